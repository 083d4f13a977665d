namespace Veldrune.Engine.Physics;

/// <summary>One convex piece of a collider in world space: an axis-aligned box or a circle.</summary>
internal readonly struct Shape2D
{
    public readonly bool isCircle;
    public readonly Vector2 center;
    /// <summary>Half the size of a box.</summary>
    public readonly Vector2 half;
    public readonly float radius;

    private Shape2D(bool circle, Vector2 center, Vector2 half, float radius)
    {
        isCircle = circle; this.center = center; this.half = half; this.radius = radius;
    }

    public static Shape2D Circle(Vector2 center, float radius) => new(true, center, Vector2.zero, MathF.Max(0, radius));
    public static Shape2D Box(Vector2 center, Vector2 size) => new(false, center, new Vector2(MathF.Abs(size.x) / 2, MathF.Abs(size.y) / 2), 0);

    public Shape2D Moved(Vector2 by) => new(isCircle, center + by, half, radius);

    public Rect Bounds => isCircle
        ? new Rect(center.x - radius, center.y - radius, radius * 2, radius * 2)
        : new Rect(center.x - half.x, center.y - half.y, half.x * 2, half.y * 2);

    public bool ContainsPoint(Vector2 p)
    {
        if (isCircle) return (p - center).sqrMagnitude <= radius * radius;
        return MathF.Abs(p.x - center.x) <= half.x && MathF.Abs(p.y - center.y) <= half.y;
    }

    /// <summary>
    /// Whether two shapes share more than <paramref name="slack"/> of depth: 0 counts touching edges as overlapping
    /// (the queries), a small positive slack lets bodies rest against walls.
    /// </summary>
    public static bool Overlap(in Shape2D a, in Shape2D b, float slack = 0)
    {
        if (a.isCircle && b.isCircle)
        {
            var r = a.radius + b.radius - slack;
            return r >= 0 && (a.center - b.center).sqrMagnitude <= r * r;
        }
        if (!a.isCircle && !b.isCircle)
            return MathF.Abs(a.center.x - b.center.x) <= a.half.x + b.half.x - slack
                && MathF.Abs(a.center.y - b.center.y) <= a.half.y + b.half.y - slack;
        var (circle, box) = a.isCircle ? (a, b) : (b, a);
        var closest = new Vector2(Math.Clamp(circle.center.x, box.center.x - box.half.x, box.center.x + box.half.x),
                                  Math.Clamp(circle.center.y, box.center.y - box.half.y, box.center.y + box.half.y));
        if (closest == circle.center) return true; // centre inside the box
        var rr = circle.radius - slack;
        return rr >= 0 && (closest - circle.center).sqrMagnitude <= rr * rr;
    }

    /// <summary>
    /// The unit normal of the contact between two shapes that touch, pointing from <paramref name="wall"/> towards
    /// <paramref name="body"/>: along the line between the nearest points, or for boxes across the face they meet at.
    /// </summary>
    public static Vector2 Normal(in Shape2D body, in Shape2D wall)
    {
        if (body.isCircle && wall.isCircle) return Away(body.center - wall.center);
        if (!body.isCircle && !wall.isCircle)
        {
            var d = body.center - wall.center;
            // The axis on which they overlap least is the one they meet across.
            var gapX = body.half.x + wall.half.x - MathF.Abs(d.x);
            var gapY = body.half.y + wall.half.y - MathF.Abs(d.y);
            return gapX < gapY ? new Vector2(d.x < 0 ? -1 : 1, 0) : new Vector2(0, d.y < 0 ? -1 : 1);
        }
        var (circle, box) = body.isCircle ? (body, wall) : (wall, body);
        var closest = new Vector2(Math.Clamp(circle.center.x, box.center.x - box.half.x, box.center.x + box.half.x),
                                  Math.Clamp(circle.center.y, box.center.y - box.half.y, box.center.y + box.half.y));
        var outOfBox = closest == circle.center
            ? Normal(Box(circle.center, Vector2.zero), box) // centre inside: out across the nearest face
            : circle.center - closest;
        return body.isCircle ? Away(outOfBox) : Away(-outOfBox);
    }

    private static Vector2 Away(Vector2 d) => d.sqrMagnitude > 1e-12f ? d.normalized : new Vector2(0, 1);

    /// <summary>
    /// Sweeps a circle of <paramref name="castRadius"/> (0: a ray) from <paramref name="origin"/> along the unit vector
    /// <paramref name="dir"/>; the travelled distance at first contact, or -1. A start that already touches gives 0.
    /// </summary>
    public float Cast(Vector2 origin, Vector2 dir, float castRadius, float maxDistance, out Vector2 normal)
    {
        normal = -dir;
        if (isCircle)
        {
            var t = RayCircle(origin, dir, center, radius + castRadius);
            if (t < 0 || t > maxDistance) return -1;
            if (t > 0) normal = (origin + dir * t - center).normalized;
            return t;
        }
        // The box grown by the cast radius has rounded corners: two grown rectangles and four corner circles.
        var best = -1f;
        var bestNormal = -dir;
        void Take(float t, Vector2 n)
        {
            if (t < 0 || t > maxDistance) return;
            if (best < 0 || t < best) { best = t; bestNormal = n; }
        }
        var tx = RayBox(origin, dir, center, new Vector2(half.x + castRadius, half.y), out var nx); Take(tx, nx);
        var ty = RayBox(origin, dir, center, new Vector2(half.x, half.y + castRadius), out var ny); Take(ty, ny);
        if (castRadius > 0)
        {
            for (var i = 0; i < 4; i++)
            {
                var corner = center + new Vector2(i % 2 == 0 ? -half.x : half.x, i < 2 ? -half.y : half.y);
                var tc = RayCircle(origin, dir, corner, castRadius);
                if (tc >= 0) Take(tc, tc > 0 ? (origin + dir * tc - corner).normalized : -dir);
            }
        }
        normal = best == 0 ? -dir : bestNormal;
        return best;
    }

    private static float RayCircle(Vector2 o, Vector2 d, Vector2 c, float r)
    {
        var m = o - c;
        var cc = m.sqrMagnitude - r * r;
        if (cc <= 0) return 0;
        var b = Vector2.Dot(m, d);
        if (b > 0) return -1;
        var disc = b * b - cc;
        if (disc < 0) return -1;
        return MathF.Max(0, -b - MathF.Sqrt(disc));
    }

    private static float RayBox(Vector2 o, Vector2 d, Vector2 c, Vector2 h, out Vector2 normal)
    {
        normal = Vector2.zero;
        if (MathF.Abs(o.x - c.x) <= h.x && MathF.Abs(o.y - c.y) <= h.y) return 0;
        var tMin = float.NegativeInfinity; var tMax = float.PositiveInfinity;
        for (var axis = 0; axis < 2; axis++)
        {
            var oa = axis == 0 ? o.x : o.y; var da = axis == 0 ? d.x : d.y;
            var lo = (axis == 0 ? c.x - h.x : c.y - h.y); var hi = (axis == 0 ? c.x + h.x : c.y + h.y);
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < lo || oa > hi) return -1;
                continue;
            }
            var t1 = (lo - oa) / da; var t2 = (hi - oa) / da;
            var n = axis == 0 ? new Vector2(-1, 0) : new Vector2(0, -1);
            if (t1 > t2) { (t1, t2) = (t2, t1); n = -n; }
            if (t1 > tMin) { tMin = t1; normal = n; }
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return -1;
        }
        return tMin < 0 ? -1 : tMin;
    }
}
