/*
 * Tests the loaded tables against each other: hero, weather, waves, recipes, objects, tasks and
 * areas. Each test makes its own ShippedContent and then reads the static tables in Dftd, so none
 * depends on another having run. Times are in minutes, with 1440 to a day. Several tests compare
 * whole sets, which fails in both directions: a new enum member without a table entry breaks them
 * just as an entry nobody uses does. The last test works out what can be obtained by crafting
 * onward from gathered items until nothing new appears.
 */
namespace Veldrune.Tests;

/// <summary>Rules the game's code relies on without checking them, and the balance a new hero needs.</summary>
[Collection("Globals")]
public class ContentRulesTests
{
    [Fact]
    public void The_base_hero_starts_alive_awake_and_unhurt()
    {
        using var c = new ShippedContent();
        var p = Dftd.personDirs["yuntian"];
        // The first tick tests the deaths and sends a hero with no spirit or stamina to sleep at once.
        foreach (var need in new[] { p.curShui, p.curJingshen, p.curBaofu, p.curNaili, p.tizhong, p.xintai })
            Assert.InRange(need, 50, 100);
        // Ailments count upward from 0, the opposite of the needs above, so a new hero must be
        // near the bottom of the scale.
        foreach (var ailment in new[] { p.wenchongdy, p.shaishang, p.guore, p.guoleng, p.fashao, p.fuxie, p.shixue })
            Assert.InRange(ailment, 0, 10);
        Assert.True(p.gongji > 0, "bare hands must still strike");
        // An id without an item fails here with a clear message, before the isEat check below
        // would trip over the null.
        Assert.All(p.bbs!.Wps, s => Assert.NotNull(Dftd.getWp(s.id)));
        Assert.All(p.gjs!, s => Assert.NotNull(Dftd.getWp(s.id)));
        Assert.Contains(p.bbs.Wps, s => Dftd.getWp(s.id)!.isEat());
    }

    [Fact]
    public void The_weather_timeline_passes_through_every_kind_at_survivable_temperatures()
    {
        using var c = new ShippedContent();
        var t = Dftd.tianqis;
        Assert.Equal(0, t[0].fen);
        // Zip with Skip(1) pairs each entry with the next. The comparison is strict, so two
        // entries at the same minute fail.
        Assert.All(t.Zip(t.Skip(1)), p => Assert.True(p.First.fen < p.Second.fen));
        // Fails when a weather kind never occurs, which also catches a kind newly added to the
        // enum but not to the timeline.
        Assert.Equal(Enum.GetValues<TianqiType>().ToHashSet(), t.Select(x => x.tianqi).ToHashSet());
        // Below 10 degrees cold builds up and kills; above 32 the heat doubles thirst; sun 3 quadruples it.
        Assert.All(t, x => Assert.InRange(x.wendu, 10, 32));
        Assert.All(t, x => Assert.InRange(x.sunQd, 0, 2));
        // The order was proved above, so the last entry is the latest; it must lie at minute 43200
        // or later.
        Assert.True(t[^1].fen >= 30 * 1440, "the timeline should last a month of play");
        // It rains at least every third day, so water holes refill.
        for (var day = 0; day < t[^1].fen / 1440 - 3; day++)
            Assert.Contains(t, x => x.fen >= day * 1440 && x.fen < (day + 3) * 1440 && x.tianqi is TianqiType.rain1 or TianqiType.rain2 or TianqiType.storm);
        // The first two days are gentle: no strong sun.
        Assert.All(t.Where(x => x.fen < 2 * 1440), x => Assert.True(x.sunQd <= 1));
    }

