using System.Globalization;

namespace Veldrune.Engine.Maps;

/// <summary>A map file that cannot be read: the message names the file and the fault.</summary>
public sealed class TiledMapException : Exception
{
    public TiledMapException(string message, Exception? inner = null) : base(message, inner) { }
}

/// <summary>
/// A map saved by the Tiled editor in its JSON form (.tmj): orthogonal and finite, tile layers with their gids as
/// plain JSON arrays, object layers, tilesets embedded or in .tsj files beside the map, custom properties of the
/// types string, int, float, bool, color, file and object. Read it with <see cref="Load"/> or <see cref="Parse"/>,
/// then <see cref="Build"/> turns its tile layers into tile maps.
///
/// Cell mapping: Tiled counts rows from the top, the world's y points up. Tile (column c, row r) of a map
/// <see cref="height"/> rows high goes to cell (c, height − 1 − r), so the bottom-left tile is cell (0, 0) and one
/// cell is one world unit. Object positions are converted the same way: pixel x / tile width, height − pixel y /
/// tile height.
/// </summary>
public sealed class TiledMap
{
    public string source = "";
    public int width, height, tileWidth, tileHeight;
    public List<TiledTileLayer> tileLayers = new();
    public List<TiledObjectLayer> objectLayers = new();
    public TiledProperties properties = new();
    /// <summary>Tiles by gid (flip bits removed).</summary>
    public Dictionary<int, TiledTile> tiles = new();

    /// <summary>Every object of every object layer, in file order.</summary>
    public IEnumerable<TiledObject> AllObjects() => objectLayers.SelectMany(l => l.objects);

    public TiledTileLayer? GetTileLayer(string name) => tileLayers.FirstOrDefault(l => l.name == name);
    public TiledObjectLayer? GetObjectLayer(string name) => objectLayers.FirstOrDefault(l => l.name == name);

    /// <summary>The tile at a cell of a layer, or null (cells are in world layout: (0,0) at the bottom left).</summary>
    public TiledTile? TileAt(TiledTileLayer layer, Vector3Int cell)
    {
        if (cell.x < 0 || cell.y < 0 || cell.x >= layer.width || cell.y >= layer.height) return null;
        var gid = layer.data[(layer.height - 1 - cell.y) * layer.width + cell.x];
        return tiles.TryGetValue(gid, out var t) ? t : null;
    }

