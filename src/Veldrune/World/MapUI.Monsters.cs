using Veldrune.Engine;

namespace Veldrune.World;

// What monsters and towers need of the rest of the screen: one sound out of a few, and a dropped object on a cell.
public partial class MapUI
{
    /// <summary>Plays one clip drawn uniformly from <paramref name="clips"/> (missing clips play nothing).</summary>
    internal static void playOne(params AudioClip?[] clips)
    {
        var clip = NumUtil.RandomOne(clips);
        if (clip != null) SysUtil.PlayOne(clip);
    }

    /// <summary>
    /// Puts the object <paramref name="npcId"/> on the cell under <paramref name="where"/>: made from its template under
    /// the area's object layer, player-placed, with a fresh record; the clock moves 15 minutes. None when the object
    /// has no definition or template.
    /// </summary>
    internal NpcC? spawnDrop(string npcId, GameObject where)
    {
        var objMap = cMap != null ? cMap.objMap : null;
        var down = downMap;
        if (objMap == null || down == null || Main.data == null) return null;
        if (!Dftd.npcDirs.TryGetValue(npcId, out var def) || def.pbObject is not GameObject template || template == null)
        {
            Debug.Log("no template for " + npcId);
            return null;
        }
        var cell = down.WorldToCell(where.transform.position);
        var go = Instantiate(template, down.GetCellCenterWorld(cell), objMap);
        var npc = go.GetComponent<NpcC>();
        if (npc == null) { Destroy(go); return null; }
        npc.npcId = npcId;
        npc.isNew = true;
        npc.saveData.createTm = Main.data.tmFen;
        addTm(15);
        return npc;
    }
}
