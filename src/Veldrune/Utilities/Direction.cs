namespace Veldrune.Utilities;

/// <summary>The step by which the grid router reached a cell. Up is y − 1 on its grid.</summary>
public enum Direction
{
    up = 0,
    down = 1,
    left = 2,
    right = 3,
}
