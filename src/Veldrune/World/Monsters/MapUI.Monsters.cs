using Veldrune.Engine;

namespace Veldrune.World;

// What monsters and towers need of the rest of the screen: one sound out of a few.
public partial class MapUI
{
    /// <summary>Plays one clip drawn uniformly from <paramref name="clips"/> (missing clips play nothing).</summary>
    internal static void playOne(params AudioClip?[] clips)
    {
        var clip = NumUtil.RandomOne(clips);
        if (clip != null) SysUtil.PlayOne(clip);
    }

    /// <summary>One of two clips, as <see cref="playOne(AudioClip?[])"/>: strikes and shots come many times a second, so the pair is not made anew each time.</summary>
    internal static void playOne(AudioClip? a, AudioClip? b)
    {
        var pair = Pair;
        pair[0] = a; pair[1] = b;
        var clip = NumUtil.RandomOne(pair);
        pair[0] = pair[1] = null;
        if (clip != null) SysUtil.PlayOne(clip);
    }

    private static readonly AudioClip?[] Pair = new AudioClip?[2];
}
