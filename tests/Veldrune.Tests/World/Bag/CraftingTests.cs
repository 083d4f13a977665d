/*
 * Drives crafting from the recipe call to the finished product, in a scene whose hero starts with
 * an empty bag and no gear. The tests put materials in the bag, a carried container or shelters,
 * then start a recipe through the map UI, which either refuses it with a notice or runs a timed
 * bar. Materials are taken and products handed out when the bar ends, so frames must be stepped
 * before the result is read. Recipe and object definitions are shared static data, so a test that
 * alters them restores them in a finally block.
 */
using Veldrune.Engine;

namespace Veldrune.Tests.World.Bag;

/// <summary>Crafting: the tests before it starts, where the materials come from, where the products go.</summary>
[Collection("Globals")]
public class CraftingTests
{
    private static Zhizuo Recipe(string key) => Dftd.zzs[key];

    /// <summary>
    /// Places a shelter two cells along x from the hero and replaces its store with a fresh one
    /// holding the listed items. Repeated calls use the same cell, and their order matters to a
    /// test that expects an earlier shelter to give its materials first.
    /// </summary>
    private static NpcC Shelter(BagScene b, params (string id, int n)[] stored)
    {
        var shelter = b.Ui.fangzhiSb2("bihusuo", b.Ui.heroCell()!.Value + new Vector3Int(2, 0, 0))!;
        var diz = shelter.saveData.diz = new WupinDiz();
        foreach (var (id, n) in stored) diz.addWupin(Dftd.getWp(id)!, n);
        return shelter;
    }

    /// <summary>
    /// Starts the recipe and steps frames until its bar is over. Acceptance is not checked here:
    /// after a refusal there is no bar to wait for, so the caller's own asserts must show whether
    /// anything was made.
    /// </summary>
    private static void Craft(BagScene b, string key)
    {
        b.Ui.zhizuoWp(b.Ui.zzkzzBtn, Recipe(key));
        b.FinishAction();
    }

    /// <summary>
    /// The four wood come from the two single stacks in the bag (2), the basket (1) and the first
    /// shelter that has wood (1 of 3). The last shelter keeps its five because the need is already
    /// met.
    /// </summary>
    [Fact]
    public void Materials_spread_over_bag_carried_container_and_shelters_are_counted_and_taken_in_that_order()
    {
        using var b = new BagScene();
        // addWupinLast keeps this wood as a stack of its own, so the bag ends up with wood on both
        // sides of the basket and the taking has to go past the first match.
        b.Bag.addWupinLast(new WpSave("wp_mucai") { num = 1 });
        var basket = b.Add("wp_beilou");
        basket.diz = new WupinDiz();
        basket.diz.addWupin(Dftd.getWp("wp_mucai")!, 1);
        b.Bag.addWupinLast(new WpSave("wp_mucai") { num = 1 });
        var empty = Shelter(b, ("wp_shitou", 1));
        var full = Shelter(b, ("wp_mucai", 3), ("wp_shengzi", 1));
        var spare = Shelter(b, ("wp_mucai", 5));
        // Items in a container inside a carried container are out of reach.
        var box = new WpSave("wp_muxiang") { num = 1, diz = new WupinDiz() };
        box.diz.addWupin(Dftd.getWp("wp_mucai")!, 9);
        basket.diz.addWupinLast(box);
        // 1 + 1 in the bag, 1 in the basket, 3 and 5 in the shelters make 11; the 9 in the inner
        // box are not counted.
        Assert.Equal(11, b.Ui.getAllWpNum("wp_mucai"));

        Craft(b, "zz_muqiang");                              // 4 wood, 1 rope
        Assert.Equal(0, b.Bag.getWupinNum("wp_mucai"));
        Assert.Equal(0, basket.diz.getWupinNum("wp_mucai"));
        // The shelter without wood is passed over and does not end the search.
        Assert.Equal(1, empty.saveData.diz!.getWupinNum("wp_shitou"));
        Assert.Equal(2, full.saveData.diz!.getWupinNum("wp_mucai"));
        Assert.Equal(0, full.saveData.diz.getWupinNum("wp_shengzi"));
        Assert.Equal(5, spare.saveData.diz!.getWupinNum("wp_mucai"));
        Assert.Equal(9, box.diz.getWupinNum("wp_mucai"));
    }

