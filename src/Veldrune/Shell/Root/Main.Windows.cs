namespace Veldrune.Shell.Root;

public partial class Main
{
    /// <summary>The windows toggled by their hot keys each frame of a loaded game.</summary>
    public UIWindow?[] windows = Array.Empty<UIWindow?>();

    partial void ToggleWindows() => UIWindow.toggleByHotKeys(windows);
}
