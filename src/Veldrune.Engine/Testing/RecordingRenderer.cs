/*
 * Appends a record per draw or clip call to one list, which keeps the order across all kinds of
 * call; frames pile up until Clear is called.
 */
namespace Veldrune.Engine.Testing;

/// <summary>Keeps every draw call of a frame, for tests. Text is measured as 0.6 em per character by 1 em.</summary>
public sealed class RecordingRenderer : IRenderer
{
    public abstract record Call;
    public sealed record SpriteCall(Sprite Sprite, Rect Source, Rect Dest, Color Color, float Rotation, bool FlipX) : Call;
    public sealed record RectCall(Rect Dest, Color Color) : Call;
    public sealed record TextCall(string Text, float FontSize, Vector2 Position, Color Color) : Call;
    /// <summary>
    /// Null stands for a PopClip; otherwise the rectangle exactly as PushClip got it, not
    /// intersected with outer clips.
    /// </summary>
    public sealed record ClipCall(Rect? Rect) : Call;

    public List<Call> Calls { get; } = new();
    /// <summary>
    /// Evaluated lazily over Calls, so a query kept across Clear yields the later calls.
    /// </summary>
    public IEnumerable<SpriteCall> Sprites => Calls.OfType<SpriteCall>();
    public IEnumerable<TextCall> Texts => Calls.OfType<TextCall>();

    public void Clear() => Calls.Clear();
    public void DrawSprite(Sprite sprite, Rect source, Rect dest, Color color, float rotationDegrees = 0, bool flipX = false)
        => Calls.Add(new SpriteCall(sprite, source, dest, color, rotationDegrees, flipX));
    public void FillRect(Rect dest, Color color) => Calls.Add(new RectCall(dest, color));
    public void DrawText(string text, float fontSize, Vector2 position, Color color) => Calls.Add(new TextCall(text, fontSize, position, color));
    /// <summary>
    /// Length counts UTF-16 units, line breaks included: "abcd" at size 10 gives 24 by 10.
    /// </summary>
    public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize * 0.6f, fontSize);
    public void PushClip(Rect rect) => Calls.Add(new ClipCall(rect));
    public void PopClip() => Calls.Add(new ClipCall(null));
}
