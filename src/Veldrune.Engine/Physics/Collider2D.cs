namespace Veldrune.Engine.Physics;

/// <summary>
/// A 2D collision shape on its object, at <see cref="offset"/> from the object's position, found by the
/// <see cref="Physics2D"/> queries on the object's layer while it is enabled and its object active. A trigger is
/// found by queries (while <see cref="Physics2D.queriesHitTriggers"/> holds) but never blocks a body.
/// Shapes follow the object's position and scale; rotation is not applied (boxes stay axis-aligned).
/// </summary>
public abstract class Collider2D : Behaviour
{
    [SerializeField] private Vector2 _offset;
    public bool isTrigger;

    public Vector2 offset { get => _offset; set { _offset = value; ShapeChanged(); } }

    // What the broad phase keeps of a registered collider: its world bounds when last placed, the layer and the grid
    // cells it was filed under, and the world pieces of a simple shape.
    [NonSerialized] internal bool bpRegistered, bpDirty, bpFiled, bpWide;
    [NonSerialized] internal int bpX0, bpY0, bpX1, bpY1, bpMark, bpLayer;
    [NonSerialized] internal Rect bpBounds;
    // The broad phase's node for each cell it was filed under, in filing order.
    [NonSerialized] internal int[]? bpNodes;
    [NonSerialized] private bool _shapeCached;
    [NonSerialized] private Shape2D _shape;

    /// <summary>The body that moves this collider: a <see cref="Rigidbody2D"/> on its object or above it.</summary>
    public Rigidbody2D? attachedRigidbody => GetComponentInParent<Rigidbody2D>();

    /// <summary>The world rectangle around the shape.</summary>
    public Rect bounds
    {
        get
        {
            if (bpRegistered && !bpDirty && bpFiled && !bpWide) return bpBounds;
            return ComputeBounds();
        }
    }

    /// <summary>The world rectangle around the shape, measured now.</summary>
    internal virtual Rect ComputeBounds()
    {
        var shapes = new List<Shape2D>();
        GetShapes(null, shapes);
        if (shapes.Count == 0) return new Rect(worldCenter.x, worldCenter.y, 0, 0);
        var r = shapes[0].Bounds;
        foreach (var s in shapes.Skip(1)) r = Union(r, s.Bounds);
        return r;
    }

    /// <summary>Whether the broad phase files this collider by its bounds (a tile map's solid cells it does not).</summary>
    internal virtual bool hasSimpleShape => true;

    /// <summary>The one world piece of a simple shape, kept while the collider is registered and does not move.</summary>
    internal Shape2D SimpleShape()
    {
        if (_shapeCached && bpRegistered && !bpWide) return _shape;
        _shape = ComputeShape();
        _shapeCached = true;
        return _shape;
    }

    internal virtual Shape2D ComputeShape() => Shape2D.Circle(worldCenter, 0);

    /// <summary>The shape's size or place changed: measure it again before the next query.</summary>
    protected void ShapeChanged()
    {
        _shapeCached = false;
        if (bpRegistered) BroadPhase.MarkMoved(this);
    }

    internal void ForgetShape() => _shapeCached = false;

    /// <summary>The world point the queries measure distances to (the shape's centre).</summary>
    public Vector2 worldCenter => transform.TransformPoint(new Vector3(offset.x, offset.y, 0));

    public bool OverlapPoint(Vector2 point)
    {
        var shapes = new List<Shape2D>();
        GetShapes(new Rect(point.x, point.y, 0, 0), shapes);
        foreach (var s in shapes) if (s.ContainsPoint(point)) return true;
        return false;
    }

    /// <summary>
    /// The pieces of the shape in world space that may meet <paramref name="area"/> (all of them when null).
    /// A simple collider has one piece; a tile map collider has one box per solid cell.
    /// </summary>
    internal abstract void GetShapes(Rect? area, List<Shape2D> into);

