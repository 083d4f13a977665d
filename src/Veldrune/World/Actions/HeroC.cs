using Veldrune.Engine;

namespace Veldrune.World.Actions;

/// <summary>
/// The hero's proximity sensor: it keeps the nearest map object within reach in <see cref="last"/>, outlines it and
/// offers its buttons. The player controller asks it to look again when the hero starts or stops moving and every
/// 0.2 s while it moves; the game screen asks once after every full refresh.
/// </summary>
public class HeroC : Behaviour
{
    /// <summary>How far from the hero an object can be acted on, in world units.</summary>
    public const float Reach = 0.7f;
    /// <summary>Seconds between proximity checks while the hero moves.</summary>
    public const float CheckSeconds = 0.2f;
    /// <summary>Seconds of movement between two footsteps.</summary>
    public const float FootSeconds = 0.5f;

    /// <summary>The footstep sounds, one drawn at each step.</summary>
    [NonSerialized] public AudioClip?[] footsetpClips = Array.Empty<AudioClip?>();
    /// <summary>Seconds of movement since the last footstep.</summary>
    public float lastFootsetpTm;
    /// <summary>Countdown to the next proximity check while moving; not reset when the hero stops.</summary>
    public float lastTrigNearTm;
    /// <summary>The map object the hero is at; crafting reads it to know at which station the hero stands.</summary>
    [NonSerialized] public NpcC? last;

    protected override void Awake()
    {
        footsetpClips = new[]
        {
            Const.sound_Footstep_Grass_Running_2_05, Const.sound_Footstep_Grass_Running_2_07,
            Const.sound_Footstep_Grass_Walking_2_09,
        };
    }

    /// <summary>Takes the nearest map object within reach again, moves the outline to it and rebuilds the buttons.</summary>
    public void triggerNear()
    {
        var next = nearest();
        if (last != null && last != next)
        {
            last.isNear = false;
            if (last.sp != null && last.selMat && SimC.I != null) last.sp.material = SimC.I.mt_default;
        }
        // A destroyed object counts as none.
        last = next != null ? next : null;
        if (last != null) last.isNear = true;
        refreshCzBtn();
    }

    /// <summary>Called each frame while the hero moves: a proximity check every 0.2 s of scaled time.</summary>
    public void upTriggerNear() => LimitUtil.TimeInvoke(ref lastTrigNearTm, CheckSeconds, _triggerNear ??= triggerNear);

    // Made once: a method group passed each frame would be a new delegate each frame.
    private Action? _triggerNear;

    /// <summary>Called each frame while the hero moves: one footstep per 0.5 s of movement.</summary>
    public void upPlayFoot()
    {
        lastFootsetpTm += Time.deltaTime;
        if (lastFootsetpTm < FootSeconds) return;
        lastFootsetpTm = 0;
        MapUI.playOne(footsetpClips);
    }

    /// <summary>Rebuilds the buttons of the object the hero is at and of the selected bag item.</summary>
    public void refreshCzBtn()
    {
        var ui = MapUI.I;
        if (ui == null) return;
        ui.refreshNpcBtn(last);
        ui.refreshWpBtn();
    }

    // The nearest of the map objects whose colliders the reach circle touches; of equal distances the first the
    // query gave wins. A felled tree waiting to grow back offers nothing, and what its felling left lies on its own
    // cell: it is taken only when nothing else is in reach, so it never hides the logs and sticks on its stump.
    private NpcC? nearest()
    {
        var here = (Vector2)transform.position;
        var hits = Hits;
        Physics2D.CircleCastAll(here, Reach, Vector2.zero, float.PositiveInfinity, Physics2D.DefaultRaycastLayers, hits);
        NpcC? best = null, bestFelled = null;
        float bestDistance = float.PositiveInfinity, bestFelledDistance = float.PositiveInfinity;
        foreach (var hit in hits)
        {
            var npc = hit.collider != null ? hit.collider.GetComponent<NpcC>() : null;
            if (npc == null) continue;
            var d = Vector2.Distance((Vector2)npc.transform.position, here);
            // Strictly nearer only, so the first of equal distances stays.
            if (isFelled(npc))
            {
                if (d < bestFelledDistance) { bestFelled = npc; bestFelledDistance = d; }
            }
            else if (d < bestDistance)
            {
                best = npc;
                bestDistance = d;
            }
        }
        hits.Clear();
        return best ?? bestFelled;
    }

    // What the reach circle touched, kept between checks (a crowd of monsters round the hero fills it).
    private static readonly List<RaycastHit2D> Hits = new();

    private static bool isFelled(NpcC npc) => npc.npcData?.type == NpcType.tree && npc.saveData is { isDead: true };
}
