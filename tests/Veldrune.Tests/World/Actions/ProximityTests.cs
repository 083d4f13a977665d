/*
 * Checks how the sensor picks the object the hero stands at and what the screen then shows for it:
 * outline, title, buttons and the panel's place. A test moves the hero, calls triggerNear or walks
 * with held keys, and steps some frames before it measures anything, because the camera follows
 * the hero and the panel follows the camera. Sensor.last holds the current object, and the title
 * and buttons are expected to change together with it. The title's wording is also tested on its
 * own, by handing npcTitle a context built from chosen records.
 */
using Veldrune.Engine;

namespace Veldrune.Tests.World.Actions;

/// <summary>The proximity sensor, the object's title and the buttons each kind of object offers.</summary>
[Collection("Globals")]
public class ProximityTests
{
    [Theory]
    [InlineData("dashu", "采集")]
    [InlineData("shuzhi", "拾取")]
    [InlineData("jushi", "拾取")]
    [InlineData("yama", "拾取")]
    [InlineData("haitan", "潜水|钓鱼|叉鱼")]
    [InlineData("shuikeng", "喝水")]
    [InlineData("nitan", "取水|挖泥巴")]
    [InlineData("tansuoshi", "探索")]
    [InlineData("tishi_daocaoren", "")]
    [InlineData("caocong", "")]
    public void Standing_at_an_object_offers_its_buttons_in_order_and_walking_off_removes_them(string npcId, string labels)
    {
        using var a = new ActionScene();
        var npc = a.StandAt(npcId);
        Assert.Same(npc, a.Sensor.last);
        Assert.True(npc.isNear);
        Assert.Equal(labels, string.Join("|", a.Labels()));
        Assert.NotNull(a.Title);
        Assert.Equal("outline", npc.sp!.material);

        // Nothing is in reach at this spot, so the sensor drops its object, and the near mark,
        // outline, buttons and title must all go with it.
        a.StandInTheOpen(new Vector3(2.5f, 33.5f, 0));
        Assert.Null(a.Sensor.last);
        Assert.False(npc.isNear);
        Assert.Equal("default", npc.sp.material);
        Assert.Empty(a.Labels());
        Assert.Null(a.Title);
    }

    [Fact]
    public void What_a_felling_leaves_on_the_stumps_own_cell_is_reached_before_the_felled_tree()
    {
        using var a = new ActionScene();
        var tree = a.Object("dashu");
        // Felled: dead until it grows back, the log it dropped lying on its own cell.
        tree.saveData.cjNum = tree.npcData!.cjNum;
        tree.saveData.kfNum = tree.npcData.kfNum;
        // The dead state is not set by hand: refreshData derives it from the two counters, which
        // now equal the totals in the definition.
        tree.refreshData();
        Assert.True(tree.saveData.isDead);
        var log = a.Ui.fangzhiSb3("yuanmu", tree.gameObject)!;
        a.StandAt(tree);
        // The stump and the log share a cell, so this pins down which of them wins: the log that
        // can be picked up, not the dead tree.
        Assert.Same(log, a.Sensor.last);
        Assert.Equal("拾取", string.Join("|", a.Labels()));

        // With nothing else in reach, the stump itself is what the hero stands at.
        log.gameObject.SetActive(false);
        // Deactivating the log takes it out of the sensor's choice; another look is needed before
        // the stump replaces it.
        a.Sensor.triggerNear();
        Assert.Same(tree, a.Sensor.last);
    }

    [Fact]
    public void The_nearest_object_in_reach_wins_and_a_sign_shows_its_words_at_itself()
    {
        using var a = new ActionScene();
        var sign = a.Object("tishi_daocaoren");
        var twig = a.Object("shuzhi");
        // A twig 0.6 from the hero, the sign 0.5: the sign is taken.
        twig.transform.position = sign.transform.position + new Vector3(1.1f, 0, 0);
        a.S.Hero.position = sign.transform.position + new Vector3(0.5f, 0, 0);
        a.Sensor.triggerNear();
        a.S.Host.Step(3);
        Assert.Same(sign, a.Sensor.last);
        Assert.True(a.Ui.msgTipGo!.activeSelf);
        Assert.Equal(Dftd.getWp("wp_tishi_daocaoren")!.showDesc, a.Ui.msgTipText!.text);

        // Standing still, the hero keeps its object until the sensor looks again.
        a.S.Hero.position = twig.transform.position + new Vector3(0.1f, 0, 0);
        // The hero is now 0.1 from the twig and 1.2 from the sign, yet a passing frame alone does
        // not change the object.
        a.S.Host.Step();
        Assert.Same(sign, a.Sensor.last);
        a.Sensor.triggerNear();
        Assert.Same(twig, a.Sensor.last);
        Assert.False(sign.isNear);
        Assert.False(a.Ui.msgTipGo.activeSelf);
        Assert.Equal(new[] { "拾取" }, a.Labels());
    }

