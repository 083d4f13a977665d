namespace Veldrune.Tests;

/// <summary>
/// A system menu without panels that writes down what the game asks of it, in order: "msg:text", "save" (a
/// background save), "saveNow" (an inline one), "stopLoop", "loop:clip", "play:clip", "tool:text fx size", "hideTool".
/// It stands in for the real menu where a test builds only part of the game. Dispose removes it.
/// </summary>
public sealed class RecordingSysMenu : SysMenu, IDisposable
{
    public List<string> Log = new();
    /// <summary>Runs at each save asked for, before it is written down.</summary>
    public Action? onSave;

    /// <summary>A recording menu on an object of its own, as <see cref="SysMenu.i"/>; entries go into <paramref name="log"/> when given.</summary>
    public static RecordingSysMenu Install(List<string>? log = null)
    {
        var menu = new GameObject("SysMenu").AddComponent<RecordingSysMenu>();
        i = menu;
        if (log != null) menu.Log = log;
        menu.clicklClip = new AudioClip { name = "click" };
        menu.huaguoClip = new AudioClip { name = "hover" };
        return menu;
    }

    public IEnumerable<string> Msgs => Log.Where(l => l.StartsWith("msg:")).Select(l => l[4..]);

    protected override void Awake() => i = this;
    protected override void Update() { }

    public override void showInfoMsg(string text, float seconds) => Log.Add("msg:" + text);
    public override bool autoSaveCd(bool asyn) { onSave?.Invoke(); Log.Add(asyn ? "save" : "saveNow"); return true; }
    public override void stopPlayLoop() => Log.Add("stopLoop");
    public override void PlayLoop(AudioClip? clip) => Log.Add("loop:" + clip?.name);
    public override void Play(AudioClip? clip) => Log.Add("play:" + clip?.name);
    public override void showToolMsg(Func<string> func, bool isMousePos, bool textUpdate, Transform mbTran, FangX fx, int fontSize)
        => Log.Add($"tool:{func()} {fx} {fontSize}");
    public override void hideTool() => Log.Add("hideTool");

    public void Dispose()
    {
        if (i == this) i = null;
        if (this != null) DestroyImmediate(gameObject);
    }
}
