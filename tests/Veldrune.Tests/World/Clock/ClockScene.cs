using Veldrune.Engine;

namespace Veldrune.Tests.World.Clock;

/// <summary>
/// A game screen on a headless engine, with a small table set, a rested hero in area "map_1" and every link of the
/// clock recorded in <see cref="Journal"/>. The game's globals are reset before and after.
/// </summary>
public sealed class ClockScene : GameTestBase
{
    public const float Frame = 0.25f;

    public readonly TestHost Host = new();
    public readonly MapUI Ui;
    /// <summary>The screen the clock runs on, as <see cref="ClockScreen"/>.</summary>
    public readonly ClockScreen Screen;
    public readonly PData Data;
    public readonly Person Hero;
    public readonly Transform ObjMap;
    public readonly GameObject HeroGo = new("hero");
    public readonly GameObject MonsterTemplate = new("lang");

    /// <summary>What the clock asked of the rest of the game, in order: "redraw", "save", "over:cause", "msg:text", "loop:" (the snoring starts), "stopLoop" (a looping sound stops).</summary>
    public readonly List<string> Journal = new();
    public readonly List<NpcC> Refreshed = new();
    /// <summary>The stand-in system menu: notices, saves and the loop sound go into <see cref="Journal"/>.</summary>
    public readonly RecordingSysMenu Menu;

    /// <summary>The live monsters, those of waves first: object, level and target.</summary>
    public List<(GameObject go, int level, GameObject? target)> Monsters =>
        Ui.guaiParent!.GetComponentsInChildren<Guaic>(true).Concat(ObjMap.GetComponentsInChildren<Guaic>(true))
            .Where(g => !g.isDead).Select(g => (g.gameObject, g.level, g.target)).ToList();

    public static WpData Wp(string id, Action<WpData>? set = null)
    {
        var w = new WpData { id = id, name = id };
        set?.Invoke(w);
        return w;
    }

    public static NpcData Npc(string id, NpcType type, int fuhuoTm = 0) => new() { id = id, name = id, type = type, fuhuoTm = fuhuoTm };

    public ClockScene()
    {
        MonsterTemplate.SetActive(false);
        MonsterTemplate.AddComponent<Guaic>();

        Dftd.wps = new OrderedDictionary<string, WpData>();
        foreach (var w in new[]
                 {
                     Wp("wp_shui", w => w.addShui = 10),
                     Wp("wp_pingguo", w => { w.name = "苹果"; w.addBaofu = 5; w.naijiuTm = 60; }),
                     Wp("wp_roukuai", w => { w.addBaofu = 10; }),
                     Wp("wp_fu", w => { w.njType = 2; w.naijiuTm = 30; }),
                     Wp("wp_beilou", w => { w.type = WpType.bb; w.duiNum = 1; }),
                     Wp("wp_yifu", w => { w.name = "衣服"; w.type = WpType.yf; w.duiNum = 1; w.naijiuTm = 100; }),
                     Wp("wp_shifu", w => { w.name = "石斧"; w.type = WpType.gj; w.duiNum = 1; w.naijiuTm = 100; }),
                     Wp("wp_maozi", w => { w.type = WpType.yf; w.duiNum = 1; w.wenchongdy = 6; w.shaishang = 6; w.guore = 6; w.guoleng = 6; }),
                     Wp("wp_taowan", w => { w.type = WpType.wan; w.npcId = "taowan"; }),
                     Wp("wp_muqiang", w => { w.njType = 1; w.naijiuTm = 500; w.npcId = "muqiang"; }),
                 })
            Dftd.wps[w.id!] = w;

        Dftd.npcDirs = new OrderedDictionary<string, NpcData>();
        foreach (var n in new[]
                 {
                     Npc("shuikeng", NpcType.shui), Npc("chuansong", NpcType.chuansong), Npc("xiaoshu", NpcType.tree, 600),
                     Npc("lang", NpcType.guai, 600), Npc("taowan", NpcType.sb), Npc("muqiang", NpcType.jz), Npc("cangku", NpcType.chest),
                 })
            Dftd.npcDirs[n.id!] = n;
        Dftd.npcDirs["lang"].pbObject = MonsterTemplate;

        Dftd.mapDirs = new OrderedDictionary<string, MapData> { ["map_1"] = new MapData { id = "map_1", name = "岛", wenchong = 1 } };
        Dftd.tianqis = new List<Tianqi> { new() { fen = 0, tianqi = TianqiType.sun, sunQd = 1, wendu = 20 } };
        Dftd.guais = new List<Guai>();
        Const.init();

        Hero = new Person
        {
            id = "hero", curShui = 100, curJingshen = 100, curBaofu = 100, curNaili = 100, tizhong = 60, xintai = 80,
            bbs = new WupinDiz(), gjs = new List<WpSave>(),
        };
        Data = new PData { curMapId = "map_1" };
        Data.initPData(Hero);
        Main.data = Data;

        var area = new GameObject("map_1");
        var mapC = area.AddComponent<MapC>();
        mapC.id = "map_1";
        var objMap = new GameObject("objMap");
        objMap.transform.SetParent(area.transform, false);
        ObjMap = mapC.objMap = objMap.transform;

        var screen = new GameObject("MapUI");
        Ui = Screen = screen.AddComponent<ClockScreen>();
        Screen.Journal = Journal;
        Screen.Hero = HeroGo;
        Ui.cMap = mapC;
        Ui.guaiParent = new GameObject("guaiParent").transform;
        Ui.jcTimeImg = new GameObject("jcTimeImg", true).AddComponent<Image>();
        Ui.jcTimeText = new GameObject("jcTimeText", true).AddComponent<Text>();
        Ui.sjTimeGo = new GameObject("sjTimeGo", true);
        Ui.sjTimeImg = new GameObject("sjTimeImg", true).AddComponent<Image>();
        Ui.sjTimeImg.transform.SetParent(Ui.sjTimeGo.transform, false);
        Ui.sjTimeText = new GameObject("sjTimeText", true).AddComponent<Text>();
        Ui.sjTimeText.transform.SetParent(Ui.sjTimeGo.transform, false);
        Ui.sjTimeGo.SetActive(false);

        Menu = RecordingSysMenu.Install(Journal);
        NpcC.onRefreshData = npc => Refreshed.Add(npc);

        // The screen's own start runs one tick without minutes before the tests begin (a frame of no time, so the
        // clock and the frame time still read 0).
        Host.Step(0f);
        Journal.Clear();
        Refreshed.Clear();
    }

