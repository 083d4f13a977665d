namespace Veldrune.Engine.UI;

/// <summary>
/// Clips the drawing and the pointer hits of the children of its object to its rectangle (scroll views' viewports).
/// </summary>
public sealed class RectMask2D : Behaviour
{
    public RectTransform rectTransform => (RectTransform)transform;
}

/// <summary>Draws canvas trees: own graphics first, then children in order, masks around the children.</summary>
internal static class UIRenderer
{
    // One pair of lists per level of the walk in progress, kept from frame to frame: the node's graphics (then its
    // post-draw parts) and its children, taken before they are drawn.
    private static readonly List<List<Component>> Parts = new();
    private static readonly List<List<Transform>> Children = new();
    private static int _level;

    internal static void DrawCanvas(Canvas canvas, RenderContext context)
    {
        TextMetrics.Use(context.Renderer);
        UILayout.LayoutTree(canvas.transform);
        var alpha = canvas.transform.parent == null ? 1f : CanvasGroup.AlphaOf(canvas.transform.parent.gameObject);
        DrawNode(canvas.gameObject, canvas, alpha, context);
    }

    private static void DrawNode(GameObject go, Canvas root, float alpha, RenderContext context)
    {
        if (!go.activeSelf) return;
        if (go != root.gameObject)
        {
            var nested = go.GetComponent<Canvas>();
            if (nested != null && nested.enabled && nested.overrideSorting) return; // drawn on its own order
        }
        var components = go.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i].destroyed || components[i] is not CanvasGroup g || !g.enabled) continue;
            alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
        }
        if (alpha <= 0) return;

        if (_level == Parts.Count)
        {
            Parts.Add(new List<Component>());
            Children.Add(new List<Transform>());
        }
        var parts = Parts[_level];
        var children = Children[_level];
        _level++;
        try
        {
            foreach (var c in components)
                if (!c.destroyed && c is Graphic) parts.Add(c);
            foreach (var c in parts)
            {
                var graphic = (Graphic)c;
                if (!graphic.enabled) continue;
                try { graphic.Draw(context, alpha); }
                catch (Exception e) { Debug.LogException(e); }
            }
            var mask = go.GetComponent<RectMask2D>();
            var clipped = mask != null && mask.enabled && go.transform is RectTransform;
            if (clipped) context.Renderer.PushClip(context.ScreenToRenderer(((RectTransform)go.transform).WorldRect));
            try
            {
                children.AddRange(go.transform.childrenInternal);
                foreach (var child in children)
                    DrawNode(child.gameObject, root, alpha, context);
                parts.Clear();
                foreach (var c in components)
                    if (!c.destroyed && c is IUIPostDraw) parts.Add(c);
                foreach (var c in parts)
                    if (c is Behaviour { enabled: true } b) ((IUIPostDraw)b).PostDraw(context, alpha);
            }
            finally
            {
                if (clipped) context.Renderer.PopClip();
            }
        }
        finally
        {
            parts.Clear();
            children.Clear();
            _level--;
        }
    }
}

/// <summary>One hit of the UI raycast.</summary>
public readonly struct RaycastResult
{
    public RaycastResult(Graphic graphic, int depth) { this.graphic = graphic; this.depth = depth; }
    public Graphic graphic { get; }
    public GameObject gameObject => graphic.gameObject;
    /// <summary>Position in the draw order (higher is on top).</summary>
    public int depth { get; }
    public bool isValid => graphic != null;
    public override string ToString() => graphic == null ? "none" : graphic.transform.GetPath();
}

/// <summary>
/// Finds the UI graphics under a screen point, top-most first: the reverse of the drawing order, across canvases
/// by their sorting. Only active, enabled graphics with <see cref="Graphic.raycastTarget"/> count; a canvas group
/// that does not block raycasts hides its subtree from the pointer, and masks cut off what lies outside them.
/// </summary>
public static class UIRaycast
{
    /// <summary>Every UI graphic under the point (bottom-left pixels), top-most first.</summary>
    public static List<RaycastResult> RaycastAll(Vector2 screenPoint)
    {
        var hits = new List<RaycastResult>();
        RaycastAll(screenPoint, hits);
        return hits;
    }

