/*
 * Checks the save model: the JSON that a PData tree writes and reads back, the cloning of a hero
 * from its base record, the pruning done by resize, and values the records compute, such as
 * durability, protection and day. Save records hold ids and resolve them through the static Dftd
 * tables, so tests that need definitions load a TableFixture first. fullGame builds the populated
 * game shared by the round-trip and pruning tests.
 */
using Newtonsoft.Json.Linq;
using Veldrune.Engine;

namespace Veldrune.Tests;

[Collection("Globals")]
public class SaveModelTests
{
    /// <summary>A game around a hero cloned from the base record, with every stored field set to something that is not its default.</summary>
    private static PData fullGame()
    {
        // The caller must have loaded the tables, since the hero and the items below come from
        // Dftd.
        var hero = Dftd.personDirs["yuntian"].Clone();
        hero.jzs = new WupinDiz();
        var data = new PData();
        data.initPData(hero);
        data.nandu = 2;
        data.tmFen = 3000;
        data.curMapId = "map_2";
        data.curTqIndex = 1;
        data.gameTime = 12.5;
        data.uniqNum = 4;
        data.isTest = true;

        hero.gold = 9; hero.name = "阿云"; hero.age = 20.5f; hero.maxAge = 80; hero.exp = 3; hero.icon = "cl/x"; hero.desc = "d";
        hero.pos = new Vector3(1.5f, -2f, 0);
        hero.curShui = 1; hero.curJingshen = 2; hero.curBaofu = 3; hero.curNaili = 4; hero.tizhong = 5; hero.xintai = 6;
        hero.diaoyu = 7; hero.chayu = 8; hero.qianshui = 9; hero.bulie = 10; hero.panpa = 11; hero.fangzhi = 12; hero.zhizuo = 13;
        hero.wenchongdy = 14; hero.shaishang = 15; hero.guore = 16; hero.guoleng = 17; hero.fashao = 18; hero.fuxie = 19; hero.shixue = 20;
        hero.gongji = 21;
        hero.jzs.addWupin(Dftd.wps["wp_huodui"], 1);

        // lastAtkTm and npc are not part of the save. They are filled in so that the round-trip
        // test can show they are left out.
        var bowl = new WpSave("wp_huodui")
        {
            num = 1, posunTm = 2.5f, ryVal = 0.3f, ryId = "wp_mucai", level = 1, npcId = "huodui", isNew = true, cjNum = 1, kfNum = 2,
            state = 1, val = 4.5f, pos = new Vector3Int(3, -4, 0), createTm = 100, deadTm = 200, isDead = true, diz = new WupinDiz(),
            lastAtkTm = 9, npc = new object(),
        };
        bowl.diz.addWupin(Dftd.wps["wp_ten"], 3);
        var area = new MapSave { id = "map_2", tsIndex = 1 };
        area.npcSaves["uid-1"] = bowl;
        data.mapSaves["map_2"] = area;
        data.taskSaves["task_b"] = new TaskSave { id = "task_b", complete = true };
        return data;
    }

    /// <summary>
    /// Names are sorted ordinally here and in sorted, so the comparison ignores the order in which
    /// members are written.
    /// </summary>
    private static IEnumerable<string> members(JToken t) => ((JObject)t).Properties().Select(p => p.Name).OrderBy(n => n, StringComparer.Ordinal);

    private static string[] sorted(params string[] names) => names.OrderBy(n => n, StringComparer.Ordinal).ToArray();

