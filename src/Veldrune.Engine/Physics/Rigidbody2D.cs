namespace Veldrune.Engine.Physics;

public enum RigidbodyType2D { Dynamic = 0, Kinematic = 1, Static = 2 }

/// <summary>
/// Moves its object by <see cref="velocity"/> in each fixed step (there is no gravity: the world is seen from above).
/// A dynamic body is stopped by the non-trigger colliders of other objects: it moves as far as it can without sinking
/// into one of them, then slides along what stopped it with the rest of the move (the part pointing into it is
/// dropped), and loses the velocity pointing into it. A move that points away from or along a contact is never held
/// by it. A move to a point (<see cref="MovePosition"/>) goes along x, then along y, each as far as it can. A collider that already overlaps the body when a step begins does not hold it, so a body placed inside
/// something can walk out. Kinematic bodies move unhindered; static bodies do not move.
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    // Bodies may rest this close against a wall without counting as inside it.
    private const float Skin = 1e-3f;

    public RigidbodyType2D bodyType = RigidbodyType2D.Dynamic;
    public Vector2 velocity;
    public bool simulated = true;

    private Vector2? _moveTarget;

    public Vector2 linearVelocity { get => velocity; set => velocity = value; }

    public bool isKinematic
    {
        get => bodyType == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>The object's position in the plane; setting it teleports the body.</summary>
    public Vector2 position
    {
        get => transform.position;
        set { var z = transform.position.z; transform.position = new Vector3(value.x, value.y, z); }
    }

    /// <summary>Moves the body to a point in the next fixed step (a dynamic body is still stopped by walls).</summary>
    public void MovePosition(Vector2 target) => _moveTarget = target;

    protected internal override void FixedUpdate()
    {
        if (!simulated || bodyType == RigidbodyType2D.Static) { _moveTarget = null; return; }
        var toTarget = _moveTarget.HasValue;
        var delta = _moveTarget is { } target ? target - position : velocity * Time.fixedDeltaTime;
        _moveTarget = null;
        if (delta == Vector2.zero) return;
        if (bodyType == RigidbodyType2D.Kinematic) { position += delta; return; }

        var own = OwnShapes();
        if (own.Count == 0) { position += delta; return; }
        var walls = Walls(own, delta);
        var start = position;
        if (toTarget)
        {
            // A move to a point goes along x, then along y, each as far as it can (past a wall's corner it lands on
            // the wall's top instead of sliding off the corner).
            var movedX = Sweep(own, walls, new Vector2(delta.x, 0)) * delta.x;
            Shift(own, new Vector2(movedX, 0));
            var movedY = Sweep(own, walls, new Vector2(0, delta.y)) * delta.y;
            position = start + new Vector2(movedX, movedY);
            if (movedX != delta.x) velocity.x = 0;
            if (movedY != delta.y) velocity.y = 0;
            return;
        }
        var moved = Vector2.zero;
        var rest = delta;
        // A few rounds of move-then-slide: one wall, then a second one in a corner, where the body stops.
        for (var round = 0; round < MaxSlides && rest.sqrMagnitude > 1e-12f; round++)
        {
            var f = Sweep(own, walls, rest);
            var step = rest * f;
            Shift(own, step);
            moved += step;
            if (f >= 1) break;
            var normal = ContactNormal(own, walls, rest);
            if (normal == Vector2.zero) break;
            rest *= 1 - f;
            var into = Vector2.Dot(rest, normal);
            if (into >= 0) break;
            rest -= normal * into;
            var pushing = Vector2.Dot(velocity, normal);
            if (pushing < 0) velocity -= normal * pushing;
        }
        position = start + moved;
    }

    private const int MaxSlides = 3;

    // Scratch lists of the fixed step (everything runs on the main thread); a body step allocates nothing.
    private static readonly List<Collider2D> OwnColliders = new();
    private static readonly List<Collider2D> Near = new();
    private static readonly List<Shape2D> Pieces = new();
    private static readonly List<(Shape2D Shape, int Layer)> Own = new();
    private static readonly List<Shape2D> WallList = new();

    private List<(Shape2D Shape, int Layer)> OwnShapes()
    {
        Own.Clear();
        OwnColliders.Clear();
        GetComponentsInChildren(false, OwnColliders);
        foreach (var c in OwnColliders)
        {
            if (c.isTrigger || !c.isActiveAndEnabled || c.attachedRigidbody != this) continue;
            Pieces.Clear();
            c.GetShapes(null, Pieces);
            foreach (var s in Pieces) Own.Add((s, c.gameObject.layer));
        }
        return Own;
    }

    /// <summary>The solid pieces near the move that can hold the body, minus those it already overlaps.</summary>
    private List<Shape2D> Walls(List<(Shape2D Shape, int Layer)> own, Vector2 delta)
    {
        // Sliding turns the move but never lengthens it: every place it reaches lies within its length of the start.
        var reach = delta.magnitude;
        var area = own[0].Shape.Bounds;
        foreach (var (s, _) in own) area = Collider2D.Union(area, s.Bounds);
        area = new Rect(area.x - reach, area.y - reach, area.width + 2 * reach, area.height + 2 * reach);
        WallList.Clear();
        Near.Clear();
        Physics2D.Nearby(area, Physics2D.AllLayers, Near);
        foreach (var c in Near)
        {
            if (c.isTrigger || c.attachedRigidbody == this) continue;
            var layer = c.gameObject.layer;
            if (IgnoresAll(own, layer)) continue;
            Pieces.Clear();
            c.GetShapes(area, Pieces);
            foreach (var p in Pieces)
                if (!OverlapsAny(own, p)) WallList.Add(p);
        }
        return WallList;
    }

    // Loops rather than predicates: a lambda over the wall's layer or piece would be made anew for each of them.
    private static bool IgnoresAll(List<(Shape2D Shape, int Layer)> own, int layer)
    {
        foreach (var o in own) if (!Physics2D.GetIgnoreLayerCollision(o.Layer, layer)) return false;
        return true;
    }

    private static bool OverlapsAny(List<(Shape2D Shape, int Layer)> own, Shape2D piece)
    {
        foreach (var o in own) if (Shape2D.Overlap(o.Shape, piece, Skin)) return true;
        return false;
    }

    /// <summary>The part of <paramref name="move"/> (0 to 1) the shapes get along before they would sink into a wall.</summary>
    private static float Sweep(List<(Shape2D Shape, int Layer)> own, List<Shape2D> walls, Vector2 move)
    {
        if (walls.Count == 0 || !Blocked(own, walls, move)) return 1;
        float lo = 0, hi = 1;
        for (var i = 0; i < 16; i++)
        {
            var mid = (lo + hi) / 2;
            if (Blocked(own, walls, move * mid)) hi = mid; else lo = mid;
        }
        return lo;
    }

    private static bool Blocked(List<(Shape2D Shape, int Layer)> own, List<Shape2D> walls, Vector2 by)
    {
        foreach (var (s, _) in own)
        {
            var moved = s.Moved(by);
            foreach (var w in walls) if (Shape2D.Overlap(moved, w, Skin)) return true;
        }
        return false;
    }

    /// <summary>
    /// The unit normal, pointing out towards the body, of the walls a little more of <paramref name="move"/> would
    /// sink it into (summed over them when there are several, as in a corner); zero when there are none.
    /// </summary>
    private static Vector2 ContactNormal(List<(Shape2D Shape, int Layer)> own, List<Shape2D> walls, Vector2 move)
    {
        var nudge = move.normalized * (2 * Skin);
        var sum = Vector2.zero;
        foreach (var (s, _) in own)
        {
            var moved = s.Moved(nudge);
            foreach (var w in walls)
                if (Shape2D.Overlap(moved, w, Skin)) sum += Shape2D.Normal(s, w);
        }
        return sum.sqrMagnitude > 1e-12f ? sum.normalized : Vector2.zero;
    }

    private static void Shift(List<(Shape2D Shape, int Layer)> own, Vector2 by)
    {
        for (var i = 0; i < own.Count; i++) own[i] = (own[i].Shape.Moved(by), own[i].Layer);
    }
}
