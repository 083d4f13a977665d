using Newtonsoft.Json;

namespace Veldrune.Data;

/// <summary>An entry of the weather timeline ("tianqi" table, array order = timeline order).</summary>
public class Tianqi
{
    public static readonly string[] SunQdStrs = { "无", "弱", "中等", "高" };

    /// <summary>Game minute from which the entry applies.</summary>
    public int fen;
    [JsonConverter(typeof(EnumByNameConverter))]
    public TianqiType tianqi;
    /// <summary>Sun strength 0 to 3.</summary>
    public int sunQd;
    public int wendu;

    public string? sunQdStr => M.m(SunQdStrs[Math.Clamp(sunQd, 0, SunQdStrs.Length - 1)]);
}
