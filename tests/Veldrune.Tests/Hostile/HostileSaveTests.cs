/*
 * Puts a spoiled save in slot cd1_0, enters it through SysMenu.intoGame as the title does, and
 * checks the outcome in the return value, the log and the game state. Three outcomes are covered:
 * a slot that cannot be played is refused, a gap is filled with a default and a warning, and a
 * value out of range is brought into range or dropped with a single log line. MapScene supplies
 * the running game, its log and the notices shown to the player. Tests of damaged text write the
 * file themselves, while the range tests spoil a PData and let the game save it.
 */
using System.Text;
using Veldrune.Tests.World.Map;

namespace Veldrune.Tests.Hostile;

/// <summary>
/// Broken and hostile save slots, entered the way the title enters one: the slot is not entered, the player sees
/// "存档无法读取", the log says why, and the file on disk is left as it was.
/// </summary>
[Collection("Globals")]
public class HostileSaveTests
{
    /// <summary>
    /// A run of members without outer braces, so that it can follow another member after a comma.
    /// The digits 80 occur once in it, which lets the rows swap the water value with a plain
    /// Replace.
    /// </summary>
    private const string Hero = "\"personId\":\"yuntian\",\"allPersons\":{\"yuntian\":{\"id\":\"yuntian\",\"curShui\":80}}";

    /// <summary>
    /// Each row gives a label, the text of the save and a fragment the log must contain. The row
    /// with 1e39 is valid JSON, but a float ends near 3.4e38, so it is expected to be reported as
    /// infinite just like the literal Infinity.
    /// </summary>
    public static TheoryData<string, string, string> Slots() => new()
    {
        { "no state", "{\"data\":null}", "holds no game state" },
        { "empty object", "{}", "holds no game state" },
        { "hero names no character", "{\"data\":{\"personId\":\"nobody\",\"allPersons\":{\"yuntian\":{\"id\":\"yuntian\"}}}}", "names no character" },
        { "no hero at all", "{\"data\":{\"tmFen\":5}}", "names no character" },
        { "null hero", "{\"data\":{\"personId\":\"yuntian\",\"allPersons\":{\"yuntian\":null}}}", "names no character" },
        { "NaN water", "{\"data\":{" + Hero.Replace("80", "NaN") + "}}", "allPersons.yuntian.curShui\" is NaN" },
        { "infinite water", "{\"data\":{" + Hero.Replace("80", "Infinity") + "}}", "curShui\" is infinite" },
        { "float beyond its type", "{\"data\":{" + Hero.Replace("80", "1e39") + "}}", "curShui\" is infinite" },
        { "NaN play time", "{\"data\":{\"gameTime\":NaN," + Hero + "}}", "gameTime\" is NaN" },
        { "clock beyond what it shows", "{\"data\":{\"tmFen\":99999999999999," + Hero + "}}", "beyond what the clock shows" },
        { "clock before the start", "{\"data\":{\"tmFen\":-5," + Hero + "}}", "beyond what the clock shows" },
        { "truncated", "{\"data\":{\"tmFen\":5,", "Cannot read the save file" },
        { "not JSON", "hello", "Cannot read the save file" },
    };

    [Theory]
    [MemberData(nameof(Slots))]
    public void A_slot_that_cannot_be_played_is_not_entered_and_the_player_is_told(string what, string text, string logged)
    {
        using var s = new MapScene();
        var file = Path.Join(SaveLoadFile.getFileDir(), "cd1_0.sav");
        // Save files hold UTF-16 text, here without a byte order mark. The bytes are kept for the
        // comparison at the end.
        var bytes = Encoding.Unicode.GetBytes(text);
        File.WriteAllBytes(file, bytes);

        var entered = SysMenu.i!.intoGame("cd1_0", null);
        // The notice is looked for after the host has run two steps, not straight after the call.
        s.Host.Step(2);

        Assert.False(entered, what);
        // A refused slot must not leave a partly loaded game behind as the current one.
        Assert.Null(Main.data);
        Assert.Contains("存档无法读取", s.Notices);
        Assert.True(s.Log.Lines.Any(l => l.Level >= LogLevel.Error && l.Message.Contains(logged)), what + ": " + string.Join(" | ", s.Log.Lines.Select(l => l.Message)));
        Assert.Equal(bytes, File.ReadAllBytes(file));
    }

    /// <summary>Hand-edited gaps that the game fills with a logged default: the slot is entered and the clock ticks.</summary>
    public static TheoryData<string, string, string, string> MendedSlots() => new()
    {
        { "an area save without its records", ",\"npcSaves\":{}", "", "no object records for the area \"map_1\"" },
        { "an area explored fewer than 0 times", "\"id\":\"map_1\",\"npcSaves\"", "\"id\":\"map_1\",\"tsIndex\":-4,\"npcSaves\"", "exploration count -4 of the area \"map_1\" is below 0" },
        { "a weather position before the first", "\"curGuaiIndex\":-1", "\"curTqIndex\":-3,\"curGuaiIndex\":-1", "weather position -3 is before the first" },
        { "a wave position before the first", "\"curGuaiIndex\":-1", "\"curGuaiIndex\":-2", "wave position -2 is before the first" },
    };

