using System.Text;
using CsCheck;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Veldrune.Tests.Fuzz;

/// <summary>
/// Structural mutations of a JSON file, as generators: a member's type swapped, a number at its type's limits or beyond,
/// NaN and the infinities, nesting deeper than any reader allows, a key given twice, an array emptied or made huge, the
/// text in another encoding, and the encoded bytes cut at any byte. Each mutation picks its node among every value of
/// the document, so a table's record, a save's stack or a map's object is as likely as the root.
/// </summary>
public static class JsonMutations
{
    /// <summary>A mutated file and what was done to it (shown with a finding).</summary>
    public sealed record Mutant(string what, byte[] bytes)
    {
        public override string ToString() => what + $" ({bytes.Length} bytes)";
    }

    // A node that the writer replaces by raw text, which JToken cannot hold (NaN as a bare word, a key twice, 1e400).
    private const string Marker = "\u0001mutant\u0001";

    private static readonly string[] Limits =
    {
        "2147483647", "2147483648", "-2147483648", "-2147483649", "9223372036854775807", "9223372036854775808",
        "-9223372036854775809", "18446744073709551616", "-1", "0", "1e39", "-1e39", "3.4028236e38", "1e308", "1e400",
        "-1e400", "4.9e-324", "1e-400", "9007199254740993", "0.1e1", "-0", "1E+2",
    };

    private static readonly string[] NotANumber = { "NaN", "Infinity", "-Infinity" };

    private static readonly string[] OtherTypes = { "\"x\"", "\"\"", "7", "-7.5", "true", "false", "null", "{}", "[]", "[1,\"a\",null]", "{\"a\":1}" };

    /// <summary>The mutations of <paramref name="seed"/>, a JSON document the game writes in <paramref name="encoding"/>.</summary>
    public static Gen<Mutant> Of(string seed, Encoding encoding)
    {
        var root = JToken.Parse(seed);
        var nodes = all(root).Where(t => t is not JProperty).Count();
        var objects = all(root).OfType<JObject>().Count(o => o.HasValues);
        var arrays = all(root).OfType<JArray>().Count();

        var node = Gen.Int[0, nodes - 1];
        var replace = Gen.OneOf(
            Gen.OneOf(OtherTypes).Select(v => ("type swapped to " + v, v)),
            Gen.OneOf(Limits).Select(v => ("number " + v, v)),
            Gen.OneOf(NotANumber).Select(v => ("number " + v, v)),
            Gen.OneOf(64, 65, 300, 20_000).SelectMany(depth => Gen.Bool.Select(arr => ($"nested {depth} deep", nest(depth, arr)))));
        var replaced = Gen.Select(node, replace, (i, r) => new Mutant($"node {i}: {r.Item1}", encoding.GetBytes(write(root, i, r.Item2))));

        var gens = new List<(int, IGen<Mutant>)> { (6, replaced) };
        if (objects > 0)
            gens.Add((2, Gen.Select(Gen.Int[0, objects - 1], Gen.Bool, (i, same) =>
                new Mutant($"object {i}: a key given twice ({(same ? "same" : "other")} value)", encoding.GetBytes(twice(root, i, same))))));
        if (arrays > 0)
            gens.Add((2, Gen.Select(Gen.Int[0, arrays - 1], Gen.OneOf(0, 1_000, 5_000), (i, n) =>
                new Mutant(n == 0 ? $"array {i} emptied" : $"array {i} made {n} long", encoding.GetBytes(resized(root, i, n))))));
        gens.Add((3, OfText(seed, encoding)));
        return Gen.Frequency(gens.ToArray());
    }

