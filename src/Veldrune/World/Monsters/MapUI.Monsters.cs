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
}
