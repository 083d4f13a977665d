using Veldrune.Tests.World.Map;

namespace Veldrune.Tests.Hostile;

/// <summary>An area whose objects the object table does not define: they are left out with a warning, never kept with a record that names nothing.</summary>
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
}
