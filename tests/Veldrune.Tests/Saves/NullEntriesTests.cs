/*
 * Feeds JSON with null entries through the same parsing the saves use and checks that only the
 * real entries survive. The first test parses a whole state, calls resize and flattens what is
 * left into one string per case; the second does the same for an item container and also checks
 * the parent link of each stack.
 */
namespace Veldrune.Tests;

/// <summary>Null entries in a hand-edited save are skipped or dropped; nothing that reads the state trips on them.</summary>
[Collection("Globals")]
public class NullEntriesTests
{
    [Theory]
    [InlineData("{\"personId\":\"h\",\"allPersons\":{\"h\":null,\"g\":{\"id\":\"g\"}}}", "persons:g")]
    [InlineData("{\"personId\":\"h\",\"allPersons\":{\"h\":{\"id\":\"h\",\"gjs\":[null,{\"id\":\"wp_shifu\"}]}}}", "persons:h gear:wp_shifu")]
    [InlineData("{\"mapSaves\":{\"m\":null,\"n\":{\"id\":\"n\"}}}", "maps:n records:")]
    [InlineData("{\"mapSaves\":{\"m\":{\"id\":\"m\",\"npcSaves\":{\"u\":null}}}}", "maps:m records:")]
    [InlineData("{\"taskSaves\":{\"t\":null}}", "tasks:")]
    [InlineData("{\"duiwus\":[null,\"h\"]}", "party:h")]
    public void Null_entries_of_a_state_are_dropped_and_the_rest_kept(string json, string expected)
    {
        using var fx = new TableFixture();
        fx.load();
        var d = JsonUtil.toObj<PData>(json)!;
        // The collections are inspected only after resize, so the expected strings describe the
        // state once parsing and resize have both run.
        d.resize();

        var parts = new List<string>();
        if (d.allPersons.Count > 0) parts.Add("persons:" + string.Join(",", d.allPersons.Keys));
        foreach (var p in d.allPersons.Values.Where(p => p.gjs is { Count: > 0 })) parts.Add("gear:" + string.Join(",", p.gjs!.Select(g => g.id)));
        if (d.mapSaves.Count > 0) parts.Add("maps:" + string.Join(",", d.mapSaves.Keys));
        // A record map that exists but is empty still adds "records:", which is why the case whose
        // only record is null expects "maps:m records:".
        foreach (var ms in d.mapSaves.Values.Where(m => m.npcSaves != null)) parts.Add("records:" + string.Join(",", ms.npcSaves!.Keys));
        // This part depends on the input, not on a count: the expected map is empty, and a count
        // check would give an empty string instead of "tasks:".
        if (json.Contains("taskSaves")) parts.Add("tasks:" + string.Join(",", d.taskSaves.Keys));
        if (d.duiwus.Count > 0) parts.Add("party:" + string.Join(",", d.duiwus));
        Assert.Equal(expected, string.Join(" ", parts));
    }

    [Fact]
    public void Null_stacks_in_a_container_are_dropped_and_the_real_ones_kept_in_order()
    {
        var diz = JsonUtil.toObj<WupinDiz>("{\"wps\":[null,{\"id\":\"wp_mucai\",\"num\":3},null,{\"id\":\"wp_shitou\",\"num\":1}]}")!;
        Assert.Equal(new[] { "wp_mucai", "wp_shitou" }, diz.Wps.Select(s => s.id));
        Assert.All(diz.Wps, s => Assert.Same(diz, s.parentDiz));
    }
}
