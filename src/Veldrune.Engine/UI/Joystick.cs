namespace Veldrune.Engine.UI;

/// <summary>
/// An on-screen stick worked with the pointer: press inside its base and drag; the knob (<see cref="handle"/>)
/// follows the pointer up to <see cref="range"/> pixels (of the base's own space) from the centre, and
/// <see cref="Horizontal"/> and <see cref="Vertical"/> give the push from -1 to 1 on each axis. Letting go puts the
/// knob back and both axes to 0. Pushes shorter than <see cref="deadZone"/> of the range count as none.
/// Controllers find a stick by its object's name (<see cref="Find"/>).
/// </summary>
public sealed class Joystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler, IBeginDragHandler, IEndDragHandler
{
    private static readonly List<Joystick> Live = new();

    public RectTransform? handle;
    /// <summary>Pixels of the base's space that make a full push (half the base's width when 0).</summary>
    public float range;
    public float deadZone = 0.05f;

    private Vector2 _input;
    private bool _held;

    public float Horizontal => _input.x;
    public float Vertical => _input.y;
    public Vector2 Direction => _input;
    public bool isHeld => _held;

    /// <summary>The live stick with this object name, or null.</summary>
    public static Joystick? Find(string name)
    {
        foreach (var j in Live) if (j.isActiveAndEnabled && j.name == name) return j;
        return null;
    }

    /// <summary>Forgets every stick; a new engine does this.</summary>
    public static void Reset() => Live.Clear();

    protected internal override void OnEnable() { if (!Live.Contains(this)) Live.Add(this); }

    protected internal override void OnDisable()
    {
        Live.Remove(this);
        Release();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        _held = true;
        Follow(eventData.position);
    }

    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (_held && eventData.button == PointerEventData.InputButton.Left) Follow(eventData.position);
    }

    public void OnEndDrag(PointerEventData eventData) { }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left) Release();
    }

    private float Range
    {
        get
        {
            if (range > 0) return range;
            var r = transform is RectTransform rt ? rt.rect.width / 2 : 0;
            return r > 0 ? r : 1;
        }
    }

    /// <summary>Pushes the stick toward a screen point (what a press or drag there does).</summary>
    public void Follow(Vector2 screen)
    {
        var local = transform.InverseTransformPoint(new Vector3(screen.x, screen.y));
        var centre = transform is RectTransform rt ? rt.rect.center : Vector2.zero;
        var offset = new Vector2(local.x - centre.x, local.y - centre.y) / Range;
        if (offset.sqrMagnitude > 1) offset = offset.normalized;
        _input = offset.magnitude < deadZone ? Vector2.zero : offset;
        PlaceHandle(offset);
    }

    /// <summary>Lets go: the knob returns to the centre and both axes read 0.</summary>
    public void Release()
    {
        _held = false;
        _input = Vector2.zero;
        PlaceHandle(Vector2.zero);
    }

    private void PlaceHandle(Vector2 offset)
    {
        if (handle != null) handle.anchoredPosition = offset * Range;
    }
}
