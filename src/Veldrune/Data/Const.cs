/*
 * Turns property names into lookups: init walks Handles by reflection and gives each property what
 * resolve finds for its name. Sprites and sounds come from an index that assetsByHandleName builds
 * from the registry PbRs.i, and records come from Dftd. The name of a property is therefore data:
 * renaming one changes the key it asks for, and a key that isn't found gives null without an
 * error. Before the first init the handles are null, and a later init overwrites them, so code
 * that copied a handle earlier keeps the old object.
 */
using Veldrune.Engine;

namespace Veldrune.Data;

/// <summary>
/// Named handles of the fixed assets and records the game code refers to. They are filled by <see cref="init"/>
/// once the tables have loaded (the loader calls it); a key the registry or the tables lack leaves its handle empty.
/// </summary>
public static class Const
{
    /// <summary>The bag's weight limit in kg: a load that would reach it is refused.</summary>
    public const int C_bbMaxNum = 15;

    // icons
    public static Sprite? tubiao_fangzi { get; private set; }
    /// <summary>
    /// The whole name is the key here, prefix included: a registry key "tubiao/fashao" is indexed
    /// as "tubiao_fashao", and that is the string looked up. Callers have to allow for null, which
    /// is what a missing icon leaves.
    /// </summary>
    public static Sprite? tubiao_fashao { get; private set; }
    public static Sprite? tubiao_fuxie { get; private set; }
    public static Sprite? tubiao_guoleng { get; private set; }
    public static Sprite? tubiao_guore { get; private set; }
    public static Sprite? tubiao_kunyi { get; private set; }
    public static Sprite? tubiao_shaishang { get; private set; }
    public static Sprite? tubiao_shixue { get; private set; }
    public static Sprite? tubiao_wenchongdingyao { get; private set; }
    /// <summary>
    /// Names outside ASCII go through the same lookup with no transliteration. The characters here
    /// must be the same code points as in the registry key; a look-alike character leaves the
    /// handle null.
    /// </summary>
    public static Sprite? tubiao_体重 { get; private set; }
    public static Sprite? tubiao_冰雪 { get; private set; }
    public static Sprite? tubiao_制作2 { get; private set; }
    public static Sprite? tubiao_叉鱼 { get; private set; }
    public static Sprite? tubiao_多云 { get; private set; }
    public static Sprite? tubiao_工具 { get; private set; }
    public static Sprite? tubiao_心情 { get; private set; }
    public static Sprite? tubiao_捕猎 { get; private set; }
    public static Sprite? tubiao_晴 { get; private set; }
    public static Sprite? tubiao_武器 { get; private set; }
    public static Sprite? tubiao_火 { get; private set; }
    public static Sprite? tubiao_精力 { get; private set; }
    public static Sprite? tubiao_胃 { get; private set; }
    public static Sprite? tubiao_裁缝 { get; private set; }
    public static Sprite? tubiao_钓鱼 { get; private set; }
    public static Sprite? tubiao_闪电 { get; private set; }
    public static Sprite? tubiao_雨 { get; private set; }
    public static Sprite? tubiao_饥渴 { get; private set; }

