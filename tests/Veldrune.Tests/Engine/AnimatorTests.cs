/*
 * Tests the Animator and the parser of its controllers by stepping the engine frame by frame.
 * Tree() builds an object whose Animator runs the controller text below; a test sets parameters,
 * advances with Host.Step() or Seconds(), then reads the current state, the shown sprite and the
 * recorded calls. SpriteKeys supplies the pictures by key, and TreeProbe notes the methods that
 * animation events call. A parameter takes effect only in a later step, so each change needs at
 * least one step before it is checked.
 */
using Veldrune.Engine;
using Veldrune.Tests.Engine;

namespace Veldrune.Tests.Engine;

/// <summary>Stands in for a map object that waits for its fall animation.</summary>
public class TreeProbe : Behaviour
{
    /// <summary>
    /// Kept in call order, so tests can check the sequence of events as well as how often each one
    /// fired.
    /// </summary>
    public readonly List<string> calls = new();
    public void completeAnim() => calls.Add("completeAnim");
    /// <summary>
    /// Private on purpose of the check: events find their method by name whatever its access, and
    /// intParameter arrives as the argument, giving "hit 3".
    /// </summary>
    private void hit(int power) => calls.Add($"hit {power}");
}

internal sealed class SpriteKeys : IAssetResolver
{
    private readonly Dictionary<string, Sprite> _sprites = new();
    /// <summary>
    /// Makes a sprite on first request and returns the same one for that key afterwards. Keys
    /// starting with "missing" give null, which is how a test provokes the parser's unknown-sprite
    /// error.
    /// </summary>
    public Sprite? GetSprite(string key)
        => key.StartsWith("missing", StringComparison.Ordinal) ? null
         : _sprites.TryGetValue(key, out var s) ? s : _sprites[key] = new Sprite { name = key, rect = new Rect(0, 0, 64, 64) };
    public AudioClip? GetAudio(string key) => null;
    public TextAsset? GetText(string key) => null;
    public GameObject? GetTemplate(string key) => null;
}

[Collection("Globals")]
public class AnimatorTests : EngineTestBase
{
    private readonly SpriteKeys _sprites = new();

    // A tree: it sways, shakes when used, falls (calling completeAnim at the end) and stays a stump.
    private const string TreeController = """
        { "name": "tree", "defaultState": "idle",
          "parameters": [ { "name": "state", "type": "Int" }, { "name": "usetoolleft", "type": "Trigger" },
                          { "name": "harvestright", "type": "Trigger" } ],
          "states": [
            { "name": "idle", "frames": [ "tree/a", "tree/b" ], "frameTime": 0.5 },
            { "name": "shake", "frames": [ "tree/s1", {"sprite": "tree/s2"} ], "frameTime": 0.1, "loop": false },
            { "name": "fall", "frames": [ "tree/f1", "tree/f2", "tree/f3" ], "durations": [ 0.1, 0.2, 0.3 ], "loop": false,
              "events": [ { "time": 0.5, "function": "hit", "intParameter": 3 }, { "time": 1, "function": "completeAnim" } ] },
            { "name": "stump", "length": 1 },
            { "name": "gone", "loop": false } ],
          "transitions": [
            { "from": "Any", "to": "fall", "conditions": [ { "parameter": "harvestright", "mode": "If" } ] },
            { "from": "idle", "to": "shake", "conditions": [ { "parameter": "usetoolleft", "mode": "If" } ] },
            { "from": "shake", "to": "idle", "hasExitTime": true, "exitTime": 1 },
            { "from": "fall", "to": "stump", "hasExitTime": true },
            { "from": "Any", "to": "stump", "conditions": [ { "parameter": "state", "mode": "Equals", "threshold": 3 } ] },
            { "from": "Any", "to": "gone", "conditions": [ { "parameter": "state", "mode": "Greater", "threshold": 3 } ] } ] }
        """;

    /// <summary>
    /// The three components share one object, because the Animator changes the sprite of the
    /// renderer beside it and calls event methods on the probe there.
    /// </summary>
    private (Animator Animator, SpriteRenderer Renderer, TreeProbe Tree) Tree()
    {
        var go = new GameObject("tree");
        var sr = go.AddComponent<SpriteRenderer>();
        var tree = go.AddComponent<TreeProbe>();
        var animator = go.AddComponent<Animator>();
        animator.controller = AnimatorController.Parse(TreeController, _sprites.GetSprite, "tree.json");
        return (animator, sr, tree);
    }

