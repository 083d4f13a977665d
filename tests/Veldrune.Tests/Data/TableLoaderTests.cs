/*
 * Checks the table loader from outside: a test loads the fixture's tables, then reads the static
 * Dftd collections, Dft.isLoaded, Dft.loadError and the recorded log. Tests of good data call
 * load(); tests of broken data replace one table with with() and examine the exception from
 * loadFails(). Because results live in statics, each test creates its own fixture and disposes it
 * at the end. The last two tests call the entry parser and the list resolvers directly.
 */
using Veldrune.Engine;

namespace Veldrune.Tests;

/// <summary>
/// The loader writes to statics, and xUnit does not run classes of the same collection in parallel,
/// so this keeps them from overwriting each other's tables.
/// </summary>
[Collection("Globals")]
public class TableLoaderTests
{
    [Fact]
    public void LoadsEveryTableInDocumentOrderWithIdsFromTheKeys()
    {
        using var fx = new TableFixture();
        fx.load();

        Assert.True(Dft.isLoaded);
        Assert.Null(Dft.loadError);
        // Compared as a sequence, so both a lost record and a changed order fail here.
        Assert.Equal(new[] { "wp_zz", "wp_mucai", "wp_shifu", "wp_huodui", "wp_huodui2", "wp_lost", "wp_zero", "wp_ten" }, Dftd.wps.Keys);
        Assert.All(Dftd.wps, kv => Assert.Equal(kv.Key, kv.Value.id));
        Assert.Equal(new[] { "task_b", "task_a" }, Dftd.tasks.Select(t => t.id));
        Assert.Equal(new[] { "zz_shifu", "zz_huodui" }, Dftd.zzs.Keys);
        Assert.Equal(new[] { "map_2", "map_1" }, Dftd.mapDirs.Keys);
        Assert.Equal(new[] { 0, 600 }, Dftd.tianqis.Select(t => t.fen));
        Assert.Equal("怎么玩", Dftd.helps[0].name);
        Assert.Equal(5, Dftd.wordCfg!.createHeroIds![0].gold);

        var hero = Dftd.personDirs["yuntian"];
        // For a record straight from the table, id and baseId are both the key and isBase is true.
        Assert.Equal(("yuntian", "yuntian", true), (hero.id, hero.baseId, hero.isBase));
        Assert.Same(TableFixture.HeroTemplate, hero.PbGo);
        Assert.Equal(2, hero.bbs!.getWupinNum("wp_mucai"));
    }

    [Fact]
    public void AbsentMembersTakeTheDeclaredDefaultsAndNamedEnumsReadInAnyCase()
    {
        using var fx = new TableFixture();
        fx.load();

        // wp_mucai gives no duiNum and gets 10000, while the explicit 0 of wp_zero stays 0. A
        // default therefore stands for an absent member, not for a zero.
        Assert.Equal(10000, Dftd.wps["wp_mucai"].duiNum);
        Assert.Equal(0, Dftd.wps["wp_zero"].duiNum);
        Assert.Equal(1, Dftd.wps["wp_shifu"].duiNum);
        Assert.Equal(1, Dftd.npcDirs["xiaoshu"].cjNum);
        Assert.Equal(3, Dftd.npcDirs["xiaoshikuai"].cjNum);
        Assert.Equal(0, Dftd.npcDirs["mucai"].kfNum);

        Assert.Equal(NpcType.tree, Dftd.npcDirs["xiaoshu"].type);
        // This record writes its type as the number 91, whereas its neighbours use names.
        Assert.Equal(NpcType.wp, Dftd.npcDirs["mucai"].type);
        Assert.Equal(ZzFl.jz, Dftd.zzs["zz_huodui"].fl);
        Assert.Equal(TaskType.eat, Dftd.taskDirs["task_a"].type);
        Assert.Equal(TianqiType.storm, Dftd.tianqis[1].tianqi);

        // A missing template name means the id; an empty one stays empty and finds nothing.
        Assert.Equal("xiaoshu", Dftd.npcDirs["xiaoshu"].pbName);
        Assert.Equal("", Dftd.npcDirs["xiaoshikuai"].pbName);
        Assert.Null(Dftd.npcDirs["xiaoshikuai"].pbObject);
        Assert.Same(TableFixture.CampfireTemplate, Dftd.npcDirs["huodui"].pbObject);
    }