    /// <summary>
    /// The first stack gives 2 and leaves the bag at zero, then the second gives the remaining 2 of
    /// its 3.
    /// </summary>
    [Fact]
    public void A_need_of_four_over_stacks_of_two_and_three_empties_the_first_and_leaves_one_in_the_second()
    {
        using var b = new BagScene();
        var first = b.Bag.addWupinLast(new WpSave("wp_mucai") { num = 2 });
        var second = b.Bag.addWupinLast(new WpSave("wp_mucai") { num = 3 });
        b.Add("wp_shengzi");
        Craft(b, "zz_muqiang");
        Assert.False(b.Bag.existWupin(first));
        Assert.Equal(1, second.num);
    }

    /// <summary>
    /// Materials are checked a second time when the bar ends. If they no longer suffice, nothing is
    /// taken, not even the fibre that is still there, but the time spent is not given back.
    /// </summary>
    [Fact]
    public void Materials_gone_when_the_bar_ends_leave_everything_as_it_is()
    {
        using var b = new BagScene();
        var stone = b.Add("wp_shitou", 2);
        b.Add("wp_xianwei");
        var before = b.Data.tmFen;
        b.Ui.zhizuoWp(b.Ui.zzkzzBtn, Recipe("zz_shidao"));
        b.Bag.reduceWupin(stone, 1);                         // one stone dropped during the bar
        b.FinishAction();
        Assert.Equal(new[] { "缺少材料" }, b.Notices);
        Assert.True(b.Data.tmFen > before);                  // the minutes passed
        Assert.Equal(1, b.Bag.getWupinNum("wp_shitou"));
        Assert.Equal(1, b.Bag.getWupinNum("wp_xianwei"));
        Assert.False(b.Bag.existWupin("wp_shidao"));
    }

    /// <summary>
    /// The starting amounts cover three crafts in a row from one bag: the wall takes 4 of the 7
    /// wood, which leaves 3 for the campfire. Reordering the crafts or cutting an amount can starve
    /// a later one.
    /// </summary>
    [Fact]
    public void Products_go_to_the_bag_the_building_bar_or_the_map_by_where_they_are_carried()
    {
        using var b = new BagScene();
        b.Add("wp_shitou", 5);
        b.Add("wp_xianwei");
        b.Add("wp_mucai", 7);
        b.Add("wp_shengzi");
        b.Add("wp_shuzhi", 2);

        Craft(b, "zz_shidao");
        Assert.Equal(1, b.Bag.getWupinNum("wp_shidao"));

        Craft(b, "zz_muqiang");
        // One craft of this recipe yields two walls, and they are kept in the hero's jzs store
        // instead of the bag.
        Assert.Equal(2, b.Hero.jzs!.getWupinNum("wp_muqiang"));
        Assert.False(b.Bag.existWupin("wp_muqiang"));

        // A placed product: one object on the hero's cell, 15 minutes after the crafting minutes.
        var cell = b.Ui.heroCell()!.Value;
        // Worked out before the craft, from the same hero values the craft starts with.
        var minutes = MapUI.lengthen(Recipe("zz_huodui").needFen, b.Hero.curJingshen, b.Hero.curNaili);
        var before = b.Data.tmFen;
        Craft(b, "zz_huodui");
        Assert.Equal(before + minutes + 15, b.Data.tmFen);
        var fire = Assert.Single(b.S.Objects(), n => n.npcId == "huodui" && n.isNew);
        Assert.Equal(cell, fire.saveData.pos);
        Assert.False(b.Bag.existWupin("wp_huodui"));
    }

    /// <summary>
    /// Without a template the campfire cannot be put on the map, so the product falls back to the
    /// bag and the materials are not lost for nothing.
    /// </summary>
    [Fact]
    public void A_placed_product_that_cannot_be_made_on_the_map_goes_into_the_bag()
    {
        using var b = new BagScene();
        b.Add("wp_mucai", 3);
        b.Add("wp_shitou", 3);
        b.Add("wp_shuzhi", 2);
        // This definition is shared by the whole program, so the template is kept here and put
        // back even when an assert fails.
        var def = Dftd.npcDirs["huodui"];
        var template = def.pbObject;
        def.pbObject = null;
        try
        {
            Craft(b, "zz_huodui");
            Assert.Equal(1, b.Bag.getWupinNum("wp_huodui"));
            Assert.DoesNotContain(b.S.Objects(), n => n.npcId == "huodui" && n.isNew);
        }
        finally { def.pbObject = template; }
    }

