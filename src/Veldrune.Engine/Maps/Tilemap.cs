namespace Veldrune.Engine.Maps;

/// <summary>
/// A layer of tiles by cell, drawn in the world pass. The cell layout comes from the <see cref="Grid"/> above it
/// (cell size 1 when there is none) and this object's own transform. Setting a tile grows <see cref="cellBounds"/>
/// to hold its cell; removing one keeps the bounds until <see cref="CompressBounds"/> shrinks them to the tiles
/// present. Tiles are drawn centred on their cells (<see cref="tileAnchor"/>), each row from the top down, under
/// objects of a higher <see cref="sortingOrder"/>; within one sorting order a tile map draws before the sprites.
/// </summary>
public sealed class Tilemap : Behaviour, IWorldRenderable
{
    // The cells live in a table behind a struct field, which the object cloner copies as is; a copy notices
    // that the table belongs to its original and takes its own copy before first use.
    [SerializeField] private TileTableRef _table;

    private TileTable Table
    {
        get
        {
            var t = _table.table;
            if (t == null) return _table.table = new TileTable(this);
            if (!ReferenceEquals(t.owner, this)) _table.table = t = t.CopyFor(this);
            return t;
        }
    }

    private Dictionary<Vector3Int, TileBase> _tiles => Table.tiles;
    private BoundsInt _bounds { get => Table.bounds; set => Table.bounds = value; }
    private bool _hasBounds { get => Table.hasBounds; set => Table.hasBounds = value; }

    public Color color = Color.white;
    public Vector3 tileAnchor = new(0.5f, 0.5f, 0);
    public int sortingOrder = -10;

    /// <summary>Raised after a tile was set or removed (the cell); physics and navigation caches listen to it.</summary>
    public event Action<Tilemap, Vector3Int>? tileChanged;

    int IWorldRenderable.sortingOrder => sortingOrder;
    public float sortY => float.MaxValue;

    public Grid? layoutGrid => GetComponentInParent<Grid>(true);
    public Vector3 cellSize => layoutGrid is { } g ? g.cellSize : new Vector3(1, 1, 0);

    public BoundsInt cellBounds => _bounds;
    public Vector3Int origin => _bounds.position;
    public Vector3Int size => _bounds.size;
    /// <summary>How many cells hold a tile.</summary>
    public int tileCount => _tiles.Count;

    public TileBase? GetTile(Vector3Int cell) => _tiles.TryGetValue(cell, out var t) ? t : null;
    public T? GetTile<T>(Vector3Int cell) where T : TileBase => GetTile(cell) as T;
    public bool HasTile(Vector3Int cell) => _tiles.ContainsKey(cell);
    public Sprite? GetSprite(Vector3Int cell) => (GetTile(cell) as Tile)?.sprite;

    /// <summary>Puts a tile in a cell; null clears the cell.</summary>
    public void SetTile(Vector3Int cell, TileBase? tile)
    {
        if (tile == null)
        {
            if (_tiles.Remove(cell)) tileChanged?.Invoke(this, cell);
            return;
        }
        _tiles[cell] = tile;
        Grow(cell);
        tileChanged?.Invoke(this, cell);
    }

    public void SetTiles(Vector3Int[] cells, TileBase?[] tiles)
    {
        if (cells.Length != tiles.Length) throw new ArgumentException("cells and tiles differ in length");
        for (var i = 0; i < cells.Length; i++) SetTile(cells[i], tiles[i]);
    }

    public void ClearAllTiles()
    {
        var cells = _tiles.Keys.ToArray();
        _tiles.Clear();
        _bounds = default; _hasBounds = false;
        foreach (var c in cells) tileChanged?.Invoke(this, c);
    }

    /// <summary>Shrinks the bounds to the cells that hold a tile (empty bounds at the origin when none).</summary>
    public void CompressBounds()
    {
        _hasBounds = false; _bounds = default;
        foreach (var c in _tiles.Keys) Grow(c);
    }

    /// <summary>Every cell that holds a tile, ordered x first, then y (the order of a walk over the bounds).</summary>
    public IEnumerable<KeyValuePair<Vector3Int, TileBase>> AllTiles()
        => _tiles.OrderBy(kv => kv.Key.x).ThenBy(kv => kv.Key.y).ThenBy(kv => kv.Key.z).ToArray();

    private void Grow(Vector3Int c)
    {
        if (!_hasBounds) { _bounds = new BoundsInt(c, new Vector3Int(1, 1, 1)); _hasBounds = true; return; }
        var min = new Vector3Int(Math.Min(_bounds.xMin, c.x), Math.Min(_bounds.yMin, c.y), Math.Min(_bounds.zMin, c.z));
        var max = new Vector3Int(Math.Max(_bounds.xMax, c.x + 1), Math.Max(_bounds.yMax, c.y + 1), Math.Max(_bounds.zMax, c.z + 1));
        _bounds = new BoundsInt(min, max - min);
    }

    // ---- cell conversions (this object's transform, the grid's cell size) ----