    // item sprites
    public static Sprite? cl_10_Coal { get; private set; }
    /// <summary>
    /// Spaces in an asset key become underscores, so "cl/11 Iron Ore" and "cl/11_Iron_Ore" would
    /// both be indexed as "cl_11_Iron_Ore". The number is plain text in the key and has no effect
    /// on order or lookup.
    /// </summary>
    public static Sprite? cl_11_Iron_Ore { get; private set; }
    public static Sprite? cl_13_Cloth { get; private set; }
    public static Sprite? cl_14_Fur { get; private set; }
    public static Sprite? cl_24_Spit_Wood { get; private set; }
    public static Sprite? cl_26_Bucket { get; private set; }
    /// <summary>
    /// The match is on the full name, so this and cl_26_Bucket are separate keys: when one is
    /// missing, the lookup does not fall back to the other.
    /// </summary>
    public static Sprite? cl_26_Bucket_Water { get; private set; }
    public static Sprite? cl_27 { get; private set; }
    public static Sprite? cl_27_Berries_Foraging { get; private set; }
    public static Sprite? cl_28 { get; private set; }
    public static Sprite? cl_28_Chestnuts_Foraging { get; private set; }
    public static Sprite? cl_29_Chestnuts_Roasted { get; private set; }
    public static Sprite? cl_30_Bugs { get; private set; }
    public static Sprite? cl_32_Fishing_Rod { get; private set; }
    public static Sprite? cl_33_Ancient_Stone_Chisel { get; private set; }
    public static Sprite? cl_34_Rock_Hammer { get; private set; }
    public static Sprite? cl_35_Iron_Hammer { get; private set; }
    public static Sprite? cl_36_Iron_Spear { get; private set; }
    public static Sprite? cl_37_Spit_Iron { get; private set; }
    public static Sprite? cl_38_BronzeSword { get; private set; }
    public static Sprite? cl_39_Bow { get; private set; }
    public static Sprite? cl_46_Chalk_Red { get; private set; }
    public static Sprite? cl_47_Chalk_White { get; private set; }
    public static Sprite? cl_6_Bark_Shavings { get; private set; }
    public static Sprite? cl_beilou { get; private set; }
    public static Sprite? cl_bihusuo { get; private set; }
    public static Sprite? cl_bu { get; private set; }
    public static Sprite? cl_budai { get; private set; }
    public static Sprite? cl_caoxie { get; private set; }
    public static Sprite? cl_changfangshi { get; private set; }
    public static Sprite? cl_changmugun { get; private set; }
    public static Sprite? cl_changmukuai { get; private set; }
    public static Sprite? cl_dagutou { get; private set; }
    public static Sprite? cl_dakuairou { get; private set; }
    public static Sprite? cl_dangong { get; private set; }
    public static Sprite? cl_dashikuai { get; private set; }
    public static Sprite? cl_douli { get; private set; }
    public static Sprite? cl_duanku { get; private set; }
    public static Sprite? cl_dumogu { get; private set; }
    public static Sprite? cl_fangshikuai { get; private set; }
    public static Sprite? cl_fengmi { get; private set; }
    public static Sprite? cl_gudao { get; private set; }
    public static Sprite? cl_guiyu { get; private set; }
    public static Sprite? cl_guzhen { get; private set; }
    public static Sprite? cl_haibang { get; private set; }
    public static Sprite? cl_hailuo { get; private set; }
    public static Sprite? cl_hailuorou { get; private set; }
    public static Sprite? cl_haizao { get; private set; }
    public static Sprite? cl_hongshaoyu { get; private set; }
    public static Sprite? cl_huoba { get; private set; }
    public static Sprite? cl_huobars { get; private set; }
    public static Sprite? cl_huodui { get; private set; }
    public static Sprite? cl_huoduirs { get; private set; }
    public static Sprite? cl_huorong { get; private set; }
    public static Sprite? cl_jian { get; private set; }
    public static Sprite? cl_jigu { get; private set; }
    public static Sprite? cl_jinbi { get; private set; }
    public static Sprite? cl_jishiti { get; private set; }
    public static Sprite? cl_jitui { get; private set; }
    public static Sprite? cl_juzi { get; private set; }
    public static Sprite? cl_kaojitui { get; private set; }
    public static Sprite? cl_kaoniupai { get; private set; }
    public static Sprite? cl_kaopangxie { get; private set; }
    public static Sprite? cl_kaorou { get; private set; }
    public static Sprite? cl_kaorouchuan { get; private set; }
    public static Sprite? cl_kaoroutiao { get; private set; }
    public static Sprite? cl_kaotudou { get; private set; }
    public static Sprite? cl_kaoyu { get; private set; }
    public static Sprite? cl_lajiao { get; private set; }
    public static Sprite? cl_langyabang { get; private set; }
    public static Sprite? cl_luobo { get; private set; }
    public static Sprite? cl_maobi { get; private set; }
    public static Sprite? cl_mogu { get; private set; }
    public static Sprite? cl_muban { get; private set; }
    /// <summary>
    /// Shares its ending with npc_mucai and wp_mucai, but the three are looked up apart: this one
    /// in the asset index, npc_mucai in Dftd.npcDirs under "mucai", wp_mucai through Dftd.getWp
    /// under "wp_mucai". Nothing in this class ties the sprite to the records, so one of them can
    /// be null while the others are filled.
    /// </summary>
    public static Sprite? cl_mucai { get; private set; }
    public static Sprite? cl_muche { get; private set; }
    public static Sprite? cl_muchuang { get; private set; }
    public static Sprite? cl_mudangban { get; private set; }
    public static Sprite? cl_mumao { get; private set; }
    public static Sprite? cl_muqiang { get; private set; }
    public static Sprite? cl_muxiang { get; private set; }
    public static Sprite? cl_muxie { get; private set; }
    public static Sprite? cl_niba { get; private set; }
    public static Sprite? cl_nizhuan { get; private set; }
    public static Sprite? cl_nuomibing { get; private set; }
    public static Sprite? cl_pangxie { get; private set; }
    public static Sprite? cl_pi { get; private set; }
    public static Sprite? cl_pi2 { get; private set; }
    public static Sprite? cl_pingguo { get; private set; }
    public static Sprite? cl_qingyezi { get; private set; }
    public static Sprite? cl_ranbu { get; private set; }
    public static Sprite? cl_roukuai { get; private set; }
    public static Sprite? cl_routiao { get; private set; }
    public static Sprite? cl_sanwenyu { get; private set; }
    public static Sprite? cl_shengzi { get; private set; }
    public static Sprite? cl_shidao { get; private set; }
    public static Sprite? cl_shifu { get; private set; }
    public static Sprite? cl_shimao { get; private set; }
    public static Sprite? cl_shiqiang { get; private set; }
    public static Sprite? cl_shizui { get; private set; }
    public static Sprite? cl_shouya { get; private set; }
    public static Sprite? cl_shouya2 { get; private set; }
    public static Sprite? cl_shouzuan { get; private set; }
    public static Sprite? cl_shuidai { get; private set; }
    public static Sprite? cl_shuye { get; private set; }
    public static Sprite? cl_shuzhi { get; private set; }
    public static Sprite? cl_situzi { get; private set; }
    public static Sprite? cl_suishi { get; private set; }
    public static Sprite? cl_suoyi { get; private set; }
    /// <summary>
    /// cl_ta1 to cl_ta7 are seven properties with seven lookups, not an array. A further one needs
    /// a property of its own, which init then picks up through Handles with no other change in this
    /// class.
    /// </summary>
    public static Sprite? cl_ta1 { get; private set; }
    public static Sprite? cl_ta2 { get; private set; }
    public static Sprite? cl_ta3 { get; private set; }
    public static Sprite? cl_ta4 { get; private set; }
    public static Sprite? cl_ta5 { get; private set; }
    public static Sprite? cl_ta6 { get; private set; }
    public static Sprite? cl_ta7 { get; private set; }
    public static Sprite? cl_taoguan { get; private set; }
    public static Sprite? cl_taowan { get; private set; }
    public static Sprite? cl_taowan2 { get; private set; }
    public static Sprite? cl_tiekuai { get; private set; }
    public static Sprite? cl_tiekuangshi { get; private set; }
    public static Sprite? cl_tudou { get; private set; }
    public static Sprite? cl_tudouzhongzi { get; private set; }
    public static Sprite? cl_txu { get; private set; }
    public static Sprite? cl_xiangjiao { get; private set; }
    public static Sprite? cl_xianquan { get; private set; }
    public static Sprite? cl_xianwei { get; private set; }
    public static Sprite? cl_xiaomukuai { get; private set; }
    public static Sprite? cl_xiaoshikuai { get; private set; }
    public static Sprite? cl_xixian { get; private set; }
    public static Sprite? cl_yama { get; private set; }
    public static Sprite? cl_yang { get; private set; }
    public static Sprite? cl_yangcong { get; private set; }
    public static Sprite? cl_yaolu { get; private set; }
    public static Sprite? cl_yechuang { get; private set; }
    public static Sprite? cl_yerou { get; private set; }
    public static Sprite? cl_yezhu { get; private set; }
    public static Sprite? cl_yezhushiti { get; private set; }
    public static Sprite? cl_yezike { get; private set; }
    public static Sprite? cl_yezipi { get; private set; }
    public static Sprite? cl_yezishui { get; private set; }
    public static Sprite? cl_youeryugou { get; private set; }
    public static Sprite? cl_yuanmu { get; private set; }
    public static Sprite? cl_yucha { get; private set; }
    public static Sprite? cl_yugou { get; private set; }
    public static Sprite? cl_yumao { get; private set; }
    public static Sprite? cl_yumi { get; private set; }
    public static Sprite? cl_yurou { get; private set; }
    public static Sprite? cl_zhalan { get; private set; }
    public static Sprite? cl_zhibuji { get; private set; }
    public static Sprite? cl_zhongzi { get; private set; }
    public static Sprite? cl_zonglvye { get; private set; }
    public static Sprite? cl_海鲜大餐 { get; private set; }

