namespace Veldrune.Engine.UI;

/// <summary>
/// The root of a UI tree, drawn over the world in screen pixels. A root canvas (one whose parent is no UI
/// rectangle) covers the window; with <see cref="ScaleMode.ScaleWithScreenSize"/> its units scale so that the
/// <see cref="referenceResolution"/> fills the window, matching the width, the height or a blend
/// (<see cref="matchWidthOrHeight"/> 0 is width, 1 is height). Canvases draw in order of <see cref="sortingOrder"/>,
/// then in hierarchy order; a nested canvas with <see cref="overrideSorting"/> draws (and is hit) on its own order.
/// </summary>
public sealed class Canvas : Behaviour, IOverlayRenderable
{
    public enum ScaleMode { ConstantPixelSize = 0, ScaleWithScreenSize = 1 }

    public ScaleMode scaleMode = ScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution = new(1280, 720);
    public float matchWidthOrHeight = 0.5f;
    /// <summary>The scale in <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float constantScale = 1f;
    public int sortingOrder;
    public bool overrideSorting;

    private static readonly List<Canvas> Live = new();

    /// <summary>UI units to screen pixels.</summary>
    public float scaleFactor
    {
        get
        {
            if (scaleMode == ScaleMode.ConstantPixelSize || referenceResolution.x <= 0 || referenceResolution.y <= 0)
                return constantScale;
            // Every rectangle below the canvas asks for it, many times a frame: worked out again only when the
            // window or the canvas's settings changed.
            var key = new ScaleKey(Screen.width, Screen.height, referenceResolution.x, referenceResolution.y, matchWidthOrHeight);
            if (_scaleKey is { } known && known.Equals(key)) return _scale;
            var w = MathF.Log2(Math.Max(1, key.Width) / referenceResolution.x);
            var h = MathF.Log2(Math.Max(1, key.Height) / referenceResolution.y);
            _scale = MathF.Pow(2, Mathf.Lerp(w, h, matchWidthOrHeight));
            _scaleKey = key;
            return _scale;
        }
    }

    // What the scale was worked out from, compared exactly.
    private readonly record struct ScaleKey(int Width, int Height, float ReferenceX, float ReferenceY, float Match);
    private ScaleKey? _scaleKey;
    private float _scale;

    public bool isRootCanvas => transform.parent is not RectTransform || transform.parent.GetComponentInParent<Canvas>() == null;

    /// <summary>The top canvas of this tree.</summary>
    public Canvas rootCanvas
    {
        get
        {
            var c = this;
            for (var t = transform.parent; t != null; t = t.parent)
            {
                var up = t.gameObject.GetComponent<Canvas>();
                if (up != null && up.enabled) c = up;
            }
            return c;
        }
    }

    public RectTransform? rectTransform => transform as RectTransform;

    /// <summary>Draws its own tree: a root canvas, or a nested one that sorts on its own.</summary>
    internal bool IsDrawRoot => isRootCanvas || overrideSorting;

    int IOverlayRenderable.overlayOrder => sortingOrder;

    void IOverlayRenderable.RenderOverlay(RenderContext context)
    {
        if (!IsDrawRoot) return;
        UIRenderer.DrawCanvas(this, context);
    }

    protected internal override void OnEnable()
    {
        UIRunner.Ensure(); // first: a new runner forgets the canvases of an earlier engine
        if (!Live.Contains(this)) Live.Add(this);
    }

    protected internal override void OnDisable() => Live.Remove(this);

    /// <summary>The live canvases that draw their own trees, bottom first (the order they are drawn in).</summary>
    internal static List<Canvas> DrawRootsInOrder()
    {
        var list = new List<Canvas>();
        DrawRootsInOrder(list);
        return list;
    }

    /// <summary>The same into a list the caller keeps (cleared first).</summary>
    internal static void DrawRootsInOrder(List<Canvas> into)
    {
        into.Clear();
        for (var i = 0; i < Live.Count; i++)
        {
            var c = Live[i];
            if (c == null || !c.isActiveAndEnabled || !SceneGraph.IsRoot(c.transform.root.gameObject)) { Live.RemoveAt(i--); continue; }
            if (c.IsDrawRoot) into.Add(c);
        }
        // Stable by hierarchy: equal sorting orders keep the order of the tree.
        into.Sort(static (a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : RenderPass.CompareHierarchy(a.transform, b.transform));
    }

    // A list of draw roots for the per-frame passes, lent out so they allocate nothing; a nested pass gets its own.
    private static List<Canvas>? _spareRoots;

    internal static List<Canvas> RentDrawRoots()
    {
        var list = _spareRoots ?? new List<Canvas>();
        _spareRoots = null;
        DrawRootsInOrder(list);
        return list;
    }

    internal static void ReturnDrawRoots(List<Canvas> list)
    {
        list.Clear();
        _spareRoots = list;
    }

    internal static void ResetAll() => Live.Clear();
}

/// <summary>
/// Fades and locks a whole subtree: <see cref="alpha"/> multiplies the colour of every graphic below (groups multiply
/// with each other unless <see cref="ignoreParentGroups"/>), <see cref="blocksRaycasts"/> false lets the pointer pass
/// through, <see cref="interactable"/> false disables every selectable below.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;

    /// <summary>The product of the alphas of the enabled groups on this object and above it.</summary>
    public static float AlphaOf(GameObject go)
    {
        var a = 1f;
        for (var t = go.transform; t != null; t = t.parent)
        {
            foreach (var c in t.gameObject.components)
            {
                if (c.destroyed || c is not CanvasGroup g || !g.enabled) continue;
                a *= g.alpha;
                if (g.ignoreParentGroups) return a;
            }
        }
        return a;
    }

    /// <summary>False when an enabled group on this object or above it is not interactable.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.transform; t != null; t = t.parent)
        {
            foreach (var c in t.gameObject.components)
            {
                if (c.destroyed || c is not CanvasGroup g || !g.enabled) continue;
                if (!g.interactable) return false;
                if (g.ignoreParentGroups) return true;
            }
        }
        return true;
    }
}

/// <summary>
/// Marks a canvas whose graphics take pointer hits; <see cref="Raycast"/> lists what lies under a screen point.
/// The event system raycasts every live canvas whether or not it carries one.
/// </summary>
public sealed class GraphicRaycaster : Behaviour
{
    /// <summary>The graphics of this object's canvas under a screen point (bottom-left pixels), top-most first.</summary>
    public List<RaycastResult> Raycast(Vector2 screenPoint)
    {
        var canvas = GetComponent<Canvas>() ?? GetComponentInParent<Canvas>();
        if (canvas == null) return new List<RaycastResult>();
        return UIRaycast.RaycastCanvas(canvas, screenPoint);
    }
}
