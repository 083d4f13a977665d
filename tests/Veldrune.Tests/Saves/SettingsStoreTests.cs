/*
 * Checks how PlayerPrefs2 writes the settings file v2_cfg.sav and what it makes of absent,
 * damaged, oversized or out-of-range content. A typical test opens a SaveFolder, puts text or
 * bytes at the settings path, and then touches PlayerPrefs2.data, which reads the file; the
 * results are judged from the returned SysData and the lines in f.Log. Tests of the write side
 * fill the data first, call Save, and compare the file or read it back after unload. The data sits
 * in static state, so the order of write, first read, Save and unload matters in each test.
 */
using System.Text;
using Veldrune.Engine;

namespace Veldrune.Tests;

/// <summary>
/// PlayerPrefs2 holds its data in statics, so these tests share one xUnit collection with the other
/// classes that touch such state; tests of one collection do not run in parallel with each other.
/// </summary>
[Collection("Globals")]
public class SettingsStoreTests
{
    /// <summary>
    /// The extra 1234567 ticks of 100 ns are .1234567 s, which uses all seven fractional digits, so
    /// a writer or reader that rounds the time is caught. The local kind makes the written text
    /// carry a UTC offset.
    /// </summary>
    private static readonly DateTime SavedAt = new DateTime(2025, 1, 2, 3, 4, 5, DateTimeKind.Local).AddTicks(1234567);

    /// <summary>
    /// Builds the offset part of the expected time for whatever zone the test machine is in. A
    /// custom TimeSpan format drops the sign, so it is put in front by hand: minus five and a half
    /// hours gives "-05:30", zero gives "+00:00".
    /// </summary>
    private static string OffsetText(DateTime t)
    {
        var o = TimeZoneInfo.Local.GetUtcOffset(t);
        return (o < TimeSpan.Zero ? "-" : "+") + o.ToString("hh\\:mm");
    }

    /// <summary>
    /// With no file there is nothing to report, so the log must stay empty as well; a missing file
    /// is the normal first start and not an error.
    /// </summary>
    [Fact]
    public void NoFileGivesTheConstructorDefaults()
    {
        using var f = new SaveFolder();
        var d = PlayerPrefs2.data;
        Assert.Equal((1f, 0.4f, 1f, false, (int?)null), (d.res_zoom, d.Yinyue_val, d.Yinxiao_val, d.fullWindow, d.language));
        Assert.Empty(d.cdItems);
        Assert.Empty(d.unlockHeros);
        Assert.Empty(f.Log.Lines);
    }

    /// <summary>
    /// Members left out are those at zero, false or null, not those equal to the constructor's
    /// value. That is why res_zoom 1.0 and Yinyue_val 0.4 are written although they are defaults,
    /// while gold and fullWindow are missing. An empty list is still written.
    /// </summary>
    [Fact]
    public void WritesIndentedUtf8WithDefaultsLeftOut()
    {
        using var f = new SaveFolder();
        PlayerPrefs2.data.lastIntoCd = "cd1_0";
        PlayerPrefs2.data.cdItems["cd1_0"] = new CdItem { name = "林远", level = 1, version = "1.1", saveTime = SavedAt };
        Assert.True(PlayerPrefs2.Save());

        var bytes = File.ReadAllBytes(f.PathOf("v2_cfg.sav"));
        Assert.NotEqual(0xEF, bytes[0]); // no byte-order mark
        // The whole text is compared, so member order, indentation and unescaped Chinese
        // characters are all fixed by this test. Line ends follow the platform.
        var expected = string.Join("\n",
            "{",
            "  \"lastIntoCd\": \"cd1_0\",",
            "  \"res_zoom\": 1.0,",
            "  \"Yinyue_val\": 0.4,",
            "  \"Yinxiao_val\": 1.0,",
            "  \"cdItems\": {",
            "    \"cd1_0\": {",
            "      \"name\": \"林远\",",
            "      \"level\": 1,",
            "      \"version\": \"1.1\",",
            "      \"saveTime\": \"2025-01-02T03:04:05.1234567" + OffsetText(SavedAt) + "\"",
            "    }",
            "  },",
            "  \"unlockHeros\": []",
            "}").Replace("\n", Environment.NewLine);
        Assert.Equal(expected, Encoding.UTF8.GetString(bytes));
    }

