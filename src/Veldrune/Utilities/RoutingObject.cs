namespace Veldrune.Utilities;

/// <summary>One cell of the grid router with its search scores.</summary>
public class RoutingObject
{
    /// <summary>Its indices in the grid.</summary>
    public int x, y;
    /// <summary>Manhattan distance to the goal.</summary>
    public int targetDistance;
    /// <summary>Manhattan distance to the cell it was reached from (always 1).</summary>
    public int moveDistance;
    /// <summary>The two added: the score the search picks by.</summary>
    public int moveSum;
    public bool isCanMove;
    /// <summary>The step by which the search reached it.</summary>
    public Direction direction;
}
