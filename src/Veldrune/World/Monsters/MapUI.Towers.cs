using Veldrune.Engine;

namespace Veldrune.World;

// Defence towers: each shoots a homing arrow at the nearest live monster in its reach, at its level's pace.
public partial class MapUI
{
    /// <summary>Template of a tower's arrow.</summary>
    public GameObject? arrowPb;
    /// <summary>Template of a monster's life bar.</summary>
    public GameObject? xuetiaoPb;

    // Each frame, after the building drag: every active tower of the area counts up to its level's shot interval.
    partial void updateTowers()
    {
        var jianta = Const.npc_jianta?.id;
        if (jianta == null) return;
        var dt = Time.deltaTime;
        foreach (var npc in objChildrens)
        {
            if (npc == null || npc.npcId != jianta || !npc.gameObject.activeSelf) continue;
            var rec = npc.saveData;
            rec.lastAtkTm += dt;
            var stats = rec.lvJt;
            if (stats == null || rec.lastAtkTm < stats.speed) continue;
            rec.lastAtkTm = 0;
            var guai = nearestMonster(npc.transform.position, stats.size);
            if (guai != null) jiantaAttack(npc, guai);
        }
    }

    // The physics lists what it finds nearest first; only live monsters are worth an arrow.
    private static Guaic? nearestMonster(Vector3 at, float reach)
    {
        var inReach = InReach;
        Physics2D.OverlapCircleAll(at, reach, Guaic.GuaiMask, inReach);
        Guaic? found = null;
        foreach (var c in inReach)
        {
            var g = c.GetComponent<Guaic>();
            if (g != null && !g.isDead) { found = g; break; }
        }
        inReach.Clear();
        return found;
    }

    // What a tower finds in its reach, kept between shots.
    private static readonly List<Collider2D> InReach = new();

    /// <summary>Shoots one arrow from tower <paramref name="npc"/> at <paramref name="guai"/>.</summary>
    public void jiantaAttack(NpcC npc, Guaic guai)
    {
        if (arrowPb == null) return;
        var arrow = Instantiate(arrowPb, npc.transform.position, uiParent);
        arrow.transform.rotationZ = 0;
        var a = arrow.GetComponent<ArrowC>();
        if (a != null) a.Lunch(npc, guai);
        else Destroy(arrow);
    }
}
