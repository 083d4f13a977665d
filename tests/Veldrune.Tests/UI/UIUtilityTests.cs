/*
 * Checks the static UI helpers: replacing listeners, timed and delayed calls, tooltips, placing a
 * panel beside a target, pulling it back into view, and sorting order. Placement tests build rects
 * on a canvas of 1280x720 whose centre is (640, 360) and compare world positions, where y grows
 * upward. Timing tests advance the host frame by frame at about 60 frames a second. Several tests
 * change static state such as Time.timeScale or UIUtility.SortIndex, so they must not overlap with
 * other tests that use it.
 */
using Veldrune.Engine;

namespace Veldrune.Tests.UI;

[Collection("Globals")]
public class UIUtilityTests : UITestBase
{
    /// <summary>
    /// An empty behaviour that only serves as the owner of timed calls.
    /// </summary>
    private sealed class Runner : Behaviour { }

    [Fact]
    public void SetListenerReplacesEarlierListenersOfButtonsAndValueEvents()
    {
        var button = new GameObject("b", true).AddComponent<Button>();
        var log = new List<string>();
        button.onClick.AddListener(() => log.Add("scene"));
        // SetListener clears everything on the event, including the listener added directly with
        // AddListener, so a press logs only the last one set.
        UIUtility.SetListener(button.onClick, () => log.Add("first"));
        UIUtility.SetListener(button.onClick, () => log.Add("second"));
        button.Press();
        Assert.Equal(new[] { "second" }, log);

        var toggle = new GameObject("t", true).AddComponent<Toggle>();
        UIUtility.SetListener(toggle.onValueChanged, v => log.Add("a" + v));
        UIUtility.SetListener(toggle.onValueChanged, v => log.Add("b" + v));
        toggle.isOn = true;
        Assert.Equal(new[] { "second", "bTrue" }, log);
    }

    [Fact]
    public void TimeCallCallsBeforeItReturnsThenEachFrameUntilFalseAndStopsWithItsBehaviour()
    {
        var runner = new GameObject("r").AddComponent<Runner>();
        var once = 0;
        // The callback runs inside TimeCall itself; returning false there means no later frame
        // calls it again.
        UIUtility.TimeCall(runner, _ => { once++; return false; });
        Assert.Equal(1, once);
        Host.Step(3);
        Assert.Equal(1, once);

        var calls = new List<float>();
        // One call happens at once and two more on the next frames; the third returns false, so
        // five frames still give three calls.
        UIUtility.TimeCall(runner, dt => { calls.Add(dt); return calls.Count < 3; });
        Assert.Single(calls);
        Host.Step(5);
        Assert.Equal(3, calls.Count);
        // From the second call on, the argument is the frame's delta time.
        Assert.Equal(TestHost.FrameSeconds, calls[1], 5);

        var endless = 0;
        UIUtility.TimeCall(runner, _ => { endless++; return true; });
        Host.Step(2);
        // Deactivating the owner ends the call for good: activating it again does not resume it,
        // so the count stays put.
        runner.gameObject.SetActive(false);
        var seen = endless;
        runner.gameObject.SetActive(true);
        Host.Step(3);
        Assert.Equal(seen, endless);
    }

    [Fact]
    public void DelayedCallRunsNextFrameOnTheRootAndStillRunsWhileTheRootIsInactive()
    {
        Main.data = new PData();
        var main = new GameObject("Main").AddComponent<Main>();
        try
        {
            // The finally block resets the game globals even when an assertion fails, so the Main
            // made here does not leak into later tests.
            var ran = 0;
            UIUtility.DelayedCall(null, () => ran++);
            Assert.Equal(0, ran);
            Host.Step();
            Assert.Equal(1, ran);
            Assert.Same(main, Main.i);

            main.gameObject.SetActive(false); // the title: the game root is off
            // 0.1 s is about 6 frames: three frames are too few, and eight in all are enough even
            // though the root is inactive.
            UIUtility.DelayedCall(new WaitForSeconds(0.1f), () => ran++);
            Host.Step(3);
            Assert.Equal(1, ran);
            Host.Step(5);
            Assert.Equal(2, ran);
        }
        finally { GameGlobals.reset(); }
    }

