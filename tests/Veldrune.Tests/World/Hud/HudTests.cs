/*
 * Exercises the status bar, weather effects and attribute window inside the shipped scene. Enter
 * starts a fresh game with a rested hero and opens the game screen; a test then changes the game
 * data, calls a refresh method or lets time pass, and compares texts, sprites, tweens and
 * particles. Pointer actions go through UIDriver with scene paths. The current game, the data
 * tables and the language are static state that these tests write to, so they belong to the
 * Globals collection, whose tests do not run in parallel with each other.
 */
using Veldrune.Engine;
using Veldrune.Tests.World.Map;

namespace Veldrune.Tests.World.Hud;

/// <summary>The status bar, the weather and the attribute window of the shipped game screen.</summary>
[Collection("Globals")]
public class HudTests
{
    /// <summary>
    /// Both constants are object paths in the shipped scene, so renaming or moving an object there
    /// breaks the tests that hover or click through them.
    /// </summary>
    private const string Status = "SimC/MapUI/Status";
    private const string Window = "SimC/MapUI/Attributes/AttrPanel";

    // What the system menu's tooltip shows now.
    private static (string text, FangX fx, int size) Tip()
    {
        var menu = SysMenu.i!;
        // Checked before reading, since a hidden tooltip could still hold the text of an earlier
        // hover.
        Assert.True(menu.toolGo!.gameObject.activeSelf, "no tooltip shows");
        return (menu.toolText!.text, menu.fx, menu.toolText.fontSize);
    }

    /// <summary>
    /// Opens the game screen on a new game. The callback runs after the hero is rested, so its
    /// values win, and before the screen opens, so the first frames already see them. The caller
    /// disposes the scene.
    /// </summary>
    private static MapScene Enter(Action<PData>? set = null)
    {
        var s = new MapScene();
        var data = MapScene.FreshGame();
        // The descriptors read the hero of the current game.
        Main.data = data;
        rest(data.person!);
        set?.Invoke(data);
        // Entered as the system menu enters a game, so the title is out of the pointer's way.
        SysMenu.i!.changeToMain();
        s.Host.Step(3);
        return s;
    }

    // Every need full, every ailment gone: every urgency key is 0.
    private static void rest(Person p)
    {
        // The descriptors take no person: setVal reaches the hero through Main.data. Resting any
        // other person would quietly change the wrong one, so that is refused here.
        Assert.Same(p, Main.data?.person);
        foreach (var d in JiyiType.shuxins) d.setVal(100);
        foreach (var d in JiyiType.shanghais) d.setVal(0);
    }

    private static List<WajItem> Rows(MapScene s) => s.Ui.zts!.list;

    /// <summary>
    /// tmFen counts minutes from 4:00 on day 1. 1200 minutes are 20 hours, so the clock reads 0:0
    /// while the day stays 1; the day number turns at 4:00, between 1439 and 1440, and not at
    /// midnight.
    /// </summary>
    [Theory]
    [InlineData(0L, "4:0", "1")]
    [InlineData(1L, "4:1", "1")]
    [InlineData(1200L, "0:0", "1")]
    [InlineData(1439L, "3:59", "1")]
    [InlineData(1440L, "4:0", "2")]
    public void The_clock_starts_the_day_at_four_and_shows_no_leading_zeros(long tmFen, string clock, string day)
    {
        using var s = Enter();
        s.Data.tmFen = tmFen;
        s.Ui.refreshZt();
        Assert.Equal(clock, s.Ui.timeText!.text);
        Assert.Equal(day, s.Ui.dayText!.text);
    }