    public Vector3Int WorldToCell(Vector3 world) => CellMath.LocalToCell(transform.InverseTransformPoint(world), cellSize);
    public Vector3Int LocalToCell(Vector3 local) => CellMath.LocalToCell(local, cellSize);
    /// <summary>The lower-left corner of a cell, in world space.</summary>
    public Vector3 CellToWorld(Vector3Int cell) => transform.TransformPoint(CellMath.CellToLocal(cell, cellSize));
    public Vector3 CellToLocal(Vector3Int cell) => CellMath.CellToLocal(cell, cellSize);
    public Vector3 GetCellCenterLocal(Vector3Int cell) => CellMath.CellCenterLocal(cell, cellSize, tileAnchor);
    public Vector3 GetCellCenterWorld(Vector3Int cell) => transform.TransformPoint(GetCellCenterLocal(cell));

    // ---- drawing ----

    public void Render(RenderContext context)
    {
        var tiles = _tiles;
        if (tiles.Count == 0 || color.a <= 0 || context.Camera == null) return;
        var (min, max) = VisibleCells(context);
        if (max.x < min.x) return;
        var scale = transform.lossyScale;
        var rotation = transform.rotationZ;
        // What every cell of the pass shares, read once; each row's centres go to the world together.
        var size = cellSize;
        var anchor = tileAnchor;
        var width = max.x - min.x + 1;
        if (_rowTiles.Length < width)
        {
            _rowTiles = new Tile[width];
            _rowCentres = new Vector3[width];
        }
        var centres = _rowCentres.AsSpan();
        for (var y = max.y; y >= min.y; y--)
        {
            var n = 0;
            for (var x = min.x; x <= max.x; x++)
            {
                var cell = new Vector3Int(x, y, 0);
                if (!tiles.TryGetValue(cell, out var tb) || tb is not Tile { sprite: { } sprite } tile) continue;
                if (sprite.pixelsPerUnit <= 0) continue;
                _rowTiles[n] = tile;
                centres[n++] = CellMath.CellCenterLocal(cell, size, anchor);
            }
            var row = centres[..n];
            transform.TransformPoints(row);
            for (var i = 0; i < n; i++)
            {
                var tile = _rowTiles[i];
                var sprite = tile.sprite!;
                var w = sprite.rect.width / sprite.pixelsPerUnit * MathF.Abs(scale.x);
                var h = sprite.rect.height / sprite.pixelsPerUnit * MathF.Abs(scale.y);
                var c = row[i];
                var world = new Rect(c.x - sprite.pivot.x * w, c.y - sprite.pivot.y * h, w, h);
                context.Renderer.DrawSprite(sprite, sprite.rect, Snap(context.WorldToRenderer(world)), color * tile.color, rotation);
            }
        }
        Array.Clear(_rowTiles);
    }

    // The tiles of the row being drawn and their centres, kept from pass to pass.
    private Tile[] _rowTiles = Array.Empty<Tile>();
    private Vector3[] _rowCentres = Array.Empty<Vector3>();

    /// <summary>
    /// Puts the rectangle's edges on whole pixels: neighbouring tiles then share their edges exactly, so no seam
    /// shows between them at zoom levels where a cell is not a whole number of pixels.
    /// </summary>
    private static Rect Snap(Rect r)
    {
        var x0 = MathF.Round(r.xMin); var y0 = MathF.Round(r.yMin);
        return new Rect(x0, y0, MathF.Round(r.xMax) - x0, MathF.Round(r.yMax) - y0);
    }

    /// <summary>The cells under the camera's view (one cell of margin for sprites larger than a cell), within the bounds.</summary>
    private (Vector3Int Min, Vector3Int Max) VisibleCells(RenderContext ctx)
    {
        var cam = ctx.Camera!;
        var corners = new[]
        {
            cam.ScreenToWorldPoint(new Vector3(0, 0)), cam.ScreenToWorldPoint(new Vector3(ctx.ScreenWidth, 0)),
            cam.ScreenToWorldPoint(new Vector3(0, ctx.ScreenHeight)), cam.ScreenToWorldPoint(new Vector3(ctx.ScreenWidth, ctx.ScreenHeight)),
        };
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = int.MinValue, y1 = int.MinValue;
        foreach (var p in corners)
        {
            var c = WorldToCell(p);
            x0 = Math.Min(x0, c.x); y0 = Math.Min(y0, c.y); x1 = Math.Max(x1, c.x); y1 = Math.Max(y1, c.y);
        }
        return (new Vector3Int(Math.Max(x0 - 1, _bounds.xMin), Math.Max(y0 - 1, _bounds.yMin)),
                new Vector3Int(Math.Min(x1 + 1, _bounds.xMax - 1), Math.Min(y1 + 1, _bounds.yMax - 1)));
    }
}

internal struct TileTableRef
{
    internal TileTable? table;
}

internal sealed class TileTable
{
    internal readonly Tilemap owner;
    internal readonly Dictionary<Vector3Int, TileBase> tiles;
    internal BoundsInt bounds;
    internal bool hasBounds;

    internal TileTable(Tilemap owner, Dictionary<Vector3Int, TileBase>? tiles = null)
    {
        this.owner = owner;
        this.tiles = tiles ?? new Dictionary<Vector3Int, TileBase>();
    }

    internal TileTable CopyFor(Tilemap newOwner)
        => new(newOwner, new Dictionary<Vector3Int, TileBase>(tiles)) { bounds = bounds, hasBounds = hasBounds };
}
