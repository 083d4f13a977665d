using Veldrune.Engine;

namespace Veldrune.Desktop.Tests;

/// <summary>
/// The object buttons of a station in the real window: the hero beside a lit campfire, with its recipe list, the
/// putting out and its recipes. Saves $VELDRUNE_SHOTS/campfire.png (or the temp folder).
/// </summary>
[Collection("Desktop globals")]
public class StationScreenTests
{
    [DisplayFact]
    public void A_lit_campfire_offers_its_recipes_and_the_putting_out()
    {
        var shot = WindowGame.Shot("campfire.png");
        using var w = new WindowGame("fire");
        var game = w.Game;
        var data = w.Enter(frames: 10);

        var ui = MapUI.I!;
        var hero = SimC.I!.playerC!.transform;
        var cell = ui.cMap!.downMap!.WorldToCell(hero.position) + new Vector3Int(1, 0, 0);
        var fire = ui.fangzhiSb2("huodui", cell)!;
        fire.saveData.state = 1;
        fire.refreshData();
        // Just within the hero's reach of the fire.
        hero.position = fire.transform.position - new Vector3(0.65f, 0, 0);
        hero.GetComponent<Rigidbody2D>()!.position = hero.position;
        SimC.I.heroC!.triggerNear();
        for (var i = 0; i < 10; i++) game.RunOneFrame();

        var shown = ui.cjParents!.outCaches.Where(b => b.gameObject.activeSelf).Select(b => b.nameText!.text).ToList();
        Assert.Equal(new[] { "查看方案", "熄灭" }, shown.Take(2));
        Assert.Equal(2 + MapUI.stationRecipes(fire.npcData!, fire.saveData).Count, shown.Count);
        // The whole column is on the screen, however long the recipe list.
        UILayout.LayoutAllCanvases();
        foreach (var b in ui.cjParents.outCaches.Where(b => b.gameObject.activeSelf))
        {
            var r = ((RectTransform)b.transform).WorldRect;
            Assert.True(r.yMin >= 0 && r.yMax <= 720, $"the button \"{b.nameText!.text}\" is off the screen at {r}");
        }
        w.Picture(shot);
        w.Close();
        var image = TestImages.Read(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
    }
}
