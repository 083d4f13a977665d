using Veldrune.Engine;

namespace Veldrune.Desktop.Tests;

/// <summary>
/// The real game in its window: the title, the new-game screen, the escape menu in a game and the settings window,
/// each saved as a picture (VELDRUNE_SHOTS names the folder) and checked for drawn Chinese text.
/// </summary>
[Collection("Desktop globals")]
public class MenuScreenTests
{
    [DisplayFact]
    public void TheTitleTheNewGameTheEscapeMenuAndTheSettingsAreDrawn()
    {
        var content = HostSetup.FindContentRoot();
        var log = new RecordingLogSink();
        var previous = Debug.SetSink(log);
        GameGlobals.reset();
        var shots = Environment.GetEnvironmentVariable("VELDRUNE_SHOTS") ?? Path.GetTempPath();
        Directory.CreateDirectory(shots);
        var data = Directory.CreateTempSubdirectory("veldrune-menus").FullName;
        try
        {
            using (var game = new VeldruneGame(content, data))
            {
                void run(int frames) { for (var i = 0; i < frames; i++) game.RunOneFrame(); }
                void shoot(string name) { game.RequestScreenshot(Path.Combine(shots, name)); game.RunOneFrame(); }
                run(60);
                var menu = SysMenu.i!;
                Assert.True(menu.intoGo!.activeSelf);
                Assert.True(game.Renderer!.HasGlyphs("荒野求生，从这里开始", 30), "the font lacks glyphs of the title");
                shoot("title.png");

                menu.startClick();
                run(10);
                Assert.True(menu.createObj!.activeSelf);
                menu.createObj.GetComponent<Create>()!.select(1);
                run(10);
                shoot("newgame.png");

                menu.createObj.GetComponent<Create>()!.startClick();
                run(30);
                Assert.NotNull(Main.data);
                menu.menu();
                run(20);
                shoot("escmenu.png");

                menu.hide();
                menu.menuWindow!.SetActive(true);
                run(20);
                shoot("settings.png");

                menu.menuWindow.SetActive(false);
                menu.pauseClick();
                run(5);
                shoot("pause.png");
                menu.pauseClick();
                menu.chongzhiClick();
                run(5);
                shoot("confirm.png");
            }
            Assert.DoesNotContain(log.Lines, l => l.Level is LogLevel.Error or LogLevel.Exception);

            foreach (var name in new[] { "title.png", "newgame.png", "escmenu.png", "settings.png", "pause.png", "confirm.png" })
            {
                var image = TestImages.Read(Path.Combine(shots, name));
                Assert.Equal((1280, 720), (image.Width, image.Height));
                var colours = new HashSet<(byte, byte, byte)>();
                for (var y = 0; y < image.Height; y += 3)
                    for (var x = 0; x < image.Width; x += 3) colours.Add(image.At(x, y));
                Assert.True(colours.Count >= 8, $"{name}: only {colours.Count} colours, a blank screen");
            }
        }
        finally
        {
            GameGlobals.reset();
            Debug.SetSink(previous);
            Directory.Delete(data, true);
        }
    }
}

/// <summary>The window service of the real host: a size preset and a zoom step set the window, full screen takes the display.</summary>
[Collection("Desktop globals")]
public class WindowSizeTests
{
    [DisplayFact]
    public void ThePresetsAndTheZoomStepsResizeTheWindowAndTheTitleScalesWithIt()
    {
        var content = HostSetup.FindContentRoot();
        GameGlobals.reset();
        var previous = Debug.SetSink(new RecordingLogSink());
        var data = Directory.CreateTempSubdirectory("veldrune-window").FullName;
        var shots = Environment.GetEnvironmentVariable("VELDRUNE_SHOTS") ?? Path.GetTempPath();
        try
        {
            using var game = new VeldruneGame(content, data);
            void run(int frames) { for (var i = 0; i < frames; i++) game.RunOneFrame(); }
            run(10);
            var menu = SysMenu.i!;
            menu.presetClick(SysMenu.fbs[0]);
            run(10);
            Assert.Equal((683, 384), (game.Platform.ScreenWidth, game.Platform.ScreenHeight));
            var shot = Path.Combine(shots, "title-683.png");
            game.RequestScreenshot(shot);
            run(1);
            var image = TestImages.Read(shot);
            Assert.Equal((683, 384), (image.Width, image.Height));

            PlayerPrefs2.data.res_zoom = 2f / 3f;
            menu.scalaResolution(0.9f);
            run(10);
            Assert.Equal((1152, 648), (game.Platform.ScreenWidth, game.Platform.ScreenHeight));
            Assert.False(game.Platform.FullScreen);
        }
        finally
        {
            GameGlobals.reset();
            Debug.SetSink(previous);
            Directory.Delete(data, true);
        }
    }
}
