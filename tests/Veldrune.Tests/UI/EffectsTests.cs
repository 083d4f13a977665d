/*
 * Drives timed UI effects, a tab menu, window hot keys and the achievement panel through a stepped
 * host. A test builds its objects, calls the code, moves time on with Host.Step, where 60 frames
 * make one second, and then reads alpha, scale or active state. Static state such as Main.data and
 * the tween count outlives a test, so the class sits in the "Globals" collection, whose tests
 * xUnit runs one after another.
 */
using Veldrune.Engine;

namespace Veldrune.Tests.UI;

[Collection("Globals")]
public class EffectsTests : UITestBase
{
    private static CanvasGroup Line(RectTransform canvas, Vector2 at)
    {
        var rt = MakeRect("line", canvas, at, new Vector2(300, 40));
        return rt.gameObject.AddComponent<CanvasGroup>();
    }

    /// <summary>
    /// The line is fully shown by frame 12 and then takes 1.5 s, or 90 frames, to fade, so at frame
    /// 42 it is partly faded. After the repeat 6 + 102 frames pass, which covers 12 + 90. Zero must
    /// be exact because the notice pool reuses a row only at alpha 0.
    /// </summary>
    [Fact]
    public void ANoticeLineFadesInThenOutToExactlyZeroAndARepeatRestartsIt()
    {
        var canvas = MakeCanvas();
        var line = Line(canvas, new Vector2(0, 100));
        Texiao.infoMsg(line, 1.5f);
        Assert.Equal(0, line.alpha);
        Host.Step(12);
        Assert.Equal(1, line.alpha);
        Host.Step(30);
        Assert.InRange(line.alpha, 0.01f, 0.999f);

        Texiao.infoMsg(line, 1.5f); // again before it faded
        Assert.Equal(0, line.alpha);
        Host.Step(6);
        Assert.InRange(line.alpha, 0.2f, 0.9f);
        Host.Step(12 + 90);
        Assert.Equal(0f, line.alpha);
        Assert.True(line.gameObject.activeSelf);
        Assert.Equal(0, Tweens.activeCount);
    }

    [Fact]
    public void ANoticeLineMovedByItsLayoutGoesBackToItsFirstPosition()
    {
        var canvas = MakeCanvas();
        var line = Line(canvas, new Vector2(0, 100));
        Texiao.infoMsg(line, 0.5f);
        line.transform.position = new Vector3(10, 10);
        Texiao.infoMsg(line, 0.5f);
        // An offset of (0, 100) from the middle of a 1280 by 720 canvas is (640, 460) in the
        // world. The place noted at the first call wins over the one set in between.
        Assert.Equal(new Vector3(640, 460), line.transform.position);
    }

    [Fact]
    public void TheErrorBubblePunchesWhileFadingInThenFadesOutAndTheToastFlashes()
    {
        var canvas = MakeCanvas();
        var bubble = Line(canvas, Vector2.zero);
        bubble.alpha = 0.4f; // not reset first
        Texiao.PunchHide(bubble);
        Assert.Equal(0.4f, bubble.alpha);
        Host.Step(12);
        Assert.Equal(1, bubble.alpha);
        // The punch outlasts the fade-in: the scale is still off one at frame 12 and exactly one
        // again by frame 32.
        Assert.NotEqual(Vector3.one, bubble.transform.localScale);
        Host.Step(20);
        Assert.Equal(Vector3.one, bubble.transform.localScale);
        Host.Step(62);
        Assert.Equal(0f, bubble.alpha);

        var toast = Line(canvas, Vector2.zero);
        Texiao.TextShowHide(toast);
        Host.Step(30);
        Assert.Equal(1, toast.alpha);
        Host.Step(31);
        Assert.Equal(0f, toast.alpha);
    }

