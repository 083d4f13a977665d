using Veldrune.Engine;

namespace Veldrune.World;

// The bag panel: its rows and weight readout, the selection, the carried container's contents and the storage panel.
// The buttons of the selected item are in MapUI.BagActions.cs, the info box and the gear bar in MapUI.BagInfo.cs.
public partial class MapUI
{
    /// <summary>Bag row template, parent and pool: one row per bag stack.</summary>
    public WajItem? itemPb;
    public Transform? itemParent;
    internal CacheFwi<WajItem>? items;
    /// <summary>The selected bag stack; none when nothing is selected.</summary>
    internal WpSave? curSel;
    /// <summary>Opens and closes the bag panel.</summary>
    public Buttonmy? downIcoBtn;
    public GameObject? downPanelGo;
    /// <summary>Both clear the selection.</summary>
    public Button? downPanelBtn, downBlankBtn;
    /// <summary>The weight readout.</summary>
    public Text? downBbNum;
    /// <summary>Opens the info box of the selection; shown only while something is selected.</summary>
    public Button? wpInfoBtn;

    /// <summary>The contents list of the open carried container.</summary>
    public GameObject? downBlGo;
    public Transform? downBlParent;
    internal CacheFwi<WajItem>? downBls;
    /// <summary>The bag row of the open carried container; none while none is open.</summary>
    internal WajItem? blCurWj;
    // The container the list was opened for. Rows are reused by every refill, so the row alone would soon name
    // another stack.
    private WpSave? blCurWs;

    /// <summary>The item buttons of the selection.</summary>
    public Buttonmy? jgItemPb;
    public Transform? jgItemParent;
    internal CacheFwi<Buttonmy>? jgItems;

    /// <summary>The storage panel of a shelter.</summary>
    public WajItem? ckItemPb;
    public Transform? ckItemParent;
    internal CacheFwi<WajItem>? ckItems;
    /// <summary>The storage object whose panel is open; set by the storage button.</summary>
    internal NpcC? ckCurNpc;
    /// <summary>Shown while the storage is empty.</summary>
    public Text? ckTishiText;
    /// <summary>Stores the whole bag.</summary>
    public Button? cfqbBtn;

    /// <summary>The hero's bag, none without a game.</summary>
    private static WupinDiz? bag => Main.data?.bb;

    partial void wakeBag()
    {
        if (gjPb != null && gjParent != null) gjs = new CacheFwi<WajItem>(gjPb, gjParent, true);
        if (ckItemPb != null && ckItemParent != null) ckItems = new CacheFwi<WajItem>(ckItemPb, ckItemParent, true);
        if (cfqbBtn != null) UIUtility.SetListener(cfqbBtn.onClick, storeAll);

        if (itemPb != null && itemParent != null) items = new CacheFwi<WajItem>(itemPb, itemParent, true);
        if (itemPb != null && downBlParent != null) downBls = new CacheFwi<WajItem>(itemPb, downBlParent, true);
        if (jgItemPb != null && jgItemParent != null) jgItems = new CacheFwi<Buttonmy>(jgItemPb, jgItemParent, true);
        refreshDownCl();
        if (downIcoBtn != null) UIUtility.SetListener(downIcoBtn.onClick, toggleBag);
        if (downPanelBtn != null) UIUtility.SetListener(downPanelBtn.onClick, clearSelection);
        if (downBlankBtn != null) UIUtility.SetListener(downBlankBtn.onClick, clearSelection);
        if (wpInfoBtn != null) UIUtility.SetListener(wpInfoBtn.onClick, () => { if (curSel != null) showWpInfo(curSel); });
        if (downPanelGo != null) downPanelGo.SetActive(true);
        if (downIcoBtn != null) downIcoBtn.gameObject.SetActive(true);
        if (downBlGo != null) downBlGo.SetActive(false);
        if (wpInfoBtn != null) wpInfoBtn.gameObject.SetActive(false);
        if (wiGo != null) wiGo.SetActive(false);
    }

    partial void refreshBag() => refreshDownCl();

    /// <summary>The bag's weight in kg: its own stacks only (worn gear and what containers hold do not count).</summary>
    public float bbWeight()
    {
        var b = bag;
        if (b == null) return 0f;
        var sum = 0f;
        foreach (var s in b.Wps) sum += (s.Dft?.weight ?? 0f) * s.num;
        return sum;
    }

    /// <summary>
    /// Whether <paramref name="add"/> kg more still fit the carrying limit; reaching the limit exactly is refused,
    /// with the notice "超重了".
    /// </summary>
    public bool validWeight(float add)
    {
        if (bbWeight() + add >= Const.C_bbMaxNum)
        {
            showMsg("超重了".m());
            return false;
        }
        return true;
    }

    /// <summary>The weight readout: "kg " + the weight as a whole number + "/" + the limit.</summary>
    public string bbWeightShown => "kg " + NumFormat.Format(bbWeight(), "0") + "/" + Const.C_bbMaxNum;

