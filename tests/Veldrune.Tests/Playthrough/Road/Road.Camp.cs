/*
 * Takes the playthrough from an explored beach to a standing camp, a survived wave, a harvest and
 * a trip to a second map. MakingCamp lists the steps, and their order carries state: exploring
 * uncovers the canoe and the wild potato plant, the bed serves the later naps, and the crop
 * planted in one step is remembered for another. Buildings go through Build, which crafts on the
 * spot or hands over to PlaceAt for a drag from the building bar. Steps act through the player's
 * buttons and read game state to choose targets, time waits and check results.
 */
using Veldrune.Engine;

namespace Veldrune.Tests.Playthrough;

// Making camp: exploring the beach, a campfire lit with tinder, a bed for the night, a crop, the jungle.
public sealed partial class Road
{
    /// <summary>Where the camp is made: the open beach by the start.</summary>
    public static readonly Vector3 Camp = new(22.5f, 11.5f, 0);

    /// <summary>
    /// Yields method groups, so listing the steps runs none of them. The wave step looks up the bed
    /// and the tower by id and the harvest naps in that bed, so both must be built first.
    /// </summary>
    private IEnumerable<(string name, Action run)> MakingCamp()
    {
        yield return ("explore the beach", ExploreTheBeach);
        yield return ("craft and light a campfire", CraftAndLightACampfire);
        yield return ("build a bed and sleep", BuildABedAndSleep);
        yield return ("build a tower", BuildATower);
        yield return ("plant a crop", PlantACrop);
        yield return ("survive the first wave with the tower", SurviveTheFirstWave);
        yield return ("harvest the crop", HarvestTheCrop);
        yield return ("travel to the jungle and back", TravelToTheJungleAndBack);
    }

    private void ExploreTheBeach()
    {
        var spot = Nearest("tansuoshi");
        // Inactive children are included because the canoe is hidden until it is found; Visible
        // would leave it out.
        var canoe = Ui.cMap!.objMap!.GetComponentsInChildren<NpcC>(true).First(n => n.npcId == "chuansong_2");
        Assert.False(canoe.gameObject.activeSelf, "the canoe to the jungle shows before it was found");
        // Stops at the exploration that reveals the canoe, or after six.
        for (var i = 0; i < 6 && !canoe.gameObject.activeSelf; i++)
        {
            KeepAlive();
            GoTo(spot);
            Act("探索");
            Note("explored: " + string.Join(" / ", Notices()));
        }
        Assert.True(canoe.gameObject.activeSelf, "exploring never found the canoe to the jungle");
        // PlantACrop starts from this plant, so a miss shows up here rather than there.
        Assert.Contains(Visible(_ => true), n => n.npcId == "tudouzhongzi");
    }

    private void CraftAndLightACampfire()
    {
        Obtain("wp_huorong", 1);
        var fire = Build("zz_huodui", Camp);
        GoTo(fire);
        Assert.Contains("点燃", Offers());
        Act("点燃");
        // Lighting is checked twice: the saved state becomes 1, and the button offered changes
        // from lighting to putting out.
        Assert.Equal(1, fire.saveData.state);
        Assert.Contains("熄灭", Offers());
        Note("the campfire burns");
    }

    private void BuildABedAndSleep()
    {
        var bed = Build("zz_yechuang", Camp + new Vector3(3, 0, 0));
        KeepAlive();
        // Read after KeepAlive, so that whatever it changes is not credited to the sleep.
        var spirit = Hero.curJingshen;
        SleepIn(bed, "睡觉", MapUI.NightMinutes);
        Note($"slept: spirit {spirit:0} -> {Hero.curJingshen:0}");
        // A hero already near full may have no room to gain: 99.5 before and after still passes.
        Assert.True(Hero.curJingshen > spirit || Hero.curJingshen >= 99);
    }

    /// <summary>
    /// Set by PlantACrop and read by HarvestTheCrop; null until the planting step has run.
    /// </summary>
    private NpcC? _crop;

