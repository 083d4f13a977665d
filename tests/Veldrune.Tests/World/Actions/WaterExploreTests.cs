/*
 * Plays the water, mud, shore, exploring and travel actions through to their end or their refusal,
 * and compares the bag, the hero's needs, the object's record and the game clock before and after.
 * A completed action is run with ClickAndWait; a refused one is clicked and given 40 frames, after
 * which the clock must not have moved. Random results are made repeatable by seeding the generator
 * late in the action's bar, and shared map definitions are restored after a test edits them.
 */
using Veldrune.Engine;

namespace Veldrune.Tests.World.Actions;

/// <summary>The water hole, the mud pit, the shore, exploring and travelling on the first area.</summary>
[Collection("Globals")]
public class WaterExploreTests
{
    [Fact]
    public void Drinking_takes_twenty_while_more_is_left_and_the_last_draw_leaves_the_hole_dry()
    {
        using var a = new ActionScene(d => d.person!.curShui = 50);
        var hole = a.Object("shuikeng");
        hole.saveData.val = 25;
        a.StandAt(hole);

        a.ClickAndWait("喝水");
        Assert.Equal(5, hole.saveData.val);
        // The draw adds 20 to 50, and the minutes it takes cost a little water, hence slightly
        // under 70.
        Assert.InRange(a.Hero.curShui, 69, 70);
        Assert.Equal(0, hole.saveData.state);

        var water = a.Hero.curShui;
        a.ClickAndWait("喝水");
        Assert.Equal(0, hole.saveData.val);
        Assert.Equal(1, hole.saveData.state);
        // With 5 left, less than a full draw, the hole is emptied but the hero gains nothing, and
        // the minutes spent still make him thirstier.
        Assert.True(a.Hero.curShui < water);

        var t0 = a.Data.tmFen;
        a.Click("喝水");
        a.S.Host.Step(40);
        Assert.Equal("水潭干涸了", a.Notices.Last());
        Assert.Equal(t0, a.Data.tmFen);
    }

    [Fact]
    public void A_full_hero_does_not_drink()
    {
        using var a = new ActionScene(d => d.person!.curShui = 100);
        a.StandAt("shuikeng");
        a.Click("喝水");
        a.S.Host.Step(40);
        Assert.Equal("我喝饱了", a.Notices.Last());
        // The hole keeps its full 100, so the refusal comes before any water is taken.
        Assert.Equal(100, a.Object("shuikeng").saveData.val);
    }

    [Fact]
    public void Digging_gives_two_mud_while_more_than_four_is_left_and_mud_too_heavy_to_carry_stays_in_the_pit()
    {
        using var a = new ActionScene();
        var pit = a.Object("nitan");
        pit.saveData.val = 10;
        a.StandAt(pit);
        a.ClickAndWait("挖泥巴");
        Assert.Equal(2, a.BagCount("wp_niba"));
        // Two mud cost the pit 4, so 10 becomes 6.
        Assert.Equal(6, pit.saveData.val);

        // 13.5 kg in the bag and 2 kg of mud: refused at the end of the dig, the minutes spent, the mud left.
        a.Hero.bbs!.addWupin(Dftd.getWp("wp_shitou")!, (long)Math.Round(11.5f / Dftd.getWp("wp_shitou")!.weight));
        // The two mud already dug and 11.5 kg of stones make 13.5 kg; two more mud would make
        // 15.5, past the limit of 15.
        var t0 = a.Data.tmFen;
        a.ClickAndWait("挖泥巴");
        Assert.Equal("超重了", a.Notices.Last());
        Assert.Equal(6, pit.saveData.val);
        Assert.Equal(2, a.BagCount("wp_niba"));
        Assert.Equal(t0 + 30, a.Data.tmFen);
        Assert.Equal(0, pit.saveData.state);
    }

    [Fact]
    public void The_last_dig_gives_nothing_and_a_dry_pit_refuses()
    {
        using var a = new ActionScene();
        var pit = a.Object("nitan");
        // Three is not more than four, so this dig only drains the pit to 0.
        pit.saveData.val = 3;
        a.StandAt(pit);
        a.ClickAndWait("挖泥巴");
        Assert.Equal(0, a.BagCount("wp_niba"));
        Assert.Equal(0, pit.saveData.val);
        var t0 = a.Data.tmFen;
        a.Click("挖泥巴");
        a.S.Host.Step(40);
        Assert.Equal("已干涸", a.Notices.Last());
        Assert.Equal(t0, a.Data.tmFen);

        // Fetching water there has no use yet: nothing happens.
        a.Click("取水");
        a.S.Host.Step(40);
        Assert.Equal(t0, a.Data.tmFen);
    }

