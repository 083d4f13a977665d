using System.Collections;

namespace Veldrune.Engine.Scene;

/// <summary>
/// Position, rotation (about z, in degrees) and scale of a game object, relative to its parent; and the hierarchy itself.
/// World values compose parent scale, then parent rotation, then parent position. Subclasses (the UI's rect transform)
/// are chosen when the object is made: <c>new GameObject(name, isRect: true)</c>.
/// Enumerating a transform yields its children in order.
/// </summary>
public class Transform : Component, IEnumerable<Transform>
{
    [NonSerialized] internal Transform? parentInternal;
    [NonSerialized] internal readonly List<Transform> childrenInternal = new();

    [SerializeField] private Vector3 _localPosition;
    [SerializeField] private float _localRotationZ;
    [SerializeField] private Vector3 _localScale = Vector3.one;

    /// <summary>Position relative to the parent (virtual so a layout transform can derive it from its anchors).</summary>
    public virtual Vector3 localPosition { get => _localPosition; set { _localPosition = value; Moved(); } }
    /// <summary>Rotation about the z axis in degrees (counter-clockwise); the game is 2D, x and y rotations are not kept.</summary>
    public virtual float localRotationZ { get => _localRotationZ; set { _localRotationZ = value; Moved(); } }
    public virtual Vector3 localScale { get => _localScale; set { _localScale = value; Moved(); } }

    // Physics keeps the world bounds of colliders; it is told when one of them (or anything above it) moves.
    // The count is of the colliders registered with physics in this subtree, so moves of everything else cost
    // one test.
    [NonSerialized] internal int physicsCount;
    [NonSerialized] internal List<Collider2D>? physicsColliders;

    /// <summary>Tells physics that the world placement of this subtree changed.</summary>
    protected void Moved()
    {
        if (physicsCount != 0) MovedTree(this);
    }

    private static void MovedTree(Transform t)
    {
        if (t.physicsColliders != null) foreach (var c in t.physicsColliders) BroadPhase.MarkMoved(c);
        foreach (var child in t.childrenInternal) if (child.physicsCount != 0) MovedTree(child);
    }

    internal static void AddPhysicsCount(Transform? from, int delta)
    {
        for (var t = from; t != null; t = t.parentInternal) t.physicsCount += delta;
    }

    public Transform? parent
    {
        get => parentInternal;
        set => SetParent(value, true);
    }

    public Transform root { get { var t = this; while (t.parentInternal != null) t = t.parentInternal; return t; } }
    public int childCount => childrenInternal.Count;

    /// <summary>
    /// Grows whenever something in this transform's subtree is added, removed, reordered, or gains or loses a
    /// component; a caller that keeps a list of what lies below can retake it only when this has moved.
    /// </summary>
    public int hierarchyVersion => _hierarchyVersion;
    [NonSerialized] private int _hierarchyVersion;

    /// <summary>Marks this subtree and every one above it as changed.</summary>
    internal void TouchHierarchy()
    {
        for (var t = this; t != null; t = t.parentInternal) unchecked { t._hierarchyVersion++; }
    }

    /// <summary>A child was added, removed or moved: the subtree versions move, then the transform reacts.</summary>
    internal void ChildrenChanged()
    {
        TouchHierarchy();
        OnChildrenChanged();
    }
    public Transform GetChild(int index) => childrenInternal[index];

    public Vector3 position
    {
        get => parentInternal == null ? localPosition : parentInternal.TransformPoint(localPosition);
        set => localPosition = parentInternal == null ? value : parentInternal.InverseTransformPoint(value);
    }

    public float rotationZ
    {
        get => parentInternal == null ? localRotationZ : parentInternal.rotationZ + localRotationZ;
        set => localRotationZ = parentInternal == null ? value : value - parentInternal.rotationZ;
    }

    public Vector3 localEulerAngles { get => new(0, 0, localRotationZ); set => localRotationZ = value.z; }
    public Vector3 eulerAngles { get => new(0, 0, rotationZ); set => rotationZ = value.z; }

    /// <summary>The product of the scales up the hierarchy.</summary>
    public Vector3 lossyScale => parentInternal == null ? localScale : Vector3.Scale(parentInternal.lossyScale, localScale);

