using Veldrune.Engine;

namespace Veldrune.World.Map;

/// <summary>
/// The holder of one area: its tile maps and its definition. Each time it is shown it re-creates the objects the
/// player placed there from the area's save.
/// </summary>
public partial class MapC : Behaviour
{
    /// <summary>The area id, equal to the name of the area's object.</summary>
    public string? id;
    /// <summary>The cell layout of the tile maps.</summary>
    public Grid? grid;
    /// <summary>The terrain.</summary>
    public Tilemap? groundMap;
    /// <summary>The cell grid of the object records: farmland ("bg_4") and free cells ("bg_gz").</summary>
    public Tilemap? downMap;
    /// <summary>Parent of the area's object instances.</summary>
    public Transform? objMap;
    /// <summary>Terrain dressing.</summary>
    public Tilemap? decoration;

    private MapData? _map;

    /// <summary>The definition of <see cref="id"/>, looked up once found.</summary>
    public MapData? Map
    {
        get
        {
            if (_map == null && id != null && Dftd.mapDirs != null && Dftd.mapDirs.TryGetValue(id, out var m)) _map = m;
            return _map;
        }
    }

    protected override void OnEnable()
    {
        if (Main.data == null || Map == null || objMap == null) return;
        followMapObjects();
        foreach (var (key, rec) in Map.saveData.npcSaves.ToArray())
            if (rec != null && rec.isNew) recreate(key, rec);
    }

    // The map file says where its own objects stand: a record saved before the object was moved in the map keeps
    // its state but takes the object's new cell, so the cell look-ups (finds, planting) see it where it is.
    private void followMapObjects()
    {
        var cells = downMap ?? groundMap;
        if (cells == null) return;
        var saves = Map!.saveData.npcSaves;
        foreach (var npc in objMap!.GetComponentsInChildren<NpcC>(true))
            if (npc.uuid != null && saves.TryGetValue(npc.uuid, out var rec) && rec is { isNew: false })
                rec.pos = cells.LocalToCell(npc.transform.localPosition);
    }

    // A placed object comes back at the centre of its cell; one whose template is gone stays away.
    private void recreate(string key, WpSave rec)
    {
        var pbName = rec.DftNpc?.pbName;
        var template = pbName != null && PbRs.i != null && tryGroup(PbRs.i, out var group) && group.Kvs.TryGetValue(pbName, out var kv)
            ? kv.go as GameObject
            : null;
        if (template == null)
        {
            Debug.LogWarning($"{id}: the placed object {rec.npcId} ({key}) has no template \"{pbName}\"");
            return;
        }
        var go = Instantiate(template, objMap);
        go.name = rec.npcId ?? go.name;
        var cell = rec.pos;
        go.transform.localPosition = groundMap != null ? groundMap.GetCellCenterLocal(cell) : new Vector3(cell.x + 0.5f, cell.y + 0.5f, 0);
        var npc = go.GetComponent<NpcC>();
        if (npc != null)
        {
            npc.uuid = key;
            npc.isNew = true;
        }
    }

    /// <summary>
    /// The cells of an area's map and the cell of a world position in it, read from the area's template; none for an
    /// area the game does not have or cannot read (or before the registry is built).
    /// </summary>
    internal static PData.AreaCells? cellsOf(string areaId)
    {
        GameObject? template;
        // An area whose files cannot be read is refused when the hero travels there, not here.
        try { template = PbRs.i?.getPbBySName(areaId)?.go as GameObject; }
        catch (Exception e) when (e is TiledMapException or SceneLoadException or InvalidDataException) { return null; }
        var area = template != null ? template.GetComponent<MapC>() : null;
        var ground = area != null ? area.groundMap : null;
        if (ground == null) return null;
        return new PData.AreaCells(ground.cellBounds, ground.WorldToCell);
    }

    private static bool tryGroup(PbRs rs, out PbRs.Group group)
    {
        try { group = rs.getGroup(AreaLoader.TemplateGroup); return true; }
        catch (KeyNotFoundException) { group = null!; return false; }
    }
}
