using Veldrune.Engine;

namespace Veldrune.Tests.World.Bag;

/// <summary>A carried container opened from the bag, and the storage of a shelter.</summary>
[Collection("Globals")]
public class ContainerTests
{
    [Fact]
    public void A_carried_container_opens_on_selection_takes_one_item_per_click_and_closes_on_its_own_row()
    {
        using var b = new BagScene();
        var basket = b.Add("wp_beilou");
        var wood = b.Add("wp_mucai", 3);
        b.Click(basket);
        Assert.True(b.Ui.downBlGo!.activeSelf);
        Assert.Same(basket, b.Ui.curSel);

        b.Click(wood);
        b.Click(wood);
        Assert.Equal(1, wood.num);
        var inside = Assert.Single(basket.diz!.Wps);
        Assert.Equal(2, inside.num);
        Assert.Same(basket, b.Ui.curSel);                    // clicks moved items, they did not select

        // A content row moves one back.
        b.Ui.downBls!.list.Single().button!.Press();
        Assert.Equal(2, wood.num);
        Assert.Equal(1, inside.num);

        b.Click(basket);
        Assert.False(b.Ui.downBlGo.activeSelf);
        Assert.Null(b.Ui.blCurWj);
    }

    [Fact]
    public void The_contents_list_reads_its_own_container_and_closes_when_that_stack_leaves_the_bag()
    {
        using var b = new BagScene();
        var basket = b.Add("wp_beilou");
        var stone = b.Add("wp_shitou", 2);
        b.Click(basket);
        b.Click(stone);
        b.Ui.downBlankBtn!.Press();                         // the selection goes, the list stays on its container
        Assert.Null(b.Ui.curSel);
        b.Ui.refreshDownCl();
        Assert.True(b.Ui.downBlGo!.activeSelf);
        b.Click(stone);
        Assert.Equal(2, basket.diz!.getWupinNum("wp_shitou"));

        b.Bag.remove(basket);
        b.Ui.refreshDownCl();
        Assert.False(b.Ui.downBlGo.activeSelf);
        b.Click(b.Bag.get("wp_shitou") ?? b.Add("wp_shitou"));
        Assert.Equal("wp_shitou", b.Ui.curSel!.id);          // a plain click selects again
    }

    private static NpcC OpenShelter(BagScene b)
    {
        var shelter = b.Ui.fangzhiSb2("bihusuo", b.Ui.heroCell()!.Value)!;
        b.Ui.ckCurNpc = shelter;
        b.Ui.ckGo!.SetActive(true);
        b.Ui.refreshCangku();
        return shelter;
    }

    [Fact]
    public void A_shelter_stores_one_item_per_click_gives_it_back_and_takes_the_whole_bag()
    {
        using var b = new BagScene();
        var shelter = OpenShelter(b);
        Assert.True(b.Ui.ckTishiText!.gameObject.activeSelf);
        var wood = b.Add("wp_mucai", 3);
        var axe = b.Add("wp_shifu");
        axe.posunTm = 120;

        b.Click(wood);
        b.Click(axe);
        var stored = shelter.saveData.diz!;
        Assert.Equal(1, stored.getWupinNum("wp_mucai"));
        Assert.Same(axe, stored.get("wp_shifu"));            // a limit-1 item moves as itself, wear and all
        Assert.False(b.Ui.ckTishiText.gameObject.activeSelf);
        Assert.Equal(2, b.Ui.ckItems!.list.Count);

        // A storage row gives one item back, without looking at the carrying limit.
        b.Add("wp_yuanmu", 5);
        b.Ui.ckItems.list.First(r => r.wpSave!.id == "wp_mucai").button!.Press();
        Assert.Equal(3, b.Bag.getWupinNum("wp_mucai"));
        Assert.Equal(0, stored.getWupinNum("wp_mucai"));

        b.Ui.cfqbBtn!.Press();
        Assert.Empty(b.Bag.Wps);
        Assert.Equal(3, stored.getWupinNum("wp_mucai"));
        Assert.Equal(5, stored.getWupinNum("wp_yuanmu"));
        Assert.Single(stored.Wps, s => s.id == "wp_mucai");  // merged by count

        // The stored items are saved with the area.
        var json = JsonUtil.toJson(b.Data);
        Assert.Contains("wp_yuanmu", json);
    }

    [Fact]
    public void Opening_the_bag_panel_closes_the_storage_and_the_container()
    {
        using var b = new BagScene();
        OpenShelter(b);
        b.Ui.downIcoBtn!.Press();                            // closes the bag
        Assert.False(b.Ui.downPanelGo!.activeSelf);
        b.Ui.downIcoBtn.Press();                             // opens it
        Assert.True(b.Ui.downPanelGo.activeSelf);
        Assert.False(b.Ui.ckGo!.activeSelf);
        Assert.Null(b.Ui.ckCurNpc);
        var wood = b.Add("wp_mucai");
        b.Click(wood);
        Assert.Same(wood, b.Ui.curSel);
    }
}
