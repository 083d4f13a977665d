/*
 * Holds the shared colours in two forms, Color values for drawing and "#" texts for rich-text
 * tags, and converts between colours and hexadecimal digits. The generated colours run from an
 * index through getColor and HsvToRgb to a Color, and Hex6 turns that into the six digits a tag
 * needs. The class keeps no changing state, so its methods can be called in any order.
 */
using System.Globalization;
using Veldrune.Engine;

namespace Veldrune.Utilities;

/// <summary>Named colours, hexadecimal colour texts and rich-text wrappers.</summary>
public static class ColorUtil
{
    public static readonly Color value = new(1, 1, 1, 1);
    public static readonly Color color1 = new(141 / 255f, 141 / 255f, 141 / 255f, 92 / 255f);
    public static readonly Color color2 = new(0.7830189f, 13 / 255f, 13 / 255f, 92 / 255f);
    public static readonly Color huiHei = new(0.1f, 0.1f, 0.1f, 1);
    /// <summary>
    /// Differs from zhedang2 only in opacity, 0.3 against 0.6.
    /// </summary>
    public static readonly Color zhedang = new(5 / 255f, 5 / 255f, 5 / 255f, 0.3f);
    public static readonly Color zhedang2 = new(5 / 255f, 5 / 255f, 5 / 255f, 0.6f);
    public static readonly Color bantou = new(0, 0, 0, 0.2f);
    public static readonly Color huibaic = new(0.831f, 0.831f, 0.831f, 1);
    public static readonly Color qianlanc = new(0.3f, 0.86f, 0.98f, 1);
    public static readonly Color juhuangc = new(1, 0.678f, 0.137f, 1);

    public const string hui = "#7B7B7B";
    public const string qianbai = "#EEEEEE";
    public const string white = "#FFFFFF";
    public const string green = "#00FF00";
    public const string qianlan = "#27c5db";
    public const string lan = "#2395f3";
    public const string cheng = "#FFA500";
    public const string qianhong = "#f48fb1";
    public const string red = "#F75000";
    public const string fen = "#aa47bd";
    public const string huang = "#aa47bd";
    public const string qianGreen = "#00BB00";
    public const string qianhuang = "#FFDE9C";
    public const string chengHong = "#FF7524";

    /// <summary>
    /// chengC and qianhongC are the same colours as the texts cheng and qianhong (165 is A5), so a
    /// change to one form needs the same change in the other.
    /// </summary>
    public static readonly Color chengC = new(1, 165 / 255f, 0, 1);
    public static readonly Color qianhongC = new(244 / 255f, 143 / 255f, 177 / 255f, 1);
    public static readonly Color zihongC = new(190 / 255f, 32 / 255f, 233 / 255f, 1);

    /// <summary>"RRGGBBAA" in uppercase hexadecimal.</summary>
    public static string ColorToString(Color32 color) =>
        color.r.ToString("X2", CultureInfo.InvariantCulture) + color.g.ToString("X2", CultureInfo.InvariantCulture)
        + color.b.ToString("X2", CultureInfo.InvariantCulture) + color.a.ToString("X2", CultureInfo.InvariantCulture);

    /// <summary>Reads RGB, RGBA, RRGGBB or RRGGBBAA hexadecimal text.</summary>
    public static Color32 StringToColor(string colorString)
    {
        // The digits come without "#": a "#RRGGBB" text has length 7 and throws here, so the text
        // constants above need their first character cut off before they are passed in.
        if (colorString.Length is not (3 or 4 or 6 or 8)) throw new FormatException("Support only RRGGBBAA, RRGGBB, RGBA, RGB formats");
        var v = uint.Parse(colorString, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
        // Repeats one hexadecimal digit as two: A is 10, and 10 * 17 = 170 = AA, so F reaches the
        // full 255.
        byte Nib(int shift) => (byte)(((v >> shift) & 0xF) * 17);
        byte Byte(int shift) => (byte)((v >> shift) & 0xFF);
        return colorString.Length switch
        {
            3 => new Color32(Nib(8), Nib(4), Nib(0), 255),
            4 => new Color32(Nib(12), Nib(8), Nib(4), Nib(0)),
            6 => new Color32(Byte(16), Byte(8), Byte(0), 255),
            8 => new Color32(Byte(24), Byte(16), Byte(8), Byte(0)),
            _ => throw new FormatException("Support only RRGGBBAA, RRGGBB, RGBA, RGB formats"),
        };
    }

    /// <summary>A bright colour that differs from its neighbours for each index.</summary>
    public static Color getColor(int i)
    {
        // Each index turns the hue by 20 degrees while the saturation cycles through 0.7, 0.8 and
        // 0.9. Index 1 gives 120 degrees and 0.8, a green of about (0.2, 1, 0.2). Both cycles meet
        // again after 18 steps, so index 18 has the colour of index 0.
        var h = (i * 20 + 100) % 360 / 360f;
        var s = i * 100 % 300 / 1000f + 0.7f;
        return HsvToRgb(h, s, 1f);
    }

    public static string getHtmlColor(int i) => "#" + Hex6(getColor(i));

    public static string color(string str, int colorIndex) => "<color=#" + Hex6(getColor(colorIndex)) + ">" + str + "</color>";
    public static string color(string str, Color color) => "<color=#" + Hex6(color) + ">" + str + "</color>";
    /// <summary>
    /// htmlColor goes into the tag as it is, so it must bring its own "#", as the constants and
    /// getHtmlColor do; the other overloads add it.
    /// </summary>
    public static string color(string str, string htmlColor) => "<color=" + htmlColor + ">" + str + "</color>";
    public static string b(string str) => "<b>" + str + "</b>";
    public static string size(string str, int size) => "<size=" + size.ToString(CultureInfo.InvariantCulture) + ">" + str + "</size>";

    /// <summary>
    /// Cuts the alpha digits off "RRGGBBAA", so the opacity of a colour is lost in the tags.
    /// </summary>
    private static string Hex6(Color c)
    {
        Color32 c32 = c;
        return ColorToString(c32)[..6];
    }

    private static Color HsvToRgb(float h, float s, float v)
    {
        // Wraps any hue into one turn, negative ones too (-0.25 becomes 0.75), then scales it so
        // that the whole part picks one of six sectors and the fraction is the place within it.
        h = (h % 1f + 1f) % 1f * 6f;
        var sector = (int)MathF.Floor(h) % 6;
        var f = h - MathF.Floor(h);
        // p is the lowest channel, q falls and t rises across the sector; v is the highest.
        float p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return sector switch
        {
            0 => new Color(v, t, p, 1),
            1 => new Color(q, v, p, 1),
            2 => new Color(p, v, t, 1),
            3 => new Color(p, q, v, 1),
            4 => new Color(t, p, v, 1),
            _ => new Color(v, p, q, 1),
        };
    }
}
