using System.Runtime.CompilerServices;

namespace Veldrune.Desktop.Tests;

internal static class GameDefaults
{
    /// <summary>The game's globals are recorded before any test can change them, so <see cref="GameGlobals.reset"/> restores a fresh process.</summary>
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void capture() => RuntimeHelpers.RunClassConstructor(typeof(GameGlobals).TypeHandle);
}
