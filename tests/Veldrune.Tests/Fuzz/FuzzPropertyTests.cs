using System.Text;
using CsCheck;
using Veldrune.Fuzz;

namespace Veldrune.Tests.Fuzz;

/// <summary>
/// The fuzz entry points driven by structural mutations of the files the game reads: every mutant is either refused
/// with the game's own error naming the file or played into a state that passes the game's checks. The cases come
/// from fixed seeds, so a finding replays: its message gives the case's seed and a file to feed to the harness.
/// Set VELDRUNE_FUZZ_SEED to another number to explore other cases locally.
/// </summary>
[Collection("Globals")]
public class FuzzPropertyTests
{
    private static readonly string Repository = Path.GetDirectoryName(ShippedContent.Root)!;

    /// <summary>Entry points, their seed file and how many mutants each gets (about 30 s in all).</summary>
    public static TheoryData<string, string, int> Entries()
    {
        var data = new TheoryData<string, string, int>
        {
            { "save", "fuzz/corpus/save/long-game.sav", 36 },
            { "settings", "fuzz/corpus/settings/after-saves.cfg", 30 },
            { "language", "content/lang/language.json", 8 },
            { "scene", "content/scene/main.json", 8 },
            { "template", "content/" + FuzzTargets.Template, 12 },
            { "map", "content/" + FuzzTargets.MapFile, 10 },
            { "tileset-terrain", "content/maps/terrain.tsj", 5 },
            { "tileset-objects", "content/maps/objects.tsj", 5 },
            { "dialog", "content/dialogs.xml", 8 },
        };
        foreach (var t in FuzzTargets.Tables) data.Add("table-" + t, $"content/tables/{t}.json", 8);
        return data;
    }

    [Theory]
    [MemberData(nameof(Entries))]
    public void A_mutated_file_is_refused_naming_it_or_played_into_a_consistent_game(string entry, string seedFile, int cases)
    {
        var target = FuzzTargets.Get(entry);
        var text = target.encoding.GetString(File.ReadAllBytes(Path.Combine(Repository, seedFile)));
        var gen = seedFile.EndsWith(".xml", StringComparison.Ordinal) ? JsonMutations.OfText(text, target.encoding) : JsonMutations.Of(text, target.encoding);
        var baseSeed = ulong.TryParse(Environment.GetEnvironmentVariable("VELDRUNE_FUZZ_SEED"), out var s) ? s : stableSeed(entry);

        var findings = new List<string>();
        for (var k = 0UL; k < (ulong)cases; k++)
        {
            var mutant = gen.Generate(new PCG(1, baseSeed + k), null, out _);
            try
            {
                target.Run(mutant.bytes);
            }
            catch (Exception e)
            {
                var file = Path.Combine(Path.GetTempPath(), "veldrune-property-findings", $"{entry}-{baseSeed + k}.bin");
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                File.WriteAllBytes(file, mutant.bytes);
                findings.Add($"seed {baseSeed + k}, {mutant}: {e.GetType().Name}: {e.Message}\n  replay: dotnet run --project fuzz/Veldrune.Fuzz -- {entry} {file}");
            }
        }
        Assert.True(findings.Count == 0, string.Join("\n", findings));
    }

    [Fact]
    public void The_mutations_cover_every_kind_the_run_promises()
    {
        var seed = File.ReadAllText(Path.Combine(Repository, "content/tables/guai.json"));
        var gen = JsonMutations.Of(seed, new UTF8Encoding(false));
        var kinds = Enumerable.Range(0, 600).Select(i => gen.Generate(new PCG(1, (ulong)i), null, out _).what).ToList();

        foreach (var kind in new[] { "type swapped", "number 2147483648", "number NaN", "nested 20000 deep", "a key given twice", "emptied", "made 5000 long", "encoded as UTF-16", "cut at byte" })
            Assert.Contains(kinds, k => k.Contains(kind));
    }

    // The same seed for an entry point on every machine and run (string.GetHashCode differs between processes).
    private static ulong stableSeed(string entry) =>
        entry.Aggregate(14695981039346656037UL, (h, c) => (h ^ c) * 1099511628211UL);
}
