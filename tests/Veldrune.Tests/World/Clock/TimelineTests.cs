using Veldrune.Engine;

namespace Veldrune.Tests.World.Clock;

[Collection("Globals")]
public class TimelineTests
{
    private static void Timelines(ClockScene s, params int[] fens)
    {
        Dftd.tianqis.Clear();
        Dftd.guais.Clear();
        foreach (var fen in fens)
        {
            Dftd.tianqis.Add(new Tianqi { fen = fen, tianqi = TianqiType.sun, sunQd = 1, wendu = 20 });
            Dftd.guais.Add(new Guai { fen = fen, npcId = "lang", npcd = Dftd.npcDirs["lang"], num = 1, level = fen });
        }
    }

    [Fact]
    public void EachTimelineTakesTheNextEntryOnlyAfterItsMinuteAndOneEntryPerCall()
    {
        using var s = new ClockScene();
        s.Ui.isSleep = true;
        Timelines(s, 0, 100, 101, 102);
        s.Place("chuansong", new WpSave(null));

        // minutes of each call -> weather index, wave index after it
        var steps = new (int tm, int tq, int guai)[]
        {
            (0, 0, -1),   // minute 0 is not past the wave entry at 0
            (100, 0, 0),  // minute 100 is past 0 but not past the weather entry at 100
            (1, 1, 1),    // minute 101 passes 100
            (0, 1, 1),
            (51, 2, 2),   // 152 passes 101 and 102: one step per call
            (1, 3, 3),
            (50, 3, 3),   // the lists have ended: they stay on their last entry
        };
        foreach (var (tm, tq, guai) in steps)
        {
            s.Ui.addTm(tm);
            Assert.Equal((tq, guai), (s.Data.curTqIndex, s.Data.curGuaiIndex));
        }
        // Each wave entry taken starts a wave with that entry's monster level.
        Assert.Equal(new[] { 0, 100, 101, 102 }, s.Monsters.Select(m => m.level));
    }

    // clock before, minutes -> automatic saves and waves started by the day change
    [Theory]
    [InlineData(2879L, 1, 1)]        // day 1 to day 2
    [InlineData(1439L, 1, 0)]        // day 0 to day 1
    [InlineData(0L, 4320, 0)]        // day 0 to day 3: odd
    [InlineData(1000L, 2880, 1)]     // day 0 to day 2 in one jump: one save and one wave
    [InlineData(2880L, 1439, 0)]     // within day 2
    [InlineData(2880L, 5760, 1)]     // day 2 to day 6
    public void AChangeToAnEvenDaySavesOnceAndBringsOneWave(long tmFen, int tm, int both)
    {
        using var s = new ClockScene();
        s.Data.tmFen = tmFen;
        s.Data.curGuaiIndex = 0;
        Dftd.guais.Add(new Guai { fen = 0, npcId = "lang", npcd = Dftd.npcDirs["lang"], num = 1, level = 7 });
        s.Place("chuansong", new WpSave(null));
        var satietyAtSave = -1f;
        var monstersAtSave = -1;
        s.Menu.onSave = () => { satietyAtSave = s.Hero.curBaofu; monstersAtSave = s.Monsters.Count; };

        s.Ui.addTm(tm);

        Assert.Equal(both, s.Count("save"));
        Assert.Equal(both, s.Monsters.Count);
        if (both == 1)
        {
            // The save is taken before the tick changes anything, then the wave's first monster comes at once.
            Assert.Equal(100f, satietyAtSave);
            Assert.Equal(0, monstersAtSave);
            Assert.Equal(7, s.Monsters.Single().level);
        }
    }

