using System.Reflection;

namespace Veldrune.Engine.Scene;

/// <summary>
/// The live scene: its root objects, the behaviours that are live, routines, and the queues of starts and destroys.
/// One scene at a time, held in statics (a new <see cref="GameEngine"/> clears it). Main thread only.
/// </summary>
internal static class SceneGraph
{
    private static readonly List<GameObject> Roots = new();
    private static readonly List<Behaviour> LiveList = new();
    private static readonly HashSet<Behaviour> InLiveList = new();
    // The live list's behaviours not yet started, and those whose type has a callback for a frame phase, in the live
    // list's order: a phase walks only what it calls, so a crowd of pictures and colliders that never update, or
    // have long started, costs it nothing. Each goes into them as it goes into the live list, and leaves with it.
    private static readonly List<Behaviour> Unstarted = new();
    private static readonly List<Behaviour> FixedUpdaters = new(), Updaters = new(), LateUpdaters = new();
    private static readonly Dictionary<Type, Phases> PhasesByType = new();
    // Set when a behaviour stops being live: only then has the frame's compaction anything to drop.
    private static bool _anyQuiet;
    internal static readonly List<Coroutine> routines = new();
    private static readonly List<EngineObject> PendingDestroy = new();
    private static readonly HashSet<EngineObject> PendingDestroySet = new();
    private static readonly List<(EngineObject Obj, double Due)> TimedDestroy = new();

    internal static void Reset()
    {
        Roots.Clear(); LiveList.Clear(); InLiveList.Clear(); routines.Clear();
        Unstarted.Clear(); FixedUpdaters.Clear(); Updaters.Clear(); LateUpdaters.Clear();
        _anyQuiet = false;
        PendingDestroy.Clear(); PendingDestroySet.Clear(); TimedDestroy.Clear();
    }

    internal static void AddRoot(GameObject go) { if (!Roots.Contains(go)) Roots.Add(go); }
    internal static void RemoveRoot(GameObject go) => Roots.Remove(go);
    internal static GameObject[] RootsSnapshot() => Roots.ToArray();
    internal static bool IsRoot(GameObject go) => Roots.Contains(go);
    internal static int RootIndex(GameObject go) => Roots.IndexOf(go);
    internal static List<Transform> RootTransforms() => Roots.Select(r => r.transform).ToList();

    internal static void SetRootIndex(GameObject go, int index)
    {
        if (!Roots.Remove(go)) return;
        Roots.Insert(Math.Clamp(index, 0, Roots.Count), go);
    }

    /// <summary>Live behaviours, in the order they went live.</summary>
    internal static Behaviour[] LiveSnapshot() => LiveList.Where(b => b.live).ToArray();

    /// <summary>The live behaviours, in list order, into <paramref name="into"/> (cleared first): the snapshot without a new array.</summary>
    internal static void CopyLive(List<Behaviour> into)
    {
        into.Clear();
        foreach (var b in LiveList)
            if (b.live) into.Add(b);
    }

    // ---- lifecycle ----

    /// <summary>Brings every behaviour of the subtree in line with its object's state, parents first.</summary>
    internal static void Refresh(GameObject go)
    {
        if (go.destroyed) return;
        foreach (var c in go.components.ToArray()) RefreshComponent(c);
        foreach (var child in go.transform.childrenInternal.ToArray()) Refresh(child.gameObject);
    }

    internal static void RefreshComponent(Component c)
    {
        if (c is not Behaviour b || b.destroyed) return;
        var go = b.gameObject;
        if (go.destroyed) return;
        // Templates are never active in the hierarchy: nothing wakes there, and what moves into one disables.
        if (!b.awoken && go.activeInHierarchy)
        {
            b.awoken = true;
            Call(b, static x => x.Awake());
            if (b.destroyed) return;
        }
        var want = b.awoken && b.isActiveAndEnabled;
        if (want && !b.live)
        {
            b.live = true;
            if (InLiveList.Add(b)) AddLive(b);
            Call(b, static x => x.OnEnable());
        }
        else if (!want && b.live)
        {
            b.live = false;
            _anyQuiet = true;
            b.StopAllCoroutines();
            Call(b, static x => x.OnDisable());
        }
    }

    internal static void Call(Behaviour b, Action<Behaviour> callback)
    {
        try { callback(b); }
        catch (Exception e) { Debug.LogException(e); }
    }

    // ---- the frame ----

    // A phase runs the behaviours that were in the live list when it began, in list order; what goes live during the
    // phase is appended and waits for the next one. Nothing leaves the list before the frame's compaction, so the
    // phases walk it by index instead of copying it.

    [Flags]
    private enum Phases { None = 0, Fixed = 1, Update = 2, Late = 4 }

    private static void AddLive(Behaviour b)
    {
        LiveList.Add(b);
        if (!b.started) Unstarted.Add(b);
        var phases = PhasesOf(b.GetType());
        if ((phases & Phases.Fixed) != 0) FixedUpdaters.Add(b);
        if ((phases & Phases.Update) != 0) Updaters.Add(b);
        if ((phases & Phases.Late) != 0) LateUpdaters.Add(b);
    }

