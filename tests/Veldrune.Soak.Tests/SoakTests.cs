using System.Diagnostics;
using Veldrune.Engine;
using Veldrune.Tests.Shell;
using Xunit.Abstractions;

namespace Veldrune.Tests.Soak;

/// <summary>
/// A hundred game days of random but legal play through the shipped scene, with a save from the escape menu and a
/// continue from the title every few days. The game must hold together: nothing logged as an error, no objects or
/// records piling up, memory that levels off, and a last save that loads.
/// </summary>
[Collection("Globals")]
[Trait("Category", "Soak")]
public class SoakTests
{
    /// <summary>The run's seed; VELDRUNE_SOAK_SEED plays another run while working on the soak itself.</summary>
    private static readonly int Seed = int.TryParse(Environment.GetEnvironmentVariable("VELDRUNE_SOAK_SEED"), out var seed) ? seed : 23;
    /// <summary>A hundred days; VELDRUNE_SOAK_DAYS plays fewer while working on the soak itself.</summary>
    private static readonly int Days = int.TryParse(Environment.GetEnvironmentVariable("VELDRUNE_SOAK_DAYS"), out var d) && d > 10 ? d : 100;
    private const int SaveEveryDays = 2;
    /// <summary>How far memory after full collections may rise above the first days after day 10.</summary>
    private const long MemoryMarginBytes = 4L * 1024 * 1024;

    private readonly ITestOutputHelper output;
    public SoakTests(ITestOutputHelper output) { this.output = output; }

    private sealed record Sample(int Day, int SceneObjects, int Records, long Memory);

