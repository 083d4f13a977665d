using Veldrune.Engine;

namespace Veldrune.World;

// The survival clock: every game minute passes through addTm, and every call runs the whole tick.
public partial class MapUI
{
    /// <summary>Notices of the clock last this long, in seconds.</summary>
    public const float MsgSeconds = 1.5f;

    /// <summary>Stands in for a missing weather entry: no sun burn, no heat or cold, no rain.</summary>
    private static readonly Tianqi NeutralWeather = new() { tianqi = TianqiType.cloudy, sunQd = 1, wendu = 20 };

    private static readonly (Func<Person, bool> test, string cause)[] Deaths =
    {
        (p => p.curShui <= 0, "脱水死亡"),
        (p => p.tizhong <= 0, "饿死"),
        (p => p.xintai <= 0, "心情崩溃而死"),
        (p => p.guoleng >= 100, "冻死"),
        (p => p.fashao >= 100, "发烧死亡"),
        (p => p.shixue >= 100, "失血过多死亡"),
    };

    internal static void showMsg(string? text) => SysMenu.i?.showInfoMsg(text ?? "", MsgSeconds);

    private static bool isRaining(Tianqi w) => w.tianqi is TianqiType.rain1 or TianqiType.rain2 or TianqiType.storm;

    // A record's on-screen object counts only while it exists (a destroyed object compares equal to null).
    private static bool isAlive(object? o) => o is EngineObject e ? e : o != null;

    /// <summary>
    /// Advances the clock by <paramref name="tm"/> game minutes and runs the survival tick: day change, needs, spirit
    /// and forced sleep, ailments, deaths, wear, map-object records, revival, the timelines and the redraw.
    /// A dead hero's clock stands still.
    /// </summary>
    public void addTm(int tm)
    {
        if (tickRules(tm)) refreshAllUI();
    }

    /// <summary>The tick without its redraw; false when it ended early (no game, a dead hero, a forced sleep, a death).</summary>
    internal bool tickRules(int tm)
    {
        var data = Main.data;
        var p = data?.person;
        if (data == null || p == null || isDead) return false;
        var m = (float)tm;

        passDays(data, tm);
        // The weather is read once for the whole tick.
        var w = data.curTq ?? NeutralWeather;
        spendNeeds(p, m, w);
        if (tireOrSleep(p, m)) return false;
        expose(p, tm, data.curMap?.wenchong ?? 1, w);
        if (die(p)) return false;
        wearCarried(p, m);
        wearGear(p, m);
        tickRecords(data, m, w);
        reviveObjects(data);
        nextWeather(data);
        nextWave(data);
        return true;
    }

    // Day change: reaching an even day saves and brings one wave, however many days the call jumps.
    private void passDays(PData data, int tm)
    {
        var day0 = data.day;
        data.tmFen += tm;
        var day1 = data.day;
        if (day1 != day0 && day1 % 2 == 0)
        {
            SysMenu.i?.autoSaveCd(true);
            startChuguai();
        }
    }

    // Needs under the tick's weather.
    private static void spendNeeds(Person p, float m, Tianqi w)
    {
        p.addCurBaofu(-m / 20);
        p.addCurShui(-(m / 20) * (1 + JiyiType.Guore.fval() + JiyiType.Fashao.fval() + Math.Max(w.sunQd, 0)));
        p.addCurNaili(m / (Math.Max(50 - p.curBaofu, 0) * 0.2f + 3));
        if (p.curBaofu <= 0) NumUtil.ClampAdd2(ref p.tizhong, -m / 40);
    }

    // Spirit, and the forced sleeps that end the tick: true when one began.
    private bool tireOrSleep(Person p, float m)
    {
        if (isSleep) return false;
        p.addCurJingshen(-m / 35);
        if (p.curJingshen <= 0) { sleep(300); return true; }
        if (p.curNaili <= 0) { sleep(60); return true; }
        return false;
    }

    // Ailments from exposure; worn protection lowers each once per call.
    private static void expose(Person p, int tm, int wenchong, Tianqi w)
    {
        long k = 10L * tm;
        NumUtil.ClampAdd2(ref p.wenchongdy, -p.wenchongdyDd / 60 + (float)(k * (wenchong - 1)));
        NumUtil.ClampAdd2(ref p.shaishang, -p.shaishangDd / 60 + (float)(k * (w.sunQd - 1)));
        NumUtil.ClampAdd2(ref p.guore, -p.guoreDd / 60 + (float)(k * (w.wendu - 32)));
        NumUtil.ClampAdd2(ref p.guoleng, -p.guolengDd / 60 + (float)(k * (10 - w.wendu)));
    }

    // Deaths, first cause only: true when the hero died.
    private bool die(Person p)
    {
        foreach (var (test, cause) in Deaths)
        {
            if (!test(p)) continue;
            gameOver(cause.m() ?? "");
            isDead = true;
            return true;
        }
        return false;
    }

    // The map-object records of every area.
    private void tickRecords(PData data, float m, Tianqi w)
    {
        var raining = isRaining(w);
        foreach (var ms in data.mapSaves.Values)
        {
            if (ms?.npcSaves == null) continue;
            foreach (var rec in ms.npcSaves.Values)
                if (rec != null) tickRecord(rec, m, w, raining);
        }
    }

