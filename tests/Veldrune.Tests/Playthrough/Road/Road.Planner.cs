using Veldrune.Engine;

namespace Veldrune.Tests.Playthrough;

// How a player gets what a recipe asks for: picks it up, gathers it, fells a tree for it, or crafts it from what the
// crafting window says it takes, and stops for water and food on the way.
public sealed partial class Road
{
    /// <summary>Gets the bag to hold at least <paramref name="count"/> of the item.</summary>
    public void Obtain(string wpId, long count, int depth = 0)
    {
        if (depth > 6) throw new Xunit.Sdk.XunitException($"no way found to get {wpId}");
        var tries = 0;
        while (InBag(wpId) < count)
        {
            if (++tries > 60) throw new Xunit.Sdk.XunitException($"could not get {count} of {wpId}; the bag holds {BagText()}");
            KeepAlive();
            try
            {
                if (PickUpOrGather(wpId)) continue;
                if (Fell(wpId)) continue;
            }
            catch (Refused no) when (no.Said.Contains("超重了") && !_lightening)
            {
                // The bag is full: leave behind what this plan does not need, and go on.
                _lightening = true;
                try
                {
                    if (!Lighten(_plan.Append((wpId, count)))) throw;
                }
                finally { _lightening = false; }
                continue;
            }
            var key = RecipeFor(wpId) ?? throw new Xunit.Sdk.XunitException(
                $"nothing in sight on {Data.curMapId} gives {wpId} and no recipe makes it; the bag holds {BagText()}");
            var recipe = Dftd.zzs[key];
            if (!HasTool(recipe)) Obtain(recipe.gjIds![0], 1, depth + 1);
            _plan.AddRange(recipe.Zys!.Select(m => (m.wpId!, (long)m.num)));
            foreach (var m in recipe.Zys!) Obtain(m.wpId!, m.num, depth + 1);
            Craft(key);
        }
    }

    private string? RecipeFor(string wpId) => Dftd.zzs.FirstOrDefault(kv =>
        kv.Value.fl is ZzFl.sh or ZzFl.gj or ZzFl.sc or ZzFl.jz && kv.Value.ToWps!.Any(t => t.wpId == wpId)
        && kv.Value.Zys!.All(m => m.wpId != wpId) && kv.Value.sbIds == null).Key;

    /// <summary>Whether one of the recipe's tools is worn or in the bag.</summary>
    private bool HasTool(Zhizuo recipe) => recipe.gjIds == null
        || recipe.gjIds.Any(t => InBag(t) > 0 || Hero.gjs!.Any(g => g.id == t));

    /// <summary>Picks up or gathers the nearest thing in sight that gives the item; false when nothing does.</summary>
    private bool PickUpOrGather(string wpId)
    {
        var source = Visible(n => n.npcData is { } d && n.saveData is { } ws && ws.cjNum < d.cjNum
            && (d.CjWps is { Length: > 0 } drops ? drops.Any(x => x.wpId == wpId) : d.wp?.id == wpId)
            && !Covered(n)).FirstOrDefault();
        if (source == null) return false;
        GoTo(source);
        var caption = Offers().FirstOrDefault(o => o is "采集" or "拾取")
            ?? throw new Xunit.Sdk.XunitException($"{source.npcId} offers {string.Join(",", Offers())}");
        var before = InBag(wpId);
        Act(caption);
        if (InBag(wpId) <= before) throw new Xunit.Sdk.XunitException($"{caption} at {source.npcId} gave no {wpId}: {string.Join(" / ", Notices())}");
        return true;
    }

    /// <summary>
    /// Another kind of object lies on the same spot that is no loose item nor a felled tree's stump (a bed built over a dropped coconut): the hero, standing there,
    /// is at whichever of them the sensor takes first, so this one may never be reached.
    /// </summary>
    private bool Covered(NpcC npc) => Visible(o => o != npc && o.npcData is { } d
        && d.type != NpcType.wp && !(d.type == NpcType.tree && o.saveData is { isDead: true })
        && Vector3.Distance(o.transform.position, npc.transform.position) < 0.05f).Count > 0;

