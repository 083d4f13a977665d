using System.Globalization;
using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;

namespace Veldrune.Utilities;

/// <summary>
/// The one JSON dialect of every file the game reads or writes: tables, the language table,
/// saves and settings. Members are the declared field names; nulls and default values are
/// left out, and an absent member reads as its default (not the constructor's value).
/// </summary>
public static class JsonUtil
{
    /// <summary>Readers refuse documents nested deeper than this, so a hostile file fails cleanly instead of exhausting the stack.</summary>
    public const int MaxDepth = 128;

    private static volatile JsonSerializerSettings? settings;
    private static readonly object settingsLock = new();

    /// <summary>
    /// The shared settings, built on first use and then only read (the save worker and the main
    /// thread use them at once; the resolver's per-type cache is safe for concurrent lookups).
    /// </summary>
    public static JsonSerializerSettings getSetting()
    {
        var s = settings;
        if (s != null) return s;
        lock (settingsLock)
        {
            if (settings == null) settings = build(Resolver);
            return settings;
        }
    }

    private static readonly WritablePropertiesOnlyResolver Resolver = new();

    private static JsonSerializerSettings build(IContractResolver resolver)
    {
        var s = new JsonSerializerSettings
        {
            ContractResolver = resolver,
            NullValueHandling = NullValueHandling.Ignore,
            DefaultValueHandling = DefaultValueHandling.IgnoreAndPopulate,
            MissingMemberHandling = MissingMemberHandling.Ignore,
            // Type names are never written nor honoured: "$type", "$id" and "$ref" in a
            // hand-edited file are plain unknown keys and can never choose what gets created.
            TypeNameHandling = TypeNameHandling.None,
            MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
            // Text that merely looks like a date stays text when read into a string member.
            DateParseHandling = DateParseHandling.None,
            MaxDepth = MaxDepth,
            Culture = CultureInfo.InvariantCulture,
        };
        s.Converters.Add(new VectorConverter());
        return s;
    }

    /// <summary>
    /// Reads <paramref name="json"/> member by member: a member that cannot be read (a value of the wrong kind or
    /// beyond its type) is reported to <paramref name="fault"/> with its path and keeps its default, and the others are
    /// read. The text must be well-formed JSON; a syntax error reaches the caller.
    /// </summary>
    public static T? toObjTolerant<T>(string json, Action<string, string> fault)
    {
        JToken.Parse(json);
        var s = build(Resolver);
        s.Error = (_, e) =>
        {
            if (e.CurrentObject != e.ErrorContext.OriginalObject) return;
            fault(e.ErrorContext.Path ?? "", e.ErrorContext.Error.Message);
            e.ErrorContext.Handled = true;
        };
        return JsonConvert.DeserializeObject<T>(json, s);
    }

    /// <summary>Compact text: no whitespace between tokens.</summary>
    public static string toJson(object? go) =>
        JsonConvert.SerializeObject(go, Formatting.None, getSetting());

    /// <summary>Indented text: one member or element per line, two spaces per level.</summary>
    public static string toPtJson(object? go) =>
        JsonConvert.SerializeObject(go, Formatting.Indented, getSetting());

    /// <summary>Reads <paramref name="json"/> into a new <typeparamref name="T"/>; errors reach the caller.</summary>
    public static T? toObj<T>(string json) =>
        JsonConvert.DeserializeObject<T>(json, getSetting());

    /// <summary>A deep copy through the JSON form: caches and back references are not copied.</summary>
    public static object? deepClone(object? go, Type type) =>
        JsonConvert.DeserializeObject(toJson(go), type, getSetting());

    public static T? deepClone<T>(object? go) =>
        deepClone(go, typeof(T)) is T t ? t : default;

    /// <summary>
    /// Members are every instance field and property, public or not, by declared name, keeping
    /// only those that can be written: read-only fields and getter-only properties never appear.
    /// Fields marked [NonSerialized] or [JsonIgnore] are skipped.
    /// </summary>
    public class WritablePropertiesOnlyResolver : DefaultContractResolver
    {
        public WritablePropertiesOnlyResolver()
        {
#pragma warning disable CS0618 // still the supported way to include non-public members
            DefaultMembersSearchFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
#pragma warning restore CS0618
        }

        protected override IList<JsonProperty> CreateProperties(Type type, MemberSerialization memberSerialization)
        {
            var all = base.CreateProperties(type, memberSerialization);
            return all.Where(p => p.Writable).ToList();
        }
    }
}
