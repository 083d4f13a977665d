/*
 * Pins the JSON dialect of JsonUtil: which fields are written, how missing, null and malformed
 * input is read, and what the vector and enum converters accept. The tests pass literal text or
 * small records through toObj, toJson, toPtJson or deepClone and compare the resulting values or
 * fragments of text. Rec gathers the kinds of field the rules tell apart, so its initializers and
 * attributes are part of the expected results. No mutable state is shared between tests, so their
 * order does not matter.
 */
using System.ComponentModel;
using Newtonsoft.Json;
using Veldrune.Engine;

namespace Veldrune.Tests;

public class JsonUtilTests
{
    /// <summary>
    /// No member stands at zero, so an unset Kind is the nameless value 0, which is left out when
    /// writing and comes back when the key is absent.
    /// </summary>
    public enum Kind { tree = 90, wp = 10 }

    // A record shaped like the game's: pinyin fields, a declared default, a by-name kind, caches.
    public class Rec
    {
        /// <summary>
        /// The attribute and the initializer must agree: an absent key gives the declared 10000,
        /// while a JSON null leaves the initializer's value, which the tests also expect to be
        /// 10000.
        /// </summary>
        [DefaultValue(10000L)] public long duiNum = 10000;
        /// <summary>
        /// The initializer differs from the type's zero, so a test can tell a value kept on null
        /// (5) from one filled in for an absent key (0).
        /// </summary>
        public int count = 5;
        public float f;
        public string? name = "ctor";
        public List<int>? list;
        public Kind plainKind;
        /// <summary>
        /// The converter sits on this field and not on plainKind, so the same Kind.tree is written
        /// as "tree" here and as 90 there.
        /// </summary>
        [JsonConverter(typeof(EnumByNameConverter))] public Kind type;
        public Vector3 pos;
        public Vector3Int cell;
        /// <summary>
        /// Written under its own name although private; the Secret property that exposes it is not
        /// written.
        /// </summary>
        private int secret;
        public readonly int fixedValue = 7;
        [NonSerialized] public object? cache;
        [JsonIgnore] public object? cache2;
        public int Computed => count * 2;
        public DateTime when;
        public Dictionary<string, int>? map;

        public int Secret { get => secret; }
        public void SetSecret(int v) => secret = v;
    }

    /// <summary>
    /// With no parameterless constructor, an instance can only be made through the id parameter, so
    /// the reader has to match a key to it.
    /// </summary>
    public class OnlyIdCtor
    {
        public string? id;
        public int n;
        public OnlyIdCtor(string? id) { this.id = id; }
    }

    public class Box { public Rec? inner; public object? anything; }

    /// <summary>
    /// Reflection on DerivedRec does not list private fields of BaseRec, so baseSecret reaches the
    /// JSON only if the base types are walked as well.
    /// </summary>
    public class BaseRec { private int baseSecret; public int BaseSecret => baseSecret; public void Set(int v) => baseSecret = v; }
    public class DerivedRec : BaseRec { public string? own; }

    [Fact]
    public void AbsentMembersTakeDefaultsWhileJsonNullKeepsConstructorValues()
    {
        var absent = JsonUtil.toObj<Rec>("{}")!;
        Assert.Equal(10000, absent.duiNum);   // declared default
        Assert.Equal(0, absent.count);        // zero, not the constructor's 5
        Assert.Null(absent.name);
        Assert.Null(absent.list);
        Assert.Equal((Kind)0, absent.type);

        // An explicit null is skipped, so the field keeps what its initializer gave it: count
        // stays 5, where an absent count became 0.
        var nulls = JsonUtil.toObj<Rec>("{\"count\":null,\"name\":null,\"duiNum\":null}")!;
        Assert.Equal(5, nulls.count);
        Assert.Equal("ctor", nulls.name);
        Assert.Equal(10000, nulls.duiNum);
    }

