using Veldrune.Engine;
using Veldrune.Tests.World.Map;
using Veldrune.Tests.World.Monsters;

namespace Veldrune.Tests.Soak;

/// <summary>What a long game leaves behind of its waves: the soak's finding that killed monsters piled up.</summary>
[Collection("Globals")]
public class WaveMonsterTests
{
    [Fact]
    public void Killed_wave_monsters_leave_their_drops_but_neither_records_in_the_save_nor_objects_in_the_scene()
    {
        using var s = new MapScene();
        s.Enter(MapScene.FreshGame());
        var hero = s.Data.person!;
        var area = s.Data.mapSaves[s.Data.curMapId!];
        var recordsBefore = area.npcSaves.Count;
        var carcassesBefore = s.Objects().Count(n => n.npcId == "jishiti");

        for (var wave = 0; wave < 5; wave++)
        {
            var chicken = MonsterTests.Spawn(s, "ji", s.Hero.position + new Vector3(3 + wave, 0, 0), null);
            s.Host.Step(2);
            Assert.Single(area.npcSaves.Values, r => r.DftNpc?.type == NpcType.guai);
            while (!chicken.isDead) chicken.hurt(hero);
            s.Host.Step(2);
            Assert.True(chicken == null, "a killed wave monster is still in the scene");
        }

        // The carcasses stay where the monsters fell, as placed objects of the area; nothing else is left.
        var carcasses = s.Objects().Where(n => n.npcId == "jishiti").ToList();
        Assert.Equal(carcassesBefore + 5, carcasses.Count);
        Assert.Equal(recordsBefore + 5, area.npcSaves.Count);
        Assert.Empty(s.Ui.guaiParent!.GetComponentsInChildren<Guaic>(true));
        Assert.DoesNotContain(area.npcSaves.Values, r => r.DftNpc?.type == NpcType.guai);
    }
}
