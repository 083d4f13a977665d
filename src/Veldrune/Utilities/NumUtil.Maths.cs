using System.Data;
using System.Globalization;
using System.Reflection;
using Veldrune.Engine;

namespace Veldrune.Utilities;

/// <summary>Maths, rounding and random picks.</summary>
public static partial class NumUtil
{
    private static DataTable? dataTable;

    // ---- clamps the survival rules use ----

    /// <summary>Adds <paramref name="jia"/> and keeps the result inside 0..100.</summary>
    public static void ClampAdd2(ref float n, float jia)
    {
        n += jia;
        n = Math.Min(Math.Max(n, 0f), 100f);
    }

    public static float Clamp(float n, float min, float max) => n < min ? min : n > max ? max : n;
    public static float ClampX(float n, float max) => n > max ? max : n;
    public static float ClampI(float n, float min) => n < min ? min : n;

    /// <summary>
    /// Takes <paramref name="jian"/> from a pool. Only a draw that leaves something gives the full
    /// amount; the last partial draw empties the pool and gives nothing (the hole has run dry).
    /// </summary>
    public static float jianG0(ref float zhi, float jian)
    {
        if (zhi > jian)
        {
            zhi -= jian;
            return jian;
        }
        zhi = 0;
        return 0;
    }

    /// <summary>
    /// A random point near <paramref name="center"/>. The distance is the square root of a draw in
    /// [0, radius], so with radius 2 a point lies at most about 1.414 away.
    /// </summary>
    public static Vector2 InCircle(Vector2 center, float radius)
    {
        var a = GameRandom.Range(0f, 6.2831855f);
        var d = MathF.Sqrt(GameRandom.Range(0f, radius));
        return new Vector2(center.x + d * MathF.Cos(a), center.y + d * MathF.Sin(a));
    }

    /// <summary>Each component truncated toward zero.</summary>
    public static Vector3Int toInt3(Vector3 v) => new((int)v.x, (int)v.y, (int)v.z);

    /// <summary>32 lowercase hexadecimal digits of a new random (version 4) GUID.</summary>
    public static string uniqId() => Guid.NewGuid().ToString("N");

    // ---- random picks ----

    public static T? RandomOne<T>(T[]? dd)
    {
        if (dd == null || dd.Length == 0) return default;
        return dd[GameRandom.Range(0, dd.Length)];
    }

    public static T? RandomOne<T>(IEnumerable<T>? dd)
    {
        if (dd == null) return default;
        var count = dd.Count();
        if (count == 0) return default;
        return dd.ElementAt(GameRandom.Range(0, count));
    }

    /// <summary>
    /// <paramref name="size"/> elements at distinct positions, in draw order; all elements in order
    /// when size is at least the count. Drawn afresh on every enumeration.
    /// </summary>
    public static IEnumerable<T> RandomDistinct<T>(IEnumerable<T> dd, int size)
    {
        var arr = dd as T[] ?? dd.ToArray();
        var count = arr.Length;
        if (size >= count)
        {
            foreach (var t in arr) yield return t;
            yield break;
        }
        var used = new int[size];
        Array.Fill(used, -1);
        for (var step = 0; step < size; step++)
        {
            int pos;
            do pos = GameRandom.Range(0, count);
            while (Array.IndexOf(used, pos, 0, step) >= 0);
            used[step] = pos;
            yield return arr[pos];
        }
    }

    // ---- the general library ----

    public static long abs(long n) => Math.Abs(n);
    public static float abs(float n) => Math.Abs(n);
    public static double abs(double n) => Math.Abs(n);
    public static int abs(int n) => Math.Abs(n);

    public static void RefClamp(ref long value, long min, long max) { if (value < min) value = min; else if (value > max) value = max; }
    public static void RefClamp(ref double value, double min, double max) { if (value < min) value = min; else if (value > max) value = max; }
    public static void RefClampI(ref long value, long min) { if (value < min) value = min; }
    public static void RefClampI(ref double value, double min) { if (value < min) value = min; }
    public static void RefClampM(ref long value, long max) { if (value > max) value = max; }
    public static void RefClampM(ref double value, double max) { if (value > max) value = max; }

