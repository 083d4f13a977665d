namespace Veldrune.Utilities;

/// <summary>List, array and grid helpers. Grids are indexed [x, y]; up is y + 1.</summary>
public static partial class NumUtil
{
    /// <summary>The element at index clamped into the array (which has at least one element).</summary>
    public static T Clamp<T>(T[] ss, int index) => ss[Math.Clamp(index, 0, ss.Length - 1)];

    public static T? Clamp<T>(List<T>? ss, int index)
    {
        if (StrUtil.isEmpty(ss)) return default;
        return ss![Math.Clamp(index, 0, ss.Count - 1)];
    }

    public static T[] Combine2<T>(T[] a, T[] b) => Concat(a, b);
    public static T[] Combine3<T>(T[] a, T b) => [.. a, b];
    public static T[] Concat<T>(T[] array1, T[] array2) => [.. array1, .. array2];

    public static IEnumerable<T> Concat<T>(IEnumerable<T> t1, T t2)
    {
        foreach (var t in t1) yield return t;
        yield return t2;
    }

    public static bool Exists<T>(T[] match, Func<T, bool> p) => match.Any(p);

    /// <summary>The element with the smallest key; the earlier one on equal keys; default when empty.</summary>
    public static T? getMin<T>(IEnumerable<T> dd, Func<T, long> func)
    {
        var found = false;
        T? best = default;
        long bestKey = 0;
        foreach (var t in dd)
        {
            var k = func(t);
            if (!found || k < bestKey) { best = t; bestKey = k; found = true; }
        }
        return best;
    }

    public static T? getMax<T>(IEnumerable<T> dd, Func<T, long> func)
    {
        var found = false;
        T? best = default;
        long bestKey = 0;
        foreach (var t in dd)
        {
            var k = func(t);
            if (!found || k > bestKey) { best = t; bestKey = k; found = true; }
        }
        return best;
    }

    public static bool addIfNot<T>(List<T> list, T t)
    {
        if (list.Contains(t)) return false;
        list.Add(t);
        return true;
    }

    public static int indexOf<T>(IEnumerable<T> list, T t)
    {
        var i = 0;
        foreach (var e in list)
        {
            if (EqualityComparer<T>.Default.Equals(e, t)) return i;
            i++;
        }
        return -1;
    }

    public static T? getIndex<T>(IEnumerable<T> list, int i)
    {
        if (i < 0) return default;
        foreach (var e in list)
            if (i-- == 0) return e;
        return default;
    }

    /// <summary>
    /// left: the element before the first t; right: the first element after it that differs from t.
    /// </summary>
    public static void getLeftRight<T>(IEnumerable<T> list, T t, out T? left, out T? right)
    {
        left = default; right = default;
        var eq = EqualityComparer<T>.Default;
        var seen = false;
        T? prev = default;
        var hasPrev = false;
        foreach (var e in list)
        {
            if (!seen)
            {
                if (eq.Equals(e, t))
                {
                    seen = true;
                    left = hasPrev ? prev : default;
                }
                else { prev = e; hasPrev = true; }
            }
            else if (!eq.Equals(e, t))
            {
                right = e;
                return;
            }
        }
    }

    /// <summary>The element before t (the first element when t is first or absent).</summary>
    public static T getPre<T>(List<T> list, T t, out int index)
    {
        index = indexOf(list, t);
        return list[ClampI(index - 1, 0)];
    }

    /// <summary>size picks with repetition from positions [startIn, endEx) kept inside the list.</summary>
    public static List<T> getRandom<T>(List<T> list, int startIn, int endEx, int size)
    {
        var from = Math.Min(Math.Max(startIn, 0), list.Count);
        var to = Math.Min(list.Count, endEx);
        var picks = new List<T>(Math.Max(size, 0));
        // An empty range has nothing to pick from (drawing would index past the end).
        if (from >= list.Count) return picks;
        for (var i = 0; i < size; i++) picks.Add(list[GameRandom.Range(from, to)]);
        return picks;
    }

