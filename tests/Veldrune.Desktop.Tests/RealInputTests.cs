using System.Collections;
using System.Diagnostics;
using Veldrune.Engine;

namespace Veldrune.Desktop.Tests;

/// <summary>
/// The game in its window driven the way a person drives it: xdotool moves the X server's pointer and presses its
/// buttons and keys, and the window's own loop (its event pump, the fixed step) runs as it does for a player. Clicks
/// and key taps carry no delay between press and release, as a touchpad's tap or a quick finger gives them.
/// Pictures of what was checked go to the test's output folder (real-input-WxH/) and $VELDRUNE_SHOTS/real-input-WxH.
/// </summary>
[Collection("Desktop globals")]
public class RealInputTests
{
    /// <summary>Frames drawn that a click or a key is given to show its effect: one or two suffice, the rest is slack.</summary>
    private const int EffectFrames = 30;

    /// <summary>The window sizes the play is tried at: the default and two smaller shapes (the test display is 1280x720).</summary>
    [DisplayTheory]
    [InlineData(1280, 720)]
    [InlineData(900, 680)]
    [InlineData(683, 384)]
    public void A_click_key_taps_and_typing_through_the_X_server_open_the_settings_the_bag_and_the_escape_menu(int width, int height)
    {
        Xdotool.RequireInstalled();
        var content = HostSetup.FindContentRoot();
        var log = new RecordingLogSink();
        var previous = Debug.SetSink(log);
        GameGlobals.reset();
        // The developer panel's number field is the text field a game shows; a release build hides the panel.
        var devPanel = CeshiTestC.enabledInBuild;
        CeshiTestC.enabledInBuild = true;
        var data = Directory.CreateTempSubdirectory("veldrune-real-input").FullName;
        var shots = ShotFolders($"real-input-{width}x{height}");
        try
        {
            DrivenLoop? loop = null;
            VeldruneGame? game = null;
            using (game = new VeldruneGame(content, (p, a) => loop = new DrivenLoop(new GameLoop(p, a, content), Script(new WindowDriver(game!, shots), width, height), game!), data))
            {
                RunningWindow.ForgetContextsOfEarlierWindows();
                game.Run();
                Assert.True(loop!.Done, "the window closed before the script ended");
            }
            Assert.DoesNotContain(log.Lines, l => l.Level is LogLevel.Error or LogLevel.Exception);
        }
        finally
        {
            CeshiTestC.enabledInBuild = devPanel;
            GameGlobals.reset();
            Debug.SetSink(previous);
            Directory.Delete(data, true);
        }
    }

