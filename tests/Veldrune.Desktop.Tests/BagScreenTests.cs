/*
 * Walks one game session through three screens in turn, photographing each, and opens the saved
 * pictures only after the window has closed. Most of the setup writes straight to the engine's
 * state and then calls the matching refresh method, with a few frames run before each picture so
 * the change reaches the screen. The screens share one MapUI, so each part starts from what the
 * previous one left behind.
 */
using Veldrune.Engine;

namespace Veldrune.Desktop.Tests;

/// <summary>
/// The bag and the crafting window in the real window: a bag with a mix of items and a selected one with its buttons,
/// then the crafting window on its tools tab, then a shelter's storage with an item's info box. Saves
/// $VELDRUNE_SHOTS/bag.png, craft.png and storage.png (or the temp folder).
/// </summary>
[Collection("Desktop globals")]
public class BagScreenTests
{
    [DisplayFact]
    public void The_bag_with_items_and_the_crafting_window_are_drawn()
    {
        var bagShot = WindowGame.Shot("bag.png");
        var craftShot = WindowGame.Shot("craft.png");
        var storageShot = WindowGame.Shot("storage.png");
        using var w = new WindowGame("bag");
        var game = w.Game;
        var data = w.Enter(frames: 10);
        var bag = data.bb!;
        foreach (var (id, n) in new[] { ("wp_pingguo", 3), ("wp_mucai", 6), ("wp_shitou", 4), ("wp_shuzhi", 5),
                     ("wp_haizao", 2), ("wp_shidao", 1), ("wp_beilou", 1), ("wp_roukuai", 2), ("wp_xianwei", 9),
                     ("wp_taowan", 1), ("wp_tudouzhongzi", 3), ("wp_hailuo", 2) })
            bag.addWupin(Dftd.getWp(id)!, n);
        bag.get("wp_shidao")!.posunTm = 300;
        foreach (var id in new[] { "wp_shifu", "wp_txu", "wp_muxie", "wp_yugan" })
            data.person!.gjs!.Add(new WpSave(id) { num = 1, posunTm = 100 });
        var ui = MapUI.I!;
        ui.refreshAllUI();
        // The selection is set directly instead of by a click, so refreshWpBtn has to be called to
        // bring the item's buttons in line with it.
        ui.curSel = bag.get("wp_hailuo");
        ui.refreshWpBtn();
        for (var i = 0; i < 5; i++) game.RunOneFrame();
        Assert.Equal(new[] { "取出海螺肉", "丢弃" }, ui.jgItems!.list.Select(b => b.nameText!.text));
        w.Picture(bagShot);

        // Clears the selection left by the bag picture before the crafting window is opened.
        ui.curSel = null;
        ui.refreshWpBtn();
        ui.zzBtn!.Press();
        ui.zzlms!.list[1].Press();
        ui.zzwps!.list[0].button!.Press();
        for (var i = 0; i < 5; i++) game.RunOneFrame();
        Assert.True(ui.zzkGo!.activeSelf);
        w.Picture(craftShot);

        ui.zzBtn.Press();
        var shelter = ui.fangzhiSb2("bihusuo", ui.heroCell()!.Value)!;
        // The storage needs its own WupinDiz before anything can be added, and it is filled before
        // refreshCangku shows it.
        shelter.saveData.diz = new WupinDiz();
        shelter.saveData.diz.addWupin(Dftd.getWp("wp_yuanmu")!, 2);
        ui.ckCurNpc = shelter;
        ui.ckGo!.SetActive(true);
        ui.refreshCangku();
        ui.refreshDownCl();
        ui.showWpInfo(data.person!.gjs![0]);
        for (var i = 0; i < 5; i++) game.RunOneFrame();
        w.Picture(storageShot);
        w.Close();

        foreach (var shot in new[] { bagShot, craftShot, storageShot })
        {
            var image = TestImages.Read(shot);
            Assert.Equal((1280, 720), (image.Width, image.Height));
            var colours = new HashSet<(byte, byte, byte)>();
            // Sampling every fourth pixel both ways gives 320 x 180 = 57,600 samples, plenty to
            // tell a drawn screen from a blank or nearly flat one.
            for (var y = 0; y < image.Height; y += 4)
                for (var x = 0; x < image.Width; x += 4) colours.Add(image.At(x, y));
            Assert.True(colours.Count > 200, $"{shot}: only {colours.Count} colours");
        }
    }
}
