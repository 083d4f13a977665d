using Veldrune.Engine;

namespace Veldrune.Data;

// Values of a state read from a file that are the right kind but out of range: each is put back in range (or its
// record dropped) and named, so the loader can log them all at once with the file they came from.
public partial class PData
{
    /// <summary>How deep containers inside containers are looked into; the game nests one level.</summary>
    public const int MaxContainerNesting = 8;

    /// <summary>Where an area's objects may stand: its map's cells, and the cell of a world position in it.</summary>
    public sealed record AreaCells(BoundsInt cells, Func<Vector3, Vector3Int> cellOf);

    /// <summary>
    /// Puts what a hand-edited save holds out of range back in range and returns one line per change:
    /// a stack of the bag, the building bar, the gear, a storage object or a container with a count below 1 is
    /// dropped, one beyond its item's stack limit holds the limit; wear below 0 or beyond the item's life is held
    /// within it; an object record in a state below 0 takes state 0; an object the player placed on a cell outside
    /// its area's map is dropped; a hero outside the map of the area it is in starts where a new game starts.
    /// Areas that <paramref name="areaCells"/> does not know are not checked for places.
    /// </summary>
    public List<string> clampValues(Func<string, AreaCells?>? areaCells)
    {
        var notes = new List<string>();
        foreach (var (id, p) in allPersons ?? new())
        {
            if (p == null) continue;
            clampStacks(p.bbs, $"the bag of \"{id}\"", notes, 0);
            clampStacks(p.jzs, $"the building bar of \"{id}\"", notes, 0);
            if (p.gjs != null)
                for (var i = p.gjs.Count - 1; i >= 0; i--)
                {
                    var g = p.gjs[i];
                    if (g == null) continue;
                    if (clampStack(g, $"the gear of \"{id}\"", notes)) p.gjs.RemoveAt(i);
                    else clampStacks(g.diz, $"the gear of \"{id}\" ({g.id})", notes, 1);
                }
        }

        foreach (var (areaId, ms) in mapSaves ?? new())
        {
            if (ms?.npcSaves == null) continue;
            var area = areaCells?.Invoke(areaId);
            // By place in the map, so a record can be dropped while the records are walked; where a record is, is
            // only put into words for a note.
            for (var k = 0; k < ms.npcSaves.Count; k++)
            {
                var (key, rec) = ms.npcSaves.GetAt(k);
                if (rec == null) continue;
                string where() => $"the object {rec.npcId} ({key}) of {areaId}";
                if (rec.state < 0)
                {
                    notes.Add($"{where()} is in state {rec.state}; it takes state 0");
                    rec.state = 0;
                }
                if (rec.isNew && area != null && !contains(area.cells, rec.pos))
                {
                    notes.Add($"{where()} stands at cell ({rec.pos.x}, {rec.pos.y}), outside the area's map; dropped");
                    ms.npcSaves.RemoveAt(k--);
                    continue;
                }
                if (rec.diz != null) clampStacks(rec.diz, where(), notes, 0);
            }
        }

        var hero = person;
        var heroArea = hero != null && !isFirstInto && curMapId != null ? areaCells?.Invoke(curMapId) : null;
        if (hero != null && heroArea != null)
        {
            var cell = heroArea.cellOf(hero.pos);
            // A cell of room around the map: the hero stands at cell centres, and an edge is no fault.
            var room = heroArea.cells;
            room.position -= new Vector3Int(1, 1, 0);
            room.size += new Vector3Int(2, 2, 0);
            if (!contains(room, cell))
            {
                notes.Add($"the hero stands at ({hero.pos.x}, {hero.pos.y}), outside the map of {curMapId}; it starts where a new game starts");
                isFirstInto = true;
            }
        }
        return notes;
    }

    private static bool contains(BoundsInt b, Vector3Int cell) =>
        cell.x >= b.xMin && cell.x < b.xMin + b.size.x && cell.y >= b.yMin && cell.y < b.yMin + b.size.y;

    private static void clampStacks(WupinDiz? diz, string where, List<string> notes, int depth)
    {
        if (diz == null || depth > MaxContainerNesting) return;
        var list = diz.Wps;
        for (var node = list.First; node != null;)
        {
            var next = node.Next;
            var s = node.Value;
            if (clampStack(s, where, notes)) list.Remove(node);
            else if (s.diz != null) clampStacks(s.diz, $"{where} ({s.id})", notes, depth + 1);
            node = next;
        }
    }

    // Returns whether the stack is to be dropped.
    private static bool clampStack(WpSave s, string where, List<string> notes)
    {
        if (s.num < 1)
        {
            notes.Add($"{where}: a stack of {s.id} counts {s.num}; dropped");
            return true;
        }
        var def = s.Dft;
        if (def == null) return false;
        var limit = Math.Max(def.duiNum, 1);
        if (s.num > limit)
        {
            notes.Add($"{where}: a stack of {s.id} counts {s.num}, beyond its limit; it holds {limit}");
            s.num = limit;
        }
        if (def.naijiuTm > 0 && (s.posunTm < 0 || s.posunTm > def.naijiuTm))
        {
            var held = Math.Clamp(s.posunTm, 0, def.naijiuTm);
            notes.Add($"{where}: {s.id} has worn {s.posunTm} of its {def.naijiuTm} minutes; it has worn {held}");
            s.posunTm = held;
        }
        return false;
    }
}
