using System.Text;
using Veldrune.Engine;

namespace Veldrune.Fuzz;

/// <summary>How the game took a fuzzed file: refused with its own error naming the file, or played on.</summary>
public enum Outcome { Refused, Played }

public readonly record struct FuzzResult(Outcome outcome, string detail)
{
    public override string ToString() => outcome + ": " + detail;
}

/// <summary>
/// A fuzzed file that the game took in wrongly: an exception it did not handle or only logged, a refusal that does not
/// name the file, a lost save, or a running game that fails its consistency checks.
/// </summary>
public sealed class FuzzFinding : Exception
{
    public FuzzFinding(string message) : base(message) { }
}

/// <summary>One kind of file the game reads: where the fuzzed bytes go, and the step of the game that uses them.</summary>
public sealed class FuzzTarget
{
    public required string name { get; init; }
    /// <summary>What the entry point does with the file, for the list.</summary>
    public required string what { get; init; }
    /// <summary>The content file the input replaces (relative to the content folder), or none for files of the save folder.</summary>
    public string? contentFile { get; init; }
    /// <summary>The encoding the game writes the file in (the saves are UTF-16, everything else UTF-8).</summary>
    public Encoding encoding { get; init; } = new UTF8Encoding(false);
    /// <summary>Runs one input; throws <see cref="FuzzFinding"/> (or whatever the game let escape) on a finding.</summary>
    public required Func<byte[], FuzzResult> run { get; init; }

    public FuzzResult Run(byte[] input)
    {
        try { return run(input); }
        finally
        {
            if (contentFile != null) FuzzGame.Restore(contentFile);
        }
    }
}

/// <summary>
/// The fuzz entry points, one per kind of file the game reads: a save slot (loaded, entered, one tick run), the
/// settings file (read, applied, written back), each data table, the language table, the dialog script, the main
/// scene, an object template and a Tiled map (built into an area by a travel). Each ends in one of two outcomes
/// (<see cref="Outcome"/>) or a <see cref="FuzzFinding"/>.
/// </summary>
public static class FuzzTargets
{
    /// <summary>The slot every save input is written to: the first archive's automatic slot.</summary>
    public const string Slot = "cd1_0";

    /// <summary>The data tables the game reads at start, by file stem.</summary>
    public static readonly string[] Tables = { "person", "wp", "word_cfg", "zhizuo", "npc", "task", "tianqi", "guai", "help", "map" };

    /// <summary>The object template fuzzed (a tree of the first area) and the Tiled map (the area a travel builds).</summary>
    public const string Template = "scene/templates/TilePb/xiaoshu.json";
    public const string MapFile = "maps/map_2.tmj";
    public const string MapId = "map_2";
    /// <summary>The tilesets every area's map shares.</summary>
    public static readonly string[] Tilesets = { "maps/terrain.tsj", "maps/objects.tsj" };

    public static readonly IReadOnlyList<FuzzTarget> All = build();

    public static FuzzTarget Get(string name) =>
        All.FirstOrDefault(t => t.name == name) ?? throw new ArgumentException($"no entry point \"{name}\"; the list: {string.Join(", ", All.Select(t => t.name))}");

    private static List<FuzzTarget> build()
    {
        var list = new List<FuzzTarget>
        {
            new() { name = "save", what = "a save slot, entered from the title, one tick run", encoding = new UnicodeEncoding(false, false), run = save },
            new() { name = "settings", what = "the settings file, read at start, applied, written back", run = settings },
        };
        foreach (var t in Tables)
        {
            var file = "tables/" + t + ".json";
            list.Add(new() { name = "table-" + t, what = $"the data table {file}, then a new game and one tick", contentFile = file, run = b => content(file, t + ".json", b) });
        }
        list.Add(new() { name = "language", what = "the language table lang/language.json, then a new game and one tick", contentFile = "lang/language.json", run = b => content("lang/language.json", "language.json", b) });
        list.Add(new() { name = "dialog", what = "the dialog script dialogs.xml, then a new game and one tick", contentFile = "dialogs.xml", run = b => content("dialogs.xml", "dialogs.xml", b) });
        list.Add(new() { name = "scene", what = "the main scene scene/main.json, booted, then a new game and one tick", contentFile = "scene/main.json", run = b => content("scene/main.json", "main.json", b) });
        list.Add(new() { name = "template", what = $"the object template {Template}, then a new game and one tick", contentFile = Template, run = b => content(Template, Path.GetFileName(Template), b) });
        list.Add(new() { name = "map", what = $"the Tiled map {MapFile}, built into an area by a travel, then one tick", contentFile = MapFile, run = b => travel(MapFile, b) });
        foreach (var set in Tilesets)
            list.Add(new() { name = "tileset-" + Path.GetFileNameWithoutExtension(set), what = $"the Tiled tileset {set} of every area, the first built at start, the second by a travel, then one tick", contentFile = set, run = b => travel(set, b) });
        return list;
    }

