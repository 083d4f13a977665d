using Veldrune.Engine;

namespace Veldrune.World;

// The hero's situation on screen: the status bar (clock, day, the four most urgent needs and ailments, the mosquito
// icon), the weather icon and the weather over the map, the attribute window and its detail box.
public partial class MapUI
{
    // ---- status bar ----
    /// <summary>Row template of the status bar; the pool adopts the rows already placed under <see cref="ztParent"/>.</summary>
    public WajItem? ztPb;
    public Transform? ztParent;
    internal CacheFwi<WajItem>? zts;
    public Text? timeText, dayText;
    /// <summary>The mosquito icon, shown in areas with mosquitoes.</summary>
    public Buttonmy? wenchongBtn;
    public Image? tianqiImage;

    // ---- attribute window ----
    public GameObject? sxGo;
    /// <summary>The panel the three tabs share.</summary>
    public GameObject? sxGo1;
    /// <summary>Tabs: needs, skills, ailments (bound in the order needs, ailments, skills).</summary>
    public WajItem? sxM1Btn, sxM2Btn, sxM3Btn;
    public WajItem? sxPb;
    public Transform? sxParent;
    internal CacheFwi<WajItem>? sxs;
    internal BindMenu? jybmenu;
    /// <summary>The detail box of one need, ailment or skill.</summary>
    public GameObject? sxTcGo;
    public WajItem? sxTcWj;
    public Text? sxTcDesc, sxTitleText;
    /// <summary>The status bar's button that opens and closes the attribute window.</summary>
    public Button? sxShowBtn;

    // The tab shown last and the descriptor in the detail box, so the open window can be redrawn as time passes.
    private int jyTab;
    private JiyiType? jyShown;

    /// <summary>How many needs and ailments the status bar shows.</summary>
    public const int UrgentCount = 4;
    /// <summary>An icon pulses while its urgency is above this.</summary>
    public const float PulseAbove = 0.8f;

    partial void wakeHud()
    {
        if (ztPb != null && ztParent != null) zts = new CacheFwi<WajItem>(ztPb, ztParent, false);
        refreshTianqi();
        if (sxPb != null && sxParent != null)
            sxs = new CacheFwi<WajItem>(sxPb, sxParent, true) { itemAction = row => { if (row.button != null) row.button.onClick.RemoveAllListeners(); } };
        initjy();
        if (sxShowBtn != null) sxShowBtn.onClick.AddListener(toggleJiyi);
    }

    partial void refreshStatus()
    {
        refreshZt();
        refreshJiyiWindow();
    }

    /// <summary>Opens the attribute window on the tab it showed last, or closes it.</summary>
    public void toggleJiyi()
    {
        if (sxGo == null) return;
        var open = !sxGo.activeSelf;
        sxGo.SetActive(open);
        if (open) refreshJiyiWindow();
    }

    // The open window follows the hero's values: its tab is refilled and its detail box redrawn.
    private void refreshJiyiWindow()
    {
        if (sxGo == null || !sxGo.activeInHierarchy || jybmenu == null) return;
        jybmenu.changeTo(jyTab);
        if (jyShown != null && sxTcGo != null && sxTcGo.activeSelf) showJiyiBox(jyShown);
    }

