using Veldrune.Engine;
using Veldrune.Tests.World.Map;

namespace Veldrune.Tests.World.Monsters;

/// <summary>Monsters in the shipped scene: growth by level and day, chasing, strikes, death and drops, waves.</summary>
[Collection("Globals")]
public class MonsterTests
{
    internal static GameObject Template(MapScene s, string npcId) => (GameObject)s.Registry.getGroup("TilePb").Kvs[npcId].go!;

    /// <summary>A monster of the shipped templates, made at a point of the area the way a wave makes one.</summary>
    internal static Guaic Spawn(MapScene s, string npcId, Vector3 at, GameObject? target, int level = 1)
    {
        var go = EngineObject.Instantiate(Template(s, npcId), at, s.Ui.guaiParent);
        var g = go.GetComponent<Guaic>()!;
        g.initLevel(level, target);
        return g;
    }

    // difficulty, level, day -> attack interval, damage, speed, life (template defaults 1, 1, 1, 100)
    [Theory]
    [InlineData(0, 1, 0, 1f, 2f, 1.5f, 101f)]
    [InlineData(2, 1, 2, 1f / 9, 28f, 14.5f, 127f)]
    [InlineData(0, 2, 2, 0.75f, 5f, 3f, 104f)]   // b = 4: the interval is divided by 4/3, not by 1
    public void A_monster_grows_with_difficulty_level_and_day_from_its_templates_values(int nandu, int level, int day,
        float attackSpeed, float damage, float moveSpeed, float life)
    {
        using var s = new MapScene();
        var data = MapScene.FreshGame(nandu);
        s.Enter(data);
        data.tmFen = day * 1440L;
        var go = new GameObject("beast");
        var g = go.AddComponent<Guaic>();
        Assert.True(g.isDead);

        g.initLevel(level, null);
        Assert.Equal((attackSpeed, damage, moveSpeed, life, life), (g.attackSpeed, g.damage, g.moveSpeed, g.life, g.curLife));
        Assert.False(g.isDead);

        // Alive, a second call changes nothing; killed and brought back, it grows from the template again.
        g.initLevel(level + 5, null);
        Assert.Equal(level, g.level);
        g.curLife = 0;
        g.deadPanduan();
        g.initLevel(level, null);
        Assert.Equal((attackSpeed, damage, moveSpeed, life), (g.attackSpeed, g.damage, g.moveSpeed, g.life));
    }

    [Fact]
    public void Striking_a_monster_until_it_dies_leaves_its_drops_on_its_cell_fifteen_minutes_each()
    {
        using var s = new MapScene();
        s.Enter(MapScene.FreshGame());
        var hero = s.Data.person!;
        var at = s.Hero.position + new Vector3(3, 0, 0);
        var chicken = Spawn(s, "ji", at, null);
        var npc = chicken.GetComponent<NpcC>()!;
        Assert.Same(chicken, npc.guaic);
        s.Host.Step(2);
        Assert.NotNull(chicken.lifeBar);
        Assert.Equal(1, chicken.level);
        Assert.Equal(1, npc.saveData.level);

        var strikes = 0;
        var tm = s.Data.tmFen;
        while (!chicken.isDead && strikes < 100)
        {
            Assert.Equal(hero.gongji0, chicken.hurt(hero));
            strikes++;
        }
        Assert.Equal((int)Math.Ceiling(chicken.life / hero.gongji0), strikes);
        Assert.Equal(0f, chicken.hurt(hero));
        Assert.Null(chicken.lifeBar);
        Assert.Equal(1, npc.saveData.state);
        // One state picture: the dead monster is gone from view, its carcass lies on its cell.
        Assert.False(chicken.gameObject.activeSelf);
        var drop = s.Objects().Single(n => n.npcId == "jishiti");
        var cell = s.Area.downMap!.WorldToCell(at);
        Assert.Equal(s.Area.downMap.GetCellCenterWorld(cell), drop.transform.position);
        Assert.True(drop.isNew);
        Assert.Equal(tm + 15, s.Data.tmFen);
        Assert.Equal(tm, drop.saveData.createTm);
        s.Host.Step(2);
        Assert.True(chicken.lifeBar == null);
    }

