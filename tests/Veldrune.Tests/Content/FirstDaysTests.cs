using Veldrune.Engine;

namespace Veldrune.Tests;

/// <summary>
/// The shipped hero under the shipped weather, through the real survival clock: what a new player must do to live
/// through the first days. The hero spends its time in 15-minute actions and, by the habits under test, drinks at a
/// water hole of the area (which rain refills) and eats what it carries.
/// </summary>
[Collection("Globals")]
public class FirstDaysTests
{
    public enum Water { None, Hole, Plenty }

    /// <summary>The game screen with its game over written down instead of shown.</summary>
    private sealed class DeathScreen : MapUI
    {
        public Action<string>? died;
        public override void gameOver(string text) => died?.Invoke(text);
    }

    private sealed class Run : IDisposable
    {
        private readonly ShippedContent content = new();
        private readonly TestHost host = new(ShippedContent.Root);
        private readonly PData? previousData = Main.data;
        public readonly MapUI Ui;
        public readonly PData Data;
        public readonly Person Hero;
        public readonly WpSave Hole;
        public string? Death;

        public Run()
        {
            Hero = Dftd.personDirs["yuntian"].Clone();
            Hero.bbs ??= new WupinDiz();
            Hero.jzs ??= new WupinDiz();
            Data = new PData { curMapId = "map_1" };
            Data.initPData(Hero);
            Main.data = Data;

            var area = new GameObject("map_1");
            var map = area.AddComponent<MapC>();
            map.id = "map_1";
            var objMap = new GameObject("objMap");
            objMap.transform.SetParent(area.transform, false);
            map.objMap = objMap.transform;
            var screen = new GameObject("MapUI").AddComponent<DeathScreen>();
            screen.died = cause => Death = cause;
            Ui = screen;
            Ui.cMap = map;
            Ui.guaiParent = new GameObject("guaiParent").transform;

            var holeGo = new GameObject("shuikeng");
            holeGo.transform.SetParent(objMap.transform, false);
            var hole = holeGo.AddComponent<NpcC>();
            hole.npcId = "shuikeng";
            hole.uuid = NumUtil.uniqId();
            Hole = new WpSave(null) { npcId = "shuikeng", val = Dftd.npcDirs["shuikeng"].val };
            hole.saveData = Hole;
            _ = hole.saveData;
            Data.mapSaves["map_1"] = new MapSave { id = "map_1" };
            Data.mapSaves["map_1"].npcSaves[hole.uuid] = Hole;
        }

        /// <summary>
        /// Lives until the end of day <paramref name="days"/> or death. The hero drinks when below 60 water: at the
        /// hole while it holds more than one draw (a last partial draw gives nothing), or from a source that never
        /// runs dry; it eats what it carries when below 40 satiety.
        /// </summary>
        public void Live(int days, Water water, bool eats)
        {
            while (Data.tmFen < days * 1440 && Death == null)
            {
                if (Ui.isSleep) { host.Step(1, 0.25f); continue; }
                if (water != Water.None && Hero.curShui < 60 && (water == Water.Plenty || Hole.val > 20))
                {
                    Hero.addCurShui(water == Water.Plenty ? 20 : NumUtil.jianG0(ref Hole.val, 20));
                    Ui.addTm(10);
                    continue;
                }
                var food = Hero.bbs!.Wps.FirstOrDefault(s => Dftd.getWp(s.id)!.isEat());
                if (eats && Hero.curBaofu < 40 && food != null)
                {
                    Hero.bbs.reduceWupin(food, 1);
                    Dftd.getWp(food.id)!.eatBy(Hero);
                    Ui.addTm(3);
                    continue;
                }
                Ui.addTm(15);
            }
        }

        public void Dispose()
        {
            MapUI.I = null;
            Main.data = previousData;
            host.Dispose();
            content.Dispose();
        }
    }

    [Fact]
    public void A_hero_who_drinks_and_eats_lives_through_the_first_three_days()
    {
        using var run = new Run();
        run.Live(3, Water.Hole, eats: true);
        Assert.True(run.Death == null, $"{run.Death} at minute {run.Data.tmFen}, hole {run.Hole.val}, satiety {run.Hero.curBaofu}");
        Assert.True(run.Hero.tizhong > 40, "body weight " + run.Hero.tizhong);
    }

    [Fact]
    public void A_hero_who_never_drinks_dies_of_thirst_on_the_first_day()
    {
        using var run = new Run();
        run.Live(3, Water.None, eats: true);
        Assert.Equal("脱水死亡", run.Death);
        Assert.True(run.Data.tmFen < 1440, "died at minute " + run.Data.tmFen);
    }

    [Fact]
    public void A_hero_with_all_the_water_it_needs_but_nothing_to_eat_starves_within_five_days()
    {
        using var run = new Run();
        run.Live(5, Water.Plenty, eats: false);
        Assert.True(run.Death == "饿死", $"{run.Death} at minute {run.Data.tmFen}, hole {run.Hole.val}, weight {run.Hero.tizhong}");
        Assert.True(run.Data.tmFen > 2 * 1440, "starved too soon, at minute " + run.Data.tmFen);
    }
}
