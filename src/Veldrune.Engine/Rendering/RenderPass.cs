namespace Veldrune.Engine.Rendering;

/// <summary>
/// One frame's drawing: the camera's background, the world pass, then the UI pass. The lists it sorts are kept from
/// frame to frame, so a frame allocates nothing of its own.
/// </summary>
internal static class RenderPass
{
    private static readonly List<Behaviour> Live = new();
    private static readonly RenderContext Context = new(NullRenderer.Instance, null, 0, 0);
    private static WorldItem[] _world = new WorldItem[64];
    private static OverlayItem[] _overlays = new OverlayItem[64];
    // The hierarchy paths of the frame's overlays, one after another.
    private static int[] _paths = new int[256];
    private static int _pathsUsed;
    // Order, then higher y first (lower on top), then scene order: a full order, so what is drawn keeps its order
    // whatever else is in the list, and sprites left out off the screen move nothing.
    private static readonly Comparison<WorldItem> WorldOrder = (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order)
        : a.Y != b.Y ? b.Y.CompareTo(a.Y)
        : a.Index.CompareTo(b.Index);
    private static readonly Comparison<OverlayItem> OverlayOrder = (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order)
        : ComparePaths(_paths.AsSpan(a.PathStart, a.PathLength), _paths.AsSpan(b.PathStart, b.PathLength));

    private readonly record struct WorldItem(IWorldRenderable R, int Order, float Y, int Index);
    private readonly record struct OverlayItem(IOverlayRenderable R, int Order, int PathStart, int PathLength);

    internal static void Draw(IRenderer renderer)
    {
        var camera = Camera.main;
        if (camera != null)
        {
            try { Camera.onPreRender?.Invoke(camera); }
            catch (Exception e) { Debug.LogException(e); }
        }
        var ctx = Context;
        ctx.Reset(renderer, camera, Screen.width, Screen.height);
        if (camera != null) renderer.FillRect(new Rect(0, 0, ctx.ScreenWidth, ctx.ScreenHeight), camera.backgroundColor);

        // What draws is what was live when the frame's drawing began; a renderable that changes the scene changes
        // the next frame.
        SceneGraph.CopyLive(Live);
        try
        {
            if (camera != null) DrawWorld(ctx);
            DrawOverlays(ctx);
        }
        finally
        {
            Live.Clear();
            Context.Reset(NullRenderer.Instance, null, 0, 0);
        }
    }

    // What the kept context holds between frames, so it keeps no renderer or camera alive.
    private sealed class NullRenderer : IRenderer
    {
        public static readonly NullRenderer Instance = new();
        public void DrawSprite(Sprite sprite, Rect source, Rect dest, Color color, float rotationDegrees = 0f, bool flipX = false) { }
        public void FillRect(Rect dest, Color color) { }
        public void DrawText(string text, float fontSize, Vector2 position, Color color) { }
        public Vector2 MeasureText(string text, float fontSize) => Vector2.zero;
        public void PushClip(Rect rect) { }
        public void PopClip() { }
    }

    private static void DrawWorld(RenderContext ctx)
    {
        var count = 0;
        for (var i = 0; i < Live.Count; i++)
        {
            if (Live[i] is not IWorldRenderable r || DrawsNothing(r, ctx)) continue;
            if (count == _world.Length) Array.Resize(ref _world, count * 2);
            _world[count++] = new WorldItem(r, r.sortingOrder, r.sortY, i);
        }
        var items = _world.AsSpan(0, count);
        items.Sort(WorldOrder);
        try
        {
            foreach (var w in items)
            {
                try { w.R.Render(ctx); }
                catch (Exception e) { Debug.LogException(e); }
            }
        }
        finally { items.Clear(); }
    }

    // Only sprites, whose bounds are exact and cheap, are left out before sorting; everything else is kept.
    private static bool DrawsNothing(IWorldRenderable r, RenderContext ctx)
    {
        if (r is not SpriteRenderer s) return false;
        try { return s.DrawsNothing(ctx); }
        catch (Exception) { return false; } // kept: its Render reports the fault
    }

    private static void DrawOverlays(RenderContext ctx)
    {
        var count = 0;
        _pathsUsed = 0;
        foreach (var b in Live)
        {
            if (b is not IOverlayRenderable o) continue;
            if (count == _overlays.Length) Array.Resize(ref _overlays, count * 2);
            var start = _pathsUsed;
            AppendPath(b.transform);
            _overlays[count++] = new OverlayItem(o, o.overlayOrder, start, _pathsUsed - start);
        }
        var items = _overlays.AsSpan(0, count);
        items.Sort(OverlayOrder);
        try
        {
            foreach (var o in items)
            {
                try { o.R.RenderOverlay(ctx); }
                catch (Exception e) { Debug.LogException(e); }
            }
        }
        finally { items.Clear(); }
    }

    // The transform's sibling indices from the scene root down, added to the frame's paths.
    private static void AppendPath(Transform t)
    {
        var depth = 0;
        for (var x = t; x != null; x = x.parentInternal) depth++;
        if (_pathsUsed + depth > _paths.Length) Array.Resize(ref _paths, Math.Max(_paths.Length * 2, _pathsUsed + depth));
        var i = _pathsUsed + depth;
        for (var x = t; x != null; x = x.parentInternal) _paths[--i] = x.GetSiblingIndex();
        _pathsUsed += depth;
    }

    /// <summary>Sibling indices from the scene root down, so paths compare in hierarchy order.</summary>
    internal static int[] HierarchyPath(Transform t)
    {
        var path = new List<int>();
        for (var x = t; x != null; x = x.parentInternal) path.Add(x.GetSiblingIndex());
        path.Reverse();
        return path.ToArray();
    }

    /// <summary>Hierarchy order of two transforms (parents before their children, siblings in order), as <see cref="ComparePaths"/> of their paths.</summary>
    internal static int CompareHierarchy(Transform a, Transform b)
    {
        if (ReferenceEquals(a, b)) return 0;
        int da = Depth(a), db = Depth(b);
        var (x, y) = (a, b);
        while (da > db) { x = x.parentInternal!; da--; }
        while (db > da) { y = y.parentInternal!; db--; }
        if (ReferenceEquals(x, y)) return Depth(a).CompareTo(Depth(b)); // one lies below the other: the shorter path first
        while (!ReferenceEquals(x.parentInternal, y.parentInternal)) { x = x.parentInternal!; y = y.parentInternal!; }
        return x.GetSiblingIndex().CompareTo(y.GetSiblingIndex());
    }

    private static int Depth(Transform t)
    {
        var d = 0;
        for (var x = t.parentInternal; x != null; x = x.parentInternal) d++;
        return d;
    }

    internal static int ComparePaths(int[] a, int[] b) => ComparePaths(a.AsSpan(), b.AsSpan());

    internal static int ComparePaths(ReadOnlySpan<int> a, ReadOnlySpan<int> b)
    {
        for (var i = 0; i < Math.Min(a.Length, b.Length); i++)
            if (a[i] != b[i]) return a[i].CompareTo(b[i]);
        return a.Length.CompareTo(b.Length);
    }
}
