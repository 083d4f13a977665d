// The store is synchronous by design (the game calls it on its main thread); the tests block on its tasks on purpose.
#pragma warning disable xUnit1031

using System.Text;
using Veldrune.Engine;

namespace Veldrune.Tests;

/// <summary>Game states through slot files.</summary>
[Collection("Globals")]
public class GameSaveTests
{
    /// <summary>A game with a hero, a bag, a placed object holding items, an area and a task.</summary>
    private static PData FullGame()
    {
        // The odd fractions and non-zero values matter: the writer leaves out zero, false and
        // none, so a field at its default would prove nothing in a round trip.
        var hero = new Person { id = "h1", baseId = "yuntian", name = "阿云", level = 1, gold = 7, curShui = 55.5f, tizhong = 60, pos = new Vector3(1.5f, -2f, 0) };
        hero.bbs = new WupinDiz();
        hero.bbs.addWupinLast(new WpSave("wp_mucai") { num = 12 });
        hero.bbs.addWupinLast(new WpSave("wp_shifu") { num = 1, posunTm = 30.5f });
        hero.jzs = new WupinDiz();
        hero.gjs = new List<WpSave> { new("wp_shifu") { num = 1 } };
        var data = new PData { tmFen = 3000, nandu = 2, curMapId = "map_2", curTqIndex = 1, gameTime = 812.25, version = "1.1", cdId = "0123456789abcdef0123456789abcdef" };
        // The hero is reached through this id: data.person and data.bb, which the tests read,
        // depend on allPersons holding an entry under the same key.
        data.personId = hero.id;
        data.allPersons[hero.id!] = hero;
        data.duiwus.Add(hero.id!);
        // A store inside a placed object inside an area, so a round trip has to carry items
        // several levels below the state itself.
        var box = new WpSave("wp_xiangzi") { num = 1, npcId = "xiangzi", state = 1, pos = new Vector3Int(3, -4, 0), createTm = 100, diz = new WupinDiz() };
        box.diz.addWupinLast(new WpSave("wp_ten") { num = 3 });
        var area = new MapSave { id = "map_2", tsIndex = 1 };
        area.npcSaves["uid-1"] = box;
        data.mapSaves["map_2"] = area;
        data.taskSaves["task_b"] = new TaskSave { id = "task_b", complete = true };
        return data;
    }

    [Fact]
    public void TheBytesOfASmallSave()
    {
        using var f = new SaveFolder();
        var d = new PData { tmFen = 1500, nandu = 1, curMapId = "海边", gameTime = 2.5, version = "1.1", isFirstInto = false };
        d.duiwus.Add("h1");

        // With the third argument false the save runs without the background worker, so the file
        // is complete once Result returns and can be read straight away.
        Assert.True(SaveLoadFile.Save(d, "cd1" + "_0", false).Result);

        // UTF-16LE without a byte-order mark; compact; only "data" at the top; zero, false and none left
        // out (curGuaiIndex -1 is not a default and stays); empty maps and lists written.
        var expected = "{\"data\":{\"tmFen\":1500,\"nandu\":1,\"curMapId\":\"海边\",\"allPersons\":{},\"duiwus\":[\"h1\"]," +
                       "\"curGuaiIndex\":-1,\"mapSaves\":{},\"taskSaves\":{},\"gameTime\":2.5,\"version\":\"1.1\"}}";
        var bytes = File.ReadAllBytes(Path.Join(f.Root, "GameData", "cd1_0.sav"));
        // Comparing decoded text first makes a mismatch readable as JSON; the raw bytes are then
        // pinned as well.
        Assert.Equal(expected, Encoding.Unicode.GetString(bytes));
        Assert.Equal(Encoding.Unicode.GetBytes(expected), bytes);
    }

    [Fact]
    public void AWholeGameRoundTripsThroughItsSlot()
    {
        using var f = new SaveFolder();
        var d = FullGame();
        Assert.True(SaveLoadFile.Save(d, "cd3_7", false).Result);

        var back = SaveLoadFile.Load("cd3_7");

        Assert.NotNull(back);
        Assert.NotSame(d, back);
        // Two separate object graphs are compared by their JSON, which covers only what the
        // serializer writes. The direct reads below would catch a value dropped from both texts.
        Assert.Equal(JsonUtil.toJson(d), JsonUtil.toJson(back));
        Assert.Equal("阿云", back!.person!.name);
        Assert.Equal(new[] { "wp_mucai", "wp_shifu" }, back.bb!.Wps.Select(s => s.id));
        Assert.Equal(3, back.mapSaves["map_2"].npcSaves["uid-1"].diz!.Wps.Single().num);
    }

