using Veldrune.Engine;

namespace Veldrune.Desktop;

/// <summary>What the window drives once a frame: a step of the game, then its drawing.</summary>
public interface IGameLoop
{
    void Step(float unscaledDeltaSeconds, InputSnapshot input);
    void Render(IRenderer renderer);
    /// <summary>The window is closing.</summary>
    void Shutdown() { }
}