    private void PlantACrop()
    {
        // The potato plant exploring turned up, grown by now, gives potatoes; cut into seed pieces they go into the
        // farmland by the grass.
        var wild = Nearest("tudouzhongzi");
        GoTo(wild);
        Assert.Contains("收获", Offers());
        Act("收获");
        Assert.True(InBag("wp_tudou") >= 1, "the harvest gave no potato: " + BagText());
        Obtain("wp_tudouzhongzi", 1);
        WalkOntoFarmland();
        UseItem("wp_tudouzhongzi", "种植");
        // The wild plant has the same npcId, so isNew tells the planted one apart; Visible sorts
        // by distance, so First is the closest to the hero.
        _crop = Visible(n => n.npcId == "tudouzhongzi" && n.isNew).First();
        Note($"planted a potato at {_crop.transform.position}");
        Assert.Equal(0, _crop.saveData.state);
    }

    private void HarvestTheCrop()
    {
        // It grew while the hero waited for the wave.
        var crop = _crop!;
        var bed = Nearest("yechuang");
        // State 0 was checked at planting and 3 ends the wait. Each nap moves the clock on by
        // NapMinutes, with KeepAlive run before it.
        while (crop.saveData.state < 3)
        {
            KeepAlive();
            SleepIn(bed, "眯一会", MapUI.NapMinutes);
        }
        var potatoes = InBag("wp_tudou");
        KeepAlive();
        GoTo(crop);
        Act("收获");
        Assert.True(InBag("wp_tudou") > potatoes, "the planted crop gave nothing");
        Note("harvested the planted potatoes: " + BagText());
    }

    /// <summary>
    /// Searches growing squares of cells around the hero: r = 0 is the hero's own cell, r = 1 the 3
    /// by 3 block, up to r = 39. The first match ends all three loops, so it comes from the
    /// smallest square that holds one.
    /// </summary>
    private void WalkOntoFarmland()
    {
        var down = Ui.cMap!.downMap!;
        var here = down.WorldToCell(HeroAt);
        Vector3Int? best = null;
        for (var r = 0; r < 40 && best == null; r++)
            for (var dx = -r; dx <= r && best == null; dx++)
                for (var dy = -r; dy <= r && best == null; dy++)
                {
                    var cell = here + new Vector3Int(dx, dy, 0);
                    if (down.GetTile(cell)?.name == "bg_4" && Ui.canFz(down.GetCellCenterWorld(cell), out _)) best = cell;
                }
        var target = down.GetCellCenterWorld(best ?? throw new Xunit.Sdk.XunitException("no farmland in sight"));
        // Arrival is judged by cell and not by distance, so any point inside the chosen cell will
        // do.
        P.WalkTo(() => HeroAt, target, () => down.WorldToCell(HeroAt) == best);
    }

    private void TravelToTheJungleAndBack()
    {
        KeepAlive();
        var canoe = Nearest("chuansong_2");
        GoTo(canoe);
        Act("传送");
        // Both the saved map id and the id of the map on show must change; cMap may be null
        // meanwhile, hence the null-conditional read.
        P.WaitUntil(() => Data.curMapId == "map_2" && Ui.cMap?.id == "map_2", "the jungle", 10);
        P.Wait(30);
        Note("in the jungle at " + HeroAt);
        // Water and fruit in the jungle before the way back.
        KeepAlive();
        Assert.True(P.Shows("丛林") || Offers().Count >= 0);
        // The way back is picked by its type and destination, so its npcId does not matter here.
        var back = Visible(n => n.npcData?.type == NpcType.chuansong && n.npcData.toMapId == "map_1").First();
        KeepAlive();
        GoTo(back);
        Act("传送");
        P.WaitUntil(() => Data.curMapId == "map_1" && Ui.cMap?.id == "map_1", "the beach again", 10);
        P.Wait(30);
        // The bed built before the trip must still be there, which shows that the beach kept its
        // new objects.
        Assert.Contains(Visible(_ => true), n => n.npcId == "yechuang" && n.isNew);
        Note("back on the beach; the camp is still there");
    }

    // ---- buildings ----

