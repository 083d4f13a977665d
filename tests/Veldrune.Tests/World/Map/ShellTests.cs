/*
 * Drives the panels of the game screen through the calls and buttons that a player's actions
 * reach, and reads back the texts, flags and lists that they show. Task progress lives in the game
 * data under taskSaves, while the order of tasks and help pages comes from the Dftd lists. Several
 * tests edit those lists, and those edits that Enter should pick up are made before it. The flash
 * is checked frame by frame, so the number of steps matters there.
 */
using Veldrune.Engine;

namespace Veldrune.Tests.World.Map;

/// <summary>The game screen's shell on the shipped scene: tasks, help, the hit flash and game over.</summary>
[Collection("Globals")]
public class ShellTests
{
    [Fact]
    public void The_first_open_task_completes_on_its_event_and_the_hud_moves_on()
    {
        using var s = new MapScene();
        s.Enter(MapScene.FreshGame());
        Assert.Equal("做一把石斧", s.Ui.outTaskShown);

        // A task needs both its type and its item to match, so the right item with the wrong type
        // does nothing. The later task completes even though it is not the one on the HUD.
        s.Ui.invokeTask(TaskType.eat, "wp_shifu");      // wrong kind
        s.Ui.invokeTask(TaskType.create, "wp_shidao");  // a later task
        Assert.False(s.Data.taskSaves["task_shifu"].complete);
        Assert.True(s.Data.taskSaves["task_shidao"].complete);

        s.Ui.invokeTask(TaskType.create, "wp_shifu");
        Assert.True(s.Data.taskSaves["task_shifu"].complete);
        Assert.Equal("做一把石斧任务完成", s.Notices.Last());
        // The HUD moves to the next open task, while the list opened below still shows the
        // finished one in its row with its mark on.
        Assert.Equal("探索海滩", s.Ui.outTaskText!.text);
        s.Ui.taskShowBtn!.Press();
        Assert.True(s.Ui.taskGo!.activeSelf);
        var first = s.Ui.tasks!.list[0];
        Assert.Equal("做一把石斧", first.nameText!.text);
        Assert.True(first.go2!.activeSelf);
        Assert.False(s.Ui.tasks.list[1].go2!.activeSelf);
    }

    [Fact]
    public void With_every_task_done_the_hud_line_keeps_its_text()
    {
        using var s = new MapScene();
        var line = s.Root("SimC").transform.Find("MapUI/TaskLine/Text")!.GetComponent<Text>()!;
        // Set before entering, so that a refresh which finds no open task can be seen to leave the
        // text as it was.
        line.text = "任务";
        var data = MapScene.FreshGame();
        foreach (var t in Dftd.tasks) data.taskSaves[t.id!] = new TaskSave { id = t.id, complete = true };
        s.Enter(data);
        Assert.Equal("任务", s.Ui.outTaskText!.text);

        // Mid-game, the last open task done: the line still names it.
        var last = Dftd.tasks[^1];
        // Reopens only the last task and refreshes by hand, because changing the record alone does
        // not update the line.
        data.taskSaves[last.id!].complete = false;
        s.Ui.refreshTask();
        Assert.Equal(last.showName, s.Ui.outTaskText.text);
        s.Ui.invokeTask(last.type, last.wpId);
        Assert.True(data.taskSaves[last.id!].complete);
        Assert.Equal(last.showName, s.Ui.outTaskText.text);
    }

    [Fact]
    public void Of_two_open_tasks_waiting_for_the_same_event_only_the_first_completes()
    {
        using var s = new MapScene();
        var twin = new TaskData { id = "task_shifu2", name = "再做一把石斧", type = TaskType.create, wpId = "wp_shifu" };
        // The twin goes at the end of the list, which makes task_shifu the first match. It is
        // entered in the id table as well as in the list.
        Dftd.tasks.Add(twin);
        Dftd.taskDirs[twin.id] = twin;
        s.Enter(MapScene.FreshGame());
        s.Ui.invokeTask(TaskType.create, "wp_shifu");
        Assert.True(s.Data.taskSaves["task_shifu"].complete);
        Assert.False(twin.saveData.complete);
        Assert.Single(s.Notices, n => n.EndsWith("任务完成"));
    }

