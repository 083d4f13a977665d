/*
 * Cuts, searches, fills in and joins strings, and turns game minutes into text. Markers are
 * searched by ordinal value, so the culture plays no part, but a missing one is treated
 * differently: subPre and subEnd return the whole text, the cuts between two markers give an empty
 * string, and subEnd2 throws. Both of those cuts go through middle. The joinStr overloads without
 * a function end in the one with pre and end, which gets its element texts from textOf. No state
 * is kept between calls, so their order is free.
 */
using System.Globalization;
using System.Text;

namespace Veldrune.Utilities;

/// <summary>Text helpers: emptiness tests, cutting, joining, templates and game-minute texts.</summary>
public static partial class StrUtil
{
    public static bool isEmpty(string? value) => string.IsNullOrEmpty(value);
    public static bool isNullOrEmpty(string? value) => string.IsNullOrEmpty(value);
    public static bool isNotEmpty(string? value) => !string.IsNullOrEmpty(value);
    public static bool isEmpty<T>(ICollection<T>? c) => c == null || c.Count == 0;
    public static bool isNotEmpty<T>(ICollection<T>? c) => c != null && c.Count > 0;

    /// <summary>
    /// Whitespace alone counts as blank here, while isEmpty(" ") is false.
    /// </summary>
    public static bool isBlank(string? c) => string.IsNullOrWhiteSpace(c);
    public static bool isNotBlank(string? c) => !string.IsNullOrWhiteSpace(c);

    /// <summary>The part before the first <paramref name="firstStr"/>, or the whole text when it does not occur.</summary>
    public static string subPre(string str, string firstStr)
    {
        var i = str.IndexOf(firstStr, StringComparison.Ordinal);
        return i < 0 ? str : str[..i];
    }

    /// <summary>
    /// Lengths are UTF-16 units, so a cut can fall inside a surrogate pair; len must not be
    /// negative.
    /// </summary>
    public static string subStr(string s, int len) => s.Length > len ? s[..len] : s;

    /// <summary>
    /// Drops everything through the first marker: "a=b=c" with "=" gives "b=c".
    /// </summary>
    public static string subEnd(string str, string firstStr)
    {
        var i = str.IndexOf(firstStr, StringComparison.Ordinal);
        return i < 0 ? str : str[(i + firstStr.Length)..];
    }

    /// <summary>From the first <paramref name="firstStr"/> on, marker included (the marker must occur).</summary>
    public static string subEnd2(string str, string firstStr)
    {
        var i = str.IndexOf(firstStr, StringComparison.Ordinal);
        if (i < 0) throw new ArgumentException("marker not found", nameof(firstStr));
        return str[i..];
    }

    /// <summary>The text between the first <paramref name="FirstStr"/> and the next <paramref name="SecondStr"/>.</summary>
    public static string subStr(string TxtStr, string FirstStr, string SecondStr) =>
        middle(TxtStr, FirstStr, SecondStr, out _, out _) ?? "";

    /// <summary>
    /// On success pre keeps the first marker and after starts with the second, so pre + result +
    /// after is the whole text: "a[b]c" with "[" and "]" gives "a[", "b" and "]c". When nothing
    /// lies between the markers, both are null.
    /// </summary>
    public static string subStr2(string txtStr, string firstStr, string SecondStr, out string? pre, out string? after)
    {
        var mid = middle(txtStr, firstStr, SecondStr, out var a, out var b);
        if (string.IsNullOrEmpty(mid)) { pre = null; after = null; return ""; }
        pre = txtStr[..(a + firstStr.Length)];
        after = txtStr[b..];
        return mid;
    }

    private static string? middle(string txt, string first, string second, out int a, out int b)
    {
        a = -1; b = -1;
        // An empty second marker also ends here, as every string contains it.
        if (first.Contains(second, StringComparison.Ordinal)) return null;
        a = txt.IndexOf(first, StringComparison.Ordinal);
        if (a < 0) return null;
        // With an empty text and an empty first marker, a + 1 lies past the end, where IndexOf
        // would throw.
        b = a + 1 < txt.Length ? txt.IndexOf(second, a + 1, StringComparison.Ordinal) : -1;
        var start = a + first.Length;
        // Covers a second marker that was not found (-1) and one that overlaps the end of the
        // first; the range below would throw for either.
        if (b < start) return null;
        return txt[start..b];
    }

