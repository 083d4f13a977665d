/*
 * Covers timed actions (jincheng), sleep, the skill roll (jiyiDo) and the water check (validZt).
 * An action's minutes are first lengthened by low spirit and stamina, then a bar runs, and only at
 * its end do the clock and the callback move; sleep advances the clock in quarter hours instead.
 * Nothing happens between host steps, so the tests count frames to look just before and just after
 * each change. Messages, redraws and sounds are read from the scene's journal.
 */
using Veldrune.Engine;

namespace Veldrune.Tests.World.Clock;

[Collection("Globals")]
public class ActionTests
{
    // minutes, spirit, stamina -> minutes after lengthening
    [Theory]
    [InlineData(15, 50f, 50f, 15)]
    [InlineData(15, 25f, 25f, 45)]
    [InlineData(15, 0f, 0f, 75)]     // five times as long
    [InlineData(15, 100f, 0f, 15)]   // rested spirit makes up for no stamina, but never shortens
    [InlineData(15, 100f, 100f, 15)]
    [InlineData(30, 40f, 50f, 41)]   // in 32 bits 10 x 0.04 is just below 0.4: 11.99... extra minutes count as 11
    [InlineData(10, 45f, 48f, 12)]   // 2.8 extra minutes count as 2
    [InlineData(0, 0f, 0f, 0)]
    public void TirednessLengthensAnAction(int tm, float jingshen, float naili, int lengthened)
    {
        // The rows fit an extra of tm x 0.04 x ((50 - spirit) + (50 - stamina)), never below 0 and
        // cut to whole minutes. For 15 minutes at 25 and 25 that is 15 x 2 = 30 extra, so 45.
        Assert.Equal(lengthened, MapUI.lengthen(tm, jingshen, naili));
    }

    private static Button MakeButton(string name) => new GameObject(name, true).AddComponent<Button>();

    [Fact]
    public void ATimedActionRunsItsBarThenAdvancesTheClockAndActsInTheSameFrame()
    {
        using var s = new ClockScene();
        s.Hero.curJingshen = 25;
        s.Hero.curNaili = 25;
        var button = MakeButton("chop");
        var other = MakeButton("drink");
        float? done = null;
        long clockAtAction = -1;
        var bar = s.Ui.jcTimeImg!;
        var label = s.Ui.jcTimeText!;

        // 45 minutes: a bar of 1.125 s, plus 0.1 s.
        s.Ui.jincheng(button, 15, tm => { done = tm; clockAtAction = s.Data.tmFen; });
        Assert.False(button.interactable);
        // Only the button that started the action is blocked.
        Assert.True(other.interactable);
        Assert.True(bar.enabled);
        Assert.False(label.gameObject.activeSelf);

        s.Host.Step(12, 0.05f);
        // Twelve frames of 0.05 s make 0.6 s of the 1.125 s bar.
        Assert.Equal(0.6f / 1.125f, bar.fillAmount, 3);
        s.Host.Step(12, 0.05f); // 1.2 s
        Assert.Null(done);
        Assert.Equal(0, s.Data.tmFen);
        Assert.False(button.interactable);

        // The 25th frame brings the time to 1.25 s, past the 1.225 s needed.
        s.Host.Step(0.05f);
        Assert.Equal(45f, done);
        // The callback already sees the advanced clock, so whatever an action does is dated at its
        // end.
        Assert.Equal(45, clockAtAction);
        Assert.True(button.interactable);
        Assert.False(bar.enabled);
        Assert.True(label.gameObject.activeSelf);
        Assert.Equal("+45分", label.text);
        Assert.Equal(new[] { "redraw", "stopLoop" }, s.Journal);

        // The label fades in, then out.
        label.color = new Color(1, 1, 1, 0);
        s.Host.Step(5, 0.05f);
        Assert.Equal(1f, label.color.a);
        s.Host.Step(21, 0.05f);
        Assert.Equal(0f, label.color.a);
        Assert.Equal(45, s.Data.tmFen);
    }

