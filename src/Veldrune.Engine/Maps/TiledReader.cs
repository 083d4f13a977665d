/*
 * Turns map JSON into a filled TiledMap in one pass, with a reader made for a single source path.
 * ReadMap wraps ReadMapMembers, which checks the map's sizes, then registers every tileset's tiles
 * by gid, and only then walks the layers. That order matters because tile layers check their gids
 * against map.tiles, and objects take properties and alignment from it. Tileset and image names go
 * through Inside, which resolves them to full paths and applies the optional root folder. Faults
 * found in the content leave as TiledMapException, mostly built by Fail, so the message starts
 * with the source name.
 */
using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Veldrune.Engine.Maps;

/// <summary>Reads the JSON of a Tiled map and its external tilesets into a <see cref="TiledMap"/>.</summary>
internal sealed class TiledReader
{
    // Tiled keeps the flip and rotation flags in the top four bits of a gid.
    private const uint GidMask = 0x0FFFFFFF;

    /// <summary>The most cells a map, a layer or a tileset may have (a 4096 x 4096 map); sizes are checked in 64 bits.</summary>
    internal const long MaxCells = 4096L * 4096L;

    private readonly string _source;
    /// <summary>
    /// Base for tileset file names and for the images of embedded tilesets; images of an external
    /// tileset use that tileset's own folder instead.
    /// </summary>
    private readonly string _dir;
    /// <summary>
    /// Full path without a trailing separator, or null when no folder limit applies. Inside adds
    /// exactly one separator before comparing, so a root given as "content/" must be trimmed first
    /// or nothing would match.
    /// </summary>
    private readonly string? _root;

    /// <param name="source">The map file: named in errors, and relative file names are read against its folder.</param>
    /// <param name="root">The folder every tileset and tile image must lie in; none allows any.</param>
    internal TiledReader(string source, string? root = null)
    {
        _source = source;
        _dir = Path.GetDirectoryName(Path.GetFullPath(string.IsNullOrEmpty(source) ? "." : source)) ?? "";
        _root = root == null ? null : Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
    }

    /// <summary>A file the map names, as a full path; one outside the content folder (through "..", or rooted) is refused.</summary>
    private string Inside(string baseDir, string name, string what)
    {
        if (name.Length == 0 || name.IndexOfAny(Path.GetInvalidPathChars()) >= 0) throw Fail($"{what} \"{name}\" is not a file name");
        // Combine drops baseDir when name is rooted, and GetFullPath folds away "..", so the check
        // below compares the path that will really be used. The separator added to the root keeps
        // a sibling such as "/game/content2/a.png" from matching the root "/game/content". The
        // comparison is case-sensitive and works on path text only.
        var full = Path.GetFullPath(Path.Combine(baseDir, name));
        if (_root != null && !full.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw Fail($"{what} \"{name}\" lies outside the content folder");
        return full;
    }

    /// <summary>
    /// The map of <paramref name="json"/>. A member of the wrong kind anywhere (an object where a number belongs, a
    /// number beyond its type, text that is no number) is refused naming the file, like every other fault of it.
    /// </summary>
    internal TiledMap ReadMap(string json)
    {
        // Json.NET conversions report bad members with these four exception types. A
        // TiledMapException is not among them, so a fault already worded by Fail passes through
        // unchanged.
        try { return ReadMapMembers(json); }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException or ArgumentException)
        {
            throw Fail("a member holds a value of the wrong kind: " + e.Message, e);
        }
    }

    private TiledMap ReadMapMembers(string json)
    {
        var root = ParseObject(json, _source);
        var map = new TiledMap { source = _source };
        var orientation = root.Value<string>("orientation") ?? "orthogonal";
        if (orientation != "orthogonal") throw Fail($"only orthogonal maps are read, this one is {orientation}");
        // Reading as a nullable bool lets a missing or null member count as finite; only an
        // explicit true is refused.
        if (root.Value<bool?>("infinite") == true) throw Fail("infinite maps are not read; save the map with a fixed size");
        map.width = Int(root, "width");
        map.height = Int(root, "height");
        map.tileWidth = Int(root, "tilewidth");
        map.tileHeight = Int(root, "tileheight");
        // Object positions are later divided by the tile size, and layers without a size of their
        // own fall back to the map's, so zero and negative values must stop here.
        if (map.width <= 0 || map.height <= 0 || map.tileWidth <= 0 || map.tileHeight <= 0)
            throw Fail("width, height, tilewidth and tileheight must be above 0");
        // The product is taken as a long because an int would wrap: 65536 x 65536 gives 0 in 32
        // bits and would pass the limit.
        if ((long)map.width * map.height > MaxCells)
            throw Fail($"the map is {map.width} x {map.height} cells, more than the {MaxCells} a map may have");
        map.properties = Properties(root["properties"], "map");

        // Must run before ReadLayers. A map without tilesets is accepted, but then its tile layers
        // may hold only empty cells.
        if (root["tilesets"] is JArray sets)
            foreach (var set in sets.OfType<JObject>()) ReadTileset(map, set);

        if (root["layers"] is not JArray layers) throw Fail("the map has no \"layers\" array");
        ReadLayers(map, layers, 0, 0, "");
        return map;
    }

