/*
 * Checks how passing game time changes items and map objects. Each test builds its own ClockScene,
 * puts stacks into the hero's bag or gear, or records and live objects into areas, then calls
 * addTm with a number of minutes and reads the same objects back. Stacks and records gather wear
 * in posunTm, and used-up stacks leave their holder with a message; rain adds to bowls and water
 * holes; dead objects return once enough minutes have passed since deadTm. State must be set
 * before addTm, since the effects are asserted right after it returns.
 */
using Veldrune.Engine;

namespace Veldrune.Tests.World.Clock;

/// <summary>
/// The item and monster definitions in Dftd are static and some tests change them, so these classes
/// share one xUnit collection, whose tests do not run in parallel with each other.
/// </summary>
[Collection("Globals")]
public class WearTests
{
    /// <summary>
    /// Container means inside a backpack that itself lies in the bag, one level deeper than Bag.
    /// </summary>
    public enum Where { Bag, Gear, Container }

    // where the stack is held, item, wear so far, minutes -> gone, wear after (when kept)
    [Theory]
    [InlineData(Where.Bag, "wp_pingguo", 45f, 15, true, 0f)]       // food of 60 minutes is used up at 60
    [InlineData(Where.Bag, "wp_pingguo", 44f, 15, false, 59f)]
    [InlineData(Where.Gear, "wp_pingguo", 45f, 15, true, 0f)]
    [InlineData(Where.Container, "wp_pingguo", 45f, 15, true, 0f)]
    [InlineData(Where.Container, "wp_pingguo", 0f, 15, false, 15f)]
    [InlineData(Where.Bag, "wp_fu", 20f, 10, true, 0f)]             // wears like food without being food
    [InlineData(Where.Bag, "wp_roukuai", 0f, 15, false, 0f)]        // food without durability never spoils
    [InlineData(Where.Bag, "wp_yifu", 0f, 15, false, 0f)]           // clothing in the bag does not wear
    [InlineData(Where.Gear, "wp_yifu", 90f, 15, true, 0f)]          // worn clothing wears with time
    [InlineData(Where.Gear, "wp_yifu", 80f, 15, false, 95f)]
    [InlineData(Where.Gear, "wp_shifu", 50f, 15, false, 50f)]       // a worn tool wears only by work
    [InlineData(Where.Gear, "wp_shifu", 100f, 15, true, 0f)]        // and breaks once worn out
    [InlineData(Where.Gear, "wp_gone", 500f, 15, false, 500f)]      // a stack with no definition is left alone
    public void CarriedAndWornStacksWearAndVanishWhenUsedUp(Where where, string id, float posunTm, int tm, bool gone, float posunAfter)
    {
        using var s = new ClockScene();
        s.Ui.isSleep = true;
        // Three items share one wear value, so a used-up stack goes as a whole rather than losing
        // one item.
        var stack = s.Stack(id, num: 3, posunTm: posunTm);
        var container = s.Stack("wp_beilou");
        s.Hero.bbs!.addWupinLast(container);
        // This backpack never gets contents, so each case also runs the tick over a container
        // whose diz is null.
        var unopened = s.Stack("wp_beilou");
        s.Hero.bbs.addWupinLast(unopened);
        switch (where)
        {
            case Where.Bag: s.Hero.bbs.addWupinLast(stack); break;
            case Where.Gear: s.Hero.gjs!.Add(stack); break;
            case Where.Container: (container.diz = new WupinDiz()).addWupinLast(stack); break;
        }

        s.Ui.addTm(tm);

        var held = where switch
        {
            Where.Bag => s.Hero.bbs.Wps.Contains(stack),
            Where.Gear => s.Hero.gjs!.Contains(stack),
            _ => container.diz!.Wps.Contains(stack),
        };
        Assert.Equal(!gone, held);
        // The definition is looked up only for vanished stacks; wp_gone has none, and its case
        // takes the other branch.
        if (gone) Assert.Contains(Dftd.wps[id].showName + " 消失了", s.Msgs);
        else
        {
            Assert.Empty(s.Msgs);
            Assert.Equal(posunAfter, stack.posunTm);
        }
        // Contents may vanish, but the backpack around them must stay, and the tick must not
        // create contents for the unopened one.
        Assert.Contains(container, s.Hero.bbs.Wps);
        Assert.Contains(unopened, s.Hero.bbs.Wps);
        Assert.Null(unopened.diz);
    }

