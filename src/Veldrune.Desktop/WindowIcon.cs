using System.Runtime.InteropServices;
using StbImageSharp;

namespace Veldrune.Desktop;

/// <summary>The game's own icon on its window (the title bar, the task bar, the window switcher), from a PNG of the content.</summary>
internal static class WindowIcon
{
    // SDL_CreateRGBSurfaceFrom's masks for pixels stored as the bytes R, G, B, A.
    private const uint RedMask = 0x000000FF, GreenMask = 0x0000FF00, BlueMask = 0x00FF0000, AlphaMask = 0xFF000000;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr CreateRgbSurfaceFrom(IntPtr pixels, int width, int height, int depth, int pitch,
        uint rmask, uint gmask, uint bmask, uint amask);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void SetWindowIcon(IntPtr window, IntPtr surface);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void FreeSurface(IntPtr surface);

    /// <summary>Sets the icon; a missing or unreadable file leaves the window as it was, with a warning.</summary>
    public static void Set(IntPtr window, string pngPath)
    {
        if (window == IntPtr.Zero) return;
        byte[] pixels;
        int width, height;
        try
        {
            // Decoded on the CPU: the window needs the pixels, not a texture on the device.
            using var stream = File.OpenRead(pngPath);
            var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
            (width, height, pixels) = (image.Width, image.Height, image.Data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            Debug.LogWarning($"The window icon {pngPath} could not be read: {e.Message}");
            return;
        }
        var create = SdlLibrary.Function<CreateRgbSurfaceFrom>("SDL_CreateRGBSurfaceFrom");
        var set = SdlLibrary.Function<SetWindowIcon>("SDL_SetWindowIcon");
        var free = SdlLibrary.Function<FreeSurface>("SDL_FreeSurface");
        if (create == null || set == null || free == null) return;
        var pinned = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            // The surface borrows the pixels; SDL copies them into the window's icon.
            var surface = create(pinned.AddrOfPinnedObject(), width, height, 32, width * 4, RedMask, GreenMask, BlueMask, AlphaMask);
            if (surface == IntPtr.Zero) return;
            set(window, surface);
            free(surface);
        }
        finally { pinned.Free(); }
    }
}
