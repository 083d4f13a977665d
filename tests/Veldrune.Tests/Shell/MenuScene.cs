using Veldrune.Engine;

namespace Veldrune.Tests.Shell;

/// <summary>What the engine asked of the sound output, in order: "one:clip@volume", "loop:clip@volume", "volume:handle@volume", "stop:handle".</summary>
public sealed class RecordingAudioOut : IAudioOut
{
    public readonly List<string> Calls = new();
    private int _next;

    public IEnumerable<string> OneShots => Calls.Where(c => c.StartsWith("one:")).Select(c => c[4..]);

    public void PlayOneShot(AudioClip clip, float volume) => Calls.Add(FormattableString.Invariant($"one:{clip.name}@{volume:0.##}"));
    public int PlayLoop(AudioClip clip, float volume) { Calls.Add(FormattableString.Invariant($"loop:{clip.name}@{volume:0.##}")); return ++_next; }
    public void SetLoopVolume(int handle, float volume) => Calls.Add(FormattableString.Invariant($"volume:{handle}@{volume:0.##}"));
    public void StopLoop(int handle) => Calls.Add("stop:" + handle);
}

/// <summary>
/// The shipped main scene booted headless from fresh globals, over a data folder that a second scene may share
/// (a restart of the program), with the game's globals reset before and after. Clicks go through the pointer, by
/// path or by object.
/// </summary>
public sealed class MenuScene : GameTestBase
{
    public readonly TestHost Host;
    public readonly RecordingAudioOut Audio = new();

    /// <param name="tables">Table texts by name that stand in for the shipped ones.</param>
    /// <param name="devPanel">Whether the developer panel is on, as in a debug build, whatever this build is.</param>
    public MenuScene(string? dataFolder = null, Dictionary<string, string>? tables = null, bool? devPanel = null)
    {
        if (devPanel is { } on) CeshiTestC.enabledInBuild = on;
        Host = new TestHost(ShippedContent.Root, dataFolder, Audio);
        var registry = GameBoot.Prepare(Host.Engine);
        foreach (var (name, text) in tables ?? new())
            foreach (var kv in registry.kvs.SelectMany(g => g.list).Where(kv => kv.sname == name && kv.text != null))
                kv.text = new TextAsset(name, text);
        Host.Boot("main");
        Host.Step(2);
    }

    public SysMenu Menu => SysMenu.i!;
    public Create Create => Menu.createObj!.GetComponent<Create>()!;
    public string DataFolder => Host.Platform.PersistentDataPath;
    public string SaveFile(string key) => Path.Combine(DataFolder, "GameData", key + ".sav");
    public string SettingsFile => Path.Combine(DataFolder, "GameData", "v2_cfg.sav");
    public List<string> Notices => Menu.shownInfoMsgs();

    public static string PathOf(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.transform; t != null; t = t.parent) names.Add(t.gameObject.name);
        names.Reverse();
        return string.Join("/", names);
    }

    public void Click(string path) => UIDriver.Click(Host, path);
    /// <summary>A click at the middle of a widget (rows of a pool share their names, so not by path).</summary>
    public void Click(Component c)
    {
        UILayout.LayoutAllCanvases();
        var at = ((RectTransform)c.transform).WorldRect.center;
        Host.PointAt(at);
        Host.Step();
        Host.Click(at);
        Host.Step(2);
    }
    public void Key(KeyCode key) => UIDriver.Key(Host, key);
    public bool Shown(GameObject? go) => go != null && go.activeInHierarchy;

    /// <summary>The escape menu's button with the given text.</summary>
    public Buttonmy EscButton(string text) => Menu.escBtnWjs!.list.Single(b => b.nameText!.text == text);

    /// <summary>From the title: start, pick a difficulty, start the game.</summary>
    public void StartNewGame(int nandu = 0)
    {
        Click("SysMenu/Title/Start");
        Click(Create.ndItems!.list[nandu]);
        Click("SysMenu/Create/Box/Start");
        Host.Step(3);
    }

    public override void Dispose()
    {
        base.Dispose();
        Time.timeScale = 1f;
        Host.Dispose();
    }
}
