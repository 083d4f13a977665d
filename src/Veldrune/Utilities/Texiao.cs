using System.Collections;
using Veldrune.Engine;

namespace Veldrune.Utilities;

/// <summary>
/// Tween effects of the UI. Every tween an effect starts on a target carries the target's instance id as its id, and
/// an effect first kills the tweens with that id, so a new effect replaces the last one instead of fighting it.
/// </summary>
public static class Texiao
{
    /// <summary>The position each object had at the first effect that remembers it (by instance id); never cleared.</summary>
    public static Dictionary<int, Vector3?> cdirs = new();

    private static readonly AnimationCurve LinearCurve = AnimationCurve.Linear(0, 0, 1, 1);

    /// <summary>The click and pop curves, the system menu's (set in the scene); linear when it has none.</summary>
    public static AnimationCurve dianji => SysMenu.i?.dianji ?? LinearCurve;
    public static AnimationCurve scaleBh => SysMenu.i?.scaleBh ?? LinearCurve;

    private static Vector3 Remembered(int id, Transform t, bool local)
    {
        if (!cdirs.TryGetValue(id, out var p) || p == null)
        {
            p = local ? t.localPosition : t.position;
            cdirs[id] = p;
        }
        return p.Value;
    }

    /// <summary>
    /// The notice line: back at its first position, alpha 0 and scale 1, fade in over 0.2 s, then out over
    /// <paramref name="time"/> seconds (in-exponential). It ends active at alpha exactly 0, free for the notice pool.
    /// </summary>
    public static void infoMsg(CanvasGroup group, float time)
    {
        var id = group.GetInstanceID();
        group.transform.position = Remembered(id, group.transform, false);
        Tweens.Kill(id);
        group.alpha = 0;
        group.transform.localScale = Vector3.one;
        Tweens.Fade(group, 1, 0.2f).SetId(id)
            .OnComplete(() => Tweens.Fade(group, 0, time).SetEase(Ease.InExpo).SetId(id));
    }

    /// <summary>The error bubble: fade in over 0.2 s while the scale is punched for 0.5 s, then fade out over 1 s.</summary>
    public static void PunchHide(CanvasGroup group)
    {
        var id = group.GetInstanceID();
        Tweens.Kill(id);
        group.transform.localScale = Vector3.one;
        Tweens.Fade(group, 1, 0.2f).SetId(id);
        Tweens.PunchScale(group.transform, new Vector3(0.1f, 0.1f, 0), 0.5f, 10, 1).SetId(id)
            .OnComplete(() => Tweens.Fade(group, 0, 1).SetEase(Ease.InExpo).SetId(id));
    }

    /// <summary>The gain toast: from alpha 0 up in 0.5 s, then down in 0.5 s (in-back).</summary>
    public static void TextShowHide(CanvasGroup group)
    {
        var id = group.GetInstanceID();
        group.alpha = 0;
        Tweens.Kill(id);
        Tweens.Fade(group, 1, 0.5f).SetId(id)
            .OnComplete(() => Tweens.Fade(group, 0, 0.5f).SetEase(Ease.InBack).SetId(id));
    }

    /// <summary>The position that brings the rect back inside the view (its own position when it is inside).</summary>
    public static Vector3 correct2ViewNeiPos(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        float px = 0, py = 0;
        foreach (var c in corners)
        {
            var v = UISpace.WorldToViewport(rect, c);
            if (v.x < 0) px += -v.x; else if (v.x > 1) px += 1 - v.x;
            if (v.y < 0) py += -v.y; else if (v.y > 1) py += 1 - v.y;
        }
        var pos = rect.position;
        if (px * px + py * py < 1e-10f) return pos;
        var vp = UISpace.WorldToViewport(rect, pos);
        var back = UISpace.ViewportToWorld(rect, new Vector3(vp.x + px / 2, vp.y + py / 2, vp.z));
        return new Vector3(back.x, back.y, pos.z);
    }

    // ---- effects nothing in the game calls ----

    /// <summary>The object's position raised by half the height of its rect's world corners.</summary>
    public static Vector3 worldCenter(GameObject go)
    {
        var p = go.transform.position;
        if (go.transform is not RectTransform rt) return p;
        var c = new Vector3[4];
        rt.GetWorldCorners(c);
        return new Vector3(p.x, p.y + (c[1].y - c[0].y) / 2, p.z);
    }

    public static void showDamage(Transform t, Text text)
    {
        var parent = t.parent;
        if (parent != null)
        {
            var h = parent is RectTransform prt ? prt.rect.height * parent.lossyScale.y : 0;
            t.position = parent.position + new Vector3(0, h / 2);
        }
        t.gameObject.SetActive(true);
        Tweens.Move(t, t.position + new Vector3(0, 100), 1).OnComplete(() => text.gameObject.SetActive(false));
    }

    public static void TextShowHide(Text text, float tm)
    {
        var id = text.GetInstanceID();
        var c = text.color; c.a = 0; text.color = c;
        Tweens.Kill(id);
        Tweens.Fade(text, 1, 2).SetEase(Ease.InBack).SetId(id)
            .OnComplete(() => Tweens.Fade(text, 0, tm).SetEase(Ease.InBack).SetId(id));
    }

