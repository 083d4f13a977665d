using System.Reflection;
using System.Runtime.CompilerServices;
using Veldrune.Engine;

namespace Veldrune.World;

/// <summary>
/// The game's process-wide state in one place: the tables and their named handles, the registry, the language table,
/// the loaded game, the settings and save stores, the timed event queue, the component instances, the services and
/// every static hook. <see cref="reset"/> puts all of it back to how a fresh process has it, as the engine's
/// constructor does for the engine's own statics. Tests call it (through their fixture base) before and after each
/// test that touches the game's statics; a tool that loads several games in one process calls it between them.
/// <para>
/// How: every static field of the game that is not read-only is recorded once, when this class is first used (the
/// test assemblies make that happen before any test runs), and written back on each reset; the containers that are
/// read-only or changed in place are emptied by name below. So a static added anywhere in the game is covered without
/// a list to keep up to date; only a new read-only container or shared object needs a line here.
/// </para>
/// <para>
/// Hooks: a public static field of a nullable delegate type (or a public static event) is a hook. It stands in for a
/// direct call that a later piece of the game makes; it retires when its owner lands, replaced by that direct call,
/// and leaves the list of seams still waiting in the hook test. A hook that is invoked while unset logs that once,
/// through <see cref="Seam"/>. The reset empties every hook.
/// </para>
/// </summary>
public static class GameGlobals
{
    /// <summary>How long a reset waits for a background save still running before it forgets the save folder.</summary>
    public const int SaveWaitMilliseconds = 10_000;

    private static readonly FieldInfo[] nullableDelegates = mutableStatics().Where(isNullableDelegate).ToArray();
    private static readonly (FieldInfo field, object? value)[] initial = mutableStatics().Select(f => (f, f.GetValue(null))).ToArray();

    /// <summary>
    /// Every hook of the game: the public nullable static delegate fields and the public static events (as their
    /// fields), ordered by type and name. Internal ones are test seams; the reset empties those too.
    /// </summary>
    public static IReadOnlyList<FieldInfo> hooks { get; } = nullableDelegates
        .Where(f => f.IsPublic || f.DeclaringType!.GetEvent(f.Name) is { AddMethod.IsPublic: true }).ToArray();

    /// <summary>The "Type.member" name of a hook field (an event's field has the event's name).</summary>
    public static string nameOf(FieldInfo hook) => hook.DeclaringType!.Name + "." + hook.Name;

    /// <summary>Puts every global of the game back to its state at process start.</summary>
    public static void reset()
    {
        // Nothing may call back into a test that has ended, and a save still running would finish into the next
        // user's folder.
        foreach (var hook in nullableDelegates) hook.SetValue(null, null);
        SaveLoadFile.WaitForSave(SaveWaitMilliseconds);

        foreach (var (field, value) in initial)
            if (!isNullableDelegate(field)) field.SetValue(null, value);

        // Containers and shared objects that a write-back alone does not renew.
        Dft.reset();
        M.notExistStr1.Clear();
        Simulation.Clear();
        Simulation.eventPools.Clear();
        Texiao.cdirs.Clear();
        CloudSdk.Reset();
        AdSdk.current = new LocalAdSdk();
        MyVideoAd.ResetStatics();
        Seam.forget();
    }

    private static IEnumerable<FieldInfo> mutableStatics() =>
        typeof(GameGlobals).Assembly.GetTypes()
            .Where(t => t != typeof(GameGlobals) && !t.ContainsGenericParameters && !t.IsEnum
                        && !t.IsDefined(typeof(CompilerGeneratedAttribute), false) && !t.Name.StartsWith('<'))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsInitOnly && !f.IsLiteral)
            .OrderBy(f => f.DeclaringType!.FullName, StringComparer.Ordinal).ThenBy(f => f.Name, StringComparer.Ordinal);

    private static bool isNullableDelegate(FieldInfo f) =>
        typeof(Delegate).IsAssignableFrom(f.FieldType) && new NullabilityInfoContext().Create(f).WriteState == NullabilityState.Nullable;
}
