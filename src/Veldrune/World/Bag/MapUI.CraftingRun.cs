using Veldrune.Engine;

namespace Veldrune.World;

// Crafting itself: the station, tool and material tests, the timed action, and what it takes and gives at its end.
public partial class MapUI
{
    /// <summary>
    /// The shelters of the current area that hold a contents container, in record order; crafting counts and takes
    /// their stored items.
    /// </summary>
    private IEnumerable<WupinDiz> shelterContents()
    {
        var shelter = Const.npc_bihusuo?.id;
        var area = cMap != null ? cMap.Map : Main.data?.curMap;
        if (shelter == null || area == null || Main.data == null) yield break;
        foreach (var rec in area.saveData.npcSaves.Values.ToList())
            if (rec != null && rec.npcId == shelter && rec.diz != null) yield return rec.diz;
    }

    /// <summary>The containers crafting draws on, in the order it takes from them: the bag, the contents of its
    /// container items in bag order, then the shelters of the area. One level only: a container in a container is not
    /// looked into.</summary>
    private List<WupinDiz> craftingSources()
    {
        var list = new List<WupinDiz>();
        var b = bag;
        if (b != null)
        {
            list.Add(b);
            foreach (var s in b.Wps)
                if (s.diz != null) list.Add(s.diz);
        }
        list.AddRange(shelterContents());
        return list;
    }

    /// <summary>How many of an item crafting can use: bag, carried containers and the area's shelters together.</summary>
    public int getAllWpNum(string? wpId)
    {
        long n = 0;
        foreach (var c in craftingSources()) n += c.getWupinNum(wpId);
        return (int)n;
    }

    /// <summary>The tool a recipe would use: the first worn one of its tools, else the first in the bag; none needed or none at hand gives none.</summary>
    public WpSave? craftingTool(Zhizuo zz)
    {
        var tools = zz.GjWps;
        if (tools is not { Length: > 0 }) return null;
        bool isTool(WpSave s) => s != null && tools.Any(t => t.id == s.id);
        return per?.gjs?.FirstOrDefault(isTool) ?? bag?.FirstOrDefault(isTool);
    }

    // The first short material, tested in recipe order.
    private bool materialsAtHand(Zhizuo zz) => (zz.Zys ?? Array.Empty<DlWp>()).All(m => getAllWpNum(m.wpId) >= m.num);

    /// <summary>
    /// Tests a recipe (station where the hero stands, a tool worn or in the bag, the materials) and runs it as a
    /// timed action on <paramref name="button"/>; the first failing test shows its notice and nothing happens.
    /// </summary>
    public void zhizuoWp(Button? button, Zhizuo zz)
    {
        var stations = zz.SbWps;
        if (stations is { Length: > 0 })
        {
            var at = SimC.I != null && SimC.I.heroC != null ? SimC.I.heroC.last : null;
            var here = at != null ? at.npcData : null;
            if (here == null || !stations.Contains(here))
            {
                showMsg("附近缺少".m() + " " + string.Join(" or ", stations.Select(s => s.showName)));
                return;
            }
        }
        var tools = zz.GjWps;
        var tool = craftingTool(zz);
        if (tools is { Length: > 0 } && tool == null)
        {
            showMsg("缺少工具".m() + " " + string.Join(" or ", tools.Select(t => t.showName)));
            return;
        }
        if (!materialsAtHand(zz))
        {
            showMsg("缺少材料".m());
            return;
        }
        playLoop(zz.Sound ?? Const.sound_Blacksmith_1);
        jincheng(button, zz.needFen, tm => completeCrafting(zz, tool, tm));
    }

    // The materials are counted again: what went away during the bar (eaten, dropped, stored) is not made from nothing.
    private void completeCrafting(Zhizuo zz, WpSave? tool, float minutes)
    {
        var p = per;
        if (p == null) return;
        if (!materialsAtHand(zz))
        {
            showMsg("缺少材料".m());
            return;
        }
        foreach (var m in zz.Zys ?? Array.Empty<DlWp>()) takeMaterial(m.wpId, m.num);

        foreach (var product in zz.ToWps ?? Array.Empty<DlWp>()) deliver(p, product);
        p.addCurShui(zz.addShui);
        p.addCurBaofu(zz.addBaofu);
        foreach (var product in zz.ToWps ?? Array.Empty<DlWp>()) invokeTask(TaskType.create, product.wpId);
        if (tool != null) tool.posunTm += minutes;
        refreshDownCl();
        refreshWpBtn();
        // An open window shows the counts left after what was taken.
        if (zzkGo != null && zzkGo.activeSelf)
        {
            refreshLmCtts();
            refreshZzDetail();
        }
    }

    // From each source in turn, across its stacks first stack first, until the need is met.
    private void takeMaterial(string? wpId, long need)
    {
        foreach (var source in craftingSources())
        {
            if (need <= 0) return;
            var take = Math.Min(need, source.getWupinNum(wpId));
            if (take <= 0) continue;
            source.reduceWupin(wpId, take, out _);
            need -= take;
        }
    }

    /// <summary>Where a product goes: placed on the hero's cell, into the building bar (defence buildings) or into the bag.</summary>
    private void deliver(Person p, DlWp product)
    {
        var def = product.wp;
        if (def == null) return;
        switch (def.xiedai)
        {
            case 1:
                var cell = heroCell();
                if (cell != null && canSpawn(def.npcId) && fangzhiSb2(def.npcId!, cell.Value) != null) return;
                // Nothing could be placed: the product is not lost, it goes into the bag.
                bag?.addWupin(def, product.num);
                return;
            case 0 when placesDefenceBuilding(def):
                (p.jzs ??= new WupinDiz()).addWupin(def, product.num);
                refreshBuildBar();
                refreshChildrens();
                return;
            case 0:
                bag?.addWupin(def, product.num);
                return;
        }
    }

    private static bool placesDefenceBuilding(WpData def)
    {
        var npc = def.npcData;
        if (npc == null && def.npcId != null && Dftd.npcDirs != null) Dftd.npcDirs.TryGetValue(def.npcId, out npc);
        return npc?.type == NpcType.jz;
    }
}
