using Veldrune.Engine;

namespace Veldrune.Shell.Root;

/// <summary>
/// Writes the settings whenever it is disabled (its scene unloads) and when the program ends, so
/// changes made in memory (volumes, window size, language) are not lost. At the end of the program it
/// first waits for a running background save, so the previous save is never left beside a half-written one.
/// </summary>
public class MenuC : Behaviour
{
    /// <summary>How long the end of the program waits for a running save.</summary>
    public const int QuitWaitMilliseconds = 10_000;

    protected override void OnDisable() => PlayerPrefs2.Save();

    protected override void OnApplicationQuit()
    {
        if (!SaveLoadFile.WaitForSave(QuitWaitMilliseconds))
            Debug.LogWarning("A save was still being written when the program ended.");
        PlayerPrefs2.Save();
    }
}