    [Fact]
    public void WornFoodThatIsAlsoClothingWearsTwice()
    {
        using var s = new ClockScene();
        s.Ui.isSleep = true;
        // A satiety value turns the clothing into food as well, so both wear rules apply to it.
        Dftd.wps["wp_yifu"].addBaofu = 1;
        var hat = s.Stack("wp_yifu");
        s.Hero.gjs!.Add(hat);

        s.Ui.addTm(15);

        // 15 minutes as food plus 15 as worn clothing give 30.
        Assert.Equal(30f, hat.posunTm);
    }

    [Fact]
    public void SeveralStacksWornOutInOneTickAllVanish()
    {
        using var s = new ClockScene();
        s.Ui.isSleep = true;
        // Both stacks reach 59 + 1 = 60 in the same tick and lie next to each other, so a removal
        // that made the loop skip the following stack would leave b behind.
        var a = s.Stack("wp_pingguo", posunTm: 59);
        var b = s.Stack("wp_pingguo", posunTm: 59);
        var keep = s.Stack("wp_pingguo");
        s.Hero.bbs!.addWupinLast(a);
        s.Hero.bbs.addWupinLast(b);
        s.Hero.bbs.addWupinLast(keep);

        s.Ui.addTm(1);

        Assert.Equal(new[] { keep }, s.Hero.bbs.Wps);
        Assert.Equal(2, s.Msgs.Count());
    }

    /// <summary>
    /// Wear depends on the record's state, not on the area: walls with state 1 go from 0 to 20 in
    /// both maps, while the one with state 0 stays at 0.
    /// </summary>
    [Fact]
    public void PlacedObjectsWearInEveryAreaWhileInUseAndStorageKeepsFood()
    {
        using var s = new ClockScene();
        s.Ui.isSleep = true;
        var wallOn = new WpSave("wp_muqiang") { state = 1 };
        var wallOff = new WpSave("wp_muqiang") { state = 0 };
        var elsewhere = new WpSave("wp_muqiang") { state = 1 };
        var chest = new WpSave(null) { npcId = "cangku", diz = new WupinDiz() };
        // One more minute would use this food up if it were carried; 20 minutes in the chest leave
        // it at 59.
        var stored = s.Stack("wp_pingguo", posunTm: 59);
        chest.diz.addWupinLast(stored);
        s.Area("map_1").npcSaves["a"] = wallOn;
        s.Area("map_1").npcSaves["b"] = wallOff;
        s.Area("map_1").npcSaves["c"] = chest;
        s.Area("map_2").npcSaves["d"] = elsewhere;

        s.Ui.addTm(20);

        Assert.Equal(20f, wallOn.posunTm);
        Assert.Equal(0f, wallOff.posunTm);
        Assert.Equal(20f, elsewhere.posunTm);
        Assert.Equal(59f, stored.posunTm);
        Assert.Contains(stored, chest.diz.Wps);
    }

    // weather -> a bowl's rain after 15 minutes from 0.95 (and its content), a water hole's water from 50
    [Theory]
    [InlineData(TianqiType.rain1, 1.1f, "wp_shui", 53f)]
    [InlineData(TianqiType.rain2, 1.1f, "wp_shui", 54.5f)]
    [InlineData(TianqiType.storm, 1.1f, "wp_shui", 57.5f)]
    [InlineData(TianqiType.snowstorm, 0.95f, null, 50f)]
    [InlineData(TianqiType.cloudy, 0.95f, null, 50f)]
    [InlineData(TianqiType.sun, 0.95f, null, 50f)]
    public void RainFillsBowlsAndWaterHoles(TianqiType weather, float ryVal, string? ryId, float val)
    {
        using var s = new ClockScene();
        s.Ui.isSleep = true;
        s.Weather(weather);
        // The bowl is a bare record in the area, whereas the hole is placed as a live object,
        // which refilling requires.
        var bowl = new WpSave("wp_taowan") { ryVal = 0.95f };
        s.Area("map_1").npcSaves["bowl"] = bowl;
        var hole = s.Place("shuikeng", new WpSave(null) { val = 50, state = 1 });

        s.Ui.addTm(15);

        // Any of the three rains adds 0.01 a minute, so 0.95 becomes 1.1 after 15 minutes: the
        // tick that passes 1 is not cut back to it.
        Assert.Equal(ryVal, bowl.ryVal, 5);
        Assert.Equal(ryId, bowl.ryId);
        // The hole gains 0.2, 0.3 or 0.5 a minute by strength of rain, for example 50 + 15 * 0.2 =
        // 53, and its state drops from 1 to 0 when it gains water.
        Assert.Equal(val, hole.saveData!.val, 4);
        Assert.Equal(val > 50 ? 0 : 1, hole.saveData.state);

        // A full bowl takes no more, and a hole stops at 100.
        hole.saveData.val = 99;
        s.Ui.addTm(15);
        Assert.Equal(ryVal, bowl.ryVal, 5);
        // Even the weakest rain would bring 99 + 3 = 102, so the cap shows in each wet case.
        Assert.Equal(val > 50 ? 100f : 99f, hole.saveData.val);
    }

