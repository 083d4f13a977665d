/*
 * Tests how towers pick targets and how their arrows end, in a freshly entered game. Place puts up
 * a building with a save record, MonsterTests.Spawn adds monsters, and Arrows lists the arrows in
 * flight under the UI parent. The first test lets the tower shoot at its own pace by stepping
 * frames, while the others call jiantaAttack directly to get an arrow at a known moment. Monsters
 * have isStart turned off so that they stand still and the distances chosen in cells hold.
 */
using Veldrune.Engine;
using Veldrune.Tests.World.Map;

namespace Veldrune.Tests.World.Monsters;

/// <summary>Defence towers in the shipped scene: their pace, their choice of target and their arrows.</summary>
[Collection("Globals")]
public class TowerTests
{
    /// <summary>A building of the shipped templates placed by the player on a cell of the current area.</summary>
    internal static NpcC Place(MapScene s, string npcId, Vector3Int cell, int level = 0)
    {
        var template = (GameObject)s.Registry.getGroup("TilePb").Kvs[npcId].go!;
        var go = EngineObject.Instantiate(template, s.Area.objMap);
        go.transform.localPosition = s.Area.downMap!.GetCellCenterLocal(cell);
        var npc = go.GetComponent<NpcC>()!;
        npc.isNew = true;
        var def = Dftd.npcDirs[npcId];
        // State is set equal to level, so a building placed at level 2 is also in state 2. The
        // record is attached before refreshChildrens runs, and callers read the tower's stats from
        // it through lvJt right after Place returns.
        npc.saveData = new WpSave(def.wp?.id) { npcId = npcId, isNew = true, val = def.val, pos = cell, level = level, state = level };
        s.Ui.refreshChildrens();
        return npc;
    }

    private static Vector3 Cell(MapScene s, Vector3Int cell) => s.Area.downMap!.GetCellCenterWorld(cell);

    private static ArrowC[] Arrows(MapScene s) => s.Ui.uiParent!.GetComponentsInChildren<ArrowC>(true);

    [Fact]
    public void A_tower_shoots_the_nearest_live_monster_in_reach_until_it_dies_and_no_arrow_outlives_it()
    {
        using var s = new MapScene();
        s.Enter(MapScene.FreshGame());
        var heroCell = s.Area.downMap!.WorldToCell(s.Hero.position);
        var towerCell = heroCell + new Vector3Int(-4, 4, 0);
        var tower = Place(s, "jianta", towerCell);
        var stats = tower.saveData.lvJt!;
        var near = MonsterTests.Spawn(s, "ji", Cell(s, towerCell + new Vector3Int(2, 0, 0)), null);
        // Distances come from the tower's own reach so they follow its stats: with a size of 5,
        // the monsters stand 2, 4 and 7 cells away. The size must be above 3 for the first to be
        // the nearest.
        var far = MonsterTests.Spawn(s, "ji", Cell(s, towerCell + new Vector3Int(0, -stats.size + 1, 0)), null);
        near.isStart = far.isStart = false;
        var outOfReach = MonsterTests.Spawn(s, "ji", Cell(s, towerCell + new Vector3Int(stats.size + 2, 0, 0)), null);
        outOfReach.isStart = false;

        // No shot before the tower's interval has passed.
        s.Host.Step((int)(stats.speed * 60) - 2);
        Assert.Empty(Arrows(s));
        // At 60 frames a second, an interval of 1 s means 58 frames without an arrow and then 3
        // more, which reach frame 61 and leave room for only one shot.
        s.Host.Step(3);
        var arrow = Assert.Single(Arrows(s));
        Assert.Same(near, arrow.guaic);
        Assert.Same(tower, arrow.npcC);
        // Its picture points at the raised point of the monster it flies at.
        var p = arrow.transform.position;
        var aim = near.transform.position + new Vector3(0, arrow.toHeight * 0.5f, 0);
        // Atan2 gives the direction from arrow to aim point in radians; it is turned into degrees
        // and shifted by the picture's own offset. A target straight below gives -90 plus
        // offsetAngle. The comparison is to one decimal.
        Assert.Equal(Mathf.Atan2(aim.y - p.y, aim.x - p.x) * Mathf.Rad2Deg + arrow.offsetAngle, arrow.transform.rotationZ, 1);

        var life = near.curLife;
        // The run stops in the first frame that shows a loss of life, so exactly one attack has
        // been subtracted in the next check. RunUntil returns false if 120 frames pass first.
        Assert.True(s.Host.RunUntil(() => near.curLife < life, 120));
        Assert.Equal(life - stats.attack, near.curLife);
        Assert.True(s.Host.RunUntil(() => near.isDead, 60 * 30));
        Assert.Contains(s.Objects(), n => n.npcId == "jishiti");
        // Then the other one in reach; the one beyond it is never shot.
        Assert.True(s.Host.RunUntil(() => far.isDead, 60 * 30));
        // Three full intervals without an arrow show that the tower has no target left, although a
        // live monster still stands beyond its reach.
        s.Host.Step((int)(stats.speed * 60) * 3);
        Assert.Empty(Arrows(s));
        Assert.False(outOfReach.isDead);
        Assert.Equal(outOfReach.life, outOfReach.curLife);

        // A pulled-down tower shoots no more.
        var late = MonsterTests.Spawn(s, "ji", Cell(s, towerCell + new Vector3Int(1, 1, 0)), null);
        late.isStart = false;
        // The late monster is about 1.4 cells away, well in reach, so only the pulled-down tower
        // can explain the silence. Setting val to 0 is followed by refreshData so that the tower
        // takes it in.
        tower.saveData.val = 0;
        tower.refreshData();
        s.Host.Step((int)(stats.speed * 60) * 3);
        Assert.Empty(Arrows(s));
        Assert.Equal(late.life, late.curLife);
    }

