namespace Veldrune.Data;

/// <summary>The "word_cfg" table, one object.</summary>
public class WordCfg
{
    public List<SelHero>? createHeroIds;
}

public class SelHero
{
    public string? heroId;
    public string? cwId;
    public int gold;
}
