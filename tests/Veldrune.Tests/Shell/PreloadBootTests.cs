/*
 * Starts the game twice from the same content folder, once from the files and once from a preload,
 * and compares the outcomes. Each test hands boot a look function: dump turns the live scene into
 * text, failure collects the error and the logged messages. boot calls it while the scene and the
 * static tables still exist, adds the tables as JSON and then resets the globals, so the second
 * start finds nothing of the first. The content is a temporary copy made for each test, which the
 * broken-content cases overwrite.
 */
using System.Collections;
using System.Reflection;
using System.Text;
using Veldrune.Engine;

namespace Veldrune.Tests.Shell;

/// <summary>
/// The desktop start reads the content on worker threads while its window is made, then builds the scene from what
/// they read: the same scene, the same tables and language table, and the same error for broken content as a start
/// from the files.
/// </summary>
[Collection("Globals")]
public class PreloadBootTests : IDisposable
{
    private readonly RecordingLogSink _log = new();
    private readonly ILogSink _previousSink;
    private readonly string _content = Directory.CreateTempSubdirectory("veldrune-preload").FullName;

    public PreloadBootTests()
    {
        _previousSink = Debug.SetSink(_log);
        GameGlobals.reset();
        // The shipped content, with the folders a test breaks copied and the others linked.
        foreach (var dir in Directory.GetDirectories(ShippedContent.Root))
        {
            var name = Path.GetFileName(dir);
            var to = Path.Combine(_content, name);
            // A test writes into the copied folders; through a link, the same write would change
            // the shipped content itself.
            if (name is "tables" or "scene" or "lang" or "maps") copy(dir, to);
            else Directory.CreateSymbolicLink(to, dir);
        }
        foreach (var file in Directory.GetFiles(ShippedContent.Root)) File.Copy(file, Path.Combine(_content, Path.GetFileName(file)));
    }

    public void Dispose()
    {
        GameGlobals.reset();
        // The sink is static, so the one in place before the test has to come back.
        Debug.SetSink(_previousSink);
        // The recursive delete removes the links themselves and does not go into the folders they
        // point to.
        Directory.Delete(_content, true);
    }

    [Fact]
    public void The_main_scene_from_a_preload_is_the_one_from_the_files_with_every_field_and_table()
    {
        var (plain, plainTables) = boot(preload: false, _ => dump());
        var (preloaded, preloadedTables) = boot(preload: true, _ => dump());
        Assert.Equal(plain, preloaded);
        Assert.Equal(plainTables, preloadedTables);
        // Two empty dumps would also be equal, so these lines prove that objects and fields were
        // really written out.
        Assert.Contains("/SysMenu/Title ", plain);
        Assert.Contains("    fontSize=", plain);
        // The log is not cleared between the two starts, so this covers both.
        Assert.DoesNotContain(_log.Lines, l => l.Level is LogLevel.Error or LogLevel.Exception);
    }

    // A broken table, scene file or template fails the same way, with the same message, with or without a preload.
    [Theory]
    [InlineData("tables/zhizuo.json", """{ "zz_bad": { "zyIds": ["wp_nosuch*3"] } }""")]
    [InlineData("tables/wp.json", """{ "wp_a": { "name": "a" }, "wp_a": { "name": "b" } }""")]
    [InlineData("tables/person.json", "[ 1, 2 ]")]
    [InlineData("dialogs.xml", "<root><d1>")]
    [InlineData("scene/main.json", """{ "objects": [ { "name": "A" } """)]
    [InlineData("scene/main.json", """{ "objects": [ { "name": "A", "components": [ { "type": "Text", "fields": { "fontSize": "big" } } ] } ] }""")]
    [InlineData("scene/templates/hero.json", """{ "name": "hero", """)]
    [InlineData("scene/templates/TilePb/dashu.json", """{ "name": "dashu", "colour": 1 }""")]
    [InlineData("maps/map_1.tmj", """{ "type": "map", """)]
    [InlineData("maps/map_1.tmj", """{ "type": "map", "width": -1 }""")]
    [InlineData("lang/language.json", """{ "a": { "en": "a" }, "a": { "en": "b" } }""")]
    [InlineData("lang/language.json", "[ 1 ]")]
    public void Broken_content_fails_alike_with_and_without_a_preload(string file, string text)
    {
        var path = Path.Combine(_content, file);
        // Without this check a renamed file would go unnoticed: the write would create a new file
        // that no start reads.
        Assert.True(File.Exists(path), $"no {file} to break");
        File.WriteAllText(path, text);

        var plain = boot(preload: false, failure).result;
        // The log is cleared so that the second failure text holds only the errors of the second
        // start.
        _log.Clear();
        var preloaded = boot(preload: true, failure).result;
        // Equality alone would also hold if neither start had noticed the broken file.
        Assert.NotEqual(("", ""), plain);
        Assert.Equal(plain, preloaded);
    }

