using System.Diagnostics;
using System.Text;
using Veldrune.Engine;
using Veldrune.Tests.Playthrough;
using Xunit.Abstractions;

namespace Veldrune.Desktop.Tests;

/// <summary>
/// The player's road through the game walked in the real window, with a picture after every step in the test's
/// output folder (playthrough/) and in $VELDRUNE_SHOTS/playthrough when that is set.
/// </summary>
[Collection("Desktop globals")]
[Trait("Category", "WindowPlaythrough")]
public class PlaythroughWindowTests
{
    private readonly ITestOutputHelper _out;

    public PlaythroughWindowTests(ITestOutputHelper output) { _out = output; }

    [DisplayFact]
    public void The_road_from_the_title_through_the_first_days_in_the_window()
    {
        var folders = new List<string> { Path.Combine(AppContext.BaseDirectory, "playthrough") };
        if (Environment.GetEnvironmentVariable("VELDRUNE_SHOTS") is { Length: > 0 } shots) folders.Add(Path.Combine(shots, "playthrough"));
        foreach (var folder in folders)
        {
            Directory.CreateDirectory(folder);
            foreach (var old in Directory.GetFiles(folder, "*.png")) File.Delete(old);
        }
        Road? road = null;
        var clock = Stopwatch.StartNew();
        ScriptedLoop? loop = null;
        // One update and one drawing per frame, without waiting for the wall clock: the loop gives the game its 1/60 s.
        using var w = new WindowGame("road", l => loop = new ScriptedLoop(l), fixedTimeStep: false);
        try
        {
            var game = w.Game;
            game.RunOneFrame();
            var surface = new WindowSurface(game, loop!) { DrawEvery = 4 };
            Assert.Equal((VeldruneGame.DefaultWidth, VeldruneGame.DefaultHeight), (surface.ScreenWidth, surface.ScreenHeight));
            GameRandom.InitState(20261227);
            road = new Road(surface);
            var number = 0;
            var step = "";
            void Picture(string name, bool checkText)
            {
                var file = $"{number:00}-{FileNameOf(name)}.png";
                var shot = Path.Combine(folders[0], file);
                surface.TakePicture(shot);
                Assert.True(File.Exists(shot), $"no picture of \"{name}\"");
                for (var i = 1; i < folders.Count; i++) File.Copy(shot, Path.Combine(folders[i], file), true);
                CheckPicture(shot, name, surface, checkText);
                road.Note($"picture {file} after {loop!.Steps} frames, {clock.Elapsed.TotalSeconds:0} s");
            }
            // Moments inside the steps worth a picture of their own, each taken once, when it has held for a few frames.
            var moments = Moments(road);
            var held = new int[moments.Length];
            var taken = new bool[moments.Length];
            surface.AfterFrame = () =>
            {
                for (var m = 0; m < moments.Length; m++)
                {
                    if (taken[m]) continue;
                    held[m] = moments[m].shown() ? held[m] + 1 : 0;
                    if (held[m] < moments[m].frames) continue;
                    taken[m] = true;
                    Picture(step + " " + moments[m].name, checkText: false);
                    if (moments[m].name == "asleep") SleepPanelClearOfTheBed();
                }
            };
            foreach (var (name, run) in road.Steps())
            {
                number++;
                step = name;
                road.Note("== " + name);
                run();
                Picture(name, checkText: true);
            }
            Assert.All(moments.Zip(taken), m => Assert.True(m.Second, $"no moment \"{m.First.name}\" on the road"));
            Assert.True(number >= 20, $"only {number} steps");
            w.Close();
        }
        finally
        {
            if (road != null)
                foreach (var line in road.Journal) _out.WriteLine(line);
        }
    }