    /// <summary>
    /// A value equal to its default is left out: 10000 for duiNum, so both 0 and 3 are written, and
    /// zero, null or an all-zero struct for the other fields. Empty strings and collections are not
    /// defaults and stay. Texts are matched as case-sensitive fragments, so "cache" also rules out
    /// cache2, and "Secret" does not match the key secret.
    /// </summary>
    public static TheoryData<Action<Rec>, string[], string[]> WrittenForms => new()
    {
        // change to a fresh record, texts that must appear, texts that must not
        { r => { }, new[] { "\"name\":\"ctor\"", "\"count\":5" }, new[] { "duiNum", "\"f\"", "list", "pos", "cell", "type", "plainKind", "when", "map" } },
        { r => r.duiNum = 0, new[] { "\"duiNum\":0" }, Array.Empty<string>() },
        { r => r.duiNum = 3, new[] { "\"duiNum\":3" }, Array.Empty<string>() },
        { r => { r.name = ""; r.list = new(); r.map = new(); }, new[] { "\"name\":\"\"", "\"list\":[]", "\"map\":{}" }, Array.Empty<string>() },
        { r => r.name = null, Array.Empty<string>(), new[] { "name" } },
        { r => r.f = 1, new[] { "\"f\":1.0" }, Array.Empty<string>() },
        { r => r.f = 0.1f, new[] { "\"f\":0.1" }, Array.Empty<string>() },
        { r => r.name = "石斧", new[] { "\"name\":\"石斧\"" }, Array.Empty<string>() },
        { r => { r.type = Kind.tree; r.plainKind = Kind.tree; }, new[] { "\"type\":\"tree\"", "\"plainKind\":90" }, Array.Empty<string>() },
        { r => r.type = (Kind)3, new[] { "\"type\":3" }, Array.Empty<string>() },
        { r => r.SetSecret(4), new[] { "\"secret\":4" }, Array.Empty<string>() },
        { r => { r.cache = new object(); r.cache2 = "x"; }, Array.Empty<string>(), new[] { "cache", "fixedValue", "Computed", "Secret" } },
        { r => r.pos = new Vector3(1.5f, 2, 0), new[] { "\"pos\":{\"x\":1.5,\"y\":2.0,\"z\":0.0}" }, Array.Empty<string>() },
        { r => r.cell = new Vector3Int(3, -4, 0), new[] { "\"cell\":{\"x\":3,\"y\":-4,\"z\":0}" }, Array.Empty<string>() },
    };

    [Theory, MemberData(nameof(WrittenForms))]
    public void WritesTheDialect(Action<Rec> change, string[] present, string[] absent)
    {
        var r = new Rec();
        change(r);
        var json = JsonUtil.toJson(r);
        foreach (var p in present) Assert.Contains(p, json);
        foreach (var a in absent) Assert.DoesNotContain(a, json);
    }

    [Theory]
    [InlineData("\"tree\"")]
    [InlineData("\"TREE\"")]
    [InlineData("\"Tree\"")]
    [InlineData("90")]
    public void ByNameEnumReadsNamesInAnyCaseAndIntegers(string value)
    {
        var r = JsonUtil.toObj<Rec>("{\"type\":" + value + "}")!;
        Assert.Equal(Kind.tree, r.type);
    }

    [Fact]
    public void RoundTripKeepsValuesInCompactAndIndentedForms()
    {
        // A duiNum of 0 has to be written, or reading would bring back 10000. No value here
        // contains a space or line break, so the checks on the compact form see formatting alone.
        var r = new Rec { duiNum = 0, count = 9, f = 2.25f, name = "水", list = new() { 1, 2 }, type = Kind.wp,
            pos = new Vector3(-1, 0.5f, 2), cell = new Vector3Int(1, 2, 3), when = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc),
            map = new() { ["a"] = 1 } };
        r.SetSecret(11);

        var compact = JsonUtil.toJson(r);
        var pretty = JsonUtil.toPtJson(r);
        Assert.DoesNotContain(" ", compact);
        Assert.DoesNotContain("\n", compact);
        Assert.Contains("\n  \"count\": 9,", pretty.Replace("\r\n", "\n"));