    /// <summary>Redraws the open bag panel: readout, one row per stack, and the contents of an open carried container.</summary>
    public void refreshDownCl()
    {
        if (downPanelGo == null || !downPanelGo.activeSelf) return;
        var b = bag;
        if (b == null) return;
        if (downBbNum != null) downBbNum.text = weightText();
        if (items != null)
        {
            items.begin();
            foreach (var s in b.Wps)
            {
                var row = items.get();
                fillRow(row, s);
                if (row.go3 != null) row.go3.SetActive(s == curSel);
                if (row.button != null)
                {
                    if (!_rowClicks.TryGetValue(row, out var click)) _rowClicks[row] = click = bagRowClicked(row);
                    UIUtility.SetListener(row.button.onClick, click);
                }
            }
            items.end();
        }

        // A container that left the bag (dropped, stored, eaten from under the list) closes its list, and so does
        // clearing its row from outside (the storage button).
        if (blCurWs != null && (blCurWj == null || !b.existWupin(blCurWs))) closeContainer();
        if (blCurWs == null)
        {
            if (downBlGo != null) downBlGo.SetActive(false);
            return;
        }
        if (downBlGo != null) downBlGo.SetActive(true);
        var contents = blCurWs.diz ??= new WupinDiz();
        if (downBls == null) return;
        downBls.begin();
        foreach (var s in contents.Wps)
        {
            var row = downBls.get();
            fillRow(row, s);
            if (row.go3 != null) row.go3.SetActive(false);
            if (row.button != null)
            {
                if (!_rowClicks.TryGetValue(row, out var click)) _rowClicks[row] = click = contentRowClicked(row);
                UIUtility.SetListener(row.button.onClick, click);
            }
        }
        downBls.end();
    }

    // The click of each bag, contents and gear row, made once (apart, so a redraw that finds it made makes no
    // closure either): it acts on the stack the row shows when it comes.
    private readonly Dictionary<WajItem, Action> _rowClicks = new();
    private Action bagRowClicked(WajItem row) => () => { if (row.wpSave != null) bagRowClick(row, row.wpSave); };
    private Action contentRowClicked(WajItem row) => () => { if (row.wpSave != null) contentRowClick(row.wpSave); };
    private Action gearRowClicked(WajItem row) => () => { if (row.wpSave != null) showWpInfo(row.wpSave); };

    // The weight readout, made again only when the whole kilograms change.
    private string weightText()
    {
        var kg = NumFormat.Whole(bbWeight());
        if (!ReferenceEquals(kg, _weightKg) || _weightText == null)
        {
            _weightKg = kg;
            _weightText = "kg " + kg + "/" + Const.C_bbMaxNum;
        }
        return _weightText;
    }

    [NonSerialized] private string? _weightKg, _weightText;

    // What a bag or contents row was last filled with, and from which tables: a row that would be filled the same
    // again (the same stack, count and wear, in the same language) is left as it shows.
    private sealed class RowFill
    {
        public WpSave? stack;
        public WpData? def;
        public long num;
        public string? wear;
        public object? lan, texts, icons, tip;

        public bool shows(WajItem row, WpSave s, WpData? d, string? w) =>
            ReferenceEquals(stack, s) && ReferenceEquals(row.wpSave, s) && ReferenceEquals(def, d) && num == s.num
            && ReferenceEquals(wear, w) && ReferenceEquals(lan, M.curLan) && ReferenceEquals(texts, M.dirs)
            && ReferenceEquals(icons, PbRs.i) && ReferenceEquals(tip, WpToolC.instance);

        public void note(WpSave s, WpData? d, string? w)
        {
            (stack, def, num, wear) = (s, d, s.num, w);
            (lan, texts, icons, tip) = (M.curLan, M.dirs, PbRs.i, WpToolC.instance);
        }
    }

    private readonly Dictionary<WajItem, RowFill> _rowFills = new();

    private void fillRow(WajItem row, WpSave s)
    {
        var def = s.Dft;
        var wear = def != null && def.naijiuTm > 0 ? percentText(s.naijiu * 100f) : null;
        if (!_rowFills.TryGetValue(row, out var fill)) _rowFills[row] = fill = new RowFill();
        if (fill.shows(row, s, def, wear)) return;
        initItem(row, s);
        fill.note(s, def, wear);
    }

    /// <summary>Fills a bag, contents or storage row with a stack: icon, name, durability when it wears, count above 1.</summary>
    public static void initItem(WajItem row, WpSave stack)
    {
        var def = stack.Dft;
        row.wpSave = stack;
        if (WpToolC.instance != null) WpToolC.instance.bindWpTool(row);
        if (row.icon != null) row.icon.sprite = def?.iconSp;
        if (row.go2 != null) row.go2.SetActive(true);
        if (row.nameText != null) row.nameText.text = def?.showName ?? stack.id ?? "";
        if (row.val3Text != null)
        {
            var wears = def != null && def.naijiuTm > 0;
            row.val3Text.gameObject.SetActive(wears);
            if (wears) row.val3Text.text = percentText(stack.naijiu * 100f);
        }
        if (row.valText != null)
        {
            row.valText.gameObject.SetActive(stack.num > 1);
            row.valText.text = NumFormat.Whole(stack.num);
        }
    }

