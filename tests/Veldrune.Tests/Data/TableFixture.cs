/*
 * Holds the text of the game's tables and runs them through Dft.init, so a test can read the
 * results from the static Dftd. The texts sit in the tables dictionary; registry() turns them into
 * a fresh PbRs together with templates, sprites and clips, and load() or loadFails() installs that
 * as PbRs.i before starting the loader. Replacements made through with() count only for registries
 * built afterwards, so they must come before the load.
 */
using Veldrune.Engine;

namespace Veldrune.Tests;

/// <summary>
/// A small, complete table set in memory. Tests replace single tables to show one fault, load it through the real
/// loader; the game's globals are reset before and after.
/// </summary>
public sealed class TableFixture : GameTestBase
{
    /// <summary>
    /// The hero's pbName has to equal the full path under which registry() adds HeroTemplate. A
    /// person whose template is not found stops the load.
    /// </summary>
    public const string Person = """
        { "yuntian": { "name": "云天", "pbName": "person/hero", "curShui": 80, "tizhong": 60,
                       "bbs": { "wps": [ { "id": "wp_mucai", "num": 2 } ] }, "gjs": [ { "id": "wp_shifu", "num": 1 } ] },
          "npcman": { "name": "路人" } }
        """;

    // Keys deliberately out of alphabetical order: the loader must keep document order.
    public const string Wp = """
        { "wp_zz": { "name": "石头", "npcId": "xiaoshikuai" },
          "wp_mucai": { "name": "木材", "weight": 0.5, "npcId": "mucai" },
          "wp_shifu": { "name": "石斧", "type": 10, "duiNum": 1, "naijiuTm": 100, "gongji": 3, "guoleng": 2 },
          "wp_huodui": { "name": "篝火", "type": 20, "npcId": "huodui" },
          "wp_huodui2": { "name": "篝火2", "npcId": "huodui" },
          "wp_lost": { "name": "无主", "npcId": "nosuch_obj" },
          "wp_zero": { "name": "零", "duiNum": 0 },
          "wp_ten": { "name": "十", "type": 10, "duiNum": 10, "initLevel": 2 } }
        """;

    public const string WordCfg = """{ "createHeroIds": [ { "heroId": "yuntian", "gold": 5 } ] }""";

    /// <summary>
    /// An entry is an id with an optional count, so "wp_zz*2" means two of wp_zz. The unknown
    /// station in sbIds does not stop the load, because it is looked up only when SbWps is read.
    /// </summary>
    public const string Zhizuo = """
        { "zz_shifu": { "zyIds": ["wp_zz*2", "wp_mucai"], "toIds": ["wp_shifu"], "needFen": 30, "fl": "gj" },
          "zz_huodui": { "zyIds": ["wp_mucai*3"], "toIds": ["wp_huodui", "wp_mucai"], "gjIds": ["wp_shifu"], "sbIds": ["nosuch_station"], "fl": "JZ" } }
        """;

    /// <summary>
    /// Covers several ways to write a type: a name in capitals, a lower-case name and the number
    /// 91, which reads as NpcType.wp. The tree's spawn list names "mucai", a later record, and one
    /// unknown id that is only logged.
    /// </summary>
    public const string Npc = """
        { "xiaoshu": { "name": "小树", "type": "TREE", "cjIds": ["wp_mucai*2"], "kfIds": ["wp_mucai*3"], "kfNum": 10, "dlNpcIds": ["mucai", "nosuch_spawn"] },
          "mucai": { "name": "木材", "type": 91 },
          "xiaoshikuai": { "name": "小石块", "type": "wp", "cjNum": 3, "pbName": "" },
          "huodui": { "name": "篝火", "type": "sb", "pbName": "campfire" },
          "lang": { "name": "狼", "type": "guai" } }
        """;

    public const string Task = """
        { "task_b": { "name": "做斧头", "type": "create", "wpId": "wp_shifu" },
          "task_a": { "name": "吃", "type": "Eat" } }
        """;

