/*
 * Exercises grid path finding at three levels: searches on a bare NavGrid drawn as text, a
 * NavMeshSurface that derives such a grid from tilemaps and colliders, and NavMeshAgents that walk
 * on it as Host.Step advances frames. Later changes to tiles or colliders reach the grid through
 * BuildNavMesh, so tests change the world first, rebuild, and then look or send an agent. Cell (x,
 * y) has its centre at x + 0.5, y + 0.5, which is where agents are expected to come to rest. A
 * second class covers swapping one area for another under a single surface.
 */
using Veldrune.Engine;

namespace Veldrune.Tests.Engine;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other; these share static
/// engine state such as Host and GameObject.Find.
/// </summary>
[Collection("Globals")]
public class NavigationTests : PhysicsTestBase
{
    /// <summary>A grid from rows drawn top row first: '#' blocked, anything else walkable; S and G mark start and goal.</summary>
    private static (NavGrid Grid, Vector3Int S, Vector3Int G) Parse(string drawing)
    {
        var rows = drawing.Split('|');
        // The first row sets the width, so a drawing needs rows of equal length.
        var grid = new NavGrid(new BoundsInt(0, 0, 0, rows[0].Length, rows.Length, 1));
        // A drawing without S or G leaves that mark at (0, 0, 0), so such a test has to choose the
        // cell itself.
        Vector3Int s = default, g = default;
        for (var r = 0; r < rows.Length; r++)
            for (var x = 0; x < rows[r].Length; x++)
            {
                // Rows are read downwards while y grows upwards: in "S...G|....." the S of row 0
                // lands on (0, 1), and the lower row is y = 0.
                var cell = new Vector3Int(x, rows.Length - 1 - r, 0);
                grid.SetWalkable(cell, rows[r][x] != '#');
                if (rows[r][x] == 'S') s = cell;
                if (rows[r][x] == 'G') g = cell;
            }
        return (grid, s, g);
    }

    /// <summary>
    /// Checks the steps between neighbours, not the ends: the first cell is not tested for being
    /// walkable, and a path of one cell passes untested.
    /// </summary>
    private static void AssertWalkablePath(NavGrid grid, List<Vector3Int> path)
    {
        for (var i = 1; i < path.Count; i++)
        {
            var (a, b) = (path[i - 1], path[i]);
            Assert.True(grid.IsWalkable(b), $"step onto blocked {b}");
            Assert.True(Math.Abs(a.x - b.x) <= 1 && Math.Abs(a.y - b.y) <= 1 && a != b, $"{a} to {b} is no step");
            // A diagonal step passes between two cells that touch both ends; both must be open.
            // From (0, 1) to (1, 0) these are (1, 1) and (0, 0).
            if (a.x != b.x && a.y != b.y)
                Assert.True(grid.IsWalkable(new Vector3Int(b.x, a.y)) && grid.IsWalkable(new Vector3Int(a.x, b.y)), $"{a} to {b} cuts a corner");
        }
    }

    /// <summary>
    /// The number counts the cells of the path with start and goal included, so a straight run from
    /// x = 0 to x = 4 gives 5; -1 stands for no path.
    /// </summary>
    [Theory]
    [InlineData("S...G", 5)]
    [InlineData(".....|..#..|..#..|S.#.G", 9)] // over the top of the wall, never across its corners
    [InlineData("S#.|.#.|..G", 5)]             // down and round, diagonals where no corner is cut
    [InlineData("S#|#G", -1)]                  // two blocked corners: no squeezing through diagonally
    [InlineData("S.#...|..#.G.|..#...", -1)]   // a wall from edge to edge
    [InlineData("###|#G#|###|S..", -1)]        // the goal is walled in
    [InlineData("S..|.#.|..#", -1)]            // the goal cell itself is blocked (G is not drawn)
    public void AStarWalksAroundObstaclesOrFindsNoPath(string drawing, int cells)
    {
        var (grid, s, g) = Parse(drawing);
        // For the drawing without a G this is the bottom right cell, the '#' of its last row.
        if (!drawing.Contains('G')) g = new Vector3Int(2, 0, 0);
        var path = grid.FindPath(s, g);
        if (cells < 0) { Assert.Null(path); return; }
        Assert.NotNull(path);
        Assert.Equal(s, path![0]);
        Assert.Equal(g, path[^1]);
        Assert.Equal(cells, path.Count);
        AssertWalkablePath(grid, path);
        Assert.Equal(path, grid.FindPath(s, g));   // the same search gives the same path
    }

