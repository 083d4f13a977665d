using Veldrune.Engine;

namespace Veldrune.Tests.Playthrough;

/// <summary>
/// Plays the shipped game headless the way a person at the keyboard does: it reads what the screen shows, clicks the
/// buttons it sees by their captions, walks with the arrow keys along a route it plans on the walkable grid, and
/// presses keys. Nothing here reaches into the game's state to make something happen; the tests read the state only
/// to check what the player was shown.
/// </summary>
public sealed class Player
{
    public readonly IPlaySurface Host;

    public Player(IPlaySurface host) { Host = host; }

    // ---- what is on screen ----

    /// <summary>The captions of the buttons a player can press now, top to bottom.</summary>
    public List<string> Captions() => PressableButtons().Select(b => b.caption).ToList();

    /// <summary>Every text drawn in the last frame.</summary>
    public IReadOnlyList<string> ScreenTexts() => Host.Texts();

    public bool Shows(string text) => ScreenTexts().Any(t => t.Contains(text, StringComparison.Ordinal));

    public bool CanPress(string caption) => PressableButtons().Any(b => b.caption == caption);

    private List<(Selectable button, string caption, Rect rect)> PressableButtons(string? under = null)
    {
        UILayout.LayoutAllCanvases();
        var found = new List<(Selectable, string, Rect)>();
        var screen = new Rect(0, 0, Host.ScreenWidth, Host.ScreenHeight);
        var roots = under == null ? SceneManager.GetRootGameObjects() : new[] { UIDriver.Get(under) };
        foreach (var root in roots)
        {
            if (!root.activeInHierarchy) continue;
            foreach (var b in root.GetComponentsInChildren<Selectable>(false))
            {
                if (b is not (Button or Toggle) || !b.isActiveAndEnabled || !b.interactable) continue;
                if (b.transform is not RectTransform rt || CanvasGroup.AlphaOf(b.gameObject) <= 0) continue;
                var rect = rt.WorldRect;
                // A row of a list may lie outside the window until the list is scrolled to it.
                if (!rect.Overlaps(screen) && b.GetComponentInParent<ScrollRect>() == null) continue;
                var caption = b.GetComponentsInChildren<Text>(false).Select(t => t.text).FirstOrDefault(t => !string.IsNullOrWhiteSpace(t)) ?? b.gameObject.name;
                found.Add((b, caption.Trim(), rect));
            }
        }
        return found.OrderByDescending(f => f.Item3.center.y).ThenBy(f => f.Item3.center.x).ToList();
    }

    // ---- hands ----

    /// <summary>Clicks the button showing <paramref name="caption"/>; fails with what could be pressed instead.</summary>
    public void Press(string caption, int nth = 0) => PressIn(null, caption, nth);

    /// <summary>The captions of the buttons that can be pressed in the panel at <paramref name="panel"/>.</summary>
    public List<string> CaptionsIn(string panel) => PressableButtons(panel).Select(b => b.caption).ToList();

