using Veldrune.Engine;
using Veldrune.Tests.Playthrough;
using Veldrune.Tests.Shell;

namespace Veldrune.Tests.Soak;

/// <summary>
/// A player that does random but legal things for a long time: it presses what the screen offers (the object
/// buttons beside the object the hero stands at, the bag's item buttons, the crafting window's recipes whose
/// materials are in the bag), walks with the arrow keys to objects near the hero, drinks, eats and sleeps when it
/// must, saves from the escape menu and continues from the title. Its choices come from one seeded System.Random,
/// the game's own draws from the game's seeded generator, so a run can be played again.
/// </summary>
public sealed class SoakPlayer
{
    public const string ObjectButtons = "SimC/MapUI/ObjectButtons";
    public const string CraftWindow = "SimC/MapUI/Crafting/CraftWindow";
    public const string BagPanel = "SimC/MapUI/Bag";

    /// <summary>The frame time while a bar or a sleep runs: a player waits, and the frames need not be smooth.</summary>
    public const float WaitFrameSeconds = 0.2f;
    /// <summary>The frame time while walking: a slow display of 12 frames a second, a fifth of the frames of a smooth one.</summary>
    public const float WalkFrameSeconds = 1f / 12f;

    public readonly MenuScene S;
    public readonly Random Rng;
    public readonly List<string> Journal = new();
    public readonly HashSet<string> AreasSeen = new();
    public readonly Dictionary<string, int> Pressed = new();
    /// <summary>Objects that gave nothing lately, with the minute until which they are left alone.</summary>
    public readonly Dictionary<NpcC, long> Spent = new();
    public int Deaths, Walks, Saves, WalkFrames, LostWays;

    public SoakPlayer(MenuScene scene, int seed)
    {
        S = scene;
        Rng = new Random(seed);
    }

    public TestHost Host => S.Host;
    public PData Data => Main.data ?? throw new Xunit.Sdk.XunitException("no game is loaded");
    public Person Hero => Data.person!;
    public MapUI Ui => MapUI.I!;
    public Vector3 HeroAt => SimC.I!.playerC!.transform.position;
    public HeroC Sensor => SimC.I!.heroC!;

    /// <summary>When set, every line of the journal is also appended to this file as it happens, to watch a long run.</summary>
    private static readonly string? TraceFile = Environment.GetEnvironmentVariable("VELDRUNE_SOAK_TRACE");

    public void Note(string line)
    {
        var entry = $"[day {Main.data?.day} {Main.data?.tmFen % 1440 / 60:00}h {Main.data?.curMapId}] {line}";
        Journal.Add(entry);
        if (!string.IsNullOrEmpty(TraceFile)) File.AppendAllText(TraceFile, entry + Environment.NewLine);
    }

    // ---- the screen ----

    private List<(Selectable button, string caption, Rect rect)> Pressables(string under)
    {
        UILayout.LayoutAllCanvases();
        var root = UIDriver.Find(under);
        var found = new List<(Selectable, string, Rect)>();
        if (root == null || !root.activeInHierarchy) return found;
        var screen = new Rect(0, 0, Host.Platform.ScreenWidth, Host.Platform.ScreenHeight);
        foreach (var b in root.GetComponentsInChildren<Selectable>(false))
        {
            if (b is not (Button or Toggle) || !b.isActiveAndEnabled || !b.interactable) continue;
            if (b.transform is not RectTransform rt || CanvasGroup.AlphaOf(b.gameObject) <= 0) continue;
            var rect = rt.WorldRect;
            if (!rect.Overlaps(screen)) continue;
            // A button's caption is its own text, not that of a button inside it (a list's blank area holds its rows).
            var caption = b.GetComponentsInChildren<Text>(false).Where(t => OwnerOf(t) == b).Select(t => t.text)
                .FirstOrDefault(t => !string.IsNullOrWhiteSpace(t)) ?? b.gameObject.name;
            found.Add((b, caption.Trim(), rect));
        }
        return found;
    }

    private static Selectable? OwnerOf(Text t)
    {
        for (var at = t.transform; at != null; at = at.parent)
            if (at.gameObject.GetComponent<Selectable>() is { } s) return s;
        return null;
    }

    public List<string> CaptionsIn(string panel) => Pressables(panel).Select(b => b.caption).ToList();

