using Veldrune.Engine;

namespace Veldrune.Utilities;

/// <summary>Registers itself when first activated; nothing reads it.</summary>
public class Curve : Behaviour
{
    public static Curve? instance;

    protected override void Awake() => instance = this;
}
