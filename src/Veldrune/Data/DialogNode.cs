namespace Veldrune.Data;

/// <summary>One dialog of the dialog script, stored under its element name.</summary>
public class DialogNode
{
    public string? t;
    public string? s;
    public List<DialogItem> list = new();
}

/// <summary>One line of a dialog.</summary>
public class DialogItem
{
    public string? msg;
    public NpcType? t;
    public string? v;
    public string? p;
}
