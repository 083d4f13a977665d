using Veldrune.Engine;

namespace Veldrune.World;

// Help: one button per help page, the page's text beside them.
public partial class MapUI
{
    /// <summary>The help panel, the button that toggles it, its page buttons and the page text.</summary>
    public GameObject? helpGo;
    public Button? helpBtn;
    public Buttonmy? helpBtnPb;
    public Transform? helpBtnParent;
    /// <summary>Made on first use.</summary>
    internal CacheFwi<Buttonmy>? helpBtns;
    public Text? helpDesc;
    /// <summary>The help text shown, as last drawn.</summary>
    internal string helpShown = "";

    private void wakeHelp()
    {
        if (helpBtn != null) UIUtility.SetListener(helpBtn.onClick, toggleHelp);
    }

    /// <summary>Shows or hides the help panel; showing it fills it.</summary>
    public void toggleHelp()
    {
        if (helpGo == null) return;
        helpGo.SetActive(!helpGo.activeSelf);
        if (helpGo.activeSelf) refreshHelp();
    }

    /// <summary>Fills the help panel: a button per page in table order, and the first page shown.</summary>
    public void refreshHelp()
    {
        var helps = Dftd.helps ?? new List<Help>();
        drawHelp(helps);
        // With no pages there is nothing to show.
        if (helps.Count > 0) showHelpPage(helps[0]);
    }

    private void showHelpPage(Help page)
    {
        helpShown = page.showDesc ?? "";
        drawHelpPage();
    }

    private void drawHelp(List<Help> pages)
    {
        if (helpBtnPb == null || helpBtnParent == null) return;
        helpBtns ??= new CacheFwi<Buttonmy>(helpBtnPb, helpBtnParent, true);
        helpBtns.begin();
        foreach (var page in pages)
        {
            var b = helpBtns.get();
            if (b.nameText != null) b.nameText.text = page.showName ?? "";
            UIUtility.SetListener(b.onClick, () => showHelpPage(page));
        }
        helpBtns.end();
    }

    private void drawHelpPage()
    {
        if (helpDesc != null) helpDesc.text = helpShown;
    }
}