        foreach (var text in new[] { compact, pretty })
        {
            var back = JsonUtil.toObj<Rec>(text)!;
            // Rec has no value equality, so the two records are compared through their written
            // text.
            Assert.Equal(JsonUtil.toJson(r), JsonUtil.toJson(back));
            Assert.Equal(11, back.Secret);
            Assert.Equal(r.when, back.when);
            Assert.Equal(r.pos, back.pos);
        }
    }

    [Fact]
    public void PrivateFieldsOfBaseTypesAreMembersToo()
    {
        var d = new DerivedRec { own = "o" };
        d.Set(3);
        var json = JsonUtil.toJson(d);
        Assert.Contains("\"baseSecret\":3", json);
        var back = JsonUtil.toObj<DerivedRec>(json)!;
        Assert.Equal(3, back.BaseSecret);
        Assert.Equal("o", back.own);
    }

    [Fact]
    public void DeepCloneDropsCachesAndRestoresDefaults()
    {
        var r = new Rec { cache = new object(), cache2 = new object(), list = new() { 3 } };
        // The two cache fields are dropped, while the list is copied into a new object, so
        // changing the copy's list leaves the source alone.
        var copy = (Rec)JsonUtil.deepClone(r, typeof(Rec))!;
        Assert.NotSame(r, copy);
        Assert.Null(copy.cache);
        Assert.Null(copy.cache2);
        Assert.Equal(10000, copy.duiNum);
        Assert.Equal(new[] { 3 }, copy.list);
        Assert.NotSame(r.list, copy.list);
        Assert.Null(JsonUtil.deepClone<Rec>(null));
    }

    [Theory]
    [InlineData("{\"id\":\"a1\",\"n\":2}", "a1")]
    [InlineData("{\"ID\":\"a1\",\"n\":2}", "a1")]
    [InlineData("{\"n\":2}", null)]
    public void RecordWithOnlyAnIdConstructorGetsItsIdFromTheText(string json, string? id)
    {
        // The id key matches the constructor parameter in any case, and a missing id passes null;
        // n is still filled in from the text.
        var o = JsonUtil.toObj<OnlyIdCtor>(json)!;
        Assert.Equal(id, o.id);
        Assert.Equal(2, o.n);
    }

    [Theory]
    [InlineData("{\"pos\":{\"x\":1,\"y\":2,\"z\":3}}")]
    [InlineData("{\"pos\":{\"X\":1,\"Y\":2,\"Z\":3}}")]
    [InlineData("{\"POS\":{\"x\":1.0,\"y\":2,\"z\":3,\"extra\":9}}")]
    public void VectorsReadKeysInAnyCase(string json)
    {
        Assert.Equal(new Vector3(1, 2, 3), JsonUtil.toObj<Rec>(json)!.pos);
    }

    [Theory]
    [InlineData("{\"pos\":[1,2,3]}")]
    [InlineData("{\"cell\":{\"x\":1.5}}")]
    [InlineData("{\"pos\":\"1, 2, 3\"}")]
    [InlineData("{\"count\":\"many\"}")]
    [InlineData("{\"count\":")]
    public void MalformedValuesReachTheCaller(string json)
    {
        // ThrowsAny accepts subclasses, so a syntax error such as the cut-off text and a
        // conversion error such as 1.5 for an int component both count.
        Assert.ThrowsAny<JsonException>(() => JsonUtil.toObj<Rec>(json));
    }

    [Fact]
    public void VectorAbsentComponentsAreZero()
    {
        var r = JsonUtil.toObj<Rec>("{\"pos\":{\"y\":2}}")!;
        Assert.Equal(new Vector3(0, 2, 0), r.pos);
    }

    [Fact]
    public void AllFiveVectorTypesRoundTrip()
    {
        var values = new object[] { new Vector2(1, -2), new Vector2Int(3, 4), new Vector3(0.1f, 2, 3), new Vector3Int(-1, 0, 9), new Vector4(1, 2, 3, 4.5f) };
        foreach (var v in values)
        {
            // The values are boxed, so reading needs the run-time type, and getSetting brings the
            // same dialect to the plain Json.NET call.
            var json = JsonUtil.toJson(v);
            Assert.Equal(v, JsonConvert.DeserializeObject(json, v.GetType(), JsonUtil.getSetting()));
        }
        Assert.Equal("{\"x\":1.0,\"y\":2.0,\"z\":3.0,\"w\":4.5}", JsonUtil.toJson(new Vector4(1, 2, 3, 4.5f)));
        Assert.Equal("{\"x\":3,\"y\":4}", JsonUtil.toJson(new Vector2Int(3, 4)));

        var conv = new VectorConverter();
        // The converter claims neither the nullable form nor Color, and a value that is no vector
        // fails with a fixed message that must match exactly.
        Assert.False(conv.CanConvert(typeof(Vector3?)));
        Assert.False(conv.CanConvert(typeof(Color)));
        var ex = Assert.Throws<JsonSerializationException>(() => conv.WriteJson(new JsonTextWriter(new StringWriter()), "x", JsonSerializer.CreateDefault()));
        Assert.Equal("Unexpected Error Occurred", ex.Message);
    }

    [Fact]
    public void TypeNamesInTheTextNeverChooseWhatIsCreated()
    {
        // The declared type decides what is created: inner becomes a Rec whatever its $type says,
        // and anything, declared as object, becomes a JObject that only holds data.
        var json = "{\"$type\":\"System.IO.FileInfo, System.IO.FileSystem\",\"inner\":{\"$type\":\"System.Object\",\"count\":3},"
                 + "\"anything\":{\"$type\":\"System.IO.DirectoryInfo, System.IO.FileSystem\",\"FullPath\":\"/\"}}";
        var box = JsonUtil.toObj<Box>(json)!;
        Assert.IsType<Rec>(box.inner);
        Assert.Equal(3, box.inner!.count);
        Assert.IsType<Newtonsoft.Json.Linq.JObject>(box.anything);
        Assert.DoesNotContain("$type", JsonUtil.toJson(new Box { inner = new Rec() }));
    }

    [Fact]
    public void DeepNestingIsRejectedWithAnError()
    {
        // Depth counts even under a key that Rec does not have. The 10000 arrays must end in a
        // catchable JsonException, while 50 arrays inside the outer object must read, so a limit
        // has to allow at least 51 levels.
        var json = "{\"unknown\":" + new string('[', 10000) + new string(']', 10000) + "}";
        Assert.ThrowsAny<JsonException>(() => JsonUtil.toObj<Rec>(json));
        // normal nesting still reads
        Assert.NotNull(JsonUtil.toObj<Rec>("{\"unknown\":" + new string('[', 50) + new string(']', 50) + "}"));
    }

    [Fact]
    public void UnknownKeysAreIgnoredAndDateLikeTextStaysText()
    {
        // The name must arrive character for character, not parsed as a date and printed in
        // another form.
        var r = JsonUtil.toObj<Rec>("{\"nosuch\":{\"a\":[1,2]},\"name\":\"2024-01-02T03:04:05Z\"}")!;
        Assert.Equal("2024-01-02T03:04:05Z", r.name);
    }
}
