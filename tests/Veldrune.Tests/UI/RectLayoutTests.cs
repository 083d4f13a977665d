/*
 * Checks UI geometry: canvas scaling, anchors and pivots, world corners, and the groups that lay
 * out children. World positions are window pixels with y pointing up, so a rect centred in a 1280
 * by 720 window has its middle at (640, 360). The layout group tests boot a JSON scene, while the
 * others build their rects by hand.
 */
using Veldrune.Engine;

namespace Veldrune.Tests.UI;

[Collection("Globals")]
public class RectLayoutTests : UITestBase
{
    /// <summary>
    /// Match 0 follows the width and match 1 the height. At 1920 by 720, match 0 gives 1920 / 1280
    /// = 1.5, leaving 720 / 1.5 = 480 units of height; match 1 gives 720 / 720 = 1.
    /// </summary>
    [Theory]
    // screen size, match -> the canvas's scale and its size in UI units
    [InlineData(1280, 720, 0.5f, 1f, 1280f, 720f)]
    [InlineData(2560, 1440, 0.5f, 2f, 1280f, 720f)]
    [InlineData(1920, 720, 0f, 1.5f, 1280f, 480f)]
    [InlineData(1920, 720, 1f, 1f, 1920f, 720f)]
    public void RootCanvasCoversTheWindowScaledToTheReferenceResolution(int w, int h, float match, float scale, float unitsW, float unitsH)
    {
        Host.Platform.ScreenWidth = w; Host.Platform.ScreenHeight = h;
        var canvas = MakeCanvas();
        canvas.GetComponent<Canvas>()!.matchWidthOrHeight = match;
        Assert.Equal(scale, canvas.GetComponent<Canvas>()!.scaleFactor, 4);
        Assert.Equal(unitsW, canvas.rect.width, 2);
        Assert.Equal(unitsH, canvas.rect.height, 2);
        var corners = new Vector3[4];
        canvas.GetWorldCorners(corners);
        // Corner 0 is the bottom left and corner 2 the top right, in pixels and not in UI units.
        Assert.Equal(new Vector3(0, 0), corners[0]);
        Assert.Equal(new Vector3(w, h), corners[2]);
    }

    [Fact]
    public void AnchorsPivotAndOffsetsPlaceTheRectInItsParentAndFollowItsSize()
    {
        var canvas = MakeCanvas();
        var panel = MakeRect("panel", canvas, Vector2.zero, new Vector2(400, 200));
        // A bar along the panel's bottom edge, 10 in from both sides, 20 high.
        var bar = MakeRect("bar", panel, Vector2.zero, Vector2.zero);
        bar.anchorMin = new Vector2(0, 0); bar.anchorMax = new Vector2(1, 0); bar.pivot = new Vector2(0.5f, 0);
        // The panel spans (440, 260) to (840, 460). The offsets are added to the anchor points:
        // 440 + 10 and 260 + 5 give the lower corner, 840 - 10 and 260 + 25 the upper.
        bar.offsetMin = new Vector2(10, 5); bar.offsetMax = new Vector2(-10, 25);
        Assert.Equal(new Rect(450, 265, 380, 20), bar.WorldRect);

        // A corner badge: top-right anchor, pivot at its own top-right corner.
        var badge = MakeRect("badge", panel, new Vector2(-4, -4), new Vector2(30, 30));
        // The anchored position stays (-4, -4) but now counts from the panel's corner (840, 460),
        // so the badge's top right is at (836, 456).
        badge.anchorMin = badge.anchorMax = Vector2.one; badge.pivot = Vector2.one;
        Assert.Equal(new Rect(806, 426, 30, 30), badge.WorldRect);

        // The panel now spans 340 to 940 in x, which makes the bar 600 - 20 wide and ends the
        // badge at 940 - 4.
        panel.sizeDelta = new Vector2(600, 200);
        Assert.Equal(580, bar.rect.width);
        Assert.Equal(936, badge.WorldRect.xMax);

        // Setting the world position moves the anchored position, and back.
        badge.position = new Vector3(100, 100);
        Assert.Equal(new Vector3(100, 100), badge.position);
        Assert.Equal(new Vector2(100 - 940, 100 - 460), badge.anchoredPosition);
    }

