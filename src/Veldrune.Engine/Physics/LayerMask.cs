using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Veldrune.Engine.Physics;

/// <summary>
/// A set of the 32 object layers (<see cref="GameObject.layer"/>) as bits. Named layers: 0 "Default",
/// 1 "TransparentFX", 2 "Ignore Raycast" (left out of the default query mask), 4 "Water", 5 "UI", 8 "Guai" (monsters);
/// the game may name more with <see cref="SetLayerName"/>. Scene files write a mask as its number, as a list of
/// layer names (["Default", "Guai"]) or as {"value": number}.
/// </summary>
[JsonConverter(typeof(LayerMaskJsonConverter))]
public struct LayerMask : IEquatable<LayerMask>
{
    private static readonly string[] Names = CreateNames();

    public int value;

    public LayerMask(int value) { this.value = value; }

    public static implicit operator int(LayerMask mask) => mask.value;
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The layer with this name, or -1.</summary>
    public static int NameToLayer(string layerName)
    {
        if (string.IsNullOrEmpty(layerName)) return -1;
        lock (Names) return Array.IndexOf(Names, layerName);
    }

    /// <summary>The name of a layer, or "" for an unnamed one.</summary>
    public static string LayerToName(int layer)
    {
        if (layer < 0 || layer > 31) return "";
        lock (Names) return Names[layer];
    }

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var n in layerNames)
        {
            var l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    /// <summary>Names (or renames) a layer; an empty name frees it.</summary>
    public static void SetLayerName(int layer, string layerName)
    {
        if (layer < 0 || layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), "layers are 0 to 31");
        lock (Names) Names[layer] = layerName ?? "";
    }

    public readonly bool Contains(int layer) => layer >= 0 && layer <= 31 && (value & (1 << layer)) != 0;

    private static string[] CreateNames()
    {
        var n = new string[32];
        Array.Fill(n, "");
        n[0] = "Default"; n[1] = "TransparentFX"; n[2] = "Ignore Raycast"; n[4] = "Water"; n[5] = "UI"; n[8] = "Guai";
        return n;
    }

    public readonly bool Equals(LayerMask other) => value == other.value;
    public override readonly bool Equals(object? obj) => obj is LayerMask m && Equals(m);
    public override readonly int GetHashCode() => value;
    public override readonly string ToString() => $"LayerMask({value})";
}

internal sealed class LayerMaskJsonConverter : JsonConverter<LayerMask>
{
    public override LayerMask ReadJson(JsonReader reader, Type objectType, LayerMask existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        var token = JToken.ReadFrom(reader);
        switch (token)
        {
            case JValue { Type: JTokenType.Integer } v: return new LayerMask(v.Value<int>());
            case JArray names:
                var mask = 0;
                foreach (var n in names)
                {
                    var layer = LayerMask.NameToLayer(n.Value<string>() ?? "");
                    if (layer < 0) throw new JsonSerializationException($"unknown layer \"{n}\"");
                    mask |= 1 << layer;
                }
                return new LayerMask(mask);
            case JObject o when o["value"] is { } value: return new LayerMask(value.Value<int>());
            default: throw new JsonSerializationException($"a layer mask is a number or a list of layer names, not {token.ToString(Formatting.None)}");
        }
    }

    public override void WriteJson(JsonWriter writer, LayerMask value, JsonSerializer serializer) => writer.WriteValue(value.value);
}