    /// <summary>
    /// The values differ from the constructor's wherever a lost member could otherwise pass
    /// unnoticed, because the reader would fill the default in again.
    /// </summary>
    [Fact]
    public void RoundTripKeepsEveryMemberAndTheCatalogueOrder()
    {
        using var f = new SaveFolder();
        var d = PlayerPrefs2.data;
        d.lastIntoCd = "cd2_5";
        d.res_zoom = 0.75f;
        d.Yinyue_val = 0;
        d.Yinxiao_val = 0.5f;
        d.fullWindow = true;
        d.language = 10;
        // 2 to the power 40 does not fit in 32 bits, so gold has to travel as a long.
        d.gold = 1L << 40;
        d.unlockHeros.Add("hero2");
        d.cloudId = "u-1";
        d.cloudNickname = "小明";
        d.smrz = true;
        foreach (var key in new[] { "cd3_0", "cd1_0", "cd2_4" })
            d.cdItems[key] = new CdItem { name = key, nandu = 2, level = 3, desc = "", version = "1.1", realTime = 12.5, saveTime = SavedAt, gameDay = 4 };
        // Removing a key and adding it again must move it to the end. An ordinary Dictionary tends
        // to reuse the freed slot and would list cd1_0 second, so this step tells an
        // insertion-ordered catalogue from a plain one.
        d.cdItems.Remove("cd1_0");
        d.cdItems["cd1_0"] = new CdItem { name = "again" };
        Assert.True(PlayerPrefs2.Save());
        // A volume of 0 is not written at all, yet must come back as 0 below and not as the
        // constructor's 0.4.
        Assert.DoesNotContain("Yinyue_val", File.ReadAllText(f.PathOf("v2_cfg.sav")));

        // Drops the object in memory, so that the next use of data really reads the file; NotSame
        // confirms it.
        PlayerPrefs2.unload();
        var r = PlayerPrefs2.data;
        Assert.NotSame(d, r);
        // Comparing the JSON of both objects covers the serialised members in one go, but not
        // those left out of the text, hence the separate checks of order, silence and time.
        Assert.Equal(JsonUtil.toJson(d), JsonUtil.toJson(r));
        Assert.Equal(new[] { "cd3_0", "cd2_4", "cd1_0" }, r.cdItems.Keys);
        Assert.Equal(0f, r.Yinyue_val);
        Assert.Equal(SavedAt, r.cdItems["cd3_0"].saveTime);
    }

    /// <summary>
    /// Reading zero for an absent member is the counterpart of the writer leaving zeros out.
    /// Collections differ: callers use them without a null check, so they must exist even when the
    /// file does not name them.
    /// </summary>
    [Fact]
    public void AbsentMembersReadAsZeroAndMissingCollectionsAsEmpty()
    {
        using var f = new SaveFolder();
        Directory.CreateDirectory(f.Dir);
        File.WriteAllText(f.PathOf("v2_cfg.sav"), "{\"res_zoom\": 0.5, \"Yinyue_val\": null}");
        var d = PlayerPrefs2.data;
        Assert.Equal(0.5f, d.res_zoom);
        Assert.Equal(0.4f, d.Yinyue_val); // a JSON null keeps the constructor's value
        Assert.Equal(0f, d.Yinxiao_val);  // an absent member takes zero
        Assert.Empty(d.cdItems);
        Assert.Empty(d.unlockHeros);
    }

