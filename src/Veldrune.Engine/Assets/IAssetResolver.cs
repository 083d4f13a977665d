namespace Veldrune.Engine.Assets;

/// <summary>
/// Turns asset keys written in scene and template files into assets. The game's asset registry implements it;
/// an unknown key gives null, which the scene loader reports as an error.
/// </summary>
public interface IAssetResolver
{
    Sprite? GetSprite(string key);
    AudioClip? GetAudio(string key);
    TextAsset? GetText(string key);
    /// <summary>An object template (a tree that is never in the scene; instantiate it to use it).</summary>
    GameObject? GetTemplate(string key);
}

/// <summary>Knows no assets at all: the default until the game installs its registry.</summary>
public sealed class NullAssetResolver : IAssetResolver
{
    public static readonly NullAssetResolver Instance = new();
    public Sprite? GetSprite(string key) => null;
    public AudioClip? GetAudio(string key) => null;
    public TextAsset? GetText(string key) => null;
    public GameObject? GetTemplate(string key) => null;
}
