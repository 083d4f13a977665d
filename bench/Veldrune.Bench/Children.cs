using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Game = Microsoft.Xna.Framework.Game;
using GameTime = Microsoft.Xna.Framework.GameTime;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

using Veldrune.Desktop;

namespace Veldrune.Bench;

/// <summary>
/// The measurements that need a fresh process: a cold start, and the windows. The parent starts this program again
/// with "--child MODE"; the child prints one line of figures.
/// </summary>
public static class Children
{
    private static string Self => Environment.ProcessPath ?? throw new InvalidOperationException("no process path");

    private static Process Start(string mode)
    {
        var info = new ProcessStartInfo { RedirectStandardOutput = true, UseShellExecute = false };
        var self = Self;
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            info.FileName = self;
            info.ArgumentList.Add(typeof(Children).Assembly.Location);
        }
        else info.FileName = self;
        info.ArgumentList.Add("--child");
        info.ArgumentList.Add(mode);
        info.Environment["ALSOFT_DRIVERS"] = "null";
        return Process.Start(info)!;
    }

    /// <summary>The figures a child printed, by name.</summary>
    public static Dictionary<string, double> Figures(string mode)
    {
        using var p = Start(mode);
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var line = output.Split('\n').LastOrDefault(l => l.StartsWith("bench:"));
        if (p.ExitCode != 0 || line == null) throw new InvalidOperationException($"child {mode} failed ({p.ExitCode}): {output}");
        return line["bench:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(kv => kv.Split('='))
            .ToDictionary(kv => kv[0], kv => double.Parse(kv[1], CultureInfo.InvariantCulture));
    }

    /// <summary>Milliseconds from the child's process start to its goal.</summary>
    public static double Spawn(string mode) => Figures(mode)["ms"];

    public static int Run(string[] args)
    {
        var content = HostSetup.FindContentRoot();
        switch (args.FirstOrDefault())
        {
            case "start-headless":
            {
                Debug.SetSink(new RecordingLogSink());
                using var host = new TestHost(content, Directory.CreateTempSubdirectory("veldrune-bench").FullName);
                GameBoot.Prepare(host.Engine);
                host.Boot("main");
                host.Step();
                host.Render();
                Print($"ms={SinceStart()}");
                return 0;
            }
            case "start-window":
            {
                Debug.SetSink(new RecordingLogSink());
                using var game = new VeldruneGame(content, Directory.CreateTempSubdirectory("veldrune-bench").FullName);
                while (game.FramesDrawn < 1) game.RunOneFrame();
                Print($"ms={SinceStart()}");
                return 0;
            }
            case "start-blank":
            {
                using var game = new BlankGame();
                while (game.FramesDrawn < 1) game.RunOneFrame();
                Print($"ms={SinceStart()}");
                return 0;
            }
            case "window-game":
            {
                Debug.SetSink(new RecordingLogSink());
                using var game = new VeldruneGame(content, Directory.CreateTempSubdirectory("veldrune-bench").FullName);
                game.RunOneFrame();
                SysMenu.i!.intoGame("cd1_0", HeadlessGame.FreshGame());
                Print(Frames(game));
                return 0;
            }
            case "window-split":
            {
                // Where the game thread's time goes: the step, the draw pass with its submission, and the draw pass
                // again with every call dropped (the walk alone), timed frame by frame.
                Debug.SetSink(new RecordingLogSink());
                SplitLoop? split = null;
                using var game = new VeldruneGame(content, (platform, audio) => split = new SplitLoop(new GameLoop(platform, audio, content)),
                    Directory.CreateTempSubdirectory("veldrune-bench").FullName);
                game.RunOneFrame();
                SysMenu.i!.intoGame("cd1_0", HeadlessGame.FreshGame());
                split!.Measuring = false;
                var figures = Frames(game, () => split.Measuring = true);
                Print(figures + string.Create(CultureInfo.InvariantCulture, $" step={split.Step * 1e3:0.000} draw={split.Draw * 1e3:0.000} walk={split.Walk * 1e3:0.000}"));
                return 0;
            }
            case "window-blank":
            {
                using var game = new BlankGame();
                game.RunOneFrame();
                Print(Frames(game));
                return 0;
            }
            case "window-sprites":
            {
                Debug.SetSink(new RecordingLogSink());
                var calls = SpritesGame.RecordMap(content);
                using var game = new SpritesGame(calls);
                game.RunOneFrame();
                Print(Frames(game) + $" sprites={calls.Count * WindowBench.Frames}");
                return 0;
            }
            default:
                Console.Error.WriteLine("unknown child mode");
                return 2;
        }
    }

    private static void Print(string figures) => Console.WriteLine("bench: " + figures);

    private static string SinceStart() =>
        (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds.ToString("0.0", CultureInfo.InvariantCulture);

    /// <summary>
    /// Takes the frame wait out (no fixed step, no vsync), warms the window up by time until a chunk of frames takes
    /// steady wall time, then runs the measured frames: CPU of this thread and of the process, wall time, what this
    /// thread allocated, and the device's draw calls and texture switches.
    /// </summary>
    private static string Frames(Game game, Action? measuring = null)
    {
        game.IsFixedTimeStep = false;
        var manager = (GraphicsDeviceManager)game.Services.GetService(typeof(IGraphicsDeviceManager));
        manager.SynchronizeWithVerticalRetrace = false;
        manager.ApplyChanges();
        var probe = new MetricsProbe(game);
        game.Components.Add(probe);

        var chunks = new List<double>();
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed < Measure.MaxWarmup)
        {
            var t = Stopwatch.StartNew();
            for (var i = 0; i < 60; i++) game.RunOneFrame();
            chunks.Add(t.Elapsed.TotalMilliseconds);
            if (warm.Elapsed < Measure.MinWarmup || chunks.Count < 10) continue;
            var last = Measure.Median(chunks.GetRange(chunks.Count - 5, 5));
            var before = Measure.Median(chunks.GetRange(chunks.Count - 10, 5));
            if (Math.Abs(last - before) <= Measure.Steady * before) break;
        }

        probe.Reset();
        measuring?.Invoke();
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var p0 = process.TotalProcessorTime;
        var t0 = ThreadCpu();
        // Nothing is made between the two allocation readings but what the frames make (a stopwatch object would count).
        var a0 = GC.GetAllocatedBytesForCurrentThread();
        var w0 = Stopwatch.GetTimestamp();
        for (var i = 0; i < WindowBench.Frames; i++) game.RunOneFrame();
        var wall = Stopwatch.GetElapsedTime(w0);
        var a1 = GC.GetAllocatedBytesForCurrentThread();
        var t1 = ThreadCpu();
        process.Refresh();
        var p1 = process.TotalProcessorTime;
        return string.Create(CultureInfo.InvariantCulture,
            $"frames={probe.Frames} thread={(t1 - t0) * 1e3:0.000} process={(p1 - p0).TotalMilliseconds:0.000} wall={wall.TotalMilliseconds:0.000} alloc={a1 - a0} draws={probe.Draws} textures={probe.Textures}");
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Timespec { public long Seconds; public long Nanoseconds; }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out Timespec value);

    /// <summary>CPU seconds of the calling thread (Linux).</summary>
    internal static double ThreadCpu()
    {
        const int ClockThreadCpuTime = 3;
        return ClockGetTime(ClockThreadCpuTime, out var t) == 0 ? t.Seconds + t.Nanoseconds / 1e9 : double.NaN;
    }
}

