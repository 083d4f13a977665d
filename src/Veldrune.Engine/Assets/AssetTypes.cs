namespace Veldrune.Engine.Assets;

/// <summary>
/// A picture: a rectangle of a texture file. The host loads the file's pixels when it first draws it;
/// headless runs only need the size, which is read from the PNG header.
/// </summary>
public sealed class Sprite
{
    public string name = "";
    /// <summary>Full path of the texture file.</summary>
    public string texturePath = "";
    /// <summary>The sprite's pixels inside the texture, top-left origin.</summary>
    public Rect rect;
    /// <summary>Pivot as a fraction of the sprite's size (0.5, 0.5 is the centre).</summary>
    public Vector2 pivot = new(0.5f, 0.5f);
    public float pixelsPerUnit = 64f;
    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 border;

    public float width => rect.width;
    public float height => rect.height;
    public override string ToString() => name;
}

/// <summary>A sound file (WAV). The host decodes it on first play.</summary>
public sealed class AudioClip
{
    public string name = "";
    public string path = "";
    public float length;
    public override string ToString() => name;
}

/// <summary>A read-only text resource shipped with the game, read whole.</summary>
public sealed class TextAsset
{
    public string name = "";
    public string path = "";
    private string? _text;
    private readonly Func<string>? _reader;

    public TextAsset(string name, string text) { this.name = name; _text = text; }
    public TextAsset(string name, string path, Func<string> reader) { this.name = name; this.path = path; _reader = reader; }

    public string text => _text ??= _reader?.Invoke() ?? "";
    public override string ToString() => name;
}
