/*
 * Checks that a scene reload, asked for by name or by index, waits for the end of the frame,
 * builds fresh objects and leaves static fields as they were, and that bad scene names throw. The
 * constructor swaps in a recording log sink, registers the component type the scene JSON names,
 * and writes a temporary content folder with one scene. Dispose puts the former sink back and
 * deletes the folder. Counter carries a static and an instance count, so comparing them tells a
 * new object from a surviving one.
 */
using Veldrune.Engine;

namespace Veldrune.Tests.Engine;

public class Counter : Behaviour
{
    public static int awakes;
    public static Counter? last;
    public int local;
    protected override void Awake() { awakes++; local++; last = this; }
}

[Collection("Globals")]
public class SceneReloadTests : IDisposable
{
    private readonly string _content = Path.Combine(Path.GetTempPath(), "veldrune-content-" + Guid.NewGuid().ToString("N"));
    private readonly RecordingLogSink _log = new();
    private readonly ILogSink _previous;

    public SceneReloadTests()
    {
        _previous = Debug.SetSink(_log);
        ComponentTypes.Register(typeof(Counter).Assembly);
        Directory.CreateDirectory(Path.Combine(_content, "scene"));
        File.WriteAllText(Path.Combine(_content, "scene", "main.json"),
            """{ "objects": [ { "name": "Root", "components": [ { "type": "Counter" } ], "children": [ { "name": "Kid" } ] } ] }""");
        // Statics outlive a test just as they outlive a reload, so the count must start from zero
        // for each theory case.
        Counter.awakes = 0;
    }

    public void Dispose()
    {
        Debug.SetSink(_previous);
        Directory.Delete(_content, true);
    }

    [Theory]
    [InlineData("by name")]
    [InlineData("by index")]
    public void ReloadRebuildsTheSceneAtTheEndOfTheFrameAndStaticsSurvive(string how)
    {
        using var host = new TestHost(_content);
        host.Boot("main");
        var first = Counter.last!;
        Assert.Equal("main", SceneManager.activeSceneName);
        host.Step();

        if (how == "by name") SceneManager.LoadScene("main"); else SceneManager.LoadScene(0);
        Assert.True(first != null, "the old scene lives until the end of the frame");
        host.Step();

        // The reference is still held here, so this is true through the engine's own equality,
        // which reports a destroyed object as null.
        Assert.True(first == null);
        Assert.Equal(2, Counter.awakes);
        Assert.NotSame(first, Counter.last);
        // Two awakes in total but one on this instance: the second came from a new object, not
        // from waking the old one again.
        Assert.Equal(1, Counter.last!.local);
        var roots = SceneManager.GetRootGameObjects();
        Assert.Single(roots);
        Assert.NotNull(roots[0].transform.Find("Kid"));
    }

    [Fact]
    public void ASceneThatFailsToBootIsAClearError()
    {
        using var host = new TestHost(_content);
        var e = Assert.Throws<SceneLoadException>(() => host.Boot("missing"));
        Assert.Contains("scene file not found", e.Message);
        // A name with a path separator is refused as a bad argument, before it counts as a missing
        // scene.
        Assert.Throws<ArgumentException>(() => host.Boot("../main"));
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("a/b"));
    }
}
