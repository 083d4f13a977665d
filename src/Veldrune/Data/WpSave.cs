using Newtonsoft.Json;
using Veldrune.Engine;

namespace Veldrune.Data;

/// <summary>
/// One record type for two things: an item stack in a container, and the state of one map object in an area save.
/// For a map object, <see cref="id"/> is the item that places it (may be none) and <see cref="npcId"/> the object.
/// </summary>
public class WpSave
{
    public WpSave(string? id) { this.id = id; }

    // The reader fills every member, "id" included, after making the record; a constructor with parameters would
    // make it buffer each record's members first, which made loading several times slower than saving.
    [JsonConstructor]
    private WpSave() { }

    public string? id;
    public long num;
    [JsonIgnore] public WpData? dft;
    /// <summary>Contents of a container item or a storage object; made by the first panel that shows them.</summary>
    public WupinDiz? diz;
    /// <summary>Accumulated wear in game minutes.</summary>
    public float posunTm;
    /// <summary>Rain collected by a bowl, 0 to 1.</summary>
    public float ryVal;
    public string? ryId;
    public int level;
    /// <summary>The container holding this stack; set when the container's stacks are first listed.</summary>
    [JsonIgnore] public WupinDiz? parentDiz;
    public string? npcId;
    [JsonIgnore] public NpcData? _npcData;
    /// <summary>Placed or spawned during play rather than part of the area's map.</summary>
    public bool isNew;
    public int cjNum;
    public int kfNum;
    public int state;
    public float val;
    /// <summary>The object's cell on the area's ground tile map.</summary>
    public Vector3Int pos;
    public long createTm;
    [JsonIgnore] public float lastAtkTm;
    /// <summary>The live scene object of this record (the world's map-object component).</summary>
    [JsonIgnore] public object? npc;
    public long deadTm;
    public bool isDead;

    /// <summary>The item definition; a miss is looked up again next time.</summary>
    public WpData? Dft => id == null ? null : dft ??= Dftd.getWp(id);

    public NpcData? DftNpc
    {
        get
        {
            if (_npcData == null && npcId != null && Dftd.npcDirs != null && Dftd.npcDirs.TryGetValue(npcId, out var n)) _npcData = n;
            return _npcData;
        }
    }

    /// <summary>Tower stats at this record's level; none when the level has no entry (a save from other tables).</summary>
    public Jianta? lvJt
    {
        get
        {
            var levels = Dft?.lvJiantas;
            return levels != null && level >= 0 && level < levels.Length ? levels[level] : null;
        }
    }

    /// <summary>Remaining durability, 1 when new; not clamped, 0 or less is worn out. Items that never wear (or are unknown) give 1.</summary>
    public float naijiu
    {
        get
        {
            var tm = Dft?.naijiuTm ?? 0f;
            return tm == 0f ? 1f : 1f - posunTm / tm;
        }
    }

    public string naijiuStr => NumFormat.Format(naijiu * 100f, "0") + "%";

    /// <summary>Age in game minutes on the current game's clock.</summary>
    public long longTm => (Main.data?.tmFen ?? 0) - createTm;

    public long TotalGold => (Dft?.gold ?? 0) * num;

    public WpData? ryDiz => Dftd.getWp(ryId);

    public override string ToString() => $"{id}x{num}";
}