    // "N%" of a whole number, the texts of 0 % to 100 % made once.
    private static string percentText(float v)
    {
        var whole = NumFormat.Whole(v);
        var r = MathF.Round(v, MidpointRounding.AwayFromZero);
        if (!(r >= 0 && r < Percents.Length)) return whole + "%";
        return Percents[(int)r] ??= whole + "%";
    }

    private static readonly string?[] Percents = new string?[101];

    private void toggleBag()
    {
        if (downPanelGo == null) return;
        var open = !downPanelGo.activeSelf;
        downPanelGo.SetActive(open);
        if (!open) return;
        if (downBlGo != null) downBlGo.SetActive(false);
        if (ckGo != null) ckGo.SetActive(false);
        ckCurNpc = null;
        closeContainer();
        refreshDownCl();
    }

    private void clearSelection()
    {
        curSel = null;
        refreshWpBtn();
    }

    private void closeContainer()
    {
        blCurWj = null;
        blCurWs = null;
        if (downBlGo != null) downBlGo.SetActive(false);
    }

    /// <summary>The storage panel is open on an object.</summary>
    private bool storageOpen => ckCurNpc != null && ckGo != null && ckGo.activeSelf;

    // A click on a bag row: into the open storage, into the open container, or select (again: the info box).
    private void bagRowClick(WajItem row, WpSave stack)
    {
        if (zzlmParent != null) zzlmParent.gameObject.SetActive(true);
        if (toCangku(stack)) return;
        if (toBeilou(stack, true)) return;
        if (curSel == stack) showWpInfo(stack);
        else
        {
            curSel = stack;
            if (stack.Dft?.type == WpType.bb)
            {
                blCurWj = row;
                blCurWs = stack;
                refreshDownCl();
            }
        }
        refreshWpBtn();
    }

    private void contentRowClick(WpSave stack)
    {
        if (storageOpen) toCangku(stack);
        else toBeilou(stack, false);
    }

    /// <summary>
    /// Moves one item between the bag and the open carried container (into it when <paramref name="toContainer"/>);
    /// the container's own row closes it. False when no container is open.
    /// </summary>
    public bool toBeilou(WpSave stack, bool toContainer)
    {
        var b = bag;
        if (blCurWj == null) blCurWs = null;
        if (blCurWs == null || b == null) return false;
        if (stack == blCurWs)
        {
            closeContainer();
            return true;
        }
        var contents = blCurWs.diz ??= new WupinDiz();
        var from = toContainer ? b : contents;
        var to = toContainer ? contents : b;
        var one = from.reduceWupin(stack, 1);
        if (one != null) to.addWupin(one);
        refreshDownCl();
        refreshWpBtn();
        return true;
    }

    /// <summary>The open storage object's contents, made empty on first need; none while no storage is open.</summary>
    private WupinDiz? storageContents => ckCurNpc != null ? ckCurNpc.saveData.diz ??= new WupinDiz() : null;

    /// <summary>Lists the open storage: one row per stored stack; a click takes one item back into the bag.</summary>
    public void refreshCangku()
    {
        var contents = storageContents;
        var any = false;
        if (ckItems != null)
        {
            ckItems.begin();
            if (contents != null)
                foreach (var s in contents.Wps)
                {
                    any = true;
                    var row = ckItems.get();
                    initItem(row, s);
                    if (row.go3 != null) row.go3.SetActive(false);
                    if (row.button != null) UIUtility.SetListener(row.button.onClick, () => takeFromCangku(s));
                }
            ckItems.end();
        }
        else if (contents != null) any = contents.Wps.Count > 0;
        if (ckTishiText != null) ckTishiText.gameObject.SetActive(!any);
    }

    // Taking out of storage does not look at the carrying limit.
    private void takeFromCangku(WpSave stack)
    {
        var b = bag;
        var owner = stack.parentDiz ?? storageContents;
        if (b == null || owner == null) return;
        var one = owner.reduceWupin(stack, 1);
        if (one != null) b.addWupin(one);
        refreshDownCl();
        refreshCangku();
    }

    /// <summary>Moves one item of the stack (from the bag or the open container) into the open storage; false when none is open.</summary>
    public bool toCangku(WpSave stack)
    {
        if (!storageOpen) return false;
        var contents = storageContents!;
        var one = stack.parentDiz?.reduceWupin(stack, 1);
        if (one != null) contents.addWupin(one);
        refreshCangku();
        refreshDownCl();
        return true;
    }

    // Every bag stack goes whole into the storage; stackable items merge there by count.
    private void storeAll()
    {
        var b = bag;
        var contents = storageContents;
        if (b == null || contents == null) return;
        foreach (var s in b.Wps.ToList())
        {
            var taken = b.reduceWupin(s, s.num);
            if (taken != null) contents.addWupin(taken);
        }
        refreshDownCl();
        refreshCangku();
    }
}
