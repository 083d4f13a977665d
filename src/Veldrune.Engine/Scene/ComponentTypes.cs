using System.Reflection;

namespace Veldrune.Engine.Scene;

/// <summary>
/// The component types that scene files may name, found by class name (or full name) in registered assemblies.
/// The engine registers itself; the game registers its assembly before booting. Only non-abstract subclasses
/// of <see cref="Component"/> are ever created from a name.
/// </summary>
public static class ComponentTypes
{
    private static readonly object Gate = new();
    private static readonly HashSet<Assembly> Assemblies = new();
    private static readonly Dictionary<string, Type> ByName = new(StringComparer.Ordinal);

    static ComponentTypes() => Register(typeof(Component).Assembly);

    public static void Register(Assembly assembly)
    {
        lock (Gate)
        {
            if (!Assemblies.Add(assembly)) return;
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var t in types)
            {
                if (t.IsAbstract || t.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(t)) continue;
                if (t.FullName != null) ByName.TryAdd(t.FullName, t);
                if (!ByName.TryAdd(t.Name, t) && ByName[t.Name] != t)
                    Debug.LogWarning($"component name {t.Name} is taken by {ByName[t.Name].FullName}; use the full name {t.FullName}");
            }
        }
    }

    /// <summary>The component type with this name, or null.</summary>
    public static Type? Find(string name)
    {
        lock (Gate) return ByName.TryGetValue(name, out var t) ? t : null;
    }

    /// <summary>The registered transform subclass named "RectTransform" (the UI toolkit's).</summary>
    public static Type RectTransformType
    {
        get
        {
            var t = Find("RectTransform");
            if (t == null || !typeof(Transform).IsAssignableFrom(t))
                throw new InvalidOperationException("no RectTransform type is registered");
            return t;
        }
    }
}
