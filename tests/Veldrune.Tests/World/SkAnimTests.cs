/*
 * Drives SkAnim on a skeleton with clips of known length and checks which clip runs after given
 * numbers of frames. The constructor builds the object anew for each test, and its first step lets
 * the components start before a clip is played. A second class checks that Testcc's two buttons
 * put a customization piece on a character and take it off.
 */
using Veldrune.Tests.Engine;

namespace Veldrune.Tests.World;

[Collection("Globals")]
public class SkAnimTests : EngineTestBase
{
    private readonly SkAnim _anim;
    private readonly SkeletonAnimator _sk;

    public SkAnimTests()
    {
        var go = new GameObject("Boss");
        _sk = go.AddComponent<SkeletonAnimator>();
        // These lengths are the basis of the timings below, above all 0.5 s for the hit and 1 s
        // for the attack.
        foreach (var (name, seconds) in new[] { ("idle", 2f), ("run", 0.8f), ("hit", 0.5f), ("death", 1.5f), ("attack", 1f), ("caiji", 1.2f) })
            _sk.animations.Add(new SkeletonClip { name = name, duration = seconds });
        _anim = go.AddComponent<SkAnim>();
        _anim.sk = _sk;
        (_anim.idle, _anim.run, _anim.hit, _anim.death, _anim.attack, _anim.caiji) = ("idle", "run", "hit", "death", "attack", "caiji");
        Host.Step();
    }

    [Fact]
    public void Looping_plays_do_not_restart_what_already_runs()
    {
        Assert.Null(_anim.getCurName());
        _anim.playRun();
        Host.Step(10);
        var entry = _sk.GetCurrent(0)!;
        _anim.playRun();
        // The same entry object, not merely the same clip name, proves that the running loop was
        // not restarted.
        Assert.Same(entry, _sk.GetCurrent(0));
        Assert.True(entry.loop);
        _anim.playCaiji();
        Assert.Equal("caiji", _anim.getCurName());
        _anim.playIdle();
        Assert.Equal("idle", _anim.getCurName());
    }

    [Fact]
    public void A_hit_plays_once_then_idle_loops_and_an_empty_hit_or_death_changes_nothing()
    {
        _anim.playRun();
        _anim.playHit();
        Assert.Equal("hit", _anim.getCurName());
        // 36 frames are 0.6 s, just past the 0.5 s hit, so the idle queued behind it has taken
        // over.
        Host.Step(36);
        Assert.Equal("idle", _anim.getCurName());
        Assert.True(_sk.GetCurrent(0)!.loop);

        _anim.playRun();
        _anim.hit = "";
        _anim.playHit();
        _anim.death = "";
        _anim.playDeath();
        Assert.Equal("run", _anim.getCurName());
    }

    [Fact]
    public void Death_plays_once_and_not_again_while_it_runs()
    {
        _anim.playDeath();
        var entry = _sk.GetCurrent(0)!;
        Assert.False(entry.loop);
        Host.Step(10);
        _anim.playDeath();
        Assert.Same(entry, _sk.GetCurrent(0));
    }

    /// <summary>
    /// With a 1 s attack, each round waits 0.5 s, strikes, then waits 0.3 s, so blows come 0.8 s
    /// apart: at 0.5, 1.3 and 2.1 s, with the routine done at 2.4 s. Zero attacks must finish at
    /// once without a blow.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 0.5f, 1.3f, 2.1f }, 2.4f)]
    [InlineData(0, new float[0], 0f)]
    public void Attacks_strike_at_half_the_attack_then_every_attack_plus_0_3_seconds(int num, float[] blows, float end)
    {
        var at = new List<float>();
        var start = Time.time;
        var routine = _anim.StartCoroutine(_anim.playAttackAni(() => at.Add(Time.time - start), num));
        while (Time.time - start < end - 0.05f) Host.Step();
        // The loop above stops 0.05 s before the expected end, so the routine must still be
        // running unless num is 0. Six more frames, 0.1 s, carry it past the end.
        Assert.Equal(num == 0, routine.IsDone);
        Host.Step(6);
        Assert.True(routine.IsDone);
        Assert.Equal(blows.Length, at.Count);
        // Blows can land only on frames, so the window allows about one frame early and two late.
        for (var i = 0; i < blows.Length; i++) Assert.InRange(at[i], blows[i] - 0.02f, blows[i] + 0.04f);
        if (num > 0) Assert.Equal("attack", _anim.getCurName()); // the last attack still runs, idle queued after it
    }

    [Fact]
    public void An_attack_the_skeleton_lacks_lasts_no_time_and_is_logged_once()
    {
        _anim.attack = "slash";
        var at = new List<int>();
        _anim.StartCoroutine(_anim.playAttackAni(() => at.Add(Time.frameCount), 2));
        Host.Step(60);
        // Both blows still come although the clip is missing, so a caller counting on them is not
        // left waiting.
        Assert.Equal(2, at.Count);
        Assert.Single(Log.Lines, l => l.Message.Contains("\"slash\""));
    }

    [Fact]
    public void A_pointer_press_on_the_object_raises_its_click_event_once()
    {
        var clicks = 0;
        _anim.clickEvent.AddListener(() => clicks++);
        ((IMouseDownHandler)_anim).OnMouseDown();
        Assert.Equal(1, clicks);
    }
}

[Collection("Globals")]
public class TestccTests : EngineTestBase
{
    [Fact]
    public void Its_two_buttons_put_the_piece_on_the_hero_and_take_it_off_again()
    {
        var hero = new GameObject("Hero").AddComponent<CharacterCustomizer>();
        var go = new GameObject("Testcc");
        // The object stays inactive until its fields are filled, so the component does not wake up
        // with its buttons still unset.
        go.SetActive(false);
        var t = go.AddComponent<Testcc>();
        (t.btn, t.btn2) = (new GameObject("Add").AddComponent<Button>(), new GameObject("Remove").AddComponent<Button>());
        t.cData = new CustomizationAsset { name = "hat", category = "Hat" };
        t.customizer = hero;
        // A listener is planted beforehand; the count of 1 after the click shows that Testcc's own
        // handler replaced it and was not added to it.
        t.btn.onClick.AddListener(() => { });
        go.SetActive(true);

        t.btn.onClick.Invoke();
        Assert.Same(t.cData, hero.Get("Hat"));
        Assert.Equal(1, t.btn.onClick.listenerCount);
        t.btn2.onClick.Invoke();
        Assert.False(hero.Has("Hat"));
    }
}