    // sounds
    public static AudioClip? sound_Blacksmith_1 { get; private set; }
    /// <summary>
    /// The asset index holds sprites and sounds together, so the declared type matters: an entry of
    /// this name that carries a sprite would be found but rejected by resolve, leaving null.
    /// </summary>
    public static AudioClip? sound_Chop_Wood_1_1 { get; private set; }
    public static AudioClip? sound_Chop_Wood_1_5 { get; private set; }
    public static AudioClip? sound_Chop_Wood_2_2 { get; private set; }
    /// <summary>
    /// The leading zero counts, because keys are compared as text: "sound/Coin and Purse 2" would
    /// be indexed as "sound_Coin_and_Purse_2" and would not fill this handle.
    /// </summary>
    public static AudioClip? sound_Coin_and_Purse_02 { get; private set; }
    public static AudioClip? sound_Coin_and_Purse_03 { get; private set; }
    public static AudioClip? sound_Digging_8 { get; private set; }
    public static AudioClip? sound_Digging_9 { get; private set; }
    public static AudioClip? sound_Fire_Spell_02 { get; private set; }
    public static AudioClip? sound_Food_Drink_03 { get; private set; }
    public static AudioClip? sound_Food_Eat_01 { get; private set; }
    public static AudioClip? sound_Food_Eat_05 { get; private set; }
    public static AudioClip? sound_Footstep_Grass_Running_2_05 { get; private set; }
    public static AudioClip? sound_Footstep_Grass_Running_2_07 { get; private set; }
    public static AudioClip? sound_Footstep_Grass_Walking_2_09 { get; private set; }
    public static AudioClip? sound_Gathering_Plants_01 { get; private set; }
    public static AudioClip? sound_Gathering_Plants_02 { get; private set; }
    public static AudioClip? sound_Gathering_Plants_03 { get; private set; }
    public static AudioClip? sound_Stone_Impact_1 { get; private set; }
    public static AudioClip? sound_Tree_Falling_1 { get; private set; }
    public static AudioClip? sound_Tree_Falling_3 { get; private set; }
    public static AudioClip? sound_Water_Splash_1 { get; private set; }
    public static AudioClip? sound_Water_Splash_10 { get; private set; }
    public static AudioClip? sound_Water_Splash_2 { get; private set; }
    public static AudioClip? sound_Water_Splash_3 { get; private set; }
    public static AudioClip? sound_Water_Splash_8 { get; private set; }
    public static AudioClip? sound_Water_Splash_9 { get; private set; }
    /// <summary>
    /// The name doesn't tell which separator the key had: "sound/sleep dahan", "sound/sleep_dahan"
    /// and "sound/sleep/dahan" would each give "sound_sleep_dahan". If the registry holds more than
    /// one of them, the first in its order fills this handle.
    /// </summary>
    public static AudioClip? sound_sleep_dahan { get; private set; }
    public static AudioClip? sound_挥剑3 { get; private set; }
    public static AudioClip? sound_挥剑4 { get; private set; }
    public static AudioClip? sound_捡起小东西 { get; private set; }
    public static AudioClip? sound_放置建筑 { get; private set; }
    public static AudioClip? sound_升级完成 { get; private set; }
    public static AudioClip? sound_男受伤1 { get; private set; }
    public static AudioClip? sound_男受伤2 { get; private set; }
    public static AudioClip? sound_箭1 { get; private set; }
    public static AudioClip? sound_箭4 { get; private set; }

