/*
 * Checks how InputReader turns MonoGame's keyboard and mouse state, together with events reported
 * between frames, into the snapshot the game gets each frame. The first two tests cover the key
 * mapping alone. The others call Read several times on one reader, because it carries things from
 * call to call: the last wheel position, typed characters, and presses and releases still waiting
 * to be handed out. The order of events and reads in these tests is therefore part of what they
 * check.
 */
using Microsoft.Xna.Framework.Input;
using Veldrune.Engine;

namespace Veldrune.Desktop.Tests;

public class InputReaderTests
{
    /// <summary>
    /// The number is checked as well as the name, so renumbering the enum fails here even when the
    /// names still match. A key the game has no code for, such as VolumeUp, must become None.
    /// </summary>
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
        // Relies on MonoGame numbering letters, digits, keypad digits and function keys in
        // unbroken runs; together they make 26 + 10 + 10 + 12 = 58 keys.
        var keys = Enumerable.Range((int)Keys.A, 26).Concat(Enumerable.Range((int)Keys.D0, 10))
            .Concat(Enumerable.Range((int)Keys.NumPad0, 10)).Concat(Enumerable.Range((int)Keys.F1, 12)).Select(k => (Keys)k).ToList();
        var codes = keys.Select(InputReader.ToKeyCode).ToList();
        Assert.DoesNotContain(KeyCode.None, codes);
        // Two keys that share a code would make the distinct count smaller than 58.
        Assert.Equal(keys.Count, codes.Distinct().Count());
        // A code computed by an offset could land on a number without a name, which the two checks
        // above would let through.
        Assert.All(codes, c => Assert.True(Enum.IsDefined(c), $"{(int)c} is not a named key code"));
    }

    [Fact]
    public void SnapshotCarriesHeldKeysPointerButtonsAndWheelNotches()
    {
        var reader = new InputReader();
        // VolumeUp is held too but has no game code, so it must be missing from KeysHeld rather
        // than show up as None.
        var first = reader.Read(new KeyboardState(Keys.W, Keys.LeftShift, Keys.VolumeUp), Mouse(10, 20, wheel: 360, left: true));
        Assert.Equal(new[] { KeyCode.LeftShift, KeyCode.W }.OrderBy(k => k), first.KeysHeld.OrderBy(k => k));
        Assert.Equal(new Veldrune.Engine.Core.Vector2(10, 20), first.PointerPosition);
        Assert.Equal(new[] { true, false, false }, first.PointerButtons);
        Assert.Equal(0f, first.WheelDelta); // the first frame only learns where the wheel stands

        var second = reader.Read(new KeyboardState(), Mouse(11, 21, wheel: 600, right: true, middle: true));
        Assert.Empty(second.KeysHeld);
        Assert.Equal(new[] { false, true, true }, second.PointerButtons);
        // One notch is 120 wheel units and the delta is taken from the previous read: (600 - 360)
        // / 120 = 2, and below (480 - 600) / 120 = -1.
        Assert.Equal(2f, second.WheelDelta);

        var third = reader.Read(new KeyboardState(), Mouse(11, 21, wheel: 480));
        Assert.Equal(-1f, third.WheelDelta);
    }

    [Fact]
    public void TypedTextKeepsChineseAndDropsControlCharactersAndIsHandedOutOnce()
    {
        var reader = new InputReader();
        // Backspace, carriage return and tab must vanish, while the full-width comma stays because
        // it is ordinary text. The second read is empty because the first one took the text.
        foreach (var c in "荒野\bA1\r\t，") reader.AddTypedCharacter(c);
        Assert.Equal("荒野A1，", reader.Read(new KeyboardState(), Mouse(0, 0)).TypedText);
        Assert.Equal("", reader.Read(new KeyboardState(), Mouse(0, 0)).TypedText);
    }

    /// <summary>
    /// Presses and releases the window reports between frames, then what each frame hands the game. Events: a key
    /// ("B+" down, "B-" up) or the left button with where it happened ("L+5,6"); frames are split by "|". Each frame
    /// is read with the window's state showing nothing held and the pointer at 100,100. Expected per frame: the keys
    /// held, "L" when the left button is down, and the pointer.
    /// </summary>
    [Theory]
    [InlineData("L+5,6 L-7,8", "L 5,6 | 7,8 | 100,100", "a click between two frames: down where pressed, up where released, then the pointer")]
    [InlineData("B+ B-", "B 100,100 | 100,100", "a key tap between two frames")]
    [InlineData("B+ B+ B+ B-", "B 100,100 | 100,100", "auto-repeat changes nothing")]
    [InlineData("B+ B- C+ C-", "B 100,100 | C 100,100 | 100,100", "two taps keep their order")]
    [InlineData("B+ C+ B- C-", "B C 100,100 | 100,100", "two keys down and up together")]
    [InlineData("L+1,1 L-1,1 L+2,2 L-2,2", "L 1,1 | 1,1 | L 2,2 | 2,2 | 100,100", "a double click between two frames")]
    [InlineData("L+5,6 | L-7,8", "L 5,6 | 7,8 | 100,100", "press and release in frames of their own")]
    [InlineData("B+ L+5,6 L-5,6 B-", "B L 5,6 | 5,6 | 100,100", "a click inside a key tap")]
    public void PressesAndReleasesBetweenFramesReachTheGameOnePerFrameInOrder(string events, string expected, string what)
    {
        var reader = new InputReader();
        var frames = events.Split('|');
        var wanted = expected.Split('|').Select(f => f.Trim()).ToList();
        var seen = new List<string>();
        // Runs once per expected frame, not per group of events, since one group can need several
        // reads to drain. "L+5,6 L-7,8" is fed before the first read, which shows the press; the
        // second shows the release and the third the polled pointer.
        for (var f = 0; f < wanted.Count; f++)
        {
            if (f < frames.Length)
                foreach (var e in frames[f].Split(' ', StringSplitOptions.RemoveEmptyEntries))
                {
                    // An event is one character for the key, then the sign, then for the button
                    // its position: "L+5,6" gives 5 and 6. The letter L therefore always means the
                    // left button and cannot stand for a key.
                    var down = e[1] == '+';
                    if (e[0] == 'L')
                    {
                        var xy = e[2..].Split(',').Select(int.Parse).ToArray();
                        if (down) reader.ButtonDown(0, xy[0], xy[1]);
                        else reader.ButtonUp(0, xy[0], xy[1]);
                    }
                    else if (down) reader.KeyDown(Enum.Parse<Keys>(e[..1]));
                    else reader.KeyUp(Enum.Parse<Keys>(e[..1]));
                }
            var s = reader.Read(new KeyboardState(), Mouse(100, 100));
            // Key names are sorted, so their order in the snapshot does not matter. "L" and the
            // pointer follow, which gives "B L 5,6" and fixes how the expected strings must be
            // written.
            var parts = s.KeysHeld.Select(k => k.ToString()).Order().ToList();
            if (s.PointerButtons[0]) parts.Add("L");
            parts.Add($"{s.PointerPosition.x},{s.PointerPosition.y}");
            seen.Add(string.Join(" ", parts));
        }
        Assert.True(wanted.SequenceEqual(seen), $"{what}: expected {expected}, got {string.Join(" | ", seen)}");
    }

    [Fact]
    public void WithNothingWaitingTheWindowsStateHoldsAndMendsAMissedRelease()
    {
        var reader = new InputReader();
        reader.KeyDown(Keys.W);
        reader.ButtonDown(1, 3, 4);
        // Events and polled state agree in this frame, so W and the right button (index 1) are
        // each reported once.
        var first = reader.Read(new KeyboardState(Keys.W), Mouse(3, 4, right: true));
        Assert.Equal(new[] { KeyCode.W }, first.KeysHeld);
        Assert.Equal(new[] { false, true, false }, first.PointerButtons);

        // The releases never came as events (the window lost them); the state the window reports lets go.
        var second = reader.Read(new KeyboardState(Keys.A), Mouse(3, 4));
        // A is held although no KeyDown came for it: with no events waiting, the polled state
        // alone decides.
        Assert.Equal(new[] { KeyCode.A }, second.KeysHeld);
        Assert.Equal(new[] { false, false, false }, second.PointerButtons);
    }

    /// <summary>
    /// MouseState takes its buttons as left, middle, right, whereas the snapshot lists left, right,
    /// middle; the named parameters keep the tests clear of that difference.
    /// </summary>
    private static MouseState Mouse(int x, int y, int wheel = 0, bool left = false, bool right = false, bool middle = false) =>
        new(x, y, wheel, Pressed(left), Pressed(middle), Pressed(right), ButtonState.Released, ButtonState.Released);

    private static ButtonState Pressed(bool down) => down ? ButtonState.Pressed : ButtonState.Released;
}
