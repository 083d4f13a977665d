/*
 * Drives the shipped menu scene by clicks, key presses and stepped frames, then checks what is
 * shown, what the static game state holds and what lies on disk. Tests about a restart run two
 * MenuScenes one after the other over one temporary folder, so the second starts from the files
 * the first left there. Main.data, PlayerPrefs2.data, SysMenu and Time are static state shared by
 * the tests, and the "Globals" collection keeps xUnit from running its classes in parallel.
 * Entering, leaving and reloading are spread over frames, so a Host.Step has to stand between such
 * an action and the checks on its result.
 */
using Newtonsoft.Json.Linq;
using Veldrune.Engine;

namespace Veldrune.Tests.Shell;

/// <summary>The title, the new game, saving, leaving and coming back, through the shipped scene and its buttons.</summary>
[Collection("Globals")]
public class SysMenuTests
{
    /// <summary>
    /// Follows a first start from the title to the map. The difficulty is stored as the index of
    /// the chosen button, so the third one, 地狱, gives nandu 2 both in Main.data and in the
    /// catalogue entry.
    /// </summary>
    [Fact]
    public void A_first_start_shows_the_title_and_start_opens_the_new_game_which_enters_and_saves_cd1_0()
    {
        using var s = new MenuScene();
        Assert.True(s.Shown(s.Menu.intoGo));
        Assert.False(s.Shown(s.Menu.main!.gameObject));
        Assert.Equal("V1.1", UIDriver.TextOf("SysMenu/Title/Version"));
        Assert.Equal("Veldrune", s.Menu.titleText!.text);
        Assert.False(s.Shown(s.Menu.loadErrorLine!.gameObject));

        s.Click("SysMenu/Title/Start");
        Assert.True(s.Shown(s.Menu.createObj));
        Assert.False(s.Shown(s.Menu.intoGo));
        Assert.Equal(new[] { "简单", "困难", "地狱" }, s.Create.ndItems!.list.Select(b => b.nameText!.text));

        // No difficulty yet: a notice and nothing else.
        s.Click("SysMenu/Create/Box/Start");
        // The whole list is compared, so a second notice would fail here as well as a missing one.
        Assert.Equal(new[] { "选择难度" }, s.Notices);
        Assert.Null(Main.data);

        s.Click(s.Create.ndItems.list[2]);
        Assert.True(s.Create.ndItems.list[2].isLock);
        s.Click("SysMenu/Create/Box/Start");
        // The map, the save file and the settings are checked after these frames, not straight
        // after the click.
        s.Host.Step(3);

        Assert.NotNull(Main.data);
        Assert.Equal(2, Main.data!.nandu);
        Assert.False(s.Shown(s.Menu.createObj));
        Assert.True(s.Shown(MapUI.I!.gameObject));
        Assert.Equal("cd1", SysMenu.curCundang);
        Assert.True(File.Exists(s.SaveFile("cd1_0")));
        var settings = JObject.Parse(File.ReadAllText(s.SettingsFile));
        Assert.Equal("cd1_0", (string?)settings["lastIntoCd"]);
        var entry = (JObject)settings["cdItems"]!["cd1_0"]!;
        Assert.Equal((1, "1.1", 2), ((int)entry["level"]!, (string?)entry["version"], (int)entry["nandu"]!));
        // Json.NET returns null here when the key is absent; a stored JSON null would come back as
        // a token and fail. A game at its very start therefore has no gameDay key at all.
        Assert.Null(entry["gameDay"]);
        Assert.DoesNotContain(s.Log.Lines, l => l.Level is LogLevel.Error or LogLevel.Exception);
    }

    /// <summary>
    /// Chooses index 1 once, then leaves the new game by the Back button and again by Escape. No
    /// difficulty is clicked afterwards, so the final nandu of 1 can come just from the choice that
    /// was kept.
    /// </summary>
    [Fact]
    public void Back_from_the_new_game_and_start_again_keeps_the_difficulty_and_Esc_there_goes_back_too()
    {
        using var s = new MenuScene();
        s.Click("SysMenu/Title/Start");
        s.Click(s.Create.ndItems!.list[1]);
        s.Click("SysMenu/Create/Box/Back");
        Assert.True(s.Shown(s.Menu.intoGo));
        Assert.False(s.Shown(s.Menu.createObj));

        s.Click("SysMenu/Title/Start");
        s.Key(KeyCode.Escape);
        Assert.True(s.Shown(s.Menu.intoGo));
        // One Escape does one thing: it goes back to the title and must not open the escape menu
        // as well.
        Assert.False(s.Shown(s.Menu.escGo));

        s.Click("SysMenu/Title/Start");
        s.Click("SysMenu/Create/Box/Start");
        s.Host.Step(2);
        Assert.Equal(1, Main.data!.nandu);
    }