    [Fact]
    public void A_chasing_monster_walks_around_a_wall_to_the_hero_and_strikes_every_attack_interval()
    {
        using var s = new MapScene();
        s.Enter(MapScene.FreshGame());
        var hero = s.Data.person!;
        var heroCell = s.Area.downMap!.WorldToCell(s.Hero.position);
        // A wall of five cells between the monster and the hero.
        var walls = new List<NpcC>();
        for (var dy = -2; dy <= 2; dy++)
            walls.Add(TowerTests.Place(s, "shiqiang", heroCell + new Vector3Int(2, dy, 0)));
        s.Ui.updateNav();
        var start = s.Area.downMap.GetCellCenterWorld(heroCell + new Vector3Int(4, 0, 0));
        var boar = Spawn(s, "zhu", start, s.Hero.gameObject);
        var weight = hero.tizhong;
        var tm = s.Data.tmFen;

        var wallCells = walls.Select(w => s.Area.downMap.WorldToCell(w.transform.position)).ToHashSet();
        var reached = s.Host.RunUntil(() =>
        {
            Assert.DoesNotContain(s.Area.downMap.WorldToCell(boar.transform.position), wallCells);
            return hero.tizhong < weight;
        }, 1200);
        Assert.True(reached, "the monster never struck the hero");
        Assert.True(boar.stop);
        Assert.Equal(weight - boar.damage, hero.tizhong);
        Assert.Equal(tm + 5, s.Data.tmFen);
    }

