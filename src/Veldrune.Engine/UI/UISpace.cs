namespace Veldrune.Engine.UI;

/// <summary>
/// Viewport conversions for points of either layer: a point of an object under a root canvas is in screen pixels,
/// so its viewport point is the pixel over the window size; a world object's goes through <see cref="Camera.main"/>.
/// Viewport points run from (0,0) bottom-left to (1,1) top-right.
/// </summary>
public static class UISpace
{
    public static bool IsUI(Transform t) => t is RectTransform && t.GetComponentInParent<Canvas>(true) != null;

    public static Vector3 WorldToViewport(Transform context, Vector3 world)
    {
        if (IsUI(context) || Camera.main == null)
            return new Vector3(world.x / Math.Max(1, Screen.width), world.y / Math.Max(1, Screen.height), world.z);
        return Camera.main.WorldToViewportPoint(world);
    }

    public static Vector3 ViewportToWorld(Transform context, Vector3 viewport)
    {
        if (IsUI(context) || Camera.main == null)
            return new Vector3(viewport.x * Screen.width, viewport.y * Screen.height, viewport.z);
        return Camera.main.ViewportToWorldPoint(viewport);
    }
}

/// <summary>Screen points (bottom-left pixels, as <see cref="Input.mousePosition"/>) against UI rectangles.</summary>
public static class RectTransformUtility
{
    /// <summary>The screen point in the rectangle's plane, in world space (for the UI layer: the point itself, z 0).</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector3 world)
    {
        world = UISpace.IsUI(rect) || Camera.main == null
            ? new Vector3(screenPoint.x, screenPoint.y, 0)
            : Camera.main.ScreenToWorldPoint(new Vector3(screenPoint.x, screenPoint.y));
        return true;
    }

    /// <summary>The screen point in the rectangle's own local space (its pivot at the origin).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 local)
    {
        ScreenPointToWorldPointInRectangle(rect, screenPoint, out var world);
        local = rect.InverseTransformPoint(world);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint)
    {
        ScreenPointToWorldPointInRectangle(rect, screenPoint, out var world);
        return rect.ContainsWorldPoint(world);
    }
}