    /// <summary>
    /// Uses three different clock values to tell the outcomes apart: 600 is saved, 900 is played on
    /// afterwards, and a new game would begin at 0.
    /// </summary>
    [Fact]
    public void Saving_from_the_escape_menu_then_leaving_and_starting_again_continues_the_saved_state()
    {
        using var s = new MenuScene();
        s.StartNewGame();
        // The id has to be read now, because Main.data is null once the game has been left.
        var hero = Main.data!.person!.id;
        Main.data.tmFen = 600;
        s.Key(KeyCode.Escape);
        s.Click(s.EscButton("存储游戏"));
        Assert.False(s.Shown(s.Menu.escGo));
        Assert.Contains("存储成功", s.Notices);

        // Play after the save is not kept: leaving does not save.
        Main.data.tmFen = 900;
        s.Key(KeyCode.Escape);
        s.Click(s.EscButton("返回标题"));
        s.Host.Step(2);
        Assert.Null(Main.data);
        Assert.True(s.Shown(SysMenu.i!.intoGo));
        Assert.False(s.Shown(SysMenu.i.main!.gameObject));

        s.Click("SysMenu/Title/Start");
        s.Host.Step(2);
        // With cd1_0 both catalogued and on disk, Start goes straight into the game and skips the
        // choice of difficulty.
        Assert.False(s.Shown(s.Menu.createObj));
        Assert.NotNull(Main.data);
        // A time of 900 would mean that leaving had saved. The same hero id shows that the person
        // was loaded and not created anew.
        Assert.Equal((hero, 600L), (Main.data!.person!.id, Main.data.tmFen));
        Assert.True(s.Shown(MapUI.I!.gameObject));
    }

    [Fact]
    public void Esc_closes_the_settings_first_toggles_the_escape_menu_in_a_game_and_never_opens_it_on_the_title()
    {
        using var s = new MenuScene();
        s.Key(KeyCode.Escape);
        Assert.False(s.Shown(s.Menu.escGo));
        s.Click("SysMenu/Title/Settings");
        Assert.True(s.Shown(s.Menu.menuWindow));
        s.Key(KeyCode.Escape);
        Assert.False(s.Shown(s.Menu.menuWindow));
        Assert.False(s.Shown(s.Menu.escGo));

        s.StartNewGame();
        // Clears what was recorded so far, so the click sound found below belongs to this Escape.
        s.Audio.Calls.Clear();
        s.Key(KeyCode.Escape);
        Assert.True(s.Shown(s.Menu.escGo));
        Assert.Equal(new[] { "继续游戏", "存储游戏", "系统设置", "返回标题", "退出" }, s.Menu.escBtnWjs!.list.Select(b => b.nameText!.text));
        // A recorded one-shot reads as clip name, "@" and volume. Matching the name with its "@"
        // leaves the volume open and rules out a clip whose name merely begins the same.
        Assert.Contains(s.Audio.OneShots, c => c.StartsWith(s.Menu.clicklClip!.name + "@"));

        s.Click(s.EscButton("系统设置"));
        Assert.False(s.Shown(s.Menu.escGo));
        Assert.True(s.Shown(s.Menu.menuWindow));
        // Opening the settings has already closed the escape menu, so three presses follow in
        // turn: the first closes the settings and shows nothing else, the second opens the menu,
        // the third closes it.
        s.Key(KeyCode.Escape);
        Assert.False(s.Shown(s.Menu.menuWindow));
        Assert.False(s.Shown(s.Menu.escGo));
        s.Key(KeyCode.Escape);
        Assert.True(s.Shown(s.Menu.escGo));
        s.Key(KeyCode.Escape);
        Assert.False(s.Shown(s.Menu.escGo));
    }

    [Fact]
    public void F2_pauses_on_the_title_and_in_a_game_where_no_minutes_and_no_play_time_pass()
    {
        using var s = new MenuScene();
        s.Key(KeyCode.F2);
        Assert.True(s.Shown(s.Menu.pausePanel));
        Assert.Equal(0f, Time.timeScale);
        s.Key(KeyCode.F2);
        Assert.False(s.Shown(s.Menu.pausePanel));
        Assert.Equal(1f, Time.timeScale);

        s.StartNewGame();
        s.Key(KeyCode.F2);
        // Read after the pause has begun, so the three values must be exactly equal 120 frames
        // later. Comparing them as one tuple reports them together if one has moved.
        var (tm, played, clock) = (Main.data!.tmFen, Main.data.gameTime, SysMenu.Time0);
        s.Host.Step(120);
        Assert.Equal((tm, played, clock), (Main.data.tmFen, Main.data.gameTime, SysMenu.Time0));

        // The pause button ends it as F2 does.
        s.Click("SysMenu/Pause/Resume");
        Assert.Equal(1f, Time.timeScale);
        s.Host.Step(60);
        // Shows that the equality above came from the pause: with the time scale back at 1, sixty
        // frames do add play time.
        Assert.True(Main.data.gameTime > played);
    }

