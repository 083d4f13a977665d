using Veldrune.Engine;

namespace Veldrune.Shell.Menus;

/// <summary>One row of the archive list: empty or with its first save's summary, and a two-step delete.</summary>
public class CundangItem : Behaviour
{
    /// <summary>Shown when the archive is empty.</summary>
    public GameObject? kongPanel;
    /// <summary>Shown when the archive has saves.</summary>
    public GameObject? contentPanel;
    /// <summary>Enters the archive.</summary>
    public Button? button;
    public Text? title;
    public Text? contentText;
    /// <summary>Confirms the deletion; <see cref="delCancelBtn"/> cancels it.</summary>
    public Button? delBtn;
    public Button? delCancelBtn;
    /// <summary>The deletion confirmation.</summary>
    public GameObject? delSureGo;
    /// <summary>Asks for the deletion.</summary>
    public Button? showSureBtn;
    /// <summary>The archive has at least one catalogue entry.</summary>
    [NonSerialized] public bool hasCundang;
}
