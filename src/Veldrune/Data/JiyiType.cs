/*
 * Wraps single fields of Person in delegates, so callers can read, write, format and rank
 * different values through one shape. Three private factories build the descriptors and differ
 * mainly in orderVal, the ranking number; ailments also get a protection reader. The static
 * instances are made once, when the type is initialised, and that needs no loaded game. Calling a
 * delegate goes through p, which throws until a game is loaded. The arrays group these same
 * instances, so their declarations must stay below the fields they list.
 */
using Veldrune.Engine;

namespace Veldrune.Data;

/// <summary>
/// Describes one of the twenty values of the hero the game shows and works with: seven skills, six needs and seven
/// ailments. The descriptors hold no state: every function reads the hero of the current game when it is called.
/// </summary>
public class JiyiType
{
    public string name = "";
    /// <summary>
    /// A function rather than a stored sprite, because the static descriptors may be built before
    /// the icons are loaded.
    /// </summary>
    private Func<Sprite?> icon = () => null;
    /// <summary>
    /// The delegates start as harmless defaults, so an instance that skips the factories can still
    /// be called; only diyuVal needs a null check.
    /// </summary>
    public Func<float> getVal = () => 0f;
    /// <summary>The gear protection against an ailment; none for skills and needs.</summary>
    public Func<float>? diyuVal;
    /// <summary>Urgency: higher is more urgent.</summary>
    public Func<float> orderVal = () => 0f;
    /// <summary>
    /// Share of Max, with no clamp: a stored 120 gives 1.2.
    /// </summary>
    public Func<float> fval = () => 0f;
    public Func<string> getFStr = () => "";
    /// <summary>Stores the value as given; nothing clamps it.</summary>
    public Action<float> setVal = _ => { };
    /// <summary>Help text of needs and ailments.</summary>
    public string? desc;

    /// <summary>The icon handle, read when shown so it follows the loaded content.</summary>
    public Sprite? sprite => icon();

    /// <summary>
    /// Looked up on each read, with the Chinese name as the key, so it follows a language change.
    /// </summary>
    public string? showName => M.m(name);
    /// <summary>
    /// Null for skills, which have no desc; M.m passes null through.
    /// </summary>
    public string? showDesc => M.m(desc);

    /// <summary>The hero of the current game.</summary>
    public static Person p => Main.data?.person ?? throw new InvalidOperationException("no game is loaded");

    /// <summary>
    /// Only a scale for fractions and text; it does not limit what setVal stores.
    /// </summary>
    private const float Max = 100f;

    /// <summary>
    /// A value of 37 shows as "37/100".
    /// </summary>
    private static string fstr(float v) => NumFormat.Format(v, "0") + "/" + NumFormat.Format(Max, "0");

    /// <summary>
    /// Here orderVal is the raw value, not a fraction: a skill of 30 ranks as 30, so it cannot be
    /// ranked together with needs or ailments, which work on a scale of about 1.
    /// </summary>
    private static JiyiType skill(string name, Func<Person, float> get, Action<Person, float> set, Func<Sprite?> icon) => new()
    {
        name = name,
        icon = icon,
        getVal = () => get(p),
        setVal = v => set(p, v),
        fval = () => get(p) / Max,
        getFStr = () => fstr(get(p)),
        orderVal = () => get(p),
    };

    /// <summary>
    /// Low values are urgent, so the fraction is inverted: 30 left gives fval 0.3 but orderVal 0.7.
    /// </summary>
    private static JiyiType need(string name, Func<Person, float> get, Action<Person, float> set, Func<Sprite?> icon, string desc) => new()
    {
        name = name,
        icon = icon,
        desc = desc,
        getVal = () => get(p),
        setVal = v => set(p, v),
        fval = () => get(p) / Max,
        getFStr = () => fstr(get(p)),
        orderVal = () => 1f - get(p) / Max,
    };

    /// <summary>
    /// High values are urgent, so orderVal equals fval: 30 gives 0.3 for both. The protection is
    /// only reported through diyuVal and is not subtracted here.
    /// </summary>
    private static JiyiType ailment(string name, Func<Person, float> get, Action<Person, float> set, Func<Person, float> protection, Func<Sprite?> icon, string desc) => new()
    {
        name = name,
        icon = icon,
        desc = desc,
        getVal = () => get(p),
        setVal = v => set(p, v),
        diyuVal = () => protection(p),
        fval = () => get(p) / Max,
        getFStr = () => fstr(get(p)),
        orderVal = () => get(p) / Max,
    };

