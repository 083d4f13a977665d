/*
 * Duplicates an object tree in two passes: the first builds matching objects and components and
 * maps each source to its copy, the second fills in fields and uses the map to redirect
 * references. The tree is built flagged as a template, so nothing wakes while it is half made.
 * Instantiate then places the copy, normally clears that flag, and refreshes last, whereas
 * CloneQuiet leaves the tree asleep. The per-type field lists are also what SettableMember
 * searches for scene files.
 */
using System.Collections;
using System.Reflection;

namespace Veldrune.Engine.Scene;

/// <summary>
/// Deep copies of object trees. Copied are the fields a scene file can set: public fields and [SerializeField]
/// private fields (not static, readonly or [NonSerialized]) whose type is a primitive, string, enum, struct,
/// scene reference, asset, array or List of these, or a [Serializable] class (copied deeply). References into the
/// copied tree point to the copies; references outside it and assets stay as they are. Other fields (delegates,
/// dictionaries, plain classes) keep what the new component's constructor gave them.
/// </summary>
internal static class ObjectCloner
{
    /// <summary>
    /// Read and written only under its own lock. The cached arrays are handed out without copying,
    /// so callers must not change them.
    /// </summary>
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    internal static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays) where T : EngineObject
    {
        if (original == null) throw new ArgumentException("the object to instantiate is null or destroyed");
        var srcRoot = original as GameObject ?? (original as Component)?.gameObject
            ?? throw new ArgumentException($"cannot instantiate {original.GetType().Name}");
        var copyRoot = CloneQuiet(srcRoot, out var map);
        copyRoot.name = srcRoot.name + "(Clone)";

        var intoTemplate = parent != null && parent.gameObject.isTemplate;
        // A template is never active in the hierarchy, so the flag must be cleared through the
        // whole copy before Refresh. Under a template parent it stays set and the copy sleeps too.
        SetTemplate(copyRoot, intoTemplate);
        var worldPos = srcRoot.transform.position;
        if (parent != null) parent.AttachChildQuiet(copyRoot.transform);
        else SceneGraph.AddRoot(copyRoot);
        if (worldPositionStays) copyRoot.transform.position = worldPos;
        copyRoot.transform.OnParentChanged();
        parent?.ChildrenChanged();
        // Comes last because Awake and OnEnable can run inside it, and they should find the name,
        // fields and parent in place.
        SceneGraph.Refresh(copyRoot);
        // Given a component, the whole object is cloned but the caller gets that component's
        // counterpart.
        return (T)map[original];
    }

    /// <summary>A copy of the tree that is not in the scene yet (a template) and has not woken.</summary>
    internal static GameObject CloneQuiet(GameObject srcRoot, out Dictionary<EngineObject, EngineObject> map)
    {
        map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copyRoot = CloneTree(srcRoot, map);
        // Waits until the whole tree is mapped: a field on the first child may point to the third,
        // whose copy would not exist during the walk.
        foreach (var (src, dst) in map.ToArray())
            if (src is Component c) CopyFields(c, (Component)dst, map);
        return copyRoot;
    }

    private static GameObject CloneTree(GameObject src, Dictionary<EngineObject, EngineObject> map)
    {
        var dst = new GameObject(src.name, src.transform.GetType(), true) { layer = src.layer, tag = src.tag };
        dst.SetActiveQuiet(src.ActiveSelfRaw);
        map[src] = dst;
        map[src.transform] = dst.transform;
        foreach (var c in src.components)
        {
            // The constructor already made and mapped the transform. Destroyed components get no
            // map entry, so a reference to one keeps pointing at the destroyed source and still
            // compares equal to null.
            if (c is Transform || c.destroyed) continue;
            var copy = dst.AddComponentQuiet(c.GetType());
            // The flag is private to Behaviour, where CopiedFields stops, so it is carried over by
            // hand, quietly to avoid a refresh.
            if (c is Behaviour b) ((Behaviour)copy).SetEnabledQuiet(b.enabled);
            map[c] = copy;
        }
        foreach (var child in src.transform.childrenInternal)
        {
            if (child.destroyed) continue;
            var childCopy = CloneTree(child.gameObject, map);
            dst.transform.AttachChildQuiet(childCopy.transform);
        }
        return dst;
    }

    private static void SetTemplate(GameObject go, bool template)
    {
        go.isTemplate = template;
        foreach (var c in go.transform.childrenInternal) SetTemplate(c.gameObject, template);
    }

    private static void CopyFields(object src, object dst, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in CopiedFields(src.GetType()))
        {
            if (!IsCopiedType(f.FieldType)) continue;
            f.SetValue(dst, CopyValue(f.GetValue(src), map));
        }
    }

    /// <summary>
    /// Branches on the runtime type, recursing into arrays, lists and serializable classes. The map
    /// holds only scene objects, so one serializable instance held by two fields becomes two
    /// copies.
    /// </summary>
    private static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null: return null;
            case EngineObject eo: return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case string: return value;
            case Array arr:
            {
                var copy = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
                for (var i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), map), i);
                return copy;
            }
        }
        var type = value.GetType();
        if (type.IsValueType || IsAsset(type)) return value;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in (IList)value) list.Add(CopyValue(item, map));
            return list;
        }
        if (IsSerializableClass(type) && !typeof(Delegate).IsAssignableFrom(type))
        {
            var copy = Activator.CreateInstance(type, true)!;
            CopyFields(value, copy, map);
            return copy;
        }
        return value;
    }

    private static bool IsSerializableClass(Type t) => t.IsDefined(typeof(SerializableAttribute), false);

    private static bool IsAsset(Type t) => t == typeof(Sprite) || t == typeof(AudioClip) || t == typeof(TextAsset);

    /// <summary>
    /// Judges the declared type, unwrapping containers: List&lt;Vector3[]&gt; leads to Vector3[],
    /// then Vector3, a value type, so it is copied. List&lt;Action&gt; ends at a delegate and is
    /// skipped.
    /// </summary>
    private static bool IsCopiedType(Type t)
    {
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t.IsValueType) return true;
        if (typeof(EngineObject).IsAssignableFrom(t) || IsAsset(t)) return true;
        if (t.IsArray) return IsCopiedType(t.GetElementType()!);
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return IsCopiedType(t.GetGenericArguments()[0]);
        return t.IsClass && IsSerializableClass(t) && !typeof(Delegate).IsAssignableFrom(t) && !typeof(IDictionary).IsAssignableFrom(t);
    }

    /// <summary>The settable fields of a type, from the type itself up to (not including) the engine's base classes.</summary>
    internal static FieldInfo[] CopiedFields(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
            // Reflection omits a base class's private fields when asked on a subclass, so each
            // level is read separately. Derived fields come first, so a lookup by name meets a
            // hiding field before the hidden one. Stopping at the engine bases keeps state such as
            // awoken and live out of copies.
            for (var t = type; t != null && t != typeof(Behaviour) && t != typeof(Component) && t != typeof(EngineObject) && t != typeof(object); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute), false) || f.IsLiteral) continue;
                    if (!f.IsPublic && f.GetCustomAttribute<SerializeFieldAttribute>() == null) continue;
                    list.Add(f);
                }
            }
            return FieldCache[type] = list.ToArray();
        }
    }
}
