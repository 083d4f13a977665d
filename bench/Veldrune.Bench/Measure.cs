using System.Diagnostics;

namespace Veldrune.Bench;

/// <summary>One measured operation: the median time of a call over several rounds and what one call allocates.</summary>
public readonly record struct Sample(double MedianNs, double AllocBytes);

/// <summary>
/// Timing without a framework: a warm-up, then rounds of many calls, the median over the rounds.
/// Variants that are compared run interleaved, round by round, so drift in the machine hits them alike.
/// </summary>
public static class Measure
{
    /// <summary>Rounds per figure; more rounds steady the median, fewer keep the run short.</summary>
    public static int Rounds = 15;

    public static Sample One(Action op, int callsPerRound) => Interleaved(callsPerRound, op)[0];

    /// <summary>Measures each operation with the same number of calls per round, the operations taking turns.</summary>
    public static Sample[] Interleaved(int callsPerRound, params Action[] ops)
    {
        foreach (var op in ops)
            for (var i = 0; i < Math.Max(3, callsPerRound / 4); i++) op();

        var times = ops.Select(_ => new List<double>()).ToArray();
        var allocs = ops.Select(_ => new List<double>()).ToArray();
        for (var r = 0; r < Rounds; r++)
        {
            for (var k = 0; k < ops.Length; k++)
            {
                var op = ops[k];
                var before = GC.GetAllocatedBytesForCurrentThread();
                var sw = Stopwatch.StartNew();
                for (var i = 0; i < callsPerRound; i++) op();
                sw.Stop();
                var after = GC.GetAllocatedBytesForCurrentThread();
                times[k].Add(sw.Elapsed.TotalNanoseconds / callsPerRound);
                allocs[k].Add((after - before) / (double)callsPerRound);
            }
        }
        return ops.Select((_, k) => new Sample(Median(times[k]), Median(allocs[k]))).ToArray();
    }

    public static double Median(List<double> values)
    {
        values.Sort();
        var n = values.Count;
        if (n == 0) return double.NaN;
        return n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) / 2;
    }
}

/// <summary>The printed table: each figure beside its floor, their ratio and the target it is held to.</summary>
public sealed class Report
{
    private readonly List<string[]> _rows = new();

    public void Add(string figure, double value, string unit, string floorName, double floor, double? maxRatio, string note = "")
    {
        var ratio = floor > 0 ? value / floor : double.NaN;
        var verdict = maxRatio == null ? "" : ratio <= maxRatio ? $"ok (<= {maxRatio:0.##}x)" : $"OVER (> {maxRatio:0.##}x)";
        _rows.Add(new[] { figure, Fmt(value, unit), floorName, Fmt(floor, unit), double.IsNaN(ratio) ? "-" : $"{ratio:0.00}x", verdict, note });
        Console.WriteLine($"  {figure}: {Fmt(value, unit)} vs {floorName} {Fmt(floor, unit)} = {(double.IsNaN(ratio) ? "-" : $"{ratio:0.00}x")} {verdict} {note}");
    }

    /// <summary>A figure held to an absolute budget rather than a floor.</summary>
    public void AddBudget(string figure, double value, string unit, string budgetName, double budget, string note = "")
    {
        var share = value / budget;
        var verdict = value <= budget ? "ok" : "OVER";
        _rows.Add(new[] { figure, Fmt(value, unit), budgetName, Fmt(budget, unit), $"{share:0.00}x", verdict, note });
        Console.WriteLine($"  {figure}: {Fmt(value, unit)} against {budgetName} {Fmt(budget, unit)} = {share:0.00}x {verdict} {note}");
    }

    public void Print()
    {
        var header = new[] { "figure", "value", "floor", "floor value", "ratio", "target", "note" };
        var all = new List<string[]> { header };
        all.AddRange(_rows);
        var widths = header.Select((_, c) => all.Max(r => r[c].Length)).ToArray();
        Console.WriteLine();
        foreach (var row in all)
            Console.WriteLine(string.Join("  ", row.Select((cell, c) => cell.PadRight(widths[c]))).TrimEnd());
    }

    public static string Fmt(double value, string unit) => unit switch
    {
        "ns" when value >= 1e6 => $"{value / 1e6:0.00} ms",
        "ns" when value >= 1e3 => $"{value / 1e3:0.0} us",
        "ns" => $"{value:0} ns",
        "B" when value >= 1 << 20 => $"{value / (1 << 20):0.0} MiB",
        "B" when value >= 1 << 10 => $"{value / (1 << 10):0.0} KiB",
        "B" => $"{value:0} B",
        "ms" => $"{value:0.0} ms",
        _ => $"{value:0.###} {unit}",
    };
}
