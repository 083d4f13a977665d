/*
 * Checks the buttons of stations through their effects on the save record, the bag, the clock and
 * the UI state. Each test places its object in a fresh StationScene, presses by label and
 * compares. Lighting and putting out a fire need Finish to run their bar, sleep runs over many
 * frames until isSleep clears, and dismantling or storage answers at the press, though a destroyed
 * object is only checked a frame later. The recipe and item tables are static, so these tests
 * share the Globals collection and do not run beside its others.
 */
using Veldrune.Engine;

namespace Veldrune.Tests.World.Stations;

/// <summary>The buttons of the campfire, the bed, crafting stations and the shelter, pressed in the shipped scene.</summary>
[Collection("Globals")]
public class StationTests
{
    [Fact]
    public void A_campfire_is_lit_with_tinder_from_the_bag_which_it_keeps_and_put_out_again_five_minutes_each()
    {
        using var s = new StationScene();
        var fire = s.Place("huodui", new Vector3Int(1, 0, 0));
        var tinder = Const.wp_huorong!;
        // Out, it has only the lighting button, though recipes name the campfire.
        Assert.Equal(new[] { "点燃".m() }, s.Buttons(fire));

        var tm = s.Data.tmFen;
        s.Press(fire, "点燃");
        Assert.Equal(new[] { "缺少{0}".m(tinder.showName) }, s.Notices);
        // The bar's frames are run even after the refusal, so that a fire lit without tinder would
        // be noticed.
        s.Finish(5);
        Assert.Equal((0, tm), (fire.saveData.state, s.Data.tmFen));

        // Tinder in the gear does not count; in the bag it does.
        s.Hero.gjs!.Add(new WpSave(tinder.id) { num = 1 });
        s.Press(fire, "点燃");
        Assert.Equal(2, s.Notices.Count);
        s.Bag.addWupin(tinder, 1);
        s.Press(fire, "点燃");
        s.Finish(5);
        Assert.Equal((1, tm + 5), (fire.saveData.state, s.Data.tmFen));
        // The tinder is a condition and not a cost: the one added is still there after lighting.
        Assert.Equal(1, s.Bag.getWupinNum(tinder.id));
        Assert.Same(fire.stateSps[1], fire.sp!.sprite);

        // Lit: the recipe list, the putting out, then one button per campfire recipe in table order.
        var recipes = MapUI.stationRecipes(fire.npcData!, fire.saveData);
        // Without this the next check would also pass with no recipe buttons at all.
        Assert.NotEmpty(recipes);
        Assert.Equal(new[] { "查看方案".m(), "熄灭".m() }.Concat(recipes.Select(MapUI.stationRecipeLabel)), s.Buttons(fire));

        s.Press(fire, "熄灭");
        s.Finish(5);
        // Lighting and putting out take 5 minutes each; the two refused attempts added none.
        Assert.Equal((0, tm + 10), (fire.saveData.state, s.Data.tmFen));
    }

    [Fact]
    public void A_station_recipe_label_names_its_first_product_where_it_says_so()
    {
        using var s = new StationScene();
        var cloth = Dftd.zzs["zz_zhibu"];
        // The label's %s is replaced by the name of the recipe's first product; a label without
        // %s, as in the next check, stays as it is.
        Assert.Equal("织%s".m()!.Replace("%s", cloth.ToWps![0].wp!.showName), MapUI.stationRecipeLabel(cloth));
        Assert.Equal("烤土豆".m(), MapUI.stationRecipeLabel(Dftd.zzs["zz_kaotudou"]));
        var loom = s.Place("zhibuji", new Vector3Int(1, 0, 0));
        Assert.Equal(new[] { "查看方案".m(), MapUI.stationRecipeLabel(Dftd.zzs["zz_zhibu"]), MapUI.stationRecipeLabel(Dftd.zzs["zz_bu"]) },
            s.Buttons(loom));
    }