    // Seeds the generator just before the frame a shore action's bar ends, so the skill roll is the first draw of
    // that frame and the catch the second.
    private static void FinishSeeded(ActionScene a, Buttonmy button, int seed)
    {
        // Seeding this late keeps other draws made while the bar runs from shifting the sequence.
        // The click must already have started the bar, or the fill never gets this far.
        Assert.True(a.S.Host.RunUntil(() => a.Ui.jcTimeImg!.fillAmount > 0.97f, 200));
        GameRandom.InitState(seed);
        Assert.True(a.S.Host.RunUntil(() => button.interactable, 20));
    }

    /// <summary>
    /// A null tool means that the action needs none. The order of the catches matters, because the
    /// second draw is used as an index into them.
    /// </summary>
    [Theory]
    [InlineData("潜水", null, new[] { "wp_haibang", "wp_hailuo", "wp_pangxie", "wp_haizao" })]
    [InlineData("钓鱼", "wp_yugan", new[] { "wp_xueyu", "wp_guiyu" })]
    [InlineData("叉鱼", "wp_yucha", new[] { "wp_xueyu", "wp_guiyu" })]
    public void A_shore_action_rolls_its_skill_then_draws_its_catch(string label, string? tool, string[] catches)
    {
        // Skill 0: the roll passes below 30. The seeds give both outcomes.
        var outcomes = new HashSet<bool>();
        foreach (var seed in new[] { 1, 2, 3, 4, 5, 6, 7, 8 })
        {
            using var a = new ActionScene();
            if (tool != null) a.Wear(tool);
            a.StandAt("haitan");
            var button = a.Button(label);
            var t0 = a.Data.tmFen;
            a.Click(button);
            FinishSeeded(a, button, seed);

            // Repeats the game's draws with a Random of the same seed, in the same order: first
            // the roll from 0 to 99, then the catch. An added or reordered draw in that frame
            // would break the match.
            var draws = new Random(seed);
            var ok = draws.Next(0, 100) < 30;
            outcomes.Add(ok);
            // Drawn even after a failed roll, but compared only when the roll passed.
            var expected = catches[draws.Next(0, catches.Length)];
            Assert.Equal(t0 + 30, a.Data.tmFen);
            var got = catches.Where(c => a.BagCount(c) > 0).ToList();
            if (ok) Assert.Equal(new[] { expected }, got);
            else
            {
                Assert.Empty(got);
                Assert.Contains("什么都没获得", a.Notices);
            }
            // Exactly one result per try: one item and no failure, or no item and one failure.
            Assert.Equal(1, catches.Sum(c => a.BagCount(c)) + (ok ? 0 : 1));
            // The skill grows either way.
            Assert.Contains(a.Notices, n => n.StartsWith(label + "+"));
        }
        // Guards the test itself: if the eight seeds gave only passes or only failures, one branch
        // above would go unchecked.
        Assert.Equal(2, outcomes.Count);
    }

    [Theory]
    [InlineData("钓鱼", "wp_yugan")]
    [InlineData("叉鱼", "wp_yucha")]
    public void Fishing_needs_its_tool_worn_not_carried(string label, string tool)
    {
        using var a = new ActionScene();
        // The tool goes into the bag and not among the worn items that Wear fills, so the action
        // must still report it as missing.
        a.Hero.bbs!.addWupin(Dftd.getWp(tool)!, 1);
        a.StandAt("haitan");
        var t0 = a.Data.tmFen;
        a.Click(label);
        a.S.Host.Step(40);
        Assert.Equal("缺少{0}".m(Dftd.getWp(tool)!.showName), a.Notices.Last());
        Assert.Equal(t0, a.Data.tmFen);
    }

