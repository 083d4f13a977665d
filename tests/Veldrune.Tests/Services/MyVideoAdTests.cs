/*
 * Tests MyVideoAd, which starts the ad network, loads rewarded videos and runs the ready and
 * reward actions. Most tests use FakeAdSdk, where the network comes up and callbacks arrive only
 * on the test's command; the last ones use LocalAdSdk, which does both by itself as frames are
 * stepped. A load made while the network is down waits across frames, so those tests advance Host
 * before checking.
 */
using Veldrune.Engine;
using Veldrune.Tests.Engine;

namespace Veldrune.Tests.Services;

[Collection("Globals")]
public class MyVideoAdTests : EngineTestBase
{
    private readonly FakeAdSdk _sdk = new();
    private readonly MyVideoAd _ad = new();

    public MyVideoAdTests()
    {
        PlayerPrefs2.data = new SysData();
        // Distinct ids for portrait and landscape make a mix-up of the two visible in the request.
        ServiceConfig.Current = new ServiceConfig { clientId = "abcdefghij01234567", portraitRewardId = 1000001, landscapeRewardId = 1000002, rewardName = "物资", mediaId = 1234567 };
        AdSdk.current = _sdk;
        // MyVideoAd keeps state in statics that outlives one object, so it is reset both before
        // and after each test.
        MyVideoAd.ResetStatics();
        Log.Clear();
    }

    public override void Dispose()
    {
        AdSdk.Reset();
        MyVideoAd.ResetStatics();
        ServiceConfig.Current = new ServiceConfig();
        PlayerPrefs2.unload();
        base.Dispose();
    }

    /// <summary>
    /// The newest ad asked for; it fails with an out-of-range error when nothing has been loaded
    /// yet.
    /// </summary>
    private FakeAdSdk.FakeAd LastAd => _sdk.ads[^1];

    [Fact]
    public void Init_starts_the_network_with_the_games_settings_and_logs_at_once()
    {
        _ad.Init();

        var c = Assert.Single(_sdk.inits);
        // Compared as a whole value, so a change to any one setting passed to the network shows up
        // here.
        Assert.Equal(new AdSdkConfig(1234567, "Veldrune", "", true, "1", "", "abcdefghij01234567"), c);
        var p = _sdk.privacy!;
        Assert.Equal((false, (ValueTuple<double, double>?)null, true, "", true, true, (string?)null, true, true, (string?)null),
            (p.mayUseLocation, p.location, p.mayReadPhoneState, p.deviceImei, p.mayReadWifiState, p.mayWriteExternalStorage,
             p.deviceOaid, p.mayReadAppList, p.mayReadAndroidId, p.customUserData));
        // Init notes the thread it runs on, which the callbacks' log lines later compare
        // themselves with.
        Assert.Equal(Environment.CurrentManagedThreadId, MyVideoAd.mainThreadId);
        Assert.StartsWith(MyVideoAd.LOG_PREFIX + "初始化完毕 | Time: ", Log.Lines.Single().Message);
    }

    /// <summary>
    /// Horizontal picks the landscape id 1000002, otherwise the portrait id 1000001. A player
    /// without a cloud id is passed on as null.
    /// </summary>
    [Theory]
    [InlineData(null, true, 1000002)]
    [InlineData("u-9", false, 1000001)]
    public void With_the_network_up_a_load_starts_at_once_with_the_request_of_the_game(string? cloudId, bool horizontal, int space)
    {
        _sdk.isInitialized = true;
        PlayerPrefs2.data.cloudId = cloudId;

        var t = _ad.LoadRewardVideoAd(horizontal, () => { });

        // Finished without a single frame step: with the network up there is nothing to wait for,
        // and no permission request or Init either.
        Assert.True(t.IsCompletedSuccessfully);
        Assert.True(LastAd.loading);
        Assert.Equal(new AdRequest(space, "{}", "物资", 9, cloudId), LastAd.request);
        Assert.Empty(Log.Lines);
        Assert.Equal(0, _sdk.permissionRequests);
        Assert.Empty(_sdk.inits);
    }

