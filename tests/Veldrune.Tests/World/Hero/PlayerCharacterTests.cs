/*
 * Checks the hero's controller by simulating frames on a hero built by hand. MakeHero assembles
 * the components, and a test then holds keys, pushes a joystick or calls a pose method, lets
 * Host.Step or Seconds run frames, and reads the rigs, the animator, the body or the clothing kit.
 * Held keys stay down until released, so one hold can span several checks. The expected walking
 * pace is half of the move speed, which is 3 for the default of 6.
 */
using Veldrune.Engine;
using Veldrune.Tests.Engine;

namespace Veldrune.Tests.World.Hero;

/// <summary>The hero's controller on a bare engine: a body with the three facing rigs, no game screen.</summary>
[Collection("Globals")]
public class PlayerCharacterTests : PhysicsTestBase
{
    /// <summary>
    /// Builds a hero at the given spot. PlayerCharacter goes on last, once its sibling components
    /// exist: tests read pc.rb and pc._characterExpression before the first step, so those
    /// references have to be there as soon as this returns.
    /// </summary>
    private static PlayerCharacter MakeHero(float x = 0, float y = 0, float moveSpeed = 6, float acceleration = 4)
    {
        var go = new GameObject("Hero");
        go.transform.position = new Vector3(x, y);
        go.AddComponent<CharacterCustomizer>();
        go.AddComponent<CharacterExpression>();
        var layered = go.AddComponent<LayeredCharacter>();
        GameObject Rig(string name)
        {
            var rig = new GameObject(name);
            // With false the rig keeps its local pose, so it sits on the hero wherever x and y put
            // it.
            rig.transform.SetParent(go.transform, false);
            rig.AddComponent<SpriteRenderer>();
            return rig;
        }
        layered.up = Rig("up"); layered.side = Rig("side"); layered.down = Rig("down");
        go.AddComponent<Rigidbody2D>();
        go.AddComponent<CircleCollider2D>().radius = 0.25f;
        go.AddComponent<HeroC>();
        go.AddComponent<Animator>();
        var pc = go.AddComponent<PlayerCharacter>();
        pc._moveSpeed = moveSpeed;
        pc._acceleration = acceleration;
        // The category is the slot name under which the pose test later looks the axe up in the
        // kit.
        pc.d_futou = new CustomizationAsset { name = "futou", category = "weapon" };
        return pc;
    }

    /// <summary>
    /// Runs s seconds as whole frames at 60 a second, rounded: 0.25 gives 15 frames and 0.27 gives
    /// 16.
    /// </summary>
    private void Seconds(float s) { for (var i = 0; i < Mathf.RoundToInt(s * 60); i++) Host.Step(); }

    /// <summary>
    /// Lists the active rigs, so comparing with a single name also proves that no second rig is
    /// showing.
    /// </summary>
    private static string ShownRig(PlayerCharacter pc)
        => string.Join(",", pc._layeredCharacter!.rigs.Where(r => r.activeSelf).Select(r => r.name));

    [Fact]
    public void TheHeroStartsFacingDown()
    {
        var pc = MakeHero();
        Host.Step();
        Assert.Equal("down", ShownRig(pc));
        Assert.Equal(2, pc.animatorDirection);
    }

