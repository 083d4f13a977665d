/*
 * Edits one line of text from the keyboard while its object is the event system's selection. Focus
 * comes in through OnSelect and goes out through OnDeselect, OnDisable or the Enter branch of
 * Update. The flag _focused marks an edit whose onEndEdit is still owed, so each way out clears it
 * before calling handlers. Update turns keys into edits that go through SetText, which keeps the
 * caret inside the text, refreshes the display and notifies. PostDraw reads the same caret index
 * to paint the caret over the text.
 */
namespace Veldrune.Engine.UI;

/// <summary>
/// A one-line text box. Clicking it gives it the focus; while focused, typed text (<see cref="Input.inputString"/>,
/// Chinese included) goes in at the caret, Backspace and Delete remove a character (and repeat while held), the arrows,
/// Home and End move the caret, and Enter submits: <see cref="onEndEdit"/> and <see cref="onSubmit"/> run and the
/// focus goes. Losing the focus otherwise also runs <see cref="onEndEdit"/>. Every change runs
/// <see cref="onValueChanged"/>. The text shows in <see cref="textComponent"/>; <see cref="placeholder"/> shows
/// while the text is empty.
/// </summary>
public class InputField : Selectable, IPointerClickHandler, IUIPostDraw
{
    public enum ContentType { Standard = 0, IntegerNumber = 1, DecimalNumber = 2, Alphanumeric = 3 }
    public sealed class OnChangeEvent : UIEvent<string> { }
    public sealed class SubmitEvent : UIEvent<string> { }

    public Text? textComponent;
    public Graphic? placeholder;
    public int characterLimit;
    public ContentType contentType = ContentType.Standard;
    public bool readOnly;
    public Color caretColor = new(0.2f, 0.2f, 0.2f, 1);
    public float caretWidth = 2;
#pragma warning disable IDE1006 // the scene files name these fields
    [SerializeField] private string m_Text = "";
#pragma warning restore IDE1006

    [NonSerialized] private OnChangeEvent _onValueChanged = new();
    [NonSerialized] private SubmitEvent _onEndEdit = new();
    [NonSerialized] private SubmitEvent _onSubmit = new();
    /// <summary>
    /// A null assignment becomes an empty event in these three setters, so the Invoke calls need no
    /// null check.
    /// </summary>
    public OnChangeEvent onValueChanged { get => _onValueChanged; set => _onValueChanged = value ?? new OnChangeEvent(); }
    public SubmitEvent onEndEdit { get => _onEndEdit; set => _onEndEdit = value ?? new SubmitEvent(); }
    public SubmitEvent onSubmit { get => _onSubmit; set => _onSubmit = value ?? new SubmitEvent(); }

    /// <summary>
    /// Index of the gap before a character, 0 to m_Text.Length: in "abc", 0 is before the a and 3
    /// after the c.
    /// </summary>
    private int _caret;
    private bool _focused;
    private float _repeatAt;
    private KeyCode _repeatKey;

    public bool isFocused => _focused;

    /// <summary>
    /// Lets the event system's FocusTarget stop here, so the left button's press, not its release,
    /// selects the field.
    /// </summary>
    public override bool takesFocus => true;

