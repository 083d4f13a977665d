using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using Newtonsoft.Json.Linq;

namespace Veldrune.Engine.Animation;

public enum AnimatorControllerParameterType { Float = 1, Int = 3, Bool = 4, Trigger = 9 }

public enum AnimatorConditionMode { If = 1, IfNot = 2, Greater = 3, Less = 4, Equals = 6, NotEqual = 7 }

/// <summary>A named parameter with its type and starting value.</summary>
[Serializable]
public class AnimatorParameter
{
    public string name = "";
    public AnimatorControllerParameterType type = AnimatorControllerParameterType.Int;
    public float defaultFloat;
    public int defaultInt;
    public bool defaultBool;
}

/// <summary>A call made when a state's playing time passes <see cref="time"/> (0 to 1 of its length; 1 is its end).</summary>
[Serializable]
public class AnimationEvent
{
    public float time = 1;
    /// <summary>The method called on the behaviours of the animator's object (with no argument or one of the values below).</summary>
    public string function = "";
    public string stringParameter = "";
    public int intParameter;
    public float floatParameter;
}

/// <summary>
/// A state: sprite frames shown in turn (each <see cref="frameTime"/> seconds, or the matching entry of
/// <see cref="durations"/>), looping or played once. A state without frames does not touch the sprite and lasts
/// <see cref="length"/> seconds. <see cref="path"/> names the child whose sprite renderer shows the frames
/// ("" for the animator's own object or its <see cref="Animator.target"/>).
/// </summary>
[Serializable]
public class AnimatorState
{
    public string name = "";
    public List<Sprite> frames = new();
    public float frameTime = 0.1f;
    public List<float> durations = new();
    public bool loop = true;
    public float length;
    public float speed = 1;
    public string path = "";
    public List<AnimationEvent> events = new();

    /// <summary>Seconds of one pass through the state.</summary>
    public float Duration
    {
        get
        {
            if (frames.Count == 0) return MathF.Max(0, length);
            var total = 0f;
            for (var i = 0; i < frames.Count; i++) total += FrameDuration(i);
            return total;
        }
    }

    internal float FrameDuration(int i) => MathF.Max(0, i < durations.Count ? durations[i] : frameTime);

    internal int FrameAt(float seconds)
    {
        var t = 0f;
        for (var i = 0; i < frames.Count; i++)
        {
            t += FrameDuration(i);
            if (seconds < t) return i;
        }
        return frames.Count - 1;
    }
}

/// <summary>One test of a parameter: If/IfNot for bools and triggers, Greater/Less/Equals/NotEqual against the threshold.</summary>
[Serializable]
public class AnimatorCondition
{
    public string parameter = "";
    public AnimatorConditionMode mode = AnimatorConditionMode.If;
    public float threshold;
}

/// <summary>
/// A move from <see cref="from"/> ("Any" or "" for every state) to <see cref="to"/> when every condition holds and,
/// with <see cref="hasExitTime"/>, once the state has played <see cref="exitTime"/> of its length (1: to its end).
/// A transition from any state does not restart the state it leads to unless <see cref="canTransitionToSelf"/>.
/// </summary>
[Serializable]
public class AnimatorTransition
{
    public string from = "";
    public string to = "";
    public List<AnimatorCondition> conditions = new();
    public bool hasExitTime;
    public float exitTime = 1;
    public bool canTransitionToSelf;
}

/// <summary>
/// A state machine as data: parameters, states, transitions and the state it starts in (the first when not named).
/// Scene files write it inline in an <see cref="Animator"/>'s "controller" field, frames as {"sprite": key};
/// <see cref="Parse"/> reads the same shape from a file of its own.
/// </summary>
[Serializable]
public class AnimatorController
{
    public string name = "";
    public List<AnimatorParameter> parameters = new();
    public List<AnimatorState> states = new();
    public List<AnimatorTransition> transitions = new();
    public string defaultState = "";

    public AnimatorState? FindState(string stateName)
    {
        foreach (var s in states)
            if (s.name == stateName) return s;
        return null;
    }

    /// <summary>
    /// Reads a controller from JSON, frames written as sprite keys ("hero/front" or {"sprite": "hero/front"}).
    /// A key <paramref name="sprites"/> does not know, a state a transition names but that does not exist, or
    /// malformed JSON stops the read with an <see cref="InvalidDataException"/> naming <paramref name="source"/>.
    /// </summary>
    public static AnimatorController Parse(string json, Func<string, Sprite?> sprites, string source = "controller")
    {
        AnimatorController? c;
        try
        {
            var settings = new JsonSerializerSettings
            {
                Culture = CultureInfo.InvariantCulture,
                MissingMemberHandling = MissingMemberHandling.Error,
                Converters = { new StringEnumConverter(), new SpriteKeyConverter(sprites) },
            };
            c = JsonConvert.DeserializeObject<AnimatorController>(json, settings);
        }
        catch (JsonException e) { throw new InvalidDataException($"{source}: {e.Message}", e); }
        if (c == null) throw new InvalidDataException($"{source}: no controller");
        c.Validate(source);
        return c;
    }

    /// <summary>Checks that transitions and the default state name existing states.</summary>
    public void Validate(string source)
    {
        foreach (var t in transitions)
        {
            if (FindState(t.to) == null) throw new InvalidDataException($"{source}: a transition leads to the unknown state \"{t.to}\"");
            if (!IsAny(t.from) && FindState(t.from) == null) throw new InvalidDataException($"{source}: a transition leaves the unknown state \"{t.from}\"");
        }
        if (defaultState.Length > 0 && FindState(defaultState) == null) throw new InvalidDataException($"{source}: unknown default state \"{defaultState}\"");
    }

    internal static bool IsAny(string from) => from.Length == 0 || from == "Any" || from == "Any State";

    private sealed class SpriteKeyConverter : JsonConverter<Sprite>
    {
        private readonly Func<string, Sprite?> _sprites;
        public SpriteKeyConverter(Func<string, Sprite?> sprites) { _sprites = sprites; }

        public override Sprite? ReadJson(JsonReader reader, Type objectType, Sprite? existingValue, bool hasExistingValue, JsonSerializer serializer)
        {
            var token = JToken.ReadFrom(reader);
            var key = token.Type == JTokenType.String ? token.Value<string>() : (token as JObject)?.Value<string>("sprite");
            if (key == null) throw new JsonSerializationException($"a frame is a sprite key, not {token.ToString(Formatting.None)}");
            return _sprites(key) ?? throw new JsonSerializationException($"unknown sprite \"{key}\"");
        }

        public override bool CanWrite => false;
        public override void WriteJson(JsonWriter writer, Sprite? value, JsonSerializer serializer) => throw new NotSupportedException();
    }
}
