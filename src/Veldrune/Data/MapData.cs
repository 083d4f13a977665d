namespace Veldrune.Data;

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

    /// <summary>This area's save in the current game, made (with its id) when the area has none yet.</summary>
    public MapSave saveData
    {
        get
        {
            var data = Main.data ?? throw new InvalidOperationException("no game is loaded");
            data.mapSaves ??= new();
            if (!data.mapSaves.TryGetValue(id!, out var ms))
            {
                ms = new MapSave { id = id };
                data.mapSaves[id!] = ms;
            }
            return ms;
        }
    }

    public override string ToString() => id ?? "";
}
