using Veldrune.Engine;

namespace Veldrune.World;

// The row of buttons of the map object the hero is at: its title, and the buttons chosen by the object's kind and
// a few well-known object ids. The actions themselves live in MapUI.Actions.*.cs and MapUI.Stations.cs.
public partial class MapUI
{
    /// <summary>Template, parent and pool of the object's action buttons.</summary>
    public Buttonmy? cjPb;
    public Transform? cjParent;
    internal CacheFwi<Buttonmy>? cjParents;
    /// <summary>The title line above the buttons.</summary>
    public GameObject? topTitleGo;
    public Text? topTitle;
    /// <summary>The speech tip a sign shows.</summary>
    public GameObject? msgTipGo;
    public Text? msgTipText;
    /// <summary>The storage panel, which closes when the hero is at no object.</summary>
    public GameObject? ckGo;

    // The dispatch table: the first row whose test holds gives the object's buttons. Rows 5 to 7 go by the object's
    // id; the kinds tested before them never reach them.
    private static readonly (string row, Func<NpcActionContext, bool> matches, Action<MapUI, NpcActionContext> add)[] NpcRows =
    {
        ("gather", c => c.type is NpcType.tree or NpcType.wp or NpcType.jushi || (c.type == NpcType.zz && c.ws.state == 0),
            (ui, c) => ui.addGatherBtns(c)),
        ("station", c => c.type == NpcType.sb, (ui, c) => ui.addStationBtns(c)),
        ("crop", c => c.type == NpcType.zz, (ui, c) => ui.addHarvestBtn(c)),
        ("monster", c => c.type == NpcType.guai, (ui, c) => ui.addAttackBtn(c)),
        ("shore", c => isId(c, Const.npc_haitan), (ui, c) => ui.addShoreBtns(c)),
        ("water hole", c => isId(c, Const.npc_shuikeng), (ui, c) => ui.addDrinkBtn(c)),
        ("mud pit", c => isId(c, Const.npc_nitan), (ui, c) => ui.addMudBtns(c)),
        ("travel", c => c.type == NpcType.chuansong, (ui, c) => ui.addTravelBtn(c)),
        ("explore", c => c.type == NpcType.tansuo, (ui, c) => ui.addExploreBtn(c)),
        ("entrance", c => c.type == NpcType.dx, (ui, c) => ui.addEntranceBtn(c)),
        ("defence", c => c.type == NpcType.jz, (ui, c) => ui.addDefenceBtns(c)),
        ("sign", c => c.type == NpcType.tip, (ui, c) => ui.showSignTip(c)),
        ("ad box", c => c.type == NpcType.ad, (ui, c) => ui.addAdBoxBtn(c)),
    };

    private static bool isId(NpcActionContext c, NpcData? handle) => handle?.id != null && c.ndft.id == handle.id;

    partial void wakeObjectButtons()
    {
        if (cjPb != null && cjParent != null)
        {
            cjParents = new CacheFwi<Buttonmy>(cjPb, cjParent, true);
            // Only the storage button carries an id; a reused button must not keep it.
            cjParents.itemAction = b => b.id = null;
        }
        wakeActionPanels();
    }

    /// <summary>
    /// Shows the title and the action buttons of <paramref name="npc"/>; with no object (or one that is hidden or
    /// gone) hides them. Every button built here keeps this refresh's object, record and definition.
    /// </summary>
    public void refreshNpcBtn(NpcC? npc)
    {
        if (msgTipGo != null) msgTipGo.SetActive(false);
        var ndft = npc != null && npc.gameObject.activeSelf ? npc.npcData : null;
        var person = per;
        if (npc == null || ndft == null || person == null)
        {
            clearNpcBtn();
            return;
        }

        var c = new NpcActionContext(npc, npc.saveData, ndft, person);
        if (topTitleGo != null) topTitleGo.SetActive(true);
        if (topTitle != null) topTitle.text = npcTitle(c);
        if (npc.sp != null && npc.selMat && SimC.I != null) npc.sp.material = SimC.I.mt_NpcSelBorder;

        if (cjParents != null) cjParents.begin();
        foreach (var (_, matches, add) in NpcRows)
        {
            if (!matches(c)) continue;
            add(this, c);
            break;
        }
        if (cjParents != null) cjParents.end();
        placeObjectPanel(npc);
    }

    // No object: no title, no buttons, and the storage panel closes.
    private void clearNpcBtn()
    {
        if (cjParents != null) cjParents.clear();
        if (topTitleGo != null) topTitleGo.SetActive(false);
        if (ckGo != null && ckGo.activeInHierarchy) ckGo.SetActive(false);
        placeObjectPanel(null);
    }

    /// <summary>
    /// The title of an object: the area and how much of it is explored for the exploration spot, the destination for
    /// a travel point, else the name, the level and what is left of it.
    /// </summary>
    internal static string npcTitle(NpcActionContext c)
    {
        var ndft = c.ndft;
        var ws = c.ws;
        var area = I != null && I.cMap != null ? I.cMap.Map : null;
        if (isId(c, Const.npc_tansuoshi) && area != null)
            return area.showName + " " + NumFormat.Format(area.saveData.tsPercent, "0") + "% " + "已探索".m();
        if (c.type == NpcType.chuansong)
        {
            // A point leading to an area the tables do not know is titled by its own name.
            var to = ndft.toMap;
            if (to != null) return to.showName ?? "";
        }

        var title = ndft.showName ?? "";
        if (ws.level >= 1) title += "Lv" + ws.level;
        var left = ndft.cjNum - ws.cjNum;
        if (ndft.cjNum >= 2 && left >= 1)
            title += " " + NumFormat.Format((float)left / ndft.cjNum * 100, "0") + "%";
        else if (ndft.kfNum >= 1)
            // A chop past the needed work leaves nothing standing, not less than nothing.
            title += " " + NumFormat.Format(Math.Max(ndft.kfNum - ws.kfNum, 0) / (float)ndft.kfNum * 100, "0") + "%";
        else if (ws.val > 0)
            title += " " + NumFormat.Format(ws.val, "0") + "%";
        return title;
    }

    /// <summary>
    /// Adds one button to the refill pass of the object buttons: its label (looked up in the language table) and its
    /// click handler, which receives the button (the one a timed action disables). None when the screen has no
    /// button pool.
    /// </summary>
    internal Buttonmy? addCzBtn(string label, Action<Buttonmy> onClick)
    {
        if (cjParents == null) return null;
        var btn = cjParents.get();
        if (btn.nameText != null) btn.nameText.text = label.m() ?? "";
        UIUtility.SetListener(btn.onClick, () => onClick(btn));
        return btn;
    }

    // Row 12: a sign has no buttons; its tip shows the description of the record's item at the sign.
    private void showSignTip(NpcActionContext c)
    {
        var desc = c.ws.Dft?.showDesc;
        // A sign without an item has nothing to say.
        if (msgTipGo == null || string.IsNullOrEmpty(desc)) return;
        msgTipGo.transform.position = worldToScreen(c.npc.transform.position);
        if (msgTipText != null) msgTipText.text = desc;
        msgTipGo.SetActive(true);
    }

    /// <summary>The screen point (the game screen's canvas space) over a world position.</summary>
    internal static Vector3 worldToScreen(Vector3 world)
    {
        var cam = Camera.main;
        return cam != null ? cam.WorldToScreenPoint(world) : world;
    }

    partial void wakeActionPanels();
    partial void placeObjectPanel(NpcC? npc);
}
