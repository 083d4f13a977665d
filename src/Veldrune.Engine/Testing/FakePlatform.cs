namespace Veldrune.Engine.Testing;

/// <summary>A platform for headless runs: a fixed window size and a persistent folder of the caller's choice.</summary>
public sealed class FakePlatform : IPlatform
{
    public FakePlatform(string persistentDataPath) { PersistentDataPath = persistentDataPath; }

    public string PersistentDataPath { get; }
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public bool FullScreen { get; set; }
    /// <summary>The display's own size; full screen takes it.</summary>
    public int DisplayWidth { get; set; } = 1920;
    public int DisplayHeight { get; set; } = 1080;
    /// <summary>Every size asked for, in order.</summary>
    public List<(int width, int height, bool fullScreen)> Resolutions { get; } = new();
    public string SystemLanguage { get; set; } = "Chinese";
    public int QuitCalls { get; private set; }
    public List<string> OpenedFolders { get; } = new();

    public void SetResolution(int width, int height, bool fullScreen)
    {
        Resolutions.Add((width, height, fullScreen));
        ScreenWidth = width; ScreenHeight = height; FullScreen = fullScreen;
    }

    public void Quit() => QuitCalls++;
    public void OpenFolder(string path) => OpenedFolders.Add(path);
}
