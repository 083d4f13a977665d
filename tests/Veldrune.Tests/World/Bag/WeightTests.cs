namespace Veldrune.Tests.World.Bag;

/// <summary>The carrying limit of 15 kg and the readout of the bag panel.</summary>
[Collection("Globals")]
public class WeightTests
{
    [Theory]
    [InlineData("wp_mucai", 29, 0.5f, false, "kg 15/15")]   // 14.5 kg
    [InlineData("wp_shuye", 144, 0.5f, true, "kg 14/15")]   // 14.4 kg
    [InlineData("wp_mucai", 28, 1f, false, "kg 14/15")]     // 14 + 1 reaches the limit exactly
    [InlineData("wp_shuye", 72, 0f, true, "kg 7/15")]       // 7.2 kg
    public void The_limit_refuses_reaching_15_kg(string id, int count, float add, bool fits, string readout)
    {
        using var b = new BagScene();
        b.Add(id, count);
        b.Ui.refreshDownCl();
        Assert.Equal(fits, b.Ui.validWeight(add));
        Assert.Equal(fits ? Array.Empty<string>() : new[] { "超重了" }, b.Notices);
        Assert.Equal(readout, b.Ui.downBbNum!.text);
    }

    [Fact]
    public void Only_the_bags_own_stacks_weigh()
    {
        using var b = new BagScene();
        var box = b.Add("wp_beilou");
        box.diz = new WupinDiz();
        box.diz.addWupin(Dftd.getWp("wp_yuanmu")!, 4);
        b.Hero.gjs!.Add(new WpSave("wp_shifu") { num = 1 });
        Assert.Equal(1f, b.Ui.bbWeight());

        // Moving items into the open carried container frees their weight.
        b.Add("wp_mucai", 4);
        b.Click(box);
        b.Click(b.Bag.get("wp_mucai")!);
        Assert.Equal(2.5f, b.Ui.bbWeight());
        Assert.Equal(4, b.Ui.getAllWpNum("wp_mucai"));
    }
}
