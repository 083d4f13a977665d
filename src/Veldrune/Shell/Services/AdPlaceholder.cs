namespace Veldrune.Shell.Services;

/// <summary>
/// What the local ad stand-in shows while an ad "plays": a panel over the game screen with a countdown of real
/// seconds (it runs on while the game is paused). Without one in the scene the ad ends at once.
/// </summary>
public sealed class AdPlaceholder : Behaviour
{
    public static AdPlaceholder? instance;

    /// <summary>The panel, hidden while nothing plays.</summary>
    public GameObject? box;
    public Text? countText;
    public float seconds = 3;

    private float _left;
    private readonly List<Action> _done = new();

    public bool playing => _done.Count > 0;

    protected override void Awake()
    {
        instance = this;
        if (box != null) box.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Shows the placeholder and runs <paramref name="done"/> when it ends (on the engine's thread).</summary>
    public static void Play(Action done)
    {
        var p = instance;
        if (p == null || !p.isActiveAndEnabled || p.box == null) { MainThread.Post(done); return; }
        p.begin(done);
    }

    private void begin(Action done)
    {
        // A second ad asked for while one plays ends with it.
        if (_done.Count == 0) _left = seconds;
        _done.Add(done);
        box!.SetActive(true);
        transform.SetAsLastSibling();
        showCount();
    }

    protected override void Update()
    {
        if (_done.Count == 0) return;
        _left -= Time.unscaledDeltaTime;
        if (_left > 0) { showCount(); return; }
        if (box != null) box.SetActive(false);
        var done = _done.ToArray();
        _done.Clear();
        foreach (var d in done)
        {
            try { d(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    private void showCount()
    {
        if (countText != null) countText.text = ((int)MathF.Ceiling(MathF.Max(0, _left))).ToString();
    }
}
