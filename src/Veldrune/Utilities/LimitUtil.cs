using Veldrune.Engine;

namespace Veldrune.Utilities;

/// <summary>Rate limiters for code that runs every frame; each keeps its state in a float the caller owns.</summary>
public static class LimitUtil
{
    /// <summary>Counts down by the scaled frame time; on reaching 0 or less, restarts at <paramref name="period"/> and fires (once, however long the frame).</summary>
    public static void TimeInvoke(ref float countdown, float period, Action action)
    {
        countdown -= Time.deltaTime;
        if (countdown > 0) return;
        countdown = period;
        action();
    }

    /// <summary>True (and <paramref name="last"/> set to now) when at least <paramref name="interval"/> of game time passed since <paramref name="last"/>.</summary>
    public static bool Threshold(ref float last, float interval)
    {
        var now = Time.time;
        if (now - last < interval) return false;
        last = now;
        return true;
    }

    /// <summary>Runs the action when the UI clock is past <paramref name="last"/> plus <paramref name="interval"/>.</summary>
    public static void TimeIk2(ref float last, float interval, Action action)
    {
        var now = SysMenu.Time0;
        if (now <= last + interval) return;
        last = now;
        action();
    }
}
