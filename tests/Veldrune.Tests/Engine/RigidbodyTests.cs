using Veldrune.Engine;

namespace Veldrune.Tests.Engine;

[Collection("Globals")]
public class RigidbodyTests : PhysicsTestBase
{
    private static Rigidbody2D Hero(float x, float y, float r = 0.3f)
    {
        var c = Circle("hero", x, y, r);
        return c.gameObject.AddComponent<Rigidbody2D>();
    }

    private void Seconds(float s) { for (var i = 0; i < Mathf.RoundToInt(s * 60); i++) Host.Step(); }

    [Fact]
    public void AWallStopsTheBodyAtItsFaceAndTakesThatPartOfTheVelocity()
    {
        Box("wall", 2, 0, 1, 10);                       // its face is at x = 1.5
        var rb = Hero(0, 0);
        rb.velocity = new Vector2(3, 1);
        Seconds(1);
        Assert.Equal(1.2f, rb.position.x, 2);            // 1.5 - the radius of 0.3
        Assert.Equal(1f, rb.position.y, 1);             // sliding along the wall goes on
        Assert.Equal(0, rb.velocity.x);
        Assert.Equal(1, rb.velocity.y);
    }

    // A body pushed against a wall for a while rests at its face: touching is not being inside, so the wall still holds.
    [Theory]
    [InlineData(true, true, false)]     // a round body against a round rock
    [InlineData(false, false, false)]   // a square body against a square wall
    [InlineData(false, true, false)]    // a square body against a round rock
    [InlineData(true, false, false)]    // a round body against a square wall
    [InlineData(false, false, true)]    // a square body walking up into a square wall
    [InlineData(true, true, true)]      // a round body walking up into a round rock
    public void ABodyPushedAgainstAWallStaysAtItsFace(bool roundBody, bool roundWall, bool up)
    {
        var at = up ? new Vector2(0, 2) : new Vector2(2, 0);
        if (roundWall) Circle("rock", at.x, at.y, 0.5f); else Box("wall", at.x, at.y, 1, 1);
        var body = roundBody ? (Collider2D)Circle("body", 0, 0, 0.3f) : Box("body", 0, 0, 0.6f, 0.6f);
        var rb = body.gameObject.AddComponent<Rigidbody2D>();
        for (var push = 0; push < 3; push++)
        {
            rb.velocity = up ? new Vector2(0, 3) : new Vector2(3, 0);
            Seconds(1);
            // The face at 1.5 less the body's half width.
            Assert.Equal(1.2f, up ? rb.position.y : rb.position.x, 2);
        }
    }

    [Fact]
    public void ABodyMovedPastAWallsCornerLandsOnItsTopInsteadOfInsideIt()
    {
        Box("wall", 1.5f, -0.5f, 1, 1);                 // x 1 to 2, its top at y = 0
        var rb = Hero(0.5f, 0.5f, 0.25f);
        rb.MovePosition(new Vector2(1.5f, -0.5f));      // right past the corner, then down onto the top
        Seconds(0.1f);
        Assert.Equal(1.5f, rb.position.x, 2);
        Assert.Equal(0.25f, rb.position.y, 2);
    }

    [Theory]
    [InlineData(true, false, RigidbodyType2D.Dynamic, 3f)]    // a trigger does not block
    [InlineData(false, true, RigidbodyType2D.Dynamic, 3f)]    // nor a wall on a layer set to ignore the body's
    [InlineData(false, false, RigidbodyType2D.Kinematic, 3f)] // a kinematic body goes through
    [InlineData(false, false, RigidbodyType2D.Static, 0f)]    // a static body does not move
    public void WhatDoesNotHoldABody(bool trigger, bool ignoreLayers, RigidbodyType2D type, float expectedX)
    {
        Box("wall", 2, 0, 1, 10, layer: Guai, trigger: trigger);
        if (ignoreLayers) Physics2D.IgnoreLayerCollision(Default, Guai);
        var rb = Hero(0, 0);
        rb.bodyType = type;
        rb.velocity = new Vector2(3, 0);
        Seconds(1);
        Assert.Equal(expectedX, rb.position.x, 2);
    }

    [Fact]
    public void ABodyPlacedInsideSomethingCanWalkOutButNotBackIn()
    {
        Box("crate", 0, 0, 1, 1);
        var rb = Hero(0, 0);
        rb.velocity = new Vector2(2, 0);
        Seconds(1);
        Assert.Equal(2f, rb.position.x, 2);
        rb.velocity = new Vector2(-2, 0);
        Seconds(1);
        Assert.Equal(0.8f, rb.position.x, 2);            // 0.5 + 0.3 from the crate's centre
    }

