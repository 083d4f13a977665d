namespace Veldrune.Bench;

/// <summary>
/// The headless draw pass without the cost of keeping it: every call is counted and dropped, so what a drawn frame
/// allocates is the game's own. Text is measured as the recording renderer measures it (0.6 em a character by 1 em).
/// </summary>
public sealed class CountingRenderer : IRenderer
{
    public int Sprites, Rects, Texts, Clips;

    public void Reset() => Sprites = Rects = Texts = Clips = 0;
    public void DrawSprite(Sprite sprite, Rect source, Rect dest, Color color, float rotationDegrees = 0, bool flipX = false) => Sprites++;
    public void FillRect(Rect dest, Color color) => Rects++;
    public void DrawText(string text, float fontSize, Vector2 position, Color color) => Texts++;
    public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize * 0.6f, fontSize);
    public void PushClip(Rect rect) => Clips++;
    public void PopClip() { }
}
