using Veldrune.Engine;
using Veldrune.Tests.World.Map;

namespace Veldrune.Tests.World.Hero;

/// <summary>
/// Dragging buildings from the building bar onto the shipped map, the "+" run after a placement, and the spawning
/// of objects that come into being in play.
/// </summary>
[Collection("Globals")]
public class PlacementTests : IDisposable
{
    private readonly MapScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private MapUI Ui => _scene.Ui;
    private TestHost Host => _scene.Host;
    private Tilemap Down => Ui.downMap!;

    /// <summary>A game with walls in the building bar, the bar drawn.</summary>
    private void Enter(int walls)
    {
        var data = MapScene.FreshGame();
        data.person!.jzs = new WupinDiz();
        if (walls > 0) data.person.jzs.addWupin(Dftd.getWp("wp_muqiang")!, walls);
        _scene.Enter(data);
        // Entering from the title hides it; the pointer must reach the game screen.
        _scene.Root("SysMenu").transform.Find("Title")?.gameObject.SetActive(false);
        Ui.refreshJzUis();
        Host.Step();
    }

    private Vector2 Screen(Vector3 world) { var p = Camera.main!.WorldToScreenPoint(world); return new Vector2(p.x, p.y); }

    private Vector3 Centre(Vector3Int cell) => Down.GetCellCenterWorld(cell);

    /// <summary>A cell near the hero with free cells on all four sides (so the "+" offers are predictable).</summary>
    private Vector3Int FreeCellNearHero()
    {
        var hero = Down.WorldToCell(_scene.Hero.position);
        for (var r = 2; r < 12; r++)
            for (var dx = -r; dx <= r; dx++)
                foreach (var dy in new[] { -r, r })
                {
                    var c = hero + new Vector3Int(dx, dy, 0);
                    var all = new[] { c, c + new Vector3Int(1, 0, 0), c + new Vector3Int(-1, 0, 0), c + new Vector3Int(0, 1, 0), c + new Vector3Int(0, -1, 0),
                                      c + new Vector3Int(2, 0, 0), c + new Vector3Int(1, 1, 0), c + new Vector3Int(1, -1, 0) };
                    if (all.All(x => Ui.canFz(Centre(x), out _)) && OnScreen(Centre(c + new Vector3Int(2, 0, 0)))) return c;
                }
        throw new InvalidOperationException("no free ground near the hero");
    }

    private static bool OnScreen(Vector3 world)
    {
        var p = Camera.main!.WorldToScreenPoint(world);
        return p.x > 80 && p.x < 1040 && p.y > 220 && p.y < 620;
    }

    private DragItem Slot() => Ui.jzs!.list.Single();

    /// <summary>Presses the first building-bar slot, drags to the world point and lets go there.</summary>
    private void DragTo(Vector3 world) => DragToScreen(Screen(world) + new Vector2(3, -2));

    private void DragToScreen(Vector2 screen)
    {
        Host.PointAt(UiPoint(Slot().transform.position));
        Host.HoldButton();
        Host.Step();
        Assert.True(Ui.isDrag, $"slot at {Slot().transform.position} active {Slot().gameObject.activeInHierarchy} hits {string.Join(",", EventSystem.current.RaycastAll(UiPoint(Slot().transform.position)))}");
        Host.PointAt(screen);
        Host.Step(2);
        Host.ReleaseButton();
        Host.Step();
        Assert.False(Ui.isDrag);
    }

    private static Vector2 UiPoint(Vector3 ui) => new(ui.x, ui.y);

    private List<WajItem> Pluses() => Ui.dragJias!.list;

    private NpcC[] Walls() => _scene.Objects().Where(n => n.npcId == "muqiang" && n.isNew).ToArray();

