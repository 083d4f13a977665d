using Veldrune.Engine;

namespace Veldrune.Shell.Widgets;

/// <summary>The achievement panel: when first activated it makes its row pool (clearing the rows placed under the parent) and does nothing else.</summary>
public class Archivement : Behaviour
{
    public GameObject? showGo;
    public ArchiveItem? itemPb;
    public Transform? itemParent;
    public Button? chengjiuBtn;
    private CacheFwi<ArchiveItem>? archives;

    internal CacheFwi<ArchiveItem>? rows => archives;

    protected override void Awake()
    {
        if (itemPb != null && itemParent != null) archives = new CacheFwi<ArchiveItem>(itemPb, itemParent, true);
    }
}
