/*
 * Selects bag items by clicking their rows, presses the buttons offered for them and checks what
 * changes in the bag, on the hero, on the clock and on the map. Eating runs a timed bar, so its
 * effects are read after stepping frames to its end. Equipping, dropping, placing and planting
 * take effect within the press, the last three adding 15 minutes. The button list depends on the
 * item and the ground under the hero, so a test that moves the hero must refresh it. Changed
 * object templates are shared static data and are restored afterwards.
 */
using Veldrune.Engine;

namespace Veldrune.Tests.World.Bag;

/// <summary>The selected item's buttons and what they do: eat, equip and unequip, drop and place, plant, collect rain.</summary>
[Collection("Globals")]
public class ItemActionTests
{
    /// <summary>
    /// The labels are compared in order, so both a missing button and a swapped pair fail. The
    /// potato shows processing before eating, and the seaweed shows dropping before eating.
    /// </summary>
    [Theory]
    [InlineData("wp_pingguo", new[] { "吃" })]
    [InlineData("wp_haizao", new[] { "丢弃", "生吃" })]
    [InlineData("wp_shifu", new[] { "装配" })]
    [InlineData("wp_duanku", new[] { "装配" })]
    [InlineData("wp_taowan", new[] { "丢弃", "收集雨水" })]
    [InlineData("wp_huodui", new[] { "放置" })]
    [InlineData("wp_shuye", new[] { "丢弃" })]
    [InlineData("wp_hailuo", new[] { "取出海螺肉", "丢弃" })]
    [InlineData("wp_tudou", new[] { "切成土豆种子", "生吃" })]
    [InlineData("wp_yama", new[] { "搓成纤维" })]
    [InlineData("wp_niba", new[] { "做成泥砖", "捏成陶碗坯" })]
    [InlineData("wp_shitou", new[] { "丢弃" })]        // the first of two materials of several recipes, none its own
    [InlineData("wp_mucai", new[] { "丢弃" })]
    public void A_selection_offers_processing_then_its_object_then_its_kind(string id, string[] labels)
    {
        using var b = new BagScene();
        var stack = b.Add(id);
        b.Click(stack);
        Assert.Same(stack, b.Ui.curSel);
        Assert.Equal(labels, b.ItemButtons);
        Assert.True(b.Ui.wpInfoBtn!.gameObject.activeSelf);
        Assert.True(b.RowOf(stack).go3!.activeSelf);

        // Clicking it again opens its info box; the blank of the panel clears the selection.
        b.Click(stack);
        Assert.True(b.Ui.wiGo!.activeSelf);
        b.Ui.downBlankBtn!.Press();
        Assert.Null(b.Ui.curSel);
        Assert.Empty(b.ItemButtons);
        Assert.False(b.Ui.wpInfoBtn.gameObject.activeSelf);
    }

    /// <summary>
    /// Clay offers two buttons and the apple one, so going from clay to apple leaves a button
    /// object over. The check reads outCaches and not the list, because a leftover that is still
    /// visible would be missing from the list.
    /// </summary>
    [Fact]
    public void Only_the_selected_row_is_marked_and_only_its_own_buttons_show()
    {
        using var b = new BagScene();
        var clay = b.Add("wp_niba");
        var apple = b.Add("wp_pingguo");
        b.Click(clay);
        b.Click(apple);
        Assert.Equal(new[] { true, false }, new[] { apple, clay }.Select(st => b.RowOf(st).go3!.activeSelf));
        // The clay's second button does not outlive its selection.
        var shown = b.Ui.jgItems!.outCaches.Where(x => x != null && x.gameObject.activeSelf).Select(x => x.nameText!.text);
        Assert.Equal(new[] { "吃" }, shown);
    }