    public static void Punch(Transform t)
    {
        var id = t.GetInstanceID();
        Tweens.Kill(id);
        t.localScale = Vector3.one;
        Tweens.PunchScale(t, new Vector3(0.05f, 0.05f, 0), 0.5f, 10, 1).SetId(id);
    }

    public static void clickTx(Transform t) => Tweens.Scale(t, 1.05f, 0.2f).SetEase(dianji);
    public static void clickTx2(Transform t) => Tweens.Scale(t, 0.8f, 0.2f).SetEase(dianji);
    public static void clickTx3(Transform t) => Tweens.Scale(t, 1.1f, 0.2f).SetEase(dianji);

    public static void attackTx(Transform t, int fan, float speed) => Tweens.Scale(t, 1.05f, 0.4f * speed).SetEase(dianji);

    public static void DOScaleBack(Transform t, float size, float duration)
    {
        var id = t.GetInstanceID();
        Tweens.Kill(id);
        t.localScale = Vector3.one;
        Tweens.Scale(t, size, duration).SetEase(dianji).SetId(id);
    }

    public static void scaleBh1(Transform t)
    {
        var id = t.GetInstanceID();
        t.localPosition = Remembered(id, t, true);
        Tweens.Kill(id);
        t.gameObject.SetActive(true);
        t.localScale = Vector3.zero;
        Tweens.Scale(t, 1, 2).SetEase(scaleBh).SetId(id);
        Tweens.MoveLocal(t, t.localPosition + new Vector3(0, 150), 2).SetId(id);
    }

    public static void scaleBh2(Transform t)
    {
        var id = t.GetInstanceID();
        t.localPosition = Remembered(id, t, true);
        Tweens.Kill(id);
        t.gameObject.SetActive(true);
        t.localScale = Vector3.zero;
        Tweens.Scale(t, 1, 1.5f).SetEase(scaleBh).SetId(id);
    }

    public static void Fade(GameObject go)
    {
        var group = UIUtility.GetOrAdd<CanvasGroup>(go);
        var id = group.GetInstanceID();
        group.alpha = 0;
        go.SetActive(true);
        Tweens.Kill(id);
        Tweens.Fade(group, 1, 0.2f).SetId(id);
    }

    public static void qipaoMove(Transform bubble, Vector3 from, Vector3 to)
    {
        bubble.position = from;
        Tweens.Move(bubble, to, 1.5f + GameRandom.Range(-0.3f, 0.3f));
        Tweens.Scale(bubble, 0, 2).SetEase(Ease.InSine).OnComplete(() =>
        {
            bubble.localScale = Vector3.one;
            bubble.gameObject.SetActive(false);
        });
    }

    public static void toolHide(CanvasGroup group, bool jb)
    {
        if (getOverUI(group.gameObject)) return;
        var id = group.GetInstanceID();
        Tweens.Kill(id);
        Tweens.Fade(group, 0, jb ? 0.2f : 0).SetEase(Ease.InCubic).SetId(id).OnComplete(() =>
        {
            if (getOverUI(group.gameObject)) Tweens.Fade(group, 1, 0.2f).SetId(id);
            else group.gameObject.SetActive(false);
        });
    }

    /// <summary>Whether the UI hit under the pointer is the object (or lies on it).</summary>
    public static bool getOverUI(GameObject go)
    {
        foreach (var hit in UIRaycast.RaycastAll(Input.mousePosition))
            if (hit.gameObject == go || hit.gameObject.transform.IsChildOf(go.transform)) return true;
        return false;
    }

    /// <summary>The UI elements under a screen point, top-most first.</summary>
    public static List<RaycastResult> GraphicRaycaster(float x, float y) => UIRaycast.RaycastAll(new Vector2(x, y));

    public static bool IsPointerOverUi() => GraphicRaycaster(Input.mousePosition.x, Input.mousePosition.y).Count > 0;

    public static bool IsPointerOverDefault()
    {
        if (IsPointerOverUi()) return false;
        var cam = Camera.main;
        if (cam == null) return false;
        var world = cam.ScreenToWorldPoint(Input.mousePosition);
        // A ray of no direction tests only its start: what lies under the pointer's world point.
        return Physics2D.Raycast(new Vector2(world.x, world.y), Vector2.zero, 1, LayerMask.GetMask("Default"));
    }

    /// <summary>Types the string into the text, a character at a time in a Chinese interface, else a word (and a space) at a time, 0.05 s apart.</summary>
    public static IEnumerator printWords(Text text, string s)
    {
        text.text = "";
        var chinese = M.curLan == M.chLan || M.curLan == M.tradLan;
        var pieces = chinese ? s.Select(c => c.ToString()) : s.Split(' ').Select(w => w + " ");
        foreach (var p in pieces)
        {
            text.text += p;
            yield return new WaitForSeconds(0.05f);
        }
    }

    /// <summary>Runs the handler on every UI object under the pointer except the one the event is on.</summary>
    public static void PassEvent<T>(PointerEventData data, Action<T, PointerEventData> function) where T : class, IEventSystemHandler
    {
        var current = data.pointerCurrentRaycast.isValid ? data.pointerCurrentRaycast.gameObject : null;
        foreach (var hit in UIRaycast.RaycastAll(data.position))
        {
            if (hit.gameObject == current) continue;
            EventSystem.Execute<T>(hit.gameObject, h => function(h, data));
        }
    }
}
