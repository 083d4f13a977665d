/*
 * Compares the project's JSON reading and checking with plain Json.NET and with expected paths.
 * Vector texts go through JsonUtil.toObj inside a Vectors object and through JsonConvert alone,
 * and both must agree. JsonChecks.firstBadValue walks objects already read, looking for NaN and
 * infinities, so its tests parse or build a Tree first. JsonChecks.firstDuplicateKey works on the
 * raw text instead, because a repeated key can no longer be seen once an object has been filled.
 */
using System.Globalization;
using Newtonsoft.Json;
using Veldrune.Engine;

namespace Veldrune.Tests;

/// <summary>
/// The file checks read the way they always read: a vector read straight from its tokens gives what the careful
/// re-reading of its text gives (the same value, or a failure), and a bad value is named by its full path wherever
/// it sits, through records, dictionaries, lists and members declared as anything.
/// </summary>
public class JsonChecksTests
{
    /// <summary>
    /// The theory data picks a member here by name and reflection finds it, so these must stay
    /// public fields, and renaming one means changing the data too.
    /// </summary>
    public class Vectors
    {
        public Vector2 a;
        public Vector3 b;
        public Vector4 c;
        public Vector2Int d;
        public Vector3Int e;
    }

    // The careful reading: the vector's text read on its own, with no converter.
    private static readonly JsonSerializerSettings Careful = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
        MaxDepth = JsonUtil.MaxDepth,
        Culture = CultureInfo.InvariantCulture,
    };

    /// <summary>
    /// No expected values are listed, since the careful reading supplies them. The texts aim at
    /// places where a direct token reader could stray: repeated keys, keys differing in case,
    /// nested extras, comments, numbers given as strings, and 2147483648, one above the largest
    /// int.
    /// </summary>
    public static TheoryData<string, string> VectorTexts() => new()
    {
        { "b", "{\"x\":1.5,\"y\":-2,\"z\":3e2}" },
        { "b", "{\"X\":1,\"Y\":2.25}" },
        { "b", "{\"x\":1,\"x\":4}" },
        { "b", "{\"x\":1,\"X\":4}" },
        { "b", "{\"x\":1e39,\"y\":-1e39}" },
        { "b", "{\"x\":0.1,\"y\":0.30000000000000004,\"z\":16777217}" },
        { "b", "{\"x\":1,\"extra\":{\"deep\":[1,2]},\"y\":2}" },
        { "b", "{\"x\":\"1.5\",\"y\":2}" },
        { "b", "{\"x\":null}" },
        { "b", "{\"x\":true}" },
        { "b", "{\"x\":/* a note */ 2, \"y\":3}" },
        { "b", "{}" },
        { "b", "[1,2,3]" },
        { "b", "\"1,2,3\"" },
        { "a", "{\"x\":1,\"y\":2,\"z\":3}" },
        { "c", "{\"w\":4.5,\"x\":1}" },
        { "d", "{\"x\":3,\"y\":-4}" },
        { "d", "{\"x\":1.5}" },
        { "d", "{\"x\":1.0}" },
        { "d", "{\"x\":2147483648}" },
        { "d", "{\"x\":-2147483648}" },
        { "d", "{\"x\":99999999999999999999}" },
        { "d", "{\"x\":\"7\"}" },
        { "e", "{\"x\":1,\"y\":2,\"z\":3,\"w\":4}" },
        { "e", "{\"x\":1,\"y\":2,\"x\":5.5}" },
    };

    [Theory]
    [MemberData(nameof(VectorTexts))]
    public void A_vector_reads_as_its_careful_reading_does(string member, string text)
    {
        var field = typeof(Vectors).GetField(member)!;
        object? careful;
        // A refusal becomes null on both sides, so two refusals count as agreement whatever their
        // messages say.
        try { careful = JsonConvert.DeserializeObject(text, field.FieldType, Careful); }
        catch (JsonException) { careful = null; }

        // The extra member comes after the vector, so a reader that does not stop exactly at the
        // vector's end goes wrong on it.
        var json = "{\"" + member + "\":" + text + ",\"after\":1}";
        object? read;
        try { read = field.GetValue(JsonUtil.toObj<Vectors>(json)); }
        catch (JsonException) { read = null; }

        Assert.Equal(careful, read);
    }

    public class Leaf
    {
        public int count;
        public float weight;
    }

    /// <summary>
    /// Has no float or double, so nothing in it can be NaN or infinite.
    /// </summary>
    public class OnlyWhole
    {
        public int a;
        public long b;
        public string? c;
    }

    /// <summary>
    /// Offers different routes to a float or double: a record, a dictionary, a list, a dictionary
    /// of lists, plain numbers and an undeclared type.
    /// </summary>
    public class Tree
    {
        public int n;
        public Dictionary<string, Leaf>? map;
        public List<Leaf>? list;
        public Leaf? leaf;
        public object? anything;
        public OnlyWhole? whole;
        public List<double>? numbers;
        public Dictionary<string, List<Leaf>>? nested;
    }

    /// <summary>
    /// 1e39 is beyond the float range and arrives as infinity. A dot inside a key is not escaped,
    /// so "k.2" gives map.k.2.weight. When both map and list hold a bad value, the one in map is
    /// named. A null expectation means nothing is wrong.
    /// </summary>
    public static TheoryData<string, string?> BadTrees() => new()
    {
        { "{\"map\":{\"k1\":{\"weight\":1},\"k.2\":{\"weight\":1e39}}}", "\"map.k.2.weight\" is infinite or too large" },
        { "{\"list\":[{\"weight\":1},{\"weight\":-1e39}]}", "\"list[1].weight\" is -infinite or too large" },
        { "{\"leaf\":{\"count\":3,\"weight\":NaN}}", "\"leaf.weight\" is NaN" },
        { "{\"numbers\":[1,2,NaN]}", "\"numbers[2]\" is NaN" },
        { "{\"nested\":{\"a\":[{\"weight\":2}],\"b\":[{},{\"weight\":NaN}]}}", "\"nested.b[1].weight\" is NaN" },
        { "{\"map\":{\"k\":{\"weight\":NaN}},\"list\":[{\"weight\":NaN}]}", "\"map.k.weight\" is NaN" },
        { "{\"n\":5,\"whole\":{\"a\":1,\"b\":2,\"c\":\"x\"},\"map\":{\"k\":{\"weight\":2.5}},\"list\":[{}]}", null },
    };

    [Theory]
    [MemberData(nameof(BadTrees))]
    public void A_bad_value_is_named_by_its_full_path(string json, string? expected)
    {
        Assert.Equal(expected, JsonChecks.firstBadValue(JsonUtil.toObj<Tree>(json))?.ToString());
    }

    [Fact]
    public void A_member_declared_as_anything_is_looked_into()
    {
        // Built in code rather than parsed, so that the member declared as object really holds a
        // Leaf.
        var tree = new Tree { anything = new Leaf { weight = float.PositiveInfinity } };
        Assert.Equal("\"anything.weight\" is infinite or too large", JsonChecks.firstBadValue(tree)?.ToString());
        // The whole number and the string are passed over, yet they still count towards the index.
        tree.anything = new List<object> { 1, "x", double.NaN };
        Assert.Equal("\"anything[2]\" is NaN", JsonChecks.firstBadValue(tree)?.ToString());
    }

    public static TheoryData<string, string?> KeyTexts() => new()
    {
        { "{\"a\":1,\"b\":[1,{\"a\":2}],\"c\":{\"a\":3}}", null },
        { "{\"o\":{\"k\":1},\"p\":{\"k\":1},\"q\":[{\"k\":1},{\"k\":2}]}", null },
        { "{\"a\":1,\"a\":2}", "a" },
        { "{\"x\":{\"n\":1,\"m\":[],\"n\":2}}", "x.n" },
        { "{\"k\":{\"k\":{\"k\":1}},\"j\":1,\"k\":2}", "k" },
        { "[{\"k\":1},{\"k\":1,\"k\":2}]", "[1].k" },
        { "{\"a b\":1,\"a b\":2}", "['a b']" },
        { "{\"a\":1,\"\\u0061\":2}", "a" },
        { "{\"a\":1,/* note */\"a\":2}", "a" },
        { "{\"a\":NaN,\"a\":1}", "a" },
        { "{\"s\":\"\\\"}{\\u00e9\\n\",\"t\":-0.5e+3,\"u\":[true,false,null]}", null },
        { "", null },
    };

    [Theory]
    [MemberData(nameof(KeyTexts))]
    public void A_key_given_twice_is_named_by_its_path(string json, string? expected)
    {
        Assert.Equal(expected, JsonChecks.firstDuplicateKey(json));
    }

    [Theory]
    [InlineData("{\"a\":1,")]
    [InlineData("{\"a\":1}}")]
    [InlineData("{\"a\":1} {\"b\":2}")]
    [InlineData("[1,2")]
    [InlineData("[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[1]]]")]
    public void A_broken_text_fares_in_the_key_check_as_in_the_reader(string json)
    {
        // Json.NET puts the path and position into its message, so equal texts mean the key check
        // fails at the same spot as a plain read. Had a text been accepted, both sides would give
        // null.
        Assert.Equal(Outcome(() => ReadAll(json)), Outcome(() => JsonChecks.firstDuplicateKey(json)));
    }

    private static string? ReadAll(string json)
    {
        // Uses the depth limit of JsonUtil, so that text nested too deeply fails here under the
        // same limit.
        using var reader = new JsonTextReader(new StringReader(json)) { DateParseHandling = DateParseHandling.None, MaxDepth = JsonUtil.MaxDepth };
        while (reader.Read()) { }
        return null;
    }

    // The failure's text, or the result.
    private static string? Outcome(Func<string?> check)
    {
        // Catches only reader failures; any other exception escapes and fails the test.
        try { return check(); }
        catch (JsonReaderException e) { return "fails: " + e.Message; }
    }
}
