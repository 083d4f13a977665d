using System.Collections;
using System.Collections.Concurrent;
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
        // Plain JSON with no key twice, nearly every file, is passed over quickly. Anything else goes through the JSON
        // reader, which names the key, or fails on a broken text, exactly as the reading of the file itself does.
        if (QuickScan.hasNoKeyTwice(json)) return null;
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

    /// <summary>
    /// A pass over strict JSON that only looks at keys: true when the text is one well-formed value, nesting no
    /// deeper than <see cref="MaxNesting"/>, with plain keys (no escapes) and no key twice in one object. False means
    /// only "not sure": a key twice, or something it does not follow (escaped keys, comments, NaN, single quotes...).
    /// </summary>
    private static class QuickScan
    {
        private const int MaxNesting = 64;

        // A key is where it stands in the text; two keys are equal when their characters are.
        private sealed class SpanComparer : IEqualityComparer<(int start, int length)>
        {
            public string text = "";
            public bool Equals((int start, int length) a, (int start, int length) b) =>
                a.length == b.length && text.AsSpan(a.start, a.length).SequenceEqual(text.AsSpan(b.start, b.length));
            public int GetHashCode((int start, int length) k) => string.GetHashCode(text.AsSpan(k.start, k.length));
        }

        [ThreadStatic] private static SpanComparer? comparer;
        [ThreadStatic] private static List<HashSet<(int, int)>>? sets;
        [ThreadStatic] private static bool[]? kinds;

        public static bool hasNoKeyTwice(string text)
        {
            var cmp = comparer ??= new SpanComparer();
            var pool = sets ??= new List<HashSet<(int, int)>>();
            cmp.text = text;
            try { return scan(text, cmp, pool); }
            finally
            {
                cmp.text = "";
                foreach (var set in pool) set.Clear();
            }
        }

        private static bool scan(string s, SpanComparer cmp, List<HashSet<(int, int)>> pool)
        {
            // One entry per open container: true for an object. An object's keys are in pool[its object depth].
            var isObject = kinds ??= new bool[MaxNesting];
            var depth = 0;
            var objects = 0;
            var i = 0;
            var n = s.Length;
            if (!value(ref i)) return false;
            while (true)
            {
                skipSpace(s, ref i);
                if (depth == 0) return i == n;
                if (i >= n) return false;
                var c = s[i];
                if (c == ',')
                {
                    i++;
                    if (!(isObject[depth - 1] ? member(ref i) : value(ref i))) return false;
                }
                else if (c == (isObject[depth - 1] ? '}' : ']'))
                {
                    i++;
                    if (isObject[--depth]) pool[--objects].Clear();
                }
                else return false;
            }

            // A value at i; a container is opened (and its first member or element read) and left for the loop to finish.
            bool value(ref int i)
            {
                skipSpace(s, ref i);
                if (i >= n) return false;
                switch (s[i])
                {
                    case '{':
                        if (depth == MaxNesting) return false;
                        i++;
                        isObject[depth++] = true;
                        if (pool.Count == objects) pool.Add(new HashSet<(int, int)>(cmp));
                        objects++;
                        skipSpace(s, ref i);
                        if (i < n && s[i] == '}')
                        {
                            i++;
                            depth--;
                            objects--;
                            return true;
                        }
                        return member(ref i);
                    case '[':
                        if (depth == MaxNesting) return false;
                        i++;
                        isObject[depth++] = false;
                        skipSpace(s, ref i);
                        if (i < n && s[i] == ']')
                        {
                            i++;
                            depth--;
                            return true;
                        }
                        return value(ref i);
                    case '"': return str(s, ref i, out _);
                    case 't': return word(s, ref i, "true");
                    case 'f': return word(s, ref i, "false");
                    case 'n': return word(s, ref i, "null");
                    default: return number(s, ref i);
                }
            }

            // "key": value, the key new to its object.
            bool member(ref int i)
            {
                skipSpace(s, ref i);
                var start = i + 1;
                if (i >= n || s[i] != '"' || !str(s, ref i, out var escaped) || escaped) return false;
                if (!pool[objects - 1].Add((start, i - 1 - start))) return false;
                skipSpace(s, ref i);
                if (i >= n || s[i] != ':') return false;
                i++;
                return value(ref i);
            }
        }

        private static void skipSpace(string s, ref int i)
        {
            while (i < s.Length && s[i] is ' ' or '\n' or '\r' or '\t') i++;
        }

        private static bool word(string s, ref int i, string w)
        {
            if (string.CompareOrdinal(s, i, w, 0, w.Length) != 0) return false;
            i += w.Length;
            return i >= s.Length || !char.IsLetterOrDigit(s[i]);
        }

        // A string with the standard escapes; its closing quote is passed.
        private static bool str(string s, ref int i, out bool escaped)
        {
            escaped = false;
            i++;
            while (i < s.Length)
            {
                var c = s[i++];
                if (c == '"') return true;
                if (c < ' ') return false;
                if (c != '\\') continue;
                escaped = true;
                if (i >= s.Length) return false;
                var e = s[i++];
                if (e == 'u')
                {
                    if (i + 4 > s.Length) return false;
                    for (var k = 0; k < 4; k++) if (!char.IsAsciiHexDigit(s[i++])) return false;
                }
                else if (e is not ('"' or '\\' or '/' or 'b' or 'f' or 'n' or 'r' or 't')) return false;
            }
            return false;
        }

        // -?(0|[1-9][0-9]*)(.[0-9]+)?([eE][+-]?[0-9]+)?
        private static bool number(string s, ref int i)
        {
            var n = s.Length;
            if (i < n && s[i] == '-') i++;
            if (i >= n || !char.IsAsciiDigit(s[i])) return false;
            if (s[i] == '0') i++;
            else while (i < n && char.IsAsciiDigit(s[i])) i++;
            if (i < n && s[i] == '.')
            {
                i++;
                if (i >= n || !char.IsAsciiDigit(s[i])) return false;
                while (i < n && char.IsAsciiDigit(s[i])) i++;
            }
            if (i < n && s[i] is 'e' or 'E')
            {
                i++;
                if (i < n && s[i] is '+' or '-') i++;
                if (i >= n || !char.IsAsciiDigit(s[i])) return false;
                while (i < n && char.IsAsciiDigit(s[i])) i++;
            }
            return i >= n || !char.IsLetterOrDigit(s[i]) && s[i] != '.';
        }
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
        return walk(root, seen, 0)?.badValue();
    }

    // A bad value found: what is wrong and the steps that lead to it, innermost first (a member or key name, or a list
    // index). The path text is only made for the one value found, not for every member walked.
    private sealed class Found
    {
        public readonly string problem;
        public readonly List<object> steps = new();
        public Found(string problem) => this.problem = problem;

        public Found step(object nameOrIndex)
        {
            steps.Add(nameOrIndex);
            return this;
        }

        public BadValue badValue()
        {
            var path = "";
            for (var i = steps.Count - 1; i >= 0; i--)
                path = steps[i] is int index ? $"{path}[{index}]" : join(path, (string)steps[i]);
            return new BadValue(path, problem);
        }
    }

    private static Found? walk(object? value, HashSet<object> seen, int depth)
    {
        switch (value)
        {
            case null or string or bool: return null;
            case float f: return float.IsFinite(f) ? null : new Found("is " + describe(f));
            case double d: return double.IsFinite(d) ? null : new Found("is " + describe(d));
            case Enum e:
                var type = e.GetType();
                if (type.IsDefined(typeof(FlagsAttribute), false) || Enum.IsDefined(type, e)) return null;
                return new Found($"is {Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture)}, which names no {type.Name}");
        }
        var t = value.GetType();
        if (t.IsPrimitive || value is decimal) return null;
        var shape = shapeOf(t);
        // A record whose members can only hold whole numbers, text and the like has nothing to look at.
        if (!shape.canHoldBad) return null;
        if (depth > JsonUtil.MaxDepth || (!t.IsValueType && !seen.Add(value))) return null;
        switch (shape.kind)
        {
            case Kind.Map when value is IDictionary map:
                if (shape.ordered)
                {
                    // A dictionary lists its keys and its values in the same order.
                    var keys = map.Keys.GetEnumerator();
                    foreach (var item in map.Values)
                    {
                        keys.MoveNext();
                        if (walk(item, seen, depth + 1) is { } bad) return bad.step(keys.Current?.ToString() ?? "");
                    }
                    return null;
                }
                foreach (DictionaryEntry kv in map)
                    if (walk(kv.Value, seen, depth + 1) is { } bad) return bad.step(kv.Key?.ToString() ?? "");
                return null;
            case Kind.List when value is IEnumerable list:
                var i = 0;
                foreach (var item in list)
                {
                    if (walk(item, seen, depth + 1) is { } bad) return bad.step(i);
                    i++;
                }
                return null;
            case Kind.Record:
                foreach (var p in shape.members)
                {
                    object? member;
                    try { member = p.ValueProvider!.GetValue(value); }
                    catch (JsonSerializationException) { continue; }
                    if (walk(member, seen, depth + 1) is { } bad) return bad.step(p.PropertyName!);
                }
                return null;
            default:
                return null;
        }
    }

    private enum Kind { None, Map, List, Record }

    /// <summary>
    /// How a type is walked, and whether a value of it can hold a bad value at all: a float, a double or an
    /// enumeration somewhere below it, or a member whose declared type lets it hold anything.
    /// </summary>
    private sealed class Shape
    {
        public Kind kind;
        public bool canHoldBad = true;
        // A Dictionary<,>, whose keys and values come in the same order.
        public bool ordered;
        // The members worth reading, in the contract's order.
        public JsonProperty[] members = Array.Empty<JsonProperty>();
    }

    private static readonly ConcurrentDictionary<Type, Shape> shapes = new();
    [ThreadStatic] private static HashSet<Type>? making;

    private static Shape shapeOf(Type t)
    {
        if (shapes.TryGetValue(t, out var known)) return known;
        // A type met again while its own shape is being made (a record that holds its own kind) is taken to hold
        // anything; the answer is never too small, only sometimes too careful.
        making ??= new HashSet<Type>();
        if (!making.Add(t)) return new Shape { kind = Kind.Record, canHoldBad = true };
        try
        {
            var shape = makeShape(t);
            shapes.TryAdd(t, shape);
            return shape;
        }
        finally { making.Remove(t); }
    }

    private static Shape makeShape(Type t)
    {
        if (typeof(IDictionary).IsAssignableFrom(t))
        {
            var args = genericArgs(t, typeof(IDictionary<,>));
            return new Shape
            {
                kind = Kind.Map,
                canHoldBad = args == null || canHoldBad(args[1]),
                ordered = t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>),
            };
        }
        if (typeof(IEnumerable).IsAssignableFrom(t))
        {
            var args = genericArgs(t, typeof(IEnumerable<>));
            return new Shape { kind = Kind.List, canHoldBad = args == null || canHoldBad(args[0]) };
        }
        if (JsonUtil.getSetting().ContractResolver!.ResolveContract(t) is not JsonObjectContract contract)
            return new Shape { kind = Kind.None, canHoldBad = false };
        var members = contract.Properties
            .Where(p => !p.Ignored && p.Readable && p.ValueProvider != null && (p.PropertyType == null || canHoldBad(p.PropertyType)))
            .ToArray();
        return new Shape { kind = Kind.Record, members = members, canHoldBad = members.Length > 0 };
    }

    /// <summary>Whether a member declared as <paramref name="declared"/> can hold a bad value.</summary>
    private static bool canHoldBad(Type declared)
    {
        var t = Nullable.GetUnderlyingType(declared) ?? declared;
        if (t == typeof(float) || t == typeof(double) || t.IsEnum) return true;
        if (t == typeof(string) || t == typeof(bool) || t == typeof(decimal) || t.IsPrimitive) return false;
        // Only a struct or a sealed class is sure to be what it is declared as.
        if (!t.IsValueType && !t.IsSealed) return true;
        return shapeOf(t).canHoldBad;
    }

    private static Type[]? genericArgs(Type t, Type generic)
    {
        if (t.IsGenericType && t.GetGenericTypeDefinition() == generic) return t.GetGenericArguments();
        foreach (var i in t.GetInterfaces())
            if (i.IsGenericType && i.GetGenericTypeDefinition() == generic) return i.GetGenericArguments();
        return null;
    }

    private static string join(string path, string name) => path.Length == 0 ? name : path + "." + name;

    private static string describe(double v) => double.IsNaN(v) ? "NaN" : v > 0 ? "infinite or too large" : "-infinite or too large";
}
