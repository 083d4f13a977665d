namespace Veldrune.Engine.Rendering;

/// <summary>One frame's drawing: the camera's background, the world pass, then the UI pass.</summary>
internal static class RenderPass
{
    internal static void Draw(IRenderer renderer)
    {
        var camera = Camera.main;
        if (camera != null) Guard(() => Camera.onPreRender?.Invoke(camera));
        var ctx = new RenderContext(renderer, camera, Screen.width, Screen.height);
        if (camera != null) renderer.FillRect(new Rect(0, 0, ctx.ScreenWidth, ctx.ScreenHeight), camera.backgroundColor);

        var live = SceneGraph.LiveSnapshot();
        if (camera != null)
        {
            var world = new List<(IWorldRenderable R, int Order, float Y, int Index)>();
            for (var i = 0; i < live.Length; i++)
                if (live[i] is IWorldRenderable r) world.Add((r, r.sortingOrder, r.sortY, i));
            world.Sort((a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order)
                : a.Y != b.Y ? b.Y.CompareTo(a.Y)
                : a.Index.CompareTo(b.Index));
            foreach (var w in world) Guard(() => w.R.Render(ctx));
        }

        var overlays = new List<(IOverlayRenderable R, int Order, int[] Path)>();
        foreach (var b in live)
            if (b is IOverlayRenderable o) overlays.Add((o, o.overlayOrder, HierarchyPath(b.transform)));
        overlays.Sort((a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : ComparePaths(a.Path, b.Path));
        foreach (var o in overlays) Guard(() => o.R.RenderOverlay(ctx));
    }

    private static void Guard(Action draw)
    {
        try { draw(); }
        catch (Exception e) { Debug.LogException(e); }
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

    internal static int ComparePaths(int[] a, int[] b)
    {
        for (var i = 0; i < Math.Min(a.Length, b.Length); i++)
            if (a[i] != b[i]) return a[i].CompareTo(b[i]);
        return a.Length.CompareTo(b.Length);
    }
}
