using Veldrune.Engine;

namespace Veldrune.Tests.Playthrough;

// The first wave against a tower, a save from the escape menu, the title and back, and a hero who starves.
public sealed partial class Road
{
    private IEnumerable<(string name, Action run)> Holding()
    {
        yield return ("save from the escape menu", SaveFromTheEscapeMenu);
        yield return ("return to the title and continue", ReturnToTheTitleAndContinue);
        yield return ("play on", PlayOn);
    }

    private void BuildATower()
    {
        // A tower is crafted where the hero stands: by the camp, where the hero waits for the wave.
        Lighten();
        var tower = Build("zz_jianta", Camp + new Vector3(0, -2, 0));
        Note($"a tower stands at {tower.transform.position}");
    }

    /// <summary>Drops what the tower does not need, so its logs fit in the bag.</summary>
    private void Lighten() => Lighten(Dftd.zzs["zz_jianta"].Zys!.Select(m => (m.wpId!, (long)m.num)));

    /// <summary>
    /// Drops from the bag what can be dropped beyond the counts in <paramref name="needed"/> (food and tools are kept);
    /// false when nothing could be dropped.
    /// </summary>
    public bool Lighten(IEnumerable<(string id, long count)> needed)
    {
        var keep = new Dictionary<string, long>();
        foreach (var (id, count) in needed) keep[id] = keep.GetValueOrDefault(id) + count;
        var dropped = false;
        foreach (var stack in Hero.bbs!.Wps.ToList())
        {
            var def = stack.Dft!;
            if (def.isEat() || def.type == WpType.gj) continue;
            // Only what has a thing of its own on the map can be dropped.
            if (def.npcData == null) continue;
            while (InBag(stack.id!) > keep.GetValueOrDefault(stack.id!))
            {
                var before = InBag(stack.id!);
                UseItem(stack.id!, "丢弃");
                if (InBag(stack.id!) >= before) break;
                dropped = true;
            }
        }
        Note("travelling light: " + BagText());
        return dropped;
    }

    private void SurviveTheFirstWave()
    {
        var firstWave = Dftd.guais[0].fen;
        var bed = Nearest("yechuang");
        // Naps by the camp until the first wave's hour.
        while (Data.tmFen < firstWave)
        {
            KeepAlive();
            SleepIn(bed, "眯一会", MapUI.NapMinutes);
        }
        Note($"the first wave is due: {Dftd.guais[0].npcId} x{Dftd.guais[0].num}");
        var expected = (Data.nandu + 1) * (Data.nandu + 1) * Dftd.guais[0].num;
        P.WaitUntil(() => Monsters().Count >= expected, "the wave to arrive", 20);
        // Waits for them beside the tower, so that what comes for the hero comes into its reach.
        var tower = Nearest("jianta").transform.position;
        var post = tower + new Vector3(0, -0.9f, 0);
        try { P.WalkTo(() => HeroAt, post, () => Vector3.Distance(HeroAt, post) < 0.4f || Monsters().All(m => m.isDead), 20); }
        catch (Xunit.Sdk.XunitException) { Note($"stayed at {HeroAt}, {Vector3.Distance(HeroAt, tower):0.0} from the tower"); }
        var life = Hero.tizhong;
        P.WaitUntil(() => Monsters().All(m => m.isDead), "the tower to kill the wave", 90);
        P.Wait(60);
        Note($"the wave is dead; weight {life:0} -> {Hero.tizhong:0}");
        Assert.False(Ui.isDead);
        Assert.Empty(FlyingArrows());
    }

    private static List<Guaic> Monsters() => MapUI.I!.guaiParent!.GetComponentsInChildren<Guaic>(false).ToList();

    private static List<ArrowC> FlyingArrows() =>
        SceneManager.GetRootGameObjects().SelectMany(r => r.GetComponentsInChildren<ArrowC>(false)).ToList();

    private void SaveFromTheEscapeMenu()
    {
        P.Key(KeyCode.Escape);
        P.Wait(5);
        P.Press("存储游戏");
        P.Wait(10);
        // The slot list: save into the first slot.
        Note("the save list offers " + string.Join(",", P.Captions()));
        P.WaitUntil(() => P.Shows("存储成功") || P.Captions().Count > 0, "the slot list", 5);
        if (!P.Shows("存储成功")) P.Press(P.Captions().First(c => c.StartsWith("1") || c.Contains("空")));
        P.WaitUntil(() => P.Shows("存储成功"), "the notice that the save was written", 5);
        Note("saved from the escape menu");
    }

    private long _dayAtSave;

    private void ReturnToTheTitleAndContinue()
    {
        _dayAtSave = Data.tmFen;
        var bag = BagText();
        if (UIDriver.IsShown("SysMenu/EscMenu") == false) P.Key(KeyCode.Escape);
        P.Wait(5);
        P.Press("返回标题");
        P.WaitUntil(() => Main.data == null && P.CanPress("开始游戏"), "the title");
        P.Press("开始游戏");
        P.WaitUntil(() => Main.data != null && MapUI.I != null && SimC.I?.playerC != null, "the game to open", 10);
        P.Wait(30);
        Assert.Equal(bag, BagText());
        Assert.True(Data.tmFen >= _dayAtSave);
        Note("continued the saved game");
    }

    private void PlayOn()
    {
        KeepAlive();
        var tree = Visible(n => n.npcData?.type == NpcType.tree && n.saveData.state == 0).First();
        GoTo(tree);
        var gathers = tree.saveData.cjNum;
        Act("采集");
        Assert.Equal(gathers + 1, tree.saveData.cjNum);
        Assert.False(Ui.isDead);
        Note($"played on: water {Hero.curShui:0}, food {Hero.curBaofu:0}; {BagText()}");
    }
}