    public static int ContainsIndex(List<string> strings, string code) =>
        strings.FindIndex(s => s.Contains(code, StringComparison.Ordinal));

    /// <summary>
    /// Counts without overlap, as each search resumes after the last hit: "aa" occurs once in
    /// "aaa". s must not be empty, or the search would not advance.
    /// </summary>
    public static int containCount(string msg, string s)
    {
        var n = 0;
        for (var i = msg.IndexOf(s, StringComparison.Ordinal); i >= 0; i = msg.IndexOf(s, i + s.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    public static int Compr(string s, string s1) => string.CompareOrdinal(s, s1);

    /// <summary>strs holds key, value pairs; each "{key}" becomes its value.</summary>
    public static string? format(string? template, params string[]? strs)
    {
        if (template == null || strs == null || strs.Length == 0) return template;
        // Pairs apply in order, so a value that contains a later "{key}" is filled in too. An odd
        // number of strings throws at the last key.
        for (var i = 0; i < strs.Length; i += 2) template = template.Replace("{" + strs[i] + "}", strs[i + 1]);
        return template;
    }

    public static string? format(string? template, Dictionary<string, string>? map)
    {
        if (template == null || map == null || map.Count == 0) return template;
        foreach (var (k, v) in map) template = template.Replace("{" + k + "}", v);
        return template;
    }

    public static int[] stringToIntArray(string s) => s.Select(c => (int)c).ToArray();

    public static string intArrayTosting(int[] chars, int len) => new(chars.Take(len).Select(c => (char)c).ToArray());

    /// <summary>
    /// Shortens the given builder itself and returns it; a length beyond its content empties it.
    /// </summary>
    public static StringBuilder? removeEnd(StringBuilder? sb, int length)
    {
        if (sb == null) return null;
        var n = Math.Min(length, sb.Length);
        if (n > 0) sb.Length -= n;
        return sb;
    }

    /// <summary>A duration in game minutes: whole hours and minutes ("1时30分", "25时"); nothing for 0 or less.</summary>
    public static string toTime(int fen)
    {
        var sb = new StringBuilder();
        // For a negative fen the remainder is 0 or less, so neither part is written.
        var m = fen % 60;
        if (fen >= 60) sb.Append((fen / 60).ToString(CultureInfo.InvariantCulture)).Append(M.m("时"));
        if (m > 0) sb.Append(m.ToString(CultureInfo.InvariantCulture)).Append(M.m("分"));
        return sb.ToString();
    }

    /// <summary>The clock of the day, without leading zeros: 245 gives "4:5".</summary>
    public static string toTime2(int fen)
    {
        // Takes off the hours of whole days: 1500 gives 25 - 24 = 1, so "1:0".
        var h = fen / 60 - fen / 1440 * 24;
        var m = fen % 60;
        return h.ToString(CultureInfo.InvariantCulture) + ":" + m.ToString(CultureInfo.InvariantCulture);
    }

    public static string joinStr<T>(IEnumerable<T> dd, string f) => joinStr(dd, null, null, f);

    public static string joinStr<T>(IEnumerable<T> dd) => joinStr(dd, null, null, "");

    public static string joinStr<T>(IEnumerable<T> dd, Func<T, string?> func, string f)
    {
        var sb = new StringBuilder();
        foreach (var e in dd) sb.Append(func(e)).Append(f);
        // The loop leaves one separator too many at the end; with no elements there is nothing to
        // cut and the result is empty.
        return removeEnd(sb, f.Length)!.ToString();
    }

    /// <summary>Each element's text between pre and end, separated by f. Floats are written "0.#".</summary>
    public static string joinStr<T>(IEnumerable<T> dd, string? pre, string? end, string f)
    {
        var sb = new StringBuilder();
        foreach (var e in dd)
        {
            if (pre != null) sb.Append(pre);
            sb.Append(textOf(e));
            if (end != null) sb.Append(end);
            sb.Append(f);
        }
        return removeEnd(sb, f.Length)!.ToString();
    }

    /// <summary>
    /// A float is IFormattable as well, so its case has to come first; a double takes the general
    /// one. A null element gives no text, but joinStr still writes its pre, end and separator.
    /// </summary>
    private static string textOf(object? e) => e switch
    {
        null => "",
        float fl => NumFormat.Format(fl, "0.#"),
        IFormattable fm => fm.ToString(null, CultureInfo.InvariantCulture),
        _ => e.ToString() ?? "",
    };
}