    /// <summary>
    /// The first run changes both volumes and the zoom, the second reads them back from the same
    /// folder. The folder is deleted in the finally block, after both scenes have been disposed.
    /// </summary>
    [Fact]
    public void Volumes_and_the_stored_zoom_survive_a_restart_and_drive_the_sound_output()
    {
        var folder = Directory.CreateTempSubdirectory("veldrune-menus").FullName;
        try
        {
            using (var s = new MenuScene(folder))
            {
                // A fresh folder has no settings, so these are the defaults: 0.4 for the music and
                // 1 for the sounds.
                Assert.Equal((0.4f, 1f), (s.Menu.yinyueSlider!.value, s.Menu.yinxiaoSlider!.value));
                // The music is the first clip, looping from the title on at the stored volume; the slider moves it.
                var music = s.Menu.yinyue!.clip!.name;
                Assert.Contains("loop:" + music + "@0.4", s.Audio.Calls);
                s.Menu.yinyueSlider.value = 0.25f;
                Assert.Equal("@0.25", s.Audio.Calls.Last()[^5..]);
                s.Menu.yinxiaoSlider.value = 0.5f;
                s.Click("SysMenu/Title/Settings");
                // A step down: a zoom beyond the display (a step up from 1 on this 1920x1080 one) is held to it on loading.
                s.Click("SysMenu/Settings/Box/TabSys/Smaller");
                Assert.Equal(0.5f, s.Menu.yinxiao!.volume);
                s.Audio.Calls.Clear();
                s.Menu.Play(s.Menu.clicklClip);
                // The frames between the two plays are needed, since a second sound in the same
                // frame is dropped and the list below would hold one entry.
                s.Host.Step(10);
                s.Menu.Play(s.Menu.clicklClip);
                var click = s.Menu.clicklClip!.name;
                Assert.Equal(new[] { click + "@0.5", click + "@0.5" }, s.Audio.OneShots);
                // Ends the first run before the second scene reads the folder.
                s.Host.Engine.Shutdown();
            }
            using (var s = new MenuScene(folder))
            {
                Assert.Equal((0.25f, 0.5f), (s.Menu.yinyueSlider!.value, s.Menu.yinxiaoSlider!.value));
                Assert.Equal(0.25f, s.Menu.yinyue!.volume);
                // One step down multiplies the zoom of 1 by 0.9. Five decimals are compared
                // because the product is a float.
                Assert.Equal(0.9f, PlayerPrefs2.data.res_zoom, 5);
            }
        }
        finally { Directory.Delete(folder, true); }
    }

    /// <summary>
    /// Counts the one-shots that get through: the first of two in one frame, then one more after
    /// four running frames, which makes two.
    /// </summary>
    [Fact]
    public void Two_sounds_in_one_frame_play_only_the_first_and_a_paused_clock_keeps_dropping_them()
    {
        using var s = new MenuScene();
        s.Audio.Calls.Clear();
        SysUtil.PlayOne(s.Menu.clicklClip);
        SysUtil.PlayOne(s.Menu.clicklClip);
        Assert.Single(s.Audio.OneShots);
        s.Host.Step(4);
        SysUtil.PlayOne(s.Menu.clicklClip);
        Assert.Equal(2, s.Audio.OneShots.Count());

        // The pause begins in the same frame as the last sound. Thirty paused frames do not open
        // the way for the next one, though four running frames did, so the count stays at two.
        s.Menu.pauseClick();
        s.Host.Step(30);
        SysUtil.PlayOne(s.Menu.clicklClip);
        Assert.Equal(2, s.Audio.OneShots.Count());
    }

    /// <summary>
    /// The new zoom is zoom times factor, and the window is 1920x1080 times that, rounded: 1.1 *
    /// 1.1 = 1.21 gives 2323.2 x 1306.8, so 2323x1307. The last row would give 384x216 and is
    /// raised to a width of 400. The height follows as 225, and the stored zoom is the one that
    /// fits this width, 400 / 1920, not the 0.2 asked for.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.1f, 2112, 1188, 1.1f)]
    [InlineData(1.1f, 1.1f, 2323, 1307, 1.21f)]
    [InlineData(1f, 0.9f, 1728, 972, 0.9f)]
    [InlineData(0.2f, 1f, 400, 225, 400f / 1920f)]
    public void The_size_steps_give_their_window_sizes_and_store_the_zoom(float zoom, float factor, int w, int h, float stored)
    {
        using var s = new MenuScene();
        PlayerPrefs2.data.res_zoom = zoom;
        s.Menu.scalaResolution(factor);
        // The third value is the full-screen flag, so a size step leaves a window.
        Assert.Equal((w, h, false), s.Host.Platform.Resolutions.Last());
        Assert.Equal(stored, PlayerPrefs2.data.res_zoom, 5);
    }

    [Fact]
    public void Presets_leave_full_screen_and_keep_the_zoom_and_full_screen_takes_the_display()
    {
        using var s = new MenuScene();
        s.Click("SysMenu/Title/Settings");
        Assert.Equal(new[] { "683x384", "1366x768", "1920x1080", "2560x1440", "3264x1836", "3840x2160" },
            s.Menu.fbls!.list.Select(b => b.nameText!.text));
        // The presets and the save-folder button are hidden from wake-up on; the size steps stay.
        Assert.True(s.Shown(s.Menu.menuWindow));
        Assert.False(s.Shown(s.Menu.fblGo));
        Assert.False(s.Shown(s.Menu.cdPathGo));
        // Each button is checked as well as the parent, so a list filled after wake-up may not
        // bring one back into view.
        Assert.All(s.Menu.fbls.list, b => Assert.False(s.Shown(b.gameObject)));
        Assert.False(s.Shown(s.Menu.cundangPathBtn!.gameObject));
        Assert.True(s.Shown(s.Menu.jiaBtn!.gameObject) && s.Shown(s.Menu.jianBtn!.gameObject));

        s.Click("SysMenu/Settings/Box/TabSys/Full");
        Assert.Equal((1920, 1080, true), s.Host.Platform.Resolutions.Last());
        Assert.True(PlayerPrefs2.data.fullWindow);
        // Full screen takes the display's 1920x1080 without touching the stored zoom.
        Assert.Equal(1f, PlayerPrefs2.data.res_zoom);

        // A value that the preset could not produce by itself: 1366 / 1920 is about 0.71, so
        // finding 0.8 afterwards proves that the zoom was left alone.
        PlayerPrefs2.data.res_zoom = 0.8f;
        s.Menu.fbls.list[1].onClick.Invoke(); // what the hidden button is wired to
        Assert.Equal((1366, 768, false), s.Host.Platform.Resolutions.Last());
        Assert.False(s.Host.Platform.FullScreen);
        // The platform, the toggle and the stored setting each hold the full-screen state, and a
        // preset has to bring all three back in step.
        Assert.False(s.Menu.fullWindowToggle!.isOn);
        Assert.False(PlayerPrefs2.data.fullWindow);
        Assert.Equal(0.8f, PlayerPrefs2.data.res_zoom);
    }