    [Fact]
    public void Loads_while_the_network_is_down_start_it_once_and_go_on_when_it_is_up()
    {
        // Two loads wait side by side, yet they must share one Init and one permission request.
        var first = _ad.LoadRewardVideoAd(true, () => { });
        var second = _ad.LoadRewardVideoAd(true, () => { });
        Host.Step(5);
        Assert.Single(_sdk.inits);
        Assert.Equal(1, _sdk.permissionRequests);
        Assert.Empty(_sdk.ads);

        _sdk.isInitialized = true;
        Host.Step(2);

        Assert.True(first.IsCompletedSuccessfully && second.IsCompletedSuccessfully);
        // Both waiting loads go on and each creates an ad; the later one disposes the earlier,
        // leaving a single live ad.
        Assert.Equal(2, _sdk.ads.Count);
        Assert.True(_sdk.ads[0].disposed);
        Assert.False(_sdk.ads[1].disposed);
    }

    [Fact]
    public void A_network_that_never_comes_up_is_given_up_on_with_a_log_line()
    {
        // Shortens the wait so that 90 frames outlast it. The field is static, so the finally
        // block puts 10 back for the tests that follow.
        MyVideoAd.initTimeout = 1f;
        try
        {
            var t = _ad.LoadRewardVideoAd(true, () => { });
            Host.Step(90);
            // Giving up ends the routine normally, with a warning and no ad, rather than with an
            // exception.
            Assert.True(t.IsCompletedSuccessfully);
            Assert.Empty(_sdk.ads);
            Assert.True(Log.Contains(LogLevel.Warning, "初始化超时"));
        }
        finally { MyVideoAd.initTimeout = 10f; }
    }

    [Fact]
    public void The_ready_action_runs_once_for_the_loaded_and_cached_pair()
    {
        _sdk.isInitialized = true;
        var ready = 0;
        _ad.LoadRewardVideoAd(true, () => ready++);

        // The network reports one load twice, as cached and as loaded, in an order the code must
        // not rely on; here cached comes first.
        LastAd.rewardLoad!.OnRewardVideoAdCached(LastAd);
        LastAd.rewardLoad!.OnRewardVideoAdLoad(LastAd);

        Assert.Equal(1, ready);
        // False although the callback runs on the test's own thread: this test never called Init,
        // so no main thread was noted after the reset.
        Assert.Contains("RewardVideo素材 Cached 完毕! ad != null: True Thread On MainThread: False", Log.Lines[0].Message);
    }

    [Fact]
    public void A_second_load_disposes_the_first_and_its_ready_action_is_the_one_that_runs()
    {
        _sdk.isInitialized = true;
        var ran = new List<string>();
        _ad.LoadRewardVideoAd(true, () => ran.Add("first"));
        var firstAd = LastAd;
        _ad.LoadRewardVideoAd(true, () => ran.Add("second"));

        Assert.True(firstAd.disposed);
        Assert.Same(LastAd, _ad._sdkRewardAd);
        // The ready action belongs to the MyVideoAd object and not to one ad, so even this late
        // callback runs the newest action, "second", and never "first".
        firstAd.rewardLoad!.OnRewardVideoAdLoad(firstAd); // a late callback of the dropped load
        Assert.Equal(new[] { "second" }, ran);
    }

    [Fact]
    public void A_load_error_is_logged_and_the_ready_action_never_runs()
    {
        _sdk.isInitialized = true;
        var ready = 0;
        _ad.LoadRewardVideoAd(true, () => ready++);

        // A null message has to be tolerated and is logged as NULL.
        LastAd.rewardLoad!.OnError(40020, null);

        Assert.Equal(0, ready);
        Assert.True(Log.Contains(LogLevel.Error, "加载激励视频错误! 错误 code: 40020 message: NULL"));
    }

