/*
 * Plays a rewarded video through the real game screen in a MapScene, with the placeholder box
 * standing in for an ad, and checks that the reward comes once, after the box closes.
 */
using Veldrune.Tests.World.Map;

namespace Veldrune.Tests.Services;

[Collection("Globals")]
public class AdOnGameScreenTests : IDisposable
{
    private readonly MapScene _scene = new();

    /// <summary>
    /// The scene is built by its field initialiser, so these resets run after it and clear what its
    /// start left in the statics.
    /// </summary>
    public AdOnGameScreenTests()
    {
        AdSdk.Reset();
        MyVideoAd.ResetStatics();
        PlayerPrefs2.data = new SysData();
    }

    public void Dispose()
    {
        AdSdk.Reset();
        MyVideoAd.ResetStatics();
        PlayerPrefs2.unload();
        _scene.Dispose();
    }

    [Fact]
    public void Each_start_of_the_game_screen_makes_a_wrapper_whose_rewarded_video_plays_as_a_placeholder_then_rewards_once()
    {
        _scene.Enter(MapScene.FreshGame());
        var ad = _scene.Ui.myAd!;
        Assert.NotNull(ad);
        var box = AdPlaceholder.instance!.box!;
        Assert.False(box.activeSelf);

        var rewards = 0;
        ad.LoadRewardVideoAd(true, () => ad.PlayRewardVideoAd(() => rewards++));
        Assert.True(_scene.Host.RunUntil(() => box.activeInHierarchy, 30));
        Assert.Equal(0, rewards);

        _scene.Host.Step(90);
        Assert.True(box.activeSelf);
        Assert.Equal("2", AdPlaceholder.instance.countText!.text);

        Assert.True(_scene.Host.RunUntil(() => rewards > 0, 200));
        Assert.False(box.activeSelf);
        // Runs on after the reward to catch a second one.
        _scene.Host.Step(30);
        Assert.Equal(1, rewards);
    }
}
