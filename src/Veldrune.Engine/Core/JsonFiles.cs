using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Veldrune.Engine.Core;

/// <summary>How the engine reads its JSON files (scenes, templates, Tiled maps): strictly, so a broken file is refused whole.</summary>
public static class JsonFiles
{
    private static readonly JsonLoadSettings Strict = new()
    {
        DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error,
        CommentHandling = CommentHandling.Ignore,
    };

    /// <summary>
    /// The document; a key given twice in one object, or a number that is NaN, infinite or beyond a float, throws a
    /// <see cref="JsonException"/> that names where. Documents nested deeper than 128 levels are refused.
    /// </summary>
    public static JToken Read(string json)
    {
        using var reader = new JsonTextReader(new StringReader(json))
        {
            DateParseHandling = DateParseHandling.None,
            Culture = System.Globalization.CultureInfo.InvariantCulture,
            MaxDepth = 128,
        };
        var token = JToken.ReadFrom(reader, Strict);
        if (reader.Read() && reader.TokenType != JsonToken.Comment) throw new JsonReaderException($"more text after the document at \"{reader.Path}\"");
        var all = token is JContainer c ? c.DescendantsAndSelf() : new[] { token };
        foreach (var v in all.OfType<JValue>())
        {
            if (v.Type != JTokenType.Float) continue;
            var d = Convert.ToDouble(v.Value, System.Globalization.CultureInfo.InvariantCulture);
            if (!float.IsFinite((float)d)) throw new JsonReaderException($"\"{v.Path}\" is {(double.IsNaN(d) ? "NaN" : "infinite or beyond a float")}");
        }
        return token;
    }
}
