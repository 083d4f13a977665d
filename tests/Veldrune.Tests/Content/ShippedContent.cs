using Veldrune.Engine;

namespace Veldrune.Tests;

/// <summary>
/// The game's own content folder, loaded through the real registry and table loader. Each test gets a fresh load; the
/// game's globals are reset before and after.
/// </summary>
public sealed class ShippedContent : GameTestBase
{
    public static readonly string Root = findRoot();

    public readonly PbRs Registry;

    public ShippedContent()
    {
        // Object templates hold the game's components.
        ComponentTypes.Register(typeof(Main).Assembly);
        Registry = PbRs.fromFolder(Root);
        PbRs.i = Registry;
        Dftd.initData(Registry);
        Const.init();
    }

    public static string Path(params string[] parts) => System.IO.Path.Combine([Root, .. parts]);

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
