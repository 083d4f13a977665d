using Veldrune.Engine;
using Veldrune.Tests.World.Actions;

namespace Veldrune.Tests.Lifetime;

/// <summary>
/// A timed action still running when the player goes back to the title ends with its game: a frame that both takes
/// the click on "返回标题" and reaches the end of the action's bar (a slow frame) runs nothing of the action, so no
/// travel is tried (and refused as "no area template") once the game is gone.
/// </summary>
[Collection("Globals")]
public class LeavingTests
{
    private static Buttonmy EscButton(string text) => SysMenu.i!.escBtnWjs!.list.Single(b => b.nameText!.text == text);

    private static Vector2 Centre(Component c)
    {
        var corners = new Vector3[4];
        ((RectTransform)c.transform).GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) * 0.5f;
        return new Vector2(centre.x, centre.y);
    }

    // Esc, then "返回标题" clicked in a frame of the given length.
    private static void BackToTitleInOneFrame(ActionScene a, float frameSeconds)
    {
        a.S.Host.Press(KeyCode.Escape);
        a.S.Host.Step(2);
        UILayout.LayoutAllCanvases();
        var at = Centre(EscButton("返回标題".Replace("題", "题")));
        a.S.Host.PointAt(at);
        a.S.Host.Step();
        // Pressed in one frame, released (and so clicked) in the next, the slow one.
        a.S.Host.Click(at);
        a.S.Host.Step();
        a.S.Host.Step(frameSeconds);
        a.S.Host.Step(2);
    }

    [Fact]
    public void A_travel_whose_bar_ends_in_the_frame_the_player_leaves_for_the_title_is_not_tried()
    {
        using var a = new ActionScene();
        Assert.True(a.Ui.chuansong("map_2"));
        a.S.Host.Step(3);
        var back = a.S.Objects().First(n => n.npcData?.toMapId == "map_1" && n.gameObject.activeInHierarchy);
        a.StandAt(back, 0);
        a.Click("传送");
        Assert.True(a.Ui.jcTimeBack!.activeSelf, "the travel's bar did not start");
        // Nearly at its end: the slow frame below reaches it.
        Assert.True(a.S.Host.RunUntil(() => a.Ui.jcTimeImg!.fillAmount > 0.8f), "the travel's bar does not run");

        BackToTitleInOneFrame(a, 1f);

        Assert.Null(Main.data);
        var logged = a.S.Log.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message).ToList();
        Assert.True(!logged.Any(m => m.Contains("travel")) && !a.S.Log.Lines.Any(l => l.Level >= LogLevel.Error), string.Join(" | ", logged));
    }
}
