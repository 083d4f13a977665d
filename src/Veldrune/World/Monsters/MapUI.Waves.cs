using System.Collections;
using Veldrune.Engine;

namespace Veldrune.World;

// Monster waves: a wave brings the current wave entry's monster, one every 3 s, at the area's first travel point.
public partial class MapUI
{
    private static readonly WaitForSeconds WaveGap = new(3f);

    private void startChuguai()
    {
        // A wave belongs to the running game screen; a hidden one starts none.
        if (isActiveAndEnabled) StartCoroutine(chuguai());
    }

    /// <summary>
    /// A wave: (difficulty + 1)² × the entry's base count of its monster, each given the hero as target, 3 s of
    /// scaled time apart. Ends after the last monster, or with the game screen.
    /// </summary>
    public IEnumerator chuguai()
    {
        var data = Main.data;
        var entry = data?.curGuai;
        if (data == null || entry == null) yield break;
        var count = (data.nandu + 1) * (data.nandu + 1) * entry.num;
        if (entry.npcd?.pbObject is not GameObject template || template == null) yield break;

        for (var made = 0; made < count; made++)
        {
            var door = firstChuansong();
            if (door == null) yield break;
            var monster = Instantiate(template, door.transform.position, guaiParent);
            monster.GetComponent<Guaic>()?.initLevel(entry.level, heroObject());
            yield return WaveGap;
        }
    }

    // The first travel point under the current area's object layer, inactive ones included, in hierarchy order.
    private NpcC? firstChuansong()
    {
        var objMap = cMap != null ? cMap.objMap : null;
        if (objMap == null) return null;
        foreach (var npc in objMap.GetComponentsInChildren<NpcC>(true))
            if (npc.npcData?.type == NpcType.chuansong) return npc;
        return null;
    }
}
