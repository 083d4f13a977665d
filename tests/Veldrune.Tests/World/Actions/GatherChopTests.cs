using Veldrune.Engine;

namespace Veldrune.Tests.World.Actions;

/// <summary>Picking up, gathering and chopping on the first area, clicked where the buttons are drawn.</summary>
[Collection("Globals")]
public class GatherChopTests
{
    // Fills the bag with stones up to the given weight in kg.
    private static void Load(ActionScene a, float kg)
    {
        var stone = Dftd.getWp("wp_shitou")!;
        a.Hero.bbs!.addWupin(stone, (long)Math.Round(kg / stone.weight));
    }

    [Fact]
    public void A_gather_fills_the_bag_with_every_drop_and_shows_the_last_one()
    {
        using var a = new ActionScene();
        var tree = a.StandAt("dashu");
        var t0 = a.Data.tmFen;
        a.ClickAndWait("采集");

        Assert.Equal(t0 + 15, a.Data.tmFen);
        Assert.Equal(1, tree.saveData.cjNum);
        Assert.Equal(2, a.BagCount("wp_shuzhi"));
        Assert.Equal(2, a.BagCount("wp_shuye"));
        // Each drop's toast replaces the one before.
        Assert.Equal(Dftd.getWp("wp_shuye")!.showName + "+2", a.Ui.wpTishiText!.text);
        Assert.Equal("大树 67%", a.Title);
        Assert.Equal(new[] { "采集" }, a.Labels());
    }

    [Fact]
    public void The_last_gather_turns_the_tree_to_chopping_and_a_pick_up_takes_the_item_off_the_map()
    {
        using var a = new ActionScene();
        // A small tree in the middle of the beach, where nothing else covers its buttons.
        var tree = a.StandAt(a.S.Objects().First(n => n.npcId == "xiaoshu" && n.transform.position.x == 33.5f && n.transform.position.y == 25.5f));
        a.ClickAndWait("采集");
        a.ClickAndWait("采集");
        Assert.Equal(1, tree.saveData.state);
        Assert.Equal(new[] { "砍伐" }, a.Labels());

        var twig = a.StandAt("shuzhi");
        a.ClickAndWait("拾取");
        Assert.Equal(4 + 1, a.BagCount("wp_shuzhi"));
        Assert.False(twig.gameObject.activeSelf);
        a.Sensor.triggerNear();
        Assert.NotSame(twig, a.Sensor.last);
    }

