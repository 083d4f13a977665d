using Veldrune.Engine;

namespace Veldrune.World;

// The bag's and crafting's sounds, through the system menu: the equip clip once, and the looping effect of a timed
// action, which the timed action stops when it ends.
public partial class MapUI
{
    private static AudioClip? zhuangbeiClip => SysMenu.i?.zhuangbeiClip;

    private static void playOne(AudioClip? clip) => SysUtil.PlayOne(clip);

    private static void playLoop(AudioClip? clip) => SysUtil.PlayLoop(clip);
}
