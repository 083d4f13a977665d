/*
 * Writes a tiny map with its two tilesets to a temporary folder, loads it through AreaLoader and
 * compares the objects that come out with the ones written in the JSON. Write lays down the files,
 * and Placed turns the loaded area into plain tuples of kind, save key and cell. The object
 * templates come from the shipped content, so the kinds named in the JSON must exist there. Each
 * test has its own folder, removed by Dispose.
 */
namespace Veldrune.Tests.World.Map;

/// <summary>An area map as a designer leaves it, loaded into an area template with the shipped object templates.</summary>
[Collection("Globals")]
[Trait("Category", "Maps")]
public class AreaLoaderTests : IDisposable
{
    private const string Terrain = """
        { "type": "tileset", "name": "terrain", "tilewidth": 64, "tileheight": 64, "tilecount": 1, "columns": 0,
          "tiles": [ { "id": 0, "image": "../sprites/tile/grass.png", "imagewidth": 64, "imageheight": 64,
                       "properties": [ { "name": "name", "type": "string", "value": "grass" },
                                       { "name": "sprite", "type": "string", "value": "tile/grass" } ] } ] }
        """;

    /// <summary>
    /// The map gives this tileset firstgid 2, so gid 2 is tile 0, the tree, and gid 3 is tile 1,
    /// the stone. Reordering the tiles or changing firstgid changes what the map's objects are.
    /// </summary>
    private const string Objects = """
        { "type": "tileset", "name": "objects", "tilewidth": 64, "tileheight": 64, "tilecount": 2, "columns": 0,
          "tiles": [ { "id": 0, "image": "../sprites/npc/dashu_0.png", "imagewidth": 64, "imageheight": 64,
                       "properties": [ { "name": "template", "type": "string", "value": "dashu" } ] },
                     { "id": 1, "image": "../sprites/npc/xiaoshikuai_0.png", "imagewidth": 64, "imageheight": 64,
                       "properties": [ { "name": "template", "type": "string", "value": "xiaoshikuai" } ] } ] }
        """;

    // 4 x 3 cells. Tile objects: a big tree drawn 1.8 cells wide around the centre of cell (1, 1), a stone snapped to
    // cell (3, 0) with no save key; named points as older maps have them: a water hole at cell (0, 2), and one whose
    // property picks the mud pit's template.
    private const string Map = """
        { "type": "map", "orientation": "orthogonal", "infinite": false, "width": 4, "height": 3, "tilewidth": 64, "tileheight": 64,
          "properties": [ { "name": "id", "type": "string", "value": "map_x" } ],
          "tilesets": [ { "firstgid": 1, "source": "terrain.tsj" }, { "firstgid": 2, "source": "objects.tsj" } ],
          "layers": [
            { "type": "tilelayer", "id": 1, "name": "ground", "width": 4, "height": 3, "data": [ 1,1,1,1, 1,1,1,1, 1,1,1,1 ] },
            { "type": "objectgroup", "id": 2, "name": "objects", "objects": [
              { "id": 1, "name": "", "gid": 2, "x": 38.4, "y": 153.6, "width": 115.2, "height": 115.2,
                "properties": [ { "name": "uuid", "type": "string", "value": "0123456789abcdef0123456789abcdef" } ] },
              { "id": 5, "name": "", "gid": 3, "x": 192, "y": 192, "width": 64, "height": 64 },
              { "id": 6, "name": "shuikeng", "point": true, "x": 32, "y": 32,
                "properties": [ { "name": "uuid", "type": "string", "value": "fedcba9876543210fedcba9876543210" } ] },
              { "id": 7, "name": "", "point": true, "x": 224, "y": 96,
                "properties": [ { "name": "template", "type": "string", "value": "nitan" } ] } ] } ] }
        """;