    /// <summary>Clicks the button with the caption in the panel where it is drawn, when nothing covers it.</summary>
    public bool PressIn(string panel, string caption, int nth = 0)
    {
        var matches = Pressables(panel).Where(b => b.caption == caption).ToList();
        if (matches.Count <= nth) return false;
        return Press(matches[nth].rect.center, matches[nth].button, caption);
    }

    private bool Press(Vector2 at, Selectable button, string caption)
    {
        var hits = EventSystem.current.RaycastAll(at);
        // Nothing there: the button is scrolled out of its list's view.
        var top = hits.Count > 0 ? hits[0].gameObject : null;
        if (top == null || (top != button.gameObject && !top.transform.IsChildOf(button.transform))) return false;
        Pressed[caption] = Pressed.GetValueOrDefault(caption) + 1;
        Host.PointAt(at);
        Host.Step();
        Host.Click(at);
        Host.Step(2);
        return true;
    }

    /// <summary>Presses one of the buttons of the panel drawn at random; false when it offers none.</summary>
    public bool PressAny(string panel, Func<string, bool>? allowed = null)
    {
        var offered = Pressables(panel).Where(b => allowed == null || allowed(b.caption)).ToList();
        if (offered.Count == 0) return false;
        var (button, caption, rect) = offered[Rng.Next(offered.Count)];
        return Press(rect.center, button, caption);
    }

    public void Key(KeyCode key)
    {
        Host.Press(key);
        Host.Step(2);
    }

    public bool ActionBarShown() => Ui.jcTimeImg is { } bar && bar.enabled && bar.gameObject.activeInHierarchy;

    /// <summary>Waits while a bar or a sleep runs, in long frames.</summary>
    public void WaitOut(int maxFrames = 4000)
    {
        for (var i = 0; i < maxFrames && MapUI.I != null && (Ui.isSleep || ActionBarShown()) && !Ui.isDead; i++)
            Host.Step(WaitFrameSeconds);
        Host.Step(2);
    }

    // ---- objects near the hero ----

    public List<NpcC> Visible(Func<NpcC, bool> which) =>
        Ui.cMap!.objMap!.GetComponentsInChildren<NpcC>(false)
            .Where(n => n.gameObject.activeInHierarchy && n.npcData != null && which(n))
            .OrderBy(n => Vector3.Distance(n.transform.position, HeroAt)).ToList();

    /// <summary>Walks up to the object until the hero's sensor has it; false when the way is not found in time.</summary>
    public bool GoTo(NpcC npc, float maxSeconds = 5)
    {
        Walks++;
        if (Sensor.last == npc) return true;
        // Close to it with another object nearer to hand is as far as the hero gets: a player takes that one.
        bool near() => !npc || Sensor.last == npc
            || (Sensor.last != null && Vector3.Distance(HeroAt, npc.transform.position) < HeroC.Reach + 0.3f);
        var ok = WalkTo(npc.transform.position, near, maxSeconds);
        Host.Step(3);
        if (!ok) LostWays++;
        return ok && npc && Sensor.last == npc;
    }

    /// <summary>
    /// Walks with the arrow keys along a route planned on the walkable grid (to the nearest reachable cell when the
    /// goal itself is blocked) until <paramref name="arrived"/> holds or the time is up.
    /// </summary>
    private bool WalkTo(Vector3 goal, Func<bool> arrived, float maxSeconds)
    {
        var walk = new ArrowWalk(Host.Hold, Host.Release, HeroAt, goal, cornerReach: 0.35f);
        var lastPos = HeroAt;
        var stuck = 0;
        var replans = 0;
        try
        {
            for (var frame = 0; frame < maxSeconds * 12; frame++)
            {
                if (arrived() || MapUI.I == null || Ui.isSleep || Ui.isDead) return arrived();
                var d = walk.SteerFrom(HeroAt);
                Host.Step(WalkFrameSeconds);
                WalkFrames++;
                stuck = Vector3.Distance(HeroAt, lastPos) < 0.002f ? stuck + 1 : 0;
                lastPos = HeroAt;
                if (stuck > 9)
                {
                    if (++replans > 1) return false;
                    walk.Steer(-d.x, 0); Host.Step(4, WalkFrameSeconds);
                    walk.Steer(0, -d.y); Host.Step(4, WalkFrameSeconds);
                    walk.Plan(HeroAt);
                    stuck = 0;
                }
            }
            return arrived();
        }
        finally
        {
            walk.Stop();
            Host.Step(2);
        }
    }

