using System.Diagnostics;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Veldrune.Engine;

namespace Veldrune.Desktop;

/// <summary>The machine and the window as the engine sees them: data folder, window size, full screen, quit.</summary>
public sealed class DesktopPlatform : IPlatform
{
    public const string DataFolderName = "Veldrune";

    private readonly Game _game;
    private readonly GraphicsDeviceManager _graphics;
    private readonly string _persistentDataPath;

    /// <param name="persistentDataPath">Where saves and settings go; null for the desktop's own data folder.</param>
    public DesktopPlatform(Game game, GraphicsDeviceManager graphics, string? persistentDataPath = null)
    {
        _game = game;
        _graphics = graphics;
        _persistentDataPath = persistentDataPath ?? DefaultPersistentDataPath();
        SystemLanguage = LanguageOfLocale(SystemLocaleName());
    }

    public string PersistentDataPath
    {
        get
        {
            // The game expects the folder to be there, as a fresh install would have it.
            Directory.CreateDirectory(_persistentDataPath);
            return _persistentDataPath;
        }
    }

    public int ScreenWidth => _graphics.GraphicsDevice?.PresentationParameters.BackBufferWidth ?? _graphics.PreferredBackBufferWidth;
    public int ScreenHeight => _graphics.GraphicsDevice?.PresentationParameters.BackBufferHeight ?? _graphics.PreferredBackBufferHeight;

    public bool FullScreen
    {
        get => _graphics.IsFullScreen;
        set
        {
            if (_graphics.IsFullScreen == value) return;
            _graphics.IsFullScreen = value;
            _graphics.ApplyChanges();
        }
    }

    public int DisplayWidth => GraphicsAdapter.DefaultAdapter.CurrentDisplayMode.Width;
    public int DisplayHeight => GraphicsAdapter.DefaultAdapter.CurrentDisplayMode.Height;

