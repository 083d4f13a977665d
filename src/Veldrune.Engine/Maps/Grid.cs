namespace Veldrune.Engine.Maps;

/// <summary>
/// The cell layout of the tile maps below it: square cells of <see cref="cellSize"/> world units (1 by default),
/// cell (0,0) with its lower-left corner at the object's origin, x to the right and y up.
/// A world point belongs to the cell that floors its local coordinates, so (-0.5, 2.0) lies in cell (-1, 2).
/// </summary>
public sealed class Grid : Behaviour
{
    public Vector3 cellSize = new(1, 1, 0);

    public Vector3Int WorldToCell(Vector3 world) => CellMath.LocalToCell(transform.InverseTransformPoint(world), cellSize);
    public Vector3Int LocalToCell(Vector3 local) => CellMath.LocalToCell(local, cellSize);
    /// <summary>The lower-left corner of a cell, in world space.</summary>
    public Vector3 CellToWorld(Vector3Int cell) => transform.TransformPoint(CellMath.CellToLocal(cell, cellSize));
    public Vector3 CellToLocal(Vector3Int cell) => CellMath.CellToLocal(cell, cellSize);
    public Vector3 GetCellCenterLocal(Vector3Int cell) => CellMath.CellCenterLocal(cell, cellSize, CellMath.CentreAnchor);
    public Vector3 GetCellCenterWorld(Vector3Int cell) => transform.TransformPoint(GetCellCenterLocal(cell));
}

internal static class CellMath
{
    internal static readonly Vector3 CentreAnchor = new(0.5f, 0.5f, 0);

    internal static Vector3Int LocalToCell(Vector3 local, Vector3 cellSize)
        => new(Mathf.FloorToInt(Div(local.x, cellSize.x)), Mathf.FloorToInt(Div(local.y, cellSize.y)), 0);

    internal static Vector3 CellToLocal(Vector3Int cell, Vector3 cellSize)
        => new(cell.x * cellSize.x, cell.y * cellSize.y, cell.z * cellSize.z);

    internal static Vector3 CellCenterLocal(Vector3Int cell, Vector3 cellSize, Vector3 anchor)
        => new((cell.x + anchor.x) * cellSize.x, (cell.y + anchor.y) * cellSize.y, cell.z * cellSize.z);

    // A zero cell size would put everything in one cell; treat it as the unit size instead of dividing by zero.
    private static float Div(float v, float size) => size == 0 ? v : v / size;
}