    [Fact]
    public void TheFirstItemNamingAnObjectIsTheOneThatPlacesIt()
    {
        using var fx = new TableFixture();
        fx.load();

        var huodui = Dftd.npcDirs["huodui"];
        // wp_huodui and wp_huodui2 both name the object "huodui". The earlier one in the document
        // wins and the link is set on both sides; the later one keeps a null npcData, just like
        // wp_lost, whose object does not exist.
        Assert.Same(Dftd.wps["wp_huodui"], huodui.wp);
        Assert.Same(huodui, Dftd.wps["wp_huodui"].npcData);
        Assert.Null(Dftd.wps["wp_huodui2"].npcData);
        Assert.Null(Dftd.wps["wp_lost"].npcData);
        Assert.Same(Dftd.wps["wp_zz"], Dftd.npcDirs["xiaoshikuai"].wp);
        Assert.Null(Dftd.npcDirs["xiaoshu"].wp);
    }

    [Fact]
    public void DropsRecipesAndWavesAreResolved()
    {
        using var fx = new TableFixture();
        fx.load();

        var tree = Dftd.npcDirs["xiaoshu"];
        // The entry "wp_mucai*2" becomes an id and a count of 2, and KfWps entries also carry the
        // item record itself.
        Assert.Equal(("wp_mucai", 2), (tree.CjWps![0].wpId, tree.CjWps[0].num));
        Assert.Same(Dftd.wps["wp_mucai"], tree.KfWps![0].wp);
        // The tree has no shIds, and an absent list resolves to null rather than to an empty list,
        // so readers must check for null.
        Assert.Null(tree.ShWps);
        // Spawn lists may name later records of the table.
        Assert.Same(Dftd.npcDirs["mucai"], tree.dlNpcs![0]);

        var axe = Dftd.zzs["zz_huodui"];
        Assert.Equal(new[] { "wp_huodui", "wp_mucai" }, axe.ToWps!.Select(d => d.wpId));
        // Tools resolve straight to item records, without the id and count pair used for
        // ingredients and products.
        Assert.Same(Dftd.wps["wp_shifu"], axe.GjWps![0]);
        Assert.Equal(2, Dftd.zzs["zz_shifu"].Zys![0].num);

        Assert.Same(Dftd.npcDirs["lang"], Dftd.guais[0].npcd);
    }

    [Fact]
    public void MissesThatOnlyLogLeaveTheLoadRunning()
    {
        using var fx = new TableFixture();
        fx.load();

        Assert.True(Dft.isLoaded);
        Assert.True(fx.log.Contains(LogLevel.Info, "nosuch_spawn npc is empty"));
        // The unknown spawn keeps its place as a null entry, so positions still match dlNpcIds,
        // and code walking the list has to expect nulls.
        Assert.Null(Dftd.npcDirs["xiaoshu"].dlNpcs![1]);
        Assert.True(fx.log.Contains(LogLevel.Info, "nosuch_find is null"));
        // The area's list keeps the unknown id as text; the check logs it but removes nothing.
        Assert.Equal(new[] { "xiaoshu", "nosuch_find" }, Dftd.mapDirs["map_2"].tsIds);
        // An unknown monster of a wave is silent.
        Assert.Null(Dftd.guais[1].npcd);
        Assert.DoesNotContain(fx.log.Lines, l => l.Message.Contains("nosuch_monster"));
    }

    [Fact]
    public void AnAreaWithoutRandomFindsStopsTheLoadAfterItsFixedFindsAreChecked()
    {
        using var fx = new TableFixture();
        // The record has tsIds but no manTsIds. The log line for nosuch_find shows that the first
        // list was walked before the missing second one raised the error.
        var e = fx.with("map", """{ "map_x": { "tsIds": ["xiaoshu", "nosuch_find"] } }""").loadFails();

        Assert.Equal(("map", "map_x"), (e.table, e.record));
        Assert.Contains("manTsIds", e.Message);
        Assert.True(fx.log.Contains(LogLevel.Info, "nosuch_find is null"));
        // xiaoshu exists, so only the unknown id may be logged.
        Assert.DoesNotContain(fx.log.Lines, l => l.Message.Contains("xiaoshu is null"));
    }

