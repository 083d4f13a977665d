/*
 * Checks that lang/language.json, which is keyed by the Chinese source text, covers what the game
 * can show. One test checks the entries themselves, and the others collect texts from the loaded
 * tables, a fixed list and the scene's JSON files and look each one up as a key. The file is
 * parsed afresh on each call of the table helper, so the tests share no parsed state.
 */
namespace Veldrune.Tests;

[Collection("Globals")]
public class LanguageTableTests
{
    private static Dictionary<string, LanItem> table() =>
        JsonUtil.toObj<Dictionary<string, LanItem>>(File.ReadAllText(ShippedContent.Path("lang", "language.json")))!;

    [Fact]
    public void Every_entry_keeps_the_source_as_its_chinese_column_and_has_an_english_one()
    {
        var t = table();
        // Assert.All passes on an empty collection, so this floor is what makes a truncated or
        // empty table fail.
        Assert.True(t.Count > 300);
        Assert.All(t, e =>
        {
            Assert.Equal(e.Key, e.Value.ch);
            Assert.False(string.IsNullOrWhiteSpace(e.Value.en), "no English for " + e.Key);
            // Placeholders are filled by the code, so a translation must keep exactly the source's.
            Assert.Equal(placeholders(e.Key), placeholders(e.Value.en!));
        });
    }

    [Fact]
    public void Every_text_the_tables_dialogs_and_descriptors_show_has_an_entry()
    {
        // Has to come before the query below: its constructor fills the Dftd tables that the query
        // reads, though the variable itself is not used again.
        using var c = new ShippedContent();
        var t = table();
        var shown = Dftd.wps.Values.SelectMany(w => new[] { w.name, w.desc })
            .Concat(Dftd.npcDirs.Values.Select(n => n.name))
            .Concat(Dftd.zzs.Values.Select(z => z.jgName))
            .Concat(Dftd.tasks.SelectMany(x => new[] { x.name, x.desc }))
            .Concat(Dftd.helps.SelectMany(h => new[] { h.name, h.desc }))
            .Concat(Dftd.mapDirs.Values.Select(m => m.name))
            .Concat(Dftd.personDirs.Values.Select(p => p.name))
            .Concat(Dftd.dialogs.Values.SelectMany(d => d.list.Select(l => l.msg)))
            .Concat(MapData.WenchongStrs).Concat(Tianqi.SunQdStrs).Concat(Dft.NanDus)
            .Concat(JiyiType.jiyis.Concat(JiyiType.shuxAndShs).SelectMany(j => new[] { j.name, j.desc }))
            .Where(s => !string.IsNullOrEmpty(s)).Distinct().ToList();
        Assert.All(shown, s => Assert.True(t.ContainsKey(s!), "no entry for " + s));
    }

    [Theory]
    [InlineData("太渴了")]
    [InlineData("超重了")]
    [InlineData("缺少{0}")]
    [InlineData("获取物资\n下载广告Apk")]
    [InlineData("{0}任务完成")]
    [InlineData("脱水死亡")]
    [InlineData("饿死")]
    [InlineData("冻死")]
    [InlineData("存档无法保存")]
    public void Texts_the_game_shows_from_its_code_have_entries(string source)
    {
        Assert.True(table().ContainsKey(source));
    }

    [Fact]
    public void Labels_set_in_the_game_scene_and_its_templates_have_entries()
    {
        var scene = ShippedContent.Path("scene");
        var files = Directory.GetFiles(Path.Combine(scene, "templates"), "*.json", SearchOption.AllDirectories)
            .Append(Path.Combine(scene, "main.json"));
        // A string with a slash is left out, so only slash-free labels need an entry.
        var labels = files.SelectMany(f => chineseStrings(Newtonsoft.Json.Linq.JToken.Parse(File.ReadAllText(f))))
            .Where(s => !s.Contains('/')).Distinct().ToList();
        Assert.NotEmpty(labels);
        var t = table();
        Assert.All(labels, s => Assert.True(t.ContainsKey(s), "no entry for " + s));
    }

    /// <summary>
    /// A JSON property's only child is its value, so the recursion reaches values and never
    /// property names. One character of the range is enough to count a string as Chinese.
    /// </summary>
    private static IEnumerable<string> chineseStrings(Newtonsoft.Json.Linq.JToken token) =>
        token.Type == Newtonsoft.Json.Linq.JTokenType.String
            ? (System.Text.RegularExpressions.Regex.IsMatch((string)token!, @"[\u4e00-\u9fff]") ? new[] { (string)token! } : Array.Empty<string>())
            : token.Children().SelectMany(chineseStrings);

    /// <summary>
    /// Sorted, so a translation may reorder its placeholders but not drop or repeat one: "{1} of
    /// {0}" matches "{0}{1}", while "{0}{0}" does not match "{0}".
    /// </summary>
    private static string[] placeholders(string s) =>
        System.Text.RegularExpressions.Regex.Matches(s, @"\{\d+\}|%s").Select(m => m.Value).OrderBy(x => x).ToArray();
}
