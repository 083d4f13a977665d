/*
 * Checks how a Tiled JSON map is read, turned into engine tilemaps, and refused when it is broken.
 * The two constants hold a valid map and its external tileset; Write puts them into a temporary
 * folder, and most cases differ from them by one text replacement. Load gives layers, tiles and
 * objects with y turned upward, so the bottom row is zero, and Build then makes a grid with one
 * tilemap for each tile layer. The failure cases expect a TiledMapException whose message names
 * the file and the fault.
 */
using Veldrune.Engine;
using Veldrune.Tests.Engine;

namespace Veldrune.Tests.Engine;

[Collection("Globals")]
public class TiledMapTests : EngineTestBase
{
    // A 3 x 2 map, 64 px tiles: an external tileset of single images and an embedded 2 x 1 sheet.
    private const string TileSet = """
        { "name": "terrain", "tilewidth": 64, "tileheight": 64, "tilecount": 3, "columns": 0,
          "tiles": [
            { "id": 0, "image": "../sprites/tile/grass.png", "imagewidth": 64, "imageheight": 64 },
            { "id": 1, "image": "../sprites/tile/water.png", "imagewidth": 64, "imageheight": 64,
              "properties": [ { "name": "walkable", "type": "bool", "value": false }, { "name": "solid", "type": "bool", "value": true } ] },
            { "id": 2, "image": "../sprites/tile/farm.png", "imagewidth": 64, "imageheight": 64,
              "properties": [ { "name": "name", "type": "string", "value": "bg_4" } ] } ] }
        """;

    /// <summary>
    /// Tile ids in the data count from each tileset's firstgid: 1 to 3 are grass, water and farm,
    /// 10 and 11 are the two halves of the marks sheet, and 0 is an empty cell. The value
    /// 2147483650 is 2 with the top bit set, Tiled's horizontal flip flag. The second tile layer
    /// sits in a group and is invisible, to cover nested names and hidden layers.
    /// </summary>
    private const string Map = """
        { "type": "map", "orientation": "orthogonal", "infinite": false, "renderorder": "right-down",
          "width": 3, "height": 2, "tilewidth": 64, "tileheight": 64,
          "properties": [ { "name": "areaId", "type": "string", "value": "map_1" } ],
          "tilesets": [ { "firstgid": 1, "source": "terrain.tsj" },
                        { "firstgid": 10, "name": "marks", "image": "marks.png", "imagewidth": 128, "imageheight": 64,
                          "tilewidth": 64, "tileheight": 64, "tilecount": 2, "columns": 2 } ],
          "layers": [
            { "type": "tilelayer", "id": 1, "name": "ground", "width": 3, "height": 2, "visible": true, "opacity": 1,
              "data": [ 1, 2, 3,
                        1, 1, 2147483650 ] },
            { "type": "group", "name": "upper", "layers": [
              { "type": "tilelayer", "id": 2, "name": "down", "width": 3, "height": 2, "visible": false, "opacity": 1,
                "properties": [ { "name": "sortingOrder", "type": "int", "value": 5 } ],
                "data": [ 0, 0, 11, 10, 0, 0 ] } ] },
            { "type": "objectgroup", "id": 3, "name": "objects", "objects": [
              { "id": 7, "name": "tree_1", "class": "npc", "x": 64, "y": 0, "width": 64, "height": 64,
                "properties": [ { "name": "npcId", "type": "string", "value": "shu" }, { "name": "uuid", "type": "string", "value": "a1" },
                                { "name": "state", "type": "int", "value": 2 }, { "name": "scale", "type": "float", "value": 1.5 },
                                { "name": "isNew", "type": "bool", "value": true } ] },
              { "id": 8, "name": "door", "type": "travel", "x": 160, "y": 96, "width": 0, "height": 0, "point": true },
              { "id": 9, "name": "", "x": 0, "y": 128, "width": 64, "height": 64, "gid": 3 } ] } ] }
        """;

    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder and cases cannot
    /// see each other's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "veldrune-tmj-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Writes the tileset beside the map, since the map refers to it by a relative path, and
    /// returns the map's path. No image files are written: the tests need just the paths and sizes
    /// given in the JSON. A test that wants another tileset must overwrite it after this call.
    /// </summary>
    private string Write(string map = Map)
    {
        Directory.CreateDirectory(Path.Combine(_dir, "maps"));
        File.WriteAllText(Path.Combine(_dir, "maps", "terrain.tsj"), TileSet);
        var path = Path.Combine(_dir, "maps", "area.tmj");
        File.WriteAllText(path, map);
        return path;
    }

