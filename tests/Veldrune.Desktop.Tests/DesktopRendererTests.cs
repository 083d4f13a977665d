/*
 * Tests the renderer's pure calculations, clip rectangles and colour conversion, as static calls
 * with tabulated results, so no window or graphics device is needed.
 */
using Veldrune.Engine;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Veldrune.Desktop.Tests;

public class DesktopRendererTests
{
    /// <summary>
    /// Rounding outwards moves each edge, not the size: x runs from 10.5 to 110.5, so it becomes 10
    /// to 111 and the width 101. In the second row the right and bottom edges, 450 and 650, are
    /// both cut to the parent's 300, leaving 200x50.
    /// </summary>
    public static TheoryData<XnaRectangle, Rect, XnaRectangle> Clips => new()
    {
        // inside the parent: rounded outwards to whole pixels
        { new XnaRectangle(0, 0, 1280, 720), new Rect(10.5f, 20.2f, 100f, 50f), new XnaRectangle(10, 20, 101, 51) },
        // sticking out: cut to the parent
        { new XnaRectangle(100, 100, 200, 200), new Rect(50, 250, 400, 400), new XnaRectangle(100, 250, 200, 50) },
        // beside the parent: empty, never negative
        { new XnaRectangle(100, 100, 200, 200), new Rect(400, 400, 10, 10), new XnaRectangle(400, 400, 0, 0) },
        // zero-sized
        { new XnaRectangle(0, 0, 1280, 720), new Rect(5, 5, 0, 0), new XnaRectangle(5, 5, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void NestedClipsStayInsideTheirParent(XnaRectangle parent, Rect rect, XnaRectangle expected)
    {
        var clip = DesktopRenderer.ClipWithin(parent, rect);
        Assert.Equal(expected.X, clip.X);
        Assert.Equal(expected.Y, clip.Y);
        Assert.Equal(expected.Width, clip.Width);
        Assert.Equal(expected.Height, clip.Height);
    }

    /// <summary>
    /// Channels are clamped before the multiplication. In the last row alpha 3 counts as 1, so blue
    /// stays 0.5 and gives 128; unclamped it would reach 255.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0f, 1f, 255, 128, 0, 255)]
    [InlineData(1f, 1f, 1f, 0.5f, 128, 128, 128, 128)]
    [InlineData(1f, 0f, 0f, 0f, 0, 0, 0, 0)]
    [InlineData(2f, -1f, 0.5f, 3f, 255, 0, 128, 255)]
    public void ColoursArePremultipliedAndClamped(float r, float g, float b, float a, int er, int eg, int eb, int ea)
    {
        var c = DesktopRenderer.Premultiplied(new Color(r, g, b, a));
        Assert.Equal(new[] { er, eg, eb, ea }, new[] { (int)c.R, c.G, c.B, c.A });
    }
}