    [Fact]
    public void Waves_name_monsters_that_exist_and_start_gently()
    {
        using var c = new ShippedContent();
        // A wave whose object cannot be found has a null npcd and fails as well.
        Assert.All(Dftd.guais, g => Assert.True(g.npcd?.type == NpcType.guai, g.npcId + " is not a monster object"));
        // Strict order also makes entry 0 the earliest wave, which the next check relies on.
        Assert.All(Dftd.guais.Zip(Dftd.guais.Skip(1)), p => Assert.True(p.First.fen < p.Second.fen));
        Assert.True(Dftd.guais[0].fen >= 2 * 1440, "the first wave comes after two quiet days");
        // Applies to waves before minute 10080, the end of day seven.
        Assert.All(Dftd.guais.Where(g => g.fen < 7 * 1440), g => Assert.True(g.num <= 2 && g.level <= 2));
        // Works both ways: a monster object that no wave sends fails too.
        Assert.Equal(Dftd.npcDirs.Values.Where(n => n.type == NpcType.guai).Select(n => n.id).ToHashSet(),
            Dftd.guais.Select(g => g.npcId).ToHashSet());
    }

    [Fact]
    public void Every_recipes_materials_fit_in_the_bag_beside_the_tools_a_player_carries()
    {
        using var c = new ShippedContent();
        // All of a recipe's materials are in the bag at once when it is made; a player also carries a few tools.
        const float toolsCarried = 3f;
        foreach (var (key, recipe) in Dftd.zzs)
        {
            // A material without a linked item counts as weightless here. Four of 0.5 and two of 1
            // weigh 4, and with the tools 7, which must stay strictly below the limit.
            var weight = recipe.Zys!.Sum(m => (m.wp?.weight ?? 0f) * m.num);
            Assert.True(weight + toolsCarried < Const.C_bbMaxNum, $"{key}: {weight} kg of materials");
        }
    }

    [Fact]
    public void Every_object_kind_item_kind_task_kind_and_reachable_recipe_category_occurs()
    {
        using var c = new ShippedContent();
        // A kind added to the enum fails here until at least one object in the tables has it.
        Assert.Equal(Enum.GetValues<NpcType>().ToHashSet(), Dftd.npcDirs.Values.Select(n => n.type).ToHashSet());
        Assert.Equal(Enum.GetValues<WpType>().ToHashSet(), Dftd.wps.Values.Select(w => w.type).ToHashSet());
        // No tab lists the "other" category and no station offers it, so a recipe there could never be made.
        Assert.Equal(Enum.GetValues<ZzFl>().Where(f => f != ZzFl.qt).ToHashSet(), Dftd.zzs.Values.Select(z => z.fl).ToHashSet());
        Assert.Equal(Enum.GetValues<TaskType>().ToHashSet(), Dftd.tasks.Select(t => t.type).ToHashSet());
        // The shelter bed yechuang is of kind sb but is left out of the comparison, so a recipe
        // naming it as station fails, as does another station without recipes.
        var stations = Dftd.npcDirs.Values.Where(n => n.type == NpcType.sb && n.id is not "yechuang").Select(n => n.id).ToHashSet();
        Assert.Equal(stations, Dftd.zzs.Values.SelectMany(z => z.sbIds ?? []).ToHashSet());
    }

    [Theory]
    [InlineData("tansuoshi", NpcType.tansuo)]
    [InlineData("shuikeng", NpcType.shui)]
    [InlineData("huodui", NpcType.sb)]
    [InlineData("yechuang", NpcType.sb)]
    [InlineData("bihusuo", NpcType.sb)]
    [InlineData("jianta", NpcType.jz)]
    [InlineData("haitan", NpcType.haitan)]
    public void Objects_the_game_finds_by_id_have_the_kind_their_actions_need(string id, NpcType type)
    {
        using var c = new ShippedContent();
        // A missing id throws here instead of failing the comparison.
        Assert.Equal(type, Dftd.npcDirs[id].type);
    }