    [Fact]
    public void ANewActionStopsTheMinutesLabelFadingFromTheLastOne()
    {
        using var s = new ClockScene();
        var label = s.Ui.jcTimeText!;
        // The label's fade is looked up by this instance id.
        var id = label.GetInstanceID();
        label.color = new Color(1, 1, 1, 0);

        s.Ui.jincheng(null, 4, _ => { }); // a bar of 0.1 s, plus 0.1 s
        // At 0.25 s the action, due at 0.2 s, is over and the label is partway through its fade.
        s.Host.Step(5, 0.05f);
        Assert.Equal("+4分", label.text);
        Assert.True(Tweens.IsTweening(id));
        var alpha = label.color.a;

        s.Ui.jincheng(null, 40, _ => { });
        Assert.False(Tweens.IsTweening(id));
        // Forty minutes need 1.1 s and only 0.5 s pass, so neither the clock nor the label may
        // change.
        s.Host.Step(10, 0.05f); // the second bar still runs: the label keeps still
        Assert.Equal(alpha, label.color.a);
        Assert.Equal(4, s.Data.tmFen);
    }

    [Fact]
    public void AnActionAtOneHourAndAQuarterShowsHoursAndMinutes()
    {
        using var s = new ClockScene();
        s.Hero.curJingshen = 0;
        s.Hero.curNaili = 0;
        var minutes = 0f;

        s.Ui.jincheng(null, 15, tm => minutes = tm);
        // Fifteen minutes become 75, a bar of 1.875 s; 200 frames give 10 s, ample time to finish.
        s.Host.Step(200, 0.05f);

        Assert.Equal(75f, minutes);
        Assert.Equal("+1时15分", s.Ui.jcTimeText!.text);
        Assert.Contains("我好困，差点就睡着了", s.Msgs);
    }

    [Fact]
    public void NoTimedActionCompletesWhilePaused()
    {
        using var s = new ClockScene();
        var count = 0;
        s.Ui.jincheng(null, 15, _ => count++);
        Time.timeScale = 0;

        s.Host.Step(600);
        Assert.Equal(0, count);
        Assert.Equal(0, s.Data.tmFen);

        // The waiting action resumes instead of being lost, and still completes just once. It
        // needs 0.475 s.
        Time.timeScale = 1;
        s.Host.Step(30);
        Assert.Equal(1, count);
        Assert.Equal(15, s.Data.tmFen);
    }

    [Fact]
    public void TimedActionsOverlapAndASleepyHeroIsWarned()
    {
        using var s = new ClockScene();
        s.Hero.curJingshen = 10;
        s.Hero.curNaili = 90;
        var order = new List<string>();

        // At spirit 10 and stamina 90 nothing is added: (1.6 - 1.6) x tm.
        s.Ui.jincheng(null, 40, tm => order.Add("long " + tm));
        s.Ui.jincheng(null, 15, tm => order.Add("short " + tm));
        s.Host.Step(200, 0.05f);

        // The later action ends first: 15 minutes take 0.475 s, 40 take 1.1 s. Neither cancels the
        // other, so the clock gets both, 15 + 40 = 55.
        Assert.Equal(new[] { "short 15", "long 40" }, order);
        Assert.Equal(55, s.Data.tmFen);
        Assert.Equal(2, s.Msgs.Count(m => m == "我好困，差点就睡着了"));
        Assert.Equal("+40分", s.Ui.jcTimeText!.text);
    }

    // minutes to sleep -> 15-minute steps, spirit gained (from 30)
    [Theory]
    [InlineData(60, 4, 12.6f)]
    [InlineData(120, 8, 25.2f)]
    [InlineData(300, 20, 63f)]
    [InlineData(480, 32, 70f)]   // 100.8 clamps to 100
    [InlineData(20, 2, 4.2f)]    // a part step still takes 15 minutes
    public void SleepStepsFifteenMinutesEveryHalfSecondThenWakes(int fen, int steps, float spirit)
    {
        using var s = new ClockScene();
        s.Hero.curJingshen = 30;

        s.Ui.sleep(fen);
        Assert.True(s.Ui.isSleep);
        Assert.True(s.Ui.sjTimeGo!.activeSelf);
        Assert.Equal("0", s.Ui.sjTimeText!.text);
        Assert.Equal(0f, s.Ui.sjTimeImg!.fillAmount);

        for (var i = 1; i <= steps; i++)
        {
            // A frame is 0.25 s, so the first of each pair must leave the clock alone and the
            // second moves it.
            s.Steps(1);
            Assert.Equal((i - 1) * 15, s.Data.tmFen);
            s.Steps(1); // each 0.5 s
            Assert.Equal(i * 15, s.Data.tmFen);
            Assert.Equal(30f, s.Hero.curJingshen); // no spirit lost while asleep
            Assert.Equal(StrUtil.toTime(i * 15), s.Ui.sjTimeText.text);
            // The fill is capped because the steps can overshoot: 30 minutes slept of 20 asked
            // would be 1.5.
            Assert.Equal(Math.Min(i * 15f / fen, 1f), s.Ui.sjTimeImg.fillAmount, 5);
        }
        Assert.True(s.Ui.isSleep);

        // Waking comes half a second after the last step, not together with it.
        s.Steps(2);
        Assert.False(s.Ui.isSleep);
        Assert.False(s.Ui.sjTimeGo.activeSelf);
        Assert.Equal(steps * 15, s.Data.tmFen);
        // Spirit is paid on waking, 0.21 for each minute asked, not for each minute slept: 20
        // minutes move the clock by 30 but give 4.2.
        Assert.Equal(30f + spirit, s.Hero.curJingshen, 4);
        Assert.Equal("loop:", s.Journal[0]);
        Assert.Equal(new[] { "stopLoop", "redraw" }, s.Journal.TakeLast(2));

        // Ten more frames would be five more steps if the sleep were still running.
        s.Steps(10);
        Assert.Equal(steps * 15, s.Data.tmFen);
    }

