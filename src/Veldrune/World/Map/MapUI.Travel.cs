using Veldrune.Engine;

namespace Veldrune.World;

// Areas: the area a game opens on, and travel between areas.
public partial class MapUI
{
    // At start the previous area is the one built into the scene: a game saved in another area travels there and
    // the hero lands at that area's point leading back to the scene's area.
    private void startArea()
    {
        var data = Main.data;
        if (data == null || cMap == null) return;
        if (cMap.id == data.curMapId) return;
        if (!string.IsNullOrEmpty(data.curMapId) && chuansong(data.curMapId)) return;
        // A new game, or a save naming an area this game no longer has: stay in the scene's area.
        data.curMapId = cMap.id;
    }

    /// <summary>
    /// Travels to the area <paramref name="toMapId"/>: the current area goes, the new one is made under the scene
    /// root's map parent (re-creating the objects placed there), the hero stands at its first travel point leading
    /// back (shown from then on) or keeps its position, and the screen and the navigation data are rebuilt.
    /// An area without a template, or whose files cannot be read, is refused before anything changes; returns whether
    /// the travel happened.
    /// </summary>
    public bool chuansong(string? toMapId)
    {
        var data = Main.data;
        if (data == null)
        {
            Debug.LogWarning($"no game is loaded: the travel to \"{toMapId}\" is refused");
            return false;
        }
        GameObject? template;
        try { template = string.IsNullOrEmpty(toMapId) ? null : PbRs.i?.getPbBySName(toMapId)?.go as GameObject; }
        catch (Exception e) when (e is TiledMapException or SceneLoadException or InvalidDataException)
        {
            // The area's files are read on the first travel there; a broken one refuses the travel, naming the file.
            Debug.LogError($"The area \"{toMapId}\" cannot be built, the travel is refused: {e.Message}");
            return false;
        }
        if (template == null || template.GetComponent<MapC>() == null)
        {
            Debug.LogWarning($"no area template \"{toMapId}\": the travel is refused");
            return false;
        }

        var previous = cMap;
        var previousId = previous != null ? previous.id : null;
        if (previous != null)
        {
            // Hidden at once so nothing finds the old area's objects before it is removed at the end of the frame.
            previous.gameObject.SetActive(false);
            Destroy(previous.gameObject);
        }

        var parent = SimC.I != null ? SimC.I.mapParent : previous != null ? previous.transform.parent : null;
        var go = Instantiate(template, parent);
        var area = go.GetComponent<MapC>()!;
        go.name = area.id ?? toMapId!;
        cMap = area;
        data.curMapId = area.id;

        var back = firstPointTo(area, previousId);
        if (back != null)
        {
            var player = SimC.I != null ? SimC.I.playerC : null;
            if (player != null) player.transform.position = back.transform.position;
            back.saveData.state = 0;
        }

        // The camera keeps to the new area's edges.
        var follow = Camera.main != null ? Camera.main.GetComponent<CameraFollow>() : null;
        if (follow != null) follow.bounds = area.groundMap;

        refreshAllUI();
        updateNav();
        return true;
    }

    // The first active object of the area whose definition leads to the given area.
    private static NpcC? firstPointTo(MapC area, string? areaId)
    {
        if (area.objMap == null || string.IsNullOrEmpty(areaId)) return null;
        foreach (var npc in area.objMap.GetComponentsInChildren<NpcC>())
        {
            var def = npc.npcId != null && Dftd.npcDirs != null && Dftd.npcDirs.TryGetValue(npc.npcId, out var d) ? d : null;
            if (def?.toMapId == areaId) return npc;
        }
        return null;
    }
}
