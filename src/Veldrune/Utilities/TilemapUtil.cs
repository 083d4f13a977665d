using Veldrune.Engine;

namespace Veldrune.Utilities;

/// <summary>
/// What the tile walk needs of a tile map: its cell bounds (min inclusive, max exclusive) and the
/// tile at a cell (null when the cell is empty). The engine's tile map provides it.
/// </summary>
public interface ITileGrid
{
    Vector3Int cellBoundsMin { get; }
    Vector3Int cellBoundsMax { get; }
    object? GetTile(Vector3Int cell);
}

/// <summary>One tile found by <see cref="TilemapUtil.Where"/>.</summary>
public class TileVo
{
    public object? tilebase;
    public Vector3Int position;
}

/// <summary>The engine's tile map seen as a tile grid: its cell bounds and its tiles (<see cref="TileBase"/>).</summary>
public sealed class TilemapGrid : ITileGrid
{
    private readonly Tilemap _map;

    public TilemapGrid(Tilemap map) { _map = map; }

    public Vector3Int cellBoundsMin => _map.cellBounds.min;
    public Vector3Int cellBoundsMax => _map.cellBounds.max;
    public object? GetTile(Vector3Int cell) => _map.GetTile(cell);
}

public static class TilemapUtil
{
    /// <summary>The tiles of an area's tile map that match, x outer and y inner; each tile is a <see cref="TileBase"/>.</summary>
    public static IEnumerable<TileVo> Where(Tilemap tilemap, Func<TileVo, bool> predicate)
        => Where(new TilemapGrid(tilemap), predicate);

    /// <summary>
    /// The non-empty tiles of layer z = 0 that match, x outer and y inner. Lazy: every walk reads the
    /// map again.
    /// </summary>
    public static IEnumerable<TileVo> Where(ITileGrid tilemap, Func<TileVo, bool> predicate)
    {
        var min = tilemap.cellBoundsMin;
        var max = tilemap.cellBoundsMax;
        for (var x = min.x; x < max.x; x++)
        {
            for (var y = min.y; y < max.y; y++)
            {
                var cell = new Vector3Int(x, y, 0);
                var tile = tilemap.GetTile(cell);
                if (tile == null) continue;
                var vo = new TileVo { tilebase = tile, position = cell };
                if (predicate(vo)) yield return vo;
            }
        }
    }
}