/// <summary>
/// The game's loop with its step and its draw pass timed on the thread's clock; after each real draw pass the pass
/// runs again with every call dropped, which times the walk over the scene without the submission.
/// </summary>
public sealed class SplitLoop : IGameLoop
{
    private readonly IGameLoop _inner;
    private DroppingRenderer? _renderer;
    public bool Measuring;
    public double Step, Draw, Walk;

    public SplitLoop(IGameLoop inner) => _inner = inner;

    void IGameLoop.Step(float unscaledDeltaSeconds, InputSnapshot input)
    {
        var t = Children.ThreadCpu();
        _inner.Step(unscaledDeltaSeconds, input);
        if (Measuring) Step += Children.ThreadCpu() - t;
    }

    public void Render(IRenderer renderer)
    {
        // One wrapper for both passes, so texts keep the layouts measured by the same renderer.
        if (_renderer?.Inner != renderer) _renderer = new DroppingRenderer(renderer);
        var t = Children.ThreadCpu();
        _inner.Render(_renderer);
        var t1 = Children.ThreadCpu();
        _renderer.Drop = true;
        try { _inner.Render(_renderer); }
        finally { _renderer.Drop = false; }
        if (!Measuring) return;
        Draw += t1 - t;
        Walk += Children.ThreadCpu() - t1;
    }