    [Fact]
    public void ToolTipEntriesReplaceEachOtherAndLeaveOtherEntries()
    {
        using var menu = RecordingSysMenu.Install();
        {
            Boot(Scene(Node("Icon", 0, 0, 100, 100, C("Image"))));
            var icon = Go("Canvas/Icon");
            var clicks = 0;
            // A click entry on the same object shows that replacing the tooltip leaves other kinds
            // of entry alone.
            UIUtility.addLeftClick(icon, _ => clicks++);
            UIUtility.addToolMsg(icon, () => "first", false, FangX.Up, 40, false);
            UIUtility.addToolMsg(icon, () => "second", false, FangX.Up, 40, false);
            // Clicking moves the pointer onto the icon, which shows the tooltip; (5, 5) lies
            // outside its 100x100 area, which hides it again.
            UIDriver.Click(Host, "Canvas/Icon");
            UIDriver.PointAt(Host, new Vector2(5, 5));
            Assert.Equal(new[] { "tool:second Up 40", "hideTool" }, menu.Log);
            Assert.Equal(1, clicks);
            UIUtility.ClearToolTip(icon);
            // With the tooltip cleared, hovering adds nothing to the two entries logged so far.
            UIDriver.Hover(Host, "Canvas/Icon");
            Assert.Equal(2, menu.Log.Count);

            var btn = new GameObject("btn", true).AddComponent<Buttonmy>();
            btn.onEnter.AddListener(() => menu.Log.Add("old"));
            // For a Buttonmy the tooltip goes through onEnter and onExit and replaces the "old"
            // listener, which therefore never reaches the log.
            UIUtility.addToolMsg(btn, () => "b", true, FangX.Down, 50);
            btn.onEnter.Invoke(); btn.onExit.Invoke();
            Assert.Equal(new[] { "tool:b Down 50", "hideTool" }, menu.Log.Skip(2));
        }
    }

