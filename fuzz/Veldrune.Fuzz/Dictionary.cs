using System.Text;
using System.Text.RegularExpressions;

namespace Veldrune.Fuzz;

/// <summary>
/// An afl-fuzz dictionary for one entry point: the member and element names its seeds use and the values that have
/// broken readers before (NaN, infinities, numbers at and beyond their type's limits, empty containers), each encoded as
/// the game writes that file, so the fuzzer splices whole tokens instead of guessing them byte by byte.
/// </summary>
public static partial class Dictionary
{
    private static readonly string[] Values =
    {
        "NaN", "Infinity", "-Infinity", "null", "true", "false", "[]", "{}", "\"\"", "-1", "0", "1e39", "-1e39", "1e309",
        "2147483647", "2147483648", "-2147483649", "9223372036854775807", "9223372036854775808", "4.9e-324", "1e-46",
        "\"\\ud800\"", "[[[[[[[[[[[[[[[[", "{\"a\":{\"a\":{\"a\":", "<!DOCTYPE", "<![CDATA[", "&#0;",
    };

    [GeneratedRegex("\"([A-Za-z_][A-Za-z0-9_]{0,40})\"\\s*:")]
    private static partial Regex JsonKey();

    [GeneratedRegex("</?([A-Za-z_][A-Za-z0-9_]{0,40})|\\s([A-Za-z_][A-Za-z0-9_]{0,20})=")]
    private static partial Regex XmlName();

    [GeneratedRegex("^[0-9a-f]{32}$")]
    private static partial Regex HexId();

    public static void Write(FuzzTarget target, IEnumerable<string> seedFiles, string path)
    {
        var tokens = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var f in seedFiles)
        {
            var text = decode(target, File.ReadAllBytes(f));
            // Object keys (a record's 32-digit id) are data, not member names.
            foreach (Match m in JsonKey().Matches(text))
                if (!HexId().IsMatch(m.Groups[1].Value)) tokens.Add("\"" + m.Groups[1].Value + "\":");
            if (f.EndsWith(".xml", StringComparison.Ordinal))
                foreach (Match m in XmlName().Matches(text)) tokens.Add(m.Value.Trim());
        }
        var lines = new List<string>();
        foreach (var t in tokens.Take(400).Concat(Values))
        {
            var bytes = target.encoding.GetBytes(t);
            if (bytes.Length > 128) continue;
            lines.Add($"t{lines.Count}=\"" + string.Concat(bytes.Select(b => b is >= 0x20 and < 0x7F and not (byte)'"' and not (byte)'\\' ? ((char)b).ToString() : $"\\x{b:X2}")) + "\"");
        }
        File.WriteAllLines(path, lines);
    }

    private static string decode(FuzzTarget target, byte[] bytes)
    {
        try { return target.encoding.GetString(bytes); }
        catch (DecoderFallbackException) { return Encoding.Latin1.GetString(bytes); }
    }
}