    // areas
    public static MapData? map_1 { get; private set; }
    /// <summary>
    /// Areas keep the prefix in their key: "map_2" is looked up whole in Dftd.mapDirs, not "2".
    /// </summary>
    public static MapData? map_2 { get; private set; }
    public static MapData? map_3 { get; private set; }

    // tasks
    public static TaskData? task_shifu { get; private set; }
    /// <summary>
    /// The key is the whole "task_tansuo_cl" in Dftd.taskDirs. The "cl" at the end has no bearing
    /// on the lookup, since the kind is read up to the first underscore.
    /// </summary>
    public static TaskData? task_tansuo_cl { get; private set; }
    public static TaskData? task_juzi { get; private set; }
    public static TaskData? task_shidao { get; private set; }
    public static TaskData? task_huodui { get; private set; }
    public static TaskData? task_shenghuo { get; private set; }
    public static TaskData? task_caoxie { get; private set; }
    public static TaskData? task_bu { get; private set; }
    public static TaskData? task_qiang { get; private set; }

    // map objects
    public static NpcData? npc_chuansong { get; private set; }
    /// <summary>
    /// Map objects drop the prefix, unlike areas and tasks: the name is cut at its first
    /// underscore, so this one asks Dftd.npcDirs for "chuansong_2". The second underscore stays in
    /// the key.
    /// </summary>
    public static NpcData? npc_chuansong_2 { get; private set; }
    public static NpcData? npc_chuansong_3 { get; private set; }
    public static NpcData? npc_xiaoshu { get; private set; }
    public static NpcData? npc_xiaoshu2 { get; private set; }
    public static NpcData? npc_xiaoshu3 { get; private set; }
    public static NpcData? npc_xiaoshu4 { get; private set; }
    public static NpcData? npc_pingguoshu { get; private set; }
    public static NpcData? npc_juzishu { get; private set; }
    public static NpcData? npc_zonglvshu1 { get; private set; }
    public static NpcData? npc_yezishu { get; private set; }
    public static NpcData? npc_qingyezi { get; private set; }
    public static NpcData? npc_yezike { get; private set; }
    /// <summary>
    /// The numbers are not a full range: there is npc_zonglvshu1 and then 3, 4 and 5, with no
    /// handle for 2. Code that builds these names in a loop would miss one.
    /// </summary>
    public static NpcData? npc_zonglvshu3 { get; private set; }
    public static NpcData? npc_zonglvshu4 { get; private set; }
    public static NpcData? npc_zonglvshu5 { get; private set; }
    public static NpcData? npc_dashu { get; private set; }
    public static NpcData? npc_yuanmu { get; private set; }
    public static NpcData? npc_xiaoshikuai { get; private set; }
    public static NpcData? npc_dashikuai { get; private set; }
    public static NpcData? npc_jushi { get; private set; }
    public static NpcData? npc_tansuoshi { get; private set; }
    public static NpcData? npc_mucai { get; private set; }
    public static NpcData? npc_shuzhi { get; private set; }
    public static NpcData? npc_shuikeng { get; private set; }
    public static NpcData? npc_nitan { get; private set; }
    public static NpcData? npc_haitan { get; private set; }
    public static NpcData? npc_haizao { get; private set; }
    public static NpcData? npc_hailuo { get; private set; }
    public static NpcData? npc_pangxie { get; private set; }
    public static NpcData? npc_haibang { get; private set; }
    public static NpcData? npc_dongxue { get; private set; }
    public static NpcData? npc_caocong { get; private set; }
    public static NpcData? npc_huodui { get; private set; }
    public static NpcData? npc_yechuang { get; private set; }
    public static NpcData? npc_bihusuo { get; private set; }
    public static NpcData? npc_yama { get; private set; }
    public static NpcData? npc_tudouzhongzi { get; private set; }
    public static NpcData? npc_tishi_daocaoren { get; private set; }
    public static NpcData? npc_guanggao { get; private set; }
    public static NpcData? npc_taowan { get; private set; }
    public static NpcData? npc_taowan_ws { get; private set; }
    public static NpcData? npc_taoguan { get; private set; }
    public static NpcData? npc_yaolu { get; private set; }
    public static NpcData? npc_zhibuji { get; private set; }
    public static NpcData? npc_muqiang { get; private set; }
    public static NpcData? npc_shiqiang { get; private set; }
    public static NpcData? npc_jianta { get; private set; }
    public static NpcData? npc_yezhushiti { get; private set; }
    public static NpcData? npc_ji { get; private set; }
    public static NpcData? npc_hou { get; private set; }
    public static NpcData? npc_zhu { get; private set; }
    /// <summary>
    /// The key is passed on with its capitals, "BlackBear". Nothing in resolve folds case, so
    /// whether another spelling would match is up to the comparer of Dftd.npcDirs.
    /// </summary>
    public static NpcData? npc_BlackBear { get; private set; }
    public static NpcData? npc_BlackBoar { get; private set; }
    public static NpcData? npc_Cerberus { get; private set; }
    public static NpcData? npc_jishiti { get; private set; }

