using Newtonsoft.Json;
using Veldrune.Engine;

namespace Veldrune.Data;

// Private members are filled from the tables and save files by the JSON reader.
#pragma warning disable CS0649

/// <summary>A recipe, one member of the "zhizuo" table. Recipes have no id field: the table key names them.</summary>
public class Zhizuo
{
    /// <summary>Materials, "id*count".</summary>
    private string[]? zyIds;
    /// <summary>Products, "id*count"; the first one names the recipe.</summary>
    private string[]? toIds;
    /// <summary>Tools: any one of these, worn or in the bag.</summary>
    public string[]? gjIds;
    /// <summary>Stations: the targeted object must be one of these.</summary>
    public string[]? sbIds;
    public string[]? tqIds;
    public int addShui;
    public int addBaofu;
    public int needFen;
    [JsonConverter(typeof(EnumByNameConverter))]
    public ZzFl fl;
    [JsonIgnore] private DlWp[]? zys;
    [JsonIgnore] private TianqiType[]? tqs;
    [JsonIgnore] private DlWp[]? toWps;
    [JsonIgnore] private WpData[]? gjWp;
    [JsonIgnore] private NpcData[]? sbWp;
    /// <summary>Button label (source text); "%s" in the translation stands for the first product's name.</summary>
    public string? jgName;
    /// <summary>Sound key of the crafting loop; none plays the default crafting sound.</summary>
    public string? sound;

    // Each cache that is still null after resolving (absent or empty list) is resolved again next time.
    public DlWp[]? Zys => zys ??= Dftd.toDlWps(zyIds);
    public DlWp[]? ToWps => toWps ??= Dftd.toDlWps(toIds);
    public WpData[]? GjWps => gjWp ??= Dftd.getWps(gjIds);
    /// <summary>Resolved on first use, not by the loader: an unknown station throws "npc not exist " and the id here.</summary>
    public NpcData[]? SbWps => sbWp ??= Dftd.getNpcs(sbIds);
    public TianqiType[]? Tqs => tqs ??= Dftd.toTianqis(tqIds);

    public AudioClip? Sound => PbRs.i?.getSound(sound);
}
