using Veldrune.Engine;

namespace Veldrune.Tests.Playthrough;

/// <summary>
/// From the title through every screen of a game: the new game, the bag with items selected, crafting on each tab, a
/// lit campfire with its recipes open, a gather with its action bar, a shelter's storage, the attribute window, the
/// escape menu, the settings and the game over. At each it calls its check with the screen's name and the panels the
/// screen is for. It starts at the title of a freshly booted game and plays through the surface as a player does.
/// </summary>
public sealed class ScreenTour
{
    private const string Ui = "SimC/MapUI";
    private const string Bag = Ui + "/Bag";
    private const string Craft = Ui + "/Crafting/CraftWindow";
    private const string ObjectPanel = Ui + "/ObjectButtons/Panel";

    private readonly IPlaySurface _surface;
    private readonly Action<string, string[]> _check;

    public ScreenTour(IPlaySurface surface, Action<string, string[]> check)
    {
        _surface = surface;
        _check = check;
    }

    private SysMenu Menu => SysMenu.i!;

    private void Step(int frames = 1) { for (var i = 0; i < frames; i++) _surface.Step(); }
    private void Click(string path) => Click(UIDriver.Get(path).transform);
    private void Click(Component c)
    {
        UILayout.LayoutAllCanvases();
        var at = ((RectTransform)c.transform).WorldRect.center;
        _surface.PointAt(at);
        Step();
        _surface.Click(at);
        Step(2);
    }
    private void Key(KeyCode key) { _surface.Press(key); Step(2); }
    private static bool Shown(GameObject? go) => go != null && go.activeInHierarchy;
    private void Check(string screen, params string[] panels) => _check(screen, panels);

    public void Run()
    {
        Check("the title", "SysMenu/Title");
        Click("SysMenu/Title/Start");
        Check("the new game", "SysMenu/Create");
        Click(Menu.createObj!.GetComponent<Create>()!.ndItems!.list[0]);
        Click("SysMenu/Create/Box/Start");
        Step(3);
        var ui = MapUI.I!;
        var data = Main.data!;

        // Out in the open with a full bag, an item selected.
        StandInTheOpen();
        Assert.Null(SimC.I!.heroC!.last);
        foreach (var (id, n) in new[] { ("wp_pingguo", 3), ("wp_mucai", 6), ("wp_shitou", 4), ("wp_shuzhi", 5),
                     ("wp_haizao", 2), ("wp_shidao", 1), ("wp_beilou", 1), ("wp_roukuai", 2), ("wp_xianwei", 9),
                     ("wp_taowan", 1), ("wp_tudouzhongzi", 3), ("wp_hailuo", 2), ("wp_qingyezi", 1) })
            data.bb!.addWupin(Dftd.getWp(id)!, n);
        ui.refreshDownCl();
        Step();
        foreach (var id in new[] { "wp_pingguo", "wp_qingyezi", "wp_taowan" })
        {
            Click(ui.items!.list.First(r => r.wpSave?.id == id));
            Check($"the bag with {id} selected", Bag);
        }

        // The crafting window on each tab, the bag below it and a tower waiting in the building bar.
        data.person!.jzs!.addWupin(Dftd.getWp("wp_jianta")!, 1);
        ui.refreshAllUI();
        Step();
        Click(Bag + "/CraftButton");
        foreach (var tab in ui.zzlms!.list)
        {
            Click(tab);
            Check($"crafting, tab {ui.zzlms.list.IndexOf(tab) + 1}", Craft, Bag + "/BagPanel/Info", Bag + "/BagButton", Bag + "/CraftButton",
                Ui + "/BuildBar/Bar");
        }
        Click(Craft + "/Close");

        // A lit campfire with its recipes open.
        var fire = ui.fangzhiSb2("huodui", ui.heroCell()!.Value + new Vector3Int(3, 0, 0))!;
        fire.saveData.state = 1;
        StandAt(fire);
        var recipes = ui.cjParents!.outCaches.First(b => b.gameObject.activeSelf && b.nameText!.text == "查看方案");
        Click(recipes);
        Assert.True(ui.zzkGo!.activeSelf);
        Check("a lit campfire with its recipes open", ObjectPanel, Craft, Bag + "/BagPanel/Info", TopRow(ui));
        Click(Craft + "/Close");

        // A gather running: the action bar beside the tree's buttons.
        var tree = ui.cMap!.objMap!.GetComponentsInChildren<NpcC>(false).Where(n => n.npcId == "pingguoshu")
            .OrderBy(n => Vector3.Distance(n.transform.position, SimC.I.playerC!.transform.position)).First();
        StandAt(tree);
        var gather = ui.cjParents.outCaches.First(b => b.gameObject.activeSelf && b.nameText!.text == "采集");
        Click(gather);
        Assert.True(ui.jcTimeImg!.gameObject.activeInHierarchy);
        Check("a gather with its action bar", ObjectPanel, Bag);
        for (var i = 0; i < 600 && ui.jcTimeImg.enabled && ui.jcTimeImg.gameObject.activeInHierarchy; i++) Step();

        // A shelter's storage.
        StandInTheOpen();
        var shelter = ui.fangzhiSb2("bihusuo", ui.heroCell()!.Value + new Vector3Int(0, 3, 0))!;
        shelter.saveData.diz = new WupinDiz();
        shelter.saveData.diz.addWupin(Dftd.getWp("wp_yuanmu")!, 2);
        StandAt(shelter);
        var store = ui.cjParents.outCaches.First(b => b.gameObject.activeSelf && b.id == "cunfang");
        Click(store);
        Assert.True(ui.ckGo!.activeSelf, string.Join("\n", Faults("at the shelter", new[] { ObjectPanel })));
        Check("a shelter's storage", ObjectPanel, Ui + "/Storage/StoragePanel", Bag);
        Click(Bag + "/BagButton");                    // the bag closes, and opens again without the storage
        Click(Bag + "/BagButton");
        Assert.False(ui.ckGo.activeSelf);
        StandInTheOpen();

        // The attribute window from the status bar.
        Click(ui.sxShowBtn!);
        Assert.True(ui.sxGo!.activeInHierarchy);
        Check("the attribute window", PathOf(ui.sxGo));
        Click(ui.sxShowBtn);

        // The escape menu and the settings from it.
        Key(KeyCode.Escape);
        Check("the escape menu", PathOf(Menu.escGo!));
        Click(Menu.escBtnWjs!.list.Single(b => b.nameText!.text == "系统设置"));
        Check("the settings", PathOf(Menu.menuWindow!));
        Key(KeyCode.Escape);
        Assert.False(Shown(Menu.menuWindow));
        if (Shown(Menu.escGo)) Key(KeyCode.Escape);
        Assert.False(Shown(Menu.escGo));

        ui.gameOver("测试");
        Step(3);
        Check("the game over", Ui + "/GameOver/Box");

    }