    /// <summary>The same into a list the caller keeps (cleared first), so the per-frame pointer pass allocates nothing.</summary>
    public static void RaycastAll(Vector2 screenPoint, List<RaycastResult> hits)
    {
        hits.Clear();
        var depth = 0;
        var canvases = Canvas.RentDrawRoots();
        try
        {
            foreach (var canvas in canvases)
                Collect(canvas.gameObject, canvas, ParentSpace(canvas, screenPoint), hits, ref depth, inheritedBlocks(canvas));
        }
        finally { Canvas.ReturnDrawRoots(canvases); }
        hits.Sort(static (a, b) => b.depth.CompareTo(a.depth));
    }

    /// <summary>The hits of one canvas tree, top-most first.</summary>
    public static List<RaycastResult> RaycastCanvas(Canvas canvas, Vector2 screenPoint)
    {
        var hits = new List<RaycastResult>();
        var depth = 0;
        Collect(canvas.gameObject, canvas, ParentSpace(canvas, screenPoint), hits, ref depth, inheritedBlocks(canvas));
        hits.Sort((a, b) => b.depth.CompareTo(a.depth));
        return hits;
    }

    /// <summary>The top-most graphic under the point, or null.</summary>
    public static GameObject? TopAt(Vector2 screenPoint)
    {
        var hits = RaycastAll(screenPoint);
        return hits.Count > 0 ? hits[0].gameObject : null;
    }

    private static bool inheritedBlocks(Canvas canvas)
    {
        for (var t = canvas.transform.parent; t != null; t = t.parent)
            foreach (var c in t.gameObject.components)
                if (!c.destroyed && c is CanvasGroup { enabled: true, blocksRaycasts: false }) return false;
        return true;
    }

    /// <summary>The screen point in the space of the canvas's parent (world space for a root canvas).</summary>
    private static Vector3 ParentSpace(Canvas canvas, Vector2 screenPoint)
    {
        var world = new Vector3(screenPoint.x, screenPoint.y);
        return canvas.transform.parent is { } p ? p.InverseTransformPoint(world) : world;
    }

    /// <summary>
    /// Walks one object and the tree under it. The point comes in the space of the object's parent and is carried
    /// down one step a level, the same as a graphic's own <see cref="Graphic.Raycast"/> from the screen point gets it.
    /// </summary>
    private static void Collect(GameObject go, Canvas root, Vector3 inParent, List<RaycastResult> hits, ref int depth, bool blocks)
    {
        if (!go.activeInHierarchy) return;
        if (go != root.gameObject)
        {
            var nested = go.GetComponent<Canvas>();
            if (nested != null && nested.enabled && nested.overrideSorting) return;
        }
        var t = go.transform;
        Vector3? at = null;
        Vector3 local() => at ??= t.FromParentSpace(inParent);
        // The walk reads components and children in place: hit tests call nothing that changes the tree.
        var components = go.components;
        for (var i = 0; i < components.Count; i++)
            if (!components[i].destroyed && components[i] is CanvasGroup { enabled: true, blocksRaycasts: false }) blocks = false;
        var own = 0;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i].destroyed || components[i] is not Graphic graphic) continue;
            own++;
            depth++;
            if (!blocks || !graphic.enabled || !graphic.raycastTarget) continue;
            if (graphic.transform is RectTransform grt && grt.ContainsLocalPoint(local())) hits.Add(new RaycastResult(graphic, depth));
        }
        var mask = go.GetComponent<RectMask2D>();
        if (mask != null && mask.enabled && t is RectTransform rt && !rt.ContainsLocalPoint(local()))
        {
            // Children outside the mask are cut off; they still take their place in the draw order.
            depth += CountGraphics(go) - own;
            return;
        }
        var children = t.childrenInternal;
        if (children.Count == 0) return;
        var here = local();
        for (var i = 0; i < children.Count; i++)
            Collect(children[i].gameObject, root, here, hits, ref depth, blocks);
    }

    private static int CountGraphics(GameObject go)
    {
        var n = 0;
        foreach (var c in go.components) if (!c.destroyed && c is Graphic) n++;
        foreach (var c in go.transform.childrenInternal) n += CountGraphics(c.gameObject);
        return n;
    }
}
