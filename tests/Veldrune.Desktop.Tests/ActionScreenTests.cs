using Veldrune.Engine;

namespace Veldrune.Desktop.Tests;

/// <summary>
/// The real game in its window with the hero at an apple tree: its title and buttons beside it, then the action bar
/// of a gather running. Saves $VELDRUNE_SHOTS/actions_tree.png and actions_bar.png (or the temp folder).
/// </summary>
[Collection("Desktop globals")]
public class ActionScreenTests
{
    [DisplayFact]
    public void The_buttons_show_beside_a_tree_and_a_gather_runs_its_bar()
    {
        var treeShot = WindowGame.Shot("actions_tree.png");
        var barShot = WindowGame.Shot("actions_bar.png");
        Rect panel, button, bar;
        float fill;
        // Each frame one step of 1/60 s of game time, however long the machine takes to draw it: the bar's picture
        // is taken part way.
        using var w = new WindowGame("actions", loop => new ScriptedLoop(loop), fixedTimeStep: false);
        var game = w.Game;
        var data = w.Enter(frames: 5);

        // The hero just below an apple tree in the middle of the beach.
        var ui = MapUI.I!;
        var tree = ui.cMap!.objMap!.GetComponentsInChildren<NpcC>(true)
            .First(n => n.npcId == "pingguoshu" && n.transform.position.x == 25.5f);
        var hero = SimC.I!.playerC!.transform;
        hero.position = tree.transform.position + new Vector3(-0.2f, -0.45f, 0);
        hero.GetComponent<Rigidbody2D>()!.position = hero.position;
        SimC.I.heroC!.triggerNear();
        for (var i = 0; i < 40; i++) game.RunOneFrame();
        Assert.Same(tree, SimC.I.heroC.last);
        panel = ScreenRect((RectTransform)ui.objectPanel!.transform);
        var gather = ui.cjParents!.outCaches.First(b => b.gameObject.activeSelf);
        Assert.Equal("采集", gather.nameText!.text);
        button = ScreenRect((RectTransform)gather.transform);
        w.Picture(treeShot);

        gather.onClick.Invoke();
        // A 15-minute gather fills its bar in 0.475 s; the picture is taken a third of the way.
        for (var i = 0; i < 120 && ui.jcTimeImg!.fillAmount < 0.3f; i++) game.RunOneFrame();
        // Paused for the picture, so the bar drawn is the bar measured.
        Time.timeScale = 0;
        game.RunOneFrame();
        fill = ui.jcTimeImg!.fillAmount;
        bar = ScreenRect((RectTransform)ui.jcTimeImg.transform);
        w.Picture(barShot);
        Assert.Equal(fill, ui.jcTimeImg.fillAmount);
        Time.timeScale = 1;
        w.Close();

        var image = TestImages.Read(treeShot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // The orange button face at the button's middle, and the panel beside the tree near the middle of the view.
        Assert.True(Share(image, (int)button.center.x - 40, (int)button.center.y - 6, 80, 12, p => p.r > 200 && p.g is > 120 and < 210 && p.b < 120) > 0.4,
            "no button face beside the tree");
        Assert.InRange(panel.xMin, 600, 1000);

        var running = TestImages.Read(barShot);
        Assert.InRange(fill, 0.3f, 0.95f);
        // The filled part of the bar in green, the rest on its dark backing.
        var filled = (int)(bar.xMin + bar.width * fill * 0.5f);
        var empty = (int)(bar.xMin + bar.width * (1 + fill) * 0.5f);
        Assert.True(Share(running, filled - 4, (int)bar.center.y - 3, 8, 6, p => p.g > p.r + 50 && p.g > p.b + 50) > 0.6, "no bar fill");
        Assert.True(Share(running, empty - 4, (int)bar.center.y - 3, 8, 6, p => p.r < 90 && p.g < 90 && p.b < 90) > 0.6, "no bar backing");
    }

    // A UI rectangle in picture coordinates (y down).
    private static Rect ScreenRect(RectTransform rt)
    {
        var c = new Vector3[4];
        rt.GetWorldCorners(c);
        var h = Screen.height;
        return new Rect(c[0].x, h - c[2].y, c[2].x - c[0].x, c[2].y - c[0].y);
    }

    private static double Share(StbImageSharp.ImageResult image, int x0, int y0, int w, int h, Func<(byte r, byte g, byte b), bool> test)
    {
        var hit = 0;
        for (var y = y0; y < y0 + h; y++)
            for (var x = x0; x < x0 + w; x++)
                if (test(image.At(x, y))) hit++;
        return (double)hit / (w * h);
    }
}