    /// <summary>The bag's upper row of slots, by the path of the first one.</summary>
    private static string TopRow(MapUI ui) => PathOf(ui.items!.list[0].gameObject);

    /// <summary>Where a new game starts the hero on the beach, with nothing in reach.</summary>
    private static readonly Vector3 Start = new(22.5f, 9.5f, 0);

    private void StandInTheOpen()
    {
        var hero = SimC.I!.playerC!.transform;
        hero.position = Start;
        hero.GetComponent<Rigidbody2D>()!.position = hero.position;
        SimC.I.heroC!.triggerNear();
        Step(3);
    }

    private void StandAt(NpcC npc)
    {
        var hero = SimC.I!.playerC!.transform;
        hero.position = npc.transform.position + new Vector3(0, -0.3f, 0);
        hero.GetComponent<Rigidbody2D>()!.position = hero.position;
        SimC.I.heroC!.triggerNear();
        Step(3);
        Assert.Same(npc, SimC.I.heroC.last);
    }

    /// <summary>
    /// What is wrong with the screen now: shown, usable buttons outside the window or not reached at their middle.
    /// Buttons under one of <paramref name="panels"/> (paths of objects; every button below them counts) must be
    /// reached; any other may lie under a panel drawn over it, but not under another button.
    /// </summary>
    public static IEnumerable<string> Faults(string screen, string[] panels)
    {
        UILayout.LayoutAllCanvases();
        var roots = panels.Select(p => UIDriver.Find(p) ?? throw new ArgumentException($"{screen}: no {p}")).ToList();
        foreach (var root in roots)
            if (!root.activeInHierarchy) yield return $"{screen}: {PathOf(root)} is not shown";
        var window = new Rect(0, 0, Screen.width, Screen.height);
        var required = 0;
        foreach (var button in Shown())
        {
            var rt = (RectTransform)button.transform;
            var box = rt.WorldRect;
            if (!Visible(rt)) continue; // scrolled out of its list
            var needed = roots.Any(r => button.transform.IsChildOf(r.transform));
            if (needed) required++;
            var name = $"{screen}: \"{Caption(button)}\" ({PathOf(button.gameObject)})";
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
            if (reached != null) yield return $"{name} is under \"{Caption(reached)}\" ({PathOf(reached.gameObject)})";
            else if (needed) yield return $"{name} is under {(top == null ? "nothing it reaches" : PathOf(top))}";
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

    private static string PathOf(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.transform; t != null; t = t.parent) names.Add(t.gameObject.name);
        names.Reverse();
        return string.Join("/", names);
    }

    private static string Box(Rect r) => $"({r.x:0}, {r.y:0}) {r.width:0}x{r.height:0}";
}
