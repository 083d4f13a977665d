using Newtonsoft.Json;

namespace Veldrune.Data;

/// <summary>An entry of the monster-wave timeline ("guai" table, array order = timeline order).</summary>
public class Guai
{
    public int fen;
    /// <summary>Object id of the monster. Required.</summary>
    public string? npcId;
    /// <summary>Base number of monsters of a wave, before the difficulty factor.</summary>
    public int num;
    public int level;
    /// <summary>The monster's definition, set by the loader; null when the id names no object.</summary>
    [JsonIgnore] public NpcData? npcd;
}
