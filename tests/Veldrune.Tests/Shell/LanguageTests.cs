/*
 * Follows the interface language from the stored setting and the table text to the labels on
 * screen. Most tests boot a small scene from ChooserScene, whose system menu reads the language
 * table as it wakes and fills a list with one button per language. The current language, the table
 * and the flag that the table was read are static, so the constructor sets a known start and
 * Dispose puts the earlier values back. A stored setting has to be written before Boot, because
 * the menu takes it up while starting.
 */
using Veldrune.Engine;
using Veldrune.Tests.UI;

namespace Veldrune.Tests.Shell;

/// <summary>The language table read when the system menu wakes, the language choice, and the labels that follow the language.</summary>
[Collection("Globals")]
public class LanguageTests : UITestBase
{
    private const string Table = """
        { "需求": { "ch": "需求", "en": "Needs" }, "技能": { "ch": "技能", "en": "Skills", "zhTW": "技能" } }
        """;

    private readonly SaveFolder folder = new();
    /// <summary>
    /// Field initialisers run before any constructor body, so this and the flag below hold the
    /// values from before the test set anything.
    /// </summary>
    private readonly Dictionary<string, LanItem>? previousTable = M.dirs;
    private readonly bool previousInit = SysMenu.isInit;

    public LanguageTests()
    {
        // With the flag left true, the menu would skip reading the table that the test supplies.
        SysMenu.isInit = false;
        M.setLan(M.chLan);
    }

    public override void Dispose()
    {
        M.setLan(M.chLan);
        M.setTable(previousTable);
        SysMenu.isInit = previousInit;
        // The static reference would otherwise still point at this test's menu.
        SysMenu.i = null;
        folder.Dispose();
        base.Dispose();
    }

    // The system menu with only its language panel and button template, over a table given as text.
    private string ChooserScene(string table)
    {
        // The registry holds just the language asset, which the menu's lanAsset field names in the
        // scene below.
        var rs = new PbRs();
        rs.addText("lang", "language", table);
        Host.Engine.Assets = rs;
        var button = Node("LanButton", 0, 0, 300, 40,
            C("Image") + "," + C("Buttonmy", "\"nameText\":{\"ref\":\"Canvas/Templates/LanButton/Text\"}"),
            Node("Text", 0, 0, 300, 40, C("Text", "\"text\":\"\",\"color\":\"#808080\"")));
        // The button template sits under an inactive parent, so it does not show itself and serves
        // only for copying into List. The labels cover four cases: Label finds its entry by its
        // own text, Keyed by a key, Written is later overwritten by the test, and Bare has a
        // Language component but no Text to write to.
        return Scene(
            Node("Menu", 0, 0, 10, 10, C("SysMenu",
                "\"lanAsset\":{\"text\":\"language\"},\"yuyanGo\":{\"ref\":\"Canvas/Panel\"},"
                + "\"lanPb\":{\"ref\":\"Canvas/Templates/LanButton\"},\"lanParent\":{\"ref\":\"Canvas/Panel/List\"}")),
            Node("Panel", 0, 0, 400, 600, "", Node("List", 0, 0, 400, 600, C("VerticalLayoutGroup"))),
            Node("Templates", 0, 0, 10, 10, "", button, active: false),
            Node("Label", 0, 0, 200, 40, C("Text", "\"text\":\"需求\",\"fontSize\":24") + "," + C("Language") + "," + C("LanguageSize")),
            Node("Keyed", 0, 0, 200, 40, C("Text", "\"text\":\"\"") + "," + C("Language", "\"key\":\"技能\"")),
            Node("Written", 0, 0, 200, 40, C("Text", "\"text\":\"需求\"") + "," + C("Language")),
            Node("Bare", 0, 0, 200, 40, C("Language", "\"key\":\"技能\"")));
    }

    private void WriteStoredLanguage(int? language)
    {
        // Saved and then unloaded, so that the boot has to read the setting from disk instead of
        // finding it in memory.
        PlayerPrefs2.data = new SysData { language = language };
        Assert.True(PlayerPrefs2.Save());
        PlayerPrefs2.unload();
    }

    [Theory]
    [InlineData(null)]
    [InlineData(10)]
    [InlineData(41)]
    public void The_interface_starts_in_chinese_with_the_panel_hidden_whatever_language_is_stored(int? stored)
    {
        WriteStoredLanguage(stored);
        Boot(ChooserScene(Table));

        var chooser = SysMenu.i!;
        Assert.True(PlayerPrefs2.isLoaded);
        // With nothing stored the setting falls back to the system language. Either way it only
        // affects getCfgLanguage: the interface itself starts as 6 and chLan.
        Assert.Equal(stored ?? M.systemLanguage(), M.getCfgLanguage());
        Assert.Equal((6, M.chLan, M.chLan), (chooser.language, chooser.curLan, M.curLan));
        Assert.True(M.isCh() && M.isDalu() && !M.isTCh());
        Assert.False(Go("Canvas/Panel").activeSelf);

        var buttons = chooser.lans!.list;
        Assert.Equal(M.lans.Select(l => l.name), buttons.Select(b => b.nameText!.text));
        // White marks the current language, here the first button. The template's text is grey, so
        // the colour must have been set on the copy.
        Assert.Equal(new Color(1, 1, 1, 1), buttons[0].nameText!.color);
        Assert.All(buttons.Skip(1), b => Assert.NotEqual(new Color(1, 1, 1, 1), b.nameText!.color));
        // Starting must not write the fallback back: a missing choice stays null in the data.
        Assert.Equal(stored, PlayerPrefs2.data.language);
    }

