using Veldrune.Tests.World.Map;

namespace Veldrune.Tests.Hostile;

/// <summary>
/// Areas whose files do not fit: objects the object table does not define are left out with a warning, never kept with
/// a record that names nothing; a map that cannot be read refuses the travel there, naming its file.
/// </summary>
[Collection("Globals")]
public class HostileAreaTests
{
    [Fact]
    public void Objects_the_object_table_lost_are_left_out_of_the_area_with_a_warning()
    {
        using var s = new MapScene();
        Assert.True(Dftd.npcDirs.Remove("yezishu"));

        s.Enter(MapScene.FreshGame());
        s.Ui.addTm(1);
        s.Host.Step();

        Assert.DoesNotContain(s.Objects(), n => n.npcId == "yezishu");
        Assert.DoesNotContain(s.Data.mapSaves.Values.SelectMany(m => m.npcSaves.Values), r => r.npcId == "yezishu");
        Assert.True(s.Log.Contains(LogLevel.Warning, "\"yezishu\""), string.Join(" | ", s.Log.Lines.Select(l => l.Message)));
        Assert.Contains(s.Objects(), n => n.npcId == "xiaoshu");
    }

    [Fact]
    public void A_travel_to_an_area_whose_map_cannot_be_read_is_refused_naming_the_file()
    {
        using var s = new MapScene();
        s.Enter(MapScene.FreshGame());
        GameBoot.templateLoader = (path, assets) =>
            path.EndsWith("map_2.tmj", StringComparison.Ordinal) ? TiledMap.Parse("{\"width\":", path) : AreaLoader.load(path, assets);

        Assert.False(s.Ui.chuansong("map_2"));
        s.Host.Step();

        Assert.Equal("map_1", s.Area.id);
        Assert.Equal("map_1", s.Data.curMapId);
        Assert.True(s.Log.Lines.Any(l => l.Level == LogLevel.Error && l.Message.Contains("map_2.tmj")), string.Join(" | ", s.Log.Lines.Select(l => l.Message)));
        Assert.DoesNotContain(s.Log.Lines, l => l.Level == LogLevel.Exception);
    }
}