    public IEnumerable<string> Msgs => Journal.Where(j => j.StartsWith("msg:")).Select(j => j[4..]);
    public int Count(string entry) => Journal.Count(j => j == entry);

    public WpSave Stack(string id, long num = 1, float posunTm = 0) => new(id) { num = num, posunTm = posunTm };

    /// <summary>A map object of the current area under the object layer, with its record stored in the area's save.</summary>
    public NpcC Place(string npcId, WpSave record, string? uuid = null, bool active = true)
    {
        var go = new GameObject(npcId);
        go.transform.SetParent(ObjMap, false);
        var npc = go.AddComponent<NpcC>();
        if (Dftd.npcDirs.TryGetValue(npcId, out var def) && def.type == NpcType.guai) go.AddComponent<Guaic>();
        npc.npcId = npcId;
        npc.uuid = uuid ?? NumUtil.uniqId();
        record.npcId = npcId;
        npc.saveData = record;
        _ = npc.saveData;
        Area("map_1").npcSaves[npc.uuid] = record;
        if (!active) go.SetActive(false);
        return npc;
    }

    public MapSave Area(string id)
    {
        if (!Data.mapSaves.TryGetValue(id, out var ms)) Data.mapSaves[id] = ms = new MapSave { id = id };
        return ms;
    }

    public void Weather(TianqiType type, int sunQd = 1, int wendu = 20) =>
        Dftd.tianqis[Data.curTqIndex] = new Tianqi { fen = 0, tianqi = type, sunQd = sunQd, wendu = wendu };

    public void Steps(int frames) => Host.Step(frames, Frame);

    public override void Dispose()
    {
        Menu.Dispose();
        base.Dispose();
        Host.Dispose();
    }
}

/// <summary>
/// A game screen that writes its redraw and its game over into a journal instead of drawing them, and gives the wave
/// monsters a hero of the test's choosing.
/// </summary>
public sealed class ClockScreen : MapUI
{
    public List<string> Journal = new();
    public GameObject? Hero;
    /// <summary>Runs at each redraw, before it is written down.</summary>
    public Action? onRedraw;

    public override void refreshAllUI()
    {
        onRedraw?.Invoke();
        Journal.Add("redraw");
    }

    public override void gameOver(string text) => Journal.Add("over:" + text);
    protected override GameObject? heroObject() => Hero;
}
