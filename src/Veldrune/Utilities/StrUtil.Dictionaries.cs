namespace Veldrune.Utilities;

/// <summary>Dictionary helpers: look-ups that give nothing rather than fail.</summary>
public static partial class StrUtil
{
    /// <summary>The value under id, or default when absent. A null id counts as absent.</summary>
    public static V? get<K, V>(IDictionary<K, V> dic, K? id)
    {
        if (id == null) return default;
        return dic.TryGetValue(id, out var v) ? v : default;
    }

    /// <summary>The value under id; when absent, <paramref name="v"/> makes it once and it is stored.</summary>
    public static V addIfNot<K, V>(IDictionary<K, V> dic, K id, Func<V> v)
    {
        if (dic.TryGetValue(id, out var found)) return found;
        var made = v();
        dic[id] = made;
        return made;
    }

    public static V getOrAdd<K, V>(IDictionary<K, V> dic, K id, Func<V> vaction) => addIfNot(dic, id, vaction);

    /// <summary>Removes every matching entry; matches are collected first, so the predicate may read the dictionary.</summary>
    public static void RemoveAll<K, V>(IDictionary<K, V> dic, Func<K, V, bool> match)
    {
        var keys = dic.Where(p => match(p.Key, p.Value)).Select(p => p.Key).ToList();
        foreach (var k in keys) dic.Remove(k);
    }

    public static void RemoveAll<T>(LinkedList<T> dic, Func<T, bool> match)
    {
        var hits = dic.Where(match).ToList();
        foreach (var t in hits) dic.Remove(t);
    }

    public static bool isEmpty2<T>(IEnumerable<T> c) => !c.Any();

    public static R? getVal<K, V, R>(IDictionary<K, V> dic, K? id, Func<V, R> func)
    {
        if (id == null || !dic.TryGetValue(id, out var v)) return default;
        return func(v);
    }

    public static bool isTrue<K, V>(IDictionary<K, V> dic, K? id, Func<V, bool> func) =>
        id != null && dic.TryGetValue(id, out var v) && func(v);

    /// <summary>Adds num (a negative num counts as 0) to the count under id and returns the new count.</summary>
    public static int incr<K>(IDictionary<K, int> dic, K id, int num)
    {
        NumUtil.rClampI(ref num, 0);
        var n = (dic.TryGetValue(id, out var cur) ? cur : 0) + num;
        dic[id] = n;
        return n;
    }

    public static long incr<K>(IDictionary<K, long> dic, K id, long num)
    {
        NumUtil.rClampI(ref num, 0);
        var n = (dic.TryGetValue(id, out var cur) ? cur : 0) + num;
        dic[id] = n;
        return n;
    }
}
