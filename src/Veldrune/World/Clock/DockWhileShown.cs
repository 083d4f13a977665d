using Veldrune.Engine;

namespace Veldrune.World;

/// <summary>
/// Moves a panel of the game screen into a spot of a window while that window is shown, and back to its own place
/// when the window closes: the action bar goes into the crafting window, under its recipe list, instead of being
/// drawn across what the window shows (or hidden under it). The panel is anchored at its lower left corner.
/// </summary>
public class DockWhileShown : Behaviour
{
    /// <summary>The window whose spot takes the panel while it is shown.</summary>
    public GameObject? window;
    /// <summary>The spot inside the window: the panel takes its place and size.</summary>
    public RectTransform? spot;

    private bool _docked;
    private Vector2 _homePosition, _homeSize;

    protected override void Awake()
    {
        if (transform is not RectTransform rt) return;
        _homePosition = rt.anchoredPosition;
        _homeSize = rt.sizeDelta;
    }

    protected override void OnEnable() => Camera.onPreRender += beforeDraw;
    protected override void OnDisable() => Camera.onPreRender -= beforeDraw;
    protected override void LateUpdate() => follow();
    private void beforeDraw(Camera _) => follow();

    /// <summary>Docks or undocks the panel now, as the window stands.</summary>
    public void follow()
    {
        if (transform is not RectTransform rt) return;
        var dock = window != null && window.activeInHierarchy && spot != null;
        if (dock)
        {
            var at = spot!.WorldRect;
            rt.position = new Vector3(at.xMin + rt.pivot.x * at.width, at.yMin + rt.pivot.y * at.height, 0);
            rt.sizeDelta = spot.rect.size;
            _docked = true;
        }
        else if (_docked)
        {
            rt.anchoredPosition = _homePosition;
            rt.sizeDelta = _homeSize;
            _docked = false;
        }
    }
}
