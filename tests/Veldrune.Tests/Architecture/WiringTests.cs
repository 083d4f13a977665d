using System.Collections;
using System.Reflection;
using Veldrune.Engine;
using Veldrune.Tests.World.Map;

namespace Veldrune.Tests.Architecture;

/// <summary>
/// Every public reference field of every game component in the shipped scene is set by the scene, unless it stands
/// in <see cref="Unset"/> with its reason. A reference field names a scene object, a component or an asset (or an
/// array or list of them); a list counts as set when it has entries and none is empty.
/// </summary>
[Collection("Globals")]
public class WiringTests
{
    /// <summary>"Type.field" of the reference fields the shipped scene leaves unset on purpose, and why.</summary>
    private static readonly Dictionary<string, string> Unset = new()
    {
        ["Buttonmy.nameText"] = "status icons and the bag's and gear's rows show a picture, not a name",
        ["WajItem.*"] = "the shared row and slot: each template sets the slots its row shows",
        ["UIWindow.closeBtn"] = "the bag panel closes with its hot key and the bag button; it has no close button",
        ["UIWindow.toggleBtn"] = "a window without a hot key needs no button for the key to press",
        ["NpcC.animator"] = "only map objects with an animation of their own have one",
        ["NpcC.uiPb"] = "only defence buildings show a hit-point bar; their templates set it",
        ["PlayerCharacter._animator"] = OwnObject,
        ["PlayerCharacter._layeredCharacter"] = OwnObject,
        ["PlayerCharacter._characterExpression"] = OwnObject,
        ["PlayerCharacter.rb"] = OwnObject,
        ["PlayerCharacter.heroC"] = OwnObject,
        ["PlayerCharacter._arrowTemplate"] = "the bow routine, which nothing in the game starts",
        ["PlayerCharacter._attackHeightReference"] = "the bow routine, which nothing in the game starts",
        ["SimC.debugPb"] = "the labels of the developer switch, off in the shipped game",
        ["SimC.debugParent"] = "the labels of the developer switch, off in the shipped game",
        ["Main.joyGo"] = Stick,
        ["SysMenu.joyGo"] = Stick,
        ["SysMenu.huaguoClip"] = "no button of the shipped scene asks for a hover sound",
    };

    private const string OwnObject = "taken from the hero's own object at wake-up";
    private const string Stick = "the desktop scene's on-screen stick lives in the game screen and shows with it";

    [Fact]
    public void Every_reference_field_of_the_shipped_scene_is_set_except_the_listed_ones()
    {
        using var s = new MapScene();
        var unset = new SortedSet<string>(StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var root in SceneManager.GetRootGameObjects())
            foreach (var c in root.GetComponentsInChildren<Component>(true))
            {
                if (c.GetType().Assembly != typeof(GameGlobals).Assembly) continue;
                foreach (var f in ReferenceFields(c.GetType()))
                {
                    var name = c.GetType().Name + "." + f.Name;
                    seen.Add(name);
                    if (!IsSet(f.GetValue(c))) unset.Add(name);
                }
            }

        var missing = unset.Where(n => !Unset.Keys.Any(k => Matches(k, n))).ToList();
        var stale = Unset.Keys.Where(k => !unset.Any(n => Matches(k, n))).Order(StringComparer.Ordinal).ToList();
        Assert.True(missing.Count == 0, "reference fields the shipped scene leaves unset:\n" + string.Join("\n", missing));
        Assert.True(stale.Count == 0, "listed as unset but set now, or gone (take them out):\n" + string.Join("\n", stale));
        // Every panel the scene wires, it wires whole: the wake-up checks found nothing missing.
        Assert.DoesNotContain(s.Log.Lines, l => l.Level >= LogLevel.Error);
    }

    private sealed class Panelled : Behaviour
    {
        public GameObject? panel;
        public Button? open;
        public AudioClip?[] clips = Array.Empty<AudioClip?>();
        public Text? label;
    }

    private static readonly string[][] PanelledPanels = { new[] { "panel", "open", "clips" }, new[] { "label" } };

    // which of panel, open, clips and label are set -> the fields named as missing (none: the check passes quietly)
    [Theory]
    [InlineData("panel open clips label", "")]
    [InlineData("", "")]
    [InlineData("label", "")]
    [InlineData("panel open", "clips")]
    [InlineData("clips", "panel, open")]
    public void A_panel_is_wired_whole_or_left_out_and_a_half_wired_one_is_named(string set, string missing)
    {
        using var host = new TestHost(ShippedContent.Root);
        var log = new RecordingLogSink();
        var previous = Debug.SetSink(log);
        try
        {
            var c = new GameObject("screen", true).AddComponent<Panelled>();
            var names = set.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (names.Contains("panel")) c.panel = new GameObject("p", true);
            if (names.Contains("open")) c.open = new GameObject("b", true).AddComponent<Button>();
            if (names.Contains("clips")) c.clips = new AudioClip?[] { new AudioClip { name = "x" } };
            if (names.Contains("label")) c.label = new GameObject("t", true).AddComponent<Text>();

            Assert.Equal(missing.Length == 0, Wires.Check(c, PanelledPanels));
            var errors = log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
            if (missing.Length == 0) Assert.Empty(errors);
            else Assert.Equal($"Panelled on \"screen\": the scene leaves unset: {missing}", Assert.Single(errors));
            Assert.Throws<ArgumentException>(() => Wires.Check(c, new[] { new[] { "panel", "nothing" } }));
        }
        finally
        {
            Debug.SetSink(previous);
        }
    }

    // "Type.*" stands for every field of the type.
    private static bool Matches(string listed, string field) =>
        listed.EndsWith(".*", StringComparison.Ordinal) ? field.StartsWith(listed[..^1], StringComparison.Ordinal) : listed == field;

    /// <summary>The public instance fields a scene file can set that name an object, a component or an asset.</summary>
    public static IEnumerable<FieldInfo> ReferenceFields(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.DeclaringType!.Assembly == typeof(GameGlobals).Assembly && !f.IsInitOnly && !f.IsDefined(typeof(NonSerializedAttribute)) && IsReference(f.FieldType));

    private static bool IsReference(Type t)
    {
        if (t.IsArray) return IsReference(t.GetElementType()!);
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return IsReference(t.GetGenericArguments()[0]);
        return typeof(EngineObject).IsAssignableFrom(t) || t == typeof(Sprite) || t == typeof(AudioClip) || t == typeof(TextAsset);
    }

    private static bool IsSet(object? value)
    {
        if (value is EngineObject o) return o != null;
        if (value is IList list) return list.Count > 0 && list.Cast<object?>().All(IsSet);
        return value != null;
    }
}
