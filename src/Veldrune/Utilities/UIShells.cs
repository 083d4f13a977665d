using Veldrune.Engine;

namespace Veldrune;

/// <summary>Registers itself when first activated; nothing reads it.</summary>
public class Curve : Behaviour
{
    public static Curve? instance;

    protected override void Awake() => instance = this;
}

/// <summary>An empty behaviour base.</summary>
public class Mb : Behaviour { }

/// <summary>A display name for a field.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class AttrAttribute : Attribute
{
    public string name;
    public AttrAttribute(string name) { this.name = name; }
}
