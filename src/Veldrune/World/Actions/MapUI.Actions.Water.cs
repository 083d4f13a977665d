using Veldrune.Engine;

namespace Veldrune.World;

// The water hole, the mud pit and the shore: rows 5 to 7 of the dispatch table.
public partial class MapUI
{
    /// <summary>Minutes of a drink, a dig for mud and each shore action.</summary>
    public const int DrinkMinutes = 10, MudMinutes = 30, ShoreMinutes = 30;

    private static AudioClip?[] splashClips => new[] { Const.sound_Water_Splash_1, Const.sound_Water_Splash_2, Const.sound_Water_Splash_3 };

    // The shore: diving, fishing and spear fishing, each labelled with its skill's name.
    private void addShoreBtns(NpcActionContext c)
    {
        addCzBtn(JiyiType.Qianshui.name, b => qianshui(c, b));
        addCzBtn(JiyiType.Diaoyu.name, b => diaoyu(c, b, false));
        addCzBtn(JiyiType.Chayu.name, b => diaoyu(c, b, true));
    }

    private void qianshui(NpcActionContext c, Button btn)
    {
        if (!validZt(0)) return;
        playOne(splashClips);
        jincheng(btn, ShoreMinutes, _ =>
        {
            if (!jiyiDo(JiyiType.Qianshui)) return;
            var catchOf = NumUtil.RandomOne(new[] { Const.wp_haibang, Const.wp_hailuo, Const.wp_pangxie, Const.wp_haizao });
            if (catchOf != null) c.person.bbs?.addWupin(catchOf, 1);
            refreshAllUI();
        });
    }

    // Fishing with the rod, or spear fishing with the spear; either must be worn.
    private void diaoyu(NpcActionContext c, Button btn, bool spear)
    {
        var tool = spear ? Const.wp_yucha : Const.wp_yugan;
        if (tool == null || !c.person.existGjs(tool.id))
        {
            showMsg("缺少{0}".m(tool?.showName));
            return;
        }
        if (!validZt(0)) return;
        if (spear) poseSpear();
        playOne(splashClips);
        var skill = spear ? JiyiType.Chayu : JiyiType.Diaoyu;
        jincheng(btn, ShoreMinutes, _ =>
        {
            if (!jiyiDo(skill)) return;
            var fish = NumUtil.RandomOne(new[] { Const.wp_xueyu, Const.wp_guiyu });
            if (fish != null)
            {
                c.person.bbs?.addWupin(fish, 1);
                if (spear && c.npc != null) caijiFx(c.npc, new DlWp { wpId = fish.id, num = 1, wp = fish });
            }
            refreshAllUI();
        });
    }

    // The water hole: drink up to 20 water, while the hero is not full and the hole not dry.
    private void addDrinkBtn(NpcActionContext c)
    {
        addCzBtn("喝水", b => heshui(c, b));
    }

    private void heshui(NpcActionContext c, Button btn)
    {
        if (c.person.curShui >= 100)
        {
            showMsg("我喝饱了".m());
            return;
        }
        if (c.ws.val <= 0)
        {
            showMsg("水潭干涸了".m());
            return;
        }
        // The bar's end stops the loop.
        SysUtil.PlayLoop(Const.sound_Food_Drink_03);
        jincheng(btn, DrinkMinutes, _ =>
        {
            // The last partial draw gives nothing and leaves the hole dry.
            var got = NumUtil.jianG0(ref c.ws.val, 20);
            if (c.ws.val <= 0)
            {
                c.ws.state = 1;
                refreshObject(c.npc);
            }
            c.person.addCurShui(got);
            refreshAllUI();
        });
    }

    // The mud pit: "取水" has no use yet; digging gives 2 mud while more than 4 is left.
    private void addMudBtns(NpcActionContext c)
    {
        addCzBtn("取水", _ => { });
        addCzBtn("挖泥巴", b => waniba(c, b));
    }

    private void waniba(NpcActionContext c, Button btn)
    {
        if (!validZt(0)) return;
        if (c.ws.val <= 0)
        {
            showMsg("已干涸".m());
            return;
        }
        playOne(Const.sound_Digging_8);
        poseGather();
        jincheng(btn, MudMinutes, _ =>
        {
            var before = c.ws.val;
            var n = (int)(NumUtil.jianG0(ref c.ws.val, 4) * 0.5f);
            var mud = Const.wp_niba;
            if (mud == null) return;
            if (!validWeight(mud.weight * n))
            {
                // Mud the hero cannot carry stays in the pit.
                c.ws.val = before;
                return;
            }
            if (n > 0) c.person.bbs?.addWupin(mud, n);
            refreshAllUI();
        });
    }
}
