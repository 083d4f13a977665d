/*
 * Checks where CameraFollow puts the camera for a given target, map and smoothing. Rig builds a
 * camera and a hero with pixel snapping off, so that positions compare with plain numbers, and Map
 * fills a rectangle of tiles from (0, 0) to serve as bounds. Each test moves the hero, steps the
 * host and reads the camera's position; SnapToTarget places it without a step.
 */
using Veldrune.Engine;
using Veldrune.Tests.Engine;

namespace Veldrune.Tests.Engine;

[Collection("Globals")]
public class CameraFollowTests : EngineTestBase
{
    private static Tilemap Map(int w, int h)
    {
        var map = new GameObject("ground").AddComponent<Tilemap>();
        var grass = new Tile("grass");
        for (var x = 0; x < w; x++) for (var y = 0; y < h; y++) map.SetTile(new Vector3Int(x, y), grass);
        return map;
    }

    private static (CameraFollow Follow, Transform Hero) Rig(Tilemap? bounds)
    {
        var cam = new GameObject("cam");
        cam.transform.position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().orthographicSize = 5;     // 10 units high, 17.8 wide on 1280 x 720
        var follow = cam.AddComponent<CameraFollow>();
        follow.pixelSnap = false;
        follow.bounds = bounds;
        var hero = new GameObject("hero").transform;
        follow.target = hero;
        return (follow, hero);
    }

    [Theory]
    [InlineData(20f, 15f, 20f, 15f)]          // the middle of the map: centred on the hero
    [InlineData(1f, 1f, 8.8889f, 5f)]          // a corner: the view stops at the map's edges
    [InlineData(39.5f, 29.5f, 31.1111f, 25f)]
    [InlineData(-5f, 15f, 8.8889f, 15f)]       // outside the map on one axis only
    public void TheViewFollowsTheHeroAndStaysOnTheMap(float hx, float hy, float cx, float cy)
    {
        // Half the view is 5 high and 5 x 1280 / 720 = 8.8889 wide, so on a 40 x 30 map the camera
        // stays within x 8.8889 to 31.1111 and y 5 to 25.
        var (follow, hero) = Rig(Map(40, 30));
        hero.position = new Vector3(hx, hy);
        Host.Step();
        var p = follow.transform.position;
        Assert.Equal(cx, p.x, 3);
        Assert.Equal(cy, p.y, 3);
        Assert.Equal(-10, p.z);
    }

    [Fact]
    public void ASmallMapIsCentredAndSmoothingClosesTheGap()
    {
        var (follow, hero) = Rig(Map(6, 4));
        hero.position = new Vector3(5, 3);
        Host.Step();
        // The 6 x 4 map is smaller than the view both ways, so the camera sits at its middle and
        // not at the hero.
        Assert.Equal(new Vector3(3, 2, -10), follow.transform.position);

        var (free, target) = Rig(null);
        free.smoothTime = 0.5f;
        target.position = new Vector3(10, 0);
        Host.Step();
        Assert.InRange(free.transform.position.x, 0.1f, 2f);
        Host.Step(120);
        Assert.Equal(10, free.transform.position.x, 2);
        free.pixelSnap = true;
        target.position = new Vector3(1.2345f, 0);
        free.SnapToTarget();
        var upp = 10f / 720;                                  // world units per screen pixel
        // The position divided by the pixel size must be a whole number, so its distance from the
        // nearest one is 0.
        Assert.Equal(0, free.transform.position.x / upp - MathF.Round(free.transform.position.x / upp), 3);
    }
}