    [Fact]
    public void A_dead_hero_is_not_struck_but_a_defence_building_in_reach_is_until_it_falls()
    {
        using var s = new MapScene();
        s.Enter(MapScene.FreshGame());
        var hero = s.Data.person!;
        var heroCell = s.Area.downMap!.WorldToCell(s.Hero.position);
        var wall = TowerTests.Place(s, "muqiang", heroCell + new Vector3Int(1, 0, 0));
        s.Ui.gameOver("饿死");
        var weight = hero.tizhong;
        var tm = s.Data.tmFen;
        // Between the hero and the wall, in reach of both; it stands still.
        var g = Spawn(s, "zhu", s.Hero.position + new Vector3(0.5f, 0, 0), null);
        g.isStart = false;
        var strikes = (int)Math.Ceiling(100 / g.damage);

        s.Host.Step((int)Math.Ceiling(strikes * g.attackSpeed * 60) + 120);

        Assert.Equal(weight, hero.tizhong);
        Assert.Equal(tm, s.Data.tmFen);
        Assert.True(wall == null);
        // The fallen wall the player built no longer holds its cell.
        Assert.DoesNotContain(s.Data.mapSaves["map_1"].npcSaves.Values, r => r.npcId == "muqiang");
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 4)]
    public void A_wave_on_an_even_day_brings_its_monsters_at_the_first_travel_point_after_the_hero(int nandu, int count)
    {
        using var s = new MapScene();
        var data = MapScene.FreshGame(nandu);
        s.Enter(data);
        data.curGuaiIndex = 0;
        data.tmFen = 2879;
        var door = s.Objects().First(n => n.npcData!.type == NpcType.chuansong);

        s.Ui.addTm(1);
        var first = s.Ui.guaiParent!.GetComponentsInChildren<Guaic>(true);
        Assert.Single(first);
        Assert.Equal(door.transform.position, first[0].transform.position);
        s.Host.Step((int)(3 * 60 * count) + 10);

        var monsters = s.Ui.guaiParent.GetComponentsInChildren<Guaic>(true);
        Assert.Equal(count, monsters.Length);
        var entry = Dftd.guais[0];
        Assert.All(monsters, g =>
        {
            Assert.Equal(entry.npcId, g.GetComponent<NpcC>()!.npcId);
            Assert.Equal(entry.level, g.level);
            Assert.Same(s.Hero.gameObject, g.target);
            Assert.False(g.isDead);
        });
        // They are on their way: the first one has left the travel point.
        Assert.NotEqual(door.transform.position, monsters[0].transform.position);
    }

    [Fact]
    public void A_monster_of_the_area_dies_out_of_sight_and_comes_back_wandering_after_its_revival_delay_as_it_first_was()
    {
        using var s = new MapScene();
        s.Enter(MapScene.FreshGame());
        s.Data.tmFen = 1440;
        var go = EngineObject.Instantiate(Template(s, "ji"), s.Area.objMap);
        go.transform.position = s.Hero.position + new Vector3(3, 2, 0);
        var g = go.GetComponent<Guaic>()!;
        s.Host.Step(2);
        // Its start brought it to life, wandering about where it stands.
        Assert.False(g.isDead);
        Assert.Null(g.target);
        Assert.Equal(go.transform.position, g.initPos);
        // Day 1, level 0: grown by 1 from the template's 30 life and 1 damage.
        Assert.Equal((31f, 2f, 1f), (g.life, g.damage, g.attackSpeed));
        Assert.True(g.lifeBar!.activeSelf);

        g.hurt(new Person { gongji = 1000 });
        var rec = go.GetComponent<NpcC>()!.saveData;
        Assert.True(rec.isDead);
        Assert.False(go.activeSelf);
        s.Data.person!.curShui = s.Data.person.curBaofu = 100;
        s.Ui.addTm(Dftd.npcDirs["ji"].fuhuoTm - 20);
        Assert.True(g.isDead);
        s.Data.person.curShui = s.Data.person.curBaofu = 100;
        s.Ui.addTm(40);

        Assert.False(g.isDead);
        Assert.True(go.activeSelf);
        Assert.Equal(0, rec.state);
        // Day 2: grown by 2 from the template's values, not by 2 more on top of the first life.
        Assert.Equal((32f, 3f, 1f), (g.life, g.damage, g.attackSpeed));
        Assert.Equal(g.life, g.curLife);
        Assert.True(g.lifeBar!.activeSelf);
        // A wanderer picks its next spot near home after more than 5 s.
        s.Host.Step(6 * 60);
        Assert.True((g.agent!.destination - g.initPos).magnitude <= 1.5f);
    }

    [Fact]
    public void A_monster_with_a_picture_for_its_corpse_stays_lying_in_it_and_no_tower_shoots_the_corpse()
    {
        using var s = new MapScene();
        s.Enter(MapScene.FreshGame());
        var boar = Spawn(s, "zhu", s.Hero.position + new Vector3(3, 0, 0), null);
        boar.isStart = false;
        var npc = boar.GetComponent<NpcC>()!;
        var corpse = Template(s, "yezhushiti").GetComponent<NpcC>()!.stateSps[0];
        npc.stateSps = new[] { npc.stateSps[0], corpse };
        s.Host.Step();

        boar.hurt(new Person { gongji = 1000 });

        Assert.True(boar.isDead);
        Assert.True(boar.gameObject.activeSelf);
        Assert.Same(corpse, npc.sp!.sprite);
        Assert.Equal(9, boar.GetComponent<Animator>()!.GetInteger("State"));

        // A tower with the corpse nearest and a live monster farther off but in reach: every arrow it shoots, read
        // in the frame it appears, flies at the live one.
        var towerCell = s.Area.downMap!.WorldToCell(boar.transform.position) + new Vector3Int(-2, 0, 0);
        var tower = TowerTests.Place(s, "jianta", towerCell);
        var live = Spawn(s, "ji", s.Area.downMap.GetCellCenterWorld(towerCell + new Vector3Int(-1, -2, 0)), null);
        live.isStart = false;
        float from(Guaic g) => (g.transform.position - tower.transform.position).magnitude;
        Assert.InRange(from(boar), 0, from(live) - 0.1f);
        Assert.InRange(from(live), 0, tower.saveData.lvJt!.size - 0.1f);
        var targets = new HashSet<Guaic?>();
        for (var frame = 0; frame < 60 * 4; frame++)
        {
            s.Host.Step();
            foreach (var arrow in s.Ui.uiParent!.GetComponentsInChildren<ArrowC>(true)) targets.Add(arrow.guaic);
        }
        Assert.Same(live, Assert.Single(targets));
        Assert.True(live.curLife < live.life);
        Assert.True(boar.gameObject.activeSelf);
    }
}