    /// <summary>
    /// A save that exists but cannot be read is treated differently from one that is gone: the
    /// title stays with a notice, and the new game is not offered, so the damaged slot is not
    /// overwritten by the next click.
    /// </summary>
    [Fact]
    public void An_unreadable_cd1_0_keeps_the_title_with_its_notice_and_its_catalogue_entry()
    {
        var folder = Directory.CreateTempSubdirectory("veldrune-menus").FullName;
        try
        {
            using (var s = new MenuScene(folder)) s.StartNewGame();
            // Replaces the save alone. The settings file still lists cd1_0, which is what makes
            // Start try to load it.
            File.WriteAllText(Path.Combine(folder, "GameData", "cd1_0.sav"), "not a save");
            using (var s = new MenuScene(folder))
            {
                s.Click("SysMenu/Title/Start");
                s.Host.Step(2);
                Assert.Null(Main.data);
                Assert.True(s.Shown(s.Menu.intoGo));
                Assert.False(s.Shown(s.Menu.createObj));
                Assert.False(s.Shown(s.Menu.main!.gameObject));
                Assert.Contains("存档无法读取", s.Notices);
                Assert.True(PlayerPrefs2.data.cdItems.ContainsKey("cd1_0"));
            }
        }
        finally { Directory.Delete(folder, true); }
    }

    /// <summary>
    /// The catalogue entry does not decide by itself. If its file is missing, Start behaves as if
    /// there were no save and opens the new game, without the notice for an unreadable one.
    /// </summary>
    [Fact]
    public void A_catalogued_cd1_0_whose_file_is_gone_makes_start_open_the_new_game()
    {
        var folder = Directory.CreateTempSubdirectory("veldrune-menus").FullName;
        try
        {
            using (var s = new MenuScene(folder)) s.StartNewGame();
            File.Delete(Path.Combine(folder, "GameData", "cd1_0.sav"));
            using (var s = new MenuScene(folder))
            {
                // Makes sure of the starting point: the entry has survived the restart although
                // its file was deleted.
                Assert.True(PlayerPrefs2.data.cdItems.ContainsKey("cd1_0"));
                s.Click("SysMenu/Title/Start");
                s.Host.Step(2);
                Assert.Null(Main.data);
                Assert.True(s.Shown(s.Menu.createObj));
                Assert.False(s.Shown(s.Menu.main!.gameObject));
                Assert.DoesNotContain("存档无法读取", s.Notices);
            }
        }
        finally { Directory.Delete(folder, true); }
    }

    /// <summary>
    /// The reverse case: the save file is there but the catalogue that listed it is lost with the
    /// settings file.
    /// </summary>
    [Fact]
    public void A_new_game_over_a_cd1_0_the_settings_lost_starts_new_instead_of_loading_the_old_file()
    {
        var folder = Directory.CreateTempSubdirectory("veldrune-menus").FullName;
        try
        {
            using (var s = new MenuScene(folder))
            {
                s.StartNewGame();
                // Gives the old file a time that a new game cannot have, so that loading it by
                // mistake would show as 600 where 0 is expected.
                Main.data!.tmFen = 600;
                Assert.True(s.Menu.autoSaveCd(false));
            }
            File.Delete(Path.Combine(folder, "GameData", "v2_cfg.sav"));
            using (var s = new MenuScene(folder))
            {
                s.StartNewGame(1);
                // Difficulty 1 also differs from what an old save would bring back unless that
                // game had been started with it; time 0 settles the matter.
                Assert.Equal((1, 0L), (Main.data!.nandu, Main.data.tmFen));
            }
        }
        finally { Directory.Delete(folder, true); }
    }

    /// <summary>
    /// Puts a second archive, cd4, beside the current cd1, so that deleting just the running
    /// archive would not pass.
    /// </summary>
    [Fact]
    public void Game_over_deletes_the_saves_of_every_archive_and_returns_to_the_title_without_saving()
    {
        using var s = new MenuScene();
        s.StartNewGame();
        SysMenu.saveOther("cd4_3", Main.data!);
        // The content is never read here; the file has to exist so that its deletion can be seen.
        File.WriteAllText(s.SaveFile("cd4_3"), "x");
        MapUI.I!.gameOver("饿死");
        s.Click("SimC/MapUI/GameOver/Box/Restart");
        s.Host.Step(2);

        Assert.Null(Main.data);
        Assert.True(s.Shown(SysMenu.i!.intoGo));
        Assert.Empty(PlayerPrefs2.data.cdItems);
        Assert.False(File.Exists(s.SaveFile("cd1_0")));
        Assert.False(File.Exists(s.SaveFile("cd4_3")));
        // Reads the settings back from disk, since an emptied catalogue in memory alone would
        // return at the next start.
        Assert.Empty((JObject)JObject.Parse(File.ReadAllText(s.SettingsFile))["cdItems"]!);

        // The next start is a new game.
        s.Click("SysMenu/Title/Start");
        Assert.True(s.Shown(SysMenu.i.createObj));
    }

