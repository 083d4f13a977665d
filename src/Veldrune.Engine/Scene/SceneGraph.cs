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
    internal static readonly List<Coroutine> routines = new();
    private static readonly List<EngineObject> PendingDestroy = new();
    private static readonly HashSet<EngineObject> PendingDestroySet = new();
    private static readonly List<(EngineObject Obj, double Due)> TimedDestroy = new();

    internal static void Reset()
    {
        Roots.Clear(); LiveList.Clear(); InLiveList.Clear(); routines.Clear();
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
            if (InLiveList.Add(b)) LiveList.Add(b);
            Call(b, static x => x.OnEnable());
        }
        else if (!want && b.live)
        {
            b.live = false;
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

    internal static void RunStarts()
    {
        var count = LiveList.Count;
        for (var i = 0; i < count && i < LiveList.Count; i++)
        {
            var b = LiveList[i];
            if (b.started || !b.live) continue;
            b.started = true;
            Call(b, static x => x.Start());
        }
    }

    internal static void RunPhase(Action<Behaviour> callback)
    {
        var count = LiveList.Count;
        for (var i = 0; i < count && i < LiveList.Count; i++)
        {
            var b = LiveList[i];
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
        LiveList.RemoveAll(static b =>
        {
            if (b.live) return false;
            InLiveList.Remove(b);
            return true;
        });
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
                if (c is Behaviour b && b.live) { b.live = false; b.StopAllCoroutines(); Call(b, static x => x.OnDisable()); }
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
            if (b.live) { b.live = false; b.StopAllCoroutines(); Call(b, static x => x.OnDisable()); }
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
