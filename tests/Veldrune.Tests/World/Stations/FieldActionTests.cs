/*
 * Checks what the object buttons do to a placed crop, tower and ad box and to a spawned boar, and
 * what a press costs in game minutes. Each test builds its own StationScene, presses buttons by
 * label, then compares the save record, the hero's bag or building bar, the notices and the clock
 * tmFen. A harvest runs on a timed bar, so Finish must run its frames before the result can be
 * read, while strikes and tower work take effect without it. The scene works on static state, so
 * the class belongs to the Globals collection, whose tests xUnit runs one after another.
 */
using Veldrune.Engine;

namespace Veldrune.Tests.World.Stations;

/// <summary>Crops, strikes on monsters, defence buildings and the ad box, pressed in the shipped scene.</summary>
[Collection("Globals")]
public class FieldActionTests
{
    [Fact]
    public void A_crop_grows_through_its_states_by_the_clock_and_its_harvest_fills_the_bag()
    {
        using var s = new StationScene();
        var crop = s.Place("tudouzhongzi", new Vector3Int(1, 0, 0));
        Assert.Equal(0, crop.saveData.state);
        // Just planted it is still gathered as a seed, not harvested.
        Assert.DoesNotContain("收获".m(), s.Buttons(crop));

        // The minutes add up from step to step, so the states are checked 361, 721 and 1441
        // minutes after planting.
        foreach (var (minutes, state) in new[] { (361, 1), (360, 2), (720, 3) })
        {
            // A hero who stays fed and watered through the days of growing.
            s.Hero.curShui = s.Hero.curBaofu = 100;
            s.Ui.addTm(minutes);
            Assert.Equal(state, crop.saveData.state);
            Assert.Same(crop.stateSps[state], crop.sp!.sprite);
        }
        // Read after the growing, so that the later check sees only the 15 minutes of the harvest.
        var tm = s.Data.tmFen;
        s.Press(crop, "收获");
        s.Finish(15);

        Assert.Equal(3L, s.Bag.getWupinNum("wp_tudou"));
        Assert.Equal(Dftd.wps["wp_tudou"].showName + "+3", s.Ui.wpTishiText!.text);
        Assert.Equal(4, crop.saveData.state);
        Assert.Equal(tm + 15, s.Data.tmFen);
        // Four pictures: harvested, it is gone.
        Assert.True(crop == null || !crop.gameObject.activeSelf);
    }

    [Fact]
    public void A_harvest_too_heavy_to_carry_is_refused_and_nothing_passes()
    {
        using var s = new StationScene();
        // The record is set to state 3 before the crop receives it, which makes the crop ripe
        // without running the clock.
        var crop = s.Place("tudouzhongzi", new Vector3Int(1, 0, 0), r => r.state = 3);
        // The weight of three towers leaves no room for the potatoes, so the test depends on that
        // item staying heavy enough.
        s.Bag.addWupin(Dftd.wps["wp_jianta"], 3);
        var tm = s.Data.tmFen;
        s.Press(crop, "收获");
        // The frames run although no bar is expected: a harvest started in spite of the notice
        // would then show in the state, the clock or the bag.
        s.Finish(15);
        Assert.Equal(new[] { "超重了".m() }, s.Notices);
        Assert.Equal((3, tm, 0L), (crop.saveData.state, s.Data.tmFen, s.Bag.getWupinNum("wp_tudou")));
    }

    [Fact]
    public void A_ripe_crop_harvested_by_two_bars_at_once_gives_its_drops_once()
    {
        using var s = new StationScene();
        var crop = s.Place("tudouzhongzi", new Vector3Int(1, 0, 0), r => r.state = 3);
        s.Press(crop, "收获");
        // The buttons laid out again offer the harvest afresh while the first bar runs.
        var second = s.Press(crop, "收获");
        Assert.False(second.interactable);
        // Twice the harvest's minutes, so that a second payout would have time to show as 6
        // potatoes instead of 3.
        s.Finish(30);
        Assert.Equal((3L, 4), (s.Bag.getWupinNum("wp_tudou"), crop.saveData.state));
    }

