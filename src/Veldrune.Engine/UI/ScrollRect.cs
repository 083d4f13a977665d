namespace Veldrune.Engine.UI;

/// <summary>
/// A scroll view: <see cref="content"/> moves inside <see cref="viewport"/> (this object when not set) with the mouse
/// wheel and by dragging, and is kept from leaving it (content smaller than the viewport sits at its top-left).
/// Put a <see cref="RectMask2D"/> on the viewport to clip the content to it. Normalised positions run from 0 (bottom,
/// left) to 1 (top, right).
/// </summary>
public class ScrollRect : Behaviour, IScrollHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public sealed class ScrollRectEvent : UIEvent<Vector2> { }

    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    /// <summary>UI units moved per wheel notch.</summary>
    public float scrollSensitivity = 40f;

    [NonSerialized] private ScrollRectEvent _onValueChanged = new();
    public ScrollRectEvent onValueChanged { get => _onValueChanged; set => _onValueChanged = value ?? new ScrollRectEvent(); }

    private Vector2 _lastNormalized = new(float.NaN, float.NaN);

    private RectTransform View => viewport != null ? viewport : (RectTransform)transform;

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { horizontalNormalizedPosition = value.x; verticalNormalizedPosition = value.y; }
    }

    public float verticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(1, value);
    }

    public float horizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>The content's box in the viewport's space.</summary>
    // Kept for the bounds taken several times a frame.
    private readonly Vector3[] _corners = new Vector3[4];

    private Rect ContentBounds()
    {
        var corners = _corners;
        content!.GetWorldCorners(corners);
        View.InverseTransformPoints(corners);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in corners)
        {
            minX = MathF.Min(minX, p.x); maxX = MathF.Max(maxX, p.x);
            minY = MathF.Min(minY, p.y); maxY = MathF.Max(maxY, p.y);
        }
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    private float Normalized(int axis) => content == null ? 0 : Normalized(axis, ContentBounds(), View.rect);

    /// <summary>The normalised position along the axis of content bounds <paramref name="c"/> in viewport rect <paramref name="v"/>.</summary>
    private static float Normalized(int axis, Rect c, Rect v)
    {
        var cMin = axis == 0 ? c.xMin : c.yMin;
        var vMin = axis == 0 ? v.xMin : v.yMin;
        var hidden = (axis == 0 ? c.width - v.width : c.height - v.height);
        if (hidden <= 0.001f) return vMin > cMin + 0.001f ? 1 : 0;
        return (vMin - cMin) / hidden;
    }

    private void SetNormalized(int axis, float value)
    {
        if (content == null) return;
        value = Mathf.Clamp01(value);
        var c = ContentBounds();
        var v = View.rect;
        var hidden = axis == 0 ? c.width - v.width : c.height - v.height;
        var wantMin = (axis == 0 ? v.xMin : v.yMin) - value * Math.Max(0, hidden);
        var shift = wantMin - (axis == 0 ? c.xMin : c.yMin);
        MoveContent(axis == 0 ? new Vector2(shift, 0) : new Vector2(0, shift));
        Clamp();
    }

    /// <summary>Moves the content by a distance in the viewport's units.</summary>
    private void MoveContent(Vector2 viewDelta)
    {
        if (content == null) return;
        var view = View;
        var a = view.TransformPoint(Vector3.zero);
        var b = view.TransformPoint(new Vector3(viewDelta.x, viewDelta.y));
        content.position += b - a;
    }

    /// <summary>Keeps the content over the viewport.</summary>
    public void Clamp()
    {
        if (content == null) return;
        var c = ContentBounds();
        var v = View.rect;
        float dx = 0, dy = 0;
        if (c.width <= v.width) dx = v.xMin - c.xMin;
        else if (c.xMin > v.xMin) dx = v.xMin - c.xMin;
        else if (c.xMax < v.xMax) dx = v.xMax - c.xMax;
        if (c.height <= v.height) dy = v.yMax - c.yMax;
        else if (c.yMax < v.yMax) dy = v.yMax - c.yMax;
        else if (c.yMin > v.yMin) dy = v.yMin - c.yMin;
        // Unmoved, the content's bounds are those just measured.
        if (MathF.Abs(dx) > 1e-4f || MathF.Abs(dy) > 1e-4f) { MoveContent(new Vector2(dx, dy)); c = ContentBounds(); v = View.rect; }
        Notify(c, v);
    }

    private void Notify(Rect c, Rect v)
    {
        var n = new Vector2(Normalized(0, c, v), Normalized(1, c, v));
        if (n == _lastNormalized) return;
        _lastNormalized = n;
        onValueChanged.Invoke(n);
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (content == null) return;
        var d = eventData.scrollDelta;
        // Wheel up shows what is above: the content goes down.
        var move = new Vector2(horizontal && !vertical ? d.y * scrollSensitivity : 0, vertical ? -d.y * scrollSensitivity : 0);
        if (horizontal && vertical) move.x = d.x * scrollSensitivity;
        MoveContent(move);
        Clamp();
    }

    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (content == null || eventData.button != PointerEventData.InputButton.Left) return;
        var view = View;
        var a = view.InverseTransformPoint(new Vector3(eventData.position.x - eventData.delta.x, eventData.position.y - eventData.delta.y));
        var b = view.InverseTransformPoint(new Vector3(eventData.position.x, eventData.position.y));
        var d = b - a;
        MoveContent(new Vector2(horizontal ? d.x : 0, vertical ? d.y : 0));
        Clamp();
    }

    public void OnEndDrag(PointerEventData eventData) { }

    protected internal override void LateUpdate() => Clamp();
}