    [Fact]
    public void TypeNamesInATableChooseNothing()
    {
        using var fx = new TableFixture();
        // Puts a "$type" member, which some JSON readers take as the class to create, at the head
        // of the first item. The search text must match the Wp constant letter for letter, or
        // Replace changes nothing and the test no longer tries this case.
        fx.with("wp", TableFixture.Wp.Replace("\"wp_zz\": {", "\"wp_zz\": { \"$type\": \"System.IO.FileInfo, System.IO.FileSystem\", "));
        fx.load();

        Assert.IsType<WpData>(Dftd.wps["wp_zz"]);
        Assert.Equal("石头", Dftd.wps["wp_zz"].name);
    }

    [Fact]
    public void AnUnknownStationFailsOnlyWhenTheRecipeIsUsed()
    {
        using var fx = new TableFixture();
        fx.load();

        // Reading the property is what looks the station up. Assert.Throws wants exactly
        // Exception, so a derived type would fail here.
        var e = Assert.Throws<Exception>(() => Dftd.zzs["zz_huodui"].SbWps);
        Assert.Equal("npc not exist nosuch_station", e.Message);
    }

    /// <summary>
    /// Each row breaks one table and leaves the others good. The expected record is the key for
    /// keyed tables, a zero-based position such as "[1]" for array tables, and null when the fault
    /// belongs to no single record. Rows with a good record before the bad one, such as zz_ok
    /// before zz_x, show that the failing record is named and not simply the first. The row with
    /// "Wp_mucai" shows that ids are matched with case.
    /// </summary>
    public static TheoryData<string, string?, string, string?, string> BrokenTables => new()
    {
        // table, replacement text, table named, record named, message (or part of it)
        { "zhizuo", """{ "zz_ok": {}, "zz_x": { "gjIds": ["wp_nosuch"] } }""", "zhizuo", "zz_x", "wp not exist wp_nosuch" },
        { "zhizuo", """{ "zz_x": { "zyIds": ["wp_nosuch*3"] } }""", "zhizuo", "zz_x", "dl not exist wp_nosuch*3" },
        { "zhizuo", """{ "zz_x": { "toIds": ["wp_mucai", "wp_nosuch"] } }""", "zhizuo", "zz_x", "dl not exist wp_nosuch" },
        { "npc", """{ "n_x": { "type": "TREE", "kfIds": ["wp_nosuch*2"] } }""", "npc", "n_x", "dl not exist wp_nosuch*2" },
        { "npc", """{ "n_x": { "type": "TREE", "shIds": ["Wp_mucai"] } }""", "npc", "n_x", "dl not exist Wp_mucai" },
        { "person", """{ "yuntian": { "pbName": "person/nobody" } }""", "person", "yuntian", "yuntian_person/nobody" },
        { "npc", """{ "n_ok": {}, "n_x": { "type": "nosuch" } }""", "npc", "n_x", "nosuch" },
        { "wp", """{ "wp_x": { "duiNum": "many" } }""", "wp", "wp_x", "many" },
        { "wp", """{ "wp_x": { "addShui": 1.5 } }""", "wp", "wp_x", "1.5" },
        { "wp", """{ "wp_x": null }""", "wp", "wp_x", "null" },
        { "task", """{ "task_x": { "name": "a" """, "task", "task_x", "" },
        { "task", """[ {} ]""", "task", null, "" },
        { "tianqi", """{ "fen": 1 }""", "tianqi", null, "" },
        { "guai", """[ { "npcId": "lang" }, { "fen": 5 } ]""", "guai", "[1]", "npcId" },
        { "guai", """[ { "npcId": "lang" }, { "npcId": "lang", "fen": "soon" } ]""", "guai", "[1]", "soon" },
        { "tianqi", """[ { "fen": 0, "tianqi": "sun" }, { "fen": 10, "tianqi": 77 } ]""", "tianqi", "[1]", "names no TianqiType" },
        { "tianqi", """[ { "fen": 0, "tianqi": "sun" }, { "fen": "dusk" } ]""", "tianqi", "[1]", "dusk" },
        { "map", """{ "map_x": { "tsIds": [] } }""", "map", "map_x", "manTsIds" },
        { "map", """{ "map_x": { "manTsIds": [] } }""", "map", "map_x", "tsIds" },
        { "help", null, "help", null, "missing" },
        { "dialogs", "<root><d1><!-- note --></d1></root>", "dialogs", "d1", "Comment" },
        { "dialogs", "<root><!-- note --><d1/></root>", "dialogs", null, "Comment" },
        { "dialogs", "<root><d1/><d1/></root>", "dialogs", "d1", "second dialog" },
        { "dialogs", """<root><d1><l t="nosuch">x</l></d1></root>""", "dialogs", "d1", "nosuch" },
        { "dialogs", "<root><d1>", "dialogs", null, "" },
        // Values that cannot be right and keys given twice.
        { "person", """{ "yuntian": { "curShui": NaN } }""", "person", "yuntian", "member \"curShui\" is NaN" },
        { "person", """{ "yuntian": { "curShui": -Infinity } }""", "person", "yuntian", "member \"curShui\" is -infinite" },
        { "wp", """{ "wp_x": { "weight": 1e39 } }""", "wp", "wp_x", "member \"weight\" is infinite or too large" },
        { "wp", """{ "wp_x": { "type": 999 } }""", "wp", "wp_x", "names no WpType" },
        { "npc", """{ "n_x": { "type": 999 } }""", "npc", "n_x", "names no NpcType" },
        { "tianqi", """[ { "fen": 0, "tianqi": 77 } ]""", "tianqi", "[0]", "names no TianqiType" },
        { "wp", """{ "wp_a": { "name": "a" }, "wp_a": { "name": "b" } }""", "wp", "wp_a", "given twice" },
        { "person", """{ "yuntian": { "name": "a", "name": "b" } }""", "person", "yuntian", "yuntian.name" },
        { "dialogs", """<root><d1><l t="999">x</l></d1></root>""", "dialogs", "d1", "names no object kind" },
        { "dialogs", """<!DOCTYPE r [<!ENTITY e "x">]><root/>""", "dialogs", null, "DTD" },
    };

