namespace Veldrune.Engine.Maps;

/// <summary>
/// Keeps the camera on its object centred on <see cref="target"/> (plus <see cref="offset"/>) after everything moved
/// (late in the frame). With <see cref="smoothTime"/> above 0 it eases toward the target, closing most of the gap in
/// about that many seconds; at 0 it snaps. With <see cref="bounds"/> set the view stays inside that tile map's cells
/// (a map smaller than the view is centred). With <see cref="pixelSnap"/> the position lands on whole screen pixels,
/// which keeps tile edges from shimmering while it moves.
/// </summary>
public sealed class CameraFollow : Behaviour
{
    public Transform? target;
    public Vector2 offset;
    public float smoothTime;
    public Tilemap? bounds;
    public bool pixelSnap = true;

    /// <summary>Jumps onto the target at once (after a travel or a load).</summary>
    public void SnapToTarget()
    {
        if (target == null) return;
        Place(Desired(), 1);
    }

    protected internal override void LateUpdate()
    {
        if (target == null) return;
        var t = smoothTime <= 0 ? 1 : 1 - MathF.Exp(-3f * Time.deltaTime / smoothTime);
        Place(Desired(), t);
    }

    private Vector2 Desired()
    {
        var p = target!.position;
        return new Vector2(p.x + offset.x, p.y + offset.y);
    }

    private void Place(Vector2 want, float t)
    {
        var cur = transform.position;
        var next = Vector2.LerpUnclamped(new Vector2(cur.x, cur.y), want, t);
        var cam = GetComponent<Camera>();
        if (cam != null && bounds != null && bounds.tileCount > 0) next = Clamp(next, cam, bounds);
        if (cam != null && pixelSnap && cam.pixelHeight > 0)
        {
            var upp = cam.orthographicSize * 2 / cam.pixelHeight;
            next = new Vector2(MathF.Round(next.x / upp) * upp, MathF.Round(next.y / upp) * upp);
        }
        transform.position = new Vector3(next.x, next.y, cur.z);
    }

    private static Vector2 Clamp(Vector2 p, Camera cam, Tilemap map)
    {
        var b = map.cellBounds;
        var lo = map.CellToWorld(new Vector3Int(b.xMin, b.yMin, 0));
        var hi = map.CellToWorld(new Vector3Int(b.xMax, b.yMax, 0));
        var halfH = cam.orthographicSize; var halfW = halfH * cam.aspect;
        static float Axis(float v, float min, float max, float half)
            => max - min <= half * 2 ? (min + max) / 2 : Math.Clamp(v, min + half, max - half);
        return new Vector2(Axis(p.x, lo.x, hi.x, halfW), Axis(p.y, lo.y, hi.y, halfH));
    }
}
