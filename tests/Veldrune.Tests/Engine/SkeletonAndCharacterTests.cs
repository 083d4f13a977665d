/*
 * Covers three things seen on screen: skeleton clips playing on a track, a character drawn as a
 * body rig with face and worn pieces, and mouse presses reaching the object under the pointer.
 * Small builders make the subjects out of named sprites, so the tests can compare names instead of
 * pixels. Time moves when a test steps the host, and drawing order is read either from the
 * character's visible layers or from the list of sprites the host renders.
 */
using Veldrune.Engine;
using Veldrune.Tests.Engine;

namespace Veldrune.Tests.Engine;

/// <summary>
/// Counts the presses delivered to its own object, so a press that reaches the wrong target shows
/// up as a wrong number.
/// </summary>
public class PressProbe : Behaviour, IMouseDownHandler
{
    public int presses;
    public void OnMouseDown() => presses++;
}

[Collection("Globals")]
public class SkeletonAndCharacterTests : EngineTestBase
{
    /// <summary>
    /// 64 pixels at 64 pixels per unit make each sprite one world unit square.
    /// </summary>
    private static Sprite S(string name) => new() { name = name, rect = new Rect(0, 0, 64, 64), pixelsPerUnit = 64 };

    /// <summary>
    /// The clips differ in length and frame count on purpose: idle relies on the default duration,
    /// while hit (0.5 s) and death (1 s) set their own. The renderer on the same object is where
    /// the current frame can be read back.
    /// </summary>
    private static SkeletonAnimator Monster()
    {
        var go = new GameObject("crab");
        go.AddComponent<SpriteRenderer>();
        var sk = go.AddComponent<SkeletonAnimator>();
        sk.animations.Add(new SkeletonClip { name = "idle", frames = { S("idle1"), S("idle2") } });          // 0.2 s
        sk.animations.Add(new SkeletonClip { name = "hit", frames = { S("hit1") }, duration = 0.5f });
        sk.animations.Add(new SkeletonClip { name = "death", frames = { S("dead1"), S("dead2") }, duration = 1 });
        return sk;
    }

    /// <summary>
    /// Runs whole frames at 60 to the second, so 0.4 s is 24 steps. Rounding keeps a float product
    /// just under a whole number from losing a frame.
    /// </summary>
    private void Seconds(float s) { for (var i = 0; i < Mathf.RoundToInt(s * 60); i++) Host.Step(); }

    [Fact]
    public void ClipsPlayOnATrackAndAQueuedOneFollowsWhenTheCurrentEnds()
    {
        var sk = Monster();
        Assert.Null(sk.CurrentName(0));
        Assert.Equal(0.2f, sk.Duration("idle"), 4);
        Assert.Equal(1f, sk.Duration("death"));

        sk.SetAnimation(0, "idle", true);
        Seconds(1);
        Assert.Equal("idle", sk.CurrentName(0));
        sk.SetAnimation(0, "hit", false);
        // Queued with no extra delay, idle must wait for the 0.5 s hit to finish: after 0.4 s hit
        // is still current, after 0.6 s idle has taken over.
        sk.AddAnimation(0, "idle", true, 0);
        Assert.Equal("hit", sk.CurrentName(0));
        // The first frame is on the renderer as soon as the clip is set, with no step in between.
        Assert.Equal("hit1", sk.GetComponent<SpriteRenderer>()!.sprite!.name);
        Seconds(0.4f);
        Assert.Equal("hit", sk.CurrentName(0));
        Seconds(0.2f);
        Assert.Equal("idle", sk.CurrentName(0));

        // Played once and nothing after it: the last frame stays and the track keeps its name.
        sk.SetAnimation(0, "death", false);
        var completes = new List<string>();
        sk.complete += e => completes.Add(e.name);
        // Twice the length of the clip, so a clip that looped or reported its end again would add
        // a second entry to the list.
        Seconds(2);
        Assert.Equal("death", sk.CurrentName(0));
        Assert.Equal("dead2", sk.GetComponent<SpriteRenderer>()!.sprite!.name);
        Assert.Equal(new[] { "death" }, completes);
    }

    [Fact]
    public void AnUnknownClipHasNoDurationAndPlaysNothing()
    {
        var sk = Monster();
        Assert.Equal(0, sk.Duration("attack"));
        // An unknown name gives zero and null instead of throwing, and the track stays empty. Both
        // calls ask for the same name, which is what the single warning below is measured against.
        Assert.Null(sk.SetAnimation(0, "attack", false));
        Assert.Null(sk.CurrentName(0));
        Assert.Single(Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("attack"));   // once, not per call
    }

    /// <summary>
    /// Builds a character whose three rigs all start inactive, so nothing is visible until a test
    /// activates one. Note the naming: up holds the back view and down the front view. Tests switch
    /// the facing by activating one rig and deactivating the other.
    /// </summary>
    private (LayeredCharacter Hero, CharacterCustomizer Kit, CharacterExpression Face) Hero()
    {
        var go = new GameObject("hero");
        var kit = go.AddComponent<CharacterCustomizer>();
        var face = go.AddComponent<CharacterExpression>();
        face.expressions.Add(new FacialExpression { name = "happy", front = S("happy_front"), side = S("happy_side") });
        var hero = go.AddComponent<LayeredCharacter>();
        GameObject Rig(string name)
        {
            var rig = new GameObject(name);
            rig.transform.SetParent(go.transform, false);
            rig.AddComponent<SpriteRenderer>().sprite = S(name);
            rig.SetActive(false);
            return rig;
        }
        hero.up = Rig("back"); hero.side = Rig("side"); hero.down = Rig("front");
        return (hero, kit, face);
    }

