using System.Collections;
using Veldrune.Engine;

namespace Veldrune.Utilities;

/// <summary>
/// The screens' toolbox: listener replacement, delayed and per-frame calls, tooltips on any object, placement of a
/// panel beside a target, and component helpers.
/// </summary>
public static class UIUtility
{
    /// <summary>The last sorting order handed out by <see cref="BringToFront(GameObject, bool, bool)"/>.</summary>
    public static int SortIndex;

    // ---- listener replacement ----

    /// <summary>Removes every listener of the event, then adds the action: wiring a button again never stacks handlers.</summary>
    public static void SetListener(UIEvent e, Action action)
    {
        e.RemoveAllListeners();
        e.AddListener(action);
    }

    /// <summary>The same for value events (slider: float, toggle: bool, drop-down: int).</summary>
    public static void SetListener<T>(UIEvent<T> e, Action<T> action)
    {
        e.RemoveAllListeners();
        e.AddListener(action);
    }

    // ---- delayed and per-frame calls ----

    /// <summary>
    /// Runs the action after the wait (a yield value such as <see cref="WaitForSeconds"/>; null is the next frame) on
    /// the game root <see cref="Main.i"/>. While the game root is missing or inactive (the title), the call runs on the
    /// UI's always-live runner instead, so it is never lost; a scene reload still ends it.
    /// </summary>
    public static Coroutine DelayedCall(object? wait, Action action)
    {
        Behaviour host = Main.i != null && Main.i.isActiveAndEnabled ? Main.i : UIRunner.Instance;
        return host.StartCoroutine(Delayed(wait, action));
    }

    /// <summary>The same routine on a given behaviour; it stops with it (an inactive behaviour logs an error and runs nothing).</summary>
    public static Coroutine DelayedCall(Behaviour mb, object? wait, Action action) => mb.StartCoroutine(Delayed(wait, action));

    /// <summary>After the given seconds of scaled game time, on the given behaviour.</summary>
    public static Coroutine DelayedCall(Behaviour mb, float seconds, Action action) => mb.StartCoroutine(Delayed(new WaitForSeconds(seconds), action));

    private static IEnumerator Delayed(object? wait, Action action)
    {
        yield return wait;
        action();
    }

    /// <summary>
    /// Calls the predicate with the frame time at once (before this returns), then once each frame, and ends after the
    /// first call that returns false. It runs on the behaviour and stops with it.
    /// </summary>
    public static Coroutine TimeCall(Behaviour mb, Func<float, bool> predicate) => mb.StartCoroutine(EachFrame(predicate));

    private static IEnumerator EachFrame(Func<float, bool> predicate)
    {
        while (true)
        {
            var more = predicate(Time.deltaTime);
            yield return null;
            if (!more) yield break;
        }
    }

    // ---- tooltips ----

    /// <summary>Shows a tooltip while the pointer is over the object; a second call replaces the first.</summary>
    public static void addToolMsg(GameObject go, Func<string> textFunc, bool isMousePos, FangX fx, int fontSize, bool textUpdate)
    {
        var target = go.transform;
        ClearToolTip(go);
        addPointerEnter(go, () => SysMenu.i?.showToolMsg(textFunc, isMousePos, textUpdate, target, fx, fontSize));
        addPointerExit(go, () => SysMenu.i?.hideTool());
    }

    /// <summary>A tooltip on a button, through its enter and exit events (replacing their listeners).</summary>
    public static void addToolMsg(Buttonmy btn, Func<string> textFunc, bool isMousePos, FangX fx, int fontSize)
    {
        var target = btn.transform;
        SetListener(btn.onEnter, () => SysMenu.i?.showToolMsg(textFunc, isMousePos, false, target, fx, fontSize));
        SetListener(btn.onExit, () => SysMenu.i?.hideTool());
    }

    public static void addToolMsg2(GameObject go, Func<string> textFunc, int fontSize) => addToolMsg(go, textFunc, false, FangX.Up, fontSize, false);

