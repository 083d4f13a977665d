using System.Globalization;

namespace Veldrune;

// Small number helpers the records need until the shared number and text helpers take them over.
internal static class NumText
{
    /// <summary>The number with the pattern "0": half away from zero, never "-0".</summary>
    public static string whole(double v)
    {
        var r = Math.Round(v, MidpointRounding.AwayFromZero);
        if (r == 0) r = 0;
        return r.ToString("0", CultureInfo.InvariantCulture);
    }

    /// <summary>A new unique id: 32 lowercase hexadecimal digits of a random GUID.</summary>
    public static string uniqId() => Guid.NewGuid().ToString("N");
}