    [Fact]
    public void Exploring_finds_the_fixed_finds_in_order_reveals_a_travel_point_and_travels_there_and_back()
    {
        using var a = new ActionScene();
        var save = a.Data.mapSaves["map_1"];
        a.StandAt("tansuoshi");
        var t0 = a.Data.tmFen;
        var (food, stamina) = (a.Hero.curBaofu, a.Hero.curNaili);
        a.ClickAndWait("探索");
        // The bar's 15 minutes and 15 for the find.
        Assert.Equal(t0 + 30, a.Data.tmFen);
        // Satiety: 15 minutes, -5, 15 minutes; stamina (full): -10, then 15 minutes of rest.
        Assert.Equal(food - 0.75f - 5 - 0.75f, a.Hero.curBaofu, 3);
        Assert.Equal(stamina - 10 + 5, a.Hero.curNaili, 3);
        Assert.Equal(1, save.tsIndex);
        var first = a.S.Objects().Single(n => n.isNew);
        Assert.Equal("hailuo", first.npcId);
        Assert.Equal("bg_gz", a.S.Area.downMap!.GetTile(first.saveData.pos)!.name);
        Assert.Equal("海滩 20% 已探索", a.Title);

        a.ClickAndWait("探索");
        Assert.Equal(new[] { "hailuo", "tudouzhongzi" }, a.S.Objects().Where(n => n.isNew).Select(n => n.npcId));

        // The third fixed find is the canoe to the jungle: shown where it always was, with no object spawned.
        var canoe = a.Object("chuansong_2");
        // The canoe is on the map from the start, only inactive; the find has to switch it on.
        Assert.False(canoe.gameObject.activeSelf);
        var t1 = a.Data.tmFen;
        a.ClickAndWait("探索");
        // No object is spawned for the travel point, so the 15 minutes added for the first find
        // are absent here.
        Assert.Equal(t1 + 15, a.Data.tmFen);
        Assert.True(canoe.gameObject.activeSelf);
        Assert.Contains("发现新的地点 丛林", a.Notices);
        Assert.Equal(2, a.S.Objects().Count(n => n.isNew));
        // A revealed travel point uses up a place in the list of finds just as a spawned object
        // does.
        Assert.Equal(3, save.tsIndex);

        a.StandAt(canoe);
        Assert.Equal("丛林", a.Title);
        stamina = a.Hero.curNaili;
        a.ClickAndWait("传送");
        Assert.Equal("map_2", a.Data.curMapId);
        Assert.Equal("map_2", a.S.Area.id);
        // An upper bound, not an exact value: travelling costs 30 stamina, and rest on the way may
        // return up to 10.
        Assert.True(a.Hero.curNaili <= stamina - 30 + 10);
        // The arrival point is the one that leads back to the area the hero came from.
        var back = a.S.Objects().First(n => n.npcData?.toMapId == "map_1");
        Assert.Equal(back.transform.position, a.S.Hero.position);

        a.StandAt(back, 0);
        Assert.Equal(new[] { "传送" }, a.Labels());
        a.ClickAndWait("传送");
        Assert.Equal("map_1", a.Data.curMapId);
        Assert.Equal(a.Object("chuansong_2").transform.position, a.S.Hero.position);
        // The finds made before the travel are back where they were.
        Assert.Equal(new[] { "hailuo", "tudouzhongzi" }, a.S.Objects().Where(n => n.isNew).Select(n => n.npcId));
    }

    [Fact]
    public void An_area_with_no_free_cell_left_refuses_to_explore()
    {
        using var a = new ActionScene();
        var save = a.Data.mapSaves["map_1"];
        // Saved records alone occupy the cells, without spawned objects. The key includes the cell
        // so that no record overwrites another.
        foreach (var cell in a.Ui.freeCells()) save.npcSaves["taken" + cell] = new WpSave(null) { npcId = "shuzhi", pos = cell };
        a.StandAt("tansuoshi");
        var t0 = a.Data.tmFen;
        a.Click("探索");
        a.S.Host.Step(40);
        Assert.Equal("区域已满", a.Notices.Last());
        Assert.Equal(t0, a.Data.tmFen);
        Assert.Equal(0, save.tsIndex);
    }

    [Fact]
    public void A_spot_with_nothing_left_to_find_ends_without_a_find()
    {
        using var a = new ActionScene();
        var map = Dftd.mapDirs["map_1"];
        var save = a.Data.mapSaves["map_1"];
        // Placing the index past the last fixed find and emptying the random list leaves both
        // sources with nothing to give.
        save.tsIndex = map.tsIds!.Length;
        var random = map.manTsIds;
        map.manTsIds = Array.Empty<string>();
        try
        {
            a.StandAt("tansuoshi");
            var count = a.S.Objects().Count();
            a.ClickAndWait("探索");
            // The index moves on even when nothing turns up, while the number of objects stays the
            // same.
            Assert.Equal(map.tsIds.Length + 1, save.tsIndex);
            Assert.Equal(count, a.S.Objects().Count());
        }
        finally
        {
            // The map definition is not part of the scene, so the list has to be put back by hand.
            map.manTsIds = random;
        }
    }
}
