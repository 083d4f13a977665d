namespace Veldrune.Engine.Navigation;

/// <summary>
/// Which cells of a rectangle agents may stand on, and A* over them: 8 neighbours, straight steps cost 1 and
/// diagonal ones √2, and a diagonal step only where both cells beside it are walkable (no cutting corners).
/// Ties are broken the same way every time, so equal searches give equal paths.
/// </summary>
public sealed class NavGrid
{
    private static readonly (int Dx, int Dy)[] Steps = { (1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1) };
    private static readonly float Diagonal = MathF.Sqrt(2);

    private readonly bool[] _walkable;

    public NavGrid(BoundsInt area)
    {
        bounds = new BoundsInt(new Vector3Int(area.xMin, area.yMin, 0), new Vector3Int(Math.Max(0, area.size.x), Math.Max(0, area.size.y), 1));
        _walkable = new bool[bounds.size.x * bounds.size.y];
    }

    /// <summary>The cells the grid covers (z is 0).</summary>
    public BoundsInt bounds { get; }

    public bool Contains(Vector3Int cell) => cell.x >= bounds.xMin && cell.x < bounds.xMax && cell.y >= bounds.yMin && cell.y < bounds.yMax;

    public bool IsWalkable(Vector3Int cell) => Contains(cell) && _walkable[Index(cell.x, cell.y)];

    public void SetWalkable(Vector3Int cell, bool walkable)
    {
        if (!Contains(cell)) return;
        var i = Index(cell.x, cell.y);
        if (_walkable[i] == walkable) return;
        _walkable[i] = walkable;
        ForgetSearches();
    }

    /// <summary>The walkable cells from start to goal, both included, or null when the goal cannot be reached.</summary>
    public List<Vector3Int>? FindPath(Vector3Int start, Vector3Int goal)
    {
        var path = new List<Vector3Int>();
        return Search(start, goal, path, out var reached) && reached ? path : null;
    }

    /// <summary>
    /// The path to the goal, or, when it cannot be reached, to the reachable cell nearest to it (straight-line
    /// distance, then the shorter path). Null only when the start itself is not walkable.
    /// </summary>
    public List<Vector3Int>? FindPathOrNearest(Vector3Int start, Vector3Int goal, out bool complete)
    {
        var path = new List<Vector3Int>();
        return Search(start, goal, path, out complete) ? path : null;
    }

    /// <summary>
    /// <see cref="FindPathOrNearest(Vector3Int, Vector3Int, out bool)"/> into a list the caller keeps (cleared first),
    /// so a search allocates nothing; false, the list empty, when the start is not walkable.
    /// </summary>
    public bool FindPathOrNearest(Vector3Int start, Vector3Int goal, List<Vector3Int> path, out bool complete)
        => Search(start, goal, path, out complete);

    /// <summary>The walkable cell nearest to a cell (itself when walkable), searching rings out to <paramref name="maxRing"/>.</summary>
    public Vector3Int? NearestWalkable(Vector3Int cell, int maxRing = 3)
    {
        if (IsWalkable(cell)) return cell;
        Vector3Int? best = null; var bestD = float.MaxValue;
        for (var ring = 1; ring <= maxRing && best == null; ring++)
            for (var dx = -ring; dx <= ring; dx++)
                for (var dy = -ring; dy <= ring; dy++)
                {
                    if (Math.Max(Math.Abs(dx), Math.Abs(dy)) != ring) continue;
                    var c = new Vector3Int(cell.x + dx, cell.y + dy, 0);
                    var d = dx * dx + dy * dy;
                    if (IsWalkable(c) && d < bestD) { best = c; bestD = d; }
                }
        return best;
    }

    // The search's scratch, kept between searches: a cell's cost and way in count only when its stamp is this
    // search's, so a search touches the cells it visits instead of clearing arrays the size of the map.
    // Shared by every grid (paths are searched on the main thread, one at a time), so a grid built anew after the
    // map changed searches in the arrays the one before it grew.
    private static float[] _g = Array.Empty<float>();
    private static int[] _from = Array.Empty<int>();
    private static int[] _seen = Array.Empty<int>();
    private static int[] _closed = Array.Empty<int>();
    private static int _search;
    private static readonly PriorityQueue<int, (float F, float H, int Seq)> _open = new();

    private static float G(int i) => _seen[i] == _search ? _g[i] : float.PositiveInfinity;
    private static int From(int i) => _seen[i] == _search ? _from[i] : -1;

    private static void Reach(int i, float cost, int from)
    {
        _seen[i] = _search; _g[i] = cost; _from[i] = from;
    }

    private void BeginSearch()
    {
        var n = _walkable.Length;
        if (_g.Length < n || _search == int.MaxValue)
        {
            var size = Math.Max(n, _g.Length);
            _g = new float[size]; _from = new int[size]; _seen = new int[size]; _closed = new int[size];
            _search = 0;
        }
        _search++;
        _open.Clear();
    }

