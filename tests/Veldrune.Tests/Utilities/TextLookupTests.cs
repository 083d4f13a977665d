/*
 * Checks text lookup and formatting through M: a source text is the key, the current language
 * picks the column, and arguments fill the placeholders. Language, table, log sink and stored
 * settings are global, so the constructor sets up the first three and Dispose puts them back
 * around each test, since xUnit makes a new instance per test. The Globals collection keeps other
 * classes in it from running at the same time.
 */
using Veldrune.Engine;

namespace Veldrune.Tests;

[Collection("Globals")]
public class TextLookupTests : IDisposable
{
    private readonly RecordingLogSink log = new();
    private readonly ILogSink previous;

    public TextLookupTests()
    {
        // The old sink is kept for Dispose, and the new one lets tests assert what was logged.
        previous = Debug.SetSink(log);
        M.setLan(M.chLan);
        // The entries cover a translated text, an empty translation, a missing ch column and a key
        // holding a real line feed.
        M.setTable(JsonUtil.toObj<Dictionary<string, LanItem>>(
            "{\"获得{0}\":{\"ch\":\"得到{0}\",\"en\":\"Got {0}\"},\"空\":{\"ch\":\"\"},\"无中文\":{\"en\":\"x\"},\"行\n二\":{\"ch\":\"两行\"}}"));
    }

    public void Dispose()
    {
        Debug.SetSink(previous);
        M.setTable(null);
        M.setLan(M.chLan);
    }

    /// <summary>
    /// A key that is not in the table stands for itself, and without arguments its placeholders
    /// stay. An empty translation is used as it is, but a missing column gives null. The key with
    /// \r\n misses the entry stored with \n. 1.25 shows as 1.3, since the format rounds the half
    /// away from zero.
    /// </summary>
    public static TheoryData<string?, object[], string?> Cases => new()
    {
        { "", Array.Empty<object>(), "" },
        { "", new object[] { 1 }, "" },
        { null, Array.Empty<object>(), null },
        { null, new object[] { 1 }, null },
        { "制作{0}", new object[] { "石斧" }, "制作石斧" },
        { "{0}任务完成", Array.Empty<object>(), "{0}任务完成" },
        { "获得{0}", new object[] { "苹果" }, "得到苹果" },
        { "空", Array.Empty<object>(), "" },
        { "无中文", Array.Empty<object>(), null },
        { "行\n二", Array.Empty<object>(), "两行" },
        { "行\r\n二", Array.Empty<object>(), "行\r\n二" },
        { "{0:0.0}度", new object[] { 1.25 }, "1.3度" },
    };

    [Theory, MemberData(nameof(Cases))]
    public void LookupThenFormat(string? s, object[] args, string? expected)
    {
        Assert.Equal(expected, M.m(s, args));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("a{b")]
    [InlineData("第{1}天")]
    public void FormattingFailureIsLoggedAndTheTextReturned(string s)
    {
        // One argument is given, so "{1}" has nothing to fill it, and "a{b" is not a valid format.
        Assert.Equal(s, M.m(s, 1));
        Assert.True(log.Contains(LogLevel.Info, s));
    }

    [Fact]
    public void MissingColumnWithArgumentsIsLoggedAndGivesNone()
    {
        // Without arguments the same key gives null silently; with one, a single line is logged
        // too.
        Assert.Null(M.m("无中文", 1));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void TheCurrentLanguageChoosesTheColumn()
    {
        M.setLan(M.enLan);
        Assert.Equal("Got 苹果", "获得{0}".m("苹果"));
        Assert.False(M.isCh());
        Assert.False(M.isDalu());
        M.setLan(M.tradLan);
        Assert.True(M.isDalu());
    }

    [Fact]
    public void ATableNotReadYetShowsTextsAsWritten()
    {
        M.setTable(null);
        // With no table the text serves as its own template, and arguments are still filled in.
        Assert.Equal("制作1", M.m("制作{0}", 1));
    }

    [Fact]
    public void LanguagesInMenuOrderWithTheirStoredNumbers()
    {
        var expected = new (string name, string file, int[] nums)[]
        {
            ("简体中文", "ch", [6, 40]), ("繁體中文", "zhTW", [41]), ("English", "en", [10]), ("Deutsch", "de", [15]),
            ("Français", "fr", [14]), ("日本", "ja", [22]), ("Русский", "ru", [30]), ("한국인", "ko", [23]),
            ("español", "es", [34]), ("Português", "pt", [28]), ("Türkçe", "tr", [37]), ("italiano", "it", [21]),
        };
        Assert.Equal(expected.Length, M.lans.Length);
        for (var i = 0; i < expected.Length; i++)
        {
            var lan = M.lans[i];
            Assert.Equal(expected[i].name, lan.name);
            Assert.Equal(expected[i].file, lan.fileName);
            Assert.Equal(expected[i].nums, lan.languages);
            // each language reads and writes the column named by its file name
            var item = new LanItem();
            lan.sfun(item, "v" + i);
            Assert.Equal("v" + i, lan.gfun(item));
            // Reflection ties fileName to a public LanItem field of the same name, so renaming
            // either side alone breaks this check.
            Assert.Equal("v" + i, typeof(LanItem).GetField(lan.fileName)!.GetValue(item));
        }
        Assert.Same(M.lans[0], M.chLan);
        Assert.Same(M.lans[1], M.tradLan);
        Assert.Same(M.lans[2], M.enLan);
        // The first Chinese entry has two stored numbers, 6 and 40, and language gives the first.
        Assert.Equal(6, M.chLan.language);
    }

    [Fact]
    public void ConfiguredLanguageComesFromTheSettingsWhenStored()
    {
        try
        {
            // A stored number wins, and null falls back to the system language. The finally block
            // unloads the settings so they do not leak into other tests.
            PlayerPrefs2.data = new SysData { language = 15 };
            Assert.Equal(15, M.getCfgLanguage());
            PlayerPrefs2.data.language = null;
            Assert.Equal(M.systemLanguage(), M.getCfgLanguage());
        }
        finally { PlayerPrefs2.unload(); }
        // A line break becomes the two characters backslash and n, and null passes through.
        Assert.Equal("a\\nb", M.toOneLine("a\nb"));
        Assert.Null(M.toOneLine(null));
    }
}
