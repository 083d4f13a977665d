using System.Globalization;
using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Veldrune.Engine.Scene;

/// <summary>A scene or template file that cannot be built: the message names the file, the node path and the fault.</summary>
public sealed class SceneLoadException : Exception
{
    public SceneLoadException(string message, Exception? inner = null) : base(message, inner) { }
}

/// <summary>
/// A scene or template file read and checked as JSON, not yet built. Reading is pure (no scene object is made), so a
/// host may read its files on another thread and build them on the main thread.
/// </summary>
public sealed class SceneDocument
{
    internal SceneDocument(JToken root, string source) { Root = root; Source = source; }

    internal JToken Root { get; }

    /// <summary>The file it was read from, as errors name it.</summary>
    public string Source { get; }
}

/// <summary>
/// Builds live objects from the scene format.
///
/// A scene file is <c>{"objects": [node, ...]}</c>; a template file is one node. A node:
/// <code>
/// { "name": "Hero", "active": true, "position": {"x":1,"y":2}, "rotation": 0, "scale": {"x":1,"y":1},
///   "layer": 0, "tag": "",                          // a layer by number or by name ("Guai")
///   "rect": { "sizeDelta": {"x":100,"y":30} },      // makes the transform a RectTransform and sets its fields
///   "components": [ { "type": "SpriteRenderer", "enabled": true, "fields": { "sortingOrder": 2 } } ],
///   "children": [ node, ... ] }
/// </code>
/// Every key but "name" is optional. A node with <c>"template": key</c> is a copy of that template's tree under
/// the node's name: the keys it gives override the copy's (a listed component whose type the copy already has
/// gets its fields set, others are added) and its children are added after the copy's own. Field values are read by Newtonsoft (numbers, strings, bools, enums by name
/// or number, vectors and colours as {"x":..}/{"r":..} objects or "#rrggbb[aa]", arrays and lists). References:
/// <c>{"ref": "Root/Child"}</c> names another node of the same file by its path of names from the top (the field's
/// type picks the GameObject, its Transform or a component of it); assets are <c>{"sprite": key}</c>,
/// <c>{"audio": key}</c>, <c>{"text": key}</c> and <c>{"template": key}</c>, resolved through <see cref="IAssetResolver"/>.
/// Component types are found by class name in <see cref="ComponentTypes"/>. Any unknown type, field, key, path or
/// asset stops the load with a <see cref="SceneLoadException"/>. The tree is complete, with every field set, before
/// the first Awake runs.
/// </summary>
public static class SceneLoader
{
    private static readonly HashSet<string> NodeKeys = new() { "name", "active", "position", "rotation", "scale", "layer", "tag", "rect", "template", "components", "children" };
    private static readonly HashSet<string> ComponentKeys = new() { "type", "enabled", "fields" };

    /// <summary>Builds the objects of a scene file at the scene root and wakes them; returns the roots.</summary>
    public static IReadOnlyList<GameObject> LoadScene(string json, IAssetResolver assets, string source) =>
        LoadScene(Read(json, source), assets);

    /// <summary>Builds the objects of a scene document at the scene root and wakes them; returns the roots.</summary>
    public static IReadOnlyList<GameObject> LoadScene(SceneDocument document, IAssetResolver assets)
    {
        var source = document.Source;
        var root = document.Root as JObject ?? throw new SceneLoadException($"{source}: a scene file is a JSON object");
        if (root["objects"] is not JArray nodes) throw new SceneLoadException($"{source}: a scene file needs an \"objects\" array");
        List<GameObject> roots;
        using (Building(source))
        {
            var build = new Build(assets, source);
            roots = nodes.Select(n => build.Node(n, null, "")).ToList();
            build.ApplyFields();
        }
        foreach (var go in roots) MarkLive(go);
        foreach (var go in roots) SceneGraph.AddRoot(go);
        foreach (var go in roots) SceneGraph.Refresh(go);
        return roots;
    }