    [Fact]
    public void A_station_recipe_crafts_only_at_one_of_its_stations()
    {
        using var b = new BagScene();
        b.Add("wp_roukuai");
        // No frames are stepped here, because the refusal and its notice come at once, before a
        // bar starts.
        b.Ui.zhizuoWp(b.Ui.zzkzzBtn, Recipe("zz_kaoroukuai"));
        Assert.Equal(new[] { "附近缺少 篝火" }, b.Notices);
        Assert.Equal(1, b.Bag.getWupinNum("wp_roukuai"));

        var fire = b.Ui.fangzhiSb2("huodui", b.Ui.heroCell()!.Value)!;
        // With the fire on the hero's cell and set as the hero's last object, the same recipe is
        // accepted.
        b.S.Sim.heroC!.last = fire;
        Craft(b, "zz_kaoroukuai");
        Assert.Equal(1, b.Bag.getWupinNum("wp_kaoroukuai"));
        Assert.Equal(0, b.Bag.getWupinNum("wp_roukuai"));
    }

    /// <summary>
    /// Either knife satisfies the recipe. The one in gjs, which the hero wears, takes the wear and
    /// the one in the bag stays at 0.
    /// </summary>
    [Fact]
    public void A_tool_is_needed_the_worn_one_is_used_first_and_it_wears_by_the_lengthened_minutes()
    {
        using var b = new BagScene();
        b.Add("wp_changmugun");
        b.Add("wp_xianwei", 2);
        b.Ui.zhizuoWp(b.Ui.zzkzzBtn, Recipe("zz_mumao"));
        Assert.Equal(new[] { "缺少工具 石刀 or 骨刀" }, b.Notices);

        var inBag = b.Add("wp_gudao");
        var worn = new WpSave("wp_shidao") { num = 1 };
        b.Hero.gjs!.Add(worn);
        // Lowered to 25 so that the 30 base minutes really grow; otherwise the test could not tell
        // base minutes from lengthened ones in the wear.
        b.Hero.curJingshen = 25;
        b.Hero.curNaili = 25;
        var minutes = MapUI.lengthen(30, 25, 25);
        Assert.True(minutes > 30);
        Craft(b, "zz_mumao");
        Assert.Equal(minutes, worn.posunTm);
        Assert.Equal(0f, inBag.posunTm);
        Assert.Equal(1, b.Bag.getWupinNum("wp_mumao"));
    }

    [Fact]
    public void A_short_material_is_refused_before_anything_starts_and_a_made_product_completes_its_task()
    {
        using var b = new BagScene();
        // Cleared so that the completed task found at the end can only come from this craft.
        b.Data.taskSaves.Clear();
        b.Add("wp_shitou", 2);
        b.Add("wp_shuzhi", 1);
        var before = b.Data.tmFen;
        b.Ui.zhizuoWp(b.Ui.zzkzzBtn, Recipe("zz_shifu"));
        Assert.Equal(new[] { "缺少材料" }, b.Notices);
        // A running action disables its button, so a button that can still be pressed shows that
        // nothing started. The unchanged clock below confirms it.
        Assert.True(b.Ui.zzkzzBtn!.interactable);
        b.FinishAction();
        Assert.Equal(before, b.Data.tmFen);

        b.Add("wp_shuzhi", 1);
        Craft(b, "zz_shifu");
        Assert.True(b.Data.taskSaves["task_shifu"].complete);
        Assert.Equal(1, b.Bag.getWupinNum("wp_shifu"));
    }