    /// <summary>The mutations of any text file: another encoding, or the encoded bytes cut at any byte.</summary>
    public static Gen<Mutant> OfText(string seed, Encoding encoding)
    {
        var bytes = encoding.GetBytes(seed);
        return Gen.Frequency(
            (1, Gen.OneOf("UTF-8", "UTF-8 with a mark", "UTF-16", "UTF-16BE", "UTF-32", "Latin-1 bytes", "GBK-like bytes", "a lone surrogate")
                .Select(e => new Mutant("encoded as " + e, reencode(seed, e, encoding)))),
            (2, Gen.Int[0, Math.Max(0, bytes.Length - 1)].Select(cut => new Mutant($"cut at byte {cut}", bytes.AsSpan(0, cut).ToArray()))));
    }

    private static IEnumerable<JToken> all(JToken root) => root is JContainer c ? c.DescendantsAndSelf() : new[] { root };

    private static string nest(int depth, bool arrays)
    {
        var sb = new StringBuilder(depth * 6 + 2);
        for (var i = 0; i < depth; i++) sb.Append(arrays ? "[" : "{\"a\":");
        sb.Append('1');
        for (var i = 0; i < depth; i++) sb.Append(arrays ? ']' : '}');
        return sb.ToString();
    }

    // The document with its i-th value (in document order, properties skipped) replaced by raw JSON text.
    private static string write(JToken root, int index, string raw)
    {
        var copy = root.DeepClone();
        var target = all(copy).Where(t => t is not JProperty).ElementAt(index);
        if (ReferenceEquals(target, copy)) return raw;
        target.Replace(new JValue(Marker));
        return copy.ToString(Formatting.None).Replace(JsonConvert.ToString(Marker), raw, StringComparison.Ordinal);
    }

    private static string twice(JToken root, int index, bool sameValue)
    {
        var copy = root.DeepClone();
        var obj = all(copy).OfType<JObject>().Where(o => o.HasValues).ElementAt(index);
        var first = obj.Properties().First();
        var value = sameValue ? first.Value.ToString(Formatting.None) : "\"twice\"";
        obj.Add(new JProperty(Marker, 0));
        return copy.ToString(Formatting.None).Replace(JsonConvert.ToString(Marker) + ":0", JsonConvert.ToString(first.Name) + ":" + value, StringComparison.Ordinal);
    }

    private static string resized(JToken root, int index, int length)
    {
        var copy = root.DeepClone();
        var arr = all(copy).OfType<JArray>().ElementAt(index);
        var item = arr.Count > 0 ? arr[0] : new JValue(1);
        arr.Clear();
        for (var i = 0; i < length; i++) arr.Add(item.DeepClone());
        return copy.ToString(Formatting.None);
    }

    private static byte[] reencode(string text, string encoding, Encoding own) => encoding switch
    {
        "UTF-8" => new UTF8Encoding(false).GetBytes(text),
        "UTF-8 with a mark" => new UTF8Encoding(true).GetPreamble().Concat(new UTF8Encoding(false).GetBytes(text)).ToArray(),
        "UTF-16" => new UnicodeEncoding(false, true).GetPreamble().Concat(Encoding.Unicode.GetBytes(text)).ToArray(),
        "UTF-16BE" => Encoding.BigEndianUnicode.GetBytes(text),
        "UTF-32" => Encoding.UTF32.GetBytes(text),
        // Every character above U+00FF becomes one byte of its low half: text in a legacy code page.
        "Latin-1 bytes" => text.Select(c => (byte)c).ToArray(),
        "GBK-like bytes" => text.SelectMany(c => c < 0x80 ? new[] { (byte)c } : new[] { (byte)(0x81 + c % 0x7E), (byte)(0x40 + c % 0xBE) }).ToArray(),
        // A high surrogate with no low one after it, inside the first string, in the file's own encoding.
        _ => loneSurrogate(text, own),
    };

    private static byte[] loneSurrogate(string text, Encoding own)
    {
        var at = text.IndexOf('"') + 1;
        var before = own.GetBytes(text[..at]);
        var after = own.GetBytes(text[at..]);
        byte[] surrogate = own is UnicodeEncoding ? new byte[] { 0x00, 0xD8 } : new byte[] { 0xED, 0xA0, 0x80 };
        return before.Concat(surrogate).Concat(after).ToArray();
    }
}
