using Veldrune.Engine;

namespace Veldrune.Desktop.Tests;

/// <summary>
/// The real game in its window: the hero walking among the beach's objects with the on-screen stick pushed, and a
/// wall being placed from the building bar with the "+" run offered around it. Saves $VELDRUNE_SHOTS/hero_walk.png
/// and placement.png (or into the temp folder).
/// </summary>
[Collection("Desktop globals")]
public class HeroScreenTests
{
    private static string Shot(string name) => WindowGame.Shot(name);

    private static void InGame(Action<VeldruneGame, PData> play)
    {
        using var w = new WindowGame("hero");
        var data = w.Enter();
        play(w.Game, data);
        w.Close();
    }

    [DisplayFact]
    public void The_hero_walks_left_with_the_stick_and_faces_where_it_walks()
    {
        var shot = Shot("hero_walk.png");
        InGame((game, data) =>
        {
            var hero = SimC.I!.playerC!;
            var stick = Joystick.Find(LegacyInputs.JoystickName);
            Assert.NotNull(stick);
            var start = hero.transform.position;
            var rt = (RectTransform)stick!.transform;
            var centre = rt.TransformPoint(new Vector3(rt.rect.center.x, rt.rect.center.y));
            // Pushed left and a little down, onto the open sand: the side facing, mirrored for left.
            for (var i = 0; i < 40; i++)
            {
                stick.Follow(new Vector2(centre.x - 50, centre.y - 30));
                game.RunOneFrame();
            }
            Assert.True(hero.isMove, $"stick {stick.Direction} axis {hero.inputs.MoveAxis} factor {hero.currentAcceleration} dt {Time.deltaTime} sleep {MapUI.I!.isSleep} dead {MapUI.I.isDead}");
            // Objects on the way may hold it back; it still went left.
            Assert.True(hero.transform.position.x < start.x - 0.2f, $"from {start} to {hero.transform.position}");
            Assert.Equal(-1, MathF.Sign(hero._layeredCharacter!.side!.transform.localScale.x));
            game.RequestScreenshot(shot);
            stick.Follow(new Vector2(centre.x - 50, centre.y - 30));
            game.RunOneFrame();
        });
        var image = TestImages.Read(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
    }

    [DisplayFact]
    public void A_wall_goes_down_from_the_building_bar_and_plus_buttons_offer_more()
    {
        var shot = Shot("placement.png");
        InGame((game, data) =>
        {
            var ui = MapUI.I!;
            data.person!.jzs ??= new WupinDiz();
            data.person.jzs.addWupin(Dftd.getWp("wp_muqiang")!, 4);
            data.person.jzs.addWupin(Dftd.getWp("wp_jianta")!, 1);
            ui.refreshJzUis();
            game.RunOneFrame();
            var down = ui.downMap!;
            var heroCell = down.WorldToCell(SimC.I!.playerC!.transform.position);
            var cell = Enumerable.Range(2, 6).Select(d => heroCell + new Vector3Int(d, 1, 0))
                .First(c => ui.canFz(down.GetCellCenterWorld(c), out _));

            // One wall placed, as a release over that cell does.
            var slot = ui.jzs!.list.First();
            ui.onDrag(slot);
            ui.isDrag = false;
            ui.dragImage!.gameObject.SetActive(false);
            ui.dragKuang!.gameObject.SetActive(false);
            ui.dropPos = down.GetCellCenterWorld(cell);
            ui.jzfangzhiObj();
            game.RunOneFrame();
            Assert.True(ui.jzCptBtn!.gameObject.activeSelf);
            Assert.NotEmpty(ui.dragJias!.list);

            // A second drag under way: the icon by the pointer, the frame on a free cell beyond the wall.
            var next = Enumerable.Range(3, 4).Select(d => cell + new Vector3Int(d, -1, 0)).First(c => ui.canFz(down.GetCellCenterWorld(c), out _));
            var frameAt = down.GetCellCenterWorld(next);
            ui.dragKuang!.gameObject.SetActive(true);
            ui.dragKuang.transform.position = frameAt;
            ui.dragImage!.gameObject.SetActive(true);
            ui.dragImage.sprite = slot.icon!.sprite;
            var p = Camera.main!.WorldToScreenPoint(frameAt);
            ui.dragImage.transform.position = new Vector3(p.x + 18, p.y - 18, 0);
            for (var i = 0; i < 5; i++) game.RunOneFrame();
            game.RequestScreenshot(shot);
            game.RunOneFrame();
        });
        var image = TestImages.Read(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
    }
}