    [Fact]
    public void AWholeGameIsWrittenUnderTheFieldNamesAndReadsBackUnchanged()
    {
        using var fx = new TableFixture();
        fx.load();
        var data = fullGame();
        var text = JsonUtil.toJson(data);
        var j = JObject.Parse(text);

        // The exact set is pinned: adding, dropping or renaming a stored member fails here, and a
        // renamed one would no longer match existing saves.
        Assert.Equal(sorted("uniqNum", "gameTime", "cdId", "version", "isTest", "isFirstInto", "tmFen", "personId", "nandu", "curMapId",
            "allPersons", "duiwus", "curTqIndex", "curGuaiIndex", "mapSaves", "taskSaves"), members(j));
        // People are stored under their own id, and personId names the current hero among them.
        var hero = j["allPersons"]![data.personId!]!;
        Assert.Equal(sorted("id", "baseId", "gold", "name", "age", "maxAge", "exp", "isHero", "icon", "desc", "pos", "curShui", "curJingshen",
            "curBaofu", "curNaili", "tizhong", "xintai", "diaoyu", "chayu", "qianshui", "bulie", "panpa", "fangzhi", "zhizuo", "wenchongdy",
            "shaishang", "guore", "guoleng", "fashao", "fuxie", "shixue", "gongji", "pbName", "level", "bbs", "jzs", "gjs"), members(hero));
        Assert.Equal(new[] { "wps" }, members(hero["bbs"]!));
        var area = j["mapSaves"]!["map_2"]!;
        Assert.Equal(sorted("id", "tsIndex", "npcSaves"), members(area));
        Assert.Equal(sorted("id", "num", "diz", "posunTm", "ryVal", "ryId", "level", "npcId", "isNew", "cjNum", "kfNum", "state", "val", "pos",
            "createTm", "deadTm", "isDead"), members(area["npcSaves"]!["uid-1"]!));
        Assert.Equal(sorted("id", "complete"), members(j["taskSaves"]!["task_b"]!));
        // fullGame does not set this index, so it still has its start value of -1.
        Assert.Equal(-1, (int)j["curGuaiIndex"]!);
        Assert.Equal("""{"x":3,"y":-4,"z":0}""", area["npcSaves"]!["uid-1"]!["pos"]!.ToString(Newtonsoft.Json.Formatting.None));

        var back = JsonUtil.toObj<PData>(text)!;
        // Comparing the rewritten text covers the stored fields at once, including nested bags and
        // areas.
        Assert.Equal(text, JsonUtil.toJson(back));
        Assert.Equal(text, JsonUtil.toJson(JsonUtil.toObj<PData>(JsonUtil.toPtJson(data))));
        Assert.Equal(new Vector3(1.5f, -2f, 0), back.person!.pos);
        Assert.Equal(3, back.mapSaves["map_2"].npcSaves["uid-1"].diz!.getWupinNum("wp_ten"));
        Assert.Null(back.mapSaves["map_2"].npcSaves["uid-1"].npc);
    }

    [Fact]
    public void AFreshGameKeepsItsNonZeroStartValuesThroughASave()
    {
        using var fx = new TableFixture();
        fx.load();
        var fresh = new PData();
        Assert.Equal((-1, 0, true), (fresh.curGuaiIndex, fresh.curTqIndex, fresh.isFirstInto));
        // An index of -1 means no current entry, whereas 0 already selects the first one.
        Assert.Null(fresh.curGuai);
        Assert.Same(Dftd.tianqis[0], fresh.curTq);

        var back = JsonUtil.toObj<PData>(JsonUtil.toJson(fresh))!;
        Assert.Equal((-1, true), (back.curGuaiIndex, back.isFirstInto));
        Assert.Empty(back.mapSaves);

        // Absent members read as zero, not as the constructor's start values.
        var bare = JsonUtil.toObj<PData>("{}")!;
        Assert.Equal((0, false), (bare.curGuaiIndex, bare.isFirstInto));
        // Since the missing index reads as 0 and not -1, such a file stands on the first entry
        // instead of on none.
        Assert.Same(Dftd.guais[0], bare.curGuai);
    }

    /// <summary>
    /// Both fixture timelines hold two entries, so 0 and 1 are found, while -1 and 2 fall outside
    /// and give null without throwing.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void TimelineEntriesAreNoneOutsideTheirTimelines(int index, bool found)
    {
        using var fx = new TableFixture();
        fx.load();
        var d = new PData { curTqIndex = index, curGuaiIndex = index };
        Assert.Equal(found, d.curTq != null);
        Assert.Equal(found, d.curGuai != null);
    }