    [Fact]
    public void Reset_asks_first_and_its_ok_deletes_every_save_while_cancel_keeps_them()
    {
        using var s = new MenuScene();
        s.StartNewGame();
        // Reset is a button of the title, so the game is left first. Its save stays on disk for
        // the two answers to act on.
        s.Key(KeyCode.Escape);
        s.Click(s.EscButton("返回标题"));
        s.Host.Step(2);

        s.Click("SysMenu/Title/Reset");
        Assert.True(s.Shown(SysMenu.i!.cfmGo));
        Assert.Equal("重置后开始新的游戏，之前进度将会丢失", SysMenu.i.cfmText!.text);
        Assert.False(s.Shown(SysMenu.i.inputField!.gameObject));
        s.Click("SysMenu/Confirm/Box/Cancel");
        Assert.False(s.Shown(SysMenu.i.cfmGo));
        // Cancel is tried before OK because OK destroys what the check needs.
        Assert.True(File.Exists(s.SaveFile("cd1_0")));

        s.Click("SysMenu/Title/Reset");
        s.Click("SysMenu/Confirm/Box/Ok");
        Assert.False(s.Shown(SysMenu.i.cfmGo));
        Assert.False(File.Exists(s.SaveFile("cd1_0")));
        Assert.Empty(PlayerPrefs2.data.cdItems);
        Assert.Empty((JObject)JObject.Parse(File.ReadAllText(s.SettingsFile))["cdItems"]!);

        // An OK whose handler says no leaves the box open.
        SysMenu.i.showBox("?", true, _ => false, null, InputField.ContentType.IntegerNumber);
        s.Click("SysMenu/Confirm/Box/Ok");
        Assert.True(s.Shown(SysMenu.i.cfmGo));
        // This box was opened with an input field, unlike the one that Reset opens above.
        Assert.True(s.Shown(SysMenu.i.inputField.gameObject));
    }

    /// <summary>
    /// Tells two kinds of reload apart by a time of 777 that is never saved: a plain reload keeps
    /// it, while loading the slot replaces it with the 0 saved at the start.
    /// </summary>
    [Fact]
    public void A_reload_during_a_game_goes_on_with_the_game_in_memory_and_a_load_enters_the_slot_after_the_reload()
    {
        using var s = new MenuScene();
        s.StartNewGame();
        Main.data!.tmFen = 777;
        s.Menu.jiazaiBtn!.Press();
        s.Host.Step(3);
        Assert.Equal(777, Main.data!.tmFen);
        Assert.True(s.Shown(SysMenu.i!.main!.gameObject));
        Assert.True(s.Shown(MapUI.I!.gameObject));
        Assert.False(s.Shown(SysMenu.i.intoGo));

        // Loading the saved slot while playing: a reload, then the slot as saved at the start.
        SysMenu.i.intoGame00("cd1_0");
        // The request to load is kept in this static field across the reload. It must be null
        // again once the slot has been entered, or a later reload would find it still set.
        Assert.Equal("cd1_0", SysMenu.readCdStr);
        s.Host.Step(3);
        Assert.Null(SysMenu.readCdStr);
        Assert.Equal(0, Main.data!.tmFen);
        Assert.True(s.Shown(MapUI.I!.gameObject));
    }

    /// <summary>
    /// Walks the slot list through its two modes: refreshCdSaveList(true) makes a click on a row
    /// save, false makes it load.
    /// </summary>
    [Fact]
    public void The_slot_list_has_twenty_rows_saves_only_in_a_game_and_a_delete_keeps_its_mode()
    {
        using var s = new MenuScene();
        // No game has been entered yet to set the current archive, so the test names it.
        SysMenu.curCundang = "cd1";
        s.Menu.refreshCdSaveList(true);
        var rows = s.Menu.saveWjs!.list;
        // Rows are numbered from 000 to 019, and the row number is the slot: row 3 stands for
        // cd1_3.
        Assert.Equal(Enumerable.Range(0, 20).Select(n => n.ToString("000")), rows.Select(r => r.nameText!.text));
        Assert.All(rows, r => Assert.Equal("", r.valText!.text));

        // From the title there is nothing to save.
        rows[3].button!.Press();
        Assert.Contains("存档无法保存", s.Notices);
        Assert.False(File.Exists(s.SaveFile("cd1_3")));
        Assert.True(s.Shown(s.Menu.intoGo));
        s.Key(KeyCode.Escape);
        Assert.False(s.Shown(s.Menu.saveGo));

        // In a game, from the escape menu: the save closes the list and the menu, back to play.
        s.StartNewGame();
        s.Key(KeyCode.Escape);
        Assert.True(s.Shown(s.Menu.escGo));
        s.Menu.refreshCdSaveList(true);
        s.Menu.saveWjs.list[3].button!.Press();
        Assert.True(File.Exists(s.SaveFile("cd1_3")));
        Assert.Contains("存储成功", s.Notices);
        Assert.False(s.Shown(s.Menu.saveGo));
        Assert.False(s.Shown(s.Menu.escGo));

        s.Menu.refreshCdSaveList(false);
        rows = s.Menu.saveWjs.list;
        // Slot 0 is labelled as the automatic save and the others as manual ones. A game at time 0
        // reads as year 1, month 1, so the date counts from one.
        Assert.Equal(("Lv.1", "自动存档", "1年1月"), (rows[0].valText!.text, rows[0].val2Text!.text, rows[0].val3Text!.text));
        Assert.Equal("手动存档", rows[3].val2Text!.text);
        // The automatic save has no delete button, while a manual one does.
        Assert.False(rows[0].button2!.gameObject.activeSelf);
        Assert.True(rows[3].button2!.gameObject.activeSelf);

        // A delete in load mode rebuilds the list to load: the next click on a row loads, never saves.
        rows[3].button2!.Press();
        Assert.False(File.Exists(s.SaveFile("cd1_3")));
        Assert.False(PlayerPrefs2.data.cdItems.ContainsKey("cd1_3"));
        Main.data!.tmFen = 50;
        // Slot 2 is empty. In save mode this click would create cd1_2, so the missing file proves
        // that the list is still in load mode.
        s.Menu.saveWjs.list[2].button!.Press();
        Assert.False(File.Exists(s.SaveFile("cd1_2")));
        s.Menu.saveWjs.list[0].button!.Press();
        s.Host.Step(3);
        // The unsaved 50 has given way to the 0 held in slot 0, so the click did load.
        Assert.Equal(0, Main.data!.tmFen);
    }