    /// <summary>
    /// Left and right share the side rig and differ by the sign of its x scale. That sign is read
    /// from the side rig even when another one shows, where it stays 1. Direction is 0 for up, 1
    /// for side and 2 for down. Two keys on a diagonal give an axis of length 1, hence 0.7071 on
    /// each part.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyCode.RightArrow }, "side", 1, 1f, 1f, 0f)]
    [InlineData(new[] { KeyCode.A }, "side", -1, 1f, -1f, 0f)]
    [InlineData(new[] { KeyCode.W }, "up", 1, 0f, 0f, 1f)]
    [InlineData(new[] { KeyCode.DownArrow }, "down", 1, 2f, 0f, -1f)]
    // A diagonal is a tie between right and up: right, the earlier facing, wins.
    [InlineData(new[] { KeyCode.UpArrow, KeyCode.RightArrow }, "side", 1, 1f, 0.70710677f, 0.70710677f)]
    [InlineData(new[] { KeyCode.W, KeyCode.A }, "side", -1, 1f, -0.70710677f, 0.70710677f)]
    // Opposite keys cancel: no input, and the hero keeps facing down.
    [InlineData(new[] { KeyCode.A, KeyCode.D }, "down", 1, 2f, 0f, 0f)]
    public void FacingFollowsTheKeysWithRightLeftUpDownBreakingTies(KeyCode[] keys, string rig, int xSign, float direction, float ax, float ay)
    {
        var pc = MakeHero();
        Host.Step();
        foreach (var k in keys) Host.Hold(k);
        Seconds(0.2f);
        Assert.Equal(rig, ShownRig(pc));
        Assert.Equal(xSign, MathF.Sign(pc._layeredCharacter!.side!.transform.localScale.x));
        Assert.Equal(direction, pc._animator!.GetFloat("Direction"));
        Assert.Equal(ax, pc.inputs.MoveAxis.x, 4);
        Assert.Equal(ay, pc.inputs.MoveAxis.y, 4);
    }

    [Fact]
    public void TheSpeedRampsToTheWalkingPaceAndRunsOutAfterTheKeyIsLetGo()
    {
        // A top speed of 4 makes the walking pace 2, so 15 frames reach 1 and 30 frames reach 2.
        var pc = MakeHero(moveSpeed: 4, acceleration: 2);
        var rb = pc.rb!;
        Host.Step();
        Host.Hold(KeyCode.D);
        Seconds(0.25f);
        Assert.Equal(1f, rb.velocity.x, 1);                  // halfway up the ramp
        Seconds(0.25f);
        Assert.Equal(2f, rb.velocity.x, 2);                  // walking pace: half of the top speed, after 0.5 s
        Seconds(1);
        Assert.Equal(2f, rb.velocity.x, 4);                  // and never more
        // The animator gets the share of the top speed, 2 / 4, not the speed itself.
        Assert.Equal(0.5f, pc._animator!.GetFloat("Speed"), 4);
        Assert.True(pc.isMove);

        Host.Release(KeyCode.D);
        var x = rb.position.x;
        Seconds(0.25f);
        Assert.True(rb.position.x > x);                        // it slides on while the pace runs out
        Assert.True(pc.isMove);
        // Together with the 15 frames above this makes 31, one more than half a second holds, so
        // the values below can be compared with exact zeros.
        Seconds(0.27f);
        Assert.Equal(0f, rb.velocity.x);
        Assert.False(pc.isMove);
        Assert.Equal(0f, pc._animator!.GetFloat("Speed"));
    }

    [Fact]
    public void AJoystickPushedATenthMovesAsFastAsAFullPushAndAddsToTheKeys()
    {
        var pc = MakeHero();
        // The test never hands the stick to the hero; its object only carries the name
        // LegacyInputs.JoystickName.
        var stick = new GameObject(LegacyInputs.JoystickName).AddComponent<Joystick>();
        stick.range = 100;
        Host.Step();
        // 10 of a range of 100 reads as 0.1, yet MoveAxis is stretched to length 1, so a light
        // push walks at full pace.
        stick.Follow(new Vector2(10, 0));
        Assert.Equal(0.1f, stick.Horizontal, 4);
        Seconds(1);
        Assert.Equal(3f, pc.rb!.velocity.x, 3);              // 6 x the walking factor 0.5
        Assert.Equal(new Vector2(1, 0), pc.inputs.MoveAxis);

        stick.Follow(new Vector2(0, -500));                   // beyond its range: a full push down
        Assert.Equal(-1f, stick.Vertical, 4);
        // Stick and key both point down; their sum is brought back to length 1 instead of doubling
        // the pace.
        Host.Hold(KeyCode.S);
        Host.Step();
        Assert.Equal(new Vector2(0, -1), pc.inputs.MoveAxis);
        stick.Release();
        Host.Release(KeyCode.S);
        Host.Step();
        Assert.Equal(Vector2.zero, pc.inputs.MoveAxis);
        Assert.Equal(0f, stick.Horizontal);
    }

