using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Veldrune.Engine.Physics;

/// <summary>
/// Which colliders may meet an area, without measuring every collider of the scene: each registered collider is
/// filed, under its object's layer, in the cells of a uniform grid that its world bounds cover, and a query reads only
/// the cells of its area on the layers it asks for (a crowd of monsters costs nothing to a query of the ground's
/// layer). Bounds are measured when a collider registers and again, lazily at the next query, after its transform
/// (or one above it) moved or its shape changed. Colliders too large for the grid, tile map colliders (whose solid
/// cells the tile map itself answers for) and colliders under a UI layout (which moves them without telling) are
/// kept in one list that every query reads.
/// </summary>
internal static class BroadPhase
{
    /// <summary>World units per grid cell: a few map cells, about the size of a monster's reach.</summary>
    public const float CellSize = 2f;
    /// <summary>A collider covering more grid cells than this goes to the list every query reads.</summary>
    private const int MaxCellsPerCollider = 64;

    // One grid a layer, made when a collider of that layer is first filed. A cell is a list linked through one pool
    // of nodes: filing a collider in a cell takes a node and leaving gives it back, in constant time however
    // crowded the cell, so a crowd walking into cells where none stood before allocates nothing once the pool holds
    // as many filings as there are colliders. Node 0 is none; a cell keeps its colliders in the order they came.
    private struct CellList { public int Head, Tail; }
    private static readonly Dictionary<long, CellList>?[] Layers = new Dictionary<long, CellList>?[32];
    private static int _usedLayers;
    private static Collider2D?[] _nodeCollider = new Collider2D?[256];
    private static int[] _nodeNext = new int[256], _nodePrev = new int[256];
    private static int _nodesUsed = 1, _freeNode;
    private static readonly List<Collider2D> Wide = new();
    private static readonly List<Collider2D> Dirty = new();
    private static int _mark;

    /// <summary>Registered colliders; a query whose area covers more cells than this reads them all instead.</summary>
    private static int _count;

    public static void Reset()
    {
        Array.Clear(Layers); Wide.Clear(); Dirty.Clear();
        _usedLayers = 0;
        Array.Clear(_nodeCollider);
        _nodesUsed = 1; _freeNode = 0;
        _count = 0;
    }

    public static void Add(Collider2D c)
    {
        c.bpRegistered = true;
        c.bpFiled = false;
        c.ForgetShape();
        _count++;
        var t = c.transform;
        (t.physicsColliders ??= new List<Collider2D>()).Add(c);
        Transform.AddPhysicsCount(t, 1);
        c.bpDirty = false;
        MarkMoved(c);
    }

    public static void Remove(Collider2D c)
    {
        if (!c.bpRegistered) return;
        Unfile(c);
        c.bpRegistered = false;
        _count--;
        var t = c.transform;
        if (t.physicsColliders != null && t.physicsColliders.Remove(c)) Transform.AddPhysicsCount(t, -1);
        // A dirty entry is skipped when the list is next worked through.
    }

    public static void MarkMoved(Collider2D c)
    {
        c.ForgetShape();
        if (c.bpDirty || !c.bpRegistered) return;
        c.bpDirty = true;
        if (Dirty.Count == Dirty.Capacity) Dirty.Capacity = Math.Max(_count, Dirty.Capacity * 2);
        Dirty.Add(c);
    }

    /// <summary>Files again every collider that moved since the last query.</summary>
    private static void Sync()
    {
        if (Dirty.Count == 0) return;
        // Filing never moves a transform, so the list does not grow while it is worked through.
        foreach (var c in Dirty)
        {
            if (!c.bpDirty) continue;
            c.bpDirty = false;
            if (c.bpRegistered) File(c);
        }
        Dirty.Clear();
    }