    /// <summary>
    /// An archive groups the slots that share the part of their name before the underscore: cd2_5
    /// is slot 5 of archive 2, which is row 1 of the list.
    /// </summary>
    [Fact]
    public void The_archive_list_names_each_archive_with_its_hero_and_difficulty_and_deletes_one_archive_only()
    {
        using var s = new MenuScene();
        s.StartNewGame(1);
        SysMenu.saveOther("cd2_5", Main.data!);
        // Nothing in this build opens the archive panel; a test does.
        s.Menu.cundangGo!.SetActive(true);
        s.Menu.refreshCundang();
        var rows = s.Menu.cundangs!.list;
        Assert.Equal(Enumerable.Range(1, 10).Select(n => "存档 " + n), rows.Select(r => r.title!.text));
        Assert.Equal(Main.data!.person!.Name + "\n难度 :困难", rows[0].contentText!.text);
        Assert.True(rows[0].contentPanel!.activeSelf);
        // Row 2 is archive 3, which has no slots and shows its empty panel.
        Assert.True(rows[2].kongPanel!.activeSelf);

        // Deleting takes two presses: the first one brings up the confirmation, the second one
        // deletes.
        rows[1].showSureBtn!.Press();
        Assert.True(rows[1].delSureGo!.activeSelf);
        rows[1].delBtn!.Press();
        Assert.False(PlayerPrefs2.data.cdItems.ContainsKey("cd2_5"));
        Assert.True(PlayerPrefs2.data.cdItems.ContainsKey("cd1_0"));
        Assert.False(JObject.Parse(File.ReadAllText(s.SettingsFile))["cdItems"]!.Children<JProperty>().Any(p => p.Name == "cd2_5"));
    }

    /// <summary>
    /// The text "cd1" also begins "cd10_0", so a bare prefix match on the archive's name would
    /// delete both. This pair of names catches that.
    /// </summary>
    [Fact]
    public void Deleting_archive_1_keeps_archive_10()
    {
        using var s = new MenuScene();
        s.StartNewGame();
        SysMenu.saveOther("cd10_0", Main.data!);
        // Gives archive 10 a file of its own, so that the check below covers the disk and not just
        // the catalogue.
        File.Copy(s.SaveFile("cd1_0"), s.SaveFile("cd10_0"));
        s.Menu.cundangGo!.SetActive(true);
        s.Menu.refreshCundang();
        var rows = s.Menu.cundangs!.list;

        rows[0].showSureBtn!.Press();
        rows[0].delBtn!.Press();
        Assert.False(PlayerPrefs2.data.cdItems.ContainsKey("cd1_0"));
        Assert.False(File.Exists(s.SaveFile("cd1_0")));
        Assert.True(PlayerPrefs2.data.cdItems.ContainsKey("cd10_0"));
        Assert.True(File.Exists(s.SaveFile("cd10_0")));
        // Row 0 changes to its empty panel after the delete without a refresh by the test, and row
        // 9, archive 10, keeps its content.
        Assert.True(rows[0].kongPanel!.activeSelf);
        Assert.True(rows[9].contentPanel!.activeSelf);
    }

    /// <summary>
    /// Checks the life of two notices at 14, 74 and 134 frames: fully visible, still listed, then
    /// gone.
    /// </summary>
    [Fact]
    public void Notices_fade_in_then_out_and_two_in_one_frame_take_two_lines()
    {
        using var s = new MenuScene();
        s.Menu.showInfoMsg("一", 1.5f);
        s.Menu.showInfoMsg("二", 1.5f);
        Assert.Equal(new[] { "一", "二" }, s.Notices);
        s.Host.Step(14);
        Assert.Equal(1f, s.Menu.infos!.list[0].cg!.alpha, 2);
        s.Host.Step(60);
        Assert.Equal(new[] { "一", "二" }, s.Notices);
        s.Host.Step(60);
        Assert.Empty(s.Notices);

        // A faded line is taken again.
        s.Menu.showInfoMsg("三", 1.5f);
        // The count stays at two because the third notice reuses a line and does not add one.
        Assert.Equal(2, s.Menu.infos.list.Count);
    }