    // The start's failure: what Boot threw, else the tables' load error; and the errors logged.
    private (string, string) failure(Exception? thrown) =>
        (thrown?.Message ?? Dft.loadError?.Message ?? "", string.Join("\n", _log.Lines.Where(l => l.Level >= LogLevel.Error).Select(l => l.Message)));

    /// <summary>
    /// Runs one start and returns what look made of it, together with the loaded tables as text.
    /// The text is empty for tables that did not load, so a failed start can still be compared.
    /// </summary>
    private (T result, string tables) boot<T>(bool preload, Func<Exception?, T> look)
    {
        GameGlobals.reset();
        // Reading begins before the host exists, as in the desktop start; Prepare and Boot below
        // then use what was read.
        var ahead = preload ? GameBoot.ContentPreload.Start(_content, "main") : null;
        using var host = new TestHost(_content, Directory.CreateTempSubdirectory("veldrune-preload-data").FullName);
        Exception? thrown = null;
        // Only the content errors are kept for look; any other exception fails the test.
        try
        {
            if (ahead != null)
            {
                GameBoot.Prepare(host.Engine, ahead);
                host.Engine.Boot("main", ahead.Scene);
            }
            else
            {
                GameBoot.Prepare(host.Engine);
                host.Boot("main");
            }
            host.Step();
        }
        catch (Exception e) when (e is SceneLoadException or TableLoadException or TiledMapException)
        {
            thrown = e;
        }
        // Has to come before the reset below, since dump reads the live scene and failure reads
        // the static load error.
        var result = look(thrown);
        var language = M.dirs == null ? "" : JsonUtil.toJson(M.dirs);
        var tables = Dft.isLoaded
            ? string.Join("\n", JsonUtil.toJson(Dftd.personDirs), JsonUtil.toJson(Dftd.wps), JsonUtil.toJson(Dftd.zzs), JsonUtil.toJson(Dftd.npcDirs),
                JsonUtil.toJson(Dftd.taskDirs), JsonUtil.toJson(Dftd.tianqis), JsonUtil.toJson(Dftd.guais), JsonUtil.toJson(Dftd.helps),
                JsonUtil.toJson(Dftd.mapDirs), JsonUtil.toJson(Dftd.dialogs), JsonUtil.toJson(Dftd.wordCfg))
            : "";
        tables += "\n" + language;
        GameGlobals.reset();
        return (result, tables);
    }

    /// <summary>Every object of the scene with its state, and every public field of its components.</summary>
    private static string dump()
    {
        var sb = new StringBuilder();
        foreach (var root in SceneManager.GetRootGameObjects()) dump(root.transform, "", sb);
        return sb.ToString();
    }

    /// <summary>
    /// Writes one line for the object, a line indented by two spaces for each component and by four
    /// for each public field, inherited ones included, then goes on to the children. Objects and
    /// children keep the scene's order, so a changed order also counts as a difference.
    /// </summary>
    private static void dump(Transform t, string path, StringBuilder sb)
    {
        var go = t.gameObject;
        path = path + "/" + go.name;
        sb.Append(path).Append(' ').Append(go.activeSelf).Append(' ').Append(go.layer).Append(' ').Append(go.tag)
            .Append(' ').Append(t.localPosition).Append(' ').Append(t.localScale).AppendLine();
        foreach (var c in go.GetComponents<Component>())
        {
            sb.Append("  ").Append(c.GetType().Name);
            if (c is Behaviour b) sb.Append(b.enabled ? " on" : " off");
            sb.AppendLine();
            foreach (var f in c.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
                sb.Append("    ").Append(f.Name).Append('=').Append(show(f.GetValue(c))).AppendLine();
        }
        foreach (Transform child in t) dump(child, path, sb);
    }

    /// <summary>
    /// Gives a field value a text that is the same in two separate starts. References become paths,
    /// because the objects themselves differ between starts, and a delegate shows only that it is
    /// set. The order of the cases matters: a string is also an IEnumerable and would otherwise be
    /// written as a list of characters. An engine object that is not a component must be a
    /// GameObject, or the cast throws.
    /// </summary>
    private static string show(object? v) => v switch
    {
        null => "null",
        EngineObject o => o is Component c ? c.GetType().Name + "@" + pathOf(c.transform) : pathOf(((GameObject)o).transform),
        string s => s,
        IEnumerable e => "[" + string.Join(", ", e.Cast<object?>().Select(show)) + "]",
        Delegate => "delegate",
        _ => v.ToString() ?? "",
    };

    /// <summary>
    /// Builds the path from the root down without a leading slash, unlike the paths in dump.
    /// </summary>
    private static string pathOf(Transform t) => t.parent == null ? t.name : pathOf(t.parent) + "/" + t.name;

    private static void copy(string from, string to)
    {
        // Makes the whole folder tree first, because File.Copy does not create missing folders.
        Directory.CreateDirectory(to);
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