    public static double ClampI(double value, double min) => value < min ? min : value;
    public static int ClampI(int value, int min) => value < min ? min : value;
    public static long ClampI(long value, int min) => value < min ? min : value;

    public static int ClampX(int n, int max) => n > max ? max : n;
    public static long ClampX(long n, int max) => n > max ? max : n;
    public static double ClampX(double n, double max) => n > max ? max : n;

    public static int Clamp(int n, int min, int max) => n < min ? min : n > max ? max : n;
    public static long Clamp(long n, long min, long max) => n < min ? min : n > max ? max : n;
    public static double Clamp(double d, double min, double max) => Math.Min(Math.Max(d, min), max);

    public static int Clamp1Max(int value) => value < 2 ? 1 : value;

    public static void Min(ref float f, float min) { if (f < min) f = min; }

    public static void refClamp(ref int n, int min, int max) { if (n < min || n > max) n = Math.Min(Math.Max(n, min), max); }
    public static void refClamp(ref float n, float min, float max) { if (n < min || n > max) n = Math.Min(Math.Max(n, min), max); }
    public static void refClamp(ref long n, long min, long max) { if (n < min || n > max) n = Math.Min(Math.Max(n, min), max); }
    public static void refClamp(ref long n, long min) { if (n < min) n = min; }
    public static void rClampI(ref int n, int min) { if (n < min) n = min; }
    public static void rClampI(ref long n, long min) { if (n < min) n = min; }

    /// <summary>n becomes n + add kept inside [min, max]; returns the change actually made.</summary>
    public static int addRefClamp(ref int n, int add, int min, int max)
    {
        var old = n;
        n = Math.Min(Math.Max(n + add, min), max);
        return n - old;
    }

    public static void ClampAdd(ref float n, float jia, float min, float max) => n = Math.Min(Math.Max(n + jia, min), max);

    public static Vector3 ClampVector3(Vector3 newV3, float min, float max) =>
        new(Clamp(newV3.x, min, max), Clamp(newV3.y, min, max), Clamp(newV3.z, min, max));

    public static void Zero(int[] nn) => Array.Fill(nn, 0);

    public static bool bt(int n, int min, int max) => min <= n && n <= max;

    /// <summary>An integer in [a, b], both ends included.</summary>
    public static int RangeW(int a, int b) => GameRandom.Range(a, b + 1);

    /// <summary>An integer in [0, n).</summary>
    public static int Random(int n) => GameRandom.Range(0, n);

    /// <summary>A uniformly chosen declared value of the enumeration.</summary>
    public static T Random<T>() where T : struct, Enum
    {
        var values = Enum.GetValues<T>();
        return values[GameRandom.Range(0, values.Length)];
    }

    /// <summary>True n times in 100.</summary>
    public static bool prob(int n)
    {
        if (n <= 0) return false;
        if (n >= 100) return true;
        return GameRandom.Range(0, 100) < n;
    }

    public static bool prob(float n) => prob((double)n);

    public static bool prob(double n)
    {
        if (n <= 0) return false;
        if (n >= 100) return true;
        return GameRandom.Range(0f, 100f) < n;
    }

    /// <summary>
    /// A weighted index. The draw covers the absolute values of all weights, but only the
    /// non-negative ones take a share, so a draw that lands in a negative share gives 0.
    /// </summary>
    public static int WeightRandom(int[] rates)
    {
        var total = 0;
        foreach (var r in rates) total += Math.Abs(r);
        var draw = GameRandom.Range(0, total);
        var sum = 0;
        for (var i = 0; i < rates.Length; i++)
        {
            if (rates[i] >= 0) sum += rates[i];
            if (draw < sum) return i;
        }
        return 0;
    }

