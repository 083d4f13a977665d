using Veldrune.Engine;

namespace Veldrune;

/// <summary>One object on an area's map: it links its definition to its save record in the area save.</summary>
public partial class NpcC : Behaviour
{
    /// <summary>Key of its record in the area save.</summary>
    public string? uuid;
    /// <summary>Id of its <see cref="NpcData"/>.</summary>
    public string? npcId;

    private WpSave? _saveData;
    private NpcData? _npcData;

    /// <summary>The object's record; every read links the record back to this object.</summary>
    public WpSave? saveData
    {
        get
        {
            if (_saveData != null) _saveData.npc = this;
            return _saveData;
        }
        set => _saveData = value;
    }

    /// <summary>The definition of <see cref="npcId"/>, cached once found.</summary>
    public NpcData? npcData
    {
        get
        {
            if (_npcData == null && npcId != null && Dftd.npcDirs != null && Dftd.npcDirs.TryGetValue(npcId, out var n)) _npcData = n;
            return _npcData;
        }
    }

    /// <summary>Raised when the object applies its record's state and redraws.</summary>
    public static Action<NpcC>? onRefreshData;

    /// <summary>Applies the record's state and redraws.</summary>
    public void refreshData() => onRefreshData?.Invoke(this);
}
