using Veldrune.Engine;

namespace Veldrune.Shell.Menus;

/// <summary>
/// The application shell, reachable everywhere as <see cref="i"/>: the title, the escape menu, the settings window,
/// the pause, the save slots, and the services the whole game uses to talk to the player (notice lines, the error
/// bubble, the confirm box, the tooltip and the sounds). Every panel, button and clip is set in the scene; whatever
/// the scene leaves unset is skipped.
/// </summary>
public partial class SysMenu : Behaviour
{
    /// <summary>The prefix of archive names ("cd1" to "cd10").</summary>
    public const string CdName = "cd";

    /// <summary>The instance; a scene reload makes a new one.</summary>
    public static SysMenu? i;

    /// <summary>A save key waiting for the next wake-up (it survives the scene reload that asks for it).</summary>
    public static string? readCdStr;

    private static string? _persistentDataPath;

    public Main? main;
    /// <summary>The new-game panel.</summary>
    public GameObject? createObj;
    /// <summary>The on-screen joystick's root.</summary>
    public GameObject? joyGo;
    public Button? setBtn, startBtn, chongzhiBtn;

    public Image? titleImage;
    public Sprite? chTileSp, enTileSp;
    public Text? versionText, titleText;

    /// <summary>The escape menu, its button template, the buttons' parent.</summary>
    public GameObject? escGo;
    public Buttonmy? escBtnPb;
    public Transform? escBtnParent;
    internal CacheFwi<Buttonmy>? escBtnWjs;

    /// <summary>The save-slot panel, its row template and parent.</summary>
    public GameObject? saveGo;
    public WajItem? savePb;
    public Transform? saveParent;
    internal CacheFwi<WajItem>? saveWjs;

    /// <summary>The title root, the archive panel and its close button.</summary>
    public GameObject? intoGo;
    public GameObject? cundangGo;
    public Button? back2Btn;

    /// <summary>The settings window and what it holds.</summary>
    public GameObject? menuWindow;
    public Slider? yinyueSlider, yinxiaoSlider;
    public Button? jiazaiBtn, exitGameBtn, closeBtn2, cundangPathBtn;

    public GameObject? tabSysGo;
    public WajItem? tabBtnPb;
    public Transform? tabBtnParent;
    internal CacheFwi<WajItem>? tabBtns;
    internal BindMenu? tabMenu;

    /// <summary>The block of size presets and the block of the save-folder button.</summary>
    public GameObject? fblGo, cdPathGo;

    public GameObject? pausePanel;
    public Text? pauseText;
    public Button? pauseBtn;

    /// <summary>The music source, the one-shot effect source and the looping effect source.</summary>
    public AudioSource? yinyue, yinxiao, yinxiao2;
    public AudioClip?[] yinyueClips = Array.Empty<AudioClip?>();
    public AudioClip? clicklClip, huaguoClip, zhuangbeiClip;

    public Toggle? fullWindowToggle;
    public Transform? fblParent;
    public Buttonmy? fblTemplate;
    internal CacheFwi<Buttonmy>? fbls;
    /// <summary>The "-10%" and "+10%" buttons.</summary>
    public Buttonmy? jianBtn, jiaBtn;

    /// <summary>The archive row template and its parent.</summary>
    public CundangItem? cdPb;
    public Transform? cdParent;
    internal CacheFwi<CundangItem>? cundangs;

    public PbRs? pbRs;

    /// <summary>The error bubble and its text.</summary>
    public CanvasGroup? errorGo;
    public Text? errorText;

    /// <summary>The notice row template and its parent.</summary>
    public WajItem? infoPb;
    public Transform? infoParent;
    internal CacheQipao<WajItem>? infos;

    /// <summary>The tooltip and its text.</summary>
    public RectTransform? toolGo;
    public Text? toolText;

    /// <summary>The confirm box: text, optional input, OK and cancel.</summary>
    public GameObject? cfmGo;
    public Text? cfmText;
    public InputField? inputField;
    public Button? qdCfmBtn, qxCfmBtn;

    internal Canvas? canvas;
    internal Camera? canvasCamera;

    /// <summary>The archive of the game being played ("cd1"); none before one is chosen.</summary>
    public static string? curCundang;

    /// <summary>The UI clock: scaled frame time since the menu woke (it stands while paused).</summary>
    internal float _time;
    /// <summary>UI-clock time of the last sound that played.</summary>
    internal float lastPlay = float.NegativeInfinity;

    /// <summary>Panels that Esc closes before it toggles the escape menu.</summary>
    internal List<GameObject> escGos = new();

    /// <summary>A window size preset.</summary>
    public struct Fb
    {
        public int width, height;
        public Fb(int width, int height) { this.width = width; this.height = height; }
        public override string ToString() => width + "x" + height;
    }

    /// <summary>The window size presets, smallest first.</summary>
    public static readonly Fb[] fbs =
    {
        new(683, 384), new(1366, 768), new(1920, 1080), new(2560, 1440), new(3264, 1836), new(3840, 2160),
    };

    /// <summary>The UI clock of the menu (0 before it woke).</summary>
    public static float Time0 => i != null ? i._time : 0f;

    /// <summary>The persistent data folder, read once on the main thread.</summary>
    public static string PersistentDataPath => _persistentDataPath ??= Application.persistentDataPath;

    protected override void Update()
    {
        _time += Time.deltaTime;
        toolFollowStep();
        if (Input.GetKeyDown(KeyCode.Escape)) escClick();
        if (Input.GetKeyDown(KeyCode.F2)) pauseClick();
    }
}
