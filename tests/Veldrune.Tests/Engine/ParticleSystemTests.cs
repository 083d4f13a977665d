/*
 * Drives a ParticleSystem by hand through Simulate, or by whole frames through Host.Step, and
 * checks births, motion, fading, pool reuse and stopping. Make builds each system with a fixed
 * seed and without starting it, so a test begins with Play for a steady stream or Emit for single
 * particles. Where position, turn or colour matters, a camera is added and the sprite calls
 * returned by Host.Render are compared with values worked out by hand.
 */
using Veldrune.Engine;

namespace Veldrune.Tests.Engine;

[Collection("Globals")]
public class ParticleSystemTests : EngineTestBase
{
    private static readonly Sprite Drop = new() { name = "drop", rect = new Rect(0, 0, 8, 24), pixelsPerUnit = 64 };

    /// <summary>
    /// The object stays inactive until the settings are in, so that activation already finds them.
    /// The caller's settings come after the defaults and can override them.
    /// </summary>
    private static ParticleSystem Make(Action<ParticleSystem>? set = null)
    {
        var go = new GameObject("fx");
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.sprite = Drop;
        ps.playOnAwake = false;
        ps.seed = 7;
        set?.Invoke(ps);
        go.SetActive(true);
        return ps;
    }

    [Fact]
    public void Particles_are_born_at_the_rate_move_under_gravity_and_wind_and_die_at_the_end_of_their_life()
    {
        var ps = Make(p =>
        {
            p.shapeSize = Vector2.zero;
            p.velocityMin = p.velocityMax = new Vector2(1, 0);
            p.lifetimeMin = p.lifetimeMax = 1f;
            p.gravity = new Vector2(0, -10);
            p.wind = new Vector2(2, 0);
            p.emissionRate = 10;
        });
        ps.transform.position = new Vector3(3, 4);
        ps.Play();
        ps.Simulate(0.25f);
        Assert.Equal(2, ps.particleCount); // 2.5 births: the half carries over
        // The carried half and 0.05 * 10 = 0.5 more make the third birth.
        ps.Simulate(0.05f);
        Assert.Equal(3, ps.particleCount);

        // One particle on its own: steps of a tenth of a second under gravity (0, -10) and wind (2, 0).
        ps.Stop(clear: true);
        // Clearing removes the three living particles, so the render below holds just the one from
        // Emit, which works on a stopped system too.
        Assert.True(ps.isStopped);
        ps.Emit(1);
        for (var i = 0; i < 5; i++) ps.Simulate(0.1f);
        var camera = new GameObject("cam").AddComponent<Camera>();
        camera.transform.position = new Vector3(3, 4);
        var call = Assert.Single(Host.Render().Sprites);
        // vx: 1.2, 1.4 ... 2.0 -> x moved 0.1 * (1.2+1.4+1.6+1.8+2.0) = 0.8; vy: -1 ... -5 -> y moved -1.5.
        var centre = camera.WorldToScreenPoint(new Vector3(3.8f, 2.5f));
        Assert.Equal(centre.x, call.Dest.x + call.Dest.width / 2, 2);
        // WorldToScreenPoint counts y from the bottom of the screen and Dest from the top, hence
        // the subtraction.
        Assert.Equal(Screen.height - centre.y, call.Dest.y + call.Dest.height / 2, 2);
        // Age 0.99 of a life of 1: still there. The next 0.02 takes it past the end.
        ps.Simulate(0.49f);
        Assert.Equal(1, ps.particleCount);
        ps.Simulate(0.02f);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void The_pool_is_made_once_and_reused_without_allocating_and_births_past_it_are_dropped()
    {
        // At 1000 births a second and lives of at least 0.2 seconds, some 200 particles would be
        // alive, so the limit of 50 is what holds.
        var ps = Make(p => { p.maxParticles = 50; p.emissionRate = 1000; p.lifetimeMin = 0.2f; p.lifetimeMax = 0.4f; });
        ps.Play();
        // A second of running fills the pool before the allocations are measured.
        for (var i = 0; i < 60; i++) ps.Simulate(1 / 60f);
        // Full before the frame's deaths: some of the oldest have just gone.
        Assert.InRange(ps.particleCount, 40, 50);
        Assert.Equal(50, ps.poolSize);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++) ps.Simulate(1 / 60f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated < 1024, $"{allocated} bytes allocated by ten seconds of particles");
        Assert.Equal(50, ps.poolSize);
        Assert.InRange(ps.particleCount, 1, 50);
    }

    [Fact]
    public void Stopping_ends_the_births_and_the_living_particles_run_out()
    {
        var ps = Make(p => { p.emissionRate = 100; p.lifetimeMin = 0.5f; p.lifetimeMax = 1f; });
        Assert.True(ps.isStopped);
        ps.Play();
        Host.Step(30);
        Assert.True(ps.particleCount > 20);
        ps.Stop();
        Assert.False(ps.isEmitting);
        Assert.False(ps.isStopped);
        var count = ps.particleCount;
        // Half a second after the last birth some have reached the end of their lives of 0.5 to 1
        // second, while the young ones go on.
        Host.Step(30);
        Assert.InRange(ps.particleCount, 1, count - 1);
        // Now 62 steps, about 1.03 seconds, since the stop: longer than the longest life.
        Host.Step(32);
        Assert.True(ps.isStopped);

        // Paused time holds them where they are.
        ps.Play();
        Host.Step(10);
        Time.timeScale = 0;
        count = ps.particleCount;
        Host.Step(120);
        Assert.Equal(count, ps.particleCount);
        // timeScale is static, so it is put back for what runs next.
        Time.timeScale = 1;
    }

    [Fact]
    public void Streaks_turn_along_their_motion_and_fade_at_both_ends_of_their_life()
    {
        var ps = Make(p =>
        {
            p.shapeSize = Vector2.zero;
            p.velocityMin = p.velocityMax = new Vector2(-0.5f, -2);
            p.gravity = Vector2.zero;
            p.alignToVelocity = true;
            p.lifetimeMin = p.lifetimeMax = 1f;
            p.fadeIn = 0.1f;
            p.fadeOut = 0.2f;
            p.startColor = new Color(1, 1, 1, 0.8f);
        });
        new GameObject("cam").AddComponent<Camera>();
        ps.Emit(1);
        ps.Simulate(0.05f);
        var early = Assert.Single(Host.Render().Sprites);
        // The angle is measured from straight down: a particle falling upright gives 0, this one
        // about -14 degrees.
        Assert.Equal(MathF.Atan2(-0.5f, 2) * 180 / MathF.PI, early.Rotation, 3);
        // Age 0.05 is half of the fade in of 0.1, so half of 0.8 shows. At 0.55 neither fade
        // applies; at 0.9 the 0.1 left is half of the fade out of 0.2.
        Assert.Equal(0.4f, early.Color.a, 3);
        ps.Simulate(0.5f);
        Assert.Equal(0.8f, Assert.Single(Host.Render().Sprites).Color.a, 3);
        ps.Simulate(0.35f);
        Assert.Equal(0.4f, Assert.Single(Host.Render().Sprites).Color.a, 3);
        // Height follows the sprite's shape: 8 x 24 pixels.
        Assert.Equal(3f, early.Dest.height / early.Dest.width, 3);
    }
}
