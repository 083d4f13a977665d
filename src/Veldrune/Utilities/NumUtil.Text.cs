/*
 * Turns numbers into display text, reads numbers out of loose text, and converts strings and
 * streams to bytes. The text parsers strip unwanted characters first and parse what is left, while
 * the formatters pick a unit from the size of the value and then round. toE is the central branch:
 * it hands over to danwei in Chinese and to format for large values, and toNL and toKm add their
 * unit to its result. The only state filled at run time is the pair of tables that toBi builds
 * through initNum.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Veldrune.Utilities;

/// <summary>Numbers to text and text to numbers.</summary>
public static partial class NumUtil
{
    private static readonly CultureInfo inv = CultureInfo.InvariantCulture;

    // ASCII digits only: other scripts' digits would not parse as numbers.
    public static readonly Regex rxNonDigits = new(@"[^\d]+", RegexOptions.ECMAScript);
    public static readonly string[] luomas = ["Ⅰ", "Ⅱ", "Ⅲ", "Ⅳ", "Ⅴ", "Ⅵ", "Ⅶ", "Ⅷ", "Ⅸ", "Ⅹ"];
    /// <summary>
    /// Stays null until initNum runs; NAMES[i] is the name for Nums[i], so both must keep the same
    /// length and order.
    /// </summary>
    public static string[]? NAMES;
    public static readonly double THOUSAND = 1000;
    public static double[]? Nums;

    /// <summary>
    /// Entry k stands for 10^(4k+4), the step danwei computes, so the order matters: 万 is 10^4 and
    /// 载 is 10^44.
    /// </summary>
    private static readonly string[] danweis = ["万", "亿", "兆", "京", "垓", "秭", "穰", "沟", "涧", "正", "载"];

    private static void initNum()
    {
        // NAMES is the guard and is assigned after Nums, so once this method has set it both
        // tables are ready.
        if (NAMES != null) return;
        var nums = new double[21];
        for (var i = 0; i < nums.Length; i++) nums[i] = Math.Pow(THOUSAND, i + 1);
        Nums = nums;
        NAMES =
        [
            "Thousand", "Million", "Billion", "Trillion", "Quadrillion", "Quintillion", "Sextillion",
            "Septillion", "Octillion", "Nonillion", "Decillion", "Undecillion", "Duodecillion",
            "Tredecillion", "Quattuordecillion", "Quindecillion", "Sexdecillion", "Septendecillion",
            "Octodecillion", "Novemdecillion", "Vigintillion",
        ];
    }

    /// <summary>The digits of the text as a number; every other character is dropped ("x*-12" gives 12), none gives 0.</summary>
    public static int toInt(string s)
    {
        var digits = rxNonDigits.Replace(s, "");
        // A digit run too large for int throws OverflowException. The decimal point is dropped as
        // well, so "1.5" gives 15.
        return digits.Length == 0 ? 0 : int.Parse(digits, NumberStyles.None, inv);
    }

    public static long toLong(string s)
    {
        var digits = rxNonDigits.Replace(s, "");
        return digits.Length == 0 ? 0 : long.Parse(digits, NumberStyles.None, inv);
    }

    /// <summary>
    /// Signs and exponent letters are lost along with other characters: "-1.5e3" becomes "1.53".
    /// </summary>
    public static string? onlyFloat(string? s)
    {
        if (string.IsNullOrEmpty(s)) return null;
        return new string(s.Where(c => c is >= '0' and <= '9' or '.').ToArray());
    }

    public static float str2Float(string? s)
    {
        var t = onlyFloat(s);
        // Text with no digit or dot gives 0, but a kept string that is no number, such as "1.2.3",
        // throws FormatException.
        return string.IsNullOrEmpty(t) ? 0f : float.Parse(t, NumberStyles.Float, inv);
    }

    /// <summary>
    /// Accepts signs, exponents and thousands commas, so "-5" passes here although str2Float reads
    /// it as 5.
    /// </summary>
    public static bool isNumber(string? str) => double.TryParse(str, NumberStyles.Float | NumberStyles.AllowThousands, inv, out _);

    public static int Min(int[]? ns)
    {
        if (ns == null || ns.Length == 0) throw new ArgumentException("ns is empty");
        return ns.Min();
    }

    /// <summary>Above 0: "+" and the plain number; otherwise the number in the pattern.</summary>
    public static string zhengfu(float n, string format) =>
        n > 0 ? "+" + n.ToString(inv) : NumFormat.Format(n, format);

    public static string zhengfu(long n) => n > 0 ? "+" + n.ToString(inv) : n.ToString(inv);
    public static string zhengfu(int n) => n > 0 ? "+" + n.ToString(inv) : n.ToString(inv);
    /// <summary>
    /// The plus sign depends on the value before rounding.
    /// </summary>
    public static string zhengfu(double n) => (n > 0 ? "+" : "") + NumFormat.Format(n, "0");
    public static string zhengfu2(double n) => (n > 0 ? "+" : "") + yi(n);

    /// <summary>Whole numbers, in hundred millions ("亿" or "e8") beyond 10^8.</summary>
    public static string yi(double n)
    {
        if (n >= -1e8 && n <= 1e8) return NumFormat.Format(n, "0");
        return NumFormat.Format(n / 1e8, "0") + (M.isDalu() ? "亿" : "e8");
    }

    public static string toE(long d, int xiaoshu = 0) => toE((double)d, xiaoshu);
    public static string toE(int d, int xiaoshu = 0) => toE((double)d, xiaoshu);
    public static string toE(float d, int xiaoshu = 0) => toE((double)d, xiaoshu);

    /// <summary>
    /// xiaoshu counts only outside Chinese and below 10^4 in magnitude; larger values get one
    /// decimal.
    /// </summary>
    public static string toE(double d, int xiaoshu = 0)
    {
        if (M.isCh()) return danwei(d);
        if (Math.Abs(d) >= 1e4) return format(d, 1);
        // Adding +0 turns a rounded -0 into 0, so a small negative never shows as "-0".
        return (Math.Round(d, xiaoshu, MidpointRounding.ToEven) + 0d).ToString(inv);
    }

    /// <summary>Chinese large-number units: 123456 gives "12.35万".</summary>
    public static string danwei(double value)
    {
        var prefix = "";
        // The unit ranges are positive, so the sign is set aside and put back in front.
        if (value < 0) { prefix = "-"; value = -value; }
        for (var k = 0; k < danweis.Length; k++)
        {
            // Each unit covers [lo, hi): 123456 lies in [10^4, 10^8) and is divided by 10^4.
            // Magnitudes below 10^4 or from 10^48 up match no unit and are printed without one.
            double lo = Math.Pow(10, 4 * k + 4), hi = Math.Pow(10, 4 * k + 8);
            if (value >= lo && value < hi) return prefix + NumFormat.Format(value / lo, "#.##") + danweis[k];
        }
        return prefix + NumFormat.Format(value, "0.##");
    }

    /// <summary>Scientific text: 12345 with 1 decimal gives "1.2e4".</summary>
    public static string format(double num, int xiaoshu)
    {
        var sign = num < 0 ? "-" : "";
        var mag = Math.Abs(num);
        if (mag == 0) return "0e0";
        // The cast truncates toward zero, so 0.05 has exponent -1 and gives "0.5e-1" with one
        // decimal. Zero has returned already because its logarithm is not finite.
        var e = (int)Math.Log10(mag);
        var mantissa = Math.Round(mag / Math.Pow(10, e), xiaoshu, MidpointRounding.ToEven);
        return sign + mantissa.ToString(inv) + "e" + e.ToString(inv);
    }

    public static string toKMG(double data)
    {
        // The unit is chosen before rounding, so 999.999 gives "1000" without K.
        var mag = Math.Abs(data);
        (double div, string unit) = mag < 1000 ? (1d, "") : mag < 1e6 ? (1e3, "K") : mag < 1e9 ? (1e6, "M") : mag < 1e12 ? (1e9, "G") : (1e12, "T");
        return NumFormat.Format(Math.Round(data / div, 2, MidpointRounding.ToEven), "0.##") + unit;
    }

    public static string toGL(double data) => toKMG(data) + "W";
    public static string toNL(double data) => toE(data / 1000, 1) + "Kj";
    public static string toKm(double data) => toE(data, 1) + "Km";

    public static string toStrQf(double d) => NumFormat.Format(d, "0.##");
    public static string toStrQf(int d) => d.ToString(inv);
    public static string toStrQf(long d) => d.ToString(inv);
    public static string toStrQf(float d) => NumFormat.Format(d, "0.##");

    /// <summary>
    /// n must be 1 to 10; anything else throws IndexOutOfRangeException.
    /// </summary>
    public static string toLuoma(int n) => luomas[n - 1];

    public static string toBi(long number) => toBi((double)number);

    /// <summary>English large-number names: 2,500,000 gives "2.5 Million".</summary>
    public static string toBi(double number)
    {
        if (number < 1e6)
        {
            var whole = NumFormat.RoundAway(number, 0);
            // Negative zero equals 0, so this swaps it for a plain 0 and no "-0" is shown.
            return (whole == 0 ? 0d : whole).ToString("N0", inv);
        }
        initNum();
        // The lower bound is exclusive and the upper inclusive: exactly 1,000,000 gives "1000
        // Thousand", and 2,500,000 matches i = 1. Values above 10^63 leave the loop and are
        // printed plain.
        for (var i = 0; i + 1 < Nums!.Length; i++)
            if (Nums[i] < number && number <= Nums[i + 1])
                return Math.Round(number / Nums[i], 3, MidpointRounding.ToEven).ToString(inv) + " " + NAMES![i];
        return number.ToString(inv);
    }

    /// <summary>UTF-16 little-endian bytes, without a byte-order mark (the save-file body).</summary>
    public static byte[] toBytes(string str) => Encoding.Unicode.GetBytes(str);

    public static string toUnicodeStr(byte[] bytes) => Encoding.Unicode.GetString(bytes);

    /// <summary>The stream's bytes from its current position, then rewinds it to the start.</summary>
    public static byte[] toBytes(Stream stream)
    {
        // Sized by the whole stream, so the position should be 0 on entry; otherwise the tail
        // stays zero. The stream must be seekable.
        var bytes = new byte[stream.Length];
        // Read may return fewer bytes than asked, so off tracks progress until the array is full
        // or the stream ends.
        var off = 0;
        int read;
        while (off < bytes.Length && (read = stream.Read(bytes, off, bytes.Length - off)) > 0) off += read;
        stream.Seek(0, SeekOrigin.Begin);
        return bytes;
    }
}
