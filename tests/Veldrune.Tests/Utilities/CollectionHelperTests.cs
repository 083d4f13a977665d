/*
 * Pins the edge cases of the dictionary, list, grid and tile map helpers: absent or null keys,
 * empty lists, indexes out of range, ties and duplicates. Most tests call a static helper on a
 * small collection and compare the result or the changed collection. The grid tests use cells that
 * name their own coordinates, and the tile walk is tested first on a fake that counts reads and
 * then on the engine's Tilemap.
 */
using Veldrune.Engine;

namespace Veldrune.Tests;

public class CollectionHelperTests
{
    [Fact]
    public void DictionaryLookupsNeverFailOnAbsentOrNullKeys()
    {
        var dic = new Dictionary<string, string> { ["a"] = "A" };
        Assert.Equal("A", StrUtil.get(dic, "a"));
        Assert.Null(StrUtil.get(dic, "zz"));
        // A plain Dictionary throws on a null key; the helper returns the default instead.
        Assert.Null(StrUtil.get(dic, null));
        // Failed lookups must not insert an entry.
        Assert.Single(dic);

        var counts = new Dictionary<int, int> { [1] = 10 };
        Assert.Equal(0, StrUtil.get(counts, 2));
        Assert.Equal(1, StrUtil.getVal(dic, "a", v => v.Length));
        Assert.Equal(0, StrUtil.getVal(dic, "q", v => v.Length));
        Assert.True(StrUtil.isTrue(dic, "a", v => v == "A"));
        // Without an entry the answer is false, even for a predicate that accepts everything.
        Assert.False(StrUtil.isTrue(dic, null, v => true));
    }

    [Fact]
    public void AddIfNotCallsTheFactoryOnlyForAnAbsentKey()
    {
        var dic = new Dictionary<string, List<int>>();
        var calls = 0;
        var first = StrUtil.addIfNot(dic, "k", () => { calls++; return new List<int>(); });
        // getOrAdd finds the list stored by addIfNot, so its factory does not run and both calls
        // return the same instance.
        var second = StrUtil.getOrAdd(dic, "k", () => { calls++; return new List<int>(); });
        Assert.Same(first, second);
        Assert.Equal(1, calls);
        Assert.Same(first, dic["k"]);
    }

    /// <summary>
    /// A negative amount leaves the value alone, as 6 with -1 stays 6, and on an absent key it
    /// still stores 0.
    /// </summary>
    [Theory]
    [InlineData(-3, 0, 0)]
    [InlineData(4, 0, 4)]
    [InlineData(4, 6, 10)]
    [InlineData(-1, 6, 6)]
    public void IncrCountsNegativeAmountsAsZero(int num, int start, int expected)
    {
        var dic = new Dictionary<string, int>();
        // A start of 0 means the key is absent, which covers the path that creates the entry.
        if (start != 0) dic["x"] = start;
        Assert.Equal(expected, StrUtil.incr(dic, "x", num));
        Assert.Equal(expected, dic["x"]);
        var longs = new Dictionary<string, long>();
        // This dictionary begins empty, so the result is just the amount with negatives cut to 0.
        Assert.Equal(Math.Max(num, 0), StrUtil.incr(longs, "x", (long)num));
    }

    [Fact]
    public void RemoveAllCollectsBeforeRemovingSoThePredicateMayReadTheCollection()
    {
        var dic = new Dictionary<string, int> { ["a"] = 1, ["b"] = 2, ["c"] = 3 };
        // The predicate reads the dictionary while the removal is under way, which has to work.
        StrUtil.RemoveAll(dic, (k, v) => dic.Count > 0 && v % 2 == 1);
        Assert.Equal(new[] { "b" }, dic.Keys);
        StrUtil.RemoveAll(dic, (k, v) => true);
        Assert.Empty(dic);

        var list = new LinkedList<string>(new[] { "x", "y", "x", "z" });
        // Both occurrences of x go, not only the first.
        StrUtil.RemoveAll(list, s => list.Count > 0 && s != "y");
        Assert.Equal(new[] { "y" }, list);
        var kept = new LinkedList<int>(new[] { 1, 2, 3, 4, 5 });
        StrUtil.RemoveAll(kept, n => n % 2 == 0);
        Assert.Equal(new[] { 1, 3, 5 }, kept);

        Assert.True(StrUtil.isEmpty2(Enumerable.Empty<int>()));
        // Emptiness depends on whether there is an element, not on its value.
        Assert.False(StrUtil.isEmpty2(new[] { 0 }));
    }

    [Theory]
    [InlineData(7, "c")]
    [InlineData(-2, "a")]
    [InlineData(1, "b")]
    public void ClampIndexIntoTheArray(int index, string expected)
    {
        // Valid indexes are 0 to 2, so 7 falls back to 2 and -2 to 0; the array and list overloads
        // must agree.
        var arr = new[] { "a", "b", "c" };
        Assert.Equal(expected, NumUtil.Clamp(arr, index));
        Assert.Equal(expected, NumUtil.Clamp(arr.ToList(), index));
    }

