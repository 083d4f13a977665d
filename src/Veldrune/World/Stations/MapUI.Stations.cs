using Veldrune.Engine;

namespace Veldrune.World;

// The buttons of stations, the campfire, beds, the shelter, crops, monsters, defence buildings and the ad box.
// refreshNpcBtn picks the row; each method here adds that row's buttons to the running refill pass through
// addCzBtn, whose handler receives the clicked button (the one a timed action disables). Every handler acts on the
// context of the refresh that built it.
public partial class MapUI
{
    /// <summary>Minutes to light or put out a campfire.</summary>
    public const int HuoduiMinutes = 5;
    /// <summary>A nap and a night at the bed: minutes slept and the wear on the bed.</summary>
    public const int NapMinutes = 120, NapWear = 5, NightMinutes = 480, NightWear = 20;
    /// <summary>Minutes of a harvest, and of demolishing or upgrading a defence building.</summary>
    public const int HarvestMinutes = 15, BuildingMinutes = 15;

    // ---- stations ----

    /// <summary>
    /// The recipes made at a station, in table order: the station recipes that name it. A campfire that is out has
    /// none.
    /// </summary>
    public static List<Zhizuo> stationRecipes(NpcData ndft, WpSave ws)
    {
        var list = new List<Zhizuo>();
        if (ndft.id == null || Dftd.zzs == null) return list;
        if (ndft.id == Const.npc_huodui?.id && ws.state == 0) return list;
        foreach (var z in Dftd.zzs.Values)
            if (z.fl == ZzFl.gjsc && z.sbIds != null && Array.IndexOf(z.sbIds, ndft.id) >= 0) list.Add(z);
        return list;
    }

    /// <summary>The button text of a station recipe: its looked-up name, each "%s" standing for its first product's name.</summary>
    public static string stationRecipeLabel(Zhizuo z)
    {
        var text = M.m(z.jgName ?? "") ?? "";
        if (z.jgName != null && z.jgName.Contains("%s"))
            text = text.Replace("%s", z.ToWps is { Length: > 0 } p ? p[0].wp?.showName ?? "" : "");
        return text;
    }

    /// <summary>
    /// A station: "查看方案" when it has recipes, then the buttons of the campfire, the bed or the shelter, then one
    /// button per recipe.
    /// </summary>
    private void addStationBtns(NpcActionContext c)
    {
        var recipes = stationRecipes(c.ndft, c.ws);
        if (recipes.Count > 0) addCzBtn("查看方案", _ => showStationRecipes(recipes));

        var id = c.ndft.id;
        if (id != null && id == Const.npc_huodui?.id) addHuoduiBtns(c);
        else if (id != null && id == Const.npc_yechuang?.id) addYechuangBtns(c);
        else if (id != null && id == Const.npc_bihusuo?.id) addBihusuoBtns(c);

        foreach (var z in recipes)
        {
            var recipe = z;
            var btn = addCzBtn("", _ => zhizuoWp(zzkzzBtn, recipe));
            if (btn != null && btn.nameText != null) btn.nameText.text = stationRecipeLabel(recipe);
        }
    }

    // The crafting window opened on the station's own recipes.
    private void showStationRecipes(List<Zhizuo> recipes)
    {
        if (zzkGo != null) zzkGo.SetActive(true);
        curFlZzs = recipes;
        refreshLmCtts();
        curZz = recipes[0];
        refreshZzDetail();
    }

    /// <summary>The campfire: "点燃" or "熄灭" by its state.</summary>
    private void addHuoduiBtns(NpcActionContext c)
    {
        if (c.ws.state == 0) addCzBtn("点燃", btn => lightHuodui(c, btn));
        else if (c.ws.state == 1) addCzBtn("熄灭", btn => putOutHuodui(c, btn));
    }

    // Lighting takes tinder from the bag, though it does not use it up.
    private void lightHuodui(NpcActionContext c, Button btn)
    {
        var tinder = Const.wp_huorong;
        if (tinder == null || Main.data?.bb?.existWupin(tinder) != true)
        {
            showMsg("缺少{0}".m(tinder?.showName));
            return;
        }
        jincheng(btn, HuoduiMinutes, _ =>
        {
            c.ws.state = 1;
            invokeTask(TaskType.qt, Const.wp_huodui?.id);
            c.npc.refreshData();
            refreshAllUI();
        });
    }

