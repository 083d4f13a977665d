using System.Runtime.InteropServices;

namespace Veldrune.Desktop;

/// <summary>
/// The mouse buttons' presses and releases as the window system reports them. MonoGame's desktop window runs on SDL
/// and only offers the buttons' state at the moment it is read; SDL itself calls an event watch for every event it
/// queues, so a press and a release that both come between two frames are seen here. Removed before the window
/// shuts SDL down.
/// </summary>
internal sealed class SdlButtonEvents : IDisposable
{
    // SDL_EventType values and the SDL_MouseButtonEvent layout (SDL 2): type, timestamp, windowID, which (4 bytes
    // each), button, state, clicks, padding (1 byte each), then x and y (4 bytes each).
    private const uint MouseButtonDown = 0x401, MouseButtonUp = 0x402;
    private const int ButtonOffset = 16, XOffset = 20, YOffset = 24;
    // SDL's button numbers: 1 left, 2 middle, 3 right; the game's: 0 left, 1 right, 2 middle.
    private static readonly int[] GameButtonOfSdl = { -1, 0, 2, 1 };

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userdata, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void WatchCall(IntPtr filter, IntPtr userdata);

    private readonly Action<int, bool, int, int> _onButton;
    private readonly EventFilter _filter;          // kept alive as long as SDL may call it
    private readonly IntPtr _filterPointer;
    private readonly WatchCall _delEventWatch;
    private bool _removed;

    private SdlButtonEvents(Action<int, bool, int, int> onButton, WatchCall addEventWatch, WatchCall delEventWatch)
    {
        _onButton = onButton;
        _filter = OnEvent;
        _filterPointer = Marshal.GetFunctionPointerForDelegate(_filter);
        _delEventWatch = delEventWatch;
        addEventWatch(_filterPointer, IntPtr.Zero);
    }

    /// <summary>
    /// Watches SDL's button events, handing each to <paramref name="onButton"/> (game button, down, window x, y);
    /// null, with the reason in the log, when SDL or its event watch cannot be reached.
    /// </summary>
    public static SdlButtonEvents? TryInstall(Action<int, bool, int, int> onButton)
    {
        var add = SdlLibrary.Function<WatchCall>("SDL_AddEventWatch");
        var del = SdlLibrary.Function<WatchCall>("SDL_DelEventWatch");
        return add == null || del == null ? null : new SdlButtonEvents(onButton, add, del);
    }

    private int OnEvent(IntPtr userdata, IntPtr sdlEvent)
    {
        // Called by SDL from its event pump: nothing may throw back into it.
        try
        {
            var type = (uint)Marshal.ReadInt32(sdlEvent);
            if (type is not (MouseButtonDown or MouseButtonUp)) return 1;
            var sdlButton = Marshal.ReadByte(sdlEvent, ButtonOffset);
            if (sdlButton >= GameButtonOfSdl.Length || GameButtonOfSdl[sdlButton] < 0) return 1;
            _onButton(GameButtonOfSdl[sdlButton], type == MouseButtonDown,
                Marshal.ReadInt32(sdlEvent, XOffset), Marshal.ReadInt32(sdlEvent, YOffset));
        }
        catch (Exception e) { Debug.LogException(e); }
        return 1; // a watch's answer is ignored; the event goes on to the queue either way
    }

    public void Dispose()
    {
        if (_removed) return;
        _removed = true;
        _delEventWatch(_filterPointer, IntPtr.Zero);
    }
}
