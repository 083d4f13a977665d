using System.Collections.Concurrent;
using Veldrune.Engine;

namespace Veldrune.Tests;

/// <summary>
/// A fresh persistent data folder for one test, a recording log, and a stand-in main-thread queue:
/// background completions wait in <see cref="Posted"/> until the test pumps them. The game's globals are reset before
/// and after.
/// </summary>
public sealed class SaveFolder : GameTestBase
{
    public string Root { get; }
    public string Dir => Path.Join(Root, "GameData");
    public ConcurrentQueue<Action> Posted { get; } = new();

    public SaveFolder()
    {
        Root = Path.Join(Path.GetTempPath(), "veldrune-saves-" + Guid.NewGuid().ToString("N"));
        SaveLoadFile.dataRoot = Root;
        SaveLoadFile.postToMainThread = a => Posted.Enqueue(a);
    }

    public string PathOf(string fileName) => Path.Join(Dir, fileName);

    /// <summary>Runs what the worker posted back, as the frame loop would.</summary>
    public int Pump()
    {
        var n = 0;
        while (Posted.TryDequeue(out var a)) { a(); n++; }
        return n;
    }

    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
