namespace Veldrune.Engine.UI;

/// <summary>
/// Turns the pointer and keyboard of each frame into UI events, once a frame before the game's updates.
///
/// The pointer: the top-most UI graphic under it (<see cref="UIRaycast"/>) and its ancestors get enter and exit as
/// the pointer moves over and off them (deepest first). A press goes to the nearest object, from the hit upward, with
/// a down handler (else a click handler); the release sends up to it, and a click when it is still the nearest click
/// handler under the pointer. Holding and moving by <see cref="dragThreshold"/> pixels starts a drag of the nearest
/// drag handler; a drag started on something other than what was pressed cancels the press (no click). The wheel
/// goes to the nearest scroll handler. All three buttons send events (<see cref="PointerEventData.button"/>).
///
/// Selection: a press selects the nearest object with a select handler (input fields), or clears the selection.
/// Enter goes to the selected object's submit handler; when nothing selected takes it, Enter clicks the top-most
/// live default button (<see cref="Button.submitOnEnter"/>). Other keys, Esc among them, are left to the game.
/// </summary>
public sealed class EventSystem
{
    public static EventSystem current { get; private set; } = new();

    public float dragThreshold = 5f;
    /// <summary>Two clicks closer than this (real seconds) count as a double click.</summary>
    public float doubleClickTime = 0.3f;

    private readonly PointerEventData[] _buttons = { new(), new(), new() };
    private readonly List<GameObject> _hovered = new();
    // Kept between frames so the pointer pass allocates nothing: this frame's hits, the chain under the pointer, and
    // the hovered list as it was before this frame's exits.
    private readonly List<RaycastResult> _hits = new();
    private readonly List<GameObject> _chain = new();
    private readonly List<GameObject> _hoveredBefore = new();
    private Vector2 _lastPosition;
    private int _lastFrame = -1;
    private bool _havePosition;

    public GameObject? currentSelectedGameObject { get; private set; }

    /// <summary>The object the pointer is over (the top-most hit), as of this frame's processing.</summary>
    public GameObject? pointerOverObject { get; private set; }

    internal static void ResetAll() => current = new EventSystem();

    public void SetSelectedGameObject(GameObject? go)
    {
        if (currentSelectedGameObject == go) return;
        var old = currentSelectedGameObject;
        currentSelectedGameObject = go;
        var data = new BaseEventData();
        if (old != null) Execute<IDeselectHandler>(old, h => h.OnDeselect(data));
        if (go != null) Execute<ISelectHandler>(go, h => h.OnSelect(data));
    }

    /// <summary>Whether any UI graphic that takes hits is under the pointer now.</summary>
    public bool IsPointerOverGameObject() => UIRaycast.RaycastAll(Input.mousePosition).Count > 0;

    public List<RaycastResult> RaycastAll(Vector2 screenPoint) => UIRaycast.RaycastAll(screenPoint);

