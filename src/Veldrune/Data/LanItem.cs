namespace Veldrune.Data;

/// <summary>One text in the twelve interface languages; a column may be absent.</summary>
public class LanItem
{
    public string? ch;
    public string? zhTW;
    public string? en;
    public string? de;
    public string? fr;
    public string? ja;
    public string? ru;
    public string? it;
    public string? es;
    public string? ko;
    public string? pt;
    public string? tr;
}
