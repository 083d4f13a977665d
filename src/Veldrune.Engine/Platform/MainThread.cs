using System.Collections.Concurrent;

namespace Veldrune.Engine.Platform;

/// <summary>
/// Hands work from other threads back to the engine's thread: <see cref="Post"/> from anywhere; the loop runs
/// the posted actions once a frame, after LateUpdate, in the order they were posted. An action that throws is logged.
/// </summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<Action> Queue = new();
    private static int _mainThreadId = Environment.CurrentManagedThreadId;

    public static bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    /// <summary>The managed id of the engine's thread.</summary>
    public static int Id => _mainThreadId;

    /// <summary>In async code on the engine's thread: <c>await MainThread.NextFrame();</c> goes on at the next pump of posted work (after this frame's LateUpdate when called from an update, else in the next frame).</summary>
    public static NextFrameAwaitable NextFrame() => default;

    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Queue.Enqueue(action);
    }

    /// <summary>Runs what was posted before this call; actions posted while it runs wait for the next frame.</summary>
    internal static void Pump()
    {
        var n = Queue.Count;
        if (n == 0) return;
        // Without a context of the thread's own (a test runner installs one), the awaited tasks that end inside
        // posted work hand on to their waiters at once, here on the engine's thread, instead of via the thread pool.
        var context = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(null);
        try
        {
            for (var i = 0; i < n && Queue.TryDequeue(out var action); i++)
            {
                try { action(); }
                catch (Exception e) { Debug.LogException(e); }
            }
        }
        finally { SynchronizationContext.SetSynchronizationContext(context); }
    }

    internal static void BindToCurrentThread() => _mainThreadId = Environment.CurrentManagedThreadId;

    internal static void Reset()
    {
        while (Queue.TryDequeue(out _)) { }
        BindToCurrentThread();
    }
}