    public void Shutdown() => _inner.Shutdown();

    private sealed class DroppingRenderer : IRenderer
    {
        public readonly IRenderer Inner;
        public bool Drop;
        public DroppingRenderer(IRenderer inner) => Inner = inner;
        public void DrawSprite(Sprite sprite, Rect source, Rect dest, Veldrune.Engine.Core.Color color, float rotationDegrees = 0f, bool flipX = false)
        { if (!Drop) Inner.DrawSprite(sprite, source, dest, color, rotationDegrees, flipX); }
        public void DrawSpriteSilhouette(Sprite sprite, Rect source, Rect dest, Veldrune.Engine.Core.Color color, float rotationDegrees = 0f, bool flipX = false)
        { if (!Drop) Inner.DrawSpriteSilhouette(sprite, source, dest, color, rotationDegrees, flipX); }
        public void FillRect(Rect dest, Veldrune.Engine.Core.Color color) { if (!Drop) Inner.FillRect(dest, color); }
        public void DrawText(string text, float fontSize, Veldrune.Engine.Core.Vector2 position, Veldrune.Engine.Core.Color color) { if (!Drop) Inner.DrawText(text, fontSize, position, color); }
        public Veldrune.Engine.Core.Vector2 MeasureText(string text, float fontSize) => Inner.MeasureText(text, fontSize);
        public void PushClip(Rect rect) { if (!Drop) Inner.PushClip(rect); }
        public void PopClip() { if (!Drop) Inner.PopClip(); }
    }
}

/// <summary>Drawn last in each frame: adds up the device's counts of the frame before they are reset at present.</summary>
public sealed class MetricsProbe : DrawableGameComponent
{
    public long Frames, Draws, Textures;

    public MetricsProbe(Game game) : base(game) => DrawOrder = int.MaxValue;

    public void Reset() => Frames = Draws = Textures = 0;

    public override void Draw(GameTime gameTime)
    {
        var m = GraphicsDevice.Metrics;
        Frames++;
        Draws += (long)m.DrawCount;
        Textures += (long)m.TextureCount;
    }
}

/// <summary>The floor of the window figures: a MonoGame DesktopGL window of the same size that only clears itself.</summary>
public sealed class BlankGame : Game
{
    public BlankGame()
    {
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = VeldruneGame.DefaultWidth,
            PreferredBackBufferHeight = VeldruneGame.DefaultHeight,
            HardwareModeSwitch = false,
        };
    }

    public int FramesDrawn { get; private set; }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(XnaColor.Black);
        FramesDrawn++;
        base.Draw(gameTime);
    }
}

/// <summary>
/// The floor of the window's process CPU: a plain MonoGame program that draws what the game draws on map_1 at rest
/// (the same textures, the same number of sprites, rectangles and glyphs at the same places), all in one batch sorted
/// by texture, with no game behind it.
/// </summary>
public sealed class SpritesGame : Game
{
    /// <summary>One quad: a texture file (null for the flat white of rectangles, "" for the glyph atlas) and where it goes.</summary>
    public readonly record struct Quad(string? Texture, XnaRectangle Source, XnaRectangle Dest, XnaColor Color);

    private readonly List<Quad> _quads;
    private readonly Dictionary<string, Texture2D> _textures = new();
    private SpriteBatch? _batch;
    private Texture2D? _white, _glyphs;
    private (Texture2D texture, Quad quad)[] _resolved = Array.Empty<(Texture2D, Quad)>();