    /// <summary>Scale of the object, as a positive factor per axis.</summary>
    protected Vector2 AbsScale { get { var s = transform.lossyScale; return new Vector2(MathF.Abs(s.x), MathF.Abs(s.y)); } }

    protected internal override void OnEnable() => Physics2D.Register(this);
    // Any live collider may notice a pointer press; the check runs once a frame.
    protected internal override void Update() => PointerPress2D.Check();
    protected internal override void OnDisable() => Physics2D.Unregister(this);

    internal static Rect Union(Rect a, Rect b)
    {
        var x0 = MathF.Min(a.xMin, b.xMin); var y0 = MathF.Min(a.yMin, b.yMin);
        return new Rect(x0, y0, MathF.Max(a.xMax, b.xMax) - x0, MathF.Max(a.yMax, b.yMax) - y0);
    }
}

/// <summary>An axis-aligned box of <see cref="size"/> world units (times the object's scale).</summary>
public sealed class BoxCollider2D : Collider2D
{
    [SerializeField] private Vector2 _size = Vector2.one;

    public Vector2 size { get => _size; set { _size = value; ShapeChanged(); } }

    internal override void GetShapes(Rect? area, List<Shape2D> into) => into.Add(SimpleShape());

    internal override Shape2D ComputeShape()
    {
        var s = AbsScale;
        return Shape2D.Box(worldCenter, new Vector2(_size.x * s.x, _size.y * s.y));
    }

    internal override Rect ComputeBounds() => ComputeShape().Bounds;
}

/// <summary>A circle of <see cref="radius"/> world units (times the larger of the object's x and y scale).</summary>
public sealed class CircleCollider2D : Collider2D
{
    [SerializeField] private float _radius = 0.5f;

    public float radius { get => _radius; set { _radius = value; ShapeChanged(); } }

    internal override void GetShapes(Rect? area, List<Shape2D> into) => into.Add(SimpleShape());

    internal override Shape2D ComputeShape()
    {
        var s = AbsScale;
        return Shape2D.Circle(worldCenter, _radius * MathF.Max(s.x, s.y));
    }

    internal override Rect ComputeBounds() => ComputeShape().Bounds;
}

/// <summary>
/// Makes the cells of the <see cref="Tilemap"/> on the same object solid where their tile's
/// <see cref="Tile.colliderType"/> is <see cref="TileColliderType.Grid"/>: one box per cell.
/// </summary>
public sealed class TilemapCollider2D : Collider2D
{
    internal override bool hasSimpleShape => false;

    internal override void GetShapes(Rect? area, List<Shape2D> into)
    {
        var map = GetComponent<Tilemap>();
        if (map == null || map.tileCount == 0) return;
        var b = map.cellBounds;
        int x0 = b.xMin, y0 = b.yMin, x1 = b.xMax - 1, y1 = b.yMax - 1;
        if (area is { } a)
        {
            var lo = map.WorldToCell(new Vector3(a.xMin, a.yMin));
            var hi = map.WorldToCell(new Vector3(a.xMax, a.yMax));
            // Cells exactly on the area's edge still touch it.
            x0 = Math.Max(x0, Math.Min(lo.x, hi.x) - 1); y0 = Math.Max(y0, Math.Min(lo.y, hi.y) - 1);
            x1 = Math.Min(x1, Math.Max(lo.x, hi.x) + 1); y1 = Math.Min(y1, Math.Max(lo.y, hi.y) + 1);
        }
        var s = map.cellSize; var scale = AbsScale;
        var cell = new Vector2(s.x * scale.x, s.y * scale.y);
        for (var x = x0; x <= x1; x++)
            for (var y = y0; y <= y1; y++)
            {
                var c = new Vector3Int(x, y, 0);
                if (map.GetTile(c) is not Tile { colliderType: TileColliderType.Grid }) continue;
                var centre = map.GetCellCenterWorld(c);
                into.Add(Shape2D.Box(new Vector2(centre.x + offset.x, centre.y + offset.y), cell));
            }
    }
}
