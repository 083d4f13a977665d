using Veldrune;

namespace Veldrune.SaveCrashChild;

/// <summary>A game state that grows by one party entry per save and can tell whether it was read back whole.</summary>
public static class GrowingState
{
    public static string EntryOf(long i) => i.ToString("D8") + " " + new string((char)('甲' + i % 100), 60);

    public static void Grow(PData d)
    {
        d.tmFen++;
        d.duiwus.Add(EntryOf(d.tmFen));
    }

    /// <summary>A first state: a hero and nothing else (a save without a hero is refused when read).</summary>
    public static PData Fresh()
    {
        var d = new PData { personId = "h" };
        d.allPersons["h"] = new Person { id = "h" };
        return d;
    }

    public static bool IsWhole(PData d) =>
        d.duiwus.Count == d.tmFen && d.duiwus.Select((e, i) => e == EntryOf(i + 1)).All(ok => ok);
}

/// <summary>
/// Usage: Veldrune.SaveCrashChild &lt;data folder&gt; &lt;slot key&gt;. Continues the slot's game, then saves it
/// grown by one entry again and again (alternating inline and background saves), printing "saved N"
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
        var state = SaveLoadFile.Load(key) ?? GrowingState.Fresh();
        Console.Out.WriteLine("start " + state.tmFen);
        Console.Out.Flush();
        for (var round = 0; ; round++)
        {
            GrowingState.Grow(state);
            if (!SaveLoadFile.Save(state, key, asyn: round % 2 == 1).Result)
            {
                Console.Error.WriteLine("save failed");
                return 1;
            }
            Console.Out.WriteLine("saved " + state.tmFen);
            Console.Out.Flush();
        }
    }
}