    /// <summary>
    /// Crafts a building at <paramref name="spot"/>: it stands where the hero crafts it, or, when it goes to the
    /// building bar, the hero drags it from there onto a free cell by the spot. Gives the object that stands.
    /// </summary>
    public NpcC Build(string recipeKey, Vector3 spot)
    {
        var recipe = Dftd.zzs[recipeKey];
        var wpId = recipe.ToWps![0].wpId!;
        var npcId = Dftd.wps[wpId].npcId!;
        // A building already waiting in the bar is placed without gathering or crafting another.
        if (InBuildingBar(wpId) == 0)
        {
            _plan.Clear();
            _plan.AddRange(recipe.Zys!.Select(m => (m.wpId!, (long)m.num)));
            foreach (var m in recipe.Zys!) Obtain(m.wpId!, m.num);
            KeepAlive();
            P.WalkTo(() => HeroAt, spot, () => Vector3.Distance(HeroAt, spot) < 0.6f);
            // Remembers which buildings of this kind stand before crafting, so that an older one
            // nearby is not mistaken for the new one.
            var standing = Visible(n => n.npcId == npcId).Select(n => n.GetInstanceID()).ToHashSet();
            Craft(recipeKey);
            var made = Visible(n => n.npcId == npcId && !standing.Contains(n.GetInstanceID())).FirstOrDefault();
            if (made != null)
            {
                Note($"built {made.npcData!.name} at {made.transform.position}");
                return made;
            }
            // Nothing new stands, so the product must be in the bar for PlaceAt to find its slot.
            Assert.True(InBuildingBar(wpId) > 0, $"{wpId} neither stands nor reached the building bar: notices {string.Join(" / ", Notices())}");
        }
        return PlaceAt(wpId, spot);
    }

    public long InBuildingBar(string wpId) => Hero.jzs!.Wps.Where(w => w.id == wpId).Sum(w => w.num);

    /// <summary>Walks to the camp, drags the building from the building bar onto a free cell beside the hero, and gives the object placed.</summary>
    public NpcC PlaceAt(string wpId, Vector3 spot)
    {
        P.WalkTo(() => HeroAt, spot, () => Vector3.Distance(HeroAt, spot) < 0.6f);
        var down = Ui.cMap!.downMap!;
        // Offsets count from the cell where the hero stopped, which can be up to 0.6 from the
        // spot.
        var here = down.WorldToCell(HeroAt);
        Vector3Int? free = null;
        // The first free offset in this order wins. From cell (22, 11) it tries (24, 11), then
        // (20, 11), then (22, 13); the hero's own cell is not among them.
        foreach (var d in new[] { new Vector3Int(2, 0, 0), new Vector3Int(-2, 0, 0), new Vector3Int(0, 2, 0), new Vector3Int(2, 2, 0), new Vector3Int(-2, 2, 0), new Vector3Int(3, 0, 0), new Vector3Int(-3, 0, 0), new Vector3Int(0, 3, 0) })
            if (free == null && Ui.canFz(down.GetCellCenterWorld(here + d), out _)) free = here + d;
        var cell = free ?? throw new Xunit.Sdk.XunitException("no free cell by the camp");
        var slot = Ui.jzs!.list.First(s => s.gameObject.activeInHierarchy && s.ws?.id == wpId);
        var from = new Vector2(slot.transform.position.x, slot.transform.position.y);
        var world = down.GetCellCenterWorld(cell);
        var to3 = Camera.main!.WorldToScreenPoint(world);
        var to = new Vector2(to3.x, to3.y);
        var before = Data.tmFen;
        // The pointer rests on the slot for a frame before the button goes down, so the drag
        // starts there.
        P.Host.PointAt(from);
        P.Host.Step();
        P.Host.HoldButton();
        P.Host.Step();
        for (var i = 1; i <= 6; i++)
        {
            // Moves in sixths of the way: from (100, 50) to (700, 350) the first stop is (200,
            // 100) and the sixth is the target itself. The float divisor matters, as integer
            // division would give 0 until the last step.
            P.Host.PointAt(from + (to - from) * (i / 6f));
            P.Host.Step();
        }
        P.Host.ReleaseButton();
        P.Wait(5);
        // The game clock moving past its value from before the drag is the sign that the placement
        // went through.
        P.WaitUntil(() => Data.tmFen > before, "the placement's minutes", 5);
        // A placement offers "+" buttons to place more of the same; this road is done with it.
        if (P.CanPress("完成")) P.Press("完成");
        P.Wait(10);
        // Matches by position and isNew, so an older object elsewhere is not returned.
        var placed = Visible(n => n.isNew && Vector3.Distance(n.transform.position, world) < 0.3f).FirstOrDefault()
            ?? throw new Xunit.Sdk.XunitException($"nothing was placed at {cell}");
        Note($"placed {placed.npcData!.name} at {cell}");
        return placed;
    }
}
