namespace Veldrune.Data;

/// <summary>What completes a task. Written by member name in the "task" table.</summary>
public enum TaskType
{
    create = 0,
    eat = 1,
    tansuo = 2,
    qt = 3,
}