    [Fact]
    public void ANullStateIsRefused()
    {
        using var f = new SaveFolder();
        var ran = false;
        foreach (var asyn in new[] { false, true })
            Assert.False(SaveLoadFile.Save(null, "cd1_0", asyn, () => ran = true).Result);
        // A completion callback waits in a queue for the main thread, so the queue is run before
        // checking the flag; otherwise a callback queued by mistake would go unseen.
        f.Pump();
        Assert.False(ran);
        Assert.False(SaveLoadFile.Exist("cd1_0"));
    }

    [Fact]
    public void ABackgroundSaveWritesTheGameAsItWasWhenItStarted()
    {
        using var f = new SaveFolder();
        using var hold = new ManualResetEventSlim(false);
        // The hook stops the worker just before it writes. Save has to return while the gate is
        // closed, since only this thread opens it: a write on the calling thread would hang here.
        SaveLoadFile.beforeBackgroundWrite = () => hold.Wait();
        var live = FullGame();
        // The expected text is taken before Save is called, because the live state is changed from
        // then on.
        var atStart = JsonUtil.toJson(live);
        var catalogued = 0;

        var task = SaveLoadFile.Save(live, "cd1_0", true, () => catalogued++);
        // Play goes on while the worker waits, and while it writes.
        var i = 0;
        // One round of play changes plain fields, a list and a map. The map shrinks as well as
        // grows: at i = 7 the entry uid-4 goes, at i = 14 uid-11.
        void play()
        {
            i++;
            live.tmFen += 15;
            live.gameTime += 1.0 / 60;
            live.person!.curShui = i % 100;
            live.bb!.addWupinLast(new WpSave("wp_shi") { num = i });
            live.mapSaves["map_2"].npcSaves["uid-" + i] = new WpSave("wp_shi") { num = 1, createTm = live.tmFen };
            if (i % 7 == 0) live.mapSaves["map_2"].npcSaves.Remove("uid-" + (i - 3));
        }
        // These rounds all finish before the worker may write, so tmFen is already 3000 + 500 * 15
        // = 10500. A worker reading the live state would store that instead of 3000.
        for (var k = 0; k < 500; k++) play();
        hold.Set();
        while (!task.IsCompleted) play();

        Assert.True(task.Result);
        Assert.Equal(0, catalogued); // waits for the main thread
        // Pump returns how many queued callbacks it ran: here the one that was held back.
        Assert.Equal(1, f.Pump());
        Assert.Equal(atStart, JsonUtil.toJson(SaveLoadFile.Load("cd1_0")));
    }

    [Fact]
    public void TypeNamesInAGameSaveCreateNothing()
    {
        using var f = new SaveFolder();
        Directory.CreateDirectory(f.Dir);
        // The type name is put at every level, from the top object down to a bag item, so a reader
        // that honoured it anywhere would construct a Tripwire and raise its count.
        var type = "\"$type\":\"" + typeof(Tripwire).AssemblyQualifiedName + "\"";
        File.WriteAllBytes(f.PathOf("cd1_0.sav"), Encoding.Unicode.GetBytes(
            "{" + type + ",\"data\":{" + type + ",\"tmFen\":60,\"personId\":\"h1\",\"allPersons\":{\"h1\":{" + type + ",\"id\":\"h1\"," +
            "\"bbs\":{" + type + ",\"wps\":[{" + type + ",\"id\":\"wp_mucai\",\"num\":2}]}}}}}"));

        var d = SaveLoadFile.Load("cd1_0");

        Assert.Equal(0, Tripwire.Made);
        Assert.IsType<PData>(d);
        // The names must be ignored without losing the data around them, so the ordinary fields
        // are checked too.
        Assert.Equal((60L, "h1"), (d!.tmFen, d.person?.id));
        Assert.Equal(2, d.bb!.Wps.Single().num);
    }

