using Veldrune.Engine;

namespace Veldrune.World;

/// <summary>
/// One-shot sounds of the hero and of placing, played straight to the audio output until the system menu's sound
/// facade takes them over.
/// </summary>
internal static class WorldSound
{
    public static void PlayOne(AudioClip? clip)
    {
        if (clip != null) AudioOutput.Current.PlayOneShot(clip, 1f);
    }
}