    /// <summary>
    /// Counts 60 frames to the second, so 0.25 s is 15 steps.
    /// </summary>
    private void Seconds(float s) { for (var i = 0; i < Mathf.RoundToInt(s * 60); i++) Host.Step(); }

    [Fact]
    public void ParametersDriveTransitionsAndTriggersAreUsedUp()
    {
        var (animator, sr, _) = Tree();
        Host.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        Assert.Equal("tree/a", sr.sprite!.name);
        // Each idle picture lasts 0.5 s, so 30 more frames reach the second picture and another 30
        // wrap round to the first.
        Seconds(0.5f);
        Assert.Equal("tree/b", sr.sprite!.name);
        Seconds(0.5f);
        Assert.Equal("tree/a", sr.sprite!.name);          // the idle loop goes round

        animator.SetTrigger("usetoolleft");
        Host.Step();
        // A state answers to its bare name and also to the name with the layer in front.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.shake"));
        // Taking the transition used the trigger up; otherwise the tree would shake again as soon
        // as it returned to idle.
        Assert.False(animator.GetBool("usetoolleft"));
        Assert.Equal("tree/s1", sr.sprite!.name);
        // The shake has two pictures of 0.1 s and leaves at exit time 1, that is after 0.2 s, so
        // 0.25 s is enough to be back in idle.
        Seconds(0.25f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("idle"));   // back once the shake played out

        // Unlike a trigger, an integer keeps its value, so the condition "state equals 3" stays
        // true in the frames that follow.
        animator.SetInteger("state", 3);
        Host.Step();
        Assert.Equal("stump", animator.GetCurrentAnimatorStateInfo(0).name);
        Seconds(2);
        // From any state, but not into itself again: the stump is not restarted every frame.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).normalizedTime > 1.9f);
        Assert.Equal("tree/a", sr.sprite!.name);          // a state without frames leaves the sprite alone
        // With 4 the Equals transition no longer fits and the Greater one does, which moves the
        // object on from the stump.
        animator.SetInteger("state", 4);
        Host.Step();
        Assert.Equal("gone", animator.GetCurrentAnimatorStateInfo(0).name);
    }

    [Fact]
    public void TheEndOfAFallIsReportedOnceThroughItsEventAndTheCallbacks()
    {
        var (animator, sr, tree) = Tree();
        var ended = new List<string>();
        animator.stateEnded += (_, s) => ended.Add(s);
        var waited = 0;
        // The limit of 10 s is far longer than the test runs, so a call can only come from the
        // real end of a state.
        animator.OnNextEnd(() => waited++, 10);
        Host.Step();
        animator.SetTrigger("harvestright");
        Host.Step();
        Assert.Equal("fall", animator.GetCurrentAnimatorStateInfo().name);
        // The fall's pictures last 0.1, 0.2 and 0.3 s, so the second one is showing from 0.1 to
        // 0.3 s.
        Seconds(0.2f);
        Assert.Equal("tree/f2", sr.sprite!.name);
        Assert.Empty(tree.calls);
        // About 0.35 s into the fall, past the event at 0.5 of its length but short of the end.
        Seconds(0.15f);
        Assert.Equal(new[] { "hit 3" }, tree.calls);      // half of 0.6 s has passed
        Assert.Empty(ended);
        Assert.Equal(0, waited);
        // Now about 0.65 s have passed, beyond the length of 0.6 s: the event at time 1 fires, the
        // end is reported and the exit transition leads to the stump.
        Seconds(0.3f);
        Assert.Equal(new[] { "hit 3", "completeAnim" }, tree.calls);
        Assert.Equal(new[] { "fall" }, ended);
        Assert.Equal(1, waited);
        Assert.Equal("stump", animator.GetCurrentAnimatorStateInfo().name);
        // A further second shows that the events do not repeat, and that the stump, having no
        // pictures, leaves the last one of the fall standing.
        Seconds(1);
        Assert.Equal(2, tree.calls.Count);
        Assert.Equal("tree/f3", sr.sprite!.name);
    }

    [Fact]
    public void NothingWaitsForEverForAnEnd()
    {
        var (animator, _, tree) = Tree();
        // A state without frames that plays once ends in its first frame.
        animator.SetInteger("state", 9);
        // Subscribed before the step, since the state is entered and ended within that single
        // frame.
        var ended = new List<string>();
        animator.stateEnded += (_, s) => ended.Add(s);
        Host.Step();
        Assert.Equal(new[] { "gone" }, ended);

        // An owner waiting for an end that no state brings is called when its time limit runs out.
        var late = 0;
        animator.OnNextEnd(() => late++, 0.5f);
        animator.SetTrigger("no transition uses this");
        // The limit is 0.5 s: after 0.4 s the callback must still wait, and after 0.6 s it must
        // have run.
        Seconds(0.4f);
        Assert.Equal(0, late);
        Seconds(0.2f);
        Assert.Equal(1, late);
        // The callback is used up by its call, so more time does not bring a second one.
        Seconds(1);
        Assert.Equal(1, late);
        Assert.Empty(tree.calls);
    }

