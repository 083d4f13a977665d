using Veldrune.Engine;

namespace Veldrune.Desktop;

/// <summary>The game itself as the window runs it: our engine with the game's component types, booted on a scene of the content folder.</summary>
public sealed class GameLoop : IGameLoop
{
    public const string MainScene = "main";

    public GameLoop(IPlatform platform, IAudioOut audio, string contentRoot, string sceneName = MainScene)
    {
        Engine = new GameEngine(platform, audio, contentRoot);
        GameBoot.Prepare(Engine);
        Engine.Boot(sceneName);
    }

    public GameEngine Engine { get; }

    public void Step(float unscaledDeltaSeconds, InputSnapshot input) => Engine.Step(unscaledDeltaSeconds, input);
    public void Render(IRenderer renderer) => Engine.Render(renderer);
    public void Shutdown() => Engine.Shutdown();
}