    /// <summary>Builds a template: a tree outside the scene that never wakes; instantiate it to use it.</summary>
    public static GameObject LoadTemplate(string json, IAssetResolver assets, string source) =>
        LoadTemplate(Read(json, source), assets);

    /// <summary>Builds a template from a document read before.</summary>
    public static GameObject LoadTemplate(SceneDocument document, IAssetResolver assets)
    {
        var source = document.Source;
        var node = document.Root;
        using (Building(source))
        {
            var build = new Build(assets, source);
            var go = build.Node(node, null, "");
            build.ApplyFields();
            return go;
        }
    }

    /// <summary>The template keys the nodes of a document name, at any depth, in file order (a host may read those ahead).</summary>
    public static IEnumerable<string> TemplateKeys(SceneDocument document)
    {
        var nodes = new Stack<JToken>();
        if (document.Root is JObject { } top && top["objects"] is JArray roots) PushReversed(nodes, roots);
        else nodes.Push(document.Root);
        while (nodes.Count > 0)
        {
            if (nodes.Pop() is not JObject node) continue;
            if (node["template"] is JValue { Type: JTokenType.String, Value: string key }) yield return key;
            if (node["children"] is JArray children) PushReversed(nodes, children);
        }
    }

    private static void PushReversed(Stack<JToken> stack, JArray items)
    {
        for (var i = items.Count - 1; i >= 0; i--) stack.Push(items[i]);
    }

    // The files being built on this thread, outermost first: a template that is asked for again while it is being
    // built refers to itself, directly or through others, and would recurse without end.
    [ThreadStatic] private static List<string>? _building;

    private static BuildingScope Building(string source)
    {
        var stack = _building ??= new List<string>();
        if (stack.Contains(source, StringComparer.Ordinal))
        {
            var from = stack.FindIndex(s => string.Equals(s, source, StringComparison.Ordinal));
            throw new SceneLoadException($"{source}: refers to itself: {string.Join(" -> ", stack.Skip(from).Append(source))}");
        }
        stack.Add(source);
        return new BuildingScope(stack);
    }

    private readonly struct BuildingScope : IDisposable
    {
        private readonly List<string> _stack;
        public BuildingScope(List<string> stack) { _stack = stack; }
        public void Dispose() => _stack.RemoveAt(_stack.Count - 1);
    }

    /// <summary>
    /// Reads and checks the JSON of a scene or template file without building anything; text that is not valid JSON
    /// throws a <see cref="SceneLoadException"/> naming <paramref name="source"/>.
    /// </summary>
    public static SceneDocument Read(string json, string source)
    {
        try
        {
            return new SceneDocument(JsonFiles.Read(json), source);
        }
        catch (JsonException e) { throw new SceneLoadException($"{source}: not valid JSON: {e.Message}", e); }
    }

    private static void MarkLive(GameObject go)
    {
        go.isTemplate = false;
        foreach (var c in go.transform.childrenInternal) MarkLive(c.gameObject);
    }

    private sealed class Build
    {
        private readonly IAssetResolver _assets;
        private readonly string _source;
        private readonly Dictionary<string, GameObject> _byPath = new(StringComparer.Ordinal);
        private readonly List<(object Target, JObject Fields, string Path)> _fields = new();
        private readonly JsonSerializer _json;

        public Build(IAssetResolver assets, string source)
        {
            _assets = assets; _source = source;
            _json = JsonSerializer.Create(new JsonSerializerSettings
            {
                Culture = CultureInfo.InvariantCulture,
                TypeNameHandling = TypeNameHandling.None,
                ObjectCreationHandling = ObjectCreationHandling.Replace,
                MissingMemberHandling = MissingMemberHandling.Error,
                Converters = { new RefConverter(this), new HexColorConverter() },
            });
        }