    [Fact]
    public void OnlyWaterHolesOnScreenRefillAndTheyRedraw()
    {
        using var s = new ClockScene();
        s.Ui.isSleep = true;
        s.Weather(TianqiType.rain1);
        var shown = s.Place("shuikeng", new WpSave(null) { val = 10 });
        var away = new WpSave(null) { npcId = "shuikeng", val = 10 };
        s.Area("map_2").npcSaves["far"] = away;
        var gone = s.Place("shuikeng", new WpSave(null) { val = 10 });
        // Taken before the object is destroyed, so that the record can still be read after the
        // tick.
        var goneRecord = gone.saveData!;
        EngineObject.DestroyImmediate(gone.gameObject);

        s.Ui.addTm(10);

        // Light rain gives 10 + 10 * 0.2 = 12.
        Assert.Equal(12f, shown.saveData!.val, 4);
        Assert.Equal(10f, away.val);
        Assert.Equal(10f, goneRecord.val);
        Assert.Contains(shown, s.Refreshed);
    }

    [Fact]
    public void ObjectsOfTheCurrentAreaReviveAfterTheirDelay()
    {
        using var s = new ClockScene();
        s.Ui.isSleep = true;
        s.Data.tmFen = 1000;
        // Nonzero counters and state make the reset on revival visible; deadTm equals the clock,
        // so the delay counts from 1000.
        WpSave dead(int level = 0) => new(null) { isDead = true, deadTm = 1000, kfNum = 4, cjNum = 2, state = 3, level = level };
        var tree = s.Place("xiaoshu", dead());
        var wolf = s.Place("lang", dead(level: 3));
        var hidden = s.Place("xiaoshu", dead(), active: false);
        var placed = s.Place("xiaoshu", dead());
        placed.saveData!.isNew = true;
        var never = s.Place("chuansong", dead());

        // The clock stands at 1599, one minute short of the 600 the revival takes; the next call
        // reaches 1600, which becomes createTm.
        s.Ui.addTm(599);
        Assert.True(tree.saveData!.isDead);
        Assert.Empty(s.Monsters);

        s.Ui.addTm(1);

        foreach (var npc in new[] { tree, wolf, hidden })
        {
            var r = npc.saveData!;
            Assert.False(r.isDead);
            Assert.Equal((0, 0, 0, 1600L), (r.kfNum, r.cjNum, r.state, r.createTm));
        }
        // Death is permanent for an object marked isNew and for the travel point, although both
        // have the same deadTm as the tree.
        Assert.True(placed.saveData.isDead);
        Assert.True(never.saveData!.isDead);
        // The wolf comes back as a monster with the level from its record and, unlike a wave's
        // monsters, without a target.
        Assert.Equal(new[] { (wolf.gameObject, 3, (GameObject?)null) }, s.Monsters);
        // Active objects redraw in every tick; a hidden one only when it revives.
        Assert.Equal(1, s.Refreshed.Count(n => n == hidden));
        Assert.Equal(2, s.Refreshed.Count(n => n == placed));
        Assert.Equal(2, s.Refreshed.Count(n => n == tree));
    }
}
