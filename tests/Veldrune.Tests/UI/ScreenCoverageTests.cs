using Veldrune.Engine;
using Veldrune.Tests.Playthrough;
using Veldrune.Tests.Shell;

namespace Veldrune.Tests.UI;

/// <summary>
/// Every screen a player meets, at the window sizes players use: each shown, usable button lies inside the window,
/// and the pointer at its middle reaches that button and no other. A button may be hidden under a window the player
/// opened over it, but never under another button or a panel's part, and the buttons the screen is for (the open
/// panels') are never hidden at all. The window's picture test walks the same screens (ScreenTour).
/// </summary>
[Collection("Globals")]
public class ScreenCoverageTests
{
    public static TheoryData<int, int> Sizes => new() { { 1280, 720 }, { 900, 680 }, { 683, 384 }, { 1920, 1080 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_panel_leaves_its_buttons_inside_the_window_and_within_reach(int width, int height)
    {
        using var s = new MenuScene();
        s.Host.Platform.SetResolution(width, height, false);
        s.Host.Step(3);
        var faults = new List<string>();
        new ScreenTour(new HeadlessSurface(s.Host), (screen, panels) => faults.AddRange(ScreenTour.Faults(screen, panels))).Run();
        Assert.True(faults.Count == 0, $"at {width}x{height}:\n" + string.Join("\n", faults));
    }
}