    /// <summary>
    /// Reads a .tmj file; external tilesets are read relative to it. With <paramref name="contentRoot"/>, every
    /// tileset and tile image it names must lie inside that folder.
    /// </summary>
    public static TiledMap Load(string path, string? contentRoot = null)
    {
        string json;
        try { json = TextFile.ReadUtf8(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new TiledMapException($"{path}: cannot read the map: {e.Message}", e); }
        return Parse(json, path, contentRoot);
    }

    /// <summary>Reads map JSON; <paramref name="sourcePath"/> names it in errors and anchors relative file names.</summary>
    public static TiledMap Parse(string json, string sourcePath, string? contentRoot = null)
        => new TiledReader(sourcePath, contentRoot).ReadMap(json);

    /// <summary>
    /// Makes a game object named <paramref name="name"/> with a <see cref="Grid"/> and one child per tile layer, in
    /// file order, each with a <see cref="Tilemap"/> named after its layer; hidden layers become inactive children.
    /// A layer's sorting order is its int property "sortingOrder", else −10 × (layers after it + 1), so later layers
    /// draw over earlier ones and all stay below objects at order 0. Tiles are shared per gid; a tile's name is its
    /// string property "name", else its image's file name without extension; its bool property "walkable" (default
    /// true) and "solid" (default false) set <see cref="Tile.walkable"/> and <see cref="Tile.colliderType"/>, and a
    /// layer holding a solid tile gets a <see cref="TilemapCollider2D"/>. <paramref name="spriteFor"/> chooses each
    /// tile's sprite (default: <see cref="MakeSprite"/>).
    /// </summary>
    public GameObject Build(string name, Transform? parent = null, Func<TiledTile, Sprite?>? spriteFor = null)
    {
        spriteFor ??= MakeSprite;
        var made = new Dictionary<int, Tile>();
        Tile TileFor(int gid)
        {
            if (made.TryGetValue(gid, out var t)) return t;
            var info = tiles[gid];
            t = new Tile(info.name, spriteFor(info))
            {
                walkable = info.properties.GetBool("walkable", true),
                colliderType = info.properties.GetBool("solid") ? TileColliderType.Grid : TileColliderType.None,
            };
            foreach (var kv in info.properties.values) t.properties[kv.Key] = kv.Value;
            return made[gid] = t;
        }

        var root = new GameObject(name);
        if (parent != null) root.transform.SetParent(parent, false);
        root.AddComponent<Grid>();
        for (var i = 0; i < tileLayers.Count; i++)
        {
            var layer = tileLayers[i];
            var go = new GameObject(layer.name);
            go.transform.SetParent(root.transform, false);
            go.transform.localPosition = new Vector3(layer.offsetX / tileWidth, -layer.offsetY / tileHeight, 0);
            var map = go.AddComponent<Tilemap>();
            map.sortingOrder = layer.properties.GetInt("sortingOrder", -10 * (tileLayers.Count - i));
            map.color = new Color(1, 1, 1, layer.opacity);
            var solid = false;
            for (var row = 0; row < layer.height; row++)
                for (var col = 0; col < layer.width; col++)
                {
                    var gid = layer.data[row * layer.width + col];
                    if (gid == 0) continue;
                    var tile = TileFor(gid);
                    solid |= tile.colliderType == TileColliderType.Grid;
                    map.SetTile(new Vector3Int(col, layer.height - 1 - row, 0), tile);
                }
            if (solid) go.AddComponent<TilemapCollider2D>();
            if (!layer.visible) go.SetActive(false);
        }
        return root;
    }

    /// <summary>A sprite straight from the tile's image (its whole image, or its rectangle of a tile sheet), one map tile per world unit.</summary>
    public Sprite MakeSprite(TiledTile tile) => new()
    {
        name = tile.name,
        texturePath = tile.imagePath,
        rect = tile.imageRect,
        pixelsPerUnit = tileWidth > 0 ? tileWidth : 64,
        // Tiled anchors tiles larger than a cell at their bottom-left corner; keep that by pivoting there.
        pivot = tile.imageRect.width > tileWidth || tile.imageRect.height > tileHeight
            ? new Vector2(tileWidth / 2f / tile.imageRect.width, tileHeight / 2f / tile.imageRect.height)
            : new Vector2(0.5f, 0.5f),
    };

    /// <summary>A world point for a pixel position of the map (Tiled's y down, from the top).</summary>
    public Vector2 PixelToWorld(float px, float py) => new(px / tileWidth, height - py / tileHeight);
}

public sealed class TiledTileLayer
{
    public string name = "";
    public int id, width, height;
    public bool visible = true;
    public float opacity = 1, offsetX, offsetY;
    /// <summary>Gids row by row from the top row, flip bits removed; 0 is an empty cell.</summary>
    public int[] data = Array.Empty<int>();
    public TiledProperties properties = new();
}

public sealed class TiledObjectLayer
{
    public string name = "";
    public int id;
    public bool visible = true;
    public List<TiledObject> objects = new();
    public TiledProperties properties = new();
}

/// <summary>An object of an object layer, with its place both in Tiled pixels and in world units.</summary>
public sealed class TiledObject
{
    public int id;
    public string name = "";
    /// <summary>The object's class (Tiled 1.9 and later) or type (earlier versions).</summary>
    public string type = "";
    /// <summary>Tiled pixels: the top-left corner, or for tile objects (<see cref="gid"/> above 0) the point their tileset's object alignment names (by default the bottom-left corner).</summary>
    public float x, y, width, height, rotation;
    public int gid;
    public bool point, ellipse, visible = true;
    public TiledProperties properties = new();
    /// <summary>The area in world units, lower-left corner and size (zero size for a point).</summary>
    public Rect worldRect;

    public Vector2 worldCenter => worldRect.center;
    /// <summary>The cell that holds the object's centre.</summary>
    public Vector3Int cell => new(Mathf.FloorToInt(worldCenter.x), Mathf.FloorToInt(worldCenter.y), 0);
}

/// <summary>One tile of a tileset, by its global id.</summary>
public sealed class TiledTile
{
    public int gid;
    /// <summary>Its id inside its tileset.</summary>
    public int localId;
    public string tileset = "";
    public string name = "";
    public string type = "";
    /// <summary>Full path of the image file.</summary>
    public string imagePath = "";
    /// <summary>The tile's pixels in the image, top-left origin.</summary>
    public Rect imageRect;
    public TiledProperties properties = new();
    /// <summary>Where a tile object of this tile is placed from, as fractions of its width and height from its top-left corner (its tileset's object alignment).</summary>
    public (float x, float y) alignment = (0, 1);
}

/// <summary>Custom properties as read: string, int, float, bool; "color", "file" and "object" keep their JSON value.</summary>
public sealed class TiledProperties
{
    public Dictionary<string, object?> values = new(StringComparer.Ordinal);

    public bool Has(string name) => values.ContainsKey(name);
    public object? this[string name] => values.TryGetValue(name, out var v) ? v : null;

    public string GetString(string name, string fallback = "") => values.TryGetValue(name, out var v) && v != null
        ? Convert.ToString(v, CultureInfo.InvariantCulture) ?? fallback : fallback;

    public int GetInt(string name, int fallback = 0) => values.TryGetValue(name, out var v) && v is int or long or float or double
        ? Convert.ToInt32(v, CultureInfo.InvariantCulture) : fallback;

    public float GetFloat(string name, float fallback = 0) => values.TryGetValue(name, out var v) && v is int or long or float or double
        ? Convert.ToSingle(v, CultureInfo.InvariantCulture) : fallback;

    public bool GetBool(string name, bool fallback = false) => values.TryGetValue(name, out var v) && v is bool b ? b : fallback;
}
