/*
 * Loads a complete widget layout from a JSON fixture and works its toggle, text field, buttons,
 * scroll view, slider and tooltip the way a player would. The constructor prepares and boots the
 * engine, and the single test then drives the widgets by path, so the paths must match the
 * fixture.
 */
using Veldrune.Engine;
using Veldrune.Tests.Engine;

namespace Veldrune.Tests.UI;

/// <summary>The tests' widget layout (Fixtures/ui-test.json) with every widget, worked headless by path.</summary>
[Collection("Globals")]
public class WidgetLayoutTests : EngineTestBase
{
    public WidgetLayoutTests()
    {
        // Preparation comes before the boot, and one step runs the first frame before the test
        // looks at anything.
        GameBoot.Prepare(Host.Engine);
        Host.BootFromJson(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", "ui-test.json")), "ui-test");
        Host.Step();
    }

    [Fact]
    public void EveryWidgetOfTheTestLayoutWorksByPath()
    {
        Assert.DoesNotContain(Log.Lines, l => l.Level >= LogLevel.Error);

        var music = UIDriver.Get<Toggle>("Canvas/Left/Music");
        // The click lands on the label, a child, and still flips the toggle above it.
        UIDriver.Click(Host, "Canvas/Left/Music/Label");
        Assert.False(music.isOn);

        UIDriver.Click(Host, "Canvas/Left/Name");
        // Backspace removes the last character already in the field before the new one is typed.
        UIDriver.Key(Host, KeyCode.Backspace);
        UIDriver.Type(Host, "王");
        Assert.Equal("荒野求生王", UIDriver.TextOf("Canvas/Left/Name/Text"));

        var disabled = 0;
        UIDriver.Get<Buttonmy>("Canvas/Left/BtnDisabled").onClick.AddListener(() => disabled++);
        UIDriver.Click(Host, "Canvas/Left/BtnDisabled");
        Assert.Equal(0, disabled);
        Assert.Equal(UIDriver.Get<Buttonmy>("Canvas/Left/BtnLocked").lockColor, UIDriver.Get<Image>("Canvas/Left/BtnLocked").color);

        var list = UIDriver.Get<ScrollRect>("Canvas/Right/View");
        // A negative amount scrolls down from the top, where the normalized position is 1.
        UIDriver.Scroll(Host, "Canvas/Right/View", -3);
        Assert.InRange(list.verticalNormalizedPosition, 0.5f, 0.99f);

        UIDriver.Click(Host, "Canvas/Left/Volume");
        Assert.Equal(0.5f, UIDriver.Get<Slider>("Canvas/Left/Volume").value, 1);

        var tip = UIDriver.Get<RectTransform>("Canvas/Tooltip");
        UIUtility.setUiPos(tip, UIDriver.Get<RectTransform>("Canvas/Right/View/Content/Row5/Icon"), FangX.Left, 4);
        // A collapsed tooltip could still pass the edge check below, so its size is checked first.
        Assert.True(tip.rect.width > 150 && tip.rect.height > 60, $"{tip.rect.width}x{tip.rect.height}");
        // FangX.Left with a gap of 4 puts the tooltip's right edge 4 units left of the icon,
        // measured after the list has scrolled.
        Assert.Equal(UIDriver.Get<RectTransform>("Canvas/Right/View/Content/Row5/Icon").WorldRect.xMin - 4, tip.WorldRect.xMax, 1);
    }
}
