namespace Veldrune.Shell.Saves;

/// <summary>The summary of one save slot, kept in the settings' save catalogue under the slot key.</summary>
public class CdItem
{
    /// <summary>The hero's display name at saving, in the interface language.</summary>
    public string? name;
    /// <summary>Difficulty index, 0 to 2.</summary>
    public int nandu;
    public int level;
    /// <summary>Nothing sets it.</summary>
    public string? desc;
    /// <summary>The data version at the time of saving.</summary>
    public string? version;
    /// <summary>Seconds played.</summary>
    public double realTime;
    /// <summary>Moment of saving, local time (ISO 8601 with the UTC offset in the file).</summary>
    public DateTime saveTime;
    /// <summary>The game's day index at saving; the first day is 0.</summary>
    public double gameDay;

    /// <summary>
    /// The summary of a game as it is now, without <see cref="saveTime"/> (set when the save completes).
    /// Take it on the main thread when a save starts, so the catalogue describes the state the file holds
    /// even when the game has moved on, or been left, by the time the save completes.
    /// </summary>
    public static CdItem of(PData data) => new()
    {
        name = data.person?.Name,
        nandu = data.nandu,
        level = data.person?.level ?? 0,
        version = Dft.version,
        realTime = data.gameTime,
        gameDay = data.day,
    };
}
