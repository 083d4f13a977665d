namespace Veldrune.Engine.Physics;

/// <summary>A behaviour told when the pointer is pressed on a collider of its object.</summary>
public interface IMouseDownHandler
{
    void OnMouseDown();
}

/// <summary>
/// Reports a press of the left pointer button on a scene object with a collider: once per frame with a press, the
/// collider under the pointer (through <see cref="Camera.main"/>; the first the point query lists, on every layer but
/// "Ignore Raycast") has each <see cref="IMouseDownHandler"/> on its object called. The UI does not hold it back.
/// </summary>
internal static class PointerPress2D
{
    private static int _handledFrame = -1;

    internal static void Check()
    {
        if (!Input.GetMouseButtonDown(0) || _handledFrame == Time.frameCount) return;
        _handledFrame = Time.frameCount;
        var cam = Camera.main;
        if (cam == null) return;
        var world = cam.ScreenToWorldPoint(Input.mousePosition);
        var hit = Physics2D.OverlapPoint(new Vector2(world.x, world.y));
        if (hit == null) return;
        foreach (var h in hit.gameObject.GetComponents<IMouseDownHandler>())
        {
            if (h is Behaviour { isActiveAndEnabled: false }) continue;
            try { h.OnMouseDown(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    internal static void Reset() => _handledFrame = -1;
}
