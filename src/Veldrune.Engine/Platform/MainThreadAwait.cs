using System.Runtime.CompilerServices;

namespace Veldrune.Engine.Platform;

/// <summary>
/// Awaitables for async code of the game that must go on on the engine's thread: <see cref="MainThread.NextFrame"/>
/// yields to the next pump of posted work; <see cref="MainThreadAwaitExtensions.OnMainThread{T}"/> waits for a task that may end on
/// another thread. Both hand the continuation to <see cref="MainThread.Post"/>, so it runs once a frame, after LateUpdate.
/// </summary>
public readonly struct NextFrameAwaitable : INotifyCompletion
{
    public NextFrameAwaitable GetAwaiter() => this;
    public bool IsCompleted => false;
    public void GetResult() { }
    public void OnCompleted(Action continuation) => MainThread.Post(continuation);
}

/// <summary>Awaits a task and goes on on the engine's thread (at once when the task has already ended there).</summary>
public readonly struct MainThreadTaskAwaitable<T> : INotifyCompletion
{
    private readonly Task<T> _task;
    public MainThreadTaskAwaitable(Task<T> task) { _task = task; }
    public MainThreadTaskAwaitable<T> GetAwaiter() => this;
    public bool IsCompleted => _task.IsCompleted && MainThread.IsMainThread;
    public T GetResult() => _task.GetAwaiter().GetResult();
    public void OnCompleted(Action continuation) =>
        _task.ConfigureAwait(false).GetAwaiter().OnCompleted(() => MainThread.Post(continuation));
}

public static class MainThreadAwaitExtensions
{
    public static MainThreadTaskAwaitable<T> OnMainThread<T>(this Task<T> task) => new(task);
}
