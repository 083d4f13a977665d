using Veldrune.Engine;
using Veldrune.Tests.World.Actions;

namespace Veldrune.Tests.Lifetime;

/// <summary>
/// A timed action whose own minutes kill the hero ends with the hero: the game-over panel shows and nothing of the
/// action's end happens behind it (no travel, so no other area is built; no drops). Going back to the title from
/// there leaves no object of the dead game to start once the game is gone.
/// </summary>
[Collection("Globals")]
public class DyingActionTests
{
    // Starving, and so thin that any action's minutes starve the hero to death; watered and rested, so the action is
    // allowed, nothing is lengthened and no sleep comes between.
    private static void AtDeathsDoor(PData data)
    {
        data.person!.curBaofu = 0;
        data.person.tizhong = 0.01f;
    }

    private static Vector2 Centre(Component c)
    {
        var corners = new Vector3[4];
        ((RectTransform)c.transform).GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) * 0.5f;
        return new Vector2(centre.x, centre.y);
    }

    private static List<string> Troubles(ActionScene a) => a.S.Log.Lines
        .Select(l => (l.Level, text: l.Message + " " + l.Exception?.Message))
        .Where(l => l.Level >= LogLevel.Error || l.text.Contains("no game is loaded"))
        .Select(l => l.text).ToList();

    // Clicks the action's button and runs until the game-over panel shows (the action's bar ended).
    private static void DieOf(ActionScene a, string label)
    {
        a.Click(label);
        Assert.True(a.Ui.jcTimeBack!.activeSelf, "the action's bar did not start");
        Assert.True(a.S.Host.RunUntil(() => a.Ui.overGo!.activeSelf, 2000), "the action's minutes did not kill the hero");
        Assert.True(a.Ui.isDead);
        a.S.Host.Step(2);
    }

    [Fact]
    public void A_travel_that_kills_the_hero_builds_no_area_and_the_title_starts_nothing_of_the_dead_game()
    {
        using var a = new ActionScene(AtDeathsDoor);
        Assert.True(a.Ui.chuansong("map_2"));
        a.S.Host.Step(3);
        var deadArea = a.Ui.cMap!;
        var back = a.S.Objects().First(n => n.npcData?.toMapId == "map_1" && n.gameObject.activeInHierarchy);
        a.StandAt(back, 0);

        DieOf(a, "传送");

        Assert.Same(deadArea, a.Ui.cMap);
        Assert.Equal("map_2", a.Data.curMapId);
        var ofTheDeadGame = SceneManager.GetRootGameObjects().SelectMany(r => r.GetComponentsInChildren<NpcC>(true)).ToList();
        Assert.NotEmpty(ofTheDeadGame);

        // The game-over panel's button, clicked where it is drawn: back to the title.
        UILayout.LayoutAllCanvases();
        a.S.Host.ClickAndStep(Centre(a.Ui.overBtn!));
        a.S.Host.Step(5);

        Assert.Null(Main.data);
        Assert.True(SysMenu.i!.intoGo!.activeSelf, "the title is not shown");
        Assert.All(ofTheDeadGame, n => Assert.True(n == null, "an object of the dead game outlived it"));
        var troubles = Troubles(a);
        Assert.True(troubles.Count == 0, string.Join(" | ", troubles.Take(5)) + $" ({troubles.Count} in all)");
    }

    public static TheoryData<string, string> Deadly => new()
    {
        // A gather of a big tree: its drops would go into the bag.
        { "dashu", "采集" },
        // A pick-up of a twig on the ground.
        { "shuzhi", "拾取" },
    };

    [Theory]
    [MemberData(nameof(Deadly))]
    public void A_gather_that_kills_the_hero_drops_nothing(string npcId, string label)
    {
        using var a = new ActionScene(AtDeathsDoor);
        var npc = a.StandAt(npcId);
        var bag = a.Hero.bbs!.Wps.Sum(s => s.num);
        var cj = npc.saveData.cjNum;
        var naili = a.Hero.curNaili;

        DieOf(a, label);

        Assert.Equal(bag, a.Hero.bbs!.Wps.Sum(s => s.num));
        Assert.Equal(cj, npc.saveData.cjNum);
        Assert.True(a.Hero.curNaili >= naili - 0.5f, "the action's own cost was taken from a dead hero");
        Assert.Empty(Troubles(a));
    }
}
