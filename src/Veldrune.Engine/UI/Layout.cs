namespace Veldrune.Engine.UI;

/// <summary>Space kept free inside a layout group's rectangle.</summary>
[Serializable]
public sealed class RectOffset
{
    public int left, right, top, bottom;
    public RectOffset() { }
    public RectOffset(int left, int right, int top, int bottom) { this.left = left; this.right = right; this.top = top; this.bottom = bottom; }
    public int horizontal => left + right;
    public int vertical => top + bottom;
}

/// <summary>Overrides what a layout group reads of an element, or takes it out of the layout.</summary>
public sealed class LayoutElement : Behaviour
{
    public bool ignoreLayout;
    /// <summary>Negative: not set.</summary>
    public float preferredWidth = -1;
    public float preferredHeight = -1;
    public float minWidth = -1;
    public float minHeight = -1;
}

/// <summary>Sizes its own rectangle to what its content prefers (its layout group, or its text or image).</summary>
public sealed class ContentSizeFitter : Behaviour
{
    public enum FitMode { Unconstrained = 0, MinSize = 1, PreferredSize = 2 }
    public FitMode horizontalFit = FitMode.Unconstrained;
    public FitMode verticalFit = FitMode.Unconstrained;
}

/// <summary>
/// Places the active children of its object (those not ignoring layout) from its top-left corner in, inside
/// <see cref="padding"/>, <see cref="spacing"/> apart, the block aligned by <see cref="childAlignment"/>.
/// With <c>childControl*</c> it also sizes them to their preferred sizes; with <c>childForceExpand*</c> they share the
/// free space. Layouts are applied top-down every frame before events and drawing, and at once through
/// <see cref="UILayout.ForceRebuildLayoutImmediate"/>.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    public RectOffset padding = new();
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    public RectTransform rectTransform => (RectTransform)transform;

    // Layout runs every frame and nests (a group asks its children, which may be groups, what they prefer): the lists
    // of children are lent from a pool and given back, so a laid-out frame allocates nothing.
    private static readonly Stack<List<RectTransform>> Pool = new();

    /// <summary>The children this group places, in a list lent from the pool; give it back with <see cref="Return"/>.</summary>
    internal List<RectTransform> LaidOutChildren()
    {
        var list = Pool.Count > 0 ? Pool.Pop() : new List<RectTransform>();
        foreach (var child in transform.childrenInternal)
        {
            if (child is not RectTransform rt || !child.gameObject.activeSelf) continue;
            var le = child.gameObject.GetComponent<LayoutElement>();
            if (le != null && le.enabled && le.ignoreLayout) continue;
            list.Add(rt);
        }
        return list;
    }

    internal static void Return(List<RectTransform> list)
    {
        list.Clear();
        Pool.Push(list);
    }

    internal abstract float PreferredWidth();
    internal abstract float PreferredHeight(float width);
    internal abstract void Arrange();

    /// <summary>Puts a child's rectangle at a top-left offset inside this one, with a size.</summary>
    internal static void Place(RectTransform child, float x, float yDown, float w, float h)
    {
        child.anchorMin = new Vector2(0, 1);
        child.anchorMax = new Vector2(0, 1);
        child.sizeDelta = new Vector2(w, h);
        child.anchoredPosition = new Vector2(x + child.pivot.x * w, -yDown - (1 - child.pivot.y) * h);
    }

    internal static float Align(float free, TextAnchor a, bool horizontalAxis)
    {
        var i = horizontalAxis ? (int)a % 3 : (int)a / 3;
        return i switch { 0 => 0, 1 => free / 2, _ => free };
    }
}

