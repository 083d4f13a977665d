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

    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Queue.Enqueue(action);
    }

    /// <summary>Runs what was posted before this call; actions posted while it runs wait for the next frame.</summary>
    internal static void Pump()
    {
        var n = Queue.Count;
        for (var i = 0; i < n && Queue.TryDequeue(out var action); i++)
        {
            try { action(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    internal static void BindToCurrentThread() => _mainThreadId = Environment.CurrentManagedThreadId;

    internal static void Reset()
    {
        while (Queue.TryDequeue(out _)) { }
        BindToCurrentThread();
    }
}
