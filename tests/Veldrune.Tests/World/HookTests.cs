using Veldrune.Tests.World.Map;

namespace Veldrune.Tests.World;

/// <summary>
/// Every static hook of the game is set once a game has been entered through the shipped scene, except the seams
/// still waiting for the piece of the game that owns them. A hook retires when its owner lands: the owner replaces
/// it with the direct call, deletes it and takes its line out of <see cref="Waiting"/>.
/// </summary>
[Collection("Globals")]
public class HookTests
{
    /// <summary>The seams whose owner has not landed yet: one line per hook, with the owner that retires it.</summary>
    private static readonly Dictionary<string, string> Waiting = new()
    {
    };

    [Fact]
    public void A_game_entered_through_the_title_leaves_only_the_waiting_seams_unset()
    {
        using var s = new MapScene();
        var menu = SysMenu.i!;
        menu.startClick();
        var create = menu.createObj!.GetComponent<Create>()!;
        create.select(0);
        create.startClick();
        s.Host.Step(5);
        Assert.NotNull(Main.data);
        Assert.True(s.Root("SimC").activeSelf);

        var unset = GameGlobals.hooks.Where(h => h.GetValue(null) == null).Select(GameGlobals.nameOf).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(Waiting.Keys.Order(StringComparer.Ordinal).ToList(), unset);
    }

    [Fact]
    public void The_shipped_scene_writes_the_settings_when_the_program_ends()
    {
        using var s = new MapScene();
        PlayerPrefs2.data.Yinyue_val = 0.25f;
        Assert.False(File.Exists(PlayerPrefs2.getFileName()));

        s.Host.Engine.Shutdown();

        PlayerPrefs2.unload();
        Assert.Equal(0.25f, PlayerPrefs2.data.Yinyue_val);
    }
}
