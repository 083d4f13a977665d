using Veldrune.Engine;
using Veldrune.Tests.Shell;

namespace Veldrune.Tests.UI;

/// <summary>
/// Every screen a player meets, at the window sizes players use: each shown, usable button lies inside the window,
/// and the pointer at its middle reaches that button and no other. A button may be hidden under a window the player
/// opened over it, but never under another button or a panel's part, and the buttons the screen is for (the open
/// panels') are never hidden at all.
/// </summary>
[Collection("Globals")]
public class ScreenCoverageTests
{
    public static TheoryData<int, int> Sizes => new() { { 1280, 720 }, { 900, 680 }, { 683, 384 }, { 1920, 1080 } };

    private const string Ui = "SimC/MapUI";
    private const string Bag = Ui + "/Bag";
    private const string Craft = Ui + "/Crafting/CraftWindow";
    private const string ObjectPanel = Ui + "/ObjectButtons/Panel";

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_panel_leaves_its_buttons_inside_the_window_and_within_reach(int width, int height)
    {
        using var s = new MenuScene();
        s.Host.Platform.SetResolution(width, height, false);
        s.Host.Step(3);
        var faults = new List<string>();
        void Check(string screen, params string[] panels) => faults.AddRange(Faults(screen, panels));

        Check("the title", "SysMenu/Title");
        s.Click("SysMenu/Title/Start");
        Check("the new game", "SysMenu/Create");
        s.Click(s.Create.ndItems!.list[0]);
        s.Click("SysMenu/Create/Box/Start");
        s.Host.Step(3);
        var ui = MapUI.I!;
        var data = Main.data!;

        // Out in the open with a full bag, an item selected.
        StandInTheOpen(s);
        Assert.Null(SimC.I!.heroC!.last);
        foreach (var (id, n) in new[] { ("wp_pingguo", 3), ("wp_mucai", 6), ("wp_shitou", 4), ("wp_shuzhi", 5),
                     ("wp_haizao", 2), ("wp_shidao", 1), ("wp_beilou", 1), ("wp_roukuai", 2), ("wp_xianwei", 9),
                     ("wp_taowan", 1), ("wp_tudouzhongzi", 3), ("wp_hailuo", 2), ("wp_qingyezi", 1) })
            data.bb!.addWupin(Dftd.getWp(id)!, n);
        ui.refreshDownCl();
        s.Host.Step();
        foreach (var id in new[] { "wp_pingguo", "wp_qingyezi", "wp_taowan" })
        {
            s.Click(ui.items!.list.First(r => r.wpSave?.id == id));
            Check($"the bag with {id} selected", Bag);
        }

        // The crafting window on each tab, the bag below it and a tower waiting in the building bar.
        data.person!.jzs!.addWupin(Dftd.getWp("wp_jianta")!, 1);
        ui.refreshAllUI();
        s.Host.Step();
        s.Click(Bag + "/CraftButton");
        foreach (var tab in ui.zzlms!.list)
        {
            s.Click(tab);
            Check($"crafting, tab {ui.zzlms.list.IndexOf(tab) + 1}", Craft, Bag + "/BagPanel/Info", Bag + "/BagButton", Bag + "/CraftButton",
                Ui + "/BuildBar/Bar");
        }
        s.Click(Craft + "/Close");

        // A lit campfire with its recipes open.
        var fire = ui.fangzhiSb2("huodui", ui.heroCell()!.Value + new Vector3Int(3, 0, 0))!;
        fire.saveData.state = 1;
        StandAt(s, fire);
        var recipes = ui.cjParents!.outCaches.First(b => b.gameObject.activeSelf && b.nameText!.text == "查看方案");
        s.Click(recipes);
        Assert.True(ui.zzkGo!.activeSelf);
        Check("a lit campfire with its recipes open", ObjectPanel, Craft, Bag + "/BagPanel/Info", TopRow(ui));
        s.Click(Craft + "/Close");

        // A gather running: the action bar beside the tree's buttons.
        var tree = ui.cMap!.objMap!.GetComponentsInChildren<NpcC>(false).Where(n => n.npcId == "pingguoshu")
            .OrderBy(n => Vector3.Distance(n.transform.position, SimC.I.playerC!.transform.position)).First();
        StandAt(s, tree);
        var gather = ui.cjParents.outCaches.First(b => b.gameObject.activeSelf && b.nameText!.text == "采集");
        s.Click(gather);
        Assert.True(ui.jcTimeImg!.gameObject.activeInHierarchy);
        Check("a gather with its action bar", ObjectPanel, Bag);
        for (var i = 0; i < 600 && ui.jcTimeImg.enabled && ui.jcTimeImg.gameObject.activeInHierarchy; i++) s.Host.Step();

        // A shelter's storage.
        StandInTheOpen(s);
        var shelter = ui.fangzhiSb2("bihusuo", ui.heroCell()!.Value + new Vector3Int(0, 3, 0))!;
        shelter.saveData.diz = new WupinDiz();
        shelter.saveData.diz.addWupin(Dftd.getWp("wp_yuanmu")!, 2);
        StandAt(s, shelter);
        var store = ui.cjParents.outCaches.First(b => b.gameObject.activeSelf && b.id == "cunfang");
        s.Click(store);
        Assert.True(ui.ckGo!.activeSelf, string.Join("\n", Faults("at the shelter", new[] { ObjectPanel })));
        Check("a shelter's storage", ObjectPanel, Ui + "/Storage/StoragePanel", Bag);
        s.Click(Bag + "/BagButton");                    // the bag closes, and opens again without the storage
        s.Click(Bag + "/BagButton");
        Assert.False(ui.ckGo.activeSelf);
        StandInTheOpen(s);

        // The attribute window from the status bar.
        s.Click(ui.sxShowBtn!);
        Assert.True(ui.sxGo!.activeInHierarchy);
        Check("the attribute window", MenuScene.PathOf(ui.sxGo));
        s.Click(ui.sxShowBtn);

        // The escape menu and the settings from it.
        s.Key(KeyCode.Escape);
        Check("the escape menu", MenuScene.PathOf(s.Menu.escGo!));
        s.Click(s.EscButton("系统设置"));
        Check("the settings", MenuScene.PathOf(s.Menu.menuWindow!));
        s.Key(KeyCode.Escape);
        Assert.False(s.Shown(s.Menu.menuWindow));
        if (s.Shown(s.Menu.escGo)) s.Key(KeyCode.Escape);
        Assert.False(s.Shown(s.Menu.escGo));

        ui.gameOver("测试");
        s.Host.Step(3);
        Check("the game over", Ui + "/GameOver/Box");

        Assert.True(faults.Count == 0, $"at {width}x{height}:\n" + string.Join("\n", faults));
    }