    [Fact]
    public void A_language_button_stores_its_language_and_the_reloaded_scene_is_chinese_again()
    {
        WriteStoredLanguage(null);
        Boot(ChooserScene(Table));
        var first = SysMenu.i;
        var english = first!.lans!.list.Single(b => b.nameText!.text == "English");
        // The click stores the choice and reloads the scene; the steps after it give the reload
        // time to finish, which shows as a different SysMenu instance.
        english.onClick.Invoke();
        Host.Step(2);

        Assert.NotSame(first, SysMenu.i);
        Assert.Same(M.chLan, M.curLan);
        Assert.Equal(10, PlayerPrefs2.data.language);
        Assert.Contains("\"language\": 10", File.ReadAllText(PlayerPrefs2.getFileName()));
        // The table is read once per process: the reloaded scene did not read it again.
        Assert.True(SysMenu.isInit);
    }

    [Fact]
    public void Labels_follow_a_language_change_and_leave_texts_the_code_wrote()
    {
        Boot(ChooserScene(Table));
        var label = Get<Text>("Canvas/Label");
        var keyed = Get<Text>("Canvas/Keyed");
        var written = Get<Text>("Canvas/Written");
        Assert.Equal(("需求", "技能", 24), (label.text, keyed.text, label.fontSize));
        // This text no longer matches what the Language component last showed, which is how a
        // language change can tell that it must leave it alone.
        written.text = "42";

        M.setLan(M.enLan);
        // LanguageSize takes the font from 24 to 18 for English, and going back must give 24
        // again, not a size worked out from 18.
        Assert.Equal(("Needs", "Skills", "42", 18), (label.text, keyed.text, written.text, label.fontSize));
        M.setLan(M.chLan);
        Assert.Equal(("需求", "技能", "42", 24), (label.text, keyed.text, written.text, label.fontSize));
        // Also covers Bare: a Language without a Text passes through both changes without a
        // warning.
        Assert.DoesNotContain(Log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Theory]
    [InlineData("{ \"需求\": { \"ch\": ")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    public void A_broken_table_is_logged_and_the_texts_show_as_their_source_until_it_is_read_again(string broken)
    {
        // The three inputs fail differently: JSON that is cut off, a list where an object is
        // expected, and a valid null.
        Boot(ChooserScene(broken));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("language table"));
        // The flag stays false after a failure, which leaves the table open to another read.
        Assert.False(SysMenu.isInit);
        Assert.Equal("需求", M.m("需求"));
        M.setLan(M.enLan);
        Assert.Equal("技能", Get<Text>("Canvas/Keyed").text);

        // A good table read later takes its place, and the labels follow it.
        SysMenu.i!.lanAsset = new TextAsset("language", Table);
        // English was already chosen above, so reading the table must refresh the labels by
        // itself, without another setLan.
        SysMenu.i.readLan();
        Assert.True(SysMenu.isInit);
        Assert.Equal("Skills", Get<Text>("Canvas/Keyed").text);
    }

    // language of the interface -> isCh3("头发", "A"), isCh2("头发", "py", "end"), isCh2("头发", "py", ""); "繁" stands for
    // the Traditional form of the Chinese.
    [Theory]
    [InlineData(0, "头发", "头发", "头发")]
    [InlineData(1, "繁", "繁", "繁")]
    [InlineData(2, "A", "py end", "py")]
    [InlineData(5, "A", "pyend", "py")]
    public void The_language_predicates_pick_the_text_of_the_interface(int lan, string ch3, string ch2, string ch2NoEnd)
    {
        string expect(string e) => e == "繁" ? SimpleToTran.ToFanti("头发") : e;
        // If the conversion returned its input unchanged, the row for Traditional Chinese would
        // prove nothing.
        Assert.NotEqual("头发", SimpleToTran.ToFanti("头发"));
        M.setLan(M.lans[lan]);
        Assert.Equal(expect(ch3), M.isCh3("头发", "A"));
        // The suffix is joined with a space for language 2, "py end", and without one for language
        // 5, "pyend". An empty suffix must not leave a trailing space.
        Assert.Equal(expect(ch2), M.isCh2("头发", "py", "end"));
        Assert.Equal(expect(ch2NoEnd), M.isCh2("头发", "py", ""));
        // An empty Chinese text gives an empty result in each of these languages, even though a
        // reading and a suffix are passed.
        Assert.Equal("", M.isCh2("", "py", "end"));
        Assert.Equal(lan == 1, M.isTCh());
        Assert.Equal(lan <= 1, M.isDalu());
    }
}