    /// <summary>
    /// Each row cuts or inserts text in a save that is otherwise good. For example, removing
    /// ,"npcSaves":{} leaves the area map_1 with its id but no records, and the log must say that
    /// they were missing.
    /// </summary>
    [Theory]
    [MemberData(nameof(MendedSlots))]
    public void A_slot_with_a_gap_is_entered_with_a_logged_default_and_ticks(string what, string find, string replace, string logged)
    {
        using var s = new MapScene();
        var data = MapScene.FreshGame();
        // An area with no objects gives the rows the exact text they search for: its id followed
        // by an empty npcSaves.
        data.mapSaves["map_1"] = new MapSave { id = "map_1" };
        var good = JsonUtil.toJson(new SaveLoadFile.SaveD { data = data });
        // If the written form of a save changes, the replacement would silently do nothing and an
        // intact save would be tested; this stops the test with a clear cause.
        Assert.Contains(find, good);
        File.WriteAllBytes(Path.Join(SaveLoadFile.getFileDir(), "cd1_0.sav"), Encoding.Unicode.GetBytes(good.Replace(find, replace, StringComparison.Ordinal)));

        Assert.True(SysMenu.i!.intoGame("cd1_0", null), what);
        s.Host.Step(3);
        // Entering is not enough: advancing the clock makes the game work with the filled-in
        // values, and a default it cannot use would show as an exception in the log.
        s.Ui.addTm(1);
        s.Host.Step();

        Assert.True(s.Log.Contains(LogLevel.Warning, logged), what + ": " + string.Join(" | ", s.Log.Lines.Select(l => l.Message)));
        Assert.DoesNotContain(s.Log.Lines, l => l.Level == LogLevel.Exception);
    }

    [Fact]
    public void A_key_given_twice_in_a_save_is_logged_and_the_game_still_entered()
    {
        using var s = new MapScene();
        var good = JsonUtil.toJson(new SaveLoadFile.SaveD { data = MapScene.FreshGame() });
        // The extra personId goes in front of the members already written, so the same object
        // holds the key twice while the text stays well formed.
        var twice = good.Replace("{\"data\":{", "{\"data\":{\"personId\":\"yuntian\",", StringComparison.Ordinal);
        // Guards against a changed opening of the save text, with which Replace would find nothing
        // to add to.
        Assert.NotEqual(good, twice);
        File.WriteAllBytes(Path.Join(SaveLoadFile.getFileDir(), "cd1_0.sav"), Encoding.Unicode.GetBytes(twice));

        Assert.True(SysMenu.i!.intoGame("cd1_0", null));
        Assert.True(s.Log.Contains(LogLevel.Warning, "twice"));
    }

    /// <summary>
    /// A fixed key for the object that Place stores, so that the checks in OutOfRange can look up
    /// the same record after loading.
    /// </summary>
    private const string Uuid = "0123456789abcdef0123456789abcdef";

    /// <summary>
    /// The count is a long, so a row can ask for int.MaxValue, or more, without overflow.
    /// </summary>
    private static WpSave Stack(string id, long num, float worn = 0) => new(id) { num = num, posunTm = worn };

    /// <summary>
    /// Puts one object in map_1 under Uuid. The area's save is created anew each time, so a second
    /// call would discard the object placed by the first.
    /// </summary>
    private static void Place(PData d, string npcId, Vector3Int cell, int state = 0, bool placed = true, WupinDiz? contents = null)
    {
        d.mapSaves["map_1"] = new MapSave { id = "map_1" };
        d.mapSaves["map_1"].npcSaves[Uuid] = new WpSave(null) { npcId = npcId, isNew = placed, pos = cell, state = state, createTm = 0, diz = contents, val = 100 };
    }

    /// <summary>
    /// The stacks are linked in directly, in the order given, so a count such as -3 reaches the
    /// save as it is.
    /// </summary>
    private static WupinDiz Holding(params WpSave[] stacks)
    {
        var diz = new WupinDiz();
        foreach (var st in stacks) diz.Wps.AddLast(st);
        return diz;
    }

