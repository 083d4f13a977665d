using System.Globalization;
using System.Text;
using Veldrune.Engine;

namespace Veldrune.Tests;

[Collection("Globals")]
public class FormattingTests
{
    public FormattingTests()
    {
        M.setTable(null);
        M.setLan(M.chLan);
    }

    [Theory]
    // midpoints round away from zero, on the value's shortest text
    [InlineData(0.125, "0.##", "0.13")]
    [InlineData(2.675, "0.##", "2.68")]
    [InlineData(1.005, "0.##", "1.01")]
    [InlineData(-0.125, "0.##", "-0.13")]
    [InlineData(0.25, "0.#", "0.3")]
    [InlineData(-0.25, "0.#", "-0.3")]
    [InlineData(0.05, "0.#", "0.1")]
    [InlineData(2.5, "0", "3")]
    [InlineData(-2.5, "0", "-3")]
    [InlineData(0.5, "0", "1")]
    [InlineData(1.4999999999999998, "0", "1")]
    // trailing zeros dropped
    [InlineData(1.5, "0.##", "1.5")]
    [InlineData(2, "0.##", "2")]
    [InlineData(1.2001, "0.##", "1.2")]
    // never "-0"
    [InlineData(-0.4, "0", "0")]
    [InlineData(-0.004, "0.##", "0")]
    [InlineData(-0.04, "0.#", "0")]
    [InlineData(0, "0.##", "0")]
    // no leading zero below 1 with "#.##"
    [InlineData(0.5, "#.##", ".5")]
    [InlineData(12.345, "#.##", "12.35")]
    [InlineData(123456789012.5, "0", "123456789013")]
    public void NumberPatternsRoundHalfAwayFromZero(double value, string pattern, string expected)
    {
        Assert.Equal(expected, NumFormat.Format(value, pattern));
    }

    [Theory]
    [InlineData(0.125f, "0.##", "0.13")]
    [InlineData(2.675f, "0.##", "2.68")]
    [InlineData(8.345f, "0.##", "8.35")]
    [InlineData(123456.78f, "0.##", "123456.78")]
    [InlineData(1.25f, "0.#", "1.3")]
    [InlineData(-1.25f, "0.#", "-1.3")]
    [InlineData(-0.4f, "0", "0")]
    [InlineData(0.45f, "0.#", "0.5")]
    public void FloatPatternsUseTheFloatsOwnShortestText(float value, string pattern, string expected)
    {
        Assert.Equal(expected, NumFormat.Format(value, pattern));
    }

