using System.Diagnostics;

namespace Veldrune.Bench;

/// <summary>One measured operation: the median time of a call over several rounds and what one call allocates.</summary>
public readonly record struct Sample(double MedianNs, double AllocBytes);

/// <summary>
/// Timing without a framework. The operations run in rounds of many calls, taking turns round by round so drift in
/// the machine hits them alike. Warm-up is by time: rounds run until the JIT has settled, that is until each
/// operation's median over the last rounds stays within a few percent of the one before, then the measured rounds.
/// </summary>
public static class Measure
{
    /// <summary>Measured rounds per figure; more rounds steady the median, fewer keep the run short.</summary>
    public static int Rounds = 15;
    /// <summary>Warm-up runs at least this long, and at most <see cref="MaxWarmup"/> when the median will not settle.</summary>
    public static TimeSpan MinWarmup = TimeSpan.FromSeconds(2);
    public static TimeSpan MaxWarmup = TimeSpan.FromSeconds(8);
    /// <summary>How near two successive warm-up medians must be to call the figure steady.</summary>
    public const double Steady = 0.05;
    private const int Window = 5;

    public static Sample One(Action op, int callsPerRound) => Interleaved(callsPerRound, false, op)[0];

    /// <summary>
    /// Measures each operation with the same number of calls per round, the operations taking turns. With
    /// <paramref name="collectBetween"/> a full blocking collection runs before each operation's round (outside the
    /// timing), so one variant's garbage is not collected on another's time.
    /// </summary>
    public static Sample[] Interleaved(int callsPerRound, bool collectBetween, params Action[] ops)
    {
        var warm = ops.Select(_ => new List<double>()).ToArray();
        var clock = Stopwatch.StartNew();
        while (true)
        {
            Round(ops, callsPerRound, collectBetween, warm, null);
            if (clock.Elapsed >= MaxWarmup) break;
            if (clock.Elapsed >= MinWarmup && warm.All(IsSteady)) break;
        }

        var times = ops.Select(_ => new List<double>()).ToArray();
        var allocs = ops.Select(_ => new List<double>()).ToArray();
        for (var r = 0; r < Rounds; r++) Round(ops, callsPerRound, collectBetween, times, allocs);
        return ops.Select((_, k) => new Sample(Median(times[k]), Median(allocs[k]))).ToArray();
    }

    private static void Round(Action[] ops, int calls, bool collect, List<double>[] times, List<double>[]? allocs)
    {
        for (var k = 0; k < ops.Length; k++)
        {
            if (collect) FullCollection();
            var op = ops[k];
            // Nothing is allocated between the two readings but what the calls allocate.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            for (var i = 0; i < calls; i++) op();
            var elapsed = Stopwatch.GetElapsedTime(t0);
            var after = GC.GetAllocatedBytesForCurrentThread();
            times[k].Add(elapsed.TotalNanoseconds / calls);
            allocs?[k].Add((after - before) / (double)calls);
        }
    }

    public static void FullCollection()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    /// <summary>The median of the last rounds is within <see cref="Steady"/> of the median of the rounds before them.</summary>
    private static bool IsSteady(List<double> rounds)
    {
        if (rounds.Count < 2 * Window) return false;
        var last = Median(rounds.GetRange(rounds.Count - Window, Window));
        var before = Median(rounds.GetRange(rounds.Count - 2 * Window, Window));
        return Math.Abs(last - before) <= Steady * before;
    }

    public static double Median(List<double> values)
    {
        var sorted = values.ToList();
        sorted.Sort();
        var n = sorted.Count;
        if (n == 0) return double.NaN;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }
}

/// <summary>
/// The printed table: each figure, its floor, the measured value, the target it is held to and the verdict.
/// A target is either a ratio to the floor or a limit on the value itself.
/// </summary>
public sealed class Report
{
    private readonly List<string[]> _rows = new();

    /// <summary>A figure held to at most <paramref name="maxRatio"/> times its floor.</summary>
    public void Ratio(string figure, double value, string unit, string floorName, double floor, double maxRatio, string note = "")
    {
        var ratio = floor > 0 ? value / floor : double.NaN;
        var verdict = double.IsNaN(ratio) ? "no floor" : ratio <= maxRatio ? "met" : "NOT MET";
        Row(figure, $"{floorName} {Fmt(floor, unit)}", $"{Fmt(value, unit)} ({(double.IsNaN(ratio) ? "-" : $"{ratio:0.00}x")})",
            $"<= {maxRatio:0.##}x", verdict, note);
    }

    /// <summary>A figure held to an absolute limit.</summary>
    public void AtMost(string figure, double value, string unit, double limit, string note = "", string floor = "-")
    {
        var verdict = value <= limit ? "met" : "NOT MET";
        Row(figure, floor, Fmt(value, unit), $"<= {Fmt(limit, unit)}", verdict, note);
    }

    /// <summary>A figure printed for the record, beside its floor when it has one, with no target of its own.</summary>
    public void Info(string figure, double value, string unit, string floorName = "-", double floor = double.NaN, string note = "")
    {
        var ratio = floor > 0 ? $" ({value / floor:0.00}x)" : "";
        Row(figure, double.IsNaN(floor) ? floorName : $"{floorName} {Fmt(floor, unit)}", Fmt(value, unit) + ratio, "-", "-", note);
    }

    private void Row(string figure, string floor, string measured, string target, string verdict, string note)
    {
        _rows.Add(new[] { figure, floor, measured, target, verdict, note });
        Console.WriteLine($"  {figure}: {measured} | floor {floor} | target {target} | {verdict} {note}");
    }

    public int NotMet => _rows.Count(r => r[4] == "NOT MET");

    public void Print()
    {
        var header = new[] { "figure", "floor", "measured", "target", "verdict", "note" };
        var all = new List<string[]> { header };
        all.AddRange(_rows);
        var widths = header.Select((_, c) => all.Max(r => r[c].Length)).ToArray();
        Console.WriteLine();
        foreach (var row in all)
            Console.WriteLine(string.Join("  ", row.Select((cell, c) => cell.PadRight(widths[c]))).TrimEnd());
        Console.WriteLine($"\n{_rows.Count(r => r[4] == "met")} targets met, {NotMet} not met.");
    }

    public static string Fmt(double value, string unit) => unit switch
    {
        _ when double.IsNaN(value) => "-",
        "ns" when value >= 1e6 => $"{value / 1e6:0.00} ms",
        "ns" when value >= 1e3 => $"{value / 1e3:0.0} us",
        "ns" => $"{value:0} ns",
        "B" when value >= 1 << 20 => $"{value / (1 << 20):0.0} MiB",
        "B" when value >= 1 << 10 => $"{value / (1 << 10):0.0} KiB",
        "B" when value > 0 && value < 10 => $"{value:0.0} B",
        "B" => $"{value:0} B",
        "ms" => $"{value:0.0} ms",
        _ => $"{value:0.###} {unit}",
    };
}
