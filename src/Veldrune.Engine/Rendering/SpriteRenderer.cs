namespace Veldrune.Engine.Rendering;

/// <summary>
/// Draws a sprite at its object's position, sized by the sprite's pixels per unit and the object's scale,
/// placed by the sprite's pivot, tinted by <see cref="color"/>.
/// </summary>
public sealed class SpriteRenderer : Behaviour, IWorldRenderable
{
    public Sprite? sprite;
    public Color color = Color.white;
    public bool flipX;
    public int sortingOrder;
    /// <summary>The look it is drawn with, by name: none or "default" plain, <see cref="OutlineMaterial"/> with a light border.</summary>
    public string? material;

    /// <summary>The material that draws a light border around the sprite (the selected map object).</summary>
    public const string OutlineMaterial = "outline";
    /// <summary>Screen pixels of the border.</summary>
    public const float OutlinePixels = 2f;
    public static readonly Color OutlineColor = new(1f, 0.96f, 0.62f, 0.95f);

    int IWorldRenderable.sortingOrder => sortingOrder;
    public float sortY => transform.position.y;

    /// <summary>The world rectangle the sprite covers (zero size without a sprite).</summary>
    public Rect bounds
    {
        get
        {
            if (sprite == null || sprite.pixelsPerUnit <= 0) return new Rect(transform.position.x, transform.position.y, 0, 0);
            var scale = transform.lossyScale;
            var w = sprite.rect.width / sprite.pixelsPerUnit * MathF.Abs(scale.x);
            var h = sprite.rect.height / sprite.pixelsPerUnit * MathF.Abs(scale.y);
            var p = transform.position;
            return new Rect(p.x - sprite.pivot.x * w, p.y - sprite.pivot.y * h, w, h);
        }
    }

    // The four ways the outline's silhouettes are moved, kept so a selected sprite's frame makes nothing.
    private static readonly (float dx, float dy)[] OutlineOffsets =
        { (-OutlinePixels, 0f), (OutlinePixels, 0f), (0f, -OutlinePixels), (0f, OutlinePixels) };

    /// <summary>
    /// Whether <see cref="Render"/> would put nothing on the screen: no sprite, fully clear, or the picture (with its
    /// border, turned about its middle) wholly outside the screen. A pixel of slack is kept, so whatever might show
    /// is still drawn.
    /// </summary>
    internal bool DrawsNothing(RenderContext context)
    {
        if (sprite == null || color.a <= 0) return true;
        var dest = context.WorldToRenderer(bounds);
        float left = MathF.Min(dest.x, dest.xMax), right = MathF.Max(dest.x, dest.xMax);
        float top = MathF.Min(dest.y, dest.yMax), bottom = MathF.Max(dest.y, dest.yMax);
        if (transform.rotationZ != 0)
        {
            // Turned about its middle, it stays within the circle through its corners.
            var r = MathF.Sqrt(dest.width * dest.width + dest.height * dest.height) / 2f;
            float cx = (left + right) / 2f, cy = (top + bottom) / 2f;
            (left, right, top, bottom) = (cx - r, cx + r, cy - r, cy + r);
        }
        var slack = (material == OutlineMaterial ? OutlinePixels : 0f) + 1f;
        // Written so that an unknown (NaN) edge keeps the sprite.
        return right + slack < 0 || left - slack > context.ScreenWidth || bottom + slack < 0 || top - slack > context.ScreenHeight;
    }

    public void Render(RenderContext context)
    {
        if (sprite == null || color.a <= 0) return;
        var dest = context.WorldToRenderer(bounds);
        var flip = flipX ^ (transform.lossyScale.x < 0);
        if (material == OutlineMaterial)
        {
            // The shape in the border colour, moved a little each way, under the sprite itself.
            foreach (var (dx, dy) in OutlineOffsets)
                context.Renderer.DrawSpriteSilhouette(sprite, sprite.rect, new Rect(dest.x + dx, dest.y + dy, dest.width, dest.height),
                    OutlineColor, transform.rotationZ, flip);
        }
        context.Renderer.DrawSprite(sprite, sprite.rect, dest, color, transform.rotationZ, flip);
    }
}
