/*
 * Starts a game through ActionScene and checks what surrounds an action on the screen: the
 * gathered item's icon in flight, the two ways out of the encounter panel, and objects that offer
 * nothing. Tests change saved records freely, since the scene belongs to one test and is disposed
 * with it. Two of them also edit an object's definition in place, and they restore it in a finally
 * block so that the edit does not outlast a failed assertion.
 */
using Veldrune.Engine;

namespace Veldrune.Tests.World.Actions;

/// <summary>The flying icon, the monster-encounter panel, and the objects that offer nothing to do.</summary>
[Collection("Globals")]
public class FeedbackTests
{
    [Fact]
    public void The_gathered_item_flies_to_its_bag_slot_and_hides_on_arrival()
    {
        using var a = new ActionScene();
        // One leaf in the bag beforehand gives the refreshed panel a slot for that item, which is
        // the place the icon must fly to.
        a.Hero.bbs!.addWupin(Dftd.getWp("wp_shuye")!, 1);
        a.Ui.downPanelGo!.SetActive(true);
        a.Ui.refreshDownCl();
        var slot = a.Ui.items!.list.Single(s => s.wpSave?.id == "wp_shuye");
        a.StandAt("dashu");
        a.ClickAndWait("采集");
        var fx = a.Ui.icoFx!;
        Assert.True(fx.gameObject.activeSelf);
        Assert.Same(Dftd.getWp("wp_shuye")!.iconSp, fx.sprite);
        // ClickAndWait returns while the icon is still under way; 40 more frames let it land and
        // hide.
        a.S.Host.Step(40);
        Assert.False(fx.gameObject.activeSelf);
        Assert.Equal(slot.transform.position, fx.transform.position);
    }

    [Fact]
    public void The_encounter_panel_gives_the_carcass_when_fought_and_closes_when_left()
    {
        using var a = new ActionScene();
        var panel = a.Ui.guaiGo!;
        a.Ui.faxianGuai();
        Assert.True(panel.activeSelf);
        a.Ui.guaiFqBtn!.onClick.Invoke();
        Assert.False(panel.activeSelf);
        // Zero here ties the single carcass counted below to the second encounter, the one that is
        // fought.
        Assert.Equal(0, a.BagCount("wp_yezhushiti"));

        a.Ui.faxianGuai();
        a.Ui.guaiJgBtn!.onClick.Invoke();
        Assert.False(panel.activeSelf);
        Assert.Equal(1, a.BagCount("wp_yezhushiti"));
        Assert.Equal("获得{0}".m(Dftd.getWp("wp_yezhushiti")!.showName), a.Notices.Last());
    }

    [Fact]
    public void A_travel_point_to_an_area_the_game_lacks_is_titled_by_its_name_and_refused_before_any_minute_passes()
    {
        using var a = new ActionScene();
        var canoe = a.Object("chuansong_2");
        var def = canoe.npcData!;
        var target = def.toMapId;
        def.toMapId = "map_9";
        try
        {
            canoe.saveData.state = 0;
            canoe.refreshData();
            a.StandAt(canoe);
            Assert.Equal(def.showName, a.Title);
            var t0 = a.Data.tmFen;
            a.Click("传送");
            a.S.Host.Step(60);
            // An unchanged clock and a button that is still clickable show that the refusal leaves
            // no half-started action behind.
            Assert.Equal(t0, a.Data.tmFen);
            Assert.Equal("map_1", a.Data.curMapId);
            Assert.True(a.Button("传送").interactable);
        }
        finally
        {
            def.toMapId = target;
        }
    }

    [Fact]
    public void A_loose_item_already_taken_or_naming_no_item_and_a_sign_without_words_offer_nothing()
    {
        using var a = new ActionScene();
        var twig = a.Object("shuzhi");
        // One pick uses a twig up, so a count of 1 marks it as taken.
        twig.saveData.cjNum = 1;
        a.StandAt(twig);
        Assert.Empty(a.Labels());

        var stone = a.Object("xiaoshikuai");
        var def = stone.npcData!;
        var item = def.wp;
        def.wp = null;
        try
        {
            a.StandAt(stone);
            Assert.Empty(a.Labels());
        }
        finally
        {
            def.wp = item;
        }

        var sign = a.Object("tishi_daocaoren");
        sign.saveData.id = null;
        // The record could lead to an item through either field, so both are cleared to leave the
        // sign without words.
        sign.saveData.dft = null;
        a.StandAt(sign);
        Assert.False(a.Ui.msgTipGo!.activeSelf);
    }
}