    [Fact]
    public void Objects_found_by_id_are_not_of_a_kind_that_an_earlier_dispatch_row_takes()
    {
        using var c = new ShippedContent();
        // Written by hand, not taken from the dispatch itself: a kind newly handled ahead of the
        // id rows must be added here, or a clash goes unseen.
        var earlier = new[] { NpcType.tree, NpcType.wp, NpcType.jushi, NpcType.sb, NpcType.zz, NpcType.guai };
        foreach (var id in new[] { "haitan", "shuikeng", "nitan" })
            Assert.DoesNotContain(Dftd.npcDirs[id].type, earlier);
    }

    [Fact]
    public void Buildings_signs_and_loose_items_are_linked_to_the_item_they_stand_for()
    {
        using var c = new ShippedContent();
        Assert.Equal("wp_yechuang", Dftd.npcDirs["yechuang"].wp?.id);
        Assert.Equal("wp_jianta", Dftd.npcDirs["jianta"].wp?.id);
        foreach (var n in Dftd.npcDirs.Values)
        {
            // A pick-up hands out the linked item; a sign shows its description; a defence building's record is its item.
            if (n.type == NpcType.wp && n.CjWps == null) Assert.True(n.wp != null, n.id + " can be picked up but stands for no item");
            // A sign without a linked item fails too, since its description is then null.
            if (n.type == NpcType.tip) Assert.False(string.IsNullOrEmpty(n.wp?.desc), n.id + " shows no text");
            // Comparing a null level with 0 gives false, so a missing item fails like a level of
            // 0.
            if (n.type == NpcType.jz) Assert.True(n.wp?.maxLevel > 0, n.id + " has no tower levels");
        }
        // Checks the link from item to object; the loop above checked the one from object to item.
        foreach (var w in Dftd.wps.Values.Where(w => w.npcId != null))
            Assert.True(Dftd.npcDirs.ContainsKey(w.npcId!), $"{w.id} places the unknown object {w.npcId}");
        // Having an npcId is not enough: when several items name one object, only the first is
        // linked back to it, and a placeable item must be that one.
        foreach (var w in Dftd.wps.Values.Where(w => w.xiedai == 1 || w.type == WpType.sb))
            Assert.True(w.npcData != null, w.id + " is placed but is not the first item of its object");
    }

    [Fact]
    public void Each_dismantlable_building_has_its_single_product_recipe()
    {
        using var c = new ShippedContent();
        var bed = Dftd.npcDirs["yechuang"].wp!;
        // Only a recipe with exactly one product entry counts; one that makes the bed along with
        // something else is passed over.
        var recipe = Dftd.zzs.Values.FirstOrDefault(z => z.ToWps is { Length: 1 } t && t[0].wp == bed);
        Assert.NotNull(recipe);
        // A bed in good condition gives each material back.
        Assert.All(recipe.Zys!, m => Assert.True((int)(100 * m.num * 0.01) >= 1));
        // Starting at 0, the bed would have no condition left to lose.
        Assert.True(Dftd.npcDirs["yechuang"].val > 0, "a new bed must have a condition to wear down");
    }

    [Fact]
    public void Items_that_keep_their_own_wear_or_contents_do_not_stack()
    {
        using var c = new ShippedContent();
        foreach (var w in Dftd.wps.Values.Where(w => w.type is WpType.gj or WpType.yf or WpType.bb or WpType.wan))
            Assert.True(w.duiNum == 1, w.id + " must not stack");
    }

    [Fact]
    public void Every_task_waits_for_something_the_player_can_do()
    {
        using var c = new ShippedContent();
        // Collects what recipes yield, as a create task can only be met by crafting.
        var products = Dftd.zzs.Values.SelectMany(z => z.ToWps!).Select(d => d.wpId).ToHashSet();
        foreach (var t in Dftd.tasks)
        {
            // Task types without a case here pass unchecked.
            switch (t.type)
            {
                case TaskType.create: Assert.Contains(t.wpId, products); break;
                // An unknown item gives null, which Assert.True rejects.
                case TaskType.eat: Assert.True(Dftd.getWp(t.wpId)?.isEat(), t.id + " asks to eat something inedible"); break;
                case TaskType.tansuo: Assert.Equal(NpcType.tansuo, Dftd.npcDirs[t.wpId!].type); break;
                // Tasks of kind qt may wait for this one item only.
                case TaskType.qt: Assert.Equal("wp_huodui", t.wpId); break;
            }
        }
    }