    [Fact]
    public void AnUnreachableGoalLeadsToTheNearestReachableCell()
    {
        // The wall is the whole column x = 3, with S at (0, 2) and G at (4, 2); (2, 2) is the
        // closest cell on the near side.
        var (grid, s, g) = Parse("S..#G|...#.|...#.");
        var path = grid.FindPathOrNearest(s, g, out var complete);
        Assert.False(complete);
        Assert.Equal(new Vector3Int(2, 2, 0), path![^1]);
        AssertWalkablePath(grid, path);
        Assert.Null(grid.FindPathOrNearest(new Vector3Int(3, 0), g, out _));   // the start is blocked
    }

    [Fact]
    public void ASearchMadeAgainAfterTheGridChangedSeesTheChange()
    {
        var (grid, s, g) = Parse("S...G|.....");
        Assert.Equal(5, grid.FindPath(s, g)!.Count);
        // One list serves both searches below, and the bool result tells whether there is a path
        // to read from it.
        var kept = new List<Vector3Int>();
        grid.SetWalkable(new Vector3Int(2, 1), false);            // a stone on the straight way: round it
        Assert.True(grid.FindPathOrNearest(s, g, kept, out var complete));
        Assert.True(complete);
        Assert.DoesNotContain(new Vector3Int(2, 1), kept);
        AssertWalkablePath(grid, kept);
        // Together with the stone at (2, 1) this closes column 2, so the closest cell to G at (4,
        // 1) is (1, 1).
        grid.SetWalkable(new Vector3Int(2, 0), false);            // and a wall from edge to edge: only near it
        Assert.Null(grid.FindPath(s, g));
        Assert.True(grid.FindPathOrNearest(s, g, kept, out complete));
        Assert.False(complete);
        Assert.Equal(new Vector3Int(1, 1), kept[^1]);
        grid.SetWalkable(new Vector3Int(2, 1), true);             // the stone taken away: straight again
        Assert.Equal(5, grid.FindPath(s, g)!.Count);
    }

    [Fact]
    public void AGridLeftBehindIsNotHeldByItsKeptSearches()
    {
        // An area's grid, searched on last, then left: nothing of the kept searches may keep it alive.
        static WeakReference SearchOnce()
        {
            // The grid lives in a local of this function, not of the test, so after the return
            // just a reference held elsewhere could keep it alive.
            var (grid, s, g) = Parse("S...G|.....");
            Assert.Equal(5, grid.FindPath(s, g)!.Count);
            return new WeakReference(grid);
        }
        var left = SearchOnce();
        // Two collections with the finalizers run in between, since an object with a finalizer
        // outlives the first one, along with what it refers to.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(left.IsAlive, "the grid last searched on is still held");
        // A later grid still gets its searches right.
        var (next, s2, g2) = Parse("S.#|..G");
        // Three cells means (0, 1), (1, 0), (2, 0): going by (1, 1) instead would cut the corner
        // of the blocked (2, 1).
        Assert.Equal(3, next.FindPath(s2, g2)!.Count);
    }

    // ---- the surface over tile maps and colliders ----