    // ---- save slots ----

    private static FuzzResult save(byte[] input)
    {
        using var g = FuzzGame.Start();
        // The catalogue names the slot, as after the game wrote it: a refused slot keeps its entry.
        var cfg = new SysData();
        cfg.cdItems[Slot] = new CdItem { name = "fuzz", version = Dft.version };
        FuzzGame.WriteSave(PlayerPrefs2.FILE_NAME, Encoding.UTF8.GetBytes(JsonUtil.toPtJson(cfg)));
        var file = FuzzGame.WriteSave(Slot + SaveLoadFile.FILE_END, input);
        g.Boot();
        var menu = SysMenu.i ?? throw new FuzzFinding("the shipped scene has no system menu");

        var entered = menu.intoGame(Slot, null);
        if (!entered)
        {
            g.Host.Step(FuzzGame.FramesAfterEntry);
            expectNoExceptions(g);
            if (!File.Exists(file) || !File.ReadAllBytes(file).AsSpan().SequenceEqual(input))
                throw new FuzzFinding("a refused slot lost or changed its file");
            if (!PlayerPrefs2.data.cdItems.ContainsKey(Slot)) throw new FuzzFinding("a refused slot lost its catalogue entry");
            var why = g.Log.Lines.FirstOrDefault(l => l.Level >= LogLevel.Error && l.Message.Contains(Slot));
            if (why.Message == null) throw new FuzzFinding("a slot was refused without an error naming it: " + lastLines(g));
            if (Main.data != null) throw new FuzzFinding("a refused slot left a game loaded");
            return new(Outcome.Refused, why.Message);
        }
        playOn(g);
        return new(Outcome.Played, "entered");
    }

    // ---- settings ----

