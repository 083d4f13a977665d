using Veldrune.Engine;

namespace Veldrune.World;

// The crafting window: four category tabs, the recipe list with its material bars, the recipe detail and its craft
// button. What crafting takes and gives is in MapUI.CraftingRun.cs.
public partial class MapUI
{
    /// <summary>Opens and closes the crafting window.</summary>
    public Buttonmy? zzBtn;
    /// <summary>The category tabs.</summary>
    public Buttonmy? zzlmPb;
    public Transform? zzlmParent;
    internal CacheFwi<Buttonmy>? zzlms;
    /// <summary>The selected tab; none until a tab is clicked.</summary>
    internal Buttonmy? curZzlms;
    /// <summary>The recipes listed now (a tab's, or a station's).</summary>
    public List<Zhizuo> curFlZzs = new();
    /// <summary>The recipe rows.</summary>
    public WajItem? zzwpPb;
    public Transform? zzwpParent;
    internal CacheFwi<WajItem>? zzwps;
    /// <summary>The recipe shown in the detail.</summary>
    internal Zhizuo? curZz;

    /// <summary>The crafting window and the page holding the recipe list.</summary>
    public GameObject? zzkGo, page1Go;
    /// <summary>The product's icon and the first tool's icon.</summary>
    public Image? zzkImage, zzkgjImage;
    public Text? zzkTitle, zzkDesc, zzkNjText;
    /// <summary>The material buttons of the detail.</summary>
    public Buttonmy? zzkclPb;
    public Transform? zzkclParent;
    internal CacheFwi<Buttonmy>? zzkcls;
    /// <summary>The craft button; also the progress button of crafting at a station.</summary>
    public Buttonmy? zzkzzBtn;
    /// <summary>The name pop-up of a material button.</summary>
    public GameObject? topTextGo;
    public Text? topText;

    /// <summary>The look of the selected tab's image (the scene root's orange material).</summary>
    public static readonly Color TabMark = new(1f, 0.62f, 0.2f, 1f);

    /// <summary>The tabs, in order: category and the sprite of its icon.</summary>
    public static (ZzFl fl, Func<Sprite?> sprite)[] Tabs =>
    [
        (ZzFl.sh, () => Const.tubiao_火),
        (ZzFl.gj, () => Const.tubiao_工具),
        (ZzFl.sc, () => Const.cl_taowan2),
        (ZzFl.jz, () => Const.tubiao_fangzi),
    ];

    partial void wakeCrafting()
    {
        if (zzlmPb != null && zzlmParent != null) zzlms = new CacheFwi<Buttonmy>(zzlmPb, zzlmParent, true);
        if (zzwpPb != null && zzwpParent != null) zzwps = new CacheFwi<WajItem>(zzwpPb, zzwpParent, true);
        if (zzkclPb != null && zzkclParent != null) zzkcls = new CacheFwi<Buttonmy>(zzkclPb, zzkclParent, true);
        initZzLeimu();
        if (zzkGo != null) zzkGo.SetActive(false);
        if (zzBtn != null)
        {
            UIUtility.SetListener(zzBtn.onClick, () =>
            {
                if (zzkGo != null) zzkGo.SetActive(!zzkGo.activeSelf);
                refreshLmCtts();
                refreshZzDetail();
            });
            zzBtn.gameObject.SetActive(true);
        }
        if (zzkzzBtn != null) UIUtility.SetListener(zzkzzBtn.onClick, () => { if (curZz != null) zhizuoWp(zzkzzBtn, curZz); });
        if (topTextGo != null) topTextGo.SetActive(false);
    }

    /// <summary>The recipes of one category, in table order.</summary>
    public static List<Zhizuo> recipesOf(ZzFl fl) =>
        Dftd.zzs == null ? new List<Zhizuo>() : Dftd.zzs.Values.Where(z => z.fl == fl).ToList();

    /// <summary>Builds the four tabs and lists the first category; no tab carries the mark until one is clicked.</summary>
    public void initZzLeimu()
    {
        curFlZzs = recipesOf(ZzFl.sh);
        if (zzlms != null)
        {
            zzlms.begin();
            foreach (var (fl, sprite) in Tabs)
            {
                var tab = zzlms.get();
                var icon = tabIcon(tab);
                if (icon != null) icon.sprite = sprite();
                if (tab.targetGraphic != null) tab.targetGraphic.tint = Color.white;
                UIUtility.SetListener(tab.onClick, () => selectTab(tab, fl));
            }
            zzlms.end();
        }
        if (page1Go != null) page1Go.SetActive(true);
        refreshLmCtts();
    }

    private void selectTab(Buttonmy tab, ZzFl fl)
    {
        curZzlms = tab;
        curFlZzs = recipesOf(fl);
        if (zzlms != null)
            foreach (var t in zzlms.list)
                if (t.targetGraphic != null) t.targetGraphic.tint = t == tab && SimC.I?.mt_cheng != null ? TabMark : Color.white;
        // The detail follows the tab: its first recipe, or nothing (and no craft button) for an empty category, never
        // a recipe of the tab left behind.
        curZz = curFlZzs.Count > 0 ? curFlZzs[0] : null;
        refreshLmCtts();
        refreshZzDetail();
    }

