using System.Collections;
using System.Text;
using CsCheck;
using Newtonsoft.Json.Serialization;
using Veldrune.Tests.Fuzz;

namespace Veldrune.Tests.Saves;

/// <summary>
/// The save file's own reader gives exactly what the general reading and its checks give, or leaves the file to them:
/// on the saves the game writes (every member of every record set, plain and indented), on hand edits of them, and on
/// structural mutations of a long game's save.
/// </summary>
public class SaveReaderTests
{
    private static readonly string Repository = Path.GetDirectoryName(ShippedContent.Root)!;

    [Fact]
    public void The_reader_knows_every_member_of_the_records_a_save_holds()
    {
        Assert.Null(SaveReader.shapeMismatch);
    }

    /// <summary>
    /// What the general reading makes of the bytes, when it reads them without a complaint: no key twice, a state, no
    /// bad value. None when it complains (the reader must then leave the file too).
    /// </summary>
    private static string? generalReading(byte[] bytes)
    {
        string text;
        try { text = SaveLoadFile.decode(bytes); }
        catch (ArgumentException) { return null; }
        try
        {
            if (JsonChecks.firstDuplicateKey(text) != null) return null;
            var data = JsonUtil.toObj<SaveLoadFile.SaveD>(text)?.data;
            if (data == null || JsonChecks.firstBadValue(data) != null) return null;
            return JsonUtil.toJson(data);
        }
        catch (Exception e) when (e is Newtonsoft.Json.JsonException or FormatException or OverflowException or InvalidCastException or ArgumentException)
        {
            return null;
        }
    }

    // Read, the reader gives what the general reading gives; left, the file is one the general reading must look at.
    private static bool sameOrLeft(byte[] bytes, string what)
    {
        var own = SaveReader.read(bytes);
        if (own == null) return false;
        var general = generalReading(bytes);
        Assert.True(general != null, what + ": the reader took a file the general reading complains about");
        Assert.True(general == JsonUtil.toJson(own), what + ": the reader read it otherwise");
        return true;
    }

    private static readonly Encoding Utf16 = new UnicodeEncoding(false, false);

    public static TheoryData<string> Written() => new() { "compact", "indented", "with a byte-order mark" };

    [Theory]
    [MemberData(nameof(Written))]
    public void A_save_with_every_member_set_is_read_as_the_general_reading_reads_it(string form)
    {
        var save = new SaveLoadFile.SaveD { data = Filler.state(), md5 = "x" };
        var text = form == "indented" ? JsonUtil.toPtJson(save) : JsonUtil.toJson(save);
        var bytes = Utf16.GetBytes(text);
        if (form == "with a byte-order mark") bytes = new byte[] { 0xFF, 0xFE }.Concat(bytes).ToArray();

        Assert.True(sameOrLeft(bytes, form), form + ": the reader left a save the game wrote");
        Assert.Equal(JsonUtil.toJson(save.data), JsonUtil.toJson(SaveReader.read(bytes)));
    }