    // the hero's own attack -> whether the strike lands
    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    public void A_strike_on_a_monster_takes_the_heros_attack_and_needs_some(int gongji, bool lands)
    {
        using var s = new StationScene();
        s.Hero.gongji = gongji;
        // With the gear emptied, the attack rests on the value set above, so the case of 0 has
        // nothing to strike with.
        s.Hero.gjs!.Clear();
        var at = s.S.Area.downMap!.GetCellCenterWorld(s.HeroCell + new Vector3Int(3, 0, 0));
        var boar = Monsters.MonsterTests.Spawn(s.S, "zhu", at, null);
        boar.isStart = false;
        s.S.Host.Step();
        var npc = boar.GetComponent<NpcC>()!;
        var tm = s.Data.tmFen;

        s.Press(npc, "攻击");
        Assert.Equal(boar.life - (lands ? gongji : 0), boar.curLife);
        Assert.Equal(lands ? Array.Empty<string>() : new[] { "你需要佩戴武器".m() }, s.Notices);
        // The life is already taken when the press returns and the clock stands still, which is
        // why no Finish comes before these checks.
        Assert.Equal(tm, s.Data.tmFen);
    }

    [Fact]
    public void Attacks_on_a_monster_until_it_dies_leave_its_drop()
    {
        using var s = new StationScene();
        s.Hero.gongji = 15;
        var at = s.S.Area.downMap!.GetCellCenterWorld(s.HeroCell + new Vector3Int(3, 0, 0));
        var boar = Monsters.MonsterTests.Spawn(s.S, "zhu", at, null);
        boar.isStart = false;
        s.S.Host.Step();
        var npc = boar.GetComponent<NpcC>()!;
        // The loop tests isDead first, so the count stops at the killing strike. The limit of 50
        // ends the loop should the boar never die.
        var presses = 0;
        while (!boar.isDead && presses++ < 50) s.Press(npc, "攻击");
        // Life divided by attack, rounded up: a life of 40 at an attack of 15 would take 3
        // strikes.
        Assert.Equal((int)Math.Ceiling(boar.life / s.Hero.gongji0), presses);
        // The drop lies in the scene as an object of its own and is not put into the bag.
        Assert.Contains(s.S.Objects(), n => n.npcId == "yezhushiti");
    }

    [Fact]
    public void Upgrading_a_tower_takes_two_copies_per_level_across_the_bars_stacks_and_stops_at_its_last_level()
    {
        using var s = new StationScene();
        var tower = s.Place("jianta", new Vector3Int(2, 0, 0));
        var item = Dftd.wps["wp_jianta"];
        Assert.Equal(3, item.maxLevel);
        // Upgrades are paid from the building bar, so the copies go there and not into the bag.
        var bar = s.Hero.jzs!;
        bar.addWupin(item, 1);
        var tm = s.Data.tmFen;

        s.Press(tower, "升级");
        Assert.Equal(new[] { "材料不够，需要".m() + " " + item.showName + "x2" }, s.Notices);
        Assert.Equal((0, tm), (tower.saveData.level, s.Data.tmFen));

        // The second copy on a stack of its own: both count and both are taken.
        bar.addWupinLast(new WpSave(item.id) { num = 1 });
        s.Press(tower, "升级");
        // State follows level, and the 15 minutes have passed as soon as the press returns,
        // without a timed bar.
        Assert.Equal((1, 1, tm + 15), (tower.saveData.level, tower.saveData.state, s.Data.tmFen));
        Assert.Equal(0L, bar.getWupinNum(item.id));
        Assert.Equal(item.showName + "升级到".m() + "Lv1", s.Notices.Last());
        Assert.Same(tower.stateSps[1], tower.sp!.sprite);
        Assert.Equal(item.lvJiantas![1].speed, tower.saveData.lvJt!.speed);

        // Going from level 1 to 2 costs 4 copies, which empties the bar exactly.
        bar.addWupin(item, 4);
        s.Press(tower, "升级");
        Assert.Equal((2, 0L), (tower.saveData.level, bar.getWupinNum(item.id)));
        // At the last level there is no upgrade to offer.
        Assert.Equal(new[] { "拆除".m() }, s.Buttons(tower));
        // The cost is twice the next level, 2 * (level + 1). The 6 for level 2 is never charged
        // here, because levels run from 0 to 2 and the last one offers no upgrade.
        Assert.Equal(new[] { 2, 4, 6 }, new[] { 0, 1, 2 }.Select(MapUI.upgradeCost));
    }

