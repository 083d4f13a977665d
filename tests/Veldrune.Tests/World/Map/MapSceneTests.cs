/*
 * Runs the shipped scene through MapScene and checks how the objects of an area and their save
 * records stay in step. Records sit in the game data under mapSaves by area id and then in
 * npcSaves by object uuid, and each test changes either the data or a record and reads the other
 * side. What should affect loading is set before Enter; later changes take effect through
 * refreshData on one object or chuansong for a change of area. Destroyed objects compare equal to
 * null only after a further Host.Step, so the checks on them come after one.
 */
using Veldrune.Engine;

namespace Veldrune.Tests.World.Map;

/// <summary>The game scene with the shipped areas: entering a game, object records and states, placed objects, travel.</summary>
[Collection("Globals")]
public class MapSceneTests
{
    [Fact]
    public void A_fresh_game_enters_the_scene_area_and_its_objects_get_their_records()
    {
        using var s = new MapScene();
        var data = MapScene.FreshGame();
        s.Enter(data);

        Assert.Equal("map_1", data.curMapId);
        Assert.False(data.isFirstInto);
        // The start position is the centre of cell (22, 9), which a first entry writes into the
        // hero's own data.
        Assert.Equal(new Vector3(22.5f, 9.5f, 0), data.person!.pos);
        Assert.Same(s.Area, s.Ui.cMap);
        Assert.Equal("map_1", s.Area.gameObject.name);

        var save = data.mapSaves["map_1"];
        var objects = s.Objects().ToList();
        Assert.True(objects.Count > 50);
        // The link runs both ways: the object's uuid finds the record, and the record points back
        // at the live object. The record's id is that of the item behind the object and stays null
        // for kinds without one.
        Assert.All(objects, npc =>
        {
            var rec = save.npcSaves[npc.uuid!];
            Assert.Same(npc, rec.npc);
            Assert.Equal(npc.npcId, rec.npcId);
            Assert.Equal(s.Area.downMap!.WorldToCell(npc.transform.position), rec.pos);
            Assert.Equal(npc.npcData!.wp?.id, rec.id);
        });
        // The canoe to the jungle waits to be found; the water hole starts full.
        Assert.False(s.Object("chuansong_2").gameObject.activeSelf);
        Assert.Equal(100, s.Object("shuikeng").saveData.val);
        Assert.DoesNotContain(s.Log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_game_entered_again_puts_the_hero_where_it_was_among_the_objects_placed_there()
    {
        using var s = new MapScene();
        var data = MapScene.FreshGame();
        // With the first entry marked as done, the saved position is used instead of the start
        // position.
        data.isFirstInto = false;
        data.curMapId = "map_1";
        data.person!.pos = new Vector3(30.5f, 20.5f, 0);
        data.mapSaves["map_1"] = new MapSave { id = "map_1" };
        // No object in the map has this uuid. The record is marked isNew, so the object is built
        // from the template of its npcId and takes the record's key as its uuid. Cell (31, 20)
        // puts it at (31.5, 20.5).
        data.mapSaves["map_1"].npcSaves["fire"] = new WpSave("wp_huodui") { npcId = "huodui", isNew = true, pos = new Vector3Int(31, 20, 0) };
        s.Enter(data);
        Assert.Equal(new Vector3(30.5f, 20.5f, 0), s.Hero.position);
        var fire = s.Objects().Single(n => n.uuid == "fire");
        Assert.Equal(new Vector3(31.5f, 20.5f, 0), fire.transform.position);
        Assert.True(fire.gameObject.activeSelf);
    }

    [Fact]
    public void A_record_saved_before_its_object_moved_in_the_map_follows_it_to_its_new_cell()
    {
        using var s = new MapScene();
        var data = MapScene.FreshGame();
        data.isFirstInto = false;
        data.curMapId = "map_1";
        // The exploration stone's record from a game saved when the map had it elsewhere, explored twice.
        var stone = s.Registry.getPbBySName("map_1")!.go is GameObject area
            ? area.GetComponent<MapC>()!.objMap!.GetComponentsInChildren<NpcC>(true).First(n => n.npcId == "tansuoshi")
            : throw new InvalidOperationException("no area map_1");
        data.mapSaves["map_1"] = new MapSave { id = "map_1" };
        data.mapSaves["map_1"].npcSaves[stone.uuid!] = new WpSave(null) { npcId = "tansuoshi", pos = new Vector3Int(2, 2, 0), val = 2 };
        // The uuid was read from the registered area template before this call, because the old
        // record must already be in the data when the area's objects look for theirs.
        s.Enter(data);
        var rec = s.Data.mapSaves["map_1"].npcSaves[stone.uuid!];
        // The map decides where a natural object stands, so the record takes over the object's
        // cell, while the progress in val is kept. The old cell must no longer find the record, or
        // it would look occupied.
        Assert.Equal(s.Area.downMap!.LocalToCell(s.Object("tansuoshi").transform.localPosition), rec.pos);
        Assert.Equal(2, rec.val);
        Assert.Null(s.Data.mapSaves["map_1"].getByPos(new Vector3Int(2, 2, 0)));
    }

    [Fact]
    public void A_trees_record_decides_what_it_shows()
    {
        using var s = new MapScene();
        s.Enter(MapScene.FreshGame());
        var tree = s.Object("dashu");
        var def = tree.npcData!;
        var rec = tree.saveData;
        Assert.Same(tree.stateSps[0], tree.sp!.sprite);

        // The record counts what has been done and the definition holds the limit. Reaching cjNum
        // moves the tree to state 1, and reaching kfNum as well moves it to state 2.
        rec.cjNum = def.cjNum;
        tree.refreshData();
        Assert.Equal(1, rec.state);
        Assert.Same(tree.stateSps[1], tree.sp.sprite);

        // The clock is set before the refresh because the moment of death is taken from it; 500
        // shows up again as deadTm.
        s.Data.tmFen = 500;
        rec.kfNum = def.kfNum;
        tree.refreshData();
        // Felled: dead until it grows back, but still drawn where it stood.
        Assert.Equal(2, rec.state);
        Assert.True(rec.isDead);
        Assert.Equal(500, rec.deadTm);
        Assert.True(tree.gameObject.activeSelf);
        Assert.Same(tree.stateSps[2], tree.sp.sprite);
    }

    [Theory]
    [InlineData(0, 0, false, 0)]     // still has gathers left
    [InlineData(1, 0, false, 1)]     // can be chopped
    [InlineData(1, 3, false, 2)]     // felled, grows back
    [InlineData(1, 3, true, 3)]      // felled, placed by the player: a stump that stays
    public void Tree_states_follow_gathers_and_chops(int cjNum, int kfNum, bool isNew, int expected)
    {
        using var s = new MapScene();
        s.Enter(MapScene.FreshGame());
        var tree = s.Object("xiaoshu3");
        var def = tree.npcData!;
        Assert.Equal(1, def.cjNum);
        // Sets the limit in the definition itself, so that three chops fell the tree whatever the
        // table says. The gather limit is only asserted to be 1, which the rows rely on.
        def.kfNum = 3;
        var rec = tree.saveData;
        rec.cjNum = cjNum;
        rec.kfNum = kfNum;
        rec.isNew = isNew;
        tree.refreshData();
        Assert.Equal(expected, rec.state);
        // Only state 2 counts as dead. The stump of a placed tree, state 3, is a final state and
        // has no regrowth to wait for.
        Assert.Equal(expected == 2, rec.isDead);
    }

    /// <summary>
    /// The crop is made at time 0, so tmFen is its age. The rows sit on both sides of the limits:
    /// 360 is still stage 0 and 361 is stage 1, 720 is still stage 1 and 721 is stage 2. By 1441 it
    /// has reached stage 3, even when the record still says 0, so one refresh can skip stages.
    /// </summary>
    [Theory]
    [InlineData(360, 0, 0)]
    [InlineData(361, 0, 1)]
    [InlineData(720, 1, 1)]
    [InlineData(721, 1, 2)]
    [InlineData(1441, 0, 3)]
    [InlineData(2000, 3, 3)]
    public void A_crop_grows_by_its_age_and_never_goes_back(long tmFen, int state, int expected)
    {
        using var s = new MapScene();
        s.Enter(MapScene.FreshGame());
        var crop = Place(s, "tudouzhongzi", new Vector3Int(26, 14, 0), new WpSave("wp_tudouzhongzi") { npcId = "tudouzhongzi", state = state, createTm = 0, isNew = true });
        s.Data.tmFen = tmFen;
        crop.refreshData();
        Assert.Equal(expected, crop.saveData.state);
        Assert.Same(crop.stateSps[expected], crop.sp!.sprite);
    }

    [Fact]
    public void Objects_vanish_past_their_last_sprite_natural_ones_stay_in_the_save_placed_ones_leave_it()
    {
        using var s = new MapScene();
        s.Enter(MapScene.FreshGame());
        var save = s.Data.mapSaves["map_1"];

        var stone = s.Object("xiaoshikuai");
        s.Data.tmFen = 42;
        // One gather uses up the stone. It is hidden rather than destroyed, and its record stays
        // with the time of death, so the save still knows about it.
        stone.saveData.cjNum = 1;
        stone.refreshData();
        Assert.False(stone.gameObject.activeSelf);
        Assert.True(save.npcSaves[stone.uuid!].isDead);
        Assert.Equal(42, save.npcSaves[stone.uuid!].deadTm);

        var crop = Place(s, "tudouzhongzi", new Vector3Int(25, 13, 0), new WpSave("wp_tudouzhongzi") { npcId = "tudouzhongzi", isNew = true });
        // State 4 is beyond the last stage that a crop shows.
        crop.saveData.state = 4;   // harvested
        crop.refreshData();
        // The record goes at once during the refresh, but the object itself is only gone after the
        // next step. The uuid is therefore read while the object still exists.
        Assert.False(save.npcSaves.ContainsKey(crop.uuid!));
        s.Host.Step();
        Assert.True(crop == null);
    }

    [Fact]
    public void A_fallen_building_the_player_placed_frees_its_cell()
    {
        using var s = new MapScene();
        s.Enter(MapScene.FreshGame());
        var cell = new Vector3Int(30, 16, 0);
        var wall = Place(s, "muqiang", cell, new WpSave("wp_muqiang") { npcId = "muqiang", isNew = true, val = 60 });
        var save = s.Data.mapSaves["map_1"];
        Assert.NotNull(save.getByPos(cell));

        // The version of the navigation surface grows with each rebuild, so comparing it before
        // and after shows that the fallen wall no longer blocks the way.
        var navBuilds = s.Ui.Surface2D!.version;
        wall.saveData.val = 0;
        wall.refreshData();
        Assert.True(s.Ui.Surface2D.version > navBuilds);
        s.Host.Step();
        Assert.True(wall == null);
        // The look-up by cell must come back empty, otherwise the cell would still count as built
        // on.
        Assert.Null(save.getByPos(cell));
    }

    /// <summary>
    /// Hit points run up to 100, so nine tenths is 90: at 95 the bar is hidden and at 85 it shows.
    /// </summary>
    [Theory]
    [InlineData(95, false)]
    [InlineData(85, true)]
    public void A_defence_building_shows_its_hit_points_under_it_while_they_are_below_nine_tenths(float val, bool shown)
    {
        using var s = new MapScene();
        s.Enter(MapScene.FreshGame());
        var tower = Place(s, "jianta", new Vector3Int(30, 16, 0), new WpSave("wp_jianta") { npcId = "jianta", isNew = true, val = val });
        tower.refreshData();
        var bar = tower.hpBar!;
        Assert.Equal(shown, bar.activeSelf);
        // The bar hangs under the UI parent and not under the tower, so its position is compared
        // in world space, 0.4 below the tower.
        Assert.Same(s.Ui.uiParent, bar.transform.parent);
        Assert.Equal(tower.transform.position + new Vector3(0, -0.4f, 0), bar.transform.position);
        // The fill is scaled even while the bar is hidden: 95 gives 0.95 and 85 gives 0.85.
        Assert.Equal(val / 100f, bar.transform.Find("Fill")!.localScale.x, 4);
    }

    [Fact]
    public void Placed_objects_come_back_at_their_cells_after_leaving_and_reentering_the_area()
    {
        using var s = new MapScene();
        s.Enter(MapScene.FreshGame());
        var save = s.Data.mapSaves["map_1"];
        // These records are put straight into the save with no objects behind them. Only leaving
        // and coming back makes the area read them and build the objects.
        save.npcSaves["bowl"] = new WpSave("wp_taowan") { npcId = "taowan", isNew = true, pos = new Vector3Int(20, 12, 0) };
        save.npcSaves["kiln"] = new WpSave("wp_yaolu") { npcId = "yaolu", isNew = true, pos = new Vector3Int(21, 14, 0) };
        // A placed object whose template is gone stays away; the others still come back.
        save.npcSaves["lost"] = new WpSave("wp_taoguan") { npcId = "taoguan", isNew = true, pos = new Vector3Int(22, 14, 0) };
        // Breaks the template name in the loaded table, after the scene was entered, so that only
        // the return to the area meets it.
        Dftd.npcDirs["taoguan"].pbName = "no_such_template";

        Assert.True(s.Ui.chuansong("map_2"));
        s.Host.Step();
        Assert.True(s.Ui.chuansong("map_1"));
        s.Host.Step();

        var bowl = s.Objects().Single(n => n.uuid == "bowl");
        Assert.Equal(new Vector3(20.5f, 12.5f, 0), bowl.transform.position);
        Assert.True(bowl.isNew);
        // The rebuilt object must be tied to the very record that was saved, not to a copy, or
        // later changes would not reach the save.
        Assert.Same(bowl, save.npcSaves["bowl"].npc);
        Assert.Contains(s.Objects(), n => n.uuid == "kiln" && n.npcId == "yaolu");
        Assert.DoesNotContain(s.Objects(), n => n.uuid == "lost");
        // The record outlives the missing template, so the player's object is not lost from the
        // save.
        Assert.True(save.npcSaves.ContainsKey("lost"));
    }

    [Fact]
    public void Travel_puts_the_hero_on_the_point_leading_back_and_shows_it()
    {
        using var s = new MapScene();
        s.Enter(MapScene.FreshGame());
        var beach = s.Area;
        var navBuilds = s.Ui.Surface2D!.version;

        Assert.True(s.Ui.chuansong("map_2"));
        // The walkable surface is rebuilt within the call, before any frame has run.
        Assert.True(s.Ui.Surface2D.version > navBuilds);
        Assert.Equal("map_2", s.Data.curMapId);
        Assert.Equal("map_2", s.Area.id);
        // The old area is switched off at once and destroyed later, so this checks the hierarchy
        // here and compares with null only after the steps below.
        Assert.False(beach.gameObject.activeInHierarchy);
        var canoe = s.Objects().Single(n => n.npcId == "chuansong");
        // The point of kind chuansong in map_2 is the one that leads to map_1, where the hero came
        // from.
        Assert.Equal(canoe.transform.position, s.Hero.position);
        Assert.Equal(0, canoe.saveData.state);
        Assert.True(s.Data.mapSaves["map_2"].npcSaves.ContainsKey(canoe.uuid!));
        s.Host.Step(2);
        Assert.True(beach == null);
        Assert.True(canoe.gameObject.activeSelf);
        // The point onwards stays hidden until explored.
        Assert.False(s.Object("chuansong_3").gameObject.activeSelf);
        Assert.Same(s.Area, s.Ui.cMap);
        // The list of current objects must hold none of the old area's, since those are destroyed
        // by now.
        Assert.All(s.Ui.objChildrens, n => Assert.Same(s.Area.objMap, n.transform.parent));
    }

    [Fact]
    public void Travel_to_an_area_without_a_point_back_keeps_the_heros_place_and_to_an_unknown_area_is_refused()
    {
        using var s = new MapScene();
        s.Enter(MapScene.FreshGame());
        var beach = s.Area;
        var at = s.Hero.position;

        // The refusal has to come before anything is changed: the same area object stays active
        // and the saved area id is untouched.
        Assert.False(s.Ui.chuansong("map_9"));
        s.Host.Step();
        Assert.Same(beach, s.Ui.cMap);
        Assert.True(beach.gameObject.activeInHierarchy);
        Assert.Equal("map_1", s.Data.curMapId);

        Assert.True(s.Ui.chuansong("map_3"));   // the valley only leads to the jungle
        Assert.Equal("map_3", s.Data.curMapId);
        Assert.Equal(at, s.Hero.position);
    }

    [Fact]
    public void A_game_saved_in_another_area_opens_there_at_the_point_leading_to_the_scene_area()
    {
        using var s = new MapScene();
        var data = MapScene.FreshGame();
        data.isFirstInto = false;
        data.curMapId = "map_2";
        // This position is not used: the game opens in an area other than the scene's own, so the
        // hero is put on the point leading to map_1.
        data.person!.pos = new Vector3(40.5f, 30.5f, 0);
        s.Enter(data);

        Assert.Equal("map_2", s.Area.id);
        Assert.Equal(s.Object("chuansong").transform.position, s.Hero.position);
        // The scene ships with map_1 under mapParent. Single proves that it was replaced and not
        // left beside map_2.
        Assert.Single(s.Root("SimC").transform.Find("mapParent")!.Cast<Transform>());
        // The area's save holds the records of its own objects only.
        var own = s.Objects().Select(n => n.uuid).ToHashSet();
        // Records of map_1's objects would show up here if they had registered before the areas
        // were swapped.
        Assert.All(data.mapSaves["map_2"].npcSaves.Keys, k => Assert.Contains(k, own));
    }

    [Fact]
    public void A_save_naming_an_area_that_is_gone_opens_in_the_scene_area()
    {
        using var s = new MapScene();
        var data = MapScene.FreshGame();
        data.curMapId = "map_9";
        s.Enter(data);
        Assert.Equal("map_1", s.Area.id);
        // The data is corrected as well, so the next save names an area that exists.
        Assert.Equal("map_1", data.curMapId);
    }

    [Fact]
    public void Two_scene_objects_with_one_id_are_reported()
    {
        using var s = new MapScene();
        var objMap = s.Root("SimC").transform.Find("mapParent/map_1/objMap")!;
        var first = objMap.GetComponentsInChildren<NpcC>(true)[0];
        // The copy carries the uuid of the first object. It is made before Enter, because the
        // duplicate is noticed when the scene's objects are registered.
        var copy = EngineObject.Instantiate(first.gameObject, objMap);
        s.Enter(MapScene.FreshGame());
        Assert.Contains(s.Log.Lines, l => l.Message == first.uuid + "重复");
        // The duplicate is reported but not dropped, and both objects end up sharing one record.
        Assert.Same(copy.GetComponent<NpcC>()!.saveData, first.saveData);
    }

    [Fact]
    public void An_object_made_outside_the_areas_objects_keeps_its_record_in_the_current_areas_save()
    {
        using var s = new MapScene();
        s.Enter(MapScene.FreshGame());
        Assert.True(s.Ui.chuansong("map_2"));
        s.Host.Step();
        var template = (GameObject)s.Registry.getGroup("TilePb").Kvs["ji"].go!;
        var monster = EngineObject.Instantiate(template, s.Ui.guaiParent).GetComponent<NpcC>()!;
        // Reading saveData is what creates the record. The monster sits under guaiParent and not
        // under an area's objects, so the record is filed by the current area, map_2.
        var rec = monster.saveData;
        Assert.Same(rec, s.Data.mapSaves["map_2"].npcSaves[monster.uuid!]);
        Assert.False(s.Data.mapSaves["map_1"].npcSaves.ContainsKey(monster.uuid!));
    }

    [Fact]
    public void An_object_without_a_definition_gets_a_bare_record_and_is_left_as_it_is()
    {
        using var s = new MapScene();
        s.Enter(MapScene.FreshGame());
        var template = (GameObject)s.Registry.getGroup("TilePb").Kvs["xiaoshikuai"].go!;
        var go = EngineObject.Instantiate(template, s.Area.objMap);
        go.transform.localPosition = s.Area.groundMap!.GetCellCenterLocal(new Vector3Int(24, 12, 0));
        var npc = go.GetComponent<NpcC>()!;
        // The id is swapped before the first step, so the object's start already runs with an id
        // that the table does not know.
        npc.npcId = "gone";
        s.Host.Step();

        var rec = npc.saveData;
        Assert.Equal("gone", rec.npcId);
        Assert.Null(rec.id);
        Assert.Equal((0f, 0), (rec.val, rec.state));
        Assert.Equal(new Vector3Int(24, 12, 0), rec.pos);
        Assert.Contains(s.Log.Lines, l => l.Message == "npcData is null gone");

        // Values that would change an ordinary object. Without a definition there are no limits to
        // compare with, so the refresh leaves state, visibility and sprite alone.
        rec.state = 5;
        rec.cjNum = 9;
        npc.refreshData();
        Assert.Equal(5, rec.state);
        Assert.True(go.activeSelf);
        Assert.Same(npc.stateSps[0], npc.sp!.sprite);
    }

    [Fact]
    public void With_the_debug_switch_on_every_scene_object_is_labelled_with_its_id()
    {
        using var s = new MapScene();
        // Taken from the root object because the label template and its parent have to be in place
        // before Enter activates it.
        var sim = s.Root("SimC").GetComponent<SimC>()!;
        var label = new GameObject("label", true);
        label.AddComponent<Text>();
        label.SetActive(false);
        sim.debugPb = label;
        sim.debugParent = new GameObject("labels").transform;
        Dft.tiaoshi = true;
        try
        {
            s.Enter(MapScene.FreshGame());
        }
        finally
        {
            // The switch is static and would carry over into later tests, so it is turned off even
            // when entering throws.
            Dft.tiaoshi = false;
        }
        var labels = sim.debugParent.Cast<Transform>().ToList();
        // Zip stops at the shorter list, so the counts are compared first. The pairing below also
        // relies on labels being made in the order of npcs.
        Assert.Equal(sim.npcs.Count, labels.Count);
        Assert.All(sim.npcs.Zip(labels), x =>
        {
            Assert.Equal(x.First.npcId, x.Second.GetComponent<Text>()!.text);
            Assert.Equal(x.First.transform.position, x.Second.position);
            Assert.True(x.Second.gameObject.activeSelf);
        });
    }

    [Fact]
    public void The_proximity_recheck_after_a_refresh_skips_a_hero_that_is_gone()
    {
        using var s = new MapScene();
        s.Enter(MapScene.FreshGame());
        s.Ui.refreshAllUI();
        // Destroys the hero between the refresh and the frames in which the postponed recheck
        // runs.
        EngineObject.DestroyImmediate(s.Sim.heroC!.gameObject);
        s.Host.Step(2);
        Assert.DoesNotContain(s.Log.Lines, l => l.Level >= LogLevel.Error);
    }

    // A placed object as the spawns make one: from its template, at a cell centre, with its record.
    private static NpcC Place(MapScene s, string npcId, Vector3Int cell, WpSave rec)
    {
        // The table is keyed by npcId, and a kind without a template throws here instead of giving
        // a half-made object.
        var template = (GameObject)s.Registry.getGroup("TilePb").Kvs[npcId].go!;
        var go = EngineObject.Instantiate(template, s.Area.objMap);
        go.transform.localPosition = s.Area.groundMap!.GetCellCenterLocal(cell);
        var npc = go.GetComponent<NpcC>()!;
        npc.isNew = true;
        // The cell goes into the record before it is handed over, so the record is complete when
        // the object takes it. From then on the area's save finds it by uuid and by cell.
        rec.pos = cell;
        npc.saveData = rec;
        return npc;
    }
}