    public const string Tianqi = """[ { "fen": 0, "tianqi": "sun", "sunQd": 2, "wendu": 30 }, { "fen": 600, "tianqi": "STORM", "wendu": 20 } ]""";

    public const string Guai = """[ { "fen": 1440, "npcId": "lang", "num": 2, "level": 1 }, { "fen": 2880, "npcId": "nosuch_monster", "num": 1 } ]""";

    public const string Help = """[ { "name": "怎么玩", "desc": "采集" }, { "name": "生存" } ]""";

    /// <summary>
    /// Both lists must be present in an area, even when empty as in map_1; leaving one out stops
    /// the load.
    /// </summary>
    public const string Map = """
        { "map_2": { "name": "海岛", "tsIds": ["xiaoshu", "nosuch_find"], "manTsIds": ["mucai"], "wenchong": 2 },
          "map_1": { "name": "森林", "tsIds": [], "manTsIds": [] } }
        """;

    public const string Dialogs = """<root><d1 t="a" s="b"><l t="guai" v="x">hi</l><l>plain</l></d1><d2/></root>""";

    /// <summary>
    /// Shared static instances, so tests can check by reference that a record got this very
    /// template.
    /// </summary>
    public static readonly GameObject HeroTemplate = template("hero");
    public static readonly GameObject CampfireTemplate = template("campfire");

    /// <summary>A bare object template.</summary>
    public static GameObject template(string name) => SceneLoader.LoadTemplate($"{{\"name\":\"{name}\"}}", NullAssetResolver.Instance, name);

    public readonly Dictionary<string, string?> tables = new()
    {
        ["person"] = Person, ["wp"] = Wp, ["word_cfg"] = WordCfg, ["zhizuo"] = Zhizuo, ["npc"] = Npc, ["task"] = Task,
        ["tianqi"] = Tianqi, ["guai"] = Guai, ["help"] = Help, ["map"] = Map, ["dialogs"] = Dialogs,
    };

    /// <summary>The recorded log (the base's <see cref="GameTestBase.Log"/>).</summary>
    public RecordingLogSink log => Log;

    /// <summary>Replaces one table (null leaves it out of the registry).</summary>
    public TableFixture with(string table, string? text)
    {
        // A null text keeps the key, and registry() then skips it, which is how a missing table is
        // made.
        tables[table] = text;
        return this;
    }

    public PbRs registry()
    {
        var rs = new PbRs();
        foreach (var (name, text) in tables)
            if (text != null) rs.addText("tables", name, text);
        // The person table finds its template by full path, while the object "huodui" finds the
        // campfire by its bare name.
        rs.addTemplate("person", "person/hero", "hero", HeroTemplate);
        rs.addTemplate("TilePb", "TilePb/campfire", "campfire", CampfireTemplate);
        rs.addSprite("tubiao", "tubiao/火", "火", new Sprite { name = "fire" });
        rs.addSprite("cl", "cl/taowan2", "taowan2", new Sprite { name = "bowl" });
        rs.addSprite("tubiao", "tubiao/叉鱼", "叉鱼", new Sprite { name = "spear" });
        rs.addSprite("tubiao", "tubiao/裁缝", "裁缝", new Sprite { name = "needle" });
        rs.addClip("sound", "sound/Chop Wood 1_1", "Chop Wood 1_1", new AudioClip { name = "chop" });
        rs.addClip("sound", "sound/放置建筑", "放置建筑", new AudioClip { name = "place" });
        return rs;
    }

    /// <summary>Loads the tables through the real loader, as the game root does.</summary>
    public void load()
    {
        // The registry must be in place first, since init takes the table texts from it.
        PbRs.i = registry();
        Dft.init(false);
    }

    /// <summary>Loads and returns the failure.</summary>
    public TableLoadException loadFails()
    {
        PbRs.i = registry();
        return Assert.Throws<TableLoadException>(() => Dft.init(false));
    }
}
