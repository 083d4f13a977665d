namespace Veldrune;

/// <summary>A help page ("help" table, array order = display order).</summary>
public class Help
{
    public string? name;
    public string? desc;
}