    [Fact]
    public void A_demolished_tower_gives_one_copy_back_to_the_building_bar_and_frees_its_cell()
    {
        using var s = new StationScene();
        // Reaching level 2 costs 2 + 4 = 6 copies, yet demolishing returns a single one whatever
        // was spent.
        var tower = s.Place("jianta", new Vector3Int(2, 0, 0), r => { r.level = 2; r.state = 2; });
        // Taken before the press, because the tower is gone by the time its record is looked up.
        var uuid = tower.uuid!;
        var tm = s.Data.tmFen;
        s.Press(tower, "拆除");
        s.S.Host.Step();

        // The variable still holds its reference; the engine's own == reports a destroyed object
        // as null, so Assert.Null would not do here.
        Assert.True(tower == null);
        Assert.Equal(1L, s.Hero.jzs!.getWupinNum("wp_jianta"));
        Assert.Equal(Dftd.wps["wp_jianta"].showName + "+1", s.Ui.wpTishiText!.text);
        Assert.False(s.Data.mapSaves["map_1"].npcSaves.ContainsKey(uuid));
        Assert.Equal(tm + 15, s.Data.tmFen);
    }

    [Fact]
    public void The_ad_box_plays_a_video_once_it_has_loaded_and_gives_one_of_its_four_items_only_for_a_granted_reward()
    {
        using var s = new StationScene();
        // The wrapper asks the network in force at each call; the scene's start set up the local one.
        var sdk = new Services.FakeAdSdk { isInitialized = true };
        AdSdk.current = sdk;
        try
        {
            var box = s.Place("guanggao", new Vector3Int(1, 0, 0));
            var tm = s.Data.tmFen;
            // Adds up all the possible rewards in the bag, so the test need not know which item is
            // drawn.
            long rewards() => MapUI.AdRewards.Sum(w => s.Bag.getWupinNum(w!.id));
            var before = rewards();

            s.Press(box, "获取物资\n下载广告Apk");
            var ad = sdk.ads.Last();
            Assert.True(ad.loading);
            Assert.Equal(MyVideoAd.LANDSCAPE_REWARD_ID, ad.request.spaceId);
            // The press only requests the video; showing it waits for the load callback, which the
            // test calls by hand.
            Assert.Equal(0, ad.shows);
            ad.rewardLoad!.OnRewardVideoAdLoad(ad);
            Assert.Equal(1, ad.shows);

            // A video not watched to its reward gives nothing.
            ad.rewardShow!.OnRewardVerify(ad, false, 0, null, 0, null);
            Assert.Equal(before, rewards());
            ad.rewardShow.OnRewardVerify(ad, true, 1, null, 0, null);
            Assert.Equal(before + 1, rewards());
            // Single also demands that the bag held none of these items beforehand and that just
            // one kind was given.
            var got = MapUI.AdRewards.Single(w => s.Bag.getWupinNum(w!.id) > 0)!;
            Assert.Equal(new[] { "获得{0}".m(got.showName) }, s.Notices);
            // The box stays for another video; no minutes pass.
            Assert.True(box.gameObject.activeSelf);
            Assert.Equal(tm, s.Data.tmFen);
        }
        finally
        {
            // Runs even when an assertion fails, and before the scene is disposed, so the fake
            // network does not stay in the statics for later tests.
            AdSdk.Reset();
            MyVideoAd.ResetStatics();
        }
    }
}
