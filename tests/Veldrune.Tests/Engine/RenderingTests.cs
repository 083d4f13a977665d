using Veldrune.Engine;

namespace Veldrune.Tests.Engine;

[Collection("Globals")]
public class RenderingTests : EngineTestBase
{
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
        sr.sprite = new Sprite { name = name, rect = Square.rect, pixelsPerUnit = 64 };
        sr.sortingOrder = order;
        return sr;
    }

    [Fact]
    public void CameraConversionsRoundTripAndMatchTheScreen()
    {
        var cam = MakeCamera(5);           // 10 units over 720 px
        cam.transform.position = new Vector3(2, 3);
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
        var calls = Host.Render();

        Assert.IsType<RecordingRenderer.RectCall>(calls.Calls[0]); // background first
        Assert.Equal(new[] { "high", "low", "front" }, calls.Sprites.Select(s => s.Sprite.name));
        var low = calls.Sprites.First(s => s.Sprite.name == "low").Dest;
        // one unit is 72 px; centred at (640, 360 + 72) in top-left pixels
        Assert.Equal(new Rect(604, 396, 72, 72), low);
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
        Assert.Single(calls);
        Assert.IsType<RecordingRenderer.TextCall>(calls[0]);
    }
}