    /// <summary>
    /// A button that stayed active after the panel closed could still be clicked where it was
    /// drawn. The test notes that point while the bag is open and clicks it again once the bag is
    /// closed.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.B)]     // the hot key
    [InlineData(KeyCode.None)]  // the bag button
    public void Closing_the_bag_takes_the_selected_items_buttons_with_it(KeyCode key)
    {
        using var b = new BagScene();
        UIDriver.Get("SysMenu/Title").SetActive(false);  // as in a game: the title screen is gone
        var cake = b.Add("wp_pingguo", 2);
        b.S.Host.Step(2);
        b.Click(cake);
        var eat = b.ItemButton("吃");
        b.S.Host.Step();
        // Layout is run now so that the rectangle read next is where the button really lies.
        UILayout.LayoutAllCanvases();
        var at = ((RectTransform)eat.transform).WorldRect.center;
        // Without this check the later click could miss the button for some other reason and the
        // test would pass without proving anything.
        Assert.True(Hit(at) == eat, $"at {at} the pointer reaches {Hit(at)?.name ?? "nothing"}: {string.Join(", ", EventSystem.current.RaycastAll(at).Select(h => PathOf(h.gameObject.transform)))}");                    // the button is on top where it is drawn

        void ToggleBag()
        {
            if (key != KeyCode.None) UIDriver.Key(b.S.Host, key);
            else UIDriver.Click(b.S.Host, "SimC/MapUI/Bag/BagButton");
        }
        ToggleBag();
        Assert.False(b.Ui.downPanelGo!.activeSelf);
        Assert.False(eat.gameObject.activeInHierarchy);
        b.S.Host.PointAt(at);
        b.S.Host.Step();
        b.S.Host.ClickAndStep(at);
        // Starting to eat disables the button, so its being enabled shows that the click did not
        // reach it.
        Assert.True(eat.interactable);                 // no eating started through a closed bag
        Assert.False(b.Ui.jcTimeImg!.gameObject.activeSelf);
        Assert.Equal(2, cake.num);

        ToggleBag();                                   // open again: the selection and its buttons are back
        Assert.True(eat.gameObject.activeInHierarchy);
        Assert.Equal(new[] { "吃" }, b.ItemButtons);
    }

    /// <summary>
    /// Builds the path from the root down by recursion, with a slash before each name; it serves
    /// the failure message above.
    /// </summary>
    private static string PathOf(Transform? t) => t == null ? "" : PathOf(t.parent) + "/" + t.name;

    /// <summary>The button the pointer reaches at a screen point, if any.</summary>
    private static Button? Hit(Vector2 at)
    {
        // Takes the first hit and looks up through its parents, since the pointer may land on a
        // label inside the button. If something that is not part of a button lies on top, the
        // result is null.
        var hits = EventSystem.current.RaycastAll(at);
        return hits.Count > 0 ? hits[0].gameObject.GetComponentInParent<Button>() : null;
    }

    /// <summary>
    /// The apple gives 10 satiety and 2 mood, so 99 would become 109 and stops at 100, while mood
    /// goes from 50 to 52. The seaweed's mood loss is larger than the 0.5 left, so mood stops at 0.
    /// </summary>
    [Theory]
    [InlineData("wp_pingguo", 99f, 50f, 100f, 52f)]    // satiety clamped at the top
    [InlineData("wp_haizao", 50f, 0.5f, 54f, 0f)]      // raw: mood clamped at the bottom
    [InlineData("wp_kaoroukuai", 10f, 98f, 32f, 100f)]
    public void Eating_takes_three_minutes_lengthened_then_one_item_and_its_clamped_effects(
        string id, float baofu, float xintai, float baofuAfter, float xintaiAfter)
    {
        using var b = new BagScene();
        b.Hero.curBaofu = baofu;
        b.Hero.xintai = xintai;
        var stack = b.Add(id, 2);
        var expected = MapUI.lengthen(3, b.Hero.curJingshen, b.Hero.curNaili);
        var before = b.Data.tmFen;
        b.Click(stack);
        // The eat button is the last one: raw food lists the drop button before it, and its label
        // differs from that of other food.
        var eat = b.ItemButton(b.ItemButtons.Last());
        eat.Press();
        Assert.False(eat.interactable);
        // The item is not taken at the press, only when the bar ends.
        Assert.Equal(2, stack.num);
        b.FinishAction();

        Assert.Equal(before + expected, b.Data.tmFen);
        Assert.Equal(1, stack.num);
        // The clock's own loss of satiety over these minutes is less than a point.
        Assert.Equal(baofuAfter, b.Hero.curBaofu, 0);
        Assert.Equal(xintaiAfter, b.Hero.xintai, 3);
    }

