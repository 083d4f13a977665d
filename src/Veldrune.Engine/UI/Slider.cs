namespace Veldrune.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, set by pressing or dragging along it.
/// <see cref="fillRect"/> is stretched from the start to the value and <see cref="handleRect"/> sits at the value
/// (both through their anchors, inside their parents). Setting <see cref="value"/> clamps it (and rounds it with
/// <see cref="wholeNumbers"/>) and runs <see cref="onValueChanged"/> when it changed.
/// </summary>
public class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    public enum Direction { LeftToRight = 0, RightToLeft = 1, BottomToTop = 2, TopToBottom = 3 }
    public sealed class SliderEvent : UIEvent<float> { }

    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public Direction direction = Direction.LeftToRight;
#pragma warning disable IDE1006 // the scene files name these fields
    [SerializeField] private float m_MinValue;
    [SerializeField] private float m_MaxValue = 1;
    public bool wholeNumbers;
    [SerializeField] private float m_Value;
#pragma warning restore IDE1006

    [NonSerialized] private SliderEvent _onValueChanged = new();
    public SliderEvent onValueChanged { get => _onValueChanged; set => _onValueChanged = value ?? new SliderEvent(); }

    public float minValue { get => m_MinValue; set { m_MinValue = value; Set(m_Value, false); } }
    public float maxValue { get => m_MaxValue; set { m_MaxValue = value; Set(m_Value, false); } }

    public float value
    {
        get => wholeNumbers ? MathF.Round(m_Value) : m_Value;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        get => m_MaxValue == m_MinValue ? 0 : Mathf.InverseLerp(m_MinValue, m_MaxValue, value);
        set => this.value = Mathf.Lerp(m_MinValue, m_MaxValue, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private bool Vertical => direction is Direction.BottomToTop or Direction.TopToBottom;
    private bool Reversed => direction is Direction.RightToLeft or Direction.TopToBottom;

    private void Set(float v, bool notify)
    {
        var lo = Math.Min(m_MinValue, m_MaxValue);
        var hi = Math.Max(m_MinValue, m_MaxValue);
        v = Mathf.Clamp(float.IsNaN(v) ? lo : v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        var changed = v != m_Value;
        m_Value = v;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Set(m_Value, false);
    }

    /// <summary>Moves the fill and the handle to the value.</summary>
    public void UpdateVisuals()
    {
        var n = normalizedValue;
        var axis = Vertical ? 1 : 0;
        if (fillRect != null)
        {
            var min = fillRect.anchorMin; var max = fillRect.anchorMax;
            if (Reversed) { Set(ref min, axis, 1 - n); Set(ref max, axis, 1); }
            else { Set(ref min, axis, 0); Set(ref max, axis, n); }
            fillRect.anchorMin = min; fillRect.anchorMax = max;
        }
        if (handleRect != null)
        {
            var min = handleRect.anchorMin; var max = handleRect.anchorMax;
            var at = Reversed ? 1 - n : n;
            Set(ref min, axis, at); Set(ref max, axis, at);
            handleRect.anchorMin = min; handleRect.anchorMax = max;
        }
    }

    private static void Set(ref Vector2 v, int axis, float value) { if (axis == 0) v.x = value; else v.y = value; }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button == PointerEventData.InputButton.Left && IsInteractable()) SetFromPointer(eventData.position);
    }

    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left && IsInteractable()) SetFromPointer(eventData.position);
    }

    /// <summary>The value under a screen point, measured along the area the handle (or fill) moves in.</summary>
    private void SetFromPointer(Vector2 screen)
    {
        var area = (handleRect?.parent ?? fillRect?.parent ?? transform) as RectTransform ?? (RectTransform)transform;
        var local = area.InverseTransformPoint(new Vector3(screen.x, screen.y));
        var r = area.rect;
        var n = Vertical ? (r.height <= 0 ? 0 : (local.y - r.y) / r.height) : (r.width <= 0 ? 0 : (local.x - r.x) / r.width);
        n = Mathf.Clamp01(n);
        if (Reversed) n = 1 - n;
        normalizedValue = n;
    }
}
