using Veldrune.Engine;

namespace Veldrune.Shell.Widgets;

/// <summary>
/// The game's button: state colours that fade in 0.1 s of real time, a locked look for the selected entry of a
/// list, click and hover sounds, right click, and pointer enter and exit events. With the button's own transition
/// set in the scene (not <see cref="Selectable.Transition.None"/>) that transition is used instead of the colours.
/// </summary>
public class Buttonmy : Button
{
    public Text? nameText;
    public Color pressedColor = new(0.05882353f, 0.3372549f, 0.4235294f, 1);
    /// <summary>Normal look; the scene sets it (white until then, so an unset button stays visible).</summary>
    public Color dftColor = Color.white;
    public Color hightColor = new(0.07882353f, 0.3372549f, 0.4235294f, 1);
    public Color disableColor = new(0.2352941f, 0.2352941f, 0.2352941f, 0.8431373f);
    public Color lockColor = new(0.1941675f, 0.2875188f, 0.5188679f, 1);
    public int index;
    public int val1;
    public string? id;
    [NonSerialized] public object? data;
    public bool isLock;
    public bool hasClickSound;
    public bool hasHoverSound;
    /// <summary>The pointer was released over the button since it last entered.</summary>
    public bool pointerWasUp;

    [NonSerialized] private ButtonClickedEvent m_OnEnter = new();
    [NonSerialized] private ButtonClickedEvent m_OnExit = new();
    [NonSerialized] private ButtonClickedEvent m_OnRightClick = new();

    public ButtonClickedEvent onEnter { get => m_OnEnter; set => m_OnEnter = value ?? new ButtonClickedEvent(); }
    public ButtonClickedEvent onExit { get => m_OnExit; set => m_OnExit = value ?? new ButtonClickedEvent(); }
    public ButtonClickedEvent onRightClick { get => m_OnRightClick; set => m_OnRightClick = value ?? new ButtonClickedEvent(); }

    public Buttonmy()
    {
        transition = Transition.None;
    }

    /// <summary>Locks or unlocks the look (a locked button shows <see cref="lockColor"/> whatever the pointer does).</summary>
    public void setSel(bool b)
    {
        isLock = b;
        RefreshState(true, true);
    }

    /// <summary>Sets the colour at once to the pressed look or the normal one.</summary>
    public void refreshState(bool b)
    {
        if (targetGraphic != null) targetGraphic.color = b ? pressedColor : dftColor;
    }

    protected override void DoStateTransition(SelectionState state, bool instant)
    {
        if (isLock)
        {
            StopColorTween();
            if (targetGraphic != null) targetGraphic.color = lockColor;
            return;
        }
        if (transition != Transition.None) { base.DoStateTransition(state, instant); return; }
        if (!gameObject.activeInHierarchy) return;
        switch (state)
        {
            case SelectionState.Normal: toColor(dftColor); break;
            case SelectionState.Highlighted: toColor(hightColor); break;
            case SelectionState.Pressed: toColor(pressedColor); break;
            case SelectionState.Disabled: toColor(disableColor); break;
        }
    }

    private void toColor(Color c) => StartColorTween(c, 0.1f);

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (hasClickSound && IsInteractable()) SysUtil.PlayOne(SysMenu.i?.clicklClip);
        if (eventData.button == PointerEventData.InputButton.Right) { onRightClick.Invoke(); return; }
        base.OnPointerClick(eventData);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        pointerWasUp = true;
        base.OnPointerUp(eventData);
    }

    public override void OnPointerEnter(PointerEventData eventData)
    {
        if (pointerWasUp) pointerWasUp = false;
        else if (hasHoverSound && IsInteractable()) SysUtil.PlayOne(SysMenu.i?.huaguoClip);
        base.OnPointerEnter(eventData);
        onEnter.Invoke();
    }

    public override void OnPointerExit(PointerEventData eventData)
    {
        pointerWasUp = false;
        base.OnPointerExit(eventData);
        onExit.Invoke();
    }
}
