using System.Globalization;

namespace Veldrune.Desktop;

/// <summary>Process-wide start-up of the desktop game: culture, log, and where the content is.</summary>
public static class HostSetup
{
    /// <summary>The UI culture the process started with, before it switched to the invariant culture.</summary>
    public static string StartupUiCultureName => _startupUiCultureName ?? CultureInfo.CurrentUICulture.Name;
    private static string? _startupUiCultureName;

    /// <summary>
    /// Numbers, dates and text in files must never depend on the user's locale: every thread, present and future,
    /// uses the invariant culture.
    /// </summary>
    public static void UseInvariantCulture()
    {
        _startupUiCultureName ??= CultureInfo.CurrentUICulture.Name;
        var invariant = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentCulture = invariant;
        CultureInfo.DefaultThreadCurrentUICulture = invariant;
        CultureInfo.CurrentCulture = invariant;
        CultureInfo.CurrentUICulture = invariant;
    }

    /// <summary>The content folder the build copies next to the executable.</summary>
    public static string FindContentRoot()
    {
        var root = Path.Combine(AppContext.BaseDirectory, "content");
        if (!Directory.Exists(root))
            throw new DirectoryNotFoundException($"The game's content folder is missing: {root}");
        return root;
    }
}
