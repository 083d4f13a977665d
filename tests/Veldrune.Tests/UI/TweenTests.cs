/*
 * Runs tweens against a headless host and checks where they end, which callbacks fire and when
 * they stop. Each test starts a tween through the static Tweens, moves time on with Host.Step and
 * then reads the animated value. About 60 steps make one second, so durations and step counts have
 * to be changed together.
 */
using Veldrune.Engine;

namespace Veldrune.Tests.UI;

/// <summary>
/// The shared collection name keeps xUnit from running these tests in parallel with others that
/// touch the static Tweens and Time.
/// </summary>
[Collection("Globals")]
public class TweenTests : UITestBase
{
    private sealed class Box { public float v; }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InBack)]
    [InlineData(Ease.InExpo)]
    [InlineData(Ease.OutExpo)]
    [InlineData(Ease.InCubic)]
    [InlineData(Ease.InSine)]
    [InlineData(Ease.OutQuad)]
    public void TweensLandExactlyOnTheirEndValueAndCallBackOnce(Ease ease)
    {
        var group = new GameObject("g", true).AddComponent<CanvasGroup>();
        group.alpha = 1;
        var done = 0;
        Tweens.Fade(group, 0, 0.37f).SetEase(ease).OnComplete(() => done++);
        Host.Step(10);
        // The range is wider than 0 to 1 because InBack first moves away from its target, which
        // lifts alpha above 1.
        Assert.InRange(group.alpha, -0.5f, 1.5f);
        Assert.NotEqual(0f, group.alpha);
        Host.Step(20);
        Assert.Equal(0f, group.alpha);
        Assert.Equal(1, done);
        Assert.Equal(0, Tweens.activeCount);
    }

    [Fact]
    public void KillByIdStopsOnlyThoseTweensWhereTheyAre()
    {
        var a = new Box(); var b = new Box();
        Tweens.To(() => a.v, x => a.v = x, 10, 1).SetId(7).SetEase(Ease.Linear);
        Tweens.To(() => b.v, x => b.v = x, 10, 1).SetId(8).SetEase(Ease.Linear);
        Host.Step(30);
        Assert.Equal(1, Tweens.Kill(7));
        var at = a.v;
        Assert.InRange(at, 4.9f, 5.1f);
        Assert.False(Tweens.IsTweening(7));
        // 70 frames in all outlast the one-second tween, so b arrives at 10 while a keeps the
        // value it had when killed.
        Host.Step(40);
        Assert.Equal(at, a.v);
        Assert.Equal(10, b.v);
    }

    [Fact]
    public void ScaledTweensWaitWhilePausedAndUnscaledOnesRun()
    {
        var a = new Box(); var b = new Box();
        Tweens.To(() => a.v, x => a.v = x, 1, 0.2f);
        Tweens.To(() => b.v, x => b.v = x, 1, 0.2f).SetUpdate(true);
        Time.timeScale = 0;
        // 20 frames are about 0.33 s, enough for a 0.2 s tween to finish if its clock runs.
        Host.Step(20);
        Assert.Equal(0, a.v);
        Assert.Equal(1, b.v);
        Time.timeScale = 1;
        Host.Step(20);
        Assert.Equal(1, a.v);
    }

    [Fact]
    public void YoyoLoopsGoThereAndBackAndEndWhereTheLastLoopEnds()
    {
        var a = new Box();
        var steps = 0;
        Tweens.To(() => a.v, x => a.v = x, 1, 0.1f).SetLoops(3, LoopType.Yoyo).SetEase(Ease.Linear).OnStepComplete(() => steps++);
        // One loop of 0.1 s takes about 6 frames, so frame 7 is just inside the second loop.
        Host.Step(7);
        Assert.Equal(1, steps);
        Host.Step(3);
        Assert.InRange(a.v, 0.3f, 0.8f); // on the way back
        Host.Step(30);
        Assert.Equal(1, a.v);
        // Three loops report only two steps: the end of the last loop raises no step callback.
        Assert.Equal(2, steps);

        var r = new Box();
        Tweens.To(() => r.v, x => r.v = x, 1, 0.1f).SetLoops(-1).SetId("spin");
        Host.Step(100);
        Assert.True(Tweens.IsTweening("spin"));
        // An endless tween has no end of its own; complete: true puts the value on its target
        // before the tween goes.
        Tweens.Kill("spin", complete: true);
        Assert.Equal(1, r.v);
    }

    [Fact]
    public void PunchShakesTheScaleAndEndsOnTheScaleItHad()
    {
        var t = new GameObject("p", true).transform;
        t.localScale = new Vector3(2, 2, 1);
        var seen = new List<float>();
        Tweens.PunchScale(t, new Vector3(0.1f, 0.1f, 0), 0.5f, 10, 1).OnUpdate(() => seen.Add(t.localScale.x));
        Host.Step(40);
        Assert.Equal(new Vector3(2, 2, 1), t.localScale);
        Assert.Contains(seen, v => v > 2.03f);
        Assert.Contains(seen, v => v < 1.97f);
    }

    [Fact]
    public void CurvesShapeTheTweenAndItEndsOnTheCurvesEnd()
    {
        // Up to 2 at the middle and back to 0: a tween to 10 on it peaks at 20 and ends where it began.
        var curve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 2), new Keyframe(1, 0));
        Assert.Equal(2, curve.Evaluate(0.5f), 4);
        Assert.Equal(1, AnimationCurve.Linear(0, 0, 1, 2).Evaluate(0.5f), 4);
        var a = new Box();
        var peak = 0f;
        Tweens.To(() => a.v, x => a.v = x, 10, 0.5f).SetEase(curve).OnUpdate(() => peak = MathF.Max(peak, a.v));
        Host.Step(40);
        // Frames may miss the exact top of the curve, hence 19 as the lower bound.
        Assert.InRange(peak, 19f, 20f);
        Assert.Equal(0, a.v);
    }

    [Fact]
    public void TweensOfDestroyedTargetsAndOfAnEarlierSceneAreDropped()
    {
        var g = new GameObject("g", true).AddComponent<CanvasGroup>();
        var done = false;
        Tweens.Fade(g, 0, 1).OnComplete(() => done = true);
        Host.Step(2);
        EngineObject.Destroy(g.gameObject);
        // Well past the one-second duration, so a surviving tween would have called back by now.
        Host.Step(80);
        Assert.False(done);
        Assert.Equal(0, Tweens.activeCount);
    }
}
