using System.Collections;
using System.Reflection;

namespace Veldrune.Desktop.Tests;

/// <summary>The window on its own run loop, as the game runs for a player: the X server's events read before each frame.</summary>
internal static class RunningWindow
{
    /// <summary>
    /// MonoGame deletes a closed window's OpenGL context later, from the next window's run loop; in a process that
    /// ran other windows before (the other tests of the window) that context belongs to an X connection SDL has long
    /// closed, and deleting it crashes. A game has one window in its life, so only tests meet this: the run loop here
    /// is told to leave those contexts alone.
    /// </summary>
    public static void ForgetContextsOfEarlierWindows()
    {
        const BindingFlags statics = BindingFlags.NonPublic | BindingFlags.Static;
        var device = typeof(Microsoft.Xna.Framework.Graphics.GraphicsDevice);
        if (device.GetField("_disposeContexts", statics)?.GetValue(null) is not List<IntPtr> contexts) return;
        lock (device.GetField("_disposeContextsLock", statics)?.GetValue(null) ?? contexts) contexts.Clear();
    }
}

/// <summary>
/// The game's loop with a script stepped on the window's own thread once per frame drawn: the window reads the X
/// server's events once before each drawing, and a slow frame may hold several steps of the game.
/// </summary>
internal sealed class DrivenLoop : IGameLoop
{
    private readonly IGameLoop _inner;
    private readonly IEnumerator _script;
    private readonly VeldruneGame _game;
    private int _lastDrawn = -1;
    public bool Done { get; private set; }

    public DrivenLoop(IGameLoop inner, IEnumerator script, VeldruneGame game)
    {
        _inner = inner;
        _script = script;
        _game = game;
    }

    public void Step(float unscaledDeltaSeconds, InputSnapshot input)
    {
        _inner.Step(unscaledDeltaSeconds, input);
        if (Done || _game.FramesDrawn == _lastDrawn) return;
        _lastDrawn = _game.FramesDrawn;
        if (_script.MoveNext()) return;
        Done = true;
        _game.Exit();
    }

    public void Render(IRenderer renderer) => _inner.Render(renderer);
    public void Shutdown() => _inner.Shutdown();
}
