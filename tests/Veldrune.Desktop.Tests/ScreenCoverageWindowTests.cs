using Veldrune.Engine;
using Veldrune.Tests.Playthrough;


namespace Veldrune.Desktop.Tests;

/// <summary>
/// The tour of every screen (title, new game, bag, crafting on each tab, a station with its recipes, the action bar,
/// storage, the attribute window, the escape menu, the settings, the game over) in the real window at the sizes that
/// fit the test display, with a picture of each screen and the same check as the headless one: every shown button
/// inside the window and reached at its middle. Saves the pictures under coverage/WxH/ in the test's output folder
/// and in $VELDRUNE_SHOTS/coverage when that is set.
/// </summary>
[Collection("Desktop globals")]
public class ScreenCoverageWindowTests
{
    [DisplayTheory]
    [InlineData(1280, 720)]
    [InlineData(900, 680)]
    [InlineData(683, 384)]
    public void Every_screen_in_the_window_keeps_its_buttons_inside_and_within_reach(int width, int height)
    {
        var content = HostSetup.FindContentRoot();
        var log = new RecordingLogSink();
        GameGlobals.reset();
        var previousSink = Debug.SetSink(log);
        var folders = new List<string> { Path.Combine(AppContext.BaseDirectory, "coverage", $"{width}x{height}") };
        if (Environment.GetEnvironmentVariable("VELDRUNE_SHOTS") is { Length: > 0 } shots)
            folders.Add(Path.Combine(shots, "coverage", $"{width}x{height}"));
        foreach (var folder in folders)
        {
            Directory.CreateDirectory(folder);
            foreach (var old in Directory.GetFiles(folder, "*.png")) File.Delete(old);
        }
        var data = Directory.CreateTempSubdirectory("veldrune-coverage");
        try
        {
            ScriptedLoop? loop = null;
            using (var game = new VeldruneGame(content, (p, a) => loop = new ScriptedLoop(new GameLoop(p, a, content)), data.FullName))
            {
                game.IsFixedTimeStep = false;
                game.RunOneFrame();
                game.Platform.SetResolution(width, height, false);
                game.RunOneFrame();
                game.RunOneFrame();
                Assert.Equal((width, height), (game.Platform.ScreenWidth, game.Platform.ScreenHeight));
                var surface = new WindowSurface(game, loop!);
                var faults = new List<string>();
                var number = 0;
                new ScreenTour(surface, (screen, panels) =>
                {
                    var file = $"{++number:00}-{string.Concat(screen.Select(c => char.IsAsciiLetterOrDigit(c) ? c : '-'))}.png";
                    var shot = Path.Combine(folders[0], file);
                    surface.TakePicture(shot);
                    var image = TestImages.Read(shot);
                    Assert.Equal((width, height), (image.Width, image.Height));
                    for (var i = 1; i < folders.Count; i++) File.Copy(shot, Path.Combine(folders[i], file), true);
                    faults.AddRange(ScreenTour.Faults(screen, panels));
                }).Run();
                Assert.True(faults.Count == 0, $"at {width}x{height}:\n" + string.Join("\n", faults));
            }
            Assert.DoesNotContain(log.Lines, l => l.Level is LogLevel.Error or LogLevel.Exception);
        }
        finally
        {
            GameGlobals.reset();
            Debug.SetSink(previousSink);
            data.Delete(true);
        }
    }
}
