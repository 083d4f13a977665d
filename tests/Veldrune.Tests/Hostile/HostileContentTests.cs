/*
 * Builds a broken content folder in the temp directory, points the game's loaders at it and checks
 * that the error names the faulty file, table or record. Write places the files, PbRs.fromFolder
 * opens the folder, and the loader under test then throws a SceneLoadException or
 * TableLoadException. The scene cases pass their JSON straight to the loader instead, and the
 * language case expects a logged error rather than an exception. Dispose resets the game through
 * the base class and then removes the folder.
 */
using System.Text;
using Veldrune.Engine;

namespace Veldrune.Tests.Hostile;

/// <summary>Content files that refer to themselves or are not UTF-8: refused with an error that names them, never a crash.</summary>
[Collection("Globals")]
public class HostileContentTests : GameTestBase
{
    /// <summary>
    /// xUnit creates a new instance for each case, so each theory row gets a folder of its own and
    /// no file is left over from the row before.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "veldrune-hostile-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Encoding.UTF8.GetBytes adds no byte order mark, so the file starts with the text itself.
    /// </summary>
    private void Write(string relative, string text) => Write(relative, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Creates the parent folders as needed and overwrites a file that is already there; the tests
    /// that copy the shipped tables rely on this to replace one of them afterwards.
    /// </summary>
    private void Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    public override void Dispose()
    {
        // The game lets go of its globals first, then the folder goes. A case that wrote nothing
        // has no folder, and the DirectoryNotFoundException this raises is an IOException, so it
        // is swallowed here.
        base.Dispose();
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    /// <summary>
    /// Two shapes of cycle: a names itself directly, while b names c and c names b. In the second
    /// the message must name c.json as well, so reporting just the template that was asked for is
    /// not enough.
    /// </summary>
    [Theory]
    [InlineData("a", "a.json -> ", "a.json")]
    [InlineData("b", "b.json -> ", "c.json")]
    public void A_template_that_refers_to_itself_is_refused_naming_the_chain(string start, string chainStart, string alsoNamed)
    {
        ComponentTypes.Register(typeof(Main).Assembly);
        Write("scene/templates/TilePb/a.json", """{ "name": "a", "children": [ { "name": "x", "template": "TilePb/a" } ] }""");
        Write("scene/templates/TilePb/b.json", """{ "name": "b", "children": [ { "name": "x", "template": "TilePb/c" } ] }""");
        Write("scene/templates/TilePb/c.json", """{ "name": "c", "children": [ { "name": "y", "template": "TilePb/b" } ] }""");
        var rs = PbRs.fromFolder(_root);

        var e = Assert.Throws<SceneLoadException>(() => rs.getPb("TilePb/" + start));

        Assert.Contains("refers to itself", e.Message);
        Assert.Contains(chainStart, e.Message);
        Assert.Contains(alsoNamed, e.Message);
    }

    public static TheoryData<string, byte[]> NotUtf8 => new()
    {
        { "GBK", new byte[] { 0x7B, 0x22, 0x79, 0x22, 0x3A, 0x7B, 0x22, 0x6E, 0x61, 0x6D, 0x65, 0x22, 0x3A, 0x22, 0xD4, 0xC6, 0xCC, 0xEC, 0x22, 0x7D, 0x7D } },
        { "Latin-1", new byte[] { 0x7B, 0x22, 0x79, 0x22, 0x3A, 0x7B, 0x22, 0x6E, 0x61, 0x6D, 0x65, 0x22, 0x3A, 0x22, 0xE9, 0x22, 0x7D, 0x7D } },
        { "UTF-16", Encoding.Unicode.GetBytes("{\"y\":{\"name\":\"云\"}}") },
    };

    [Theory]
    [MemberData(nameof(NotUtf8))]
    public void A_table_in_another_encoding_is_refused_with_its_file_name(string what, byte[] bytes)
    {
        // This is the one table in the folder, so the test needs its encoding fault to surface
        // before any complaint about tables that are absent.
        Write("tables/person.json", bytes);
        var rs = PbRs.fromFolder(_root);

        var e = Assert.Throws<TableLoadException>(() => Dftd.initData(rs));

        Assert.Equal("person", e.table);
        Assert.True(e.Message.Contains("person.json") && e.Message.Contains("UTF-8"), what + ": " + e.Message);
    }

    /// <summary>
    /// The search texts include the line breaks and indentation of the shipped person.json, so
    /// reformatting that file, or giving it other line endings, means updating these rows.
    /// </summary>
    [Theory]
    [InlineData("\"id\": \"wp_duanku\",\n        \"num\": 1", "\"id\": \"wp_duanku\",\n        \"num\": 0", "holds 0 of \"wp_duanku\"; a stack holds 1 to")]
    [InlineData("\"id\": \"wp_nuomibing\",\n          \"num\": 3", "\"id\": \"wp_nuomibing\",\n          \"num\": 99999999", "holds 99999999 of \"wp_nuomibing\"")]
    [InlineData("\"id\": \"wp_duanku\",", "\"id\": \"wp_nowhere\",", "\"wp_nowhere\", which no item is")]
    [InlineData("\"id\": \"wp_duanku\",", "\"id\": \"wp_duanku\", \"posunTm\": -50,", "worn -50 minutes")]
    public void A_character_whose_starting_stacks_cannot_be_is_refused_naming_the_table_and_record(string find, string replace, string fragment)
    {
        // The shipped tables are copied whole so that the edited person.json, written over its
        // copy below, is the one thing wrong.
        foreach (var f in Directory.GetFiles(ShippedContent.Path("tables")))
            Write("tables/" + System.IO.Path.GetFileName(f), File.ReadAllBytes(f));
        var person = File.ReadAllText(ShippedContent.Path("tables", "person.json"));
        // Replace does nothing when the text is not found; without this check a changed table
        // would be loaded unspoiled and the failure below would be hard to explain.
        Assert.Contains(find, person);
        Write("tables/person.json", person.Replace(find, replace, StringComparison.Ordinal));

        var e = Assert.Throws<TableLoadException>(() => Dftd.initData(PbRs.fromFolder(_root)));

        Assert.Equal("person", e.table);
        Assert.Equal("yuntian", e.record);
        Assert.Contains(fragment, e.Message);
    }

    [Fact]
    public void Tables_without_the_base_hero_are_a_load_error_the_title_shows()
    {
        foreach (var f in Directory.GetFiles(ShippedContent.Path("tables")))
            Write("tables/" + System.IO.Path.GetFileName(f), File.ReadAllBytes(f));
        Write("dialogs.xml", File.ReadAllBytes(ShippedContent.Path("dialogs.xml")));
        // Every quoted "yuntian" is renamed, keys and values alike, so references within this
        // table still agree with each other and what is lacking is the hero the game looks up by
        // name.
        Write("tables/person.json", File.ReadAllText(ShippedContent.Path("tables", "person.json")).Replace("\"yuntian\"", "\"someone\"", StringComparison.Ordinal));
        // Dft.init takes no source argument, so the folder is handed over through this global
        // before the call; the reset in Dispose clears it.
        PbRs.i = PbRs.fromFolder(_root);

        var e = Assert.Throws<TableLoadException>(() => Dft.init(true));

        Assert.Equal("person", e.table);
        Assert.Contains("base hero \"yuntian\"", e.Message);
        // The error must still be available after the exception was caught, because the title
        // screen asks for its text separately.
        Assert.NotNull(SysMenu.loadErrorText());
    }

    [Fact]
    public void A_dialog_script_in_another_encoding_is_refused_with_its_file_name()
    {
        Write("tables/dialogs.xml", new byte[] { 0x3C, 0x72, 0x3E, 0x3C, 0x64, 0x3E, 0xC4, 0xE3, 0x3C, 0x2F, 0x64, 0x3E, 0x3C, 0x2F, 0x72, 0x3E });
        var rs = PbRs.fromFolder(_root);

        var e = Assert.Throws<TableLoadException>(() => Dftd.readDialog(rs));

        Assert.Contains("dialogs.xml", e.Message);
        Assert.Contains("UTF-8", e.Message);
    }

    public static TheoryData<string, string, string> HostileScenes()
    {
        // Each repeat opens an object and an array, so 200 repeats nest 400 levels. None of them
        // is closed, so the text is also an unfinished document, and the expected fragment is the
        // general one.
        var deep = string.Concat(Enumerable.Repeat("{\"name\":\"n\",\"children\":[", 200));
        return new()
        {
            { "NaN position", """{"objects":[{"name":"a","position":{"x":NaN,"y":0,"z":0}}]}""", "is NaN" },
            { "infinite scale", """{"objects":[{"name":"a","scale":{"x":Infinity,"y":1,"z":1}}]}""", "beyond a float" },
            { "float beyond its type", """{"objects":[{"name":"a","position":{"x":1e39,"y":0,"z":0}}]}""", "beyond a float" },
            { "a key given twice", """{"objects":[{"name":"a","name":"b"}]}""", "already exists" },
            { "text after the document", """{"objects":[]} {"objects":[]}""", "Additional text" },
            { "deep nesting", "{\"objects\":[" + deep, "not valid JSON" },
        };
    }

    [Theory]
    [MemberData(nameof(HostileScenes))]
    public void A_hostile_scene_file_is_refused_naming_the_file_and_the_fault(string what, string json, string fragment)
    {
        // The path is a label for the error message; no such file exists on disk.
        var e = Assert.Throws<SceneLoadException>(() => SceneLoader.LoadScene(json, NullAssetResolver.Instance, "scene/bad.json"));
        Assert.True(e.Message.Contains("scene/bad.json") && e.Message.Contains(fragment), what + ": " + e.Message);
        // The names are those used by the cases above: a refused scene must not leave objects
        // behind that were created before the fault was reached.
        Assert.Empty(SceneManager.GetRootGameObjects().Where(g => g.name is "a" or "b" or "n"));
    }

    [Fact]
    public void A_language_table_that_gives_a_text_twice_is_refused_and_texts_show_as_written()
    {
        Write("lang/language.json", """{ "开始游戏": { "ch": "开始游戏", "en": "Start" }, "开始游戏": { "ch": "x", "en": "y" } }""");
        var rs = PbRs.fromFolder(_root);
        var go = new GameObject("menu", true);
        var menu = go.AddComponent<SysMenu>();
        menu.lanAsset = rs.GetText("language");

        // Unlike the table loaders, readLan reports the duplicate in the log and returns, so the
        // menu goes on without the table.
        menu.readLan();

        Assert.True(Log.Contains(LogLevel.Error, "\"开始游戏\" twice"));
        // The text comes back as written; it would be "x" if the second entry had been taken.
        Assert.Equal("开始游戏", "开始游戏".m());
    }
}