    [Fact]
    public void TheHeroStopsAtATreeAndSlidesAlongAWall()
    {
        Circle("tree", 3, 0, 0.32f);
        var pc = MakeHero();
        Host.Step();
        Host.Hold(KeyCode.RightArrow);
        Seconds(2);
        // The two circles touch when their centres are 0.32 + 0.25 apart, which leaves the hero at
        // x = 2.43.
        Assert.Equal(3 - 0.32f - 0.25f, pc.rb!.position.x, 2);
        Assert.Equal(0f, pc.rb.position.y, 3);
        Host.Release(KeyCode.RightArrow);
        // Lets the pace run out before the hero is moved by hand, so no leftover speed enters the
        // wall check.
        Seconds(1);

        Box("wall", 4, 5, 1, 20);                             // its face is at x = 3.5
        pc.rb.position = new Vector2(2.5f, 1);
        Host.Hold(KeyCode.RightArrow); Host.Hold(KeyCode.UpArrow);
        Seconds(1);
        // Measured only after the first second, so the ramp and the approach to the wall stay out
        // of the distance compared below.
        var y = pc.rb.position.y;
        Seconds(1);
        Assert.Equal(3.5f - 0.25f, pc.rb.position.x, 2);
        Assert.Equal(3 * 0.7071f, pc.rb.position.y - y, 1);  // the upward part of the walk goes on along the wall
    }

    [Fact]
    public void KeysTypedIntoAFocusedTextFieldDoNotWalk()
    {
        var pc = MakeHero();
        var field = new GameObject("name", isRect: true).AddComponent<InputField>();
        Host.Step();
        EventSystem.current.SetSelectedGameObject(field.gameObject);
        Assert.True(field.isFocused);
        // The key is held through both halves: once the field loses focus the hero walks without a
        // new press.
        Host.Hold(KeyCode.D);
        Seconds(0.5f);
        Assert.Equal(Vector2.zero, pc.rb!.position);
        EventSystem.current.SetSelectedGameObject(null);
        Seconds(0.5f);
        Assert.True(pc.rb.position.x > 0.5f);
    }

    /// <summary>
    /// Two expressions make a cycle of three states, the last being no expression at all, so the
    /// fourth press is back at the first.
    /// </summary>
    [Fact]
    public void TheExpressionKeyStepsThroughTheListThenTheDefaultFace()
    {
        var pc = MakeHero();
        var face = pc._characterExpression!;
        pc._expressions.Add(new FacialExpression { name = "smile" });
        pc._expressions.Add(new FacialExpression { name = "frown" });
        Host.Step();
        var seen = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            Host.Press(KeyCode.Space);
            Host.Step(2);
            seen.Add(face.current?.name ?? "default");
        }
        Assert.Equal(new[] { "smile", "frown", "default", "smile" }, seen);
    }

    [Fact]
    public void ThePosesSetTheirFlagsAndTheChopPutsTheAxeInHand()
    {
        var pc = MakeHero();
        Host.Step();
        var kit = pc._layeredCharacter!.customizer!;
        pc.caiji();
        Assert.True(pc._animator!.GetBool("Spell"));
        pc.kanfa();
        Assert.Same(pc.d_futou, kit.Get("weapon"));
        Assert.False(kit.IsHidden("weapon"));
        Assert.True(pc._animator.GetBool("Attack 1"));

        // Walking sheathes it: the axe is hidden on every moving frame.
        Host.Hold(KeyCode.D);
        Seconds(0.2f);
        Assert.True(kit.IsHidden("weapon"));
        Host.Release(KeyCode.D);
        // The walk has to run out first, because a frame that still moves would hide the axe
        // again.
        Seconds(0.5f);

        // Standing, Return unsheathes it and tells the animator.
        Host.Press(KeyCode.Return);
        Host.Step(2);
        Assert.False(kit.IsHidden("weapon"));
        Assert.True(pc._animator.GetBool("Showing Weapon"));
    }
}