    /// <summary>The bag's upper row of slots, by the path of the first one.</summary>
    private static string TopRow(MapUI ui) => MenuScene.PathOf(ui.items!.list[0].gameObject);

    /// <summary>Where a new game starts the hero on the beach, with nothing in reach.</summary>
    private static readonly Vector3 Start = new(22.5f, 9.5f, 0);

    private static void StandInTheOpen(MenuScene s)
    {
        var hero = SimC.I!.playerC!.transform;
        hero.position = Start;
        hero.GetComponent<Rigidbody2D>()!.position = hero.position;
        SimC.I.heroC!.triggerNear();
        s.Host.Step(3);
    }

    private static void StandAt(MenuScene s, NpcC npc)
    {
        var hero = SimC.I!.playerC!.transform;
        hero.position = npc.transform.position + new Vector3(0, -0.3f, 0);
        hero.GetComponent<Rigidbody2D>()!.position = hero.position;
        SimC.I.heroC!.triggerNear();
        s.Host.Step(3);
        Assert.Same(npc, SimC.I.heroC.last);
    }

    /// <summary>
    /// What is wrong with the screen now: shown, usable buttons outside the window or not reached at their middle.
    /// Buttons under one of <paramref name="panels"/> (paths of objects; every button below them counts) must be
    /// reached; any other may lie under a panel drawn over it, but not under another button.
    /// </summary>
    private static IEnumerable<string> Faults(string screen, string[] panels)
    {
        UILayout.LayoutAllCanvases();
        var roots = panels.Select(p => UIDriver.Find(p) ?? throw new ArgumentException($"{screen}: no {p}")).ToList();
        foreach (var root in roots)
            if (!root.activeInHierarchy) yield return $"{screen}: {MenuScene.PathOf(root)} is not shown";
        var window = new Rect(0, 0, Screen.width, Screen.height);
        var required = 0;
        foreach (var button in Shown())
        {
            var rt = (RectTransform)button.transform;
            var box = rt.WorldRect;
            if (!Visible(rt)) continue; // scrolled out of its list
            var needed = roots.Any(r => button.transform.IsChildOf(r.transform));
            if (needed) required++;
            var name = $"{screen}: \"{Caption(button)}\" ({MenuScene.PathOf(button.gameObject)})";
            if (box.xMin < -0.5f || box.yMin < -0.5f || box.xMax > window.xMax + 0.5f || box.yMax > window.yMax + 0.5f)
            {
                yield return $"{name} at {Box(box)} leaves the {Screen.width}x{Screen.height} window";
                continue;
            }
            var hits = EventSystem.current.RaycastAll(box.center);
            var top = hits.Count > 0 ? hits[0].gameObject : null;
            var reached = top?.GetComponentInParent<Selectable>();
            // A panel that is a button itself (a click on its blank clears something) lies under its own parts.
            if (reached == button || reached != null && reached.transform.IsChildOf(button.transform)) continue;
            // Under a window the screen is for (one with a solid back, over what it hides): hidden, not covered.
            if (!needed && top != null && roots.Any(r => top.transform.IsChildOf(r.transform) && Solid(r))) continue;
            if (reached != null) yield return $"{name} is under \"{Caption(reached)}\" ({MenuScene.PathOf(reached.gameObject)})";
            else if (needed) yield return $"{name} is under {(top == null ? "nothing it reaches" : MenuScene.PathOf(top))}";
        }
        if (required == 0) yield return $"{screen}: no button of {string.Join(", ", panels)} is shown";
    }

