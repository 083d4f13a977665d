/*
 * Checks the JiyiType descriptors, which read, write and rank one stat of the current hero, and
 * the save records that areas and tasks create on demand. The descriptors reach the hero through
 * the static Main.data, so each test first builds a Game, which loads the tables and installs a
 * new PData. Disposing the Game puts the earlier data back.
 */
namespace Veldrune.Tests;

[Collection("Globals")]
public class JiyiTypeTests
{
    /// <summary>Loads the fixture tables and enters a game around a clone of the base hero.</summary>
    private sealed class Game : IDisposable
    {
        public readonly TableFixture fx = new();
        /// <summary>
        /// Field initializers run before the constructor body, so this captures Main.data before it
        /// is replaced.
        /// </summary>
        private readonly PData? previous = Main.data;
        public readonly Person hero;

        public Game()
        {
            fx.load();
            hero = Dftd.personDirs["yuntian"].Clone();
            var data = new PData();
            data.initPData(hero);
            Main.data = data;
        }

        public void Dispose()
        {
            Main.data = previous;
            fx.Dispose();
        }
    }

    /// <summary>
    /// A need scores 1 - value / 100 (25 gives 0.75), an ailment value / 100 (100 gives 1), and a
    /// skill its raw value (37.5 stays 37.5).
    /// </summary>
    [Theory]
    [InlineData("Jingshen", 0f, 1f)]
    [InlineData("Jike", 100f, 0f)]
    [InlineData("Xinqing", 25f, 0.75f)]
    [InlineData("Guoleng", 100f, 1f)]
    [InlineData("Shixue", 0f, 0f)]
    [InlineData("Chayu", 37.5f, 37.5f)]
    public void UrgencyRisesAsANeedEmptiesAnAilmentFillsAndASkillGrows(string which, float value, float order)
    {
        using var g = new Game();
        // Attribute arguments must be constants, so the descriptor is named by string and fetched
        // by reflection.
        var d = (JiyiType)typeof(JiyiType).GetField(which)!.GetValue(null)!;
        d.setVal(value);
        Assert.Equal(value, d.getVal());
        Assert.Equal(value / 100f, d.fval(), 5);
        Assert.Equal(order, d.orderVal(), 5);
    }

    [Fact]
    public void DescriptorsReadAndWriteTheCurrentHeroUnclamped()
    {
        using var g = new Game();
        JiyiType.Diaoyu.setVal(150);
        Assert.Equal(150f, g.hero.diaoyu);
        JiyiType.Jike.setVal(-5);
        Assert.Equal(-5f, g.hero.curShui);

        g.hero.guore = 12.6f;
        Assert.Equal("13/100", JiyiType.Guore.getFStr());
        g.hero.guore = 12.5f;
        // Exactly half goes up to 13; the default Math.Round would go to the even 12.
        Assert.Equal("13/100", JiyiType.Guore.getFStr());

        // The base hero wears the fixture's axe, which protects 2 against cold.
        Assert.Equal(2f, JiyiType.Guoleng.diyuVal!());
        Assert.Null(JiyiType.Jike.diyuVal);
        Assert.Null(JiyiType.Chayu.diyuVal);
    }

    [Fact]
    public void WithEverythingAtHalfTheNeedsComeFirstInTheirOrder()
    {
        using var g = new Game();
        // At 50 the scores tie at 0.5. OrderByDescending is stable, so the list's own order picks
        // the first four.
        foreach (var d in JiyiType.shuxAndShs) d.setVal(50);
        var ranked = JiyiType.shuxAndShs.OrderByDescending(d => d.orderVal()).Take(4).Select(d => d.name);
        Assert.Equal(new[] { "精神", "饱腹", "水份", "耐力" }, ranked);
    }

    [Fact]
    public void AreaAndTaskSavesAreMadeOnFirstNeedUnderTheirIds()
    {
        using var g = new Game();
        var area = Dftd.mapDirs["map_2"];
        var ms = area.saveData;
        Assert.Equal("map_2", ms.id);
        Assert.Same(ms, Main.data!.mapSaves["map_2"]);
        Assert.Same(ms, area.saveData);

        var ts = Dftd.taskDirs["task_a"].saveData;
        Assert.Equal(("task_a", false), (ts.id, ts.complete));
        Assert.Same(ts, Main.data.taskSaves["task_a"]);
        Assert.Same(Dftd.taskDirs["task_a"], ts.Dft);

        Main.data.tmFen = 500;
        // The age is the game clock less the creation time: 500 - 120 = 380.
        Assert.Equal(380, new WpSave(null) { createTm = 120 }.longTm);
    }
}
