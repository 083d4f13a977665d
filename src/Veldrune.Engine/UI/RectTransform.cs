namespace Veldrune.Engine.UI;

/// <summary>
/// The layout transform of UI objects. Its rectangle is placed in the parent's rectangle by anchors (fractions of the
/// parent's size), a pivot (a fraction of its own size), <see cref="sizeDelta"/> (its size beyond the anchors' span)
/// and <see cref="anchoredPosition"/> (the pivot's offset from the anchors' reference point).
///
/// The local position is derived from those values and the parent's rectangle every time it is read, so a parent that
/// changes size moves and stretches its children at once. Under a root <see cref="Canvas"/> world space is screen
/// pixels with the origin at the bottom-left corner, like <see cref="Input.mousePosition"/>. A root canvas drives its
/// own rectangle: the screen divided by the canvas scale, centred on the screen.
///
/// In scene files the node's "rect" object sets these in the order written: "anchorMin", "anchorMax" (or both at
/// once as "anchors": {"x","y","z","w"} = min x, min y, max x, max y), "pivot", "sizeDelta", "anchoredPosition",
/// and, after the anchors, "offsetMin"/"offsetMax". An empty "rect" gives a centred 100x100 rectangle.
/// </summary>
public class RectTransform : Transform
{
    public enum Axis { Horizontal = 0, Vertical = 1 }
    public enum Edge { Left = 0, Right = 1, Top = 2, Bottom = 3 }

#pragma warning disable IDE1006 // the scene files name these fields
    [SerializeField] private Vector2 m_AnchorMin = new(0.5f, 0.5f);
    [SerializeField] private Vector2 m_AnchorMax = new(0.5f, 0.5f);
    [SerializeField] private Vector2 m_Pivot = new(0.5f, 0.5f);
    [SerializeField] private Vector2 m_SizeDelta = new(100, 100);
    [SerializeField] private Vector2 m_AnchoredPosition;
    [SerializeField] private float m_PositionZ;
#pragma warning restore IDE1006

    public Vector2 anchorMin { get => m_AnchorMin; set => m_AnchorMin = value; }
    public Vector2 anchorMax { get => m_AnchorMax; set => m_AnchorMax = value; }
    public Vector2 pivot { get => m_Pivot; set => m_Pivot = value; }
    public Vector2 sizeDelta { get => m_SizeDelta; set => m_SizeDelta = value; }
    public Vector2 anchoredPosition { get => m_AnchoredPosition; set => m_AnchoredPosition = value; }