    // the base hero
    public static Person? p_yuntian { get; private set; }

    // items
    public static WpData? wp_juzi { get; private set; }
    /// <summary>
    /// Items are the one kind of record that goes through a method: resolve calls Dftd.getWp with
    /// the whole name, "wp_mucai", where the other records are read from a table by find. The
    /// null-table check in find therefore doesn't cover items.
    /// </summary>
    public static WpData? wp_mucai { get; private set; }
    public static WpData? wp_shitou { get; private set; }
    public static WpData? wp_dashikuai { get; private set; }
    public static WpData? wp_pingguo { get; private set; }
    public static WpData? wp_shuye { get; private set; }
    public static WpData? wp_changmugun { get; private set; }
    public static WpData? wp_yuanmu { get; private set; }
    public static WpData? wp_muxiang { get; private set; }
    public static WpData? wp_haizao { get; private set; }
    public static WpData? wp_pangxie { get; private set; }
    public static WpData? wp_haibang { get; private set; }
    public static WpData? wp_hailuo { get; private set; }
    public static WpData? wp_hailuorou { get; private set; }
    public static WpData? wp_qingyezi { get; private set; }
    public static WpData? wp_yezipi { get; private set; }
    public static WpData? wp_yezishui { get; private set; }
    public static WpData? wp_yerou { get; private set; }
    public static WpData? wp_yezike { get; private set; }
    public static WpData? wp_shui { get; private set; }
    public static WpData? wp_dakuairou { get; private set; }
    public static WpData? wp_roukuai { get; private set; }
    public static WpData? wp_routiao { get; private set; }
    public static WpData? wp_jitui { get; private set; }
    public static WpData? wp_kaojitui { get; private set; }
    /// <summary>
    /// Item and sprite handles are not paired one to one: there is wp_kaoroukuai here but no
    /// cl_kaoroukuai above, so swapping the prefix of an item's name does not reliably give a
    /// sprite handle.
    /// </summary>
    public static WpData? wp_kaoroukuai { get; private set; }
    public static WpData? wp_kaoroutiao { get; private set; }
    public static WpData? wp_shifu { get; private set; }
    public static WpData? wp_shidao { get; private set; }
    public static WpData? wp_gudao { get; private set; }
    public static WpData? wp_duanku { get; private set; }
    public static WpData? wp_txu { get; private set; }
    public static WpData? wp_nuomibing { get; private set; }
    public static WpData? wp_yezhushiti { get; private set; }
    public static WpData? wp_dagutou { get; private set; }
    public static WpData? wp_huodui { get; private set; }
    public static WpData? wp_mumao { get; private set; }
    public static WpData? wp_yucha { get; private set; }
    public static WpData? wp_yugan { get; private set; }
    public static WpData? wp_xueyu { get; private set; }
    public static WpData? wp_guiyu { get; private set; }
    public static WpData? wp_zonglvye { get; private set; }
    public static WpData? wp_beilou { get; private set; }
    public static WpData? wp_niba { get; private set; }
    public static WpData? wp_nizhuan { get; private set; }
    public static WpData? wp_muchuang { get; private set; }
    public static WpData? wp_yechuang { get; private set; }
    public static WpData? wp_bihusuo { get; private set; }
    public static WpData? wp_shuzhi { get; private set; }
    public static WpData? wp_yama { get; private set; }
    public static WpData? wp_xianwei { get; private set; }
    public static WpData? wp_huorong { get; private set; }
    public static WpData? wp_xixian { get; private set; }
    public static WpData? wp_shengzi { get; private set; }
    public static WpData? wp_tudouzhongzi { get; private set; }
    public static WpData? wp_tudou { get; private set; }
    public static WpData? wp_kaotudou { get; private set; }
    public static WpData? wp_taoguan { get; private set; }
    public static WpData? wp_taowan_ws { get; private set; }
    public static WpData? wp_taowan { get; private set; }
    public static WpData? wp_yaolu { get; private set; }
    public static WpData? wp_shouzuan { get; private set; }
    public static WpData? wp_bu { get; private set; }
    public static WpData? wp_zhibuji { get; private set; }
    public static WpData? wp_muxie { get; private set; }
    public static WpData? wp_muqiang { get; private set; }
    public static WpData? wp_shiqiang { get; private set; }
    public static WpData? wp_jianta { get; private set; }
    public static WpData? wp_jigu { get; private set; }
    public static WpData? wp_yugou { get; private set; }
    public static WpData? wp_guzhen { get; private set; }
    public static WpData? wp_jishiti { get; private set; }

