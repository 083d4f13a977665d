/*
 * Renders one scene three times around a chasing monster and counts rectangles by colour to tell
 * which parts of the overlay were drawn. Drawing needs both the static switch
 * NavigateUtil.gizmosOn and the monster's own flags, so each is turned off in turn.
 */
using Veldrune.Engine;
using Veldrune.Tests.World.Map;

namespace Veldrune.Tests.World.Monsters;

/// <summary>The navigation overlay: off by default, and then the path of a monster that asks for it.</summary>
[Collection("Globals")]
public class NavGizmoTests
{
    private static int Rects(RecordingRenderer r, Color c) => r.Calls.OfType<RecordingRenderer.RectCall>().Count(x => x.Color == c);

    [Fact]
    public void A_monsters_path_and_heading_are_drawn_only_while_the_overlay_is_on_and_it_asks_for_them()
    {
        using var s = new MapScene();
        s.Enter(MapScene.FreshGame());
        var at = s.Hero.position + new Vector3(4, 3, 0);
        var g = MonsterTests.Spawn(s, "zhu", at, s.Hero.gameObject);
        s.Host.Step();
        // Without a path there would be nothing to draw, and the zero counts below would prove
        // nothing.
        Assert.True(g.agent!.hasPath);
        try
        {
            g.showPath = g.showAhead = true;
            var off = s.Host.Render();
            Assert.Equal(0, Rects(off, NavigateUtil.PathColour) + Rects(off, NavigateUtil.AheadColour));

            NavigateUtil.gizmosOn = true;
            var on = s.Host.Render();
            Assert.True(Rects(on, NavigateUtil.PathColour) > 0);
            Assert.True(Rects(on, NavigateUtil.FirstColour) > 0);
            Assert.True(Rects(on, NavigateUtil.AheadColour) > 0);

            g.showPath = g.showAhead = false;
            var asked = s.Host.Render();
            Assert.Equal(0, Rects(asked, NavigateUtil.PathColour) + Rects(asked, NavigateUtil.FirstColour));
        }
        finally
        {
            // The switch is static and outlives the scene, so it is reset even when an assertion
            // fails; otherwise later tests would render with the overlay on.
            NavigateUtil.gizmosOn = false;
        }
    }
}
