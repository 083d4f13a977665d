namespace Veldrune.Data;

/// <summary>Where a tooltip or panel is placed relative to its anchor.</summary>
public enum FangX
{
    Center = 0,
    Up = 1,
    Down = 2,
    Left = 3,
    Right = 4,
    UpRight = 5,
    DownRight = 6,
    UpLeft = 7,
    DownLeft = 8,
    UpRight2 = 9,
    DownRight2 = 10,
    UpLeft2 = 11,
    DownLeft2 = 12,
}