    /// <summary>
    /// Flattens nested groups into the map's two layer lists, depth first, so file order is kept.
    /// Names and offsets build up on the way down: a tile layer "walls" with offsetx 8 inside a
    /// group "house" with offsetx 16 becomes "house/walls" with offsetX 24.
    /// </summary>
    private void ReadLayers(TiledMap map, JArray layers, float offX, float offY, string prefix)
    {
        foreach (var token in layers)
        {
            if (token is not JObject l) throw Fail("a layer must be a JSON object");
            var name = prefix + (l.Value<string>("name") ?? "");
            var ox = offX + (l.Value<float?>("offsetx") ?? 0);
            var oy = offY + (l.Value<float?>("offsety") ?? 0);
            switch (l.Value<string>("type"))
            {
                case "tilelayer": map.tileLayers.Add(ReadTileLayer(map, l, name, ox, oy)); break;
                case "objectgroup": map.objectLayers.Add(ReadObjectLayer(map, l, name)); break;
                case "group":
                    if (l["layers"] is JArray inner) ReadLayers(map, inner, ox, oy, name + "/");
                    break;
                // Image layers carry no cells or objects.
                case "imagelayer": break;
                // An unknown type is refused rather than skipped, so a layer cannot vanish from
                // the map without an error.
                default: throw Fail($"layer \"{name}\" has an unknown type \"{l.Value<string>("type")}\"");
            }
        }
    }

    private TiledTileLayer ReadTileLayer(TiledMap map, JObject l, string name, float ox, float oy)
    {
        var layer = new TiledTileLayer
        {
            name = name, id = l.Value<int?>("id") ?? 0,
            width = l.Value<int?>("width") ?? map.width, height = l.Value<int?>("height") ?? map.height,
            visible = l.Value<bool?>("visible") ?? true, opacity = l.Value<float?>("opacity") ?? 1,
            offsetX = ox, offsetY = oy,
            properties = Properties(l["properties"], $"layer \"{name}\""),
        };
        if (l["chunks"] != null) throw Fail($"layer \"{name}\" is stored in chunks (an infinite map)");
        // The layer's size may differ from the map's, so it needs its own check, again in 64 bits,
        // before the array is allocated from it.
        if (layer.width <= 0 || layer.height <= 0 || (long)layer.width * layer.height > MaxCells)
            throw Fail($"layer \"{name}\" is {layer.width} x {layer.height} cells; a layer has 1 to {MaxCells} cells");
        // A missing encoding means the plain array form, which is the one read below.
        var encoding = l.Value<string>("encoding") ?? "csv";
        if (encoding != "csv" || !string.IsNullOrEmpty(l.Value<string>("compression")))
            throw Fail($"layer \"{name}\" is stored as {encoding}; save tile layer data as CSV");
        if (l["data"] is not JArray data) throw Fail($"layer \"{name}\" has no \"data\" array");
        // TiledMap.TileAt and Build index data as row * width + column without checking its
        // length, so the count must match the size exactly.
        if (data.Count != (long)layer.width * layer.height)
            throw Fail($"layer \"{name}\" holds {data.Count} cells, expected {layer.width} × {layer.height}");
        layer.data = new int[data.Count];
        for (var i = 0; i < data.Count; i++)
        {
            uint raw;
            // Read unsigned because a flag in the top bit pushes the number past int.MaxValue:
            // 2147483653 (0x80000005) is tile 5 with that bit set, and the mask below brings it
            // back to 5. A negative number overflows here and is reported with its cell index.
            try { raw = data[i].Value<uint>(); }
            catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
            { throw Fail($"layer \"{name}\" cell {i} is not a tile id", e); }
            var gid = (int)(raw & GidMask);
            // Build looks tiles up by gid with the throwing indexer and relies on this check. Zero
            // passes because it marks an empty cell.
            if (gid != 0 && !map.tiles.ContainsKey(gid)) throw Fail($"layer \"{name}\" cell {i} uses tile id {gid}, which no tileset holds");
            layer.data[i] = gid;
        }
        return layer;
    }

