using Veldrune.Engine;
using Veldrune.Tests.Playthrough;

namespace Veldrune.Desktop.Tests;

/// <summary>
/// The player's surface over the real window: the game's own loop, with the keyboard and mouse the window reads
/// replaced by scripted input, and a step that is one frame of the window (update, then drawing).
/// </summary>
public sealed class WindowSurface : IPlaySurface
{
    private readonly VeldruneGame _game;
    private readonly ScriptedLoop _loop;

    public WindowSurface(VeldruneGame game, ScriptedLoop loop)
    {
        _game = game;
        _loop = loop;
    }

    public int ScreenWidth => _game.Platform.ScreenWidth;
    public int ScreenHeight => _game.Platform.ScreenHeight;

    /// <summary>
    /// The window draws one frame in this many (and always a frame that takes a picture): drawing 1280x720 in software
    /// under Xvfb costs most of a frame's time, and the road's long waits (a night's sleep, a wave) are many frames.
    /// </summary>
    public int DrawEvery { get; set; } = 1;
    /// <summary>Runs after each frame the road asks for (not after the frames it runs itself).</summary>
    public Action? AfterFrame { get; set; }
    private int _frames;
    private bool _inHook;

    public void Step()
    {
        Frame(draw: ++_frames % DrawEvery == 0);
        if (_inHook || AfterFrame == null) return;
        _inHook = true;
        try { AfterFrame(); }
        finally { _inHook = false; }
    }

    /// <summary>Runs one more frame, drawn, and saves its picture.</summary>
    public void TakePicture(string pngPath)
    {
        _game.RequestScreenshot(pngPath);
        Frame(draw: true);
    }

    private void Frame(bool draw)
    {
        if (!draw) _game.SuppressDraw();
        _game.RunOneFrame();
    }
    public void Press(KeyCode key) { _loop.Input.KeysHeld.Add(key); _loop.ReleaseNext.Add(key); }
    public void Hold(KeyCode key) { _loop.Input.KeysHeld.Add(key); _loop.ReleaseNext.Remove(key); }
    public void Release(KeyCode key) => _loop.Input.KeysHeld.Remove(key);
    // The window's input is top-left origin, the player's pointer bottom-left.
    public void PointAt(Vector2 position) => _loop.Input.PointerPosition = new Vector2(position.x, ScreenHeight - position.y);

    public void Click(Vector2 position)
    {
        PointAt(position);
        _loop.Input.PointerButtons[0] = true;
        _loop.ButtonUpNext = true;
    }

    public void HoldButton() { _loop.Input.PointerButtons[0] = true; _loop.ButtonUpNext = false; }
    public void ReleaseButton() => _loop.Input.PointerButtons[0] = false;
    public void Type(string text) => _loop.Input.TypedText += text;
    public void Scroll(float notches) => _loop.Input.WheelDelta = notches;

    /// <summary>The texts of a drawing of the game as it stands, measured with the window's own font.</summary>
    public IReadOnlyList<string> Texts() => DrawnTexts().Select(t => t.Text).ToList();

    /// <summary>The size of a line of text in the window's font.</summary>
    public Vector2 Measure(string text, float fontSize) => _game.Renderer!.MeasureText(text, fontSize);

    public List<RecordingRenderer.TextCall> DrawnTexts()
    {
        var recorder = new TextRecorder(_game.Renderer!);
        _loop.Render(recorder);
        return recorder.Texts;
    }

    /// <summary>Records the texts a drawing asks for; sizes come from the real font so layouts match the window's.</summary>
    private sealed class TextRecorder : IRenderer
    {
        private readonly IRenderer _measure;
        public readonly List<RecordingRenderer.TextCall> Texts = new();
        public TextRecorder(IRenderer measure) { _measure = measure; }
        public void DrawSprite(Sprite sprite, Rect source, Rect dest, Color color, float rotationDegrees = 0, bool flipX = false) { }
        public void FillRect(Rect dest, Color color) { }
        public void DrawText(string text, float fontSize, Vector2 position, Color color) => Texts.Add(new(text, fontSize, position, color));
        public Vector2 MeasureText(string text, float fontSize) => _measure.MeasureText(text, fontSize);
        public void PushClip(Rect rect) { }
        public void PopClip() { }
    }
}

/// <summary>
/// The real game loop fed scripted input instead of the window's keyboard and mouse, one fixed 1/60 s per frame
/// (as the window's fixed step gives the game on a machine that keeps up), so the road plays as it does headless.
/// </summary>
public sealed class ScriptedLoop : IGameLoop
{
    private readonly IGameLoop _inner;
    public readonly InputSnapshot Input = new();
    public readonly HashSet<KeyCode> ReleaseNext = new();
    public bool ButtonUpNext;
    public int Steps { get; private set; }

    public ScriptedLoop(IGameLoop inner) { _inner = inner; }

    public void Step(float unscaledDeltaSeconds, InputSnapshot input)
    {
        _inner.Step(1f / 60f, Input);
        Steps++;
        foreach (var k in ReleaseNext) Input.KeysHeld.Remove(k);
        ReleaseNext.Clear();
        if (ButtonUpNext) { Input.PointerButtons[0] = false; ButtonUpNext = false; }
        Input.WheelDelta = 0;
        Input.TypedText = "";
    }

    public void Render(IRenderer renderer) => _inner.Render(renderer);
    public void Shutdown() => _inner.Shutdown();
}
