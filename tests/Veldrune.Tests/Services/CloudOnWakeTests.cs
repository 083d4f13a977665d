/*
 * Checks that the first system menu starts the cloud services and that a reloaded scene, which
 * brings a new menu, does not start them again.
 */
using Veldrune.Tests.World.Map;

namespace Veldrune.Tests.Services;

[Collection("Globals")]
public class CloudOnWakeTests
{
    [Fact]
    public void The_first_wake_of_the_system_menu_starts_the_services_and_a_scene_reload_does_not_again()
    {
        using var scene = new MapScene();
        var compliance = Assert.IsType<LocalCompliance>(CloudSdk.compliance);
        var id = PlayerPrefs2.data.cloudId;
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal((id, false), (compliance.startedFor, compliance.startedAsStoreUser));

        var firstMenu = SysMenu.i;
        // With the id cleared, a second start would generate another one; null at the end proves
        // there was none.
        PlayerPrefs2.data.cloudId = null;
        SceneManager.LoadScene("main");
        scene.Host.Step(2);
        Assert.NotNull(SysMenu.i);
        Assert.NotSame(firstMenu, SysMenu.i);
        Assert.Null(PlayerPrefs2.data.cloudId);
    }
}
