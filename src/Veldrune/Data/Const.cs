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
    public static Sprite? tubiao_fashao { get; private set; }
    public static Sprite? tubiao_fuxie { get; private set; }
    public static Sprite? tubiao_guoleng { get; private set; }
    public static Sprite? tubiao_guore { get; private set; }
    public static Sprite? tubiao_kunyi { get; private set; }
    public static Sprite? tubiao_shaishang { get; private set; }
    public static Sprite? tubiao_shixue { get; private set; }
    public static Sprite? tubiao_wenchongdingyao { get; private set; }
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
    public static Sprite? cl_11_Iron_Ore { get; private set; }
    public static Sprite? cl_13_Cloth { get; private set; }
    public static Sprite? cl_14_Fur { get; private set; }
    public static Sprite? cl_24_Spit_Wood { get; private set; }
    public static Sprite? cl_26_Bucket { get; private set; }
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
    public static AudioClip? sound_Chop_Wood_1_1 { get; private set; }
    public static AudioClip? sound_Chop_Wood_1_5 { get; private set; }
    public static AudioClip? sound_Chop_Wood_2_2 { get; private set; }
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
    public static MapData? map_2 { get; private set; }
    public static MapData? map_3 { get; private set; }

    // tasks
    public static TaskData? task_shifu { get; private set; }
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
    public static NpcData? npc_BlackBear { get; private set; }
    public static NpcData? npc_BlackBoar { get; private set; }
    public static NpcData? npc_Cerberus { get; private set; }
    public static NpcData? npc_jishiti { get; private set; }

    // the base hero
    public static Person? p_yuntian { get; private set; }

    // items
    public static WpData? wp_juzi { get; private set; }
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
    public static Zhizuo? zz_wp_taowan_ws { get; private set; }
    public static Zhizuo? zz_taowan { get; private set; }

    /// <summary>Fills every handle, in declaration order, from the current registry and tables.</summary>
    public static void init()
    {
        // icons
        tubiao_fangzi = icon("tubiao/fangzi");
        tubiao_fashao = icon("tubiao/fashao");
        tubiao_fuxie = icon("tubiao/fuxie");
        tubiao_guoleng = icon("tubiao/guoleng");
        tubiao_guore = icon("tubiao/guore");
        tubiao_kunyi = icon("tubiao/kunyi");
        tubiao_shaishang = icon("tubiao/shaishang");
        tubiao_shixue = icon("tubiao/shixue");
        tubiao_wenchongdingyao = icon("tubiao/wenchongdingyao");
        tubiao_体重 = icon("tubiao/体重");
        tubiao_冰雪 = icon("tubiao/冰雪");
        tubiao_制作2 = icon("tubiao/制作2");
        tubiao_叉鱼 = icon("tubiao/叉鱼");
        tubiao_多云 = icon("tubiao/多云");
        tubiao_工具 = icon("tubiao/工具");
        tubiao_心情 = icon("tubiao/心情");
        tubiao_捕猎 = icon("tubiao/捕猎");
        tubiao_晴 = icon("tubiao/晴");
        tubiao_武器 = icon("tubiao/武器");
        tubiao_火 = icon("tubiao/火");
        tubiao_精力 = icon("tubiao/精力");
        tubiao_胃 = icon("tubiao/胃");
        tubiao_裁缝 = icon("tubiao/裁缝");
        tubiao_钓鱼 = icon("tubiao/钓鱼");
        tubiao_闪电 = icon("tubiao/闪电");
        tubiao_雨 = icon("tubiao/雨");
        tubiao_饥渴 = icon("tubiao/饥渴");

        // item sprites
        cl_10_Coal = icon("cl/10_Coal");
        cl_11_Iron_Ore = icon("cl/11_Iron_Ore");
        cl_13_Cloth = icon("cl/13_Cloth");
        cl_14_Fur = icon("cl/14_Fur");
        cl_24_Spit_Wood = icon("cl/24_Spit_Wood");
        cl_26_Bucket = icon("cl/26_Bucket");
        cl_26_Bucket_Water = icon("cl/26_Bucket_Water");
        cl_27 = icon("cl/27");
        cl_27_Berries_Foraging = icon("cl/27_Berries_Foraging");
        cl_28 = icon("cl/28");
        cl_28_Chestnuts_Foraging = icon("cl/28_Chestnuts_Foraging");
        cl_29_Chestnuts_Roasted = icon("cl/29_Chestnuts_Roasted");
        cl_30_Bugs = icon("cl/30_Bugs");
        cl_32_Fishing_Rod = icon("cl/32_Fishing_Rod");
        cl_33_Ancient_Stone_Chisel = icon("cl/33_Ancient_Stone_Chisel");
        cl_34_Rock_Hammer = icon("cl/34_Rock_Hammer");
        cl_35_Iron_Hammer = icon("cl/35_Iron_Hammer");
        cl_36_Iron_Spear = icon("cl/36_Iron_Spear");
        cl_37_Spit_Iron = icon("cl/37_Spit_Iron");
        cl_38_BronzeSword = icon("cl/38_BronzeSword");
        cl_39_Bow = icon("cl/39_Bow");
        cl_46_Chalk_Red = icon("cl/46_Chalk_Red");
        cl_47_Chalk_White = icon("cl/47_Chalk_White");
        cl_6_Bark_Shavings = icon("cl/6_Bark_Shavings");
        cl_beilou = icon("cl/beilou");
        cl_bihusuo = icon("cl/bihusuo");
        cl_bu = icon("cl/bu");
        cl_budai = icon("cl/budai");
        cl_caoxie = icon("cl/caoxie");
        cl_changfangshi = icon("cl/changfangshi");
        cl_changmugun = icon("cl/changmugun");
        cl_changmukuai = icon("cl/changmukuai");
        cl_dagutou = icon("cl/dagutou");
        cl_dakuairou = icon("cl/dakuairou");
        cl_dangong = icon("cl/dangong");
        cl_dashikuai = icon("cl/dashikuai");
        cl_douli = icon("cl/douli");
        cl_duanku = icon("cl/duanku");
        cl_dumogu = icon("cl/dumogu");
        cl_fangshikuai = icon("cl/fangshikuai");
        cl_fengmi = icon("cl/fengmi");
        cl_gudao = icon("cl/gudao");
        cl_guiyu = icon("cl/guiyu");
        cl_guzhen = icon("cl/guzhen");
        cl_haibang = icon("cl/haibang");
        cl_hailuo = icon("cl/hailuo");
        cl_hailuorou = icon("cl/hailuorou");
        cl_haizao = icon("cl/haizao");
        cl_hongshaoyu = icon("cl/hongshaoyu");
        cl_huoba = icon("cl/huoba");
        cl_huobars = icon("cl/huobars");
        cl_huodui = icon("cl/huodui");
        cl_huoduirs = icon("cl/huoduirs");
        cl_huorong = icon("cl/huorong");
        cl_jian = icon("cl/jian");
        cl_jigu = icon("cl/jigu");
        cl_jinbi = icon("cl/jinbi");
        cl_jishiti = icon("cl/jishiti");
        cl_jitui = icon("cl/jitui");
        cl_juzi = icon("cl/juzi");
        cl_kaojitui = icon("cl/kaojitui");
        cl_kaoniupai = icon("cl/kaoniupai");
        cl_kaopangxie = icon("cl/kaopangxie");
        cl_kaorou = icon("cl/kaorou");
        cl_kaorouchuan = icon("cl/kaorouchuan");
        cl_kaoroutiao = icon("cl/kaoroutiao");
        cl_kaotudou = icon("cl/kaotudou");
        cl_kaoyu = icon("cl/kaoyu");
        cl_lajiao = icon("cl/lajiao");
        cl_langyabang = icon("cl/langyabang");
        cl_luobo = icon("cl/luobo");
        cl_maobi = icon("cl/maobi");
        cl_mogu = icon("cl/mogu");
        cl_muban = icon("cl/muban");
        cl_mucai = icon("cl/mucai");
        cl_muche = icon("cl/muche");
        cl_muchuang = icon("cl/muchuang");
        cl_mudangban = icon("cl/mudangban");
        cl_mumao = icon("cl/mumao");
        cl_muqiang = icon("cl/muqiang");
        cl_muxiang = icon("cl/muxiang");
        cl_muxie = icon("cl/muxie");
        cl_niba = icon("cl/niba");
        cl_nizhuan = icon("cl/nizhuan");
        cl_nuomibing = icon("cl/nuomibing");
        cl_pangxie = icon("cl/pangxie");
        cl_pi = icon("cl/pi");
        cl_pi2 = icon("cl/pi2");
        cl_pingguo = icon("cl/pingguo");
        cl_qingyezi = icon("cl/qingyezi");
        cl_ranbu = icon("cl/ranbu");
        cl_roukuai = icon("cl/roukuai");
        cl_routiao = icon("cl/routiao");
        cl_sanwenyu = icon("cl/sanwenyu");
        cl_shengzi = icon("cl/shengzi");
        cl_shidao = icon("cl/shidao");
        cl_shifu = icon("cl/shifu");
        cl_shimao = icon("cl/shimao");
        cl_shiqiang = icon("cl/shiqiang");
        cl_shizui = icon("cl/shizui");
        cl_shouya = icon("cl/shouya");
        cl_shouya2 = icon("cl/shouya2");
        cl_shouzuan = icon("cl/shouzuan");
        cl_shuidai = icon("cl/shuidai");
        cl_shuye = icon("cl/shuye");
        cl_shuzhi = icon("cl/shuzhi");
        cl_situzi = icon("cl/situzi");
        cl_suishi = icon("cl/suishi");
        cl_suoyi = icon("cl/suoyi");
        cl_ta1 = icon("cl/ta1");
        cl_ta2 = icon("cl/ta2");
        cl_ta3 = icon("cl/ta3");
        cl_ta4 = icon("cl/ta4");
        cl_ta5 = icon("cl/ta5");
        cl_ta6 = icon("cl/ta6");
        cl_ta7 = icon("cl/ta7");
        cl_taoguan = icon("cl/taoguan");
        cl_taowan = icon("cl/taowan");
        cl_taowan2 = icon("cl/taowan2");
        cl_tiekuai = icon("cl/tiekuai");
        cl_tiekuangshi = icon("cl/tiekuangshi");
        cl_tudou = icon("cl/tudou");
        cl_tudouzhongzi = icon("cl/tudouzhongzi");
        cl_txu = icon("cl/txu");
        cl_xiangjiao = icon("cl/xiangjiao");
        cl_xianquan = icon("cl/xianquan");
        cl_xianwei = icon("cl/xianwei");
        cl_xiaomukuai = icon("cl/xiaomukuai");
        cl_xiaoshikuai = icon("cl/xiaoshikuai");
        cl_xixian = icon("cl/xixian");
        cl_yama = icon("cl/yama");
        cl_yang = icon("cl/yang");
        cl_yangcong = icon("cl/yangcong");
        cl_yaolu = icon("cl/yaolu");
        cl_yechuang = icon("cl/yechuang");
        cl_yerou = icon("cl/yerou");
        cl_yezhu = icon("cl/yezhu");
        cl_yezhushiti = icon("cl/yezhushiti");
        cl_yezike = icon("cl/yezike");
        cl_yezipi = icon("cl/yezipi");
        cl_yezishui = icon("cl/yezishui");
        cl_youeryugou = icon("cl/youeryugou");
        cl_yuanmu = icon("cl/yuanmu");
        cl_yucha = icon("cl/yucha");
        cl_yugou = icon("cl/yugou");
        cl_yumao = icon("cl/yumao");
        cl_yumi = icon("cl/yumi");
        cl_yurou = icon("cl/yurou");
        cl_zhalan = icon("cl/zhalan");
        cl_zhibuji = icon("cl/zhibuji");
        cl_zhongzi = icon("cl/zhongzi");
        cl_zonglvye = icon("cl/zonglvye");
        cl_海鲜大餐 = icon("cl/海鲜大餐");

        // sounds
        sound_Blacksmith_1 = sound("sound/Blacksmith 1");
        sound_Chop_Wood_1_1 = sound("sound/Chop Wood 1_1");
        sound_Chop_Wood_1_5 = sound("sound/Chop Wood 1_5");
        sound_Chop_Wood_2_2 = sound("sound/Chop Wood 2_2");
        sound_Coin_and_Purse_02 = sound("sound/Coin and Purse 02");
        sound_Coin_and_Purse_03 = sound("sound/Coin and Purse 03");
        sound_Digging_8 = sound("sound/Digging 8");
        sound_Digging_9 = sound("sound/Digging 9");
        sound_Fire_Spell_02 = sound("sound/Fire Spell 02");
        sound_Food_Drink_03 = sound("sound/Food Drink 03");
        sound_Food_Eat_01 = sound("sound/Food Eat 01");
        sound_Food_Eat_05 = sound("sound/Food Eat 05");
        sound_Footstep_Grass_Running_2_05 = sound("sound/Footstep Grass Running 2_05");
        sound_Footstep_Grass_Running_2_07 = sound("sound/Footstep Grass Running 2_07");
        sound_Footstep_Grass_Walking_2_09 = sound("sound/Footstep Grass Walking 2_09");
        sound_Gathering_Plants_01 = sound("sound/Gathering Plants 01");
        sound_Gathering_Plants_02 = sound("sound/Gathering Plants 02");
        sound_Gathering_Plants_03 = sound("sound/Gathering Plants 03");
        sound_Stone_Impact_1 = sound("sound/Stone Impact 1");
        sound_Tree_Falling_1 = sound("sound/Tree Falling 1");
        sound_Tree_Falling_3 = sound("sound/Tree Falling 3");
        sound_Water_Splash_1 = sound("sound/Water Splash 1");
        sound_Water_Splash_10 = sound("sound/Water Splash 10");
        sound_Water_Splash_2 = sound("sound/Water Splash 2");
        sound_Water_Splash_3 = sound("sound/Water Splash 3");
        sound_Water_Splash_8 = sound("sound/Water Splash 8");
        sound_Water_Splash_9 = sound("sound/Water Splash 9");
        sound_sleep_dahan = sound("sound/sleep_dahan");
        sound_挥剑3 = sound("sound/挥剑3");
        sound_挥剑4 = sound("sound/挥剑4");
        sound_捡起小东西 = sound("sound/捡起小东西");
        sound_放置建筑 = sound("sound/放置建筑");
        sound_升级完成 = sound("sound/升级完成");
        sound_男受伤1 = sound("sound/男受伤1");
        sound_男受伤2 = sound("sound/男受伤2");
        sound_箭1 = sound("sound/箭1");
        sound_箭4 = sound("sound/箭4");

        // areas
        map_1 = find(Dftd.mapDirs, "map_1");
        map_2 = find(Dftd.mapDirs, "map_2");
        map_3 = find(Dftd.mapDirs, "map_3");

        // tasks
        task_shifu = find(Dftd.taskDirs, "task_shifu");
        task_tansuo_cl = find(Dftd.taskDirs, "task_tansuo_cl");
        task_juzi = find(Dftd.taskDirs, "task_juzi");
        task_shidao = find(Dftd.taskDirs, "task_shidao");
        task_huodui = find(Dftd.taskDirs, "task_huodui");
        task_shenghuo = find(Dftd.taskDirs, "task_shenghuo");
        task_caoxie = find(Dftd.taskDirs, "task_caoxie");
        task_bu = find(Dftd.taskDirs, "task_bu");
        task_qiang = find(Dftd.taskDirs, "task_qiang");

        // map objects
        npc_chuansong = find(Dftd.npcDirs, "chuansong");
        npc_chuansong_2 = find(Dftd.npcDirs, "chuansong_2");
        npc_chuansong_3 = find(Dftd.npcDirs, "chuansong_3");
        npc_xiaoshu = find(Dftd.npcDirs, "xiaoshu");
        npc_xiaoshu2 = find(Dftd.npcDirs, "xiaoshu2");
        npc_xiaoshu3 = find(Dftd.npcDirs, "xiaoshu3");
        npc_xiaoshu4 = find(Dftd.npcDirs, "xiaoshu4");
        npc_pingguoshu = find(Dftd.npcDirs, "pingguoshu");
        npc_juzishu = find(Dftd.npcDirs, "juzishu");
        npc_zonglvshu1 = find(Dftd.npcDirs, "zonglvshu1");
        npc_yezishu = find(Dftd.npcDirs, "yezishu");
        npc_qingyezi = find(Dftd.npcDirs, "qingyezi");
        npc_yezike = find(Dftd.npcDirs, "yezike");
        npc_zonglvshu3 = find(Dftd.npcDirs, "zonglvshu3");
        npc_zonglvshu4 = find(Dftd.npcDirs, "zonglvshu4");
        npc_zonglvshu5 = find(Dftd.npcDirs, "zonglvshu5");
        npc_dashu = find(Dftd.npcDirs, "dashu");
        npc_yuanmu = find(Dftd.npcDirs, "yuanmu");
        npc_xiaoshikuai = find(Dftd.npcDirs, "xiaoshikuai");
        npc_dashikuai = find(Dftd.npcDirs, "dashikuai");
        npc_jushi = find(Dftd.npcDirs, "jushi");
        npc_tansuoshi = find(Dftd.npcDirs, "tansuoshi");
        npc_mucai = find(Dftd.npcDirs, "mucai");
        npc_shuzhi = find(Dftd.npcDirs, "shuzhi");
        npc_shuikeng = find(Dftd.npcDirs, "shuikeng");
        npc_nitan = find(Dftd.npcDirs, "nitan");
        npc_haitan = find(Dftd.npcDirs, "haitan");
        npc_haizao = find(Dftd.npcDirs, "haizao");
        npc_hailuo = find(Dftd.npcDirs, "hailuo");
        npc_pangxie = find(Dftd.npcDirs, "pangxie");
        npc_haibang = find(Dftd.npcDirs, "haibang");
        npc_dongxue = find(Dftd.npcDirs, "dongxue");
        npc_caocong = find(Dftd.npcDirs, "caocong");
        npc_huodui = find(Dftd.npcDirs, "huodui");
        npc_yechuang = find(Dftd.npcDirs, "yechuang");
        npc_bihusuo = find(Dftd.npcDirs, "bihusuo");
        npc_yama = find(Dftd.npcDirs, "yama");
        npc_tudouzhongzi = find(Dftd.npcDirs, "tudouzhongzi");
        npc_tishi_daocaoren = find(Dftd.npcDirs, "tishi_daocaoren");
        npc_guanggao = find(Dftd.npcDirs, "guanggao");
        npc_taowan = find(Dftd.npcDirs, "taowan");
        npc_taowan_ws = find(Dftd.npcDirs, "taowan_ws");
        npc_taoguan = find(Dftd.npcDirs, "taoguan");
        npc_yaolu = find(Dftd.npcDirs, "yaolu");
        npc_zhibuji = find(Dftd.npcDirs, "zhibuji");
        npc_muqiang = find(Dftd.npcDirs, "muqiang");
        npc_shiqiang = find(Dftd.npcDirs, "shiqiang");
        npc_jianta = find(Dftd.npcDirs, "jianta");
        npc_yezhushiti = find(Dftd.npcDirs, "yezhushiti");
        npc_ji = find(Dftd.npcDirs, "ji");
        npc_hou = find(Dftd.npcDirs, "hou");
        npc_zhu = find(Dftd.npcDirs, "zhu");
        npc_BlackBear = find(Dftd.npcDirs, "BlackBear");
        npc_BlackBoar = find(Dftd.npcDirs, "BlackBoar");
        npc_Cerberus = find(Dftd.npcDirs, "Cerberus");
        npc_jishiti = find(Dftd.npcDirs, "jishiti");

        // the base hero
        p_yuntian = find(Dftd.personDirs, "yuntian");

        // items
        wp_juzi = Dftd.getWp("wp_juzi");
        wp_mucai = Dftd.getWp("wp_mucai");
        wp_shitou = Dftd.getWp("wp_shitou");
        wp_dashikuai = Dftd.getWp("wp_dashikuai");
        wp_pingguo = Dftd.getWp("wp_pingguo");
        wp_shuye = Dftd.getWp("wp_shuye");
        wp_changmugun = Dftd.getWp("wp_changmugun");
        wp_yuanmu = Dftd.getWp("wp_yuanmu");
        wp_muxiang = Dftd.getWp("wp_muxiang");
        wp_haizao = Dftd.getWp("wp_haizao");
        wp_pangxie = Dftd.getWp("wp_pangxie");
        wp_haibang = Dftd.getWp("wp_haibang");
        wp_hailuo = Dftd.getWp("wp_hailuo");
        wp_hailuorou = Dftd.getWp("wp_hailuorou");
        wp_qingyezi = Dftd.getWp("wp_qingyezi");
        wp_yezipi = Dftd.getWp("wp_yezipi");
        wp_yezishui = Dftd.getWp("wp_yezishui");
        wp_yerou = Dftd.getWp("wp_yerou");
        wp_yezike = Dftd.getWp("wp_yezike");
        wp_shui = Dftd.getWp("wp_shui");
        wp_dakuairou = Dftd.getWp("wp_dakuairou");
        wp_roukuai = Dftd.getWp("wp_roukuai");
        wp_routiao = Dftd.getWp("wp_routiao");
        wp_jitui = Dftd.getWp("wp_jitui");
        wp_kaojitui = Dftd.getWp("wp_kaojitui");
        wp_kaoroukuai = Dftd.getWp("wp_kaoroukuai");
        wp_kaoroutiao = Dftd.getWp("wp_kaoroutiao");
        wp_shifu = Dftd.getWp("wp_shifu");
        wp_shidao = Dftd.getWp("wp_shidao");
        wp_gudao = Dftd.getWp("wp_gudao");
        wp_duanku = Dftd.getWp("wp_duanku");
        wp_txu = Dftd.getWp("wp_txu");
        wp_nuomibing = Dftd.getWp("wp_nuomibing");
        wp_yezhushiti = Dftd.getWp("wp_yezhushiti");
        wp_dagutou = Dftd.getWp("wp_dagutou");
        wp_huodui = Dftd.getWp("wp_huodui");
        wp_mumao = Dftd.getWp("wp_mumao");
        wp_yucha = Dftd.getWp("wp_yucha");
        wp_yugan = Dftd.getWp("wp_yugan");
        wp_xueyu = Dftd.getWp("wp_xueyu");
        wp_guiyu = Dftd.getWp("wp_guiyu");
        wp_zonglvye = Dftd.getWp("wp_zonglvye");
        wp_beilou = Dftd.getWp("wp_beilou");
        wp_niba = Dftd.getWp("wp_niba");
        wp_nizhuan = Dftd.getWp("wp_nizhuan");
        wp_muchuang = Dftd.getWp("wp_muchuang");
        wp_yechuang = Dftd.getWp("wp_yechuang");
        wp_bihusuo = Dftd.getWp("wp_bihusuo");
        wp_shuzhi = Dftd.getWp("wp_shuzhi");
        wp_yama = Dftd.getWp("wp_yama");
        wp_xianwei = Dftd.getWp("wp_xianwei");
        wp_huorong = Dftd.getWp("wp_huorong");
        wp_xixian = Dftd.getWp("wp_xixian");
        wp_shengzi = Dftd.getWp("wp_shengzi");
        wp_tudouzhongzi = Dftd.getWp("wp_tudouzhongzi");
        wp_tudou = Dftd.getWp("wp_tudou");
        wp_kaotudou = Dftd.getWp("wp_kaotudou");
        wp_taoguan = Dftd.getWp("wp_taoguan");
        wp_taowan_ws = Dftd.getWp("wp_taowan_ws");
        wp_taowan = Dftd.getWp("wp_taowan");
        wp_yaolu = Dftd.getWp("wp_yaolu");
        wp_shouzuan = Dftd.getWp("wp_shouzuan");
        wp_bu = Dftd.getWp("wp_bu");
        wp_zhibuji = Dftd.getWp("wp_zhibuji");
        wp_muxie = Dftd.getWp("wp_muxie");
        wp_muqiang = Dftd.getWp("wp_muqiang");
        wp_shiqiang = Dftd.getWp("wp_shiqiang");
        wp_jianta = Dftd.getWp("wp_jianta");
        wp_jigu = Dftd.getWp("wp_jigu");
        wp_yugou = Dftd.getWp("wp_yugou");
        wp_guzhen = Dftd.getWp("wp_guzhen");
        wp_jishiti = Dftd.getWp("wp_jishiti");

        // recipes
        zz_shifu = find(Dftd.zzs, "zz_shifu");
        zz_shidao = find(Dftd.zzs, "zz_shidao");
        zz_gudao = find(Dftd.zzs, "zz_gudao");
        zz_hailuorou = find(Dftd.zzs, "zz_hailuorou");
        zz_fenjiezhu = find(Dftd.zzs, "zz_fenjiezhu");
        zz_fenjieji = find(Dftd.zzs, "zz_fenjieji");
        zz_fjdakuairou = find(Dftd.zzs, "zz_fjdakuairou");
        zz_huodui = find(Dftd.zzs, "zz_huodui");
        zz_mumao = find(Dftd.zzs, "zz_mumao");
        zz_yucha = find(Dftd.zzs, "zz_yucha");
        zz_beilou = find(Dftd.zzs, "zz_beilou");
        zz_yechuang = find(Dftd.zzs, "zz_yechuang");
        zz_bihusuo = find(Dftd.zzs, "zz_bihusuo");
        zz_xianwei = find(Dftd.zzs, "zz_xianwei");
        zz_yezipi_xianwei = find(Dftd.zzs, "zz_yezipi_xianwei");
        zz_xixian = find(Dftd.zzs, "zz_xixian");
        zz_shengzi = find(Dftd.zzs, "zz_shengzi");
        zz_zhenduan = find(Dftd.zzs, "zz_zhenduan");
        zz_kaotudou = find(Dftd.zzs, "zz_kaotudou");
        zz_qingyezi = find(Dftd.zzs, "zz_qingyezi");
        zz_yezishui = find(Dftd.zzs, "zz_yezishui");
        zz_shouzuan = find(Dftd.zzs, "zz_shouzuan");
        zz_quhuo = find(Dftd.zzs, "zz_quhuo");
        zz_quhuo2 = find(Dftd.zzs, "zz_quhuo2");
        zz_zhibu = find(Dftd.zzs, "zz_zhibu");
        zz_muqiang = find(Dftd.zzs, "zz_muqiang");
        zz_jianta = find(Dftd.zzs, "zz_jianta");
        zz_yugou = find(Dftd.zzs, "zz_yugou");
        zz_guzhen = find(Dftd.zzs, "zz_guzhen");
        zz_zhibuji = find(Dftd.zzs, "zz_zhibuji");
        zz_bu = find(Dftd.zzs, "zz_bu");
        zz_txu = find(Dftd.zzs, "zz_txu");
        zz_duanku = find(Dftd.zzs, "zz_duanku");
        zz_yaolu = find(Dftd.zzs, "zz_yaolu");
        zz_nizhuan = find(Dftd.zzs, "zz_nizhuan");
        zz_wp_taowan_ws = find(Dftd.zzs, "zz_wp_taowan_ws");
        zz_taowan = find(Dftd.zzs, "zz_taowan");
    }

    private static Sprite? icon(string key) => PbRs.i?.getIcon(key);

    private static AudioClip? sound(string key) => PbRs.i?.getSound(key);

    private static T? find<T>(OrderedDictionary<string, T>? table, string key) where T : class =>
        table != null && table.TryGetValue(key, out var v) ? v : null;
}
