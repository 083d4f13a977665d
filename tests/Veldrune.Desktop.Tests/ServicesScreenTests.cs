/*
 * One test drives a single game session by hand-run frames: it fills the bag, fires a slot's hover
 * handlers directly instead of moving a pointer, then loads and plays an ad until its reward
 * callback runs. Both pictures are read back only after the window is closed.
 */
using Veldrune.Engine;

namespace Veldrune.Desktop.Tests;

/// <summary>
/// The item tooltip beside a bag slot, then a rewarded video of the local ad stand-in playing over the game screen,
/// in the real window. Saves $VELDRUNE_SHOTS/tooltip.png and ad.png (or the temp folder).
/// </summary>
[Collection("Desktop globals")]
public class ServicesScreenTests
{
    [DisplayFact]
    public void The_item_tooltip_and_the_ad_placeholder_are_drawn()
    {
        var tipShot = WindowGame.Shot("tooltip.png");
        var adShot = WindowGame.Shot("ad.png");
        using var w = new WindowGame("services");
        var game = w.Game;
        var data = w.Enter(frames: 10);
        var bag = data.bb!;
        foreach (var (id, n) in new[] { ("wp_pingguo", 3), ("wp_mucai", 6), ("wp_shifu", 1), ("wp_shitou", 4) })
            bag.addWupin(Dftd.getWp(id)!, n);
        var ui = MapUI.I!;
        ui.refreshAllUI();
        for (var i = 0; i < 3; i++) game.RunOneFrame();
        // Single throws unless exactly one row holds this id, so the refresh above must have put
        // the added item in the list.
        var row = ui.items!.list.Single(r => r.wpSave?.id == "wp_shifu");
        row.myBtn1!.onEnter.Invoke();
        for (var i = 0; i < 3; i++) game.RunOneFrame();
        Assert.True(WpToolC.instance!.gameObject.activeSelf);
        w.Picture(tipShot);
        row.myBtn1.onExit.Invoke();

        var rewards = 0;
        var ad = ui.myAd!;
        // Playing starts from the load callback, and only the play callback raises the count.
        ad.LoadRewardVideoAd(true, () => ad.PlayRewardVideoAd(() => rewards++));
        var box = AdPlaceholder.instance!.box!;
        for (var i = 0; i < 30 && !box.activeSelf; i++) game.RunOneFrame();
        Assert.True(box.activeSelf);
        for (var i = 0; i < 20; i++) game.RunOneFrame();
        w.Picture(adShot);
        // Stops at the first reward or after 400 frames, so a missing reward fails the assert
        // below with 0.
        for (var i = 0; i < 400 && rewards == 0; i++) game.RunOneFrame();
        Assert.Equal(1, rewards);
        w.Close();
        foreach (var shot in new[] { tipShot, adShot })
        {
            var image = TestImages.Read(shot);
            Assert.Equal((1280, 720), (image.Width, image.Height));
        }
    }
}