    [Fact]
    public void ResizePrunesUnknownBagItemsAndObjectsButNothingElse()
    {
        using var fx = new TableFixture();
        fx.load();
        var data = fullGame();
        var hero = data.person!;
        hero.jzs = null;
        // Entries with unknown or null ids go into several containers. resize prunes the hero's
        // bag and the area's objects, but leaves worn gear and the contents of a stored object
        // alone. It also recreates the jzs container that was set to null above.
        hero.bbs!.addWupinLast(new WpSave("wp_gone") { num = 2 });
        hero.bbs.addWupinLast(new WpSave(null) { num = 1 });
        hero.gjs!.Add(new WpSave("wp_gone") { num = 1 });
        var area = data.mapSaves["map_2"];
        area.npcSaves["uid-2"] = new WpSave(null) { npcId = "gone_obj" };
        area.npcSaves["uid-3"] = new WpSave(null) { npcId = "xiaoshu" };
        area.npcSaves["uid-1"].diz!.addWupinLast(new WpSave("wp_gone") { num = 1 });

        data.resize();

        Assert.Equal(new[] { "wp_mucai" }, hero.bbs.Wps.Select(s => s.id));
        Assert.Contains(hero.gjs, g => g.id == "wp_gone");
        Assert.NotNull(hero.jzs);
        // uid-2 goes because its npcId has no definition. uid-3 stays although its item id is
        // null, so for an object npcId is enough.
        Assert.Equal(new[] { "uid-1", "uid-3" }, area.npcSaves.Keys);
        Assert.Equal(1, area.npcSaves["uid-1"].diz!.getWupinNum("wp_gone"));
    }

    [Fact]
    public void AHeroIsAClonedCopyOfTheBaseRecord()
    {
        using var fx = new TableFixture();
        fx.load();
        var baseHero = Dftd.personDirs["yuntian"];
        // Walking Wps first gives the base bag the chance to set up its runtime links (isInit,
        // parentDiz, dft), which the clone must not carry over.
        baseHero.bbs!.Wps.ToList();

        var hero = baseHero.Clone();

        // The id has the form of a Guid in "N" format, and a second clone gets a different one.
        Assert.Matches("^[0-9a-f]{32}$", hero.id);
        Assert.NotEqual(hero.id, baseHero.Clone().id);
        Assert.Equal(("yuntian", false, 1), (hero.baseId, hero.isBase, hero.level));
        Assert.Same(baseHero, hero.basep);
        Assert.Equal(80f, hero.curShui);
        Assert.Equal("person/hero", hero.PbName);
        Assert.False(hero.bbs!.isInit);
        Assert.Null(hero.bbs.get("wp_mucai")!.parentDiz);
        Assert.Null(hero.bbs.get("wp_mucai")!.dft);

        // The clone's bag and gear list are changed and the base record is read again: it still
        // has 2 wood and its one piece of gear, so neither container is shared.
        hero.bbs.addWupin(Dftd.wps["wp_mucai"], 5);
        hero.gjs!.Clear();
        Assert.Equal(2, baseHero.bbs.getWupinNum("wp_mucai"));
        Assert.Single(baseHero.gjs!);

        // initPData makes the clone the current hero: it marks it as hero, records its id, puts it
        // in duiwus and exposes its bag as bb.
        var data = new PData();
        data.initPData(hero);
        Assert.Equal((hero.id, true), (data.personId, hero.isHero));
        Assert.Same(hero, data.person);
        Assert.Same(hero.bbs, data.bb);
        Assert.Equal(new[] { hero.id }, data.duiwus);
        Assert.Equal(("1.1", 32), (data.version, data.cdId!.Length));
    }

