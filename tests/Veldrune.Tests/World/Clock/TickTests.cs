namespace Veldrune.Tests.World.Clock;

[Collection("Globals")]
public class TickTests
{
    // satiety, water, stamina, sun strength, overheating, fever, minutes -> satiety, water, stamina, body weight (from 60)
    [Theory]
    [InlineData(80f, 80f, 50f, 1, 0f, 0f, 60, 77f, 74f, 70f, 60f)]          // an hour at sun 1: water falls twice as fast as satiety
    [InlineData(1f, 80f, 50f, 1, 0f, 0f, 40, 0f, 76f, 53.0769f, 59f)]       // satiety runs out: weight falls m/40, stamina recovers m/13
    [InlineData(60f, 80f, 10f, 0, 0f, 0f, 15, 59.25f, 79.25f, 15f, 60f)]   // no sun, satiety at or above 50: stamina m/3
    [InlineData(60f, 80f, 10f, 3, 50f, 20f, 15, 59.25f, 76.475f, 15f, 60f)] // strong sun, heat and fever drain water: 0.75 x 4.7
    [InlineData(30f, 80f, 10f, 1, 0f, 0f, 20, 29f, 78f, 12.7778f, 60f)]     // satiety 29: stamina m / (21 x 0.2 + 3)
    [InlineData(0f, 0.5f, 99f, 1, 0f, 0f, 30, 0f, 0f, 100f, 59.25f)]        // the need adders clamp to 0..100
    public void NeedsFallByTheMinutesAndTheWeather(float baofu, float shui, float naili, int sunQd, float guore, float fashao, int tm,
        float baofu1, float shui1, float naili1, float tizhong1)
    {
        using var s = new ClockScene();
        s.Weather(TianqiType.sun, sunQd);
        s.Hero.curBaofu = baofu; s.Hero.curShui = shui; s.Hero.curNaili = naili; s.Hero.guore = guore; s.Hero.fashao = fashao;
        s.Ui.isSleep = true; // keep spirit and the forced sleeps out of this table

        s.Ui.addTm(tm);

        Assert.Equal(tm, s.Data.tmFen);
        Assert.Equal(baofu1, s.Hero.curBaofu, 3);
        Assert.Equal(shui1, s.Hero.curShui, 3);
        Assert.Equal(naili1, s.Hero.curNaili, 3);
        Assert.Equal(tizhong1, s.Hero.tizhong, 3);
    }

    [Fact]
    public void AnHourAwakeCostsSpiritAndEndsWithOneRedraw()
    {
        using var s = new ClockScene();
        s.Hero.curJingshen = 80;

        s.Ui.addTm(60);

        Assert.Equal(80f - 60f / 35f, s.Hero.curJingshen, 4);
        Assert.Equal(new[] { "redraw" }, s.Journal);
        Assert.False(s.Ui.isSleep);
    }

    [Fact]
    public void ASleepingHeroKeepsSpirit()
    {
        using var s = new ClockScene();
        s.Hero.curJingshen = 0.01f;
        s.Ui.isSleep = true;

        s.Ui.addTm(60);

        Assert.Equal(0.01f, s.Hero.curJingshen);
        Assert.Equal(new[] { "redraw" }, s.Journal);
    }

