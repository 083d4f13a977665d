using System.Security.Cryptography;
using System.Text;
using Newtonsoft.Json.Linq;
using Veldrune.Engine;

namespace Veldrune.World.Map;

/// <summary>
/// Turns an area's Tiled map into the area's template: a root named by the area id with its <see cref="MapC"/>,
/// the cell grid with one tile map per tile layer ("ground", "down", "decoration") and the object layer
/// "objMap" holding one copy of a "TilePb" template per map object. The template never wakes; the scene and
/// travel make live copies of it.
///
/// In the map file: the map property "id" names the area (the file name when absent); each tile's string
/// property "sprite" is its sprite key (else its image is used as is). Each object of the layer "objects" stands at
/// the centre of the cell that holds its own centre. Its "TilePb" template is its string property "template", which
/// a tile object takes from its tile of the object tileset (one tile per template, drawn with its sprite), else the
/// object's name (the named points of older maps). Its save key is its string property "uuid", else one made from
/// the area id and the object's id in the map, which Tiled never gives to another object of the map.
/// </summary>
public static class AreaLoader
{
    public const string TemplateGroup = "TilePb";
    public const string ObjectLayer = "objects";

    public static GameObject load(string path, IAssetResolver assets) => load(readMap(path), path, assets);

    /// <summary>Reads the area's Tiled map (and its tilesets), which makes nothing: a host may read it on another thread.</summary>
    public static TiledMap readMap(string path) => TiledMap.Load(path, contentRootOf(path));

    /// <summary>The area's template from its Tiled map, read before from <paramref name="path"/>.</summary>
    public static GameObject load(TiledMap map, string path, IAssetResolver assets)
    {
        var id = map.properties.GetString("id", Path.GetFileNameWithoutExtension(path));

        // A template root from the scene format; everything parented under it stays a template and never wakes.
        var skeleton = new JObject
        {
            ["name"] = id,
            ["components"] = new JArray(new JObject { ["type"] = nameof(MapC), ["fields"] = new JObject { ["id"] = id } }),
            ["children"] = new JArray(new JObject { ["name"] = "objMap" }),
        };
        var root = SceneLoader.LoadTemplate(skeleton.ToString(), assets, path);
        var mapC = root.GetComponent<MapC>()!;
        mapC.objMap = root.transform.Find("objMap");

        var gridGo = map.Build("grid", root.transform, tile => spriteOf(map, tile, assets));
        gridGo.transform.SetSiblingIndex(0);
        mapC.grid = gridGo.GetComponent<Grid>();
        mapC.groundMap = layer(gridGo, "ground");
        mapC.downMap = layer(gridGo, "down") ?? mapC.groundMap;
        mapC.decoration = layer(gridGo, "decoration");
        if (mapC.groundMap == null) throw new TiledMapException($"{path}: an area needs a tile layer \"ground\"");

        var objects = map.GetObjectLayer(ObjectLayer);
        if (objects != null)
            foreach (var o in objects.objects) place(mapC, id, o, assets, path);
        return root;
    }

    private static Tilemap? layer(GameObject grid, string name) => grid.transform.Find(name)?.GetComponent<Tilemap>();

    /// <summary>The content folder of an area file: the folder that holds its "maps" folder (the map's own folder otherwise).</summary>
    private static string contentRootOf(string path)
    {
        var dir = new DirectoryInfo(Path.GetDirectoryName(Path.GetFullPath(path))!);
        for (var d = dir; d != null; d = d.Parent)
            if (d.Name == "maps" && d.Parent != null) return d.Parent.FullName;
        return dir.FullName;
    }

    private static Sprite? spriteOf(TiledMap map, TiledTile tile, IAssetResolver assets)
    {
        var key = tile.properties.GetString("sprite");
        return key.Length > 0 && assets.GetSprite(key) is { } s ? s : map.MakeSprite(tile);
    }

    /// <summary>The template an object of the map names: its "template" property (its own or its tile's), else its name; empty for none.</summary>
    public static string templateOf(TiledObject o) => o.properties.GetString("template", o.name);

    /// <summary>The save key of a map object: its "uuid" property, else 32 hexadecimal digits made from the area id and its object id.</summary>
    public static string saveKeyOf(string areaId, TiledObject o)
    {
        var uuid = o.properties.GetString("uuid");
        if (uuid.Length > 0) return uuid;
        return Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes($"{areaId}/{o.id}")));
    }

    private static void place(MapC mapC, string areaId, TiledObject o, IAssetResolver assets, string path)
    {
        var pbName = templateOf(o);
        if (pbName.Length == 0)
        {
            Debug.LogWarning($"{path}: object {o.id} names no template and is left out");
            return;
        }
        var template = assets.GetTemplate(TemplateGroup + "/" + pbName);
        if (template == null)
        {
            Debug.LogWarning($"{path}: object {o.id} ({pbName}) has no template \"{TemplateGroup}/{pbName}\" and is left out");
            return;
        }
        var go = EngineObject.Instantiate(template, mapC.objMap);
        var cell = o.cell;
        go.transform.localPosition = mapC.groundMap!.GetCellCenterLocal(cell);
        var npc = go.GetComponent<NpcC>();
        if (npc == null)
        {
            go.name = pbName;
            Debug.LogWarning($"{path}: template \"{pbName}\" has no map object");
            return;
        }
        npc.npcId ??= o.name.Length > 0 ? o.name : pbName;
        go.name = npc.npcId;
        npc.uuid = saveKeyOf(areaId, o);
    }
}
