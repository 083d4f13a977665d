using System.Runtime.CompilerServices;
using Veldrune.Engine;

namespace Veldrune.Tests;

/// <summary>
/// The base of every test or fixture that touches the game's globals: the game is put back to a fresh process's state
/// (<see cref="GameGlobals.reset"/>) before the test and again after it, and the log is recorded in <see cref="Log"/>.
/// No restore list to keep: whatever a test sets (tables, registry, hooks, the loaded game, the save folder) is gone
/// when it ends. Test classes that use it still belong to the "Globals" collection.
/// </summary>
public abstract class GameTestBase : IDisposable
{
    public readonly RecordingLogSink Log = new();
    private readonly ILogSink previousSink;

    protected GameTestBase()
    {
        GameGlobals.reset();
        previousSink = Debug.SetSink(Log);
    }

    public virtual void Dispose()
    {
        GameGlobals.reset();
        Debug.SetSink(previousSink);
        GC.SuppressFinalize(this);
    }
}

internal static class GameDefaults
{
    /// <summary>The swappable defaults of the game (clocks, loaders) are read before any test can change them.</summary>
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void capture() => RuntimeHelpers.RunClassConstructor(typeof(GameGlobals).TypeHandle);
}