    // spirit, stamina, minutes -> the forced sleep's length
    [Theory]
    [InlineData(0.2f, 50f, 15, 300)] // spirit runs out in this tick
    [InlineData(0f, 50f, 0, 300)]    // a game loaded with no spirit sleeps at once
    [InlineData(50f, 0f, 0, 60)]     // stamina empty, spirit left
    [InlineData(0f, 0f, 0, 300)]     // spirit is tested first
    public void RunningOutOfSpiritOrStaminaForcesASleepAndEndsTheTick(float jingshen, float naili, int tm, int sleepMinutes)
    {
        using var s = new ClockScene();
        s.Hero.curJingshen = jingshen;
        s.Hero.curNaili = naili;
        s.Hero.curShui = 1; // would die of thirst if deaths were tested
        s.Hero.guoleng = 99;
        s.Weather(TianqiType.sun, wendu: 0);
        var food = s.Stack("wp_pingguo", posunTm: 50);
        s.Hero.bbs!.addWupinLast(food);
        Dftd.tianqis.Add(new Tianqi { fen = -1, tianqi = TianqiType.rain1 });

        s.Ui.addTm(tm);

        Assert.True(s.Ui.isSleep);
        Assert.Equal(new[] { "loop:" }, s.Journal); // the snoring; no death, no redraw
        Assert.Equal(99f, s.Hero.guoleng);           // no ailments
        Assert.Equal(50f, food.posunTm);             // no wear
        Assert.Equal(0, s.Data.curTqIndex);          // no timeline step

        // Waking ends the sleep after its length, with its spirit.
        Dftd.tianqis.RemoveAt(1);
        s.Hero.curShui = 100;
        s.Hero.guoleng = 0;
        s.Weather(TianqiType.sun);
        var before = s.Data.tmFen;
        var spirit = s.Hero.curJingshen;
        Assert.True(s.Host.RunUntil(() => !s.Ui.isSleep, 10000));
        Assert.Equal(sleepMinutes, s.Data.tmFen - before);
        Assert.Equal(spirit + sleepMinutes * 0.21f, s.Hero.curJingshen, 4);
    }

    // ailment (starting at 50), the setting, its value after 15 minutes
    public static TheoryData<string, Action<ClockScene>, float> Exposure => new()
    {
        { "shaishang", s => s.Weather(TianqiType.sun, sunQd: 2), 100f },
        { "shaishang", s => s.Weather(TianqiType.sun, sunQd: 0), 0f },
        { "shaishang", s => s.Weather(TianqiType.sun, sunQd: 1), 50f },
        { "wenchongdy", s => Dftd.mapDirs["map_1"].wenchong = 0, 0f },
        { "wenchongdy", s => Dftd.mapDirs["map_1"].wenchong = 2, 100f },
        { "guore", s => s.Weather(TianqiType.sun, wendu: 33), 100f },
        { "guore", s => s.Weather(TianqiType.sun, wendu: 32), 50f },
        { "guoleng", s => s.Weather(TianqiType.sun, wendu: 10), 50f },
        { "guoleng", s => s.Weather(TianqiType.sun, wendu: 11), 0f },
    };

    [Theory]
    [MemberData(nameof(Exposure))]
    public void EachExposureLineMovesTenPerMinuteAndUnitAndClamps(string field, Action<ClockScene> setting, float expected)
    {
        using var s = new ClockScene();
        var f = typeof(Person).GetField(field)!;
        f.SetValue(s.Hero, 50f);
        setting(s);
        s.Ui.isSleep = true;

        s.Ui.addTm(15);

        Assert.Equal(expected, (float)f.GetValue(s.Hero)!);
    }

    // area mosquitoes, sun strength, temperature, protection worn, minutes, start -> mosquito bites, sunburn, overheating, cold
    [Theory]
    [InlineData(3, 2, 35, false, 1, 0f, 20f, 10f, 30f, 0f)]
    [InlineData(3, 2, 35, true, 1, 0f, 19.9f, 9.9f, 29.9f, 0f)]     // protection 6 lowers each line by 0.1
    [InlineData(1, 1, 5, false, 1, 0f, 0f, 0f, 0f, 50f)]
    [InlineData(1, 1, 5, true, 1, 0f, 0f, 0f, 0f, 49.9f)]
    [InlineData(1, 1, 20, true, 0, 10f, 9.9f, 9.9f, 9.9f, 9.9f)]    // no minutes: the gear term still counts once
    [InlineData(1, 1, 32, true, 600, 10f, 9.9f, 9.9f, 9.9f, 0f)]    // and only once, however long the tick
    public void WornProtectionLowersEachAilmentOncePerTick(int wenchong, int sunQd, int wendu, bool protected_, int tm, float start,
        float wenchongdy, float shaishang, float guore, float guoleng)
    {
        using var s = new ClockScene();
        Dftd.mapDirs["map_1"].wenchong = wenchong;
        s.Weather(TianqiType.sun, sunQd, wendu);
        s.Hero.wenchongdy = s.Hero.shaishang = s.Hero.guore = s.Hero.guoleng = start;
        if (protected_) s.Hero.gjs!.Add(s.Stack("wp_maozi"));
        s.Hero.gjs!.Add(s.Stack("wp_gone")); // no definition: counts nothing
        s.Ui.isSleep = true;

        s.Ui.addTm(tm);

        Assert.Equal(wenchongdy, s.Hero.wenchongdy, 4);
        Assert.Equal(shaishang, s.Hero.shaishang, 4);
        Assert.Equal(guore, s.Hero.guore, 4);
        Assert.Equal(guoleng, s.Hero.guoleng, 4);
        Assert.Equal(0f, s.Hero.fashao);
    }