    [Fact]
    public void Walking_up_to_a_tree_with_the_keys_brings_its_buttons_beside_it()
    {
        using var a = new ActionScene();
        var tree = a.S.Objects().First(n => n.npcId == "pingguoshu" && n.transform.position.x == 25.5f);
        // Starting 2.5 to the left puts the tree out of reach, so the buttons can only come from
        // the walk itself.
        a.StandInTheOpen(tree.transform.position + new Vector3(-2.5f, -0.2f, 0));
        Assert.Empty(a.Labels());

        a.S.Host.Hold(KeyCode.RightArrow);
        // The wait ends on the frame the sensor takes the tree, and the limit of 300 frames turns
        // a blocked walk into a failure instead of a hang.
        Assert.True(a.S.Host.RunUntil(() => a.Sensor.last == tree, 300), "the hero never reached the tree");
        a.S.Host.Release(KeyCode.RightArrow);
        // These frames let the camera and the panel come to rest before their positions are
        // measured.
        a.S.Host.Step(30);
        Assert.Equal(new[] { "采集" }, a.Labels());
        Assert.Equal("苹果树 100%", a.Title);

        // The panel sits beside the tree on the screen.
        var corners = new Vector3[4];
        ((RectTransform)a.Ui.objectPanel!.transform).GetWorldCorners(corners);
        var at = Camera.main!.WorldToScreenPoint(tree.transform.position);
        // Taking the nearer of the left and right edges makes the check hold on whichever side the
        // panel sits. With the tree at x 400 and edges at 430 and 560, the gap is 30, which lies
        // within 10 to 80.
        var gap = Math.Min(Math.Abs(corners[0].x - at.x), Math.Abs(corners[2].x - at.x));
        Assert.InRange(gap, 10, 80);
        Assert.InRange(at.y, corners[0].y, corners[2].y);

        a.S.Host.Hold(KeyCode.LeftArrow);
        Assert.True(a.S.Host.RunUntil(() => a.Sensor.last == null, 300), "the buttons stayed");
        a.S.Host.Release(KeyCode.LeftArrow);
        Assert.Empty(a.Labels());
    }

    /// <summary>
    /// Wherever the hero stands at an object, the object's title and buttons leave the hero's picture, the open bag
    /// and the action bar in sight, and stay inside the window.
    /// </summary>
    [Theory]
    [InlineData("shuikeng", -0.6f, 0f)]     // the water hole: from its left, its right and below
    [InlineData("shuikeng", 0.6f, 0f)]
    [InlineData("shuikeng", 0f, -0.6f)]
    [InlineData("hailuo", -0.4f, -0.2f)]    // a clam on the shore
    [InlineData("hailuo", 0.4f, -0.2f)]
    [InlineData("dashu", 0.5f, -0.3f)]      // a tree, from its right and from above
    [InlineData("dashu", 0f, 0.5f)]
    [InlineData("haitan", 0f, 0.2f)]        // the shore's four fishing buttons
    public void The_objects_panel_covers_neither_the_hero_nor_the_bag_nor_the_action_bar(string npcId, float dx, float dy)
    {
        using var a = new ActionScene();
        // Several objects can share an id, so the leftmost active one is taken to give the offsets
        // a fixed object to start from.
        var npc = a.S.Objects().Where(n => n.npcId == npcId && n.gameObject.activeInHierarchy).OrderBy(n => n.transform.position.x).First();
        a.S.Hero.position = npc.transform.position + new Vector3(dx, dy, 0);
        a.Sensor.triggerNear();
        a.S.Host.Step(3);
        Assert.Same(npc, a.Sensor.last);
        Assert.True(a.Ui.downPanelGo!.activeSelf);

        var cam = Camera.main!;
        Rect? hero = null;
        // The hero's picture can consist of several sprites. Their world bounds are projected to
        // screen points by two opposite corners and merged, so that they can be compared with the
        // rectangles of the interface.
        foreach (var sr in a.S.Hero.GetComponentsInChildren<SpriteRenderer>(false))
        {
            // A renderer without a sprite draws nothing and must not enlarge the hero's rectangle.
            if (sr.sprite == null) continue;
            var lo = cam.WorldToScreenPoint(new Vector3(sr.bounds.xMin, sr.bounds.yMin, 0));
            var hi = cam.WorldToScreenPoint(new Vector3(sr.bounds.xMax, sr.bounds.yMax, 0));
            hero = Union(hero, new Rect(lo.x, lo.y, hi.x - lo.x, hi.y - lo.y));
        }
        Assert.NotNull(hero);
        var parts = new List<(string, Rect)>();
        // A hidden title covers nothing, so it counts only while shown; Buttons() likewise returns
        // just the active ones.
        if (a.Ui.topTitleGo!.activeSelf) parts.Add(("the title", ((RectTransform)a.Ui.topTitleGo.transform).WorldRect));
        parts.AddRange(a.Buttons().Select(b => (b.nameText!.text, ((RectTransform)b.transform).WorldRect)));
        Assert.NotEmpty(parts);
        var keep = new (string, Rect)[]
        {
            ("the hero", hero!.Value),
            ("the bag", ((RectTransform)a.Ui.downPanelGo.transform).WorldRect),
            ("the action bar", ((RectTransform)UIDriver.Get("SimC/MapUI/ActionBar").transform).WorldRect),
        };
        var screen = new Rect(0, 0, Screen.width, Screen.height);
        foreach (var (what, r) in parts)
        {
            // Touching the window's edge still passes, because the comparisons include equality.
            Assert.True(r.xMin >= 0 && r.yMin >= 0 && r.xMax <= screen.xMax && r.yMax <= screen.yMax, $"{what} at {Box(r)} leaves the window");
            foreach (var (other, k) in keep) Assert.False(r.Overlaps(k), $"{what} at {Box(r)} covers {other} at {Box(k)}");
        }
    }

