using Veldrune;

namespace Veldrune.SaveCrashChild;

/// <summary>A state that grows by one line per save and can tell whether it was read back whole.</summary>
public sealed class GrowingState
{
    public long n;
    public List<string> lines = new();

    public static string LineOf(long i) => i.ToString("D8") + " " + new string((char)('甲' + i % 100), 60);

    public bool IsWhole() => lines.Count == n && lines.Select((l, i) => l == LineOf(i + 1)).All(ok => ok);
}

/// <summary>
/// Usage: Veldrune.SaveCrashChild &lt;data folder&gt; &lt;slot key&gt;. Continues the slot's state, then saves it
/// with one more line again and again (alternating inline and background saves), printing "saved N"
/// after each save returns, until the process is killed.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: Veldrune.SaveCrashChild <data folder> <slot key>");
            return 2;
        }
        Culture.UseInvariant();
        SaveLoadFile.dataRoot = args[0];
        // No frame loop here: completions run on the worker.
        SaveLoadFile.postToMainThread = a => a();
        var key = args[1];
        var state = SaveLoadFile.loadData<GrowingState>(key) ?? new GrowingState();
        Console.Out.WriteLine("start " + state.n);
        Console.Out.Flush();
        for (var round = 0; ; round++)
        {
            state.n++;
            state.lines.Add(GrowingState.LineOf(state.n));
            if (!SaveLoadFile.saveData(state, key, asyn: round % 2 == 1, action: null).Result)
            {
                Console.Error.WriteLine("save failed");
                return 1;
            }
            Console.Out.WriteLine("saved " + state.n);
            Console.Out.Flush();
        }
    }
}
