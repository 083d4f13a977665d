using Veldrune.Engine;

namespace Veldrune.Shell.Menus;

/// <summary>
/// The new-game panel: the player picks a difficulty and starts, or goes back to the title. Starting builds a fresh
/// game around a copy of the base hero, enters it as the automatic slot of the current archive and saves it at once.
/// </summary>
public class Create : Behaviour
{
    public Button? intoBtn;
    /// <summary>The chosen difficulty (an index of <see cref="Dft.NanDus"/>); none until one is picked.</summary>
    [NonSerialized] public int? selNandu;
    public Button? backBtn;
    public Buttonmy? ndPb;
    public Transform? ndParent;
    [NonSerialized] public CacheFwi<Buttonmy>? ndItems;

    protected override void Awake()
    {
        if (ndPb != null && ndParent != null) ndItems = new CacheFwi<Buttonmy>(ndPb, ndParent, true);
        if (intoBtn != null) intoBtn.onClick.AddListener(startClick);
        if (backBtn != null) UIUtility.SetListener(backBtn.onClick, backClick);
        if (ndItems == null) return;
        ndItems.begin();
        foreach (var name in Dft.NanDus)
        {
            var btn = ndItems.get();
            if (btn.nameText != null) btn.nameText.text = M.m(name) ?? "";
        }
        ndItems.end();
        var buttons = ndItems.list;
        for (var n = 0; n < buttons.Count; n++)
        {
            var index = n;
            UIUtility.SetListener(buttons[n].onClick, () => select(index));
        }
    }

    /// <summary>Picks a difficulty and marks its button.</summary>
    public void select(int index)
    {
        selNandu = index;
        if (ndItems == null) return;
        var buttons = ndItems.list;
        for (var n = 0; n < buttons.Count; n++) buttons[n].setSel(n == index);
    }

    /// <summary>Starts a new game at the chosen difficulty; without a choice, says so and does nothing.</summary>
    public void startClick()
    {
        var menu = SysMenu.i;
        if (selNandu is not { } nandu)
        {
            menu?.showInfoMsg(M.m("选择难度") ?? "", SysMenu.NoticeSeconds);
            return;
        }
        if (menu == null) return;
        var data = newGame(nandu);
        if (data == null)
        {
            menu.showInfoMsg(SysMenu.loadErrorText() ?? "", SysMenu.NoticeSeconds);
            return;
        }
        if (!menu.intoGame(SysMenu.autoKey(SysMenu.curCundang ?? SysMenu.CdName + "1"), data)) return;
        if (!menu.autoSaveCd(false)) menu.showInfoMsg(M.m(PlayerPrefs2.SaveFailedNotice) ?? "", SysMenu.NoticeSeconds);
        gameObject.SetActive(false);
    }

    /// <summary>A fresh game around a copy of the base hero; none when the tables have no base hero.</summary>
    public static PData? newGame(int nandu)
    {
        var basep = Const.p_yuntian;
        if (basep == null) return null;
        var hero = basep.Clone();
        hero.bbs ??= new WupinDiz();
        hero.jzs ??= new WupinDiz();
        var data = new PData();
        data.initPData(hero);
        data.nandu = nandu;
        return data;
    }

    /// <summary>Back to the title.</summary>
    public void backClick()
    {
        gameObject.SetActive(false);
        SysMenu.i?.intoGo?.SetActive(true);
    }
}