    /// <summary>
    /// The action keeps the stack it was started on, so changing the selection during the bar does
    /// not redirect it. When that stack is gone at the end, no effect is applied.
    /// </summary>
    [Fact]
    public void Eating_acts_on_the_stack_of_the_click_and_the_last_one_clears_the_selection()
    {
        using var b = new BagScene();
        b.Data.taskSaves.Clear();
        var apple = b.Add("wp_pingguo");
        var axe = b.Add("wp_shifu");
        b.Click(apple);
        b.ItemButton("吃").Press();
        b.Click(axe);                  // another selection during the bar
        b.FinishAction();
        Assert.False(b.Bag.existWupin(apple));
        Assert.True(b.Bag.existWupin(axe));

        // The stack gone before the bar ends: the minutes pass and nothing is eaten.
        var orange = b.Add("wp_juzi");
        b.Click(orange);
        b.ItemButton("吃").Press();
        b.Bag.remove(orange);
        var baofu = b.Hero.curBaofu;
        b.FinishAction();
        // Satiety may fall with the passing time but must not rise, which an eaten orange would
        // cause.
        Assert.True(b.Hero.curBaofu <= baofu);

        // Points the selection at a stack that has left the bag; a full refresh has to notice this
        // and drop it.
        b.Ui.curSel = orange;
        b.Ui.refreshAllUI();
        Assert.Null(b.Ui.curSel);
    }

    /// <summary>
    /// The same object moves between the bag and gjs, never a copy, so the 300 minutes of wear
    /// survive both ways.
    /// </summary>
    [Fact]
    public void Equipping_wears_the_record_itself_and_the_info_box_takes_it_off_again_even_past_the_limit()
    {
        using var b = new BagScene();
        var axe = b.Add("wp_shifu");
        axe.posunTm = 300;
        b.Click(axe);
        b.ItemButton("装配").Press();
        Assert.Same(axe, Assert.Single(b.Hero.gjs!));
        Assert.False(b.Bag.existWupin(axe));
        var row = b.Ui.gjs!.list.Single();
        // The axe lasts 600 minutes, so 300 minutes of wear leave half the bar.
        Assert.Equal(0.5f, row.progressBar!.fillAmount, 3);

        b.Add("wp_yuanmu", 5);                  // 15 kg
        // The logs now weigh the bag down past the carrying limit, and taking the axe off must
        // still work, or worn gear could get stuck.
        row.button!.Press();
        Assert.True(b.Ui.wiGo!.activeSelf);
        Assert.True(b.Ui.wiXiezaiBtn!.gameObject.activeSelf);
        Assert.StartsWith("耐久度：50%\n重量：1.5kg", b.Ui.wiDescText!.text);
        b.Ui.wiXiezaiBtn.Press();
        Assert.Empty(b.Hero.gjs!);
        Assert.True(b.Bag.existWupin(axe));
        Assert.Equal(300f, axe.posunTm);
        Assert.False(b.Ui.wiGo.activeSelf);
        Assert.Empty(b.Ui.gjs.list);

        // A bag item's box has no unequip button.
        b.Click(axe);
        b.Click(axe);
        Assert.False(b.Ui.wiXiezaiBtn.gameObject.activeSelf);
    }

    /// <summary>
    /// The lines come in a fixed order: durability, weight, satiety, water, mood, then the
    /// description. A value that is not set has no line, as with water for the meat, while a
    /// negative one such as mood -3 is shown.
    /// </summary>
    [Fact]
    public void The_info_box_shows_durability_always_and_only_the_other_values_that_are_set()
    {
        using var b = new BagScene();
        Assert.Equal("耐久度：100%\n重量：0.2kg\n饱腹：10\n水份：6\n心情：2\n" + Dftd.getWp("wp_pingguo")!.showDesc,
            MapUI.wpInfoLines(new WpSave("wp_pingguo") { num = 1 }));
        // A food that wears shows its wear, a fraction weight its short form.
        Assert.Equal("耐久度：50%\n重量：0.5kg\n饱腹：8\n心情：-3",
            MapUI.wpInfoLines(new WpSave("wp_roukuai") { num = 1, posunTm = 720 }).Split('\n').Take(4).Aggregate((x, y) => x + "\n" + y));
    }

    /// <summary>
    /// Dropping takes one item from the stack, puts one new object on the map and moves the clock
    /// within the press, so no frames are stepped.
    /// </summary>
    [Fact]
    public void Dropping_puts_the_object_on_the_heros_cell_for_15_minutes_and_a_full_bowl_or_box_stays()
    {
        using var b = new BagScene();
        var wood = b.Add("wp_mucai", 3);
        var cell = b.Ui.heroCell()!.Value;
        var before = b.Data.tmFen;
        b.Click(wood);
        b.ItemButton("丢弃").Press();
        Assert.Equal(2, wood.num);
        Assert.Equal(before + 15, b.Data.tmFen);
        var placed = b.S.Objects().Single(n => n.npcId == "mucai" && n.isNew);
        Assert.Equal(cell, placed.saveData.pos);
        Assert.True(placed.saveData.isNew);

        var bowl = b.Add("wp_taowan");
        // Any content counts, even half a measure, and it blocks dropping and rain collecting
        // alike, with one notice for each press.
        bowl.ryVal = 0.5f;
        b.Click(bowl);
        b.ItemButton("丢弃").Press();
        b.ItemButton("收集雨水").Press();
        Assert.Equal(new[] { "里面还有东西", "里面还有东西" }, b.Notices);
        Assert.True(b.Bag.existWupin(bowl));

        bowl.ryVal = 0;
        // The bowl is still selected after the two refusals, so its button can be pressed again
        // without a new click.
        b.ItemButton("收集雨水").Press();
        Assert.False(b.Bag.existWupin(bowl));
        Assert.Single(b.S.Objects(), n => n.npcId == "taowan" && n.isNew);
    }