    /// <summary>A window with a back of its own that takes the pointer.</summary>
    private static bool Solid(GameObject root) => root.GetComponent<Graphic>() is { raycastTarget: true, enabled: true };

    /// <summary>The shown, usable buttons and toggles of every canvas.</summary>
    private static IEnumerable<Selectable> Shown()
    {
        foreach (var root in SceneManager.GetRootGameObjects())
            foreach (var sel in root.GetComponentsInChildren<Selectable>(false))
                if (sel.interactable && sel.isActiveAndEnabled && sel is Button or Toggle && sel.transform is RectTransform) yield return sel;
    }

    /// <summary>The middle of the button is inside every clipping list above it.</summary>
    private static bool Visible(RectTransform rt)
    {
        var c = rt.WorldRect.center;
        for (var t = rt.parent; t != null; t = t.parent)
            if (t.GetComponent<RectMask2D>() is { enabled: true } && t is RectTransform m && !m.WorldRect.Contains(c)) return false;
        return true;
    }

    private static string Caption(Selectable s) =>
        s.GetComponentsInChildren<Text>(false).Select(t => t.text).FirstOrDefault(t => !string.IsNullOrEmpty(t)) ?? s.name;

    private static string Box(Rect r) => $"({r.x:0}, {r.y:0}) {r.width:0}x{r.height:0}";
}