    [Fact]
    public void PatternsIgnoreTheMachineCulture()
    {
        var before = CultureInfo.CurrentCulture;
        var odd = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        odd.NumberFormat.NumberDecimalSeparator = ",";
        odd.NumberFormat.NegativeSign = "~";
        odd.DateTimeFormat.DateSeparator = ".";
        odd.DateTimeFormat.TimeSeparator = "h";
        try
        {
            CultureInfo.CurrentCulture = odd;
            Assert.Equal("-1.5", NumFormat.Format(-1.5f, "0.##"));
            Assert.Equal("2024/03/05 07:08:09", DateUtil.toDateTime1(new DateTime(2024, 3, 5, 7, 8, 9)));
            Assert.Equal("1.3", StrUtil.joinStr(new[] { 1.25f }, ","));
            Assert.Equal("制作2.5", M.m("制作{0}", 2.5));
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    [Theory]
    [InlineData(90, "1时30分")]
    [InlineData(60, "1时")]
    [InlineData(45, "45分")]
    [InlineData(59, "59分")]
    [InlineData(120, "2时")]
    [InlineData(15, "15分")]
    [InlineData(0, "")]
    [InlineData(-30, "")]
    [InlineData(1500, "25时")]
    [InlineData(1441, "24时1分")]
    public void DurationTextShowsWholeHours(int fen, string expected)
    {
        Assert.Equal(expected, StrUtil.toTime(fen));
    }

    [Fact]
    public void DurationUnitsGoThroughTheLookup()
    {
        M.setTable(new() { ["时"] = new LanItem { ch = "h" }, ["分"] = new LanItem { ch = "m" } });
        Assert.Equal("1h30m", StrUtil.toTime(90));
    }

    [Theory]
    [InlineData(245, "4:5")]
    [InlineData(1439, "23:59")]
    [InlineData(1440, "0:0")]
    [InlineData(1440 * 3 + 61, "1:1")]
    public void ClockTextHasNoLeadingZeros(int fen, string expected)
    {
        Assert.Equal(expected, StrUtil.toTime2(fen));
    }

    [Fact]
    public void JoinForms()
    {
        Assert.Equal("A\nB\nC", StrUtil.joinStr(new[] { "A", "B", "C" }, "\n"));
        Assert.Equal("", StrUtil.joinStr(new List<string>(), "\n"));
        Assert.Equal("1.3", StrUtil.joinStr(new[] { 1.25f }, "\n"));
        Assert.Equal("abc", StrUtil.joinStr("abc"));
        Assert.Equal("A or B", StrUtil.joinStr(new[] { "a", "b" }, s => s.ToUpperInvariant(), " or "));
        Assert.Equal("[x];[];[y]", StrUtil.joinStr(new[] { "x", null, "y" }, "[", "]", ";"));
        Assert.Equal("2.5|3", StrUtil.joinStr(new object[] { 2.5, 3 }, "|"));
    }

    [Theory]
    [InlineData("x*-12", 12)]
    [InlineData("abc", 0)]
    [InlineData("-5", 5)]
    [InlineData("wp_a*3", 3)]
    [InlineData("", 0)]
    [InlineData("٣4", 4)]
    public void ToIntKeepsOnlyDigits(string s, int expected)
    {
        Assert.Equal(expected, NumUtil.toInt(s));
        Assert.Equal(expected, NumUtil.toLong(s));
    }

    [Theory]
    [InlineData(2.5f, "+2.5")]
    [InlineData(-2.5f, "-3")]
    [InlineData(0f, "0")]
    [InlineData(-0.4f, "0")]
    public void ZhengfuWithPattern(float n, string expected)
    {
        Assert.Equal(expected, NumUtil.zhengfu(n, "0"));
    }

    [Fact]
    public void OtherNumberTexts()
    {
        Assert.Equal("+3", NumUtil.zhengfu(3));
        Assert.Equal("-3", NumUtil.zhengfu(-3L));
        Assert.Equal("+3", NumUtil.zhengfu(2.5));
        Assert.Equal("+3亿", NumUtil.zhengfu2(2.5e8));
        Assert.Equal("12346", NumUtil.yi(12345.5));
        Assert.Equal("12.35万", NumUtil.danwei(123456));
        Assert.Equal("-1亿", NumUtil.danwei(-1e8));
        Assert.Equal("9999.5", NumUtil.danwei(9999.5));
        Assert.Equal("12.35万", NumUtil.toE(123456));
        Assert.Equal("1.2e4", NumUtil.format(12345, 1));
        Assert.Equal("-1.2e4", NumUtil.format(-12345, 1));
        Assert.Equal("999", NumUtil.toKMG(999));
        Assert.Equal("1.5K", NumUtil.toKMG(1500));
        Assert.Equal("2.35M", NumUtil.toKMG(2345678));
        Assert.Equal("1.5KW", NumUtil.toGL(1500));
        Assert.Equal("1.25", NumUtil.toStrQf(1.254));
        Assert.Equal("Ⅳ", NumUtil.toLuoma(4));
        Assert.Equal("2.5 Million", NumUtil.toBi(2500000));
        Assert.Equal("1000 Thousand", NumUtil.toBi(1000000L));
        Assert.Equal("12,346", NumUtil.toBi(12345.5));
        Assert.Equal("0", NumUtil.toBi(-0.3));
        Assert.Equal("12.5", NumUtil.onlyFloat("a1b2.5"));
        Assert.Null(NumUtil.onlyFloat(""));
        Assert.Equal(12.5f, NumUtil.str2Float("a1b2.5"));
        Assert.Equal(0f, NumUtil.str2Float("abc"));
        Assert.True(NumUtil.isNumber("-1.5e3"));
        Assert.False(NumUtil.isNumber("1.5.3"));
        Assert.Equal(-2, NumUtil.Min(new[] { 3, -2, 5 }));
        Assert.Equal("ns is empty", Assert.Throws<ArgumentException>(() => NumUtil.Min(Array.Empty<int>())).Message);

        M.setLan(M.enLan);
        Assert.Equal("1.2e5", NumUtil.toE(123456));
        Assert.Equal("12.35", NumUtil.toE(12.3456, 2));
        Assert.Equal("2", NumUtil.toE(2.5));
        Assert.Equal("0", NumUtil.toE(-0.4));
        Assert.Equal("0", NumUtil.toE(-0.04f, 1));
        Assert.Equal("3e8", NumUtil.yi(2.5e8));
    }

    [Fact]
    public void Utf16LittleEndianWithoutMark()
    {
        Assert.Equal(new byte[] { 0x41, 0x00 }, NumUtil.toBytes("A"));
        Assert.Equal("A", NumUtil.toUnicodeStr(new byte[] { 0x41, 0x00 }));
        Assert.Equal("石斧 x", NumUtil.toUnicodeStr(NumUtil.toBytes("石斧 x")));

        using var ms = new MemoryStream(new byte[] { 1, 2, 3 });
        ms.Position = 1;
        var bytes = NumUtil.toBytes(ms);
        Assert.Equal(new byte[] { 2, 3, 0 }, bytes);
        Assert.Equal(0, ms.Position);
    }

    [Theory]
    [InlineData(0, false, true, "1年1月")]
    [InlineData(400, false, true, "2年2月")]
    [InlineData(395, true, false, "2-2-6")]
    [InlineData(400, false, false, "2-2")]
    [InlineData(359, true, true, "1年12月30")]
    [InlineData(360, false, true, "2年1月")]
    [InlineData(364, true, false, "2-1-5")]
    public void GameDateCounts360DaysAYear(long day, bool hasDay, bool chinese, string expected)
    {
        M.setLan(chinese ? M.chLan : M.enLan);
        Assert.Equal(expected, DateUtil.DayToYearDay(day, hasDay));
    }

    [Theory]
    [InlineData(-5, true, "0s")]
    [InlineData(0, true, "0s")]
    [InlineData(7, true, "7s")]
    [InlineData(65, true, "1m5s")]
    [InlineData(65, false, "1m")]
    [InlineData(7200, true, "2")]
    [InlineData(7200 + 300 + 9, true, "2h5m9s")]
    [InlineData(7200 + 300 + 9, false, "2h5m")]
    public void SecondsToDuration(long sec, bool hasMiao, string expected)
    {
        Assert.Equal(expected, hasMiao ? DateUtil.SecondToTime(sec) : DateUtil.SecondToTime2(sec));
    }

    [Fact]
    public void DateHelpers()
    {
        DateUtil.SecondToTime(3725, out var shi, out var fen, out var miao, true);
        Assert.Equal((1L, 2L, 5L), (shi, fen, miao));
        Assert.Equal(new DateTime(1970, 1, 1, 8, 0, 10), DateUtil.FromUnixTime(10));
        Assert.Equal(10, DateUtil.FromDateTime(new DateTime(1970, 1, 1, 8, 0, 10)));
        Assert.Matches("^[0-9]{8}$", DateUtil.ToDayStr());
        Assert.Matches("^[0-9]{14}$", DateUtil.dayTimeStr());

        var now = new DateTime(2026, 6, 1, 12, 0, 0);
        M.setTable(new() { ["{0}天前"] = new LanItem { ch = "{0} days ago" } });
        Assert.Equal("2026-02-01", DateUtil.DataStrAgo(new DateTime(2026, 2, 1), now));
        Assert.Equal("1个月前", DateUtil.DataStrAgo(now.AddDays(-40), now));
        Assert.Equal("2周前", DateUtil.DataStrAgo(now.AddDays(-20), now));
        Assert.Equal("1周前", DateUtil.DataStrAgo(now.AddDays(-8), now));
        Assert.Equal("3 days ago", DateUtil.DataStrAgo(now.AddDays(-3.5), now));
        Assert.Equal("5小时前", DateUtil.DataStrAgo(now.AddHours(5.2), now));
        Assert.Equal("2分钟前", DateUtil.DataStrAgo(now.AddMinutes(-2.5), now));
        Assert.Equal("30秒前", DateUtil.DataStrAgo(now.AddSeconds(-30), now));
        Assert.Equal("1秒前", DateUtil.DataStrAgo(now, now));
    }

    [Fact]
    public void TextCutting()
    {
        Assert.Equal("cd1", StrUtil.subPre("cd1_0", "_"));
        Assert.Equal("cd1", StrUtil.subPre("cd1", "_"));
        Assert.Equal("0_x", StrUtil.subEnd("cd1_0_x", "_"));
        Assert.Equal("_0", StrUtil.subEnd2("cd1_0", "_"));
        Assert.Equal("ab", StrUtil.subStr("abcd", 2));
        Assert.Equal("ab", StrUtil.subStr("ab", 5));
        Assert.Equal("mid", StrUtil.subStr("x[mid]y", "[", "]"));
        Assert.Equal("", StrUtil.subStr("x[mid", "[", "]"));
        Assert.Equal("", StrUtil.subStr("x[mid]", "[]", "]"));
        Assert.Equal("mid", StrUtil.subStr2("x[mid]y", "[", "]", out var pre, out var after));
        Assert.Equal(("x[", "]y"), (pre, after));
        Assert.Equal("", StrUtil.subStr2("xy", "[", "]", out pre, out after));
        Assert.Null(pre);
        Assert.Equal(1, StrUtil.ContainsIndex(new List<string> { "aa", "xbx" }, "b"));
        Assert.Equal(2, StrUtil.containCount("aaaa", "aa"));
        Assert.True(StrUtil.Compr("a", "b") < 0);
        Assert.Equal("hi Bo, 3", StrUtil.format("hi {n}, {k}", "n", "Bo", "k", "3"));
        Assert.Equal("hi Bo", StrUtil.format("hi {n}", new Dictionary<string, string> { ["n"] = "Bo" }));
        Assert.Equal("t", StrUtil.format("t", Array.Empty<string>()));
        Assert.Equal("AB", StrUtil.intArrayTosting(StrUtil.stringToIntArray("ABC"), 2));
        Assert.Equal("ab", StrUtil.removeEnd(new StringBuilder("abcd"), 2)!.ToString());
        Assert.Equal("", StrUtil.removeEnd(new StringBuilder("ab"), 9)!.ToString());
        Assert.Null(StrUtil.removeEnd(null, 1));
        Assert.True(StrUtil.isEmpty((string?)null) && StrUtil.isEmpty("") && StrUtil.isNullOrEmpty(""));
        Assert.True(StrUtil.isEmpty(new List<int>()) && StrUtil.isEmpty((int[]?)null) && !StrUtil.isEmpty(new[] { 1 }));
        Assert.True(StrUtil.isNotEmpty(new HashSet<int> { 1 }) && StrUtil.isNotEmpty("a"));
        Assert.True(StrUtil.isBlank(" \t") && StrUtil.isNotBlank(" a"));
    }

    [Fact]
    public void TraditionalConversion()
    {
        Assert.Equal("這個們來時為你說國著裏後會過對於學麼發當", SimpleToTran.ToFanti("这个们来时为你说国着里后会过对于学么发当"));
        Assert.Equal("Veldrune 2", SimpleToTran.ToFanti("Veldrune 2"));
        Assert.Equal(SimpleToTran.simpleStr.Length, SimpleToTran.fantiStr.Length);
    }

    [Fact]
    public void TraditionalTableHas1261PositionsAndTheFirstOfARepeatedCharacterDecides()
    {
        var s = SimpleToTran.simpleStr;
        var t = SimpleToTran.fantiStr;
        Assert.Equal((1261, 1261), (s.Length, t.Length));
        var twice = s.GroupBy(c => c).Where(g => g.Count() == 2).Select(g => g.Key).ToHashSet();
        Assert.Equal("着万复负农辞辩狭帐铺污捞捻".ToHashSet(), twice);
        Assert.DoesNotContain(s.GroupBy(c => c), g => g.Count() > 2);
        Assert.Equal(63, s.Zip(t).Count(p => p.First == p.Second));
        Assert.NotEqual(t[s.IndexOf('复')], t[s.LastIndexOf('复')]);
        Assert.Equal(t[s.IndexOf('复')] + "雜的帳", SimpleToTran.ToFanti("复杂的帐"));
        Assert.Equal("鐵鍋", SimpleToTran.ToFanti("铁锅"));
    }

    [Fact]
    public void ColourTexts()
    {
        Assert.Equal("FF800040", ColorUtil.ColorToString(new Color32(255, 128, 0, 64)));
        Assert.Equal(new Color32(255, 0, 170, 255), ColorUtil.StringToColor("F0A"));
        Assert.Equal(new Color32(255, 0, 170, 51), ColorUtil.StringToColor("F0A3"));
        Assert.Equal(new Color32(0x12, 0x34, 0x56, 255), ColorUtil.StringToColor("123456"));
        Assert.Equal(new Color32(0x12, 0x34, 0x56, 0x78), ColorUtil.StringToColor("12345678"));
        Assert.Equal("Support only RRGGBBAA, RRGGBB, RGBA, RGB formats", Assert.Throws<FormatException>(() => ColorUtil.StringToColor("12345")).Message);
        Assert.Matches("^#[0-9A-F]{6}$", ColorUtil.getHtmlColor(3));
        Assert.Equal(1f, ColorUtil.getColor(0).a);
        Assert.Equal("<color=#FF0000>x</color>", ColorUtil.color("x", new Color(1, 0, 0, 1)));
        Assert.Equal("<color=#abc>x</color>", ColorUtil.color("x", "#abc"));
        Assert.StartsWith("<color=#", ColorUtil.color("x", 2));
        Assert.Equal("<b>x</b>", ColorUtil.b("x"));
        Assert.Equal("<size=12>x</size>", ColorUtil.size("x", 12));
    }
}
