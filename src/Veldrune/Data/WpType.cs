namespace Veldrune;

/// <summary>The kind of an item; the "wp" table stores the number.</summary>
public enum WpType
{
    qt = 0,
    gj = 10,
    yf = 11,
    sb = 20,
    bb = 25,
    zz = 30,
    wan = 40,
}
