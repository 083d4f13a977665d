/*
 * Runs the game, saves one picture and checks the layout of its text by looking for ink, meaning
 * pixels that differ clearly from the background. The expected Chinese line and its size come from
 * the scene file, so the test follows the content when the text changes. InkBands finds the text
 * rows, InkColumns the horizontal extent of the second row, and the renderer's own measurement
 * supplies the width to compare with.
 */
using Newtonsoft.Json.Linq;
using Veldrune.Engine;

namespace Veldrune.Desktop.Tests;

/// <summary>The real game in its window: it boots the main scene and shows the name and the Chinese line.</summary>
[Collection("Desktop globals")]
public class PlaceholderSmokeTests
{
    [DisplayFact]
    public void GameShowsItsNameAndTheChineseLineWithRealGlyphs()
    {
        var content = HostSetup.FindContentRoot();
        var fields = PlaceholderFields(content);
        var subtitle = (string)fields["subtitle"]!;
        var subtitleSize = (float)fields["subtitleSize"]!;
        // The glyph check below would prove little if the line had no Chinese character, so at
        // least one is required here.
        Assert.Contains(subtitle, c => c >= '\u4e00' && c <= '\u9fff');

        var log = new RecordingLogSink();
        var previous = Debug.SetSink(log);
        var folder = Directory.CreateTempSubdirectory("veldrune-smoke").FullName;
        try
        {
            var shot = Path.Combine(folder, "placeholder.png");
            float subtitleWidth;
            using (var game = new VeldruneGame(content, Path.Combine(folder, "data")))
            {
                for (var i = 0; i < 120; i++) game.RunOneFrame();
                game.RequestScreenshot(shot);
                game.RunOneFrame();
                Assert.True(game.FramesDrawn >= 121);
                Assert.True(game.Renderer!.HasGlyphs(subtitle, subtitleSize), "the font lacks glyphs of the Chinese line");
                // Measured while the game is still alive, because the renderer is not used after
                // the using block ends.
                subtitleWidth = game.Renderer.MeasureText(subtitle, subtitleSize).x;
            }
            Assert.DoesNotContain(log.Lines, l => l.Level is LogLevel.Error or LogLevel.Exception);

            var image = TestImages.Read(shot);
            // The pixel near the top left corner is taken as the background, so nothing may be
            // drawn there.
            var background = image.At(2, 2);
            var colours = new HashSet<(byte, byte, byte)>();
            for (var y = 0; y < image.Height; y += 3)
                for (var x = 0; x < image.Width; x += 3) colours.Add(image.At(x, y));
            Assert.True(colours.Count >= 8, $"only {colours.Count} colours: a blank screen");

            // Rows with ink form two bands, the title and under it the Chinese line.
            var bands = InkBands(image, background);
            Assert.Equal(2, bands.Count);
            var (top, bottom) = bands[1];
            var (left, right) = InkColumns(image, background, top, bottom);
            // Ink is usually a little narrower than the measured advance, hence the lopsided
            // range: a measured 400 allows 340 to 420.
            Assert.InRange(right - left, subtitleWidth * 0.85f, subtitleWidth * 1.05f);
            Assert.InRange((left + right) / 2f, image.Width / 2f - 20, image.Width / 2f + 20);

            // Each character cell of the line holds ink: glyphs drawn one after another across the line.
            var cell = (right - left) / (float)subtitle.Length;
            for (var i = 0; i < subtitle.Length; i++)
            {
                var ink = 0;
                for (var x = (int)(left + i * cell); x < (int)(left + (i + 1) * cell); x++)
                    for (var y = top; y <= bottom; y++) if (Differs(image.At(x, y), background)) ink++;
                Assert.True(ink > 3, $"no ink for '{subtitle[i]}'");
            }
        }
        finally
        {
            Debug.SetSink(previous);
            Directory.Delete(folder, true);
        }
    }

    private static JObject PlaceholderFields(string content)
    {
        var scene = JObject.Parse(File.ReadAllText(Path.Combine(content, "scene", "main.json")));
        // Single makes the test fail if the scene has no such component or more than one.
        var component = scene.SelectTokens("$..components[*]").OfType<JObject>().Single(c => (string?)c["type"] == "PlaceholderScreen");
        return (JObject)component["fields"]!;
    }

    private static List<(int Top, int Bottom)> InkBands(StbImageSharp.ImageResult image, (byte, byte, byte) background)
    {
        var bands = new List<(int, int)>();
        int? start = null;
        // Goes one row past the picture, where ink is false, so a band that touches the bottom is
        // still closed. Ink in rows 10 to 20 is stored at y = 21 as (10, 20).
        for (var y = 0; y <= image.Height; y++)
        {
            var ink = y < image.Height && Enumerable.Range(0, image.Width).Any(x => Differs(image.At(x, y), background));
            if (ink && start == null) start = y;
            if (!ink && start != null) { bands.Add((start.Value, y - 1)); start = null; }
        }
        return bands;
    }

    private static (int Left, int Right) InkColumns(StbImageSharp.ImageResult image, (byte, byte, byte) background, int top, int bottom)
    {
        // Both ends of the band are included. First and Last throw on an empty list, so the rows
        // passed in must contain ink.
        var columns = Enumerable.Range(0, image.Width).Where(x => Enumerable.Range(top, bottom - top + 1).Any(y => Differs(image.At(x, y), background))).ToList();
        return (columns.First(), columns.Last());
    }

    /// <summary>
    /// Adds up the differences of the three channels, so faint smoothing at glyph edges does not
    /// count: 10 in each channel makes 30, which is still background.
    /// </summary>
    private static bool Differs((byte r, byte g, byte b) p, (byte r, byte g, byte b) q) =>
        Math.Abs(p.r - q.r) + Math.Abs(p.g - q.g) + Math.Abs(p.b - q.b) > 30;
}
