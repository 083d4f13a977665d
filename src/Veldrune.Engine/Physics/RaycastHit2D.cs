namespace Veldrune.Engine.Physics;

/// <summary>What a ray or circle cast met. A miss has no collider and tests false.</summary>
public struct RaycastHit2D
{
    public Collider2D? collider;
    /// <summary>The contact point in world space.</summary>
    public Vector2 point;
    /// <summary>The surface normal at the contact (against the cast direction when the cast started inside).</summary>
    public Vector2 normal;
    /// <summary>How far the ray or circle travelled to the contact (0 when it started touching).</summary>
    public float distance;
    /// <summary><see cref="distance"/> as a fraction of the cast's length (0 for an unlimited cast).</summary>
    public float fraction;
    /// <summary>Where the circle's centre was at the contact (the point itself for a ray).</summary>
    public Vector2 centroid;

    public readonly Transform? transform => collider == null ? null : collider.transform;
    public readonly Rigidbody2D? rigidbody => collider == null ? null : collider.attachedRigidbody;

    public static implicit operator bool(RaycastHit2D hit) => hit.collider != null;
}
