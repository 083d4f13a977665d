/*
 * Checks how the render pass turns a scene into draw calls: camera conversions, sprite order,
 * culling and overlays. The tests build cameras and sprites, call Host.Render and compare the
 * recorded calls, telling sprites apart by name. The numbers rest on a 1280 x 720 screen and an
 * orthographic size of 5, which is half the view's height, so a unit is 72 px. Scene order breaks
 * ties, so the order in which a test creates its objects matters.
 */
using Veldrune.Engine;

namespace Veldrune.Tests.Engine;

[Collection("Globals")]
public class RenderingTests : EngineTestBase
{
    /// <summary>
    /// 64 px at 64 px per unit is exactly one unit, which the pixel sums below rely on.
    /// </summary>
    private static readonly Sprite Square = new() { name = "sq", rect = new Rect(0, 0, 64, 64), pixelsPerUnit = 64 };

    private static Camera MakeCamera(float size = 5)
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.orthographicSize = size;
        return cam;
    }

    private static SpriteRenderer MakeSprite(string name, float x, float y, int order = 0)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(x, y);
        var sr = go.AddComponent<SpriteRenderer>();
        // Each object gets a sprite of its own, since the recorded call carries the sprite and its
        // name is how a test finds it.
        sr.sprite = new Sprite { name = name, rect = Square.rect, pixelsPerUnit = 64 };
        sr.sortingOrder = order;
        return sr;
    }

    [Fact]
    public void CameraConversionsRoundTripAndMatchTheScreen()
    {
        var cam = MakeCamera(5);           // 10 units over 720 px
        cam.transform.position = new Vector3(2, 3);
        // The camera's own position lands at the middle of the screen. Screen y grows upward here:
        // 5 units above the camera is 360 + 5 * 72 = 720, the top edge, or 1 in the viewport.
        Assert.Equal(new Vector3(640, 360, 0), cam.WorldToScreenPoint(new Vector3(2, 3)));
        Assert.Equal(new Vector3(640, 720, 0), cam.WorldToScreenPoint(new Vector3(2, 8)));
        Assert.Equal(new Vector3(0.5f, 1f, 0), cam.WorldToViewportPoint(new Vector3(2, 8)));
        var world = new Vector3(-1.25f, 7.5f);
        Assert.True((cam.ScreenToWorldPoint(cam.WorldToScreenPoint(world)) - world).magnitude < 1e-4f);
        Assert.True((cam.ViewportToWorldPoint(cam.WorldToViewportPoint(world)) - world).magnitude < 1e-4f);
        Assert.Same(cam, Camera.main);
    }

    [Fact]
    public void SpritesSortByOrderThenLowerOnTopAndLandWhereTheCameraSeesThem()
    {
        MakeCamera(5);
        MakeSprite("low", 0, -1);
        MakeSprite("high", 0, 1);
        MakeSprite("front", 0, 4, order: 1);
        MakeSprite("hidden", 0, 0).enabled = false;
        // Within order 0, high (y = 1) is drawn before low (y = -1), so the lower one covers it.
        // front has the greatest y yet comes last, because order counts before y.
        var calls = Host.Render();

        Assert.IsType<RecordingRenderer.RectCall>(calls.Calls[0]); // background first
        Assert.Equal(new[] { "high", "low", "front" }, calls.Sprites.Select(s => s.Sprite.name));
        var low = calls.Sprites.First(s => s.Sprite.name == "low").Dest;
        // one unit is 72 px; centred at (640, 360 + 72) in top-left pixels
        Assert.Equal(new Rect(604, 396, 72, 72), low);
    }

    // Something drawn without bounds the pass can know: it must always be drawn.
    private sealed class Marker : Behaviour, IWorldRenderable
    {
        public int sortingOrder => 0;
        public float sortY => transform.position.y;
        public void Render(RenderContext context) => context.Renderer.DrawSprite(
            new Sprite { name = gameObject.name, rect = Square.rect, pixelsPerUnit = 64 }, Square.rect, new Rect(5000, 5000, 1, 1), Color.white);
    }

    [Fact]
    public void SpritesWhollyOffScreenAreLeftOutAndWhatIsDrawnKeepsItsOrder()
    {
        // 72 px to a unit, 1280 x 720 with the camera at the middle: the view is x -8.89..8.89, y -5..5.
        // A unit square's left edge at 1281.5 px: off-screen by itself, but its 2 px border reaches in.
        const float justRight = 0.5f + 641.5f / 72f;
        // The bounds follow from half the scaled size. aboveFlat ends at 5.7 - 0.5 = 5.2, above
        // the view's top at 5; turned by 90 degrees, the same shape reaches down to 5.7 - 2 = 3.7.
        // inBigScale is centred at y = -30 but spans 50 units either way, so it covers the view.
        var cases = new (string name, float x, float y, int order, Vector3 scale, float turn, bool outline, bool drawn)[]
        {
            ("inside",        0,     0,    0, Vector3.one, 0, false, true),
            ("straddleRight", 8.8f,  1,    0, Vector3.one, 0, false, true),
            ("straddleTop",   -3,    5.3f, 1, Vector3.one, 0, false, true),
            ("straddleFlip",  -9.2f, -2,   0, new Vector3(-1, 1, 1), 0, false, true),
            ("outsideRight",  10,    0,    0, Vector3.one, 0, false, false),
            ("outsideBelow",  0,     -6,   1, Vector3.one, 0, false, false),
            ("outsideFlip",   -10,   2,    0, new Vector3(-1, 1, 1), 0, false, false),
            ("edgeBare",      justRight, -1, 0, Vector3.one, 0, false, false),
            ("edgeOutlined",  justRight, -1.5f, 0, Vector3.one, 0, true, true),
            // Four units wide, lying just above the top; turned upright it reaches down into the view.
            ("aboveFlat",     2,     5.7f, 0, new Vector3(4, 1, 1), 0, false, false),
            ("aboveTurned",   4,     5.7f, 0, new Vector3(4, 1, 1), 90, false, true),
            ("farTurned",     0,     20,   0, new Vector3(4, 1, 1), 45, false, false),
            ("inBigScale",    0,     -30,  0, new Vector3(1, 100, 1), 0, false, true),
        };
        MakeCamera(5);
        foreach (var c in cases)
        {
            var sr = MakeSprite(c.name, c.x, c.y, c.order);
            sr.transform.localScale = c.scale;
            sr.transform.rotationZ = c.turn;
            if (c.outline) sr.material = SpriteRenderer.OutlineMaterial;
        }
        // Both the marker's position and its fixed target at 5000, 5000 lie outside the view, so a
        // pass that culled it by either would fail here.
        new GameObject("markerFar").AddComponent<Marker>().transform.position = new Vector3(500, 500);

        var drawn = Host.Render().Sprites.Select(s => s.Sprite.name).Distinct().ToList();

        foreach (var c in cases) Assert.True(drawn.Contains(c.name) == c.drawn, $"{c.name} drawn: expected {c.drawn}");
        Assert.Contains("markerFar", drawn);
        // Order 0 before order 1, higher y first, then scene order; what is left out does not move the rest.
        Assert.Equal(new[] { "markerFar", "aboveTurned", "straddleRight", "inside", "edgeOutlined", "straddleFlip", "inBigScale", "straddleTop" }, drawn);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void ManySpritesDrawInOrderThenHigherYThenSceneOrder(int layout)
    {
        // Shuffled, already in drawing order, and the reverse of it, with many ties on order and on y.
        MakeCamera(5);
        var rng = new System.Random(7);
        var made = new List<(string name, int order, float y, int index)>();
        // x stays within -8..8 and y within -4.25..4, so the unit squares are wholly in view and
        // culling drops none of the 300.
        for (var i = 0; i < 300; i++)
        {
            // k falls into three blocks of 100, giving orders -1, 0 and 1. In layouts 1 and 2, y
            // falls as k grows within a block: k = 150 gives order 0 and y = 4 - 50 / 12, about
            // -0.17. Layout 0 picks y from eight whole numbers, so ties are frequent.
            var k = layout == 0 ? rng.Next(300) : layout == 1 ? i : 299 - i;
            var order = k / 100 - 1;
            var y = layout == 0 ? rng.Next(8) - 4 : 4 - k % 100 / 12f;
            MakeSprite("s" + i, rng.Next(-8, 9), y, order);
            made.Add(("s" + i, order, y, i));
        }

        var drawn = Host.Render().Sprites.Select(s => s.Sprite.name).ToList();

        var expected = made.OrderBy(m => m.order).ThenByDescending(m => m.y).ThenBy(m => m.index).Select(m => m.name);
        Assert.Equal(expected, drawn);
    }

    private sealed class Overlay : Behaviour, IOverlayRenderable
    {
        public int order;
        public int overlayOrder => order;
        public void RenderOverlay(RenderContext context) => context.Renderer.DrawText(name, 10, Vector2.zero, Color.white);
    }

    [Fact]
    public void OverlaysDrawAfterTheWorldByOrderThenHierarchy()
    {
        MakeCamera();
        MakeSprite("world", 0, 0);
        new GameObject("b").AddComponent<Overlay>();
        var a = new GameObject("a").AddComponent<Overlay>();
        // Created after b but moved ahead of it, so the expected a, b shows that sibling order
        // decides and not creation order.
        a.transform.SetAsFirstSibling();
        new GameObject("top").AddComponent<Overlay>().order = 5;
        var calls = Host.Render().Calls;
        var texts = calls.OfType<RecordingRenderer.TextCall>().Select(t => t.Text).ToArray();
        Assert.Equal(new[] { "a", "b", "top" }, texts);
        Assert.True(calls.FindIndex(c => c is RecordingRenderer.SpriteCall) < calls.FindIndex(c => c is RecordingRenderer.TextCall));
    }

    [Fact]
    public void WithoutACameraOnlyTheOverlaysDraw()
    {
        MakeSprite("world", 0, 0);
        new GameObject("ui").AddComponent<Overlay>();
        var calls = Host.Render().Calls;
        // Without a camera even the background rectangle is missing, so the text is the single
        // call.
        Assert.Single(calls);
        Assert.IsType<RecordingRenderer.TextCall>(calls[0]);
    }
}