    private TiledObjectLayer ReadObjectLayer(TiledMap map, JObject l, string name)
    {
        var layer = new TiledObjectLayer
        {
            name = name, id = l.Value<int?>("id") ?? 0, visible = l.Value<bool?>("visible") ?? true,
            properties = Properties(l["properties"], $"layer \"{name}\""),
        };
        // An object layer without an array is kept as an empty layer, whereas a tile layer without
        // data is refused.
        if (l["objects"] is not JArray objects) return layer;
        foreach (var token in objects)
        {
            if (token is not JObject o) throw Fail($"layer \"{name}\": an object must be a JSON object");
            // Such an object leaves out what its template gives it; reading it as it stands would lose that.
            if (o["template"] != null) throw Fail($"object {o.Value<int?>("id")} of layer \"{name}\" uses an object template; detach it in the editor");
            var obj = new TiledObject
            {
                id = o.Value<int?>("id") ?? 0,
                name = o.Value<string>("name") ?? "",
                type = o.Value<string>("class") is { Length: > 0 } cls ? cls : o.Value<string>("type") ?? "",
                x = o.Value<float?>("x") ?? 0, y = o.Value<float?>("y") ?? 0,
                width = o.Value<float?>("width") ?? 0, height = o.Value<float?>("height") ?? 0,
                rotation = o.Value<float?>("rotation") ?? 0,
                gid = (int)((o.Value<uint?>("gid") ?? 0) & GidMask),
                point = o.Value<bool?>("point") ?? false, ellipse = o.Value<bool?>("ellipse") ?? false,
                visible = o.Value<bool?>("visible") ?? true,
            };
            // The object's own values go in first; TryAdd below then leaves them alone and fills
            // in only the names that are absent.
            obj.properties = Properties(o["properties"], $"object {obj.id}");
            // A tile object's tile supplies properties the object does not set itself.
            if (obj.gid != 0 && map.tiles.TryGetValue(obj.gid, out var tile))
                foreach (var kv in tile.properties.values) obj.properties.values.TryAdd(kv.Key, kv.Value);
            // Rectangles hang down from their top-left corner; a tile object's position is the point of it that its
            // tileset's object alignment names (the bottom-left corner unless the tileset says otherwise).
            var (ax, ay) = obj.gid != 0 && map.tiles.TryGetValue(obj.gid, out var own) ? own.alignment : (0f, 0f);
            // Moves the given point to the top-left corner, still in pixels with y down. A 32 x 32
            // tile object at (64, 96) with alignment (0, 1) has left 64 and top 96 - 32 = 64.
            var leftPx = obj.x - ax * obj.width; var topPx = obj.y - ay * obj.height;
            var w = obj.width / map.tileWidth; var h = obj.height / map.tileHeight;
            // Flips y and subtracts h because Rect wants the lower edge. Continuing that example
            // on a map 10 rows high with 32-pixel tiles: x = 2, y = 10 - 2 - 1 = 7, size 1 x 1. A
            // point has no size and keeps its flipped position.
            obj.worldRect = new Rect(leftPx / map.tileWidth, map.height - topPx / map.tileHeight - h, w, h);
            layer.objects.Add(obj);
        }
        return layer;
    }