    /// <summary>What a hand edit puts out of range, the member it lands in and what the loaded game holds instead.</summary>
    public static TheoryData<string, Action<PData>, Func<PData, bool>, string> OutOfRange() => new()
    {
        { "apples counted below 1", d => d.bb!.Wps.AddLast(Stack("wp_pingguo", -5)), d => d.bb!.Wps.All(w => w.num >= 1), "counts -5; dropped" },
        { "apples beyond the stack limit", d => d.bb!.Wps.AddLast(Stack("wp_pingguo", int.MaxValue)), d => d.bb!.get("wp_pingguo")!.num == Const.wp_pingguo!.duiNum, "beyond its limit" },
        { "an empty stack on the building bar", d => (d.person!.jzs ??= new()).Wps.AddLast(Stack("wp_mucai", 0)), d => d.person!.jzs!.Wps.All(w => w.num >= 1), "the building bar" },
        { "an axe worn below nothing", d => d.person!.gjs!.Add(Stack("wp_shifu", 1, -100000)), d => d.person!.gjs!.Single(g => g.id == "wp_shifu").naijiu > 0.9f, "has worn -100000" },
        { "an axe worn beyond its life", d => d.person!.gjs!.Add(Stack("wp_shifu", 1, 1e6f)), d => d.person!.gjs!.All(g => g.id != "wp_shifu" || g.naijiu <= 0f), "of its 600 minutes" },
        { "a stack in a storage object below 1", d => Place(d, "jianta", new Vector3Int(0, 0, 0), placed: false, contents: Holding(Stack("wp_pingguo", -3))),
            d => d.mapSaves["map_1"].npcSaves[Uuid].diz!.Wps.Count == 0, "counts -3; dropped" },
        { "a crop in a state before its first", d => Place(d, "tudouzhongzi", new Vector3Int(1, 1, 0), state: -1), d => d.mapSaves["map_1"].npcSaves[Uuid].state == 0, "in state -1" },
        { "a tower far outside the map", d => Place(d, "jianta", new Vector3Int(100000, 100000, 0)), d => !d.mapSaves["map_1"].npcSaves.ContainsKey(Uuid), "outside the area's map" },
        { "a hero far outside the map", d => d.person!.pos = new Vector3(1e6f, -1e6f, 0), d => Math.Abs(d.person!.pos.x) < 1000 && Math.Abs(d.person.pos.y) < 1000, "outside the map of map_1" },
    };

    /// <summary>
    /// The held check differs by row because the remedy does: a stack of -5 apples is dropped,
    /// while one of int.MaxValue apples is cut to the item's own stack limit. A crop in state -1
    /// starts again from 0, and a tower outside the map is removed.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_value_out_of_range_in_a_save_is_held_in_range_and_logged_once_with_the_file(string what, Action<PData> spoil, Func<PData, bool> held, string logged)
    {
        using var s = new MapScene();
        var data = MapScene.FreshGame();
        data.curMapId = "map_1";
        data.isFirstInto = false;
        // The hero takes the live player's position, which keeps the rest of the save in range so
        // that the spoiled value alone is reported. The spoiling comes after this, because one row
        // moves the hero itself.
        data.person!.pos = s.Root("SimC").GetComponent<SimC>()!.playerC!.transform.position;
        spoil(data);
        // Save works in the background; reading Result waits until the file is written, so its
        // bytes can be read below and compared after the load.
        Assert.True(SaveLoadFile.Save(data, "cd1_0", false).Result);
        var file = Path.Join(SaveLoadFile.getFileDir(), "cd1_0.sav");
        var bytes = File.ReadAllBytes(file);

        Assert.True(SysMenu.i!.intoGame("cd1_0", null), what);
        s.Host.Step(3);
        // The clock runs over the held values without a fault.
        s.Ui.addTm(30);
        s.Host.Step(2);

        Assert.True(held(Main.data!), what + ": " + string.Join(" | ", s.Log.Lines.Select(l => l.Message)));
        var lines = s.Log.Lines.Where(l => l.Message.Contains("out of range")).ToList();
        // One line in all may speak of a value out of range, and it must name both the file and
        // the fault. A second line would mean that the same value was reported again or that
        // another one was also off.
        Assert.True(lines.Count == 1 && lines[0].Message.Contains(file) && lines[0].Message.Contains(logged),
            what + ": " + string.Join(" | ", s.Log.Lines.Select(l => l.Message)));
        // Warnings are expected here; an error or exception would mean that the held values still
        // upset the game once the clock ran.
        Assert.DoesNotContain(s.Log.Lines, l => l.Level is LogLevel.Error or LogLevel.Exception);
        // Nothing was written back by the load itself.
        Assert.Equal(bytes, File.ReadAllBytes(file));
    }

    [Fact]
    public void A_save_far_larger_than_the_game_writes_is_refused_unread_and_left_as_it_is()
    {
        using var s = new MapScene();
        var file = Path.Join(SaveLoadFile.getFileDir(), "cd1_0.sav");
        // SetLength gives the file its size without the test building the content in memory. Two
        // bytes over the limit is one UTF-16 unit, the smallest excess that still holds whole
        // units. The inner using closes the file before the game opens it.
        using (var f = File.Create(file)) f.SetLength(SaveLoadFile.MaxFileBytes + 2);

        Assert.False(SysMenu.i!.intoGame("cd1_0", null));

        Assert.Null(Main.data);
        Assert.Contains("存档无法读取", s.Notices);
        // The message must give the size limit as the reason, which separates this refusal from
        // that of a file that was read and could not be parsed.
        Assert.True(s.Log.Lines.Any(l => l.Level == LogLevel.Error && l.Message.Contains(file) && l.Message.Contains("more than the")),
            string.Join(" | ", s.Log.Lines.Select(l => l.Message)));
        Assert.Equal(SaveLoadFile.MaxFileBytes + 2, new FileInfo(file).Length);
    }
}
