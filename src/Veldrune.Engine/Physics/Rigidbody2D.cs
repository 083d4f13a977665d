namespace Veldrune.Engine.Physics;

public enum RigidbodyType2D { Dynamic = 0, Kinematic = 1, Static = 2 }

/// <summary>
/// Moves its object by <see cref="velocity"/> in each fixed step (there is no gravity: the world is seen from above).
/// A dynamic body is stopped by the non-trigger colliders of other objects: it moves along x, then along y, each as
/// far as it can without sinking into one of them, and loses the velocity along an axis on which it was stopped.
/// A collider that already overlaps the body when a step begins does not hold it, so a body placed inside something
/// can walk out. Kinematic bodies move unhindered; static bodies do not move.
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
        var delta = _moveTarget is { } target ? target - position : velocity * Time.fixedDeltaTime;
        _moveTarget = null;
        if (delta == Vector2.zero) return;
        if (bodyType == RigidbodyType2D.Kinematic) { position += delta; return; }

        var own = OwnShapes();
        if (own.Count == 0) { position += delta; return; }
        var walls = Walls(own, delta);
        var start = position;
        var movedX = Sweep(own, walls, new Vector2(delta.x, 0));
        Shift(own, new Vector2(movedX, 0));
        var movedY = Sweep(own, walls, new Vector2(0, delta.y));
        position = start + new Vector2(movedX, movedY);
        if (movedX != delta.x) velocity.x = 0;
        if (movedY != delta.y) velocity.y = 0;
    }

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
        var area = own[0].Shape.Bounds;
        foreach (var (s, _) in own) { area = Collider2D.Union(area, s.Bounds); area = Collider2D.Union(area, s.Moved(delta).Bounds); }
        WallList.Clear();
        Near.Clear();
        Physics2D.Nearby(area, Near);
        foreach (var c in Near)
        {
            if (c.isTrigger || c.attachedRigidbody == this) continue;
            var layer = c.gameObject.layer;
            if (own.TrueForAll(o => Physics2D.GetIgnoreLayerCollision(o.Layer, layer))) continue;
            Pieces.Clear();
            c.GetShapes(area, Pieces);
            foreach (var p in Pieces)
                if (!own.Exists(o => Shape2D.Overlap(o.Shape, p, Skin))) WallList.Add(p);
        }
        return WallList;
    }

    /// <summary>How far along <paramref name="move"/> (one axis) the shapes get before they would sink into a wall.</summary>
    private static float Sweep(List<(Shape2D Shape, int Layer)> own, List<Shape2D> walls, Vector2 move)
    {
        var length = move.x != 0 ? move.x : move.y;
        if (length == 0 || walls.Count == 0) return length;
        bool Blocked(float f)
        {
            var by = move * f;
            foreach (var (s, _) in own)
            {
                var moved = s.Moved(by);
                foreach (var w in walls) if (Shape2D.Overlap(moved, w, Skin)) return true;
            }
            return false;
        }
        if (!Blocked(1)) return length;
        float lo = 0, hi = 1;
        for (var i = 0; i < 16; i++)
        {
            var mid = (lo + hi) / 2;
            if (Blocked(mid)) hi = mid; else lo = mid;
        }
        return length * lo;
    }

    private static void Shift(List<(Shape2D Shape, int Layer)> own, Vector2 by)
    {
        for (var i = 0; i < own.Count; i++) own[i] = (own[i].Shape.Moved(by), own[i].Layer);
    }
}