    public static TheoryData<string, Action<ActionScene>, string> Refusals => new()
    {
        { "采集", a => a.Hero.curShui = 4.9f, "太渴了" },
        // 14 kg and drops of 0.8 kg: 14.8 is still below 15.
        { "采集", a => Load(a, 14.4f), "超重了" },
        { "砍伐", a => { }, "缺少 石斧" },
        { "砍伐", a => { a.Wear("wp_shifu"); a.Hero.curShui = 9; }, "太渴了" },
        { "砍伐", a => { a.Wear("wp_shifu"); a.Object("dashu").saveData.kfNum = 6; Load(a, 13); }, "超重了" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refusal_shows_its_notice_and_changes_nothing(string label, Action<ActionScene> setUp, string notice)
    {
        using var a = new ActionScene();
        var tree = a.Object("dashu");
        if (label == "砍伐") tree.saveData.cjNum = 3;
        setUp(a);
        a.StandAt(tree);
        var rec = tree.saveData;
        var (t0, stamina, water, cj, kf, bag) = (a.Data.tmFen, a.Hero.curNaili, a.Hero.curShui, rec.cjNum, rec.kfNum, a.Hero.bbs!.Wps.Count);

        a.Click(label);
        a.S.Host.Step(60);
        Assert.Equal(notice, a.Notices.Last());
        Assert.Equal((t0, stamina, water, cj, kf, bag), (a.Data.tmFen, a.Hero.curNaili, a.Hero.curShui, rec.cjNum, rec.kfNum, a.Hero.bbs.Wps.Count));
        Assert.True(a.Button(label).interactable);
    }

    [Fact]
    public void Gathering_with_water_exactly_five_passes()
    {
        using var a = new ActionScene(d => d.person!.curShui = 5);
        a.StandAt("dashu");
        a.ClickAndWait("采集");
        Assert.Equal(2, a.BagCount("wp_shuzhi"));
    }

    [Fact]
    public void The_chop_that_fells_a_tree_brings_its_drops_and_spawns_wears_the_axe_once_and_the_tree_falls()
    {
        using var a = new ActionScene();
        var axe = a.Wear("wp_shifu");
        var tree = a.Object("dashu");
        var rec = tree.saveData;
        rec.cjNum = 3;
        rec.kfNum = 4;
        var cell = a.S.Area.downMap!.WorldToCell(tree.transform.position);
        a.StandAt(tree);

        // Two chops of 2 points short of the 8 needed: no drops, no wear.
        var t0 = a.Data.tmFen;
        a.ClickAndWait("砍伐");
        Assert.Equal(6, rec.kfNum);
        Assert.Equal(0, axe.posunTm);
        Assert.Equal(0, a.BagCount("wp_mucai"));
        Assert.Equal("大树 25%", a.Title);
        Assert.Equal(t0 + 15, a.Data.tmFen);

        var before = a.S.Objects().Count(n => n.gameObject.activeSelf);
        a.ClickAndWait("砍伐");
        Assert.Equal(8, rec.kfNum);
        Assert.Equal(3, a.BagCount("wp_mucai"));
        Assert.Equal(1, a.BagCount("wp_changmugun"));
        // The chop's 15 minutes and 15 for each of its two spawns; the axe wears by the felling chop's minutes.
        Assert.Equal(t0 + 15 + 15 + 30, a.Data.tmFen);
        Assert.Equal(15, axe.posunTm);
        var spawned = a.S.Objects().Where(n => n.isNew).ToList();
        Assert.Equal(new[] { "yuanmu", "shuzhi" }, spawned.Select(n => n.npcId));
        Assert.All(spawned, n => Assert.Equal(cell, n.saveData.pos));
        Assert.Equal(before + 2, a.S.Objects().Count(n => n.gameObject.activeSelf));
        // The felled tree offers nothing; the log on its cell is what the hero now stands at.
        Assert.Equal(new[] { "拾取" }, a.Labels());

        // The fall ends in the felled state: a stump until it grows back.
        a.S.Host.Step(60);
        Assert.False(tree.playAnmIng);
        Assert.Equal(2, rec.state);
        Assert.True(rec.isDead);
        Assert.Same(tree.stateSps[2], tree.sp!.sprite);
        Assert.Equal(0, tree.transform.localRotationZ);
    }

    [Fact]
    public void An_axe_without_attack_never_fells_and_never_wears()
    {
        using var a = new ActionScene();
        var axe = a.Wear("wp_shifu");
        axe.dft = new WpData { id = "wp_shifu", name = "石斧", gongji = 0, naijiuTm = 600 };
        var tree = a.Object("dashu");
        tree.saveData.cjNum = 3;
        tree.saveData.kfNum = 7;
        a.StandAt(tree);
        var stamina = a.Hero.curNaili;
        a.ClickAndWait("砍伐");
        Assert.Equal(7, tree.saveData.kfNum);
        Assert.Equal(0, axe.posunTm);
        Assert.True(a.Hero.curNaili < stamina);
        Assert.Equal(new[] { "砍伐" }, a.Labels());
    }

    [Fact]
    public void A_gather_started_before_walking_off_completes_on_its_own_tree()
    {
        using var a = new ActionScene();
        var tree = a.StandAt("dashu");
        var button = a.Button("采集");
        a.Click(button);
        Assert.False(button.interactable);
        // Off to the water hole while the bar runs: its button is a fresh one, the disabled one keeps its state.
        a.StandAt("shuikeng");
        Assert.Equal(new[] { "喝水" }, a.Labels());
        Assert.True(a.S.Host.RunUntil(() => tree.saveData.cjNum == 1, 200));
        Assert.Equal(2, a.BagCount("wp_shuzhi"));
        Assert.Equal(0, a.Object("shuikeng").saveData.cjNum);
    }
}