    /// <summary>
    /// A failure has to be visible in three ways: the thrown exception with its table and record,
    /// the same instance kept in Dft.loadError, and its message in the log at error level. The
    /// names must also stand in quotes in the message, so that a log reader can find the record.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void ABrokenTableStopsTheLoadNamingTableAndRecord(string table, string? text, string expectTable, string? expectRecord, string message)
    {
        using var fx = new TableFixture();
        var e = fx.with(table, text).loadFails();

        Assert.Equal(expectTable, e.table);
        Assert.Equal(expectRecord, e.record);
        Assert.Contains(message, e.Message);
        Assert.Contains($"\"{expectTable}\"", e.Message);
        if (expectRecord != null) Assert.Contains($"\"{expectRecord}\"", e.Message);
        Assert.False(Dft.isLoaded);
        Assert.Same(e, Dft.loadError);
        Assert.True(fx.log.Contains(LogLevel.Error, e.Message));
    }

    [Fact]
    public void TheExactMessagesOfBrokenReferencesAreTheCause()
    {
        using var fx = new TableFixture();
        var e = fx.with("zhizuo", """{ "zz_x": { "gjIds": ["wp_nosuch"] } }""").loadFails();

        // The outer message adds table and record, while the inner exception keeps the bare text
        // of the cause.
        Assert.Equal("wp not exist wp_nosuch", e.InnerException!.Message);
        // Creating the second fixture resets the globals. Without that, init(false) would not try
        // again after the first failure and loadFails() would see no exception.
        var p = new TableFixture().with("person", """{ "yuntian": { "pbName": "hero" } }""");
        using (p) Assert.Equal("yuntian_hero", p.loadFails().InnerException!.Message);
    }

