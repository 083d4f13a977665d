using Veldrune.Engine;

namespace Veldrune.Fuzz;

/// <summary>
/// What a running game must hold whatever file it was started from: the clock and every need in range, no value NaN or
/// infinite, every stack between one and what its item stacks to and no more worn than its item's life, every stack's
/// and object's id known to the tables, the hero and every object of the area inside the area's map, and every
/// object's state inside its sprites. Each fault is one line naming the record.
/// </summary>
public static class StateChecks
{
    public const float NeedMax = 100f;

    /// <summary>The faults of the game that runs now; none on the title (no game loaded).</summary>
    public static List<string> Faults()
    {
        var faults = new List<string>();
        var data = Main.data;
        if (data == null) return faults;

        if (data.tmFen < 0 || data.tmFen > PData.MaxMinutes) faults.Add($"the clock stands at {data.tmFen} minutes");
        if (JsonChecks.firstBadValue(data) is { } bad) faults.Add("the state holds " + bad);
        var hero = data.person;
        if (hero == null)
        {
            faults.Add($"the game runs without its hero \"{data.personId}\"");
            return faults;
        }
        need(faults, "curShui", hero.curShui);
        need(faults, "curBaofu", hero.curBaofu);
        need(faults, "curNaili", hero.curNaili);
        need(faults, "curJingshen", hero.curJingshen);
        need(faults, "tizhong", hero.tizhong);
        need(faults, "xintai", hero.xintai);

        stacks(faults, "bag", hero.bbs);
        // The game keeps worn gear, the building bar and containers of items the tables lost (they add nothing and
        // come back if the item does); the bag drops them on loading.
        stacks(faults, "building bar", hero.jzs, unknownKept: true);
        if (hero.gjs != null)
            foreach (var g in hero.gjs) stack(faults, "gear", g, unknownKept: true);
        foreach (var (areaId, area) in data.mapSaves)
        {
            if (area?.npcSaves == null) continue;
            foreach (var (key, rec) in area.npcSaves)
            {
                if (rec == null) { faults.Add($"area {areaId} holds an empty record {key}"); continue; }
                if (rec.npcId != null && Dftd.npcDirs != null && !Dftd.npcDirs.ContainsKey(rec.npcId))
                    faults.Add($"area {areaId}: record {key} names the unknown object \"{rec.npcId}\"");
                if (rec.diz != null) stacks(faults, $"storage {key} of area {areaId}", rec.diz, unknownKept: true);
            }
        }
        area(faults, data);
        return faults;
    }

    private static void need(List<string> faults, string member, float v)
    {
        if (!(v >= 0f && v <= NeedMax)) faults.Add($"the hero's \"{member}\" is {v}, outside 0..{NeedMax}");
    }

    private static void stacks(List<string> faults, string where, WupinDiz? container, bool unknownKept = false, int depth = 0)
    {
        if (container == null) return;
        foreach (var s in container.Wps)
        {
            stack(faults, where, s, unknownKept || depth > 0);
            if (s?.diz != null && depth < 8) stacks(faults, where + " > " + s.id, s.diz, true, depth + 1);
        }
    }

    private static void stack(List<string> faults, string where, WpSave? s, bool unknownKept = false)
    {
        if (s == null) { faults.Add($"{where} holds an empty stack"); return; }
        var def = s.Dft;
        if (def == null)
        {
            if (!unknownKept) faults.Add($"{where} holds \"{s.id}\", which no item is");
            return;
        }
        if (s.num < 1 || s.num > def.duiNum) faults.Add($"{where} holds {s.num} of \"{s.id}\", outside 1..{def.duiNum}");
        if (def.naijiuTm > 0 && !(s.posunTm >= 0 && s.posunTm <= def.naijiuTm))
            faults.Add($"{where}: \"{s.id}\" is worn {s.posunTm} of its life {def.naijiuTm}");
    }

    // The live area: the hero and every object stand on the map's cells; every object's state has its sprite.
    private static void area(List<string> faults, PData data)
    {
        var ui = MapUI.I;
        var map = ui != null ? ui.cMap : null;
        var ground = map != null ? map.groundMap : null;
        if (map == null || ground == null) return;
        var bounds = ground.cellBounds;
        bool inside(Vector3Int c) => c.x >= bounds.xMin && c.x < bounds.xMax && c.y >= bounds.yMin && c.y < bounds.yMax;

        var player = SimC.I != null ? SimC.I.playerC : null;
        if (player != null)
        {
            var p = player.transform.position;
            if (!float.IsFinite(p.x) || !float.IsFinite(p.y)) faults.Add($"the hero stands at {p}");
            else if (!inside(ground.WorldToCell(p))) faults.Add($"the hero stands at {p}, outside the map {map.id} ({bounds})");
        }
        if (map.objMap == null) return;
        foreach (var npc in map.objMap.GetComponentsInChildren<NpcC>(true))
        {
            var name = $"{map.id}: object {npc.npcId} ({npc.uuid})";
            if (npc.npcId == null || Dftd.npcDirs == null || !Dftd.npcDirs.ContainsKey(npc.npcId))
            {
                faults.Add(name + " names no object of the tables");
                continue;
            }
            var p = npc.transform.position;
            if (!float.IsFinite(p.x) || !float.IsFinite(p.y)) faults.Add($"{name} stands at {p}");
            else if (!inside(ground.WorldToCell(p))) faults.Add($"{name} stands at {p}, outside the map ({bounds})");
            if (!npc.gameObject.activeInHierarchy) continue;
            var rec = data.curMapId != null && data.mapSaves.TryGetValue(data.curMapId, out var ms) && npc.uuid != null
                && ms?.npcSaves != null && ms.npcSaves.TryGetValue(npc.uuid, out var r) ? r : null;
            if (rec == null) continue;
            if (!inside(rec.pos)) faults.Add($"{name}: its record stands at cell {rec.pos}, outside the map ({bounds})");
            if (npc.stateSps.Length > 0 && (rec.state < 0 || rec.state >= npc.stateSps.Length))
                faults.Add($"{name}: state {rec.state} has no sprite (it has {npc.stateSps.Length})");
        }
    }
}
