namespace Veldrune.Engine.UI;

/// <summary>
/// Something a canvas draws in its rectangle: images and texts. Drawn in hierarchy order (later is on top), tinted
/// by <see cref="color"/> times the alpha of the canvas groups above. With <see cref="raycastTarget"/> it takes
/// pointer hits, even where it is fully transparent.
/// </summary>
public abstract class Graphic : Behaviour, ILayoutElement
{
    public Color color = Color.white;
    public bool raycastTarget = true;

    /// <summary>
    /// A colour multiplied into <see cref="color"/> when drawing, kept apart from it: the state tint of a selectable
    /// (so a button's own colour set in the scene survives its hover and press looks).
    /// </summary>
    [NonSerialized] public Color tint = Color.white;

    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException($"{name} has a graphic but no rect transform");

    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>Draws the graphic; <paramref name="alpha"/> is the product of the canvas groups above it.</summary>
    internal abstract void Draw(RenderContext context, float alpha);

    /// <summary>Whether a screen point (bottom-left pixels) hits the graphic.</summary>
    public bool Raycast(Vector2 screenPoint) => transform is RectTransform rt && rt.ContainsWorldPoint(screenPoint);

    public virtual float preferredWidth => 0;
    public virtual float preferredHeight => 0;
    public virtual float PreferredHeightFor(float width) => preferredHeight;

    /// <summary>The colour times the state tint, its alpha also times the groups' alpha.</summary>
    protected Color Tint(float alpha) => new(color.r * tint.r, color.g * tint.g, color.b * tint.b, color.a * tint.a * alpha);

    /// <summary>The rectangle on screen (bottom-left pixels, rotation left out).</summary>
    protected Rect ScreenRect => rectTransform.WorldRect;
}

/// <summary>What a layout group asks of the element it places.</summary>
public interface ILayoutElement
{
    float preferredWidth { get; }
    float preferredHeight { get; }
    /// <summary>The preferred height when the element is given <paramref name="width"/> (wrapped text grows).</summary>
    float PreferredHeightFor(float width);
}

/// <summary>Components that draw something after the children of their object (the caret of an input field).</summary>
internal interface IUIPostDraw
{
    void PostDraw(RenderContext context, float alpha);
}