    private void putOutHuodui(NpcActionContext c, Button btn)
    {
        jincheng(btn, HuoduiMinutes, _ =>
        {
            c.ws.state = 0;
            c.npc.refreshData();
            refreshAllUI();
        });
    }

    /// <summary>The bed: "眯一会", "睡觉", "拆解".</summary>
    private void addYechuangBtns(NpcActionContext c)
    {
        addCzBtn("眯一会", _ => sleepInBed(c, NapMinutes, NapWear));
        addCzBtn("睡觉", _ => sleepInBed(c, NightMinutes, NightWear));
        addCzBtn("拆解", _ => dismantleBed(c));
    }

    // The bed wears at the click, before the minutes of the sleep pass; a worn-out bed is gone while the sleep runs.
    // A second sleep while one runs does nothing, so it does not wear the bed either.
    private void sleepInBed(NpcActionContext c, int minutes, int wear)
    {
        if (isSleep) return;
        sleep(minutes);
        c.ws.val -= wear;
        if (c.ws.val <= 0) c.npc.xiaohui();
    }

    /// <summary>
    /// The materials a bed gives back: of the first recipe whose only product is the bed's item, each material times
    /// the bed's condition in hundredths, truncated. None when no such recipe exists.
    /// </summary>
    public static List<(WpData wp, long num)> bedRefund(NpcData ndft, WpSave ws)
    {
        var refund = new List<(WpData, long)>();
        var item = ndft.wp?.id;
        if (item == null || Dftd.zzs == null) return refund;
        var recipe = Dftd.zzs.Values.FirstOrDefault(z => z.ToWps is { Length: 1 } p && p[0].wp?.id == item);
        if (recipe?.Zys == null) return refund;
        foreach (var m in recipe.Zys)
        {
            var n = (long)((double)ws.val * m.num * 0.01);
            if (m.wp != null && n > 0) refund.Add((m.wp, n));
        }
        return refund;
    }

    private void dismantleBed(NpcActionContext c)
    {
        var bb = Main.data?.bb;
        if (bb != null)
            foreach (var (wp, num) in bedRefund(c.ndft, c.ws)) bb.addWupin(wp, num);
        c.npc.xiaohui();
        refreshAllUI();
    }

    /// <summary>The shelter: "存放", which opens or closes the storage panel.</summary>
    private void addBihusuoBtns(NpcActionContext c)
    {
        var btn = addCzBtn("存放", _ => toggleStorage(c.npc));
        if (btn != null) btn.id = Cunfang;
    }

    private void toggleStorage(NpcC shelter)
    {
        if (ckGo != null && !ckGo.activeSelf)
        {
            if (downPanelGo != null) downPanelGo.SetActive(true);
            ckGo.SetActive(true);
            if (downBlGo != null) downBlGo.SetActive(false);
            curSel = null;
            blCurWj = null;
            ckCurNpc = shelter;
            refreshCangku();
            refreshDownCl();
            refreshWpBtn();
            return;
        }
        if (ckGo != null) ckGo.SetActive(false);
        ckCurNpc = null;
    }

    // ---- crops ----

    /// <summary>A crop that has started growing: "收获".</summary>
    private void addHarvestBtn(NpcActionContext c)
    {
        if (c.ws.state == 0) return;
        addCzBtn("收获", btn => harvest(c, btn));
    }

    private void harvest(NpcActionContext c, Button btn)
    {
        var drops = c.ndft.ShWps ?? Array.Empty<DlWp>();
        var weight = 0f;
        foreach (var d in drops) weight += (d.wp?.weight ?? 0) * d.num;
        if (!validWeight(weight)) return;
        heroPose()?.caiji();
        jincheng(btn, HarvestMinutes, _ =>
        {
            // A crop already harvested (by a bar started before this one ended) gives nothing more.
            if (c.ws.state == 4) return;
            playOne(Const.sound_Digging_8, Const.sound_Gathering_Plants_02, Const.sound_Gathering_Plants_03);
            var bb = Main.data?.bb;
            foreach (var d in drops)
            {
                if (d.wp == null || bb == null) continue;
                bb.addWupin(d.wp, d.num);
                showWpTishi(d.wp, d.num);
            }
            c.ws.state = 4;
            c.npc.refreshData();
            refreshNpcBtn(c.npc);
            refreshDownCl();
        });
    }