    [Fact]
    public void Areas_travel_points_and_finds_name_what_exists()
    {
        using var c = new ShippedContent();
        var travel = Dftd.npcDirs.Values.Where(n => n.type == NpcType.chuansong).ToList();
        Assert.All(travel, n => Assert.True(n.toMap != null, n.id + " leads nowhere"));
        // Each area needs a travel point that leads to it, and no travel point may lead to an
        // unknown area.
        Assert.Equal(Dftd.mapDirs.Keys.ToHashSet(), travel.Select(n => n.toMapId).ToHashSet());
        foreach (var m in Dftd.mapDirs.Values)
        {
            Assert.NotEmpty(m.tsIds!);
            Assert.NotEmpty(m.manTsIds!);
            Assert.InRange(m.wenchong, 0, 4);
        }
    }

    [Fact]
    public void The_essentials_can_be_made_from_what_the_land_gives()
    {
        using var c = new ShippedContent();
        // Items that gathering, chopping, picking up, harvesting, diving or exploring hand out.
        var have = Dftd.npcDirs.Values.SelectMany(n => (n.CjWps ?? []).Concat(n.KfWps ?? []).Concat(n.ShWps ?? []))
            .Select(d => d.wpId!).Concat(Dftd.npcDirs.Values.Where(n => n.type == NpcType.wp && n.wp != null).Select(n => n.wp!.id!))
            .Concat(["wp_haibang", "wp_hailuo", "wp_pangxie", "wp_haizao", "wp_xueyu", "wp_guiyu", "wp_niba"])
            .Concat(Dftd.personDirs["yuntian"].bbs!.Wps.Select(s => s.id!)).ToHashSet();
        // Keep crafting whatever the known items allow until nothing new comes.
        for (var grew = true; grew;)
        {
            // Reset on each pass, so the loop ends after a pass that adds nothing. It must end,
            // because the set only grows and recipes have a limited number of products.
            grew = false;
            foreach (var z in Dftd.zzs.Values)
            {
                // Needs all the materials but just one of the tools. No tool list means no tool is
                // needed, while an empty one blocks the recipe, since Any finds nothing. Amounts
                // are ignored: one known source counts as enough.
                if (!z.Zys!.All(m => have.Contains(m.wpId!)) || !(z.GjWps?.Any(g => have.Contains(g.id!)) ?? true)) continue;
                // One station is enough, but its own item must be obtainable first; a station
                // without an item does not count. A recipe skipped for this gets another try on
                // the next pass.
                if (!(z.SbWps?.Any(s => s.wp != null && have.Contains(s.wp.id!)) ?? true)) continue;
                // Add returns true only for a new item. The |= runs Add even when grew is already
                // true; a short-circuiting || would skip the remaining products.
                foreach (var p in z.ToWps!) grew |= have.Add(p.wpId!);
            }
        }
        // Comes before the full check so that a missing essential is named on its own.
        foreach (var id in new[] { "wp_shifu", "wp_shidao", "wp_huodui", "wp_huorong", "wp_yechuang", "wp_bihusuo", "wp_kaoroukuai",
                                   "wp_muqiang", "wp_jianta", "wp_yucha", "wp_yugan", "wp_txu", "wp_taowan", "wp_shui" })
            Assert.True(have.Contains(id), id + " cannot be made from what the land gives");
        // The one exempt item may stay unobtainable; an item newly added to the tables needs a
        // source or a recipe that can be reached.
        var unmade = Dftd.wps.Keys.Where(k => !have.Contains(k) && k != "wp_tishi_daocaoren").ToList();
        Assert.True(unmade.Count == 0, "never obtainable: " + string.Join(", ", unmade));
    }
}
