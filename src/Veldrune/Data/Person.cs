using Veldrune.Engine;

namespace Veldrune.Data;

// Private members are filled from the tables and save files by the JSON reader.
#pragma warning disable CS0649

/// <summary>
/// A character: a base record of the "person" table, or the hero of a game cloned from one.
/// Needs, skills and ailments run from 0 to 100; only the needs have clamping adders.
/// </summary>
public class Person
{
    public string? id;
    /// <summary>Key of the base record this character was cloned from.</summary>
    public string? baseId;
    public long gold;
    public string? name;
    public float age;
    public int maxAge;
    public long exp;
    public bool isHero;
    public string? icon;
    public string? desc;
    public Vector3 pos;
    public float curShui;
    public float curJingshen;
    public float curBaofu;
    public float curNaili;
    public float tizhong;
    public float xintai;
    public float diaoyu;
    public float chayu;
    public float qianshui;
    public float bulie;
    public float panpa;
    public float fangzhi;
    public float zhizuo;
    public float wenchongdy;
    public float shaishang;
    public float guore;
    public float guoleng;
    public float fashao;
    public float fuxie;
    public float shixue;
    public int gongji;
    /// <summary>Full key of the body template in the asset registry.</summary>
    private string? pbName;
    public bool isBase;
    public int level;
    /// <summary>The bag.</summary>
    public WupinDiz? bbs;
    /// <summary>The building bar: buildings waiting to be placed.</summary>
    public WupinDiz? jzs;
    /// <summary>Worn gear, one record per item.</summary>
    public List<WpSave>? gjs;

    public void addCurShui(float v) => curShui = clampNeed(curShui + v);
    public void addCurBaofu(float v) => curBaofu = clampNeed(curBaofu + v);
    public void addCurNaili(float v) => curNaili = clampNeed(curNaili + v);
    public void addCurJingshen(float v) => curJingshen = clampNeed(curJingshen + v);
    public void addCurTizhong(float v) => tizhong = clampNeed(tizhong + v);
    public void addCurXintai(float v) => xintai = clampNeed(xintai + v);

    private static float clampNeed(float v) => Math.Clamp(v, 0f, 100f);

    // Gear whose item is no longer in the tables adds nothing.
    private float gearSum(Func<WpData, float> field)
    {
        if (gjs == null) return 0f;
        var sum = 0f;
        foreach (var g in gjs)
        {
            var def = g?.Dft;
            if (def != null) sum += field(def);
        }
        return sum;
    }

    public float wenchongdyDd => gearSum(d => d.wenchongdy);
    public float shaishangDd => gearSum(d => d.shaishang);
    public float guoreDd => gearSum(d => d.guore);
    public float guolengDd => gearSum(d => d.guoleng);
    public float fashaoDd => gearSum(d => d.fashao);
    public float fuxieDd => gearSum(d => d.fuxie);
    public float shixueDd => gearSum(d => d.shixue);
    public float gongji0 => gongji + gearSum(d => d.gongji);

    /// <summary>The base record: this one when it is a base record, else the table's record under <see cref="baseId"/>.</summary>
    public Person? basep
    {
        get
        {
            if (isBase) return this;
            return baseId != null && Dftd.personDirs != null && Dftd.personDirs.TryGetValue(baseId, out var b) ? b : null;
        }
    }

    /// <summary>The base record's name; a character whose base record is gone shows its own stored name.</summary>
    public string? Name { get { var b = basep; return M.m(b != null ? b.name : name); } }
    public string? Desc => M.m(basep?.desc);
    public string? PbName => basep?.pbName;
    public GameObject? PbGo => PbRs.i?.getPb(basep?.pbName);
    public Sprite? iconSp => PbRs.i?.getIcon(basep?.icon);

    public bool existGjs(string? gjId) => gjs != null && gjs.Any(g => g != null && g.id == gjId);

    /// <summary>A deep copy through the JSON form (bag, bar and gear included, caches not) with a new id, as a level-1 non-base record.</summary>
    public Person Clone()
    {
        var copy = (Person)JsonUtil.deepClone(this, GetType())!;
        copy.id = NumUtil.uniqId();
        copy.isBase = false;
        copy.level = 1;
        return copy;
    }

    public void addExp(long ep0) => exp += ep0;

    public bool canUp()
    {
        if (exp < exp0) return false;
        var old = level;
        level++;
        exp -= old * 5L;
        return true;
    }

    public long exp0 => level * 5L;

    public bool subGold(long g)
    {
        if (gold < g) return false;
        gold -= g;
        return true;
    }

    public float maxShui0 => 100;
    public float maxBaofu0 => 100;
    public float maxJingshen0 => 100;
    public float maxNaili0 => 100;
    public float maxTizhong0 => 100;
    public float maxXintai0 => 100;

    public override string ToString() => id ?? "";
}
