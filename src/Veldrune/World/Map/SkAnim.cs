using System.Collections;

namespace Veldrune.World.Map;

/// <summary>
/// Plays the named animations of a skeletal animation on its first track: idle, run, gathering, hit, death and
/// attack, and tells which one runs now. A pointer press on the object raises <see cref="clickEvent"/>. Which objects
/// carry it, their animation names and what the click does are scene data.
/// </summary>
public class SkAnim : Behaviour, IMouseDownHandler
{
    private const int Track = 0;

    public SkeletonAnimator? sk;
    /// <summary>The renderer of the skeleton; nothing reads it.</summary>
    public SpriteRenderer? sp;
    /// <summary>Animation names in the skeleton data. <see cref="skill"/> is never played; <see cref="caiji"/> is gathering.</summary>
    public string attack = "", skill = "", idle = "", hit = "", run = "", death = "", caiji = "";
    /// <summary>Raised on a pointer press on the object.</summary>
    [NonSerialized] public UIEvent clickEvent = new();

    public void playIdle() => playLooping(idle);
    public void playRun() => playLooping(run);
    public void playCaiji() => playLooping(caiji);

    public void playDeath()
    {
        if (sk == null || string.IsNullOrEmpty(death) || getCurName() == death) return;
        sk.SetAnimation(Track, death, false);
    }

    /// <summary>The hit once, then idle again.</summary>
    public void playHit()
    {
        if (sk == null || string.IsNullOrEmpty(hit)) return;
        sk.SetAnimation(Track, hit, false);
        sk.AddAnimation(Track, idle, true, 0);
    }

    /// <summary>
    /// Strikes <paramref name="num"/> times: the attack, then idle again; <paramref name="action"/> runs at the blow,
    /// half-way through the attack, and the next strike follows 0.3 s later. An attack the skeleton lacks lasts 0 s.
    /// </summary>
    public IEnumerator playAttackAni(Action action, int num)
    {
        ArgumentNullException.ThrowIfNull(action);
        for (var i = 0; i < num; i++)
        {
            if (sk != null)
            {
                sk.SetAnimation(Track, attack, false);
                sk.AddAnimation(Track, idle, true, 0);
            }
            // Duration logs a missing animation once and counts it as 0.
            yield return new WaitForSeconds(sk != null ? sk.Duration(attack) / 2 : 0);
            action();
            yield return new WaitForSeconds(0.3f);
        }
    }

    /// <summary>The name of the animation on the first track; none when the track is empty.</summary>
    public string? getCurName() => sk != null ? sk.CurrentName(Track) : null;

    public void OnMouseDown() => clickEvent.Invoke();

    private void playLooping(string name)
    {
        if (sk == null || getCurName() == name) return;
        sk.SetAnimation(Track, name, true);
    }
}
