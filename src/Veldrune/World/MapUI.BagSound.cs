using Veldrune.Engine;

namespace Veldrune.World;

// The bag's and crafting's sounds. They go straight to the sound output until the system menu's sound facade is in
// the game; the equip clip is the system menu's, so it stays silent until then.
public partial class MapUI
{
    private static AudioClip? zhuangbeiClip => null;
    private static int bagLoop = -1;

    private static void playOne(AudioClip? clip)
    {
        if (clip != null) AudioOutput.Current.PlayOneShot(clip, 1f);
    }

    /// <summary>Starts the looping effect of a timed action, replacing the one before.</summary>
    private static void playLoop(AudioClip? clip)
    {
        stopBagLoop();
        if (clip != null) bagLoop = AudioOutput.Current.PlayLoop(clip, 1f);
    }

    private static void stopBagLoop()
    {
        if (bagLoop >= 0) AudioOutput.Current.StopLoop(bagLoop);
        bagLoop = -1;
    }
}