    /// <summary>Clicks the <paramref name="nth"/> button showing <paramref name="caption"/> in the panel at a scene path.</summary>
    public void PressIn(string? panel, string caption, int nth = 0)
    {
        var matches = PressableButtons(panel).Where(b => b.caption == caption).ToList();
        if (matches.Count <= nth)
            throw new Xunit.Sdk.XunitException($"no button \"{caption}\" to press{(panel == null ? "" : " in " + panel)}; the screen offers: {string.Join(", ", Captions().Select(c => $"\"{c}\""))}");
        var (button, _, rect) = matches[nth];
        var at = rect.center;
        var list = button.GetComponentInParent<ScrollRect>();
        for (var turn = 0; !OnTop(button, at) && list != null && turn < 30; turn++)
        {
            // Out of its list's view: turn the wheel over the list towards it.
            UILayout.LayoutAllCanvases();
            var view = ((RectTransform)list.transform).WorldRect;
            Host.PointAt(view.center);
            Host.Step();
            Host.Scroll(at.y < view.center.y ? -1 : 1);
            Host.Step();
            UILayout.LayoutAllCanvases();
            at = ((RectTransform)button.transform).WorldRect.center;
        }
        if (!OnTop(button, at))
            throw new Xunit.Sdk.XunitException($"the button \"{caption}\" is covered by {PathOf(Top(at))}");
        ClickAt(at);
    }

    private static bool OnTop(Selectable button, Vector2 at)
    {
        var top = Top(at);
        return top != null && (top == button.gameObject || top.transform.IsChildOf(button.transform));
    }

    /// <summary>What the pointer reaches at a screen point (nothing: the point is out of every panel and list view).</summary>
    private static GameObject? Top(Vector2 at)
    {
        var hits = EventSystem.current.RaycastAll(at);
        return hits.Count > 0 ? hits[0].gameObject : null;
    }

    private static string PathOf(GameObject? go)
    {
        if (go == null) return "nothing";
        var names = new List<string>();
        for (var t = go.transform; t != null; t = t.parent) names.Insert(0, t.gameObject.name);
        return string.Join("/", names);
    }

    /// <summary>Clicks the object at a scene path (for a button with an icon and no caption).</summary>
    public void PressAt(string path) => ClickAt(UIDriver.CenterOf(path));

    public void ClickAt(Vector2 screen)
    {
        Host.PointAt(screen);
        Host.Step();
        Host.Click(screen);
        Wait(2);
    }

    public void Key(KeyCode key)
    {
        Host.Press(key);
        Wait(2);
    }

    public void Wait(int frames)
    {
        for (var i = 0; i < frames; i++) Host.Step();
    }

    /// <summary>Steps until <paramref name="done"/> holds; fails after <paramref name="seconds"/> of play.</summary>
    public void WaitUntil(Func<bool> done, string what, float seconds = 30)
    {
        for (var i = 0; i < seconds * 60; i++)
        {
            if (done()) return;
            Host.Step();
        }
        if (!done()) throw new Xunit.Sdk.XunitException($"waited {seconds} s for {what}");
    }

    // ---- feet ----

    /// <summary>
    /// Walks the hero with the arrow keys until <paramref name="arrived"/> holds, along a route planned on the walkable
    /// grid to <paramref name="goal"/> (the nearest reachable cell when the goal itself is blocked, as a tree is).
    /// </summary>
    public void WalkTo(Func<Vector3> hero, Vector3 goal, Func<bool> arrived, float maxSeconds = 40)
    {
        var walk = new ArrowWalk(Host.Hold, Host.Release, hero(), goal, cornerReach: 0.2f);
        var frames = 0;
        var stuckFrames = 0;
        var nearest = float.MaxValue;
        var sidestep = 0;
        try
        {
            while (!arrived())
            {
                if (frames++ > maxSeconds * 60)
                    throw new Xunit.Sdk.XunitException($"could not walk from {hero()} to {goal} in {maxSeconds} s");
                var d = walk.SteerFrom(hero());
                Host.Step();

                // Held by something in the way: the hero either stands or slides to and fro along it without
                // getting nearer the goal.
                var left = Vector3.Distance(hero(), goal);
                if (left < nearest - 0.02f) { nearest = left; stuckFrames = 0; }
                else stuckFrames++;
                if (stuckFrames > 45)
                {
                    // Step back, then sideways (the other side each time), then plan again from there.
                    sidestep++;
                    var side = sidestep % 2 == 0 ? 1 : -1;
                    walk.Steer(-d.x, -d.y); Wait(6);
                    if (Math.Abs(d.x) > Math.Abs(d.y)) walk.Steer(0, side); else walk.Steer(side, 0);
                    Wait(10 + 6 * (sidestep / 2));
                    walk.Plan(hero());
                    stuckFrames = 0;
                    nearest = Vector3.Distance(hero(), goal);
                }
            }
        }
        finally
        {
            walk.Stop();
            Wait(20);
        }
    }
}