    // The searches made on one grid since it last changed, by start cell and goal: a search depends on nothing else,
    // so a crowd chasing one target searches once a cell instead of once a monster. Their cells lie one after another
    // in one list; when it is full, or another grid searches, they are forgotten and kept anew. The grid searched on
    // is known by its number, so an area that is left is not held by what its monsters last searched.
    private static readonly Dictionary<(int Start, int GoalX, int GoalY), (int First, int Count, bool Reached)> _searched = new();
    private static readonly List<Vector3Int> _searchedCells = new();
    private static int _grids, _searchedOn;
    private readonly int _number = ++_grids;
    private const int SearchedCellsMax = 1 << 16, SearchesMax = 1 << 13;

    private void ForgetSearches()
    {
        if (_searchedOn != _number) return;
        _searched.Clear();
        _searchedCells.Clear();
    }

    private bool Search(Vector3Int start, Vector3Int goal, List<Vector3Int> path, out bool reached)
    {
        path.Clear();
        start = new Vector3Int(start.x, start.y, 0); goal = new Vector3Int(goal.x, goal.y, 0);
        if (!IsWalkable(start)) { reached = false; return false; }
        var key = (Index(start.x, start.y), goal.x, goal.y);
        if (_searchedOn != _number)
        {
            _searched.Clear();
            _searchedCells.Clear();
            _searchedOn = _number;
        }
        if (_searched.TryGetValue(key, out var known))
        {
            for (var i = 0; i < known.Count; i++) path.Add(_searchedCells[known.First + i]);
            reached = known.Reached;
            return true;
        }
        SearchAnew(start, goal, path, out reached);
        if (_searchedCells.Count + path.Count > SearchedCellsMax || _searched.Count >= SearchesMax) ForgetSearches();
        _searched[key] = (_searchedCells.Count, path.Count, reached);
        _searchedCells.AddRange(path);
        return true;
    }

    /// <summary>A* from a walkable start, into an empty list.</summary>
    private void SearchAnew(Vector3Int start, Vector3Int goal, List<Vector3Int> path, out bool reached)
    {
        reached = false;
        BeginSearch();
        var open = _open;
        var s = Index(start.x, start.y);
        Reach(s, 0, -1);
        var seq = 0;
        open.Enqueue(s, (H(start, goal), H(start, goal), seq++));
        var nearest = s; var nearestH = H(start, goal); var nearestG = 0f;
        var goalInside = IsWalkable(goal);
        var goalIndex = goalInside ? Index(goal.x, goal.y) : -1;

        while (open.TryDequeue(out var cur, out _))
        {
            if (_closed[cur] == _search) continue;
            _closed[cur] = _search;
            var (cx, cy) = Cell(cur);
            var cell = new Vector3Int(cx, cy, 0);
            var h = H(cell, goal);
            var gc = G(cur);
            if (h < nearestH - 1e-5f || (MathF.Abs(h - nearestH) <= 1e-5f && gc < nearestG)) { nearest = cur; nearestH = h; nearestG = gc; }
            if (cur == goalIndex) { reached = true; nearest = cur; break; }
            foreach (var (dx, dy) in Steps)
            {
                var nx = cx + dx; var ny = cy + dy;
                if (!IsWalkable(new Vector3Int(nx, ny, 0))) continue;
                if (dx != 0 && dy != 0 && (!IsWalkable(new Vector3Int(cx + dx, cy, 0)) || !IsWalkable(new Vector3Int(cx, cy + dy, 0)))) continue;
                var ni = Index(nx, ny);
                if (_closed[ni] == _search) continue;
                var cost = gc + (dx != 0 && dy != 0 ? Diagonal : 1f);
                if (cost >= G(ni) - 1e-6f) continue;
                Reach(ni, cost, cur);
                var nh = H(new Vector3Int(nx, ny, 0), goal);
                open.Enqueue(ni, (cost + nh, nh, seq++));
            }
        }
        open.Clear();

        for (var i = nearest; i >= 0; i = From(i)) { var (x, y) = Cell(i); path.Add(new Vector3Int(x, y, 0)); }
        path.Reverse();
    }

    /// <summary>Octile distance: the exact cost of a free 8-way walk.</summary>
    private static float H(Vector3Int a, Vector3Int b)
    {
        var dx = Math.Abs(a.x - b.x); var dy = Math.Abs(a.y - b.y);
        return Math.Max(dx, dy) + (Diagonal - 1) * Math.Min(dx, dy);
    }

    private int Index(int x, int y) => (y - bounds.yMin) * bounds.size.x + (x - bounds.xMin);
    private (int X, int Y) Cell(int i) => (i % bounds.size.x + bounds.xMin, i / bounds.size.x + bounds.yMin);
}
