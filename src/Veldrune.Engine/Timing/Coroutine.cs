using System.Collections;

namespace Veldrune.Engine.Timing;

/// <summary>A running routine of a <see cref="Behaviour"/>; yield it from another routine to wait for its end.</summary>
public sealed class Coroutine
{
    private enum Wait { Frame, Scaled, Unscaled, Custom, Routine }

    internal readonly Behaviour owner;
    private readonly IEnumerator _body;
    private Wait _wait;
    private int _resumeFrame;
    private double _resumeAt;
    private CustomYieldInstruction? _custom;
    private Coroutine? _inner;
    private bool _ownsInner;
    private Coroutine? _outer; // the routine waiting for this one as its nested part

    internal Coroutine(Behaviour owner, IEnumerator body) { this.owner = owner; _body = body; }

    public bool IsDone { get; private set; }

    internal void Finish()
    {
        if (IsDone) return;
        IsDone = true;
        owner.routines.Remove(this);
        var outer = _outer;
        _outer = null;
        // The outer routine goes on in the same frame its nested part ended.
        if (outer != null && !outer.IsDone && outer._inner == this && outer.owner.live) outer.Advance();
    }

    internal void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        owner.routines.Remove(this);
        _outer = null;
        if (_ownsInner) _inner?.Stop();
    }

    internal bool Ready() => _wait switch
    {
        Wait.Frame => Time.frameCount >= _resumeFrame,
        Wait.Scaled => Time.timeAsDouble >= _resumeAt,
        Wait.Unscaled => Time.unscaledTimeAsDouble >= _resumeAt,
        Wait.Custom => !KeepWaiting(),
        Wait.Routine => _inner == null || _inner.IsDone,
        _ => true,
    };

    private bool KeepWaiting()
    {
        try { return _custom!.keepWaiting; }
        catch (Exception e) { Debug.LogException(e); Stop(); return true; }
    }

    /// <summary>Runs the body to its next yield.</summary>
    internal void Advance()
    {
        if (IsDone) return;
        bool more;
        try { more = _body.MoveNext(); }
        catch (Exception e) { Debug.LogException(e); more = false; }
        if (IsDone) return; // stopped from inside its own body
        if (!more) { Finish(); return; }
        SetWait(_body.Current);
    }

    private void SetWait(object? yielded)
    {
        _inner = null; _ownsInner = false; _custom = null;
        switch (yielded)
        {
            case WaitForSeconds w: _wait = Wait.Scaled; _resumeAt = Time.timeAsDouble + w.seconds; break;
            case WaitForSecondsRealtime w: _wait = Wait.Unscaled; _resumeAt = Time.unscaledTimeAsDouble + w.seconds; break;
            case WaitForFrames w: _wait = Wait.Frame; _resumeFrame = Time.frameCount + Math.Max(1, w.frames); break;
            case CustomYieldInstruction c: _wait = Wait.Custom; _custom = c; break;
            case Coroutine c:
                _wait = Wait.Routine;
                _inner = c;
                if (!c.IsDone && c._outer == null) c._outer = this;
                break;
            case IEnumerator e:
                _wait = Wait.Routine;
                _ownsInner = true;
                var inner = new Coroutine(owner, e);
                _inner = inner;
                owner.routines.Add(inner);
                SceneGraph.routines.Add(inner);
                inner.Advance();
                // Only a nested part that really waits resumes us when it ends; one that ended at once is seen at the next check.
                if (!inner.IsDone) inner._outer = this;
                break;
            default: _wait = Wait.Frame; _resumeFrame = Time.frameCount + 1; break;
        }
    }
}

/// <summary>Waits the given seconds of scaled time (stands still while the time scale is 0). May be reused.</summary>
public sealed class WaitForSeconds
{
    public readonly float seconds;
    public WaitForSeconds(float seconds) { this.seconds = seconds; }
}

/// <summary>Waits the given seconds of real (unscaled) time.</summary>
public sealed class WaitForSecondsRealtime
{
    public readonly float seconds;
    public WaitForSecondsRealtime(float seconds) { this.seconds = seconds; }
}

/// <summary>Waits the given number of frames (at least one).</summary>
public sealed class WaitForFrames
{
    public readonly int frames;
    public WaitForFrames(int frames) { this.frames = frames; }
}

/// <summary>A wait checked once a frame, after Update: the routine goes on when <see cref="keepWaiting"/> turns false.</summary>
public abstract class CustomYieldInstruction
{
    public abstract bool keepWaiting { get; }
}

public sealed class WaitUntil : CustomYieldInstruction
{
    private readonly Func<bool> _condition;
    public WaitUntil(Func<bool> condition) { _condition = condition; }
    public override bool keepWaiting => !_condition();
}

public sealed class WaitWhile : CustomYieldInstruction
{
    private readonly Func<bool> _condition;
    public WaitWhile(Func<bool> condition) { _condition = condition; }
    public override bool keepWaiting => _condition();
}
