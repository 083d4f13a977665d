/*
 * Checks that loading the fixture's tables fills the static handles on Const from the asset
 * registry and the Dftd tables, and that a failed load leaves them empty.
 */
namespace Veldrune.Tests;

[Collection("Globals")]
public class ConstTests
{
    [Fact]
    public void HandlesResolveAgainstTheLoadedTablesAndTheRegistry()
    {
        using var fx = new TableFixture();
        fx.load();

        Assert.Equal("fire", Const.tubiao_火!.name);
        Assert.Equal("bowl", Const.cl_taowan2!.name);
        Assert.Equal("chop", Const.sound_Chop_Wood_1_1!.name);
        Assert.Equal("place", Const.sound_放置建筑!.name);
        // Same, not Equal: the handle has to be the very record held in the table, not a copy of
        // it.
        Assert.Same(Dftd.npcDirs["huodui"], Const.npc_huodui);
        Assert.Same(Dftd.personDirs["yuntian"], Const.p_yuntian);
        Assert.Same(Dftd.wps["wp_shifu"], Const.wp_shifu);
        Assert.Same(Dftd.mapDirs["map_1"], Const.map_1);
        Assert.Same(Dftd.zzs["zz_shifu"], Const.zz_shifu);

        // Keys the registry or the tables lack leave their handles empty, and the rest are still filled.
        Assert.Null(Const.tubiao_晴);
        Assert.Null(Const.sound_Blacksmith_1);
        Assert.Null(Const.npc_shuikeng);
        Assert.Null(Const.task_shifu);
        Assert.Null(Const.map_3);
    }

    [Fact]
    public void HandlesAreNotFilledFromAFailedLoad()
    {
        using var fx = new TableFixture();
        // Only the map table is replaced, yet the handles checked below belong to the person and
        // item tables: one failing table holds those back too.
        fx.with("map", """{ "map_1": {} }""").loadFails();

        Assert.Null(Const.p_yuntian);
        Assert.Null(Const.wp_shifu);
    }
}
