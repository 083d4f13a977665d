using System.Text;
using Microsoft.Xna.Framework.Input;
using Veldrune.Engine;

namespace Veldrune.Desktop;

/// <summary>Turns MonoGame's keyboard, mouse and text events into the engine's per-frame input snapshot.</summary>
public sealed class InputReader
{
    /// <summary>MonoGame reports the wheel in these units; one notch of a common mouse is 120.</summary>
    public const float WheelUnitsPerNotch = 120f;

    private readonly StringBuilder _typed = new();
    private int? _lastWheel;

    /// <summary>Called from the window's text-input event (IME text arrives here too, a character at a time).</summary>
    public void AddTypedCharacter(char c)
    {
        // Backspace, Enter and Tab also come through as keys; the typed text holds only text.
        if (char.IsControl(c)) return;
        _typed.Append(c);
    }

    /// <summary>The snapshot of this frame; the typed text gathered since the last snapshot goes with it.</summary>
    public InputSnapshot Read(KeyboardState keyboard, MouseState mouse)
    {
        var snapshot = new InputSnapshot();
        foreach (var key in keyboard.GetPressedKeys())
        {
            var code = ToKeyCode(key);
            if (code != KeyCode.None) snapshot.KeysHeld.Add(code);
        }

        snapshot.PointerPosition = new Vector2(mouse.X, mouse.Y);
        snapshot.PointerButtons[0] = mouse.LeftButton == ButtonState.Pressed;
        snapshot.PointerButtons[1] = mouse.RightButton == ButtonState.Pressed;
        snapshot.PointerButtons[2] = mouse.MiddleButton == ButtonState.Pressed;

        // The wheel value is a running total; the first frame only sets the starting point.
        snapshot.WheelDelta = _lastWheel is int last ? (mouse.ScrollWheelValue - last) / WheelUnitsPerNotch : 0f;
        _lastWheel = mouse.ScrollWheelValue;

        snapshot.TypedText = _typed.ToString();
        _typed.Clear();
        return snapshot;
    }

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