    /// <summary>
    /// Sets the window's size, or full screen at that size. A window never grows beyond the display's usable area
    /// (the display less its task bars, less the window's frame): a larger size shrinks to fit, its shape kept, and
    /// the window moves onto that area where it would stick out.
    /// </summary>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (width <= 0 || height <= 0)
        {
            Debug.LogWarning($"Ignored window size {width}x{height}.");
            return;
        }
        var area = fullScreen ? null : UsableArea();
        if (area is { } usable)
        {
            var (w, h) = FitInside(width, height, usable.W, usable.H);
            if ((w, h) != (width, height)) Debug.Log($"A window of {width}x{height} does not fit the display; it is {w}x{h}.");
            (width, height) = (w, h);
        }
        _graphics.PreferredBackBufferWidth = width;
        _graphics.PreferredBackBufferHeight = height;
        _graphics.IsFullScreen = fullScreen;
        _graphics.ApplyChanges();
        if (area is { } inside) KeepWindowInside(inside);
    }

    /// <summary>A size shrunk to fit a box, its width to height kept as near as whole pixels allow; unchanged when it fits.</summary>
    public static (int width, int height) FitInside(int width, int height, int maxWidth, int maxHeight)
    {
        if (maxWidth <= 0 || maxHeight <= 0 || (width <= maxWidth && height <= maxHeight)) return (width, height);
        // The side that bounds takes the area's full length; the other follows, rounded down, in whole numbers.
        if ((long)width * maxHeight >= (long)height * maxWidth)
            return (maxWidth, (int)Math.Clamp((long)height * maxWidth / width, 1, maxHeight));
        return ((int)Math.Clamp((long)width * maxHeight / height, 1, maxWidth), maxHeight);
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int WindowDisplayIndex(IntPtr window);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int DisplayUsableBounds(int displayIndex, out SdlLibrary.Rect rect);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int WindowBordersSize(IntPtr window, out int top, out int left, out int bottom, out int right);

    private static readonly Lazy<(WindowDisplayIndex?, DisplayUsableBounds?, WindowBordersSize?)> Sdl = new(() => (
        SdlLibrary.Function<WindowDisplayIndex>("SDL_GetWindowDisplayIndex"),
        SdlLibrary.Function<DisplayUsableBounds>("SDL_GetDisplayUsableBounds"),
        SdlLibrary.Function<WindowBordersSize>("SDL_GetWindowBordersSize")));

    /// <summary>
    /// Where the window's inside may go on its display: the usable area (SDL's, without task bars), less the frame
    /// the window manager puts around the window; the whole display when SDL cannot say.
    /// </summary>
    internal SdlLibrary.Rect? UsableArea()
    {
        var (displayIndex, usableBounds, borders) = Sdl.Value;
        var window = _game.Window?.Handle ?? IntPtr.Zero;
        SdlLibrary.Rect area;
        if (window != IntPtr.Zero && displayIndex != null && usableBounds != null
            && displayIndex(window) is var index and >= 0 && usableBounds(index, out area) == 0 && area.W > 0 && area.H > 0)
        {
            if (borders != null && borders(window, out var top, out var left, out var bottom, out var right) == 0)
            {
                area.X += left;
                area.Y += top;
                area.W = Math.Max(1, area.W - left - right);
                area.H = Math.Max(1, area.H - top - bottom);
            }
            return area;
        }
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        return mode.Width > 0 && mode.Height > 0 ? new SdlLibrary.Rect { W = mode.Width, H = mode.Height } : null;
    }

    /// <summary>Moves the window onto the usable area where a size change left part of it outside.</summary>
    private void KeepWindowInside(SdlLibrary.Rect area)
    {
        var bounds = _game.Window.ClientBounds;
        var x = Math.Clamp(bounds.X, area.X, Math.Max(area.X, area.X + area.W - bounds.Width));
        var y = Math.Clamp(bounds.Y, area.Y, Math.Max(area.Y, area.Y + area.H - bounds.Height));
        if (x != bounds.X || y != bounds.Y) _game.Window.Position = new Microsoft.Xna.Framework.Point(x, y);
    }

    public string SystemLanguage { get; }

    public void Quit() => _game.Exit();

    public void OpenFolder(string path)
    {
        var info = OpenFolderCommand(path, CurrentOs());
        if (info == null) return;
        try
        {
            using var process = Process.Start(info);
        }
        catch (Exception e)
        {
            Debug.LogWarning($"Could not open the folder {info.ArgumentList[0]}: {e.Message}");
        }
    }

    /// <summary>
    /// The file browser command for a folder, or null when the path is not an existing folder.
    /// The path is passed as one argument, never through a shell, so no character in it can change the command.
    /// </summary>
    internal static ProcessStartInfo? OpenFolderCommand(string path, OSPlatform os)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception) { return null; }
        if (!Directory.Exists(full))
        {
            Debug.LogWarning($"Not a folder, not opened: {full}");
            return null;
        }
        var program = os == OSPlatform.Windows ? "explorer.exe" : os == OSPlatform.OSX ? "open" : "xdg-open";
        var info = new ProcessStartInfo(program) { UseShellExecute = false };
        info.ArgumentList.Add(full);
        return info;
    }

    /// <summary>The desktop's data folder plus "Veldrune" (on Linux: $XDG_DATA_HOME or ~/.local/share).</summary>
    public static string DefaultPersistentDataPath()
    {
        // DoNotVerify: without it an absent folder (a fresh machine) comes back as an empty string.
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root))
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify), ".local", "share");
        return Path.Combine(root, DataFolderName);
    }

    /// <summary>"Chinese" for any Chinese locale ("zh", "zh-CN", "zh_TW.UTF-8"), else "English".</summary>
    public static string LanguageOfLocale(string? locale)
    {
        if (string.IsNullOrEmpty(locale)) return "English";
        var end = locale.IndexOfAny(new[] { '-', '_', '.', '@' });
        var language = end < 0 ? locale : locale[..end];
        return string.Equals(language, "zh", StringComparison.OrdinalIgnoreCase) ? "Chinese" : "English";
    }

    /// <summary>
    /// The user's locale. The program runs with invariant globalization, so the UI culture is usually empty;
    /// then the POSIX variables decide, in their order of precedence.
    /// </summary>
    internal static string SystemLocaleName()
    {
        var ui = HostSetup.StartupUiCultureName;
        if (!string.IsNullOrEmpty(ui)) return ui;
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = Environment.GetEnvironmentVariable(name);
            if (!string.IsNullOrEmpty(value)) return value;
        }
        return "";
    }

    private static OSPlatform CurrentOs() =>
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? OSPlatform.Windows
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? OSPlatform.OSX
        : OSPlatform.Linux;
}
