namespace Veldrune.Data;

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

/// <summary>Display names of item kinds.</summary>
public static class WpType_2
{
    /// <summary>Every kind, in value order.</summary>
    public static readonly WpType[] values = Enum.GetValues<WpType>();
    public static readonly string[] names = values.Select(v => v.ToString()).ToArray();

    /// <summary>For each kind: the member name, a blank and its display name (looked up now, so it follows the language).</summary>
    public static string[] names2 => values.Select(v => v + " " + name(v)).ToArray();

    /// <summary>The item tooltip's kind line: only "other" and "tool" have one.</summary>
    public static string? name(WpType wx) => wx switch
    {
        WpType.qt => M.m("其它"),
        WpType.gj => M.m("工具"),
        _ => null,
    };
}
