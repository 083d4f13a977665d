namespace Veldrune.Engine.Physics;

/// <summary>
/// Queries over the enabled colliders of active objects, filtered by a layer mask. The "All" forms return every
/// hit; the single forms return the first of that list. Order is stable: casts by travelled distance, overlaps by
/// the distance from the query's centre to the collider's centre, then (for equal distances) by the collider's
/// instance id, which follows creation order. A cast with a zero direction or zero distance only tests its start.
/// </summary>
public static class Physics2D
{
    public const int IgnoreRaycastLayer = 1 << 2;
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = ~0;

    private static readonly List<Collider2D> Colliders = new();
    private static readonly HashSet<Collider2D> Registered = new();
    private static readonly int[] IgnoredPairs = new int[32];

    /// <summary>Whether queries find trigger colliders (true by default).</summary>
    public static bool queriesHitTriggers = true;

    /// <summary>Forgets every collider and setting; a new engine does this.</summary>
    public static void Reset()
    {
        Colliders.Clear(); Registered.Clear();
        BroadPhase.Reset();
        Array.Clear(IgnoredPairs);
        queriesHitTriggers = true;
        PointerPress2D.Reset();
    }

    // Kept in instance-id order, so queries need no sort of their own for ties.
    internal static void Register(Collider2D c)
    {
        if (!Registered.Add(c)) return;
        var id = c.GetInstanceID();
        var i = Colliders.Count;
        while (i > 0 && Colliders[i - 1].GetInstanceID() > id) i--;
        Colliders.Insert(i, c);
        BroadPhase.Add(c);
    }

    internal static void Unregister(Collider2D c)
    {
        if (!Registered.Remove(c)) return;
        Colliders.Remove(c);
        BroadPhase.Remove(c);
    }

    /// <summary>
    /// The live colliders whose bounds may touch <paramref name="area"/> (all of them for none), from the broad
    /// phase, into a list the caller clears; in no particular order. Only the layers of <paramref name="layerMask"/>
    /// are looked through, though colliders of other layers may come too.
    /// </summary>
    internal static void Nearby(Rect? area, int layerMask, List<Collider2D> into)
    {
        var start = into.Count;
        GrowToAll(into, start);
        BroadPhase.Query(area, layerMask, into, Colliders);
        var w = start;
        for (var r = start; r < into.Count; r++) if (into[r].isActiveAndEnabled) into[w++] = into[r];
        into.RemoveRange(w, into.Count - w);
    }

    /// <summary>
    /// Gives a query's list room for every collider at once: a crowd gathering round a tower would otherwise grow it
    /// step by step, frame after frame, as more of it came within reach.
    /// </summary>
    internal static void GrowToAll<T>(List<T> list, int already = 0)
    {
        var need = already + Colliders.Count;
        if (list.Capacity < need) list.Capacity = Math.Max(need, list.Capacity * 2);
    }

    /// <summary>The live colliders, in instance-id order.</summary>
    internal static List<Collider2D> LiveColliders()
    {
        var list = new List<Collider2D>(Colliders.Count);
        foreach (var c in Colliders) if (c.isActiveAndEnabled) list.Add(c);
        return list;
    }

    /// <summary>Bodies on these two layers pass through each other (queries are not affected).</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if (layer1 is < 0 or > 31 || layer2 is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer1), "layers are 0 to 31");
        if (ignore) { IgnoredPairs[layer1] |= 1 << layer2; IgnoredPairs[layer2] |= 1 << layer1; }
        else { IgnoredPairs[layer1] &= ~(1 << layer2); IgnoredPairs[layer2] &= ~(1 << layer1); }
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
        => layer1 is >= 0 and <= 31 && layer2 is >= 0 and <= 31 && (IgnoredPairs[layer1] & (1 << layer2)) != 0;