    public static TheoryData<string, byte[]> UnreadableSaves()
    {
        // This text is 55 characters, or 110 bytes. Half is 55, so the even cut keeps 54 bytes,
        // ending inside a property name, and the odd cut keeps 55, ending in half a character.
        var good = Encoding.Unicode.GetBytes("{\"data\":{\"tmFen\":7,\"curMapId\":\"营地\",\"duiwus\":[\"a\",\"b\"]}}");
        // Opens 5000 nested objects and closes none. The load has to fail in an ordinary way,
        // since .NET cannot catch a stack overflow and the whole test run would end.
        var deep = new StringBuilder("{\"data\":{\"mapSaves\":");
        for (var i = 0; i < 5000; i++) deep.Append("{\"m\":");
        return new TheoryData<string, byte[]>
        {
            { "empty", Array.Empty<byte>() },
            { "cut at an even byte", good[..(good.Length / 2 & ~1)] },
            { "cut at an odd byte", good[..(good.Length / 2 | 1)] },
            { "binary", new byte[] { 0x00, 0xD8, 0x13, 0x37, 0x00, 0xDC, 0x9F, 0x00, 0x41 } },
            { "utf-8 text", Encoding.UTF8.GetBytes("{\"data\":{\"tmFen\":7}}") },
            { "utf-16 big-endian", Encoding.BigEndianUnicode.GetBytes("{\"data\":{\"tmFen\":7}}") },
            { "text for a number", Encoding.Unicode.GetBytes("{\"data\":{\"tmFen\":\"seven\"}}") },
            { "list for the state", Encoding.Unicode.GetBytes("{\"data\":[1,2]}") },
            { "list for a map", Encoding.Unicode.GetBytes("{\"data\":{\"allPersons\":[1]}}") },
            { "object for a list", Encoding.Unicode.GetBytes("{\"data\":{\"duiwus\":{\"a\":1}}}") },
            { "number for a record", Encoding.Unicode.GetBytes("{\"data\":{\"mapSaves\":{\"m\":5}}}") },
            { "number too big", Encoding.Unicode.GetBytes("{\"data\":{\"tmFen\":123456789012345678901234567890}}") },
            { "number too big for an int", Encoding.Unicode.GetBytes("{\"data\":{\"nandu\":3000000000}}") },
            { "deep nesting", Encoding.Unicode.GetBytes(deep.ToString()) },
            { "trailing garbage", Encoding.Unicode.GetBytes("{\"data\":{\"tmFen\":7}}{") },
        };
    }

    [Theory]
    [MemberData(nameof(UnreadableSaves))]
    public void AnUnreadableSaveLoadsAsNoneAndIsLogged(string what, byte[] content)
    {
        using var f = new SaveFolder();
        Directory.CreateDirectory(f.Dir);
        File.WriteAllBytes(f.PathOf("cd1_0.sav"), content);
        Assert.Null(SaveLoadFile.Load("cd1_0"));
        // Returning null is not enough: an error must be logged too. The case's name is the
        // failure message.
        Assert.True(f.Log.Lines.Any(l => l.Level == LogLevel.Error), what);
    }

    /// <summary>
    /// Unlike the unreadable cases, these parse as JSON but carry no "data", so they must give
    /// their own message.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"md5\":\"abc\"}")]
    [InlineData("null")]
    public void ASaveWithoutStateLoadsAsNoneAndSaysSo(string text)
    {
        using var f = new SaveFolder();
        Directory.CreateDirectory(f.Dir);
        File.WriteAllBytes(f.PathOf("cd1_0.sav"), Encoding.Unicode.GetBytes(text));
        Assert.Null(SaveLoadFile.Load("cd1_0"));
        Assert.True(f.Log.Contains(LogLevel.Error, "holds no game state"));
    }

    [Fact]
    public void TheCatalogueSummaryDescribesTheStateAtTheSave()
    {
        var d = FullGame();
        var item = CdItem.of(d);
        // Changed after the summary is made: 3000 minutes is 2 whole days of 1440, while 8000
        // would be 5, so a summary still tied to the live state would fail.
        d.tmFen += 5000;
        d.gameTime += 100;
        // The save time is expected to be unset, as CdItem.of does not fill it in.
        Assert.Equal(("阿云", 2, 1, "1.1", 812.25, 2.0, default(DateTime)),
            (item.name, item.nandu, item.level, item.version, item.realTime, item.gameDay, item.saveTime));
    }
}
