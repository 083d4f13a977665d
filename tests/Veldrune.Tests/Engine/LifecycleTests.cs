/*
 * Checks the order and number of lifecycle callbacks, and how destroyed objects behave. Probes
 * write each callback into Journal as "name.Callback", and the tests compare that list after
 * stepping the host. The Orders table feeds the ordering test, one arrangement and one frame per
 * row; the separate facts below it cover late enabling, exceptions, fixed steps, destruction and
 * instance ids. Activation changes made between steps act at once, while Start and Update wait for
 * the next step, so where Host.Step stands in a test matters.
 */
using Veldrune.Engine;

namespace Veldrune.Tests.Engine;

[Collection("Globals")]
public class LifecycleTests : EngineTestBase
{
    /// <summary>
    /// Each row holds the reason shown on failure, the arrangement, and the journal expected after
    /// one frame. The arrangements are delegates so that they run inside the test, when its host
    /// exists, and not when the table is built.
    /// </summary>
    public static TheoryData<string, Action, string[]> Orders => new()
    {
        {
            "a new active object wakes and enables at once, starts before its first update",
            () => { MakeProbe("a"); Journal.Add("step"); },
            new[] { "a.Awake", "a.OnEnable", "step", "a.Start", "a.Update" }
        },
        {
            "an inactive object does nothing until shown, then wakes inside SetActive",
            () =>
            {
                var p = MakeProbe("a", active: false);
                // A marker in the journal separates what happened before this point from what
                // SetActive and the frame cause after it.
                Journal.Add("shown");
                p.gameObject.SetActive(true);
            },
            new[] { "shown", "a.Awake", "a.OnEnable", "a.Start", "a.Update" }
        },
        {
            "an object shown inside another's Awake wakes inside that Awake",
            () =>
            {
                var menu = MakeProbe("menu", active: false);
                var main = new GameObject("main");
                // Hidden before the Probe is added, so that onAwake can be set before Awake runs;
                // on an active object AddComponent would call Awake at once.
                main.SetActive(false);
                var m = main.AddComponent<Probe>();
                // The menu is enabled while main is still in its Awake, so it comes first in the
                // later Start and Update order too.
                m.onAwake = _ => { menu.gameObject.SetActive(true); Journal.Add("main.after"); };
                main.SetActive(true);
            },
            new[] { "main.Awake", "menu.Awake", "menu.OnEnable", "main.after", "main.OnEnable", "menu.Start", "main.Start", "menu.Update", "main.Update" }
        },
        {
            "an object that hides itself in Awake gets no OnEnable and no OnDisable; showing it later enables only",
            () =>
            {
                var go = new GameObject("self");
                go.SetActive(false);
                go.AddComponent<Probe>().onAwake = p => p.gameObject.SetActive(false);
                go.SetActive(true);
                Journal.Add("again");
                // The object is already awake, so this second showing brings OnEnable without
                // another Awake.
                go.SetActive(true);
            },
            new[] { "self.Awake", "again", "self.OnEnable", "self.Start", "self.Update" }
        },
        {
            "disable then enable runs OnDisable and OnEnable, Awake and Start once",
            () =>
            {
                var p = MakeProbe("a");
                // All the switching happens before the first frame, so Start is still waiting and
                // runs once afterwards.
                p.enabled = false;
                p.enabled = true;
                p.gameObject.SetActive(false);
                p.gameObject.SetActive(true);
            },
            new[] { "a.Awake", "a.OnEnable", "a.OnDisable", "a.OnEnable", "a.OnDisable", "a.OnEnable", "a.Start", "a.Update" }
        },
        {
            "a disabled behaviour wakes with its object but does not enable or start",
            () => { var go = new GameObject("a"); go.SetActive(false); go.AddComponent<Probe>().enabled = false; go.SetActive(true); },
            new[] { "a.Awake" }
        },
        {
            "hiding a parent disables its children, parents first",
            () =>
            {
                var parent = MakeProbe("p");
                MakeProbe("c", parent.transform);
                parent.gameObject.SetActive(false);
            },
            new[] { "p.Awake", "p.OnEnable", "c.Awake", "c.OnEnable", "p.OnDisable", "c.OnDisable" }
        },
        {
            "a child made under a hidden parent wakes when the parent is shown",
            () =>
            {
                var parent = MakeProbe("p", active: false);
                // The child's own flag is on, yet it gets no callback here, because it also needs
                // its parent to be shown.
                MakeProbe("c", parent.transform);
                Journal.Add("show");
                parent.gameObject.SetActive(true);
            },
            new[] { "show", "p.Awake", "p.OnEnable", "c.Awake", "c.OnEnable", "p.Start", "c.Start", "p.Update", "c.Update" }
        },
        {
            "re-parenting under a hidden parent disables, moving back out enables again",
            () =>
            {
                var hidden = new GameObject("hidden");
                hidden.SetActive(false);
                var p = MakeProbe("a");
                // The object's own flag does not change; the hidden ancestor alone makes it
                // inactive, and leaving that ancestor makes it active again.
                p.transform.SetParent(hidden.transform);
                p.transform.SetParent(null);
            },
            new[] { "a.Awake", "a.OnEnable", "a.OnDisable", "a.OnEnable", "a.Start", "a.Update" }
        },
        {
            "destroy during an update takes effect at the end of the frame",
            () =>
            {
                var victim = MakeProbe("victim");
                var killer = MakeProbe("killer");
                // The victim still compares as not null right after Destroy, and its OnDisable and
                // OnDestroy follow the updates of this frame.
                killer.onUpdate = _ => { EngineObject.Destroy(victim.gameObject); Journal.Add($"alive={victim != null}"); };
            },
            new[] { "victim.Awake", "victim.OnEnable", "killer.Awake", "killer.OnEnable", "victim.Start", "killer.Start",
                    "victim.Update", "killer.Update", "alive=True", "victim.OnDisable", "victim.OnDestroy" }
        },
        {
            "a behaviour added during an update starts in the next frame",
            () =>
            {
                var host = MakeProbe("host");
                // The new probe wakes inside the running update, but this frame's starts are
                // already over, so its Start is missing from the one-frame journal.
                host.onUpdate = h => { if (h.updates == 1) MakeProbe("late"); };
            },
            new[] { "host.Awake", "host.OnEnable", "host.Start", "host.Update", "late.Awake", "late.OnEnable" }
        },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void CallbacksRunInTheEngineOrder(string because, Action arrange, string[] expected)
    {
        arrange();
        Host.Step();
        // Both lists go into the message, because a bare True assertion would not show where they
        // differ.
        Assert.True(expected.SequenceEqual(Journal), $"{because}\nexpected: {string.Join(", ", expected)}\nactual:   {string.Join(", ", Journal)}");
    }

    [Fact]
    public void StartRunsOnceAndBeforeTheFirstUpdateEvenWhenEnabledLate()
    {
        var p = MakeProbe("a");
        p.enabled = false;
        // Three frames pass while it is disabled and must not count, so the final number of
        // updates is just the two after enabling.
        Host.Step(3);
        Assert.DoesNotContain("a.Start", Journal);
        p.enabled = true;
        Host.Step(2);
        var start = Journal.IndexOf("a.Start");
        Assert.True(start >= 0 && start < Journal.IndexOf("a.Update"));
        Assert.Single(Journal, "a.Start");
        Assert.Equal(2, p.updates);
    }

    [Fact]
    public void AnExceptionInOneCallbackIsLoggedAndTheFrameGoesOn()
    {
        var bad = MakeProbe("bad");
        bad.onUpdate = _ => throw new InvalidOperationException("boom");
        var good = MakeProbe("good");
        var thrower = MakeProbe("awake-thrower", active: false);
        thrower.onAwake = _ => throw new InvalidOperationException("awake boom");
        thrower.gameObject.SetActive(true);

        Host.Step(2);

        Assert.Equal(2, good.updates);
        // The count reaches 2 although the callback throws each time, so a failing behaviour is
        // not switched off.
        Assert.Equal(2, bad.updates);
        Assert.Equal(2, Log.Lines.Count(l => l.Level == LogLevel.Exception && l.Message == "boom"));
        Assert.True(Log.Contains(LogLevel.Exception, "awake boom"));
        // A throwing Awake does not hold back OnEnable.
        Assert.Contains("awake-thrower.OnEnable", Journal);
    }

    [Fact]
    public void FixedUpdateRunsInFixedStepsOfScaledTime()
    {
        var go = new GameObject("f");
        var counter = go.AddComponent<FixedCounter>();
        Host.Step(10, 0.05f);                 // 0.5 s: 25 steps
        Assert.Equal(25, counter.steps);
        Time.timeScale = 0;
        // With a time scale of 0 no scaled time builds up, so no fixed step falls due and the
        // count stays at 25.
        Host.Step(10, 0.05f);
        Assert.Equal(25, counter.steps);
        Time.timeScale = 2;
        Host.Step(1, 0.05f);                  // 0.1 s of scaled time: 5 steps
        Assert.Equal(30, counter.steps);
        // Inside FixedUpdate, Time.deltaTime is the fixed 0.02 s, whatever the frame length of
        // 0.05 s or the time scale of 2.
        Assert.Equal(0.02f, counter.deltaSeen);
    }

    private sealed class FixedCounter : Behaviour
    {
        public int steps;
        public float deltaSeen;
        protected override void FixedUpdate() { steps++; deltaSeen = Time.deltaTime; }
    }

    [Fact]
    public void DestroyedObjectsAndComponentsCompareEqualToNull()
    {
        var p = MakeProbe("a");
        var go = p.gameObject;
        var child = new GameObject("child");
        child.transform.SetParent(go.transform);
        EngineObject.Destroy(go);
        // Destroy only marks the object here, so both the comparison and the conversion to bool
        // must still report it as alive.
        Assert.True(go != null && (bool)go, "alive until the end of the frame");
        Host.Step();

        // The variables still hold their C# objects; it is the engine's own == that reports a
        // destroyed one as null. Checks that bypass that operator, such as "is null" or
        // Assert.Null, would not see it. The child was never destroyed by name and goes with its
        // parent.
        Assert.True(go == null);
        Assert.True(p == null);
        Assert.True(child == null);
        Assert.False(go);
        Assert.False(go.IsAlive);
        // Null stands on the left and the cast makes the compiler pick the operator of
        // EngineObject, so the comparison is shown to work from that side as well.
        Assert.True(null == (EngineObject?)child.transform);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.OnDisable", "a.OnDestroy" }, Journal);
        Assert.DoesNotContain(go, SceneManager.GetRootGameObjects());
    }

    [Fact]
    public void DestroyingAComponentRemovesOnlyItAndDestroyImmediateActsAtOnce()
    {
        var p = MakeProbe("a");
        var other = p.gameObject.AddComponent<AudioSource>();
        EngineObject.DestroyImmediate(p);
        Assert.True(p == null);
        // Assert.Null looks at the reference itself, so GetComponent must return a real null and
        // not a destroyed component.
        Assert.Null(other.gameObject.GetComponent<Probe>());
        Assert.Same(other, other.gameObject.GetComponent<AudioSource>());
        // There is no Start in the list because no frame has run before the component goes.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.OnDisable", "a.OnDestroy" }, Journal);
    }

    [Fact]
    public void DestroyWithADelayWaitsForScaledTime()
    {
        var go = new GameObject("timed");
        EngineObject.Destroy(go, 0.5f);
        // 29 frames are about 0.483 s, the ten paused ones add nothing, and two more make 31
        // frames, about 0.517 s, which is past the delay of 0.5 s.
        Host.Step(29);
        Assert.True(go != null);
        Time.timeScale = 0;
        Host.Step(10);
        Assert.True(go != null);
        Time.timeScale = 1;
        Host.Step(2);
        Assert.True(go == null);
    }

    [Fact]
    public void InstanceIdsAreNeverReused()
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < 50; i++)
        {
            var go = new GameObject("x");
            // Add returns false for an id it has seen. Ids of destroyed objects stay in the set,
            // so reusing one after DestroyImmediate fails the test.
            Assert.True(seen.Add(go.GetInstanceID()));
            Assert.True(seen.Add(go.transform.GetInstanceID()));
            EngineObject.DestroyImmediate(go);
        }
        // A second host in the same process has to continue the numbering; starting again would
        // risk meeting an id already in the set.
        using var second = new TestHost();
        Assert.True(seen.Add(new GameObject("y").GetInstanceID()));
    }
}