/// <summary>Children side by side (<see cref="HorizontalLayoutGroup"/>) or stacked (<see cref="VerticalLayoutGroup"/>).</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing;
    public bool childControlWidth = true;
    public bool childControlHeight = true;
    public bool childForceExpandWidth = true;
    public bool childForceExpandHeight = true;

    protected abstract bool IsVertical { get; }

    private float ChildWidth(RectTransform c, float innerW)
    {
        if (!childControlWidth) return c.rect.width;
        return IsVertical && childForceExpandWidth ? innerW : UILayout.PreferredWidth(c);
    }

    private static float Sum(ReadOnlySpan<float> values)
    {
        var sum = 0.0;
        foreach (var v in values) sum += v;
        return (float)sum;
    }

    private float ChildHeight(RectTransform c, float w, float innerH)
    {
        if (!childControlHeight) return c.rect.height;
        return !IsVertical && childForceExpandHeight ? innerH : UILayout.PreferredHeight(c, w);
    }

    internal override float PreferredWidth()
    {
        var kids = LaidOutChildren();
        try
        {
            if (kids.Count == 0) return padding.horizontal;
            // Stacked: the widest child; side by side: the sum of the widths and the gaps.
            // As the sequence operators add (in double) and take the largest (NaN only when all are).
            var max = float.NaN; var sum = 0.0;
            foreach (var c in kids)
            {
                var w = childControlWidth ? UILayout.PreferredWidth(c) : c.rect.width;
                if (float.IsNaN(max) || w > max) max = w;
                sum += w;
            }
            return IsVertical ? padding.horizontal + max : padding.horizontal + (float)sum + spacing * (kids.Count - 1);
        }
        finally { Return(kids); }
    }

    internal override float PreferredHeight(float width)
    {
        var kids = LaidOutChildren();
        try
        {
            if (kids.Count == 0) return padding.vertical;
            var innerW = width - padding.horizontal;
            var max = float.NaN; var sum = 0.0;
            foreach (var c in kids)
            {
                var h = childControlHeight ? UILayout.PreferredHeight(c, ChildWidth(c, innerW)) : c.rect.height;
                if (float.IsNaN(max) || h > max) max = h;
                sum += h;
            }
            return IsVertical ? padding.vertical + (float)sum + spacing * (kids.Count - 1) : padding.vertical + max;
        }
        finally { Return(kids); }
    }

    internal override void Arrange()
    {
        var kids = LaidOutChildren();
        try { Arrange(kids); }
        finally { Return(kids); }
    }

    private void Arrange(List<RectTransform> kids)
    {
        if (kids.Count == 0) return;
        var r = rectTransform.rect;
        var innerW = r.width - padding.horizontal;
        var innerH = r.height - padding.vertical;
        var n = kids.Count;
        Span<float> ws = n <= 128 ? stackalloc float[n] : new float[n];
        Span<float> hs = n <= 128 ? stackalloc float[n] : new float[n];
        for (var i = 0; i < n; i++) ws[i] = ChildWidth(kids[i], innerW);
        for (var i = 0; i < n; i++) hs[i] = ChildHeight(kids[i], ws[i], innerH);
        if (IsVertical)
        {
            var total = Sum(hs) + spacing * (n - 1);
            if (childForceExpandHeight && childControlHeight && total < innerH)
            {
                var extra = (innerH - total) / n;
                for (var i = 0; i < n; i++) hs[i] += extra;
                total = innerH;
            }
            var y = padding.top + Align(innerH - total, childAlignment, false);
            for (var i = 0; i < n; i++)
            {
                var x = padding.left + Align(innerW - ws[i], childAlignment, true);
                Place(kids[i], x, y, ws[i], hs[i]);
                y += hs[i] + spacing;
            }
        }
        else
        {
            var total = Sum(ws) + spacing * (n - 1);
            if (childForceExpandWidth && childControlWidth && total < innerW)
            {
                var extra = (innerW - total) / n;
                for (var i = 0; i < n; i++) ws[i] += extra;
                total = innerW;
            }
            var x = padding.left + Align(innerW - total, childAlignment, true);
            for (var i = 0; i < n; i++)
            {
                var y = padding.top + Align(innerH - hs[i], childAlignment, false);
                Place(kids[i], x, y, ws[i], hs[i]);
                x += ws[i] + spacing;
            }
        }
    }
}

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => true;
}

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => false;
}

/// <summary>Children in cells of <see cref="cellSize"/>, filling rows from the top-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public enum Constraint { Flexible = 0, FixedColumnCount = 1, FixedRowCount = 2 }

    public Vector2 cellSize = new(100, 100);
    public Vector2 spacing;
    public Constraint constraint = Constraint.Flexible;
    public int constraintCount = 2;

    private int Columns(int n, float width)
    {
        switch (constraint)
        {
            case Constraint.FixedColumnCount: return Math.Max(1, constraintCount);
            case Constraint.FixedRowCount: return Math.Max(1, (int)MathF.Ceiling(n / (float)Math.Max(1, constraintCount)));
            default:
                var inner = width - padding.horizontal;
                return Math.Max(1, (int)MathF.Floor((inner + spacing.x + 0.001f) / (cellSize.x + spacing.x)));
        }
    }

    private int LaidOutCount()
    {
        var kids = LaidOutChildren();
        var n = kids.Count;
        Return(kids);
        return n;
    }

    internal override float PreferredWidth()
    {
        var n = LaidOutCount();
        var cols = constraint == Constraint.Flexible ? Math.Max(1, n) : Math.Min(Columns(n, 0), Math.Max(1, n));
        return padding.horizontal + cols * cellSize.x + (cols - 1) * spacing.x;
    }

    internal override float PreferredHeight(float width)
    {
        var n = LaidOutCount();
        var cols = Columns(n, width);
        var rows = Math.Max(1, (int)MathF.Ceiling(n / (float)cols));
        if (n == 0) rows = 0;
        return padding.vertical + rows * cellSize.y + Math.Max(0, rows - 1) * spacing.y;
    }

    internal override void Arrange()
    {
        var kids = LaidOutChildren();
        try { Arrange(kids); }
        finally { Return(kids); }
    }

    private void Arrange(List<RectTransform> kids)
    {
        if (kids.Count == 0) return;
        var r = rectTransform.rect;
        var cols = Columns(kids.Count, r.width);
        var rows = (int)MathF.Ceiling(kids.Count / (float)cols);
        var usedCols = Math.Min(cols, kids.Count);
        var blockW = usedCols * cellSize.x + (usedCols - 1) * spacing.x;
        var blockH = rows * cellSize.y + (rows - 1) * spacing.y;
        var x0 = padding.left + Align(r.width - padding.horizontal - blockW, childAlignment, true);
        var y0 = padding.top + Align(r.height - padding.vertical - blockH, childAlignment, false);
        for (var i = 0; i < kids.Count; i++)
        {
            var col = i % cols; var row = i / cols;
            Place(kids[i], x0 + col * (cellSize.x + spacing.x), y0 + row * (cellSize.y + spacing.y), cellSize.x, cellSize.y);
        }
    }
}