    private static string Box(Rect r) => $"({r.x:0}, {r.y:0}) {r.width:0}x{r.height:0}";

    /// <summary>
    /// With no rectangle yet, the result is b itself, which starts the merge. Otherwise it is the
    /// smallest box around both: (0, 0) 10x10 and (5, 5) 10x10 give (0, 0) 15x15.
    /// </summary>
    private static Rect Union(Rect? a, Rect b) => a is not { } r ? b
        : new Rect(Math.Min(r.xMin, b.xMin), Math.Min(r.yMin, b.yMin),
                   Math.Max(r.xMax, b.xMax) - Math.Min(r.xMin, b.xMin), Math.Max(r.yMax, b.yMax) - Math.Min(r.yMin, b.yMin));

    [Fact]
    public void The_object_the_hero_is_at_is_drawn_with_a_light_border()
    {
        using var a = new ActionScene();
        var hole = a.StandAt("shuikeng");
        // Counts drawn copies of the hole's picture in the outline colour. It renders anew on each
        // call, so the second count shows the state after the hero has left.
        int borders() => a.S.Host.Render().Sprites.Count(c => c.Sprite == hole.sp!.sprite && c.Color == SpriteRenderer.OutlineColor);
        Assert.Equal(4, borders());
        a.StandInTheOpen(new Vector3(2.5f, 33.5f, 0));
        Assert.Equal(0, borders());
    }

    /// <summary>
    /// What is left is counted in gathers first: one of the big tree's three done leaves 2/3, shown
    /// as 67%. Once the gathers are used up the chop points count, so 6 of 8 leaves 25%. The wall
    /// and the water hole show their value as the percentage, a level appears only when above zero,
    /// and the last two rows have a name alone.
    /// </summary>
    public static TheoryData<string, int, int, int, float, string> Titles => new()
    {
        // object, gathers done, chop points done, level, value, title
        { "dashu", 0, 0, 0, 0, "大树 100%" },
        { "dashu", 1, 0, 0, 0, "大树 67%" },
        { "dashu", 3, 6, 0, 0, "大树 25%" },
        // A chop past the needed work leaves nothing, not less than nothing.
        { "dashu", 3, 10, 0, 0, "大树 0%" },
        { "xiaoshu", 0, 0, 0, 0, "小树 100%" },
        { "muqiang", 0, 0, 2, 40, "木墙Lv2 40%" },
        { "shuikeng", 0, 0, 0, 25, "水潭 25%" },
        { "caocong", 0, 0, 0, 0, "草丛" },
        { "chuansong_2", 0, 0, 0, 0, "丛林" },
    };

    [Theory]
    [MemberData(nameof(Titles))]
    public void The_title_shows_the_name_the_level_and_what_is_left(string npcId, int cj, int kf, int level, float val, string title)
    {
        using var a = new ActionScene();
        var def = Dftd.npcDirs[npcId];
        // The area need not contain an object of every kind listed. A grass clump then stands in
        // as the object, while the record and definition passed beside it decide the title.
        var npc = a.Object(a.S.Objects().Any(n => n.npcId == npcId) ? npcId : "caocong");
        var rec = new WpSave(def.wp?.id) { npcId = npcId, cjNum = cj, kfNum = kf, level = level, val = val };
        Assert.Equal(title, MapUI.npcTitle(new NpcActionContext(npc, rec, def, a.Hero)));
    }

    [Fact]
    public void The_exploration_spot_is_titled_by_the_area_and_how_much_of_it_is_explored()
    {
        using var a = new ActionScene();
        a.Data.mapSaves["map_1"].tsIndex = 1;
        a.StandAt("tansuoshi");
        // One of the beach's five fixed finds made.
        Assert.Equal("海滩 20% 已探索", a.Title);
    }
}
