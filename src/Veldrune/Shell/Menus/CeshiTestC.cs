using Veldrune.Engine;

namespace Veldrune.Shell.Menus;

/// <summary>
/// A developer panel for trying things out in a game: add gold, advance the clock. Only debug builds show it, and
/// only while a game runs.
/// </summary>
public class CeshiTestC : Behaviour
{
    public InputField? jbInput, tmInput;
    public Button? jbBtn, tmBtn;
    /// <summary>What shows while a game runs (the inputs and buttons).</summary>
    public GameObject? panel;

    /// <summary>Whether this build shows developer panels.</summary>
#if DEBUG
    public static bool enabledInBuild = true;
#else
    public static bool enabledInBuild = false;
#endif

    protected override void Awake()
    {
        if (!enabledInBuild)
        {
            gameObject.SetActive(false);
            return;
        }
        if (jbBtn != null) jbBtn.onClick.AddListener(addGold);
        if (tmBtn != null) tmBtn.onClick.AddListener(addMinutes);
    }

    protected override void Update()
    {
        var ui = MapUI.I;
        // Drawn above the game screen, so it steps aside while the crafting or attribute window is open.
        var show = Main.data != null && ui != null && !shown(ui.zzkGo) && !shown(ui.sxGo);
        if (panel != null && panel.activeSelf != show) panel.SetActive(show);
    }

    private static bool shown(GameObject? window) => window != null && window.activeInHierarchy;

    private void addGold()
    {
        var hero = Main.data?.person;
        if (hero == null || jbInput == null) return;
        hero.gold += NumUtil.toInt(jbInput.text);
    }

    private void addMinutes()
    {
        var ui = MapUI.I;
        if (ui == null || tmInput == null) return;
        var tm = NumUtil.toInt(tmInput.text);
        if (tm <= 0) return;
        ui.addTm(tm);
        ui.refreshAllUI();
    }
}