    /// <summary>
    /// Names of the visible sprites in the order they are drawn, bottom first.
    /// </summary>
    private static string[] Layers(LayeredCharacter hero) => hero.VisibleLayers().Select(s => s.name).ToArray();

    [Fact]
    public void TheShownRigDrawsBodyFaceAndWornPiecesByCategory()
    {
        var (hero, kit, face) = Hero();
        var axe = new CustomizationAsset { name = "axe", category = "Melee", front = S("axe_f"), back = S("axe_b"), side = S("axe_s"), order = 2 };
        var hat = new CustomizationAsset { name = "hat", category = "Hat", front = S("hat_f"), back = S("hat_b"), side = S("hat_s"), order = 1 };
        var seen = new List<string>();
        kit.addedCustomization += a => seen.Add("+" + a.name);
        kit.removedCustomization += a => seen.Add("-" + a.name);

        Assert.Empty(Layers(hero));
        hero.down!.SetActive(true);
        kit.Add(axe);
        kit.Add(hat);
        // The axe was added first but has order 2, so the hat with order 1 is drawn beneath it:
        // the order value decides, not the order of adding.
        Assert.Equal(new[] { "front", "hat_f", "axe_f" }, Layers(hero));
        face.Show("happy");
        Assert.Equal(new[] { "front", "happy_front", "hat_f", "axe_f" }, Layers(hero));

        hero.down.SetActive(false);
        hero.up!.SetActive(true);
        Assert.Equal(new[] { "back", "hat_b", "axe_b" }, Layers(hero));   // no face from behind
        kit.Hide("Melee");
        Assert.Equal(new[] { "back", "hat_b" }, Layers(hero));
        // Hiding a category stops it being drawn but the piece stays worn, which is why Show can
        // bring the axe back without another Add.
        Assert.True(kit.Has("Melee"));
        kit.Show("Melee");
        face.ResetToDefault();
        hero.up.SetActive(false);
        hero.side!.SetActive(true);
        // The happy expression does have a side sprite, so its absence here comes from the reset
        // and not from the facing.
        Assert.Equal(new[] { "side", "hat_s", "axe_s" }, Layers(hero));

        var spear = new CustomizationAsset { name = "spear", category = "Melee", side = S("spear_s") };
        kit.Add(spear);                                  // replaces the axe in its category
        Assert.Equal(spear, kit.Get("Melee"));
        Assert.True(kit.RemoveCategory("Hat"));
        // The spear already pushed the axe out, so there is nothing to remove, and the event list
        // below gains no second "-axe".
        Assert.False(kit.Remove(axe));
        // A replacement reports the removal before the addition, and hiding or showing a category
        // reports nothing.
        Assert.Equal(new[] { "+axe", "+hat", "-axe", "+spear", "-hat" }, seen);
        Assert.Equal(new[] { "side", "spear_s" }, Layers(hero));
    }

    [Fact]
    public void TheCharacterSortsAsOneSpriteAndTheRigsDoNotDrawThemselves()
    {
        new GameObject("cam").AddComponent<Camera>();
        var (hero, kit, _) = Hero();
        hero.down!.SetActive(true);
        kit.Add(new CustomizationAsset { name = "hat", category = "Hat", front = S("hat_f") });
        hero.transform.position = new Vector3(0, 0);
        var tree = new GameObject("tree").AddComponent<SpriteRenderer>();
        tree.sprite = S("tree");
        tree.transform.position = new Vector3(0, -0.5f);        // lower on screen: in front of the hero
        Host.Step();
        // The front rig is active and has its own renderer, yet its sprite is listed once: the
        // character draws it. The hat stays next to the body and does not sort against the tree by
        // itself.
        Assert.Equal(new[] { "front", "hat_f", "tree" }, Host.Render().Sprites.Select(s => s.Sprite.name));
        tree.transform.position = new Vector3(0, 0.5f);         // higher: behind the hero
        Assert.Equal(new[] { "tree", "front", "hat_f" }, Host.Render().Sprites.Select(s => s.Sprite.name));
    }

    [Fact]
    public void APressOnAColliderIsReportedToItsObjectOnly()
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        // Half the view height in units: 10 units over 720 pixels give the 72 pixels a unit used
        // in the clicks below.
        cam.orthographicSize = 5;
        PressProbe Target(string name, float x)
        {
            var go = new GameObject(name);
            go.transform.position = new Vector3(x, 0);
            go.AddComponent<BoxCollider2D>();
            return go.AddComponent<PressProbe>();
        }
        var a = Target("a", 0);
        var b = Target("b", 3);
        Host.ClickAndStep(new Vector2(640, 360));               // the middle of the screen is world (0, 0)
        Assert.Equal((1, 0), (a.presses, b.presses));
        Host.ClickAndStep(new Vector2(640 + 3 * 72, 360));       // 72 px a unit
        Assert.Equal((1, 1), (a.presses, b.presses));
        // World x is 1.5 here, halfway between the targets at 0 and 3, so neither collider may
        // catch it. The extra steps give a late delivery time to show.
        Host.ClickAndStep(new Vector2(640 + 1.5f * 72, 360));    // between them
        Host.Step(3);
        Assert.Equal((1, 1), (a.presses, b.presses));
    }
}
