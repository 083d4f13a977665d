using System.ComponentModel;
using Newtonsoft.Json;
using Veldrune.Engine;

namespace Veldrune.Data;

// Private members are filled from the tables and save files by the JSON reader.
#pragma warning disable CS0649

/// <summary>A map-object or creature definition, one member of the "npc" table. Field names are the table's keys.</summary>
public class NpcData
{
    public string? id;
    public string? name;
    public string? desc;
    /// <summary>Initial state of a new save record of this object.</summary>
    public int state;
    /// <summary>Area id a travel point leads to.</summary>
    public string? toMapId;
    /// <summary>Gather drops, "id" or "id*count".</summary>
    private string[]? cjIds;
    [JsonIgnore] private DlWp[]? cjWps;
    [DefaultValue(1)]
    public int cjNum = 1;
    private string[]? kfIds;
    [JsonIgnore] private DlWp[]? kfWps;
    /// <summary>Chop work needed to fell it; 0 cannot be chopped.</summary>
    public int kfNum;
    private string[]? shIds;
    [JsonIgnore] private DlWp[]? shWps;
    /// <summary>Short name of the object template; the loader puts the id here when the table leaves it out.</summary>
    public string? pbName;
    [JsonIgnore] public GameObject? pbObject;
    public string? dialogId;
    public string? targetId;
    public string[]? guaiIds;
    /// <summary>Set by the loader: the first item (in table order) whose npcId is this object.</summary>
    [JsonIgnore] public WpData? wp;
    /// <summary>Objects spawned where this one is destroyed.</summary>
    public string[]? dlNpcIds;
    /// <summary><see cref="dlNpcIds"/> resolved by the loader; an unknown id leaves a null entry.</summary>
    [JsonIgnore] public NpcData?[]? dlNpcs;
    public float val;
    [JsonConverter(typeof(EnumByNameConverter))]
    public NpcType type;
    /// <summary>Revival delay in game minutes; 0 never comes back.</summary>
    public int fuhuoTm;

    public string? showName => M.m(name);
    public string? showDesc => M.m(desc);

    // The drop lists are resolved on first use; an absent or empty list resolves to null and is tried again next time.
    public DlWp[]? CjWps => cjWps ??= Dftd.toDlWps(cjIds);
    public DlWp[]? KfWps => kfWps ??= Dftd.toDlWps(kfIds);
    public DlWp[]? ShWps => shWps ??= Dftd.toDlWps(shIds);

    public MapData? toMap => toMapId != null && Dftd.mapDirs != null && Dftd.mapDirs.TryGetValue(toMapId, out var m) ? m : null;

    public bool fuhuo => fuhuoTm > 0;

    public Person?[]? guais => guaiIds?.Select(g => Dftd.personDirs != null && Dftd.personDirs.TryGetValue(g, out var p) ? p : null).ToArray();

    public override string ToString() => id ?? "";
}