    public static readonly JiyiType Diaoyu = skill("钓鱼", x => x.diaoyu, (x, v) => x.diaoyu = v, () => Const.tubiao_钓鱼);
    public static readonly JiyiType Chayu = skill("叉鱼", x => x.chayu, (x, v) => x.chayu = v, () => Const.tubiao_叉鱼);
    public static readonly JiyiType Qianshui = skill("潜水", x => x.qianshui, (x, v) => x.qianshui = v, () => Const.tubiao_叉鱼);
    public static readonly JiyiType Bulie = skill("捕猎", x => x.bulie, (x, v) => x.bulie = v, () => Const.tubiao_捕猎);
    public static readonly JiyiType Panpa = skill("攀爬", x => x.panpa, (x, v) => x.panpa = v, () => Const.tubiao_裁缝);
    public static readonly JiyiType Fangzhi = skill("纺织", x => x.fangzhi, (x, v) => x.fangzhi = v, () => Const.tubiao_裁缝);
    public static readonly JiyiType Zhizuo = skill("制作", x => x.zhizuo, (x, v) => x.zhizuo = v, () => Const.tubiao_制作2);
    /// <summary>
    /// Static initialisers run in textual order; placed above the skills, this array would hold
    /// nulls.
    /// </summary>
    public static readonly JiyiType[] jiyis = { Diaoyu, Chayu, Qianshui, Bulie, Panpa, Fangzhi, Zhizuo };

    public static readonly JiyiType Jingshen = need("精神", x => x.curJingshen, (x, v) => x.curJingshen = v, () => Const.tubiao_kunyi,
        "精神充足干活速度更快，精神为0的时候会进入睡觉状态");
    public static readonly JiyiType Baofu = need("饱腹", x => x.curBaofu, (x, v) => x.curBaofu = v, () => Const.tubiao_胃,
        "饱腹为0会消耗体重");
    public static readonly JiyiType Jike = need("水份", x => x.curShui, (x, v) => x.curShui = v, () => Const.tubiao_饥渴,
        "水份消耗速度与温度，太阳强度有关");
    public static readonly JiyiType Naili = need("耐力", x => x.curNaili, (x, v) => x.curNaili = v, () => Const.tubiao_精力,
        "耐力充足干活更快，饱腹感越低耐力消耗越多，耐力会慢慢恢复");
    /// <summary>
    /// Measured against 100 like the other needs: 60 gives urgency 0.4, and anything above 100
    /// gives a negative one.
    /// </summary>
    public static readonly JiyiType Tizhong = need("体重", x => x.tizhong, (x, v) => x.tizhong = v, () => Const.tubiao_体重,
        "体重为0会饿死");
    public static readonly JiyiType Xinqing = need("心情", x => x.xintai, (x, v) => x.xintai = v, () => Const.tubiao_心情,
        "心情为0的时候会郁闷而死");
    public static readonly JiyiType[] shuxins = { Jingshen, Baofu, Jike, Naili, Tizhong, Xinqing };

    public static readonly JiyiType Wenchongdy = ailment("蚊虫叮咬", x => x.wenchongdy, (x, v) => x.wenchongdy = v, x => x.wenchongdyDd,
        () => Const.tubiao_wenchongdingyao, "会被感染疾病 登革热、疟疾导致发烧");
    public static readonly JiyiType Shaishang = ailment("晒伤", x => x.shaishang, (x, v) => x.shaishang = v, x => x.shaishangDd,
        () => Const.tubiao_shaishang, "会被感染疾病 登革热、疟疾导致发烧");
    public static readonly JiyiType Guore = ailment("过热", x => x.guore, (x, v) => x.guore = v, x => x.guoreDd,
        () => Const.tubiao_guore, "太热了会直接休克导致死亡");
    public static readonly JiyiType Guoleng = ailment("过冷", x => x.guoleng, (x, v) => x.guoleng = v, x => x.guolengDd,
        () => Const.tubiao_guoleng, "会被冻死");
    public static readonly JiyiType Fashao = ailment("发烧", x => x.fashao, (x, v) => x.fashao = v, x => x.fashaoDd,
        () => Const.tubiao_fashao, "不会直接死亡，但是会加速身体水分流失");
    public static readonly JiyiType Fuxie = ailment("腹泻", x => x.fuxie, (x, v) => x.fuxie = v, x => x.fuxieDd,
        () => Const.tubiao_fuxie, "每次腹泻会失去水分");
    public static readonly JiyiType Shixue = ailment("失血", x => x.shixue, (x, v) => x.shixue = v, x => x.shixueDd,
        () => Const.tubiao_shixue, "失血过多会导致死亡");
    /// <summary>
    /// Fills positions 6 to 12 of the combined array below, after the six needs, so both source
    /// arrays must be set before it.
    /// </summary>
    public static readonly JiyiType[] shanghais = { Wenchongdy, Shaishang, Guore, Guoleng, Fashao, Fuxie, Shixue };

    /// <summary>The needs followed by the ailments: what the status bar ranks.</summary>
    public static readonly JiyiType[] shuxAndShs = shuxins.Concat(shanghais).ToArray();
}
