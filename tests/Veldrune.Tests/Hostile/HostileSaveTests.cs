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
    private const string Hero = "\"personId\":\"yuntian\",\"allPersons\":{\"yuntian\":{\"id\":\"yuntian\",\"curShui\":80}}";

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
        var bytes = Encoding.Unicode.GetBytes(text);
        File.WriteAllBytes(file, bytes);

        var entered = SysMenu.i!.intoGame("cd1_0", null);
        s.Host.Step(2);

        Assert.False(entered, what);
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

    [Theory]
    [MemberData(nameof(MendedSlots))]
    public void A_slot_with_a_gap_is_entered_with_a_logged_default_and_ticks(string what, string find, string replace, string logged)
    {
        using var s = new MapScene();
        var data = MapScene.FreshGame();
        data.mapSaves["map_1"] = new MapSave { id = "map_1" };
        var good = JsonUtil.toJson(new SaveLoadFile.SaveD { data = data });
        Assert.Contains(find, good);
        File.WriteAllBytes(Path.Join(SaveLoadFile.getFileDir(), "cd1_0.sav"), Encoding.Unicode.GetBytes(good.Replace(find, replace, StringComparison.Ordinal)));

        Assert.True(SysMenu.i!.intoGame("cd1_0", null), what);
        s.Host.Step(3);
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
        var twice = good.Replace("{\"data\":{", "{\"data\":{\"personId\":\"yuntian\",", StringComparison.Ordinal);
        Assert.NotEqual(good, twice);
        File.WriteAllBytes(Path.Join(SaveLoadFile.getFileDir(), "cd1_0.sav"), Encoding.Unicode.GetBytes(twice));

        Assert.True(SysMenu.i!.intoGame("cd1_0", null));
        Assert.True(s.Log.Contains(LogLevel.Warning, "twice"));
    }
}