    [Fact]
    public void ADragOntoAFreeCellPlacesTheBuildingThereAndOffersThePlusButtons()
    {
        Enter(3);
        var cell = FreeCellNearHero();
        var before = _scene.Data.tmFen;
        Assert.Equal("3", Slot().nameText!.text);

        DragTo(Centre(cell));

        var wall = Assert.Single(Walls());
        Assert.Equal(Centre(cell), wall.transform.position);
        var rec = wall.saveData;
        Assert.True(rec.isNew);
        Assert.Equal(100, rec.val);
        Assert.Equal(before, rec.createTm);
        Assert.Equal(cell, rec.pos);
        Assert.Equal(before + MapUI.PlaceMinutes, _scene.Data.tmFen);
        Assert.Equal("2", Slot().nameText!.text);
        Assert.False(Ui.dragImage!.gameObject.activeSelf);
        Assert.False(Ui.dragKuang!.gameObject.activeSelf);

        // Right, below, above, left of the new wall, and the done button to end the run.
        Assert.Equal(new[] { new Vector3(1, 0), new Vector3(0, -1), new Vector3(0, 1), new Vector3(-1, 0) },
            Pluses().Select(p => p.v1 - Centre(cell)).ToArray());
        Assert.True(Ui.jzCptBtn!.gameObject.activeSelf);
        var plus = Pluses()[0];
        Assert.Equal(Screen(Centre(cell) + new Vector3(1, 0)), (Vector2)plus.transform.position);

        // The save record brings it back after the hero leaves the area and returns; the "+" run ends on leaving.
        var key = wall.uuid!;
        Assert.True(Ui.chuansong("map_2"));
        Host.Step();
        Assert.Empty(Pluses());
        Assert.False(Ui.jzCptBtn.gameObject.activeSelf);
        Assert.True(Ui.chuansong("map_1"));
        Host.Step();
        var back = _scene.Objects().Single(n => n.uuid == key);
        Assert.Equal("muqiang", back.npcId);
        Assert.Equal(Centre(cell), back.transform.position);
    }

    [Fact]
    public void ADragOntoAnOccupiedCellOrOverTheInterfacePlacesNothingAndKeepsTheItem()
    {
        Enter(2);
        var tree = _scene.Objects().First(n => n.npcData?.type == NpcType.tree && n.gameObject.activeInHierarchy);
        var before = _scene.Data.tmFen;
        var records = _scene.Data.mapSaves["map_1"].npcSaves.Count;

        DragTo(tree.transform.position);
        DragToScreen(UiPoint(Slot().transform.position));   // let go over the bar itself

        Assert.Empty(Walls());
        Assert.Equal(before, _scene.Data.tmFen);
        Assert.Equal(records, _scene.Data.mapSaves["map_1"].npcSaves.Count);
        Assert.Equal("2", Slot().nameText!.text);
        Assert.False(Ui.jzCptBtn!.gameObject.activeSelf);

        // While dragging, the frame shows only over a free cell.
        var free = Centre(FreeCellNearHero());
        Host.PointAt(UiPoint(Slot().transform.position));
        Host.HoldButton();
        Host.Step();
        Host.PointAt(Screen(tree.transform.position));
        Host.Step();
        Assert.False(Ui.dragKuang!.gameObject.activeSelf);
        Host.PointAt(Screen(free));
        Host.Step();
        Assert.True(Ui.dragKuang.gameObject.activeSelf);
        Assert.Equal(free, Ui.dragKuang.transform.position);
        Assert.True(Ui.dragImage!.gameObject.activeSelf);
        Host.ReleaseButton();
        Host.Step();
    }