    // A tab shows its category on the icon beside its label.
    private static Image? tabIcon(Buttonmy tab) => tab.transform.Find("Icon")?.GetComponent<Image>();

    /// <summary>Fills the recipe list from <see cref="curFlZzs"/>; with nothing selected the first recipe is shown.</summary>
    public void refreshLmCtts()
    {
        if (page1Go == null || !page1Go.activeSelf) return;
        if (zzwps != null)
        {
            zzwps.begin();
            foreach (var zz in curFlZzs)
            {
                var row = zzwps.get();
                fillRecipeRow(row, zz);
            }
            zzwps.end();
        }
        if (curZz == null && curFlZzs.Count > 0)
        {
            curZz = curFlZzs[0];
            refreshZzDetail();
        }
    }

    private void fillRecipeRow(WajItem row, Zhizuo zz)
    {
        var product = firstProduct(zz);
        if (row.icon != null) row.icon.sprite = product?.iconSp;
        if (row.nameText != null) row.nameText.text = product?.showName ?? "";
        if (row.items == null && row.wjItem1 != null && row.tran1 != null)
            row.items = new CacheFwi<WajItem>(row.wjItem1, row.tran1, true);
        if (row.items != null)
        {
            row.items.begin();
            foreach (var m in zz.Zys ?? Array.Empty<DlWp>())
            {
                var cell = row.items.get();
                if (cell.icon != null) cell.icon.sprite = m.wp?.iconSp;
                if (cell.sliderImage != null) cell.sliderImage.fillAmount = materialFill(getAllWpNum(m.wpId), m.num);
            }
            row.items.end();
        }
        if (row.button != null) UIUtility.SetListener(row.button.onClick, () =>
        {
            curZz = zz;
            refreshZzDetail();
        });
    }

    /// <summary>A material bar: the share of the needed count at hand, full at or above it.</summary>
    public static float materialFill(int have, int need) => need <= 0 ? 1f : Math.Min((float)have / need, 1f);

    private static WpData? firstProduct(Zhizuo zz) => zz.ToWps is { Length: > 0 } to ? to[0].wp : null;

    /// <summary>The durability line of a recipe's product; empty for a product that does not wear.</summary>
    public static string durabilityShown(WpData? product)
    {
        var tm = product?.naijiuTm ?? 0;
        return tm != 0 ? "耐久度".m() + " " + tm.ToString(System.Globalization.CultureInfo.InvariantCulture) + "分钟".m() : "";
    }

    /// <summary>Fills the detail of <see cref="curZz"/>: product, first tool, durability, one button per material.</summary>
    public void refreshZzDetail()
    {
        var zz = curZz;
        if (zzkzzBtn != null) zzkzzBtn.interactable = zz != null && !busyButtons.Contains(zzkzzBtn);
        if (zz == null)
        {
            clearZzDetail();
            return;
        }
        var product = firstProduct(zz);
        if (zzkImage != null) zzkImage.sprite = product?.iconSp;
        if (zzkTitle != null) zzkTitle.text = product?.showName ?? "";
        if (zzkDesc != null) zzkDesc.text = product?.showDesc ?? "";
        if (zzkgjImage != null)
        {
            var tools = zz.GjWps;
            var hasTools = tools is { Length: > 0 };
            zzkgjImage.gameObject.SetActive(hasTools);
            if (hasTools) zzkgjImage.sprite = tools![0].iconSp;
        }
        if (zzkNjText != null) zzkNjText.text = durabilityShown(product);
        if (zzkcls != null)
        {
            zzkcls.begin();
            foreach (var m in zz.Zys ?? Array.Empty<DlWp>())
            {
                var btn = zzkcls.get();
                var icon = tabIcon(btn);
                if (icon != null) icon.sprite = m.wp?.iconSp;
                if (btn.nameText != null) btn.nameText.text = getAllWpNum(m.wpId) + "/" + m.num;
                var name = m.wp?.showName ?? m.wpId ?? "";
                if (m.wp is { } matWp) WpToolC.addTooltip(btn, w => w.showItem(matWp));
                UIUtility.SetListener(btn.onClick, () =>
                {
                    if (topTextGo != null) topTextGo.SetActive(true);
                    if (topText != null) topText.text = name;
                });
            }
            zzkcls.end();
        }
        if (topTextGo != null) topTextGo.SetActive(false);
    }

    private void clearZzDetail()
    {
        if (zzkImage != null) zzkImage.sprite = null;
        if (zzkTitle != null) zzkTitle.text = "";
        if (zzkDesc != null) zzkDesc.text = "";
        if (zzkNjText != null) zzkNjText.text = "";
        if (zzkgjImage != null) zzkgjImage.gameObject.SetActive(false);
        zzkcls?.clear();
        if (topTextGo != null) topTextGo.SetActive(false);
    }
}
