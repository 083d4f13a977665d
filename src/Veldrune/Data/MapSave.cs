using Newtonsoft.Json;
using Veldrune.Engine;

namespace Veldrune.Data;

/// <summary>The save of one area. <see cref="id"/> always equals the key it is stored under in <see cref="PData.mapSaves"/>.</summary>
public class MapSave
{
    [JsonIgnore] public MapData? dft;
    public string? id;
    /// <summary>Explorations done in this area.</summary>
    public int tsIndex;
    /// <summary>Every touched or placed map object of the area, by the object's unique id.</summary>
    public OrderedDictionary<string, WpSave> npcSaves = new();
    /// <summary>Counts the changes the map objects make to <see cref="npcSaves"/>, so an object can tell that the record it holds is still its own.</summary>
    [JsonIgnore] internal int recordsVersion;

    public MapData? Dft
    {
        get
        {
            if (dft == null && id != null && Dftd.mapDirs != null && Dftd.mapDirs.TryGetValue(id, out var m)) dft = m;
            return dft;
        }
    }

    /// <summary>The exploration percentage, at most 100. An area without fixed finds counts as fully explored.</summary>
    public float tsPercent
    {
        get
        {
            var n = Dft?.tsIds?.Length ?? 0;
            if (n == 0) return 100f;
            return Math.Min((float)tsIndex / n, 1f) * 100f;
        }
    }

    /// <summary>The first record, in map order, standing on the cell <paramref name="v3i"/>.</summary>
    public WpSave? getByPos(Vector3Int v3i)
    {
        if (npcSaves == null) return null;
        foreach (var s in npcSaves.Values)
            if (s != null && s.pos.x == v3i.x && s.pos.y == v3i.y && s.pos.z == v3i.z) return s;
        return null;
    }
}