    [Fact]
    public void ASecondSleepWhileAsleepIsIgnored()
    {
        using var s = new ClockScene();
        s.Hero.curJingshen = 30;

        s.Ui.sleep(60);
        s.Ui.sleep(480);
        // Eight frames for the four steps of the first sleep and two for waking. Had the second
        // call replaced it, the hero would still be asleep.
        s.Steps(10);

        Assert.False(s.Ui.isSleep);
        Assert.Equal(60, s.Data.tmFen);
        Assert.Equal(42.6f, s.Hero.curJingshen, 4);
        Assert.Equal(1, s.Count("loop:"));
    }

    // A seed of the shared generator whose first draw in 0..99 is r.
    private static int SeedFor(int r)
    {
        // The search stops only at a match, so r must lie in 0..99.
        for (var seed = 0; ; seed++)
        {
            GameRandom.InitState(seed);
            if (GameRandom.Range(0, 100) == r) return seed;
        }
    }

    // skill, draw -> success, skill after, gain notice
    [Theory]
    [InlineData(19.9f, 29, true, 20.9f, "钓鱼+1")]
    [InlineData(19.9f, 30, false, 20.9f, "钓鱼+1")]
    [InlineData(20f, 49, true, 21f, "钓鱼+1")]
    [InlineData(20f, 50, false, 21f, "钓鱼+1")]
    [InlineData(79f, 79, true, 80f, "钓鱼+1")]
    [InlineData(80f, 89, true, 81f, "钓鱼+1")]
    [InlineData(85f, 90, false, 85.75f, "钓鱼+0.75")]
    [InlineData(99f, 0, true, 99.05f, "钓鱼+0.05")]
    [InlineData(100f, 0, true, 100f, "钓鱼+0")]
    public void ASkillRollSucceedsMoreWithSkillAndAlwaysTrains(float v, int r, bool success, float after, string notice)
    {
        using var s = new ClockScene();
        s.Hero.diaoyu = v;
        // Seeding again is needed because SeedFor has already used up the first draw.
        GameRandom.InitState(SeedFor(r));

        // The draw must fall below a limit that rises with skill: at 19.9 a 29 succeeds and a 30
        // fails, while at 20 a 49 still succeeds.
        Assert.Equal(success, s.Ui.jiyiDo(JiyiType.Diaoyu));

        // The gain is 1 up to skill 80 and then fits (100 - skill) / 20: 0.75 at 85, 0.05 at 99
        // and nothing at 100.
        Assert.Equal(after, s.Hero.diaoyu, 4);
        // A failure is reported before the gain, which comes either way.
        var expected = success ? new[] { notice } : new[] { "什么都没获得", notice };
        Assert.Equal(expected, s.Msgs);
        Assert.Equal(0, s.Data.tmFen);
    }

    [Theory]
    [InlineData(10f, 10, true)]
    [InlineData(9.99f, 10, false)]
    [InlineData(0f, 0, true)]
    public void TheWaterCheckNeedsAtLeastThatMuchWater(float shui, int need, bool ok)
    {
        using var s = new ClockScene();
        s.Hero.curShui = shui;

        Assert.Equal(ok, s.Ui.validZt(need));

        Assert.Equal(ok ? Array.Empty<string>() : new[] { "太渴了" }, s.Msgs);
        // The check only compares; it drinks nothing.
        Assert.Equal(shui, s.Hero.curShui);
    }
}
