/*
 * Checks the shipped map files as data, without entering a game. All reads every .tmj file through
 * TiledMap and flattens it into an AreaFile, whose tile names, layer arrays and object list the
 * tests then query. Object kinds and save keys come from AreaLoader, so the checks see the same
 * ids that a loaded area would use. Each test opens a ShippedContent first and compares the files
 * with the Dftd tables, so a change to either a map or a table can break them.
 */
using System.Text.RegularExpressions;

namespace Veldrune.Tests.World.Map;

/// <summary>The shipped area files, read by the game's Tiled reader: what the areas promise a player and what the save relies on.</summary>
[Collection("Globals")]
[Trait("Category", "Maps")]
public class AreaFileTests
{
    private sealed record Obj(string Area, string NpcId, string Uuid, int X, int Y);

    private sealed class AreaFile
    {
        public required string Id;
        public required int Width, Height;
        public required Dictionary<int, string> TileNames;
        public required Dictionary<string, int[]> Layers;
        public required List<Obj> Objects;

        /// <summary>
        /// Cells count rows from the bottom, while the layer array starts with the top row, so the
        /// row is flipped before indexing. In a map 40 wide and 30 high, cell (2, 0) reads index 29
        /// * 40 + 2 = 1162. A gid without a tile entry gives null; an unknown layer name throws.
        /// </summary>
        public string? Tile(string layer, int x, int y) =>
            TileNames.GetValueOrDefault(Layers[layer][(Height - 1 - y) * Width + x]);
    }

    private static AreaFile Read(string path)
    {
        var map = TiledMap.Load(path, ShippedContent.Root);
        var id = map.properties.GetString("id");
        // The area id goes into the save key too, because objects without a uuid of their own get
        // a key made from area and object id.
        var objects = map.AllObjects().Select(o => new Obj(id, AreaLoader.templateOf(o), AreaLoader.saveKeyOf(id, o), o.cell.x, o.cell.y)).ToList();
        return new AreaFile
        {
            Id = id, Width = map.width, Height = map.height, TileNames = map.tiles.ToDictionary(t => t.Key, t => t.Value.name),
            Layers = map.tileLayers.ToDictionary(l => l.name, l => l.data), Objects = objects,
        };
    }

    private static List<AreaFile> All() =>
        Directory.GetFiles(ShippedContent.Path("maps"), "*.tmj").OrderBy(f => f, StringComparer.Ordinal).Select(Read).ToList();

    [Fact]
    public void There_is_one_map_file_per_area_of_the_table_with_the_four_layers()
    {
        using var c = new ShippedContent();
        var areas = All();
        // Both sides are in ordinal order, the files by path and the table by key, so file names
        // must sort the same way as the ids inside them. A missing map, an extra map or a doubled
        // id breaks the match.
        Assert.Equal(Dftd.mapDirs.Keys.OrderBy(k => k, StringComparer.Ordinal), areas.Select(a => a.Id));
        Assert.All(areas, a =>
        {
            Assert.True(a.Width >= 40 && a.Height >= 30, a.Id + " is too small");
            Assert.Equal(new[] { "ground", "down", "decoration" }, a.Layers.Keys);
            Assert.All(a.Layers["ground"], gid => Assert.NotEqual(0, gid));
        });
    }

    [Fact]
    public void Objects_are_known_carry_unique_stable_ids_and_stand_on_dry_land()
    {
        using var c = new ShippedContent();
        var objects = All().SelectMany(a => a.Objects.Select(o => (a, o))).ToList();
        Assert.All(objects, x => Assert.True(Dftd.npcDirs.ContainsKey(x.o.NpcId), x.o.NpcId + " is no object"));
        Assert.All(objects, x => Assert.Matches(new Regex("^[0-9a-f]{32}$"), x.o.Uuid));
        // Counted over all areas together, so an object copied with its uuid into another map
        // fails here as well.
        Assert.Equal(objects.Count, objects.Select(x => x.o.Uuid).Distinct().Count());
        Assert.All(objects, x => Assert.DoesNotContain(x.a.Tile("ground", x.o.X, x.o.Y), new[] { "water", "deep_water" }));
        // Monsters come with waves (they share a template and get their ids when they are made), never with the map.
        Assert.DoesNotContain(objects, x => Dftd.npcDirs[x.o.NpcId].type == NpcType.guai);
        // Two objects on one cell would share the cell's record look-ups.
        Assert.All(objects.GroupBy(x => x.a.Id), g => Assert.Equal(g.Count(), g.Select(x => (x.o.X, x.o.Y)).Distinct().Count()));
    }

    [Fact]
    public void Every_travel_point_leads_to_an_area_with_a_point_leading_back()
    {
        using var c = new ShippedContent();
        var areas = All().ToDictionary(a => a.Id);
        var travel = areas.Values.SelectMany(a => a.Objects)
            .Where(o => Dftd.npcDirs[o.NpcId].type == NpcType.chuansong)
            .Select(o => (o.Area, To: Dftd.npcDirs[o.NpcId].toMapId!)).ToList();
        // An area without a travel point of its own would pass the check of the links below, so it
        // is ruled out first.
        Assert.All(areas.Keys, id => Assert.Contains(travel, t => t.Area == id));
        Assert.All(travel, t =>
        {
            Assert.True(areas.ContainsKey(t.To), $"{t.Area} leads to the unknown area {t.To}");
            // Links are matched as pairs: a point from A to B needs some point in B whose target
            // is A. It need not be the only point there.
            Assert.Contains(travel, back => back.Area == t.To && back.To == t.Area);
            Assert.NotEqual(t.Area, t.To);
        });
    }

    [Fact]
    public void Every_area_has_free_cells_for_finds_and_the_first_has_farmland_water_trees_stones_and_shore()
    {
        using var c = new ShippedContent();
        var areas = All();
        // Counts the cells by tile name; empty cells have no name and do not count.
        Assert.All(areas, a => Assert.True(a.Layers["down"].Count(g => a.TileNames.GetValueOrDefault(g) == "bg_gz") >= 40, a.Id));
        var first = areas.Single(a => a.Id == "map_1");
        Assert.Contains(first.Layers["down"], g => first.TileNames.GetValueOrDefault(g) == "bg_4");
        Assert.Contains(first.Layers["ground"], g => first.TileNames.GetValueOrDefault(g) == "water");
        var kinds = first.Objects.Select(o => Dftd.npcDirs[o.NpcId]).ToList();
        Assert.Contains(kinds, n => n.type == NpcType.tree);
        Assert.Contains(kinds, n => n.id == "xiaoshikuai");
        Assert.Contains(kinds, n => n.id == "shuikeng");
        Assert.Contains(kinds, n => n.type == NpcType.haitan);
        Assert.Contains(kinds, n => n.type == NpcType.tansuo);
    }
}
