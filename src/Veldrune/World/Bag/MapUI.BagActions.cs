using Veldrune.Engine;

namespace Veldrune.World;

// The buttons of the selected bag item: processing recipes, place or drop, equip, plant, collect rain, eat.
// Every action works on the stack that was selected when its button was built, whatever is selected later.
public partial class MapUI
{
    /// <summary>The farmland tile: seeds are planted only on it.</summary>
    public const string FarmlandTile = "bg_4";

    /// <summary>The selection marks of the bag rows, then the selected item's buttons (none without a selection).</summary>
    public void refreshWpBtn()
    {
        var b = bag;
        if (curSel != null && (b == null || !b.existWupin(curSel))) curSel = null;
        if (items != null)
            for (var i = 0; i < items.num && i < items.outCaches.Count; i++)
            {
                var row = items.outCaches[i];
                if (row.go3 != null) row.go3.SetActive(curSel != null && row.wpSave == curSel);
            }

        if (curSel == null)
        {
            jgItems?.clear();
            if (wpInfoBtn != null) wpInfoBtn.gameObject.SetActive(false);
            return;
        }
        if (wpInfoBtn != null) wpInfoBtn.gameObject.SetActive(true);
        if (jgItems == null) return;
        jgItems.begin();
        foreach (var (label, action) in itemButtons(curSel))
        {
            var btn = jgItems.get();
            if (btn.nameText != null) btn.nameText.text = label;
            UIUtility.SetListener(btn.onClick, () => action(btn));
        }
        jgItems.end();
    }

    /// <summary>The selected stack's buttons in order, each a label and what its click does with the button.</summary>
    internal List<(string label, Action<Button> click)> itemButtons(WpSave ws)
    {
        var list = new List<(string, Action<Button>)>();
        var def = ws.Dft;
        if (def == null) return list;

        // 1. Processing: the one-material recipes of this item, crafting categories only.
        if (Dftd.zzs != null)
            foreach (var zz in Dftd.zzs.Values)
            {
                if (zz.fl == ZzFl.jz || zz.fl == ZzFl.gjsc) continue;
                var zys = zz.Zys;
                if (zys == null || zys.Length != 1 || zys[0].wpId != def.id) continue;
                list.Add((recipeLabel(zz), btn => zhizuoWp(btn, zz)));
            }

        // 2. Its map object.
        if (def.npcData != null)
            list.Add((def.type == WpType.sb ? "放置".m()! : "丢弃".m()!, _ => placeOrDrop(ws)));

        // 3. By kind.
        switch (def.type)
        {
            case WpType.gj:
            case WpType.yf:
                list.Add(("装配".m()!, _ => equip(ws)));
                break;
            case WpType.zz:
                var cell = heroCell();
                if (cell != null && tileNameAt(cell.Value) == FarmlandTile)
                    list.Add(("种植".m()!, _ => plant(ws, cell.Value)));
                break;
            case WpType.wan:
                list.Add(("收集雨水".m()!, _ => collectRain(ws)));
                break;
            default:
                if (def.isEat()) list.Add(((def.addXintai < 0 ? "生吃" : "吃").m()!, btn => eat(btn, ws)));
                break;
        }
        return list;
    }

    /// <summary>The cell of the hero's position on the area's grid; none without hero or area.</summary>
    public Vector3Int? heroCell()
    {
        var hero = SimC.I != null && SimC.I.heroC != null ? SimC.I.heroC.transform : null;
        var grid = cMap != null ? cMap.grid : null;
        if (hero == null) return null;
        if (grid != null) return grid.WorldToCell(hero.position);
        return downMap != null ? downMap.WorldToCell(hero.position) : null;
    }

    private string? tileNameAt(Vector3Int cell) => downMap != null ? downMap.GetTile(cell)?.name : null;

    // Taking a single item out of the bag gives the record itself for an item of limit 1, else a new one-item record.
    private static WpSave? takeOne(WpSave ws) => bag?.reduceWupin(ws, 1);

    /// <summary>A container that still holds items, or a bowl holding rain, would lose them as a map object.</summary>
    private static bool holdsSomething(WpSave ws) => (ws.diz != null && ws.diz.Wps.Count > 0) || ws.ryVal > 0;

    private void placeOrDrop(WpSave ws)
    {
        if (!refuseIfFull(ws)) return;
        var def = ws.Dft!;
        var cell = heroCell();
        if (cell == null || !canSpawn(def.npcId)) return;
        if (!spawnTaken(ws, def.npcId!, cell.Value)) return;
        playOne(zhuangbeiClip);
        refreshAllUI();
    }

    private void collectRain(WpSave ws)
    {
        if (!refuseIfFull(ws)) return;
        var def = ws.Dft!;
        var cell = heroCell();
        if (cell == null || !canSpawn(def.npcId)) return;
        spawnTaken(ws, def.npcId!, cell.Value);
    }

    private void plant(WpSave ws, Vector3Int cell)
    {
        var data = Main.data;
        var area = cMap != null ? cMap.Map : data?.curMap;
        if (data == null || area == null) return;
        if (area.saveData.getByPos(cell) != null)
        {
            showMsg("土地已使用".m());
            return;
        }
        var def = ws.Dft!;
        if (!canSpawn(def.npcId)) return;
        if (!spawnTaken(ws, def.npcId!, cell)) return;
        playOne(zhuangbeiClip);
        refreshAllUI();
    }

    private void equip(WpSave ws)
    {
        var p = per;
        if (p == null) return;
        var one = takeOne(ws);
        if (one == null) return;
        (p.gjs ??= new List<WpSave>()).Add(one);
        playOne(zhuangbeiClip);
        refreshAllUI();
    }

    private void eat(Button btn, WpSave ws)
    {
        playLoop(NumUtil.RandomOne(new[] { Const.sound_Food_Eat_01, Const.sound_Food_Eat_05 }));
        jincheng(btn, 3, _ =>
        {
            var p = per;
            var def = ws.Dft;
            var one = takeOne(ws);
            if (one == null || p == null || def == null) return;
            invokeTask(TaskType.eat, def.id);
            def.eatBy(p);
            refreshAllUI();
        });
    }

    private static bool refuseIfFull(WpSave ws)
    {
        if (!holdsSomething(ws)) return true;
        showMsg("里面还有东西".m());
        return false;
    }

    // Takes one item and puts its object on the cell; the item goes back into the bag when nothing could be made.
    private bool spawnTaken(WpSave ws, string npcId, Vector3Int cell)
    {
        var one = takeOne(ws);
        if (one == null) return false;
        if (fangzhiSb2(npcId, cell) != null) return true;
        bag?.addWupin(one);
        refreshDownCl();
        return false;
    }

    /// <summary>The label of a recipe's button: its own text ("%s" standing for the first product), else "制作{0}".</summary>
    public static string recipeLabel(Zhizuo zz)
    {
        var product = zz.ToWps is { Length: > 0 } to ? to[0].wp?.showName ?? to[0].wpId ?? "" : "";
        if (string.IsNullOrEmpty(zz.jgName)) return "制作{0}".m(product) ?? "";
        var label = zz.jgName.m() ?? "";
        return zz.jgName.Contains("%s") ? label.Replace("%s", product) : label;
    }
}
