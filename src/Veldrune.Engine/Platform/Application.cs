namespace Veldrune.Engine.Platform;

/// <summary>The running program, over the host's <see cref="IPlatform"/>.</summary>
public static class Application
{
    internal static IPlatform? platform;

    /// <summary>Frames a second the host aims for; -1 lets the host choose (it runs at 60).</summary>
    public static int targetFrameRate { get; set; } = -1;
    /// <summary>True once the engine has booted its scene.</summary>
    public static bool isPlaying { get; internal set; }
    public static string persistentDataPath => platform?.PersistentDataPath ?? "";
    /// <summary>The folder the shipped content is read from.</summary>
    public static string contentRoot { get; internal set; } = "";
    public static string systemLanguage => platform?.SystemLanguage ?? "English";
    /// <summary>Set when the game asked to quit.</summary>
    public static bool isQuitting { get; private set; }

    public static void Quit()
    {
        isQuitting = true;
        platform?.Quit();
    }

    public static void OpenFolder(string path) => platform?.OpenFolder(path);

    internal static void Reset(IPlatform? p, string root)
    {
        platform = p; contentRoot = root; targetFrameRate = -1; isPlaying = false; isQuitting = false;
    }
}

/// <summary>The window, over the host's <see cref="IPlatform"/>.</summary>
public static class Screen
{
    public static int width => Application.platform?.ScreenWidth ?? 1280;
    public static int height => Application.platform?.ScreenHeight ?? 720;

    public static bool fullScreen
    {
        get => Application.platform?.FullScreen ?? false;
        set { if (Application.platform != null) Application.platform.FullScreen = value; }
    }

    public static void SetResolution(int width, int height, bool fullScreen) => Application.platform?.SetResolution(width, height, fullScreen);

    /// <summary>The display's own size.</summary>
    public static Resolution currentResolution =>
        Application.platform is { } p ? new Resolution(p.DisplayWidth, p.DisplayHeight) : new Resolution(1920, 1080);
}

/// <summary>A size in pixels.</summary>
public readonly record struct Resolution(int width, int height);
