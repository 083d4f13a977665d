/*
 * Clicks, isOn and SetIsOnWithoutNotify all go through Toggle.Set, which stores the state, has the
 * group turn its other toggles off, updates the graphic and then runs the listeners if asked. A
 * toggle is in its group's list while it is enabled: OnEnable registers it and OnDisable removes
 * it. A disabled toggle changes state without telling the group, so OnEnable announces an on state
 * again.
 */
namespace Veldrune.Engine.UI;

/// <summary>
/// An on/off widget: a click flips <see cref="isOn"/>, shows or hides <see cref="graphic"/> (the check mark) and runs
/// <see cref="onValueChanged"/>. In a <see cref="ToggleGroup"/> at most one is on (and, unless the group allows it,
/// the one that is on cannot be clicked off).
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    public sealed class ToggleEvent : UIEvent<bool> { }

    public Graphic? graphic;
#pragma warning disable IDE1006 // the scene files name these fields
    [SerializeField] private ToggleGroup? m_Group;
    [SerializeField] private bool m_IsOn;
#pragma warning restore IDE1006

    [NonSerialized] private ToggleEvent _onValueChanged = new();
    public ToggleEvent onValueChanged { get => _onValueChanged; set => _onValueChanged = value ?? new ToggleEvent(); }

    public ToggleGroup? group
    {
        get => m_Group;
        set
        {
            if (m_Group == value) return;
            m_Group?.Unregister(this);
            m_Group = value;
            if (m_Group != null && isActiveAndEnabled) m_Group.Register(this);
            if (m_Group != null && m_IsOn && isActiveAndEnabled) m_Group.NotifyOn(this);
        }
    }

    public bool isOn
    {
        get => m_IsOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (m_IsOn == value) { ShowGraphic(); return; }
        m_IsOn = value;
        // The others go off before this toggle's listeners run, so those see a settled group. The
        // others are switched through isOn, so their listeners run even when this change came from
        // SetIsOnWithoutNotify.
        if (value && m_Group != null && isActiveAndEnabled) m_Group.NotifyOn(this);
        ShowGraphic();
        if (notify) onValueChanged.Invoke(m_IsOn);
    }

    private void ShowGraphic()
    {
        if (graphic != null) graphic.enabled = m_IsOn;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (m_Group != null)
        {
            m_Group.Register(this);
            if (m_IsOn) m_Group.NotifyOn(this);
        }
        ShowGraphic();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        m_Group?.Unregister(this);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !isActiveAndEnabled || !IsInteractable()) return;
        if (m_IsOn && m_Group != null && !m_Group.allowSwitchOff) return;
        isOn = !m_IsOn;
    }
}

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup : Behaviour
{
    public bool allowSwitchOff;
    private readonly List<Toggle> _toggles = new();

    internal void Register(Toggle t) { if (!_toggles.Contains(t)) _toggles.Add(t); }
    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal void NotifyOn(Toggle on)
    {
        // Walks a copy, since a listener run by the assignment may enable or disable toggles and
        // so change the list. Setting false doesn't call NotifyOn again, so this can't recurse
        // through the group.
        foreach (var t in _toggles.ToArray())
            if (t != on && t.isOn) t.isOn = false;
    }

    public bool AnyTogglesOn() => _toggles.Any(t => t.isOn);
    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.isOn);

    public void SetAllTogglesOff()
    {
        // Goes through isOn, so listeners run, and allowSwitchOff, which OnPointerClick checks,
        // does not hold it back.
        foreach (var t in _toggles.ToArray()) t.isOn = false;
    }
}
