using System.Globalization;

namespace Veldrune.Utilities;

/// <summary>Numbers and dates never follow the machine's culture: hosts call this first thing.</summary>
public static class Culture
{
    public static void UseInvariant()
    {
        var inv = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentCulture = inv;
        CultureInfo.DefaultThreadCurrentUICulture = inv;
        CultureInfo.CurrentCulture = inv;
        CultureInfo.CurrentUICulture = inv;
    }
}