    /// <summary>Removes the object's pointer-enter and pointer-exit entries.</summary>
    public static void ClearToolTip(GameObject go) =>
        clearEvent(go, e => e.eventID is EventTriggerType.PointerEnter or EventTriggerType.PointerExit);

    // ---- pointer entries ----

    public static void addEventType(GameObject go, EventTriggerType type, Action<PointerEventData> action)
    {
        var trigger = GetOrAdd<EventTrigger>(go);
        var entry = new EventTrigger.Entry { eventID = type };
        entry.callback.AddListener(data => { if (data is PointerEventData p) action(p); });
        trigger.triggers.Add(entry);
    }

    public static void addPointerEnter(GameObject go, Action action) => addEventType(go, EventTriggerType.PointerEnter, _ => action());
    public static void addPointerExit(GameObject go, Action action) => addEventType(go, EventTriggerType.PointerExit, _ => action());

    public static void addRightClick(GameObject go, Action action) =>
        addEventType(go, EventTriggerType.PointerClick, p => { if (p.button == PointerEventData.InputButton.Right) action(); });

    public static void addLeftClick(GameObject go, Action<PointerEventData> action) =>
        addEventType(go, EventTriggerType.PointerClick, p => { if (p.button == PointerEventData.InputButton.Left) action(p); });

    /// <summary>Removes the entries matching the predicate (all when none is given) of the object's event trigger.</summary>
    public static void clearEvent(GameObject go, Predicate<EventTrigger.Entry>? match = null)
    {
        var trigger = go.GetComponent<EventTrigger>();
        if (trigger == null) return;
        if (match == null) trigger.triggers.Clear();
        else trigger.triggers.RemoveAll(match);
    }

    // ---- placement ----

    /// <summary>The direction toward the screen centre from the target (its position in the viewport).</summary>
    public static FangX uiPosFx(Transform target)
    {
        var v = UISpace.WorldToViewport(target, target.position);
        if (v.x < 0.5f) return v.y < 0.5f ? FangX.UpRight : FangX.DownRight;
        if (v.x > 0.5f) return v.y < 0.5f ? FangX.UpLeft : FangX.DownLeft;
        return FangX.DownRight;
    }

    /// <summary>
    /// Places the panel beside the target in direction <paramref name="fx"/>: edge to edge (centred on the other axis;
    /// diagonals touch at a corner), or for the directions ending in 2 above or below with one edge aligned and moved
    /// in by the gap. Both sizes are taken in their own local units.
    /// </summary>
    public static void setUiPos(RectTransform panel, RectTransform target, FangX fx, float gap)
    {
        UILayout.ForceRebuildLayoutImmediate(panel);
        var wp = panel.rect.width; var hp = panel.rect.height;
        var wt = target.rect.width; var ht = target.rect.height;
        var tp = target.position;
        panel.position = new Vector3(tp.x, tp.y, 0);
        var side = (wt + wp) / 2 + gap;
        var up = (ht + hp) / 2 + gap;
        var inner = (wt - wp) / 2 - gap;
        var (dx, dy) = fx switch
        {
            FangX.Up => (0f, up),
            FangX.Down => (0f, -up),
            FangX.Left => (-side, 0f),
            FangX.Right => (side, 0f),
            FangX.UpRight => (side, up),
            FangX.DownRight => (side, -up),
            FangX.UpLeft => (-side, up),
            FangX.DownLeft => (-side, -up),
            FangX.UpRight2 => (inner, up),
            FangX.DownRight2 => (inner, -up),
            FangX.UpLeft2 => (-inner, up),
            FangX.DownLeft2 => (-inner, -up),
            _ => (0f, 0f),
        };
        var local = panel.localPosition;
        panel.localPosition = new Vector3(local.x + dx, local.y + dy, local.z);
    }

    public static void setUiPos2(RectTransform panel, RectTransform target) => setUiPos(panel, target, uiPosFx(target), 0);

