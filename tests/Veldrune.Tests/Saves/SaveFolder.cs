using System.Collections.Concurrent;
using Veldrune.Engine;

namespace Veldrune.Tests;

/// <summary>
/// A fresh persistent data folder for one test, a recording log, and a stand-in main-thread queue:
/// background completions wait in <see cref="Posted"/> until the test pumps them.
/// </summary>
public sealed class SaveFolder : IDisposable
{
    private readonly ILogSink oldSink;

    public string Root { get; }
    public string Dir => Path.Join(Root, "GameData");
    public RecordingLogSink Log { get; } = new();
    public ConcurrentQueue<Action> Posted { get; } = new();

    public SaveFolder()
    {
        Root = Path.Join(Path.GetTempPath(), "veldrune-saves-" + Guid.NewGuid().ToString("N"));
        SaveLoadFile.dataRoot = Root;
        SaveLoadFile.postToMainThread = a => Posted.Enqueue(a);
        SaveLoadFile.beforeBackgroundWrite = null;
        SaveLoadFile.hasCompress = false;
        PlayerPrefs2.unload();
        oldSink = Debug.SetSink(Log);
    }

    public string PathOf(string fileName) => Path.Join(Dir, fileName);

    /// <summary>Runs what the worker posted back, as the frame loop would.</summary>
    public int Pump()
    {
        var n = 0;
        while (Posted.TryDequeue(out var a)) { a(); n++; }
        return n;
    }

    public void Dispose()
    {
        SaveLoadFile.beforeBackgroundWrite = null;
        SaveLoadFile.WaitForSave(10_000);
        SaveLoadFile.postToMainThread = MainThread.Post;
        SaveLoadFile.dataRoot = null;
        SaveLoadFile.hasCompress = false;
        PlayerPrefs2.unload();
        Debug.SetSink(oldSink);
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
