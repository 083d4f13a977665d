using Veldrune.Engine;

namespace Veldrune.Tests.Playthrough;

/// <summary>
/// What a player has of the game: frames that pass, keys and a pointer, and the picture. The headless run gives it
/// through the test host; the desktop run through the real window, with the input put in front of the game's loop.
/// </summary>
public interface IPlaySurface
{
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    /// <summary>Runs one frame (a pressed key or button goes up again after the frame that saw it go down).</summary>
    void Step();
    /// <summary>The key goes down in the next frame and up in the one after.</summary>
    void Press(KeyCode key);
    void Hold(KeyCode key);
    void Release(KeyCode key);
    /// <summary>Moves the pointer (bottom-left origin pixels).</summary>
    void PointAt(Vector2 position);
    /// <summary>Presses the left button where the pointer is: down in the next frame, up in the one after.</summary>
    void Click(Vector2 position);
    void HoldButton();
    void ReleaseButton();
    /// <summary>Types text in the next frame into whatever has the keyboard.</summary>
    void Type(string text);
    /// <summary>Turns the wheel in the next frame (positive is up, away from the player).</summary>
    void Scroll(float notches);
    /// <summary>The texts the last frame drew.</summary>
    IReadOnlyList<string> Texts();
}

/// <summary>The headless surface: the test host's input and its recording renderer.</summary>
public sealed class HeadlessSurface : IPlaySurface
{
    public readonly TestHost Host;
    public HeadlessSurface(TestHost host) { Host = host; }
    public int ScreenWidth => Host.Platform.ScreenWidth;
    public int ScreenHeight => Host.Platform.ScreenHeight;
    public void Step() => Host.Step();
    public void Press(KeyCode key) => Host.Press(key);
    public void Hold(KeyCode key) => Host.Hold(key);
    public void Release(KeyCode key) => Host.Release(key);
    public void PointAt(Vector2 position) => Host.PointAt(position);
    public void Click(Vector2 position) => Host.Click(position);
    public void HoldButton() => Host.HoldButton();
    public void ReleaseButton() => Host.ReleaseButton();
    public void Scroll(float notches) => Host.Scroll(notches);
    public void Type(string text) => Host.Type(text);
    public IReadOnlyList<string> Texts() => Host.Render().Texts.Select(t => t.Text).ToList();
}
