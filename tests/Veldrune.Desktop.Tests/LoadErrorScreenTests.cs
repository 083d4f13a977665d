/*
 * Starts the real game on a temporary copy of the content in which one table has a broken record,
 * then looks for the record's name in the title's error line and for that line's red in the saved
 * picture. Working on a copy leaves the shipped content untouched.
 */
using Veldrune.Engine;

namespace Veldrune.Desktop.Tests;

/// <summary>A table that fails to load: the title names it in a line that wraps inside the window (saved as a picture).</summary>
[Collection("Desktop globals")]
public class LoadErrorScreenTests
{
    [DisplayFact]
    public void A_long_load_error_on_the_title_stays_inside_the_window()
    {
        var content = Directory.CreateTempSubdirectory("veldrune-badcontent").FullName;
        var data = Directory.CreateTempSubdirectory("veldrune-badcontent-data").FullName;
        var log = new RecordingLogSink();
        var previous = Debug.SetSink(log);
        GameGlobals.reset();
        var shot = WindowGame.Shot("title-load-error.png");
        try
        {
            copy(HostSetup.FindContentRoot(), content);
            // The name has 3 + 12 * 14 = 171 characters and no spaces, so the line can only stay
            // inside the window if it also breaks within a word.
            var record = "zz_" + string.Concat(Enumerable.Repeat("broken_recipe_", 12));
            File.WriteAllText(Path.Combine(content, "tables", "zhizuo.json"), "{ \"" + record + "\": { \"zyIds\": [\"wp_nosuch*3\"] } }");
            using (var game = new VeldruneGame(content, data))
            {
                for (var i = 0; i < 30; i++) game.RunOneFrame();
                Assert.Contains(record, SysMenu.i!.loadErrorLine!.text);
                game.RequestScreenshot(shot);
                game.RunOneFrame();
            }

            var image = TestImages.Read(shot);
            // The error line's red: drawn, and never in the outer columns of the window.
            bool red((byte r, byte g, byte b) p) => p.r > 200 && p.g is > 80 and < 150 && p.b is > 60 and < 130;
            var inside = 0;
            var atEdge = 0;
            for (var y = 0; y < image.Height; y++)
                for (var x = 0; x < image.Width; x++)
                {
                    if (!red(image.At(x, y))) continue;
                    // The outer 8 columns on each side count as the edge: x from 0 to 7 and from
                    // 1272 to 1279 in a 1280 wide picture.
                    if (x < 8 || x >= image.Width - 8) atEdge++; else inside++;
                }
            Assert.True(inside > 200, $"the error line is not drawn ({inside} red pixels)");
            Assert.Equal(0, atEdge);
        }
        finally
        {
            GameGlobals.reset();
            Debug.SetSink(previous);
            Directory.Delete(content, true);
            Directory.Delete(data, true);
        }
    }

    private static void copy(string from, string to)
    {
        // Folders come first because File.Copy does not create a missing target folder.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
