using Veldrune.Engine;

namespace Veldrune.Desktop.Tests;

/// <summary>
/// The game in the real window for one test: the game's globals fresh, the log recorded, a save folder of its own,
/// the window made on the shipped content and its first frame run. <see cref="Close"/> closes the window and checks
/// that nothing was logged as an error; disposing closes it too, when the test did not, puts the globals and the log
/// sink back and deletes the save folder.
/// </summary>
public sealed class WindowGame : IDisposable
{
    public readonly RecordingLogSink Log = new();
    public readonly string ContentRoot = HostSetup.FindContentRoot();
    public readonly VeldruneGame Game;
    /// <summary>The save folder of this game; deleted when the fixture is disposed.</summary>
    public readonly string DataFolder;
    private readonly ILogSink _previousSink;
    private bool _closed;

    /// <param name="name">Names the save folder (veldrune-name in the temp folder).</param>
    /// <param name="wrapLoop">Wraps the game's loop, as a test that scripts the window's input does.</param>
    /// <param name="fixedTimeStep">False: one update per frame without waiting for the wall clock.</param>
    public WindowGame(string name, Func<IGameLoop, IGameLoop>? wrapLoop = null, bool fixedTimeStep = true)
    {
        GameGlobals.reset();
        _previousSink = Debug.SetSink(Log);
        try
        {
            var content = ContentRoot;
            DataFolder = Directory.CreateTempSubdirectory("veldrune-" + name).FullName;
            Game = new VeldruneGame(content, (p, a) =>
            {
                var loop = new GameLoop(p, a, content);
                return wrapLoop != null ? wrapLoop(loop) : loop;
            }, DataFolder);
            Game.IsFixedTimeStep = fixedTimeStep;
            Game.RunOneFrame();
        }
        catch
        {
            restore();
            throw;
        }
    }

    private static readonly Lazy<string> RunShots = new(() => Directory.CreateTempSubdirectory("veldrune-shots-").FullName);

    /// <summary>
    /// The folder the tests save their pictures in: $VELDRUNE_SHOTS, or a folder of this run's own in the temp folder
    /// (veldrune-shots-*), so suites running side by side never read each other's pictures.
    /// </summary>
    public static string ShotFolder
    {
        get
        {
            var shots = Environment.GetEnvironmentVariable("VELDRUNE_SHOTS") is { Length: > 0 } set ? set : RunShots.Value;
            Directory.CreateDirectory(shots);
            return shots;
        }
    }

    /// <summary>Where a test saves a picture: <paramref name="name"/> in <see cref="ShotFolder"/>.</summary>
    public static string Shot(string name) => Path.Combine(ShotFolder, name);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Game.RunOneFrame();
    }

    /// <summary>Enters a game (a new one at the first difficulty when none is given) as the system menu enters one, then runs <paramref name="frames"/>.</summary>
    public PData Enter(PData? data = null, int frames = 10)
    {
        data ??= Create.newGame(0)!;
        Assert.True(SysMenu.i!.intoGame("cd1_0", data));
        Frames(frames);
        return data;
    }

    /// <summary>Saves a picture of the next frame.</summary>
    public void Picture(string path)
    {
        Game.RequestScreenshot(path);
        Game.RunOneFrame();
    }

    /// <summary>Closes the window; nothing may have been logged as an error or an exception.</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        Game.Dispose();
        Assert.DoesNotContain(Log.Lines, l => l.Level is LogLevel.Error or LogLevel.Exception);
    }

    public void Dispose()
    {
        try
        {
            if (!_closed) Game.Dispose();
            _closed = true;
        }
        finally
        {
            restore();
        }
    }

    private void restore()
    {
        GameGlobals.reset();
        Debug.SetSink(_previousSink);
        try { Directory.Delete(DataFolder, true); }
        catch (IOException) { }
        catch (ArgumentNullException) { }
    }
}
