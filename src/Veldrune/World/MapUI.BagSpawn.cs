using Veldrune.Engine;

namespace Veldrune.World;

// Putting the object of an item on a cell of the current area, for the item actions and crafted objects.
// Object spawning belongs to building placement; until its fangzhiSb2 is in the game, this does the same steps.
public partial class MapUI
{
    /// <summary>Whether an object of this id can be put on the map: it has a definition and a template.</summary>
    internal static bool canSpawn(string? npcId) =>
        npcId != null && Dftd.npcDirs != null && Dftd.npcDirs.TryGetValue(npcId, out var def) && def.pbObject != null;

    /// <summary>Makes a player-placed object on a cell of the current area and lets 15 minutes pass; none when it cannot be made.</summary>
    internal NpcC? spawnObject(string npcId, Vector3Int cell)
    {
        var objMap = cMap != null ? cMap.objMap : null;
        if (!canSpawn(npcId) || objMap == null || downMap == null)
        {
            Debug.Log("cannot place " + npcId);
            return null;
        }
        var go = Instantiate(Dftd.npcDirs[npcId].pbObject!, objMap);
        go.name = npcId;
        go.transform.position = downMap.GetCellCenterWorld(cell);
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
        rec.createTm = Main.data?.tmFen ?? 0;
        addTm(15);
        return npc;
    }
}