    /// <summary>
    /// The offset is the factor times the 200x80 size and points against the named direction:
    /// DownRight gives (-100, 40), UpLeft gives (100, -40), and Center stays at zero.
    /// </summary>
    [Theory]
    [InlineData(FangX.Up, 0f, -0.5f)]
    [InlineData(FangX.DownRight, -0.5f, 0.5f)]
    [InlineData(FangX.UpLeft, 0.5f, -0.5f)]
    [InlineData(FangX.Center, 0f, 0f)]
    public void The_tooltip_at_the_pointer_is_offset_by_half_its_size_toward_its_direction(FangX fx, float x, float y)
    {
        Assert.Equal(new Vector2(x * 200, y * 80), SysMenu.toolOffset(fx, 200, 80));
    }

    /// <summary>A long tooltip of a control at the window's left edge, beside it or at the pointer, stays in the window.</summary>
    [Theory]
    [InlineData(false, FangX.Left)]
    [InlineData(false, FangX.UpLeft)]
    [InlineData(false, FangX.DownLeft2)]
    [InlineData(true, FangX.UpLeft)]
    [InlineData(true, FangX.Center)]
    public void A_tooltip_stays_inside_the_window_once_its_text_has_its_size(bool atPointer, FangX fx)
    {
        using var s = new MenuScene();
        s.StartNewGame();
        var anchor = (RectTransform)UIDriver.Get("SimC/MapUI/Bag/BagButton").transform;
        // Puts the pointer over the anchor for the cases placed at the pointer; the other cases go
        // by the anchor itself.
        s.Host.PointAt(anchor.WorldRect.center);
        s.Host.Step();
        var text = "饥饿：身体需要食物，过低会掉体重并影响心情。吃东西可以恢复。";
        s.Menu.showToolMsg(() => text, atPointer, false, anchor, fx, 22);
        // Checks at once and again two frames later, because the box may change its size after it
        // is first shown and has to be held inside the window both times.
        foreach (var frames in new[] { 0, 2 })
        {
            s.Host.Step(frames);
            // Lays the canvases out now, so that the rectangle read next matches the current text.
            UILayout.LayoutAllCanvases();
            var box = s.Menu.toolGo!.WorldRect;
            // Half a pixel of tolerance on each side absorbs float rounding.
            Assert.True(box.xMin >= -0.5f && box.yMin >= -0.5f && box.xMax <= Screen.width + 0.5f && box.yMax <= Screen.height + 0.5f,
                $"the tooltip at ({box.x:0}, {box.y:0}) {box.width:0}x{box.height:0} leaves the window after {frames} frames");
        }
    }

    [Fact]
    public void A_tooltip_follows_the_pointer_and_goes_with_its_anchor_and_an_empty_text_shows_nothing()
    {
        using var s = new MenuScene();
        var anchor = s.Menu.startBtn!.transform;
        s.Menu.showToolMsg(() => "", true, false, anchor, FangX.Up, 20);
        Assert.False(s.Shown(s.Menu.toolGo!.gameObject));

        // Counts the calls of the text function. Showing the tooltip asks once and gets 0, and the
        // two frames ask once each, so the last text ends in 2.
        var n = 0;
        s.Menu.showToolMsg(() => "提示" + n++, true, true, anchor, FangX.Up, 20);
        Assert.True(s.Shown(s.Menu.toolGo.gameObject));
        s.Host.Step(2);
        Assert.Equal("提示2", s.Menu.toolText!.text);

        // Hides the title panel and not the button itself: the tooltip has to go when a parent of
        // its anchor is switched off, and it does so in the next frame.
        s.Menu.intoGo!.SetActive(false);
        s.Host.Step();
        Assert.False(s.Shown(s.Menu.toolGo.gameObject));
    }

    /// <summary>
    /// Adding 2 * 1440 minutes brings the clock to day 2 and starts a background save. The time is
    /// then moved to day 9, so an entry built from live data would show 9 where the snapshot gives
    /// 2.
    /// </summary>
    [Fact]
    public void An_even_day_saves_in_the_background_and_catalogues_the_state_as_it_was_when_the_save_began()
    {
        using var s = new MenuScene();
        s.StartNewGame();
        MapUI.I!.addTm(2 * 1440);
        Assert.True(SaveLoadFile.WaitForSave(5000));
        // The catalogue entry comes back on the main thread, from the snapshot: the game left meanwhile changes nothing.
        Main.data!.tmFen = 9 * 1440;
        // The file is finished by now, but the catalogue entry is added on the main thread and
        // needs a frame to arrive.
        s.Host.Step(2);
        Assert.Equal(2.0, PlayerPrefs2.data.cdItems["cd1_0"].gameDay);
        Assert.Equal(2, SaveLoadFile.Load("cd1_0")!.day);
        // The match is on raw text, so it also depends on the settings being written with a space
        // after the colon and the day as a decimal number.
        Assert.Contains("\"gameDay\": 2.0", File.ReadAllText(s.SettingsFile));
    }

    /// <summary>
    /// Holds a background save open with a gate, then asks for a direct save. autoSaveCd(true)
    /// returns while its write is pending, autoSaveCd(false) returns once the file is written.
    /// </summary>
    [Fact]
    public void A_save_the_player_asks_for_waits_for_a_running_background_save_instead_of_being_dropped()
    {
        using var s = new MenuScene();
        s.StartNewGame();
        using var gate = new ManualResetEventSlim(false);
        // The hook is static and is cleared in the finally block, or later background saves would
        // wait on this gate. The time limit keeps a failed test from hanging.
        SaveLoadFile.beforeBackgroundWrite = () => gate.Wait(5000);
        try
        {
            Assert.True(s.Menu.autoSaveCd(true));
            Assert.True(SaveLoadFile.saveIng);
            Main.data!.tmFen = 321;
            // Another thread has to open the gate, because this one is blocked inside the next
            // call until the first save is done.
            _ = Task.Delay(200).ContinueWith(_ => gate.Set());
            Assert.True(s.Menu.autoSaveCd(false));
            // The first save began before 321 was set, so finding it in the file proves that the
            // second save was really written, and written last.
            Assert.Equal(321, SaveLoadFile.Load("cd1_0")!.tmFen);
        }
        finally { SaveLoadFile.beforeBackgroundWrite = null; }
    }

