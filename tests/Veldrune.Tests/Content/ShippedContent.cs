using Veldrune.Engine;

namespace Veldrune.Tests;

/// <summary>
/// The game's own content folder, loaded through the real registry and table loader. Each test gets a fresh load and
/// every static it set is put back when it is disposed.
/// </summary>
public sealed class ShippedContent : IDisposable
{
    public static readonly string Root = findRoot();

    public readonly RecordingLogSink Log = new();
    public readonly PbRs Registry;
    private readonly ILogSink _oldSink;
    private readonly PbRs? _oldRegistry;

    public ShippedContent()
    {
        _oldSink = Debug.SetSink(Log);
        _oldRegistry = PbRs.i;
        Dft.reset();
        // Object templates hold the game's components.
        ComponentTypes.Register(typeof(Main).Assembly);
        Registry = PbRs.fromFolder(Root);
        PbRs.i = Registry;
        Dftd.initData(Registry);
        Const.init();
    }

    public static string Path(params string[] parts) => System.IO.Path.Combine([Root, .. parts]);

    public void Dispose()
    {
        Dft.reset();
        PbRs.i = _oldRegistry;
        Debug.SetSink(_oldSink);
    }

    private static string findRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var content = System.IO.Path.Combine(dir.FullName, "content");
            if (File.Exists(System.IO.Path.Combine(dir.FullName, "Veldrune.sln")) && Directory.Exists(content)) return content;
        }
        throw new DirectoryNotFoundException("the repository's content folder was not found above " + AppContext.BaseDirectory);
    }
}
