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
    /// <summary>The look it is drawn with, by name: none or "default" plain, "outline" with a light border.</summary>
    public string? material;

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

    public void Render(RenderContext context)
    {
        if (sprite == null || color.a <= 0) return;
        var dest = context.WorldToRenderer(bounds);
        var flip = flipX ^ (transform.lossyScale.x < 0);
        context.Renderer.DrawSprite(sprite, sprite.rect, dest, color, transform.rotationZ, flip);
    }
}