    /// <summary>Hand edits of a written save: those the reader reads, and those it must leave to the general reading.</summary>
    public static TheoryData<string, string, string, bool> Edits() => new()
    {
        { "escapes in a value", "\"name\":\"云天\"", "\"name\":\"\\u4e91\\\"\\\\\\/\\n\\t\"", true },
        { "an absent member reads as its default", "\"curGuaiIndex\":-1,", "", true },
        { "negative zero", "\"age\":20.0", "\"age\":-0", true },
        { "an integer for a float", "\"age\":20.0", "\"age\":20", true },
        { "a whole vector component", "\"x\":22.5", "\"x\":-0", true },
        { "an empty container", "\"jzs\":{\"wps\":[]}", "\"jzs\":{}", true },
        { "a key twice", "\"nandu\":2,", "\"nandu\":2,\"nandu\":1,", false },
        { "a record twice in a map", "\"taskSaves\":{", "\"taskSaves\":{\"t\":{\"id\":\"a\"},\"t\":{\"id\":\"b\"},", false },
        { "a null", "\"name\":\"云天\"", "\"name\":null", false },
        { "a member the records do not hold", "\"nandu\":2,", "\"nandu\":2,\"extra\":[1],", false },
        { "a key in other letters", "\"nandu\":2,", "\"Nandu\":2,", false },
        { "an escaped key", "\"nandu\":2,", "\"n\\u0061ndu\":2,", false },
        { "a fraction for an integer", "\"nandu\":2,", "\"nandu\":2.0,", false },
        { "an integer beyond its type", "\"nandu\":2,", "\"nandu\":2147483648,", false },
        { "a float beyond its type", "\"age\":20.0", "\"age\":1e39", false },
        { "NaN", "\"age\":20.0", "\"age\":NaN", false },
        { "a number as text", "\"nandu\":2,", "\"nandu\":\"2\",", false },
        { "a leading zero", "\"nandu\":2,", "\"nandu\":02,", false },
        { "a comment", "\"nandu\":2,", "\"nandu\":2,/* hand edit */", false },
        { "a vector key in capitals", "\"x\":22.5", "\"X\":22.5", false },
        { "a fraction for a cell", "\"x\":44,", "\"x\":44.0,", false },
        { "a lone surrogate", "\"name\":\"云天\"", "\"name\":\"云LONE\"", false },
        { "text after the state", "}}", "}}x", false },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void A_hand_edited_save_is_read_as_the_general_reading_reads_it_or_left_to_it(string what, string find, string replace, bool read)
    {
        var seed = Utf16.GetString(File.ReadAllBytes(Path.Combine(Repository, "fuzz/corpus/save/long-game.sav")));
        var at = seed.LastIndexOf(find, StringComparison.Ordinal);
        Assert.True(at >= 0, what);
        var text = seed[..at] + replace + seed[(at + find.Length)..];
        // The test runner would replace a lone surrogate in its case data; it goes in here.
        var bytes = what == "a lone surrogate" ? surrogateBytes(text.Replace("LONE", "\uD800")) : Utf16.GetBytes(text);

        Assert.Equal(read, sameOrLeft(bytes, what));
    }

    // The encoder would replace the lone surrogate; its bytes are written as they are.
    private static byte[] surrogateBytes(string text) => text.SelectMany(c => new[] { (byte)c, (byte)(c >> 8) }).ToArray();

    [Fact]
    public void Every_mutation_of_a_long_games_save_is_read_as_the_general_reading_reads_it_or_left_to_it()
    {
        var seed = Utf16.GetString(File.ReadAllBytes(Path.Combine(Repository, "fuzz/corpus/save/long-game.sav")));
        Assert.True(sameOrLeft(Utf16.GetBytes(seed), "the seed"), "the reader left the long game's save");
        var gen = JsonMutations.Of(seed, Utf16);
        var read = 0;
        for (var k = 0UL; k < 400; k++)
        {
            var mutant = gen.Generate(new PCG(7, 1000 + k), null, out _);
            if (sameOrLeft(mutant.bytes, $"case {k}, {mutant}")) read++;
        }
        // Many mutants change a value within its type, and those are read.
        Assert.InRange(read, 40, 400);
    }

    /// <summary>A state with every member of every record the save holds set to a value other than its default.</summary>
    private static class Filler
    {
        private static int n;

        public static PData state()
        {
            n = 0;
            return (PData)record(typeof(PData), 0);
        }

        private static object record(Type type, int depth)
        {
            var contract = (JsonObjectContract)JsonUtil.getSetting().ContractResolver!.ResolveContract(type);
            var o = contract.DefaultCreator!();
            foreach (var p in contract.Properties.Where(p => !p.Ignored))
                p.ValueProvider!.SetValue(o, value(p.PropertyType!, depth + 1));
            return o;
        }

        private static readonly string[] Texts = { "plain", "云天", "a \"quote\", a \\ and a /", "line\nbreak\ttab", "\u2028\u0085\u007f" };

        private static object? value(Type t, int depth)
        {
            var k = ++n;
            if (t == typeof(string)) return Texts[k % Texts.Length] + k;
            if (t == typeof(long)) return k % 2 == 0 ? 9_007_199_254_740_993L + k : -k;
            if (t == typeof(int)) return k % 2 == 0 ? int.MaxValue - k : -k;
            if (t == typeof(bool)) return true;
            if (t == typeof(double)) return 1234.5678e-3 * k;
            if (t == typeof(float)) return new[] { 0.1f * k, -0f, 1e-7f * k, 3.4e38f, -16777217f, 2.5f + k }[k % 6];
            if (t == typeof(Vector3)) return new Vector3(-k * 0.5f, k * 1e-3f, 7);
            if (t == typeof(Vector3Int)) return new Vector3Int(-k, int.MinValue + k, k);
            if (t.IsGenericType && typeof(IDictionary).IsAssignableFrom(t))
            {
                var map = (IDictionary)Activator.CreateInstance(t)!;
                for (var j = 0; j < 2 && depth < 7; j++) map.Add("key" + ++n + Texts[1], value(t.GetGenericArguments()[1], depth + 1));
                return map;
            }
            if (t.IsGenericType && t.GetGenericTypeDefinition() is var g && (g == typeof(List<>) || g == typeof(LinkedList<>)))
            {
                var item = t.GetGenericArguments()[0];
                var items = depth < 7 ? new[] { value(item, depth + 1), value(item, depth + 1) } : Array.Empty<object?>();
                var list = Activator.CreateInstance(t)!;
                var add = t.GetMethod(g == typeof(List<>) ? "Add" : "AddLast", new[] { item })!;
                foreach (var i in items) add.Invoke(list, new[] { i });
                return list;
            }
            return depth < 8 ? record(t, depth) : null;
        }
    }
}
