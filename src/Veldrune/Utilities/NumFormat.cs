using System.Globalization;

namespace Veldrune.Utilities;

/// <summary>
/// Writes numbers with the patterns shown to the player ("0.##", "0.#", "0", "#.##"):
/// the value's shortest decimal text is rounded half away from zero, "." is the decimal point,
/// and a value that rounds to zero is "0", never "-0".
/// </summary>
/// <remarks>
/// .NET formats a double from 15 significant digits and a float from 7 before applying a
/// pattern, which rounds twice (1.4999999999999998 gave "2", 123456.78f with "0.##" gave
/// "123456.8") and writes "-0" for small negatives. Rounding the shortest round-trip text in
/// decimal avoids all three.
/// </remarks>
public static class NumFormat
{
    private static readonly CultureInfo inv = CultureInfo.InvariantCulture;

    public static string Format(float value, string pattern) =>
        float.IsFinite(value) ? Format(value.ToString("R", inv), pattern, () => value.ToString(pattern, inv)) : value.ToString(inv);

    public static string Format(double value, string pattern) =>
        double.IsFinite(value) ? Format(value.ToString("R", inv), pattern, () => value.ToString(pattern, inv)) : value.ToString(inv);

    /// <summary>
    /// <see cref="Format(float, string)"/> with "0", the texts of 0 to 999 made once: what a redraw shows every time
    /// makes no new string. A float's shortest text rounds to the same whole number as the float itself (a float
    /// whose text ends in .5 is that half), so the value is rounded directly.
    /// </summary>
    public static string Whole(float value)
    {
        var r = MathF.Round(value, MidpointRounding.AwayFromZero);
        return r >= 0 && r < Wholes.Length ? Whole((long)r) : Format(value, "0");
    }

    /// <summary>A whole number in the invariant form, the texts of 0 to 999 made once.</summary>
    public static string Whole(long value) =>
        value >= 0 && value < Wholes.Length ? Wholes[value] ??= value.ToString(inv) : value.ToString(inv);

    private static readonly string?[] Wholes = new string?[1000];

    /// <summary>Rounds half away from zero to <paramref name="decimals"/> places, in decimal (so 2.675 gives 2.68).</summary>
    public static double RoundAway(double value, int decimals)
    {
        if (!double.IsFinite(value) || !TryDecimal(value.ToString("R", inv), out var d)) return Math.Round(value, decimals, MidpointRounding.AwayFromZero);
        return (double)Math.Round(d, decimals, MidpointRounding.AwayFromZero);
    }

    private static string Format(string shortest, string pattern, Func<string> fallback)
    {
        if (!TryParsePattern(pattern, out var decimals, out var leadingZero) || !TryDecimal(shortest, out var d))
            return fallback();
        var r = Math.Round(d, decimals, MidpointRounding.AwayFromZero);
        if (r == 0m) return leadingZero ? "0" : "";
        var text = r.ToString("0." + new string('#', Math.Max(decimals, 1)), inv);
        if (!leadingZero)
        {
            if (text.StartsWith("0.", StringComparison.Ordinal)) text = text[1..];
            else if (text.StartsWith("-0.", StringComparison.Ordinal)) text = "-" + text[2..];
        }
        return text;
    }

    // The patterns we round ourselves: "0", "0.#", "0.##", "#.##" and the like.
    private static bool TryParsePattern(string pattern, out int decimals, out bool leadingZero)
    {
        decimals = 0; leadingZero = true;
        if (pattern.Length == 0) return false;
        var dot = pattern.IndexOf('.');
        var intPart = dot < 0 ? pattern : pattern[..dot];
        var fracPart = dot < 0 ? "" : pattern[(dot + 1)..];
        if (intPart is not ("0" or "#")) return false;
        if (fracPart.Any(c => c != '#')) return false;
        if (dot >= 0 && fracPart.Length == 0) return false;
        leadingZero = intPart == "0";
        decimals = fracPart.Length;
        return true;
    }

    private static bool TryDecimal(string text, out decimal d) =>
        decimal.TryParse(text, NumberStyles.Float, inv, out d);
}