    private static IEnumerator Script(WindowDriver w, int width, int height)
    {
        var menu = SysMenu.i!;
        w.Resize(width, height);
        foreach (var _ in w.Frames(20)) yield return null;
        w.AssertSize(width, height);
        Assert.True(menu.intoGo!.activeInHierarchy, "the title is not shown");

        // The title's "系统设置": one click, press and release in one go.
        foreach (var _ in w.Click("SysMenu/Title/Settings")) yield return null;
        foreach (var _ in w.Until(() => menu.menuWindow!.activeInHierarchy, "the settings window to open after a click on 系统设置")) yield return null;
        foreach (var _ in w.Picture("settings-by-click")) yield return null;
        w.AssertOnTop("SysMenu/Settings/Box");

        // Esc closes it; a tap, down and up at once.
        foreach (var _ in w.Key("Escape")) yield return null;
        foreach (var _ in w.Until(() => !menu.menuWindow!.activeInHierarchy, "Esc to close the settings window")) yield return null;

        // A new game by clicks: "开始游戏" on the title, then on the new-game panel.
        foreach (var _ in w.Click("SysMenu/Title/Start")) yield return null;
        foreach (var _ in w.Until(() => menu.createObj!.activeInHierarchy, "the new-game panel after a click on 开始游戏")) yield return null;
        var difficulty = menu.createObj!.GetComponent<Create>()!.ndItems!.list[0].gameObject;
        foreach (var _ in w.Click(difficulty)) yield return null;
        foreach (var _ in w.Click("SysMenu/Create/Box/Start")) yield return null;
        foreach (var _ in w.Until(() => Main.data != null && !menu.createObj!.activeInHierarchy, "a game to start")) yield return null;
        foreach (var _ in w.Frames(30)) yield return null;

        // B closes the bag a game starts with, and B opens it again.
        var bag = UIDriver.Get("SimC/MapUI/Bag/BagPanel");
        Assert.True(bag.activeInHierarchy, "a game starts with the bag open");
        foreach (var _ in w.Key("b")) yield return null;
        foreach (var _ in w.Until(() => !bag.activeInHierarchy, "a tap of B to close the bag")) yield return null;
        foreach (var _ in w.Picture("bag-closed-by-key")) yield return null;
        foreach (var _ in w.Key("b")) yield return null;
        foreach (var _ in w.Until(() => bag.activeInHierarchy, "a second tap of B to open the bag")) yield return null;
        foreach (var _ in w.Picture("bag-opened-by-key")) yield return null;

        // Typed text reaches a text field, and a letter typed there is no hot key: the bag stays open.
        var gold = UIDriver.Get<InputField>("SysMenu/DevPanel/Panel/Gold");
        foreach (var _ in w.Click("SysMenu/DevPanel/Panel/Gold")) yield return null;
        foreach (var _ in w.Until(() => gold.isFocused, "a click on the gold field to give it the keyboard")) yield return null;
        var before = Main.data!.person!.gold;
        w.Type("12b");
        foreach (var _ in w.Until(() => gold.text == "12", "the typed digits in the gold field (a number field drops the letter)")) yield return null;
        foreach (var _ in w.Frames(3)) yield return null;
        Assert.True(bag.activeInHierarchy, "a B typed into a text field toggled the bag");
        foreach (var _ in w.Click("SysMenu/DevPanel/Panel/AddGold")) yield return null;
        foreach (var _ in w.Until(() => Main.data!.person!.gold == before + 12, "加金币 to add the typed 12 gold")) yield return null;

        // Esc opens the escape menu.
        foreach (var _ in w.Key("Escape")) yield return null;
        foreach (var _ in w.Until(() => menu.escGo!.activeInHierarchy, "a tap of Esc to open the escape menu")) yield return null;
        foreach (var _ in w.Picture("escape-menu-by-key")) yield return null;
        w.AssertOnTop("SysMenu/EscMenu/Box");
    }

    internal static List<string> ShotFolders(string name)
    {
        var folders = new List<string> { Path.Combine(AppContext.BaseDirectory, name) };
        if (Environment.GetEnvironmentVariable("VELDRUNE_SHOTS") is { Length: > 0 } shots) folders.Add(Path.Combine(shots, name));
        foreach (var folder in folders)
        {
            Directory.CreateDirectory(folder);
            foreach (var old in Directory.GetFiles(folder, "*.png")) File.Delete(old);
        }
        return folders;
    }

    /// <summary>The person at the X server: pointer and keys through xdotool, at the window's place on the screen.</summary>
    private sealed class WindowDriver
    {
        private readonly VeldruneGame _game;
        private readonly List<string> _shots;

        public WindowDriver(VeldruneGame game, List<string> shots) { _game = game; _shots = shots; }

        public IEnumerable Frames(int count)
        {
            for (var i = 0; i < count; i++) yield return null;
        }

        /// <summary>Frames until the condition holds; fails naming what was awaited when it does not within a while.</summary>
        public IEnumerable Until(Func<bool> condition, string what)
        {
            for (var i = 0; !condition(); i++)
            {
                if (i >= EffectFrames)
                {
                    throw new Xunit.Sdk.XunitException($"waited {EffectFrames} frames for {what}{ScreenOnFailure()}");
                }
                yield return null;
            }
        }

