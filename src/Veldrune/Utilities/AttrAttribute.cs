namespace Veldrune.Utilities;

/// <summary>A display name for a field.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class AttrAttribute : Attribute
{
    public string name;
    public AttrAttribute(string name) { this.name = name; }
}