    [Fact]
    public void TabsSharingAPanelKeepItShownAndRunOnlyTheSelectedAction()
    {
        var canvas = MakeCanvas();
        var panel = MakeRect("panel", canvas, Vector2.zero, new Vector2(10, 10)).gameObject;
        var log = new List<string>();
        var marks = new Dictionary<WajItem, bool>();
        var menu = new BindMenu((btn, on) => marks[btn] = on);
        // ToList makes the binding happen here, and once; a lazy Select would bind nothing yet and
        // bind again at each later read.
        var tabs = Enumerable.Range(0, 3).Select(i =>
        {
            var rt = MakeRect("tab" + i, canvas, Vector2.zero, new Vector2(10, 10));
            var item = rt.gameObject.AddComponent<WajItem>();
            item.button = rt.gameObject.AddComponent<Button>();
            menu.bind(item, panel, () => log.Add("fill" + i));
            return item;
        }).ToList();
        Assert.False(panel.activeSelf);
        menu.selectFirst();
        Assert.True(panel.activeSelf);
        tabs[2].button!.Press();
        Assert.True(panel.activeSelf);
        Assert.Equal(new[] { "fill0", "fill2" }, log);
        Assert.Equal(new[] { false, false, true }, tabs.Select(t => marks[t]));

        // Index 5 is past the three tabs, so nothing is selected: the panel hides and the marks
        // are cleared.
        menu.changeTo(5);
        Assert.False(panel.activeSelf);
        Assert.All(tabs, t => Assert.False(marks[t]));

        var all = 0;
        var empty = new BindMenu();
        // The bindAll action runs on a change even when no tab is bound.
        empty.bindAll(() => all++);
        empty.changeTo(0);
        Assert.Equal(1, all);
    }

    [Fact]
    public void HotKeysToggleTheirWindowAndTwoKeysInOneFrameCancelOut()
    {
        Main.data = new PData(); // a loaded game: the root stays on
        var main = new GameObject("Main").AddComponent<Main>();
        var windowGo = new GameObject("bag", true);
        var close = new GameObject("close", true).AddComponent<Button>();
        close.transform.SetParent(windowGo.transform, false);
        var window = windowGo.AddComponent<UIWindow>();
        window.closeBtn = close;
        window.keyCodes = new[] { KeyCode.F, KeyCode.None, KeyCode.G };
        // The close button was set after the window woke here, so wake a fresh copy the way a scene would.
        var fromScene = EngineObject.Instantiate(window);
        EngineObject.Destroy(windowGo);
        main.windows = new UIWindow?[] { fromScene };
        try
        {
            Host.Press(KeyCode.F); Host.Step(2);
            Assert.False(fromScene.gameObject.activeSelf);
            Host.Press(KeyCode.F); Host.Step(2);
            Assert.True(fromScene.gameObject.activeSelf);
            // Both keys belong to this window, so it is toggled twice and ends up shown.
            Host.Press(KeyCode.F); Host.Press(KeyCode.G); Host.Step(2);
            Assert.True(fromScene.gameObject.activeSelf);

            var other = 0;
            var closeCopy = fromScene.closeBtn!;
            // One press runs this listener as well as the window's own closing.
            closeCopy.onClick.AddListener(() => other++);
            closeCopy.Press();
            Assert.False(fromScene.gameObject.activeSelf);
            Assert.Equal(1, other);

            Main.data = null; // the title: no hot keys
            Host.Press(KeyCode.F); Host.Step(2);
            Assert.False(fromScene.gameObject.activeSelf);
        }
        finally { GameGlobals.reset(); }
    }

    [Fact]
    public void TheAchievementPanelMakesAnEmptyRowPoolClearingThePlacedRowsWhenFirstShown()
    {
        var canvas = MakeCanvas();
        var parent = MakeRect("rows", canvas, Vector2.zero, new Vector2(100, 100));
        MakeRect("placed1", parent, Vector2.zero, Vector2.one);
        MakeRect("placed2", parent, Vector2.zero, Vector2.one);
        var template = MakeRect("row", canvas, Vector2.zero, Vector2.one).gameObject.AddComponent<ArchiveItem>();
        template.gameObject.SetActive(false);
        var panelGo = new GameObject("achievements", true);
        // The panel is off while its fields are filled in, because it builds its row pool when it
        // first becomes active.
        panelGo.SetActive(false);
        var panel = panelGo.AddComponent<Archivement>();
        panel.itemPb = template; panel.itemParent = parent;
        Assert.Null(panel.rows);

        panelGo.SetActive(true);
        Assert.NotNull(panel.rows);
        Assert.Empty(panel.rows!.outCaches);
        // The pool is empty at once, but the placed rows are destroyed only at the end of the
        // frame, so the children are counted after a step.
        Host.Step();
        Assert.Equal(0, parent.childCount);
        panel.rows.begin(); panel.rows.get(); panel.rows.end();
        Assert.Equal(1, parent.childCount);
    }
}
