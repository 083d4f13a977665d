using SharpFuzz;
using Veldrune.Engine;
using Veldrune.Engine.Testing;

namespace Veldrune.Fuzz;

/// <summary>
/// The fuzz harness's command line (docs/fuzzing.md shows the afl-fuzz runs):
/// <code>
/// Veldrune.Fuzz list                     the entry points
/// Veldrune.Fuzz ENTRY                    one input on standard input; under afl-fuzz, its inputs in a loop
/// Veldrune.Fuzz ENTRY FILE|FOLDER...     replays saved inputs (a finding folder of afl-fuzz) and prints each outcome
/// Veldrune.Fuzz seeds FOLDER             writes the seed corpus: the shipped files and the saves the game writes
/// Veldrune.Fuzz dict ENTRY FOLDER OUT    writes an afl-fuzz dictionary for the entry point from its seed folder
/// </code>
/// A finding leaves the entry point as an exception: afl-fuzz records the input as a crash, a replay prints it and
/// exits with 1.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is "-h" or "--help")
        {
            Console.Error.WriteLine("usage: Veldrune.Fuzz list | ENTRY [FILE|FOLDER...] | seeds FOLDER | dict ENTRY FOLDER OUT");
            return 2;
        }
        switch (args[0])
        {
            case "list":
                foreach (var t in FuzzTargets.All) Console.WriteLine($"{t.name,-16} {t.what}");
                return 0;
            case "seeds":
                if (args.Length != 2) { Console.Error.WriteLine("usage: Veldrune.Fuzz seeds FOLDER"); return 2; }
                Seeds.Write(args[1]);
                return 0;
            case "dict":
                if (args.Length != 4) { Console.Error.WriteLine("usage: Veldrune.Fuzz dict ENTRY FOLDER OUT"); return 2; }
                Dictionary.Write(FuzzTargets.Get(args[1]), Directory.GetFiles(args[2]), args[3]);
                return 0;
        }
        var target = FuzzTargets.Get(args[0]);
        if (args.Length == 1)
        {
            // Under afl-fuzz the game's code is instrumented and may run only inside the fuzzer's loop.
            Fuzzer.Run(stream =>
            {
                // The engine's console log would flood the fuzzer's output; every run records its own.
                Debug.SetSink(new RecordingLogSink());
                using var buffer = new MemoryStream();
                stream.CopyTo(buffer);
                target.Run(buffer.ToArray());
            });
            return 0;
        }
        return replay(target, args.Skip(1));
    }

    private static int replay(FuzzTarget target, IEnumerable<string> paths)
    {
        var findings = 0;
        var files = paths.SelectMany<string, string>(p => Directory.Exists(p)
            ? Directory.GetFiles(p).Where(f => !Path.GetFileName(f).StartsWith("README", StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToArray()
            : new[] { p });
        foreach (var file in files)
        {
            try
            {
                Console.WriteLine($"{file}: {target.Run(File.ReadAllBytes(file))}");
            }
            catch (Exception e)
            {
                findings++;
                Console.WriteLine($"{file}: FINDING {e}");
            }
        }
        Console.WriteLine(findings == 0 ? "no finding" : $"{findings} finding(s)");
        return findings == 0 ? 0 : 1;
    }
}