    // hero values set -> the four icons in order, and which of them pulse
    public static TheoryData<string, string[], bool[]> UrgentCases => new()
    {
        { "", new[] { "精神", "饱腹", "水份", "耐力" }, new[] { false, false, false, false } },
        { "水份=15", new[] { "水份", "精神", "饱腹", "耐力" }, new[] { true, false, false, false } },
        { "水份=20", new[] { "水份", "精神", "饱腹", "耐力" }, new[] { false, false, false, false } },
        { "水份=19", new[] { "水份", "精神", "饱腹", "耐力" }, new[] { true, false, false, false } },
        // An ailment at 90 ranks above a need at 20.
        { "饱腹=20,发烧=90", new[] { "发烧", "饱腹", "精神", "水份" }, new[] { true, false, false, false } },
        // Equal keys keep the declared order: needs before ailments, each in its own order.
        { "心情=50,体重=50,失血=50,晒伤=50", new[] { "体重", "心情", "晒伤", "失血" }, new[] { false, false, false, false } },
    };

    /// <summary>
    /// A need grows urgent as it falls and an ailment as it rises, both on one scale: water at 15
    /// ranks as 85, fever at 90 as 90. The pulse starts strictly above 80, so water at 20 rests and
    /// water at 19 pulses.
    /// </summary>
    [Theory]
    [MemberData(nameof(UrgentCases))]
    public void The_four_most_urgent_needs_and_ailments_show_in_a_stable_order_and_pulse_above_the_mark(string values, string[] names, bool[] pulsing)
    {
        using var s = Enter();
        // Set after entering: the screen's first tick lowers the ailments by the gear's protection.
        rest(s.Data.person!);
        // Dropping empty entries lets the empty case run through no values at all, which leaves
        // the hero fully rested.
        foreach (var pair in values.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var (name, v) = (pair.Split('=')[0], float.Parse(pair.Split('=')[1], System.Globalization.CultureInfo.InvariantCulture));
            JiyiType.shuxAndShs.Single(d => d.name == name).setVal(v);
        }
        s.Ui.refreshZt();
        var rows = Rows(s);
        var byName = JiyiType.shuxAndShs.ToDictionary(d => d.name);
        // First the ranking itself, then what the rows made of it: the icon and the value rounded
        // to a whole number.
        Assert.Equal(names, MapUI.urgent().Select(d => d.name));
        Assert.Equal(names.Select(n => byName[n].sprite), rows.Select(r => r.icon!.sprite));
        Assert.Equal(names.Select(n => NumFormat.Format(byName[n].getVal(), "0")), rows.Select(r => r.valText!.text));
        // The pulse is registered under the row's instance id, so it belongs to the place in the
        // bar and not to the need shown there.
        Assert.Equal(pulsing, rows.Select(r => Tweens.IsTweening(r.GetInstanceID())));
        UIDriver.Hover(s.Host, Status + "/Urgent/Row0");
        Assert.Equal((byName[names[0]].name + " " + byName[names[0]].getFStr(), FangX.Down, 50), Tip());

        // A redraw that finds the value at rest again ends the pulse and puts the icon back to its size.
        rest(s.Data.person!);
        // Gives a running pulse time to change the icon's scale, so the size check below has
        // something to restore.
        s.Host.Step(10);
        s.Ui.refreshZt();
        Assert.All(rows, r => Assert.False(Tweens.IsTweening(r.GetInstanceID())));
        Assert.All(rows, r => Assert.Equal(Vector3.one, r.icon!.transform.localScale));
    }

    [Fact]
    public void An_urgent_icon_pulses_through_full_swings_while_the_clock_redraws_the_bar()
    {
        using var s = Enter();
        rest(s.Data.person!);
        // 15 ranks as 85, above the mark, which puts water in the first row and makes it pulse.
        JiyiType.shuxAndShs.Single(d => d.name == "水份").setVal(15);
        s.Ui.refreshZt();
        var icon = Rows(s)[0].icon!.transform;

        // Ticks redraw the bar many times a second (a long action, a sleep): the pulse goes on through them and
        // swings all the way to its smaller size, instead of starting again at full size at every redraw.
        var smallest = 1f;
        // One second with a redraw after each frame. The smallest scale seen is kept because the
        // pulse swings back up, so the scale at the end would prove nothing.
        for (var frame = 0; frame < 60; frame++)
        {
            s.Host.Step();
            s.Ui.refreshZt();
            smallest = Math.Min(smallest, icon.localScale.x);
        }
        Assert.True(smallest < 0.82f, $"the pulse got no smaller than {smallest}");
        Assert.True(Tweens.IsTweening(Rows(s)[0].GetInstanceID()));
    }

