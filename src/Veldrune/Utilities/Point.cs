namespace Veldrune.Utilities;

/// <summary>A cell of the grid router: two whole coordinates, equal when both are.</summary>
public sealed class Point : IEquatable<Point>
{
    public readonly int x;
    public readonly int y;

    public Point(int x, int y) { this.x = x; this.y = y; }

    public bool Equals(Point? other) => other is not null && other.x == x && other.y == y;
    public override bool Equals(object? obj) => Equals(obj as Point);
    public override int GetHashCode() => HashCode.Combine(x, y);
    public override string ToString() => $"({x}, {y})";
}
