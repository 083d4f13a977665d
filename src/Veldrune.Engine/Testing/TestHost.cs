namespace Veldrune.Engine.Testing;

/// <summary>
/// Drives the engine headless, frame by frame at a fixed 1/60 s: a fake platform with its own temporary
/// persistent folder (deleted on dispose), a recording renderer, silent audio, and input helpers.
/// Pointer positions given to it are in the game's convention (pixels, bottom-left origin).
/// </summary>
public sealed class TestHost : IDisposable
{
    public const float FrameSeconds = 1f / 60f;
    private readonly InputSnapshot _input = new();
    private readonly HashSet<KeyCode> _releaseNext = new();
    private readonly bool[] _buttonReleaseNext = new bool[3];
    private readonly bool _ownsFolder;

    /// <param name="contentRoot">The content folder scenes and assets are read from; empty for tests that build
    /// their scenes in code or from JSON. The test projects know where the repository's content is.</param>
    /// <param name="persistentDataPath">The persistent folder; a temporary one of its own, deleted on dispose, when none.</param>
    /// <param name="audio">The sound output; silent when none.</param>
    public TestHost(string contentRoot = "", string? persistentDataPath = null, IAudioOut? audio = null)
    {
        _ownsFolder = persistentDataPath == null;
        persistentDataPath ??= Path.Combine(Path.GetTempPath(), "veldrune-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(persistentDataPath);
        Platform = new FakePlatform(persistentDataPath);
        Engine = new GameEngine(Platform, audio ?? NullAudioOut.Instance, contentRoot);
    }

    public GameEngine Engine { get; }
    public FakePlatform Platform { get; }
    public RecordingRenderer Renderer { get; } = new();

    public void Boot(string sceneName) => Engine.Boot(sceneName);
    public void BootFromJson(string json, string sceneName = "test") => Engine.BootFromJson(sceneName, json);

    /// <summary>Runs one frame (then lets go of keys and buttons that were only pressed).</summary>
    public void Step(float seconds = FrameSeconds)
    {
        Engine.Step(seconds, _input);
        foreach (var k in _releaseNext) _input.KeysHeld.Remove(k);
        _releaseNext.Clear();
        for (var i = 0; i < 3; i++)
            if (_buttonReleaseNext[i]) { _input.PointerButtons[i] = false; _buttonReleaseNext[i] = false; }
        _input.WheelDelta = 0;
        _input.TypedText = "";
    }

    public void Step(int frames, float seconds = FrameSeconds)
    {
        for (var i = 0; i < frames; i++) Step(seconds);
    }

    /// <summary>Steps until the condition holds; false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>The key goes down in the next frame and up in the one after.</summary>
    public void Press(KeyCode key) { _input.KeysHeld.Add(key); _releaseNext.Add(key); }
    public void Hold(KeyCode key) { _input.KeysHeld.Add(key); _releaseNext.Remove(key); }
    public void Release(KeyCode key) => _input.KeysHeld.Remove(key);

    /// <summary>Moves the pointer (bottom-left origin pixels).</summary>
    public void PointAt(Vector2 position) => _input.PointerPosition = new Vector2(position.x, Platform.ScreenHeight - position.y);

    /// <summary>Points at the position and presses the button there: down in the next frame, up in the one after.</summary>
    public void Click(Vector2 position, int button = 0)
    {
        PointAt(position);
        _input.PointerButtons[button] = true;
        _buttonReleaseNext[button] = true;
    }

    /// <summary>Holds a pointer button down from the next frame on, until <see cref="ReleaseButton"/> (drags).</summary>
    public void HoldButton(int button = 0) { _input.PointerButtons[button] = true; _buttonReleaseNext[button] = false; }
    public void ReleaseButton(int button = 0) => _input.PointerButtons[button] = false;

    /// <summary>A click that completes: the press frame and the release frame are both run.</summary>
    public void ClickAndStep(Vector2 position, int button = 0) { Click(position, button); Step(2); }

    public void Scroll(float notches) => _input.WheelDelta = notches;
    public void Type(string text) => _input.TypedText += text;

    /// <summary>Draws a frame into <see cref="Renderer"/> (cleared first).</summary>
    public RecordingRenderer Render()
    {
        Renderer.Clear();
        Engine.Render(Renderer);
        return Renderer;
    }

    public void Dispose()
    {
        if (!_ownsFolder) return;
        try { Directory.Delete(Platform.PersistentDataPath, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