    [Theory]
    [InlineData(0, false, null)]
    [InlineData(2, true, "中等蚊虫数量")]
    public void The_mosquito_icon_shows_the_areas_mosquito_level_below_it(int level, bool shown, string? tip)
    {
        using var s = Enter();
        // Writes to the area table, not to the saved game; it counts because the fresh game stands
        // in map_1.
        Dftd.mapDirs["map_1"].wenchong = level;
        s.Ui.refreshZt();
        Assert.Equal(shown, s.Ui.wenchongBtn!.gameObject.activeSelf);
        // A hidden icon cannot be hovered, so the case of level 0 ends here and has no tooltip to
        // name.
        if (!shown) return;
        UIDriver.Hover(s.Host, Status + "/Bar/Mosquito");
        Assert.Equal((tip!, FangX.Down, 50), Tip());
    }

    [Fact]
    public void An_area_id_that_names_no_area_hides_the_mosquito_icon()
    {
        using var s = Enter();
        // The id is missing from the area table; refreshZt has to get through the failed lookup
        // without throwing.
        s.Data.curMapId = "nowhere";
        s.Ui.refreshZt();
        Assert.False(s.Ui.wenchongBtn!.gameObject.activeSelf);
        Assert.Equal("4:0", s.Ui.timeText!.text);
    }

    // kind -> icon handle, rain intensity, wind, snow
    public static TheoryData<TianqiType, string, float, bool, bool> WeatherCases => new()
    {
        { TianqiType.sun, "tubiao_晴", 0f, false, false },
        { TianqiType.rain1, "tubiao_雨", 0.16f, false, false },
        { TianqiType.rain2, "tubiao_雨", 0.5f, true, false },
        { TianqiType.cloudy, "tubiao_多云", 0f, false, false },
        { TianqiType.storm, "tubiao_闪电", 1f, true, false },
        { TianqiType.snowstorm, "tubiao_冰雪", 0f, false, true },
    };

    /// <summary>
    /// Each case moves the game to the first table entry of its kind and redraws. Only the heavier
    /// rain and the storm bring wind, and only the snowstorm emits snow, without any rain.
    /// </summary>
    [Theory]
    [MemberData(nameof(WeatherCases))]
    public void Each_kind_of_weather_has_its_icon_rain_wind_and_snow(TianqiType kind, string icon, float rain, bool wind, bool snow)
    {
        using var s = Enter();
        s.Data.curTqIndex = Dftd.tianqis.FindIndex(t => t.tianqi == kind);
        s.Ui.refreshTianqi();
        var fx = s.Sim.rainScript2D!;
        // The icon column holds the name of a static property of Const, resolved here by
        // reflection once the scene is loaded. A renamed property therefore fails when the test
        // runs, not when it compiles.
        Assert.Same(typeof(Const).GetProperty(icon)!.GetValue(null), s.Ui.tianqiImage!.sprite);
        Assert.Equal((rain, wind, snow), (fx.RainIntensity, fx.EnableWind, fx.SnowParticleSystem!.isEmitting));

        // The particles follow: drops at the intensity's rate, slanted by the wind, nothing while it is dry.
        s.Host.Step(30);
        // Half a second has passed, enough for particles to be in the air. The rate scales with
        // the intensity, so light rain emits 0.16 of maxRainRate.
        var drops = fx.RainParticleSystem!;
        Assert.Equal(rain * fx.maxRainRate, drops.emissionRate, 3);
        Assert.Equal(rain > 0, drops.particleCount > 0);
        Assert.Equal(snow, fx.SnowParticleSystem.particleCount > 0);
        // Both ends of the horizontal range are checked, so with wind even the least slanted drop
        // moves left at 4 or more.
        if (wind) Assert.True(drops.velocityMin.x <= -4 && drops.velocityMax.x <= -4, "the wind slants the drops");
        else Assert.True(Math.Abs(drops.velocityMin.x) < 1 && Math.Abs(drops.velocityMax.x) < 1);
    }

