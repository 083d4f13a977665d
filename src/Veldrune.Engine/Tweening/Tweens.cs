namespace Veldrune.Engine.Tweening;

/// <summary>
/// Makes and runs tweens: positions (world, local, anchored), scales, fades of canvas groups and graphics, colours,
/// a punch of the scale, and any float or vector through a getter and setter. Every tween is also tagged with its
/// target, so it dies with it; <see cref="Kill(object, bool)"/> ends every tween with an id.
/// The UI's runner (<see cref="UIRunner"/>) steps them once a frame.
/// </summary>
public static class Tweens
{
    private static readonly List<Tween> Active = new();

    /// <summary>The ease of tweens that set none.</summary>
    public static Ease defaultEase = Ease.OutQuad;

    public static int activeCount => Active.Count(t => t.isActive);

    // ---- generic ----

    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration)
        => Make(getter, setter, end, duration, (a, b, t) => a + (b - a) * t);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
        => Make(getter, setter, end, duration, Vector2.LerpUnclamped);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
        => Make(getter, setter, end, duration, Vector3.LerpUnclamped);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration)
        => Make(getter, setter, end, duration, LerpColor);

    // ---- transforms ----

    public static Tween Move(Transform t, Vector3 end, float duration)
        => To(() => t.position, v => t.position = v, end, duration).SetTarget(t);

    public static Tween MoveLocal(Transform t, Vector3 end, float duration)
        => To(() => t.localPosition, v => t.localPosition = v, end, duration).SetTarget(t);

    public static Tween MoveAnchored(RectTransform t, Vector2 end, float duration)
        => To(() => t.anchoredPosition, v => t.anchoredPosition = v, end, duration).SetTarget(t);

    public static Tween Scale(Transform t, Vector3 end, float duration)
        => To(() => t.localScale, v => t.localScale = v, end, duration).SetTarget(t);

    public static Tween Scale(Transform t, float end, float duration) => Scale(t, new Vector3(end, end, end), duration);

    /// <summary>
    /// Shakes the scale toward <paramref name="punch"/> and back, <paramref name="vibrato"/> swings that die out over
    /// the duration, ending exactly on the scale it had. <paramref name="elasticity"/> 0..1 is how far the swings go
    /// past the start on the way back.
    /// </summary>
    public static Tween PunchScale(Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var start = Vector3.zero;
        vibrato = Math.Max(1, vibrato);
        elasticity = Mathf.Clamp01(elasticity);
        var tween = new Tween(duration,
            () => start = t.localScale,
            u =>
            {
                var wave = MathF.Sin(u * MathF.PI * vibrato);
                if (wave < 0) wave *= elasticity;
                t.localScale = start + punch * (wave * (1 - u));
            },
            _ => t.localScale = start);
        tween.SetEase(Ease.Linear).SetTarget(t);
        return Add(tween);
    }

    // ---- fades and colours ----

    public static Tween Fade(CanvasGroup g, float end, float duration)
        => To(() => g.alpha, v => g.alpha = v, end, duration).SetTarget(g);

    public static Tween Fade(Graphic g, float end, float duration)
        => To(() => g.color.a, v => { var c = g.color; c.a = v; g.color = c; }, end, duration).SetTarget(g);

    public static Tween ColorTo(Graphic g, Color end, float duration)
        => To(() => g.color, v => g.color = v, end, duration).SetTarget(g);

    // ---- control ----

    /// <summary>Ends every tween with this id (ids compare by value); with <paramref name="complete"/> they jump to their end first. Returns how many.</summary>
    public static int Kill(object id, bool complete = false)
    {
        var n = 0;
        // The tweens of this frame, copied into a kept list: steps may start or kill tweens.
        var due = TickScratch;
        due.Clear();
        due.AddRange(Active);
        foreach (var t in due)
        {
            if (!t.isActive || !Equals(t.id, id)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Ends every tween of this target.</summary>
    public static int KillTarget(EngineObject target, bool complete = false)
    {
        var n = 0;
        // The tweens of this frame, copied into a kept list: steps may start or kill tweens.
        var due = TickScratch;
        due.Clear();
        due.AddRange(Active);
        foreach (var t in due)
        {
            if (!t.isActive || !ReferenceEquals(t.target, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    public static bool IsTweening(object id) => Active.Any(t => t.isActive && Equals(t.id, id));

    public static void KillAll()
    {
        foreach (var t in Active.ToArray()) t.Kill();
        Active.Clear();
    }

    internal static void KillAllQuietly()
    {
        foreach (var t in Active) t.KillQuietly();
        Active.Clear();
    }

    /// <summary>One frame of every tween.</summary>
    private static readonly List<Tween> TickScratch = new();

    internal static void Tick()
    {
        // The tweens of this frame, copied into a kept list: steps may start or kill tweens.
        var due = TickScratch;
        due.Clear();
        due.AddRange(Active);
        foreach (var t in due)
        {
            if (!t.isActive) continue;
            if (t.target is { } target && target == null) { t.KillQuietly(); continue; } // target destroyed
            if (t.createdFrame == Time.frameCount) continue;
            t.Step(t.isIndependentUpdate ? Time.unscaledDeltaTime : Time.deltaTime);
        }
        due.Clear();
        Active.RemoveAll(t => !t.isActive);
    }

    private static Tween Make<T>(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
    {
        var start = default(T)!;
        Tween? tween = null;
        tween = new Tween(duration,
            () => start = getter(),
            u => setter(lerp(start, end, u)),
            forward =>
            {
                var f = tween!.EndFactor;
                if (forward) setter(f == 1 ? end : lerp(start, end, f));
                else setter(start);
            });
        return Add(tween);
    }

    private static Tween Add(Tween t)
    {
        UIRunner.Ensure();
        Active.Add(t);
        return t;
    }

    private static Color LerpColor(Color a, Color b, float t)
        => new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
}
