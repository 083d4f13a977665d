namespace Veldrune.Shell.Services;

/// <summary>Achievements and the player's id at a desktop store; without a store edition they do nothing.</summary>
public class StoreUtil
{
    public static void unlockAch(string id) { }

    /// <summary>The player's store id; none without a store.</summary>
    public static string? getStoreId() => null;
}