        public GameObject Node(JToken token, GameObject? parent, string parentPath)
        {
            if (token is not JObject node) throw Fail(parentPath, "a node must be a JSON object");
            var name = node.Value<string>("name");
            if (string.IsNullOrEmpty(name)) throw Fail(parentPath, "a node needs a \"name\"");
            var path = parentPath.Length == 0 ? name : parentPath + "/" + name;
            foreach (var p in node.Properties())
                if (!NodeKeys.Contains(p.Name)) throw Fail(path, $"unknown key \"{p.Name}\"");

            var fromTemplate = new List<Component>();
            var go = node["template"] is { } templateKey ? FromTemplate(node, templateKey, name, path, fromTemplate) : Fresh(node, name, path);
            Place(go, node, path);
            if (node["rect"] is JObject rect) _fields.Add((go.transform, rect, path));
            parent?.transform.AttachChildQuiet(go.transform);
            AddComponents(go, node, path, fromTemplate);

            if (node["children"] is JArray children)
                foreach (var child in children) Node(child, go, path);
            else if (node["children"] != null) throw Fail(path, "\"children\" must be an array");
            return go;
        }

        // A copy of a template's tree under the node's name; its components are listed in fromTemplate.
        private GameObject FromTemplate(JObject node, JToken templateKey, string name, string path, List<Component> fromTemplate)
        {
            var key = templateKey.Type == JTokenType.String ? templateKey.Value<string>()! : throw Fail(path, "\"template\" is a key");
            var template = _assets.GetTemplate(key) ?? throw Fail(path, $"unknown template \"{key}\"");
            var go = ObjectCloner.CloneQuiet(template, out _);
            go.name = name;
            fromTemplate.AddRange(go.components);
            if (node["rect"] != null && go.transform.GetType() == typeof(Transform)) throw Fail(path, $"template \"{key}\" has no rect");
            RegisterPaths(go.transform, path);
            return go;
        }

        // A new object, with a rect transform when the node gives a rect.
        private GameObject Fresh(JObject node, string name, string path)
        {
            Type transformType;
            try { transformType = node["rect"] != null ? ComponentTypes.RectTransformType : typeof(Transform); }
            catch (InvalidOperationException e) { throw Fail(path, e.Message); }
            var go = new GameObject(name, transformType, true);
            _byPath.TryAdd(path, go);
            return go;
        }

        // Active flag, layer, tag, position, scale and rotation.
        private void Place(GameObject go, JObject node, string path)
        {
            try
            {
                if (node["active"] != null) go.SetActiveQuiet(node.Value<bool>("active"));
                if (node["layer"] is { } layer) go.layer = ReadLayer(layer);
                if (node["tag"] != null) go.tag = node.Value<string>("tag") ?? "";
                if (node["position"] is { } pos) go.transform.localPosition = FieldValues.TryVector3(pos, out var v) ? v : pos.ToObject<Vector3>(_json);
                if (node["scale"] is { } scale) go.transform.localScale = ReadScale(scale);
                if (node["rotation"] is { } rot) go.transform.localRotationZ = rot.Value<float>();
            }
            catch (Exception e) when (e is JsonException or FormatException or InvalidCastException or ArgumentException)
            {
                throw Fail(path, e.Message, e);
            }
        }

