namespace Veldrune.Engine.Navigation;

public enum NavMeshPathStatus { PathComplete = 0, PathPartial = 1, PathInvalid = 2 }

/// <summary>A path as corners in world space, from the start to the end.</summary>
public sealed class NavMeshPath
{
    public Vector3[] corners = Array.Empty<Vector3>();
    public NavMeshPathStatus status = NavMeshPathStatus.PathInvalid;

    public void ClearCorners() { corners = Array.Empty<Vector3>(); status = NavMeshPathStatus.PathInvalid; }
}

/// <summary>The live navigation surfaces, and path finding over them.</summary>
public static class NavMesh
{
    private static readonly List<NavMeshSurface> Surfaces = new();

    public static void Reset() => Surfaces.Clear();

    internal static void Register(NavMeshSurface s) { if (!Surfaces.Contains(s)) Surfaces.Add(s); }
    internal static void Unregister(NavMeshSurface s) => Surfaces.Remove(s);

    /// <summary>The first live surface whose grid covers the point's cell.</summary>
    public static NavMeshSurface? SurfaceAt(Vector3 world)
    {
        // Asked by every walking agent every frame; nothing here adds or removes surfaces.
        for (var i = 0; i < Surfaces.Count; i++)
        {
            var s = Surfaces[i];
            if (!s.isActiveAndEnabled) continue;
            if (s.navGrid.Contains(s.WorldToCell(world))) return s;
        }
        return null;
    }

    /// <summary>
    /// A path between two points: the start, the centres of the cells walked through (straight runs merged), then
    /// the target itself when its cell was reached. When it cannot be reached the path ends at the centre of the
    /// nearest reachable cell and is partial. False (an invalid path) when the start is on no surface.
    /// </summary>
    public static bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path)
    {
        path.ClearCorners();
        var corners = new List<Vector3>();
        if (!CalculatePath(from, to, corners, out var status)) return false;
        path.corners = corners.ToArray();
        path.status = status;
        return true;
    }

    // The cells of the last search (paths are planned on the main thread, one at a time).
    private static readonly List<Vector3Int> Cells = new();

    /// <summary>
    /// <see cref="CalculatePath(Vector3, Vector3, NavMeshPath)"/> into a list of corners the caller keeps (cleared
    /// first), so planning allocates nothing; the status is invalid, and the list empty, when it returns false.
    /// </summary>
    public static bool CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners, out NavMeshPathStatus status)
    {
        corners.Clear();
        status = NavMeshPathStatus.PathInvalid;
        var surface = SurfaceAt(from);
        if (surface == null) return false;
        var grid = surface.navGrid;
        var startCell = grid.NearestWalkable(surface.WorldToCell(from));
        if (startCell == null) return false;
        var goalCell = surface.WorldToCell(to);
        var cells = Cells;
        if (!grid.FindPathOrNearest(startCell.Value, goalCell, cells, out var complete)) return false;

        corners.Add(from);
        for (var i = 1; i < cells.Count; i++)
        {
            // Drop a cell that lies on the straight line between its neighbours.
            if (i < cells.Count - 1)
            {
                var a = cells[i] - cells[i - 1]; var b = cells[i + 1] - cells[i];
                if (a == b) continue;
            }
            var c = surface.GetCellCenterWorld(cells[i]);
            corners.Add(new Vector3(c.x, c.y, from.z));
        }
        if (complete)
        {
            if (cells.Count > 1) corners.RemoveAt(corners.Count - 1);
            corners.Add(new Vector3(to.x, to.y, from.z));
        }
        else if (cells.Count == 1)
        {
            var c = surface.GetCellCenterWorld(cells[0]);
            corners.Add(new Vector3(c.x, c.y, from.z));
        }
        cells.Clear();
        status = complete ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
        return true;
    }
}