    internal void Process()
    {
        if (Time.frameCount == _lastFrame) return;
        _lastFrame = Time.frameCount;
        UILayout.LayoutAllCanvases();

        if (currentSelectedGameObject is { } sel && (sel == null || !sel.activeInHierarchy)) SetSelectedGameObject(null);

        Vector2 pos = Input.mousePosition;
        var delta = _havePosition ? pos - _lastPosition : Vector2.zero;
        _lastPosition = pos; _havePosition = true;
        var hits = _hits;
        UIRaycast.RaycastAll(pos, hits);
        var top = hits.Count > 0 ? hits[0] : default;
        var over = top.isValid ? top.gameObject : null;
        pointerOverObject = over;

        UpdateHover(over, pos);
        for (var b = 0; b < 3; b++)
        {
            var ev = _buttons[b];
            ev.button = (PointerEventData.InputButton)b;
            ev.position = pos;
            ev.delta = delta;
            ev.scrollDelta = Vector2.zero;
            ev.pointerCurrentRaycast = top;
            ev.pointerEnter = over;
            if (Input.GetMouseButtonDown(b)) Press(ev, over, top, b == 0);
            if (Input.GetMouseButton(b) || Input.GetMouseButtonUp(b)) Drag(ev);
            if (Input.GetMouseButtonUp(b)) Release(ev, over);
        }

        var wheel = Input.mouseScrollDelta;
        if (over != null && (wheel.x != 0 || wheel.y != 0))
        {
            var ev = _buttons[0];
            ev.scrollDelta = wheel;
            var target = GetHandler<IScrollHandler>(over);
            if (target != null) Execute<IScrollHandler>(target, h => h.OnScroll(ev));
        }

        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter)) Submit();
    }

    // The hover calls, made once: the pointer's event is always the first button's.
    private Action<IPointerExitHandler>? _exit;
    private Action<IPointerEnterHandler>? _enter;

    private void UpdateHover(GameObject? over, Vector2 pos)
    {
        var chain = _chain;
        chain.Clear();
        for (var t = over?.transform; t != null; t = t.parent) chain.Add(t.gameObject);
        var ev = _buttons[0];
        ev.position = pos;
        var before = _hoveredBefore;
        before.Clear();
        before.AddRange(_hovered);
        foreach (var old in before)
        {
            if (chain.Contains(old)) continue;
            _hovered.Remove(old);
            if (old != null) Execute(old, _exit ??= h => h.OnPointerExit(_buttons[0]));
        }
        foreach (var go in chain)
        {
            if (_hovered.Contains(go)) continue;
            _hovered.Add(go);
            Execute(go, _enter ??= h => h.OnPointerEnter(_buttons[0]));
        }
        ev.hovered.Clear();
        ev.hovered.AddRange(_hovered);
    }

    private void Press(PointerEventData ev, GameObject? over, RaycastResult top, bool selects)
    {
        ev.Reset();
        ev.pressPosition = ev.position;
        ev.pointerPressRaycast = top;
        ev.eligibleForClick = true;
        ev.dragging = false;
        ev.rawPointerPress = over;
        ev.pointerPress = null;
        ev.pointerDrag = null;
        if (selects) SetSelectedGameObject(over == null ? null : FocusTarget(over));
        if (over == null) return;
        var press = GetHandler<IPointerDownHandler>(over);
        if (press != null) Execute<IPointerDownHandler>(press, h => h.OnPointerDown(ev));
        else press = GetHandler<IPointerClickHandler>(over);
        ev.pointerPress = press;
        ev.pointerDrag = GetHandler<IDragHandler>(over);
    }

    /// <summary>The nearest object that keeps the focus when pressed (input fields; buttons do not).</summary>
    private static GameObject? FocusTarget(GameObject go)
    {
        for (var t = go.transform; t != null; t = t.parent)
            foreach (var c in t.gameObject.GetComponents<ISelectHandler>())
            {
                if (c is Behaviour b && !b.isActiveAndEnabled) continue;
                if (c is Selectable s && !s.takesFocus) continue;
                return t.gameObject;
            }
        return null;
    }

    private void Drag(PointerEventData ev)
    {
        var drag = ev.pointerDrag;
        if (drag == null) return;
        if (!drag.activeInHierarchy) { ev.pointerDrag = null; return; }
        if (!ev.dragging && (ev.position - ev.pressPosition).magnitude >= dragThreshold)
        {
            ev.dragging = true;
            Execute<IBeginDragHandler>(drag, h => h.OnBeginDrag(ev));
            if (ev.pointerPress != null && ev.pointerPress != drag)
            {
                var press = ev.pointerPress;
                Execute<IPointerUpHandler>(press, h => h.OnPointerUp(ev));
                ev.pointerPress = null;
                ev.eligibleForClick = false;
            }
        }
        if (ev.dragging && ev.delta.sqrMagnitude > 0) Execute<IDragHandler>(drag, h => h.OnDrag(ev));
    }

    private void Release(PointerEventData ev, GameObject? over)
    {
        var press = ev.pointerPress;
        if (press != null)
        {
            Execute<IPointerUpHandler>(press, h => h.OnPointerUp(ev));
            var clickTarget = over == null ? null : GetHandler<IPointerClickHandler>(over);
            if (ev.eligibleForClick && clickTarget != null && clickTarget == press)
            {
                var now = Time.unscaledTime;
                ev.clickCount = now - ev.clickTime < doubleClickTime ? ev.clickCount + 1 : 1;
                ev.clickTime = now;
                Execute<IPointerClickHandler>(press, h => h.OnPointerClick(ev));
            }
        }
        if (ev.dragging && ev.pointerDrag != null)
        {
            var drag = ev.pointerDrag;
            Execute<IEndDragHandler>(drag, h => h.OnEndDrag(ev));
        }
        ev.dragging = false;
        ev.pointerPress = null;
        ev.pointerDrag = null;
        ev.rawPointerPress = null;
        ev.eligibleForClick = false;
    }

    private void Submit()
    {
        var data = new BaseEventData();
        var sel = currentSelectedGameObject;
        if (sel != null && sel.activeInHierarchy)
        {
            // A focused input field takes Enter itself.
            if (sel.GetComponent<InputField>() is { } field && field.isActiveAndEnabled) return;
            if (Execute<ISubmitHandler>(sel, h => h.OnSubmit(data))) return;
        }
        var button = Button.TopDefaultButton();
        button?.Press();
    }

    /// <summary>The nearest object, from <paramref name="go"/> upward, with a live handler of type T.</summary>
    public static GameObject? GetHandler<T>(GameObject go) where T : class, IEventSystemHandler
    {
        for (var t = go.transform; t != null; t = t.parent)
            foreach (var c in t.gameObject.GetComponents<T>())
                if (Live(c, typeof(T))) return t.gameObject;
        return null;
    }

    private static bool Live(object handler, Type kind)
    {
        if (handler is Behaviour b && !b.isActiveAndEnabled) return false;
        if (handler is IConditionalHandler ch && !ch.Handles(kind)) return false;
        return true;
    }

    /// <summary>Runs the action on every live handler of type T on the object; false when there was none.</summary>
    public static bool Execute<T>(GameObject go, Action<T> action) where T : class, IEventSystemHandler
    {
        var any = false;
        foreach (var c in go.GetComponents<T>())
        {
            if (c is Behaviour b && !b.isActiveAndEnabled) continue;
            any = true;
            try { action(c); }
            catch (Exception e) { Debug.LogException(e); }
        }
        return any;
    }
}

