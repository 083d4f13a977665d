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
        var a = takeSpentArrow();
        GameObject arrow;
        if (a != null)
        {
            // Placed as a new one would be: the last under the bars' parent, at the tower, its own scale kept.
            arrow = a.gameObject;
            arrow.transform.SetParent(uiParent, false);
            arrow.transform.position = npc.transform.position;
            arrow.SetActive(true);
        }
        else
        {
            arrow = Instantiate(arrowPb, npc.transform.position, uiParent);
            a = arrow.GetComponent<ArrowC>();
        }
        arrow.transform.rotationZ = 0;
        if (a != null) a.Lunch(npc, guai);
        else Destroy(arrow);
    }

    // Spent arrows wait, hidden, under a holder of their own for the next shot: the towers shoot several times a
    // second, and an arrow made and destroyed for each shot was most of what a crowded frame allocated.
    private GameObject? _quiver;
    private readonly Stack<ArrowC> _spentArrows = new();
    private const int MostSpentArrows = 64;

    /// <summary>Takes back an arrow that hit or lost its target; false when it cannot wait for the next shot (destroy it).</summary>
    internal bool putBackArrow(ArrowC arrow)
    {
        if (this == null || _spentArrows.Count >= MostSpentArrows || arrow.gameObject == arrowPb) return false;
        if (_quiver == null) _quiver = new GameObject("spent arrows");
        arrow.gameObject.SetActive(false);
        arrow.transform.SetParent(_quiver.transform, false);
        _spentArrows.Push(arrow);
        return true;
    }

    private ArrowC? takeSpentArrow()
    {
        while (_spentArrows.Count > 0)
        {
            var a = _spentArrows.Pop();
            if (a != null) return a;
        }
        return null;
    }

    // The holder is a root of the scene: it goes with this screen.
    private void dropSpentArrows()
    {
        _spentArrows.Clear();
        if (_quiver != null) Destroy(_quiver);
        _quiver = null;
    }
}
