namespace Veldrune.Utilities;

/// <summary>
/// A router over a grid of walkable and blocked cells. It is a greedy best-first search on the distance to the goal:
/// the step cost never adds up, so it finds a route whenever one exists, but not always the shortest one.
/// </summary>
public class Routing
{
    private static Routing? instance;

    public static Routing Instance => instance ??= new Routing();

    /// <summary>The grid of the last search, indexed [x, y].</summary>
    public RoutingObject[,]? map;
    public List<RoutingObject> open = new();
    public List<RoutingObject> closed = new();
    public List<RoutingObject> route = new();

    /// <summary>
    /// Finds a route from <paramref name="start"/> to <paramref name="end"/>: the cells from the first step after the
    /// start up to the goal. False, with an empty route, when the goal is blocked, none exists, or start is the goal.
    /// </summary>
    public bool IsRouting(RoutingObject start, RoutingObject end, RoutingObject[,] mapArray, out List<RoutingObject> route)
    {
        this.route.Clear();
        route = this.route;
        if (!end.isCanMove) return false;

        open.Clear();
        closed.Clear();
        map = mapArray;
        var w = mapArray.GetLength(0);
        var h = mapArray.GetLength(1);
        var current = start;
        while (true)
        {
            closed.Add(current);
            open.Remove(current);
            if (closed.Contains(end))
            {
                buildRoute(start, end);
                break;
            }
            offer(current, current.x, current.y - 1, Direction.up, end, w, h);
            offer(current, current.x, current.y + 1, Direction.down, end, w, h);
            offer(current, current.x - 1, current.y, Direction.left, end, w, h);
            offer(current, current.x + 1, current.y, Direction.right, end, w, h);
            if (open.Count == 0) break;
            current = open[0];
            foreach (var o in open)
                if (o.moveSum < current.moveSum) current = o;
        }
        return this.route.Count > 0;
    }

    /// <summary>The route of the last search.</summary>
    public List<RoutingObject> GetRoute() => route;

    private void offer(RoutingObject from, int x, int y, Direction dir, RoutingObject end, int w, int h)
    {
        if (x < 0 || y < 0 || x >= w || y >= h) return;
        var n = map![x, y];
        if (closed.Contains(n) || open.Contains(n)) return;
        if (!n.isCanMove) { closed.Add(n); return; }
        n.direction = dir;
        n.moveDistance = Math.Abs(n.x - from.x) + Math.Abs(n.y - from.y);
        n.targetDistance = Math.Abs(n.x - end.x) + Math.Abs(n.y - end.y);
        n.moveSum = n.moveDistance + n.targetDistance;
        open.Add(n);
    }

    private void buildRoute(RoutingObject start, RoutingObject end)
    {
        var cell = end;
        while (true)
        {
            route.Add(cell);
            if (cell == start) break;
            var (px, py) = cell.direction switch
            {
                Direction.up => (cell.x, cell.y + 1),
                Direction.down => (cell.x, cell.y - 1),
                Direction.left => (cell.x + 1, cell.y),
                _ => (cell.x - 1, cell.y),
            };
            cell = map![px, py];
        }
        route.Reverse();
        route.RemoveAt(0);
    }
}
