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
/// property "sprite" is its sprite key (else its image is used as is); each object of the layer "objects" is named
/// by its object id, stands at its cell centre and carries its save key in the string property "uuid"; the string
/// property "template" picks another "TilePb" template than the one named like the object.
/// </summary>
public static class AreaLoader
{
    public const string TemplateGroup = "TilePb";
    public const string ObjectLayer = "objects";

    public static GameObject load(string path, IAssetResolver assets)
    {
        var map = TiledMap.Load(path, contentRootOf(path));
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
            foreach (var o in objects.objects) place(mapC, o, assets, path);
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

    private static void place(MapC mapC, TiledObject o, IAssetResolver assets, string path)
    {
        if (string.IsNullOrEmpty(o.name))
        {
            Debug.LogWarning($"{path}: object {o.id} has no object id and is left out");
            return;
        }
        var pbName = o.properties.GetString("template", o.name);
        var template = assets.GetTemplate(TemplateGroup + "/" + pbName);
        if (template == null)
        {
            Debug.LogWarning($"{path}: object {o.id} ({o.name}) has no template \"{TemplateGroup}/{pbName}\" and is left out");
            return;
        }
        var go = EngineObject.Instantiate(template, mapC.objMap);
        go.name = o.name;
        var cell = o.cell;
        go.transform.localPosition = mapC.groundMap!.GetCellCenterLocal(cell);
        var npc = go.GetComponent<NpcC>();
        if (npc == null)
        {
            Debug.LogWarning($"{path}: template \"{pbName}\" has no map object");
            return;
        }
        npc.npcId ??= o.name;
        npc.uuid = o.properties.GetString("uuid");
    }
}
