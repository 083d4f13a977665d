using Veldrune.Engine;

namespace Veldrune.World;

// Picking up a loose item, gathering, and chopping a tree: row 1 of the dispatch table.
public partial class MapUI
{
    /// <summary>Minutes of a pick-up, a gather and a chop.</summary>
    public const int GatherMinutes = 15;
    /// <summary>Seconds a tree takes to fall when it has no animator of its own.</summary>
    public const float FallSeconds = 0.6f;

    private static AudioClip?[] gatherClips => new[] { Const.sound_Digging_8, Const.sound_Gathering_Plants_02, Const.sound_Gathering_Plants_03 };
    private static AudioClip?[] chopClips => new[] { Const.sound_Chop_Wood_1_1, Const.sound_Chop_Wood_1_5, Const.sound_Chop_Wood_2_2 };
    private static AudioClip?[] fallClips => new[] { Const.sound_Tree_Falling_1, Const.sound_Tree_Falling_3 };

    // A loose item is picked up; otherwise gathers come first, then chopping, then nothing is left to do.
    private void addGatherBtns(NpcActionContext c)
    {
        var ndft = c.ndft;
        var ws = c.ws;
        if (c.type == NpcType.wp && ndft.CjWps == null)
        {
            addWpShiqu(c);
            return;
        }
        if (ndft.CjWps != null && ws.cjNum < ndft.cjNum)
        {
            addCzBtn(c.type == NpcType.tree ? "采集" : "拾取", b => caiji(c, b));
        }
        else if (ws.kfNum >= ndft.kfNum || c.type != NpcType.tree)
        {
            // Used up; and only trees can be chopped, so a boulder with chop points offers nothing.
            return;
        }
        else
        {
            addCzBtn("砍伐", b => kanfa(c, b));
        }
        if (cjParent != null) cjParent.gameObject.SetActive(true);
    }

    /// <summary>The pick-up button of a loose item, while it has not been picked up.</summary>
    public void addWpShiqu(NpcActionContext c)
    {
        // An item on the ground that names no item, or that was already taken, has nothing to pick up.
        if (c.ndft.wp == null || c.ws.cjNum >= c.ndft.cjNum) return;
        addCzBtn("拾取", b => shiqu(c, b));
    }

    private void shiqu(NpcActionContext c, Button btn)
    {
        var wp = c.ndft.wp!;
        if (!validZt(0) || !validWeight(wp.weight)) return;
        poseGather();
        jincheng(btn, GatherMinutes, _ =>
        {
            c.person.addCurNaili(-5);
            c.ws.cjNum += 1;
            playOne(gatherClips);
            c.person.bbs?.addWupin(wp, 1);
            showWpTishi(wp, 1);
            caijiFx(c.npc, new DlWp { wpId = wp.id, num = 1, wp = wp });
            refreshObject(c.npc);
            refreshNpcBtn(c.npc);
            refreshDownCl();
        });
    }

    private void caiji(NpcActionContext c, Button btn)
    {
        var drops = c.ndft.CjWps ?? Array.Empty<DlWp>();
        var weight = 0f;
        foreach (var d in drops) weight += (d.wp?.weight ?? 0) * d.num;
        if (!validZt(5) || !validWeight(weight)) return;
        poseGather();
        jincheng(btn, GatherMinutes, _ =>
        {
            c.person.addCurNaili(-5);
            c.ws.cjNum += 1;
            playOne(gatherClips);
            DlWp? shown = null;
            foreach (var d in drops)
            {
                if (d.wp == null) continue;
                c.person.bbs?.addWupin(d.wp, d.num);
                // Each toast replaces the one before: the last drop's is the one seen.
                showWpTishi(d.wp, d.num);
                shown = d;
            }
            if (c.type == NpcType.tree && c.npc != null && c.npc.animator != null) c.npc.animator.SetTrigger("usetoolleft");
            caijiFx(c.npc!, shown);
            refreshObject(c.npc);
            refreshNpcBtn(c.npc);
            refreshDownCl();
        });
    }

