using System.ComponentModel;
using Newtonsoft.Json;
using Veldrune.Engine;

namespace Veldrune.Data;

/// <summary>An item definition, one member of the "wp" table. Field names are the table's keys.</summary>
public class WpData
{
    /// <summary>Set from the member key by the loader.</summary>
    public string? id;
    public WpType type;
    /// <summary>Kilograms per item.</summary>
    public float weight;
    /// <summary>Stack limit. The first stack of an id keeps growing while it is below this (see <see cref="WupinDiz"/>).</summary>
    [DefaultValue(10000L)]
    public long duiNum = 10000;
    public string? name;
    /// <summary>Full sprite key in the asset registry.</summary>
    public string? icon;
    public string[]? lvIcons;
    /// <summary>Tower stats per level of the placed building; index = the building's level.</summary>
    public Jianta[]? lvJiantas;
    public string? desc;
    /// <summary>1: wears as a placed object while its state is 1; 2: wears with time while carried; 0: neither.</summary>
    public int njType;
    /// <summary>Durability in minutes of wear; 0 never wears.</summary>
    public float naijiuTm;
    public int addBaofu;
    public int addShui;
    public int addJingshen;
    public int addTizhong;
    public int addNaili;
    public int addXintai;
    public float wenchongdy;
    public float shaishang;
    public float guore;
    public float guoleng;
    public float fashao;
    public float fuxie;
    public float shixue;
    public float gongji;
    public long gold;
    /// <summary>Only a sort key of the container's sort.</summary>
    public int initLevel;
    /// <summary>1: a crafted product is placed at the hero; 0: into the building bar for defence buildings, else into the bag.</summary>
    public int xiedai;
    /// <summary>The map object this item places or stands for.</summary>
    public string? npcId;
    /// <summary>Set by the loader: the object whose first placing item this is. Only linked items can be placed.</summary>
    [JsonIgnore]
    public NpcData? npcData;

    public string? showName => M.m(name);
    public string? showDesc => M.m(desc);

    public Sprite? iconSp => PbRs.i?.getIcon(icon);

    /// <summary>Food is anything with at least one positive effect; purely harmful things are not eaten.</summary>
    public bool isEat() =>
        addBaofu > 0 || addShui > 0 || addJingshen > 0 || addTizhong > 0 || addNaili > 0 || addXintai > 0;

    public void eatBy(Person per)
    {
        per.addCurBaofu(addBaofu);
        per.addCurShui(addShui);
        per.addCurJingshen(addJingshen);
        per.addCurTizhong(addTizhong);
        per.addCurNaili(addNaili);
        per.addCurXintai(addXintai);
    }

    public int maxLevel => lvJiantas?.Length ?? 0;

    /// <summary>The object template of the linked object in the "TilePb" group.</summary>
    public GameObject? npcObj
    {
        get
        {
            var pbName = npcData?.pbName;
            if (pbName == null || PbRs.i == null) return null;
            return PbRs.i.getGroup("TilePb").Kvs.TryGetValue(pbName, out var kv) ? kv.go as GameObject : null;
        }
    }

    public override string ToString() => id ?? "";
}

/// <summary>The stats of a defence tower at one level.</summary>
public class Jianta
{
    public int attack;
    /// <summary>Seconds between two shots.</summary>
    public float speed;
    /// <summary>Reach in world units.</summary>
    public int size;
}
