/*
 * Runs the real game window with a small scripted loop in place of the game, then reads the
 * screenshots back and compares single pixels with the shapes that were asked for.
 * DrawingLoop.Render lays out the scene at fixed coordinates, and the pixel checks in the test are
 * worked out from those same numbers, so the two must be changed together. Rgb and Hue turn
 * colours into comparable values, exact for flat fills and tolerant for scaled sprites.
 */
using Veldrune.Engine;

namespace Veldrune.Desktop.Tests;

/// <summary>The real window under X: what the renderer draws lands where the engine asked.</summary>
[Collection("Desktop globals")]
public class DesktopWindowTests
{
    private static readonly Color Background = new(0.1f, 0.1f, 0.15f);
    private const string Chinese = "荒野求生，从这里开始";

    [DisplayFact]
    public void WindowDrawsRectanglesClipsSpritesAndChineseTextWhereAsked()
    {
        var folder = Directory.CreateTempSubdirectory("veldrune-window").FullName;
        try
        {
            // A 2x1 texture: red on the left, blue on the right.
            var texture = Path.Combine(folder, "pair.png");
            // Two pixels of different colours are enough to show which way round a sprite is
            // drawn.
            File.WriteAllBytes(texture, TestImages.Png(2, 1, (255, 0, 0, 255), (0, 0, 255, 255)));
            var loop = new DrawingLoop(new Sprite { name = "pair", texturePath = texture, rect = new Rect(0, 0, 2, 1) });
            var shot = Path.Combine(folder, "window.png");

            // The block disposes the game before the main picture is examined and before the outer
            // finally deletes the folder that holds its data.
            using (var game = new VeldruneGame(HostSetup.FindContentRoot(), (_, _) => loop, Path.Combine(folder, "data")))
            {
                for (var i = 0; i < 10; i++) game.RunOneFrame();
                Assert.Equal("Veldrune", game.Window.Title);
                Assert.True(game.Window.AllowUserResizing);
                Assert.True(game.IsMouseVisible);
                Assert.True(game.IsFixedTimeStep);
                Assert.Equal(60.0, 1.0 / game.TargetElapsedTime.TotalSeconds, 3);
                Assert.Equal((1280, 720), (game.Platform.ScreenWidth, game.Platform.ScreenHeight));
                // The count is a lower bound because a fixed-step game may update more than once
                // in a frame to catch up, but each step must still report 1/60 of a second.
                Assert.True(loop.Steps >= 10);
                Assert.All(loop.Deltas, d => Assert.Equal(1f / 60f, d, 4));

                Assert.True(game.Renderer!.HasGlyphs(Chinese + "Veldrune Lv 12 kg", 48));
                // A character the fonts lack must be reported as such, otherwise the check above
                // would prove nothing.
                Assert.False(game.Renderer.HasGlyphs("\u0F00", 48));
                var chinese = game.Renderer.MeasureText("荒野求生", 64);
                var latin = game.Renderer.MeasureText("a", 64);
                // Four characters at size 64 should each be 56 to 72 wide, so 224 to 288 in all.
                // The height must be the same for Chinese and Latin text, whatever the characters.
                Assert.InRange(chinese.x, 4 * 56, 4 * 72);
                Assert.Equal(chinese.y, latin.y);
                Assert.True(chinese.y >= 64);

                // A request is only carried out by a later frame, hence the RunOneFrame after it.
                // This one comes before the resize, so the picture is 1280x720.
                game.RequestScreenshot(shot);
                game.RunOneFrame();

                var data = Path.Combine(folder, "data");
                Assert.Equal(data, game.Platform.PersistentDataPath);
                Assert.True(Directory.Exists(data));

                game.Platform.SetResolution(0, 600, false); // nonsense sizes are ignored
                game.Platform.SetResolution(800, 600, false);
                game.RunOneFrame();
                Assert.Equal((800, 600), (game.Platform.ScreenWidth, game.Platform.ScreenHeight));
                Assert.False(game.Platform.FullScreen);
                var small = Path.Combine(folder, "small.png");
                game.RequestScreenshot(small);
                game.RunOneFrame();
                var smallImage = TestImages.Read(small);
                Assert.Equal((800, 600), (smallImage.Width, smallImage.Height));
            }

            var image = TestImages.Read(shot);
            Assert.Equal((1280, 720), (image.Width, image.Height));
            var bg = Rgb(Background);
            Assert.Equal(bg, image.At(5, 5));
            Assert.Equal((255, 0, 0), image.At(150, 150));                      // filled rectangle
            Assert.Equal(bg, image.At(95, 150));
            // The green rectangle covers x 350 to 650 and y 50 to 350, but the clip leaves only
            // 400 to 500 by 100 to 200. The three points after this one lie inside the rectangle
            // and outside the clip, to its left, above and below.
            Assert.Equal((0, 255, 0), image.At(450, 150));                      // inside the clip
            Assert.Equal(bg, image.At(390, 150));                               // clipped away
            Assert.Equal(bg, image.At(450, 90));
            Assert.Equal(bg, image.At(450, 210));
            Assert.Equal(Blue, Hue(image.At(620, 150)));                        // flipped: blue on the left
            Assert.Equal(Red, Hue(image.At(780, 150)));
            // The 200x100 sprite turns about its centre (1000, 150), so it now spans y 50 to 250
            // and its two ends are sampled at 230 and 70.
            Assert.Equal(Red, Hue(image.At(1000, 230)));                        // turned 90 degrees counter-clockwise: left end down
            Assert.Equal(Blue, Hue(image.At(1000, 70)));

            // Text: bright pixels below and right of its top-left corner, none above it.
            var bright = Enumerable.Range(100, 300).SelectMany(x => Enumerable.Range(300, 80).Select(y => image.At(x, y)))
                .Count(p => p.r > 200 && p.g > 200 && p.b > 200);
            Assert.True(bright > 500, $"only {bright} text pixels");
            var above = Enumerable.Range(100, 300).SelectMany(x => Enumerable.Range(285, 15).Select(y => image.At(x, y))).Count(p => p != bg);
            Assert.Equal(0, above);
        }
        finally { Directory.Delete(folder, true); }
    }

