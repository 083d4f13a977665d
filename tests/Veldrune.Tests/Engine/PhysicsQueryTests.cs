/*
 * Checks the Physics2D queries (overlaps, rays and circle casts) against small scenes of circles
 * and boxes whose distances can be worked out by hand. A scene is built first, then queried at
 * once with no frame stepped, and the names of the hits are compared in order, since the order of
 * results is part of what is tested. Layer names and masks are checked too, because the queries
 * filter by them, and a last class checks how scene files give layers and masks by name or number.
 */
using Veldrune.Engine;

namespace Veldrune.Tests.Engine;

[Collection("Globals")]
public class PhysicsQueryTests : PhysicsTestBase
{
    [Theory]
    [InlineData("Default", 0)]
    [InlineData("Ignore Raycast", 2)]
    [InlineData("UI", 5)]
    [InlineData("Guai", 8)]
    [InlineData("NoSuchLayer", -1)]
    public void LayersHaveTheirNames(string name, int layer)
    {
        // An unknown name gives layer -1 and an empty mask; a known one gives the single bit of
        // its layer, for example 1 << 8 = 256 for Guai.
        Assert.Equal(layer, LayerMask.NameToLayer(name));
        if (layer >= 0) Assert.Equal(name, LayerMask.LayerToName(layer));
        Assert.Equal(layer >= 0 ? 1 << layer : 0, LayerMask.GetMask(name));
    }

    [Fact]
    public void OverlapCircleFiltersByLayerAndOrdersByDistanceThenCreation()
    {
        // Centres lie at 0.2 for near, 0.5 for monster, 1 for both ties and 2 for far. The
        // creation order differs from this, so the order of the results has to come from the
        // distance.
        var far = Circle("far", 2, 0, 0.5f);
        var tieA = Box("tieA", 0, 1);
        var tieB = Box("tieB", -1, 0);                 // same distance as tieA, made later
        var near = Circle("near", 0.2f, 0, 0.1f);
        var monster = Circle("monster", 0.5f, 0, 0.2f, layer: Guai);
        Circle("outside", 4, 0, 0.5f);
        Circle("hidden", 0, 0).gameObject.SetActive(false);
        Circle("off", 0, 0).enabled = false;
        // Layer 2 is left out unless a mask asks for it, which the AllLayers query further down
        // does.
        Circle("ignored", 0, 0, layer: 2);

        Assert.Equal(new[] { "near", "monster", "tieA", "tieB", "far" }, Names(Physics2D.OverlapCircleAll(Vector2.zero, 1.6f)));
        Assert.Equal(new[] { "near", "tieA", "tieB", "far" }, Names(Physics2D.OverlapCircleAll(Vector2.zero, 1.6f, LayerMask.GetMask("Default"))));
        Assert.Equal(new[] { "monster" }, Names(Physics2D.OverlapCircleAll(Vector2.zero, 1.6f, LayerMask.GetMask("Guai"))));
        Assert.Same(near, Physics2D.OverlapCircle(Vector2.zero, 1.6f));
        Assert.Null(Physics2D.OverlapCircle(new Vector2(10, 10), 1));
        // Edges that just touch count: "far" reaches x = 1.5.
        Assert.Contains(far, Physics2D.OverlapCircleAll(Vector2.zero, 1.5f));
        Assert.Equal(new[] { "ignored" }, Names(Physics2D.OverlapCircleAll(Vector2.zero, 0.1f, Physics2D.AllLayers).Where(c => c.name == "ignored")));
        // The edge of tieB is at x = -0.5, out of reach of 0.4.
        Assert.DoesNotContain(tieB, Physics2D.OverlapCircleAll(Vector2.zero, 0.4f));
    }

    [Fact]
    public void TriggersAreFoundUnlessQueriesSkipThem()
    {
        Circle("sensor", 0, 0, trigger: true);
        Circle("solid", 0.1f, 0);
        Assert.Equal(new[] { "sensor", "solid" }, Names(Physics2D.OverlapCircleAll(Vector2.zero, 1)));
        // The switch is read when a query runs: the same call on the same scene now skips the
        // sensor.
        Physics2D.queriesHitTriggers = false;
        Assert.Equal(new[] { "solid" }, Names(Physics2D.OverlapCircleAll(Vector2.zero, 1)));
    }