    [Fact]
    public void A_hundred_days_of_random_play_hold_together()
    {
        var folder = Path.Join(Path.GetTempPath(), "veldrune-soak-" + Guid.NewGuid().ToString("N"));
        var clock = Stopwatch.StartNew();
        var samples = new List<Sample>();
        SoakPlayer? p = null;
        long savedAt = -1;
        try
        {
            using var s = new MenuScene(folder);
            p = new SoakPlayer(s, Seed);
            GameRandom.InitState(Seed);
            s.StartNewGame(0);
            p.Note("new game");
            var lastSaveDay = 0;
            var lastDay = -1;
            var turns = 0;
            // Days of earlier runs, when a wave was too much for the hero.
            var daysBefore = 0;
            while (Main.data != null && daysBefore + p.Data.day < Days)
            {
                Assert.True(++turns < 200_000, "the soak made no progress: " + string.Join("\n", p.Journal.TakeLast(20)));
                var day = daysBefore + p.Data.day;
                if (day != lastDay)
                {
                    lastDay = day;
                    p.AreasSeen.Add(p.Data.curMapId!);
                    foreach (var gone in p.Spent.Keys.Where(k => !k).ToList()) p.Spent.Remove(gone);
                    // The recording of every sound the game played is the test's, not the game's: kept for the
                    // run, it would count as the game's memory.
                    s.Audio.Calls.Clear();
                    samples.Add(Measure(day, day >= 10));
                    p.Note($"a new day: water {p.Hero.curShui:0} food {p.Hero.curBaofu:0} spirit {p.Hero.curJingshen:0} weight {p.Hero.tizhong:0}, {clock.Elapsed.TotalSeconds:0} s, frame {Time.frameCount}, walk frames {p.WalkFrames}, walks {p.Walks}, lost {p.LostWays}");
                }
                if (p.Ui.isDead)
                {
                    daysBefore += p.Data.day + 1;
                    lastSaveDay = daysBefore;
                    Died(p);
                    continue;
                }
                if (day - lastSaveDay >= SaveEveryDays && !p.Ui.isSleep)
                {
                    SaveAndContinue(p);
                    lastSaveDay = day;
                    continue;
                }
                Turn(p);
            }

            Assert.NotNull(Main.data);
            SaveAndContinue(p);
            samples.Add(Measure(daysBefore + p.Data.day, true));
            Report(p, samples, clock, daysBefore + p.Data.day);

            var errors = s.Log.Lines.Where(l => l.Level is LogLevel.Error or LogLevel.Exception)
                .Select(l => l.Message + (l.Exception == null ? "" : ": " + l.Exception)).Distinct().ToList();
            Assert.True(errors.Count == 0, "logged errors:\n" + string.Join("\n", errors.Take(10)));
            Assert.True(p.AreasSeen.Count == 3, "areas visited: " + string.Join(", ", p.AreasSeen));
            // Every other day, less the days of runs that ended before their next save.
            Assert.True(p.Saves >= Days / SaveEveryDays - 2 * p.Deaths, $"saves: {p.Saves}, deaths {p.Deaths}");

            // Objects and records are spawned and revived by the game, never piled up: after the first ten days they
            // stay within a margin of what was there then.
            var early = samples.Where(x => x.Day >= 10).Take(3).ToList();
            var late = samples.Where(x => x.Day >= 10).ToList();
            output.WriteLine("samples: " + string.Join(" ", samples.Select(x => $"{x.Day}:{x.SceneObjects}/{x.Records}")));
            Assert.NotEmpty(early);
            var objBound = early.Max(x => x.SceneObjects) * 3 / 2 + 200;
            var recBound = early.Max(x => x.Records) * 3 / 2 + 100;
            Assert.True(late.All(x => x.SceneObjects <= objBound), "scene objects grew: " + string.Join(", ", late.Select(x => x.SceneObjects)));
            Assert.True(late.All(x => x.Records <= recBound), "records grew: " + string.Join(", ", late.Select(x => x.Records)));

            // Memory after full collections, measured every day from day 10, stays flat: no day holds more than the
            // first days after day 10 did, within a small fixed margin (a run and its areas differ from day to day).
            output.WriteLine("memory (KB): " + string.Join(" ", late.Select(x => $"{x.Day}:{x.Memory / 1024}")));
            var mEarly = early.Max(x => x.Memory);
            var mPeak = late.MaxBy(x => x.Memory)!;
            Assert.True(mPeak.Memory <= mEarly + MemoryMarginBytes,
                $"memory grew from {mEarly / 1024} KB after day 10 to {mPeak.Memory / 1024} KB on day {mPeak.Day}");

            // The last save loads: a fresh start of the program continues it where it stood.
            savedAt = p.Data.tmFen;
            s.Key(KeyCode.Escape);
            Assert.True(p.PressIn("SysMenu", "返回标题"), "no way back to the title");
            s.Host.Step(3);
            Assert.Null(Main.data);
        }
        finally
        {
            if (p != null) foreach (var line in p.Journal.TakeLast(150)) output.WriteLine(line);
        }

        using (var again = new MenuScene(folder))
        {
            again.Click("SysMenu/Title/Start");
            again.Host.Step(3);
            Assert.NotNull(Main.data);
            Assert.Equal(savedAt, Main.data!.tmFen);
            Assert.True(again.Shown(MapUI.I!.gameObject));
            again.Host.Step(60);
            Assert.DoesNotContain(again.Log.Lines, l => l.Level is LogLevel.Error or LogLevel.Exception);
        }
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    // ---- one random turn ----

    private static readonly HashSet<string> NeverPressed = new()
    {
        // Leaving the area the soak tours on purpose only (see Travel).
        "传送",
    };

    private static void Turn(SoakPlayer p)
    {
        if (p.Ui.isSleep || p.ActionBarShown()) { p.WaitOut(); return; }
        p.KeepAlive();
        if (MapUI.I == null || p.Ui.isDead || p.Ui.isSleep) return;

        var roll = p.Rng.Next(100);
        if (roll < 65)
        {
            // Press something the object the hero stands at offers, else walk to one near.
            // A player works an object for a while (gathers a tree bare, fishes a few times) before walking on.
            var at = p.Sensor.last;
            var worked = false;
            for (var n = 0; n < 6 && at != null && Main.data != null && !p.Ui.isDead && !p.Ui.isSleep; n++)
            {
                var before = p.Data.tmFen;
                if (!p.PressAny(SoakPlayer.ObjectButtons, c => !NeverPressed.Contains(c))) break;
                p.WaitOut();
                CloseWindows(p);
                if (Main.data == null || p.Data.tmFen <= before) break;
                worked = true;
                if (p.Hero.curShui < 45 || p.Hero.curBaofu < 50 || p.Monsters().Count > 0) break;
            }
            if (worked) return;
            // Nothing came of it: leave that object be for half a day.
            if (at != null && Main.data != null) p.Spent[at] = p.Data.tmFen + 720;
            WalkNear(p);
        }
        else if (roll < 68) WalkNear(p);
        else if (roll < 78)
        {
            var stacks = p.Hero.bbs!.Wps.ToList();
            if (stacks.Count > 0) p.UseItem(stacks[p.Rng.Next(stacks.Count)], _ => true);
            CloseWindows(p);
        }
        else if (roll < 95)
        {
            var recipes = p.Craftable();
            if (recipes.Count > 0)
            {
                var r = recipes[p.Rng.Next(recipes.Count)];
                p.Craft(r);
            }
            else WalkNear(p);
        }
        else Travel(p);
    }

    private static void WalkNear(SoakPlayer p)
    {
        // Walking is what costs frames: the soak keeps to the few nearest objects that may still give something.
        var now = p.Data.tmFen;
        var near = p.Visible(n => n != p.Sensor.last && (!p.Spent.TryGetValue(n, out var until) || until < now)).Take(3).ToList();
        if (near.Count > 0) p.GoTo(near[p.Rng.Next(near.Count)]);
    }

    // The storage panel or a station's recipes may have opened: a player closes them again.
    private static void CloseWindows(SoakPlayer p)
    {
        if (UIDriver.IsShown(SoakPlayer.CraftWindow)) p.PressIn(SoakPlayer.CraftWindow, "关闭");
    }

    /// <summary>
    /// Tours the areas: explores this one until its canoe is found, then goes by it to an area not seen lately.
    /// </summary>
    internal static void Travel(SoakPlayer p)
    {
        var canoe = p.Visible(n => n.npcData!.type == NpcType.chuansong).FirstOrDefault();
        if (canoe != null && p.Rng.Next(3) == 0)
        {
            var from = p.Data.curMapId;
            if (p.GoTo(canoe, 15) && p.PressIn(SoakPlayer.ObjectButtons, "传送"))
            {
                p.WaitOut();
                p.Host.Step(10);
                if (Main.data != null && p.Data.curMapId != from)
                {
                    p.AreasSeen.Add(p.Data.curMapId!);
                    p.Note($"travelled from {from} by {canoe.npcId}");
                }
            }
            return;
        }
        var spot = p.Visible(n => n.npcData!.type == NpcType.tansuo).FirstOrDefault();
        if (spot != null && p.GoTo(spot, 15) && p.PressIn(SoakPlayer.ObjectButtons, "探索")) p.WaitOut();
    }

    // ---- saving and continuing ----

    /// <summary>Saves from the escape menu, leaves for the title and continues, as a player ending a session does.</summary>
    private static void SaveAndContinue(SoakPlayer p)
    {
        p.Spent.Clear();
        p.Key(KeyCode.Escape);
        // Read once the menu holds the game: an action running when Esc went down may have ended on the way.
        var (tm, area) = (p.Data.tmFen, p.Data.curMapId);
        Assert.True(p.PressIn("SysMenu", "存储游戏"), "the escape menu offers no save");
        p.Host.Step(3);
        p.Key(KeyCode.Escape);
        Assert.True(p.PressIn("SysMenu", "返回标题"), "the escape menu offers no way back to the title");
        p.Host.Step(3);
        Assert.Null(Main.data);
        Assert.True(p.PressIn("SysMenu", "开始游戏"), "the title offers no start");
        p.Host.Step(5);
        Assert.NotNull(Main.data);
        Assert.Equal((tm, area), (p.Data.tmFen, p.Data.curMapId));
        p.Saves++;
        p.Note("saved and continued");
    }

    /// <summary>
    /// The game-over panel: its button deletes the saves and goes back to the title, where a new game starts.
    /// </summary>
    private static void Died(SoakPlayer p)
    {
        p.Deaths++;
        p.Spent.Clear();
        p.Note($"died: {p.Ui.overShown.Replace("\n", " ")}; water {p.Hero.curShui:0} food {p.Hero.curBaofu:0} weight {p.Hero.tizhong:0}");
        p.Host.Step(10);
        Assert.True(p.S.Shown(p.Ui.overGo), "no game-over panel");
        p.S.Click(p.Ui.overBtn!);
        p.Host.Step(3);
        Assert.Null(Main.data);
        Assert.False(SaveLoadFile.Exist("cd1_0"), "the dead hero's save is still there");
        p.S.StartNewGame(0);
        Assert.NotNull(Main.data);
        p.Note("new game");
    }

    // ---- measuring ----

    private static Sample Measure(int day, bool memory)
    {
        var objects = SceneManager.GetRootGameObjects().Sum(r => r.GetComponentsInChildren<Transform>(true).Length);
        var records = Main.data?.mapSaves.Values.Sum(m => m?.npcSaves?.Count ?? 0) ?? 0;
        long mem = 0;
        if (memory)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            mem = GC.GetTotalMemory(true);
        }
        return new Sample(day, objects, records, mem);
    }

    private void Report(SoakPlayer p, List<Sample> samples, Stopwatch clock, int days)
    {
        output.WriteLine($"{days} days in {clock.Elapsed.TotalSeconds:0} s, {Time.frameCount} frames; walks {p.Walks} ({p.LostWays} lost the way), saves {p.Saves}, deaths {p.Deaths}, areas {string.Join(",", p.AreasSeen)}");
        output.WriteLine("pressed: " + string.Join(", ", p.Pressed.OrderByDescending(kv => kv.Value).Select(kv => $"{kv.Key.Replace("\n", " ")} {kv.Value}")));
        foreach (var x in samples.Where((_, i) => i % 10 == 0 || i == samples.Count - 1))
            output.WriteLine($"day {x.Day}: {x.SceneObjects} scene objects, {x.Records} records{(x.Memory > 0 ? $", {x.Memory / 1024} KB" : "")}");
    }
}