    private static (NavMeshSurface Surface, Tilemap Ground) Area(int w, int h)
    {
        // Lays a w by h field of grass whose lower left cell is (0, 0), on a tilemap below the
        // object that carries the Grid and the surface.
        var root = new GameObject("area");
        root.AddComponent<Grid>();
        var ground = new GameObject("ground");
        ground.transform.SetParent(root.transform, false);
        var map = ground.AddComponent<Tilemap>();
        var grass = new Tile("grass");
        for (var x = 0; x < w; x++) for (var y = 0; y < h; y++) map.SetTile(new Vector3Int(x, y), grass);
        // The surface is added last, when the tiles are already laid: several tests read its grid
        // or send an agent with no BuildNavMesh call before.
        return (root.AddComponent<NavMeshSurface>(), map);
    }

    [Fact]
    public void TheSurfaceFollowsTilesAndBlockingCollidersWhenRebuilt()
    {
        var (surface, ground) = Area(6, 3);
        Assert.Equal(new BoundsInt(0, 0, 0, 6, 3, 1), surface.navGrid.bounds);
        var cells = new[] { new Vector3Int(1, 1), new Vector3Int(2, 1), new Vector3Int(3, 1), new Vector3Int(4, 1), new Vector3Int(5, 1) };
        Assert.All(cells, c => Assert.True(surface.navGrid.IsWalkable(c)));

        Circle("tree", 1.5f, 1.5f, 0.3f);                                    // blocks its cell
        Box("crate", 2.5f, 1.5f, 1, 1, trigger: true);                      // a trigger does not
        Circle("monster", 3.5f, 1.5f, 0.3f, layer: Guai);                   // nor another layer
        Circle("hero", 4.5f, 1.5f, 0.3f).gameObject.AddComponent<Rigidbody2D>();   // nor a moving body
        var water = new Tile("water") { walkable = false };
        ground.SetTile(new Vector3Int(5, 1), water);
        ground.SetTile(new Vector3Int(0, 1), null);
        Assert.True(surface.navGrid.IsWalkable(new Vector3Int(1, 1)));     // nothing changes before the rebuild

        // Compared with the value just before, so the test does not depend on how many builds came
        // earlier.
        var before = surface.version;
        surface.BuildNavMesh();
        Assert.Equal(before + 1, surface.version);
        bool[] Walkable() => new[] { 0, 1, 2, 3, 4, 5 }.Select(x => surface.navGrid.IsWalkable(new Vector3Int(x, 1))).ToArray();
        // From x = 0 to 5: tile removed, tree, trigger crate, monster on the Guai layer, hero with
        // a Rigidbody2D, water tile.
        Assert.Equal(new[] { false, false, true, true, true, false }, Walkable());
        // The tree's circle reaches 0.3 from its centre: the cells beside it stay open.
        Assert.True(surface.navGrid.IsWalkable(new Vector3Int(1, 0)));
    }

    /// <summary>
    /// The length of the difference takes in z, so agents are also held to the z they started with.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
        => Assert.True((expected - actual).magnitude < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The z of 3 differs from the z of 0 in the destinations, which lets Near show that walking
    /// leaves it alone. At the default speed of 2 an agent covers 1/30 of a unit in a step of 1/60
    /// second.
    /// </summary>
    private NavMeshAgent Agent(float x, float y, float speed = 2)
    {
        var go = new GameObject("monster");
        go.transform.position = new Vector3(x, y, 3);
        var a = go.AddComponent<NavMeshAgent>();
        a.speed = speed;
        return a;
    }

    [Fact]
    public void AnAgentWalksAroundAWallToItsDestinationAndThenStandsStill()
    {
        var (surface, _) = Area(10, 10);
        // Blocks column 4 from y = 0 to 7 and leaves rows 8 and 9 open. The agent has to climb
        // from 0.5 past 8 and come down again, at least 15 units, hence the bound of 14 below.
        for (var y = 0; y < 8; y++) Box("wall" + y, 4.5f, y + 0.5f);
        surface.BuildNavMesh();
        var agent = Agent(0.5f, 0.5f, speed: 4);
        Assert.Equal(agent.transform.position, agent.steeringTarget);      // idle: it steers at itself

        Assert.True(agent.SetDestination(new Vector3(8.5f, 0.5f)));
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.pathStatus);
        var start = agent.remainingDistance;
        Assert.True(start > 14, $"the way round is long, not {start}");
        Assert.NotEqual(agent.transform.position, agent.steeringTarget);
        var last = start;
        // The frame limit keeps an agent that gets stuck from looping forever; it then fails on
        // hasPath after the loop. At speed 4, 600 frames allow 40 units.
        for (var frame = 0; frame < 600 && agent.hasPath; frame++)
        {
            Host.Step();
            Assert.True(surface.navGrid.IsWalkable(surface.WorldToCell(agent.transform.position)), $"inside a wall at {agent.transform.position}");
            // The distance left may not grow from one frame to the next; the small margin takes up
            // float rounding.
            Assert.True(agent.remainingDistance <= last + 1e-4f);
            last = agent.remainingDistance;
        }
        Assert.False(agent.hasPath);
        Near(new Vector3(8.5f, 0.5f, 3), agent.transform.position);   // z is kept
        Assert.Equal(agent.transform.position, agent.steeringTarget);
        Assert.Equal(Vector3.zero, agent.velocity);
        Assert.Equal(0, agent.remainingDistance);
    }