    public override void Dispose()
    {
        base.Dispose();
        // A missing folder also raises an IOException, so cleanup does not fail a test that wrote
        // nothing.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void LayersTilesAndCellsReadBackWithTheBottomRowAtZero()
    {
        var map = TiledMap.Load(Write());
        Assert.Equal((3, 2, 64, 64), (map.width, map.height, map.tileWidth, map.tileHeight));
        Assert.Equal("map_1", map.properties.GetString("areaId"));
        // A layer inside a group carries the group's name as a prefix, and the group itself is not
        // listed.
        Assert.Equal(new[] { "ground", "upper/down" }, map.tileLayers.Select(l => l.name));
        Assert.Equal("objects", map.objectLayers.Single().name);

        var ground = map.GetTileLayer("ground")!;
        string? At(int x, int y) => map.TileAt(ground, new Vector3Int(x, y))?.name;
        // File row 0 (the top) is world row 1; the flip bit on the last gid is dropped.
        Assert.Equal(new[] { "grass", "water", "bg_4" }, new[] { At(0, 1), At(1, 1), At(2, 1) });
        Assert.Equal(new[] { "grass", "grass", "water" }, new[] { At(0, 0), At(1, 0), At(2, 0) });
        // The map is 3 cells wide, so x 3 lies outside it; that reads as an empty cell and does
        // not throw.
        Assert.Null(At(3, 0));

        // Tiles are keyed by global id: firstgid 1 plus local id 1 is the water tile.
        var water = map.tiles[2];
        // The image path is relative to the tileset's folder, so "../sprites" climbs out of maps
        // and lands under the content folder.
        Assert.Equal(Path.Combine(_dir, "sprites", "tile", "water.png"), water.imagePath);
        // The fallback is true, so false can only come from the property in the file.
        Assert.False(water.properties.GetBool("walkable", true));
        Assert.Equal(new Rect(64, 0, 64, 64), map.tiles[11].imageRect);   // second tile of the sheet
        // A tile takes its name from its name property (bg_4), else from its own image file
        // (grass), and a tile cut from a sheet takes the tileset's name.
        Assert.Equal("marks", map.tiles[11].name);
    }

    [Fact]
    public void ObjectsKeepTheirTypedPropertiesAndGetWorldPlaces()
    {
        var map = TiledMap.Load(Write());
        var objects = map.AllObjects().ToList();
        var tree = objects[0];
        // The file gives this object a "class" and the door a "type"; both end up in the type
        // field.
        Assert.Equal((7, "tree_1", "npc"), (tree.id, tree.name, tree.type));
        Assert.Equal("shu", tree.properties.GetString("npcId"));
        Assert.Equal(2, tree.properties.GetInt("state"));
        Assert.Equal(1.5f, tree.properties.GetFloat("scale"));
        Assert.True(tree.properties.GetBool("isNew"));
        // The stored value is a real int and not a float or a string that the getter converts.
        Assert.IsType<int>(tree.properties["state"]);
        Assert.Equal(7, tree.properties.GetInt("missing", 7));
        // The top-right cell of the map: pixels (64..128, 0..64) are world x 1..2, y 1..2.
        Assert.Equal(new Rect(1, 1, 1, 1), tree.worldRect);
        Assert.Equal(new Vector3Int(1, 1, 0), tree.cell);

        var door = objects[1];
        Assert.Equal("travel", door.type);
        Assert.True(door.point);
        // Pixel (160, 96) on a map 128 pixels high: x is 160 / 64 = 2.5 and y is (128 - 96) / 64 =
        // 0.5, so the cell is (2, 0).
        Assert.Equal(new Vector2(2.5f, 0.5f), door.worldCenter);
        Assert.Equal(new Vector3Int(2, 0, 0), door.cell);

        // A tile object stands on its y: this one fills the bottom-left cell and inherits its tile's properties.
        var placed = objects[2];
        Assert.Equal(new Rect(0, 0, 1, 1), placed.worldRect);
        // The object has no properties of its own; this one belongs to tile id 2 of the terrain
        // set, which gid 3 points to.
        Assert.Equal("bg_4", placed.properties.GetString("name"));
    }

    // The tile object of the fixture fills the bottom-left cell (pixels 0..64 across, 64..128 down) whatever point of
    // it its tileset's object alignment makes its position.
    [Theory]
    [InlineData(null, 0, 128)]
    [InlineData("unspecified", 0, 128)]
    [InlineData("bottomleft", 0, 128)]
    [InlineData("bottom", 32, 128)]
    [InlineData("center", 32, 96)]
    [InlineData("topleft", 0, 64)]
    [InlineData("topright", 64, 64)]
    [InlineData("right", 64, 96)]
    public void TileObjectsArePlacedFromThePointTheirTilesetAlignsThem(string? alignment, int x, int y)
    {
        // Null leaves the member out, to show that a missing alignment acts like "unspecified" and
        // puts the position at the bottom left.
        var set = alignment == null ? TileSet : TileSet.Replace("\"columns\": 0,", $"\"columns\": 0, \"objectalignment\": \"{alignment}\",");
        // The position moves together with the alignment so that the covered square stays the
        // same: its centre is pixel (32, 96), its top right corner (64, 64).
        var path = Write(Map.Replace("\"x\": 0, \"y\": 128, \"width\": 64", $"\"x\": {x}, \"y\": {y}, \"width\": 64"));
        // Must come after Write, which has just put the plain tileset in this place.
        File.WriteAllText(Path.Combine(_dir, "maps", "terrain.tsj"), set);
        var placed = TiledMap.Load(path).AllObjects().Single(o => o.gid == 3);
        Assert.Equal(new Rect(0, 0, 1, 1), placed.worldRect);
        Assert.Equal(new Vector3Int(0, 0, 0), placed.cell);
    }

    [Theory]
    [InlineData("\"middle\"", "unknown object alignment \"middle\"")]
    [InlineData("7", "\"objectalignment\" must be a string")]
    [InlineData("{ \"x\": 1 }", "\"objectalignment\" must be a string")]
    public void AnUnknownObjectAlignmentIsRefusedNamingTheTileset(string value, string fragment)
    {
        var path = Write();
        // The value goes in as raw JSON, so the string case brings its own quotes and the others
        // test a number and an object.
        File.WriteAllText(Path.Combine(_dir, "maps", "terrain.tsj"), TileSet.Replace("\"columns\": 0,", $"\"columns\": 0, \"objectalignment\": {value},"));
        var e = Assert.Throws<TiledMapException>(() => TiledMap.Load(path));
        // The map was the file asked for, but the message has to point to the tileset that holds
        // the fault.
        Assert.Contains("terrain.tsj", e.Message);
        Assert.Contains(fragment, e.Message);
    }

    [Fact]
    public void BuildMakesAGridOfTilemapsSharingOneTilePerId()
    {
        var map = TiledMap.Load(Write());
        var root = map.Build("map_1");
        Assert.NotNull(root.GetComponent<Grid>());
        // Inactive children are asked for as well, because the hidden layer is built as an
        // inactive object and would be missed otherwise.
        var layers = root.GetComponentsInChildren<Tilemap>(true);
        Assert.Equal(new[] { "ground", "upper/down" }, layers.Select(l => l.name));
        var (ground, down) = (layers[0], layers[1]);

        Assert.Equal(new BoundsInt(0, 0, 0, 3, 2, 1), ground.cellBounds);
        Assert.Equal("bg_4", ground.GetTile(new Vector3Int(2, 1))!.name);
        // Both cells hold gid 1. Sharing one tile object means a change to it would show in each
        // cell that uses it.
        Assert.Same(ground.GetTile(new Vector3Int(0, 0)), ground.GetTile(new Vector3Int(0, 1)));
        var water = (Tile)ground.GetTile(new Vector3Int(1, 1))!;
        Assert.False(water.walkable);
        // The "solid" property turns into a collider type on the tile. The ground layer holds such
        // a tile and gets a collider component; the upper layer has none and goes without.
        Assert.Equal(TileColliderType.Grid, water.colliderType);
        Assert.NotNull(ground.GetComponent<TilemapCollider2D>());
        Assert.Null(down.GetComponent<TilemapCollider2D>());
        Assert.Equal(new Rect(0, 0, 64, 64), water.sprite!.rect);
        // Pixels per unit equal the tile width, so a tile fills exactly one cell.
        Assert.Equal(64, water.sprite.pixelsPerUnit);

        // The ground layer gives no sortingOrder and gets -20; the upper layer's own property sets
        // 5.
        Assert.Equal(-20, ground.sortingOrder);
        Assert.Equal(5, down.sortingOrder);
        Assert.False(down.gameObject.activeSelf);
        // Gid 10 is the first entry of the file's second row, which is world row 0.
        Assert.Equal("marks", down.GetTile(new Vector3Int(0, 0))!.name);
        Assert.Equal(new Vector3Int(1, 1, 0), ground.WorldToCell(new Vector3(1.5f, 1.2f)));
    }

    /// <summary>
    /// Each case swaps one piece of the valid map for a broken one and expects a part of the
    /// message. Some values sit just past a limit: 65536 x 65536 is 2^32, which wraps to 0 in
    /// 32-bit arithmetic, 1e39 is above the largest float, and 8e12 does not fit an int. A firstgid
    /// of 2 collides with the terrain ids 1 to 3. From the maps folder, one ".." still stays inside
    /// the content folder, while two leave it.
    /// </summary>
    [Theory]
    [InlineData("\"infinite\": false", "\"infinite\": true", "infinite")]
    [InlineData("\"orthogonal\"", "\"isometric\"", "orthogonal")]
    [InlineData("\"data\": [ 0, 0, 11, 10, 0, 0 ]", "\"encoding\": \"base64\", \"data\": \"AAAA\"", "CSV")]
    [InlineData("\"data\": [ 0, 0, 11, 10, 0, 0 ]", "\"data\": [ 0, 0, 11 ]", "holds 3 cells")]
    [InlineData("\"data\": [ 0, 0, 11, 10, 0, 0 ]", "\"data\": [ 0, 0, 11, 99, 0, 0 ]", "tile id 99")]
    [InlineData("terrain.tsj", "terrain.tsx", "JSON form")]
    [InlineData("terrain.tsj", "missing.tsj", "cannot read tileset")]
    [InlineData("\"type\": \"map\",", "\"type\": \"map\" \"oops\",", "not valid JSON")]
    [InlineData("\"id\": 8,", "\"id\": 8, \"template\": \"door.tx\",", "object template")]
    [InlineData("\"width\": 3, \"height\": 2, \"tilewidth\"", "\"width\": 65536, \"height\": 65536, \"tilewidth\"", "65536 x 65536 cells, more than")]
    [InlineData("\"name\": \"ground\", \"width\": 3, \"height\": 2", "\"name\": \"ground\", \"width\": 65536, \"height\": 65536", "a layer has 1 to")]
    [InlineData("\"name\": \"ground\", \"width\": 3", "\"name\": \"ground\", \"width\": -3", "a layer has 1 to")]
    [InlineData("\"tilecount\": 2, \"columns\": 2", "\"tilecount\": 2000000000, \"columns\": 2", "a tileset has 0 to")]
    [InlineData("\"x\": 160, \"y\": 96", "\"x\": NaN, \"y\": 96", "is NaN")]
    [InlineData("\"x\": 160, \"y\": 96", "\"x\": 1e39, \"y\": 96", "beyond a float")]
    [InlineData("\"id\": 8,", "\"id\": 8, \"id\": 9,", "already exists")]
    [InlineData("\"x\": 160, \"y\": 96", "\"x\": {\"a\": 1}, \"y\": 96", "a value of the wrong kind")]
    [InlineData("\"tilecount\": 2, \"columns\": 2", "\"tilecount\": {}, \"columns\": 2", "tileset \"marks\": a member holds a value of the wrong kind")]
    [InlineData("\"image\": \"marks.png\"", "\"image\": \"ma\\u0000rks.png\"", "tileset \"marks\": ")]
    [InlineData("\"firstgid\": 10,", "\"firstgid\": 2,", "tileset \"marks\": tile id 2 is given by two tilesets")]
    [InlineData("\"id\": 8,", "\"id\": \"eight\",", "a value of the wrong kind")]
    [InlineData("\"id\": 8,", "\"id\": 8e12,", "a value of the wrong kind")]
    [InlineData("terrain.tsj", "../../outside.tsj", "outside the content folder")]
    [InlineData("terrain.tsj", "/etc/outside.tsj", "outside the content folder")]
    [InlineData("\"image\": \"marks.png\"", "\"image\": \"../../marks.png\"", "outside the content folder")]
    [InlineData("\"image\": \"marks.png\"", "\"image\": \"/tmp/marks.png\"", "outside the content folder")]
    public void BrokenMapsStopWithTheFileAndTheFault(string find, string replace, string fragment)
    {
        // Replace does nothing when the text is absent, so without this check an edit to the map
        // could leave a case loading an unbroken file.
        Assert.Contains(find, Map);
        var path = Write(Map.Replace(find, replace));
        // The content folder here is the one holding "maps", as for the game's areas.
        var e = Assert.Throws<TiledMapException>(() => TiledMap.Load(path, _dir));
        Assert.Contains(fragment, e.Message);
        // The map is named even when the fault lies in its tileset.
        Assert.Contains("area.tmj", e.Message);
    }
}
