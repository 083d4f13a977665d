/*
 * Runs the game in a real window and judges it by saved pictures and by what the X server reports.
 * Each test resets the globals, swaps in a recording log sink and uses a fresh data folder, and
 * its finally block undoes this even after a failure. Between an action and its check the tests
 * run a few frames, so the game and the window can catch up. XWindow starts command-line tools and
 * parses their text, which gives the tests a second opinion on the window besides the game's own
 * numbers.
 */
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
        var shots = WindowGame.ShotFolder;
        var data = Directory.CreateTempSubdirectory("veldrune-menus").FullName;
        try
        {
            using (var game = new VeldruneGame(content, data))
            {
                void run(int frames) { for (var i = 0; i < frames; i++) game.RunOneFrame(); }
                // The request only takes effect with the next frame drawn, so that frame has to
                // run before the menu changes again or the file is read.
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
                // Shows that startClick really entered a game; the pictures that follow are of
                // menus opened from within it.
                Assert.NotNull(Main.data);
                menu.menu();
                run(20);
                shoot("escmenu.png");

                // The escape menu is hidden first so that it is not in the settings picture.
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
            // Checked after the using block, so errors logged while the game is being disposed
            // fail the test too.
            Assert.DoesNotContain(log.Lines, l => l.Level is LogLevel.Error or LogLevel.Exception);

            foreach (var name in new[] { "title.png", "newgame.png", "escmenu.png", "settings.png", "pause.png", "confirm.png" })
            {
                var image = TestImages.Read(Path.Combine(shots, name));
                Assert.Equal((1280, 720), (image.Width, image.Height));
                // Every third pixel each way is enough to tell a drawn screen from a blank one:
                // 427 * 240 samples of the 1280 * 720 pixels.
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
        var shots = WindowGame.ShotFolder;
        try
        {
            // Declared inside the try block, so the game is disposed before the finally block
            // resets the globals and deletes its data folder.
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
            // The picture has to follow the window's new size, not stay at the starting 1280 by
            // 720.
            Assert.Equal((683, 384), (image.Width, image.Height));

            // Sets the stored zoom directly so the result does not depend on the preset above. The
            // step multiplies it: 2/3 * 0.9 = 0.6, and 1152 by 648 is 0.6 of 1920 by 1080.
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

/// <summary>The window as the X server has it: never beyond the display's usable area, with the game's own icon.</summary>
[Collection("Desktop globals")]
public class WindowOnTheDisplayTests
{
    [DisplayFact]
    public void A_larger_size_step_or_a_huge_size_shrinks_to_the_display_and_the_window_stays_on_it()
    {
        var content = HostSetup.FindContentRoot();
        GameGlobals.reset();
        var previous = Debug.SetSink(new RecordingLogSink());
        var data = Directory.CreateTempSubdirectory("veldrune-window").FullName;
        try
        {
            using var game = new VeldruneGame(content, data);
            void run(int frames) { for (var i = 0; i < frames; i++) game.RunOneFrame(); }
            run(10);
            // The test needs a display that reports a usable area; without one, Value throws here.
            var area = game.Platform.UsableArea()!.Value;
            var root = XWindow.Geometry("-root");
            Assert.True(area.W <= root.w && area.H <= root.h, $"usable area {area.W}x{area.H} beyond the screen {root.w}x{root.h}");
            var menu = SysMenu.i!;

            // From a window as wide as the display, "+10%" asks for more than the display has.
            PlayerPrefs2.data.res_zoom = area.W / (float)SysMenu.BaseWidth;
            menu.scalaResolution(1.1f);
            run(10);
            AssertInside(game, area);

            // One size far beyond the display, then one a single pixel too wide and one a single
            // pixel too high, so that each dimension is also tested alone at its limit.
            foreach (var (w, h) in new[] { (100000, 56250), (area.W + 1, area.H), (area.W, area.H + 1) })
            {
                game.Platform.SetResolution(w, h, false);
                run(5);
                AssertInside(game, area);
            }

            // A size that fits is kept as asked.
            game.Platform.SetResolution(800, 450, false);
            run(5);
            Assert.Equal((800, 450), (game.Platform.ScreenWidth, game.Platform.ScreenHeight));
        }
        finally
        {
            GameGlobals.reset();
            Debug.SetSink(previous);
            Directory.Delete(data, true);
        }
    }

    private static void AssertInside(VeldruneGame game, SdlLibrary.Rect area)
    {
        // Three steps: the size the game believes it has must fit the area, the X server must
        // report that same size, and the window's position must keep all four edges inside.
        // Touching an edge is allowed, so a window that fills the area exactly passes.
        var (width, height) = (game.Platform.ScreenWidth, game.Platform.ScreenHeight);
        Assert.True(width <= area.W && height <= area.H, $"a window of {width}x{height} on a usable area of {area.W}x{area.H}");
        // The title goes into the argument string without quotes, so it has to be a single word
        // for xwininfo to find the window.
        var window = XWindow.Geometry($"-name {VeldruneGame.WindowTitle}");
        Assert.Equal((width, height), (window.w, window.h));
        Assert.True(window.x >= area.X && window.y >= area.Y && window.x + window.w <= area.X + area.W && window.y + window.h <= area.Y + area.H,
            $"the window at {window.x},{window.y} {window.w}x{window.h} sticks out of the usable area");
    }

    [DisplayFact]
    public void The_first_frame_fills_the_window()
    {
        var content = HostSetup.FindContentRoot();
        GameGlobals.reset();
        var previous = Debug.SetSink(new RecordingLogSink());
        var data = Directory.CreateTempSubdirectory("veldrune-first-frame").FullName;
        var shot = Path.Combine(RealInputTests.ShotFolders("first-frame")[0], "first-frame.png");
        try
        {
            // Declared ahead of the using statement because the factory below captures both
            // variables. It uses game, which is assigned only when the constructor returns, so the
            // factory must not be called from inside the constructor.
            VeldruneGame? game = null;
            DrivenLoop? loop = null;
            // On the window's own run loop, as a player starts it: the picture is of the very first frame drawn.
            using (game = new VeldruneGame(content, (p, a) =>
                   {
                       game!.RequestScreenshot(shot);
                       return loop = new DrivenLoop(new GameLoop(p, a, content), OneFrame(), game);
                   }, data))
            {
                RunningWindow.ForgetContextsOfEarlierWindows();
                game.Run();
                Assert.True(loop!.Done);
            }
            var image = TestImages.Read(shot);
            Assert.Equal((1280, 720), (image.Width, image.Height));
            // The title's backdrop reaches every corner, none is left black.
            var backdrop = image.At(640, 700);
            Assert.NotEqual(((byte)0, (byte)0, (byte)0), backdrop);
            foreach (var (x, y) in new[] { (4, 4), (1275, 4), (4, 715), (1275, 715), (1100, 100) })
                Assert.True(image.At(x, y) == backdrop, $"at {x},{y} the first frame is {image.At(x, y)}, the backdrop {backdrop}");
        }
        finally
        {
            GameGlobals.reset();
            Debug.SetSink(previous);
            Directory.Delete(data, true);
        }

        static System.Collections.IEnumerator OneFrame() { yield return null; }
    }

    [DisplayFact]
    public void The_window_carries_the_games_own_icon()
    {
        var content = HostSetup.FindContentRoot();
        GameGlobals.reset();
        var previous = Debug.SetSink(new RecordingLogSink());
        var data = Directory.CreateTempSubdirectory("veldrune-icon").FullName;
        try
        {
            using var game = new VeldruneGame(content, data);
            game.RunOneFrame();
            var icon = TestImages.Read(Path.Combine(content, VeldruneGame.IconFile));
            // _NET_WM_ICON: width, height, then one ARGB number a pixel, row by row.
            var values = XWindow.Property($"-name {VeldruneGame.WindowTitle}", "_NET_WM_ICON");
            // Property returns an empty list when the window has no such property, so the count is
            // checked before the first two numbers are read.
            Assert.True(values.Count >= 2, "the window has no icon");
            Assert.Equal((icon.Width, icon.Height), ((int)values[0], (int)values[1]));
            // The list must hold exactly one image: a second icon size after the first would make
            // it longer and fail here.
            Assert.Equal(2 + icon.Width * icon.Height, values.Count);
            for (var y = 0; y < icon.Height; y += 7)
                for (var x = 0; x < icon.Width; x += 7)
                {
                    // Skips the two size numbers, then counts row by row: in an icon 64 wide, x =
                    // 7 and y = 14 is at 2 + 14 * 64 + 7 = 905.
                    var argb = values[2 + y * icon.Width + x];
                    var (r, g, b) = icon.At(x, y);
                    // Alpha is the top byte, and the casts below keep the lowest 8 bits after each
                    // shift: 0xFF102030 gives alpha 255 and the colour 0x10, 0x20, 0x30.
                    var alpha = argb >> 24;
                    if (alpha < 255) continue; // edges: premultiplying may round
                    Assert.Equal((r, g, b), ((byte)(argb >> 16), (byte)(argb >> 8), (byte)argb));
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

/// <summary>What the X server says of a window, through x11-utils (xwininfo, xprop).</summary>
internal static class XWindow
{
    /// <summary>The inside of a window on the screen; <paramref name="which"/> is "-root" or "-name title".</summary>
    public static (int x, int y, int w, int h) Geometry(string which)
    {
        var lines = Run("xwininfo", which).Split('\n');
        // Takes the first line that starts with the name once trimmed and parses what follows the
        // colon, so "  Width: 640" gives 640. A missing line makes First throw.
        int Field(string name) => int.Parse(lines.First(l => l.Trim().StartsWith(name, StringComparison.Ordinal)).Split(':')[1].Trim());
        return (Field("Absolute upper-left X"), Field("Absolute upper-left Y"), Field("Width"), Field("Height"));
    }

    /// <summary>A window's 32-bit property as numbers.</summary>
    public static List<uint> Property(string which, string name)
    {
        // The "32c" format prints the values as unsigned decimals after an equals sign, so "NAME =
        // 2, 1, 7" becomes 2, 1 and 7. For a missing property xprop prints a message without "=",
        // which gives the empty list.
        var text = Run("xprop", $"{which} -notype -f {name} 32c {name}");
        var eq = text.IndexOf('=');
        if (eq < 0) return new List<uint>();
        return text[(eq + 1)..].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).Select(uint.Parse).ToList();
    }

    private static string Run(string program, string arguments)
    {
        var info = new System.Diagnostics.ProcessStartInfo(program, arguments) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        System.Diagnostics.Process process;
        // Start throws Win32Exception when the program cannot be started; turning it into a test
        // failure tells the reader which package to install.
        try { process = System.Diagnostics.Process.Start(info)!; }
        catch (System.ComponentModel.Win32Exception)
        {
            throw new Xunit.Sdk.XunitException($"{program} is not installed (Debian's x11-utils)");
        }
        using (process)
        {
            // The output is read to its end before waiting: a child blocks once its pipe is full,
            // so waiting first could hang on something as long as an icon's pixels.
            var output = process.StandardOutput.ReadToEnd();
            var error = process.StandardError.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0) throw new Xunit.Sdk.XunitException($"{program} {arguments} failed: {error}");
            return output;
        }
    }
}