    /// <summary>Fells the nearest tree whose felling gives the item (gathering it out first); false when none is in sight.</summary>
    private bool Fell(string wpId)
    {
        // What the felling chop puts in the bag, or what it leaves lying by the stump.
        var tree = Visible(n => n.npcData is { type: NpcType.tree } d && n.saveData.state <= 1
            && (d.KfWps is { } drops && drops.Any(x => x.wpId == wpId)
                || (d.dlNpcIds ?? Array.Empty<string>()).Any(id => Dftd.npcDirs.TryGetValue(id, out var spawn) && spawn.wp?.id == wpId))).FirstOrDefault();
        if (tree == null) return false;
        GoTo(tree);
        while (tree.saveData.state == 0) Act("采集");
        while (tree.saveData.kfNum < tree.npcData!.kfNum)
        {
            KeepAlive();
            GoTo(tree);
            if (!Offers().Contains("砍伐")) throw new Xunit.Sdk.XunitException($"{tree.npcId} offers {string.Join(",", Offers())}: {string.Join(" / ", Notices())}");
            Act("砍伐");
        }
        P.WaitUntil(() => tree.saveData.state != 1, "the felled tree to fall", 5);
        Note($"felled {tree.npcData.name}: {BagText()}");
        return true;
    }

    /// <summary>The notice lines on screen now.</summary>
    public List<string> Notices() => SysMenu.i?.shownInfoMsgs() ?? new List<string>();

    private bool _foraging, _lightening;
    /// <summary>The materials of what the road is making now, kept when the bag has to be lightened.</summary>
    private readonly List<(string id, long count)> _plan = new();

    /// <summary>Drinks when thirsty and eats when hungry, as a player watching the status bar does.</summary>
    public void KeepAlive()
    {
        if (_foraging) return;
        _foraging = true;
        try
        {
            if (Hero.curShui < 50) Drink();
            if (Hero.curBaofu < 35) EatSomething();
        }
        finally { _foraging = false; }
    }

    private void Drink()
    {
        var hole = Visible(n => n.npcData?.type == NpcType.shui && n.npcId != "nitan" && n.saveData.val > 0).FirstOrDefault();
        if (hole != null)
        {
            GoTo(hole);
            while (Hero.curShui < 90 && hole.saveData.val > 0 && Offers().Contains("喝水")) Act("喝水");
        }
        // The holes are dry until it rains: the water of a green coconut, opened with the knife.
        var knife = Dftd.zzs["zz_qingyezi"];
        if (Hero.curShui < 50 && InBag("wp_qingyezi") == 0 && HasTool(knife)) PickUpOrGather("wp_qingyezi");
        for (var i = 0; i < 3 && Hero.curShui < 50 && InBag("wp_qingyezi") > 0 && HasTool(knife); i++)
        {
            Craft("zz_qingyezi");
            UseItem("wp_yezishui", "吃");
        }
        if (Hero.curShui < 40)
            Note($"thirsty ({Hero.curShui:0}) and the holes hold {string.Join(",", Visible(n => n.npcData?.type == NpcType.shui).Select(n => $"{n.npcId}:{n.saveData.val:0}"))}");
    }

    private void EatSomething()
    {
        for (var i = 0; i < 1; i++)
        {
            var food = Hero.bbs!.Wps.Where(w => w.Dft!.isEat() && w.Dft.addBaofu > 0)
                .OrderBy(w => w.Dft!.addXintai < 0 ? 1 : 0).ThenByDescending(w => w.Dft!.addBaofu).FirstOrDefault();
            if (food == null && !PickUpOrGather("wp_pingguo") && !PickUpOrGather("wp_juzi") && !PickUpOrGather("wp_haizao"))
            {
                Note("nothing to eat in sight");
                return;
            }
            food ??= Hero.bbs!.Wps.First(w => w.Dft!.isEat());
            UseItem(food.id!, food.Dft!.addXintai < 0 ? "生吃" : "吃");
        }
    }
}