    [Fact]
    public void An_arrow_whose_monster_dies_or_goes_on_the_way_is_dropped_and_hurts_nothing()
    {
        using var s = new MapScene();
        s.Enter(MapScene.FreshGame());
        var heroCell = s.Area.downMap!.WorldToCell(s.Hero.position);
        var tower = Place(s, "jianta", heroCell + new Vector3Int(-4, 4, 0), level: 2);
        var stats = tower.saveData.lvJt!;
        var a = MonsterTests.Spawn(s, "zhu", Cell(s, heroCell + new Vector3Int(0, 4, 0)), null);
        var b = MonsterTests.Spawn(s, "zhu", Cell(s, heroCell + new Vector3Int(-4, 0, 0)), null);
        a.isStart = b.isStart = false;

        // Called directly, both arrows exist before any frame has passed, so the tower's own timer
        // adds none to the count.
        s.Ui.jiantaAttack(tower, a);
        s.Ui.jiantaAttack(tower, b);
        Assert.Equal(2, Arrows(s).Length);
        // The two targets are lost in different ways: one dies but keeps its object, the other has
        // its object destroyed.
        a.curLife = 0;
        a.deadPanduan();
        EngineObject.Destroy(b.gameObject);
        s.Host.Step(3);

        Assert.Empty(Arrows(s));
        Assert.Equal(b.life, b.curLife);
    }

    [Fact]
    public void An_arrow_whose_monster_lies_dead_or_is_hidden_on_the_way_is_dropped()
    {
        using var s = new MapScene();
        s.Enter(MapScene.FreshGame());
        var heroCell = s.Area.downMap!.WorldToCell(s.Hero.position);
        var tower = Place(s, "jianta", heroCell + new Vector3Int(-4, 4, 0), level: 2);
        var lying = MonsterTests.Spawn(s, "zhu", Cell(s, heroCell + new Vector3Int(0, 4, 0)), null);
        var hidden = MonsterTests.Spawn(s, "zhu", Cell(s, heroCell + new Vector3Int(-4, 0, 0)), null);
        lying.isStart = hidden.isStart = false;
        var npc = lying.GetComponent<NpcC>()!;
        // A second state picture keeps the dead monster's object active, showing its corpse. With
        // a single picture death would deactivate it, and this case would be the same as the
        // hidden one.
        npc.stateSps = new[] { npc.stateSps[0], MonsterTests.Template(s, "yezhushiti").GetComponent<NpcC>()!.stateSps[0] };
        s.Host.Step();

        s.Ui.jiantaAttack(tower, lying);
        s.Ui.jiantaAttack(tower, hidden);
        lying.hurt(new Person { gongji = 1000 });
        // Confirms the setup: the target is dead yet still active, so an arrow that looked only at
        // the active flag would fly on.
        Assert.True(lying.isDead && lying.gameObject.activeSelf);
        hidden.gameObject.SetActive(false);
        s.Host.Step(3);

        Assert.Empty(Arrows(s));
        Assert.Equal(hidden.life, hidden.curLife);
    }

    [Fact]
    public void An_arrow_hits_only_its_own_target_and_carries_the_attack_of_the_tower_when_it_shot()
    {
        using var s = new MapScene();
        s.Enter(MapScene.FreshGame());
        var heroCell = s.Area.downMap!.WorldToCell(s.Hero.position);
        var tower = Place(s, "jianta", heroCell + new Vector3Int(-4, 4, 0), level: 1);
        // Read before the tower is pulled down, because the arrow must keep the value from the
        // moment of the shot.
        var attack = tower.saveData.lvJt!.attack;
        // This monster stands 2 cells from the tower and the target 4 cells away in the same row,
        // so the flight passes over it.
        var inTheWay = MonsterTests.Spawn(s, "zhu", Cell(s, heroCell + new Vector3Int(-2, 4, 0)), null);
        var target = MonsterTests.Spawn(s, "zhu", Cell(s, heroCell + new Vector3Int(0, 4, 0)), null);
        inTheWay.isStart = target.isStart = false;
        s.Ui.jiantaAttack(tower, target);
        // The tower is pulled down while the arrow flies.
        tower.saveData.val = 0;
        tower.refreshData();

        // It lands at its target, not where it passes the other monster.
        var arrow = Assert.Single(Arrows(s));
        var last = arrow.transform.position;
        Assert.True(s.Host.RunUntil(() =>
        {
            // A destroyed arrow compares equal to null, so last keeps the final position seen
            // while it still existed.
            if (arrow != null) last = arrow.transform.position;
            return target.curLife < target.life;
        }, 120));
        // The limit of 1 separates the two monsters, since the one in between stands 2 cells short
        // of the target.
        Assert.InRange((last - target.transform.position).magnitude, 0, 1f);
        Assert.Equal(target.life - attack, target.curLife);
        Assert.Equal(inTheWay.life, inTheWay.curLife);
        Assert.Empty(Arrows(s));
    }
}
