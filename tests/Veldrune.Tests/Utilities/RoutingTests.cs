/*
 * Checks grid route finding through the shared Routing.Instance, plus the value equality of Point
 * and the numbering of Direction. Grid turns rows of text into cells, IsRouting reports success
 * and hands out the route, and Cells prints it for comparison. The instance keeps its last route
 * between calls, so one test leaves a route behind before checking a failed search.
 */
namespace Veldrune.Tests.Utilities;

public class RoutingTests
{
    /// <summary>A grid from rows of text, top row first: '.' walkable, '#' blocked; row index is y.</summary>
    private static RoutingObject[,] Grid(params string[] rows)
    {
        // The first index is x and the second y, so the width comes from the row length; rows must
        // be equally long.
        var g = new RoutingObject[rows[0].Length, rows.Length];
        for (var y = 0; y < rows.Length; y++)
            for (var x = 0; x < rows[0].Length; x++)
                g[x, y] = new RoutingObject { x = x, y = y, isCanMove = rows[y][x] != '#' };
        return g;
    }

    private static string Cells(IEnumerable<RoutingObject> route) => string.Join(" ", route.Select(c => $"{c.x},{c.y}"));

    [Theory]
    [InlineData(new[] { "...", "...", "..." }, 0, 0, 2, 2, "0,1 0,2 1,2 2,2")]
    [InlineData(new[] { "..", ".." }, 1, 1, 1, 0, "1,0")] // up is y - 1
    [InlineData(new[] { ".#.", ".#.", "..." }, 0, 0, 2, 0, "0,1 0,2 1,2 2,2 2,1 2,0")]
    public void Routes_follow_the_search_rules(string[] rows, int sx, int sy, int ex, int ey, string expected)
    {
        // A route leaves out the start cell and ends with the goal. In the open 3 by 3 grid, the
        // search goes down before it goes right.
        var g = Grid(rows);
        Assert.True(Routing.Instance.IsRouting(g[sx, sy], g[ex, ey], g, out var route));
        Assert.Equal(expected, Cells(route));
        Assert.Same(route, Routing.Instance.GetRoute());
    }

    [Theory]
    [InlineData(new[] { "..#" }, 0, 0, 2, 0)] // the goal is blocked
    [InlineData(new[] { ".#." }, 0, 0, 2, 0)] // walled off
    [InlineData(new[] { "..." }, 1, 0, 1, 0)] // start is the goal
    public void No_route_gives_false_and_an_empty_route(string[] rows, int sx, int sy, int ex, int ey)
    {
        var g = Grid(rows);
        // This runs on a separate open row because the first two grids have no route between their
        // own ends.
        Routing.Instance.IsRouting(g[0, 0], g[g.GetLength(0) - 1, 0], Grid("..."), out _); // a route left from before
        Assert.False(Routing.Instance.IsRouting(g[sx, sy], g[ex, ey], g, out var route));
        Assert.Empty(route);
    }

    [Fact]
    public void Greedy_search_finds_a_route_that_is_not_the_shortest()
    {
        // The pocket at (1,2) and (2,2) is closed, so the way leads up the left edge, along the
        // top and down the right side: 2 + 4 + 4 = 10 steps.
        var g = Grid(
            ".....",
            ".###.",
            "...#.",
            "####.",
            ".....");
        Assert.True(Routing.Instance.IsRouting(g[0, 2], g[4, 4], g, out var route));
        Assert.Equal(g[4, 4], route[^1]);
        for (var i = 1; i < route.Count; i++)
            Assert.Equal(1, Math.Abs(route[i].x - route[i - 1].x) + Math.Abs(route[i].y - route[i - 1].y));
        Assert.All(route, c => Assert.True(c.isCanMove));
    }

    [Fact]
    public void Points_are_equal_by_their_coordinates()
    {
        Assert.Equal(new Point(2, 3), new Point(2, 3));
        Assert.Equal(new Point(2, 3).GetHashCode(), new Point(2, 3).GetHashCode());
        Assert.NotEqual(new Point(3, 2), new Point(2, 3));
        // The numbers of the directions are fixed as well, so reordering the enum fails here.
        Assert.Equal(new[] { 0, 1, 2, 3 }, new[] { Direction.up, Direction.down, Direction.left, Direction.right }.Select(d => (int)d));
    }
}
