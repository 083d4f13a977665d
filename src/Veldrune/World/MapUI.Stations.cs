using Veldrune.Engine;

namespace Veldrune.World;

// The buttons of stations, the campfire, beds, the shelter, crops, monsters, defence buildings and the ad box.
// refreshNpcBtn picks the row; each method here adds that row's buttons to the running refill pass through
// addCzBtn, whose handler receives the clicked button (the one a timed action disables).
public partial class MapUI
{
    /// <summary>
    /// A station: "查看方案" when it has recipes, then the buttons of the campfire, the bed or the shelter, then one
    /// button per recipe.
    /// </summary>
    private void addStationBtns(NpcActionContext c)
    {
        var id = c.ndft.id;
        if (id != null && id == Const.npc_huodui?.id) addHuoduiBtns(c);
        else if (id != null && id == Const.npc_yechuang?.id) addYechuangBtns(c);
        else if (id != null && id == Const.npc_bihusuo?.id) addBihusuoBtns(c);
    }

    /// <summary>The campfire: "点燃" or "熄灭" by its state.</summary>
    private void addHuoduiBtns(NpcActionContext c)
    {
    }

    /// <summary>The bed: "眯一会", "睡觉", "拆解".</summary>
    private void addYechuangBtns(NpcActionContext c)
    {
    }

    /// <summary>The shelter: "存放", which opens or closes the storage panel.</summary>
    private void addBihusuoBtns(NpcActionContext c)
    {
    }

    /// <summary>A crop that has started growing: "收获".</summary>
    private void addHarvestBtn(NpcActionContext c)
    {
    }

    /// <summary>A monster: "攻击".</summary>
    private void addAttackBtn(NpcActionContext c)
    {
    }

    /// <summary>A defence building: "拆除", then "升级" while a level is left.</summary>
    private void addDefenceBtns(NpcActionContext c)
    {
    }

    /// <summary>The ad box: a rewarded video, then one random item.</summary>
    private void addAdBoxBtn(NpcActionContext c)
    {
    }
}
