using Newtonsoft.Json;

namespace Veldrune;

/// <summary>A task, one member of the "task" table; the table's member order is the task order.</summary>
public class TaskData
{
    public string? id;
    public string? name;
    public string? desc;
    [JsonConverter(typeof(EnumByNameConverter))]
    public TaskType type;
    /// <summary>The item or object id the task waits for.</summary>
    public string? wpId;
    [JsonIgnore] private WpData? wpData;

    public string? showName => M.m(name);
    public string? showDesc => M.m(desc);

    public WpData? WpData => wpData ??= Dftd.getWp(wpId);

    public override string ToString() => id ?? "";
}
