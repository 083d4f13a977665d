/*
 * Checks the shipped map content by loading it through a MapScene, a new one for each test. One
 * test goes through the object definitions in Dftd.npcDirs and compares each with its template in
 * the registry, and one opens the areas in Dftd.mapDirs and inspects their tile maps and placed
 * objects. The last enters a fresh game and measures what lies around the hero's start. The tables
 * are static, so the class sits in the "Globals" collection, whose tests xUnit runs one after
 * another.
 */
using Veldrune.Engine;

namespace Veldrune.Tests.World.Map;

/// <summary>The shipped object templates and areas, loaded the way the game loads them.</summary>
[Collection("Globals")]
public class TemplateContentTests
{
    [Fact]
    public void Every_map_object_has_a_template_that_draws_its_states()
    {
        using var s = new MapScene();
        var group = s.Registry.getGroup(AreaLoader.TemplateGroup);
        var guai = LayerMask.NameToLayer("Guai");
        // Assert.All checks every definition before it reports, so one run lists all the broken
        // templates and not just the first.
        Assert.All(Dftd.npcDirs.Values, def =>
        {
            var go = Assert.IsType<GameObject>(group.Kvs[def.pbName!].go);
            Assert.Same(go, def.pbObject);
            var npc = go.GetComponent<NpcC>();
            Assert.True(npc != null, def.id + " has no map object");
            Assert.Equal(def.id, npc!.npcId);
            Assert.NotEmpty(npc.stateSps);
            Assert.All(npc.stateSps, sp => Assert.NotNull(sp));
            Assert.Same(go.GetComponent<SpriteRenderer>(), npc.sp);
            // The renderer must already show picture 0, the one that belongs to state 0, before
            // any state is applied.
            Assert.Same(npc.stateSps[0], npc.sp!.sprite);
            Assert.True(string.IsNullOrEmpty(npc.uuid), def.id + ": a template carries no save key");
            Assert.NotNull(go.GetComponent<Collider2D>());
            Assert.Equal(def.type == NpcType.guai ? guai : 0, go.layer);
            var count = npc.stateSps.Length;
            // The picture count is tied to the states a type can show; a building needs one
            // picture per level. Types without a case here only have to pass the non-empty check
            // above.
            switch (def.type)
            {
                case NpcType.tree: Assert.Equal(4, count); break;
                case NpcType.zz: Assert.Equal(4, count); break;          // harvesting (state 4) removes it
                case NpcType.wp: Assert.Equal(1, count); break;          // picked up (state 1) removes it
                case NpcType.chuansong: Assert.Equal(1, count); break;   // state 1 hides it until found
                case NpcType.jz: Assert.Equal(def.wp!.maxLevel, count); break;
            }
        });
        // Undiscovered travel points start hidden.
        Assert.All(Dftd.npcDirs.Values.Where(d => d.type == NpcType.chuansong), d => Assert.Equal(1, d.state));
    }

    [Fact]
    public void Every_area_loads_with_its_tile_maps_and_objects()
    {
        using var s = new MapScene();
        Assert.All(Dftd.mapDirs.Keys, id =>
        {
            var go = Assert.IsType<GameObject>(s.Registry.getPbBySName(id)!.go);
            var area = go.GetComponent<MapC>()!;
            Assert.Equal(id, area.id);
            Assert.Equal(id, go.name);
            Assert.True(area.groundMap!.tileCount >= 40 * 30);
            Assert.Contains(area.downMap!.AllTiles(), t => t.Value.name == "bg_gz");
            Assert.NotNull(area.decoration);
            Assert.Same(area.grid, area.groundMap.layoutGrid);
            var objects = area.objMap!.GetComponentsInChildren<NpcC>(true);
            Assert.NotEmpty(objects);
            // Placed objects follow the opposite rule to templates: each needs its own uuid,
            // including inactive ones, which the true argument above brings in.
            Assert.All(objects, n => Assert.False(string.IsNullOrEmpty(n.uuid)));
            // Going from position to cell and back to the cell's centre must return the same
            // position, so an object placed off-centre fails.
            Assert.All(objects, n => Assert.Equal(n.transform.localPosition, area.groundMap.GetCellCenterLocal(area.downMap.LocalToCell(n.transform.localPosition))));
        });
        // Read after the loop, so a warning logged while any of the areas loaded fails the test
        // even if its objects looked right.
        Assert.DoesNotContain(s.Log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Water_blocks_the_hero_and_the_first_area_has_water_trees_stones_and_shore_near_the_start()
    {
        using var s = new MapScene();
        s.Enter(MapScene.FreshGame());
        var area = s.Area;
        var water = area.groundMap!.AllTiles().First(t => t.Value.name == "water").Value as Tile;
        Assert.False(water!.walkable);
        Assert.Equal(TileColliderType.Grid, water.colliderType);

        var start = s.Hero.position;
        // One matching object is enough, and the limit is inclusive, measured in a straight line
        // from the hero and not along a walkable path.
        bool near(Func<NpcData, bool> kind, float within) =>
            s.Objects().Any(n => kind(n.npcData!) && Vector3.Distance(n.transform.position, start) <= within);
        Assert.True(near(d => d.type == NpcType.haitan, 4));
        Assert.True(near(d => d.id == "xiaoshikuai", 4));
        Assert.True(near(d => d.id == "shuzhi", 4));
        Assert.True(near(d => d.type == NpcType.tree, 8));
        Assert.True(near(d => d.id == "shuikeng", 8));
        Assert.True(near(d => d.type == NpcType.tansuo, 8));
    }
}
