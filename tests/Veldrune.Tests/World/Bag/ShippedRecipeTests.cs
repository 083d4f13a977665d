/*
 * Crafts each recipe named in the shipped zhizuo.json on the bag screen, then plays the campfire's
 * own buttons. A case fills the bag, places a station if the recipe needs one, starts the craft
 * with zhizuoWp and lets FinishAction run it out before the results are read. Notices collected by
 * the scene show refusals, so they must be cleared between a refused attempt and the real one.
 */
using Newtonsoft.Json.Linq;
using Veldrune.Engine;

namespace Veldrune.Tests.World.Bag;

/// <summary>Every recipe of the shipped content crafts, with its materials, its tool and at its station.</summary>
[Collection("Globals")]
public class ShippedRecipeTests
{
    public static IEnumerable<object[]> RecipeKeys()
    {
        var path = ShippedContent.Path("tables", "zhizuo.json");
        // Only the property names are taken, one test case each; the recipe itself is looked up in
        // Dftd once a scene exists.
        return JObject.Parse(File.ReadAllText(path)).Properties().Select(p => new object[] { p.Name });
    }

    [Theory]
    [MemberData(nameof(RecipeKeys))]
    public void A_shipped_recipe_crafts_at_the_right_place_with_the_right_tool(string key)
    {
        using var b = new BagScene();
        var zz = Dftd.zzs[key];
        // Exactly the needed amounts go in, which is why the materials must be down to 0
        // afterwards.
        foreach (var m in zz.Zys!) b.Add(m.wpId!, m.num);
        // One tool of the list is enough.
        if (zz.GjWps is { Length: > 0 } tools) b.Add(tools[0].id!);
        var here = b.Ui.heroCell()!.Value;
        if (zz.SbWps is { Length: > 0 } stations)
        {
            // Away from the station first.
            b.Ui.zhizuoWp(b.Ui.zzkzzBtn, zz);
            Assert.StartsWith("附近缺少", Assert.Single(b.Notices));
            b.ClearNotices();
            // Three cells away, the station leaves free the hero's cell, where some products are
            // expected.
            var station = b.Ui.fangzhiSb2(stations[0].id!, here + new Vector3Int(3, 0, 0))!;
            station.saveData.state = 1;                        // a campfire burns
            b.S.Sim.heroC!.last = station;
        }

        b.Ui.zhizuoWp(b.Ui.zzkzzBtn, zz);
        b.FinishAction();
        // Crafting may also complete a task, so those notices are allowed; any other means a
        // refusal.
        Assert.Empty(b.Notices.Where(n => !n.EndsWith("任务完成")));

        // A material that the recipe also gives back cannot be expected to reach 0.
        var products = zz.ToWps!.Select(p => p.wpId).ToHashSet();
        foreach (var m in zz.Zys!.Where(m => !products.Contains(m.wpId)))
            Assert.Equal(0, b.Bag.getWupinNum(m.wpId));
        foreach (var p in zz.ToWps!)
        {
            var def = p.wp!;
            // Products end up in one of three places: as a new object on the hero's cell, in the
            // hero's jzs store, or in the bag. The bag may already hold the same item, so there
            // the count is only a minimum.
            if (def.xiedai == 1)
                Assert.Contains(b.S.Objects(), n => n.npcId == def.npcId && n.isNew && n.saveData.pos == here);
            else if (def.npcData?.type == NpcType.jz)
                Assert.Equal(p.num, b.Hero.jzs!.getWupinNum(p.wpId));
            else
                Assert.True(b.Bag.getWupinNum(p.wpId) >= p.num, p.wpId + " is not in the bag");
        }
    }

    [Fact]
    public void A_campfire_offers_its_recipes_only_while_it_burns_and_its_button_crafts()
    {
        using var b = new BagScene();
        b.Add("wp_roukuai");
        var fire = b.Ui.fangzhiSb2("huodui", b.Ui.heroCell()!.Value)!;
        var heroC = b.S.Sim.heroC!;
        heroC.last = fire;
        heroC.refreshCzBtn();
        var labels = b.Ui.cjParents!.list.Select(x => x.nameText!.text).ToList();
        Assert.DoesNotContain("烤肉块", labels);
        Assert.DoesNotContain("查看方案", labels);

        fire.saveData.state = 1;
        // The buttons follow the fire's state only when they are rebuilt.
        heroC.refreshCzBtn();
        var button = b.Ui.cjParents.list.Single(x => x.nameText!.text == "烤肉块");
        button.Press();
        b.FinishAction();
        Assert.Equal(1, b.Bag.getWupinNum("wp_kaoroukuai"));

        // The window opened on the station's recipes crafts them too.
        b.Add("wp_roukuai");
        heroC.last = fire;
        heroC.refreshCzBtn();
        b.Ui.cjParents.list.Single(x => x.nameText!.text == "查看方案").Press();
        Assert.True(b.Ui.zzkGo!.activeSelf);
        Assert.All(b.Ui.curFlZzs, z => Assert.Contains("huodui", z.sbIds!));
        b.Ui.curZz = Dftd.zzs["zz_kaoroukuai"];
        b.Ui.zzkzzBtn!.Press();
        b.FinishAction();
        // One from the button and one from the window.
        Assert.Equal(2, b.Bag.getWupinNum("wp_kaoroukuai"));
    }
}