    // button, minutes, wear
    [Theory]
    [InlineData("眯一会", 120, 5)]
    [InlineData("睡觉", 480, 20)]
    public void Sleeping_in_a_bed_passes_its_minutes_restores_spirit_and_wears_the_bed_once(string button, int minutes, int wear)
    {
        using var s = new StationScene();
        var bed = s.Place("yechuang", new Vector3Int(1, 0, 0));
        // Starts low so that the gain in spirit can be seen afterwards.
        s.Hero.curJingshen = 10;
        var tm = s.Data.tmFen;

        s.Press(bed, button);
        Assert.True(s.Ui.isSleep);
        // The wear is taken at the press and not on waking; a fresh bed starts at 100.
        Assert.Equal(100 - wear, bed.saveData.val);
        // The hero snores on the looping effect source until it wakes.
        var loop = SysMenu.i!.yinxiao2!;
        Assert.Same(Const.sound_sleep_dahan, loop.clip);
        Assert.True(loop.loop);
        // A second sleep while this one runs does nothing, and does not wear the bed again.
        s.Press(bed, "睡觉");
        s.Press(bed, "眯一会");
        Assert.Equal(100 - wear, bed.saveData.val);

        // The frame limit grows with the sleep: 120 / 15 * 30 + 60 = 300 frames for the nap and
        // 1020 for the 480 minutes.
        Assert.True(s.S.Host.RunUntil(() => !s.Ui.isSleep, minutes / 15 * 30 + 60));
        Assert.Equal(tm + minutes, s.Data.tmFen);
        Assert.False(loop.isPlaying);
        // A lower bound, not the exact value: about 30.8 after 120 minutes and 96.1 after 480.
        Assert.True(s.Hero.curJingshen > 10 + minutes * 0.21f - minutes / 35f - 1);
    }

    [Fact]
    public void A_bed_worn_to_nothing_is_gone_at_the_click_while_its_sleep_still_runs()
    {
        using var s = new StationScene();
        // The long sleep wears the bed by 20, so this one reaches exactly 0.
        var bed = s.Place("yechuang", new Vector3Int(1, 0, 0), r => r.val = 20);
        var uuid = bed.uuid!;
        s.Press(bed, "睡觉");
        s.S.Host.Step();
        Assert.True(bed == null);
        Assert.False(s.Data.mapSaves["map_1"].npcSaves.ContainsKey(uuid));
        // The sleep is kept in the UI and not in the bed, so it outlives the destroyed object.
        Assert.True(s.Ui.isSleep);
    }

    // condition -> the leaf bed's materials back (1 frame and 4 palm leaves)
    [Theory]
    [InlineData(100f, 1, 4)]
    [InlineData(75f, 0, 3)]
    [InlineData(20f, 0, 0)]
    public void A_dismantled_bed_gives_back_its_materials_by_its_condition_and_no_minutes_pass(float val, int frames, int leaves)
    {
        using var s = new StationScene();
        var bed = s.Place("yechuang", new Vector3Int(1, 0, 0), r => r.val = val);
        var tm = s.Data.tmFen;
        s.Press(bed, "拆解");
        s.S.Host.Step();

        Assert.True(bed == null);
        // Each material is scaled by condition and rounded down on its own: at 75 the frame gives
        // 0.75, so 0, and the leaves 3; at 20 the leaves give 0.8, so 0.
        Assert.Equal((long)frames, s.Bag.getWupinNum("wp_muchuang"));
        Assert.Equal((long)leaves, s.Bag.getWupinNum("wp_zonglvye"));
        Assert.Equal(tm, s.Data.tmFen);
    }

    [Fact]
    public void A_bed_that_is_the_product_of_no_recipe_gives_nothing_back_but_still_goes()
    {
        using var s = new StationScene();
        var bed = s.Place("yechuang", new Vector3Int(1, 0, 0));
        // Removed after the bed is placed. The table is static, and disposing the scene puts it
        // back for other tests.
        Dftd.zzs.Remove("zz_yechuang");
        Assert.Empty(MapUI.bedRefund(bed.npcData!, bed.saveData));
        s.Press(bed, "拆解");
        s.S.Host.Step();
        Assert.True(bed == null);
    }

    [Fact]
    public void The_shelters_storage_button_opens_its_storage_and_closes_it_again()
    {
        using var s = new StationScene();
        var shelter = s.Place("bihusuo", new Vector3Int(1, 0, 0));
        Assert.NotNull(s.Ui.ckGo);
        // Closed by hand so that the first press is sure to be the opening one.
        s.Ui.ckGo!.SetActive(false);
        var btn = s.Press(shelter, "存放");
        Assert.Equal(MapUI.Cunfang, btn.id);
        Assert.True(s.Ui.ckGo.activeSelf);
        // The UI remembers whose storage is open; the second press on the same shelter closes the
        // panel and clears this again.
        Assert.Same(shelter, s.Ui.ckCurNpc);
        Assert.Null(s.Ui.curSel);

        s.Press(shelter, "存放");
        Assert.False(s.Ui.ckGo.activeSelf);
        Assert.Null(s.Ui.ckCurNpc);
    }
}
