namespace Veldrune.Shell.Saves;

/// <summary>
/// The settings record, stored as "v2_cfg.sav". A member absent from a readable file takes 0, false
/// or none, not the constructor's value.
/// </summary>
public class SysData
{
    /// <summary>Key of the slot last entered; nothing reads it back.</summary>
    public string? lastIntoCd;
    /// <summary>Window size as a factor of 1920x1080.</summary>
    public float res_zoom = 1f;
    /// <summary>Music volume, 0 to 1.</summary>
    public float Yinyue_val = 0.4f;
    /// <summary>Sound-effect volume, 0 to 1.</summary>
    public float Yinxiao_val = 1f;
    public bool fullWindow;
    /// <summary>The chosen interface language as the engine's system-language number; none when never chosen.</summary>
    public int? language;
    /// <summary>The save catalogue: slot key to summary, in the order the entries were added.</summary>
    public OrderedDictionary<string, CdItem> cdItems = new();
    public long gold;
    public List<string> unlockHeros = new();
    /// <summary>Cloud user id; also the user id of ad requests.</summary>
    public string? cloudId;
    public string? cloudNickname;
    /// <summary>The player's identity is verified.</summary>
    public bool smrz;
}
