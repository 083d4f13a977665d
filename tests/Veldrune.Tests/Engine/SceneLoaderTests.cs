/*
 * Checks that SceneLoader builds objects from JSON: the tree, the component fields, the references
 * between nodes, templates, and the errors for bad files. The tests feed it JSON that sets fields
 * on a Sample component, while FakeAssets answers the asset keys. A load is expected to create the
 * whole tree and set fields and references before it wakes a component; Sample notes in Awake what
 * it could see by then. A template must be loaded and put into the resolver before a scene that
 * names it.
 */
using Veldrune.Engine;

namespace Veldrune.Tests.Engine;

/// <summary>
/// The loader takes a name or a number, so the order of the members counts: 2 in the scene below
/// must give Sleepy.
/// </summary>
public enum Mood { Calm, Angry, Sleepy }

/// <summary>
/// Read member by member as plain data: an entry with just the id "a" leaves count at its default,
/// which the test sees as "a:0".
/// </summary>
[Serializable]
public class Loot
{
    public string id = "";
    public int count;
}

/// <summary>A component with one field of every kind the loader sets.</summary>
public class Sample : Behaviour
{
    public int number;
    public float speed = 1.5f;
    public string label = "";
    public bool flag;
    public Mood mood;
    public Mood otherMood;
    public Vector2 offset;
    public Vector3 target;
    public Color tint;
    /// <summary>
    /// Starts with 99 so that the expected 1, 2, 3 shows the loader replacing the list and not
    /// appending to it.
    /// </summary>
    public List<int> values = new() { 99 };
    public int[] codes = Array.Empty<int>();
    public GameObject? other;
    public Transform? otherTransform;
    public Sample? buddy;
    public List<GameObject> gos = new();
    public Sprite? icon;
    public AudioClip? sound;
    public GameObject? prefab;
    public Loot loot = new();
    public List<Loot> loots = new();
    /// <summary>
    /// The attribute opens a private field to the loader: _secret is set to 42, while the bare
    /// _hidden below is refused as an unknown field.
    /// </summary>
    [SerializeField] private int _secret;
    private int _hidden = 7;
    public int Secret => _secret;
    public int Hidden => _hidden;
    public string seenInAwake = "";

    /// <summary>
    /// A property, not a field, yet the key "Level" among the fields sets it.
    /// </summary>
    public int Level { get; set; }

    protected override void Awake() => seenInAwake = buddy == null ? "no buddy" : $"buddy {buddy.number}";
}

/// <summary>
/// An unknown key gives null, which the loader must turn into an error such as unknown sprite
/// "missing".
/// </summary>
internal sealed class FakeAssets : IAssetResolver
{
    public readonly Dictionary<string, Sprite> Sprites = new() { ["axe"] = new Sprite { name = "axe", rect = new Rect(0, 0, 64, 64) } };
    public readonly Dictionary<string, GameObject> Templates = new();
    public Sprite? GetSprite(string key) => Sprites.GetValueOrDefault(key);
    public AudioClip? GetAudio(string key) => key == "chop" ? new AudioClip { name = "chop" } : null;
    public TextAsset? GetText(string key) => null;
    public GameObject? GetTemplate(string key) => Templates.GetValueOrDefault(key);
}

[Collection("Globals")]
public class SceneLoaderTests : EngineTestBase
{
    private readonly FakeAssets _assets = new();

    /// <summary>
    /// World refers to UI/Panel and World/Child, which come later in the text, so a loader that
    /// resolved paths while still reading the node would find nothing. Left-out keys matter too:
    /// position and scale have no z, and their defaults differ.
    /// </summary>
    private const string Scene = """
    {
      "objects": [
        { "name": "World", "position": {"x": 1, "y": 2},
          "components": [ { "type": "Sample", "fields": {
              "number": 5, "speed": 2.25, "label": "树", "flag": true, "mood": "Angry", "otherMood": 2,
              "offset": {"x": 0.5, "y": -1}, "target": {"x": 1, "y": 2, "z": 3}, "tint": "#ff000080",
              "values": [1, 2, 3], "codes": [7],
              "other": {"ref": "UI/Panel"}, "otherTransform": {"ref": "UI/Panel"}, "buddy": {"ref": "World/Child"},
              "gos": [{"ref": "UI"}, {"ref": "World/Child"}],
              "icon": {"sprite": "axe"}, "sound": {"audio": "chop"}, "prefab": {"template": "tree"},
              "loot": {"id": "wp_1", "count": 3}, "loots": [{"id": "a"}, {"id": "b", "count": 2}],
              "_secret": 42, "Level": 9 } } ],
          "children": [
            { "name": "Child", "active": false, "scale": {"x": 2, "y": 3},
              "components": [ { "type": "Sample", "enabled": false, "fields": { "number": 11 } } ] },
            { "name": "Second" }
          ] },
        { "name": "UI", "children": [ { "name": "Panel", "rotation": 90 } ] }
      ]
    }
    """;