    /// <summary>
    /// Feeds in one table whose entry refers to an item that does not exist. The failure must name
    /// the table and block Start, so that no game runs on incomplete data.
    /// </summary>
    [Fact]
    public void A_table_that_failed_to_load_is_named_on_the_title_and_no_game_starts()
    {
        using var s = new MenuScene(tables: new() { ["zhizuo"] = """{ "zz_x": { "zyIds": ["wp_nosuch*3"] } }""" });
        Assert.False(Dft.isLoaded);
        Assert.True(s.Shown(s.Menu.loadErrorLine!.gameObject));
        Assert.StartsWith("数据表读取失败，无法开始游戏：", s.Menu.loadErrorLine.text);
        Assert.Contains("zhizuo", s.Menu.loadErrorLine.text);

        s.Click("SysMenu/Title/Start");
        Assert.False(s.Shown(s.Menu.createObj));
        Assert.True(s.Shown(s.Menu.intoGo));
        Assert.Null(Main.data);
        Assert.Contains(s.Notices, n => n.StartsWith("数据表读取失败"));
    }

    /// <summary>
    /// Covers three ways for the file to hold no settings: no text, text that does not parse, and
    /// "null", which parses without an error but yields no object.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ not json")]
    [InlineData("null")]
    public void A_missing_empty_or_broken_settings_file_gives_the_defaults_and_the_title(string? settings)
    {
        var folder = Directory.CreateTempSubdirectory("veldrune-menus").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "GameData"));
            File.WriteAllText(Path.Combine(folder, "GameData", "v2_cfg.sav"), settings);
            // Declared inside the try block, so the scene is disposed at its end, before the
            // finally block deletes the folder.
            using var s = new MenuScene(folder);
            Assert.True(s.Shown(s.Menu.intoGo));
            Assert.Equal((0.4f, 1f), (s.Menu.yinyueSlider!.value, s.Menu.yinxiaoSlider!.value));
            s.StartNewGame();
            Assert.NotNull(Main.data);
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void A_build_without_the_developer_panel_never_shows_it_not_even_in_a_game()
    {
        using var s = new MenuScene(devPanel: false);
        var dev = UIDriver.Get<CeshiTestC>("SysMenu/DevPanel");
        s.StartNewGame();
        s.Host.Step();
        // The whole object has to be inactive, not just its inner panel.
        Assert.False(dev.gameObject.activeSelf);
        Assert.False(s.Shown(dev.panel));
    }

    [Fact]
    public void The_developer_panel_shows_in_a_game_only_and_adds_gold_and_minutes()
    {
        using var s = new MenuScene(devPanel: true);
        var dev = UIDriver.Get<CeshiTestC>("SysMenu/DevPanel");
        Assert.False(s.Shown(dev.panel));
        s.StartNewGame();
        Assert.True(s.Shown(dev.panel));
        // It would cover the crafting and attribute windows: it steps aside while one is open.
        foreach (var window in new[] { MapUI.I!.zzkGo!, MapUI.I.sxGo! })
        {
            window.SetActive(true);
            // The panel reacts to an opened or closed window in the next frame, hence a step after
            // each change.
            s.Host.Step();
            Assert.False(s.Shown(dev.panel));
            window.SetActive(false);
            s.Host.Step();
            Assert.True(s.Shown(dev.panel));
        }

        var gold = Main.data!.person!.gold;
        dev.jbInput!.text = "25";
        s.Click(dev.jbBtn!);
        Assert.Equal(gold + 25, Main.data.person.gold);

        var tm = Main.data.tmFen;
        dev.tmInput!.text = "90";
        s.Click(dev.tmBtn!);
        // The amount is added to the current time; the field does not set the clock.
        Assert.Equal(tm + 90, Main.data.tmFen);
        // No number, no minutes.
        dev.tmInput.text = "";
        s.Click(dev.tmBtn);
        Assert.Equal(tm + 90, Main.data.tmFen);
    }

    /// <summary>
    /// Differs from a failed load on the title in that a game is already running. That game is
    /// given up too: the map's root object is switched off and Main.data is cleared, while the
    /// entry of the broken slot stays listed.
    /// </summary>
    [Fact]
    public void Loading_an_unreadable_slot_during_a_game_comes_back_to_the_title_with_its_notice()
    {
        using var s = new MenuScene();
        s.StartNewGame();
        SysMenu.saveOther("cd1_4", Main.data!);
        File.WriteAllText(s.SaveFile("cd1_4"), "broken");
        SysMenu.i!.intoGame00("cd1_4");
        s.Host.Step(3);

        Assert.Null(Main.data);
        Assert.True(s.Shown(SysMenu.i!.intoGo));
        Assert.False(s.Shown(SysMenu.i.main!.gameObject));
        Assert.False(SceneManager.GetRootGameObjects().Single(g => g.name == "SimC").activeSelf);
        Assert.Contains("存档无法读取", s.Notices);
        Assert.True(PlayerPrefs2.data.cdItems.ContainsKey("cd1_4"));
    }
}
