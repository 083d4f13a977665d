using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Veldrune.Engine;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Veldrune.Desktop;

/// <summary>
/// The desktop window: 1280x720, resizable, 60 steps a second. Each frame it hands the game the keys and buttons
/// pressed and released since the last (see <see cref="InputReader"/>), the pointer and the typed text, steps the
/// game and draws it.
/// </summary>
public sealed class VeldruneGame : Game
{
    public const string WindowTitle = "Veldrune";
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const string FontFile = "fonts/wqy-microhei.ttf";
    /// <summary>The window's icon, in the content folder.</summary>
    public const string IconFile = "sprites/ui/window_icon.png";

    private readonly GraphicsDeviceManager _graphics;
    private readonly Func<IPlatform, IAudioOut, IGameLoop> _createLoop;
    private readonly InputReader _input = new();
    private readonly SdlButtonEvents? _buttonEvents;
    private IGameLoop? _loop;
    private string? _screenshotPath;
    private bool _shutDown;
    private (int, int) _presentedSize;

    /// <summary>
    /// The game itself: the engine booted on the content's main scene. The content is read on worker threads while
    /// the window and its device are made (see <see cref="GameLoop.Preloading"/>).
    /// </summary>
    /// <param name="contentRoot">The content folder (fonts, scene, tables...).</param>
    /// <param name="persistentDataPath">Where saves and settings go; null for the desktop's own data folder.</param>
    public VeldruneGame(string contentRoot, string? persistentDataPath = null)
        : this(contentRoot, GameLoop.Preloading(contentRoot), persistentDataPath) { }

    /// <param name="contentRoot">The content folder (fonts, scene, tables...).</param>
    /// <param name="createLoop">Makes the game to run once the window, sound and platform exist.</param>
    /// <param name="persistentDataPath">Where saves and settings go; null for the desktop's own data folder.</param>
    public VeldruneGame(string contentRoot, Func<IPlatform, IAudioOut, IGameLoop> createLoop, string? persistentDataPath = null)
    {
        ContentRoot = contentRoot;
        _createLoop = createLoop;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = DefaultWidth,
            PreferredBackBufferHeight = DefaultHeight,
            HardwareModeSwitch = false,
        };
        Platform = new DesktopPlatform(this, _graphics, persistentDataPath);
        Window.Title = WindowTitle;
        Window.AllowUserResizing = true;
        IsMouseVisible = true;
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
        Window.TextInput += (_, e) => _input.AddTypedCharacter(e.Character);
        // Every press and release as it comes, so a tap or a quick click that falls between two frames still counts.
        Window.KeyDown += (_, e) => _input.KeyDown(e.Key);
        Window.KeyUp += (_, e) => _input.KeyUp(e.Key);
        _buttonEvents = SdlButtonEvents.TryInstall((button, down, x, y) =>
        {
            if (down) _input.ButtonDown(button, x, y);
            else _input.ButtonUp(button, x, y);
        });
        Window.ClientSizeChanged += (_, _) => MatchBackBufferToWindow();
    }

    public string ContentRoot { get; }
    public DesktopPlatform Platform { get; }
    public DesktopRenderer? Renderer { get; private set; }
    public DesktopAudio? Audio { get; private set; }
    /// <summary>Frames drawn so far.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>
    /// Saves the next drawn frame as a PNG (the back buffer read right after drawing, before it is shown). The time
    /// the saving takes is not played as game time.
    /// </summary>
    public void RequestScreenshot(string pngPath) => _screenshotPath = pngPath;

    protected override void LoadContent()
    {
        WindowIcon.Set(Window.Handle, Path.Combine(ContentRoot, IconFile));
        Renderer = new DesktopRenderer(GraphicsDevice, Path.Combine(ContentRoot, FontFile));
        Audio = new DesktopAudio();
        _loop = _createLoop(Platform, Audio);
    }

    protected override void Update(GameTime gameTime)
    {
        var snapshot = _input.Read(Keyboard.GetState(), Mouse.GetState());
        _loop?.Step((float)gameTime.ElapsedGameTime.TotalSeconds, snapshot);
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        PresentOnceAtANewSize();
        GraphicsDevice.Clear(XnaColor.Black);
        if (Renderer != null && _loop != null)
        {
            Renderer.BeginFrame();
            try { _loop.Render(Renderer); }
            finally { Renderer.EndFrame(); }
        }
        FramesDrawn++;
        if (_screenshotPath != null)
        {
            var path = _screenshotPath;
            _screenshotPath = null;
            SaveBackBuffer(path);
            // Writing the picture is no time of the game's: without this the next frame would catch up on it in a
            // burst of steps (up to half a second), and a running action bar would jump ahead.
            ResetElapsedTime();
        }
        base.Draw(gameTime);
    }

    /// <summary>
    /// The window is made at MonoGame's default 800x480 and sized right after; the driver may still hold its drawing
    /// surface at the old size when the first frame is drawn, which then shows as a small picture in the corner of
    /// the window. A blank frame presented first at each new size makes the surface follow the window, so the frame
    /// drawn next fills it.
    /// </summary>
    private void PresentOnceAtANewSize()
    {
        var pp = GraphicsDevice.PresentationParameters;
        var size = (pp.BackBufferWidth, pp.BackBufferHeight);
        if (size == _presentedSize) return;
        _presentedSize = size;
        GraphicsDevice.Clear(XnaColor.Black);
        GraphicsDevice.Present();
    }

    private void SaveBackBuffer(string pngPath)
    {
        var width = GraphicsDevice.PresentationParameters.BackBufferWidth;
        var height = GraphicsDevice.PresentationParameters.BackBufferHeight;
        var pixels = new XnaColor[width * height];
        GraphicsDevice.GetBackBufferData(pixels);
        // A screenshot is opaque, whatever alpha the drawing left in the buffer.
        for (var i = 0; i < pixels.Length; i++) pixels[i].A = 255;
        using var texture = new Texture2D(GraphicsDevice, width, height);
        texture.SetData(pixels);
        var folder = Path.GetDirectoryName(Path.GetFullPath(pngPath));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        using var file = File.Create(pngPath);
        texture.SaveAsPng(file, width, height);
    }

    /// <summary>Drawing stays one pixel per pixel when the user resizes the window.</summary>
    private void MatchBackBufferToWindow()
    {
        var size = Window.ClientBounds;
        if (size.Width <= 0 || size.Height <= 0 || _graphics.IsFullScreen) return;
        if (size.Width == _graphics.PreferredBackBufferWidth && size.Height == _graphics.PreferredBackBufferHeight) return;
        _graphics.PreferredBackBufferWidth = size.Width;
        _graphics.PreferredBackBufferHeight = size.Height;
        _graphics.ApplyChanges();
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        ShutDownLoop();
        base.OnExiting(sender, args);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing) ShutDownLoop();
        // Before the window shuts SDL down.
        _buttonEvents?.Dispose();
        base.Dispose(disposing);
    }

    private void ShutDownLoop()
    {
        if (_shutDown || _loop == null) return;
        _shutDown = true;
        _loop.Shutdown();
    }

    protected override void UnloadContent()
    {
        Renderer?.Dispose();
        Audio?.Dispose();
        base.UnloadContent();
    }
}
