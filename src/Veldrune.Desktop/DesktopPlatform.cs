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

    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (width <= 0 || height <= 0)
        {
            Debug.LogWarning($"Ignored window size {width}x{height}.");
            return;
        }
        _graphics.PreferredBackBufferWidth = width;
        _graphics.PreferredBackBufferHeight = height;
        _graphics.IsFullScreen = fullScreen;
        _graphics.ApplyChanges();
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