    public static int WeightRandom2(float[] rates)
    {
        var total = 0f;
        foreach (var r in rates) total += Math.Abs(r);
        var draw = GameRandom.Range(0f, total);
        var sum = 0f;
        for (var i = 0; i < rates.Length; i++)
        {
            if (rates[i] > 0) sum += rates[i];
            if (draw < sum) return i;
        }
        return 0;
    }

    public static T? ProbabilityRandom<T>(IEnumerable<T> rates, Func<T, int> func)
    {
        var list = rates as IList<T> ?? rates.ToList();
        if (list.Count == 0) return default;
        var total = 0;
        foreach (var t in list) total += func(t);
        var draw = GameRandom.Range(0, total);
        var sum = 0;
        foreach (var t in list)
        {
            sum += func(t);
            if (draw < sum) return t;
        }
        return list[0];
    }

    /// <summary>A pick where element i of n weighs rata^(n-1-i) + jia: the last weighs 1 + jia.</summary>
    public static T? WeightByArray<T>(T[]? array, float rata, int jia)
    {
        if (array == null || array.Length == 0) return default;
        var n = array.Length;
        var weights = new int[n];
        for (var i = 0; i < n; i++)
            weights[i] = (int)Math.Round(Math.Pow(rata, n - 1 - i) + jia, MidpointRounding.ToEven);
        return array[WeightRandom(weights)];
    }

    public static int WeightByNum(int len, float rata)
    {
        if (len < 2) return 0;
        var weights = new float[len];
        for (var i = 0; i < len; i++) weights[i] = MathF.Pow(rata, len - 1 - i);
        return WeightRandom2(weights);
    }

    /// <summary>
    /// <paramref name="scCout"/> slots shared out in proportion to func, inside an array of
    /// <paramref name="totalCout"/> slots (the rest empty), shuffled.
    /// </summary>
    public static List<T?> getWeightList<T>(IEnumerable<T> enumerable, Func<T, int> func, int scCout, int totalCout)
    {
        var items = enumerable.ToList();
        var sum = 0;
        foreach (var t in items) sum += func(t);
        var counts = new int[items.Count];
        var given = 0;
        for (var i = 0; i < items.Count; i++)
        {
            counts[i] = (int)MathF.Round(scCout * func(items[i]) / (float)sum, MidpointRounding.ToEven);
            given += counts[i];
        }
        if (items.Count > 0) counts[^1] += scCout - given;
        if (totalCout < scCout) throw new ArgumentOutOfRangeException(nameof(totalCout), "totalCout is below scCout");
        var slots = new T?[totalCout];
        var k = 0;
        for (var i = 0; i < items.Count; i++)
            for (var c = 0; c < counts[i]; c++) slots[k++] = items[i];
        return Shuffle(slots);
    }

    public static IEnumerable<T> Randoms<T>(IEnumerable<T> dd, int size)
    {
        var arr = dd as T[] ?? dd.ToArray();
        if (arr.Length == 0) yield break;
        for (var i = 0; i < size; i++) yield return arr[GameRandom.Range(0, arr.Length)];
    }

    /// <summary>A uniformly shuffled copy (Fisher-Yates).</summary>
    public static List<T> Shuffle<T>(IList<T> arrs)
    {
        var list = new List<T>(arrs);
        var rnd = new System.Random(GameRandom.NextSeed());
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = rnd.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }

    /// <summary>Shuffles a 2-D array in place over its row-major order.</summary>
    public static void Shuffle<T>(T[,] arr)
    {
        var cols = arr.GetLength(1);
        if (cols == 0) return;
        var rnd = new System.Random(GameRandom.NextSeed());
        for (var i = arr.Length - 1; i > 0; i--)
        {
            var j = rnd.Next(i + 1);
            (arr[i / cols, i % cols], arr[j / cols, j % cols]) = (arr[j / cols, j % cols], arr[i / cols, i % cols]);
        }
    }