    [Fact]
    public void Rain_with_wind_after_a_snowstorm_stops_the_snow_and_the_last_flakes_fall_out()
    {
        using var s = Enter();
        var fx = s.Sim.rainScript2D!;
        s.Data.curTqIndex = Dftd.tianqis.FindIndex(t => t.tianqi == TianqiType.snowstorm);
        s.Ui.refreshTianqi();
        s.Host.Step(60);
        var flakes = fx.SnowParticleSystem!;
        Assert.True(flakes.particleCount > 0);

        s.Data.curTqIndex = Dftd.tianqis.FindIndex(t => t.tianqi == TianqiType.rain2);
        s.Ui.refreshTianqi();
        // Emission ends at once, while the flakes already in the air live on; isStopped turns true
        // only after the last one is gone.
        Assert.False(flakes.isEmitting);
        Assert.Equal((0.5f, true), (fx.RainIntensity, fx.EnableWind));
        // Waits for the longest possible life of a flake in frames, plus two to spare: a life of 5
        // seconds would mean 302 frames.
        s.Host.Step((int)(flakes.lifetimeMax * 60) + 2);
        Assert.True(flakes.isStopped);

        // And the sun ends the rain the same way.
        s.Data.curTqIndex = Dftd.tianqis.FindIndex(t => t.tianqi == TianqiType.sun);
        s.Ui.refreshTianqi();
        s.Host.Step((int)(fx.RainParticleSystem!.lifetimeMax * 60) + 2);
        Assert.True(fx.RainParticleSystem.isStopped);
    }

    [Fact]
    public void The_weather_timeline_stepping_on_redraws_the_weather()
    {
        using var s = Enter();
        var storm = Dftd.tianqis.FindIndex(t => t.tianqi == TianqiType.storm);
        // Stands on the entry just before the storm with the clock at the storm's start, so one
        // more minute carries the timeline over. This needs a storm that is not the first entry of
        // the table.
        s.Data.curTqIndex = storm - 1;
        s.Data.tmFen = Dftd.tianqis[storm].fen;
        // Nothing here asks for a weather redraw; addTm has to move the index and refresh the icon
        // and the rain by itself.
        s.Ui.addTm(1);
        Assert.Equal(storm, s.Data.curTqIndex);
        Assert.Same(Const.tubiao_闪电, s.Ui.tianqiImage!.sprite);
        Assert.Equal(1f, s.Sim.rainScript2D!.RainIntensity);
    }

    [Fact]
    public void The_weather_icon_tells_the_sun_strength_and_the_temperature_above_it()
    {
        using var s = Enter();
        // Replaces the current entry in place, so the index stays valid and the wording depends
        // only on the values given here: strength 1 reads 弱 and strength 3, further down, reads 高.
        Dftd.tianqis[s.Data.curTqIndex] = new Tianqi { tianqi = TianqiType.sun, sunQd = 1, wendu = 28 };
        s.Ui.refreshTianqi();
        UIDriver.Hover(s.Host, Status + "/Bar/Weather");
        Assert.Equal(("太阳强度 弱\n温度28", FangX.Up, 40), Tip());
        // A kind the table does not know keeps the icon and the effects, and only the tooltip follows.
        var before = s.Ui.tianqiImage!.sprite;
        Dftd.tianqis[s.Data.curTqIndex] = new Tianqi { tianqi = (TianqiType)99, sunQd = 3, wendu = -2 };
        s.Ui.refreshTianqi();
        Assert.Same(before, s.Ui.tianqiImage.sprite);
        Assert.Equal("太阳强度 高\n温度-2", MapUI.tianqiTip(s.Data.curTq));
        // Without a current weather the tooltip text is empty rather than an error.
        Assert.Equal("", MapUI.tianqiTip(null));
    }