    [Fact]
    public void Each_verified_reward_runs_the_reward_once_and_an_unverified_one_runs_nothing()
    {
        _sdk.isInitialized = true;
        // A null ready action is allowed for a caller that wants to start the playback itself.
        _ad.LoadRewardVideoAd(true, null);
        var rewards = 0;
        _ad.PlayRewardVideoAd(() => rewards++);
        var show = LastAd.rewardShow!;
        Assert.Equal(1, LastAd.shows);

        show.OnRewardVerify(LastAd, false, 9, "物资", 0, "");
        Assert.Equal(0, rewards);
        show.OnRewardVerify(LastAd, true, 9, "物资", 0, "");
        // Unlike the ready action, the reward is not used up by its first run: two verified
        // results give 2, and the unverified one before them adds nothing.
        show.OnRewardVerify(LastAd, true, 9, "物资", 0, "");
        Assert.Equal(2, rewards);
    }

    [Fact]
    public void Play_before_the_network_is_up_keeps_no_action_and_play_before_a_load_shows_nothing()
    {
        var ran = new List<string>();
        _ad.PlayRewardVideoAd(() => ran.Add("early"));
        // The early action must not be kept, or it would be paid out by some later video.
        Assert.Null(_ad.rewardAction);
        Assert.Single(Log.Lines);

        _sdk.isInitialized = true;
        _ad.PlayRewardVideoAd(() => ran.Add("no ad"));
        Assert.True(Log.Contains(LogLevel.Error, MyVideoAd.LOG_PREFIX + "未加载好视频,无法播放!"));

        _ad.LoadRewardVideoAd(true, null);
        _ad.PlayRewardVideoAd(() => ran.Add("shown"));
        LastAd.rewardShow!.OnRewardVerify(LastAd, true, 9, "物资", 0, "");
        // Three plays were asked for, but only the one with a loaded ad leads to a reward.
        Assert.Equal(new[] { "shown" }, ran);
    }

    [Fact]
    public void User_actions_are_three_samples()
    {
        var sdk = new LocalAdSdk();
        AdSdk.current = sdk;
        _ad.OnClickUserActionButton();
        Host.Step();

        Assert.Equal(new[] { (0, 0, 0), (1, 1000, 1), (2, 2000, 0) }, sdk.uploaded.Select(a => (a.actionType, a.amount, a.winStatus)));
        // The times are taken from the clock during the call, so they are checked against a window
        // of the last 60 seconds instead of a fixed value.
        Assert.All(sdk.uploaded, a => Assert.InRange(a.actionTime, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() - 60_000, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()));
        Assert.Contains("上报成功", Log.Lines.Single().Message);
    }

    [Fact]
    public void The_local_network_comes_up_after_a_frame_and_delivers_both_ready_callbacks_on_the_engines_thread()
    {
        AdSdk.current = new LocalAdSdk();
        var ready = 0;
        _ad.Init();
        var t = _ad.LoadRewardVideoAd(true, () => ready++);
        // The local network is not up yet right after Init, so the load has to wait for the frames
        // stepped below.
        Assert.False(t.IsCompleted);

        Host.Step(4);

        Assert.True(t.IsCompletedSuccessfully);
        // Both callbacks arrive, as the two log lines show, but the action runs once. Init ran on
        // this thread, so both lines say True.
        Assert.Equal(1, ready);
        Assert.True(Log.Contains(LogLevel.Info, "RewardVideo素材 Load 完毕! ad != null: True Thread On MainThread: True"));
        Assert.True(Log.Contains(LogLevel.Info, "RewardVideo素材 Cached 完毕! ad != null: True Thread On MainThread: True"));
    }

    [Fact]
    public void The_local_network_can_be_set_to_fail_every_load()
    {
        // Set before the load, whose failure must then arrive as a logged error while the ready
        // action stays unused.
        ServiceConfig.Current.localAdsFail = true;
        AdSdk.current = new LocalAdSdk();
        var ready = 0;
        _ad.LoadRewardVideoAd(true, () => ready++);
        Host.Step(4);

        Assert.Equal(0, ready);
        Assert.True(Log.Contains(LogLevel.Error, $"加载激励视频错误! 错误 code: {LocalAdSdk.NO_FILL}"));
    }
}