    // recipes
    public static Zhizuo? zz_shifu { get; private set; }
    /// <summary>
    /// Recipes are keyed with their prefix: "zz_shidao" is looked up whole in Dftd.zzs. The recipe
    /// and the item wp_shidao are found independently, and their names need not agree.
    /// </summary>
    public static Zhizuo? zz_shidao { get; private set; }
    public static Zhizuo? zz_gudao { get; private set; }
    public static Zhizuo? zz_hailuorou { get; private set; }
    public static Zhizuo? zz_fenjiezhu { get; private set; }
    public static Zhizuo? zz_fenjieji { get; private set; }
    public static Zhizuo? zz_fjdakuairou { get; private set; }
    public static Zhizuo? zz_huodui { get; private set; }
    public static Zhizuo? zz_mumao { get; private set; }
    public static Zhizuo? zz_yucha { get; private set; }
    public static Zhizuo? zz_beilou { get; private set; }
    public static Zhizuo? zz_yechuang { get; private set; }
    public static Zhizuo? zz_bihusuo { get; private set; }
    public static Zhizuo? zz_xianwei { get; private set; }
    public static Zhizuo? zz_yezipi_xianwei { get; private set; }
    public static Zhizuo? zz_xixian { get; private set; }
    public static Zhizuo? zz_shengzi { get; private set; }
    public static Zhizuo? zz_zhenduan { get; private set; }
    public static Zhizuo? zz_kaotudou { get; private set; }
    public static Zhizuo? zz_qingyezi { get; private set; }
    public static Zhizuo? zz_yezishui { get; private set; }
    public static Zhizuo? zz_shouzuan { get; private set; }
    public static Zhizuo? zz_quhuo { get; private set; }
    public static Zhizuo? zz_quhuo2 { get; private set; }
    public static Zhizuo? zz_zhibu { get; private set; }
    public static Zhizuo? zz_muqiang { get; private set; }
    public static Zhizuo? zz_jianta { get; private set; }
    public static Zhizuo? zz_yugou { get; private set; }
    public static Zhizuo? zz_guzhen { get; private set; }
    public static Zhizuo? zz_zhibuji { get; private set; }
    public static Zhizuo? zz_bu { get; private set; }
    public static Zhizuo? zz_txu { get; private set; }
    public static Zhizuo? zz_duanku { get; private set; }
    public static Zhizuo? zz_yaolu { get; private set; }
    public static Zhizuo? zz_nizhuan { get; private set; }
    /// <summary>
    /// A recipe, although its name contains that of the item handle wp_taowan_ws: the first
    /// underscore ends the kind at "zz", and find asks Dftd.zzs for "zz_wp_taowan_ws". The value is
    /// a Zhizuo, not the WpData of that item.
    /// </summary>
    public static Zhizuo? zz_wp_taowan_ws { get; private set; }
    public static Zhizuo? zz_taowan { get; private set; }