    /// <summary>
    /// A picture a player would recognise: many colours, and the step's key text drawn (its glyphs differ from the
    /// ground under them) where the game put it: the title's start button, the status bar's day in a game.
    /// </summary>
    /// <summary>The moments, each with the frames it must have held (a menu the road passes through quickly, less).</summary>
    private static (string name, int frames, Func<bool> shown)[] Moments(Road road) => new (string, int, Func<bool>)[]
    {
        ("the new-game screen", 5, () => UIDriver.IsShown("SysMenu/Create")),
        ("the action bar", 12, () => MapUI.I != null && road.ActionBarShown()),
        ("the crafting window", 12, () => MapUI.I != null && UIDriver.IsShown(Road.CraftWindow)),
        ("asleep", 12, () => MapUI.I?.isSleep == true),
        // A monster of the wave close to the hero (and the tower by the camp), so on screen.
        ("a monster near the camp", 12, () => MapUI.I?.guaiParent is { } monsters && Main.data != null &&
            monsters.GetComponentsInChildren<Guaic>(false).Any(g => !g.isDead && Vector3.Distance(g.transform.position, road.HeroAt) < 6)),
        ("the jungle", 12, () => Main.data?.curMapId == "map_2" && MapUI.I?.cMap?.id == "map_2"),
        ("the escape menu", 5, () => Main.data != null && UIDriver.IsShown("SysMenu/EscMenu")),
    };

    /// <summary>The sleep panel leaves the bed's title and buttons beside the hero uncovered.</summary>
    private static void SleepPanelClearOfTheBed()
    {
        var ui = MapUI.I!;
        UILayout.LayoutAllCanvases();
        var sleep = ((RectTransform)ui.sjTimeGo!.transform).WorldRect;
        foreach (var part in new[] { ui.topTitleGo, ui.cjParent?.gameObject })
            if (part != null && part.activeInHierarchy)
                foreach (var r in part.GetComponentsInChildren<RectTransform>(false))
                    Assert.False(sleep.Overlaps(r.WorldRect), $"the sleep panel {sleep} covers {r.gameObject.name} at {r.WorldRect}");
    }

    private static void CheckPicture(string shot, string step, WindowSurface surface, bool checkText)
    {
        var image = TestImages.Read(shot);
        Assert.Equal((surface.ScreenWidth, surface.ScreenHeight), (image.Width, image.Height));
        var colours = new HashSet<(byte, byte, byte)>();
        for (var y = 0; y < image.Height; y += 4)
            for (var x = 0; x < image.Width; x += 4) colours.Add(image.At(x, y));
        Assert.True(colours.Count > 200, $"the picture after \"{step}\" has only {colours.Count} colours");
        if (!checkText) return;

        var key = step == "save from the escape menu" ? "存储成功" : Main.data == null ? "开始游戏" : "天数";
        var texts = surface.DrawnTexts();
        var drawn = texts.FirstOrDefault(t => t.Text.Contains(key, StringComparison.Ordinal));
        Assert.True(drawn != null, $"\"{key}\" is not drawn after \"{step}\"; drawn: {string.Join(" | ", texts.Select(t => t.Text).Take(40))}");
        var size = surface.Measure(drawn!.Text, drawn.FontSize);
        var x0 = (int)Math.Max(0, drawn.Position.x);
        var y0 = (int)Math.Max(0, drawn.Position.y);
        var x1 = (int)Math.Min(image.Width, drawn.Position.x + size.x);
        var y1 = (int)Math.Min(image.Height, drawn.Position.y + size.y);
        Assert.True(x1 - x0 > 4 && y1 - y0 > 4, $"\"{key}\" is drawn outside the window after \"{step}\" at {drawn.Position}");
        var inText = new HashSet<(byte, byte, byte)>();
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++) inText.Add(image.At(x, y));
        Assert.True(inText.Count > 3, $"nothing shows where \"{key}\" is drawn after \"{step}\" ({inText.Count} colours)");
    }

    /// <summary>An ASCII file name for a step: letters and digits, the rest dashes; the difficulties by their English names.</summary>
    private static string FileNameOf(string step)
    {
        string[] english = { "easy", "hard", "hell" };
        for (var i = 0; i < Dft.NanDus.Length && i < english.Length; i++) step = step.Replace(Dft.NanDus[i], english[i]);
        var name = new StringBuilder();
        foreach (var c in step.ToLowerInvariant())
            name.Append(c is >= 'a' and <= 'z' or >= '0' and <= '9' ? c : '-');
        return string.Join("-", name.ToString().Split('-', StringSplitOptions.RemoveEmptyEntries));
    }
}