    /// <summary>A point in this transform's local space, in world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Rotate(Vector3.Scale(local, localScale), localRotationZ) + localPosition;
        return parentInternal == null ? p : parentInternal.TransformPoint(p);
    }

    /// <summary>
    /// Points in this transform's local space, in world space, in place: each as <see cref="TransformPoint"/> gives it,
    /// with the hierarchy walked once for all of them (a rectangle's corners).
    /// </summary>
    public void TransformPoints(Span<Vector3> points)
    {
        for (var t = this; t != null; t = t.parentInternal)
        {
            var scale = t.localScale;
            var degrees = t.localRotationZ;
            var at = t.localPosition;
            for (var i = 0; i < points.Length; i++) points[i] = Rotate(Vector3.Scale(points[i], scale), degrees) + at;
        }
    }

    /// <summary>A world point, in this transform's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world) =>
        FromParentSpace(parentInternal == null ? world : parentInternal.InverseTransformPoint(world));

    /// <summary>
    /// A point in the parent's space (world space at the root), in this transform's local space: one step of
    /// <see cref="InverseTransformPoint"/>, for a walk down the tree that carries the point along.
    /// </summary>
    internal Vector3 FromParentSpace(Vector3 p) => InverseStep(p, localPosition, localRotationZ, localScale);

    /// <summary>
    /// World points in this transform's local space, in place: each as <see cref="InverseTransformPoint"/> gives it,
    /// with the hierarchy walked once for all of them.
    /// </summary>
    public void InverseTransformPoints(Span<Vector3> points)
    {
        parentInternal?.InverseTransformPoints(points);
        var at = localPosition;
        var degrees = localRotationZ;
        var scale = localScale;
        for (var i = 0; i < points.Length; i++) points[i] = InverseStep(points[i], at, degrees, scale);
    }

    private static Vector3 InverseStep(Vector3 p, Vector3 at, float degrees, Vector3 scale)
    {
        p = Rotate(p - at, -degrees);
        return new Vector3(SafeDiv(p.x, scale.x), SafeDiv(p.y, scale.y), SafeDiv(p.z, scale.z));
    }

    public void Translate(Vector3 delta) => position += delta;

    /// <summary>
    /// Moves this transform under <paramref name="newParent"/> (null: the scene root), as the last child.
    /// With <paramref name="worldPositionStays"/> the world position, rotation and scale are kept; otherwise the local ones.
    /// Parenting under itself or a descendant is refused with an error.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (destroyed) return;
        if (newParent is not null && newParent.destroyed) newParent = null;
        if (ReferenceEquals(newParent, parentInternal)) return;
        for (var t = newParent; t != null; t = t.parentInternal)
            if (ReferenceEquals(t, this)) { Debug.LogError($"cannot parent {name} under its own descendant"); return; }

        var worldPos = position; var worldRot = rotationZ; var worldScale = lossyScale;
        Detach();
        parentInternal = newParent;
        AddPhysicsCount(newParent, physicsCount);
        if (newParent == null) { if (!gameObject.isTemplate) SceneGraph.AddRoot(gameObject); }
        else { newParent.childrenInternal.Add(this); newParent.ChildrenChanged(); }
        if (newParent != null && newParent.gameObject.isTemplate != gameObject.isTemplate) MarkTemplate(this, newParent.gameObject.isTemplate);
        if (worldPositionStays)
        {
            position = worldPos;
            rotationZ = worldRot;
            var ps = newParent?.lossyScale ?? Vector3.one;
            localScale = new Vector3(SafeDiv(worldScale.x, ps.x), SafeDiv(worldScale.y, ps.y), SafeDiv(worldScale.z, ps.z));
        }
        OnParentChanged();
        Moved();
        SceneGraph.Refresh(gameObject);
    }

    /// <summary>Called after the parent changed (before the lifecycle reacts); rect transforms re-lay themselves out.</summary>
    protected internal virtual void OnParentChanged() { }

    /// <summary>Called when a child was added, removed or moved among its siblings (layout groups react to it).</summary>
    protected internal virtual void OnChildrenChanged() { }

    /// <summary>Links a child quietly while a tree is being built.</summary>
    internal void AttachChildQuiet(Transform child)
    {
        child.parentInternal = this;
        childrenInternal.Add(child);
        TouchHierarchy();
        AddPhysicsCount(this, child.physicsCount);
    }

    internal void Detach()
    {
        AddPhysicsCount(parentInternal, -physicsCount);
        if (parentInternal != null) { parentInternal.childrenInternal.Remove(this); parentInternal.ChildrenChanged(); }
        else SceneGraph.RemoveRoot(gameObject);
        parentInternal = null;
    }

    private static void MarkTemplate(Transform t, bool template)
    {
        t.gameObject.isTemplate = template;
        foreach (var c in t.childrenInternal) MarkTemplate(c, template);
    }

    private List<Transform> Siblings => parentInternal?.childrenInternal ?? SceneGraph.RootTransforms();

    public int GetSiblingIndex() => parentInternal != null ? parentInternal.childrenInternal.IndexOf(this) : SceneGraph.RootIndex(gameObject);

    public void SetSiblingIndex(int index)
    {
        if (parentInternal == null) { SceneGraph.SetRootIndex(gameObject, index); return; }
        var list = parentInternal.childrenInternal;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        parentInternal.ChildrenChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A descendant by name path ("a/b/c"), each step among direct children; inactive ones are found too.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        // The path's parts are compared in place: animators look their sprites up by path every frame.
        foreach (var range in path.AsSpan().Split('/'))
        {
            var part = path.AsSpan(range);
            if (part.Length == 0) continue;
            Transform? next = null;
            foreach (var c in t.childrenInternal) if (!c.destroyed && part.SequenceEqual(c.name)) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parentInternal) if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// <summary>The path of names from the root down to this transform, "root/child/grandchild".</summary>
    public string GetPath() => parentInternal == null ? name : parentInternal.GetPath() + "/" + name;

    public IEnumerator<Transform> GetEnumerator() => ((IEnumerable<Transform>)childrenInternal.ToArray()).GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private static Vector3 Rotate(Vector3 v, float degrees)
    {
        if (degrees == 0) return v;
        var r = degrees * Mathf.Deg2Rad;
        var c = MathF.Cos(r); var s = MathF.Sin(r);
        return new Vector3(v.x * c - v.y * s, v.x * s + v.y * c, v.z);
    }

    private static float SafeDiv(float a, float b) => b == 0 ? 0 : a / b;
}