        // The listed components, added or (on a template copy) overriding the copy's own; their fields are set later.
        private void AddComponents(GameObject go, JObject node, string path, List<Component> fromTemplate)
        {
            if (node["components"] is not JArray comps)
            {
                if (node["components"] != null) throw Fail(path, "\"components\" must be an array");
                return;
            }
            foreach (var ct in comps)
            {
                if (ct is not JObject comp) throw Fail(path, "a component must be a JSON object");
                foreach (var p in comp.Properties())
                    if (!ComponentKeys.Contains(p.Name)) throw Fail(path, $"unknown component key \"{p.Name}\"");
                var typeName = comp.Value<string>("type") ?? throw Fail(path, "a component needs a \"type\"");
                var type = ComponentTypes.Find(typeName);
                if (type == null) throw Fail(path, $"unknown component type \"{typeName}\"");
                if (typeof(Transform).IsAssignableFrom(type)) throw Fail(path, $"\"{typeName}\" is a transform; use \"position\" or \"rect\"");
                // On a template copy, a listed type the copy already has overrides that component once.
                var existing = fromTemplate.FirstOrDefault(x => x.GetType() == type);
                if (existing != null) fromTemplate.Remove(existing);
                var c = existing ?? go.AddComponentQuiet(type);
                if (comp["enabled"] is { } en)
                {
                    if (c is not Behaviour b) throw Fail(path, $"{typeName} has no enabled flag");
                    b.SetEnabledQuiet(en.Value<bool>());
                }
                if (comp["fields"] is JObject fields) _fields.Add((c, fields, path));
            }
        }

        private void RegisterPaths(Transform t, string path)
        {
            _byPath.TryAdd(path, t.gameObject);
            foreach (var c in t.childrenInternal) RegisterPaths(c, path + "/" + c.name);
        }

        private static int ReadLayer(JToken token)
        {
            if (token.Type != JTokenType.String) return token.Value<int>();
            var n = LayerMask.NameToLayer(token.Value<string>() ?? "");
            return n >= 0 ? n : throw new FormatException($"unknown layer \"{token}\"");
        }

        private Vector3 ReadScale(JToken token)
        {
            // A scale given with x and y only keeps z at 1.
            var v = new Vector3(1, 1, 1);
            if (token is not JObject o) throw new FormatException("scale must be an object");
            if (o["x"] != null) v.x = o.Value<float>("x");
            if (o["y"] != null) v.y = o.Value<float>("y");
            if (o["z"] != null) v.z = o.Value<float>("z");
            return v;
        }

        public void ApplyFields()
        {
            foreach (var (target, fields, path) in _fields)
            {
                var type = target.GetType();
                foreach (var p in fields.Properties())
                {
                    var member = SettableMember.Find(type, p.Name);
                    if (member == null) throw Fail(path, $"{type.Name} has no field \"{p.Name}\"");
                    object? value;
                    CurrentPath = path;
                    try
                    {
                        if (!TryReadDirect(p.Value, member.Type, out value)) value = p.Value.ToObject(member.Type, _json);
                    }
                    catch (SceneLoadException) { throw; }
                    catch (Exception e) when (e is JsonException or FormatException or InvalidCastException or ArgumentException or OverflowException)
                    {
                        throw Fail(path, $"bad value for {type.Name}.{p.Name}: {e.Message}", e);
                    }
                    member.Set(target, value);
                }
            }
        }

        public string CurrentPath { get; private set; } = "";

        // The values most fields hold (numbers, flags, texts, vectors, colours, references) are read straight from
        // their token, to the same value the serializer gives; anything else, and any token of another kind than the
        // field expects, goes through the serializer, which also words the errors.
        private bool TryReadDirect(JToken token, Type type, out object? value)
        {
            if (RefConverter.Handles(type))
            {
                value = null;
                if (token.Type == JTokenType.Null) return true;
                if (token is not JObject o) return false;
                value = Resolve(o, type);
                return true;
            }
            if (type == typeof(Color))
            {
                value = HexColorConverter.Read(token);
                return true;
            }
            if (token is JArray items && FieldValues.ElementType(type) is { } element)
            {
                // An array or a list whose every item reads straight; a new one, as the serializer makes.
                value = null;
                var read = new object?[items.Count];
                for (var i = 0; i < read.Length; i++)
                    if (!TryReadDirect(items[i], element, out read[i])) return false;
                value = FieldValues.Collection(type, element, read);
                return true;
            }
            return FieldValues.TryRead(token, type, out value);
        }

