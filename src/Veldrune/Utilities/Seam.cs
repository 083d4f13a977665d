using Veldrune.Engine;

namespace Veldrune.Utilities;

/// <summary>
/// Invokes hooks (public static delegates that stand in for a direct call another piece of the game makes). A hook
/// left unset logs its name the first time it is called, and nothing else happens. A hook retires when its owner
/// lands: the owner calls the real method directly, deletes the hook and takes its line out of the hook test's list
/// of seams still waiting (see <c>GameGlobals</c>).
/// </summary>
public static class Seam
{
    private static readonly HashSet<string> reported = new(StringComparer.Ordinal);

    public static void run(Action? hook, string name)
    {
        if (hook != null) hook();
        else unset(name);
    }

    public static void run<T>(Action<T>? hook, string name, T arg)
    {
        if (hook != null) hook(arg);
        else unset(name);
    }

    public static void run<T1, T2>(Action<T1, T2>? hook, string name, T1 arg1, T2 arg2)
    {
        if (hook != null) hook(arg1, arg2);
        else unset(name);
    }

    /// <summary>The hook's result, or the default when it is unset.</summary>
    public static TResult? get<TResult>(Func<TResult>? hook, string name)
    {
        if (hook != null) return hook();
        unset(name);
        return default;
    }

    /// <summary>Logs once per process (or per reset) that the named hook was called with nothing behind it.</summary>
    public static void unset(string name)
    {
        bool first;
        lock (reported) first = reported.Add(name);
        if (first) Debug.LogWarning($"The hook {name} was called but nothing is behind it yet; the call did nothing.");
    }

    internal static void forget()
    {
        lock (reported) reported.Clear();
    }
}