/// <summary>Applies layout groups and size fitters, and answers what an element prefers.</summary>
public static class UILayout
{
    /// <summary>Lays out the tree under <paramref name="rect"/> now, so its sizes reflect its content.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect) => LayoutTree(rect);

    /// <summary>Lays out every root canvas (done each frame before events and drawing).</summary>
    public static void LayoutAllCanvases()
    {
        var canvases = Canvas.RentDrawRoots();
        try
        {
            foreach (var c in canvases)
                if (c.isRootCanvas) LayoutTree(c.transform);
        }
        finally { Canvas.ReturnDrawRoots(canvases); }
    }

    internal static void LayoutTree(Transform t)
    {
        if (!t.gameObject.activeSelf) return;
        if (t is RectTransform rt)
        {
            try
            {
                var fitter = t.gameObject.GetComponent<ContentSizeFitter>();
                if (fitter != null && fitter.enabled) Fit(rt, fitter);
                var group = t.gameObject.GetComponent<LayoutGroup>();
                if (group != null && group.enabled) group.Arrange();
            }
            catch (Exception e) { Debug.LogException(e); }
        }
        // Laying out sets sizes and places only, so the children do not change under the walk.
        var children = t.childrenInternal;
        for (var i = 0; i < children.Count; i++) LayoutTree(children[i]);
    }

    private static void Fit(RectTransform rt, ContentSizeFitter f)
    {
        if (f.horizontalFit != ContentSizeFitter.FitMode.Unconstrained)
            rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, f.horizontalFit == ContentSizeFitter.FitMode.MinSize ? MinWidth(rt) : OwnPreferredWidth(rt));
        if (f.verticalFit != ContentSizeFitter.FitMode.Unconstrained)
            rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, f.verticalFit == ContentSizeFitter.FitMode.MinSize ? MinHeight(rt) : OwnPreferredHeight(rt, rt.rect.width));
    }

    private static float MinWidth(RectTransform rt) => Element(rt) is { minWidth: >= 0 } le ? le.minWidth : 0;
    private static float MinHeight(RectTransform rt) => Element(rt) is { minHeight: >= 0 } le ? le.minHeight : 0;

    private static LayoutElement? Element(RectTransform rt)
    {
        var le = rt.gameObject.GetComponent<LayoutElement>();
        return le != null && le.enabled ? le : null;
    }

    /// <summary>The preferred width of an element: a layout element's setting, its layout group, or its graphics.</summary>
    public static float PreferredWidth(RectTransform rt)
    {
        if (Element(rt) is { preferredWidth: >= 0 } le) return le.preferredWidth;
        return OwnPreferredWidth(rt);
    }

    public static float PreferredHeight(RectTransform rt, float width)
    {
        if (Element(rt) is { preferredHeight: >= 0 } le) return le.preferredHeight;
        return OwnPreferredHeight(rt, width);
    }

    private static float OwnPreferredWidth(RectTransform rt)
    {
        var group = rt.gameObject.GetComponent<LayoutGroup>();
        if (group != null && group.enabled) return group.PreferredWidth();
        var any = false; var w = 0f;
        foreach (var c in rt.gameObject.components)
        {
            if (c.destroyed || c is not ILayoutElement e || e is Behaviour { enabled: false } || e.preferredWidth < 0) continue;
            any = true; w = MathF.Max(w, e.preferredWidth);
        }
        return any ? w : rt.rect.width;
    }

    private static float OwnPreferredHeight(RectTransform rt, float width)
    {
        var group = rt.gameObject.GetComponent<LayoutGroup>();
        if (group != null && group.enabled) return group.PreferredHeight(width);
        var any = false; var h = 0f;
        foreach (var c in rt.gameObject.components)
        {
            if (c.destroyed || c is not ILayoutElement e || e is Behaviour { enabled: false }) continue;
            var ph = e.PreferredHeightFor(width);
            if (ph < 0) continue;
            any = true; h = MathF.Max(h, ph);
        }
        return any ? h : rt.rect.height;
    }
}
