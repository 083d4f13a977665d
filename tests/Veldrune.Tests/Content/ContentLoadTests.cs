/*
 * Puts the shipped tables through the loader and judges the result by the log, the filled static
 * tables in Dftd and the load state in Dft. The station test then follows recipes to the objects
 * they name. The last test goes round the loaded records and reads the JSON text itself, because a
 * badly written count can no longer be seen once it is parsed.
 */
using System.Text.RegularExpressions;
using Newtonsoft.Json.Linq;
using Veldrune.Engine;

namespace Veldrune.Tests;

[Collection("Globals")]
public class ContentLoadTests
{
    [Fact]
    public void Every_shipped_table_and_the_dialog_script_load_through_the_real_loader()
    {
        using var c = new ShippedContent();
        // One message at warning level or above fails the test, even if the tables below are
        // filled.
        Assert.DoesNotContain(c.Log.Lines, l => l.Level >= LogLevel.Warning);
        Assert.NotEmpty(Dftd.personDirs);
        Assert.NotEmpty(Dftd.wps);
        Assert.NotNull(Dftd.wordCfg);
        Assert.NotEmpty(Dftd.zzs);
        Assert.NotEmpty(Dftd.npcDirs);
        Assert.NotEmpty(Dftd.tasks);
        Assert.NotEmpty(Dftd.tianqis);
        Assert.NotEmpty(Dftd.guais);
        Assert.NotEmpty(Dftd.helps);
        Assert.NotEmpty(Dftd.mapDirs);
        Assert.NotEmpty(Dftd.dialogs);
        // Misses the loader only logs (a spawn or a find naming no object) must not happen either.
        Assert.DoesNotContain(c.Log.Lines, l => l.Message.EndsWith(" npc is empty") || l.Message.EndsWith(" is null"));
    }

    [Fact]
    public void Dft_init_reports_a_good_load()
    {
        using var c = new ShippedContent();
        // The load state is static, so reset comes before init to have the asserts judge this
        // load.
        Dft.reset();
        Dft.init(false);
        Assert.True(Dft.isLoaded);
        Assert.Null(Dft.loadError);
    }

    [Fact]
    public void Every_station_recipe_names_stations_that_exist()
    {
        using var c = new ShippedContent();
        foreach (var (id, z) in Dftd.zzs)
        {
            var stations = z.SbWps; // throws "npc not exist " for an unknown station
            // The pattern fails for null as well as for an empty array.
            if (z.fl == ZzFl.gjsc) Assert.True(stations is { Length: > 0 }, id + " is made at a station but names none");
            // Recipes of other categories may name no station, but a station they do name must
            // still be of kind sb.
            foreach (var s in stations ?? [])
                Assert.True(s.type == NpcType.sb, $"{id}: station {s.id} is not a station object");
        }
    }

    // Counts are read by a parser that drops every non-digit, so the text itself must hold a plain positive count.
    [Theory]
    [InlineData("npc", "cjIds")]
    [InlineData("npc", "kfIds")]
    [InlineData("npc", "shIds")]
    [InlineData("zhizuo", "zyIds")]
    [InlineData("zhizuo", "toIds")]
    public void Every_drop_material_and_product_entry_is_an_item_with_a_positive_whole_count(string table, string field)
    {
        // Each top-level property is one record; a record without the field adds nothing.
        var entries = JObject.Parse(File.ReadAllText(ShippedContent.Path("tables", table + ".json")))
            .Properties().SelectMany(p => p.Value[field]?.Values<string>() ?? []).ToList();
        // A misspelt table field would yield no entries and let the loop below pass.
        Assert.NotEmpty(entries);
        // "wp_mucai" and "wp_mucai*10" pass; "*0", "*03", "*-2" and "*1.5" fail. With non-digits
        // dropped, "*-2" would be read as 2 and "*1.5" as 15. A digit in the item name is refused
        // too.
        foreach (var e in entries)
            Assert.Matches(new Regex(@"^wp_[a-z_]+(\*[1-9][0-9]*)?$"), e!);
    }
}
