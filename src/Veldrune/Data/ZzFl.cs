namespace Veldrune.Data;

/// <summary>
/// The category of a recipe, written by member name in the "zhizuo" table: sh, gj, sc and jz are the crafting window's
/// tabs in that order; gjsc recipes are offered only at the stations they name; qt is on no tab.
/// </summary>
public enum ZzFl
{
    qt = 0,
    sh = 1,
    gj = 2,
    sc = 3,
    jz = 4,
    gjsc = 5,
}
