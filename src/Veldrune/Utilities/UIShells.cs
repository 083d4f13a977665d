using Veldrune.Engine;

namespace Veldrune.Utilities;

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

/// <summary>Registers itself when first activated; nothing reads it.</summary>
public class Curve : Behaviour
{
    public static Curve? instance;

    protected override void Awake() => instance = this;
}

/// <summary>An empty behaviour base.</summary>
public class Mb : Behaviour { }

/// <summary>A display name for a field.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class AttrAttribute : Attribute
{
    public string name;
    public AttrAttribute(string name) { this.name = name; }
}
