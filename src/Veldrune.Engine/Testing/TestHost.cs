namespace Veldrune.Engine.Testing;

/// <summary>A platform for headless runs: a fixed window size and a persistent folder of the caller's choice.</summary>
public sealed class FakePlatform : IPlatform
{
    public FakePlatform(string persistentDataPath) { PersistentDataPath = persistentDataPath; }

    public string PersistentDataPath { get; }
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public bool FullScreen { get; set; }
    /// <summary>The display's own size; full screen takes it.</summary>
    public int DisplayWidth { get; set; } = 1920;
    public int DisplayHeight { get; set; } = 1080;
    /// <summary>Every size asked for, in order.</summary>
    public List<(int width, int height, bool fullScreen)> Resolutions { get; } = new();
    public string SystemLanguage { get; set; } = "Chinese";
    public int QuitCalls { get; private set; }
    public List<string> OpenedFolders { get; } = new();

    public void SetResolution(int width, int height, bool fullScreen)
    {
        Resolutions.Add((width, height, fullScreen));
        ScreenWidth = width; ScreenHeight = height; FullScreen = fullScreen;
    }

    public void Quit() => QuitCalls++;
    public void OpenFolder(string path) => OpenedFolders.Add(path);
}

/// <summary>Keeps every draw call of a frame, for tests. Text is measured as 0.6 em per character by 1 em.</summary>
public sealed class RecordingRenderer : IRenderer
{
    public abstract record Call;
    public sealed record SpriteCall(Sprite Sprite, Rect Source, Rect Dest, Color Color, float Rotation, bool FlipX) : Call;
    public sealed record RectCall(Rect Dest, Color Color) : Call;
    public sealed record TextCall(string Text, float FontSize, Vector2 Position, Color Color) : Call;
    public sealed record ClipCall(Rect? Rect) : Call;

    public List<Call> Calls { get; } = new();
    public IEnumerable<SpriteCall> Sprites => Calls.OfType<SpriteCall>();
    public IEnumerable<TextCall> Texts => Calls.OfType<TextCall>();

    public void Clear() => Calls.Clear();
    public void DrawSprite(Sprite sprite, Rect source, Rect dest, Color color, float rotationDegrees = 0, bool flipX = false)
        => Calls.Add(new SpriteCall(sprite, source, dest, color, rotationDegrees, flipX));
    public void FillRect(Rect dest, Color color) => Calls.Add(new RectCall(dest, color));
    public void DrawText(string text, float fontSize, Vector2 position, Color color) => Calls.Add(new TextCall(text, fontSize, position, color));
    public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize * 0.6f, fontSize);
    public void PushClip(Rect rect) => Calls.Add(new ClipCall(rect));
    public void PopClip() => Calls.Add(new ClipCall(null));
}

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

    public TestHost(string? contentRoot = null, string? persistentDataPath = null, IAudioOut? audio = null)
    {
        _ownsFolder = persistentDataPath == null;
        persistentDataPath ??= Path.Combine(Path.GetTempPath(), "veldrune-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(persistentDataPath);
        Platform = new FakePlatform(persistentDataPath);
        Engine = new GameEngine(Platform, audio ?? NullAudioOut.Instance, contentRoot ?? FindContentRoot() ?? "");
    }

    public GameEngine Engine { get; }
    public FakePlatform Platform { get; }
    public RecordingRenderer Renderer { get; } = new();

    /// <summary>The repository's content folder, searched upward from the test's working folder.</summary>
    public static string? FindContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Veldrune.sln"))) return candidate;
        }
        return null;
    }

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
