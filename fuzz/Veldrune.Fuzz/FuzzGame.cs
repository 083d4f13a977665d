using Veldrune.Engine;
using Veldrune.Engine.Testing;

namespace Veldrune.Fuzz;

/// <summary>
/// One run of the game on a headless engine for one fuzzed input: the game's globals reset, a content folder that is a
/// copy of the shipped content (made once per process) with the fuzzed file written over one of its files, a save
/// folder of its own emptied before each run, the main scene booted, and the log recorded.
/// </summary>
public sealed class FuzzGame : IDisposable
{
    /// <summary>The number of frames run after an entry, so every start and the first frames' updates have run.</summary>
    public const int FramesAfterEntry = 3;

    private static readonly object gate = new();
    private static string? _content;
    private static string? _saves;

    public readonly RecordingLogSink Log = new();
    public readonly TestHost Host;
    private readonly ILogSink _previous;

    private FuzzGame()
    {
        GameGlobals.reset();
        _previous = Debug.SetSink(Log);
        var saves = SaveRoot;
        if (Directory.Exists(saves)) Directory.Delete(saves, true);
        Directory.CreateDirectory(saves);
        Host = new TestHost(ContentRoot, saves);
    }

    /// <summary>The repository's content folder: the one above this program beside "Veldrune.sln", or $VELDRUNE_CONTENT.</summary>
    public static string ShippedContent { get; } = findShipped();

    /// <summary>This process's copy of the content, which the entry points write their file into.</summary>
    public static string ContentRoot
    {
        get
        {
            lock (gate)
            {
                if (_content != null) return _content;
                var root = Path.Combine(Path.GetTempPath(), $"veldrune-fuzz-{Environment.ProcessId}-{Guid.NewGuid():N}");
                copy(ShippedContent, Path.Combine(root, "content"));
                _content = Path.Combine(root, "content");
                _saves = Path.Combine(root, "saves");
                AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { Directory.Delete(root, true); } catch (IOException) { } };
                return _content;
            }
        }
    }

    /// <summary>The persistent folder of every run in this process; emptied before each.</summary>
    public static string SaveRoot
    {
        get
        {
            _ = ContentRoot;
            return _saves!;
        }
    }

    /// <summary>The save and settings folder of the running game ("GameData" under the persistent folder).</summary>
    public static string GameData => Path.Combine(SaveRoot, "GameData");

    /// <summary>Puts the shipped file back (after a run that wrote over it).</summary>
    public static void Restore(string relative) =>
        File.Copy(Path.Combine(ShippedContent, relative), Path.Combine(ContentRoot, relative), overwrite: true);

    /// <summary>Writes <paramref name="bytes"/> over the content file <paramref name="relative"/> of this process's copy.</summary>
    public static string WriteContent(string relative, byte[] bytes)
    {
        var path = Path.Combine(ContentRoot, relative);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>Writes a file into the save folder before the game boots (a save slot, the settings).</summary>
    public static string WriteSave(string fileName, byte[] bytes)
    {
        Directory.CreateDirectory(GameData);
        var path = Path.Combine(GameData, fileName);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>A fresh game with an empty save folder (files written before it are lost: write them after).</summary>
    public static FuzzGame Start() => new();

    /// <summary>Registers the game's types and registry and boots the main scene; the scene's own errors reach the caller.</summary>
    public void Boot()
    {
        GameBoot.Prepare(Host.Engine);
        Host.Boot("main");
        Host.Step();
    }

    /// <summary>Every exception the engine caught and logged during the run (a finding, whatever the input).</summary>
    public IEnumerable<string> LoggedExceptions() =>
        Log.Lines.Where(l => l.Level == LogLevel.Exception || l.Exception != null)
            .Select(l => l.Message + (l.Exception != null ? " " + l.Exception : ""));

    public void Dispose()
    {
        GameGlobals.reset();
        Debug.SetSink(_previous);
    }

    private static void copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) copy(d, Path.Combine(to, Path.GetFileName(d)));
    }

    private static string findShipped()
    {
        var env = Environment.GetEnvironmentVariable("VELDRUNE_CONTENT");
        if (!string.IsNullOrEmpty(env)) return Path.GetFullPath(env);
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(dir.FullName, "Veldrune.sln")) && Directory.Exists(content)) return content;
        }
        throw new DirectoryNotFoundException("the repository's content folder was not found above " + AppContext.BaseDirectory + "; set VELDRUNE_CONTENT");
    }
}
