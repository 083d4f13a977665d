/*
 * Runs the game root in a scene given as JSON and checks its two ways of starting, its event tick,
 * its clock and its clean-up. Whether Main.data is set before the boot decides the way: without it
 * the root shows the title and hides itself, with it the root stays active and updates each frame.
 * Main.data and the time scale are static, so the data must be set after the constructor's reset
 * and before BootFromJson.
 */
using Veldrune.Engine;
using Veldrune.Tests.Engine;

namespace Veldrune.Tests.Shell;

/// <summary>The game root in a small scene: a scheduler before it, the root, and two in-game roots.</summary>
[Collection("Globals")]
public class MainTests : EngineTestBase
{
    /// <summary>
    /// The order of the objects matters, since they update in it: Before, then Main, then After.
    /// Sys and Title start inactive so that a test can see the root show them, while Hud and Joy
    /// start active so that it can see them hidden.
    /// </summary>
    private const string SceneJson = """
    {"objects": [
      {"name": "Before", "components": [{"type": "Probe"}]},
      {"name": "Main", "components": [{"type": "Main", "fields": {
          "openGos": [{"ref": "Hud"}], "joyGo": {"ref": "Joy"}, "sysGo": {"ref": "Sys"}}}]},
      {"name": "After", "components": [{"type": "Probe"}]},
      {"name": "Sys", "active": false, "components": [{"type": "SysMenu", "fields": {
          "main": {"ref": "Main"}, "intoGo": {"ref": "Title"}}}]},
      {"name": "Title", "active": false},
      {"name": "Hud"},
      {"name": "Joy"}
    ]}
    """;

    public MainTests()
    {
        // The scene names its components by type, so both assemblies must be registered before the
        // JSON is read.
        ComponentTypes.Register(typeof(Main).Assembly);
        ComponentTypes.Register(typeof(Probe).Assembly);
        GameGlobals.reset();
    }

    public override void Dispose()
    {
        GameGlobals.reset();
        base.Dispose();
    }

    /// <summary>
    /// Finds inactive roots as well, which the checks on hidden objects depend on; a missing name
    /// throws.
    /// </summary>
    private static GameObject Find(string name) => SceneManager.GetRootGameObjects().First(g => g.name == name);

    [Fact]
    public void On_the_title_the_root_hides_itself_after_showing_the_system_menu_and_the_title()
    {
        // Starts from a paused clock to show that reaching the title sets it running again.
        Time.timeScale = 0f;
        Host.BootFromJson(SceneJson);

        Assert.Same(Find("Main").GetComponent<Main>(), Main.i);
        Assert.True(Find("Sys").activeSelf);
        Assert.False(Find("Main").activeSelf);
        Assert.True(Find("Title").activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(60, Application.targetFrameRate);
    }

    [Fact]
    public void A_zero_delay_event_runs_this_frame_when_scheduled_before_the_root_and_next_frame_after_it()
    {
        Main.data = new PData();
        Host.BootFromJson(SceneJson);
        Assert.True(Find("Main").activeSelf);
        // Each probe schedules one event, in its first update; the value is how many frames later it ran.
        var ranAt = new Dictionary<string, int>();
        foreach (var who in new[] { "Before", "After" })
        {
            var done = false;
            Find(who).GetComponent<Probe>()!.onUpdate = _ =>
            {
                if (done) return;
                done = true;
                // Main runs the due events in its own update. An event from Before is already
                // queued by then and runs in the same frame, 0 later; one from After has missed
                // that tick and waits for the next, 1 later.
                var frame = Time.frameCount;
                Simulation.Schedule(() => ranAt[who] = Time.frameCount - frame, 0f);
            };
        }
        Host.Step(3);
        Assert.Equal(0, ranAt["Before"]);
        Assert.Equal(1, ranAt["After"]);
    }

    [Fact]
    public void Play_time_grows_with_scaled_time_and_stands_still_while_paused()
    {
        Main.data = new PData();
        Host.BootFromJson(SceneJson);
        Host.Step(60);
        var played = Main.data.gameTime;
        // Sixty steps come to about one second of play; the range leaves room for rounding and the
        // first frame.
        Assert.InRange(played, 0.9, 1.1);

        var ran = false;
        // So short a delay would pass within a frame or two if the clock still ran.
        Simulation.Schedule(() => ran = true, 0.01f);
        Time.timeScale = 0f;
        Host.Step(60);
        Assert.Equal(played, Main.data.gameTime);
        Assert.False(ran);
    }

    [Fact]
    public void The_speed_guard_puts_other_speeds_back_to_normal_but_keeps_a_pause()
    {
        Main.data = new PData();
        Host.BootFromJson(SceneJson);
        Time.timeScale = 3f;
        Host.Step();
        Assert.Equal(1f, Time.timeScale);
        Time.timeScale = 0f;
        Host.Step();
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void Disabling_the_root_hides_the_in_game_roots_and_the_joystick()
    {
        Main.data = new PData();
        Host.BootFromJson(SceneJson);
        // Hud and Joy are roots and not children of Main, so they go inactive only because Main
        // switches them off when disabled.
        Find("Main").SetActive(false);
        Assert.False(Find("Hud").activeSelf);
        Assert.False(Find("Joy").activeSelf);
    }
}