    [Fact]
    public void The_attribute_window_lists_all_twenty_values_with_the_gear_protections()
    {
        using var s = Enter(data =>
        {
            var p = data.person!;
            // The coat has to be in the item table before the save entry below can refer to it by
            // id. Its five protections cover a negative, a positive, a fraction on either side
            // and, for the sunburn left out, zero.
            Dftd.wps["wp_test_coat"] = new WpData { id = "wp_test_coat", name = "测试外套", type = WpType.yf, duiNum = 1, wenchongdy = -5, guore = 3, guoleng = 2.5f, fashao = -2.5f };
            // The coat alone, so the protections are its own.
            p.gjs!.Clear();
            p.gjs.Add(new WpSave("wp_test_coat"));
            // Each value is 4.3 above the one before. The first is 5.3 and the twentieth 87, so
            // they all differ and none reaches the limit of 100.
            var v = 1f;
            foreach (var d in JiyiType.jiyis.Concat(JiyiType.shuxAndShs)) d.setVal(v += 4.3f);
        });
        Assert.False(s.Ui.sxGo!.activeSelf);
        UIDriver.Click(s.Host, Status + "/Bar/AttrButton");
        Assert.True(s.Ui.sxGo.activeSelf);

        // The expected wording: a positive protection has a plus sign and keeps its fraction, zero
        // has no sign, and -2.5 shows as -3. Needs and skills are not listed and must show an
        // empty text.
        var protections = new Dictionary<string, string>
        {
            ["蚊虫叮咬"] = "抵御 -5", ["晒伤"] = "抵御 0", ["过热"] = "抵御 +3", ["过冷"] = "抵御 +2.5", ["发烧"] = "抵御 -3", ["腹泻"] = "抵御 0", ["失血"] = "抵御 0",
        };
        var seen = new List<string>();
        foreach (var (tab, list) in new[] { ("Needs", JiyiType.shuxins), ("Ailments", JiyiType.shanghais), ("Skills", JiyiType.jiyis) })
        {
            UIDriver.Click(s.Host, Window + "/Tabs/" + tab);
            var rows = s.Ui.sxs!.list;
            // Zip below stops at the shorter sequence, so without this check a missing row would
            // go unnoticed.
            Assert.Equal(list.Length, rows.Count);
            // Counts what is visible under the parent, which catches rows of a longer tab left
            // showing after a switch.
            Assert.Equal(list.Length, s.Ui.sxParent!.Cast<Transform>().Count(t => t.gameObject.activeSelf));
            foreach (var (row, d) in rows.Zip(list))
            {
                Assert.Equal(d.name, row.nameText!.text);
                // Compared with the live descriptor and not with the numbers set above, because
                // the running screen may have lowered the ailments by the coat's protection
                // meanwhile.
                Assert.Equal(d.getFStr(), row.valText!.text);
                Assert.Equal(d.fval(), row.progressBar!.fillAmount, 4);
                Assert.Same(d.sprite, row.icon!.sprite);
                Assert.Equal(protections.GetValueOrDefault(d.name, ""), row.name2Text!.text);
                seen.Add(d.name);
            }
        }
        // Twenty different names over the three tabs prove that no value is listed twice in place
        // of another.
        Assert.Equal(20, seen.Distinct().Count());
        Assert.Equal("5/100", s.Ui.sxs!.list.First().valText!.text); // the first skill: 1 + 4.3

        // A row's click shows its detail box; the window keeps its tab when closed and opened again.
        UIDriver.Click(s.Host, Window + "/Page/List/Row(Clone)");
        // Skills was the last tab visited, so the first row clicked is its first skill, 钓鱼, whose
        // description is empty.
        Assert.True(s.Ui.sxTcGo!.activeSelf);
        Assert.Equal("钓鱼", s.Ui.sxTitleText!.text);
        Assert.Equal("", s.Ui.sxTcDesc!.text);
        UIDriver.Click(s.Host, Window + "/Close");
        Assert.False(s.Ui.sxGo.activeSelf);
        UIDriver.Click(s.Host, Status + "/Bar/AttrButton");
        Assert.Equal(JiyiType.jiyis.Length, s.Ui.sxs.list.Count);
        Assert.Equal(JiyiType.Diaoyu.name, s.Ui.sxs.list[0].nameText!.text);
    }

