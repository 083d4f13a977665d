namespace Veldrune.Engine.Rendering;

/// <summary>
/// Something drawn in the world pass, under <see cref="Camera.main"/>. Live behaviours that implement it are drawn
/// in order of <see cref="sortingOrder"/>, then of <see cref="sortY"/> from high to low (what is lower on screen is
/// nearer and drawn later), then in the order they went live. Sprites, tilemaps and world texts implement it.
/// </summary>
public interface IWorldRenderable
{
    int sortingOrder { get; }
    /// <summary>The world y used to sort within one order (usually the object's position).</summary>
    float sortY { get; }
    void Render(RenderContext context);
}

/// <summary>
/// Something drawn in the UI pass, over the world, in screen pixels: a root canvas of the UI toolkit.
/// Drawn in order of <see cref="overlayOrder"/>, then in hierarchy order; it draws its own subtree.
/// </summary>
public interface IOverlayRenderable
{
    int overlayOrder { get; }
    void RenderOverlay(RenderContext context);
}

/// <summary>What a renderable needs to draw: the renderer, the camera and the screen size, with conversions.</summary>
public sealed class RenderContext
{
    public RenderContext(IRenderer renderer, Camera? camera, int screenWidth, int screenHeight)
    {
        Renderer = renderer; Camera = camera; ScreenWidth = screenWidth; ScreenHeight = screenHeight;
    }

    /// <summary>The same context for another frame (the draw pass keeps one).</summary>
    internal void Reset(IRenderer renderer, Camera? camera, int screenWidth, int screenHeight)
    {
        Renderer = renderer; Camera = camera; ScreenWidth = screenWidth; ScreenHeight = screenHeight;
        _view = default;
    }

    // The camera's view, read once a frame (nothing moves while a frame is drawn) instead of once per corner.
    private Camera.View _view;

    public IRenderer Renderer { get; private set; }
    public Camera? Camera { get; private set; }
    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }

    /// <summary>
    /// A rectangle in y-up pixel space (bottom-left origin, what <see cref="Input.mousePosition"/> and the UI use),
    /// as the renderer's top-left rectangle.
    /// </summary>
    public Rect ScreenToRenderer(Rect bottomLeftRect)
        => new(bottomLeftRect.x, ScreenHeight - bottomLeftRect.y - bottomLeftRect.height, bottomLeftRect.width, bottomLeftRect.height);

    /// <summary>A world rectangle (lower-left corner, y up) as the renderer's top-left rectangle, through the camera.</summary>
    public Rect WorldToRenderer(Rect worldRect)
    {
        if (Camera == null) return worldRect;
        if (!_view.Taken) _view = Camera.TakeView();
        var a = _view.WorldToScreenPoint(new Vector3(worldRect.xMin, worldRect.yMin));
        var b = _view.WorldToScreenPoint(new Vector3(worldRect.xMax, worldRect.yMax));
        return ScreenToRenderer(new Rect(a.x, a.y, b.x - a.x, b.y - a.y));
    }
}