    /// <summary>
    /// The random part keeps runs that share the temp folder apart; nothing exists on disk until
    /// Write is called.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "veldrune-area-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The tilesets go beside the map because it names them by relative path. A second call
    /// overwrites the same files, so a test can load an edited map under the same area id.
    /// </summary>
    private string Write(string map = Map)
    {
        var maps = Path.Combine(_dir, "maps");
        Directory.CreateDirectory(maps);
        File.WriteAllText(Path.Combine(maps, "terrain.tsj"), Terrain);
        File.WriteAllText(Path.Combine(maps, "objects.tsj"), Objects);
        File.WriteAllText(Path.Combine(maps, "map_x.tmj"), map);
        return Path.Combine(maps, "map_x.tmj");
    }

    public void Dispose()
    {
        // A folder that was never made or is still in use raises an IOException, which must not
        // fail a test that has already passed.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Inactive objects are included. The result is a finished list of values, so it can still be
    /// compared after another area has been loaded. The cell is worked out from the local position,
    /// which puts differently sized drawings on the same footing.
    /// </summary>
    private static List<(string npcId, string uuid, Vector3Int cell)> Placed(MapC area) =>
        area.objMap!.GetComponentsInChildren<NpcC>(true)
            .Select(n => (n.npcId!, n.uuid!, area.groundMap!.LocalToCell(n.transform.localPosition))).ToList();

    [Fact]
    public void Tile_objects_take_their_kind_from_their_tile_and_named_points_still_load()
    {
        using var c = new ShippedContent();
        var area = AreaLoader.load(Write(), c.Registry).GetComponent<MapC>()!;
        var placed = Placed(area);
        var stone = AreaLoader.saveKeyOf("map_x", new TiledObject { id = 5 });
        var mud = AreaLoader.saveKeyOf("map_x", new TiledObject { id = 7 });
        // The order is that of the object layer. Tile objects are anchored at their bottom left:
        // the tree's centre is x 38.4 + 57.6 = 96 and y 153.6 - 57.6 = 96, which is column 1, row
        // 1 from the top, and so cell (1, 1). The stone's centre (224, 160) lies in the lowest
        // row, cell (3, 0). Points use their own x and y, so (32, 32) is in the top row, cell (0,
        // 2).
        Assert.Equal(new[]
        {
            ("dashu", "0123456789abcdef0123456789abcdef", new Vector3Int(1, 1, 0)),
            ("xiaoshikuai", stone, new Vector3Int(3, 0, 0)),
            ("shuikeng", "fedcba9876543210fedcba9876543210", new Vector3Int(0, 2, 0)),
            ("nitan", mud, new Vector3Int(3, 1, 0)),
        }, placed);
        Assert.All(area.objMap!.GetComponentsInChildren<NpcC>(true), n => Assert.Equal(n.npcId, n.gameObject.name));
        Assert.DoesNotContain(c.Log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void An_object_without_a_save_key_gets_one_made_from_its_area_and_id_that_stays_through_a_move()
    {
        using var c = new ShippedContent();
        var before = Placed(AreaLoader.load(Write(), c.Registry).GetComponent<MapC>()!);
        // The designer drags the stone two cells up; its key does not change, so a save keeps its record.
        var after = Placed(AreaLoader.load(Write(Map.Replace("\"x\": 192, \"y\": 192", "\"x\": 192, \"y\": 64")), c.Registry).GetComponent<MapC>()!);
        Assert.Equal(before[1].uuid, after[1].uuid);
        // With y at 64 the stone's centre is 32 pixels from the top, in the top row, and with
        // three rows that is y = 2.
        Assert.Equal(new Vector3Int(3, 2, 0), after[1].cell);
        Assert.Matches("^[0-9a-f]{32}$", before[1].uuid);
        // Distinct for another object of the area and for the same object id in another area.
        Assert.NotEqual(before[1].uuid, before[3].uuid);
        // saveKeyOf needs only the area id and the object's id here, so a bare TiledObject is
        // enough to work out the expected key.
        Assert.NotEqual(before[1].uuid, AreaLoader.saveKeyOf("map_y", new TiledObject { id = 5 }));
    }
}
