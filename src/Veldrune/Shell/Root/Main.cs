using Veldrune.Engine;

namespace Veldrune.Shell.Root;

/// <summary>
/// The game root: holds the loaded game in <see cref="data"/>, starts the program when the scene wakes and runs the
/// per-frame step of a loaded game (the timed event queue, play time, hot-key windows). On the title its object is
/// inactive, so none of that runs there.
/// </summary>
public partial class Main : Behaviour
{
    /// <summary>The whole state of the loaded game; null while the title is shown.</summary>
    public static PData? data;

    /// <summary>The instance, set on wake-up; delayed UI calls run on it.</summary>
    public static Main? i;

    public Action? timerUpdate;
    public Action? mainUpdate;
    public Action? secondUpdate;
    public Action? taskEvent;

    /// <summary>The in-game UI roots; hidden when this is disabled.</summary>
    public GameObject?[] openGos = Array.Empty<GameObject?>();

    /// <summary>The system menu's root, activated first thing on wake-up.</summary>
    public GameObject? sysGo;

    /// <summary>The on-screen joystick's root (may be empty).</summary>
    public GameObject? joyGo;

    protected override void Awake()
    {
        i = this;
        if (sysGo != null) sysGo.SetActive(true);
        Time.timeScale = 1f;
        init();
    }

    public void init()
    {
        try
        {
            Dft.init(false);
        }
        catch (Exception)
        {
            // Already logged and kept in Dft.loadError: the title shows it and no game can start.
        }
        Application.targetFrameRate = 60;
        if (data != null) return;
        _ = PlayerPrefs2.data;
        var menu = SysMenu.i;
        if (menu != null)
        {
            menu.intoGo?.SetActive(true);
            menu.refreshLoadError();
        }
        gameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        data?.resize();
    }

    protected override void OnDisable()
    {
        foreach (var go in openGos)
            if (go != null) go.SetActive(false);
        if (joyGo != null) joyGo.SetActive(false);
    }

    protected override void Update()
    {
        GuardTimeScale();
        if (data == null) return;
        Simulation.Tick();
        mainUpdate?.Invoke();
        data.gameTime += Time.deltaTime;
        ToggleWindows();
    }

    /// <summary>The game itself only pauses (0) and resumes (1); any other speed is put back to 1.</summary>
    private static void GuardTimeScale()
    {
        var scale = Time.timeScale;
        if (scale != 0f && scale != 1f) Time.timeScale = 1f;
    }

    partial void ToggleWindows();
}