    public static T[] array<T>() where T : struct, Enum => Enum.GetValues<T>();

    public static int firstNullIndex<T>(List<T?> list)
    {
        for (var i = 0; i < list.Count; i++)
            if (list[i] == null) return i;
        return list.Count;
    }

    public static void initArray<T>(ref List<T?>? list, int num)
    {
        list ??= new List<T?>();
        while (list.Count < num) list.Add(default);
    }

    public static void resize<T>(List<T?>? list, int index)
    {
        if (list == null) return;
        while (list.Count <= index) list.Add(default);
    }

    public static void movePre<T>(List<T> list, T t) => movePre(list, list.IndexOf(t));

    public static void movePre<T>(List<T> list, int i)
    {
        if (i <= 0 || i >= list.Count) return;
        (list[i - 1], list[i]) = (list[i], list[i - 1]);
    }

    public static void moveTop<T>(List<T> list, T t)
    {
        var i = list.IndexOf(t);
        if (i < 0) return;
        list.RemoveAt(i);
        list.Insert(0, t);
    }

    /// <summary>The element at index modulo the count; default when empty.</summary>
    public static T? qy<T>(IList<T>? dds, int index)
    {
        if (dds == null || dds.Count == 0) return default;
        return dds[index % dds.Count];
    }

    // ---- 2-D grids ----

    public static T? getUp<T>(T[,] arrays, int x, int y) => y + 1 < arrays.GetLength(1) ? arrays[x, y + 1] : default;
    public static T? getDown<T>(T[,] arrays, int x, int y) => y - 1 >= 0 ? arrays[x, y - 1] : default;
    public static T? getLeft<T>(T[,] arrays, int x, int y) => x - 1 >= 0 ? arrays[x - 1, y] : default;
    public static T? getRight<T>(T[,] arrays, int x, int y) => x + 1 < arrays.GetLength(0) ? arrays[x + 1, y] : default;

    /// <summary>Up, down, left, right; default where the neighbour is off the grid.</summary>
    public static T?[] getUDLR<T>(T[,] arrays, int x, int y) =>
        [getUp(arrays, x, y), getDown(arrays, x, y), getLeft(arrays, x, y), getRight(arrays, x, y)];

    /// <summary>The neighbours that lie on the grid, in the order up, down, left, right.</summary>
    public static IEnumerable<T> getUDLR2<T>(T[,] arrays, int x, int y)
    {
        if (y + 1 < arrays.GetLength(1)) yield return arrays[x, y + 1];
        if (y - 1 >= 0) yield return arrays[x, y - 1];
        if (x - 1 >= 0) yield return arrays[x - 1, y];
        if (x + 1 < arrays.GetLength(0)) yield return arrays[x + 1, y];
    }

    public static IEnumerable<T> getRowItems<T>(T[,] arrays, int x)
    {
        if (x < 0 || x >= arrays.GetLength(0)) yield break;
        for (var y = 0; y < arrays.GetLength(1); y++) yield return arrays[x, y];
    }

    public static IEnumerable<T> getColItems<T>(T[,] arrays, int y)
    {
        if (y < 0 || y >= arrays.GetLength(1)) yield break;
        for (var x = 0; x < arrays.GetLength(0); x++) yield return arrays[x, y];
    }

    /// <summary>The square within len of (x, y), centre included, row by row from the lowest y.</summary>
    public static IEnumerable<T> getZhouwei<T>(T[,] arrays, int x, int y, int len)
    {
        int width = arrays.GetLength(0), height = arrays.GetLength(1);
        for (var dy = -len; dy <= len; dy++)
        {
            var yy = y + dy;
            if (yy < 0 || yy >= height) continue;
            for (var dx = -len; dx <= len; dx++)
            {
                var xx = x + dx;
                if (xx >= 0 && xx < width) yield return arrays[xx, yy];
            }
        }
    }
}