    /// <summary>
    /// Fills every handle from the current registry and tables. A handle's name says where it comes from: its prefix
    /// the kind (<c>tubiao_</c>, <c>cl_</c>: an icon of that folder; <c>sound_</c>: a sound; <c>map_</c>,
    /// <c>task_</c>, <c>npc_</c>, <c>p_</c>, <c>wp_</c>, <c>zz_</c>: a record of that table), the rest its key, with an
    /// underscore for each space or slash of an asset key (<c>sound_Chop_Wood_1_1</c> is "sound/Chop Wood 1_1").
    /// </summary>
    public static void init()
    {
        // The index is built once per call and shared by the whole loop; building it inside would
        // walk the registry again for each property. A new one is made on each init, so a changed
        // registry is picked up. No handle has been assigned yet, so an exception while the
        // registry loads leaves them as they were.
        var assets = assetsByHandleName();
        // The null target is what reflection takes for a static property, and SetValue reaches the
        // private setters. C_bbMaxNum and Handles are fields, so they are not in the list. A
        // public static property added to this class becomes a handle: it needs a setter and a
        // known prefix, or init throws here, with the properties before it already replaced and
        // those after it still holding their earlier values.
        foreach (var handle in Handles)
            handle.SetValue(null, resolve(handle.Name, handle.PropertyType, assets));
    }

