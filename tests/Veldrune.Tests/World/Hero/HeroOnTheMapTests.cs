/*
 * Runs the real hero in a simulated scene and checks movement, collision, blocked input and
 * animation. Each test enters a fresh game, feeds keys or pointer input through the scene's Host,
 * steps frames with Seconds or Step, then reads the hero's body, animator and visible layers.
 * Input takes effect only when frames are stepped, so every press, release or flag change needs a
 * step before its result can be asserted.
 */
using Veldrune.Engine;
using Veldrune.Tests.World.Map;

namespace Veldrune.Tests.World.Hero;

/// <summary>The shipped hero in the shipped scene: walking, bumping into the area's objects, sleeping, poses.</summary>
[Collection("Globals")]
public class HeroOnTheMapTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no scene is shared and Dispose
    /// ends it after the test.
    /// </summary>
    private readonly MapScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private PlayerCharacter Hero => _scene.Sim.playerC!;

    /// <summary>
    /// The host runs 60 steps to a second, so 0.3 s is 18 steps.
    /// </summary>
    private void Seconds(float s) => _scene.Host.Step(Mathf.RoundToInt(s * 60));

    [Fact]
    public void TheHeroWalksWithTheKeysAndItsSavedPositionFollows()
    {
        _scene.Enter(MapScene.FreshGame());
        var start = Hero.rb!.position;
        _scene.Host.Hold(KeyCode.DownArrow);
        Seconds(0.3f);
        _scene.Host.Release(KeyCode.DownArrow);
        // Time for the hero to come to rest, so that body and saved position are compared while
        // standing.
        Seconds(0.5f);
        var moved = Hero.rb.position;
        Assert.True(start.y - moved.y > 0.5f, $"from {start} to {moved}");
        Assert.Equal(start.x, moved.x, 3);
        var pos = _scene.Data.person!.pos;
        Assert.Equal(moved.x, pos.x, 3);
        Assert.Equal(moved.y, pos.y, 3);
        Assert.Equal(0, pos.z);

        // The layered character draws the down rig's walking and standing frames from the hero's sprites.
        var layers = Hero._layeredCharacter!.VisibleLayers();
        Assert.Equal("front", Assert.Single(layers).name);
    }

    [Fact]
    public void TheHeroStopsAtATreeOfTheArea()
    {
        _scene.Enter(MapScene.FreshGame());
        var body = Hero.GetComponent<CircleCollider2D>()!;
        // A tree with nothing else on the two units of ground to its left.
        var tree = _scene.Objects().Where(n => n.npcData?.type == NpcType.tree && n.gameObject.activeInHierarchy)
            .Select(n => n.GetComponent<CircleCollider2D>()!)
            .First(c => Physics2D.OverlapBoxAll(c.worldCenter - new Vector2(1.6f, 0), new Vector2(2.2f, 1.2f), 0, Physics2D.AllLayers)
                .All(o => o == c || o == body));
        // A collider's radius is in local units, so the tree's scale is applied; the hero's radius
        // is taken as is, which presumes a scale of 1.
        var treeRadius = tree.radius * tree.transform.lossyScale.x;
        var heroRadius = body.radius;
        // Subtracting the offset puts the collider's centre, not the body's origin, two units left
        // of the tree at the same height. The hit is then head-on and should not push the hero up
        // or down.
        Hero.rb!.position = tree.worldCenter - new Vector2(2, 0) - body.offset;
        _scene.Host.Hold(KeyCode.D);
        Seconds(2);
        // Two circles touch when their centres are the sum of their radii apart.
        Assert.Equal(tree.worldCenter.x - treeRadius - heroRadius, body.worldCenter.x, 2);
        Assert.Equal(tree.worldCenter.y, body.worldCenter.y, 2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AsleepOrDeadTheHeroStandsStillAndForgetsWhatWasPressed(bool asleep)
    {
        _scene.Enter(MapScene.FreshGame());
        _scene.Host.Hold(KeyCode.DownArrow);
        Seconds(0.5f);
        // Without real movement beforehand, standing still later would prove nothing.
        Assert.True(Hero.isMove);
        if (asleep) _scene.Ui.isSleep = true; else _scene.Ui.isDead = true;
        _scene.Host.Step();                                     // the controller sees the flag in its next update
        // Taken after the step in which the flag is noticed, since the hero may still move until
        // then; from here on the position must match exactly.
        var at = Hero.rb!.position;
        Seconds(0.5f);
        Assert.Equal(Vector2.zero, Hero.rb.velocity);
        Assert.Equal(at, Hero.rb.position);
        Assert.False(Hero.isMove);
        _scene.Host.Release(KeyCode.DownArrow);
        _scene.Host.Press(KeyCode.Return);
        Seconds(0.2f);

        _scene.Ui.isSleep = false; _scene.Ui.isDead = false;
        // Read before the next step, so a Return kept back until the flags were cleared would show
        // up as a change.
        var sheathed = Hero._isWeaponSheathed;
        Seconds(0.5f);
        Assert.Equal(at, Hero.rb.position);                   // no slide left over from before
        Assert.Equal(sheathed, Hero._isWeaponSheathed);         // the Return pressed meanwhile did nothing
    }

    [Fact]
    public void APosePlaysOutAndLowersItsFlagAndSleepLiesDownUntilWaking()
    {
        _scene.Enter(MapScene.FreshGame());
        var animator = Hero._animator!;
        // The test only starts the pose; the 1.5 s that follow must bring the animator's flag down
        // and the hero back to idle without further calls.
        Hero.kanfa();
        _scene.Host.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Attack 1 down"));
        Assert.Contains(Hero._layeredCharacter!.VisibleLayers(), s => s.name == "axe_front");
        Seconds(1.5f);
        Assert.False(animator.GetBool("Attack 1"));
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Idle down"));

        _scene.Ui.sleep(15);
        _scene.Host.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Sleep down"));
        Assert.Contains(Hero._layeredCharacter.VisibleLayers(), s => s.name == "sleep");
        // The limit makes a sleep that never ends fail here instead of hanging the test.
        Assert.True(_scene.Host.RunUntil(() => !_scene.Ui.isSleep, 200));
        // Waking clears isSleep first; the animator needs more frames to get back to idle.
        Seconds(1.5f);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Idle down"));
    }

    [Fact]
    public void TheOnScreenStickIsDraggedWithTheMouseAndLetGoStopsTheHero()
    {
        _scene.Enter(MapScene.FreshGame());
        // The title would otherwise lie over the game screen and take the pointer.
        _scene.Root("SysMenu").transform.Find("Title")?.gameObject.SetActive(false);
        var stick = Joystick.Find(LegacyInputs.JoystickName)!;
        var rt = (RectTransform)stick.transform;
        // The rect's centre is in the stick's local space; the transformed point is then used
        // directly as the pointer position.
        var centre = rt.TransformPoint(new Vector3(rt.rect.center.x, rt.rect.center.y));
        var start = Hero.rb!.position;

        _scene.Host.PointAt(new Vector2(centre.x, centre.y));
        _scene.Host.HoldButton();
        // The press must be seen on the stick before the pointer moves, or the drag would not
        // begin there.
        _scene.Host.Step();
        Assert.True(stick.isHeld);
        _scene.Host.PointAt(new Vector2(centre.x, centre.y - 200));  // dragged far below: a full push down
        Seconds(0.5f);
        Assert.Equal(-1f, stick.Vertical, 3);
        // A drag of 200 is limited to a push of length 1, and the hero's input reads the stick
        // just as it does keys.
        Assert.Equal(new Vector2(0, -1), Hero.inputs.MoveAxis);
        Assert.True(start.y - Hero.rb.position.y > 0.5f);
        Assert.Equal(2, Hero.animatorDirection);
        Assert.True(Hero._animator!.GetCurrentAnimatorStateInfo().IsName("Walk down"));

        _scene.Host.ReleaseButton();
        Seconds(0.5f);
        Assert.False(stick.isHeld);
        Assert.False(Hero.isMove);
        // Letting go must return the stick to its centre, as any leftover push would keep the hero
        // walking.
        Assert.Equal(Vector2.zero, stick.Direction);
        Assert.True(Hero._animator.GetCurrentAnimatorStateInfo().IsName("Idle down"));
    }
}
