/*
 * Plays the opening steps with bare hands and then the first tool, checking each against the bag,
 * the tree or the hero's needs. Order matters: the axe step only crafts and fetches nothing, so
 * the stones and sticks must already be in the bag, and the axe is worn before the chopping step.
 * Most steps follow one path: find an object with Visible or Nearest, GoTo it, Act on a button,
 * then compare with a value read beforehand.
 */
using Veldrune.Engine;

namespace Veldrune.Tests.Playthrough;

// The first day on the beach: sticks and stones, the stone axe, a felled tree, water and food.
public sealed partial class Road
{
    private IEnumerable<(string name, Action run)> FirstDay()
    {
        yield return ("walk to a tree and gather", GatherFromATree);
        yield return ("pick up stones and sticks", PickUpStonesAndSticks);
        yield return ("craft the stone axe", CraftTheStoneAxe);
        yield return ("chop a tree", ChopATree);
        yield return ("drink at the water hole", DrinkAtTheWaterHole);
        yield return ("eat", Eat);
    }

    private void GatherFromATree()
    {
        var tree = Visible(n => n.npcData?.type == NpcType.tree && n.saveData.state == 0).First();
        GoTo(tree);
        Assert.Contains("采集", Offers());
        var gathers = tree.saveData.cjNum;
        Act("采集");
        Assert.Equal(gathers + 1, tree.saveData.cjNum);
        Note($"gathered at {tree.npcData!.name}: the bag holds {BagText()}");
        Assert.True(Hero.bbs!.Wps.Count > 1, "the gather put nothing into the bag");
    }

    private void PickUpStonesAndSticks()
    {
        // Ids repeat because each pass picks up one object, looking for the nearest afresh.
        foreach (var id in new[] { "xiaoshikuai", "xiaoshikuai", "shuzhi", "shuzhi" })
        {
            var thing = Nearest(id);
            GoTo(thing);
            // Sums the whole bag because the objects' ids differ from those of the items they
            // give.
            var before = Hero.bbs!.Wps.Sum(w => w.num);
            Act("拾取");
            Assert.True(Hero.bbs.Wps.Sum(w => w.num) > before, $"picking up {id} gave nothing");
            // Until the object is gone, the next Nearest for the same id could return it again.
            P.WaitUntil(() => !thing.gameObject.activeInHierarchy, $"the {id} to vanish once picked up", 3);
        }
        Note($"picked up stones and sticks: {BagText()}");
        Assert.True(InBag("wp_shitou") >= 2, "no two stones: " + BagText());
        Assert.True(InBag("wp_shuzhi") >= 2, "no two sticks: " + BagText());
    }

    private void CraftTheStoneAxe()
    {
        Craft("zz_shifu");
        Assert.Equal(1, InBag("wp_shifu"));
        UseItem("wp_shifu", "装配");
        Assert.Contains(Hero.gjs!, g => g.id == "wp_shifu");
        Note("crafted and wore the stone axe");
    }

    private void ChopATree()
    {
        // Prefers a tree already in state 1, where chopping is offered; otherwise one in state 0
        // is gathered until it leaves that state.
        var tree = Visible(n => n.npcData?.type == NpcType.tree && n.saveData.state == 1).FirstOrDefault();
        if (tree == null)
        {
            // Every tree near by still has gathers left: gather one until it can be chopped.
            tree = Visible(n => n.npcData?.type == NpcType.tree && n.saveData.state == 0).First();
            GoTo(tree);
            while (tree.saveData.state == 0) Act("采集");
        }
        GoTo(tree);
        // Counted after any gathering, so only the chopping can account for the gain.
        var wood = InBag("wp_mucai");
        var chops = 0;
        while (tree.saveData.kfNum < tree.npcData!.kfNum)
        {
            Assert.Contains("砍伐", Offers());
            Act("砍伐");
            // Twenty chops are allowed; a twenty-first throws, which keeps a tree that makes no
            // progress from looping on.
            if (++chops > 20) throw new Xunit.Sdk.XunitException("the tree did not fall after 20 chops");
        }
        // It falls, then stands as a stump until it grows back.
        P.WaitUntil(() => tree.saveData.state != 1, "the felled tree to fall", 5);
        Assert.DoesNotContain("砍伐", Offers());
        Note($"felled {tree.npcData!.name} in {chops} chops: {BagText()}");
        Assert.True(InBag("wp_mucai") > wood, "the felled tree gave no wood");
        Assert.True(tree.saveData.kfNum >= tree.npcData.kfNum);
    }

    private void DrinkAtTheWaterHole()
    {
        var hole = Nearest("shuikeng");
        GoTo(hole);
        var thirst = Hero.curShui;
        Act("喝水");
        Note($"drank: water {thirst:0} -> {Hero.curShui:0}");
        Assert.True(Hero.curShui > thirst);
    }

    private void Eat()
    {
        var food = Hero.bbs!.Wps.First(w => w.Dft!.isEat());
        var full = Hero.curBaofu;
        var count = InBag(food.id!);
        // The sign of addXintai picks the button: -5 means the raw-eating caption, 0 or more the
        // plain one. UseItem times out if the bag does not offer it.
        UseItem(food.id!, food.Dft!.addXintai < 0 ? "生吃" : "吃");
        Note($"ate {food.Dft!.name}: food {full:0} -> {Hero.curBaofu:0}");
        // Exactly one is eaten, counted over all stacks of that item.
        Assert.Equal(count - 1, InBag(food.id!));
    }
}
