using Veldrune.Engine;

namespace Veldrune.World.Actions;

/// <summary>
/// Keeps a panel of the game screen beside a map object as the camera moves: its pivot sits at the object's screen
/// point moved by <see cref="offset"/> world units to the right (or past the right edge of the object's picture) and up. Near the right edge of the window the panel
/// turns to the object's left side, so it never leaves the screen.
/// </summary>
public class ScreenBeside : Behaviour
{
    /// <summary>The map object the panel belongs to; none leaves the panel where it is.</summary>
    [NonSerialized] public Transform? target;
    /// <summary>World units from the object to the panel's pivot (mirrored on the left side).</summary>
    public Vector2 offset = new(0.6f, 0.55f);

    /// <summary>World units kept between the object's picture and the panel.</summary>
    public const float EdgeGap = 0.08f;

    protected override void OnEnable() => Camera.onPreRender += beforeDraw;
    protected override void OnDisable() => Camera.onPreRender -= beforeDraw;
    // Late in the frame for what reads the panel before it is drawn, and again before drawing, once the camera moved.
    protected override void LateUpdate() => follow();
    private void beforeDraw(Camera _) => follow();

    /// <summary>Moves the panel beside its target now.</summary>
    public void follow()
    {
        var cam = Camera.main;
        if (target == null || cam == null || transform is not RectTransform rt) return;
        var at = target.position;
        // Clear of the object's picture: at least the offset from its middle, and past the sprite's edges.
        float leftX = at.x - offset.x, rightX = at.x + offset.x;
        var sr = target.GetComponent<SpriteRenderer>();
        if (sr != null && sr.sprite != null)
        {
            var b = sr.bounds;
            leftX = Math.Min(leftX, b.xMin - EdgeGap);
            rightX = Math.Max(rightX, b.xMax + EdgeGap);
        }
        var right = cam.WorldToScreenPoint(new Vector3(rightX, at.y + offset.y, 0));
        var width = rt.rect.width * rt.lossyScale.x;
        var onLeft = right.x + width > Screen.width;
        var p = onLeft ? cam.WorldToScreenPoint(new Vector3(leftX, at.y + offset.y, 0)) : right;
        var side = onLeft ? 1 : 0;
        rt.pivot = new Vector2(side, rt.pivot.y);
        rt.position = new Vector3(p.x, p.y, 0);
        // The title and the buttons keep to the side next to the object.
        foreach (Transform child in rt)
        {
            if (child is not RectTransform c) continue;
            c.anchorMin = new Vector2(side, c.anchorMin.y);
            c.anchorMax = new Vector2(side, c.anchorMax.y);
            c.pivot = new Vector2(side, c.pivot.y);
        }
        keepOnScreen(rt);
    }

    /// <summary>Pixels kept between the panel's shown parts and the window's top and bottom edges.</summary>
    public const float ScreenMargin = 8f;

    /// <summary>
    /// A long column of buttons (a lit campfire's recipes) stays on the screen: the panel rises until the lowest of
    /// its shown parts clears the bottom edge, as far as the top edge allows.
    /// </summary>
    private static void keepOnScreen(RectTransform rt)
    {
        float low = float.MaxValue, high = float.MinValue;
        foreach (Transform child in rt)
        {
            if (!child.gameObject.activeSelf || child is not RectTransform c) continue;
            // A laid-out column counts by its items, not by its own box (which may reach below the last button).
            foreach (Transform item in c)
            {
                if (!item.gameObject.activeSelf || item is not RectTransform r) continue;
                var w = r.WorldRect;
                low = Math.Min(low, w.yMin);
                high = Math.Max(high, w.yMax);
            }
            if (c.GetComponent<LayoutGroup>() != null) continue;
            var own = c.WorldRect;
            low = Math.Min(low, own.yMin);
            high = Math.Max(high, own.yMax);
        }
        if (low == float.MaxValue || low >= ScreenMargin) return;
        var lift = Math.Min(ScreenMargin - low, Math.Max(0, Screen.height - ScreenMargin - high));
        if (lift > 0) rt.position += new Vector3(0, lift, 0);
    }
}
