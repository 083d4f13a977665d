namespace Veldrune.Engine.Navigation;

/// <summary>
/// The walkable ground of an area: a <see cref="NavGrid"/> over the cells of the tile maps on this object and
/// below it. A cell is walkable when some active tile map has a tile there, none of the tiles there is marked
/// not walkable (<see cref="Tile.walkable"/>), and no blocking collider overlaps a box of <see cref="obstacleSize"/>
/// at the cell's centre. Blocking colliders are the non-trigger colliders on <see cref="blockingLayers"/>, except
/// those that move: colliders of a dynamic or kinematic body (the hero) and of objects with a <see cref="NavMeshAgent"/>.
/// The grid is built on first use and again by <see cref="BuildNavMesh"/>, which the game calls after the map changed;
/// objects already asked to be destroyed in this frame are left out, so a rebuild right after swapping an area
/// sees only the new one.
/// </summary>
public sealed class NavMeshSurface : Behaviour
{
    public LayerMask blockingLayers = new(1);        // "Default"
    public float obstacleSize = 0.5f;

    private NavGrid? _grid;
    private Tilemap? _layout;

    /// <summary>Counts the builds, so agents know when to plan again.</summary>
    public int version { get; private set; }

    public NavGrid navGrid => _grid ?? Build();

    public void BuildNavMesh() => Build();

    /// <summary>The same as <see cref="BuildNavMesh"/>: the rebuild is done at once.</summary>
    public void UpdateNavMesh() => Build();

    /// <summary>The cell of a world point, in the layout of the surface's first tile map.</summary>
    public Vector3Int WorldToCell(Vector3 world)
    {
        _ = navGrid;
        if (_layout != null) return _layout.WorldToCell(world);
        return new Vector3Int(Mathf.FloorToInt(world.x), Mathf.FloorToInt(world.y), 0);
    }

    public Vector3 GetCellCenterWorld(Vector3Int cell)
    {
        _ = navGrid;
        if (_layout != null) return _layout.GetCellCenterWorld(cell);
        return new Vector3(cell.x + 0.5f, cell.y + 0.5f, 0);
    }

    private NavGrid Build()
    {
        // What is being destroyed this frame (the area left behind on a travel) no longer counts.
        var maps = GetComponentsInChildren<Tilemap>().Where(m => m.tileCount > 0 && !SceneGraph.IsQueuedForDestroy(m.gameObject)).ToArray();
        _layout = maps.FirstOrDefault();
        BoundsInt area = default;
        var first = true;
        foreach (var m in maps)
        {
            var b = m.cellBounds;
            if (first) { area = b; first = false; continue; }
            var min = new Vector3Int(Math.Min(area.xMin, b.xMin), Math.Min(area.yMin, b.yMin), 0);
            var max = new Vector3Int(Math.Max(area.xMax, b.xMax), Math.Max(area.yMax, b.yMax), 1);
            area = new BoundsInt(min, max - min);
        }
        var grid = new NavGrid(area);
        var half = obstacleSize / 2;
        foreach (var cell in grid.bounds.allPositionsWithin)
        {
            var any = false; var blocked = false;
            foreach (var m in maps)
            {
                var t = m.GetTile(cell);
                if (t == null) continue;
                any = true;
                if (t is Tile { walkable: false }) blocked = true;
            }
            grid.SetWalkable(cell, any && !blocked);
        }
        // Blocking colliders: mark the cells whose centre box they overlap.
        var box = Shape2DBox(obstacleSize);
        var shapes = new List<Shape2D>();
        foreach (var c in Physics2D.LiveColliders())
        {
            if (c.isTrigger || !blockingLayers.Contains(c.gameObject.layer) || SceneGraph.IsQueuedForDestroy(c.gameObject)) continue;
            if (c.attachedRigidbody is { } rb && rb.bodyType != RigidbodyType2D.Static) continue;
            if (c.GetComponentInParent<NavMeshAgent>() != null) continue;
            var r = c.bounds;
            var lo = WorldToCellNoBuild(new Vector3(r.xMin - half, r.yMin - half));
            var hi = WorldToCellNoBuild(new Vector3(r.xMax + half, r.yMax + half));
            for (var x = lo.x; x <= hi.x; x++)
                for (var y = lo.y; y <= hi.y; y++)
                {
                    var cell = new Vector3Int(x, y, 0);
                    if (!grid.IsWalkable(cell)) continue;
                    var centre = CentreNoBuild(cell);
                    var test = box(new Vector2(centre.x, centre.y));
                    shapes.Clear();
                    c.GetShapes(test.Bounds, shapes);
                    // Slack keeps a collider that only touches the box's edge from blocking the cell.
                    foreach (var s in shapes)
                        if (Shape2D.Overlap(s, test, 1e-4f)) { grid.SetWalkable(cell, false); break; }
                }
        }
        _grid = grid;
        version++;
        return grid;
    }

    private static Func<Vector2, Shape2D> Shape2DBox(float size) => centre => Shape2D.Box(centre, new Vector2(size, size));

    private Vector3Int WorldToCellNoBuild(Vector3 world)
        => _layout != null ? _layout.WorldToCell(world) : new Vector3Int(Mathf.FloorToInt(world.x), Mathf.FloorToInt(world.y), 0);

    private Vector3 CentreNoBuild(Vector3Int cell)
        => _layout != null ? _layout.GetCellCenterWorld(cell) : new Vector3(cell.x + 0.5f, cell.y + 0.5f, 0);

    protected internal override void OnEnable() => NavMesh.Register(this);
    protected internal override void OnDisable() => NavMesh.Unregister(this);
}
