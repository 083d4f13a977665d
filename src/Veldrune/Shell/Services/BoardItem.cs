namespace Veldrune.Shell.Services;

/// <summary>A row of the leaderboard: the medals of the first three places, a picture and a text.</summary>
public class BoardItem : Behaviour
{
    /// <summary>Gold, silver and bronze.</summary>
    public Sprite? jin, yin, tong;
    public Image? image;
    public Text? text;
}