    [Fact]
    public void PlusButtonsPlaceMoreCopiesUntilTheLastIsPlacedOrTheRunIsDone()
    {
        Enter(3);
        var cell = FreeCellNearHero();
        DragTo(Centre(cell));
        var before = _scene.Data.tmFen;

        // The right-hand "+": another wall there, another 15 minutes, new "+" around it; none left on the new cell.
        Host.ClickAndStep(Screen(Pluses()[0].v1));
        Assert.Equal(2, Walls().Length);
        Assert.Contains(Walls(), w => w.transform.position == Centre(cell + new Vector3Int(1, 0, 0)));
        Assert.Equal(before + MapUI.PlaceMinutes, _scene.Data.tmFen);
        Assert.DoesNotContain(Pluses(), p => p.v1 == Centre(cell + new Vector3Int(1, 0, 0)));
        Assert.Equal("1", Slot().nameText!.text);

        // A "+" whose cell filled meanwhile places nothing.
        var above = Pluses().First(p => p.v1 == Centre(cell) + new Vector3(0, 1));
        var blocker = new GameObject("crate").AddComponent<BoxCollider2D>();
        blocker.transform.position = above.v1;
        Host.Step();
        Host.ClickAndStep(Screen(above.v1));
        Assert.Equal(2, Walls().Length);
        Assert.False(above.gameObject.activeSelf);
        Assert.Equal("1", Slot().nameText!.text);

        // The last copy ends the run: every "+" goes and so does the done button.
        Host.ClickAndStep(Screen(Pluses()[0].v1));
        Assert.Equal(3, Walls().Length);
        Assert.Empty(Pluses());
        Assert.False(Ui.jzCptBtn!.gameObject.activeSelf);
        Assert.Empty(Ui.jzs!.list);

        // The done button ends a run early.
        _scene.Data.person!.jzs!.addWupin(Dftd.getWp("wp_muqiang")!, 2);
        Ui.refreshJzUis();
        Host.Step();
        DragTo(Centre(FreeCellNearHero()));
        Assert.NotEmpty(Pluses());
        Host.ClickAndStep(UiPoint(Ui.jzCptBtn.transform.position));
        Assert.Empty(Pluses());
        Assert.False(Ui.jzCptBtn.gameObject.activeSelf);
    }

    [Fact]
    public void ABuildingWithoutAnObjectToPlaceStaysInTheBar()
    {
        Enter(1);
        Dftd.getWp("wp_muqiang")!.npcData!.pbObject = null;
        var before = _scene.Data.tmFen;
        DragTo(Centre(FreeCellNearHero()));
        Assert.Empty(Walls());
        Assert.Equal(before, _scene.Data.tmFen);
        Assert.Equal("1", Slot().nameText!.text);
        Assert.Contains(_scene.Log.Lines, l => l.Message.Contains("wp_muqiang"));
    }

    [Fact]
    public void SpawnsPutObjectsOnCellsAndCostFifteenMinutesEach()
    {
        Enter(0);
        var before = _scene.Data.tmFen;
        var hero = _scene.Hero.gameObject;
        var heroCell = Ui.cMap!.grid!.WorldToCell(hero.transform.position);

        var a = Ui.fangzhiSb2("shuzhi")!;
        var b = Ui.fangzhiSb3("shuzhi", hero)!;
        var c = Ui.fangzhiSb2("taowan", heroCell + new Vector3Int(3, 1, 0))!;

        Assert.Equal(before + 3 * MapUI.PlaceMinutes, _scene.Data.tmFen);
        Assert.Equal(Centre(heroCell), a.transform.position);
        Assert.Equal(Centre(heroCell), b.transform.position);      // no cell test: spawns may share a cell
        Assert.Equal(Centre(heroCell + new Vector3Int(3, 1, 0)), c.transform.position);
        foreach (var n in new[] { a, b, c })
        {
            var rec = n.saveData;
            Assert.True(rec.isNew);
            Assert.Same(Ui.cMap.objMap, n.transform.parent);
            Assert.Equal(n.npcData!.val, rec.val);                  // the definition's value, not a building's 100
            Assert.Equal(n.npcData.state, rec.state);
            Assert.Equal(Down.WorldToCell(n.transform.position), rec.pos);
        }
        Assert.Equal(before, a.saveData.createTm);
        Assert.Equal(before + 2 * MapUI.PlaceMinutes, c.saveData.createTm);

        // An id without an object, or an object without a template, makes nothing and costs nothing.
        var count = _scene.Objects().Count();
        Dftd.npcDirs["taowan"].pbObject = null;
        Assert.Null(Ui.fangzhiSb2("no_such_object"));
        Assert.Null(Ui.fangzhiSb2("taowan"));
        Assert.Equal(before + 3 * MapUI.PlaceMinutes, _scene.Data.tmFen);
        Assert.Equal(count, _scene.Objects().Count());
        Assert.Contains(_scene.Log.Lines, l => l.Message.Contains("taowan"));
    }
}
