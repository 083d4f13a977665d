namespace Veldrune.Data;

/// <summary>The part of a game state that is not about the world: play time, the game's id and the data version.</summary>
public class BasePdata
{
    public long uniqNum;
    /// <summary>Seconds of play; the game root adds the scaled frame time while a game is loaded.</summary>
    public double gameTime;
    /// <summary>Unique id of the game, 32 hexadecimal digits.</summary>
    public string? cdId;
    public string? version;
    public bool isTest;
    /// <summary>The scene has not taken the hero's position yet.</summary>
    public bool isFirstInto = true;

    public virtual void resize() { }

    public void initPData()
    {
        version = global::Veldrune.Data.Dft.version;
        cdId = NumUtil.uniqId();
    }
}
