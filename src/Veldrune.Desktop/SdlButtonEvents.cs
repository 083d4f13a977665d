using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Veldrune.Desktop;

/// <summary>
/// The mouse buttons' presses and releases as the window system reports them. MonoGame's desktop window runs on SDL
/// and only offers the buttons' state at the moment it is read; SDL itself calls an event watch for every event it
/// queues, so a press and a release that both come between two frames are seen here. Installed on SDL as MonoGame
/// loaded it (the same library file, so the same SDL), removed before the window shuts SDL down.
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
    /// null, with the reason in the log, when SDL's library or its event watch cannot be reached.
    /// </summary>
    public static SdlButtonEvents? TryInstall(Action<int, bool, int, int> onButton)
    {
        if (!TryLoadSdl(out var library))
        {
            Debug.LogWarning("The SDL library was not found; short clicks between two frames may be lost.");
            return null;
        }
        if (!NativeLibrary.TryGetExport(library, "SDL_AddEventWatch", out var add)
            || !NativeLibrary.TryGetExport(library, "SDL_DelEventWatch", out var del))
        {
            Debug.LogWarning("The SDL library has no event watch; short clicks between two frames may be lost.");
            return null;
        }
        return new SdlButtonEvents(onButton, Marshal.GetDelegateForFunctionPointer<WatchCall>(add),
            Marshal.GetDelegateForFunctionPointer<WatchCall>(del));
    }

    /// <summary>SDL as MonoGame finds it: the package's native folder for this system first, then the runtime's search.</summary>
    private static bool TryLoadSdl(out IntPtr library)
    {
        string name;
        if (OperatingSystem.IsWindows()) name = "SDL2.dll";
        else if (OperatingSystem.IsMacOS()) name = "libSDL2-2.0.0.dylib";
        else name = "libSDL2-2.0.so.0";
        var framework = typeof(Game).Assembly;
        foreach (var folder in new[] { Path.GetDirectoryName(framework.Location), AppContext.BaseDirectory })
        {
            if (string.IsNullOrEmpty(folder)) continue;
            var candidate = Path.Combine(folder, "runtimes", RuntimeInformation.RuntimeIdentifier, "native", name);
            if (File.Exists(candidate) && NativeLibrary.TryLoad(candidate, out library)) return true;
        }
        return NativeLibrary.TryLoad(name, framework, null, out library);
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
