/*
 * Checks the tilemap: turning world positions into cells, keeping the bounds, copying cells on
 * instantiation, and drawing the tiles a camera can see. MakeMap supplies a layer under a grid,
 * the arrangement all the tests start from. Cells are one unit square and take their place from
 * the grid, so moving the grid moves them. The drawing test compares exact pixel rectangles, since
 * neighbouring tiles must meet without a gap or an overlap.
 */
using Veldrune.Engine;
using Veldrune.Tests.Engine;

namespace Veldrune.Tests.Engine;

[Collection("Globals")]
public class TilemapTests : EngineTestBase
{
    private static readonly Sprite TileSprite = new() { name = "grass", rect = new Rect(0, 0, 64, 64), pixelsPerUnit = 64 };

    /// <summary>
    /// The layer is parented with its local values kept, so it sits at the grid's origin and
    /// follows any grid position passed in.
    /// </summary>
    private static Tilemap MakeMap(Vector3 gridPosition = default)
    {
        var grid = new GameObject("grid").AddComponent<Grid>();
        grid.transform.position = gridPosition;
        var layer = new GameObject("ground");
        layer.transform.SetParent(grid.transform, false);
        return layer.AddComponent<Tilemap>();
    }

    /// <summary>
    /// Negative values tell flooring from truncation: -1.5 must give cell -2, where a cast to int
    /// would give -1. In the last row (9.9, -5.1) is (-0.1, -0.1) relative to the grid, hence cell
    /// (-1, -1).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0, 0)]
    [InlineData(0.999f, 0.5f, 0f, 0f, 0, 0)]
    [InlineData(1f, 2f, 0f, 0f, 1, 2)]
    [InlineData(-0.01f, 0f, 0f, 0f, -1, 0)]
    [InlineData(-1f, -1f, 0f, 0f, -1, -1)]
    [InlineData(-1.5f, 2.25f, 0f, 0f, -2, 2)]
    [InlineData(10.5f, -4.5f, 10f, -5f, 0, 0)]   // the grid moved: cells follow it
    [InlineData(9.9f, -5.1f, 10f, -5f, -1, -1)]
    public void WorldToCellFloorsLocalCoordinates(float x, float y, float gx, float gy, int cx, int cy)
    {
        var map = MakeMap(new Vector3(gx, gy));
        var cell = new Vector3Int(cx, cy, 0);
        // The z of 7 must not reach the cell, whose z stays 0.
        Assert.Equal(cell, map.WorldToCell(new Vector3(x, y, 7)));
        Assert.Equal(cell, map.layoutGrid!.WorldToCell(new Vector3(x, y)));
        // The centre and the lower-left corner of that cell map back to it.
        Assert.Equal(new Vector3(gx + cx + 0.5f, gy + cy + 0.5f, 0), map.GetCellCenterWorld(cell));
        // Local centres leave out the grid's position; the world versions around this line add it.
        Assert.Equal(new Vector3(cx + 0.5f, cy + 0.5f, 0), map.GetCellCenterLocal(cell));
        Assert.Equal(new Vector3(gx + cx, gy + cy, 0), map.CellToWorld(cell));
        Assert.Equal(cell, map.WorldToCell(map.GetCellCenterWorld(cell)));
        Assert.Equal(cell, map.LocalToCell(map.GetCellCenterLocal(cell)));
    }

    [Fact]
    public void BoundsGrowWithTilesAndShrinkOnlyWhenCompressed()
    {
        var map = MakeMap();
        // An empty map has zero depth as well, whereas a map with tiles has a z size of 1.
        Assert.Equal(new BoundsInt(0, 0, 0, 0, 0, 0), map.cellBounds);
        var grass = new Tile("grass", TileSprite);
        var farm = new Tile("bg_4");
        map.SetTile(new Vector3Int(-2, 1), grass);
        map.SetTile(new Vector3Int(3, -1), farm);
        // Sizes count cells inclusively: x from -2 to 3 is 6 wide, y from -1 to 1 is 3 high.
        Assert.Equal(new BoundsInt(-2, -1, 0, 6, 3, 1), map.cellBounds);
        Assert.Equal(new Vector3Int(-2, -1, 0), map.origin);
        Assert.Equal("bg_4", map.GetTile(new Vector3Int(3, -1))!.name);
        Assert.Same(TileSprite, map.GetSprite(new Vector3Int(-2, 1)));
        Assert.Null(map.GetTile(new Vector3Int(0, 0)));
        Assert.False(map.HasTile(new Vector3Int(0, 0)));

        map.SetTile(new Vector3Int(3, -1), null);
        // Clearing the outermost tile leaves the bounds alone; they shrink to the one remaining
        // tile after CompressBounds.
        Assert.Equal(new BoundsInt(-2, -1, 0, 6, 3, 1), map.cellBounds);
        map.CompressBounds();
        Assert.Equal(new BoundsInt(-2, 1, 0, 1, 1, 1), map.cellBounds);
        Assert.Equal(new[] { new Vector3Int(-2, 1, 0) }, map.cellBounds.allPositionsWithin);
    }