    // Revival of the current area's objects whose time has come; the other shown objects are refreshed, each only
    // when the refresh would change something.
    private void reviveObjects(PData data)
    {
        refreshChildrens();
        MapSave? area = null;
        var now = data.tmFen;
        var layer = _childrensOf;
        var layerShown = layer is not null && layer.gameObject.activeInHierarchy;
        foreach (var npc in objChildrens)
        {
            if (npc == null) continue;
            // The area's save is found once, with the first object (an object's read would make it when missing).
            var rec = npc.recordIn(area ??= NpcC.currentAreaSave());
            var def = npc.npcData;
            if (def == null)
            {
                if (npc.gameObject.activeInHierarchy) npc.refreshData();
                continue;
            }
            if (rec.isDead && def.fuhuoTm > 0 && !rec.isNew && now - rec.deadTm >= def.fuhuoTm)
            {
                rec.isDead = false;
                rec.kfNum = 0;
                rec.state = 0;
                rec.cjNum = 0;
                rec.createTm = now;
                if (def.type == NpcType.guai) npc.guaic?.initLevel(rec.level, null);
                npc.refreshData();
            }
            else if (!npc.showsCurrent(rec, def, now) && shownBelow(npc.transform, layer!, layerShown))
            {
                npc.refreshData();
            }
        }
    }

    // Active in the hierarchy, for an object of the shown object layer: only the links below the layer are read.
    private static bool shownBelow(Transform? t, Transform layer, bool layerShown)
    {
        for (; t is not null; t = t.parent)
        {
            if (ReferenceEquals(t, layer)) return layerShown;
            if (!t.gameObject.activeSelf) return false;
        }
        return true;
    }

    // The weather timeline, one entry per call at most.
    private void nextWeather(PData data)
    {
        var tianqis = Dftd.tianqis;
        if (tianqis == null || data.curTqIndex + 1 >= tianqis.Count || tianqis[data.curTqIndex + 1].fen >= data.tmFen) return;
        data.curTqIndex++;
        refreshTianqi();
    }

    // The wave timeline, one entry per call at most.
    private void nextWave(PData data)
    {
        var guais = Dftd.guais;
        if (guais == null || data.curGuaiIndex + 1 >= guais.Count || guais[data.curGuaiIndex + 1].fen >= data.tmFen) return;
        data.curGuaiIndex++;
        startChuguai();
    }

    // Food and things that spoil, in the bag, the gear and the bag's containers. Noted first, removed after the walk.
    private static void wearCarried(Person p, float m)
    {
        List<(WpSave stack, WupinDiz? from)>? worn = null;
        void wear(WpSave? s, WupinDiz? from)
        {
            var def = s?.Dft;
            if (def == null || !(def.isEat() || def.njType == 2) || def.naijiuTm <= 0) return;
            s!.posunTm += m;
            if (s.naijiu <= 0) (worn ??= new()).Add((s, from));
        }

        var bag = p.bbs;
        if (bag != null) foreach (var s in bag.Wps) wear(s, bag);
        if (p.gjs != null) foreach (var s in p.gjs) wear(s, null);
        if (bag != null)
            foreach (var s in bag.Wps)
                if (s?.Dft?.type == WpType.bb && s.diz != null)
                    foreach (var inner in s.diz.Wps) wear(inner, s.diz);

        if (worn != null) foreach (var (stack, from) in worn) vanish(p, stack, from);
    }

    // Worn clothing wears with time; any worn gear that has worn out (a tool used up by work) breaks.
    private static void wearGear(Person p, float m)
    {
        if (p.gjs == null) return;
        List<WpSave>? worn = null;
        foreach (var g in p.gjs)
        {
            var def = g?.Dft;
            if (def == null) continue;
            if (def.type == WpType.yf) g!.posunTm += m;
            if (def.naijiuTm > 0 && g!.naijiu <= 0) (worn ??= new()).Add(g);
        }
        if (worn != null) foreach (var g in worn) vanish(p, g, null);
    }

    // Takes a worn-out stack from where it is held (a container, or the gear when none) and says so.
    private static void vanish(Person p, WpSave stack, WupinDiz? from)
    {
        if (from != null) from.remove(stack);
        else p.gjs?.Remove(stack);
        showMsg(stack.Dft?.showName + " " + "消失了".m());
    }

    private static void tickRecord(WpSave rec, float m, Tianqi w, bool raining)
    {
        var def = rec.Dft;
        if (def != null)
        {
            if (def.njType == 1 && rec.state == 1) rec.posunTm += m;
            if (def.type == WpType.wan && rec.ryVal < 1 && raining)
            {
                // Not capped: the last step may pass 1.
                rec.ryVal += m * 0.01f;
                rec.ryId = Const.wp_shui?.id;
            }
        }
        if (rec.DftNpc?.type == NpcType.shui && isAlive(rec.npc) && raining)
        {
            rec.state = 0;
            rec.val = Math.Min(rec.val + m * 0.1f * (int)w.tianqi, 100);
            (rec.npc as NpcC)?.refreshData();
        }
    }

    /// <summary>The hero has at least <paramref name="shui"/> water; else says "太渴了".</summary>
    public bool validZt(int shui)
    {
        var p = per;
        if (p == null || p.curShui < shui)
        {
            showMsg("太渴了".m());
            return false;
        }
        return true;
    }

    /// <summary>
    /// A skill roll: succeeds with a chance that grows with the skill, and trains the skill whatever the outcome.
    /// </summary>
    public bool jiyiDo(JiyiType type)
    {
        var r = GameRandom.Range(0, 100);
        var v = type.getVal();
        var threshold = v < 20 ? 30 : v < 50 ? 50 : v < 80 ? 80 : 90;
        var ok = r < threshold;
        if (!ok) showMsg("什么都没获得".m());
        var gain = Math.Min((100 - v) * 0.05f, 1);
        type.setVal(v + gain);
        showMsg(type.name.m() + "+" + NumFormat.Format(gain, "0.##"));
        return ok;
    }
}
