using System.Text;
using Microsoft.Xna.Framework.Input;
using Veldrune.Engine;

namespace Veldrune.Desktop;

/// <summary>
/// Turns the window's keyboard, mouse and text into the engine's per-frame input snapshot.
/// <para>
/// Keys and pointer buttons come as the window system's presses and releases, in order, when the window hands them
/// over (<see cref="KeyDown"/>, <see cref="ButtonDown"/>...): a frame takes them until one would change a key or button
/// that already changed in it, and the rest wait for the next frame. So a press and its release that both fall
/// between two frames (a quick tap, a touchpad's click) reach the game as a press in one frame and a release in the
/// next, where the state read once a frame would have seen nothing. A frame that takes a button's press or release
/// puts the pointer where it happened. Once every event is handed out, the state read this frame holds for what the
/// frame did not change, which also mends a missed event; without events that state is all there is.
/// </para>
/// </summary>
public sealed class InputReader
{
    /// <summary>MonoGame reports the wheel in these units; one notch of a common mouse is 120.</summary>
    public const float WheelUnitsPerNotch = 120f;
    public const int ButtonCount = 3;

    private readonly StringBuilder _typed = new();
    private readonly Queue<Change> _pending = new();
    private readonly object _pendingLock = new();
    private readonly HashSet<KeyCode> _held = new();
    private readonly bool[] _buttons = new bool[ButtonCount];
    private readonly HashSet<KeyCode> _changedKeys = new();
    private readonly bool[] _changedButtons = new bool[ButtonCount];
    private int? _lastWheel;

    /// <summary>Called from the window's text-input event (IME text arrives here too, a character at a time).</summary>
    public void AddTypedCharacter(char c)
    {
        // Backspace, Enter and Tab also come through as keys; the typed text holds only text.
        if (char.IsControl(c)) return;
        _typed.Append(c);
    }

    /// <summary>A key went down (a key's auto-repeat comes here too and changes nothing).</summary>
    public void KeyDown(Keys key) => AddKey(key, true);
    public void KeyUp(Keys key) => AddKey(key, false);

    /// <summary>A pointer button (0 left, 1 right, 2 middle) went down at a window position (top-left origin).</summary>
    public void ButtonDown(int button, int x, int y) => AddButton(button, true, x, y);
    public void ButtonUp(int button, int x, int y) => AddButton(button, false, x, y);

    private void AddKey(Keys key, bool down)
    {
        var code = ToKeyCode(key);
        if (code == KeyCode.None) return;
        lock (_pendingLock) _pending.Enqueue(new Change(code, -1, down, 0, 0));
    }

    private void AddButton(int button, bool down, int x, int y)
    {
        if (button is < 0 or >= ButtonCount) return;
        lock (_pendingLock) _pending.Enqueue(new Change(KeyCode.None, button, down, x, y));
    }

    // One snapshot, filled anew each frame, so reading the input allocates nothing.
    private readonly InputSnapshot _snapshot = new();

    /// <summary>
    /// The snapshot of this frame; the typed text gathered since the last snapshot goes with it. The same snapshot is
    /// filled again by the next read, so it holds only until then (the engine copies what it needs at once).
    /// </summary>
    public InputSnapshot Read(KeyboardState keyboard, MouseState mouse)
    {
        var snapshot = _snapshot;
        snapshot.KeysHeld.Clear();
        var pointer = new Vector2(mouse.X, mouse.Y);
        if (TakePendingChanges(ref pointer)) FollowState(keyboard, mouse);

        foreach (var code in _held) snapshot.KeysHeld.Add(code);
        snapshot.PointerPosition = pointer;
        for (var i = 0; i < ButtonCount; i++) snapshot.PointerButtons[i] = _buttons[i];

        // The wheel value is a running total; the first frame only sets the starting point.
        snapshot.WheelDelta = _lastWheel is int last ? (mouse.ScrollWheelValue - last) / WheelUnitsPerNotch : 0f;
        _lastWheel = mouse.ScrollWheelValue;

        snapshot.TypedText = _typed.ToString();
        _typed.Clear();
        return snapshot;
    }