    [Fact]
    public void OneNameServesAsBoolAndTriggerAndUndeclaredNamesAreKept()
    {
        var go = new GameObject("hero");
        var animator = go.AddComponent<Animator>();
        animator.SetBool("Stab", true);
        animator.SetTrigger("Stab");
        // Both setters write to one value per name, and with no controller there is no transition
        // to use the trigger up.
        Assert.True(animator.GetBool("Stab"));
        animator.SetFloat("Speed", 0.5f);
        animator.SetInteger("Direction", 2);
        Assert.Equal(0.5f, animator.GetFloat("Speed"));
        Assert.Equal(2, animator.GetInteger("Direction"));
        // A name that was never set reads as 0 instead of throwing.
        Assert.Equal(0, animator.GetInteger("nothing"));
        Host.Step(5);                                      // no controller: nothing breaks
        Assert.Equal("", animator.GetCurrentAnimatorStateInfo().name);
    }

    /// <summary>
    /// Each row gives a text to find in the tree controller, its broken replacement, and a part of
    /// the message that must point to the fault.
    /// </summary>
    [Theory]
    [InlineData("\"tree/s1\"", "\"missing/s1\"", "unknown sprite \"missing/s1\"")]
    [InlineData("\"to\": \"fall\"", "\"to\": \"flal\"", "unknown state \"flal\"")]
    [InlineData("\"defaultState\": \"idle\"", "\"defaultState\": \"idel\"", "unknown default state")]
    [InlineData("\"frameTime\": 0.5", "\"frameTim\": 0.5", "frameTim")]
    [InlineData("\"Trigger\" }", "\"Trigga\" }", "Trigga")]
    public void ABrokenControllerNamesItsFault(string find, string replace, string fragment)
    {
        // Guards the rows: if the controller text changes and no longer holds the search text, the
        // test fails here rather than with a puzzling "no exception".
        Assert.Contains(find, TreeController);
        var e = Assert.Throws<InvalidDataException>(() => AnimatorController.Parse(TreeController.Replace(find, replace), _sprites.GetSprite, "tree.json"));
        Assert.Contains("tree.json", e.Message);
        Assert.Contains(fragment, e.Message);
    }

    [Fact]
    public void AControllerWrittenInATemplateWorksInEveryCopy()
    {
        // Makes the name "TreeProbe" known as a component type, so it has to run before the
        // template that uses it is loaded.
        ComponentTypes.Register(typeof(TreeProbe).Assembly);
        const string template = """
            { "name": "shu", "components": [
                { "type": "SpriteRenderer" }, { "type": "TreeProbe" },
                { "type": "Animator", "fields": { "controller": {
                    "states": [ { "name": "idle", "frames": [ {"sprite": "tree/a"} ] },
                                { "name": "fall", "loop": false, "length": 0.5, "events": [ { "function": "completeAnim" } ] } ],
                    "transitions": [ { "from": "Any", "to": "fall", "conditions": [ { "parameter": "harvestright", "mode": "If" } ] } ] } } } ] }
            """;
        var proto = SceneLoader.LoadTemplate(template, _sprites, "shu.json");
        // Two copies of one template show that state and parameters belong to the copy: the
        // trigger is set on the first, and the second must stay in idle with no calls. The
        // controller here names no default state and declares no parameters, so the first state is
        // the start and an undeclared trigger still drives the transition.
        var a = EngineObject.Instantiate(proto);
        var b = EngineObject.Instantiate(proto);
        Host.Step();
        Assert.Equal("tree/a", a.GetComponent<SpriteRenderer>()!.sprite!.name);
        a.GetComponent<Animator>()!.SetTrigger("harvestright");
        // Longer than the 0.5 s of the fall, which plays once and has no way out, so its event
        // must have fired exactly once.
        Seconds(0.6f);
        Assert.Equal(new[] { "completeAnim" }, a.GetComponent<TreeProbe>()!.calls);
        Assert.Empty(b.GetComponent<TreeProbe>()!.calls);
        Assert.Equal("idle", b.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo().name);
    }
}
