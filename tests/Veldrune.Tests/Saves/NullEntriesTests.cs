namespace Veldrune.Tests;

/// <summary>Null entries in a hand-edited save are skipped or dropped; nothing that reads the state trips on them.</summary>
[Collection("Globals")]
public class NullEntriesTests
{
    [Theory]
    [InlineData("{\"personId\":\"h\",\"allPersons\":{\"h\":null}}")]
    [InlineData("{\"personId\":\"h\",\"allPersons\":{\"h\":{\"id\":\"h\",\"gjs\":[null]}}}")]
    [InlineData("{\"mapSaves\":{\"m\":null}}")]
    [InlineData("{\"mapSaves\":{\"m\":{\"id\":\"m\",\"npcSaves\":{\"u\":null}}}}")]
    [InlineData("{\"taskSaves\":{\"t\":null}}")]
    [InlineData("{\"duiwus\":[null]}")]
    public void A_state_with_null_entries_is_pruned_without_a_crash(string json)
    {
        using var fx = new TableFixture();
        fx.load();
        var d = JsonUtil.toObj<PData>(json)!;
        d.resize();
        _ = d.bb?.Wps.Count;
    }

    [Fact]
    public void Null_stacks_in_a_container_are_dropped_and_the_real_ones_kept_in_order()
    {
        var diz = JsonUtil.toObj<WupinDiz>("{\"wps\":[null,{\"id\":\"wp_mucai\",\"num\":3},null,{\"id\":\"wp_shitou\",\"num\":1}]}")!;
        Assert.Equal(new[] { "wp_mucai", "wp_shitou" }, diz.Wps.Select(s => s.id));
        Assert.All(diz.Wps, s => Assert.Same(diz, s.parentDiz));
    }
}