    private static FuzzResult settings(byte[] input)
    {
        using var g = FuzzGame.Start();
        var file = FuzzGame.WriteSave(PlayerPrefs2.FILE_NAME, input);
        g.Boot();
        g.Host.Step(FuzzGame.FramesAfterEntry);
        expectNoExceptions(g);

        var unreadable = g.Log.Lines.Any(l => l.Level >= LogLevel.Error && l.Message.Contains("settings file cannot be read"));
        if (unreadable)
        {
            var copies = Directory.GetFiles(FuzzGame.GameData, PlayerPrefs2.UnreadableCopyPrefix + "*");
            if (!copies.Any(c => File.ReadAllBytes(c).AsSpan().SequenceEqual(input)))
                throw new FuzzFinding("an unreadable settings file was not copied aside before the defaults");
        }

        // Written back, the file reads again as it was written: no member refused, nothing out of range.
        if (!PlayerPrefs2.Save()) throw new FuzzFinding("the settings could not be written back");
        var written = File.ReadAllBytes(file);
        var before = g.Log.Lines.Count;
        PlayerPrefs2.unload();
        var again = PlayerPrefs2.data;
        var complaints = g.Log.Lines.Skip(before).Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message).ToList();
        if (complaints.Count > 0) throw new FuzzFinding("the settings the game wrote do not read back cleanly: " + string.Join(" | ", complaints));
        settingFaults(again, written);
        return new(unreadable ? Outcome.Refused : Outcome.Played, unreadable ? "defaults, the file kept aside" : "read and written back");
    }

    private static void settingFaults(SysData d, byte[] written)
    {
        var faults = new List<string>();
        if (!(d.Yinyue_val >= 0 && d.Yinyue_val <= 1)) faults.Add($"music volume {d.Yinyue_val}");
        if (!(d.Yinxiao_val >= 0 && d.Yinxiao_val <= 1)) faults.Add($"sound volume {d.Yinxiao_val}");
        // A zoom below the smallest window is harmless: the window never gets smaller than that.
        if (!float.IsFinite(d.res_zoom)) faults.Add($"zoom {d.res_zoom}");
        foreach (var key in d.cdItems.Keys)
            if (!SaveLoadFile.isValidKey(key)) faults.Add($"catalogue key \"{key}\"");
        if (faults.Count > 0) throw new FuzzFinding("the settings written back hold " + string.Join(", ", faults) + ": " + Encoding.UTF8.GetString(written));
    }

    // ---- content files ----

    private static FuzzResult content(string relative, string fileName, byte[] input)
    {
        using var g = FuzzGame.Start();
        FuzzGame.WriteContent(relative, input);
        try { g.Boot(); }
        catch (Exception e) when (isRefusal(e))
        {
            return refusedNaming(g, fileName, e.Message);
        }
        expectNoExceptions(g);
        if (Dft.loadError is { } error) return refusedNaming(g, fileName, error.Message);
        if (SysMenu.i == null) return new(Outcome.Played, "a scene without the system menu: nothing to enter");
        newGame(g);
        return new(Outcome.Played, "a new game played");
    }

    private static FuzzResult travel(string relative, byte[] input)
    {
        using var g = FuzzGame.Start();
        FuzzGame.WriteContent(relative, input);
        var fileName = Path.GetFileName(relative);
        try { g.Boot(); }
        catch (Exception e) when (isRefusal(e))
        {
            return refusedNaming(g, fileName, e.Message);
        }
        expectNoExceptions(g);
        if (Dft.loadError is { } error) return refusedNaming(g, fileName, error.Message);
        newGame(g);
        var ui = MapUI.I ?? throw new FuzzFinding("no game screen");
        var before = g.Log.Lines.Count;
        bool travelled;
        try { travelled = ui.chuansong(MapId); }
        catch (Exception e) when (isRefusal(e))
        {
            return refusedNaming(g, fileName, e.Message);
        }
        if (!travelled)
        {
            expectNoExceptions(g);
            // A map that uses a tile its tileset lost names the map (as at start).
            var why = g.Log.Lines.Skip(before).FirstOrDefault(l => l.Level >= LogLevel.Error
                && (l.Message.Contains(fileName) || (fileName.EndsWith(".tsj", StringComparison.Ordinal) && l.Message.Contains(".tmj: ", StringComparison.Ordinal))));
            if (why.Message == null) throw new FuzzFinding("a travel was refused without an error naming the file: " + lastLines(g));
            return new(Outcome.Refused, why.Message);
        }
        g.Host.Step(FuzzGame.FramesAfterEntry);
        tick(g);
        return new(Outcome.Played, "travelled and played");
    }

    // ---- the step that uses what was read ----

    private static void newGame(FuzzGame g)
    {
        var menu = SysMenu.i ?? throw new FuzzFinding("no system menu");
        var data = Create.newGame(0) ?? throw new FuzzFinding("the tables loaded without error but hold no base hero");
        if (!menu.intoGame(SysMenu.autoKey(SysMenu.CdName + "1"), data))
            throw new FuzzFinding("a new game was not entered though the tables loaded: " + lastLines(g));
        playOn(g);
    }

    private static void playOn(FuzzGame g)
    {
        g.Host.Step(FuzzGame.FramesAfterEntry);
        if (Main.data == null) throw new FuzzFinding("the game left itself after entry: " + lastLines(g));
        tick(g);
    }

    private static void tick(FuzzGame g)
    {
        var ui = MapUI.I ?? throw new FuzzFinding("an entered game has no game screen");
        ui.addTm(1);
        g.Host.Step();
        expectNoExceptions(g);
        var faults = StateChecks.Faults();
        if (faults.Count > 0) throw new FuzzFinding("the running game fails its checks: " + string.Join("; ", faults));
    }

    /// <summary>The game's own errors for a content file it cannot take: each names the file.</summary>
    private static bool isRefusal(Exception e) =>
        e is SceneLoadException or TableLoadException or TiledMapException or InvalidDataException;

    private static FuzzResult refusedNaming(FuzzGame g, string fileName, string message)
    {
        expectNoExceptions(g);
        var stem = Path.GetFileNameWithoutExtension(fileName);
        // A table that refers to a record another table lost names itself, the record and the missing id: that is
        // where the player's or the designer's fix goes.
        if (Dft.loadError is TableLoadException) return new(Outcome.Refused, message);
        // Likewise a map that uses a tile its tileset lost: the map names itself, the layer and the cell.
        if (fileName.EndsWith(".tsj", StringComparison.Ordinal) && message.Contains(".tmj: ", StringComparison.Ordinal))
            return new(Outcome.Refused, message);
        if (!message.Contains(fileName) && !message.Contains($"\"{stem}\"") && !message.Contains(stem + "/"))
            throw new FuzzFinding($"refused without naming {fileName}: {message}");
        return new(Outcome.Refused, message);
    }

    private static void expectNoExceptions(FuzzGame g)
    {
        var e = g.LoggedExceptions().FirstOrDefault();
        if (e != null) throw new FuzzFinding("the game logged an exception: " + e);
    }

    private static string lastLines(FuzzGame g) =>
        string.Join(" | ", g.Log.Lines.TakeLast(6).Select(l => l.Level + " " + l.Message));
}