    // ---- monsters ----

    /// <summary>A monster: "攻击".</summary>
    private void addAttackBtn(NpcActionContext c)
    {
        addCzBtn("攻击", _ => strike(c));
    }

    // A strike costs no minutes and no stamina; only a bare-handed hero is refused.
    private void strike(NpcActionContext c)
    {
        if (c.person.gongji0 == 0)
        {
            showMsg("你需要佩戴武器".m());
            return;
        }
        heroPose()?.kanfa();
        var guai = c.npc != null ? c.npc.guaic : null;
        if (guai != null) guai.hurt(c.person);
        playOne(Const.sound_挥剑3, Const.sound_挥剑4);
    }

    // ---- defence buildings ----

    /// <summary>A defence building: "拆除", then "升级" while a level is left.</summary>
    private void addDefenceBtns(NpcActionContext c)
    {
        addCzBtn("拆除", _ => demolish(c));
        var max = c.ws.Dft?.maxLevel ?? 0;
        if (c.ws.level + 1 < max) addCzBtn("升级", _ => upgrade(c));
    }

    /// <summary>Copies of a building's item that the upgrade from <paramref name="level"/> to the next takes.</summary>
    public static int upgradeCost(int level) => level * 2 + 2;

    // One copy goes back to the building bar, whatever the level and the copies spent on it.
    private void demolish(NpcActionContext c)
    {
        playOne(Const.sound_捡起小东西);
        var item = c.ndft.wp;
        if (item != null)
        {
            c.person.jzs?.addWupin(item, 1);
            showWpTishi(item, 1);
        }
        c.ws.val = 0;
        c.npc.refreshData();
        addTm(BuildingMinutes);
    }

    private void upgrade(NpcActionContext c)
    {
        var ws = c.ws;
        var item = ws.Dft;
        if (item == null || ws.level + 1 >= item.maxLevel)
        {
            showMsg("已到达最高等级".m());
            return;
        }
        var need = upgradeCost(ws.level);
        var bar = c.person.jzs;
        // The copies may lie on several stacks of the bar: all of them count, and they are taken across the stacks.
        if (bar == null || bar.getWupinNum(ws.id) < need || !bar.reduceWupin(ws.id, need, out _))
        {
            showMsg("材料不够，需要".m() + " " + item.showName + "x" + need);
            return;
        }
        ws.level += 1;
        ws.state = ws.level;
        playOne(Const.sound_升级完成);
        showMsg(item.showName + "升级到".m() + "Lv" + ws.level);
        c.npc.refreshData();
        if (SimC.I != null && SimC.I.heroC != null) SimC.I.heroC.refreshCzBtn();
        addTm(BuildingMinutes);
    }

    // ---- the ad box ----

    /// <summary>The ad box: a rewarded video, then one random item.</summary>
    private void addAdBoxBtn(NpcActionContext c)
    {
        addCzBtn("获取物资\n下载广告Apk", _ => playAdBoxVideo());
    }

    /// <summary>The items the ad box gives, one drawn uniformly.</summary>
    public static WpData?[] AdRewards => new[] { Const.wp_pingguo, Const.wp_xianwei, Const.wp_mucai, Const.wp_roukuai };

    // Loads a rewarded video and plays it once loaded; the reward comes only when the ad service grants it.
    private void playAdBoxVideo()
    {
        var ad = myAd;
        if (ad == null) return;
        _ = ad.LoadRewardVideoAd(true, () => ad.PlayRewardVideoAd(adBoxReward));
    }

    /// <summary>The ad box's reward: one item drawn from <see cref="AdRewards"/> into the bag, with its notice.</summary>
    public void adBoxReward()
    {
        var wp = NumUtil.RandomOne(AdRewards.Where(w => w != null).ToArray());
        var bb = Main.data?.bb;
        if (wp == null || bb == null) return;
        bb.addWupin(wp, 1);
        showMsg("获得{0}".m(wp.showName));
        refreshAllUI();
    }
}
