namespace Veldrune.Engine.Maps;

/// <summary>A box of integer cells: <see cref="position"/> is the minimum corner (inclusive), max is position + size (exclusive).</summary>
public struct BoundsInt : IEquatable<BoundsInt>
{
    public Vector3Int position;
    public Vector3Int size;

    public BoundsInt(Vector3Int position, Vector3Int size) { this.position = position; this.size = size; }
    public BoundsInt(int x, int y, int z, int sizeX, int sizeY, int sizeZ) : this(new Vector3Int(x, y, z), new Vector3Int(sizeX, sizeY, sizeZ)) { }

    public readonly int x => position.x;
    public readonly int y => position.y;
    public readonly int z => position.z;
    public readonly int xMin => position.x;
    public readonly int yMin => position.y;
    public readonly int zMin => position.z;
    public readonly int xMax => position.x + size.x;
    public readonly int yMax => position.y + size.y;
    public readonly int zMax => position.z + size.z;
    public readonly Vector3Int min => position;
    public readonly Vector3Int max => position + size;

    /// <summary>True when the cell lies inside (min inclusive, max exclusive on every axis).</summary>
    public readonly bool Contains(Vector3Int p)
        => p.x >= xMin && p.x < xMax && p.y >= yMin && p.y < yMax && p.z >= zMin && p.z < zMax;

    /// <summary>Every cell inside: z outermost, then y, then x innermost (row by row from the bottom).</summary>
    public readonly IEnumerable<Vector3Int> allPositionsWithin
    {
        get
        {
            var (p, s) = (position, size);
            for (var zz = p.z; zz < p.z + s.z; zz++)
                for (var yy = p.y; yy < p.y + s.y; yy++)
                    for (var xx = p.x; xx < p.x + s.x; xx++)
                        yield return new Vector3Int(xx, yy, zz);
        }
    }

    public readonly bool Equals(BoundsInt o) => position == o.position && size == o.size;
    public override readonly bool Equals(object? obj) => obj is BoundsInt b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(position, size);
    public static bool operator ==(BoundsInt a, BoundsInt b) => a.Equals(b);
    public static bool operator !=(BoundsInt a, BoundsInt b) => !a.Equals(b);
    public override readonly string ToString() => $"Position: {position}, Size: {size}";
}
