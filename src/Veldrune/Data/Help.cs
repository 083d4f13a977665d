namespace Veldrune.Data;

/// <summary>A help page ("help" table, array order = display order).</summary>
public class Help
{
    public string? name;
    public string? desc;

    public string? showName => M.m(name);
    public string? showDesc => M.m(desc);
}