    [Fact]
    public void StoppingHoldsTheAgentAndResumingGoesOn()
    {
        Area(10, 3);
        var agent = Agent(0.5f, 1.5f, speed: 3);
        agent.SetDestination(new Vector3(9.5f, 1.5f));
        Host.Step(20);
        var x = agent.transform.position.x;
        // Twenty steps of 1/60 second at speed 3 make one unit: from 0.5 to 1.5.
        Assert.Equal(0.5f + 3 * 20 / 60f, x, 3);
        Assert.Equal(3, agent.velocity.magnitude, 3);
        agent.isStopped = true;
        Host.Step(20);
        Assert.Equal(x, agent.transform.position.x);
        Assert.Equal(Vector3.zero, agent.velocity);
        Assert.Equal(agent.transform.position, agent.steeringTarget);
        agent.Resume();
        agent.stoppingDistance = 2;
        Host.Step(300);
        // It halts 2 short of 9.5. The 6 units from 1.5 take 120 steps, so the 300 leave room to
        // see that it goes no further.
        Assert.Equal(7.5f, agent.transform.position.x, 3);
        Assert.False(agent.hasPath);
    }

    [Fact]
    public void AnUnreachableDestinationEndsAtTheNearestCellAndARebuildReplans()
    {
        var (surface, _) = Area(10, 5);
        for (var y = 0; y < 5; y++) Box("wall" + y, 6.5f, y + 0.5f);     // a wall from edge to edge
        surface.BuildNavMesh();
        var agent = Agent(0.5f, 2.5f);
        agent.SetDestination(new Vector3(9.5f, 2.5f));
        Assert.Equal(NavMeshPathStatus.PathPartial, agent.pathStatus);
        Host.Step(300);
        // The wall fills column 6, so row 2 ends at cell (5, 2), the closest to the goal. The 5
        // units there take 150 of the 300 steps.
        Near(new Vector3(5.5f, 2.5f, 3), agent.transform.position);

        // A gap opens: after the rebuild the same destination is reached.
        EngineObject.DestroyImmediate(GameObject.Find("wall2"));
        // The box is destroyed immediately, not at the end of the frame, so it is already gone
        // when the colliders are gathered here.
        surface.BuildNavMesh();
        agent.SetDestination(new Vector3(9.5f, 2.5f));
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.pathStatus);
        Host.Step(300);
        Near(new Vector3(9.5f, 2.5f, 3), agent.transform.position);
    }

    [Fact]
    public void ChasingAnUnreachableGoalEveryFrameWalksToTheNearestCellAndFollowsTheGoalToAnotherCell()
    {
        var (surface, _) = Area(10, 5);
        for (var y = 0; y < 5; y++) Box("wall" + y, 6.5f, y + 0.5f);
        surface.BuildNavMesh();
        var agent = Agent(0.5f, 2.5f);
        // Setting the same unreachable goal before each step must not hold the agent back or throw
        // it off its way to the partial path's end.
        for (var i = 0; i < 300; i++) { agent.SetDestination(new Vector3(9.5f, 2.5f)); Host.Step(); }
        Near(new Vector3(5.5f, 2.5f, 3), agent.transform.position);

        // The new goal lies in row 0, so the closest cell moves from (5, 2) to (5, 0) and the
        // agent has to set off again.
        for (var i = 0; i < 300; i++) { agent.SetDestination(new Vector3(9.5f, 0.5f)); Host.Step(); }
        Near(new Vector3(5.5f, 0.5f, 3), agent.transform.position);
    }

    [Fact]
    public void AWalkingAgentPlansAgainWhenTheMapChangesUnderIt()
    {
        var (surface, _) = Area(10, 3);
        var agent = Agent(0.5f, 1.5f);
        agent.SetDestination(new Vector3(9.5f, 1.5f));
        // Ten steps bring the agent a third of a unit along, still in cell 0 and well short of the
        // box about to be placed in cell 5.
        Host.Step(10);
        Box("placed", 5.5f, 1.5f);                                          // built on its straight way
        surface.BuildNavMesh();
        // SetDestination is not called again: the way round has to come from the rebuild alone,
        // with the old destination kept.
        for (var frame = 0; frame < 600 && agent.hasPath; frame++)
        {
            Host.Step();
            Assert.NotEqual(new Vector3Int(5, 1, 0), surface.WorldToCell(agent.transform.position));
        }
        Near(new Vector3(9.5f, 1.5f, 3), agent.transform.position);
    }

    [Fact]
    public void AnAgentOffEverySurfaceHasNoPath()
    {
        Area(3, 3);
        var agent = Agent(20, 20);
        // The destination is a cell of the surface; the refusal comes from where the agent stands,
        // far outside the 3 by 3 field.
        Assert.False(agent.SetDestination(new Vector3(1, 1)));
        Assert.False(agent.hasPath);
        Assert.False(agent.isOnNavMesh);
        Host.Step(5);
        Near(new Vector3(20, 20, 3), agent.transform.position);
    }
}

