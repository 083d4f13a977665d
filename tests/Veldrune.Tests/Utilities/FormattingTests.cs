/*
 * Pins the exact text that the number, date, string, colour and script-conversion helpers produce,
 * and what they read back from text. Simple cases are inline theory data; families of differing
 * calls sit in NamedChecks tables, where a theory receives only a case's name and Check looks it
 * up and compares the result with the expected value. Many of the helpers go through the lookup
 * table and language held statically by M, so the constructor resets both before each case. A test
 * may therefore change them without restoring them, but the class must stay in the shared
 * collection.
 */
using System.Globalization;
using System.Text;
using Veldrune.Engine;

namespace Veldrune.Tests;

[Collection("Globals")]
public class FormattingTests
{
    public FormattingTests()
    {
        // xUnit builds a new instance for each case, so a table or language left by an earlier one
        // ends here.
        M.setTable(null);
        M.setLan(M.chLan);
    }

    /// <summary>
    /// The double nearest 2.675 lies slightly below it, so rounding the exact binary value would
    /// give 2.67; rounding the text "2.675" gives 2.68. In contrast, 1.4999999999999998 is below
    /// the half in its text too and goes down to 1.
    /// </summary>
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

    /// <summary>
    /// Widening the float first would break these: 2.675f becomes about 2.67499995 as a double,
    /// whose text rounds to 2.67, and 0.45f becomes about 0.44999999, which rounds to 0.4.
    /// </summary>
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

    // The kept whole-number texts the redraws use must read exactly as the "0" pattern does, halves and edges included.
    [Fact]
    public void WholeNumbersReadAsThePatternZero()
    {
        // 0.49999997f and 0.50000006f are the floats next to 0.5 on either side, and the values
        // from 998.5 to 1000 straddle the step from three digits to four. NaN and the infinities
        // must match the pattern's text as well.
        var values = new List<float> { 0f, -0f, 0.5f, 1.5f, 2.5f, -0.4f, -0.5f, 0.49999997f, 0.50000006f, 99.5f, 998.5f,
            999.4f, 999.5f, 1000f, -1f, 16777216f, 1e20f, float.NaN, float.PositiveInfinity, float.NegativeInfinity };
        // Steps of a quarter from 0 to 999.75, some nudged up by 0.0001 or 0.0002. Multiples of
        // three stay exact, so true halves such as 1.5 (i = 6) are among them.
        for (var i = 0; i < 4000; i++) values.Add(i * 0.25f + (i % 3) * 1e-4f);
        foreach (var v in values) Assert.Equal(NumFormat.Format(v, "0"), NumFormat.Whole(v));
        foreach (var n in new long[] { 0, 1, 999, 1000, -5, long.MaxValue })
            Assert.Equal(n.ToString(System.Globalization.CultureInfo.InvariantCulture), NumFormat.Whole(n));
    }