    /// <summary>
    /// A target off centre on both axes gets the direction pointing at the middle: (0.3, 0.3) is
    /// low and left, so UpRight. The rows holding an exact 0.5 pin the choice on the dividing line,
    /// such as DownRight for (0.5, 0.2).
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.2f, FangX.DownRight)]
    [InlineData(0.7f, 0.5f, FangX.DownLeft)]
    [InlineData(0.3f, 0.3f, FangX.UpRight)]
    [InlineData(0.3f, 0.7f, FangX.DownRight)]
    [InlineData(0.7f, 0.3f, FangX.UpLeft)]
    public void DirectionTowardTheScreenCentre(float vx, float vy, FangX expected)
    {
        var canvas = MakeCanvas();
        var target = MakeRect("t", canvas, Vector2.zero, new Vector2(10, 10));
        target.position = new Vector3(vx * 1280, vy * 720);
        Assert.Equal(expected, UIUtility.uiPosFx(target));
    }

    /// <summary>
    /// Offsets are sums of half sizes: 20 + 15 = 35 vertically and 30 + 50 = 80 horizontally. The
    /// directions ending in 2 line up edges instead: for UpRight2 the centre at -20 plus half the
    /// panel's width, 50, gives 30, the target's right edge.
    /// </summary>
    [Theory]
    // target 60x40 at the screen centre, panel 100x30: where the panel's centre lands relative to the target's
    [InlineData(FangX.Center, 0, 0)]
    [InlineData(FangX.Up, 0, 35)]
    [InlineData(FangX.Down, 0, -35)]
    [InlineData(FangX.Left, -80, 0)]
    [InlineData(FangX.Right, 80, 0)]
    [InlineData(FangX.UpRight, 80, 35)]
    [InlineData(FangX.DownRight, 80, -35)]
    [InlineData(FangX.UpLeft, -80, 35)]
    [InlineData(FangX.DownLeft, -80, -35)]
    [InlineData(FangX.UpRight2, -20, 35)]
    [InlineData(FangX.DownRight2, -20, -35)]
    [InlineData(FangX.UpLeft2, 20, 35)]
    [InlineData(FangX.DownLeft2, 20, -35)]
    public void PanelGoesBesideTheTargetInEachDirection(FangX fx, float dx, float dy)
    {
        var canvas = MakeCanvas();
        var target = MakeRect("target", canvas, Vector2.zero, new Vector2(60, 40));
        var panel = MakeRect("panel", canvas, new Vector2(300, 200), new Vector2(100, 30));
        UIUtility.setUiPos(panel, target, fx, 0);
        Assert.Equal(new Vector3(640 + dx, 360 + dy), panel.position);

        // The same with a gap of 5: it widens the distance (and for the aligned ones moves the panel inward).
        UIUtility.setUiPos(panel, target, fx, 5);
        // Math.Sign gives 0 for a zero offset, so Center does not move and Up and Down shift only
        // vertically. UpRight2 goes from -20 to -25, which takes its right edge 5 inside the
        // target's.
        var gx = fx switch { FangX.UpRight2 or FangX.DownRight2 => -5, FangX.UpLeft2 or FangX.DownLeft2 => 5, _ => Math.Sign(dx) * 5 };
        Assert.Equal(new Vector3(640 + dx + gx, 360 + dy + Math.Sign(dy) * 5), panel.position);
    }

    [Theory]
    [InlineData(FangX.Right)]
    [InlineData(FangX.UpRight)]
    [InlineData(FangX.DownLeft)]
    [InlineData(FangX.Up)]
    [InlineData(FangX.Down)]
    [InlineData(FangX.Left)]
    public void APanelPlacedBesideATargetAtTheEdgeIsBroughtBackOnScreen(FangX fx)
    {
        var canvas = MakeCanvas();
        var panel = MakeRect("panel", canvas, Vector2.zero, new Vector2(200, 100));
        // Each target sits flush in a corner. To the right of (1260, 700) the panel's centre would
        // be at 1260 + 20 + 100 = 1380 and its right edge at 1480, 200 outside the view.
        foreach (var corner in new[] { new Vector2(20, 20), new Vector2(1260, 700), new Vector2(1260, 20), new Vector2(20, 700) })
        {
            var target = MakeRect("target", canvas, Vector2.zero, new Vector2(40, 40));
            target.position = new Vector3(corner.x, corner.y);
            UIUtility.setUiPos(panel, target, fx, 0);
            // The corrected position comes back as a return value, which has to be assigned to
            // move the panel.
            panel.position = Texiao.correct2ViewNeiPos(panel);
            var r = panel.WorldRect;
            Assert.True(r.xMin >= -0.01f && r.yMin >= -0.01f && r.xMax <= 1280.01f && r.yMax <= 720.01f, $"{fx} at {corner}: {r.x},{r.y},{r.width},{r.height}");
        }
    }

    [Fact]
    public void CorrectionLeavesARectInsideTheViewAndPullsOneBackByWhatSticksOut()
    {
        var canvas = MakeCanvas();
        var r = MakeRect("r", canvas, Vector2.zero, new Vector2(128, 72));
        Assert.Equal(new Vector3(640, 360), Texiao.correct2ViewNeiPos(r));
        // The centre at 1344 puts the right edge at 1408, 128 too far, so the correction returns x
        // = 1216 and leaves y alone.
        r.position = new Vector3(1280 - 64 + 128, 360); // 0.1 of the view out on the right
        var fixedPos = Texiao.correct2ViewNeiPos(r);
        Assert.Equal(1280 - 64, fixedPos.x, 2);
        Assert.Equal(360, fixedPos.y, 2);
    }

    [Fact]
    public void TimeInvokeFiresEveryTwelfthOrThirteenthFrameAndNeverWhilePaused()
    {
        // The caller owns the countdown and passes it by ref; TimeInvoke keeps its progress
        // between frames there.
        var countdown = 0f;
        var fired = new List<int>();
        for (var frame = 1; frame <= 61; frame++)
        {
            Host.Step();
            LimitUtil.TimeInvoke(ref countdown, 0.2f, () => fired.Add(Time.frameCount));
        }
        Assert.Equal(1, fired[0]); // a countdown of 0 fires at once
        // 0.2 s is 12 frames at 60 a second; float rounding can push a firing one frame later.
        Assert.All(fired.Zip(fired.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 12, 13));
        Time.timeScale = 0;
        var before = fired.Count;
        // With timeScale at 0 the countdown must not move, however many frames pass.
        for (var i = 0; i < 100; i++) { Host.Step(); LimitUtil.TimeInvoke(ref countdown, 0.2f, () => fired.Add(0)); }
        Assert.Equal(before, fired.Count);
        Time.timeScale = 1;
        countdown = 0.2f;
        // Two seconds cover ten intervals, yet missed firings are not made up.
        Host.Step(2f); // one long frame fires once
        LimitUtil.TimeInvoke(ref countdown, 0.2f, () => fired.Add(-1));
        Assert.Equal(before + 1, fired.Count);
    }

    [Fact]
    public void BringToFrontHandsOutRisingOrdersStartingAgainAtZeroAtTheLargestValue()
    {
        var canvas = MakeCanvas();
        var first = MakeRect("first", canvas, Vector2.zero, Vector2.one).gameObject;
        var panel = MakeRect("panel", canvas, Vector2.zero, Vector2.one).gameObject;
        // The counter is static, so it is saved here and restored in the finally block.
        var saved = UIUtility.SortIndex;
        try
        {
            UIUtility.SortIndex = int.MaxValue - 3;
            var orders = new List<int>();
            for (var i = 0; i < 4; i++) { UIUtility.BringToFront(panel); orders.Add(panel.GetComponent<Canvas>()!.sortingOrder); }
            // The counter goes up before it is used, and the largest int is not handed out: after
            // MaxValue - 1 comes 0. The panel had no Canvas of its own, so BringToFront also adds
            // one, with a raycaster.
            Assert.Equal(new[] { int.MaxValue - 2, int.MaxValue - 1, 0, 1 }, orders);
            Assert.True(panel.GetComponent<Canvas>()!.overrideSorting);
            Assert.NotNull(panel.GetComponent<GraphicRaycaster>());

            // With both flags false the panel gets order 0 and becomes the first sibling, while
            // the counter stays at 1.
            UIUtility.BringToFront(panel, false, false);
            Assert.Equal(0, panel.GetComponent<Canvas>()!.sortingOrder);
            Assert.Equal(1, UIUtility.SortIndex);
            Assert.Equal(0, panel.transform.GetSiblingIndex());
            Assert.Equal(1, first.transform.GetSiblingIndex());
        }
        finally { UIUtility.SortIndex = saved; }
    }
}
