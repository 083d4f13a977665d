using System.Text.RegularExpressions;

namespace Veldrune.Engine.Scene;

/// <summary>
/// Scene reloads. <see cref="LoadScene(string)"/> asks for it; at the end of the frame (after the destroys) the
/// engine destroys every object of the scene (OnDisable, OnDestroy) and builds the named scene again from
/// content/scene/&lt;name&gt;.json. Static fields are untouched, so the game keeps its global state.
/// </summary>
public static class SceneManager
{
    private static readonly Regex SafeName = new("^[A-Za-z0-9_-]+$", RegexOptions.CultureInvariant);

    /// <summary>The name of the scene loaded last (the boot scene is index 0).</summary>
    public static string activeSceneName { get; internal set; } = "";
    internal static string bootSceneName = "";
    internal static string? pendingLoad;

    public static void LoadScene(string sceneName)
    {
        if (!SafeName.IsMatch(sceneName ?? "")) throw new ArgumentException($"bad scene name \"{sceneName}\"");
        pendingLoad = sceneName;
    }

    /// <summary>Index 0 is the scene the engine booted with; there are no others.</summary>
    public static void LoadScene(int index)
    {
        if (index != 0) throw new ArgumentOutOfRangeException(nameof(index), "only scene 0 exists");
        pendingLoad = bootSceneName;
    }

    /// <summary>The root objects of the scene, in order.</summary>
    public static GameObject[] GetRootGameObjects() => SceneGraph.RootsSnapshot();

    internal static bool IsSafeName(string name) => SafeName.IsMatch(name);

    internal static void Reset() { activeSceneName = ""; bootSceneName = ""; pendingLoad = null; }
}