    [Fact]
    public void PatternsIgnoreTheMachineCulture()
    {
        var before = CultureInfo.CurrentCulture;
        // Cloned because the invariant culture itself is read-only. Each mark is changed to
        // something unusual, so any formatting that fell back on the current culture would show,
        // for example "~1,5" in place of "-1.5".
        var odd = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        odd.NumberFormat.NumberDecimalSeparator = ",";
        odd.NumberFormat.NegativeSign = "~";
        odd.DateTimeFormat.DateSeparator = ".";
        odd.DateTimeFormat.TimeSeparator = "h";
        try
        {
            CultureInfo.CurrentCulture = odd;
            Assert.Equal("-1.5", NumFormat.Format(-1.5f, "0.##"));
            // In a .NET date pattern "/" and ":" stand for the culture's own separators, so this
            // text holds only if a fixed culture is passed along.
            Assert.Equal("2024/03/05 07:08:09", DateUtil.toDateTime1(new DateTime(2024, 3, 5, 7, 8, 9)));
            Assert.Equal("1.3", StrUtil.joinStr(new[] { 1.25f }, ","));
            Assert.Equal("制作2.5", M.m("制作{0}", 2.5));
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    /// <summary>
    /// The input is minutes. Hours are not folded into days (1500 / 60 = 25), a part that is zero
    /// is left out (120 gives only hours), and zero or a negative count gives an empty text.
    /// </summary>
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
        // The two unit characters are looked up separately, so a table can translate each on its
        // own.
        M.setTable(new() { ["时"] = new LanItem { ch = "h" }, ["分"] = new LanItem { ch = "m" } });
        Assert.Equal("1h30m", StrUtil.toTime(90));
    }

    /// <summary>
    /// Minutes wrap at 1440, a full day: 1440 * 3 + 61 leaves 61, which reads 1:1.
    /// </summary>
    [Theory]
    [InlineData(245, "4:5")]
    [InlineData(1439, "23:59")]
    [InlineData(1440, "0:0")]
    [InlineData(1440 * 3 + 61, "1:1")]
    public void ClockTextHasNoLeadingZeros(int fen, string expected)
    {
        Assert.Equal(expected, StrUtil.toTime2(fen));
    }

    /// <summary>
    /// Each entry holds a name, the expected value and the call. The calls return different types
    /// and cannot be written as attribute arguments, so the theory passes the name alone. Names
    /// must be unique for Check to find the right entry.
    /// </summary>
    private static readonly NamedChecks Joins = new()
    {
        { "lines", "A\nB\nC", () => StrUtil.joinStr(new[] { "A", "B", "C" }, "\n") },
        { "no strings", "", () => StrUtil.joinStr(new List<string>(), "\n") },
        { "a float on its short pattern", "1.3", () => StrUtil.joinStr(new[] { 1.25f }, "\n") },
        { "one string", "abc", () => StrUtil.joinStr("abc") },
        { "through a mapping", "A or B", () => StrUtil.joinStr(new[] { "a", "b" }, s => s.ToUpperInvariant(), " or ") },
        { "wrapped, a null as nothing", "[x];[];[y]", () => StrUtil.joinStr(new[] { "x", null, "y" }, "[", "]", ";") },
        { "numbers of mixed kinds", "2.5|3", () => StrUtil.joinStr(new object[] { 2.5, 3 }, "|") },
    };
    public static TheoryData<string> JoinNames => Joins.Names;

    [Theory]
    [MemberData(nameof(JoinNames))]
    public void JoinForms(string name) => Joins.Check(name);

    /// <summary>
    /// The digits found are joined and everything else is dropped, the minus sign included, so "-5"
    /// gives 5. Only ASCII digits count: in the last case the Arabic-Indic three is skipped,
    /// although char.IsDigit would accept it.
    /// </summary>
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

    /// <summary>
    /// The sign follows the rounded result: -0.4 becomes 0 under this pattern and shows none. The
    /// third case shows that zero gets no plus either.
    /// </summary>
    [Theory]
    [InlineData(2.5f, "+2.5")]
    [InlineData(-2.5f, "-3")]
    [InlineData(0f, "0")]
    [InlineData(-0.4f, "0")]
    public void ZhengfuWithPattern(float n, string expected)
    {
        Assert.Equal(expected, NumUtil.zhengfu(n, "0"));
    }

    /// <summary>
    /// Takes a function because the language must be switched before the text is made. It is not
    /// switched back; the constructor does that for the next case. A null result becomes a visible
    /// text, so it cannot pass for an empty one.
    /// </summary>
    private static string english(Func<string?> text)
    {
        M.setLan(M.enLan);
        return text() ?? "<null>";
    }

    /// <summary>
    /// Helpers differ in their rounding and limits, so check the entry before sharing code between
    /// them. The English toE gives 2 for 2.5, while yi turns 2.5e8 into 3e8. danwei divides by
    /// 10000 from ten thousand up (123456 gives 12.35) but leaves 9999.5 as it is. toBi keeps the
    /// long 1000000 in thousands.
    /// </summary>
    private static readonly NamedChecks NumberTexts = new()
    {
        { "zhengfu of an int", "+3", () => NumUtil.zhengfu(3) },
        { "zhengfu of a negative long", "-3", () => NumUtil.zhengfu(-3L) },
        { "zhengfu of a double rounds half away", "+3", () => NumUtil.zhengfu(2.5) },
        { "zhengfu2 in hundred millions", "+3亿", () => NumUtil.zhengfu2(2.5e8) },
        { "yi below a hundred million, whole", "12346", () => NumUtil.yi(12345.5) },
        { "danwei in ten thousands", "12.35万", () => NumUtil.danwei(123456) },
        { "danwei of minus a hundred million", "-1亿", () => NumUtil.danwei(-1e8) },
        { "danwei below ten thousand", "9999.5", () => NumUtil.danwei(9999.5) },
        { "toE in Chinese", "12.35万", () => NumUtil.toE(123456) },
        { "format with an exponent", "1.2e4", () => NumUtil.format(12345, 1) },
        { "format of a negative", "-1.2e4", () => NumUtil.format(-12345, 1) },
        { "toKMG below a thousand", "999", () => NumUtil.toKMG(999) },
        { "toKMG in thousands", "1.5K", () => NumUtil.toKMG(1500) },
        { "toKMG in millions", "2.35M", () => NumUtil.toKMG(2345678) },
        { "toGL in kilowatts", "1.5KW", () => NumUtil.toGL(1500) },
        { "toStrQf to two places", "1.25", () => NumUtil.toStrQf(1.254) },
        { "toLuoma", "Ⅳ", () => NumUtil.toLuoma(4) },
        { "toBi in millions", "2.5 Million", () => NumUtil.toBi(2500000) },
        { "toBi of a long in thousands", "1000 Thousand", () => NumUtil.toBi(1000000L) },
        { "toBi with group separators", "12,346", () => NumUtil.toBi(12345.5) },
        { "toBi never -0", "0", () => NumUtil.toBi(-0.3) },
        { "onlyFloat keeps digits and the point", "12.5", () => NumUtil.onlyFloat("a1b2.5") },
        { "onlyFloat of nothing", null, () => NumUtil.onlyFloat("") },
        { "str2Float keeps digits and the point", 12.5f, () => NumUtil.str2Float("a1b2.5") },
        { "str2Float of no digits", 0f, () => NumUtil.str2Float("abc") },
        { "isNumber with an exponent", true, () => NumUtil.isNumber("-1.5e3") },
        { "isNumber with two points", false, () => NumUtil.isNumber("1.5.3") },
        { "Min", -2, () => NumUtil.Min(new[] { 3, -2, 5 }) },
        { "Min of none", "ns is empty", () => Assert.Throws<ArgumentException>(() => NumUtil.Min(Array.Empty<int>())).Message },
        { "toE in English", "1.2e5", () => english(() => NumUtil.toE(123456)) },
        { "toE in English to two places", "12.35", () => english(() => NumUtil.toE(12.3456, 2)) },
        { "toE in English of a half", "2", () => english(() => NumUtil.toE(2.5)) },
        { "toE in English never -0", "0", () => english(() => NumUtil.toE(-0.4)) },
        { "toE in English of a float never -0", "0", () => english(() => NumUtil.toE(-0.04f, 1)) },
        { "yi in English", "3e8", () => english(() => NumUtil.yi(2.5e8)) },
    };
    public static TheoryData<string> NumberTextNames => NumberTexts.Names;

    [Theory]
    [MemberData(nameof(NumberTextNames))]
    public void OtherNumberTexts(string name) => NumberTexts.Check(name);

    [Fact]
    public void Utf16LittleEndianWithoutMark()
    {
        // The low byte comes first and no byte order mark precedes it.
        Assert.Equal(new byte[] { 0x41, 0x00 }, NumUtil.toBytes("A"));
        Assert.Equal("A", NumUtil.toUnicodeStr(new byte[] { 0x41, 0x00 }));
        Assert.Equal("石斧 x", NumUtil.toUnicodeStr(NumUtil.toBytes("石斧 x")));

        using var ms = new MemoryStream(new byte[] { 1, 2, 3 });
        ms.Position = 1;
        var bytes = NumUtil.toBytes(ms);
        // Reading starts at the stream's current position, while the array is as long as the whole
        // stream: two bytes are read into three places, and the last stays 0.
        Assert.Equal(new byte[] { 2, 3, 0 }, bytes);
        // Afterwards the stream stands at its beginning, not where the caller had left it.
        Assert.Equal(0, ms.Position);
    }

    /// <summary>
    /// Day 0 is the first day of year 1, and a year has twelve months of 30 days. Day 395 is 360 +
    /// 35, so year 2; 35 is one month and five days, so month 2, day 6. Day 359 is the last of year
    /// 1 and 360 opens year 2.
    /// </summary>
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

    /// <summary>
    /// The flag selects the method: SecondToTime includes the seconds, SecondToTime2 stops at
    /// minutes. 7200 + 300 + 9 is two hours, five minutes and nine seconds. Negative input is
    /// treated as zero.
    /// </summary>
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
    public void SecondsSplitIntoHoursMinutesAndSeconds()
    {
        // 3725 is 3600 + 2 * 60 + 5.
        DateUtil.SecondToTime(3725, out var shi, out var fen, out var miao, true);
        Assert.Equal((1L, 2L, 5L), (shi, fen, miao));
    }

    /// <summary>
    /// Ten seconds after the Unix epoch reads 08:00:10 whatever the machine's time zone, and the
    /// way back must subtract the same eight hours.
    /// </summary>
    [Fact]
    public void UnixTimesAreOnTheClockOfUtcPlusEight()
    {
        Assert.Equal(new DateTime(1970, 1, 1, 8, 0, 10), DateUtil.FromUnixTime(10));
        Assert.Equal(10, DateUtil.FromDateTime(new DateTime(1970, 1, 1, 8, 0, 10)));
    }

    [Fact]
    public void DayAndTimeStampsAreDigitsOnly()
    {
        // These read the current time, so only their shape can be checked. The pattern spells out
        // 0-9 because \d in .NET also matches digits of other scripts.
        Assert.Matches("^[0-9]{8}$", DateUtil.ToDayStr());
        Assert.Matches("^[0-9]{14}$", DateUtil.dayTimeStr());
    }

    // seconds from "now" (2026-06-01 12:00) -> the text; days go through the lookup
    [Theory]
    [InlineData(-120 * 86400 - 12 * 3600, "2026-02-01")]
    [InlineData(-40 * 86400, "1个月前")]
    [InlineData(-20 * 86400, "2周前")]
    [InlineData(-8 * 86400, "1周前")]
    [InlineData(-3.5 * 86400, "3 days ago")]
    [InlineData(5.2 * 3600, "5小时前")]
    [InlineData(-2.5 * 60, "2分钟前")]
    [InlineData(-30, "30秒前")]
    [InlineData(0, "1秒前")]
    public void HowLongAgo(double seconds, string expected)
    {
        // A fixed "now" keeps the results stable. The first case lies 120 days and 12 hours back,
        // which is midnight on 1 February, and is old enough to show a date. Parts are cut, not
        // rounded (3.5 days gives 3), zero counts as one second, and a time ahead of "now" reads
        // like one behind it.
        var now = new DateTime(2026, 6, 1, 12, 0, 0);
        // Only the day text has an entry, so the other units show their own Chinese text.
        M.setTable(new() { ["{0}天前"] = new LanItem { ch = "{0} days ago" } });
        Assert.Equal(expected, DateUtil.DataStrAgo(now.AddSeconds(seconds), now));
    }

    /// <summary>
    /// The cutting helpers treat marks and missing parts differently: subEnd leaves the mark out
    /// and subEnd2 keeps it; subPre without a mark returns the whole text, while subStr between
    /// marks returns an empty one. containCount resumes after each match, so "aaaa" holds "aa"
    /// twice, not three times. The casts on null choose which isEmpty overload is called.
    /// </summary>
    private static readonly NamedChecks Cuts = new()
    {
        { "subPre before the mark", "cd1", () => StrUtil.subPre("cd1_0", "_") },
        { "subPre without the mark", "cd1", () => StrUtil.subPre("cd1", "_") },
        { "subEnd after the first mark", "0_x", () => StrUtil.subEnd("cd1_0_x", "_") },
        { "subEnd2 from the last mark", "_0", () => StrUtil.subEnd2("cd1_0", "_") },
        { "subStr to a length", "ab", () => StrUtil.subStr("abcd", 2) },
        { "subStr past the end", "ab", () => StrUtil.subStr("ab", 5) },
        { "subStr between marks", "mid", () => StrUtil.subStr("x[mid]y", "[", "]") },
        { "subStr without the end mark", "", () => StrUtil.subStr("x[mid", "[", "]") },
        { "subStr without the start mark", "", () => StrUtil.subStr("x[mid]", "[]", "]") },
        { "ContainsIndex", 1, () => StrUtil.ContainsIndex(new List<string> { "aa", "xbx" }, "b") },
        { "containCount without overlaps", 2, () => StrUtil.containCount("aaaa", "aa") },
        { "Compr orders ordinally", true, () => StrUtil.Compr("a", "b") < 0 },
        { "format by pairs", "hi Bo, 3", () => StrUtil.format("hi {n}, {k}", "n", "Bo", "k", "3") },
        { "format by a map", "hi Bo", () => StrUtil.format("hi {n}", new Dictionary<string, string> { ["n"] = "Bo" }) },
        { "format with no pairs", "t", () => StrUtil.format("t", Array.Empty<string>()) },
        { "code points there and back, cut", "AB", () => StrUtil.intArrayTosting(StrUtil.stringToIntArray("ABC"), 2) },
        { "removeEnd", "ab", () => StrUtil.removeEnd(new StringBuilder("abcd"), 2)!.ToString() },
        { "removeEnd past the start", "", () => StrUtil.removeEnd(new StringBuilder("ab"), 9)!.ToString() },
        { "removeEnd of none", null, () => StrUtil.removeEnd(null, 1) },
        { "isEmpty of a null string", true, () => StrUtil.isEmpty((string?)null) },
        { "isEmpty of an empty string", true, () => StrUtil.isEmpty("") },
        { "isNullOrEmpty", true, () => StrUtil.isNullOrEmpty("") },
        { "isEmpty of an empty list", true, () => StrUtil.isEmpty(new List<int>()) },
        { "isEmpty of a null array", true, () => StrUtil.isEmpty((int[]?)null) },
        { "isEmpty of an array with one", false, () => StrUtil.isEmpty(new[] { 1 }) },
        { "isNotEmpty of a set with one", true, () => StrUtil.isNotEmpty(new HashSet<int> { 1 }) },
        { "isNotEmpty of a string", true, () => StrUtil.isNotEmpty("a") },
        { "isBlank of white space", true, () => StrUtil.isBlank(" \t") },
        { "isNotBlank", true, () => StrUtil.isNotBlank(" a") },
    };
    public static TheoryData<string> CutNames => Cuts.Names;

    [Theory]
    [MemberData(nameof(CutNames))]
    public void TextCutting(string name) => Cuts.Check(name);

    [Fact]
    public void CuttingBetweenMarksGivesWhatIsAroundThemOrNothing()
    {
        Assert.Equal("mid", StrUtil.subStr2("x[mid]y", "[", "]", out var pre, out var after));
        // The outer parts keep the marks themselves, so pre + result + after gives the whole text
        // again.
        Assert.Equal(("x[", "]y"), (pre, after));
        Assert.Equal("", StrUtil.subStr2("xy", "[", "]", out pre, out after));
        // pre still held "x[" from the first call; a failed search must replace it with null.
        Assert.Null(pre);
    }

    [Fact]
    public void TraditionalConversion()
    {
        Assert.Equal("這個們來時為你說國著裏後會過對於學麼發當", SimpleToTran.ToFanti("这个们来时为你说国着里后会过对于学么发当"));
        Assert.Equal("Veldrune 2", SimpleToTran.ToFanti("Veldrune 2"));
        // A character's place in one table gives its counterpart in the other, so a length
        // mismatch would shift pairs or leave some without a partner.
        Assert.Equal(SimpleToTran.simpleStr.Length, SimpleToTran.fantiStr.Length);
    }

    [Fact]
    public void TraditionalTableHas1261PositionsAndTheFirstOfARepeatedCharacterDecides()
    {
        var s = SimpleToTran.simpleStr;
        var t = SimpleToTran.fantiStr;
        Assert.Equal((1261, 1261), (s.Length, t.Length));
        // Thirteen characters occur twice in the simple table and none more often. Adding or
        // removing an entry changes the counts here, so the test must be updated along with the
        // table.
        var twice = s.GroupBy(c => c).Where(g => g.Count() == 2).Select(g => g.Key).ToHashSet();
        Assert.Equal("着万复负农辞辩狭帐铺污捞捻".ToHashSet(), twice);
        Assert.DoesNotContain(s.GroupBy(c => c), g => g.Count() > 2);
        Assert.Equal(63, s.Zip(t).Count(p => p.First == p.Second));
        // The two entries for this character differ, so the next line can tell which one is used.
        // Its expected text takes the first from the table, and a lookup built so that later
        // entries overwrite earlier ones would fail.
        Assert.NotEqual(t[s.IndexOf('复')], t[s.LastIndexOf('复')]);
        Assert.Equal(t[s.IndexOf('复')] + "雜的帳", SimpleToTran.ToFanti("复杂的帐"));
        Assert.Equal("鐵鍋", SimpleToTran.ToFanti("铁锅"));
    }

    /// <summary>
    /// In the short forms each digit is doubled: F0A reads as FF, 00, AA, that is 255, 0, 170, and
    /// a fourth digit 3 becomes 33, or 51. Without an alpha part the colour is opaque.
    /// </summary>
    [Theory]
    [InlineData("F0A", 255, 0, 170, 255)]
    [InlineData("F0A3", 255, 0, 170, 51)]
    [InlineData("123456", 0x12, 0x34, 0x56, 255)]
    [InlineData("12345678", 0x12, 0x34, 0x56, 0x78)]
    public void ColourTextsRead(string text, byte r, byte g, byte b, byte a)
    {
        Assert.Equal(new Color32(r, g, b, a), ColorUtil.StringToColor(text));
    }

    [Fact]
    public void ColourTextsOfOtherLengthsAreRefused()
    {
        Assert.Equal("Support only RRGGBBAA, RRGGBB, RGBA, RGB formats", Assert.Throws<FormatException>(() => ColorUtil.StringToColor("12345")).Message);
    }

    /// <summary>
    /// Colours chosen by number are checked only for form and opacity, so the palette can change
    /// without touching these cases. In RRGGBBAA the alpha of 64 appears as 40, while the markup
    /// for an opaque colour has six digits. A colour given as text goes into the tag unchanged.
    /// </summary>
    private static readonly NamedChecks Colours = new()
    {
        { "a colour as RRGGBBAA", "FF800040", () => ColorUtil.ColorToString(new Color32(255, 128, 0, 64)) },
        { "an html colour by number", true, () => System.Text.RegularExpressions.Regex.IsMatch(ColorUtil.getHtmlColor(3), "^#[0-9A-F]{6}$") },
        { "a colour by number is opaque", 1f, () => ColorUtil.getColor(0).a },
        { "markup of a colour", "<color=#FF0000>x</color>", () => ColorUtil.color("x", new Color(1, 0, 0, 1)) },
        { "markup of a colour text", "<color=#abc>x</color>", () => ColorUtil.color("x", "#abc") },
        { "markup of a colour by number", true, () => ColorUtil.color("x", 2).StartsWith("<color=#", StringComparison.Ordinal) },
        { "bold", "<b>x</b>", () => ColorUtil.b("x") },
        { "size", "<size=12>x</size>", () => ColorUtil.size("x", 12) },
    };
    public static TheoryData<string> ColourNames => Colours.Names;

    [Theory]
    [MemberData(nameof(ColourNames))]
    public void ColourTexts(string name) => Colours.Check(name);
}
