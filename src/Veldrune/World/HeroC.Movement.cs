using Veldrune.Engine;

namespace Veldrune.World;

// What the player controller calls on the proximity sensor while the hero walks: the proximity re-check at most
// every 0.2 s and a footstep at most every 0.5 s.
public partial class HeroC
{
    /// <summary>Seconds until the next proximity re-check while the hero moves (not reset when it stops).</summary>
    public float lastTrigNearTm;
    /// <summary>Seconds since the last footstep.</summary>
    public float lastFootsetpTm;
    /// <summary>The three footstep clips, taken when the hero wakes.</summary>
    public AudioClip?[] footsetpClips = Array.Empty<AudioClip?>();

    protected override void Awake()
    {
        footsetpClips = new[]
        {
            Const.sound_Footstep_Grass_Running_2_05, Const.sound_Footstep_Grass_Running_2_07, Const.sound_Footstep_Grass_Walking_2_09,
        };
    }

    /// <summary>Each frame the hero moves: the proximity re-check every 0.2 s.</summary>
    public void upTriggerNear() => LimitUtil.TimeInvoke(ref lastTrigNearTm, 0.2f, triggerNear);

    /// <summary>Each frame the hero moves: one footstep every half second of walking.</summary>
    public void upPlayFoot()
    {
        lastFootsetpTm += Time.deltaTime;
        if (lastFootsetpTm < 0.5f) return;
        lastFootsetpTm = 0;
        WorldSound.PlayOne(NumUtil.RandomOne(footsetpClips));
    }
}
