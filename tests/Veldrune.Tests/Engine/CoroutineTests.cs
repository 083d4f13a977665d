/*
 * Checks when coroutines resume and what ends them. Routines are started on an empty Behaviour,
 * and the host then advances the game frame by frame. Steps logs the frame in which each wait lets
 * go, so the expected lists pin the timing as well as the order. The remaining tests end routines
 * by disabling, hiding, destroying, stopping or throwing, and look at the handle's IsDone.
 */
using System.Collections;
using Veldrune.Engine;

namespace Veldrune.Tests.Engine;

[Collection("Globals")]
public class CoroutineTests : EngineTestBase
{
    private sealed class Runner : Behaviour { }

    private static Runner MakeRunner() => new GameObject("runner").AddComponent<Runner>();

    /// <summary>
    /// Yields the given waits in turn and logs after each: "after0@3" means the first wait ended in
    /// frame 3. "begin" is logged before any wait, which shows whether the routine ran at all.
    /// </summary>
    private static IEnumerator Steps(List<string> log, params object?[] waits)
    {
        log.Add("begin");
        for (var i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            log.Add($"after{i}@{Time.frameCount}");
        }
    }

    [Fact]
    public void RoutineRunsToItsFirstYieldAtOnceAndResumesEachFrameOnNull()
    {
        var log = new List<string>();
        var r = MakeRunner();
        var co = r.StartCoroutine(Steps(log, null, null));
        Assert.Equal(new[] { "begin" }, log);
        Host.Step(3);
        // Each null costs one frame. The second wait ends in frame 2 and the routine finishes
        // there, so the third frame adds nothing.
        Assert.Equal(new[] { "begin", "after0@1", "after1@2" }, log);
        Assert.True(co.IsDone);
    }

    [Fact]
    public void ScaledWaitsStandStillWhilePausedAndRealtimeWaitsDoNot()
    {
        var scaled = new List<string>();
        var real = new List<string>();
        var r = MakeRunner();
        r.StartCoroutine(Steps(scaled, new WaitForSeconds(0.5f)));
        r.StartCoroutine(Steps(real, new WaitForSecondsRealtime(0.5f)));
        // Ten frames give about 0.167 s of scaled time and the pause adds none, while the realtime
        // wait ends in frame 30, at 30 / 60 = 0.5 s.
        Host.Step(10);
        Time.timeScale = 0;
        Host.Step(100);
        Assert.Single(scaled);
        Assert.Equal(new[] { "begin", "after0@30" }, real);

        Time.timeScale = 1;
        // This makes 10 + 19 = 29 unpaused frames, still short of 0.5 s. Two more make 31, one
        // past the exact edge, so float rounding at frame 30 cannot decide the result.
        Host.Step(19);
        Assert.Single(scaled);
        Host.Step(2);
        Assert.Equal(2, scaled.Count);
    }

    [Fact]
    public void FrameWaitsCountFramesEvenWhilePaused()
    {
        var log = new List<string>();
        Time.timeScale = 0;
        MakeRunner().StartCoroutine(Steps(log, new WaitForFrames(3), new WaitUntil(() => Input.GetKey(KeyCode.Space))));
        Host.Step(3);
        Assert.Equal(new[] { "begin", "after0@3" }, log);
        // Frames 4 to 8 pass with the condition false; the key goes down in frame 9 and the
        // routine resumes in that same frame.
        Host.Step(5);
        Host.Hold(KeyCode.Space);
        Host.Step();
        Assert.Equal("after1@9", log[^1]);
    }

    [Fact]
    public void NestedRoutinesAndRoutineHandlesAreWaitedFor()
    {
        var log = new List<string>();
        var r = MakeRunner();
        IEnumerator Inner(string tag) { log.Add(tag + ".in"); yield return null; log.Add(tag + ".out"); }
        IEnumerator Outer()
        {
            // A bare IEnumerator is waited for like the started routine below. Both run to their
            // first yield at once, and the outer routine goes on in the very frame they end, so
            // the whole chain takes two frames.
            yield return Inner("nested");
            log.Add($"outer after nested@{Time.frameCount}");
            yield return r.StartCoroutine(Inner("handle"));
            log.Add($"outer after handle@{Time.frameCount}");
        }
        r.StartCoroutine(Outer());
        Host.Step(4);
        Assert.Equal(new[] { "nested.in", "nested.out", "outer after nested@1", "handle.in", "handle.out", "outer after handle@2" }, log);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("hide")]
    [InlineData("hide parent")]
    [InlineData("destroy")]
    [InlineData("stop one")]
    [InlineData("stop all")]
    public void RoutinesStopWithTheirBehaviour(string how)
    {
        var log = new List<string>();
        var parent = new GameObject("parent");
        var r = new GameObject("runner").AddComponent<Runner>();
        r.transform.SetParent(parent.transform);
        IEnumerator Forever() { while (true) { log.Add("tick"); yield return null; } }
        var co = r.StartCoroutine(Forever());
        Host.Step();
        switch (how)
        {
            case "disable": r.enabled = false; break;
            case "hide": r.gameObject.SetActive(false); break;
            case "hide parent": parent.SetActive(false); break;
            case "destroy": EngineObject.Destroy(r.gameObject); break;
            case "stop one": r.StopCoroutine(co); break;
            case "stop all": r.StopAllCoroutines(); break;
        }
        var count = log.Count;
        Host.Step(3);
        // Showing everything again must not revive the routine, so the count has to stay as it
        // was.
        if (how is "disable" or "hide" or "hide parent") { r.enabled = true; parent.SetActive(true); r.gameObject.SetActive(true); Host.Step(2); }
        // A destroy waits for the end of the frame, so the routine still runs once in that frame.
        Assert.Equal(count + (how == "destroy" ? 1 : 0), log.Count);
        Assert.True(co.IsDone);
    }

    [Fact]
    public void StartingOnAnInactiveBehaviourIsAnErrorAndRunsNothing()
    {
        var r = MakeRunner();
        r.gameObject.SetActive(false);
        var log = new List<string>();
        // The caller still gets a handle and not null, and it is already done.
        var co = r.StartCoroutine(Steps(log, null));
        Assert.Empty(log);
        Assert.True(co.IsDone);
        Assert.True(Log.Contains(LogLevel.Error, "Coroutine couldn't be started"));
    }

    [Fact]
    public void AnExceptionEndsOnlyThatRoutine()
    {
        var log = new List<string>();
        var r = MakeRunner();
        // The yield moves the throw into the first frame; without it the exception would come
        // during StartCoroutine and not while the engine resumes routines.
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("routine boom"); }
        var bad = r.StartCoroutine(Bad());
        r.StartCoroutine(Steps(log, null, null));
        Host.Step(3);
        Assert.True(bad.IsDone);
        Assert.Equal(3, log.Count);
        Assert.True(Log.Contains(LogLevel.Exception, "routine boom"));
    }
}
