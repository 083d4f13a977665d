using Veldrune.Engine;

namespace Veldrune.World;

// What the actions show besides the clock: the gain toast, the icon that flies from an object to the bag, the panel
// beside the object, and the monster-encounter panel.
public partial class MapUI
{
    /// <summary>The panel that carries the title and the buttons beside the object.</summary>
    public ScreenBeside? objectPanel;
    /// <summary>The gain toast: its fading group, the item icon and "name+count".</summary>
    public CanvasGroup? wpTishiCg;
    public Image? wpTishiIcon;
    public Text? wpTishiText;
    /// <summary>The icon that flies from an object to the bag.</summary>
    public Image? icoFx;
    /// <summary>The monster-encounter panel, its picture and its two buttons.</summary>
    public GameObject? guaiGo;
    public Image? guaiImage;
    public Button? guaiJgBtn, guaiFqBtn;

    /// <summary>Seconds the flying icon takes to reach the bag.</summary>
    public const float FlySeconds = 0.5f;

    partial void wakeActionPanels()
    {
        if (icoFx != null) icoFx.gameObject.SetActive(false);
        if (guaiGo != null) guaiGo.SetActive(false);
    }

    partial void placeObjectPanel(NpcC? npc)
    {
        if (objectPanel == null) return;
        objectPanel.target = npc != null ? npc.transform : null;
        objectPanel.follow();
    }

    /// <summary>Shows the toast of a gain: the item's icon and "name+count", fading in and out.</summary>
    public void showWpTishi(WpData wp, int num)
    {
        if (wpTishiCg == null) return;
        wpTishiCg.gameObject.SetActive(true);
        if (wpTishiIcon != null) wpTishiIcon.sprite = wp.iconSp;
        if (wpTishiText != null) wpTishiText.text = wp.showName + "+" + num;
        Texiao.TextShowHide(wpTishiCg);
    }

    /// <summary>
    /// Flies the icon of the gained item from the object to the bag: to the first bag slot showing that item, or to
    /// the bag itself, in half a second; it hides on arrival.
    /// </summary>
    public void caijiFx(NpcC npc, DlWp? dlWp)
    {
        if (dlWp == null || icoFx == null || npc == null) return;
        var fx = icoFx;
        fx.sprite = dlWp.wp?.iconSp;
        fx.gameObject.SetActive(true);
        fx.transform.position = worldToScreen(npc.transform.position);
        Tweens.Kill(fx.GetInstanceID());
        Tweens.Move(fx.transform, bagTargetOf(dlWp.wpId), FlySeconds).SetId(fx.GetInstanceID())
            .OnComplete(() => { if (fx != null) fx.gameObject.SetActive(false); });
    }

    // The first bag slot of this pass that shows the item, else the bag panel; the bottom middle of the screen, where
    // the bag opens, when neither is there.
    private Vector3 bagTargetOf(string? wpId)
    {
        if (items != null && wpId != null)
            foreach (var slot in items.list)
                if (slot != null && slot.wpSave?.id == wpId) return slot.transform.position;
        if (downPanelGo != null) return downPanelGo.transform.position;
        return new Vector3(Screen.width * 0.5f, 0, 0);
    }

    /// <summary>
    /// Opens the monster-encounter panel; fighting gives the carcass, fleeing closes it. Nothing in the game opens it.
    /// </summary>
    public void faxianGuai()
    {
        if (guaiGo == null) return;
        poseGather();
        guaiGo.SetActive(true);
        if (guaiFqBtn != null) UIUtility.SetListener(guaiFqBtn.onClick, () => guaiGo.SetActive(false));
        if (guaiJgBtn != null)
            UIUtility.SetListener(guaiJgBtn.onClick, () =>
            {
                var carcass = Const.wp_yezhushiti;
                if (carcass != null) Main.data?.bb?.addWupin(carcass, 1);
                guaiGo.SetActive(false);
                showMsg("获得{0}".m(carcass?.showName));
                refreshDownCl();
            });
    }
}
