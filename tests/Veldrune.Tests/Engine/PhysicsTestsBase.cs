/*
 * Builds square and round colliders at a centre point, on a given layer and as solid or trigger,
 * for the tests that derive from it. The collider is returned, so a test can add a body through
 * its gameObject.
 */
using Veldrune.Engine;
using Veldrune.Tests.Engine;

namespace Veldrune.Tests.Engine;

/// <summary>Builders of colliders on named layers for the physics and navigation tests.</summary>
public abstract class PhysicsTestBase : EngineTestBase
{
    protected static int Default => LayerMask.NameToLayer("Default");
    protected static int Guai => LayerMask.NameToLayer("Guai");

    /// <summary>
    /// The size is the full width and height about the centre: x = 2 with w = 1 puts the left face
    /// at 1.5.
    /// </summary>
    protected static BoxCollider2D Box(string name, float x, float y, float w = 1, float h = 1, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = new Vector3(x, y);
        var c = go.AddComponent<BoxCollider2D>();
        c.size = new Vector2(w, h);
        c.isTrigger = trigger;
        return c;
    }

    protected static CircleCollider2D Circle(string name, float x, float y, float r = 0.5f, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = new Vector3(x, y);
        var c = go.AddComponent<CircleCollider2D>();
        c.radius = r;
        c.isTrigger = trigger;
        return c;
    }

    protected static string[] Names(IEnumerable<Collider2D> cs) => cs.Select(c => c.name).ToArray();
}