    [Fact]
    public void AVeryLongTickDoesNotOverflowTheExposure()
    {
        using var s = new ClockScene();
        s.Hero.guore = 50;
        s.Hero.guoleng = 50;
        s.Weather(TianqiType.sun, wendu: 20);
        s.Ui.isSleep = true;

        // 10 x 300 000 000 does not fit 32 bits; wrapped, it would flip the sign and heat the hero.
        s.Ui.addTm(300_000_000);

        Assert.Equal(0f, s.Hero.guore);
        Assert.Equal(0f, s.Hero.guoleng);
    }

    public static TheoryData<Action<Person>, string> DeathOrder => new()
    {
        { p => { p.curShui = 0; p.tizhong = 0; }, "脱水死亡" },
        { p => { p.tizhong = 0; p.xintai = 0; }, "饿死" },
        { p => { p.xintai = 0; p.guoleng = 100; }, "心情崩溃而死" },
        { p => { p.guoleng = 100; p.fashao = 100; }, "冻死" },
        { p => { p.fashao = 100; p.shixue = 100; }, "发烧死亡" },
        { p => p.shixue = 100, "失血过多死亡" },
    };

    [Theory]
    [MemberData(nameof(DeathOrder))]
    public void TheFirstDeathRuleThatHoldsEndsTheGameAndStopsTheClock(Action<Person> state, string cause)
    {
        using var s = new ClockScene();
        state(s.Hero);
        var food = s.Stack("wp_pingguo");
        s.Hero.bbs!.addWupinLast(food);

        s.Ui.addTm(0);

        Assert.Equal(new[] { "over:" + cause }, s.Journal); // no wear, no redraw after a death
        Assert.True(s.Ui.isDead);
        Assert.Equal(0f, food.posunTm);

        // Dead: the clock stands still and the panel keeps the first cause.
        s.Hero.curShui = 0;
        s.Ui.addTm(60);
        s.Ui.addTm(3000);
        Assert.Equal(0, s.Data.tmFen);
        Assert.Single(s.Journal);
        Assert.Equal(100f, s.Hero.curBaofu);
    }

    [Fact]
    public void SunburnHeatBitesAndDiarrhoeaNeverKill()
    {
        using var s = new ClockScene();
        s.Hero.shaishang = s.Hero.guore = s.Hero.wenchongdy = s.Hero.fuxie = 100;

        s.Ui.addTm(0);

        Assert.False(s.Ui.isDead);
        Assert.Equal(new[] { "redraw" }, s.Journal);
    }

    [Fact]
    public void ColdWeatherKillsInTheTickThatFillsIt()
    {
        using var s = new ClockScene();
        s.Weather(TianqiType.snowstorm, wendu: 9);

        s.Ui.addTm(15);

        Assert.Equal(100f, s.Hero.guoleng);
        Assert.Equal(new[] { "over:冻死" }, s.Journal);
        // The tick does not roll back: the needs stay spent.
        Assert.Equal(100f - 15f / 20f, s.Hero.curBaofu, 4);
    }

    [Fact]
    public void WithoutAWeatherEntryOrAnAreaTheTickCountsThemNeutral()
    {
        using var s = new ClockScene();
        Dftd.tianqis.Clear();
        s.Data.curMapId = "nosuch_area";
        s.Hero.wenchongdy = s.Hero.shaishang = s.Hero.guore = s.Hero.guoleng = 50;
        s.Ui.isSleep = true;

        s.Ui.addTm(15);

        Assert.Equal(100f - 0.75f * 2.5f, s.Hero.curShui, 4); // sun strength 1, overheating 50
        Assert.Equal((50f, 50f, 0f, 0f), (s.Hero.wenchongdy, s.Hero.shaishang, s.Hero.guore, s.Hero.guoleng));
        Assert.Equal(new[] { "redraw" }, s.Journal);
    }
}
