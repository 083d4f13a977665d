using Microsoft.Xna.Framework.Input;
using Veldrune.Engine;

namespace Veldrune.Desktop.Tests;

public class InputReaderTests
{
    [Theory]
    [InlineData(Keys.Escape, KeyCode.Escape, 27)]
    [InlineData(Keys.F2, KeyCode.F2, 283)]
    [InlineData(Keys.A, KeyCode.A, 97)]
    [InlineData(Keys.Z, KeyCode.Z, 122)]
    [InlineData(Keys.D0, KeyCode.Alpha0, 48)]
    [InlineData(Keys.D9, KeyCode.Alpha9, 57)]
    [InlineData(Keys.NumPad7, KeyCode.Keypad7, 263)]
    [InlineData(Keys.F12, KeyCode.F12, 293)]
    [InlineData(Keys.Enter, KeyCode.Return, 13)]
    [InlineData(Keys.Back, KeyCode.Backspace, 8)]
    [InlineData(Keys.Space, KeyCode.Space, 32)]
    [InlineData(Keys.Left, KeyCode.LeftArrow, 276)]
    [InlineData(Keys.Up, KeyCode.UpArrow, 273)]
    [InlineData(Keys.LeftShift, KeyCode.LeftShift, 304)]
    [InlineData(Keys.OemTilde, KeyCode.BackQuote, 96)]
    [InlineData(Keys.OemPlus, KeyCode.Equals, 61)]
    [InlineData(Keys.VolumeUp, KeyCode.None, 0)]
    public void MonoGameKeysBecomeTheGamesKeyCodes(Keys key, KeyCode expected, int number)
    {
        var code = InputReader.ToKeyCode(key);
        Assert.Equal(expected, code);
        Assert.Equal(number, (int)code);
    }

    [Fact]
    public void EveryLetterDigitAndFunctionKeyHasItsOwnCode()
    {
        var keys = Enumerable.Range((int)Keys.A, 26).Concat(Enumerable.Range((int)Keys.D0, 10))
            .Concat(Enumerable.Range((int)Keys.NumPad0, 10)).Concat(Enumerable.Range((int)Keys.F1, 12)).Select(k => (Keys)k).ToList();
        var codes = keys.Select(InputReader.ToKeyCode).ToList();
        Assert.DoesNotContain(KeyCode.None, codes);
        Assert.Equal(keys.Count, codes.Distinct().Count());
        Assert.All(codes, c => Assert.True(Enum.IsDefined(c), $"{(int)c} is not a named key code"));
    }

    [Fact]
    public void SnapshotCarriesHeldKeysPointerButtonsAndWheelNotches()
    {
        var reader = new InputReader();
        var first = reader.Read(new KeyboardState(Keys.W, Keys.LeftShift, Keys.VolumeUp), Mouse(10, 20, wheel: 360, left: true));
        Assert.Equal(new[] { KeyCode.LeftShift, KeyCode.W }.OrderBy(k => k), first.KeysHeld.OrderBy(k => k));
        Assert.Equal(new Veldrune.Engine.Core.Vector2(10, 20), first.PointerPosition);
        Assert.Equal(new[] { true, false, false }, first.PointerButtons);
        Assert.Equal(0f, first.WheelDelta); // the first frame only learns where the wheel stands

        var second = reader.Read(new KeyboardState(), Mouse(11, 21, wheel: 600, right: true, middle: true));
        Assert.Empty(second.KeysHeld);
        Assert.Equal(new[] { false, true, true }, second.PointerButtons);
        Assert.Equal(2f, second.WheelDelta);

        var third = reader.Read(new KeyboardState(), Mouse(11, 21, wheel: 480));
        Assert.Equal(-1f, third.WheelDelta);
    }

    [Fact]
    public void TypedTextKeepsChineseAndDropsControlCharactersAndIsHandedOutOnce()
    {
        var reader = new InputReader();
        foreach (var c in "荒野\bA1\r\t，") reader.AddTypedCharacter(c);
        Assert.Equal("荒野A1，", reader.Read(new KeyboardState(), Mouse(0, 0)).TypedText);
        Assert.Equal("", reader.Read(new KeyboardState(), Mouse(0, 0)).TypedText);
    }

    private static MouseState Mouse(int x, int y, int wheel = 0, bool left = false, bool right = false, bool middle = false) =>
        new(x, y, wheel, Pressed(left), Pressed(middle), Pressed(right), ButtonState.Released, ButtonState.Released);

    private static ButtonState Pressed(bool down) => down ? ButtonState.Pressed : ButtonState.Released;
}