    [Fact]
    public void ListHelpers()
    {
        Assert.Null(NumUtil.Clamp(new List<string>(), 0));
        Assert.Null(NumUtil.Clamp((List<string>?)null, 0));
        Assert.Equal(new[] { 1, 2, 3 }, NumUtil.Combine2(new[] { 1 }, new[] { 2, 3 }));
        Assert.Equal(new[] { 1, 2 }, NumUtil.Combine3(new[] { 1 }, 2));
        Assert.Equal(new[] { 1, 2 }, NumUtil.Concat(new[] { 1 }, new[] { 2 }));
        Assert.Equal(new[] { 1, 2 }, NumUtil.Concat(new List<int> { 1 }, 2));
        Assert.True(NumUtil.Exists(new[] { 1, 5 }, n => n > 3));
        // With no elements the predicate has nothing to accept, so the answer is false.
        Assert.False(NumUtil.Exists(Array.Empty<int>(), n => true));

        var list = new List<string> { "a" };
        // The result tells whether the item was added; the list is now a, b for the checks that
        // follow.
        Assert.True(NumUtil.addIfNot(list, "b"));
        Assert.False(NumUtil.addIfNot(list, "a"));
        Assert.Equal(1, NumUtil.indexOf(list, "b"));
        Assert.Equal(-1, NumUtil.indexOf(list, "q"));
        Assert.Equal("b", NumUtil.getIndex(list, 1));
        Assert.Null(NumUtil.getIndex(list, 2));
        Assert.Null(NumUtil.getIndex(list, -1));

        Assert.Equal("a", NumUtil.getPre(list, "b", out var idx));
        Assert.Equal(1, idx);
        // An absent item still returns an element, here the first, so only the index of -1 tells
        // the caller it was not found.
        Assert.Equal("a", NumUtil.getPre(list, "zz", out idx));
        Assert.Equal(-1, idx);

        var order = new List<string> { "a", "b", "c" };
        // Moves the item one place forward, so c passes b.
        NumUtil.movePre(order, "c");
        Assert.Equal(new[] { "a", "c", "b" }, order);
        // Neither the first item nor an absent one can move forward, and the order stays as it
        // was.
        NumUtil.movePre(order, "a");
        NumUtil.movePre(order, "zz");
        Assert.Equal(new[] { "a", "c", "b" }, order);
        // Moves the item to the front while the others keep their relative order.
        NumUtil.moveTop(order, "b");
        Assert.Equal(new[] { "b", "a", "c" }, order);

        Assert.Equal("c", NumUtil.qy(new[] { "a", "b", "c" }, 5));
        Assert.Null(NumUtil.qy(Array.Empty<string>(), 5));

        var holes = new List<string?> { "a", null, "b" };
        Assert.Equal(1, NumUtil.firstNullIndex(holes));
        // Without a hole the result is the count, the index at which a new item would be appended.
        Assert.Equal(1, NumUtil.firstNullIndex(new List<string?> { "a" }));
        List<string?>? made = null;
        // The list is passed by ref because a null one has to be created.
        NumUtil.initArray(ref made, 3);
        Assert.Equal(3, made!.Count);
        NumUtil.resize(made, 4);
        // The argument acts as the highest index that must exist, so 4 leaves five entries.
        Assert.Equal(5, made.Count);
        NumUtil.resize<string>(null, 4);

        Assert.Equal(Enum.GetValues<DayOfWeek>(), NumUtil.array<DayOfWeek>());
        // A start index beyond the end gives an empty result. From index 2 of four items only 3
        // and 4 can come out, although the upper bound of 9 exceeds the list.
        Assert.Empty(NumUtil.getRandom(new List<int> { 1, 2 }, 5, 9, 3));
        Assert.All(NumUtil.getRandom(new List<int> { 1, 2, 3, 4 }, 2, 9, 10), n => Assert.InRange(n, 3, 4));
    }

    [Fact]
    public void MinAndMaxKeepTheEarlierElementOnTies()
    {
        var items = new[] { ("a", 5L), ("b", 2L), ("c", 2L), ("d", 5L) };
        // b and c share the smallest value and a and d the largest; only a strict comparison keeps
        // the earlier one.
        Assert.Equal("b", NumUtil.getMin(items, t => t.Item2).Item1);
        Assert.Equal("a", NumUtil.getMax(items, t => t.Item2).Item1);
        Assert.Null(NumUtil.getMin(Array.Empty<string>(), s => 0));
        Assert.Null(NumUtil.getMax(Array.Empty<string>(), s => 0));
    }

    /// <summary>
    /// For A, B, B, C the right neighbour is C: repeats of the item are skipped, not returned as
    /// its neighbour. At either end, or when the item is absent, the missing side is null.
    /// </summary>
    [Theory]
    [InlineData(new[] { "A", "B", "B", "C" }, "B", "A", "C")]
    [InlineData(new[] { "B", "C" }, "B", null, "C")]
    [InlineData(new[] { "A", "B" }, "B", "A", null)]
    [InlineData(new[] { "A", "C" }, "B", null, null)]
    public void LeftAndRightOfTheFirstOccurrence(string[] list, string t, string? left, string? right)
    {
        NumUtil.getLeftRight(list, t, out var l, out var r);
        Assert.Equal(left, l);
        Assert.Equal(right, r);
    }