    private IReadOnlyList<GameObject> Load(string json)
    {
        // A field initialiser would be too early for this: it runs before the base constructor,
        // which registers the component types and builds the host.
        if (!_assets.Templates.ContainsKey("tree"))
            _assets.Templates["tree"] = SceneLoader.LoadTemplate("""{ "name": "Tree" }""", _assets, "tree.json");
        return SceneLoader.LoadScene(json, _assets, "test.json");
    }

    [Fact]
    public void BuildsTheTreeWithItsStateAndEveryKindOfFieldValue()
    {
        var roots = Load(Scene);
        Assert.Equal(new[] { "World", "UI" }, roots.Select(r => r.name));
        var world = roots[0];
        Assert.Equal(new Vector3(1, 2, 0), world.transform.localPosition);
        Assert.Equal(new[] { "Child", "Second" }, world.transform.Select(t => t.name));
        var child = world.transform.Find("Child")!;
        Assert.False(child.gameObject.activeSelf);
        // A scale without z gets 1, while the position above gets 0.
        Assert.Equal(new Vector3(2, 3, 1), child.localScale);
        Assert.Equal(90f, roots[1].transform.Find("Panel")!.localRotationZ);

        var s = world.GetComponent<Sample>()!;
        Assert.Equal((5, 2.25f, "树", true, Mood.Angry, Mood.Sleepy), (s.number, s.speed, s.label, s.flag, s.mood, s.otherMood));
        Assert.Equal(new Vector2(0.5f, -1), s.offset);
        Assert.Equal(new Vector3(1, 2, 3), s.target);
        // The last two hex digits are alpha: 80 is 128 in decimal.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), s.tint);
        Assert.Equal(new[] { 1, 2, 3 }, s.values);
        Assert.Equal(new[] { 7 }, s.codes);
        var panel = roots[1].transform.Find("Panel")!;
        // The type of the field decides what a path yields: other gets the GameObject,
        // otherTransform its Transform, and buddy the Sample on the node.
        Assert.Same(panel.gameObject, s.other);
        Assert.Same(panel, s.otherTransform);
        var childSample = child.GetComponent<Sample>()!;
        Assert.Same(childSample, s.buddy);
        Assert.False(childSample.enabled);
        Assert.Equal(new[] { roots[1], child.gameObject }, s.gos);
        Assert.Same(_assets.Sprites["axe"], s.icon);
        Assert.Equal("chop", s.sound!.name);
        Assert.Same(_assets.Templates["tree"], s.prefab);
        Assert.Equal(("wp_1", 3), (s.loot.id, s.loot.count));
        Assert.Equal(new[] { "a:0", "b:2" }, s.loots.Select(l => $"{l.id}:{l.count}"));
        Assert.Equal(42, s.Secret);
        Assert.Equal(9, s.Level);
    }

