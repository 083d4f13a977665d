using Veldrune.Engine;

namespace Veldrune.World;

// Exploring an area, travelling between areas, and the entrance: rows 8 to 10 of the dispatch table.
public partial class MapUI
{
    /// <summary>Minutes of an exploration and of a travel.</summary>
    public const int ExploreMinutes = 15, TravelMinutes = 30;
    /// <summary>The tile of the ground layer on which finds may appear.</summary>
    public const string FreeCellTile = "bg_gz";

    private static AudioClip?[] coinClips => new[] { Const.sound_Coin_and_Purse_02, Const.sound_Coin_and_Purse_03 };

    private void addExploreBtn(NpcActionContext c)
    {
        addCzBtn("探索", b => tansuo(c, b));
    }

    /// <summary>The free cells of the current area: ground cells of the find tile with no object record on them.</summary>
    internal List<Vector3Int> freeCells()
    {
        var down = downMap;
        var map = cMap != null ? cMap.Map : null;
        if (down == null || map == null) return new List<Vector3Int>();
        var save = map.saveData;
        return TilemapUtil.Where(down, t => (t.tilebase as TileBase)?.name == FreeCellTile && save.getByPos(t.position) == null)
            .Select(t => t.position).ToList();
    }

    private void tansuo(NpcActionContext c, Button btn)
    {
        if (!validZt(10)) return;
        poseGather();
        playOne(coinClips);
        var map = cMap != null ? cMap.Map : null;
        if (map == null) return;
        var save = map.saveData;
        var cells = freeCells();
        if (cells.Count == 0)
        {
            showMsg("区域已满".m());
            return;
        }
        var cell = cells[GameRandom.Range(0, cells.Count)];
        jincheng(btn, ExploreMinutes, _ =>
        {
            c.person.addCurBaofu(-5);
            c.person.addCurNaili(-10);
            invokeTask(TaskType.tansuo, c.npc != null ? c.npc.npcId : c.ndft.id);
            var find = nextFind(map, save);
            if (find?.type == NpcType.chuansong) revealPoint(find);
            else if (find?.id != null) fangzhiSb2(find.id, cell);
            refreshAllUI();
        });
    }

    // The area's fixed finds in order, then random ones. A spot with nothing left to find, or a find the tables do
    // not know, ends the exploration without a find; the fixed entry is used up all the same.
    private static NpcData? nextFind(MapData map, MapSave save)
    {
        string? id;
        if (map.tsIds != null && save.tsIndex < map.tsIds.Length) id = map.tsIds[save.tsIndex];
        else id = NumUtil.RandomOne(map.manTsIds);
        save.tsIndex += 1;
        if (id == null) return null;
        if (Dftd.npcDirs != null && Dftd.npcDirs.TryGetValue(id, out var def)) return def;
        Debug.LogWarning("exploring " + map.id + " found the unknown object " + id);
        return null;
    }

    // A travel point found by exploring was there all along, hidden: it shows from now on.
    private void revealPoint(NpcData find)
    {
        var objMap = cMap != null ? cMap.objMap : null;
        var point = objMap != null ? objMap.GetComponentsInChildren<NpcC>(true).FirstOrDefault(n => n.npcId == find.id) : null;
        if (point == null)
        {
            Debug.LogWarning("exploring found the travel point " + find.id + ", which this area does not have");
            return;
        }
        point.saveData.state = 0;
        point.refreshData();
        var to = find.toMap;
        showMsg("发现新的地点".m() + (to != null ? " " + to.showName : ""));
    }

    private void addTravelBtn(NpcActionContext c)
    {
        addCzBtn("传送", b => travel(c, b));
    }

    /// <summary>Whether the game has the area <paramref name="mapId"/> to travel to.</summary>
    internal static bool hasArea(string? mapId) =>
        !string.IsNullOrEmpty(mapId) && PbRs.i?.getPbBySName(mapId)?.go is GameObject go && go != null && go.GetComponent<MapC>() != null;

    private void travel(NpcActionContext c, Button btn)
    {
        // A point leading to an area the game does not have is refused before any minute passes.
        if (!hasArea(c.ndft.toMapId))
        {
            Debug.LogWarning("the travel point " + c.ndft.id + " leads to \"" + c.ndft.toMapId + "\", an area the game does not have");
            return;
        }
        if (!validZt(30)) return;
        jincheng(btn, TravelMinutes, _ =>
        {
            c.person.addCurNaili(-30);
            chuansong(c.ndft.toMapId);
        });
    }

    // The entrance leads nowhere yet.
    private void addEntranceBtn(NpcActionContext c)
    {
        addCzBtn("进入", _ => { });
    }
}
