using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veldrune.Engine;

namespace Veldrune.Utilities;

/// <summary>
/// Gives the engine's vectors their member form {"x":..,"y":..[,"z":..][,"w":..]}.
/// Float vectors write float numbers (1 as 1.0), integer vectors JSON integers.
/// </summary>
public class VectorConverter : JsonConverter
{
    private const string UnexpectedError = "Unexpected Error Occurred";

    // Vector text is read back with plain settings (no converters, so no recursion into this one):
    // keys in any letter case, absent components 0, other keys ignored.
    private static readonly JsonSerializerSettings plain = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
        MaxDepth = JsonUtil.MaxDepth,
        Culture = CultureInfo.InvariantCulture,
    };

    public override bool CanRead => true;
    public override bool CanWrite => true;

    public override bool CanConvert(Type objectType) =>
        objectType == typeof(Vector2) || objectType == typeof(Vector2Int)
        || objectType == typeof(Vector3) || objectType == typeof(Vector3Int)
        || objectType == typeof(Vector4);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        switch (value)
        {
            case Vector2 v:
                writer.WriteStartObject();
                Member(writer, "x", v.x); Member(writer, "y", v.y);
                writer.WriteEndObject();
                break;
            case Vector2Int v:
                writer.WriteStartObject();
                Member(writer, "x", v.x); Member(writer, "y", v.y);
                writer.WriteEndObject();
                break;
            case Vector3 v:
                writer.WriteStartObject();
                Member(writer, "x", v.x); Member(writer, "y", v.y); Member(writer, "z", v.z);
                writer.WriteEndObject();
                break;
            case Vector3Int v:
                writer.WriteStartObject();
                Member(writer, "x", v.x); Member(writer, "y", v.y); Member(writer, "z", v.z);
                writer.WriteEndObject();
                break;
            case Vector4 v:
                writer.WriteStartObject();
                Member(writer, "x", v.x); Member(writer, "y", v.y); Member(writer, "z", v.z); Member(writer, "w", v.w);
                writer.WriteEndObject();
                break;
            default:
                throw new JsonSerializationException(UnexpectedError);
        }
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        if (!CanConvert(objectType)) throw new JsonSerializationException(UnexpectedError);
        // Re-reading the value's own text keeps number rules strict: 1.5 for an integer component fails.
        var text = JToken.ReadFrom(reader).ToString(Formatting.None);
        return JsonConvert.DeserializeObject(text, objectType, plain);
    }

    private static void Member(JsonWriter w, string name, float value) { w.WritePropertyName(name); w.WriteValue(value); }
    private static void Member(JsonWriter w, string name, int value) { w.WritePropertyName(name); w.WriteValue(value); }
}