    // A 3 x 3 grid whose cells name themselves "x,y".
    private static string[,] Grid(int w = 3, int h = 3)
    {
        // The first dimension is x and the second y; the neighbour and row checks rely on this
        // order.
        var g = new string[w, h];
        for (var x = 0; x < w; x++)
            for (var y = 0; y < h; y++) g[x, y] = $"{x},{y}";
        return g;
    }

    [Fact]
    public void GridNeighboursAndWalks()
    {
        var g = Grid();
        // The square around the cell includes the cell itself and is cut at the border, so a
        // corner yields 4 cells and the middle 9. x runs fastest.
        Assert.Equal(new[] { "0,0", "1,0", "0,1", "1,1" }, NumUtil.getZhouwei(g, 0, 0, 1));
        Assert.Equal(9, NumUtil.getZhouwei(g, 1, 1, 1).Count());
        // The order is up, down, left, right, with up meaning y + 1 and null for a side outside
        // the grid. getUDLR2 leaves those nulls out.
        Assert.Equal(new[] { "0,1", null, null, "1,0" }, NumUtil.getUDLR(g, 0, 0));
        Assert.Equal(new[] { "0,1", "1,0" }, NumUtil.getUDLR2(g, 0, 0));
        Assert.Equal(new[] { "1,2", "1,0", "0,1", "2,1" }, NumUtil.getUDLR2(g, 1, 1));
        Assert.Null(NumUtil.getUp(g, 2, 2));
        Assert.Null(NumUtil.getRight(g, 2, 2));
        Assert.Equal("2,1", NumUtil.getDown(g, 2, 2));
        Assert.Equal("1,2", NumUtil.getLeft(g, 2, 2));
        // A row fixes the first index and a column the second; an index outside the grid gives an
        // empty sequence instead of an exception.
        Assert.Equal(new[] { "1,0", "1,1", "1,2" }, NumUtil.getRowItems(g, 1));
        Assert.Equal(new[] { "0,2", "1,2", "2,2" }, NumUtil.getColItems(g, 2));
        Assert.Empty(NumUtil.getRowItems(g, 3));
        Assert.Empty(NumUtil.getColItems(g, -1));
    }

    /// <summary>
    /// A tile source in memory that counts its reads, so a test can tell when the walk really
    /// happens.
    /// </summary>
    private sealed class FakeGrid : ITileGrid
    {
        public readonly Dictionary<Vector3Int, object> tiles = new();
        public int reads;
        public Vector3Int cellBoundsMin { get; init; }
        public Vector3Int cellBoundsMax { get; init; }
        public object? GetTile(Vector3Int cell) { reads++; return tiles.GetValueOrDefault(cell); }
    }

    [Fact]
    public void TileWalkGoesXOuterYInnerSkipsEmptyCellsAndReadsAgainEachTime()
    {
        var map = new FakeGrid { cellBoundsMin = new Vector3Int(0, 0, -1), cellBoundsMax = new Vector3Int(2, 2, 1) };
        foreach (var c in new[] { new Vector3Int(0, 0), new Vector3Int(0, 1), new Vector3Int(1, 0), new Vector3Int(1, 1) })
            map.tiles[c] = "grass";
        var all = TilemapUtil.Where(map, t => true);
        // Where is lazy: nothing is read until the result is enumerated.
        Assert.Equal(0, map.reads);
        Assert.Equal(new[] { new Vector3Int(0, 0), new Vector3Int(0, 1), new Vector3Int(1, 0), new Vector3Int(1, 1) }, all.Select(t => t.position));
        Assert.All(all, t => Assert.Equal("grass", t.tilebase));

        map.tiles.Remove(new Vector3Int(0, 1));
        // Enumerating the same result again walks the map anew, so the removed tile is gone.
        Assert.Equal(3, all.Count());
        Assert.Equal(new[] { new Vector3Int(1, 1) }, TilemapUtil.Where(map, t => t.position.y == 1).Select(t => t.position));
    }

    [Fact]
    public void TheTileWalkReadsTheEnginesTileMap()
    {
        using var host = new TestHost();
        var map = new GameObject("down").AddComponent<Tilemap>();
        var free = new Tile("bg_gz");
        var farm = new Tile("bg_4");
        // Tiles are set out of order and at negative coordinates; the walk must still reach them
        // all and return them by x, then y.
        map.SetTile(new Vector3Int(3, -1), free);
        map.SetTile(new Vector3Int(2, 5), farm);
        map.SetTile(new Vector3Int(2, 4), free);
        map.SetTile(new Vector3Int(-1, 0), free);
        var found = TilemapUtil.Where(map, t => ((TileBase)t.tilebase!).name == "bg_gz").Select(t => t.position).ToArray();
        Assert.Equal(new[] { new Vector3Int(-1, 0), new Vector3Int(2, 4), new Vector3Int(3, -1) }, found);
    }
}
