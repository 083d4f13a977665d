using Newtonsoft.Json;

namespace Veldrune.Data;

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

    /// <summary>This task's progress in the current game, made when the task has none yet.</summary>
    public TaskSave saveData
    {
        get
        {
            var data = Main.data ?? throw new InvalidOperationException("no game is loaded");
            data.taskSaves ??= new();
            if (!data.taskSaves.TryGetValue(id!, out var ts))
            {
                ts = new TaskSave { id = id };
                data.taskSaves[id!] = ts;
            }
            return ts;
        }
    }

    public override string ToString() => id ?? "";
}