    [Fact]
    public void AnInstantiatedTilemapOwnsItsCells()
    {
        var map = MakeMap();
        var grass = new Tile("grass");
        map.SetTile(new Vector3Int(0, 0), grass);
        // The grid object is cloned, not just the layer, so the copied tilemap has a grid of its
        // own.
        var copy = EngineObject.Instantiate(map.gameObject.transform.parent!.gameObject).GetComponentInChildren<Tilemap>()!;
        // The tile object is shared between the two maps, but the table of cells is not: later
        // writes to the copy leave the source's tiles and bounds unchanged.
        Assert.Same(grass, copy.GetTile(new Vector3Int(0, 0)));

        copy.SetTile(new Vector3Int(0, 0), new Tile("bg_gz"));
        copy.SetTile(new Vector3Int(5, 5), grass);
        Assert.Equal("grass", map.GetTile(new Vector3Int(0, 0))!.name);
        Assert.False(map.HasTile(new Vector3Int(5, 5)));
        Assert.Equal(new BoundsInt(0, 0, 0, 1, 1, 1), map.cellBounds);
        Assert.Equal(new BoundsInt(0, 0, 0, 6, 6, 1), copy.cellBounds);
    }

    [Fact]
    public void TilesDrawUnderSpritesAndOnlyWhereTheCameraLooks()
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.orthographicSize = 5;                  // 10 by 17.8 units on 1280 x 720
        var map = MakeMap();
        var grass = new Tile("grass", TileSprite);
        for (var x = -50; x < 50; x++)
            for (var y = -50; y < 50; y++)
                map.SetTile(new Vector3Int(x, y), grass);
        var hero = new GameObject("hero").AddComponent<SpriteRenderer>();
        hero.sprite = new Sprite { name = "hero", rect = new Rect(0, 0, 64, 64), pixelsPerUnit = 64 };

        var calls = Host.Render().Sprites.ToList();
        Assert.Equal("hero", calls[^1].Sprite.name);
        // All calls but the hero's, which the line above found to be the last one and so on top.
        var tiles = calls.Count - 1;
        Assert.InRange(tiles, 18 * 10, 22 * 14);   // the view plus a margin of one cell, not all 10 000
        // one unit is 72 px: cell (0,0) spans world 0..1, so pixels 640..712 across and 288..360 down
        Assert.Contains(calls, c => c.Sprite.name == "grass" && c.Dest == new Rect(640, 288, 72, 72));

        // At a zoom where a cell is 67.2 px, neighbouring tiles still meet on whole pixels.
        cam.orthographicSize = 5.3571428f;
        // A small offset moves the cell edges off whole pixels, so that rounding has real work to
        // do.
        cam.transform.position = new Vector3(0.013f, 0);
        var tilesNow = Host.Render().Sprites.Where(c => c.Sprite.name == "grass").Select(c => c.Dest).ToList();
        // Tiles with the same top edge form one row; sorted by x, each should start where the one
        // before it ends.
        var row = tilesNow.Where(d => d.y == tilesNow[0].y).OrderBy(d => d.x).ToList();
        Assert.True(row.Count > 10);
        for (var i = 1; i < row.Count; i++)
        {
            // Exact equality is meant. A cell is 67.2 pixels wide, so whole-pixel widths have to
            // vary, for instance between 67 and 68, for the edges to keep meeting.
            Assert.Equal(row[i - 1].xMax, row[i].x);
            Assert.Equal(MathF.Round(row[i].x), row[i].x);
        }
    }
}