    [Fact]
    public void WorldCornersFollowScaleAndRotation()
    {
        var canvas = MakeCanvas();
        var r = MakeRect("r", canvas, Vector2.zero, new Vector2(100, 50));
        r.localScale = new Vector3(2, 2, 1);
        var c = new Vector3[4];
        r.GetWorldCorners(c);
        Assert.Equal(new Vector3(540, 310), c[0]);
        Assert.Equal(new Vector3(740, 410), c[2]);
        r.localScale = Vector3.one;
        r.localRotationZ = 90;
        r.GetWorldCorners(c);
        // Corner 0 lies (-50, -25) from the centre; a quarter turn anticlockwise takes it to (25,
        // -50), so (665, 310). The tolerance allows for floating-point rounding.
        Assert.True((c[0] - new Vector3(665, 310)).magnitude < 1e-3f, c[0].ToString());
        // Inside only because of the turn: unrotated, the rect would end at y = 385.
        Assert.True(r.ContainsWorldPoint(new Vector2(640, 400)));
        Assert.False(r.ContainsWorldPoint(new Vector2(700, 360)));
    }

    [Fact]
    public void VerticalGroupStacksRowsAndAFitterGrowsTheListToThem()
    {
        Boot(Scene(Node("List", 0, 0, 300, 10,
            C("VerticalLayoutGroup", "\"spacing\":5,\"padding\":{\"left\":10,\"right\":10,\"top\":4,\"bottom\":6},\"childForceExpandHeight\":false,\"childControlHeight\":false")
            + "," + C("ContentSizeFitter", "\"verticalFit\":\"PreferredSize\""),
            Node("A", 0, 0, 50, 40) + "," + Node("B", 0, 0, 50, 30) + "," + Node("Hidden", 0, 0, 50, 99, active: false))));
        UILayout.ForceRebuildLayoutImmediate(Get<RectTransform>("Canvas/List"));
        var list = Get<RectTransform>("Canvas/List");
        // The inactive child adds neither its height of 99 nor a spacing, and the rows keep their
        // own 40 and 30 because the group does not control height.
        Assert.Equal(4 + 40 + 5 + 30 + 6, list.rect.height);
        var a = Get<RectTransform>("Canvas/List/A").WorldRect;
        var b = Get<RectTransform>("Canvas/List/B").WorldRect;
        Assert.Equal(list.WorldRect.yMax - 4, a.yMax);
        Assert.Equal(a.yMin - 5, b.yMax);
        Assert.Equal(280, a.width); // forced to the list's inner width
        Assert.Equal(list.WorldRect.x + 10, a.x);
    }

    [Fact]
    public void GridFillsRowsFromTheTopLeft()
    {
        Boot(Scene(Node("Grid", 0, 0, 220, 300,
            C("GridLayoutGroup", "\"cellSize\":{\"x\":50,\"y\":50},\"spacing\":{\"x\":10,\"y\":10}"),
            string.Join(",", Enumerable.Range(0, 5).Select(i => Node("c" + i, 0, 0, 1, 1))))));
        var grid = Get<RectTransform>("Canvas/Grid").WorldRect;
        var r = Enumerable.Range(0, 5).Select(i => Get<RectTransform>("Canvas/Grid/c" + i).WorldRect).ToArray();
        Assert.Equal((grid.x, grid.yMax), (r[0].x, r[0].yMax));
        Assert.Equal(r[0].x + 60, r[1].x);
        // Three cells take 3 * 50 + 2 * 10 = 170, while a fourth would need 230, so it starts the
        // next row, 50 + 10 lower.
        Assert.Equal((r[0].x, r[0].y - 60), (r[3].x, r[3].y)); // three columns fit in 220
        Assert.Equal(new Vector2(50, 50), r[4].size);
    }
}
