/*
 * Journals engine callbacks in the order they run and puts a fresh engine round each test. xUnit
 * builds the test class anew per test case, so the constructor and Dispose run once per case. The
 * journal is static and shared by all probes, so tests that use it must not run in parallel.
 */
using Veldrune.Engine;

namespace Veldrune.Tests.Engine;

/// <summary>A behaviour that writes "name.Callback" into a shared journal, with optional actions run inside its callbacks.</summary>
public class Probe : Behaviour
{
    public static readonly List<string> Journal = new();
    public Action<Probe>? onAwake, onEnable, onStart, onUpdate;
    public int updates;

    private void Note(string what) => Journal.Add($"{name}.{what}");

    /// <summary>
    /// The note is written before the action runs, so whatever the action causes is journalled
    /// after it.
    /// </summary>
    protected override void Awake() { Note("Awake"); onAwake?.Invoke(this); }
    protected override void OnEnable() { Note("OnEnable"); onEnable?.Invoke(this); }
    protected override void Start() { Note("Start"); onStart?.Invoke(this); }
    protected override void Update() { updates++; Note("Update"); onUpdate?.Invoke(this); }
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}

/// <summary>Common set-up: a fresh engine, an empty journal, log lines recorded.</summary>
public abstract class EngineTestBase : IDisposable
{
    protected readonly TestHost Host;
    protected readonly RecordingLogSink Log = new();
    private readonly ILogSink _previousSink;

    protected EngineTestBase()
    {
        // Set before the host is built and put back after it is disposed, so log lines from both
        // are recorded.
        _previousSink = Debug.SetSink(Log);
        ComponentTypes.Register(typeof(Probe).Assembly);
        Host = new TestHost(ShippedContent.Root);
        Probe.Journal.Clear();
    }

    protected static List<string> Journal => Probe.Journal;

    protected static Probe MakeProbe(string name, Transform? parent = null, bool active = true)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        // Switched off before the probe is added, so an inactive probe is not woken on the way.
        if (!active) go.SetActive(false);
        return go.AddComponent<Probe>();
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        Debug.SetSink(_previousSink);
    }
}