    private const int Red = 0, Blue = 2;

    /// <summary>
    /// Accepts near-pure red or blue, so filtering in the enlarged sprite does no harm; anything
    /// else gives -1, which matches neither constant.
    /// </summary>
    private static int Hue((byte r, byte g, byte b) p) => p.r > 200 && p.g < 60 && p.b < 60 ? Red : p.b > 200 && p.r < 60 && p.g < 60 ? Blue : -1;

    /// <summary>
    /// Rounds as the screen should: 0.1 * 255 = 25.5 becomes 26 and 0.15 * 255 = 38.25 becomes 38,
    /// so the background reads (26, 26, 38).
    /// </summary>
    private static (byte, byte, byte) Rgb(Color c) =>
        ((byte)MathF.Round(c.r * 255), (byte)MathF.Round(c.g * 255), (byte)MathF.Round(c.b * 255));

    private sealed class DrawingLoop : IGameLoop
    {
        private readonly Sprite _pair;
        public DrawingLoop(Sprite pair) => _pair = pair;
        public int Steps { get; private set; }
        public List<float> Deltas { get; } = new();

        /// <summary>
        /// Only records the call, so the test can check the number and length of steps afterwards.
        /// </summary>
        public void Step(float unscaledDeltaSeconds, InputSnapshot input)
        {
            Steps++;
            Deltas.Add(unscaledDeltaSeconds);
        }

        public void Render(IRenderer r)
        {
            // The background goes first because it covers the whole scene and would hide anything
            // drawn earlier.
            r.FillRect(new Rect(0, 0, 1280, 720), Background);
            r.FillRect(new Rect(100, 100, 200, 100), Color.red);
            r.PushClip(new Rect(400, 100, 100, 100));
            r.FillRect(new Rect(350, 50, 300, 300), Color.green);
            // The clip has to be popped before the sprites and text, which lie wholly or partly
            // outside it and would be cut.
            r.PopClip();
            r.DrawSprite(_pair, new Rect(0, 0, 2, 1), new Rect(600, 100, 200, 100), Color.white, 0f, flipX: true);
            r.DrawSprite(_pair, new Rect(0, 0, 2, 1), new Rect(900, 100, 200, 100), Color.white, 90f);
            r.DrawText("荒野求生", 64, new Vector2(100, 300), Color.white);
        }
    }
}