/// <summary>
/// The UI's own behaviour on a hidden root object ("~UI"), made when the first canvas or tween needs it: it runs the
/// event system and the tweens once a frame and is the host of routines that have no other owner. A scene reload
/// destroys it with the scene, which ends its tweens and routines; the next user makes a new one.
/// </summary>
public sealed class UIRunner : Behaviour
{
    private static UIRunner? _instance;

    /// <summary>The live runner, made on first use.</summary>
    public static UIRunner Instance => Ensure();

    public static UIRunner Ensure()
    {
        if (_instance != null && _instance.live && IsInScene(_instance)) return _instance;
        // A new engine or a reloaded scene: nothing of the old UI state may leak into the new one.
        Tweens.KillAllQuietly();
        EventSystem.ResetAll();
        Canvas.ResetAll();
        Button.ResetDefaults();
        var go = new GameObject("~UI");
        _instance = go.AddComponent<UIRunner>();
        return _instance;
    }

    private static bool IsInScene(UIRunner r)
    {
        foreach (var root in SceneGraph.RootsSnapshot()) if (ReferenceEquals(root, r.gameObject)) return true;
        return false;
    }

    protected internal override void Update()
    {
        EventSystem.current.Process();
        Tweens.Tick();
    }

    protected internal override void OnDestroy()
    {
        if (!ReferenceEquals(_instance, this)) return;
        _instance = null;
        Tweens.KillAllQuietly();
        EventSystem.ResetAll();
    }
}