    /// <summary>The status bar: clock, day, mosquito icon and the four most urgent needs or ailments.</summary>
    public void refreshZt()
    {
        var data = Main.data;
        if (data == null || data.person == null) return;

        // The day starts at four in the morning: minute 0 reads 4:0.
        if (timeText != null) timeText.text = clockText((int)data.tmFen + 240);
        if (dayText != null)
        {
            var day = data.day + 1;
            if (day != _dayShown || !ReferenceEquals(dayText.text, _dayText))
            {
                _dayShown = day;
                dayText.text = _dayText = day.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        if (wenchongBtn != null)
        {
            // An area id that names no area shows no mosquitoes.
            var area = data.curMap;
            var show = area != null && area.wenchong >= 1;
            wenchongBtn.gameObject.SetActive(show);
            // The tip reads the area when the pointer comes: it is bound again only for another area.
            if (show && !ReferenceEquals(area, _wenchongTipArea))
            {
                _wenchongTipArea = area;
                bindWenchongTip(wenchongBtn, area!);
            }
        }

        if (zts == null) return;
        var n = fillUrgent(_urgent);
        zts.begin();
        for (var i = 0; i < n; i++)
        {
            var d = _urgent[i];
            var row = zts.get();
            var shown = ztShown(row, i);
            if (row.valText != null) row.valText.text = NumFormat.Whole(d.getVal());
            if (row.icon != null)
            {
                row.icon.sprite = d.sprite;
                shown.pulse(row, d.orderVal() > PulseAbove);
            }
            shown.jiyi = d;
        }
        zts.end();
    }

    // The clock's text of each minute of the day, made once.
    private static readonly string?[] ClockTexts = new string?[1440];

    private static string clockText(int fen)
    {
        var m = fen % 1440;
        if (m < 0) return StrUtil.toTime2(fen);
        return ClockTexts[m] ??= StrUtil.toTime2(m);
    }

    // The day and mosquito tip on show, the urgent list of the last redraw and what each status row shows.
    [NonSerialized] private int _dayShown = -1;
    [NonSerialized] private string? _dayText;
    [NonSerialized] private MapData? _wenchongTipArea;
    private readonly JiyiType[] _urgent = new JiyiType[UrgentCount];
    private readonly List<ZtRow> _ztRows = new();

    // One status row: the descriptor it shows (its click and its tip read it when they come) and its running pulse.
    private sealed class ZtRow
    {
        public JiyiType? jiyi;
        private Tween? _pulse;

        // The pulse carries the row's instance id. A running pulse keeps running through redraws (a restart at every
        // redraw would never let it finish a swing); it ends, and the icon takes its size back, when the value is at
        // rest again.
        public void pulse(WajItem row, bool on)
        {
            var icon = row.icon!.transform;
            if (on)
            {
                if (_pulse is { isActive: true }) return;
                var id = row.GetInstanceID();
                Tweens.Kill(id);
                icon.localScale = Vector3.one;
                _pulse = Tweens.Scale(icon, 0.8f, 0.8f).SetEase(Texiao.dianji).SetLoops(-1, LoopType.Yoyo).SetId(id);
                return;
            }
            if (_pulse != null)
            {
                _pulse.Kill();
                _pulse = null;
            }
            icon.localScale = Vector3.one;
        }
    }

    // The row's state, its click and its tip bound once: they open and describe whatever the row shows then.
    private ZtRow ztShown(WajItem row, int index)
    {
        while (_ztRows.Count <= index) _ztRows.Add(new ZtRow());
        if (_ztBound.Count <= index) _ztBound.Add(null);
        if (ReferenceEquals(_ztBound[index], row)) return _ztRows[index];
        _ztBound[index] = row;
        var shown = _ztRows[index] = new ZtRow();
        bindZtRow(row, shown);
        return shown;
    }

    // Apart from the redraw, so that a redraw which finds them bound makes no closures.
    private void bindZtRow(WajItem row, ZtRow shown)
    {
        var button = row.button != null ? row.button : row.GetComponent<Button>();
        if (button != null) UIUtility.SetListener(button.onClick, () => { if (shown.jiyi != null) openJiyi(shown.jiyi); });
        // Below the icon: what it is and how much, read when the pointer comes over it.
        if (button is Buttonmy my)
            UIUtility.addToolMsg(my, () => shown.jiyi != null ? shown.jiyi.showName + " " + shown.jiyi.getFStr() : "", false, FangX.Down, 50);
    }

    private static void bindWenchongTip(Buttonmy button, MapData area) =>
        UIUtility.addToolMsg(button, () => area.wenchongStr ?? "", false, FangX.Down, 50);

    private readonly List<WajItem?> _ztBound = new();

    /// <summary>The needs and ailments the status bar shows, most urgent first.</summary>
    public static List<JiyiType> urgent()
    {
        var top = new JiyiType[UrgentCount];
        return top.Take(fillUrgent(top)).ToList();
    }

    // The most urgent first into top, as a stable sort by the urgency key, descending, would give them (equal keys
    // keep the declared order: needs before ailments); returns how many.
    private static int fillUrgent(JiyiType[] top)
    {
        Span<float> keys = stackalloc float[top.Length];
        var n = 0;
        foreach (var d in JiyiType.shuxAndShs)
        {
            var k = d.orderVal();
            var at = n;
            while (at > 0 && k.CompareTo(keys[at - 1]) > 0) at--;
            if (at >= top.Length) continue;
            for (var j = Math.Min(n, top.Length - 1); j > at; j--)
            {
                top[j] = top[j - 1];
                keys[j] = keys[j - 1];
            }
            top[at] = d;
            keys[at] = k;
            if (n < top.Length) n++;
        }
        return n;
    }

    /// <summary>Opens the attribute window on its first tab with the descriptor's detail box.</summary>
    public void openJiyi(JiyiType d)
    {
        if (sxGo != null) sxGo.SetActive(true);
        if (sxTcGo != null) sxTcGo.SetActive(false);
        jybmenu?.refreshSelect();
        showJiyiBox(d);
    }

    /// <summary>The weather icon, its tooltip and the rain, wind and snow of the current weather.</summary>
    public void refreshTianqi()
    {
        var w = Main.data?.curTq;
        if (tianqiImage != null)
            UIUtility.addToolMsg(tianqiImage.gameObject, () => tianqiTip(Main.data?.curTq), false, FangX.Up, 40, false);
        if (w == null) return;

        var fx = SimC.I != null ? SimC.I.rainScript2D : null;
        if (!Weathers.TryGetValue(w.tianqi, out var look)) return;
        if (tianqiImage != null) tianqiImage.sprite = look.icon();
        if (fx == null) return;
        fx.RainIntensity = look.rain;
        fx.EnableWind = look.wind;
        var snow = fx.SnowParticleSystem;
        if (snow != null)
        {
            if (look.snow) { if (!snow.isEmitting) snow.Play(); }
            else snow.Stop();
        }
        fx.apply();
    }

    /// <summary>What each kind of weather shows: its icon, the rain intensity, the wind and the snow.</summary>
    public static readonly IReadOnlyDictionary<TianqiType, (Func<Sprite?> icon, float rain, bool wind, bool snow)> Weathers =
        new Dictionary<TianqiType, (Func<Sprite?>, float, bool, bool)>
        {
            [TianqiType.sun] = (() => Const.tubiao_晴, 0f, false, false),
            [TianqiType.rain1] = (() => Const.tubiao_雨, 0.16f, false, false),
            [TianqiType.rain2] = (() => Const.tubiao_雨, 0.5f, true, false),
            [TianqiType.cloudy] = (() => Const.tubiao_多云, 0f, false, false),
            [TianqiType.storm] = (() => Const.tubiao_闪电, 1f, true, false),
            [TianqiType.snowstorm] = (() => Const.tubiao_冰雪, 0f, false, true),
        };

    /// <summary>The weather tooltip: the sun strength, then the temperature on a second line; empty without weather.</summary>
    public static string tianqiTip(Tianqi? w) =>
        w == null ? "" : M.m("太阳强度") + " " + w.sunQdStr + "\n" + M.m("温度") + w.wendu.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Builds the attribute window once: three tabs on one panel, the needs tab selected.</summary>
    public void initjy()
    {
        if (sxGo != null) sxGo.SetActive(false);
        jybmenu = new BindMenu(null);
        var tab = 0;
        foreach (var (btn, list) in new[] { (sxM1Btn, JiyiType.shuxins), (sxM3Btn, JiyiType.shanghais), (sxM2Btn, JiyiType.jiyis) })
        {
            if (btn == null) continue;
            var index = tab++;
            jybmenu.bind(btn, sxGo1, () => { jyTab = index; fillJiyis(list); });
        }
        jybmenu.selectFirst();
    }

    private void fillJiyis(IEnumerable<JiyiType> list)
    {
        if (sxs == null || Main.data?.person == null) return;
        sxs.begin();
        foreach (var d in list)
        {
            var row = sxs.get();
            if (row.nameText != null) row.nameText.text = d.showName ?? "";
            if (row.name2Text != null)
                row.name2Text.text = d.diyuVal != null ? M.m("抵御") + " " + NumUtil.zhengfu(d.diyuVal(), "0") : "";
            if (row.progressBar != null) row.progressBar.fillAmount = d.fval();
            if (row.valText != null) row.valText.text = d.getFStr();
            if (row.icon != null) row.icon.sprite = d.sprite;
            var jiyi = d;
            if (row.button != null) row.button.onClick.AddListener(() => showJiyiBox(jiyi));
        }
        sxs.end();
    }

    /// <summary>The detail box of one need, ailment or skill.</summary>
    public void showJiyiBox(JiyiType d)
    {
        if (Main.data?.person == null) return;
        jyShown = d;
        if (sxTcGo != null) sxTcGo.SetActive(true);
        if (sxTitleText != null) sxTitleText.text = d.showName ?? "";
        if (sxTcDesc != null) sxTcDesc.text = d.showDesc ?? "";
        var box = sxTcWj;
        if (box == null) return;
        if (box.valText != null) box.valText.text = d.getFStr();
        if (box.icon != null) box.icon.sprite = d.sprite;
        if (box.progressBar != null) box.progressBar.fillAmount = d.fval();
    }
}