    /// <summary>
    /// 10 - 30 = -20 is raised to 0, 50 + 120 = 170 is cut to 100, and 50 - 20 = 30 passes
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(10f, -30f, 0f)]
    [InlineData(50f, 120f, 100f)]
    [InlineData(50f, -20f, 30f)]
    public void NeedAddersClampIntoZeroToHundred(float start, float add, float expected)
    {
        var p = new Person { curShui = start, curBaofu = start, curNaili = start, curJingshen = start, tizhong = start, xintai = start };
        p.addCurShui(add); p.addCurBaofu(add); p.addCurNaili(add); p.addCurJingshen(add); p.addCurTizhong(add); p.addCurXintai(add);
        Assert.All(new[] { p.curShui, p.curBaofu, p.curNaili, p.curJingshen, p.tizhong, p.xintai }, v => Assert.Equal(expected, v));
    }

    [Fact]
    public void GearProtectionSumsSkipGearWithoutADefinition()
    {
        using var fx = new TableFixture();
        fx.load();
        // Each wp_shifu protects 2 against cold, so two give 4. Attack is the person's own 1 plus
        // 3 from each, making 7. wp_gone has no definition and adds nothing.
        var p = new Person { gongji = 1, gjs = new() { new WpSave("wp_shifu"), new WpSave("wp_shifu"), new WpSave("wp_gone") } };
        Assert.Equal(4f, p.guolengDd);
        Assert.Equal(0f, p.shixueDd);
        Assert.Equal(7f, p.gongji0);
        // This check goes by id alone, so gear without a definition still counts as worn.
        Assert.True(p.existGjs("wp_gone"));
        Assert.Equal(0f, new Person().wenchongdyDd);
    }

    [Fact]
    public void AHeroWhoseBaseRecordIsGoneShowsItsOwnName()
    {
        using var fx = new TableFixture();
        fx.load();
        var hero = Dftd.personDirs["yuntian"].Clone();
        hero.name = "自己";
        // The base record's name wins while that record exists; the hero's own name is only the
        // fallback.
        Assert.Equal("云天", hero.Name);
        hero.baseId = "gone";
        Assert.Null(hero.basep);
        Assert.Equal("自己", hero.Name);
    }

    /// <summary>
    /// Durability is 1 - wear / 100 for wp_shifu, so 150 gives -0.5. At 100.4 the result of -0.004
    /// must show as "0%" and not "-0%". An item that does not wear, or has no definition, stays at
    /// 1.
    /// </summary>
    [Theory]
    [InlineData("wp_shifu", 150f, -0.5f, "-50%")]
    [InlineData("wp_shifu", 25f, 0.75f, "75%")]
    [InlineData("wp_shifu", 100.4f, -0.004f, "0%")]
    [InlineData("wp_mucai", 500f, 1f, "100%")]
    [InlineData("wp_gone", 500f, 1f, "100%")]
    public void DurabilityIsUnclampedAndShownInWholePercent(string id, float wear, float naijiu, string text)
    {
        using var fx = new TableFixture();
        fx.load();
        var s = new WpSave(id) { posunTm = wear };
        Assert.Equal(naijiu, s.naijiu, 4);
        Assert.Equal(text, s.naijiuStr);
    }

    [Fact]
    public void AreaSavesCountExplorationAndFindRecordsByCell()
    {
        using var fx = new TableFixture();
        fx.load();
        // map_2 has two fixed finds; map_1 has none and counts as explored.
        Assert.Equal(50f, new MapSave { id = "map_2", tsIndex = 1 }.tsPercent);
        // One of two finds gives 50 percent; an index of 6 would give 300 and is capped at 100.
        Assert.Equal(100f, new MapSave { id = "map_2", tsIndex = 6 }.tsPercent);
        Assert.Equal(100f, new MapSave { id = "map_1" }.tsPercent);
        Assert.Same(Dftd.mapDirs["map_2"], new MapSave { id = "map_2" }.Dft);

        var ms = new MapSave { id = "map_2" };
        var first = new WpSave(null) { pos = new Vector3Int(1, 2, 0) };
        ms.npcSaves["b"] = first;
        ms.npcSaves["a"] = new WpSave(null) { pos = new Vector3Int(1, 2, 0) };
        // Both records share a cell, and the one added first is returned even though its key sorts
        // later. The z coordinate counts as well, so the same x and y at z 1 finds nothing.
        Assert.Same(first, ms.getByPos(new Vector3Int(1, 2, 0)));
        Assert.Null(ms.getByPos(new Vector3Int(1, 2, 1)));
    }

    /// <summary>
    /// A day has 1440 minutes and only whole days count: 1439 is still day 0.
    /// </summary>
    [Theory]
    [InlineData(1439, 0)]
    [InlineData(1440, 1)]
    [InlineData(0, 0)]
    public void DayCountsFromZero(long tmFen, int day) => Assert.Equal(day, new PData { tmFen = tmFen }.day);

    [Fact]
    public void SaveRecordsNeverCreateTypesNamedInTheFile()
    {
        // The declared member type decides what is created: the inner record names System.Object
        // but must come back as a MapSave with its id filled in.
        var back = JsonUtil.toObj<PData>("""{"$type":"System.IO.FileInfo, System.IO","mapSaves":{"m":{"$type":"System.Object","id":"m"}}}""")!;
        Assert.IsType<MapSave>(back.mapSaves["m"]);
        Assert.Equal("m", back.mapSaves["m"].id);
    }
}
