using Newtonsoft.Json;

namespace Veldrune.Data;

/// <summary>A revival entry. Nothing creates one; revival works on the object records themselves.</summary>
public class NpcFuhuo
{
    public NpcFuhuo(string? id) { this.id = id; }

    public string? id;
    public float fuhuoTm;
    [JsonIgnore] public NpcData? _npcData;

    public NpcData? npcData
    {
        get
        {
            if (_npcData == null && id != null && Dftd.npcDirs != null && Dftd.npcDirs.TryGetValue(id, out var n)) _npcData = n;
            return _npcData;
        }
    }
}