    /// <summary>
    /// Each row is content that must be refused as a whole. Two of them hold a readable res_zoom of
    /// 1.5 near the start, so a reader that keeps what it parsed before the failure would show 1.5
    /// in place of 1.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles()
    {
        // 5000 objects opened and none closed: the reader has to stop with an ordinary error,
        // since a stack overflow would end the whole test process.
        var deep = new StringBuilder();
        for (var i = 0; i < 5000; i++) deep.Append("{\"cdItems\":");
        return new TheoryData<string, byte[]>
        {
            { "truncated", Encoding.UTF8.GetBytes("{\n  \"res_zoom\": 1.5,\n  \"cdIte") },
            { "binary", new byte[] { 0x00, 0xFF, 0x13, 0x37, 0xC3, 0x28, 0x9F, 0x00 } },
            { "utf-16 text", Encoding.Unicode.GetBytes("{\"res_zoom\": 1.5}") },
            { "not an object", Encoding.UTF8.GetBytes("[1, 2, 3]") },
            { "GBK text", new byte[] { 0x7B, 0x22, 0xC4, 0xE3, 0x22, 0x3A, 0x31, 0x7D } },
            { "deep nesting", Encoding.UTF8.GetBytes(deep.ToString()) },
            { "trailing garbage", Encoding.UTF8.GetBytes("{\"res_zoom\": 1.5} xyz") },
        };
    }

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void AnUnreadableFileGivesTheDefaultsAndIsLogged(string what, byte[] content)
    {
        using var f = new SaveFolder();
        Directory.CreateDirectory(f.Dir);
        File.WriteAllBytes(f.PathOf("v2_cfg.sav"), content);

        // The read must come before Save, as it is the step that finds the file unreadable.
        var d = PlayerPrefs2.data;

        Assert.True(d.res_zoom == 1f && d.Yinyue_val == 0.4f && d.Yinxiao_val == 1f, what);
        Assert.Empty(d.cdItems);
        Assert.True(f.Log.Contains(LogLevel.Error, "settings file cannot be read"), what);
        // The unreadable file is kept beside the one the next write makes.
        PlayerPrefs2.Save();
        // Single demands exactly one copy, and the byte comparison shows that it was set aside as
        // it was and not decoded and written again.
        var kept = Directory.GetFiles(f.Dir, PlayerPrefs2.UnreadableCopyPrefix + "*");
        Assert.Equal(content, File.ReadAllBytes(Assert.Single(kept)));
    }

    /// <summary>One member that cannot be read takes its default; the catalogue and every other member are kept.</summary>
    [Theory]
    [InlineData("text for a number", "\"res_zoom\": \"big\"", "res_zoom")]
    [InlineData("object for a list", "\"unlockHeros\": {\"a\": 1}", "unlockHeros")]
    [InlineData("number too big for gold", "\"gold\": 123456789012345678901234567890", "gold")]
    [InlineData("number too big for language", "\"language\": 99999999999", "language")]
    [InlineData("not a date", "\"lastIntoCd\": \"cd1_0\", \"cdItems\": {\"cd2_0\": {\"saveTime\": \"yesterday\", \"name\": \"b\"}, \"cd1_0\": {\"name\": \"a\"}}", "saveTime")]
    [InlineData("NaN volume", "\"Yinyue_val\": NaN", "Yinyue_val")]
    public void A_bad_member_takes_its_default_and_the_catalogue_is_kept(string what, string bad, string member)
    {
        using var f = new SaveFolder();
        Directory.CreateDirectory(f.Dir);
        // The bad member comes last. In the date case this gives cdItems twice, and the second one
        // counts; it therefore holds cd1_0 again, so the check for "a" works for that row too.
        var text = "{\"Yinxiao_val\": 0.5, \"cdItems\": {\"cd1_0\": {\"name\": \"a\"}}, " + bad + "}";
        File.WriteAllText(f.PathOf("v2_cfg.sav"), text, new UTF8Encoding(false));

        var d = PlayerPrefs2.data;

        Assert.True(d.Yinxiao_val == 0.5f, what);
        Assert.Equal("a", d.cdItems["cd1_0"].name);
        // The warning has to name the member, and nothing may reach Error, the level the tests
        // above expect for a file refused as a whole.
        Assert.Contains(f.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(member));
        Assert.DoesNotContain(f.Log.Lines, l => l.Level >= LogLevel.Error);
        // Saving and reading again proves that the catalogue survives on disk too, not only in the
        // object first read.
        Assert.True(PlayerPrefs2.Save());
        PlayerPrefs2.unload();
        Assert.Equal("a", PlayerPrefs2.data.cdItems["cd1_0"].name);
    }

    [Fact]
    public void A_key_given_twice_is_logged_and_the_last_one_used()
    {
        using var f = new SaveFolder();
        Directory.CreateDirectory(f.Dir);
        File.WriteAllText(f.PathOf("v2_cfg.sav"), "{\"res_zoom\": 0.75, \"res_zoom\": 0.5}", new UTF8Encoding(false));

        Assert.Equal(0.5f, PlayerPrefs2.data.res_zoom);
        Assert.True(f.Log.Contains(LogLevel.Warning, "\"res_zoom\" twice"));
    }