    public Vector3 anchoredPosition3D
    {
        get => new(m_AnchoredPosition.x, m_AnchoredPosition.y, m_PositionZ);
        set { m_AnchoredPosition = new Vector2(value.x, value.y); m_PositionZ = value.z; }
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => m_AnchoredPosition - (m_SizeDelta * m_Pivot);
        set
        {
            var offset = value - offsetMin;
            m_SizeDelta -= offset;
            m_AnchoredPosition += (offset * (Vector2.one - m_Pivot));
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => m_AnchoredPosition + (m_SizeDelta * (Vector2.one - m_Pivot));
        set
        {
            var offset = value - offsetMax;
            m_SizeDelta += offset;
            m_AnchoredPosition += (offset * m_Pivot);
        }
    }

    /// <summary>Sets all four anchors' values at once (the scene format writes "stretch" this way).</summary>
    public Vector4 anchors
    {
        get => new(m_AnchorMin.x, m_AnchorMin.y, m_AnchorMax.x, m_AnchorMax.y);
        set { m_AnchorMin = new Vector2(value.x, value.y); m_AnchorMax = new Vector2(value.z, value.w); }
    }

    /// <summary>The canvas that drives this rectangle (it is the root canvas's own transform), or null.</summary>
    private Canvas? DrivingCanvas
    {
        get
        {
            if (parentInternal is RectTransform) return null;
            var c = gameObject.GetComponent<Canvas>();
            return c != null && c.enabled ? c : null;
        }
    }

    private Rect ParentRect => parentInternal is RectTransform p ? p.rect : new Rect(0, 0, 0, 0);

    /// <summary>The rectangle in local space: its lower-left corner is at minus pivot times size.</summary>
    public Rect rect
    {
        get
        {
            var size = RectSize;
            return new Rect(-m_Pivot.x * size.x, -m_Pivot.y * size.y, size.x, size.y);
        }
    }

    private Vector2 RectSize
    {
        get
        {
            var canvas = DrivingCanvas;
            if (canvas != null)
            {
                var s = canvas.scaleFactor;
                return s <= 0 ? Vector2.zero : new Vector2(Screen.width / s, Screen.height / s);
            }
            var p = ParentRect;
            return new Vector2(m_SizeDelta.x + (m_AnchorMax.x - m_AnchorMin.x) * p.width,
                m_SizeDelta.y + (m_AnchorMax.y - m_AnchorMin.y) * p.height);
        }
    }

    /// <summary>Where the anchors put the pivot when <see cref="anchoredPosition"/> is zero, in the parent's space.</summary>
    private Vector2 AnchorReference
    {
        get
        {
            var p = ParentRect;
            return new Vector2(p.x + Mathf.LerpUnclamped(m_AnchorMin.x, m_AnchorMax.x, m_Pivot.x) * p.width,
                p.y + Mathf.LerpUnclamped(m_AnchorMin.y, m_AnchorMax.y, m_Pivot.y) * p.height);
        }
    }

    public override Vector3 localPosition
    {
        get
        {
            var canvas = DrivingCanvas;
            if (canvas != null)
            {
                // The root canvas covers the screen; with the pivot in its centre, that is the screen's centre.
                var size = RectSize * canvas.scaleFactor;
                return new Vector3(m_Pivot.x * size.x, m_Pivot.y * size.y, 0);
            }
            var r = AnchorReference;
            return new Vector3(r.x + m_AnchoredPosition.x, r.y + m_AnchoredPosition.y, m_PositionZ);
        }
        set
        {
            if (DrivingCanvas != null) return;
            var r = AnchorReference;
            m_AnchoredPosition = new Vector2(value.x - r.x, value.y - r.y);
            m_PositionZ = value.z;
        }
    }

    public override Vector3 localScale
    {
        get
        {
            var canvas = DrivingCanvas;
            if (canvas != null) { var s = canvas.scaleFactor; return new Vector3(s, s, 1); }
            return base.localScale;
        }
        set { if (DrivingCanvas == null) base.localScale = value; }
    }

    /// <summary>
    /// The four corners in world space: bottom-left, top-left, top-right, bottom-right.
    /// </summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners == null || corners.Length < 4) throw new ArgumentException("need an array of four corners");
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin);
        corners[1] = new Vector3(r.xMin, r.yMax);
        corners[2] = new Vector3(r.xMax, r.yMax);
        corners[3] = new Vector3(r.xMax, r.yMin);
        TransformPoints(corners.AsSpan(0, 4));
    }

    public void GetLocalCorners(Vector3[] corners)
    {
        if (corners == null || corners.Length < 4) throw new ArgumentException("need an array of four corners");
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin);
        corners[1] = new Vector3(r.xMin, r.yMax);
        corners[2] = new Vector3(r.xMax, r.yMax);
        corners[3] = new Vector3(r.xMax, r.yMin);
    }

    /// <summary>The axis-aligned box around the world corners (screen pixels under a root canvas).</summary>
    public Rect WorldRect
    {
        get
        {
            var r = rect;
            Span<Vector3> c = stackalloc Vector3[4];
            c[0] = new Vector3(r.xMin, r.yMin);
            c[1] = new Vector3(r.xMin, r.yMax);
            c[2] = new Vector3(r.xMax, r.yMax);
            c[3] = new Vector3(r.xMax, r.yMin);
            TransformPoints(c);
            float minX = c[0].x, maxX = c[0].x, minY = c[0].y, maxY = c[0].y;
            for (var i = 1; i < 4; i++)
            {
                minX = MathF.Min(minX, c[i].x); maxX = MathF.Max(maxX, c[i].x);
                minY = MathF.Min(minY, c[i].y); maxY = MathF.Max(maxY, c[i].y);
            }
            return new Rect(minX, minY, maxX - minX, maxY - minY);
        }
    }

    /// <summary>Whether a world point falls inside the rectangle (rotation and scale included).</summary>
    public bool ContainsWorldPoint(Vector2 world) => ContainsLocalPoint(InverseTransformPoint(new Vector3(world.x, world.y)));

    /// <summary>Whether a point in this transform's local space falls inside the rectangle.</summary>
    internal bool ContainsLocalPoint(Vector3 local)
    {
        var r = rect;
        return local.x >= r.xMin && local.x <= r.xMax && local.y >= r.yMin && local.y <= r.yMax;
    }

    /// <summary>Sets the size along one axis, keeping the anchors (sizeDelta absorbs the difference).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var i = (int)axis;
        var p = ParentRect;
        var span = i == 0 ? (m_AnchorMax.x - m_AnchorMin.x) * p.width : (m_AnchorMax.y - m_AnchorMin.y) * p.height;
        if (i == 0) m_SizeDelta.x = size - span; else m_SizeDelta.y = size - span;
    }

    /// <summary>Anchors this rectangle to one edge of the parent, at a distance inset from it, with the given size.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        var axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        var end = edge is Edge.Top or Edge.Right;
        var anchor = end ? 1f : 0f;
        if (axis == 0) { m_AnchorMin.x = anchor; m_AnchorMax.x = anchor; m_SizeDelta.x = size; }
        else { m_AnchorMin.y = anchor; m_AnchorMax.y = anchor; m_SizeDelta.y = size; }
        var pivot = axis == 0 ? m_Pivot.x : m_Pivot.y;
        var pos = end ? -inset - size * (1 - pivot) : inset + size * pivot;
        if (axis == 0) m_AnchoredPosition.x = pos; else m_AnchoredPosition.y = pos;
    }

    /// <summary>Stretches over the whole parent (anchors 0..1, no offsets).</summary>
    public void Stretch()
    {
        m_AnchorMin = Vector2.zero; m_AnchorMax = Vector2.one;
        m_SizeDelta = Vector2.zero; m_AnchoredPosition = Vector2.zero;
    }
}
