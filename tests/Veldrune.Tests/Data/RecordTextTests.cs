/*
 * Checks the small rules on the table records: level names clamped to the ends of their lists,
 * what counts as food, and how eating changes a Person.
 */
namespace Veldrune.Tests;

[Collection("Globals")]
public class RecordTextTests
{
    [Theory]
    [InlineData(-1, "无")]
    [InlineData(0, "无")]
    [InlineData(1, "低蚊虫数量")]
    [InlineData(4, "极高蚊虫数量")]
    [InlineData(7, "极高蚊虫数量")]
    public void MosquitoLevelsAreClampedIntoTheirNames(int level, string text) =>
        Assert.Equal(text, new MapData { wenchong = level }.wenchongStr);

    [Theory]
    [InlineData(-3, "无")]
    [InlineData(2, "中等")]
    [InlineData(9, "高")]
    public void SunStrengthsAreClampedIntoTheirNames(int sun, string text) =>
        Assert.Equal(text, new Tianqi { sunQd = sun }.sunQdStr);

    /// <summary>
    /// One positive effect is enough: water 10 with mood -5 is still food, while mood -5 alone, or
    /// all zeros, is not.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 0, 0, 0, -5, true)]
    [InlineData(0, 0, 0, 0, 0, -5, false)]
    [InlineData(0, 0, 0, 0, 0, 0, false)]
    [InlineData(0, 0, 0, 1, 0, 0, true)]
    public void FoodIsAnythingWithAPositiveEffect(int shui, int baofu, int jingshen, int naili, int tizhong, int xintai, bool food)
    {
        var w = new WpData { addShui = shui, addBaofu = baofu, addJingshen = jingshen, addNaili = naili, addTizhong = tizhong, addXintai = xintai };
        Assert.Equal(food, w.isEat());
    }

    [Fact]
    public void EatingAppliesEveryEffectClamped()
    {
        var p = new Person { curShui = 95, xintai = 3, curBaofu = 50 };
        // 95 + 10 stops at 100, 3 - 5 stops at 0, and 50 + 7 gives 57 with no clamping.
        new WpData { addShui = 10, addXintai = -5, addBaofu = 7 }.eatBy(p);
        Assert.Equal((100f, 0f, 57f), (p.curShui, p.xintai, p.curBaofu));
    }
}
