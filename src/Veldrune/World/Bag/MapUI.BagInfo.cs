using System.Globalization;
using Veldrune.Engine;

namespace Veldrune.World;

// The item info box with its unequip button, and the gear bar.
public partial class MapUI
{
    /// <summary>Gear row template, parent and pool: one row per worn record.</summary>
    public WajItem? gjPb;
    public Transform? gjParent;
    internal CacheFwi<WajItem>? gjs;

    /// <summary>The info box: icon, name, unequip button, lines.</summary>
    public GameObject? wiGo;
    public Image? wiIco;
    public Text? wiNameText;
    public Button? wiXiezaiBtn;
    public Text? wiDescText;

    partial void refreshGearBar() => refreshGj();

    /// <summary>The gear bar: one row per worn record in gear order, its fill the record's durability.</summary>
    public void refreshGj()
    {
        var worn = per?.gjs;
        if (gjs == null) return;
        gjs.begin();
        if (worn != null)
            foreach (var g in worn)
            {
                if (g == null) continue;
                var row = gjs.get();
                row.wpSave = g;
                if (WpToolC.instance != null) WpToolC.instance.bindWpTool(row);
                if (row.icon != null) row.icon.sprite = g.Dft?.iconSp;
                if (row.progressBar != null) row.progressBar.fillAmount = g.naijiu;
                if (row.button != null)
                {
                    if (!_rowClicks.TryGetValue(row, out var click)) _rowClicks[row] = click = gearRowClicked(row);
                    UIUtility.SetListener(row.button.onClick, click);
                }
            }
        gjs.end();
    }

    /// <summary>Shows the info box of a stack; a worn record gets the unequip button.</summary>
    public void showWpInfo(WpSave stack)
    {
        if (wiGo != null) wiGo.SetActive(true);
        var p = per;
        var worn = p?.gjs != null && p.gjs.Any(g => ReferenceEquals(g, stack));
        if (wiXiezaiBtn != null)
        {
            wiXiezaiBtn.gameObject.SetActive(worn);
            if (worn) UIUtility.SetListener(wiXiezaiBtn.onClick, () => unequip(stack));
        }
        var def = stack.Dft;
        if (wiNameText != null) wiNameText.text = def?.showName ?? stack.id ?? "";
        if (wiIco != null) wiIco.sprite = def?.iconSp;
        if (wiDescText != null) wiDescText.text = wpInfoLines(stack);
    }

    // Back into the bag even above the carrying limit; the box closes either way.
    private void unequip(WpSave record)
    {
        var p = per;
        if (p?.gjs != null && p.gjs.Remove(record))
        {
            bag?.addWupin(record);
            refreshAllUI();
        }
        if (wiGo != null) wiGo.SetActive(false);
    }

    /// <summary>The info lines: durability always, the other values only when not 0, then the description.</summary>
    public static string wpInfoLines(WpSave stack)
    {
        var def = stack.Dft;
        var lines = new List<string> { line("耐久度", stack.naijiuStr) };
        if (def != null)
        {
            void add(string label, float v)
            {
                if (v != 0) lines.Add(line(label, shortNumber(v)));
            }
            if (def.weight != 0) lines.Add(line("重量", shortNumber(def.weight) + "kg"));
            add("攻击", def.gongji);
            add("饱腹", def.addBaofu);
            add("水份", def.addShui);
            add("精神", def.addJingshen);
            add("心情", def.addXintai);
            add("体重", def.addTizhong);
            add("蚊虫伤害", def.wenchongdy);
            add("晒伤伤害", def.shaishang);
            add("过热伤害", def.guore);
            add("过冷伤害", def.guoleng);
            add("发烧伤害", def.fashao);
            add("腹泻伤害", def.fuxie);
            var desc = def.showDesc;
            if (!string.IsNullOrEmpty(desc)) lines.Add(desc);
        }
        return string.Join("\n", lines);
    }

    private static string line(string label, string value) => label.m() + "：" + value;

    // Whole numbers plainly, fractions in their shortest form (0.5, not 0.50).
    private static string shortNumber(float v) => v.ToString(CultureInfo.InvariantCulture);
}