    // Values the loader reads straight from their token, and the neighbouring ones it leaves to the serializer:
    // each must come out as the serializer reads it (a number of another kind, a text for a number, an enum name in
    // other case, a vector with a text member), and a vector with a member it lacks is refused.
    [Theory]
    [InlineData("number", "7", "7")]
    [InlineData("number", "-2147483648", "-2147483648")]
    [InlineData("number", "1.6", "2")]
    [InlineData("number", "\"12\"", "12")]
    [InlineData("speed", "3", "3")]
    [InlineData("speed", "0.1", "0.1")]
    [InlineData("speed", "16777217", "16777216")]
    [InlineData("speed", "\"2.5\"", "2.5")]
    [InlineData("label", "\"斧\"", "斧")]
    [InlineData("label", "5", "5")]
    [InlineData("label", "null", "(null)")]
    [InlineData("flag", "true", "True")]
    [InlineData("flag", "\"true\"", "True")]
    [InlineData("flag", "0", "False")]
    [InlineData("mood", "\"Sleepy\"", "Sleepy")]
    [InlineData("mood", "\"angry\"", "Angry")]
    [InlineData("mood", "1", "Angry")]
    [InlineData("mood", "7", "7")]
    [InlineData("offset", "{\"x\": 1, \"y\": -0.25}", "(1, -0.25)")]
    [InlineData("offset", "{\"y\": 2}", "(0, 2)")]
    [InlineData("offset", "{\"x\": \"1.5\"}", "(1.5, 0)")]
    [InlineData("target", "{\"x\": 1, \"y\": 2, \"z\": 3}", "(1, 2, 3)")]
    [InlineData("tint", "\"#336699\"", "(0.2, 0.4, 0.6, 1)")]
    [InlineData("tint", "{\"r\": 1, \"g\": 0.5}", "(1, 0.5, 0, 1)")]
    [InlineData("number", "3000000000", null)]
    [InlineData("mood", "\"Furious\"", null)]
    [InlineData("offset", "{\"x\": 1, \"z\": 2}", null)]
    [InlineData("offset", "[1, 2]", null)]
    public void AFieldValueReadsAsTheSerializerReadsIt(string field, string json, string? expected)
    {
        // With two dollar signs, double braces insert a value and single ones stay as JSON. The
        // value goes in as raw JSON, so a text case brings its own quotes.
        var scene = $$"""{ "objects": [ { "name": "A", "components": [ { "type": "Sample", "fields": { "{{field}}": {{json}} } } ] } ] }""";
        // A null expectation means the load must be refused. A label that is read as null expects
        // the text "(null)" instead, so the two cases stay apart.
        if (expected == null)
        {
            var e = Assert.Throws<SceneLoadException>(() => Load(scene));
            Assert.Contains($"bad value for Sample.{field}", e.Message);
            return;
        }
        var s = Load(scene)[0].GetComponent<Sample>()!;
        // GetField without flags finds public fields, so a case that names _secret or Level cannot
        // be read back here.
        var value = typeof(Sample).GetField(field)!.GetValue(s);
        // Uses the invariant culture so the result does not hang on the machine's decimal sign. A
        // bool is not IFormattable and reaches the last arm as "True"; an enum is, and gives its
        // name, or its number where no member fits: mood 7 shows "7". Three decimals for colours
        // hide float error: hex 33 is 51 / 255 = 0.2.
        var shown = value switch
        {
            null => "(null)",
            Vector2 v => FormattableString.Invariant($"({v.x}, {v.y})"),
            Vector3 v => FormattableString.Invariant($"({v.x}, {v.y}, {v.z})"),
            Color c => FormattableString.Invariant($"({c.r:0.###}, {c.g:0.###}, {c.b:0.###}, {c.a:0.###})"),
            IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
            _ => value.ToString(),
        };
        Assert.Equal(expected, shown);
    }

    [Fact]
    public void EveryFieldAndReferenceIsSetBeforeTheFirstAwake()
    {
        var s = Load(Scene)[0].GetComponent<Sample>()!;
        // World comes before Child in the tree, yet its Awake already saw the child's number 11,
        // so waking must wait until the whole tree is filled in.
        Assert.Equal("buddy 11", s.seenInAwake);
        Assert.True(s.isActiveAndEnabled);
        Assert.Equal("", s.buddy!.seenInAwake); // on an inactive object: not woken
    }

