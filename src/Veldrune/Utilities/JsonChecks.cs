using System.Collections;
using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Veldrune.Utilities;

/// <summary>
/// Checks of a read file that the JSON reader itself does not make: a key given twice in one object, and values
/// that cannot be right (NaN and infinities, floats beyond their type, enumeration values that name no member).
/// Tables, saves and settings run them after reading.
/// </summary>
public static class JsonChecks
{
    /// <summary>The path of the first key that appears twice in one object ("wp_x" or "wp_x.name"), or none.</summary>
    public static string? firstDuplicateKey(string json)
    {
        using var reader = new JsonTextReader(new StringReader(json)) { DateParseHandling = DateParseHandling.None, MaxDepth = JsonUtil.MaxDepth };
        var keys = new Stack<HashSet<string>>();
        while (reader.Read())
        {
            switch (reader.TokenType)
            {
                case JsonToken.StartObject: keys.Push(new HashSet<string>(StringComparer.Ordinal)); break;
                case JsonToken.EndObject: keys.Pop(); break;
                case JsonToken.PropertyName:
                    if (!keys.Peek().Add((string)reader.Value!)) return reader.Path;
                    break;
            }
        }
        return null;
    }

    /// <summary>A value read from a file that cannot be right: where it is and what is wrong with it.</summary>
    public readonly record struct BadValue(string path, string problem)
    {
        /// <summary>The record: the first step of the path ("wp_x" of "wp_x.naijiuTm", "[3]" of "[3].fen").</summary>
        public string record
        {
            get
            {
                var cut = path.IndexOfAny(new[] { '.', '[' }, path.StartsWith('[') ? path.IndexOf(']') + 1 : 0);
                return cut <= 0 ? path : path[..cut];
            }
        }

        /// <summary>The member: the last named step of the path.</summary>
        public string member
        {
            get
            {
                var dot = path.LastIndexOf('.');
                var name = dot < 0 ? path : path[(dot + 1)..];
                var bracket = name.IndexOf('[');
                return bracket > 0 ? name[..bracket] : name;
            }
        }

        public override string ToString() => $"\"{path}\" {problem}";
    }

    /// <summary>
    /// The first member anywhere under <paramref name="root"/> that holds NaN, an infinity (a float beyond its type
    /// reads as one) or an enumeration value that names no member; none when every value can be right. Walks the
    /// members the files hold: those the game's JSON dialect reads and writes.
    /// </summary>
    public static BadValue? firstBadValue(object? root)
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        return walk(root, "", seen, 0);
    }

    private static BadValue? walk(object? value, string path, HashSet<object> seen, int depth)
    {
        switch (value)
        {
            case null or string or bool: return null;
            case float f: return float.IsFinite(f) ? null : new BadValue(path, "is " + describe(f));
            case double d: return double.IsFinite(d) ? null : new BadValue(path, "is " + describe(d));
            case Enum e:
                var type = e.GetType();
                if (type.IsDefined(typeof(FlagsAttribute), false) || Enum.IsDefined(type, e)) return null;
                return new BadValue(path, $"is {Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture)}, which names no {type.Name}");
        }
        var t = value.GetType();
        if (t.IsPrimitive || value is decimal) return null;
        if (depth > JsonUtil.MaxDepth || (!t.IsValueType && !seen.Add(value))) return null;
        if (value is IDictionary map)
        {
            foreach (DictionaryEntry kv in map)
                if (walk(kv.Value, join(path, kv.Key?.ToString() ?? ""), seen, depth + 1) is { } bad) return bad;
            return null;
        }
        if (value is IEnumerable list)
        {
            var i = 0;
            foreach (var item in list)
                if (walk(item, $"{path}[{i++}]", seen, depth + 1) is { } bad) return bad;
            return null;
        }
        if (JsonUtil.getSetting().ContractResolver!.ResolveContract(t) is not JsonObjectContract contract) return null;
        foreach (var p in contract.Properties)
        {
            if (p.Ignored || !p.Readable || p.ValueProvider == null) continue;
            object? member;
            try { member = p.ValueProvider.GetValue(value); }
            catch (JsonSerializationException) { continue; }
            if (walk(member, join(path, p.PropertyName!), seen, depth + 1) is { } bad) return bad;
        }
        return null;
    }

    private static string join(string path, string name) => path.Length == 0 ? name : path + "." + name;

    private static string describe(double v) => double.IsNaN(v) ? "NaN" : v > 0 ? "infinite or too large" : "-infinite or too large";
}
