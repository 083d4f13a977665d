namespace Veldrune;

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
        return new DlWp { wpId = pieces[0], num = pieces.Length >= 2 ? digitsToInt(pieces[1]) : 1 };
    }

    // Same rule as the shared number reader: every non-digit is dropped and nothing left reads as 0.
    private static int digitsToInt(string text)
    {
        long n = 0;
        foreach (var c in text)
        {
            if (c < '0' || c > '9') continue;
            n = n * 10 + (c - '0');
            if (n > int.MaxValue) return int.MaxValue;
        }
        return (int)n;
    }

    public override string ToString() => $"{wpId}*{num}";
}