    /// <summary>
    /// Follows one window through opening, tab changes, a craft and an emptied category. The steps
    /// build on each other: the counts after the craft depend on the three stones and two branches
    /// added before it.
    /// </summary>
    [Fact]
    public void The_window_has_four_tabs_each_showing_its_first_recipe_and_shows_have_over_need()
    {
        using var b = new BagScene();
        b.Add("wp_shitou", 3);
        b.Ui.zzBtn!.Press();
        Assert.True(b.Ui.zzkGo!.activeSelf);
        var tabs = b.Ui.zzlms!.list;
        Assert.Equal(4, tabs.Count);
        Assert.All(tabs, t => Assert.Equal(Color.white, t.targetGraphic!.tint));   // no mark before a click
        Assert.Equal(MapUI.recipesOf(ZzFl.sh).Count, b.Ui.zzwps!.list.Count);
        Assert.Same(MapUI.recipesOf(ZzFl.sh)[0], b.Ui.curZz);

        tabs[1].Press();                                     // tools
        Assert.Equal(new[] { Color.white, MapUI.TabMark, Color.white, Color.white }, tabs.Select(t => t.targetGraphic!.tint));
        Assert.Equal(MapUI.recipesOf(ZzFl.gj), b.Ui.curFlZzs);
        Assert.Same(MapUI.recipesOf(ZzFl.gj)[0], b.Ui.curZz);            // the new tab's first, not the old tab's
        Assert.Equal(MapUI.recipesOf(ZzFl.gj)[0].ToWps![0].wp!.showName, b.Ui.zzkTitle!.text);
        var axeRow = b.Ui.zzwps.list[0];
        Assert.Equal("石斧", axeRow.nameText!.text);
        // Three stones for a need of two fill the bar to 1 and no further, and no branches give 0.
        // The labels below keep the real count, "3/2".
        Assert.Equal(new[] { 1f, 0f }, axeRow.items!.list.Select(c => c.sliderImage!.fillAmount));
        axeRow.button!.Press();
        Assert.Same(Recipe("zz_shifu"), b.Ui.curZz);
        Assert.Equal(new[] { "3/2", "0/2" }, b.Ui.zzkcls!.list.Select(m => m.nameText!.text));
        Assert.Equal("耐久度 600分钟", b.Ui.zzkNjText!.text);
        Assert.False(b.Ui.zzkgjImage!.gameObject.activeSelf);

        // Crafting from the open window leaves it showing what is left.
        b.Add("wp_shuzhi", 2);
        b.Ui.zzkzzBtn!.Press();
        b.FinishAction();
        // The craft used two of the three stones and both branches, so the open window must have
        // redrawn its counts without a click.
        Assert.Equal(new[] { "1/2", "0/2" }, b.Ui.zzkcls.list.Select(m => m.nameText!.text));
        Assert.Equal(0.5f, b.Ui.zzwps.list[0].items!.list[0].sliderImage!.fillAmount);

        b.Ui.zzkcls.list[1].Press();
        Assert.True(b.Ui.topTextGo!.activeSelf);
        Assert.Equal("树枝", b.Ui.topText!.text);

        // A category with no recipes shows an empty detail whose craft button does nothing.
        var buildings = Dftd.zzs.Where(kv => kv.Value.fl == ZzFl.jz).Select(kv => (Dftd.zzs.IndexOf(kv.Key), kv)).ToList();
        try
        {
            // The positions were recorded while the list was complete. Putting the recipes back in
            // ascending order returns each to its old place, since the ones before it are already
            // in.
            foreach (var (_, kv) in buildings) Dftd.zzs.Remove(kv.Key);
            tabs[3].Press();
            Assert.Null(b.Ui.curZz);
            Assert.Equal("", b.Ui.zzkTitle.text);
            Assert.Empty(b.Ui.zzkcls.list.Where(m => m.gameObject.activeSelf));
            Assert.False(b.Ui.zzkzzBtn.interactable);
        }
        finally { foreach (var (at, kv) in buildings) Dftd.zzs.Insert(at, kv.Key, kv.Value); }
        tabs[1].Press();
        // Only 1 of 2 stones is left and the button still works: it depends on a recipe being
        // shown, and missing materials are refused on the press.
        Assert.True(b.Ui.zzkzzBtn.interactable);

        // Recipes of no tab never show; station recipes are only offered at their stations.
        foreach (var tab in tabs)
        {
            tab.Press();
            Assert.DoesNotContain(b.Ui.curFlZzs, z => z.fl is ZzFl.qt or ZzFl.gjsc);
        }
    }

    /// <summary>
    /// The fill is have divided by need, cut off at 1: 1 of 2 gives 0.5, and 5 of 2 would be 2.5
    /// but gives 1.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 0f)]
    [InlineData(1, 2, 0.5f)]
    [InlineData(2, 2, 1f)]
    [InlineData(5, 2, 1f)]
    public void A_material_bar_is_the_share_at_hand_full_at_or_above_the_need(int have, int need, float fill)
    {
        Assert.Equal(fill, MapUI.materialFill(have, need));
    }
}
