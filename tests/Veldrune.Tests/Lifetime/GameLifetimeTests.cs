using System.Runtime.CompilerServices;
using Veldrune.Engine;
using Veldrune.Tests.Shell;

namespace Veldrune.Tests.Lifetime;

/// <summary>
/// Nothing of a game outlives it: after many loads of one slot, travels between areas and returns to the title,
/// full collections find the first game's scene objects, its areas and its state gone, and the title holds as many
/// scene objects as it did before the first game.
/// </summary>
[Collection("Globals")]
public class GameLifetimeTests
{
    private const int Rounds = 12;
    private const long MemoryMarginBytes = 2L * 1024 * 1024;

    private sealed class FirstGame
    {
        public readonly List<(string what, WeakReference alive)> refs = new();
        public void Add(string what, object? o) { Assert.NotNull(o); refs.Add((what, new WeakReference(o))); }
    }

    private static int SceneObjects() => SceneManager.GetRootGameObjects().Sum(r => r.GetComponentsInChildren<Transform>(true).Length);

    private static void FullCollections()
    {
        for (var i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
    }

    private static void ToTitle(MenuScene s, bool save)
    {
        s.Key(KeyCode.Escape);
        if (save)
        {
            s.Click(s.EscButton("存储游戏"));
            s.Host.Step(3);
            s.Key(KeyCode.Escape);
        }
        s.Click(s.EscButton("返回标题"));
        s.Host.Step(3);
        Assert.Null(Main.data);
    }

    private static void Continue(MenuScene s)
    {
        s.Click("SysMenu/Title/Start");
        s.Host.Step(5);
        Assert.NotNull(Main.data);
    }

    private static void Travel(MenuScene s, string to)
    {
        Assert.True(MapUI.I!.chuansong(to), "the travel to " + to + " was refused");
        s.Host.Step(5);
        Assert.Equal(to, Main.data!.curMapId);
    }

    // Kept out of the test's own frame, so no local of the test holds what it watches.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static FirstGame Watch(MenuScene s)
    {
        var first = new FirstGame();
        first.Add("the state", Main.data);
        first.Add("the hero", Main.data!.person);
        first.Add("the game root", Main.i);
        first.Add("the game screen", MapUI.I);
        first.Add("the scene's area", MapUI.I!.cMap);
        first.Add("the hero's object", SimC.I!.playerC);
        foreach (var npc in MapUI.I.objChildrens.Take(5)) first.Add("the object " + npc.name, npc);
        Travel(s, "map_2");
        first.Add("the second area", MapUI.I.cMap);
        first.Add("an object of the second area", MapUI.I.cMap!.objMap!.GetComponentsInChildren<NpcC>(true).First());
        return first;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void WatchLast(FirstGame into)
    {
        into.Add("the last state", Main.data);
        into.Add("the last game screen", MapUI.I);
        into.Add("the last hero sensor", SimC.I!.heroC);
        into.Add("the last area", MapUI.I!.cMap);
    }

    [Fact]
    public void Loads_travels_and_returns_to_the_title_leave_nothing_of_the_games_before()
    {
        var folder = Path.Join(Path.GetTempPath(), "veldrune-lifetime-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var s = new MenuScene(folder);
            var atTitle = SceneObjects();
            s.StartNewGame(0);
            var first = Watch(s);
            ToTitle(s, save: true);

            long memoryAfterRound2 = 0;
            for (var i = 0; i < Rounds; i++)
            {
                if (i == 2)
                {
                    FullCollections();
                    memoryAfterRound2 = GC.GetTotalMemory(true);
                }
                Continue(s);
                Travel(s, Main.data!.curMapId == "map_2" ? "map_1" : "map_2");
                // What the game scheduled or pooled must not keep even the last game alive on the title.
                if (i == Rounds - 1) WatchLast(first);
                // Every other round goes back without saving: the next load is of the same save again.
                ToTitle(s, save: i % 2 == 0);
            }

            FullCollections();
            // Each load of the slot once kept half a megabyte; ten more rounds stay within a fixed margin.
            var grown = GC.GetTotalMemory(true) - memoryAfterRound2;
            Assert.True(grown < MemoryMarginBytes, $"memory grew by {grown / 1024} KB over {Rounds - 2} rounds");
            var alive = first.refs.Where(r => r.alive.IsAlive).Select(r => r.what).ToList();
            Assert.True(alive.Count == 0, "still alive: " + string.Join(", ", alive));
            Assert.Equal(atTitle, SceneObjects());
            Assert.DoesNotContain(s.Log.Lines, l => l.Level is LogLevel.Error or LogLevel.Exception);
            // The game's own saves, in either area, load with nothing out of range.
            Assert.DoesNotContain(s.Log.Lines, l => l.Message.Contains("out of range"));
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