    // ---- the bag and the crafting window ----

    public long InBag(string wpId) => Hero.bbs!.Wps.Where(w => w.id == wpId).Sum(w => w.num);

    private void OpenBag()
    {
        if (Ui.downPanelGo != null && !Ui.downPanelGo.activeInHierarchy) Key(KeyCode.B);
    }

    /// <summary>Selects the bag slot of the item and presses the caption among the buttons it offers.</summary>
    public bool UseItem(WpSave stack, Func<string, bool> which)
    {
        OpenBag();
        var name = stack.Dft?.showName;
        if (name == null) return false;
        var pressed = PressIn(BagPanel + "/BagPanel", name);
        if (!pressed) return false;
        var before = Data.tmFen;
        if (!PressAny(BagPanel + "/BagPanel/ItemButtons", which)) return false;
        WaitOut();
        return Data.tmFen > before || true;
    }

    private static readonly ZzFl[] TabOrder = { ZzFl.sh, ZzFl.gj, ZzFl.sc, ZzFl.jz };

    /// <summary>The hand recipes whose materials and tools the bag holds.</summary>
    public List<Zhizuo> Craftable() => Dftd.zzs.Values.Where(z =>
        Array.IndexOf(TabOrder, z.fl) >= 0 && z.sbIds == null && z.Zys != null && z.ToWps is { Length: > 0 }
        && z.Zys.All(m => m.wpId != null && InBag(m.wpId) >= m.num)
        && (z.gjIds == null || z.gjIds.Any(t => InBag(t) > 0 || Hero.gjs!.Any(g => g.id == t)))).ToList();

    /// <summary>Opens the crafting window, picks the recipe's tab and row, makes it once and closes the window.</summary>
    public bool Craft(Zhizuo recipe)
    {
        var product = recipe.ToWps![0].wp?.showName;
        if (product == null) return false;
        OpenBag();
        if (!UIDriver.IsShown(CraftWindow) && !PressIn(BagPanel, "制作")) return false;
        try
        {
            if (!UIDriver.IsShown(CraftWindow)) return false;
            PressIn(CraftWindow + "/Tabs", "Tab(Clone)", Array.IndexOf(TabOrder, recipe.fl));
            if (!PressIn(CraftWindow + "/Page1", product)) return false;
            var before = Data.tmFen;
            if (!PressIn(CraftWindow + "/Detail", "制作")) return false;
            WaitOut();
            return Data.tmFen > before;
        }
        finally
        {
            if (UIDriver.IsShown(CraftWindow)) PressIn(CraftWindow, "关闭");
        }
    }

    // ---- keeping alive ----

    /// <summary>Drinks when thirsty, eats when hungry, goes to bed when tired, as a player watching the status bar does.</summary>
    public void KeepAlive()
    {
        Defend();
        if (Hero.curShui < 45) Drink();
        if (Hero.curBaofu < 50) Eat();
        else if (FoodInBag() < 40 && Rng.Next(3) == 0) Forage();
        if (Hero.curJingshen < 20)
        {
            var bed = Visible(n => n.npcId == Const.npc_yechuang?.id).FirstOrDefault();
            if (bed != null && GoTo(bed) && PressIn(ObjectButtons, "睡觉"))
            {
                Note("slept in a bed");
                WaitOut();
            }
        }
    }

    /// <summary>The live monsters of the wave, nearest first.</summary>
    public List<Guaic> Monsters() => Ui.guaiParent == null ? new() :
        Ui.guaiParent.GetComponentsInChildren<Guaic>(false).Where(g => !g.isDead)
            .OrderBy(g => Vector3.Distance(g.transform.position, HeroAt)).ToList();

