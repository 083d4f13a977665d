/*
 * Checks that physics queries stay right while colliders move, grow, change layer or are switched
 * on and off. Two tests put a single circle through one kind of change and look for it by point,
 * circle or ray. Another compares circle queries with a plain scan of a crowded field, where
 * Touches works out the expected answer without the grid. The pointer test uses Screen to turn
 * world points into the screen positions it gives the host.
 */
using Veldrune.Engine;

namespace Veldrune.Tests.Engine;

/// <summary>
/// Queries read only the grid cells near them, so whatever moves a collider must reach the broad phase: the
/// queries must find it at its new place and never at its old one.
/// </summary>
[Collection("Globals")]
public class BroadPhaseTests : PhysicsTestBase
{
    public static TheoryData<string> Changes => new()
    {
        "own position", "parent position", "parent scale", "reparented", "radius", "offset", "rigid body", "re-enabled",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AColliderIsFoundWhereItIsNowAfterAnyChange(string change)
    {
        var parent = new GameObject("parent");
        var c = Circle("rock", 0, 0, 0.5f);
        c.transform.SetParent(parent.transform, true);
        var elsewhere = new GameObject("elsewhere");
        elsewhere.transform.position = new Vector3(20, 0);
        Host.Step();
        Assert.Same(c, Physics2D.OverlapPoint(Vector2.zero));   // filed where it starts

        switch (change)
        {
            case "own position": c.transform.position = new Vector3(20, 0); break;
            case "parent position": parent.transform.position = new Vector3(20, 0); break;
            // The circle's local x of 10 is doubled by the parent's scale, so its world centre
            // becomes 20 through a change to the parent alone.
            case "parent scale": c.transform.position = new Vector3(10, 0); parent.transform.localScale = new Vector3(2, 2, 1); break;
            case "reparented": c.transform.SetParent(elsewhere.transform, false); break;
            // The query in between comes after the move and before the growth, so the radius
            // change has to be noticed by itself. At 20.5 the circle reaches from x = 20 back past
            // the origin.
            case "radius": c.transform.position = new Vector3(20, 0); Physics2D.OverlapPoint(Vector2.zero); c.radius = 20.5f; break;
            case "offset": c.offset = new Vector2(20, 0); break;
            case "rigid body":
                var rb = c.gameObject.AddComponent<Rigidbody2D>();
                // Fifty fixed steps of 0.02 s at 20 units a second carry it 20 units; the radius
                // of 0.5 leaves room for rounding in the point checks.
                rb.velocity = new Vector2(20, 0);
                Host.Step(60);                                    // one second: fifty fixed steps
                break;
            case "re-enabled":
                c.enabled = false;
                Assert.Null(Physics2D.OverlapPoint(Vector2.zero));
                // Moved while disabled, so enabling has to file it at the new place and not where
                // it was switched off.
                c.transform.position = new Vector3(20, 0);
                c.enabled = true;
                break;
        }

        Assert.Same(c, Physics2D.OverlapPoint(new Vector2(20, 0)));
        Assert.Equal(change == "radius", Physics2D.OverlapPoint(Vector2.zero) == c);   // only the grown circle still covers its old place
        // The ray runs from y = -10 to y = 10. In the radius case it starts inside the grown
        // circle, and the hit must still be reported.
        Assert.Same(c, Physics2D.Raycast(new Vector2(20, -10), Vector2.up, 20).collider);
        Assert.True(c.bounds.Contains(new Vector2(20, 0)));
    }

    [Fact]
    public void QueriesMatchAFullScanOnAFieldOfMovingAndStillColliders()
    {
        // The fixed seed repeats the same picks, so a failure can be reproduced; adding or
        // reordering a call on rng changes the picks after it.
        var rng = new Random(11);
        // ToList makes the circles once, here; a lazy sequence would create new ones each time it
        // was read.
        var still = Enumerable.Range(0, 300).Select(i => (Collider2D)Circle("s" + i, rng.Next(0, 60), rng.Next(0, 40), 0.3f)).ToList();
        still.Add(Box("wall", 30, 20, 80, 1));                    // wider than the grid files: read by every query
        var bodies = Enumerable.Range(0, 40).Select(i =>
        {
            var c = Circle("b" + i, rng.Next(0, 60) + 0.5f, rng.Next(0, 40) + 0.5f, 0.25f, layer: Guai);
            var rb = c.gameObject.AddComponent<Rigidbody2D>();
            rb.bodyType = RigidbodyType2D.Kinematic;
            rb.velocity = new Vector2(rng.Next(-3, 4), rng.Next(-3, 4));
            return (Collider2D)c;
        }).ToList();
        var all = still.Concat(bodies).ToList();
        // A crowd in a few cells, some leaving and coming back: colliders go out of the middle of a cell's list.
        var crowd = Enumerable.Range(0, 60).Select(i => (Collider2D)Circle("c" + i, 10 + i % 3 * 0.5f, 10 + i % 4 * 0.5f, 0.2f, layer: Guai)).ToList();
        all.AddRange(crowd);
        for (var round = 0; round < 20; round++)
        {
            // The three picks are independent, so a disabled collider can be moved now and enabled
            // at its new place rounds later.
            crowd[rng.Next(crowd.Count)].enabled = false;
            crowd[rng.Next(crowd.Count)].enabled = true;
            crowd[rng.Next(crowd.Count)].transform.position = new Vector3(rng.Next(8, 14), rng.Next(8, 14));
            Host.Step(3);
            // Even rounds look anywhere on the field, odd rounds where the crowd stands and many
            // colliders lie close together.
            var p = round % 2 == 0 ? new Vector2(rng.Next(0, 60), rng.Next(0, 40)) : new Vector2(rng.Next(9, 13), rng.Next(9, 13));
            foreach (var mask in new[] { Physics2D.AllLayers, 1 << 0, 1 << Guai })
            {
                // Nearest centre first, with the instance id to settle ties, which are likely
                // because many centres and the query points lie on whole numbers.
                var expected = all.Where(c => c.isActiveAndEnabled && (mask & (1 << c.gameObject.layer)) != 0 && Touches(c, p, 2.5f))
                    .OrderBy(c => (c.worldCenter - p).magnitude).ThenBy(c => c.GetInstanceID()).ToArray();
                Assert.Equal(Names(expected), Names(Physics2D.OverlapCircleAll(p, 2.5f, mask)));
                var into = new List<Collider2D> { still[0] };   // cleared first
                Assert.Equal(expected.Length, Physics2D.OverlapCircleAll(p, 2.5f, mask, into));
                Assert.Equal(Names(expected), Names(into.ToArray()));
            }
        }
    }

    [Fact]
    public void AColliderWhoseObjectChangesLayerIsFoundOnItsNewLayerOnly()
    {
        var c = Circle("rock", 0, 0, 0.5f);
        Host.Step();
        Assert.Same(c, Physics2D.OverlapPoint(Vector2.zero, 1 << 0));
        // Only the layer changes, with no move and no frame in between, so the very next query
        // must already respect it.
        c.gameObject.layer = Guai;
        Assert.Same(c, Physics2D.OverlapPoint(Vector2.zero, 1 << Guai));
        Assert.Null(Physics2D.OverlapPoint(Vector2.zero, 1 << 0));
        c.gameObject.layer = 0;
        Assert.Same(c, Physics2D.OverlapCircle(Vector2.zero, 1, 1 << 0));
        Assert.Null(Physics2D.OverlapCircle(Vector2.zero, 1, 1 << Guai));
    }

    /// <summary>
    /// Decides an overlap from geometry alone, edges included. A box is measured at its nearest
    /// point, found by clamping p to its sides: the wall's top is y = 20.5, so p = (5, 23) clamps
    /// to (5, 20.5), 2.5 away, and counts for r = 2.5. This fits only boxes that are neither
    /// rotated nor scaled, and another kind of collider gives false.
    /// </summary>
    private static bool Touches(Collider2D c, Vector2 p, float r) => c switch
    {
        CircleCollider2D circle => (circle.worldCenter - p).magnitude <= circle.radius + r,
        BoxCollider2D box => Mathf.Clamp(p.x, box.worldCenter.x - box.size.x / 2, box.worldCenter.x + box.size.x / 2) is var x
                             && Mathf.Clamp(p.y, box.worldCenter.y - box.size.y / 2, box.worldCenter.y + box.size.y / 2) is var y
                             && (new Vector2(x, y) - p).magnitude <= r,
        _ => false,
    };

    [Fact]
    public void ThePointerIsOverTheDefaultLayerOnlyWhereAColliderOfThatLayerLies()
    {
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -10);
        Box("crate", 0, 0);
        Box("bear", 3, 0, layer: Guai);
        Host.Step();
        Host.PointAt(new Vector2(640, 360));                 // the middle of the view: the crate
        // Input is handed to the engine with a step, so each pointer move is followed by one
        // before the question is asked.
        Host.Step();
        Assert.True(Texiao.IsPointerOverDefault());
        Host.PointAt(Screen(cam, 3, 0));                     // a monster is not on "Default"
        Host.Step();
        Assert.False(Texiao.IsPointerOverDefault());
        Host.PointAt(Screen(cam, -3, 0));                    // bare ground
        Host.Step();
        Assert.False(Texiao.IsPointerOverDefault());
    }

    private static Vector2 Screen(Camera cam, float x, float y)
    {
        var p = cam.WorldToScreenPoint(new Vector3(x, y));
        return new Vector2(p.x, p.y);
    }
}