    [Fact]
    public void ABoxOfACellFindsWhatIsInThatCellOnly()
    {
        Box("wall", 1.5f, 0.5f);                        // fills cell (1,0)
        Circle("tree", 0.5f, 1.5f, 0.3f);               // in cell (0,1)
        Circle("monster", 0.5f, 0.5f, 0.2f, layer: Guai);
        var mask = LayerMask.GetMask("Default");
        // The query box of 0.8 spans 0.1 to 0.9 of the cell, so it stays clear of a wall that
        // fills the next cell up to the shared edge. The monster is inside, but its layer is not
        // in the mask.
        Assert.Empty(Physics2D.OverlapBoxAll(new Vector2(0.5f, 0.5f), new Vector2(0.8f, 0.8f), 0, mask));
        Assert.Equal("wall", Physics2D.OverlapBox(new Vector2(1.5f, 0.5f), new Vector2(0.8f, 0.8f), 0, mask)!.name);
        Assert.Equal("tree", Physics2D.OverlapBox(new Vector2(0.5f, 1.5f), new Vector2(0.8f, 0.8f), 0, mask)!.name);
        Assert.Equal("monster", Physics2D.OverlapBox(new Vector2(0.5f, 0.5f), new Vector2(0.8f, 0.8f))!.name);
        Assert.Equal("wall", Physics2D.OverlapPoint(new Vector2(1.9f, 0.1f))!.name);
    }

    [Fact]
    public void ABoxFindsWhatReachesIntoItWithoutCoveringItsCentre()
    {
        Circle("bush", 1.2f, 0.5f, 0.4f);               // reaches x = 0.8, inside the box's right part
        Box("fence", 0.5f, 1.05f, 1, 0.4f);             // its lower edge at y = 0.85, just inside the box
        Circle("beyond", 2, 0.5f, 0.4f);                // reaches x = 1.6 only
        // The order follows the centres: the fence's is 0.55 from the box's centre, the bush's
        // 0.7. The bush was made first and its edge is closer (0.3 against 0.35), yet it comes
        // second.
        Assert.Equal(new[] { "fence", "bush" }, Names(Physics2D.OverlapBoxAll(new Vector2(0.5f, 0.5f), new Vector2(0.8f, 0.8f))));
    }

    [Fact]
    public void RaycastMeetsShapesInOrderOfDistanceWithPointAndNormal()
    {
        Box("wall", 5, 0, 1, 4);
        Circle("rock", 2, 0, 0.5f);
        Circle("monster", 3, 0, 0.5f, layer: Guai);
        Circle("aside", 3, 3, 0.5f);

        // The direction has length 2, but distances come out in world units: the rock's edge is at
        // 2 - 0.5 = 1.5 and the wall's face at 5 - 0.5 = 4.5.
        var hits = Physics2D.RaycastAll(Vector2.zero, new Vector2(2, 0));
        Assert.Equal(new[] { "rock", "monster", "wall" }, Names(hits.Select(h => h.collider!)));
        Assert.Equal(1.5f, hits[0].distance, 4);
        Assert.Equal(new Vector2(1.5f, 0), hits[0].point);
        Assert.Equal(new Vector2(-1, 0), hits[0].normal);
        Assert.Equal(4.5f, hits[2].distance, 4);
        Assert.Equal(new Vector2(-1, 0), hits[2].normal);

        // Starts inside the monster, which the mask leaves out, and just past the rock, so the
        // wall's face is 4.5 - 2.6 = 1.9 away.
        var onDefault = Physics2D.Raycast(new Vector2(2.6f, 0), Vector2.right, 10, LayerMask.GetMask("Default"));
        Assert.Equal("wall", onDefault.collider!.name);
        Assert.Equal(0.19f, onDefault.fraction, 4);   // 1.9 of 10
        // Stops 0.1 short of the rock; a hit that met nothing converts to false.
        Assert.False(Physics2D.Raycast(Vector2.zero, Vector2.right, 1.4f));
        Assert.False(Physics2D.Raycast(Vector2.zero, Vector2.left));
    }

    [Theory]
    [InlineData(2f, 0f, "rock")]      // inside the rock
    [InlineData(5.4f, 1.9f, "wall")]  // inside the wall, near its corner
    [InlineData(0f, 0f, null)]        // on nothing
    public void ARayWithoutDirectionTestsItsStartPoint(float x, float y, string? expected)
    {
        Box("wall", 5, 0, 1, 4);
        Circle("rock", 2, 0, 0.5f);
        // With a zero direction the length of 1 plays no part: a collider is hit when it contains
        // the point, at distance 0.
        var hit = Physics2D.Raycast(new Vector2(x, y), Vector2.zero, 1, LayerMask.GetMask("Default"));
        Assert.Equal(expected, hit.collider?.name);
        if (hit) Assert.Equal(0, hit.distance);
    }

