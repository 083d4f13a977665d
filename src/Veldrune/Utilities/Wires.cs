using System.Collections;
using System.Reflection;
using Veldrune.Engine;

namespace Veldrune.Utilities;

/// <summary>
/// The scene wires of a component's panels, checked once at its wake-up. A panel is wired whole or not at all: a
/// scene may leave a panel out (a small scene of a test holds only what it needs), but a panel with some of its
/// fields set and others not is a forgotten wire, and it is logged as one error that names the component's object
/// and every missing field, instead of a button or a panel that silently never appears.
/// </summary>
public static class Wires
{
    /// <summary>
    /// Logs one error naming the unset fields of every panel in <paramref name="panels"/> (each a list of field
    /// names) that has some of its fields set and some not; returns whether none was half wired. An empty list
    /// counts as unset.
    /// </summary>
    public static bool Check(Component owner, IEnumerable<string[]> panels)
    {
        var type = owner.GetType();
        List<string>? missing = null;
        foreach (var panel in panels)
        {
            var unset = panel.Where(name => !isSet((fieldOf(type, name)
                ?? throw new ArgumentException($"{type.Name} has no field {name}", nameof(panels))).GetValue(owner))).ToList();
            if (unset.Count > 0 && unset.Count < panel.Length) (missing ??= new List<string>()).AddRange(unset);
        }
        if (missing == null) return true;
        Debug.LogError($"{type.Name} on \"{owner.gameObject.name}\": the scene leaves unset: {string.Join(", ", missing)}");
        return false;
    }

    private static FieldInfo? fieldOf(Type? type, string name)
    {
        for (; type != null; type = type.BaseType)
        {
            var f = type.GetField(name, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly);
            if (f != null) return f;
        }
        return null;
    }

    private static bool isSet(object? value) => value switch
    {
        EngineObject o => o != null,
        ICollection c => c.Count > 0,
        _ => value != null,
    };
}
