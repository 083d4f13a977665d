namespace Veldrune;

/// <summary>An area, one member of the "map" table.</summary>
public class MapData
{
    public static readonly string[] WenchongStrs = { "无", "低蚊虫数量", "中等蚊虫数量", "高蚊虫数量", "极高蚊虫数量" };

    /// <summary>Area id; also the short name of the area's template.</summary>
    public string? id;
    public string? name;
    /// <summary>Objects revealed one after the other by exploring. Required.</summary>
    public string[]? tsIds;
    /// <summary>Objects picked at random by further exploring once <see cref="tsIds"/> is used up. Required.</summary>
    public string[]? manTsIds;
    /// <summary>Mosquito level 0 to 4.</summary>
    public int wenchong;

    public string? showName => M.m(name);

    public string? wenchongStr => M.m(WenchongStrs[Math.Clamp(wenchong, 0, WenchongStrs.Length - 1)]);

    public override string ToString() => id ?? "";
}
