namespace Veldrune.Data;

/// <summary>An item reference with a count, parsed from a drop, material or product entry "id" or "id*count".</summary>
public class DlWp
{
    public string? wpId;
    public int num;
    public WpData? wp;

    /// <summary>
    /// Splits at every "*": the first piece is the item id, the second (digits only, everything else dropped) the count,
    /// further pieces are ignored; without "*" the count is 1. The item is not resolved here.
    /// </summary>
    public static DlWp parse(string entry)
    {
        var pieces = entry.Split('*');
        return new DlWp { wpId = pieces[0], num = pieces.Length >= 2 ? NumUtil.toInt(pieces[1]) : 1 };
    }

    public override string ToString() => $"{wpId}*{num}";
}
