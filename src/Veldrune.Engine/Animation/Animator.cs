using System.Reflection;

namespace Veldrune.Engine.Animation;

/// <summary>What the animator is playing now.</summary>
public readonly struct AnimatorStateInfo
{
    public AnimatorStateInfo(string name, float normalizedTime, float length, bool loop)
    {
        this.name = name; this.normalizedTime = normalizedTime; this.length = length; this.loop = loop;
    }

    public readonly string name;
    /// <summary>Passes played: 0.5 halfway through the first, above 1 for a looping state played more than once.</summary>
    public readonly float normalizedTime;
    public readonly float length;
    public readonly bool loop;
    public int shortNameHash => StringComparer.Ordinal.GetHashCode(name);

    /// <summary>True for the state's own name or its name under the layer ("Base Layer.name").</summary>
    public bool IsName(string stateName) => stateName == name || stateName == "Base Layer." + name;
}

/// <summary>
/// Plays an <see cref="AnimatorController"/>: each frame (scaled time) it takes the first transition that applies
/// (those from any state first, then those of the current state, in list order; one per frame), consuming the
/// triggers it tested, then advances the state's time, shows its frame and fires the events that time passed.
///
/// The end of a state played once is reported when its time runs out, whether or not anything was drawn: its
/// events at time 1 are called, <see cref="stateEnded"/> is raised, and callbacks waiting in <see cref="OnNextEnd"/>
/// run. A state without frames lasts its <c>length</c> (0: it ends in its first frame), so an owner waiting for an
/// end never waits for ever; <see cref="OnNextEnd"/> also takes a time limit after which it runs anyway.
/// Parameters keep their values, and the state its place, while the object is hidden. Setting a parameter the
/// controller does not declare stores it all the same (one name may serve as a bool and as a trigger).
/// </summary>
public sealed class Animator : Behaviour
{
    public AnimatorController? controller;
    /// <summary>The renderer that shows frames of states without a path; the one on this object when not set.</summary>
    public SpriteRenderer? target;
    public float speed = 1;

    private readonly Dictionary<string, Param> _params = new(StringComparer.Ordinal);
    private AnimatorState? _state;
    private float _time;
    private int _shownFrame = -1;
    private bool _endReported;
    private AnimatorController? _initialised;
    private readonly List<(Action Callback, double Deadline)> _waiting = new();

    /// <summary>Raised with the state's name when a state played once reaches its end.</summary>
    public event Action<Animator, string>? stateEnded;
    /// <summary>Raised for every event a state passes, besides the method call it names.</summary>
    public event Action<Animator, AnimationEvent>? eventFired;

    public AnimatorController? runtimeAnimatorController { get => controller; set { controller = value; _initialised = null; } }

    private struct Param
    {
        public AnimatorControllerParameterType type;
        public float f;
        public int i;
        public bool b;
    }

    // ---- parameters ----

    public void SetInteger(string name, int value) { ref var p = ref Slot(name, AnimatorControllerParameterType.Int); p.i = value; p.f = value; }
    public void SetFloat(string name, float value) { ref var p = ref Slot(name, AnimatorControllerParameterType.Float); p.f = value; p.i = (int)value; }
    public void SetBool(string name, bool value) => Slot(name, AnimatorControllerParameterType.Bool).b = value;
    public void SetTrigger(string name) => Slot(name, AnimatorControllerParameterType.Trigger).b = true;
    public void ResetTrigger(string name) => Slot(name, AnimatorControllerParameterType.Trigger).b = false;

    public int GetInteger(string name) { EnsureInit(); return _params.TryGetValue(name, out var p) ? p.type == AnimatorControllerParameterType.Float ? (int)p.f : p.i : 0; }
    public float GetFloat(string name) { EnsureInit(); return _params.TryGetValue(name, out var p) ? p.type == AnimatorControllerParameterType.Int ? p.i : p.f : 0; }
    public bool GetBool(string name) { EnsureInit(); return _params.TryGetValue(name, out var p) && p.b; }
    public bool HasParameter(string name) { EnsureInit(); return _params.ContainsKey(name); }

