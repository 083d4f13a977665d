namespace Veldrune.World.Bag;

/// <summary>
/// The item tooltip: one panel that shows an item's icon, name and kind, description and price beside the row under
/// the pointer (<see cref="bindWpTool"/>), or whatever a caller fills in beside a button (<see cref="addTooltip"/>).
/// It hides itself on wake-up, on pointer exit, and when the row it shows goes away under the pointer.
/// </summary>
public class WpToolC : Behaviour
{
    /// <summary>The one tooltip panel, set on wake-up.</summary>
    public static WpToolC? instance;

    /// <summary>The icon's frame.</summary>
    public GameObject? iconGo;
    public Image? icon;
    /// <summary>The name line and the kind line.</summary>
    public Text? title;
    public Text? desc1, desc2, desc3, desc4;
    /// <summary>The price line.</summary>
    public Text? goldText;

    /// <summary>The row whose item the panel shows.</summary>
    [NonSerialized] public WajItem? curWj;

    // The button of a custom tooltip showing now: it too takes the panel with it when it goes away.
    [NonSerialized] private Buttonmy? _curBtn;

    protected override void Awake()
    {
        instance = this;
        gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        // A row that is refreshed away or hidden under the pointer gets no exit event; its tooltip goes with it.
        if (curWj is not null && (!curWj || !curWj.gameObject.activeInHierarchy))
        {
            gameObject.SetActive(false);
            curWj = null;
        }
        else if (_curBtn is not null && (!_curBtn || !_curBtn.gameObject.activeInHierarchy))
        {
            gameObject.SetActive(false);
            _curBtn = null;
        }
    }

    /// <summary>Shows the panel beside <paramref name="btn"/> while the pointer is on it, filled by <paramref name="tt"/>.</summary>
    public static void addTooltip(Buttonmy btn, Action<WpToolC> tt)
    {
        UIUtility.SetListener(btn.onEnter, () =>
        {
            var w = instance;
            if (w == null) return;
            w.curWj = null;
            w._curBtn = btn;
            skHidePre(w);
            tt(w);
            skHideComm(w);
            w.gameObject.SetActive(true);
            if (w.transform is RectTransform panel && btn.transform is RectTransform target) UIUtility.setUiPos2(panel, target);
        });
        UIUtility.SetListener(btn.onExit, hideInstance);
    }

    private static void hideInstance()
    {
        if (instance != null) instance.gameObject.SetActive(false);
    }

    /// <summary>Shows the row's item beside it while the pointer is on the row's first button.</summary>
    public void bindWpTool(WajItem item)
    {
        var btn = item.myBtn1;
        if (btn == null) return;
        // Made once for each row (rows are refilled at every redraw): they show what the row holds when they come.
        if (!_showRows.TryGetValue(item, out var show)) _showRows[item] = show = showing(item);
        UIUtility.SetListener(btn.onEnter, show);
        UIUtility.SetListener(btn.onExit, _hide ??= hideSelf);
    }

    // Made apart, so a redraw that finds them made makes no closure either.
    private Action showing(WajItem item) => () => showRow(item);
    private void hideSelf() => gameObject.SetActive(false);

    [NonSerialized] private readonly Dictionary<WajItem, Action> _showRows = new();
    [NonSerialized] private Action? _hide;

    private void showRow(WajItem item)
    {
        curWj = item;
        _curBtn = null;
        var def = item.wpSave?.Dft;
        // An empty row, or a stack whose item no longer exists, leaves the panel as it is.
        if (def == null) return;
        gameObject.SetActive(true);
        skHidePre(this);
        showItem(def);
        if (transform is RectTransform panel && item.transform is RectTransform target) UIUtility.setUiPos2(panel, target);
        transform.SetAsLastSibling();
    }

    /// <summary>Fills the panel with an item: icon, name and kind, its description, its price.</summary>
    public void showItem(WpData def)
    {
        if (desc1 != null) desc1.gameObject.SetActive(true);
        if (desc2 != null) desc2.gameObject.SetActive(true);
        if (goldText != null) goldText.gameObject.SetActive(true);
        if (icon != null) icon.gameObject.SetActive(true);
        if (iconGo != null) iconGo.SetActive(false);
        if (title != null) title.text = def.showName + "\n" + WpType_2.name(def.type);
        if (desc1 != null) desc1.text = "";
        if (desc2 != null) desc2.text = def.showDesc ?? "";
        if (goldText != null) goldText.text = M.m("售价") + " " + NumFormat.Format((double)def.gold, "0");
        if (icon != null) icon.sprite = def.iconSp;
        skHideComm(this);
        if (icon != null) icon.gameObject.SetActive(true);
        if (iconGo != null) iconGo.SetActive(true);
    }

    /// <summary>Empties the four description lines and the price line.</summary>
    public static void skHidePre(WpToolC wj)
    {
        foreach (var t in lines(wj)) if (t != null) t.text = "";
    }

    /// <summary>Shows each description line and the price line exactly when it has text.</summary>
    public static void skHideComm(WpToolC wj)
    {
        foreach (var t in lines(wj)) if (t != null) t.gameObject.SetActive(!string.IsNullOrEmpty(t.text));
    }

    private static Text?[] lines(WpToolC w) => new[] { w.desc1, w.desc2, w.desc3, w.desc4, w.goldText };
}