    /// <summary>
    /// Hands this frame the pending changes in order, up to the first that would change a key or button a second
    /// time; true when none is left waiting. The pointer stands where the last button change handed out happened,
    /// so a release held back for the next frame happens where it was made, wherever the pointer went since.
    /// </summary>
    private bool TakePendingChanges(ref Vector2 pointer)
    {
        _changedKeys.Clear();
        Array.Clear(_changedButtons);
        lock (_pendingLock)
        {
            Vector2? at = null;
            while (_pending.TryPeek(out var change))
            {
                if (change.Button >= 0)
                {
                    if (_changedButtons[change.Button]) break;
                    _pending.Dequeue();
                    at = new Vector2(change.X, change.Y);
                    if (_buttons[change.Button] == change.Down) continue;
                    _buttons[change.Button] = change.Down;
                    _changedButtons[change.Button] = true;
                }
                else
                {
                    if (_changedKeys.Contains(change.Key)) break;
                    _pending.Dequeue();
                    if (change.Down ? !_held.Add(change.Key) : !_held.Remove(change.Key)) continue;
                    _changedKeys.Add(change.Key);
                }
            }
            if (at is { } where) pointer = where;
            return _pending.Count == 0;
        }
    }

    /// <summary>
    /// With nothing left waiting, the state the window reports holds for every key and button this frame did not
    /// change (all of them when no events arrive).
    /// </summary>
    private void FollowState(KeyboardState keyboard, MouseState mouse)
    {
        _pressedNow.Clear();
        foreach (var key in keyboard.GetPressedKeys())
        {
            var code = ToKeyCode(key);
            if (code != KeyCode.None) _pressedNow.Add(code);
        }
        _held.RemoveWhere(code => !_pressedNow.Contains(code) && !_changedKeys.Contains(code));
        foreach (var code in _pressedNow)
            if (!_changedKeys.Contains(code)) _held.Add(code);

        ReadOnlySpan<ButtonState> buttons = [mouse.LeftButton, mouse.RightButton, mouse.MiddleButton];
        for (var i = 0; i < ButtonCount; i++)
            if (!_changedButtons[i]) _buttons[i] = buttons[i] == ButtonState.Pressed;
    }

    private readonly HashSet<KeyCode> _pressedNow = new();

    /// <summary>One press or release: of a key (Button -1) or of a pointer button at a window position.</summary>
    private readonly record struct Change(KeyCode Key, int Button, bool Down, int X, int Y);

    /// <summary>The game's key code of a MonoGame key, or None for keys the game has no code for.</summary>
    public static KeyCode ToKeyCode(Keys key)
    {
        if (key >= Keys.A && key <= Keys.Z) return KeyCode.A + (key - Keys.A);
        if (key >= Keys.D0 && key <= Keys.D9) return KeyCode.Alpha0 + (key - Keys.D0);
        if (key >= Keys.NumPad0 && key <= Keys.NumPad9) return KeyCode.Keypad0 + (key - Keys.NumPad0);
        if (key >= Keys.F1 && key <= Keys.F12) return KeyCode.F1 + (key - Keys.F1);
        return key switch
        {
            Keys.Back => KeyCode.Backspace,
            Keys.Tab => KeyCode.Tab,
            Keys.Enter => KeyCode.Return,
            Keys.Pause => KeyCode.Pause,
            Keys.Escape => KeyCode.Escape,
            Keys.Space => KeyCode.Space,
            Keys.OemQuotes => KeyCode.Quote,
            Keys.OemComma => KeyCode.Comma,
            Keys.OemMinus => KeyCode.Minus,
            Keys.OemPeriod => KeyCode.Period,
            Keys.OemQuestion => KeyCode.Slash,
            Keys.OemSemicolon => KeyCode.Semicolon,
            Keys.OemPlus => KeyCode.Equals,
            Keys.OemOpenBrackets => KeyCode.LeftBracket,
            Keys.OemPipe => KeyCode.Backslash,
            Keys.OemBackslash => KeyCode.Backslash,
            Keys.OemCloseBrackets => KeyCode.RightBracket,
            Keys.OemTilde => KeyCode.BackQuote,
            Keys.Delete => KeyCode.Delete,
            Keys.Insert => KeyCode.Insert,
            Keys.Home => KeyCode.Home,
            Keys.End => KeyCode.End,
            Keys.PageUp => KeyCode.PageUp,
            Keys.PageDown => KeyCode.PageDown,
            Keys.Up => KeyCode.UpArrow,
            Keys.Down => KeyCode.DownArrow,
            Keys.Right => KeyCode.RightArrow,
            Keys.Left => KeyCode.LeftArrow,
            Keys.LeftShift => KeyCode.LeftShift,
            Keys.RightShift => KeyCode.RightShift,
            Keys.LeftControl => KeyCode.LeftControl,
            Keys.RightControl => KeyCode.RightControl,
            Keys.LeftAlt => KeyCode.LeftAlt,
            Keys.RightAlt => KeyCode.RightAlt,
            _ => KeyCode.None,
        };
    }
}