        public object? Resolve(JObject o, Type target)
        {
            var props = o.Properties().ToList();
            if (props.Count != 1) throw Fail("", $"a reference has one key, got {o.ToString(Formatting.None)}");
            var key = props[0].Value.Value<string>() ?? "";
            switch (props[0].Name)
            {
                case "ref":
                {
                    if (!_byPath.TryGetValue(key.TrimStart('/'), out var go)) throw Fail("", $"no node at path \"{key}\"");
                    return Pick(go, target, $"\"{key}\"");
                }
                case "sprite": return Asset(_assets.GetSprite(key), target, typeof(Sprite), "sprite", key);
                case "audio": return Asset(_assets.GetAudio(key), target, typeof(AudioClip), "audio clip", key);
                case "text": return Asset(_assets.GetText(key), target, typeof(TextAsset), "text", key);
                case "template":
                {
                    var t = _assets.GetTemplate(key) ?? throw Fail("", $"unknown template \"{key}\"");
                    return Pick(t, target, $"template \"{key}\"");
                }
                default: throw Fail("", $"unknown reference kind \"{props[0].Name}\"");
            }
        }

        private object Asset(object? asset, Type target, Type kind, string what, string key)
        {
            if (!target.IsAssignableFrom(kind)) throw Fail("", $"a {what} cannot go into a {target.Name} field");
            return asset ?? throw Fail("", $"unknown {what} \"{key}\"");
        }

        private object Pick(GameObject go, Type target, string what)
        {
            if (target == typeof(GameObject) || target == typeof(EngineObject) || target == typeof(object)) return go;
            if (typeof(Component).IsAssignableFrom(target) || target.IsInterface)
                return (object?)go.GetComponent(target) ?? throw Fail("", $"{what} has no {target.Name}");
            throw Fail("", $"a reference cannot go into a {target.Name} field");
        }

        public SceneLoadException Fail(string path, string message, Exception? inner = null)
            => new($"{_source}: {(path.Length > 0 ? path : CurrentPath)}: {message}", inner);
    }

    private sealed class RefConverter : JsonConverter
    {
        private readonly Build _build;
        public RefConverter(Build build) { _build = build; }

        public override bool CanConvert(Type t) => Handles(t);

        public static bool Handles(Type t) =>
            typeof(EngineObject).IsAssignableFrom(t) || t == typeof(Sprite) || t == typeof(AudioClip) || t == typeof(TextAsset);

        public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
        {
            var token = JToken.ReadFrom(reader);
            if (token.Type == JTokenType.Null) return null;
            if (token is not JObject o) throw _build.Fail("", $"a {objectType.Name} is written as {{\"ref\": path}} or an asset key object");
            return _build.Resolve(o, objectType);
        }

        public override bool CanWrite => false;
        public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) => throw new NotSupportedException();
    }

    /// <summary>Colours may also be written "#rrggbb" or "#rrggbbaa".</summary>
    private sealed class HexColorConverter : JsonConverter<Color>
    {
        public override Color ReadJson(JsonReader reader, Type objectType, Color existingValue, bool hasExistingValue, JsonSerializer serializer)
            => Read(JToken.ReadFrom(reader));

        public static Color Read(JToken token)
        {
            if (token.Type == JTokenType.String)
            {
                var s = token.Value<string>()!.TrimStart('#');
                if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
                    throw new FormatException($"bad colour \"{token}\"");
                if (s.Length == 6) v = (v << 8) | 0xFF;
                return new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
            }
            if (token is not JObject o) throw new FormatException("a colour is an object or \"#rrggbb\"");
            return new Color(o.Value<float?>("r") ?? 0, o.Value<float?>("g") ?? 0, o.Value<float?>("b") ?? 0, o.Value<float?>("a") ?? 1);
        }

        public override bool CanWrite => false;
        public override void WriteJson(JsonWriter writer, Color value, JsonSerializer serializer) => throw new NotSupportedException();
    }
}