    [Fact]
    public void OneCallCanStartTwoWavesTheDaysWithTheOldEntryThenTheTimelinesWithTheNewOne()
    {
        using var s = new ClockScene();
        s.Data.tmFen = 2879;
        s.Data.curGuaiIndex = 0;
        Dftd.guais.Add(new Guai { fen = 0, npcId = "lang", npcd = Dftd.npcDirs["lang"], num = 1, level = 7 });
        Dftd.guais.Add(new Guai { fen = 2879, npcId = "lang", npcd = Dftd.npcDirs["lang"], num = 1, level = 9 });
        s.Place("chuansong", new WpSave(null));
        var monstersAtRedraw = -1;
        s.Screen.onRedraw = () => monstersAtRedraw = s.Monsters.Count;

        s.Ui.addTm(1); // day 1 to day 2, and minute 2880 passes the next entry

        Assert.Equal(1, s.Data.curGuaiIndex);
        Assert.Equal(new[] { "save", "redraw" }, s.Journal);
        // Both waves' first monsters came before the redraw that ends the tick.
        Assert.Equal(2, monstersAtRedraw);
        Assert.Equal(new[] { 7, 9 }, s.Monsters.Select(m => m.level));
    }

    [Theory]
    [InlineData(0, 3, 3)]
    [InlineData(1, 3, 12)]
    [InlineData(2, 3, 27)]
    [InlineData(2, 0, 0)]
    public void AWaveBringsItsMonstersOneEveryThreeSecondsAtTheFirstTravelPoint(int nandu, int num, int count)
    {
        using var s = new ClockScene();
        s.Data.nandu = nandu;
        s.Data.curGuaiIndex = 0;
        Dftd.guais.Add(new Guai { fen = 0, npcId = "lang", npcd = Dftd.npcDirs["lang"], num = num, level = 2 });
        var first = s.Place("chuansong", new WpSave(null), active: false);
        first.transform.position = new Vector3(4, 5, 0);
        s.Place("chuansong", new WpSave(null)).transform.position = new Vector3(9, 9, 0);

        s.Ui.StartCoroutine(s.Ui.chuguai());
        Assert.Equal(Math.Min(count, 1), s.Monsters.Count);

        s.Steps(11); // 2.75 s
        Assert.Equal(Math.Min(count, 1), s.Monsters.Count);
        s.Steps(1);
        Assert.Equal(Math.Min(count, 2), s.Monsters.Count);

        // Paused, the wave waits.
        Time.timeScale = 0;
        s.Steps(100);
        Assert.Equal(Math.Min(count, 2), s.Monsters.Count);
        Time.timeScale = 1;

        s.Steps(12 * 30);
        Assert.Equal(count, s.Monsters.Count);
        foreach (var (go, level, target) in s.Monsters)
        {
            Assert.Equal(s.Ui.guaiParent, go.transform.parent);
            Assert.Equal(new Vector3(4, 5, 0), go.transform.position);
            Assert.Equal(2, level);
            Assert.Equal(s.HeroGo, target);
        }
        Assert.Equal(count, s.Ui.guaiParent!.childCount);
    }

    public static TheoryData<string, Action<ClockScene>> NoWave => new()
    {
        { "no wave entry reached yet", s => s.Data.curGuaiIndex = -1 },
        { "the entry's monster has no definition", s => Dftd.guais[0].npcd = null },
        { "the monster has no template", s => Dftd.npcDirs["lang"].pbObject = null },
        { "the area has no travel point", s => EngineObject.DestroyImmediate(s.ObjMap.GetChild(0).gameObject) },
    };

    [Theory]
    [MemberData(nameof(NoWave))]
    public void AWaveWithNothingToBringMakesNoMonsters(string why, Action<ClockScene> setting)
    {
        using var s = new ClockScene();
        s.Data.curGuaiIndex = 0;
        Dftd.guais.Add(new Guai { fen = 0, npcId = "lang", npcd = Dftd.npcDirs["lang"], num = 3, level = 2 });
        s.Place("chuansong", new WpSave(null));
        setting(s);

        s.Ui.StartCoroutine(s.Ui.chuguai());
        s.Steps(100);

        Assert.True(s.Monsters.Count == 0, why);
        Assert.Equal(0, s.Ui.guaiParent!.childCount);
    }
}