    // The parameter's slot, set in place (the setters run every frame and allocate nothing).
    private ref Param Slot(string name, AnimatorControllerParameterType kind)
    {
        EnsureInit();
        // A declared parameter keeps its type; an undeclared one takes the kind of its first use.
        ref var p = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_params, name, out var exists);
        if (!exists) p = new Param { type = kind };
        return ref p;
    }

    // ---- states ----

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex = 0)
    {
        EnsureInit();
        if (_state == null) return new AnimatorStateInfo("", 0, 0, false);
        var len = _state.Duration / MathF.Max(1e-6f, MathF.Abs(_state.speed));
        return new AnimatorStateInfo(_state.name, len <= 0 ? 1 : _time / len, len, _state.loop);
    }

    public bool HasState(string stateName) => controller?.FindState(stateName) != null;

    /// <summary>Jumps to a state at a point of its length (0 to 1), without transitions.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0)
    {
        EnsureInit();
        var s = controller?.FindState(stateName);
        if (s == null) { Debug.LogWarning($"Animator on {name}: no state \"{stateName}\""); return; }
        Enter(s);
        _time = MathF.Max(0, normalizedTime) * Length(s);
    }

    /// <summary>
    /// Runs <paramref name="callback"/> once, at the next end of a state played once, or after
    /// <paramref name="timeoutSeconds"/> of scaled time if no end comes first (checked while the animator updates).
    /// </summary>
    public void OnNextEnd(Action callback, float timeoutSeconds)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _waiting.Add((callback, Time.timeAsDouble + Math.Max(0, timeoutSeconds)));
    }

    // ---- the frame ----

    protected internal override void Awake() => EnsureInit();

    protected internal override void Update() => Advance(Time.deltaTime);

    /// <summary>One step of <paramref name="seconds"/>: transitions, time, frame, events, end.</summary>
    internal void Advance(float seconds)
    {
        EnsureInit();
        if (_state == null) { RunTimeouts(); return; }
        var next = PickTransition();
        if (next != null) Enter(next);
        var s = _state!;
        var len = Length(s);
        var before = _time;
        _time += MathF.Max(0, seconds * speed * MathF.Abs(s.speed));
        ShowFrame();
        FireEvents(s, len, before, _time);
        if (!s.loop && !_endReported && _time >= len)
        {
            _endReported = true;
            var ended = s.name;
            stateEnded?.Invoke(this, ended);
            var due = _waiting.ToArray();
            _waiting.Clear();
            foreach (var w in due) Guard(w.Callback);
        }
        RunTimeouts();
    }

    private void RunTimeouts()
    {
        if (_waiting.Count == 0) return;
        var now = Time.timeAsDouble;
        var anyDue = false;
        foreach (var w in _waiting) if (w.Deadline <= now) { anyDue = true; break; }
        if (!anyDue) return;
        var due = new List<Action>();
        for (var i = 0; i < _waiting.Count;)
        {
            if (_waiting[i].Deadline <= now) { due.Add(_waiting[i].Callback); _waiting.RemoveAt(i); }
            else i++;
        }
        foreach (var callback in due) Guard(callback);
    }

    private AnimatorState? PickTransition()
    {
        if (controller == null) return null;
        // Transitions from "any state" first, then those from the current state.
        for (var k = 0; k < 2; k++)
        {
            var pass = k == 0;
            foreach (var t in controller.transitions)
            {
                var fromAny = AnimatorController.IsAny(t.from);
                if (fromAny != pass) continue;
                if (!fromAny && t.from != _state!.name) continue;
                if (fromAny && !t.canTransitionToSelf && t.to == _state!.name) continue;
                if (t.hasExitTime)
                {
                    var len = Length(_state!);
                    if (len > 0 && _time < t.exitTime * len) continue;
                }
                if (!AllHold(t.conditions)) continue;
                foreach (var c in t.conditions)
                    if (_params.TryGetValue(c.parameter, out var p) && p.type == AnimatorControllerParameterType.Trigger)
                        _params[c.parameter] = p with { b = false };
                return controller.FindState(t.to);
            }
        }
        return null;
    }

    private bool AllHold(List<AnimatorCondition> conditions)
    {
        foreach (var c in conditions) if (!Holds(c)) return false;
        return true;
    }

    private bool Holds(AnimatorCondition c)
    {
        _params.TryGetValue(c.parameter, out var p);
        var number = p.type == AnimatorControllerParameterType.Int ? p.i : p.f;
        return c.mode switch
        {
            AnimatorConditionMode.If => p.b,
            AnimatorConditionMode.IfNot => !p.b,
            AnimatorConditionMode.Greater => number > c.threshold,
            AnimatorConditionMode.Less => number < c.threshold,
            AnimatorConditionMode.Equals => MathF.Abs(number - c.threshold) < 1e-6f,
            AnimatorConditionMode.NotEqual => MathF.Abs(number - c.threshold) >= 1e-6f,
            _ => false,
        };
    }

    private void Enter(AnimatorState s)
    {
        _state = s; _time = 0; _shownFrame = -1; _endReported = false;
        ShowFrame();
        FireEventsAtStart(s);
    }

    private void ShowFrame()
    {
        var s = _state;
        if (s == null || s.frames.Count == 0) return;
        var len = s.Duration;
        var t = s.loop && len > 0 ? _time % len : MathF.Min(_time, len);
        var frame = s.FrameAt(t);
        if (frame == _shownFrame) return;
        _shownFrame = frame;
        var r = RendererFor(s);
        if (r != null) r.sprite = s.frames[frame];
    }

    private SpriteRenderer? RendererFor(AnimatorState s)
    {
        if (s.path.Length > 0) return transform.Find(s.path)?.GetComponent<SpriteRenderer>();
        return target != null ? target : GetComponent<SpriteRenderer>();
    }

    private static float Length(AnimatorState s) => s.Duration;

    private void FireEventsAtStart(AnimatorState s)
    {
        foreach (var e in s.events) if (e.time <= 0) Fire(e);
    }

    /// <summary>Fires the events whose time lies in (before, after], over every pass a looping state made.</summary>
    private void FireEvents(AnimatorState s, float len, float before, float after)
    {
        if (s.events.Count == 0 || after <= before) return;
        if (len <= 0)
        {
            if (before <= 0) foreach (var e in s.events) if (e.time > 0) Fire(e);
            return;
        }
        if (!s.loop)
        {
            foreach (var e in s.events)
            {
                var at = Math.Clamp(e.time, 0, 1) * len;
                if (e.time > 0 && at > before && at <= after) Fire(e);
            }
            return;
        }
        var firstPass = (int)MathF.Floor(before / len);
        var lastPass = (int)MathF.Floor(after / len);
        for (var pass = firstPass; pass <= lastPass && pass - firstPass < 100; pass++)
            foreach (var e in s.events)
            {
                var at = (pass + Math.Clamp(e.time, 0, 1)) * len;
                if (e.time > 0 && at > before && at <= after) Fire(e);
            }
    }

    private void Fire(AnimationEvent e)
    {
        eventFired?.Invoke(this, e);
        if (e.function.Length > 0) SendMessage(e);
    }

    /// <summary>Calls the event's method on every behaviour of this object that has one.</summary>
    private void SendMessage(AnimationEvent e)
    {
        var found = false;
        foreach (var b in gameObject.GetComponents<Behaviour>())
        {
            for (var type = b.GetType(); type != null && type != typeof(Behaviour); type = type.BaseType)
            {
                var methods = type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                    .Where(m => m.Name == e.function && m.GetParameters().Length <= 1).ToArray();
                if (methods.Length == 0) continue;
                var m = methods.OrderBy(x => x.GetParameters().Length).First();
                var ps = m.GetParameters();
                object?[] args = ps.Length == 0 ? Array.Empty<object?>() : new[] { ArgumentFor(ps[0].ParameterType, e) };
                found = true;
                Guard(() => m.Invoke(b, args));
                break;
            }
        }
        if (!found) Debug.LogWarning($"Animator on {name}: no behaviour has a method \"{e.function}\"");
    }

    private static object? ArgumentFor(Type t, AnimationEvent e)
        => t == typeof(string) ? e.stringParameter : t == typeof(int) ? e.intParameter : t == typeof(float) ? e.floatParameter
         : t == typeof(AnimationEvent) ? e : null;

    private static void Guard(Action a)
    {
        try { a(); }
        catch (TargetInvocationException e) when (e.InnerException != null) { Debug.LogException(e.InnerException); }
        catch (Exception e) { Debug.LogException(e); }
    }

    private void EnsureInit()
    {
        if (controller == null || ReferenceEquals(_initialised, controller)) return;
        _initialised = controller;
        // Declared parameters take their defaults unless the game already set them.
        foreach (var p in controller.parameters)
        {
            if (_params.TryGetValue(p.name, out var had)) { _params[p.name] = had with { type = p.type }; continue; }
            _params[p.name] = new Param { type = p.type, f = p.type == AnimatorControllerParameterType.Int ? p.defaultInt : p.defaultFloat, i = p.defaultInt, b = p.defaultBool };
        }
        var start = controller.defaultState.Length > 0 ? controller.FindState(controller.defaultState) : controller.states.FirstOrDefault();
        if (start != null) Enter(start);
        else _state = null;
    }
}
