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
        var isInt = objectType == typeof(Vector2Int) || objectType == typeof(Vector3Int);
        var size = objectType == typeof(Vector2) || objectType == typeof(Vector2Int) ? 2 : objectType == typeof(Vector4) ? 4 : 3;
        if (reader.TokenType != JsonToken.StartObject) return ReadSlowly(JToken.ReadFrom(reader), objectType);

        // The usual vector, {"x":1.5,"y":2} with plain numbers for its own components, is read straight from the
        // tokens. Anything else (another key, a string, a fraction for an integer component...) is gathered and
        // read the careful way below, so it fails or reads exactly as it always has.
        Span<double> c = stackalloc double[4];
        c.Clear();
        List<(string name, object? value, JsonToken token)>? seen = null;
        JObject? rest = null;
        while (reader.Read())
        {
            if (reader.TokenType == JsonToken.EndObject) break;
            if (reader.TokenType == JsonToken.Comment) continue;
            if (reader.TokenType != JsonToken.PropertyName) throw new JsonSerializationException(UnexpectedError);
            var name = (string)reader.Value!;
            if (!ReadValue(reader)) break;
            if (rest == null)
            {
                var i = ComponentIndex(name);
                var token = reader.TokenType;
                if (i >= 0 && i < size && Plain(token, reader.Value, isInt, out var number))
                {
                    c[i] = number;
                    (seen ??= new List<(string, object?, JsonToken)>(4)).Add((name, reader.Value, token));
                    continue;
                }
                rest = new JObject();
                if (seen != null) foreach (var (n, v, t) in seen) rest[n] = Value(v, t);
            }
            rest[name] = JToken.ReadFrom(reader);
        }
        if (reader.TokenType != JsonToken.EndObject) throw new JsonReaderException("Unexpected end of content while loading JObject.");
        if (rest != null) return ReadSlowly(rest, objectType);

        if (objectType == typeof(Vector2)) return new Vector2((float)c[0], (float)c[1]);
        if (objectType == typeof(Vector3)) return new Vector3((float)c[0], (float)c[1], (float)c[2]);
        if (objectType == typeof(Vector4)) return new Vector4((float)c[0], (float)c[1], (float)c[2], (float)c[3]);
        if (objectType == typeof(Vector2Int)) return new Vector2Int((int)c[0], (int)c[1]);
        return new Vector3Int((int)c[0], (int)c[1], (int)c[2]);
    }

    // Comments between a key and its value are skipped, as the token tree skips them.
    private static bool ReadValue(JsonReader reader)
    {
        while (reader.Read())
            if (reader.TokenType != JsonToken.Comment) return true;
        return false;
    }

    // Re-reading the value's own text keeps number rules strict: 1.5 for an integer component fails.
    private static object? ReadSlowly(JToken token, Type objectType) =>
        JsonConvert.DeserializeObject(token.ToString(Formatting.None), objectType, plain);

    private static int ComponentIndex(string name)
    {
        if (name.Length != 1) return -1;
        return (name[0] | 0x20) switch { 'x' => 0, 'y' => 1, 'z' => 2, 'w' => 3, _ => -1 };
    }

    // A number the careful reading takes as it is: any number for a float component, a whole number in range for an integer one.
    private static bool Plain(JsonToken token, object? value, bool isInt, out double number)
    {
        number = 0;
        switch (token)
        {
            case JsonToken.Integer when value is long l:
                if (isInt && (l < int.MinValue || l > int.MaxValue)) return false;
                number = l;
                return true;
            case JsonToken.Integer when value is int n:
                number = n;
                return true;
            case JsonToken.Float when !isInt && value is double d:
                number = d;
                return true;
            default:
                return false;
        }
    }

    // The token as the token reader would have made it.
    private static JToken Value(object? value, JsonToken token) =>
        token == JsonToken.Float ? new JValue((double)value!) : new JValue((long)Convert.ToInt64(value, CultureInfo.InvariantCulture));

    private static void Member(JsonWriter w, string name, float value) { w.WritePropertyName(name); w.WriteValue(value); }
    private static void Member(JsonWriter w, string name, int value) { w.WritePropertyName(name); w.WriteValue(value); }
}
