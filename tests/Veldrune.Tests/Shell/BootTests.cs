/*
 * Boots the shipped main scene without a window and checks the title state, then checks how a
 * failed table load reaches the title's error text. The boot test resets the game's static state
 * on both sides, since it outlives a test, and goes through Prepare, Boot and Step before it
 * renders. The table test works through a TableFixture and needs no scene.
 */
using Veldrune.Engine;
using Veldrune.Tests.Engine;

namespace Veldrune.Tests.Shell;

/// <summary>The shipped main scene, booted headless the way the desktop host boots it.</summary>
[Collection("Globals")]
public class BootTests : EngineTestBase
{
    public BootTests() => GameGlobals.reset();

    public override void Dispose()
    {
        GameGlobals.reset();
        base.Dispose();
    }

    [Fact]
    public void The_main_scene_boots_with_the_root_hidden_on_the_title_and_draws_the_screen()
    {
        var rs = GameBoot.Prepare(Host.Engine);
        Assert.Same(rs, PbRs.i);
        Host.Boot("main");
        Host.Step(5);

        Assert.NotNull(Main.i);
        Assert.False(Main.i!.gameObject.activeSelf);
        Assert.Equal(60, Application.targetFrameRate);

        // Cleared so that the texts found below come from this one render.
        Host.Renderer.Clear();
        Host.Engine.Render(Host.Renderer);
        Assert.NotEmpty(Host.Renderer.Texts);
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Exception);
    }
}

[Collection("Globals")]
public class LoadErrorOnTitleTests
{
    [Fact]
    public void A_broken_table_is_named_on_the_title_and_nothing_is_shown_after_a_good_load()
    {
        using (var fixture = new TableFixture())
        {
            // The row refers to wp_nosuch, which the load rejects; the message must name the table
            // that holds the row.
            fixture.with("zhizuo", """{ "zz_x": { "zyIds": ["wp_nosuch*3"] } }""").loadFails();
            var text = SysMenu.loadErrorText();
            Assert.NotNull(text);
            Assert.StartsWith("数据表读取失败，无法开始游戏：", text);
            Assert.Contains("zhizuo", text);
            Assert.False(Dft.isLoaded);
        }
        // A second fixture in the same process shows that the first failure does not linger in the
        // error text.
        using (var fixture = new TableFixture())
        {
            fixture.load();
            Assert.Null(SysMenu.loadErrorText());
        }
    }
}
