namespace Veldrune.Engine.UI;

/// <summary>The colours of a selectable's states.</summary>
[Serializable]
public struct ColorBlock
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color selectedColor;
    public Color disabledColor;
    public float colorMultiplier;
    public float fadeDuration;

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.96f, 0.96f, 0.96f, 1),
        pressedColor = new Color(0.78f, 0.78f, 0.78f, 1),
        selectedColor = new Color(0.96f, 0.96f, 0.96f, 1),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        colorMultiplier = 1,
        fadeDuration = 0.1f,
    };
}

/// <summary>
/// Base of the widgets the pointer works: it tracks whether the pointer is over it and pressing it, and shows its
/// state (normal, highlighted, pressed, selected, disabled) on <see cref="targetGraphic"/>. With
/// <see cref="Transition.ColorTint"/> the graphic's <see cref="Graphic.tint"/> (multiplied into its own colour) fades
/// to the state's colour in <see cref="ColorBlock.fadeDuration"/> real seconds (also while the game is paused). It is interactable when
/// <see cref="interactable"/> is set and no canvas group above forbids it.
/// </summary>
public class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    public enum Transition { None = 0, ColorTint = 1 }

    protected internal enum SelectionState { Normal = 0, Highlighted = 1, Pressed = 2, Selected = 3, Disabled = 4 }

    public Transition transition = Transition.ColorTint;
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    public Graphic? targetGraphic;
#pragma warning disable IDE1006 // the scene files name these fields
    [SerializeField] private bool m_Interactable = true;
#pragma warning restore IDE1006

    private bool _pointerInside;
    private bool _pointerDown;
    private bool _hasSelection;
    private SelectionState _shown = (SelectionState)(-1);
    private Tween? _colorTween;

    public bool interactable
    {
        get => m_Interactable;
        set { if (m_Interactable == value) return; m_Interactable = value; RefreshState(false); }
    }

    /// <summary>Whether a press gives it the focus (it then takes Enter); input fields do.</summary>
    public virtual bool takesFocus => false;

    public Image? image { get => targetGraphic as Image; set => targetGraphic = value; }

    protected bool isPointerInside => _pointerInside;
    protected bool isPointerDown => _pointerDown;
    protected bool hasSelection => _hasSelection;

    public virtual bool IsInteractable() => m_Interactable && CanvasGroup.AllowsInteraction(gameObject);

    protected internal SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (_pointerDown && _pointerInside) return SelectionState.Pressed;
            if (_hasSelection) return SelectionState.Selected;
            if (_pointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    protected internal override void Awake()
    {
        if (targetGraphic == null) targetGraphic = GetComponent<Graphic>();
    }

    protected internal override void OnEnable() => RefreshState(true);

    protected internal override void OnDisable()
    {
        _pointerInside = false; _pointerDown = false; _hasSelection = false;
        _colorTween?.Kill();
        _shown = (SelectionState)(-1);
    }

    /// <summary>Keeps the look in step with canvas groups that change without telling (interactable flags).</summary>
    protected internal override void Update() => RefreshState(false);

    /// <summary>Shows the current state when it changed (or always, with <paramref name="force"/>).</summary>
    protected void RefreshState(bool instant, bool force = false)
    {
        var state = currentSelectionState;
        if (!force && state == _shown) return;
        _shown = state;
        DoStateTransition(state, instant);
    }

    /// <summary>Shows a state; subclasses with their own looks override it.</summary>
    protected internal virtual void DoStateTransition(SelectionState state, bool instant)
    {
        if (transition != Transition.ColorTint || targetGraphic == null) return;
        var c = state switch
        {
            SelectionState.Highlighted => colors.highlightedColor,
            SelectionState.Pressed => colors.pressedColor,
            SelectionState.Selected => colors.selectedColor,
            SelectionState.Disabled => colors.disabledColor,
            _ => colors.normalColor,
        } * colors.colorMultiplier;
        StartTint(c, instant ? 0 : colors.fadeDuration);
    }

    private void StartTint(Color target, float duration)
    {
        _colorTween?.Kill();
        _colorTween = null;
        if (targetGraphic == null) return;
        var g = targetGraphic;
        if (duration <= 0 || !gameObject.activeInHierarchy) { g.tint = target; return; }
        _colorTween = Tweens.To(() => g.tint, v => g.tint = v, target, duration).SetTarget(g).SetEase(Ease.Linear).SetUpdate(true);
    }

    /// <summary>Fades the target graphic's own colour in real time, replacing a fade that runs (custom looks use it).</summary>
    protected void StartColorTween(Color target, float duration)
    {
        _colorTween?.Kill();
        _colorTween = null;
        if (targetGraphic == null) return;
        if (duration <= 0 || !gameObject.activeInHierarchy) { targetGraphic.color = target; return; }
        _colorTween = Tweens.ColorTo(targetGraphic, target, duration).SetEase(Ease.Linear).SetUpdate(true);
    }

    protected void StopColorTween() { _colorTween?.Kill(); _colorTween = null; }

    public virtual void OnPointerEnter(PointerEventData eventData) { _pointerInside = true; RefreshState(false); }
    public virtual void OnPointerExit(PointerEventData eventData) { _pointerInside = false; RefreshState(false); }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        _pointerDown = true;
        RefreshState(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        _pointerDown = false;
        RefreshState(false);
    }

    public virtual void OnSelect(BaseEventData eventData) { _hasSelection = true; RefreshState(false); }
    public virtual void OnDeselect(BaseEventData eventData) { _hasSelection = false; RefreshState(false); }
}
