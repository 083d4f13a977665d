/*
 * Checks how TextureAtlas finds room for pictures on a page and how it widens a picture by a
 * border. Two tests drive a Skyline through successive Place calls, where each result depends on
 * the earlier ones; the third compares the output of Bordered pixel by pixel.
 */
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Veldrune.Desktop.Tests;

public class TextureAtlasTests
{
    [Fact]
    public void PicturesPackedOnAPageNeverOverlapAndStayInsideIt()
    {
        var space = new TextureAtlas.Skyline(256, 200);
        // The fixed seed gives the same sizes in the same order on repeated runs.
        var random = new Random(7);
        var placed = new List<XnaRectangle>();
        for (var i = 0; i < 400; i++)
        {
            var spot = space.Place(random.Next(1, 60), random.Next(1, 60));
            // A refusal does not end the loop, as a later, smaller picture may still fit.
            if (spot is not { } r) continue;
            Assert.True(r.X >= 0 && r.Y >= 0 && r.Right <= 256 && r.Bottom <= 200, $"{r} is outside the page");
            Assert.DoesNotContain(placed, p => p.Intersects(r));
            placed.Add(r);
        }
        // The page fills well before it refuses: small pictures still find room after many large ones.
        Assert.True(placed.Sum(r => r.Width * r.Height) > 256 * 200 / 2, "the page is less than half used");
        Assert.Null(space.Place(257, 1));
        Assert.Null(space.Place(1, 201));
    }

    [Fact]
    public void APictureFillsItsWholeRowBeforeTheNextRowStarts()
    {
        var space = new TextureAtlas.Skyline(100, 100);
        Assert.Equal(new XnaRectangle(0, 0, 60, 10), space.Place(60, 10));
        Assert.Equal(new XnaRectangle(60, 0, 40, 20), space.Place(40, 20));
        // The first 60 columns are filled to y = 10 and the rest to 20, so this one lands on the
        // lower step.
        Assert.Equal(new XnaRectangle(0, 10, 60, 5), space.Place(60, 5));
        // Spanning both steps, it must rest on the higher one, at 20, and 20 + 80 reaches the
        // bottom.
        Assert.Equal(new XnaRectangle(0, 20, 100, 80), space.Place(100, 80));
        // Rows 15 to 20 under the wide picture are still empty, yet that gap is not offered again.
        Assert.Null(space.Place(1, 1));
    }

    [Fact]
    public void TheBorderRepeatsTheEdgePixels()
    {
        XnaColor a = XnaColor.Red, b = XnaColor.Green, c = XnaColor.Blue, d = XnaColor.White;
        var bordered = TextureAtlas.Bordered(new[] { a, b, c, d }, 2, 2);
        Assert.Equal(new[]
        {
            a, a, b, b,
            a, a, b, b,
            c, c, d, d,
            c, c, d, d,
        }, bordered);
    }
}
