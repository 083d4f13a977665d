using Veldrune.Engine;

namespace Veldrune.World;

// The bag's and crafting's sounds. They go through the system menu's sound facade once it is in the game; until then
// they are silent.
public partial class MapUI
{
    private static AudioClip? zhuangbeiClip => null;

    private static void playOne(AudioClip? clip) { }

    private static void playLoop(AudioClip? clip) { }
}