    [Fact]
    public void A_status_icon_opens_the_attribute_window_on_the_needs_with_its_detail_box()
    {
        // Set after the rest, 12.6 makes water the most urgent value and so places it in Row0. The
        // text rounds it to 13 while the bar fills by the exact 0.126.
        using var s = Enter(data => data.person!.curShui = 12.6f);
        s.Ui.refreshZt();
        // Leaves the closed window on the skills tab, so the click on the icon has to switch it to
        // the needs and not just open it.
        UIDriver.Click(s.Host, Status + "/Bar/AttrButton");
        UIDriver.Click(s.Host, Window + "/Tabs/Skills");
        UIDriver.Click(s.Host, Window + "/Close");

        UIDriver.Click(s.Host, Status + "/Urgent/Row0");
        Assert.True(s.Ui.sxGo!.activeSelf);
        Assert.Equal(JiyiType.shuxins.Select(d => d.name), s.Ui.sxs!.list.Select(r => r.nameText!.text));
        Assert.True(s.Ui.sxTcGo!.activeSelf);
        Assert.Equal("水份", s.Ui.sxTitleText!.text);
        Assert.Equal("13/100", s.Ui.sxTcWj!.valText!.text);
        Assert.Equal(JiyiType.Jike.desc, s.Ui.sxTcDesc!.text);
        Assert.Same(Const.tubiao_饥渴, s.Ui.sxTcWj.icon!.sprite);
        Assert.Equal(0.126f, s.Ui.sxTcWj.progressBar!.fillAmount, 4);

        // Time passing redraws the open window.
        s.Data.person!.curShui = 40;
        s.Ui.refreshAllUI();
        // The detail box and the row in the list show the same need and are redrawn separately, so
        // both are checked; water is third in the needs, at index 2.
        Assert.Equal("40/100", s.Ui.sxTcWj.valText.text);
        Assert.Equal("40/100", s.Ui.sxs.list[2].valText!.text);
        // Covers the log of the whole test, from entering the game to the last redraw.
        Assert.DoesNotContain(s.Log.Lines, l => l.Level >= LogLevel.Warning);
    }
    [Fact]
    public void The_shipped_scene_reads_its_language_table_and_its_labels_follow_the_language()
    {
        using var s = Enter();
        var menu = SysMenu.i!;
        Assert.True(SysMenu.isInit);
        Assert.Same(M.chLan, menu.curLan);
        Assert.False(menu.yuyanGo!.activeSelf);
        Assert.Equal(M.lans.Select(l => l.name), menu.lans!.list.Select(b => b.nameText!.text));

        // Fetched while the window is still closed; the same label object is read again after each
        // change of language.
        var tab = UIDriver.Get<Text>(Window + "/Tabs/Needs/Text");
        var day = UIDriver.Get<Text>(Status + "/Bar/DayLabel");
        Assert.Equal("天数", day.text);
        // The language is static and outlives the scene, so it goes back to Chinese even when a
        // check fails; otherwise later tests that expect Chinese texts would fail too.
        try
        {
            M.setLan(M.enLan);
            Assert.Equal("Day", day.text);
            // The code's own texts are the code's: the clock keeps its time.
            Assert.Equal("4:0", s.Ui.timeText!.text);
            // A label of a window not opened yet translates when it first shows.
            s.Ui.toggleJiyi();
            Assert.Equal("Needs", tab.text);
        }
        finally { M.setLan(M.chLan); }
        // Switching back has to reach both labels, the one in the window opened meanwhile as well
        // as the one in the bar.
        Assert.Equal(("需求", "天数"), (tab.text, day.text));
    }
}
