using Veldrune.Engine;

namespace Veldrune.Desktop.Tests;

/// <summary>
/// The real game in its window: a wave comes out of the travel point at a defence tower beside the hero, and the
/// tower shoots. Saves the picture to $VELDRUNE_SHOTS/wave.png (or the temp folder).
/// </summary>
[Collection("Desktop globals")]
public class WaveScreenTests
{
    [DisplayFact]
    public void A_wave_walks_at_a_tower_that_shoots_it()
    {
        var shot = WindowGame.Shot("wave.png");
        var bars = new List<(int x, int y)>();
        using var w = new WindowGame("wave");
        var game = w.Game;
        var data = new PData { nandu = 1 };
        data.initPData(Dftd.personDirs[Const.p_yuntian!.id!].Clone());
        w.Enter(data, frames: 5);

        // The hero waits a few cells from the travel point, a tower at its side.
        var ui = MapUI.I!;
        var down = ui.cMap!.downMap!;
        var door = ui.cMap.objMap!.GetComponentsInChildren<NpcC>(true).First(n => n.npcData?.type == NpcType.chuansong);
        var doorCell = down.WorldToCell(door.transform.position);
        var heroCell = doorCell + new Vector3Int(-6, 0, 0);
        var hero = SimC.I!.playerC!.transform;
        hero.position = down.GetCellCenterWorld(heroCell);
        hero.GetComponent<Rigidbody2D>()!.position = hero.position;
        var tower = Place(ui, "jianta", heroCell + new Vector3Int(1, 1, 0));
        tower.saveData.level = tower.saveData.state = 1;
        tower.refreshData();
        ui.updateNav();

        // The day turns even: the third wave entry's monsters come, one every 3 s.
        data.curGuaiIndex = 2;
        data.tmFen = 2879;
        ui.addTm(1);
        var seen = false;
        for (var i = 0; i < 60 * 30 && !seen; i++)
        {
            game.RunOneFrame();
            var alive = ui.guaiParent!.GetComponentsInChildren<Guaic>().Count(g => !g.isDead);
            var flying = ui.uiParent!.GetComponentsInChildren<ArrowC>()
                .Any(a => (a.transform.position - tower.transform.position).magnitude > 1);
            seen = alive >= 2 && flying;
        }
        Assert.True(seen, "no moment with two monsters and an arrow in flight");
        // The buttons of the shore the hero stands at would cover the monsters' bars in the picture.
        ui.transform.Find("ObjectButtons")!.gameObject.SetActive(false);
        w.Picture(shot);
        // Where the life bars are on the screen (y down), to find them in the picture.
        var cam = Camera.main!;
        foreach (var g in ui.guaiParent!.GetComponentsInChildren<Guaic>().Where(g => !g.isDead && g.lifeBar != null))
        {
            var p = cam.WorldToScreenPoint(g.lifeBar!.transform.Find("Bar")!.position);
            bars.Add(((int)p.x, cam.pixelHeight - (int)p.y));
        }
        w.Close();
        var image = TestImages.Read(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // Each live monster's bar shows its green fill or its dark empty part at its middle.
        Assert.NotEmpty(bars);
        foreach (var (x, y) in bars)
        {
            var (r, g, b) = image.At(x, y);
            var fill = g > r + 60 && g > b + 60;
            var empty = r < 90 && g < 90 && b < 90;
            Assert.True(fill || empty, $"no life bar at {x},{y}: {(r, g, b)}");
        }
    }

    private static NpcC Place(MapUI ui, string npcId, Vector3Int cell)
    {
        var template = (GameObject)PbRs.i!.getGroup("TilePb").Kvs[npcId].go!;
        var go = EngineObject.Instantiate(template, ui.cMap!.objMap);
        go.transform.localPosition = ui.cMap.downMap!.GetCellCenterLocal(cell);
        var npc = go.GetComponent<NpcC>()!;
        npc.isNew = true;
        var def = Dftd.npcDirs[npcId];
        npc.saveData = new WpSave(def.wp?.id) { npcId = npcId, isNew = true, val = def.val, pos = cell };
        ui.refreshChildrens();
        return npc;
    }
}