/// <summary>
/// Covers the frame in which an old area is already destroyed but its objects have not yet gone,
/// while the new one stands in the same cells.
/// </summary>
[Collection("Globals")]
public class NavigationAreaSwapTests : PhysicsTestBase
{
    [Fact]
    public void ARebuildRightAfterSwappingAreasSeesOnlyTheNewOne()
    {
        var parent = new GameObject("mapParent");
        var surface = parent.AddComponent<NavMeshSurface>();
        // Builds a row of five grass cells at y = 0 under the shared parent, with a rock blocking
        // the cell blockedX.
        GameObject Area(string name, int blockedX)
        {
            var area = new GameObject(name);
            area.transform.SetParent(parent.transform, false);
            area.AddComponent<Grid>();
            var ground = new GameObject("ground");
            ground.transform.SetParent(area.transform, false);
            var map = ground.AddComponent<Tilemap>();
            for (var x = 0; x < 5; x++) map.SetTile(new Vector3Int(x, 0), new Tile("grass"));
            var rock = Box("rock", blockedX + 0.5f, 0.5f);
            // The rock was placed in world coordinates, so it keeps its world position when it is
            // hung under the area.
            rock.transform.SetParent(area.transform, true);
            return area;
        }
        var first = Area("map_1", 1);
        Assert.False(surface.navGrid.IsWalkable(new Vector3Int(1, 0)));

        // Destroy waits for the end of the frame and no step follows, so both rocks exist during
        // the rebuild. Counting the doomed area would leave cell 1 blocked by its rock and fail
        // the first check below.
        EngineObject.Destroy(first);                      // gone at the end of the frame
        Area("map_2", 3);
        surface.BuildNavMesh();
        Assert.True(surface.navGrid.IsWalkable(new Vector3Int(1, 0)));
        Assert.False(surface.navGrid.IsWalkable(new Vector3Int(3, 0)));
    }
}