    // ---- overlaps ----

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers)
        => First(OverlapPointAll(point, layerMask));

    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = DefaultRaycastLayers)
        => Overlap(Shape2D.Circle(point, 0), point, layerMask, pointOnly: true);

    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = DefaultRaycastLayers)
        => First(OverlapCircleAll(point, radius, layerMask));

    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = DefaultRaycastLayers)
        => Overlap(Shape2D.Circle(point, radius), point, layerMask, pointOnly: false);

    /// <summary>
    /// <see cref="OverlapCircleAll(Vector2, float, int)"/> into a list the caller keeps (cleared first), in the same
    /// order, so a query made every frame allocates nothing; returns how many were found.
    /// </summary>
    public static int OverlapCircleAll(Vector2 point, float radius, int layerMask, List<Collider2D> results)
    {
        results.Clear();
        GrowToAll(results);
        Overlap(Shape2D.Circle(point, radius), point, layerMask, pointOnly: false, results);
        return results.Count;
    }

    /// <summary>A box centred on <paramref name="point"/>; the angle is not applied (the game only asks for 0).</summary>
    public static Collider2D? OverlapBox(Vector2 point, Vector2 size, float angle = 0, int layerMask = DefaultRaycastLayers)
        => First(OverlapBoxAll(point, size, angle, layerMask));

    public static Collider2D[] OverlapBoxAll(Vector2 point, Vector2 size, float angle = 0, int layerMask = DefaultRaycastLayers)
        => Overlap(Shape2D.Box(point, size), point, layerMask, pointOnly: false);

    // The queries' scratch, kept between queries (queries run on the main thread and call nothing that queries).
    private static readonly List<(Collider2D C, float D)> OverlapHits = new();
    private static readonly List<RaycastHit2D> CastHits = new();
    private static readonly List<Shape2D> QueryShapes = new();
    private static readonly List<Collider2D> QueryNear = new();

    private static Collider2D[] Overlap(Shape2D query, Vector2 centre, int layerMask, bool pointOnly, List<Collider2D>? into = null)
    {
        var hits = OverlapHits;
        var shapes = QueryShapes;
        var near = QueryNear;
        hits.Clear(); shapes.Clear(); near.Clear();
        try { return Overlap(query, centre, layerMask, pointOnly, hits, shapes, near, into); }
        finally { hits.Clear(); shapes.Clear(); near.Clear(); }
    }

    /// <summary>The hits in order, into <paramref name="into"/> when given (returning an empty array), else as a new array.</summary>
    private static Collider2D[] Overlap(Shape2D query, Vector2 centre, int layerMask, bool pointOnly,
        List<(Collider2D C, float D)> hits, List<Shape2D> shapes, List<Collider2D> near, List<Collider2D>? into)
    {
        var area = query.Bounds;
        Nearby(area, layerMask, near);
        GrowToAll(hits);
        foreach (var c in near)
        {
            if (!Passes(c, layerMask)) continue;
            shapes.Clear();
            c.GetShapes(area, shapes);
            foreach (var s in shapes)
            {
                if (pointOnly ? !s.ContainsPoint(centre) : !Shape2D.Overlap(query, s)) continue;
                hits.Add((c, (c.worldCenter - centre).magnitude));
                break;
            }
        }
        // List.Sort is not stable; the ids break ties explicitly.
        hits.Sort(static (a, b) => a.D != b.D ? a.D.CompareTo(b.D) : a.C.GetInstanceID().CompareTo(b.C.GetInstanceID()));
        if (into != null)
        {
            foreach (var (c, _) in hits) into.Add(c);
            return Array.Empty<Collider2D>();
        }
        if (hits.Count == 0) return Array.Empty<Collider2D>();
        var found = new Collider2D[hits.Count];
        for (var i = 0; i < found.Length; i++) found[i] = hits[i].C;
        return found;
    }

    // ---- casts ----

    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => FirstHit(Cast(origin, 0, direction, distance, layerMask));

    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => Cast(origin, 0, direction, distance, layerMask);

    public static RaycastHit2D CircleCast(Vector2 origin, float radius, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => FirstHit(Cast(origin, radius, direction, distance, layerMask));

    public static RaycastHit2D[] CircleCastAll(Vector2 origin, float radius, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => Cast(origin, radius, direction, distance, layerMask);

    /// <summary>
    /// <see cref="CircleCastAll(Vector2, float, Vector2, float, int)"/> into a list the caller keeps (cleared first),
    /// in the same order, so a cast made every few frames allocates nothing; returns how many were hit.
    /// </summary>
    public static int CircleCastAll(Vector2 origin, float radius, Vector2 direction, float distance, int layerMask, List<RaycastHit2D> results)
    {
        results.Clear();
        GrowToAll(results);
        Cast(origin, radius, direction, distance, layerMask, results);
        return results.Count;
    }

    private static RaycastHit2D[] Cast(Vector2 origin, float radius, Vector2 direction, float distance, int layerMask, List<RaycastHit2D>? into = null)
    {
        if (float.IsNaN(distance) || distance < 0) distance = 0;
        radius = MathF.Max(0, radius);
        var dir = direction.normalized;
        if (dir == Vector2.zero) distance = 0;
        var end = origin + dir * (float.IsPositiveInfinity(distance) ? 0 : distance);
        Rect? area = float.IsPositiveInfinity(distance) ? null : Collider2D.Union(
            new Rect(origin.x - radius, origin.y - radius, radius * 2, radius * 2),
            new Rect(end.x - radius, end.y - radius, radius * 2, radius * 2));

        var hits = CastHits;
        var shapes = QueryShapes;
        var near = QueryNear;
        hits.Clear(); shapes.Clear(); near.Clear();
        try { return Cast(origin, radius, dir, distance, layerMask, area, hits, shapes, near, into); }
        finally { hits.Clear(); shapes.Clear(); near.Clear(); }
    }

    /// <summary>The hits in order, into <paramref name="into"/> when given (returning an empty array), else as a new array.</summary>
    private static RaycastHit2D[] Cast(Vector2 origin, float radius, Vector2 dir, float distance, int layerMask, Rect? area,
        List<RaycastHit2D> hits, List<Shape2D> shapes, List<Collider2D> near, List<RaycastHit2D>? into)
    {
        Nearby(area, layerMask, near);
        GrowToAll(hits);
        foreach (var c in near)
        {
            if (!Passes(c, layerMask)) continue;
            shapes.Clear();
            c.GetShapes(area, shapes);
            var best = -1f; var bestNormal = Vector2.zero;
            foreach (var s in shapes)
            {
                var t = s.Cast(origin, dir, radius, distance, out var n);
                if (t >= 0 && (best < 0 || t < best)) { best = t; bestNormal = n; }
            }
            if (best < 0) continue;
            var centroid = origin + dir * best;
            hits.Add(new RaycastHit2D
            {
                collider = c,
                distance = best,
                fraction = float.IsPositiveInfinity(distance) || distance == 0 ? 0 : best / distance,
                normal = bestNormal,
                centroid = centroid,
                point = centroid - bestNormal * radius,
            });
        }
        hits.Sort(static (a, b) => a.distance != b.distance ? a.distance.CompareTo(b.distance)
            : a.collider!.GetInstanceID().CompareTo(b.collider!.GetInstanceID()));
        if (into != null) { into.AddRange(hits); return Array.Empty<RaycastHit2D>(); }
        return hits.Count == 0 ? Array.Empty<RaycastHit2D>() : hits.ToArray();
    }

    private static bool Passes(Collider2D c, int layerMask)
        => (layerMask & (1 << (c.gameObject.layer & 31))) != 0 && (queriesHitTriggers || !c.isTrigger);

    private static Collider2D? First(Collider2D[] all) => all.Length > 0 ? all[0] : null;
    private static RaycastHit2D FirstHit(RaycastHit2D[] all) => all.Length > 0 ? all[0] : default;
}
