using Veldrune.Engine;
using Xunit.Abstractions;

namespace Veldrune.Tests.Playthrough;

/// <summary>
/// The shipped game played from the title as a new player plays it: keys, the pointer and the buttons on screen only,
/// through the real scene and the shipped content, checking what the player is shown at every step.
/// </summary>
[Collection("Globals")]
public class PlaythroughTests : GameTestBase
{
    private readonly ITestOutputHelper _out;

    public PlaythroughTests(ITestOutputHelper output) { _out = output; }

    [Fact]
    public void A_new_player_plays_from_the_title_through_the_first_days()
    {
        using var host = new TestHost(ShippedContent.Root);
        GameBoot.Prepare(host.Engine);
        host.Boot("main");
        host.Step();
        // The game draws from one generator; a fixed seed makes the road the same every run.
        GameRandom.InitState(20261227);
        var road = new Road(new HeadlessSurface(host));
        try
        {
            foreach (var (name, run) in road.Steps())
            {
                road.Note("== " + name);
                run();
            }
        }
        catch when (Main.data?.person is { } hero)
        {
            road.Note($"when it failed: water {hero.curShui:0}, food {hero.curBaofu:0}, weight {hero.tizhong:0}, stamina {hero.curNaili:0}, spirit {hero.curJingshen:0}, " +
                      $"on screen: {string.Join(" | ", road.P.ScreenTexts().Take(60))}");
            throw;
        }
        finally
        {
            foreach (var line in road.Journal) _out.WriteLine(line);
        }
        Assert.DoesNotContain(Log.Lines, l => l.Level is LogLevel.Error or LogLevel.Exception);
    }

    [Fact]
    public void A_hero_who_neither_eats_nor_drinks_dies_and_the_runs_saves_are_gone()
    {
        // The developer panel runs the clock on, in a release build of the tests too.
        CeshiTestC.enabledInBuild = true;
        using var host = new TestHost(ShippedContent.Root);
        GameBoot.Prepare(host.Engine);
        host.Boot("main");
        host.Step();
        GameRandom.InitState(7);
        var road = new Road(new HeadlessSurface(host));
        try
        {
            foreach (var (name, run) in road.Steps().Take(4)) run();   // the title, and new games until the last stays
            Assert.True(SaveLoadFile.Exist("cd1_0"));
            // A day and a half goes by without food or water: the developer panel lets the clock run.
            road.P.PressAt("SysMenu/DevPanel/Panel/Minutes");
            road.P.Host.Step();
            road.P.Host.Type("2160");
            road.P.Wait(2);
            road.P.Press("加时间");
            road.P.Wait(10);
            Assert.True(road.Ui.isDead, "the hero outlived a day and a half without food or water");
            road.P.Wait(10);
            Assert.True(road.P.Shows("游戏结束"));
            Assert.True(road.P.Shows("原因：脱水死亡") || road.P.Shows("原因：饿死"), string.Join(" | ", road.P.ScreenTexts()));
            road.Note("game over: " + string.Join(" ", road.P.ScreenTexts().Where(t => t.Contains("存活") || t.Contains("原因"))));

            road.P.Press("重新开始");
            road.P.WaitUntil(() => Main.data == null && road.P.CanPress("开始游戏"), "the title after the game over");
            Assert.False(SaveLoadFile.Exist("cd1_0"));
            Assert.DoesNotContain(PlayerPrefs2.data.cdItems.Keys, k => k.StartsWith(SysMenu.CdName, StringComparison.Ordinal));
            // The settings file on disk agrees: the catalogue names no save that is gone.
            PlayerPrefs2.unload();
            Assert.DoesNotContain(PlayerPrefs2.data.cdItems.Keys, k => k.StartsWith(SysMenu.CdName, StringComparison.Ordinal));
        }
        finally
        {
            foreach (var line in road.Journal) _out.WriteLine(line);
        }
    }
}