    /// <summary>
    /// Pages are counted from 0 and shown from 1. Nine tasks fill pages of 4, 4 and 1; no tasks at
    /// all still give page 1, with an empty list.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 1 })]
    [InlineData(4, new[] { 1 })]
    [InlineData(5, new[] { 1, 2 })]
    [InlineData(9, new[] { 1, 2, 3 })]
    [InlineData(12, new[] { 1, 2, 3 })]
    public void Task_pages_hold_four_rows_and_paging_stays_within_them(int count, int[] pages)
    {
        using var s = new MapScene();
        Dftd.tasks.Clear();
        for (var i = 0; i < count; i++)
        {
            var t = new TaskData { id = "t" + i, name = "任务" + i, type = TaskType.create, wpId = "wp_" + i };
            Dftd.tasks.Add(t);
        }
        s.Enter(MapScene.FreshGame());
        s.Ui.taskShowBtn!.Press();
        var seen = new List<int>();
        // Presses next more often than there are pages. The extra presses stay on the last page,
        // so the distinct numbers seen are exactly the expected ones.
        for (var i = 0; i < pages.Length + 2; i++)
        {
            seen.Add(int.Parse(s.Ui.taskPageText!.text));
            Assert.Equal(Math.Min(4, Math.Max(count - s.Ui.curTaskpage * 4, 0)), s.Ui.tasks!.list.Count);
            s.Ui.taskNextBtn!.Press();
        }
        Assert.Equal(pages, seen.Distinct());
        for (var i = 0; i < pages.Length + 1; i++) s.Ui.taskPreBtn!.Press();
        Assert.Equal(0, s.Ui.curTaskpage);
        Assert.Equal("1", s.Ui.taskPageText!.text);
    }

    /// <summary>
    /// A day has 1440 minutes and only full days count: 100 gives 0, and 3000 gives 2 with 120 left
    /// over.
    /// </summary>
    [Theory]
    [InlineData(100, "存活0天\n原因：脱水死亡")]
    [InlineData(3000, "存活2天\n原因：脱水死亡")]
    public void Game_over_shows_the_days_survived_and_the_first_cause(long tmFen, string expected)
    {
        using var s = new MapScene();
        s.Enter(MapScene.FreshGame());
        s.Data.tmFen = tmFen;
        s.Data.person!.curShui = 0;
        // Adding no time still runs the check on the hero's values, so a water level of 0 ends the
        // game at once.
        s.Ui.addTm(0);
        Assert.True(s.Ui.isDead);
        Assert.True(s.Ui.overGo!.activeSelf);
        Assert.Equal(expected, s.Ui.overText!.text);

        // A second cause arriving after death must not replace the first one on the screen.
        s.Ui.gameOver("饿死");
        Assert.Equal(expected, s.Ui.overText.text);

        s.Ui.overBtn!.Press();
        s.Host.Step(2);
        // Leaving through the button drops the game data and brings back the menu's entry panel.
        Assert.Null(Main.data);
        Assert.True(SysMenu.i!.intoGo!.activeSelf);
    }

    [Fact]
    public void A_hit_flashes_the_screen_red_then_fades_it()
    {
        using var s = new MapScene();
        s.Enter(MapScene.FreshGame());
        s.Ui.damaged = true;
        s.Host.Step();
        // The first frame after the hit sets the full colour and clears the flag; fading starts
        // with the frame after that.
        Assert.Equal(new Color(1, 0, 0, 0.86f), s.Ui.damageImage!.color);
        Assert.False(s.Ui.damaged);
        s.Host.Step();
        // The fade takes a share t of five times the frame length, so red and alpha both shrink by
        // the factor 1 - t. Repeated each frame it only approaches zero, hence the small bound
        // after 120 more frames.
        var t = TestHost.FrameSeconds * 5;
        Assert.Equal(0.86f * (1 - t), s.Ui.damageImage.color.a, 4);
        Assert.Equal(1 - t, s.Ui.damageImage.color.r, 4);
        s.Host.Step(120);
        Assert.True(s.Ui.damageImage.color.a < 0.001f);
    }

    [Fact]
    public void Help_shows_the_first_page_and_stays_quiet_without_pages()
    {
        using var s = new MapScene();
        s.Enter(MapScene.FreshGame());
        s.Ui.helpBtn!.Press();
        Assert.True(s.Ui.helpGo!.activeSelf);
        Assert.Equal(Dftd.helps[0].showDesc, s.Ui.helpDesc!.text);
        var pages = s.Ui.helpBtns!.list;
        Assert.Equal(Dftd.helps.Select(h => h.showName), pages.Select(b => b.nameText!.text));
        // Pressing the last entry shows that each button opens its own page and not just the
        // first.
        pages[^1].Press();
        Assert.Equal(Dftd.helps[^1].showDesc, s.Ui.helpDesc.text);
        s.Ui.helpBtn.Press();
        Assert.False(s.Ui.helpGo.activeSelf);

        // With the list emptied, opening must neither index a first page nor leave old buttons
        // behind.
        Dftd.helps.Clear();
        s.Ui.helpDesc.text = "";
        s.Ui.helpBtn.Press();
        Assert.Empty(s.Ui.helpBtns.list);
        Assert.Equal("", s.Ui.helpDesc.text);
    }
}