    private static void File(Collider2D c)
    {
        var wide = !c.hasSimpleShape || UnderLayout(c.transform);
        var layer = c.gameObject.layer & 31;
        int x0 = 0, y0 = 0, x1 = 0, y1 = 0;
        if (!wide)
        {
            var b = c.ComputeBounds();
            c.bpBounds = b;
            if (!Finite(b)) wide = true;
            else
            {
                x0 = CellOf(b.xMin); y0 = CellOf(b.yMin); x1 = CellOf(b.xMax); y1 = CellOf(b.yMax);
                if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > MaxCellsPerCollider) wide = true;
            }
        }
        if (c.bpFiled && wide == c.bpWide && (wide || (layer == c.bpLayer && x0 == c.bpX0 && y0 == c.bpY0 && x1 == c.bpX1 && y1 == c.bpY1))) return;
        Unfile(c);
        c.bpFiled = true;
        c.bpWide = wide;
        if (wide) { Wide.Add(c); return; }
        c.bpX0 = x0; c.bpY0 = y0; c.bpX1 = x1; c.bpY1 = y1; c.bpLayer = layer;
        var cells = Layers[layer] ??= new Dictionary<long, CellList>();
        _usedLayers |= 1 << layer;
        var count = (x1 - x0 + 1) * (y1 - y0 + 1);
        if (c.bpNodes == null || c.bpNodes.Length < count) c.bpNodes = new int[Math.Max(count, 4)];
        var k = 0;
        for (var x = x0; x <= x1; x++)
            for (var y = y0; y <= y1; y++)
            {
                var n = TakeNode();
                _nodeCollider[n] = c;
                ref var cell = ref CollectionsMarshal.GetValueRefOrAddDefault(cells, Key(x, y), out _);
                _nodePrev[n] = cell.Tail;
                _nodeNext[n] = 0;
                if (cell.Tail != 0) _nodeNext[cell.Tail] = n; else cell.Head = n;
                cell.Tail = n;
                c.bpNodes[k++] = n;
            }
    }

    private static void Unfile(Collider2D c)
    {
        if (!c.bpFiled) return;
        c.bpFiled = false;
        if (c.bpWide) { Wide.Remove(c); return; }
        var cells = Layers[c.bpLayer];
        if (cells == null || c.bpNodes == null) return;
        var k = 0;
        for (var x = c.bpX0; x <= c.bpX1; x++)
            for (var y = c.bpY0; y <= c.bpY1; y++)
            {
                var n = c.bpNodes[k++];
                ref var cell = ref CollectionsMarshal.GetValueRefOrNullRef(cells, Key(x, y));
                if (Unsafe.IsNullRef(ref cell) || _nodeCollider[n] != c) continue;
                var prev = _nodePrev[n]; var next = _nodeNext[n];
                if (prev != 0) _nodeNext[prev] = next; else cell.Head = next;
                if (next != 0) _nodePrev[next] = prev; else cell.Tail = prev;
                FreeNode(n);
            }
    }

    private static int TakeNode()
    {
        if (_freeNode != 0)
        {
            var free = _freeNode;
            _freeNode = _nodeNext[free];
            return free;
        }
        if (_nodesUsed == _nodeCollider.Length)
        {
            var size = _nodeCollider.Length * 2;
            Array.Resize(ref _nodeCollider, size);
            Array.Resize(ref _nodeNext, size);
            Array.Resize(ref _nodePrev, size);
        }
        return _nodesUsed++;
    }

    private static void FreeNode(int n)
    {
        _nodeCollider[n] = null;
        _nodeNext[n] = _freeNode;
        _freeNode = n;
    }

    /// <summary>
    /// Adds to <paramref name="into"/> every registered collider whose bounds may touch <paramref name="area"/>
    /// (touching edges count), each once, of those filed on the layers of <paramref name="layerMask"/> and of the
    /// wide ones (of any layer); a null or unbounded area gives them all, of any layer. The order is not defined.
    /// </summary>
    public static void Query(Rect? area, int layerMask, List<Collider2D> into, List<Collider2D> all)
    {
        Sync();
        if (area is not { } a || !Finite(a))
        {
            into.AddRange(all);
            return;
        }
        int x0 = CellOf(a.xMin), y0 = CellOf(a.yMin), x1 = CellOf(a.xMax), y1 = CellOf(a.yMax);
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > Math.Max(_count, MaxCellsPerCollider))
        {
            into.AddRange(all);
            return;
        }
        var mark = ++_mark;
        for (var layers = (uint)(layerMask & _usedLayers); layers != 0; layers &= layers - 1)
        {
            var cells = Layers[System.Numerics.BitOperations.TrailingZeroCount(layers)];
            if (cells == null) continue;
            for (var x = x0; x <= x1; x++)
                for (var y = y0; y <= y1; y++)
                {
                    if (!cells.TryGetValue(Key(x, y), out var cell)) continue;
                    for (var n = cell.Head; n != 0; n = _nodeNext[n])
                    {
                        var c = _nodeCollider[n]!;
                        if (c.bpMark == mark) continue;
                        c.bpMark = mark;
                        var b = c.bpBounds;
                        if (b.xMin <= a.xMax && b.xMax >= a.xMin && b.yMin <= a.yMax && b.yMax >= a.yMin) into.Add(c);
                    }
                }
        }
        into.AddRange(Wide);
    }

    private static bool UnderLayout(Transform t)
    {
        for (var p = t; p != null; p = p.parent) if (p is RectTransform) return true;
        return false;
    }

    private static bool Finite(Rect r)
        => float.IsFinite(r.xMin) && float.IsFinite(r.yMin) && float.IsFinite(r.xMax) && float.IsFinite(r.yMax);

    private static int CellOf(float v) => (int)MathF.Floor(Math.Clamp(v / CellSize, -1e9f, 1e9f));

    private static long Key(int x, int y) => ((long)x << 32) ^ (uint)y;
}
