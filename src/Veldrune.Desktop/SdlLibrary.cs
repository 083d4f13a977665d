using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Veldrune.Desktop;

/// <summary>
/// SDL, the library MonoGame's desktop window runs on, for the few things MonoGame does not offer (button events as
/// they come, the display's usable area, the window icon). Loaded from the same file MonoGame loads, so it is the same
/// SDL with the same window. Every function is optional: null when the library or the function cannot be found.
/// </summary>
internal static class SdlLibrary
{
    private static readonly Lazy<IntPtr> Handle = new(Load);

    /// <summary>An SDL function as a delegate, or null (logged once per name) when there is none.</summary>
    public static T? Function<T>(string name) where T : Delegate
    {
        var library = Handle.Value;
        if (library != IntPtr.Zero && NativeLibrary.TryGetExport(library, name, out var address))
            return Marshal.GetDelegateForFunctionPointer<T>(address);
        Debug.LogWarning($"SDL's {name} was not found; the window goes without it.");
        return null;
    }

    /// <summary>SDL as MonoGame finds it: the package's native folder for this system first, then the runtime's search.</summary>
    private static IntPtr Load()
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
            if (File.Exists(candidate) && NativeLibrary.TryLoad(candidate, out var found)) return found;
        }
        return NativeLibrary.TryLoad(name, framework, null, out var library) ? library : IntPtr.Zero;
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct Rect
    {
        public int X, Y, W, H;
    }
}