    /// <summary>
    /// Empty, blank and literal null files carry no settings but are no damage either. The last row
    /// begins with a byte-order mark, which the reader must skip.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("  \n ")]
    [InlineData("\uFEFF{}")]
    public void AnEmptyOrNullFileGivesTheDefaultsWithoutAnError(string text)
    {
        using var f = new SaveFolder();
        Directory.CreateDirectory(f.Dir);
        File.WriteAllText(f.PathOf("v2_cfg.sav"), text, new UTF8Encoding(false));
        var d = PlayerPrefs2.data;
        Assert.NotNull(d.cdItems);
        Assert.NotNull(d.unlockHeros);
        Assert.DoesNotContain(f.Log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Covers type names, non-finite numbers and null entries together. NaN and 1e400, which is
    /// beyond even a double, fall back to 1 and 0.4, an infinite realTime becomes 0, and null
    /// entries are dropped from both collections while their neighbours stay.
    /// </summary>
    [Fact]
    public void HostileMembersCreateNothingAndOutOfRangeValuesAreRepaired()
    {
        using var f = new SaveFolder();
        Directory.CreateDirectory(f.Dir);
        File.WriteAllText(f.PathOf("v2_cfg.sav"),
            "{\"$type\": \"" + typeof(Tripwire).AssemblyQualifiedName + "\", " +
            "\"res_zoom\": NaN, \"Yinyue_val\": 1e400, \"Yinxiao_val\": 0.25, " +
            "\"cdItems\": {\"cd1_0\": null, \"cd1_2\": {\"$type\": \"" + typeof(Tripwire).AssemblyQualifiedName + "\", \"level\": 4, \"realTime\": Infinity}}, " +
            "\"unlockHeros\": [\"a\", null]}");

        var d = PlayerPrefs2.data;

        // Checked after the read, with the type name given both at the root and inside a catalogue
        // entry.
        Assert.Equal(0, Tripwire.Made);
        Assert.IsType<SysData>(d);
        Assert.Equal((1f, 0.4f, 0.25f), (d.res_zoom, d.Yinyue_val, d.Yinxiao_val));
        Assert.Equal(new[] { "cd1_2" }, d.cdItems.Keys);
        Assert.Equal((4, 0.0), (d.cdItems["cd1_2"].level, d.cdItems["cd1_2"].realTime));
        Assert.Equal(new[] { "a" }, d.unlockHeros);
    }

    [Fact]
    public void AFailedWriteKeepsTheOldFileLogsAndRaisesTheNotice()
    {
        using var f = new SaveFolder();
        PlayerPrefs2.data.cloudNickname = "old";
        Assert.True(PlayerPrefs2.Save());
        // The bytes of the good save are the reference: after the failed write the file must match
        // them exactly, so "new" may not have reached it even in part.
        var before = File.ReadAllBytes(f.PathOf("v2_cfg.sav"));
        // A folder where the temporary file must go makes the write fail on any file system, as any user.
        Directory.CreateDirectory(f.PathOf("v2_cfg.sav_"));
        using var menu = RecordingSysMenu.Install();
        PlayerPrefs2.data.cloudNickname = "new";
        Assert.False(PlayerPrefs2.Save());
        // Comparing this list as a whole later shows that the player gets one notice, not one per
        // step that failed.
        var notices = menu.Msgs.ToList();

        Assert.Equal(before, File.ReadAllBytes(f.PathOf("v2_cfg.sav")));
        Assert.Equal(new[] { "存档无法保存" }, notices);
        Assert.True(f.Log.Contains(LogLevel.Error, "settings file cannot be written"));
    }

    /// <summary>
    /// Columns after the member are the expected music, effects and zoom, then the log text. Only
    /// the value under test moves; the other two keep what the file gives them.
    /// </summary>
    public static TheoryData<string, string, float, float, float, string> OutOfRangeSettings() => new()
    {
        { "music below silence", "\"Yinyue_val\": -0.5", 0f, 1f, 1.25f, "\"Yinyue_val\" -0.5 is now 0" },
        { "effects beyond full", "\"Yinxiao_val\": 7", 0.4f, 1f, 1.25f, "\"Yinxiao_val\" 7 is now 1" },
        { "a window four times the display", "\"res_zoom\": 4", 0.4f, 1f, 1.25f, "\"res_zoom\" 4 is now 1.25" },
    };

    /// <summary>Stored volumes outside 0..1 and a window beyond the display are held within them and logged once with the file.</summary>
    [Theory]
    [MemberData(nameof(OutOfRangeSettings))]
    public void ValuesOutOfRangeAreHeldWithinThemAndLoggedOnce(string what, string member, float music, float effects, float zoom, string logged)
    {
        // A display of 2400x1350: the largest window that fits is 1.25 times 1920x1080.
        using var host = new TestHost();
        // The display size has to be set before data is first read, since the zoom limit depends
        // on it: 2400 / 1920 and 1350 / 1080 are both 1.25.
        host.Platform.DisplayWidth = 2400;
        host.Platform.DisplayHeight = 1350;
        using var f = new SaveFolder();
        Directory.CreateDirectory(f.Dir);
        // The member under test is a second entry for its key and wins as the last one. The
        // repeated key may log a line of its own, so only "out of range" lines are counted below.
        var text = "{ \"Yinyue_val\": 0.4, \"Yinxiao_val\": 1, \"res_zoom\": 1.25, " + member + " }";
        File.WriteAllText(f.PathOf("v2_cfg.sav"), text);

        var d = PlayerPrefs2.data;

        Assert.True((music, effects, zoom) == (d.Yinyue_val, d.Yinxiao_val, d.res_zoom), $"{what}: {d.Yinyue_val} {d.Yinxiao_val} {d.res_zoom}");
        var lines = f.Log.Lines.Where(l => l.Message.Contains("out of range")).ToList();
        Assert.True(lines.Count == 1 && lines[0].Message.Contains(f.PathOf("v2_cfg.sav")) && lines[0].Message.Contains(logged),
            what + ": " + string.Join(" | ", f.Log.Lines.Select(l => l.Message)));
        // Holding a value in range changes the object in memory; merely reading must not rewrite
        // the file.
        Assert.Equal(text, File.ReadAllText(f.PathOf("v2_cfg.sav")));
    }

    [Fact]
    public void AFileFarLargerThanTheGameWritesIsRefusedKeptAsideAndTheDefaultsUsed()
    {
        using var f = new SaveFolder();
        Directory.CreateDirectory(f.Dir);
        // Valid settings, padded past the size a settings file may take.
        var text = "{ \"Yinyue_val\": 0.9, \"cloudNickname\": \"" + new string('x', (int)PlayerPrefs2.MaxFileBytes) + "\" }";
        File.WriteAllText(f.PathOf("v2_cfg.sav"), text);

        var d = PlayerPrefs2.data;

        // Neither 0.9 nor the long name may come through: the file is refused whole.
        Assert.Equal((0.4f, (string?)null), (d.Yinyue_val, d.cloudNickname));
        Assert.True(f.Log.Lines.Any(l => l.Level == LogLevel.Error && l.Message.Contains("settings file cannot be read")
            && l.Message.Contains(f.PathOf("v2_cfg.sav")) && l.Message.Contains("more than the")), string.Join(" | ", f.Log.Lines.Select(l => l.Message)));
        PlayerPrefs2.Save();
        var kept = Directory.GetFiles(f.Dir, PlayerPrefs2.UnreadableCopyPrefix + "*");
        Assert.Equal(text, File.ReadAllText(Assert.Single(kept)));
    }

    [Fact]
    public void AFolderThatCannotBeMadeIsAWriteErrorNotACrash()
    {
        using var f = new SaveFolder();
        // Assigning data directly means that Save has something to write without a read
        // beforehand.
        PlayerPrefs2.data = new SysData();
        // A file where the folder must be: the folder cannot be created.
        File.WriteAllText(f.Root, "");
        // The finally block removes the blocking file even when an assertion fails, and does so
        // before f is disposed at the end of the method.
        try
        {
            Assert.False(PlayerPrefs2.Save());
            Assert.True(f.Log.Contains(LogLevel.Error, "settings file cannot be written"));
        }
        finally { File.Delete(f.Root); }
    }
}

/// <summary>Counts its constructions: a file naming it in "$type" must never make one.</summary>
public sealed class Tripwire
{
    /// <summary>
    /// Static and not reset by the test, so one construction anywhere in the process makes the
    /// check for 0 fail.
    /// </summary>
    public static int Made;
    public Tripwire() { Made++; }
}