    /// <summary>The worn stone axe: the first gear record of that item; an axe in the bag does not count.</summary>
    internal static WpSave? wornAxe(Person person)
    {
        var axeId = Const.wp_shifu?.id;
        return axeId == null || person.gjs == null ? null : person.gjs.FirstOrDefault(g => g != null && g.id == axeId);
    }

    private void kanfa(NpcActionContext c, Button btn)
    {
        if (c.type != NpcType.tree) return;
        var axe = wornAxe(c.person);
        if (axe == null)
        {
            showMsg("缺少".m() + " " + Const.wp_shifu?.showName);
            return;
        }
        if (!validZt(10)) return;
        var attack = axe.Dft?.gongji ?? 0f;
        var felling = c.ndft.KfWps;
        // Only the chop that fells the tree brings its drops, so only that one has to fit in the bag.
        if (attack + c.ws.kfNum >= c.ndft.kfNum && felling != null && felling.Length > 0)
        {
            var weight = 0f;
            foreach (var d in felling) weight += (d.wp?.weight ?? 0) * d.num;
            if (!validWeight(weight)) return;
        }
        poseChop();
        jincheng(btn, GatherMinutes, m =>
        {
            c.person.addCurNaili(-10);
            c.ws.kfNum += (int)attack;
            var npc = c.npc;
            if (c.ws.kfNum < c.ndft.kfNum)
            {
                playOne(chopClips);
                if (npc != null && npc.animator != null) npc.animator.SetTrigger("usetoolright");
                refreshObject(npc);
            }
            else
            {
                fell(c, axe, m);
            }
            refreshDownCl();
            refreshNpcBtn(npc);
        });
    }

    // The tree comes down: its drops, the objects that grow where it stood, the axe's wear, and the fall.
    private void fell(NpcActionContext c, WpSave axe, float m)
    {
        var npc = c.npc;
        // The tree keeps its standing look until it has fallen, through the ticks of the spawns below.
        if (npc != null) npc.playAnmIng = true;
        playOne(fallClips);
        foreach (var d in c.ndft.KfWps ?? Array.Empty<DlWp>())
        {
            if (d.wp == null) continue;
            c.person.bbs?.addWupin(d.wp, d.num);
            showWpTishi(d.wp, d.num);
        }
        foreach (var spawn in c.ndft.dlNpcs ?? Array.Empty<NpcData?>())
            if (spawn?.id != null && npc != null) fangzhiSb3(spawn.id, npc.gameObject);
        axe.posunTm += m;
        if (npc == null) return;
        if (npc.animator != null)
        {
            // The animation's end event applies the felled state.
            npc.animator.SetTrigger("harvestright");
            return;
        }
        fallOver(npc);
    }

    // Without an animator of its own the tree tips over and comes back upright in its felled state.
    private static void fallOver(NpcC npc)
    {
        var t = npc.transform;
        var id = "fall" + npc.GetInstanceID();
        Tweens.Kill(id);
        Tweens.To(() => t.localRotationZ, z => t.localRotationZ = z, -80f, FallSeconds).SetEase(Ease.InCubic).SetId(id).SetTarget(npc)
            .OnComplete(() =>
            {
                if (npc == null) return;
                t.localRotationZ = 0;
                npc.completeAnim();
            });
    }

    // An object that is gone by now (destroyed while a bar ran) is left alone.
    private static void refreshObject(NpcC? npc)
    {
        if (npc != null) npc.refreshData();
    }

    private void poseGather()
    {
        var player = SimC.I != null ? SimC.I.playerC : null;
        if (player != null) player.caiji();
    }

    private void poseChop()
    {
        var player = SimC.I != null ? SimC.I.playerC : null;
        if (player != null) player.kanfa();
    }

    private void poseSpear()
    {
        var player = SimC.I != null ? SimC.I.playerC : null;
        if (player != null) player.buyu();
    }
}