    public SpritesGame(List<Quad> quads)
    {
        _quads = quads;
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = VeldruneGame.DefaultWidth,
            PreferredBackBufferHeight = VeldruneGame.DefaultHeight,
            HardwareModeSwitch = false,
        };
    }

    /// <summary>What the game draws in a frame on map_1 at rest, from the headless game's recorded draw pass.</summary>
    public static List<Quad> RecordMap(string content)
    {
        using var game = new HeadlessGame(content);
        // Into the game the way the window child goes into it, so the same screen is drawn.
        SysMenu.i!.intoGame("cd1_0", HeadlessGame.FreshGame());
        game.Host.Step(60);
        var frame = game.Host.Render();
        var quads = new List<Quad>();
        // The game's clipped areas (scroll lists) cut what they hold; the plain program draws only what shows.
        var clips = new Stack<XnaRectangle>();
        clips.Push(new XnaRectangle(0, 0, VeldruneGame.DefaultWidth, VeldruneGame.DefaultHeight));
        void Add(string? texture, Rect source, Rect dest)
        {
            var d = new XnaRectangle((int)dest.x, (int)dest.y, Math.Max(1, (int)dest.width), Math.Max(1, (int)dest.height));
            var shown = XnaRectangle.Intersect(d, clips.Peek());
            if (shown.Width <= 0 || shown.Height <= 0) return;
            // The source is cut in the same proportion as the destination.
            var sx = source.width / d.Width;
            var sy = source.height / d.Height;
            var src = new XnaRectangle((int)(source.x + (shown.X - d.X) * sx), (int)(source.y + (shown.Y - d.Y) * sy),
                Math.Max(1, (int)(shown.Width * sx)), Math.Max(1, (int)(shown.Height * sy)));
            quads.Add(new Quad(texture, src, shown, XnaColor.White));
        }
        foreach (var call in frame.Calls)
        {
            switch (call)
            {
                case RecordingRenderer.SpriteCall s:
                    Add(s.Sprite.texturePath, s.Source, s.Dest);
                    break;
                case RecordingRenderer.RectCall r:
                    Add(null, new Rect(0, 0, 1, 1), r.Dest);
                    break;
                case RecordingRenderer.TextCall t:
                    for (var i = 0; i < t.Text.Length; i++)
                    {
                        if (char.IsWhiteSpace(t.Text[i])) continue;
                        Add("", new Rect(0, 0, 1, 1), new Rect(t.Position.x + i * t.FontSize * 0.6f, t.Position.y, t.FontSize, t.FontSize));
                    }
                    break;
                case RecordingRenderer.ClipCall { Rect: { } clip }:
                    var c = new XnaRectangle((int)MathF.Floor(clip.x), (int)MathF.Floor(clip.y), (int)MathF.Ceiling(clip.width), (int)MathF.Ceiling(clip.height));
                    clips.Push(XnaRectangle.Intersect(c, clips.Peek()));
                    break;
                case RecordingRenderer.ClipCall:
                    if (clips.Count > 1) clips.Pop();
                    break;
            }
        }
        return quads;
    }

    protected override void LoadContent()
    {
        _batch = new SpriteBatch(GraphicsDevice);
        _white = new Texture2D(GraphicsDevice, 1, 1);
        _white.SetData(new[] { XnaColor.White });
        _glyphs = new Texture2D(GraphicsDevice, 1, 1);
        _glyphs.SetData(new[] { XnaColor.White });
        _resolved = _quads.Select(q => (Texture(q.Texture), q)).ToArray();
    }

    private Texture2D Texture(string? path)
    {
        if (path == null) return _white!;
        if (path == "") return _glyphs!;
        if (_textures.TryGetValue(path, out var t)) return t;
        using var stream = File.OpenRead(path);
        t = Texture2D.FromStream(GraphicsDevice, stream, DefaultColorProcessors.PremultiplyAlpha);
        _textures[path] = t;
        return t;
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(XnaColor.Black);
        _batch!.Begin(SpriteSortMode.Texture, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        foreach (var (texture, q) in _resolved) _batch.Draw(texture, q.Dest, q.Source, q.Color);
        _batch.End();
        base.Draw(gameTime);
    }

    protected override void UnloadContent()
    {
        foreach (var t in _textures.Values) t.Dispose();
        _white?.Dispose();
        _glyphs?.Dispose();
        _batch?.Dispose();
        base.UnloadContent();
    }
}