    // An object cannot be made when its kind has no template, or when the template has no map object on it;
    // either way the item the action took goes back into the bag and the minutes do not pass.
    [Theory]
    [InlineData("wp_mucai", "丢弃", false)]
    [InlineData("wp_mucai", "丢弃", true)]
    [InlineData("wp_huodui", "放置", false)]
    [InlineData("wp_huodui", "放置", true)]
    [InlineData("wp_taowan", "收集雨水", true)]
    [InlineData("wp_tudouzhongzi", "种植", true)]
    public void An_item_whose_object_cannot_be_made_stays_in_the_bag(string id, string label, bool bareTemplate)
    {
        using var b = new BagScene();
        var stack = b.Add(id, 3);
        var def = Dftd.npcDirs[Dftd.getWp(id)!.npcId!];
        var template = def.pbObject;
        var bare = new GameObject("bare template");
        bare.SetActive(false);
        // The two ways to fail: a template object that exists but carries no map object, or no
        // template at all.
        def.pbObject = bareTemplate ? bare : null;
        try
        {
            var down = b.S.Area.downMap!;
            var farm = down.AllTiles().First(t => t.Value.name == MapUI.FarmlandTile).Key;
            // The hero stands on farmland in all the cases because the planting button is not
            // offered elsewhere; the other actions do not need it.
            b.S.Hero.position = down.GetCellCenterWorld(farm);
            var objects = b.S.Objects().Count();
            var before = b.Data.tmFen;
            b.Click(stack);
            b.ItemButton(label).Press();
            // Counts over the whole bag, since an item that is put back need not land in the stack
            // it came from.
            Assert.Equal(3, b.Bag.getWupinNum(id));
            Assert.Equal(before, b.Data.tmFen);
            Assert.Equal(objects, b.S.Objects().Count());
        }
        finally
        {
            def.pbObject = template;
            EngineObject.Destroy(bare);
        }
    }

    /// <summary>
    /// Two separate checks are covered: the kind of ground decides whether the button is offered,
    /// and whether the cell is free is tested only on the press.
    /// </summary>
    [Fact]
    public void Seeds_are_planted_only_on_free_farmland()
    {
        using var b = new BagScene();
        var seeds = b.Add("wp_tudouzhongzi", 3);
        var down = b.S.Area.downMap!;
        var farm = down.AllTiles().First(t => t.Value.name == MapUI.FarmlandTile).Key;
        var grass = down.AllTiles().First(t => t.Value.name != MapUI.FarmlandTile).Key;

        b.S.Hero.position = down.GetCellCenterWorld(grass);
        b.Click(seeds);
        Assert.Equal(new[] { "丢弃" }, b.ItemButtons);

        b.S.Hero.position = down.GetCellCenterWorld(farm);
        // Moving the hero by hand does not rebuild the buttons, so they are refreshed before they
        // are read again.
        b.Ui.refreshWpBtn();
        Assert.Equal(new[] { "丢弃", "种植" }, b.ItemButtons);
        var before = b.Data.tmFen;
        b.ItemButton("种植").Press();
        Assert.Equal(2, seeds.num);
        Assert.Equal(before + 15, b.Data.tmFen);
        // Looks the crop up by cell in the area's saved objects, which shows that planting also
        // recorded it for saving.
        var crop = b.S.Data.mapSaves[b.S.Area.id!].getByPos(farm)!;
        Assert.Equal("tudouzhongzi", crop.npcId);

        // Selects the seeds again by hand so that the second try does not depend on what planting
        // did to the selection. The button is offered on the used cell, but the press is refused
        // and no seed is lost.
        b.Ui.curSel = seeds;
        b.Ui.refreshWpBtn();
        b.ItemButton("种植").Press();
        Assert.Equal(new[] { "土地已使用" }, b.Notices);
        Assert.Equal(2, seeds.num);
    }
}
