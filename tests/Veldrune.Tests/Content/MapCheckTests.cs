/*
 * Runs MapCheck on the shipped maps, which must give no fault, and on copies that are each broken
 * in one known way. Faults pairs a name with an edit of the copied files and with the fragments
 * that must all appear in one reported line. The small helpers find and change nodes of the parsed
 * JSON in place, and MapsCopy.Edit writes the result back to disk, where the next check reads it.
 * Tables and templates still come from the shipped content; only maps and tilesets are copied.
 */
using Newtonsoft.Json.Linq;

namespace Veldrune.Tests;

/// <summary>The content check of the areas: the shipped maps pass, and each fault a designer can make in Tiled is named with its map, layer and object.</summary>
[Collection("Globals")]
[Trait("Category", "Maps")]
public class MapCheckTests
{
    [Fact]
    public void The_shipped_maps_pass()
    {
        // Loads the tables that MapCheck reads from Dftd, so it must exist before the run and stay
        // undisposed until it ends.
        using var c = new ShippedContent();
        var problems = MapCheck.Run(ShippedContent.Root, ShippedContent.Path("maps"), c.Registry);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Returns the node inside the document, not a copy, so changing it changes the map. First
    /// throws when no layer has the name, so an edit cannot silently miss its target.
    /// </summary>
    private static JObject Layer(JObject map, string name) => (JObject)map["layers"]!.First(l => (string?)l["name"] == name);
    private static JObject Obj(JObject map, int id) => (JObject)Layer(map, "objects")["objects"]!.First(o => (int)o["id"]! == id);
    /// <summary>
    /// For an object without properties the new array is also stored on the object, so what a
    /// caller adds to it ends up in the file.
    /// </summary>
    private static JArray Props(JObject o) => (JArray)(o["properties"] ??= new JArray());

    private static void SetProp(JObject o, string name, string value)
    {
        // An older value is removed first, so the name never stands twice. ToList is needed
        // because removing nodes while walking the same array would disturb the walk.
        Props(o).Where(p => (string?)p["name"] == name).ToList().ForEach(p => p.Remove());
        Props(o).Add(new JObject { ["name"] = name, ["type"] = "string", ["value"] = value });
    }

    /// <summary>Puts an object's centre on the centre of a cell (x right, y up from the bottom row).</summary>
    private static void MoveTo(JObject map, JObject o, int x, int y)
    {
        // Tiled measures y down from the top and places an object with a gid by its bottom left
        // corner, but a shape by its top left, hence the two signs. On a map 36 rows high, a 64 x
        // 64 tile object for cell (24, 10) gets x = 24.5 * 64 - 32 = 1536 and y = 25.5 * 64 + 32 =
        // 1664.
        int h = (int)map["height"]!;
        double w = (double?)o["width"] ?? 0, oh = (double?)o["height"] ?? 0;
        o["x"] = (x + 0.5) * 64 - w / 2;
        o["y"] = (h - y - 0.5) * 64 + (o["gid"] != null ? oh / 2 : -oh / 2);
    }

    /// <summary>
    /// Matches any property with that value, whatever its name, and takes the first tile that has
    /// one.
    /// </summary>
    private static JObject Tile(JObject set, string template) =>
        (JObject)set["tiles"]!.First(t => t["properties"]!.Any(p => (string?)p["value"] == template));

    // In map_1: object 5 is a stick at cell (24, 10) and object 6 another at (19, 9); cell (21, 4) is water; the
    // hidden travel point to map_2 stands on the beach.
    public static readonly Dictionary<string, (Action<MapsCopy> Break, string[] Fragments)> Faults = new()
    {
        ["terrain tile as an object"] = (m => m.Edit("map_1.tmj", j => Obj(j, 5)["gid"] = 1),
            new[] { "map_1.tmj, layer \"objects\", object 5", "is no object tile" }),
        ["unknown template"] = (m => m.Edit("map_1.tmj", j => SetProp(Obj(j, 5), "template", "nosuch")),
            new[] { "object 5 (nosuch at cell 24,10)", "not in scene/templates/TilePb" }),
        ["point naming nothing"] = (m => m.Edit("map_1.tmj", j => ((JArray)Layer(j, "objects")["objects"]!).Add(
                new JObject { ["id"] = 300, ["name"] = "", ["point"] = true, ["x"] = 32 * 64 + 32, ["y"] = 32, ["width"] = 0, ["height"] = 0 })),
            new[] { "layer \"objects\", object 300 (no template at cell 32,35)", "names no template" }),
        ["monster"] = (m => m.Edit("map_1.tmj", j => SetProp(Obj(j, 5), "template", "ji")),
            new[] { "object 5 (ji", "monsters come with the waves" }),
        ["outside the map"] = (m => m.Edit("map_1.tmj", j => MoveTo(j, Obj(j, 5), 60, 5)),
            new[] { "object 5 (shuzhi at cell 60,5)", "outside the map" }),
        ["on water"] = (m => m.Edit("map_1.tmj", j => MoveTo(j, Obj(j, 5), 21, 4)),
            new[] { "object 5 (shuzhi at cell 21,4)", "stands on water" }),
        ["object turned"] = (m => m.Edit("map_1.tmj", j => Obj(j, 5)["rotation"] = 90),
            new[] { "object 5 (shuzhi at cell 24,10)", "rotated by 90°" }),
        ["two on one cell"] = (m => m.Edit("map_1.tmj", j => MoveTo(j, Obj(j, 6), 24, 10)),
            new[] { "object 6 (shuzhi at cell 24,10)", "shares its cell with object 5" }),
        ["copied uuid"] = (m => m.Edit("map_1.tmj", j => SetProp(Obj(j, 6), "uuid", (string)Props(Obj(j, 5)).First(p => (string?)p["name"] == "uuid")["value"]!)),
            new[] { "object 6", "has the uuid of object 5" }),
        ["uuid typed by hand"] = (m => m.Edit("map_1.tmj", j => SetProp(Obj(j, 5), "uuid", "Tree-1")),
            new[] { "object 5", "\"Tree-1\" is not 32 lowercase hexadecimal digits" }),
        ["ground left empty"] = (m => m.Edit("map_1.tmj", j => Layer(j, "ground")["data"]![0] = 0),
            new[] { "map_1.tmj, layer \"ground\"", "1 cell is empty, the first at cell 0,35" }),
        ["object tile painted on a tile layer"] = (m => m.Edit("map_1.tmj", j => Layer(j, "decoration")["data"]![1] = 11),
            new[] { "layer \"decoration\"", "1 cell holds tile 0 of \"objects.tsj\", the first at cell 1,35", "object tile of \"chuansong\"" }),
        ["tile layer renamed"] = (m => m.Edit("map_1.tmj", j => Layer(j, "ground")["name"] = "Ground"),
            new[] { "map_1.tmj, layer \"Ground\"", "not a layer the game reads" }),
        ["tile layer missing"] = (m => m.Edit("map_1.tmj", j => Layer(j, "ground")["name"] = "Ground"),
            new[] { "map_1.tmj: it has no tile layer \"ground\"" }),
        ["another object layer"] = (m => m.Edit("map_1.tmj", j => ((JArray)j["layers"]!).Add(
                new JObject { ["id"] = 9, ["name"] = "notes", ["type"] = "objectgroup", ["objects"] = new JArray() })),
            new[] { "map_1.tmj, layer \"notes\"", "not a layer the game reads" }),
        ["layer of another size"] = (m => m.Edit("map_1.tmj", j => { Layer(j, "down")["width"] = 24; Layer(j, "down")["height"] = 72; }),
            new[] { "layer \"down\"", "24 x 72 cells; the map is 48 x 36" }),
        ["layer moved"] = (m => m.Edit("map_1.tmj", j => Layer(j, "decoration")["offsetx"] = 16),
            new[] { "layer \"decoration\"", "offset by 16, 0 px" }),
        ["tiles of another size"] = (m => m.Edit("map_1.tmj", j => j["tilewidth"] = 32),
            new[] { "map_1.tmj: its tiles are 32 x 64 px" }),
        ["area id unlike the file"] = (m => m.Edit("map_1.tmj", j => SetProp((JObject)j, "id", "beach")),
            new[] { "map_1.tmj: its map property \"id\" is \"beach\"" }),
        ["travel point to a missing map"] = (m => File.Delete(m.Map("map_2.tmj")),
            new[] { "map_1.tmj, layer \"objects\", object 15 (chuansong_2 at cell 39,7)", "leads to \"map_2\", which no map file is" }),
        ["no travel point back"] = (m => m.Edit("map_2.tmj", j => ((JArray)Layer(j, "objects")["objects"]!).First(o => (int?)o["gid"] == 11).Remove()),
            new[] { "map_2.tmj: it has no travel point back to map_1" }),
        ["area without a map"] = (m => File.Delete(m.Map("map_2.tmj")),
            new[] { "tables/map.json: the area \"map_2\" has no map file" }),
        ["tileset outside the content folder"] = (m => m.Edit("map_1.tmj", j => j["tilesets"]![0]!["source"] = "../../terrain.tsj"),
            new[] { "map_1.tmj: tileset \"../../terrain.tsj\" lies outside the content folder" }),
        ["tile image missing"] = (m => m.Edit("objects.tsj", j => Tile(j, "jinbi")["image"] = "../sprites/npc/nothere.png"),
            new[] { "tileset \"objects.tsj\", tile 57", "sprites/npc/nothere.png does not exist" }),
        ["tile with another sprite"] = (m => m.Edit("objects.tsj", j => Tile(j, "jinbi")["image"] = "../sprites/npc/dashu_0.png"),
            new[] { "tileset \"objects.tsj\", tile 57", "drawn with dashu_0.png, not with its template's sprite npc/jinbi_0.png" }),
        ["template left out of the object tileset"] = (m => m.Edit("objects.tsj", j => Tile(j, "jinbi").Remove()),
            new[] { "objects.tsj: no tile for the template \"jinbi\"" }),
    };

    /// <summary>
    /// Only the names go to the theory; the test looks the edit up by name, so each fault shows as
    /// a case of its own. The entries above lean on the shipped files' numbering: in map_1, gid 11
    /// is tile 0 of objects.tsj, the "chuansong" tile, and jinbi is tile 57. Renumbering a tileset
    /// or an object there means changing the entries too.
    /// </summary>
    public static TheoryData<string> FaultNames => new(Faults.Keys);

    [Theory]
    [MemberData(nameof(FaultNames))]
    public void Each_fault_is_named_with_its_map_layer_and_object(string fault)
    {
        using var c = new ShippedContent();
        // Each case has its own copy, so one edit cannot leak into the next. It is disposed before
        // the content, in reverse order of declaration.
        using var copy = new MapsCopy();
        // Shows that the untouched copy is free of faults, so whatever the second run reports
        // comes from the edit.
        Assert.Empty(MapCheck.Run(copy.Root, copy.Maps, c.Registry));
        var (breakIt, fragments) = Faults[fault];
        breakIt(copy);
        // Reads every file again from disk, which is how the edit is seen.
        var problems = MapCheck.Run(copy.Root, copy.Maps, c.Registry);
        // All fragments must be in the same line, but other lines may stand beside it, since one
        // edit can cause several faults. Renaming "ground" gives both an unknown and a missing
        // layer, so two entries share that edit and each looks for one of the lines.
        Assert.True(problems.Any(p => fragments.All(p.Contains)),
            $"no line holds all of [{string.Join(" | ", fragments)}]:\n{string.Join("\n", problems)}");
    }
}