    /// <summary>The frame phases whose callback the type overrides.</summary>
    private static Phases PhasesOf(Type type)
    {
        if (PhasesByType.TryGetValue(type, out var phases)) return phases;
        static bool Overrides(Type t, string name)
        {
            // A type that hides the callback under the same name is called like any other.
            try { return t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour); }
            catch (AmbiguousMatchException) { return true; }
        }
        phases = (Overrides(type, nameof(Behaviour.FixedUpdate)) ? Phases.Fixed : 0)
                 | (Overrides(type, nameof(Behaviour.Update)) ? Phases.Update : 0)
                 | (Overrides(type, nameof(Behaviour.LateUpdate)) ? Phases.Late : 0);
        PhasesByType[type] = phases;
        return phases;
    }

    internal static void RunStarts()
    {
        var count = Unstarted.Count;
        if (count == 0) return;
        for (var i = 0; i < count && i < Unstarted.Count; i++)
        {
            var b = Unstarted[i];
            if (b.started || !b.live) continue;
            b.started = true;
            Call(b, static x => x.Start());
        }
        // What is not live waits in its place; what went live during the starts waits for the next frame.
        Unstarted.RemoveAll(static b => b.started);
    }

    internal static void RunFixedUpdates() => RunPhase(FixedUpdaters, static b => b.FixedUpdate());
    internal static void RunUpdates() => RunPhase(Updaters, static b => b.Update());
    internal static void RunLateUpdates() => RunPhase(LateUpdaters, static b => b.LateUpdate());

    private static void RunPhase(List<Behaviour> list, Action<Behaviour> callback)
    {
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            var b = list[i];
            if (b.live && b.started) Call(b, callback);
        }
    }

    internal static void PumpRoutines()
    {
        // Routines started by a routine this frame begin next frame.
        var count = routines.Count;
        for (var i = 0; i < count && i < routines.Count; i++)
        {
            var co = routines[i];
            if (co.IsDone) continue;
            if (!co.owner.live) { co.Stop(); continue; }
            if (co.Ready()) co.Advance();
        }
        routines.RemoveAll(static co => co.IsDone);
    }

    /// <summary>Drops behaviours that are no longer live from the update list (once a frame, to keep toggling cheap).</summary>
    internal static void CompactLive()
    {
        if (!_anyQuiet) return;
        _anyQuiet = false;
        var removed = LiveList.RemoveAll(static b =>
        {
            if (b.live) return false;
            InLiveList.Remove(b);
            return true;
        });
        if (removed == 0) return;
        Unstarted.RemoveAll(static b => !b.live);
        FixedUpdaters.RemoveAll(static b => !b.live);
        Updaters.RemoveAll(static b => !b.live);
        LateUpdaters.RemoveAll(static b => !b.live);
    }

    // ---- destroying ----

    internal static void QueueDestroy(EngineObject obj)
    {
        if (PendingDestroySet.Add(obj)) PendingDestroy.Add(obj);
    }

    internal static void QueueDestroyAt(EngineObject obj, double due) => TimedDestroy.Add((obj, due));

    /// <summary>Whether the object, or one above it, is queued to be destroyed at the end of this frame.</summary>
    internal static bool IsQueuedForDestroy(GameObject go)
    {
        if (PendingDestroySet.Count == 0) return false;
        for (var t = go.transform; t != null; t = t.parentInternal)
            if (PendingDestroySet.Contains(t.gameObject)) return true;
        return false;
    }

    /// <summary>Runs the destroys queued during the frame (and those they queue in turn).</summary>
    internal static void ProcessDestroys()
    {
        for (var i = TimedDestroy.Count - 1; i >= 0; i--)
        {
            if (Time.timeAsDouble < TimedDestroy[i].Due) continue;
            QueueDestroy(TimedDestroy[i].Obj);
            TimedDestroy.RemoveAt(i);
        }
        var guard = 0;
        while (PendingDestroy.Count > 0 && guard++ < 64)
        {
            var batch = PendingDestroy.ToArray();
            PendingDestroy.Clear();
            PendingDestroySet.Clear();
            foreach (var obj in batch) DestroyNow(obj);
        }
    }

    internal static void DestroyNow(EngineObject obj)
    {
        if (obj.destroyed) return;
        switch (obj)
        {
            case GameObject go: DestroyObject(go); break;
            case Transform t: Debug.LogError($"cannot destroy the transform of {t.name}; destroy its game object"); break;
            case Component c: DestroyComponent(c); break;
        }
    }

    private static void DestroyObject(GameObject go)
    {
        var tree = new List<GameObject>();
        Collect(go, tree);
        foreach (var o in tree)
            foreach (var c in o.components.ToArray())
                if (c is Behaviour b && b.live) { b.live = false; _anyQuiet = true; b.StopAllCoroutines(); Call(b, static x => x.OnDisable()); }
        foreach (var o in tree)
            foreach (var c in o.components.ToArray())
                if (c is Behaviour b && b.awoken && !b.destroyed) Call(b, static x => x.OnDestroy());
        if (go.destroyed) return;
        go.transform.Detach();
        foreach (var o in tree)
        {
            foreach (var c in o.components) c.destroyed = true;
            o.destroyed = true;
        }
    }

    private static void DestroyComponent(Component c)
    {
        if (c is Behaviour b)
        {
            if (b.live) { b.live = false; _anyQuiet = true; b.StopAllCoroutines(); Call(b, static x => x.OnDisable()); }
            if (b.awoken) Call(b, static x => x.OnDestroy());
        }
        c.gameObject.components.Remove(c);
        c.destroyed = true;
        c.gameObject.transform.TouchHierarchy();
    }

    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var child in go.transform.childrenInternal) Collect(child.gameObject, into);
    }

    /// <summary>Destroys every object of the scene at once (scene reload).</summary>
    internal static void DestroyScene()
    {
        foreach (var root in Roots.ToArray()) DestroyNow(root);
        Roots.Clear();
        PendingDestroy.Clear(); PendingDestroySet.Clear(); TimedDestroy.Clear();
        routines.Clear();
        CompactLive();
    }

    internal static void QuitAll()
    {
        foreach (var b in LiveSnapshot()) Call(b, static x => x.OnApplicationQuit());
    }
}
