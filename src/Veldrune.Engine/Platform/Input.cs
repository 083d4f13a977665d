namespace Veldrune.Engine.Platform;

/// <summary>
/// Keyboard and pointer state of the current frame, from the host's <see cref="InputSnapshot"/>.
/// "Down" and "Up" hold for the one frame in which the key or button changed.
/// The pointer is in screen pixels with the origin at the BOTTOM-left and y growing up (the host's top-left
/// position is flipped), so it matches world and UI space; buttons: 0 left, 1 right, 2 middle.
/// </summary>
public static class Input
{
    private static readonly HashSet<KeyCode> Held = new();
    private static readonly HashSet<KeyCode> Down = new();
    private static readonly HashSet<KeyCode> Up = new();
    private static readonly bool[] Buttons = new bool[3];
    private static readonly bool[] ButtonsDown = new bool[3];
    private static readonly bool[] ButtonsUp = new bool[3];
    private static readonly Dictionary<string, float> Smoothed = new();

    /// <summary>Pointer position, bottom-left origin (z is 0).</summary>
    public static Vector3 mousePosition { get; private set; }
    /// <summary>Wheel this frame: y is notches, positive away from the user.</summary>
    public static Vector2 mouseScrollDelta { get; private set; }
    /// <summary>Characters typed this frame.</summary>
    public static string inputString { get; private set; } = "";
    public static bool anyKey => Held.Count > 0 || Buttons.Any(b => b);
    public static bool anyKeyDown => Down.Count > 0 || ButtonsDown.Any(b => b);

    public static bool GetKey(KeyCode key) => Held.Contains(key) || (IsMouseKey(key, out var i) && Buttons[i]);
    public static bool GetKeyDown(KeyCode key) => Down.Contains(key) || (IsMouseKey(key, out var i) && ButtonsDown[i]);
    public static bool GetKeyUp(KeyCode key) => Up.Contains(key) || (IsMouseKey(key, out var i) && ButtonsUp[i]);

    public static bool GetMouseButton(int button) => button is >= 0 and < 3 && Buttons[button];
    public static bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && ButtonsDown[button];
    public static bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && ButtonsUp[button];

    /// <summary>
    /// "Horizontal" (D or right arrow minus A or left arrow), "Vertical" (W or up minus S or down), each -1, 0 or 1;
    /// "Mouse ScrollWheel" (notches times 0.1). Any other name is an error.
    /// </summary>
    public static float GetAxisRaw(string axisName) => axisName switch
    {
        "Horizontal" => Pair(KeyCode.D, KeyCode.RightArrow) - Pair(KeyCode.A, KeyCode.LeftArrow),
        "Vertical" => Pair(KeyCode.W, KeyCode.UpArrow) - Pair(KeyCode.S, KeyCode.DownArrow),
        "Mouse ScrollWheel" => mouseScrollDelta.y * 0.1f,
        _ => throw new ArgumentException($"Input axis {axisName} is not set up"),
    };

    /// <summary>
    /// The named buttons: "Fire1" (left Ctrl or the left pointer button) and "Fire2" (left Alt or the right pointer
    /// button), held or going down this frame. Any other name is an error.
    /// </summary>
    public static bool GetButton(string buttonName) => Button(buttonName, GetKey);
    public static bool GetButtonDown(string buttonName) => Button(buttonName, GetKeyDown);

    private static bool Button(string buttonName, Func<KeyCode, bool> test) => buttonName switch
    {
        "Fire1" => test(KeyCode.LeftControl) || test(KeyCode.Mouse0),
        "Fire2" => test(KeyCode.LeftAlt) || test(KeyCode.Mouse1),
        _ => throw new ArgumentException($"Input button {buttonName} is not set up"),
    };

    /// <summary>
    /// The axis smoothed the usual way for keys: it moves toward the raw value at 3 units a second of real time,
    /// falls back to 0 at 3 a second when released, and snaps through 0 when reversed.
    /// </summary>
    public static float GetAxis(string axisName)
    {
        if (axisName == "Mouse ScrollWheel") return GetAxisRaw(axisName);
        GetAxisRaw(axisName); // unknown names fail the same way
        return Smoothed.TryGetValue(axisName, out var v) ? v : 0f;
    }

    private static float Pair(KeyCode a, KeyCode b) => Held.Contains(a) || Held.Contains(b) ? 1f : 0f;

    private static bool IsMouseKey(KeyCode key, out int index)
    {
        index = key - KeyCode.Mouse0;
        return index is >= 0 and < 3;
    }

    /// <summary>Takes the host's snapshot for a new frame (the engine calls this first thing in a frame).</summary>
    internal static void BeginFrame(InputSnapshot snapshot, int screenHeight, float unscaledDelta)
    {
        Down.Clear(); Up.Clear();
        foreach (var k in snapshot.KeysHeld) if (!Held.Contains(k)) Down.Add(k);
        foreach (var k in Held) if (!snapshot.KeysHeld.Contains(k)) Up.Add(k);
        Held.Clear();
        foreach (var k in snapshot.KeysHeld) Held.Add(k);
        for (var i = 0; i < 3; i++)
        {
            var now = i < snapshot.PointerButtons.Length && snapshot.PointerButtons[i];
            ButtonsDown[i] = now && !Buttons[i];
            ButtonsUp[i] = !now && Buttons[i];
            Buttons[i] = now;
        }
        mousePosition = new Vector3(snapshot.PointerPosition.x, screenHeight - snapshot.PointerPosition.y, 0);
        mouseScrollDelta = new Vector2(0, snapshot.WheelDelta);
        inputString = snapshot.TypedText ?? "";
        Smooth("Horizontal", unscaledDelta);
        Smooth("Vertical", unscaledDelta);
    }

    private static void Smooth(string axis, float dt)
    {
        const float rate = 3f;
        var raw = GetAxisRaw(axis);
        var v = Smoothed.TryGetValue(axis, out var old) ? old : 0f;
        if (raw != 0 && v != 0 && MathF.Sign(raw) != MathF.Sign(v)) v = 0; // snap
        v = Mathf.MoveTowards(v, raw, rate * dt);
        Smoothed[axis] = v;
    }

    public static void Reset()
    {
        Held.Clear(); Down.Clear(); Up.Clear(); Smoothed.Clear();
        Array.Clear(Buttons); Array.Clear(ButtonsDown); Array.Clear(ButtonsUp);
        mousePosition = Vector3.zero; mouseScrollDelta = Vector2.zero; inputString = "";
    }
}
