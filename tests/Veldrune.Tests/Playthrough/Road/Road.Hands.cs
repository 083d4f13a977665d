using Veldrune.Engine;

namespace Veldrune.Tests.Playthrough;

// What a player does again and again: walk up to a thing, press one of its buttons, wait for the bar; open the bag
// or the crafting window and use them.
public sealed partial class Road
{
    public const string ObjectButtons = "SimC/MapUI/ObjectButtons";
    public const string CraftWindow = "SimC/MapUI/Crafting/CraftWindow";
    public const string BagPanel = "SimC/MapUI/Bag";

    /// <summary>The objects of the area the player can see, nearest first.</summary>
    public List<NpcC> Visible(Func<NpcC, bool> which) =>
        Ui.cMap!.objMap!.GetComponentsInChildren<NpcC>(false)
            .Where(n => n.gameObject.activeInHierarchy && which(n))
            .OrderBy(n => Vector3.Distance(n.transform.position, HeroAt)).ToList();

    public NpcC Nearest(string npcId) => Visible(n => n.npcId == npcId).FirstOrDefault()
        ?? throw new Xunit.Sdk.XunitException($"no {npcId} in sight on {Data.curMapId}");

    /// <summary>Walks up to the object until its buttons show.</summary>
    public void GoTo(NpcC npc)
    {
        var at = npc.transform.position;
        Xunit.Sdk.XunitException? first = null;
        try { P.WalkTo(() => HeroAt, at, () => Sensor.last == npc, 20); }
        catch (Xunit.Sdk.XunitException e) { first = e; }
        // Coming to a stop, the hero may slide on past it to something else.
        if (Sensor.last != npc)
        {
            // Something nearer stands on this side (a pile of dropped things, another object): come at it from
            // another side, the side with the fewest other things first.
            var sides = new[] { new Vector3(0.6f, 0, 0), new Vector3(-0.6f, 0, 0), new Vector3(0, 0.6f, 0), new Vector3(0, -0.6f, 0) }
                .OrderBy(d => Visible(n => n != npc && Vector3.Distance(n.transform.position, at + d) < 0.8f).Count).ToList();
            var reached = false;
            foreach (var side in sides)
            {
                try
                {
                    P.WalkTo(() => HeroAt, at + side, () => Sensor.last == npc || Vector3.Distance(HeroAt, at + side) < 0.15f, 15);
                    if (Sensor.last == npc) { reached = true; break; }
                }
                catch (Xunit.Sdk.XunitException) { }
            }
            if (!reached)
            {
                var near = Visible(n => Vector3.Distance(n.transform.position, HeroAt) < 2)
                    .Select(n => $"{n.npcId}@{n.transform.position} state {n.saveData.state}{(n.saveData.isDead ? " dead" : "")}");
                throw new Xunit.Sdk.XunitException($"{first?.Message ?? "walked past"} to reach {npc.npcId}; the hero is at {Sensor.last?.npcId}; near: {string.Join(", ", near)}");
            }
        }
        P.WaitUntil(() => P.CaptionsIn(ObjectButtons).Count > 0, $"the buttons of {npc.npcId}", 5);
    }

    /// <summary>The buttons the object the hero stands at offers.</summary>
    public List<string> Offers() => P.CaptionsIn(ObjectButtons);

    /// <summary>Presses an object button and waits until its bar has run and the minutes have passed.</summary>
    public void Act(string caption, int nth = 0)
    {
        var before = Data.tmFen;
        P.PressIn(ObjectButtons, caption, nth);
        P.Wait(3);
        if (!ActionBarShown() && Data.tmFen == before)
            throw new Refused(caption + $" (water {Hero.curShui:0}, food {Hero.curBaofu:0}, stamina {Hero.curNaili:0}, spirit {Hero.curJingshen:0})", Notices());
        WaitForAction(before, caption);
    }

    /// <summary>The game said no to an action: the notice it showed.</summary>
    public sealed class Refused : Xunit.Sdk.XunitException
    {
        public readonly List<string> Said;
        public Refused(string what, List<string> said) : base($"\"{what}\" was refused: {string.Join(" / ", said)}") { Said = said; }
    }

    /// <summary>Goes to the bed and sleeps there with one of its buttons until the minutes have passed and the hero is up.</summary>
    public void SleepIn(NpcC bed, string caption, int minutes)
    {
        GoTo(bed);
        var before = Data.tmFen;
        P.PressIn(ObjectButtons, caption);
        P.WaitUntil(() => Data.tmFen >= before + minutes && !Ui.isSleep, $"\"{caption}\" to end", 60);
        P.Wait(10);
    }

    public void WaitForAction(long before, string what)
    {
        P.WaitUntil(() => Data.tmFen > before && !ActionBarShown(), $"the action \"{what}\" to end", 60);
        P.Wait(5);
    }

    /// <summary>Whether the action bar is running on screen.</summary>
    public bool ActionBarShown()
    {
        var bar = Ui.jcTimeImg;
        return bar != null && bar.enabled && bar.gameObject.activeInHierarchy;
    }

    /// <summary>How many of an item the bag holds (what its slots show).</summary>
    public long InBag(string wpId) => Hero.bbs!.Wps.Where(w => w.id == wpId).Sum(w => w.num);

    public string BagText() => string.Join(", ", Hero.bbs!.Wps.Select(w => $"{w.Dft?.name}x{w.num}"));

    // ---- crafting ----

    private static readonly ZzFl[] TabOrder = { ZzFl.sh, ZzFl.gj, ZzFl.sc, ZzFl.jz };

    /// <summary>Opens the crafting window, picks the recipe's tab and row, and makes it once.</summary>
    public void Craft(string recipeId)
    {
        var recipe = Dftd.zzs[recipeId];
        var product = Dftd.wps[recipe.ToWps![0].wpId!].name!;
        if (!UIDriver.IsShown(CraftWindow)) P.PressIn(BagPanel, "制作");
        P.WaitUntil(() => UIDriver.IsShown(CraftWindow), "the crafting window", 2);
        var tab = Array.IndexOf(TabOrder, recipe.fl);
        if (tab >= 0) P.PressIn(CraftWindow + "/Tabs", "Tab(Clone)", tab);
        P.PressIn(CraftWindow + "/Page1", product);
        var before = Data.tmFen;
        P.PressIn(CraftWindow + "/Detail", "制作");
        WaitForAction(before, "制作 " + product);
        P.PressIn(CraftWindow, "关闭");
    }

    // ---- the bag ----

    /// <summary>Selects the bag slot of an item and presses one of the buttons it offers.</summary>
    public void UseItem(string wpId, string caption)
    {
        var name = Dftd.wps[wpId].name!;
        P.PressIn(BagPanel + "/BagPanel", name);
        P.WaitUntil(() => P.CaptionsIn(BagPanel + "/BagPanel/ItemButtons").Contains(caption), $"the bag to offer \"{caption}\" for {name}", 2);
        var before = Data.tmFen;
        P.PressIn(BagPanel + "/BagPanel/ItemButtons", caption);
        P.Wait(5);
        if (ActionBarShown()) WaitForAction(before, caption + " " + name);
    }
}
