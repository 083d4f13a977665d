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

    /// <summary>Boots on what <paramref name="preload"/> read while the window was being made.</summary>
    public GameLoop(IPlatform platform, IAudioOut audio, GameBoot.ContentPreload preload)
    {
        Engine = new GameEngine(platform, audio, preload.ContentRoot);
        GameBoot.Prepare(Engine, preload);
        Engine.Boot(preload.SceneName, preload.Scene);
        preload.Release();
    }

    /// <summary>
    /// Starts reading the content of <paramref name="contentRoot"/> on worker threads now, and makes the game from it
    /// once the window, its device and the sound are up.
    /// </summary>
    public static Func<IPlatform, IAudioOut, IGameLoop> Preloading(string contentRoot, string sceneName = MainScene)
    {
        var preload = GameBoot.ContentPreload.Start(contentRoot, sceneName);
        return (platform, audio) => new GameLoop(platform, audio, preload);
    }

    public GameEngine Engine { get; }

    public void Step(float unscaledDeltaSeconds, InputSnapshot input) => Engine.Step(unscaledDeltaSeconds, input);
    public void Render(IRenderer renderer) => Engine.Render(renderer);
    public void Shutdown() => Engine.Shutdown();
}
