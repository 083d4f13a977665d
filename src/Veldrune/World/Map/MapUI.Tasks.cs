using Veldrune.Engine;

namespace Veldrune.World;

// Tasks: the task list in pages of four, the HUD line with the first open task, and completing tasks on their events.
public partial class MapUI
{
    public const int TasksPerPage = 4;

    /// <summary>The page of the task list shown, from 0.</summary>
    internal int curTaskpage;

    /// <summary>Shows the task panel.</summary>
    public Button? taskShowBtn;
    /// <summary>The HUD line: the first open task.</summary>
    public Text? outTaskText;
    /// <summary>The page number under the list.</summary>
    public Text? taskPageText;
    /// <summary>The task panel.</summary>
    public GameObject? taskGo;
    public Button? taskPreBtn, taskNextBtn;
    /// <summary>Row template (name, description on the second line, the done mark in go2) and the list it fills.</summary>
    public WajItem? taskPb;
    public Transform? taskParent;
    internal CacheFwi<WajItem>? tasks;

    /// <summary>What the task panel and the HUD line show, as last drawn.</summary>
    internal string taskPageShown = "";
    internal string outTaskShown = "";
    internal readonly List<(string name, string desc, bool done)> taskRowsShown = new();

    private void wakeTasks()
    {
        curTaskpage = 0;
        if (taskPb != null && taskParent != null) tasks = new CacheFwi<WajItem>(taskPb, taskParent, true);
        if (taskGo != null) taskGo.SetActive(false);
        // With every task done the HUD line keeps the text it has.
        outTaskShown = outTaskText != null ? outTaskText.text ?? "" : "";
        refreshTask();
        if (taskNextBtn != null) UIUtility.SetListener(taskNextBtn.onClick, () => pageTask(1));
        if (taskPreBtn != null) UIUtility.SetListener(taskPreBtn.onClick, () => pageTask(-1));
        if (taskShowBtn != null) UIUtility.SetListener(taskShowBtn.onClick, showTasks);
    }

    /// <summary>The last page index for this many tasks.</summary>
    public static int lastTaskPage(int taskCount) => Math.Max(taskCount - 1, 0) / TasksPerPage;

    /// <summary>Turns the task list by <paramref name="delta"/> pages, staying within the pages there are.</summary>
    public void pageTask(int delta)
    {
        curTaskpage = Math.Clamp(curTaskpage + delta, 0, lastTaskPage(Dftd.tasks?.Count ?? 0));
        refreshTask();
    }

    /// <summary>Shows the task panel.</summary>
    public void showTasks()
    {
        if (taskGo != null) taskGo.SetActive(true);
        refreshTask();
    }

    /// <summary>Redraws the task list page and the HUD task line.</summary>
    public void refreshTask()
    {
        var tasks = Dftd.tasks ?? new List<TaskData>();
        taskPageShown = (curTaskpage + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        taskRowsShown.Clear();
        if (Main.data != null)
        {
            for (var i = curTaskpage * TasksPerPage; i < tasks.Count && i < (curTaskpage + 1) * TasksPerPage; i++)
                taskRowsShown.Add((tasks[i].showName ?? "", tasks[i].showDesc ?? "", tasks[i].saveData.complete));
            // Once every task is done the line keeps what it showed.
            var open = tasks.FirstOrDefault(t => !t.saveData.complete);
            if (open != null) outTaskShown = open.showName ?? "";
        }
        drawTasks();
    }

    /// <summary>
    /// Completes the first open task, in table order, that waits for this kind of event with this id, and says so.
    /// Later matches stay open.
    /// </summary>
    public void invokeTask(TaskType type, string? wpId)
    {
        if (Main.data == null || Dftd.tasks == null) return;
        foreach (var task in Dftd.tasks)
        {
            var save = task.saveData;
            if (save.complete || task.type != type || task.wpId != wpId) continue;
            save.complete = true;
            showMsg("{0}任务完成".m(task.showName));
            refreshTask();
            return;
        }
    }

    private void drawTasks()
    {
        if (taskPageText != null) taskPageText.text = taskPageShown;
        if (outTaskText != null) outTaskText.text = outTaskShown;
        if (tasks == null) return;
        tasks.begin();
        foreach (var (name, desc, done) in taskRowsShown)
        {
            var row = tasks.get();
            if (row.nameText != null) row.nameText.text = name;
            if (row.name2Text != null) row.name2Text.text = desc;
            if (row.go2 != null) row.go2.SetActive(done);
        }
        tasks.end();
    }
}
