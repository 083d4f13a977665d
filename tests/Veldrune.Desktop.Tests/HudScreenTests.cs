using Veldrune.Engine;

namespace Veldrune.Desktop.Tests;

/// <summary>
/// The status bar and the weather in the real window: a new game on the first area under rain with wind, under
/// snow, and with the attribute window open. Saves hud-rain.png, hud-snow.png and hud-attributes.png to
/// $VELDRUNE_SHOTS (or the temp folder).
/// </summary>
[Collection("Desktop globals")]
public class HudScreenTests
{
    private static string Shot(string name) => WindowGame.Shot(name);

    // A new game entered as the system menu enters one, then the weather entry of the given kind taken.
    private static void RunGame(Action<VeldruneGame, PData> body)
    {
        using var w = new WindowGame("hud");
        var data = new PData();
        data.initPData(Dftd.personDirs[Const.p_yuntian!.id!].Clone());
        w.Enter(data, frames: 1);
        body(w.Game, data);
        w.Close();
    }

    private static void Weather(PData data, TianqiType kind)
    {
        data.curTqIndex = Dftd.tianqis.FindIndex(t => t.tianqi == kind);
        data.tmFen = Dftd.tianqis[data.curTqIndex].fen + 30;
        MapUI.I!.refreshTianqi();
        MapUI.I.refreshAllUI();
    }

    [DisplayFact]
    public void Rain_with_wind_falls_over_the_map_under_the_status_bar()
    {
        var shot = Shot("hud-rain.png");
        RunGame((game, data) =>
        {
            data.person!.curShui = 15;
            Weather(data, TianqiType.storm);
            for (var i = 0; i < 60; i++) game.RunOneFrame();
            Assert.True(SimC.I!.rainScript2D!.RainParticleSystem!.particleCount > 100);
            game.RequestScreenshot(shot);
            game.RunOneFrame();
        });
        var image = TestImages.Read(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // Pale blue drops over the grass at the top of the map, away from the status bar.
        Assert.True(Count(image, 600, 0, 600, 200, p => p.b > 170 && p.r > 140 && p.b > p.g - 10) > 100, "no rain drops");
    }

    [DisplayFact]
    public void Snow_drifts_over_the_map()
    {
        var shot = Shot("hud-snow.png");
        RunGame((game, data) =>
        {
            Weather(data, TianqiType.snowstorm);
            for (var i = 0; i < 240; i++) game.RunOneFrame();
            Assert.True(SimC.I!.rainScript2D!.SnowParticleSystem!.particleCount > 100);
            Assert.Equal(0, SimC.I.rainScript2D.RainParticleSystem!.particleCount);
            game.RequestScreenshot(shot);
            game.RunOneFrame();
        });
        var image = TestImages.Read(shot);
        Assert.True(Count(image, 0, 200, 1280, 500, p => p.r > 230 && p.g > 230 && p.b > 230) > 200, "no snowflakes");
    }

    [DisplayFact]
    public void The_attribute_window_lists_the_needs_with_the_detail_box()
    {
        var shot = Shot("hud-attributes.png");
        RunGame((game, data) =>
        {
            data.person!.curShui = 15;
            Weather(data, TianqiType.sun);
            MapUI.I!.openJiyi(JiyiType.Jike);
            for (var i = 0; i < 10; i++) game.RunOneFrame();
            foreach (var t in MapUI.I.sxGo!.GetComponentsInChildren<Text>())
                foreach (var line in t.plainText.Split('\n'))
                    Assert.True(game.Renderer!.HasGlyphs(line, t.fontSize), $"no glyphs for \"{line}\"");
            game.RequestScreenshot(shot);
            game.RunOneFrame();
        });
        var image = TestImages.Read(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
    }

    private static int Count(StbImageSharp.ImageResult image, int x0, int y0, int w, int h, Func<(byte r, byte g, byte b), bool> test)
    {
        var hit = 0;
        for (var y = y0; y < y0 + h; y++)
            for (var x = x0; x < x0 + w; x++)
                if (test(image.At(x, y))) hit++;
        return hit;
    }
}
