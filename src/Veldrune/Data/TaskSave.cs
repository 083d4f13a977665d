/*
 * Links a task's saved completion flag to its table definition, looked up by id.
 */
using Newtonsoft.Json;

namespace Veldrune.Data;

/// <summary>The progress of one task.</summary>
public class TaskSave
{
    public string? id;
    [JsonIgnore] public TaskData? dft;
    public bool complete;

    public TaskData? Dft
    {
        get
        {
            // Only a hit is cached; after a miss the next read looks again.
            if (dft == null && id != null && Dftd.taskDirs != null && Dftd.taskDirs.TryGetValue(id, out var t)) dft = t;
            return dft;
        }
    }
}
