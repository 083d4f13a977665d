/*
 * Gives the title menu a table whose one record has a 183-character key with no spaces, so the
 * message must break inside a word, then measures each drawn piece against the window.
 */
using Veldrune.Tests.Shell;

namespace Veldrune.Tests.Hostile;

/// <summary>The load error on the title, however long, wraps inside the window.</summary>
[Collection("Globals")]
public class LoadErrorTitleTests
{
    [Fact]
    public void A_long_load_error_wraps_inside_the_window()
    {
        var record = "zz_" + new string('x', 180);
        using var s = new MenuScene(tables: new() { ["zhizuo"] = "{ \"" + record + "\": { \"zyIds\": [\"wp_nosuch*3\"] } }" });
        Assert.Contains(record, s.Menu.loadErrorLine!.text);

        var frame = s.Host.Render();
        // Pieces are found by a run of four x or by the Chinese heading, so a last line holding
        // only a shorter tail is not measured.
        var lines = frame.Texts.Where(t => t.Text.Contains("xxxx") || t.Text.Contains("数据表读取失败")).ToList();

        Assert.True(lines.Count >= 2, "the error is drawn on one line");
        foreach (var line in lines)
        {
            var width = frame.MeasureText(line.Text, line.FontSize).x;
            Assert.InRange(line.Position.x, 0, s.Host.Platform.ScreenWidth);
            Assert.InRange(line.Position.x + width, 0, s.Host.Platform.ScreenWidth);
            Assert.InRange(line.Position.y, 0, s.Host.Platform.ScreenHeight);
        }
    }
}