    [Fact]
    public void AFailedLoadKeepsTheEarlierTablesLeavesTheLaterUnsetAndIsNotRetried()
    {
        using var fx = new TableFixture();
        fx.with("zhizuo", """{ "zz_x": { "gjIds": ["wp_nosuch"] } }""").loadFails();

        // These assertions follow the load order: persons, items and word_cfg come before the
        // recipes, and objects, tasks and maps after them. The recipe collection is itself set
        // although one of its records failed, so a non-null collection does not prove a complete
        // table; isLoaded does.
        Assert.NotNull(Dftd.personDirs);
        Assert.NotEmpty(Dftd.wps);
        Assert.NotNull(Dftd.wordCfg);
        Assert.NotNull(Dftd.zzs);
        Assert.Null(Dftd.npcDirs);
        Assert.Null(Dftd.tasks);
        Assert.Null(Dftd.mapDirs);
        // Dialogs are empty rather than null before they are loaded, unlike the other later
        // tables.
        Assert.Empty(Dftd.dialogs);

        // Fixing the registry does not matter: the load is tried once per process.
        PbRs.i = fx.with("zhizuo", TableFixture.Zhizuo).registry();
        // Neither throws nor loads: the earlier failure counts as the one attempt, so isLoaded
        // stays false even with a good registry.
        Dft.init(false);
        Assert.False(Dft.isLoaded);
        Assert.Null(Dftd.npcDirs);
    }

    [Fact]
    public void InitLoadsOnceUnlessForced()
    {
        using var fx = new TableFixture();
        fx.load();
        // Keeps the reference, because a reload with equal content can only be told apart by
        // identity. init(false) leaves this object in place, and init(true) puts a new one there.
        var wps = Dftd.wps;

        Dft.init(false);
        Assert.Same(wps, Dftd.wps);

        Dft.init(true);
        Assert.NotSame(wps, Dftd.wps);
        Assert.True(Dft.isLoaded);
    }

    [Fact]
    public void TheDialogScriptKeepsItsDialogsAndLines()
    {
        using var fx = new TableFixture();
        fx.load();

        var d1 = Dftd.dialogs["d1"];
        Assert.Equal(("a", "b"), (d1.t, d1.s));
        Assert.Equal(2, d1.list.Count);
        // The element's text becomes msg, and its t attribute is read as an NpcType. In the second
        // line t is absent and stays null, so "no kind given" differs from every enum value.
        Assert.Equal(("hi", (NpcType?)NpcType.guai, "x"), (d1.list[0].msg, d1.list[0].t, d1.list[0].v));
        Assert.Equal(("plain", (NpcType?)null, (string?)null), (d1.list[1].msg, d1.list[1].t, d1.list[1].v));
        Assert.Null(Dftd.dialogs["d2"].t);
        // A dialog without lines has an empty list, so it can be walked without a null check.
        Assert.Empty(Dftd.dialogs["d2"].list);
    }

    /// <summary>
    /// The rows fix how an entry is read: the id is the part before the first star, and the count
    /// is made of the digits in the next part. So "-2" gives 2, "1.5" gives 15, and "3*7" gives 3
    /// because the third part is ignored. A star with no digits after it gives 0, while no star at
    /// all gives 1.
    /// </summary>
    [Theory]
    [InlineData("wp_mucai", "wp_mucai", 1)]
    [InlineData("wp_mucai*3", "wp_mucai", 3)]
    [InlineData("wp_mucai*-2", "wp_mucai", 2)]
    [InlineData("wp_mucai*3*7", "wp_mucai", 3)]
    [InlineData("wp_mucai*1.5", "wp_mucai", 15)]
    [InlineData("wp_mucai*x", "wp_mucai", 0)]
    [InlineData("wp_mucai*", "wp_mucai", 0)]
    [InlineData("*4", "", 4)]
    public void DropEntriesParseAsIdAndCount(string entry, string id, int num)
    {
        var dl = DlWp.parse(entry);
        Assert.Equal((id, num), (dl.wpId, dl.num));
    }

    /// <summary>
    /// Null and empty lists both resolve to null, so callers have a single case to test for.
    /// </summary>
    [Fact]
    public void ResolversOfEmptyListsGiveNone()
    {
        Assert.Null(Dftd.toDlWps(null));
        Assert.Null(Dftd.toDlWps(Array.Empty<string>()));
        Assert.Null(Dftd.getWps(Array.Empty<string>()));
        Assert.Null(Dftd.getNpcs(null));
        Assert.Null(Dftd.toTianqis(Array.Empty<string>()));
        Assert.Null(Dftd.getWp(null));
        // An unknown weather name is not dropped but keeps its place as value 0, and a number
        // written as text is taken as the enum value.
        Assert.Equal(new[] { TianqiType.storm, (TianqiType)0 }, Dftd.toTianqis(new[] { "storm", "x" }));
        Assert.Equal(new[] { TianqiType.rain2 }, Dftd.toTianqis(new[] { "3" }));
    }
}
