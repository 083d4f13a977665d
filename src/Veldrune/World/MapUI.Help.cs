using Veldrune.Engine;

namespace Veldrune;

// Help: one button per help page, the page's text beside them.
public partial class MapUI
{
    /// <summary>The help panel.</summary>
    public GameObject? helpGo;
    /// <summary>The help text shown, as last drawn.</summary>
    internal string helpShown = "";

    private void wakeHelp()
    {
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

    partial void drawHelp(List<Help> pages);
    partial void drawHelpPage();
}