    /// <summary>Shuffles, then deals the elements round-robin into <paramref name="GroupCount"/> groups.</summary>
    public static List<List<T>> RandomizedGroupingArray<T>(List<T> list, int GroupCount)
    {
        var rnd = new System.Random(GameRandom.NextSeed());
        var ordered = list.Select(t => (key: rnd.Next(), t)).OrderBy(p => p.key).Select(p => p.t).ToList();
        var groups = new List<List<T>>();
        for (var i = 0; i < ordered.Count; i++)
        {
            var g = i % GroupCount;
            if (g == groups.Count) groups.Add(new List<T>());
            groups[g].Add(ordered[i]);
        }
        return groups;
    }

    // ---- rounding to whole numbers (half to even) ----

    public static int toInt(float f) => (int)MathF.Round(f, MidpointRounding.ToEven);
    public static int toInt(double f) => (int)Math.Round(f, MidpointRounding.ToEven);
    public static long toLong(double f) => (long)Math.Round(f, MidpointRounding.ToEven);
    public static string toIntStr(float f) => toInt(f).ToString(CultureInfo.InvariantCulture);
    public static string toLongStr(double f) => toLong(f).ToString(CultureInfo.InvariantCulture);
    public static int toCeilInt(float f) => (int)MathF.Ceiling(f);

    /// <summary>zhi as a share of zhi + di, in whole percent (truncated).</summary>
    public static int qx100(int zhi, int di) => (int)(zhi / (float)(zhi + di) * 100f);

    public static string Percent(float num) => NumFormat.Format(num * 100f, "0.#") + "%";
    public static string Percent(double num) => NumFormat.Format(num * 100d, "0.#") + "%";

    public static double Logz(long n, float mi) => Logz((double)n, mi);
    public static double Logz(int n, float mi) => Logz((double)n, mi);
    public static double Logz(float n, float mi) => Logz((double)n, mi);
    public static double Logz(double n, float mi) => Math.Log(n <= 1 ? 1.01 : n, mi);
    public static double LogzX(double n, float mi, double max) => Math.Min(Logz(n, mi), max);

    public static string f(string dd, params object?[] args) => string.Format(CultureInfo.InvariantCulture, dd, args);

    public static int[] arrayPlace(int num)
    {
        var a = new int[num];
        for (var i = 0; i < num; i++) a[i] = i;
        return a;
    }

    public static bool Equals2(string str, string[] ps) => ps.Any(p => string.Equals(str, p, StringComparison.OrdinalIgnoreCase));
    public static bool Contains2(string str, string[] ps) => ps.Any(p => str.Contains(p, StringComparison.OrdinalIgnoreCase));

    /// <summary>Arithmetic text evaluated by the platform's expression evaluator. Only for our own constant texts.</summary>
    public static double calcExp(string expression)
    {
        dataTable ??= new DataTable { Locale = CultureInfo.InvariantCulture };
        var result = dataTable.Compute(expression, "");
        return double.Parse(Convert.ToString(result, CultureInfo.InvariantCulture)!, CultureInfo.InvariantCulture);
    }

    // ---- fields by name (only ever given our own types and names) ----

    private const BindingFlags AllInstance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Copies every instance field of origin into the field of the same name in target.</summary>
    public static void CopyValue(object origin, object target)
    {
        var targetType = target.GetType();
        foreach (var fi in origin.GetType().GetFields(AllInstance))
            targetType.GetField(fi.Name, AllInstance)?.SetValue(target, fi.GetValue(origin));
    }

    public static void SetValue(object obj, string fieldName, object? value) =>
        obj.GetType().GetField(fieldName, AllInstance)?.SetValue(obj, value);

    public static object? GetValue(object obj, string fieldName) =>
        obj.GetType().GetField(fieldName, AllInstance)?.GetValue(obj);

    /// <summary>The type with this simple name; when several modules hold one, the last module's wins.</summary>
    public static Type? findClassName(string name)
    {
        Type? found = null;
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            foreach (var module in asm.GetModules())
            {
                Type[] types;
                try { types = module.GetTypes(); }
                catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
                var match = types.FirstOrDefault(t => t.Name == name);
                if (match != null) found = match;
            }
        }
        return found;
    }
}