    [Fact]
    public void SolidTilesBlockBodiesAndRays()
    {
        var grid = new GameObject("grid").AddComponent<Grid>();
        var layer = new GameObject("water");
        layer.transform.SetParent(grid.transform, false);
        var map = layer.AddComponent<Tilemap>();
        var water = new Tile("water") { colliderType = TileColliderType.Grid };
        var sand = new Tile("sand");
        for (var y = -5; y < 5; y++) { map.SetTile(new Vector3Int(3, y), water); map.SetTile(new Vector3Int(2, y), sand); }
        layer.AddComponent<TilemapCollider2D>();

        var hit = Physics2D.Raycast(new Vector2(0.5f, 0.5f), Vector2.right);
        Assert.IsType<TilemapCollider2D>(hit.collider);
        Assert.Equal(2.5f, hit.distance, 4);
        Assert.Equal(new Vector2(3, 0.5f), hit.point);
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(3.5f, 0)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(2.5f, 0)));

        var rb = Hero(0.5f, 0.5f);
        rb.velocity = new Vector2(4, 0);
        Seconds(1);
        Assert.Equal(2.7f, rb.position.x, 2);
    }

    // A palm trunk (a circle at (1, 0)) or the pond's edge (water cells from x = 1 to the right, y from -5 to 0).
    private static void Obstacle(string kind)
    {
        if (kind == "palm") { Circle("palm", 1, 0, 0.32f); return; }
        var grid = new GameObject("grid").AddComponent<Grid>();
        var layer = new GameObject("pond");
        layer.transform.SetParent(grid.transform, false);
        var map = layer.AddComponent<Tilemap>();
        var water = new Tile("water") { colliderType = TileColliderType.Grid };
        for (var x = 1; x < 4; x++) for (var y = -5; y < 0; y++) map.SetTile(new Vector3Int(x, y), water);
        layer.AddComponent<TilemapCollider2D>();
    }

    /// <summary>
    /// The hero walks straight at the obstacle (the trunk's middle, the nearest point of the pond) until it stands
    /// against it, then a key points another way for a fifth of a second.
    /// </summary>
    [Theory]
    [InlineData("palm", 0.1f, 0, -1)]      // trunk above-right of the hero's middle: down runs along the trunk
    [InlineData("palm", 0.1f, 0, 1)]       // up, along and away
    [InlineData("palm", -0.1f, 0, 1)]      // the mirror: up along the trunk
    [InlineData("palm", 0.1f, -1, 0)]      // straight back
    [InlineData("palm", 0.1f, -1, -1)]     // back and down, away
    [InlineData("palm", 0.1f, 1, -1)]      // right and down: still pressing into it, and sliding round it
    [InlineData("pond", -1f, 0, 1)]        // along the pond's side, up
    [InlineData("pond", -1f, 0, -1)]       // along it, down
    [InlineData("pond", -1f, 1, 1)]        // pressing in and up slides up
    [InlineData("pond", -1f, -1, 0)]       // away
    [InlineData("pond", 0.1f, 0, -1)]      // at the pond's top corner: down along its side
    [InlineData("pond", 0.1f, 1, 1)]       // at the corner, right and up: round it onto the top
    public void ABodyInContactSlidesAlongItAndLeavesItAtOnce(string kind, float y, float keyX, float keyY)
    {
        Obstacle(kind);
        var rb = Hero(0, y, 0.25f);
        var aim = (kind == "palm" ? new Vector2(1, 0) : new Vector2(1, Math.Min(y, 0))) - rb.position;
        for (var i = 0; i < 60; i++) { rb.velocity = aim.normalized * 3; Host.Step(); }
        var atContact = rb.position;
        Assert.InRange(atContact.x, 0.3f, 0.8f);          // it reached the obstacle and stopped there

        var key = new Vector2(keyX, keyY).normalized * 3;
        for (var i = 0; i < 12; i++) { rb.velocity = key; Host.Step(); }
        var moved = rb.position - atContact;
        // A free body would go 0.6; sliding keeps at least half of it, and never goes in.
        Assert.True(moved.magnitude > 0.3f, $"moved only {moved} from {atContact}");
        Assert.True(Vector2.Dot(moved, key) > 0, $"moved {moved} against the key");
        Assert.Equal(new[] { "hero" }, Names(Physics2D.OverlapCircleAll(rb.position, 0.24f)));
    }
}
