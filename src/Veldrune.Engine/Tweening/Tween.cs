namespace Veldrune.Engine.Tweening;

public enum LoopType { Restart, Yoyo }

/// <summary>
/// One running change of a value over time. Made by <see cref="Tweens"/>; settings chain
/// (<c>Tweens.Fade(group, 0, 1).SetEase(Ease.InExpo).SetId(7).OnComplete(...)</c>) and apply from its next step.
///
/// It takes its start value when it starts (after its delay), advances once a frame from the frame after it was made,
/// by scaled frame time (standing still while the time scale is 0) unless <see cref="SetUpdate"/> asks for real time,
/// and on its last step sets exactly its end value (with a curve: the curve's end). A tween whose target was
/// destroyed is dropped without callbacks.
/// </summary>
public sealed class Tween
{
    private readonly Action _capture;
    private readonly Action<float> _apply;
    private readonly Action<bool> _applyExact;
    private double _elapsed;
    private float _delayLeft;
    private int _loopsDone;
    private bool _forward = true;
    private bool _started;
    internal readonly int createdFrame;

    internal Tween(float duration, Action capture, Action<float> apply, Action<bool> applyExact)
    {
        this.duration = Math.Max(0, duration);
        _capture = capture; _apply = apply; _applyExact = applyExact;
        createdFrame = Time.frameCount;
        ease = Tweens.defaultEase;
    }

    public float duration { get; }
    public Ease ease { get; private set; }
    public AnimationCurve? curve { get; private set; }
    public object? id { get; private set; }
    public EngineObject? target { get; private set; }
    public int loops { get; private set; } = 1;
    public LoopType loopType { get; private set; }
    public bool isIndependentUpdate { get; private set; }
    public bool isActive { get; private set; } = true;
    public bool isComplete { get; private set; }
    public bool isPaused { get; private set; }
    /// <summary>Seconds played in the current loop.</summary>
    public float elapsed => (float)_elapsed;

    private Action? _onComplete, _onKill, _onUpdate, _onStepComplete;

    public Tween SetEase(Ease value) { ease = value; curve = null; return this; }
    /// <summary>Uses the curve, evaluated over the progress 0..1, as the ease.</summary>
    public Tween SetEase(AnimationCurve value) { curve = value; return this; }
    public Tween SetId(object? value) { id = value; return this; }
    public Tween SetTarget(EngineObject? value) { target = value; return this; }
    /// <summary>How many times it plays (-1: for ever); Yoyo plays every second time backwards.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart) { loops = count == 0 ? 1 : count; loopType = type; return this; }
    /// <summary>With true it runs on real time, also while the game is paused.</summary>
    public Tween SetUpdate(bool independentOfTimeScale) { isIndependentUpdate = independentOfTimeScale; return this; }
    public Tween SetDelay(float seconds) { _delayLeft = Math.Max(0, seconds); return this; }
    public Tween OnComplete(Action? action) { _onComplete = action; return this; }
    public Tween OnKill(Action? action) { _onKill = action; return this; }
    public Tween OnUpdate(Action? action) { _onUpdate = action; return this; }
    /// <summary>Runs at the end of every loop.</summary>
    public Tween OnStepComplete(Action? action) { _onStepComplete = action; return this; }

    public Tween Pause() { isPaused = true; return this; }
    public Tween Play() { isPaused = false; return this; }

    /// <summary>Stops it where it is; with <paramref name="complete"/> it first jumps to its end and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!isActive) return;
        if (complete) { Complete(); return; }
        isActive = false;
        Invoke(_onKill);
    }

    /// <summary>Jumps to the end value and completes (a tween that loops for ever ends where its current loop would).</summary>
    public void Complete()
    {
        if (!isActive) return;
        if (!_started) { _started = true; _capture(); }
        var endForward = loopType == LoopType.Yoyo && loops > 0 ? loops % 2 == 1 : (loopType != LoopType.Yoyo || _forward);
        _applyExact(endForward);
        Finish();
    }

    internal void KillQuietly() => isActive = false;

    internal void Step(float dt)
    {
        if (!isActive || isPaused) return;
        if (_delayLeft > 0)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0) return;
            dt = -_delayLeft;
            _delayLeft = 0;
        }
        if (!_started) { _started = true; _capture(); }
        _elapsed += dt;
        while (duration <= 0 || _elapsed >= duration - 1e-5)
        {
            _applyExact(_forward);
            _loopsDone++;
            if (loops > 0 && _loopsDone >= loops) { Finish(); return; }
            Invoke(_onStepComplete);
            if (!isActive) return;
            _elapsed = duration <= 0 ? 0 : Math.Max(0, _elapsed - duration);
            if (loopType == LoopType.Yoyo) _forward = !_forward;
            if (duration <= 0) return; // a zero-length loop steps once a frame
        }
        var u = (float)(_elapsed / duration);
        _apply(Shape(_forward ? u : 1 - u));
        Invoke(_onUpdate);
    }

    private float Shape(float u) => curve != null ? curve.Evaluate(u) : EaseFunctions.Evaluate(ease, u);

    /// <summary>The eased factor at the end of a forward play (1 for eases, the curve's end value for curves).</summary>
    internal float EndFactor => curve != null ? curve.Evaluate(1) : 1;

    private void Finish()
    {
        isActive = false;
        isComplete = true;
        Invoke(_onComplete);
        Invoke(_onKill);
    }

    private static void Invoke(Action? a)
    {
        if (a == null) return;
        try { a(); }
        catch (Exception e) { Debug.LogException(e); }
    }
}
