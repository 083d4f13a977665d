using Veldrune.Engine;

namespace Veldrune.World.Monsters;

/// <summary>
/// A tower's arrow: flies at its monster each physics step, homing on it, and hurts only that monster. It carries
/// the strength of the tower level that shot it, so a tower pulled down while the arrow flies still counts. Spent,
/// it waits hidden for the tower screen's next shot.
/// </summary>
public class ArrowC : Behaviour
{
    /// <summary>Units per second.</summary>
    public float speed = 10;
    /// <summary>The tower that shot it.</summary>
    public NpcC? npcC;
    /// <summary>The monster it flies at, and that monster's transform.</summary>
    public Guaic? guaic;
    public Transform? tto;
    /// <summary>It aims at the target's position raised by half this.</summary>
    public float toHeight = 1;
    /// <summary>Degrees added to the aiming angle, for a picture that does not point along +x.</summary>
    public float offsetAngle;
    /// <summary>Its position at the start of the current step.</summary>
    public Vector3 posRecord;

    /// <summary>The damage it deals on hitting: the tower level's attack when it was shot.</summary>
    internal float attack;
    // Set on the hit or the loss of the target: further physics steps of the same frame do nothing.
    private bool _spent;

    /// <summary>Starts the flight from tower <paramref name="npcC0"/> at monster <paramref name="guaic0"/>.</summary>
    public void Lunch(NpcC npcC0, Guaic guaic0)
    {
        _spent = false;
        npcC = npcC0;
        guaic = guaic0;
        tto = guaic0.transform;
        attack = npcC0.saveData.lvJt?.attack ?? 0;
        aim();
        MapUI.playOne(Const.sound_箭1, Const.sound_箭4);
    }

    private Vector3 aimPoint => new(tto!.position.x, tto.position.y + toHeight * 0.5f, 0);

    private void aim()
    {
        if (tto == null) return;
        var a = aimPoint;
        var p = transform.position;
        transform.rotationZ = Mathf.Atan2(a.y - p.y, a.x - p.x) * Mathf.Rad2Deg + offsetAngle;
    }

    protected override void FixedUpdate()
    {
        if (_spent) return;
        // Nothing left to hit: the target is gone, hidden or dead.
        if (tto == null || guaic == null || guaic.isDead || !guaic.gameObject.activeInHierarchy)
        {
            spend();
            return;
        }
        posRecord = transform.position;
        aim();
        var to = Vector3.MoveTowards(posRecord, aimPoint, speed * Time.fixedDeltaTime);
        transform.position = new Vector3(to.x, to.y, 0);
        if ((transform.position - posRecord).magnitude <= 0) return;
        var touched = Touched;
        Physics2D.OverlapCircleAll(posRecord, 0.1f, Guaic.GuaiMask, touched);
        var hit = false;
        foreach (var c in touched)
            if (c.transform == tto) { hit = true; break; }
        touched.Clear();
        if (!hit) return;
        spend();
        guaic.hurtBy(attack);
    }

    // What an arrow's step touches, kept between steps (arrows fly on the main thread, one at a time).
    private static readonly List<Collider2D> Touched = new();

    // A spent arrow waits for the next shot when the screen can keep it, else it goes.
    private void spend()
    {
        _spent = true;
        var ui = MapUI.I;
        if (ui == null || !ui.putBackArrow(this)) Destroy(gameObject);
    }
}
