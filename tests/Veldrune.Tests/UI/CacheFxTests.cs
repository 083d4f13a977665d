/*
 * Checks the pool that hands out copies of particle effects, and the registry that finds an effect
 * by its key. The pool clones a template under the given parent, passes the copy to afterEvent,
 * and gives it out again once it has stopped and its particles are gone. The tests start each copy
 * in afterEvent, since the template is inactive.
 */
using Veldrune.Engine;
using Veldrune.Tests.Engine;

namespace Veldrune.Tests.UI;

[Collection("Globals")]
public class CacheFxTests : EngineTestBase
{
    /// <summary>
    /// The child system makes sure that stopping an effect reaches its children. Particles live for
    /// exactly 0.5 seconds, so a stopped copy empties after a known time.
    /// </summary>
    private static ParticleSystem Template()
    {
        var go = new GameObject("spark");
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.emissionRate = 50;
        ps.lifetimeMin = ps.lifetimeMax = 0.5f;
        var child = new GameObject("trail");
        child.transform.SetParent(go.transform, false);
        child.AddComponent<ParticleSystem>().emissionRate = 50;
        return ps;
    }

    [Fact]
    public void An_effect_is_handed_out_again_once_it_has_stopped_and_a_copy_is_made_while_all_are_busy()
    {
        var template = Template();
        var parent = new GameObject("fxParent").transform;
        var pool = new CacheFx(parent);
        var handed = new List<ParticleSystem>();
        pool.afterEvent = fx => { handed.Add(fx); fx.gameObject.SetActive(true); fx.Play(); };

        var a = pool.get(template);
        Host.Step(10);
        var b = pool.get(template);
        Assert.NotSame(a, b);
        Assert.Same(parent, a.transform.parent);
        Assert.Equal(new[] { a, b }, handed);

        // Stopping the template's copies stops their children too; once their particles are gone they are free.
        pool.stop(template);
        Assert.All(a.GetComponentsInChildren<ParticleSystem>(true).Concat(b.GetComponentsInChildren<ParticleSystem>(true)), p => Assert.False(p.isEmitting));
        // Long enough for the last particles to die; until then the copy counts as busy.
        Host.Step(40);
        Assert.Same(a, pool.get(template));
        Assert.Equal(2, parent.childCount);

        // Another template has its own copies.
        var other = Template();
        Assert.NotSame(a, pool.get(other));
        pool.stopAll();
        Assert.All(parent.GetComponentsInChildren<ParticleSystem>(true), p => Assert.False(p.isEmitting));
    }

    /// <summary>
    /// With max = 1 the second get still makes a copy. The third finds both busy and returns the
    /// first, still playing.
    /// </summary>
    [Fact]
    public void Past_the_limit_the_first_copy_comes_back_as_it_is()
    {
        var template = Template();
        var pool = new CacheFx(null) { max = 1, afterEvent = fx => { fx.gameObject.SetActive(true); fx.Play(); } };
        var a = pool.get(template);
        var b = pool.get(template);
        var calls = 0;
        // Replaces the handler now, so that it counts calls for the third get alone.
        pool.afterEvent = _ => calls++;
        Assert.Same(a, pool.get(template));
        Assert.NotSame(a, b);
        Assert.Equal(0, calls);
    }

    /// <summary>
    /// The log sink is global, so the previous one is put back even if a check fails.
    /// </summary>
    [Fact]
    public void The_registry_gives_a_templates_particle_system_and_logs_a_missing_one()
    {
        var log = new RecordingLogSink();
        var previous = Debug.SetSink(log);
        try
        {
            var rs = new PbRs();
            var template = Template();
            rs.add("fx", new PbRs.Kv { key = "fx/spark", sname = "spark", go = template.gameObject });
            Assert.Same(template, rs.getFx("fx/spark"));
            Assert.Null(rs.getFx("nope"));
            Assert.Contains(log.Lines, l => l.Message == "nope not exist");
        }
        finally { Debug.SetSink(previous); }
    }
}
