using Veldrune.Engine;

namespace Veldrune.Desktop;

/// <summary>A game that does nothing and draws nothing.</summary>
internal sealed class IdleLoop : IGameLoop
{
    public void Step(float unscaledDeltaSeconds, InputSnapshot input) { }
    public void Render(IRenderer renderer) { }
}
