using Veldrune.Engine;

namespace Veldrune.World;

// Objects that actions bring onto the map (a felled tree's spawn objects, an exploration's find). Placing objects
// belongs to building placement; until its fangzhiSb2 and fangzhiSb3 are in the game, these take the same steps.
public partial class MapUI
{
    /// <summary>Puts the object <paramref name="npcId"/> on the cell under <paramref name="where"/> (fangzhiSb3's stand-in).</summary>
    internal NpcC? spawnAt(string npcId, GameObject where)
    {
        var down = downMap;
        return down == null ? null : spawnOnCell(npcId, down.WorldToCell(where.transform.position));
    }

    /// <summary>
    /// Puts the object <paramref name="npcId"/> at the centre of <paramref name="cell"/> under the area's object
    /// layer, player-placed with a fresh record, and lets 15 minutes pass (fangzhiSb2's stand-in). None, with
    /// nothing changed, when the object has no definition or template.
    /// </summary>
    internal NpcC? spawnOnCell(string npcId, Vector3Int cell)
    {
        var objMap = cMap != null ? cMap.objMap : null;
        var down = downMap;
        var data = Main.data;
        if (objMap == null || down == null || data == null) return null;
        if (Dftd.npcDirs == null || !Dftd.npcDirs.TryGetValue(npcId, out var def) || def.pbObject is not GameObject template || template == null)
        {
            Debug.Log("no template for " + npcId);
            return null;
        }
        var go = Instantiate(template, down.GetCellCenterWorld(cell), objMap);
        go.name = npcId;
        var npc = go.GetComponent<NpcC>();
        if (npc == null)
        {
            Destroy(go);
            return null;
        }
        npc.npcId = npcId;
        npc.isNew = true;
        npc.uuid = null;
        var rec = npc.saveData;
        rec.pos = cell;
        rec.createTm = data.tmFen;
        addTm(15);
        return npc;
    }
}
