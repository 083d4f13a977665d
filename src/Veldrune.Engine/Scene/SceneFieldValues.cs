using System.Reflection;
using Newtonsoft.Json.Linq;

namespace Veldrune.Engine.Scene;

/// <summary>
/// A field or property that scene files may set: the type's own and inherited settable fields (public, or marked
/// <see cref="SerializeFieldAttribute"/>) first, then a public property with a public setter. Looked up once per
/// type and name.
/// </summary>
internal sealed class SettableMember
{
    private static readonly Dictionary<Type, Dictionary<string, SettableMember?>> Cache = new();

    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    private SettableMember(FieldInfo? field, PropertyInfo? property)
    {
        _field = field;
        _property = property;
        Type = field?.FieldType ?? property!.PropertyType;
    }

    public Type Type { get; }

    public void Set(object target, object? value)
    {
        if (_field != null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }

    /// <summary>The member of <paramref name="type"/> named <paramref name="name"/> that a scene file may set, or null.</summary>
    public static SettableMember? Find(Type type, string name)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(type, out var byName)) Cache[type] = byName = new Dictionary<string, SettableMember?>(StringComparer.Ordinal);
            if (byName.TryGetValue(name, out var known)) return known;
            var found = Look(type, name);
            byName[name] = found;
            return found;
        }
    }

    private static SettableMember? Look(Type type, string name)
    {
        foreach (var f in ObjectCloner.CopiedFields(type)) if (f.Name == name) return new SettableMember(f, null);
        var prop = type.GetProperty(name, BindingFlags.Instance | BindingFlags.Public);
        return prop is { CanWrite: true } && prop.SetMethod!.IsPublic ? new SettableMember(null, prop) : null;
    }
}

/// <summary>
/// Field values read straight from their token: numbers, flags, texts, enum names and numbers, and vectors, each
/// only from the kind of token the serializer would turn into the same value. Anything else answers false and is
/// left to the serializer (which also words the errors).
/// </summary>
internal static class FieldValues
{
    public static bool TryRead(JToken token, Type type, out object? value)
    {
        value = null;
        if (token is JValue v) return TryReadValue(v, type, out value);
        if (token is not JObject o) return false;
        if (type == typeof(Vector2))
        {
            if (!TryFloats(o, 2, out var x, out var y, out _, out _)) return false;
            value = new Vector2(x, y);
            return true;
        }
        if (type == typeof(Vector3))
        {
            if (!TryFloats(o, 3, out var x, out var y, out var z, out _)) return false;
            value = new Vector3(x, y, z);
            return true;
        }
        if (type == typeof(Vector4))
        {
            if (!TryFloats(o, 4, out var x, out var y, out var z, out var w)) return false;
            value = new Vector4(x, y, z, w);
            return true;
        }
        return false;
    }

    /// <summary>The item type of a one-dimensional array or a <see cref="List{T}"/>, else null.</summary>
    public static Type? ElementType(Type type)
    {
        if (type.IsArray) return type.GetArrayRank() == 1 ? type.GetElementType() : null;
        return type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;
    }

    /// <summary>A new array or list of <paramref name="type"/> holding <paramref name="items"/>.</summary>
    public static object Collection(Type type, Type element, object?[] items)
    {
        if (type.IsArray)
        {
            var array = Array.CreateInstance(element, items.Length);
            for (var i = 0; i < items.Length; i++) array.SetValue(items[i], i);
            return array;
        }
        var list = (System.Collections.IList)Activator.CreateInstance(type)!;
        foreach (var item in items) list.Add(item);
        return list;
    }

    /// <summary>A vector written as an object of its own numeric members (absent ones are 0).</summary>
    public static bool TryVector3(JToken token, out Vector3 value)
    {
        value = default;
        if (token is not JObject o || !TryFloats(o, 3, out var x, out var y, out var z, out _)) return false;
        value = new Vector3(x, y, z);
        return true;
    }

    private static bool TryReadValue(JValue v, Type type, out object? value)
    {
        value = null;
        switch (v.Type)
        {
            case JTokenType.Integer when v.Value is long l:
                // As the serializer does: a float is read as a double first.
                if (type == typeof(float)) value = (float)(double)l;
                else if (type == typeof(int) && l is >= int.MinValue and <= int.MaxValue) value = (int)l;
                else if (type == typeof(double)) value = (double)l;
                else if (type == typeof(long)) value = l;
                else if (type.IsEnum && Enum.GetUnderlyingType(type) == typeof(int) && l is >= int.MinValue and <= int.MaxValue) value = Enum.ToObject(type, (int)l);
                return value != null;
            case JTokenType.Float when v.Value is double d:
                if (type == typeof(float)) value = (float)d;
                else if (type == typeof(double)) value = d;
                return value != null;
            case JTokenType.Boolean when type == typeof(bool):
                value = v.Value;
                return true;
            case JTokenType.String when v.Value is string s:
                if (type == typeof(string)) value = s;
                else if (type.IsEnum && Enum.IsDefined(type, s)) value = Enum.Parse(type, s);
                return value != null;
            case JTokenType.Null when type == typeof(string):
                return true;
        }
        return false;
    }

    // Only the keys x, y, z, w up to the vector's size, each a plain number.
    private static bool TryFloats(JObject o, int size, out float x, out float y, out float z, out float w)
    {
        x = y = z = w = 0;
        foreach (var p in o.Properties())
        {
            if (p.Value is not JValue n) return false;
            float f;
            if (n.Type == JTokenType.Integer && n.Value is long l) f = (float)(double)l;
            else if (n.Type == JTokenType.Float && n.Value is double d) f = (float)d;
            else return false;
            switch (p.Name)
            {
                case "x": x = f; break;
                case "y": y = f; break;
                case "z" when size >= 3: z = f; break;
                case "w" when size >= 4: w = f; break;
                default: return false;
            }
        }
        return true;
    }
}