    // A tileset's own faults name it as well as the map.
    private void ReadTileset(TiledMap map, JObject entry)
    {
        var setName = entry.Value<string>("source") ?? entry.Value<string>("name") ?? "";
        // Conversion faults are caught here, before ReadMap's own handler could see them, because
        // only this level knows which tileset was being read.
        try { ReadTilesetMembers(map, entry); }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException or ArgumentException)
        {
            throw Fail($"tileset \"{setName}\": a member holds a value of the wrong kind: {e.Message}", e);
        }
        catch (TiledMapException e) when (setName.Length > 0 && !e.Message.Contains($"\"{setName}\"", StringComparison.Ordinal))
        {
            // Fail puts the source name in front again, so an existing prefix is cut off first to
            // avoid showing it twice. A message that starts with another path, such as a tileset
            // file with broken JSON, keeps that path. The filter above lets through messages that
            // already quote the tileset's name.
            var why = e.Message.StartsWith(_source + ": ", StringComparison.Ordinal) ? e.Message[(_source.Length + 2)..] : e.Message;
            throw Fail($"tileset \"{setName}\": {why}", e.InnerException);
        }
    }

    private void ReadTilesetMembers(TiledMap map, JObject entry)
    {
        // Taken from the map's entry and not from the tileset file, since the number depends on
        // where this map places the set and one .tsj can serve several maps.
        var firstGid = entry.Value<int?>("firstgid") ?? throw Fail("a tileset has no \"firstgid\"");
        // An embedded tileset is its own entry; for an external one, set and setDir are replaced
        // below, and everything after that reads from set.
        var set = entry;
        var setDir = _dir;
        var setName = entry.Value<string>("source") ?? entry.Value<string>("name") ?? "";
        if (entry.Value<string>("source") is { } src)
        {
            if (!src.EndsWith(".tsj", StringComparison.OrdinalIgnoreCase) && !src.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
                throw Fail($"tileset \"{src}\" is not in JSON form; export it as .tsj");
            var path = Inside(_dir, src, "tileset");
            string text;
            try { text = TextFile.ReadUtf8(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw Fail($"cannot read tileset \"{src}\": {e.Message}", e); }
            // The tileset's path is passed so that a JSON fault names that file and not the map.
            set = ParseObject(text, path);
            // Image names in an external tileset are relative to the tileset file, which may lie
            // in another folder than the map.
            setDir = Path.GetDirectoryName(path) ?? _dir;
        }

        // A missing member and a JSON null both mean no alignment was given; a number, array or
        // object is refused.
        var alignName = set["objectalignment"] switch
        {
            null or JValue { Type: JTokenType.Null } => null,
            JValue { Type: JTokenType.String } v => (string?)v,
            _ => throw Fail($"tileset \"{setName}\": \"objectalignment\" must be a string"),
        };
        // Fractions run from the top-left corner with y down, so 1 in the second place is the
        // bottom edge: "bottom" is half the width across and the full height down.
        var alignment = alignName switch
        {
            null or "unspecified" or "bottomleft" => (0f, 1f),
            "bottom" => (0.5f, 1f), "bottomright" => (1f, 1f),
            "left" => (0f, 0.5f), "center" => (0.5f, 0.5f), "right" => (1f, 0.5f),
            "topleft" => (0f, 0f), "top" => (0.5f, 0f), "topright" => (1f, 0f),
            var other => throw Fail($"tileset \"{setName}\" has an unknown object alignment \"{other}\""),
        };
        var tw = set.Value<int?>("tilewidth") ?? map.tileWidth;
        var th = set.Value<int?>("tileheight") ?? map.tileHeight;
        // Extra data by local id, such as properties or a tile's own image. When an id occurs
        // twice, the later entry wins.
        var perTile = new Dictionary<int, JObject>();
        if (set["tiles"] is JArray list)
            foreach (var t in list.OfType<JObject>()) perTile[t.Value<int?>("id") ?? -1] = t;

        if (set.Value<string>("image") is { Length: > 0 } sheet)
        {
            // One image cut into a grid of tiles.
            var count = set.Value<int?>("tilecount") ?? 0;
            // At least one column, because the loop below divides by this number.
            var columns = Math.Max(1, set.Value<int?>("columns") ?? 1);
            // Checked before the loop, which creates one TiledTile per id whether or not the tile
            // has an entry in the list. A missing tilecount gives no tiles.
            if (count < 0 || count > MaxCells) throw Fail($"tileset \"{setName}\" has {count} tiles; a tileset has 0 to {MaxCells}");
            var margin = set.Value<int?>("margin") ?? 0; var spacing = set.Value<int?>("spacing") ?? 0;
            var image = Inside(setDir, sheet, "tile image");
            for (var id = 0; id < count; id++)
            {
                // The remainder is the column and the whole-number quotient the row. With 4
                // columns, 16-pixel tiles, margin 1 and spacing 2, id 5 is column 1, row 1, so its
                // rectangle starts at (1 + 18, 1 + 18) = (19, 19).
                var rect = new Rect(margin + id % columns * (tw + spacing), margin + id / columns * (th + spacing), tw, th);
                // Tiles without an entry pass null here, and AddTile then gives them empty
                // properties and the name of the sheet's file.
                AddTile(map, firstGid, id, setName, image, rect, perTile.GetValueOrDefault(id), alignment);
            }
        }
        else
        {
            // A collection of images, one per tile.
            foreach (var (id, t) in perTile)
            {
                var img = t.Value<string>("image") ?? throw Fail($"tile {id} of tileset \"{setName}\" has no image");
                // An entry's own rectangle wins; without one the tile covers the whole image from
                // (0, 0), and the tileset's tile size is the last resort.
                var rect = new Rect(t.Value<float?>("x") ?? 0, t.Value<float?>("y") ?? 0,
                    t.Value<float?>("width") ?? t.Value<float?>("imagewidth") ?? tw, t.Value<float?>("height") ?? t.Value<float?>("imageheight") ?? th);
                AddTile(map, firstGid, id, setName, Inside(setDir, img, "tile image"), rect, t, alignment);
            }
        }
    }

    /// <summary>
    /// Both tileset forms end here. The gid is firstGid plus the local id, the same number that
    /// layer data and objects use. t may be null for a tile with no entry of its own.
    /// </summary>
    private void AddTile(TiledMap map, int firstGid, int id, string setName, string image, Rect rect, JObject? t, (float, float) alignment)
    {
        var props = Properties(t?["properties"], $"tile {id} of tileset \"{setName}\"");
        var tile = new TiledTile
        {
            gid = firstGid + id, localId = id, tileset = setName, imagePath = image, imageRect = rect, properties = props, alignment = alignment,
            type = t?.Value<string>("type") ?? t?.Value<string>("class") ?? "",
            name = props.GetString("name") is { Length: > 0 } n ? n : Path.GetFileNameWithoutExtension(image),
        };
        // Overlapping ranges would make a gid ambiguous, so the first clash is refused: a set of
        // 10 tiles from firstgid 1 holds 1 to 10, and another starting at 10 fails on its first
        // tile.
        if (!map.tiles.TryAdd(tile.gid, tile)) throw Fail($"tile id {tile.gid} is given by two tilesets");
    }

    /// <summary>
    /// Turns a property list into typed values; owner serves only the error texts. No list gives an
    /// empty set, not null, so callers can look names up directly. A repeated name keeps its last
    /// value.
    /// </summary>
    private TiledProperties Properties(JToken? token, string owner)
    {
        var props = new TiledProperties();
        if (token == null || token.Type == JTokenType.Null) return props;
        if (token is not JArray list) throw Fail($"the properties of {owner} must be an array");
        foreach (var p in list.OfType<JObject>())
        {
            var name = p.Value<string>("name") ?? throw Fail($"a property of {owner} has no name");
            var type = p.Value<string>("type") ?? "string";
            var v = p["value"];
            try
            {
                // The stored .NET type matters: GetBool accepts only a real bool, and GetInt and
                // GetFloat only numbers, falling back otherwise. A missing value becomes the
                // type's zero, false or empty text. Types not listed are kept as compact JSON
                // text.
                props.values[name] = type switch
                {
                    "int" or "object" => v?.Value<int>() ?? 0,
                    "float" => v?.Value<float>() ?? 0f,
                    "bool" => v?.Value<bool>() ?? false,
                    "string" or "color" or "file" => v?.Value<string>() ?? "",
                    _ => v?.ToString(Formatting.None),
                };
            }
            catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
            {
                throw Fail($"property \"{name}\" of {owner} is not a valid {type}", e);
            }
        }
        return props;
    }

    private int Int(JObject o, string key)
    {
        // The nullable read tells a missing member from a zero. The exception made by Fail is not
        // one of the types caught below, so it keeps its own wording.
        try { return o.Value<int?>(key) ?? throw Fail($"the map has no \"{key}\""); }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException) { throw Fail($"\"{key}\" is not a whole number", e); }
    }

    private JObject ParseObject(string json, string source)
    {
        try
        {
            // A valid document with another root, such as an array, is refused too. The exception
            // is built directly because Fail would name the map even when the text came from a
            // tileset file.
            return JsonFiles.Read(json) as JObject ?? throw new TiledMapException($"{source}: a map or tileset file is a JSON object");
        }
        catch (JsonException e) { throw new TiledMapException($"{source}: not valid JSON: {e.Message}", e); }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw Fail(...) inside ??
    /// and switch expressions. ReadTileset strips this exact "source: " prefix, so the two must
    /// change together.
    /// </summary>
    private TiledMapException Fail(string message, Exception? inner = null) => new($"{_source}: {message}", inner);
}
