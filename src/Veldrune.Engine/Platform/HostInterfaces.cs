namespace Veldrune.Engine.Platform;

/// <summary>
/// What the host reports once per frame: the keys and pointer buttons held now, the pointer, the wheel and the typed text.
/// The engine derives "went down" and "went up" from two consecutive snapshots.
/// </summary>
public sealed class InputSnapshot
{
    public HashSet<KeyCode> KeysHeld { get; } = new();
    /// <summary>Pointer in screen pixels, origin at the top-left corner, y growing down.</summary>
    public Vector2 PointerPosition { get; set; }
    public bool[] PointerButtons { get; } = new bool[3];
    /// <summary>Wheel movement this frame, in notches (positive is up).</summary>
    public float WheelDelta { get; set; }
    /// <summary>Characters typed this frame, in order (the host's text-input events).</summary>
    public string TypedText { get; set; } = "";
}

/// <summary>The window and the machine, as the host sees them.</summary>
public interface IPlatform
{
    /// <summary>The folder where saves and settings live (on Linux: the XDG data home, folder "Veldrune").</summary>
    string PersistentDataPath { get; }
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    bool FullScreen { get; set; }
    void SetResolution(int width, int height, bool fullScreen);
    /// <summary>The display's own size (what full screen takes).</summary>
    int DisplayWidth { get; }
    int DisplayHeight { get; }
    /// <summary>The system language name, such as "Chinese" or "English".</summary>
    string SystemLanguage { get; }
    void Quit();
    void OpenFolder(string path);
}

/// <summary>Sound output. The host plays through its device or stays silent when there is none.</summary>
public interface IAudioOut
{
    void PlayOneShot(AudioClip clip, float volume);
    /// <summary>Starts a looping clip and returns a handle for it.</summary>
    int PlayLoop(AudioClip clip, float volume);
    void SetLoopVolume(int handle, float volume);
    void StopLoop(int handle);
}

/// <summary>
/// Drawing, in screen pixels with the origin at the top-left corner and y growing down.
/// The engine walks the scene and issues these calls; the host turns them into sprite batches, tests record them.
/// </summary>
public interface IRenderer
{
    /// <summary>Draws the part <paramref name="source"/> (texture pixels, top-left origin) of a sprite's texture into <paramref name="dest"/>.</summary>
    void DrawSprite(Sprite sprite, Rect source, Rect dest, Color color, float rotationDegrees = 0f, bool flipX = false);
    /// <summary>Draws the shape of that part of the sprite in one flat colour (its transparency kept), for outlines.</summary>
    void DrawSpriteSilhouette(Sprite sprite, Rect source, Rect dest, Color color, float rotationDegrees = 0f, bool flipX = false)
        => DrawSprite(sprite, source, dest, color, rotationDegrees, flipX);
    /// <summary>A plain filled rectangle.</summary>
    void FillRect(Rect dest, Color color);
    /// <summary>Draws one line of text with its top-left corner at <paramref name="position"/>.</summary>
    void DrawText(string text, float fontSize, Vector2 position, Color color);
    /// <summary>The size in pixels of one line of text.</summary>
    Vector2 MeasureText(string text, float fontSize);
    /// <summary>Clips later drawing to a rectangle (intersected with the current clip) until the matching pop.</summary>
    void PushClip(Rect rect);
    void PopClip();
}