    /// <summary>
    /// A monster close by is fought: with the strongest weapon the bag holds equipped, the hero walks up to it and
    /// strikes until it is dead, as a player does when the wave comes.
    /// </summary>
    public void Defend()
    {
        var foe = Monsters().FirstOrDefault(g => Vector3.Distance(g.transform.position, HeroAt) < 12);
        if (foe == null) return;
        var weapon = Hero.bbs!.Wps.Where(w => w.Dft is { gongji: > 0 }).OrderByDescending(w => w.Dft!.gongji).FirstOrDefault();
        var worn = Hero.gjs!.Where(g => g.Dft is { gongji: > 0 }).Select(g => g.Dft!.gongji).DefaultIfEmpty(0).Max();
        if (weapon != null && weapon.Dft!.gongji > worn) UseItem(weapon, c => c == "装配");
        var npc = foe.GetComponent<NpcC>()!;
        var (w0, strikes, walks) = (Hero.tizhong, 0, 0);
        for (var i = 0; i < 40 && walks < 6 && !foe.isDead && MapUI.I != null && !Ui.isDead && !Ui.isSleep; i++)
        {
            if (Sensor.last != npc)
            {
                WalkTo(foe.transform.position, () => Sensor.last == npc || foe.isDead, 1.5f);
                walks++;
                continue;
            }
            if (!PressIn(ObjectButtons, "攻击")) Host.Step(3);
            else strikes++;
            Host.Step(4);
        }
        Note($"fought {npc.npcId} (life {foe.life}, damage {foe.damage}): {(foe.isDead ? "killed" : "alive")} after {strikes} strikes and {walks} walks, weight {w0:0} to {Hero.tizhong:0}, attack {Hero.gongji0}");
    }

    private void Drink()
    {
        var water = Visible(n => n.npcId == Const.npc_shuikeng?.id && n.saveData.val >= 20).Take(3).ToList();
        foreach (var w in water)
        {
            if (!GoTo(w)) continue;
            for (var i = 0; i < 6 && Hero.curShui < 90 && MapUI.I != null && !Ui.isDead; i++)
            {
                if (!PressIn(ObjectButtons, "喝水")) break;
                WaitOut();
            }
            if (Hero.curShui >= 45) return;
        }
        // Something to drink from the bag (coconut water, a bowl of rain).
        var drink = Hero.bbs!.Wps.FirstOrDefault(s => s.Dft is { } d && d.isEat() && d.addShui > 0);
        if (drink != null) UseItem(drink, c => c is "吃" or "生吃" or "喝");
    }

    private void Eat()
    {
        var food = Hero.bbs!.Wps.Where(s => s.Dft is { } d && d.isEat() && d.addBaofu > 0)
            .OrderBy(s => s.Dft!.addXintai < 0 ? 1 : 0).FirstOrDefault();
        if (food != null)
        {
            var before = Hero.curBaofu;
            UseItem(food, c => c is "吃" or "生吃");
            if (Hero.curBaofu <= before) Note($"could not eat {food.Dft!.showName}: the bag offers {string.Join(",", CaptionsIn(BagPanel + "/BagPanel/ItemButtons"))}");
            return;
        }
        Forage();
    }

    /// <summary>The satiety the food in the bag would give.</summary>
    private long FoodInBag() => Hero.bbs!.Wps.Where(s => Edible(s.Dft)).Sum(s => s.Dft!.addBaofu * s.num);

    private static bool Edible(WpData? wp) => wp != null && wp.isEat() && wp.addBaofu > 0;

    /// <summary>Gathers or picks up the nearest thing in sight that gives something to eat.</summary>
    private void Forage()
    {
        var sources = Visible(n => n.npcData is { } d && n.saveData is { } ws
            && (d.CjWps is { Length: > 0 } drops ? ws.cjNum < d.cjNum && drops.Any(x => Edible(x.wp)) : d.type == NpcType.wp && Edible(d.wp)))
            .Take(2).ToList();
        if (sources.Count == 0)
        {
            // Nothing left to eat here: another area may have grown back.
            var canoe = Visible(n => n.npcData!.type == NpcType.chuansong).FirstOrDefault();
            if (canoe != null && GoTo(canoe, 15) && PressIn(ObjectButtons, "传送"))
            {
                WaitOut();
                Host.Step(10);
                if (Main.data != null) AreasSeen.Add(Data.curMapId!);
                Note("went elsewhere for food");
            }
            return;
        }
        foreach (var source in sources)
        {
            if (!GoTo(source)) continue;
            var caption = CaptionsIn(ObjectButtons).FirstOrDefault(o => o is "采集" or "拾取");
            if (caption == null || !PressIn(ObjectButtons, caption)) continue;
            WaitOut();
            return;
        }
    }
}
