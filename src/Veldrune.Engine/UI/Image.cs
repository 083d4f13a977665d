namespace Veldrune.Engine.UI;

/// <summary>
/// A sprite (or, without one, a plain rectangle of <see cref="Graphic.color"/>) stretched over the rectangle.
/// <see cref="Type.Sliced"/> keeps the sprite's borders (<see cref="Sprite.border"/>, in pixels) at their size and
/// stretches the middle, for panels and buttons; <see cref="Type.Filled"/> shows the part given by
/// <see cref="fillAmount"/>, from the <see cref="fillOrigin"/> side, for progress bars.
/// </summary>
public class Image : Graphic
{
    public enum Type { Simple = 0, Sliced = 1, Filled = 3 }
    public enum FillMethod { Horizontal = 0, Vertical = 1 }
    /// <summary>Fill origins: horizontal 0 left, 1 right; vertical 0 bottom, 1 top.</summary>
    public enum OriginHorizontal { Left = 0, Right = 1 }
    public enum OriginVertical { Bottom = 0, Top = 1 }

    public Sprite? sprite;
    public Type type = Type.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public int fillOrigin;
    public bool fillCenter = true;
    public bool preserveAspect;
    /// <summary>Border pixels per UI unit for sliced drawing (2 halves the borders).</summary>
    public float pixelsPerUnitMultiplier = 1f;

#pragma warning disable IDE1006 // the scene files name these fields
    [SerializeField] private float m_FillAmount = 1f;
#pragma warning restore IDE1006

    /// <summary>The shown part, 0 to 1 (kept in range).</summary>
    public float fillAmount
    {
        get => m_FillAmount;
        set => m_FillAmount = Mathf.Clamp01(float.IsNaN(value) ? 0 : value);
    }

    public bool hasBorder => sprite != null && (sprite.border.x > 0 || sprite.border.y > 0 || sprite.border.z > 0 || sprite.border.w > 0);

    // An image has no size of its own in layouts (negative): groups and fitters keep its rectangle's size.
    public override float preferredWidth => -1;
    public override float preferredHeight => -1;

    /// <summary>Gives the rectangle the sprite's own pixel size.</summary>
    public void SetNativeSize()
    {
        if (sprite == null || transform is not RectTransform rt) return;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(sprite.rect.width, sprite.rect.height);
    }

    internal override void Draw(RenderContext context, float alpha)
    {
        var tint = Tint(alpha);
        if (tint.a <= 0) return;
        var rt = rectTransform;
        var screen = ScreenRect;
        if (screen.width <= 0 || screen.height <= 0) return;
        var r = context.Renderer;
        var rotation = rt.rotationZ;

        if (type == Type.Filled)
        {
            var part = FilledPart(screen);
            if (part.width <= 0 || part.height <= 0) return;
            if (sprite == null) { r.FillRect(context.ScreenToRenderer(part), tint); return; }
            if (hasBorder)
            {
                // A bar keeps its rounded ends: the whole bar is drawn sliced and cut to the filled part.
                r.PushClip(context.ScreenToRenderer(part));
                DrawSliced(context, screen, tint, rt.lossyScale.y);
                r.PopClip();
                return;
            }
            r.DrawSprite(sprite, FilledSource(sprite.rect), context.ScreenToRenderer(part), tint);
            return;
        }

        if (sprite == null)
        {
            r.FillRect(context.ScreenToRenderer(screen), tint);
            return;
        }
        if (type == Type.Sliced && hasBorder && rotation == 0)
        {
            DrawSliced(context, screen, tint, rt.lossyScale.y);
            return;
        }
        var dest = screen;
        if (rotation != 0)
        {
            // Rotated: the unrotated rectangle around the same centre, turned by the renderer.
            var scale = rt.lossyScale;
            var size = new Vector2(rt.rect.width * MathF.Abs(scale.x), rt.rect.height * MathF.Abs(scale.y));
            var centre = rt.TransformPoint(new Vector3(rt.rect.center.x, rt.rect.center.y));
            dest = new Rect(centre.x - size.x / 2, centre.y - size.y / 2, size.x, size.y);
        }
        if (preserveAspect) dest = FitAspect(dest, sprite.rect.width, sprite.rect.height);
        r.DrawSprite(sprite, sprite.rect, context.ScreenToRenderer(dest), tint, rotation);
    }

    private Rect FilledPart(Rect screen)
    {
        var f = m_FillAmount;
        if (fillMethod == FillMethod.Horizontal)
        {
            var w = screen.width * f;
            return fillOrigin == 1 ? new Rect(screen.xMax - w, screen.y, w, screen.height) : new Rect(screen.x, screen.y, w, screen.height);
        }
        var h = screen.height * f;
        return fillOrigin == 1 ? new Rect(screen.x, screen.yMax - h, screen.width, h) : new Rect(screen.x, screen.y, screen.width, h);
    }

    /// <summary>The filled part of the texture (texture rectangles have their origin at the top).</summary>
    private Rect FilledSource(Rect src)
    {
        var f = m_FillAmount;
        if (fillMethod == FillMethod.Horizontal)
        {
            var w = src.width * f;
            return fillOrigin == 1 ? new Rect(src.xMax - w, src.y, w, src.height) : new Rect(src.x, src.y, w, src.height);
        }
        var h = src.height * f;
        return fillOrigin == 1 ? new Rect(src.x, src.y, src.width, h) : new Rect(src.x, src.yMax - h, src.width, h);
    }

    private static Rect FitAspect(Rect dest, float w, float h)
    {
        if (w <= 0 || h <= 0) return dest;
        var aspect = w / h;
        if (dest.width / dest.height > aspect)
        {
            var nw = dest.height * aspect;
            return new Rect(dest.x + (dest.width - nw) / 2, dest.y, nw, dest.height);
        }
        var nh = dest.width / aspect;
        return new Rect(dest.x, dest.y + (dest.height - nh) / 2, dest.width, nh);
    }

    private void DrawSliced(RenderContext context, Rect screen, Color tint, float scale)
    {
        var s = sprite!;
        var src = s.rect;
        var b = s.border; // left, bottom, right, top in texture pixels
        var k = scale / (pixelsPerUnitMultiplier <= 0 ? 1 : pixelsPerUnitMultiplier);
        float l = b.x * k, bo = b.y * k, ri = b.z * k, t = b.w * k;
        // Borders larger than the rectangle shrink together so the corners still meet.
        if (l + ri > screen.width && l + ri > 0) { var f = screen.width / (l + ri); l *= f; ri *= f; }
        if (bo + t > screen.height && bo + t > 0) { var f = screen.height / (bo + t); bo *= f; t *= f; }

        // Destination columns and rows in the renderer's top-left space; source the same in the texture.
        var d = context.ScreenToRenderer(screen);
        float[] dx = { d.x, d.x + l, d.xMax - ri, d.xMax };
        float[] dy = { d.y, d.y + t, d.yMax - bo, d.yMax };
        float[] sx = { src.x, src.x + b.x, src.xMax - b.z, src.xMax };
        float[] sy = { src.y, src.y + b.w, src.yMax - b.y, src.yMax };
        for (var row = 0; row < 3; row++)
        for (var col = 0; col < 3; col++)
        {
            if (row == 1 && col == 1 && !fillCenter) continue;
            var dest = new Rect(dx[col], dy[row], dx[col + 1] - dx[col], dy[row + 1] - dy[row]);
            var source = new Rect(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
            if (dest.width <= 0 || dest.height <= 0 || source.width <= 0 || source.height <= 0) continue;
            context.Renderer.DrawSprite(s, source, dest, tint);
        }
    }
}