    /// <summary>Every handle: the public static properties of this class.</summary>
    public static readonly System.Reflection.PropertyInfo[] Handles =
        typeof(Const).GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static);

    /// <summary>
    /// Finds the value for one handle from its name, then checks it against the declared type. An
    /// unknown prefix throws, while a key missing from the data gives null. For example,
    /// "npc_taowan_ws" gives kind "npc" and rest "taowan_ws" and reads Dftd.npcDirs, while "cl_27"
    /// is looked up whole in assets. Nothing here loads the tables of Dftd, so they have to be
    /// filled before the call.
    /// </summary>
    private static object? resolve(string name, Type type, Dictionary<string, object> assets)
    {
        // The first underscore has to be the cut: "npc_tishi_daocaoren" is cut at 3, into "npc"
        // and "tishi_daocaoren". Cutting at the last one would give the kind "npc_tishi", which no
        // case knows, and the switch would throw.
        var cut = name.IndexOf('_');
        // A name with no underscore (cut is -1) or with one in front (cut is 0) is taken whole as
        // the kind. A name like "_x" thus matches no case and shows up in full in the exception.
        var kind = cut > 0 ? name[..cut] : name;
        // Skips the underscore itself. Just the npc and p cases use this part; the other kinds are
        // looked up by the full name, so their table or index keys must carry the prefix.
        var rest = cut > 0 ? name[(cut + 1)..] : "";
        // Typed as object because the cases return unrelated classes; the check after the switch
        // narrows it. A new kind of handle needs a case here before its first property is added,
        // since init would otherwise throw on that property.
        object? found = kind switch
        {
            "tubiao" or "cl" or "sound" => assets.GetValueOrDefault(name),
            "map" => find(Dftd.mapDirs, name),
            "task" => find(Dftd.taskDirs, name),
            "npc" => find(Dftd.npcDirs, rest),
            "p" => find(Dftd.personDirs, rest),
            "wp" => Dftd.getWp(name),
            "zz" => find(Dftd.zzs, name),
            _ => throw new InvalidOperationException($"Const.{name}: no kind of handle is named \"{kind}\""),
        };
        // Keeps SetValue from throwing an ArgumentException over an object of the wrong class.
        // IsInstanceOfType is false for null, so a missing key and a found object of another type
        // both end as null. An instance of a subclass passes.
        return type.IsInstanceOfType(found) ? found : null;
    }

    // The registry's sprites and sounds by the handle name their key gives ("sound/Chop Wood 1_1" gives
    // "sound_Chop_Wood_1_1"); the first key of a name wins.
    private static Dictionary<string, object> assetsByHandleName()
    {
        // Ordinal comparison is case-sensitive and independent of culture: "sound_sleep_dahan" and
        // "sound_Sleep_dahan" are two entries.
        var byName = new Dictionary<string, object>(StringComparer.Ordinal);
        // With no registry the index is empty and nothing is thrown: the tubiao, cl and sound
        // handles become null, while the record handles are still filled from Dftd. As init
        // overwrites, calling it without a registry also clears asset handles that were set
        // earlier.
        if (PbRs.i is not { } registry) return byName;
        // Has to come before the walk, so that kvs, getIcon and getSound are used after the
        // registry has loaded.
        registry.load();
        // The order of groups and of entries in them matters when two keys shorten to the same
        // name, because the earlier one is kept. Moving an entry in the registry can then change
        // the asset a handle gets.
        foreach (var group in registry.kvs)
            foreach (var kv in group.list)
            {
                // An entry without a key has no name to be indexed under, and the Replace call
                // below would throw on it.
                if (kv.key == null) continue;
                // The sprite is tested first, so an entry with both a sprite and a clip is indexed
                // as an icon, and a sound handle of that name then fails the type check in
                // resolve. These fields just choose the kind: the object stored is what getIcon or
                // getSound returns for the unchanged key, slashes and spaces included. An entry
                // with neither gives null.
                object? asset = kv.sprite != null ? registry.getIcon(kv.key) : kv.clip != null ? registry.getSound(kv.key) : null;
                // Different keys can give one name: "cl/a b" and "cl/a_b" both become "cl_a_b".
                // TryAdd ignores the second, where Add would throw. A null asset is not stored, so
                // it does not take the name away from a later entry that has one.
                if (asset != null) byName.TryAdd(kv.key.Replace('/', '_').Replace(' ', '_'), asset);
            }
        return byName;
    }

    /// <summary>
    /// Returns null both for a table that isn't there and for a key it lacks, so resolve needs no
    /// check of its own, and an empty handle does not tell which of the two happened. T is limited
    /// to classes so that null can stand for not found.
    /// </summary>
    private static T? find<T>(OrderedDictionary<string, T>? table, string key) where T : class =>
        table != null && table.TryGetValue(key, out var v) ? v : null;
}
