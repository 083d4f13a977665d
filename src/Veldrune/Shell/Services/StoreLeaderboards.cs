namespace Veldrune.Shell.Services;

/// <summary>A leaderboard of a desktop store. This build has no store edition, so it holds nothing.</summary>
public class StoreLeaderboards
{
    /// <summary>One row of a board: the player's name, the numbers and texts the store keeps with the score.</summary>
    public class RankItem
    {
        public string? friendPersonName;
        public int[]? details;
        public string[]? strings;
    }
}