    [Fact]
    public void ACircleCastSweepsItsRadiusAndWithoutDirectionIsAnOverlap()
    {
        var hero = Circle("hero", 0, 0, 0.3f);
        Circle("stone", 0.8f, 0.3f, 0.2f);
        Box("bed", -0.5f, -0.8f, 0.4f, 0.4f);
        Circle("justOut", 0.9f, 0.3f, 0.2f);          // 0.95 from the centre, beyond 0.7 + 0.2
        Circle("far", 3, 0, 0.2f);

        // The stone's centre is 0.85 away, within 0.7 + 0.2, and the bed's closest corner (-0.3,
        // -0.6) is 0.67 away. The infinite length does not spoil the result, as there is no
        // direction to go.
        var around = Physics2D.CircleCastAll(Vector2.zero, 0.7f, Vector2.zero, float.PositiveInfinity);
        Assert.Equal(new[] { "hero", "stone", "bed" }, Names(around.Select(h => h.collider!)));
        Assert.All(around, h => Assert.Equal(0, h.distance));
        var kept = new List<RaycastHit2D> { default };     // the list form clears, then gives the same hits
        Assert.Equal(3, Physics2D.CircleCastAll(Vector2.zero, 0.7f, Vector2.zero, float.PositiveInfinity, Physics2D.DefaultRaycastLayers, kept));
        Assert.Equal(around, kept);

        // Swept right, a circle of 0.5 first touches "far" when its centre is 0.7 short of it.
        var swept = Physics2D.CircleCast(new Vector2(-1, 0), 0.5f, Vector2.right, 10, LayerMask.GetMask("Default"));
        // The hero is met after 0.2, with the centres 0.5 + 0.3 apart. The swept circle reaches
        // down to y = -0.5 and passes above the bed, whose top is at -0.6.
        Assert.Same(hero, swept.collider);
        // The circle already overlaps justOut where it starts (0.67 between centres, against 0.7),
        // so far is picked by name and not taken as the first hit.
        var toFar = Physics2D.CircleCastAll(new Vector2(1.5f, 0), 0.5f, Vector2.right, 10).Single(h => h.collider!.name == "far");
        Assert.Equal(0.8f, toFar.distance, 3);
        // The centroid is the circle's centre at contact, 3 - 0.7 = 2.3; the point is where the
        // shapes touch, on far's edge at 3 - 0.2 = 2.8.
        Assert.Equal(new Vector2(2.3f, 0), toFar.centroid);
        Assert.Equal(new Vector2(2.8f, 0), toFar.point);
        // A circle passing a box's corner diagonally is held by the rounded corner, not the square one.
        var corner = Physics2D.CircleCast(new Vector2(-3, 3), 0.5f, new Vector2(1, -1), 10, LayerMask.GetMask("Default"));
        Assert.Equal("hero", corner.collider!.name);
    }
}

/// <summary>
/// Loads a small scene template and checks that a layer name or number ends up as an object's
/// layer, that a list of names or a number ends up as a mask, and that a misspelled name fails the
/// load with that name in the message.
/// </summary>
[Collection("Globals")]
public class LayersInSceneFilesTests : Veldrune.Tests.Engine.EngineTestBase
{
    [Fact]
    public void ObjectsTakeLayersByNameAndMasksReadAsNamesOrNumbers()
    {
        const string template = """
            { "name": "area", "components": [ { "type": "NavMeshSurface", "fields": { "blockingLayers": ["Default", "Guai"] } } ],
              "children": [ { "name": "boar", "layer": "Guai" }, { "name": "tree", "layer": 0 },
                            { "name": "numbered", "components": [ { "type": "NavMeshSurface", "fields": { "blockingLayers": 32 } } ] } ] }
            """;
        var go = SceneLoader.LoadTemplate(template, NullAssetResolver.Instance, "area.json");
        Assert.Equal(8, go.transform.Find("boar")!.gameObject.layer);
        Assert.Equal(0, go.transform.Find("tree")!.gameObject.layer);
        // Names in a list are joined bit by bit: Default is bit 0 and Guai bit 8, together 257.
        Assert.Equal(1 | 1 << 8, go.GetComponent<NavMeshSurface>()!.blockingLayers.value);
        // A plain number is taken as the mask itself, not as a layer index, unlike the number
        // given for an object's layer.
        Assert.Equal(32, go.transform.Find("numbered")!.GetComponent<NavMeshSurface>()!.blockingLayers.value);

        // The closing brace in the search text limits the change to the boar's layer; in the mask
        // list the same name is followed by a bracket. The second replacement breaks the mask list
        // alone.
        var e = Assert.Throws<SceneLoadException>(() => SceneLoader.LoadTemplate(template.Replace("\"Guai\" }", "\"Gaui\" }"), NullAssetResolver.Instance, "area.json"));
        Assert.Contains("Gaui", e.Message);
        e = Assert.Throws<SceneLoadException>(() => SceneLoader.LoadTemplate(template.Replace("[\"Default\", \"Guai\"]", "[\"Defualt\"]"), NullAssetResolver.Instance, "area.json"));
        Assert.Contains("Defualt", e.Message);
    }
}