    [Theory]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "NoSuchThing" } ] } ] }""", "A: unknown component type \"NoSuchThing\"")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "GameEngine" } ] } ] }""", "unknown component type \"GameEngine\"")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Sample", "fields": { "nope": 1 } } ] } ] }""", "Sample has no field \"nope\"")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Sample", "fields": { "_hidden": 1 } } ] } ] }""", "Sample has no field \"_hidden\"")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Sample", "fields": { "number": "many" } } ] } ] }""", "bad value for Sample.number")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Sample", "fields": { "mood": "Furious" } } ] } ] }""", "bad value for Sample.mood")]
    [InlineData("""{ "objects": [ { "name": "A", "children": [ { "name": "B", "components": [ { "type": "Sample", "fields": { "other": {"ref": "A/C"} } } ] } ] } ] }""", "A/B: no node at path \"A/C\"")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Sample", "fields": { "buddy": {"ref": "A/B"} } } ] , "children": [ { "name": "B" } ] } ] }""", "\"A/B\" has no Sample")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Sample", "fields": { "icon": {"sprite": "missing"} } } ] } ] }""", "unknown sprite \"missing\"")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Sample", "fields": { "icon": {"audio": "chop"} } } ] } ] }""", "a audio clip cannot go into a Sprite field")]
    [InlineData("""{ "objects": [ { "name": "A", "colour": 1 } ] }""", "A: unknown key \"colour\"")]
    [InlineData("""{ "objects": [ { "name": "A", "template": "nope" } ] }""", "A: unknown template \"nope\"")]
    [InlineData("""{ "objects": [ { "active": true } ] }""", "a node needs a \"name\"")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Transform" } ] } ] }""", "is a transform")]
    [InlineData("""{ "objects": [ { "name": "A" } """, "not valid JSON")]
    [InlineData("""[ { "name": "A" } ]""", "a scene file is a JSON object")]
    public void ABrokenFileStopsTheLoadWithAClearError(string json, string expected)
    {
        var e = Assert.Throws<SceneLoadException>(() => Load(json));
        Assert.Contains(expected, e.Message);
        Assert.StartsWith("test.json", e.Message);
        // A failed load must leave no object behind, even where the fault lies deeper: in the A/B
        // case node A itself is good and the bad reference sits on its child.
        Assert.Empty(SceneManager.GetRootGameObjects());
        Assert.Empty(Journal);
    }

    [Fact]
    public void TemplatesStayOutOfTheSceneAndNeverWake()
    {
        var t = SceneLoader.LoadTemplate("""{ "name": "T", "components": [ { "type": "Probe" } ], "children": [ { "name": "Leaf" } ] }""", _assets, "t.json");
        Host.Step(2);
        Assert.Empty(Journal);
        Assert.False(t.activeInHierarchy);
        Assert.DoesNotContain(t, SceneManager.GetRootGameObjects());

        var copy = EngineObject.Instantiate(t);
        // Instantiate wakes the copy at once, without another step, and Start is not yet among the
        // notes.
        Assert.Equal(new[] { "T(Clone).Awake", "T(Clone).OnEnable" }, Journal);
        Assert.Contains(copy, SceneManager.GetRootGameObjects());
        Assert.NotNull(copy.transform.Find("Leaf"));
    }
}

[Collection("Globals")]
public class TemplateNodeTests : EngineTestBase
{
    [Fact]
    public void ATemplateNodeCopiesTheTreeAndItsKeysOverrideTheCopy()
    {
        var assets = new FakeAssets();
        // The row is inactive and its buddy path starts at the template's own root, so both must
        // carry over to copies that bear other names.
        assets.Templates["row"] = SceneLoader.LoadTemplate("""
            { "name": "Row", "active": false, "position": {"x": 1, "y": 1},
              "components": [ { "type": "Sample", "fields": { "number": 1, "label": "row", "buddy": {"ref": "Row/Icon"} } } ],
              "children": [ { "name": "Icon", "components": [ { "type": "Sample", "fields": { "number": 2 } } ] } ] }
            """, assets, "row.json");

        // Sample entries are matched in order with those copied from the row: the first one under
        // First changes the copied Sample, and the second, finding none left, adds another. Second
        // gives no active key, so it keeps the row's false.
        var roots = SceneLoader.LoadScene("""
            { "objects": [ { "name": "List", "children": [
                { "name": "First", "template": "row", "active": true,
                  "components": [ { "type": "Sample", "fields": { "number": 10 } }, { "type": "Sample", "fields": { "number": 11 } } ],
                  "children": [ { "name": "Extra" } ] },
                { "name": "Second", "template": "row",
                  "components": [ { "type": "Sample", "fields": { "other": {"ref": "List/First/Icon"} } } ] } ] } ] }
            """, assets, "list.json");

        var first = roots[0].transform.Find("First")!.gameObject;
        var second = roots[0].transform.Find("Second")!.gameObject;
        Assert.True(first.activeSelf);
        Assert.False(second.activeSelf);
        Assert.Equal(new Vector3(1, 1), first.transform.localPosition);
        Assert.Equal(new[] { "Icon", "Extra" }, first.transform.Select(t => t.name));

        var samples = first.GetComponents<Sample>();
        Assert.Equal(new[] { 10, 11 }, samples.Select(s => s.number));
        Assert.Equal("row", samples[0].label);
        // The reference must point into the copy; if it kept the template's own Icon, the rows
        // would share one object.
        Assert.Same(first.transform.Find("Icon")!.GetComponent<Sample>(), samples[0].buddy);
        // A path can reach a node that came from a template: Icon is not written under First in
        // the scene text.
        Assert.Same(first.transform.Find("Icon")!.gameObject, second.GetComponent<Sample>()!.other);
        Assert.Equal("buddy 2", samples[0].seenInAwake);
        // Switching First on must change the copy and leave the template as it was.
        Assert.False(assets.Templates["row"].activeSelf);
    }
}