    /// <summary>Sets the first rect's pivot, and the second's to the opposite corner.</summary>
    public static void setToolPivot(RectTransform first, RectTransform second, Vector2 pivot)
    {
        first.pivot = pivot;
        second.pivot = new Vector2(1 - pivot.x, 1 - pivot.y);
    }

    // ---- objects and components ----

    /// <summary>Destroys every direct child (they go at the end of the frame).</summary>
    public static void DestoryChilds(Transform parent)
    {
        foreach (var child in parent.Cast<Transform>().ToList()) EngineObject.Destroy(child.gameObject);
    }

    public static void HideChilds(Transform parent)
    {
        foreach (var child in parent.Cast<Transform>().ToList()) child.gameObject.SetActive(false);
    }

    public static T GetOrAdd<T>(GameObject go) where T : Component => go.GetComponent<T>() ?? go.AddComponent<T>();
    public static T GetOrAdd<T>(Transform t) where T : Component => GetOrAdd<T>(t.gameObject);

    /// <summary>The component of that type on the same object, or none.</summary>
    public static T? TryGet<T>(Component c) where T : class => c == null ? null : c.GetComponent<T>();

    /// <summary>The first component of the type on the object or its ancestors; none for a missing object.</summary>
    public static T? FindInParents<T>(GameObject? go) where T : class
    {
        if (go == null) return null;
        for (var t = go.transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Shows the given item's object and hides the others'.</summary>
    public static void onlyShow<T>(IEnumerable<T> items, T item) where T : Component
    {
        foreach (var i in items) i.gameObject.SetActive(ReferenceEquals(i, item));
    }

    public static CanvasGroup hide(CanvasGroup g) { g.alpha = 0; return g; }
    public static CanvasGroup show(CanvasGroup g) { g.alpha = 1; return g; }
    public static CanvasGroup active(CanvasGroup g) { g.gameObject.SetActive(true); return g; }

    public static void BringToFront(GameObject go) => BringToFront(go, false, true);

    /// <summary>Gives the object its own canvas drawn above the others (or back at order 0, first among its siblings).</summary>
    public static void BringToFront(GameObject go, bool allowReparent, bool toFront)
    {
        var canvas = GetOrAdd<Canvas>(go);
        canvas.overrideSorting = true;
        GetOrAdd<GraphicRaycaster>(go);
        if (toFront)
        {
            // Counting on, the order starts again at 0 when it reaches the largest value.
            SortIndex = SortIndex >= int.MaxValue - 1 ? 0 : SortIndex + 1;
            canvas.sortingOrder = SortIndex;
        }
        else
        {
            canvas.sortingOrder = 0;
            go.transform.SetAsFirstSibling();
        }
    }

    public const string BlockerName = "Blocker";

    public static void setBlockerActive(GameObject go, bool isActive)
    {
        if (isActive) CreateBlocker(go.transform, new Color(0, 0, 0, 0.5f));
        else DestroyBlocker(go.transform);
    }

    /// <summary>A screen-sized image named "Blocker", last under <paramref name="parent"/>, fading from clear to the colour in 0.5 s.</summary>
    public static GameObject CreateBlocker(Transform parent, Color color)
    {
        var go = new GameObject(BlockerName, true);
        go.transform.SetParent(parent, false);
        go.transform.SetAsLastSibling();
        var rt = (RectTransform)go.transform;
        rt.Stretch();
        var image = go.AddComponent<Image>();
        image.color = new Color(color.r, color.g, color.b, 0);
        Tweens.ColorTo(image, color, 0.5f).SetEase(Ease.OutExpo).SetId(go.GetInstanceID());
        return go;
    }

    public static void DestroyBlocker(Transform parent)
    {
        var blocker = parent.Find(BlockerName);
        if (blocker != null) EngineObject.Destroy(blocker.gameObject);
    }

    // ---- audio ----

    public static void Play2(AudioSource source, AudioClip? clip, bool loop)
    {
        source.clip = clip;
        source.loop = loop;
        source.Play();
    }
}