    public int caretPosition
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, m_Text.Length);
    }

    public string text
    {
        get => m_Text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        // A limit of 0 or less means none; otherwise the end is cut, so with limit 5 "abcdefg"
        // becomes "abcde".
        if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
        var changed = value != m_Text;
        m_Text = value;
        _caret = Math.Clamp(_caret, 0, m_Text.Length);
        Show();
        // Handlers run last, when text, caret and display already agree, and may set the text
        // again.
        if (changed && notify) onValueChanged.Invoke(m_Text);
    }

    private void Show()
    {
        if (textComponent != null) textComponent.text = m_Text;
        if (placeholder != null) placeholder.enabled = m_Text.Length == 0;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        // One line: a long text runs on past the edge (put a RectMask2D on the field to cut it) instead of wrapping.
        if (textComponent != null) textComponent.horizontalOverflow = HorizontalWrapMode.Overflow;
        // Text loaded from the scene has not gone through SetText, so it is shown here.
        Show();
    }

    protected internal override void OnDisable()
    {
        // Execute skips disabled handlers, so a later deselect would not reach this field; the
        // edit has to end here.
        if (_focused) EndEdit();
        base.OnDisable();
    }

    /// <summary>Gives it the focus, as a click would.</summary>
    public void ActivateInputField()
    {
        // Focus is not set here: the selection change calls OnSelect, which does it.
        if (!isActiveAndEnabled || !IsInteractable()) return;
        EventSystem.current.SetSelectedGameObject(gameObject);
    }

    public void DeactivateInputField()
    {
        if (EventSystem.current.currentSelectedGameObject == gameObject) EventSystem.current.SetSelectedGameObject(null);
        else if (_focused) EndEdit();
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        if (!IsInteractable()) return;
        _focused = true;
        _caret = m_Text.Length;
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        base.OnDeselect(eventData);
        if (_focused) EndEdit();
    }

    /// <summary>
    /// Empty but needed: it makes this object the nearest click handler, so the search does not go
    /// on to a parent.
    /// </summary>
    public void OnPointerClick(PointerEventData eventData) { }

    private void EndEdit()
    {
        _focused = false;
        onEndEdit.Invoke(m_Text);
    }

    protected internal override void Update()
    {
        base.Update();
        if (!_focused) return;
        if (!IsInteractable()) { DeactivateInputField(); return; }
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter))
        {
            var submitted = m_Text;
            // Cleared before the deselect; otherwise OnDeselect would call EndEdit and onEndEdit
            // would run twice.
            _focused = false;
            if (EventSystem.current.currentSelectedGameObject == gameObject) EventSystem.current.SetSelectedGameObject(null);
            onEndEdit.Invoke(submitted);
            onSubmit.Invoke(submitted);
            return;
        }
        // Comes after Enter, so a read-only field can still submit, but its caret keys do nothing.
        if (readOnly) return;
        foreach (var c in Input.inputString) Insert(c);
        if (Repeats(KeyCode.Backspace) && _caret > 0)
        {
            // Moved before SetText: at the end of "abc" the caret goes to 2 and "ab" remains.
            // Moved afterwards, it would start from the already clamped 2 and land on 1.
            _caret--;
            SetText(m_Text.Remove(_caret, 1), true);
        }
        if (Repeats(KeyCode.Delete) && _caret < m_Text.Length) SetText(m_Text.Remove(_caret, 1), true);
        if (Repeats(KeyCode.LeftArrow)) caretPosition = _caret - 1;
        if (Repeats(KeyCode.RightArrow)) caretPosition = _caret + 1;
        if (Input.GetKeyDown(KeyCode.Home)) _caret = 0;
        if (Input.GetKeyDown(KeyCode.End)) _caret = m_Text.Length;
    }

    /// <summary>Down this frame, or held long enough to repeat (0.4 s, then every 0.05 s of real time).</summary>
    private bool Repeats(KeyCode key)
    {
        // One key repeats at a time, and a new press takes over. Pressed at 10.0 s, it fires again
        // from 10.4 s, at most once a frame.
        if (Input.GetKeyDown(key)) { _repeatKey = key; _repeatAt = Time.unscaledTime + 0.4f; return true; }
        if (_repeatKey != key || !Input.GetKey(key)) return false;
        if (Time.unscaledTime < _repeatAt) return false;
        _repeatAt = Time.unscaledTime + 0.05f;
        return true;
    }

    private void Insert(char c)
    {
        if (char.IsControl(c)) return;
        if (characterLimit > 0 && m_Text.Length >= characterLimit) return;
        switch (contentType)
        {
            // Each case matches a character to refuse. With "12" in a number field, a minus is
            // taken at caret 0 but refused at caret 1.
            case ContentType.IntegerNumber when !(char.IsAsciiDigit(c) || (c == '-' && _caret == 0 && !m_Text.Contains('-'))):
            case ContentType.DecimalNumber when !(char.IsAsciiDigit(c) || (c == '-' && _caret == 0 && !m_Text.Contains('-')) || (c == '.' && !m_Text.Contains('.'))):
            case ContentType.Alphanumeric when !char.IsAsciiLetterOrDigit(c):
                return;
        }
        var at = _caret;
        SetText(m_Text.Insert(at, c.ToString()), true);
        // A change handler may have shortened the text, so the new caret is capped: if it cleared
        // the text, the caret is 0.
        _caret = Math.Min(at + 1, m_Text.Length);
    }

    void IUIPostDraw.PostDraw(RenderContext context, float alpha)
    {
        if (!_focused || textComponent == null || !textComponent.isActiveAndEnabled) return;
        if (Time.unscaledTime % 1f >= 0.5f) return; // blink
        var t = textComponent.rectTransform;
        var x = textComponent.CaretX(_caret, m_Text);
        var r = t.rect;
        var h = TextMetrics.LineHeight(textComponent.fontSize);
        // Whole division by 3 gives the alignment's row: 0 top, 1 middle, otherwise bottom. Value
        // 4 gives 1, so a 20-high line in a 30-high rectangle starts 5 above its bottom.
        var v = (int)textComponent.alignment / 3;
        var bottom = v switch { 0 => r.yMax - h, 1 => r.y + (r.height - h) / 2, _ => r.y };
        var a = t.TransformPoint(new Vector3(r.x + x, bottom));
        var b = t.TransformPoint(new Vector3(r.x + x + caretWidth, bottom + h));
        var c = caretColor; c.a *= alpha;
        context.Renderer.FillRect(context.ScreenToRenderer(new Rect(a.x, a.y, b.x - a.x, b.y - a.y)), c);
    }
}