        /// <summary>What the X screen showed, for the failure message (ImageMagick's import, where it is installed).</summary>
        private string ScreenOnFailure()
        {
            var shot = Path.Combine(_shots[0], "failed.png");
            try
            {
                using var import = Process.Start(new ProcessStartInfo("import", $"-window root {shot}") { UseShellExecute = false })!;
                import.WaitForExit();
                return import.ExitCode == 0 ? $"; the screen is in {shot}" : "";
            }
            catch (System.ComponentModel.Win32Exception) { return ""; }
        }

        /// <summary>Moves the X pointer over the middle of the object, lets the game see it there, then clicks once.</summary>
        public IEnumerable Click(string path) => Click(UIDriver.Get(path));

        public IEnumerable Click(GameObject target)
        {
            UILayout.LayoutAllCanvases();
            var at = ((RectTransform)target.transform).WorldRect.center;
            AssertOnTop(target);
            var (x, y) = OnXScreen(at);
            Xdotool.Run($"mousemove --sync {x} {y}");
            foreach (var _ in Frames(3)) yield return null;
            Xdotool.Run("click 1");
        }

        public void Resize(int width, int height) => _game.Platform.SetResolution(width, height, false);

        public void AssertSize(int width, int height) =>
            Assert.Equal((width, height), (_game.Platform.ScreenWidth, _game.Platform.ScreenHeight));

        /// <summary>Types text into whatever has the keyboard, every key down and up at once.</summary>
        public void Type(string text) => Xdotool.Run($"type --delay 0 {text}");

        /// <summary>A key tap (the X key name): pointer over the window so it has the keyboard, then down and up at once.</summary>
        public IEnumerable Key(string name)
        {
            var bounds = _game.Window.ClientBounds;
            Xdotool.Run($"mousemove --sync {bounds.X + bounds.Width / 2} {bounds.Y + 8}");
            yield return null;
            Xdotool.Run($"key --delay 0 {name}");
        }

        public IEnumerable Picture(string name)
        {
            var file = Path.Combine(_shots[0], name + ".png");
            _game.RequestScreenshot(file);
            yield return null;
            Assert.True(File.Exists(file), $"no picture {name}");
            for (var i = 1; i < _shots.Count; i++) File.Copy(file, Path.Combine(_shots[i], name + ".png"), true);
        }

        /// <summary>The UI hit test at the middle of the object reaches that object (or something inside it).</summary>
        public void AssertOnTop(string path) => AssertOnTop(UIDriver.Get(path));

        public static void AssertOnTop(GameObject target)
        {
            UILayout.LayoutAllCanvases();
            var at = ((RectTransform)target.transform).WorldRect.center;
            var top = EventSystem.current.RaycastAll(at).FirstOrDefault().gameObject;
            Assert.True(top != null && (top == target || top.transform.IsChildOf(target.transform)),
                $"at the middle of {target.name} the pointer reaches {(top == null ? "nothing" : top.name)}");
        }

        /// <summary>A game point (bottom-left origin) as a point of the X screen (top-left origin, the window's place added).</summary>
        private (int x, int y) OnXScreen(Vector2 at)
        {
            var bounds = _game.Window.ClientBounds;
            return (bounds.X + (int)MathF.Round(at.x), bounds.Y + (int)MathF.Round(_game.Platform.ScreenHeight - at.y));
        }
    }
}

/// <summary>xdotool, the X server's stand-in for a person at the mouse and keyboard.</summary>
internal static class Xdotool
{
    public static void RequireInstalled()
    {
        try { Run("version"); }
        catch (System.ComponentModel.Win32Exception)
        {
            throw new Xunit.Sdk.XunitException("xdotool is not installed; the real-input tests drive the X server with it (apt-get install xdotool)");
        }
    }

    /// <summary>Runs one xdotool command to its end; its events are with the X server when it returns.</summary>
    public static void Run(string arguments)
    {
        var info = new ProcessStartInfo("xdotool", arguments) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        using var process = Process.Start(info)!;
        var error = process.StandardError.ReadToEnd();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new Xunit.Sdk.XunitException($"xdotool {arguments} failed ({process.ExitCode}): {error}");
    }
}
