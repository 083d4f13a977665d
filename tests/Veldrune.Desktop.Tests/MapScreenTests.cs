using Veldrune.Engine;

namespace Veldrune.Desktop.Tests;

/// <summary>
/// The real game in its window with a new game entered on the first area: the map, its objects and the hero drawn.
/// Saves the picture to $VELDRUNE_SHOTS/map1.png (or the temp folder).
/// </summary>
[Collection("Desktop globals")]
public class MapScreenTests
{
    [DisplayFact]
    public void A_new_game_shows_the_beach_with_the_hero_in_the_middle()
    {
        var shot = WindowGame.Shot("map1.png");
        using var w = new WindowGame("map");
        var game = w.Game;
        // Entering a fresh game through the system menu, as the new-game screen does.
        var data = w.Enter(frames: 30);
        Assert.Equal("map_1", data.curMapId);
        w.Picture(shot);
        w.Close();

        var image = TestImages.Read(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        var colours = new HashSet<(byte, byte, byte)>();
        for (var y = 0; y < image.Height; y += 4)
            for (var x = 0; x < image.Width; x += 4) colours.Add(image.At(x, y));
        Assert.True(colours.Count > 200, $"only {colours.Count} colours");

        // The sea along the bottom (right of the bag panel), grass at the top, and the hero's orange shirt at the centre.
        Assert.True(Share(image, 1140, 680, 140, 40, p => p.b > p.r + 40 && p.b > p.g) > 0.6, "no sea at the bottom");
        Assert.True(Share(image, 0, 0, 1280, 120, p => p.g > p.r && p.g > p.b) > 0.5, "no grass at the top");
        Assert.True(Share(image, 610, 330, 60, 60, p => p.r > 200 && p.g is > 80 and < 180 && p.b < 90) > 0.03, "no hero at the centre");
    }

    private static double Share(StbImageSharp.ImageResult image, int x0, int y0, int w, int h, Func<(byte r, byte g, byte b), bool> test)
    {
        var hit = 0;
        for (var y = y0; y < y0 + h; y++)
            for (var x = x0; x < x0 + w; x++)
                if (test(image.At(x, y))) hit++;
        return (double)hit / (w * h);
    }
}
