namespace Veldrune.Shell.Services;

/// <summary>
/// The wrapper of the ad network: it starts the network with the game's media settings and privacy answers, loads
/// and shows ads of four kinds, and turns the network's callbacks into two actions of the caller: one when the ad
/// is ready, one when the reward is granted. The game uses only the rewarded video (the ad box); the game screen
/// makes a new wrapper each time it starts (<c>MapUI.myAd</c>).
/// </summary>
public class MyVideoAd
{
    public const string LOG_PREFIX = "[Ad] ";

    // The ad-space ids of this game at the ad network, one per kind and orientation: build settings.
    public static int PORTRAIT_REWARD_ID => ServiceConfig.Current.portraitRewardId;
    public static int LANDSCAPE_REWARD_ID => ServiceConfig.Current.landscapeRewardId;
    public static int PORTRAIT_BANNER_ID => ServiceConfig.Current.portraitBannerId;
    public static int LANDSCAPE_BANNER_ID => ServiceConfig.Current.landscapeBannerId;
    public static int PORTRAIT_SPLASH_ID => ServiceConfig.Current.portraitSplashId;
    public static int LANDSCAPE_SPLASH_ID => ServiceConfig.Current.landscapeSplashId;
    public static int PORTRAIT_INTERSTITIAL_ID => ServiceConfig.Current.portraitInterstitialId;
    public static int LANDSCAPE_INTERSTITIAL_ID => ServiceConfig.Current.landscapeInterstitialId;

    /// <summary>The game's media id at the ad network (a build setting).</summary>
    public static long MediaId => ServiceConfig.Current.mediaId;

    /// <summary>How long a load waits for the network to come up before it gives up, in real seconds.</summary>
    public static float initTimeout = 10f;

    /// <summary>The engine's thread, recorded by <see cref="Init"/>; the load lines tell whether they came on it.</summary>
    public static int mainThreadId;

    // When a load started the network (real seconds); every load that asks meanwhile waits for that one start.
    private static double? _initStartedAt;

    public IRewardVideoAd? _sdkRewardAd;
    public IBannerAd? _sdkBannerAd;
    public ISplashAd? _sdkSplashAd;
    public IInterstitialAd? _sdkInterstitialAd;

    /// <summary>The ready action of the latest rewarded-video load.</summary>
    public Action? loadNextAction;
    /// <summary>The reward action of the latest <see cref="PlayRewardVideoAd"/>.</summary>
    public Action? rewardAction;

    private static IAdSdk sdk => AdSdk.current;

    /// <summary>Forgets the shared wait (a new ad network was set).</summary>
    internal static void ResetStatics() { _initStartedAt = null; mainThreadId = 0; }

    public void Init()
    {
        mainThreadId = Environment.CurrentManagedThreadId;
        var config = new AdSdkConfig(MediaId, "Veldrune", ServiceConfig.Current.mediaKey, true, "1",
            ServiceConfig.Current.channel, CloudLogin.CLOUD_CLIENT_ID);
        sdk.Init(config, new FormalCustomControllerWrapper(this), null);
        ShowText("初始化完毕");
    }

    /// <summary>
    /// Loads a rewarded video and runs <paramref name="action"/> once it is ready. When the network is up, the load
    /// has started when this returns; else the network is started and the load goes on once it is up (or gives up
    /// after <see cref="initTimeout"/>). The task never faults: an error is logged.
    /// </summary>
    public Task LoadRewardVideoAd(bool horizontal, Action? action) => loadWhenUp(true, () =>
    {
        if (_sdkRewardAd != null) { _sdkRewardAd.Dispose(); _sdkRewardAd = null; }
        loadNextAction = action;
        var request = new AdRequest(horizontal ? LANDSCAPE_REWARD_ID : PORTRAIT_REWARD_ID, "{}",
            ServiceConfig.Current.rewardName, 9, PlayerPrefs2.data.cloudId);
        _sdkRewardAd = sdk.CreateRewardVideoAd(request, new RewardVideoAdLoadListener(this));
        _sdkRewardAd.Load();
    });

    public void PlayRewardVideoAd(Action? action)
    {
        if (!sdk.isInitialized) { ShowText("请先初始化广告SDK"); return; }
        rewardAction = action;
        if (_sdkRewardAd == null) { Debug.LogError(LOG_PREFIX + "未加载好视频,无法播放!"); return; }
        _sdkRewardAd.SetInteractionListener(new RewardVideoInteractionListener(this));
        _sdkRewardAd.Show();
    }

    public Task LoadBannerAd(bool isHorizontal) => loadWhenUp(false, () =>
    {
        if (_sdkBannerAd != null) { _sdkBannerAd.Dispose(); _sdkBannerAd = null; }
        var request = new AdRequest(isHorizontal ? LANDSCAPE_BANNER_ID : PORTRAIT_BANNER_ID, null, null, 0, PlayerPrefs2.data.cloudId);
        _sdkBannerAd = sdk.CreateBannerAd(request, new BannerAdLoadListener(this));
        _sdkBannerAd.Load();
    });

    public void PlayBannerAd()
    {
        if (!sdk.isInitialized) { ShowText("请先初始化广告SDK"); return; }
        if (_sdkBannerAd == null) { Debug.LogError(LOG_PREFIX + "未加载好视频,无法播放!"); return; }
        _sdkBannerAd.SetBaseline(0);
        _sdkBannerAd.SetOffset(0);
        _sdkBannerAd.SetInteractionListener(new BannerInteractionListener(this));
        _sdkBannerAd.Show();
    }

    public Task LoadSplashAd(bool isHorizontal) => loadWhenUp(false, () =>
    {
        if (_sdkSplashAd != null) { _sdkSplashAd.Dispose(); _sdkSplashAd = null; }
        var request = new AdRequest(isHorizontal ? LANDSCAPE_SPLASH_ID : PORTRAIT_SPLASH_ID, "{}", null, 0, PlayerPrefs2.data.cloudId);
        _sdkSplashAd = sdk.CreateSplashAd(request, new SplashAdLoadListener(this));
        _sdkSplashAd.Load();
    });

    public void PlaySplashAd()
    {
        if (!sdk.isInitialized) { ShowText("请先初始化广告SDK"); return; }
        if (_sdkSplashAd == null) { Debug.LogError(LOG_PREFIX + "未加载好视频,无法播放!"); return; }
        _sdkSplashAd.SetInteractionListener(new SplashInteractionListener(this));
        _sdkSplashAd.Show();
    }

    public Task LoadInterstitialAd(bool isHorizontal) => loadWhenUp(false, () =>
    {
        if (_sdkInterstitialAd != null) { _sdkInterstitialAd.Dispose(); _sdkInterstitialAd = null; }
        var request = new AdRequest(isHorizontal ? LANDSCAPE_INTERSTITIAL_ID : PORTRAIT_INTERSTITIAL_ID, "{}", null, 0, PlayerPrefs2.data.cloudId);
        _sdkInterstitialAd = sdk.CreateInterstitialAd(request, new InterstitialAdLoadListener(this));
        _sdkInterstitialAd.Load();
    });

    public void PlayInterstitialAd()
    {
        if (!sdk.isInitialized) { ShowText("请先初始化广告SDK"); return; }
        if (_sdkInterstitialAd == null) { Debug.LogError(LOG_PREFIX + "未加载好视频,无法播放!"); return; }
        _sdkInterstitialAd.SetInteractionListener(new InterstitialAdInteractionListener(this));
        _sdkInterstitialAd.Show();
    }

    public void RequestPermission()
    {
        if (!sdk.isInitialized) { ShowText("请先初始化广告SDK"); return; }
        sdk.RequestPermissionIfNecessary();
        ShowText("请求权限");
    }

    /// <summary>Reports three sample user actions.</summary>
    public void OnClickUserActionButton()
    {
        var actions = new List<AdUserAction>();
        for (var i = 0; i < 3; i++)
        {
            var ms = (long)(DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;
            actions.Add(new AdUserAction(i, ms, i * 1000, i == 1 ? 1 : 0));
        }
        sdk.UploadUserActions(actions, new CustomUserAction(this));
    }

    /// <summary>One log line: the prefix, the text and the local time.</summary>
    public void ShowText(string content) =>
        Debug.Log(LOG_PREFIX + content + " | Time: " + DateTime.Now.ToString("g", System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// Runs <paramref name="load"/> once the network is up. When it is not, it is started (once for every load that
    /// asks meanwhile) and this waits a frame at a time, for at most <see cref="initTimeout"/> real seconds. Frames
    /// are the only wait, so the load goes on on the engine's thread.
    /// </summary>
    private async Task loadWhenUp(bool requestPermission, Action load)
    {
        try
        {
            if (!sdk.isInitialized)
            {
                var now = Time.unscaledTimeAsDouble;
                if (_initStartedAt is not { } started || now >= started + initTimeout)
                {
                    ShowText("广告SDK未初始化, 将自动初始化");
                    Init();
                    if (requestPermission) sdk.RequestPermissionIfNecessary();
                    _initStartedAt = now;
                }
                while (!sdk.isInitialized)
                {
                    if (Time.unscaledTimeAsDouble >= _initStartedAt!.Value + initTimeout)
                    {
                        Debug.LogWarning(LOG_PREFIX + "广告SDK初始化超时, 不再等待");
                        return;
                    }
                    await MainThread.NextFrame();
                }
                _initStartedAt = null;
                ShowText("广告SDK初始化完成");
            }
            load();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    private static bool onMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    /// <summary>The privacy answers given to the network; on the desktop they are passed on as data only.</summary>
    public class FormalCustomControllerWrapper : IAdPrivacyController
    {
        public readonly MyVideoAd example;
        public FormalCustomControllerWrapper(MyVideoAd example) { this.example = example; }

        public bool mayUseLocation => false;
        public (double latitude, double longitude)? location => null;
        public bool mayReadPhoneState => true;
        public string deviceImei => "";
        public bool mayReadWifiState => true;
        public bool mayWriteExternalStorage => true;
        public string? deviceOaid => null;
        public bool mayReadAppList => true;
        public bool mayReadAndroidId => true;
        public string? customUserData => null;
    }

    /// <summary>The listener of one rewarded-video load: the ready action runs at the first of "loaded" and "cached".</summary>
    public class RewardVideoAdLoadListener : IRewardVideoAdLoadListener
    {
        public readonly MyVideoAd example;
        public bool play;
        public RewardVideoAdLoadListener(MyVideoAd example) { this.example = example; }

        public void OnRewardVideoAdCached(IRewardVideoAd ad)
        {
            example.ShowText(string.Format("{0}素材 Cached 完毕! ad != null: {1} Thread On MainThread: {2}", ad.kind, ad != null, onMainThread));
            ready();
        }

        public void OnRewardVideoAdLoad(IRewardVideoAd ad)
        {
            example.ShowText(string.Format("{0}素材 Load 完毕! ad != null: {1} Thread On MainThread: {2}", ad.kind, ad != null, onMainThread));
            ready();
        }

        public void OnError(int code, string? message) =>
            Debug.LogError(string.Format("加载激励视频错误! 错误 code: {0} message: {1}", code, message ?? "NULL"));

        private void ready()
        {
            if (play) return;
            play = true;
            example.loadNextAction?.Invoke();
        }
    }

    /// <summary>The listener of one rewarded-video show: a verified reward runs the reward action.</summary>
    public class RewardVideoInteractionListener : IRewardVideoInteractionListener
    {
        public readonly MyVideoAd example;
        public RewardVideoInteractionListener(MyVideoAd example) { this.example = example; }

        public void OnAdShow(IRewardVideoAd ad) => example.ShowText(string.Format("{0} OnAdShow", ad.kind));
        public void OnAdClose(IRewardVideoAd ad) => example.ShowText(string.Format("{0} OnAdClose", ad.kind));
        public void OnVideoComplete(IRewardVideoAd ad) => example.ShowText(string.Format("{0} OnVideoComplete", ad.kind));
        public void OnVideoError(IRewardVideoAd ad) => example.ShowText(string.Format("{0} OnVideoError", ad.kind));

        public void OnRewardVerify(IRewardVideoAd ad, bool rewardVerify, int rewardAmount, string? rewardName, int code, string? msg)
        {
            if (rewardVerify) example.rewardAction?.Invoke();
        }

        public void OnSkippedVideo(IRewardVideoAd ad) => example.ShowText(string.Format("{0} OnSkippedVideo", ad.kind));
    }

    public class BannerAdLoadListener : IBannerAdLoadListener
    {
        public readonly MyVideoAd example;
        public BannerAdLoadListener(MyVideoAd example) { this.example = example; }

        public void OnBannerAdLoad(IBannerAd ad) =>
            example.ShowText(string.Format("{0}广告 Loaded 完毕! ad != null: {1} Thread On MainThread: {2}", ad.kind, ad != null, onMainThread));

        public void OnError(int code, string? message) =>
            Debug.LogError(string.Format("加载Banner错误! 错误 code: {0} message: {1}", code, message ?? "NULL"));
    }

    public class BannerInteractionListener : IBannerInteractionListener
    {
        public readonly MyVideoAd example;
        public BannerInteractionListener(MyVideoAd example) { this.example = example; }

        public void OnAdShow(IBannerAd ad) => example.ShowText(string.Format("{0}视频 OnAdShow", ad.kind));
        public void OnAdClose(IBannerAd ad) => example.ShowText(string.Format("{0}视频 OnAdClose", ad.kind));
        public void OnAdClick(IBannerAd ad) => example.ShowText(string.Format("{0}视频 OnAdClick", ad.kind));
        public void OnDownloadClick(IBannerAd ad) => example.ShowText(string.Format("{0}视频 OnDownloadClick", ad.kind));
    }

    public class SplashAdLoadListener : ISplashAdLoadListener
    {
        public readonly MyVideoAd example;
        public SplashAdLoadListener(MyVideoAd example) { this.example = example; }

        public void OnSplashAdLoad(ISplashAd ad) =>
            example.ShowText(string.Format("{0}广告 OnSplashAdLoad! ad != null: {1} Thread On MainThread: {2}", ad.kind, ad != null, onMainThread));

        public void OnError(int code, string? message) =>
            Debug.LogError(string.Format("加载Splash错误! 错误 code: {0} message: {1}", code, message ?? "NULL"));
    }

    public class SplashInteractionListener : ISplashInteractionListener
    {
        public readonly MyVideoAd example;
        public SplashInteractionListener(MyVideoAd example) { this.example = example; }

        public void OnAdSkip(ISplashAd ad) => example.ShowText(string.Format("{0}视频 OnAdSkip", ad.kind));
        public void OnAdTimeOver(ISplashAd ad) => example.ShowText(string.Format("{0}视频 OnAdTimeOver", ad.kind));
    }

    public class InterstitialAdLoadListener : IInterstitialAdLoadListener
    {
        public readonly MyVideoAd example;
        public InterstitialAdLoadListener(MyVideoAd example) { this.example = example; }

        public void OnInterstitialAdLoad(IInterstitialAd ad)
        {
            example.ShowText(string.Format("{0}广告 OnInterstitialAdLoad! ad != null: {1} Thread On MainThread: {2}", ad.kind, ad != null, onMainThread));
            example.PlayInterstitialAd();
        }

        public void OnError(int code, string? message) =>
            Debug.LogError(string.Format("加载插屏错误! 错误 code: {0} message: {1}", code, message ?? "NULL"));
    }

    public class InterstitialAdInteractionListener : IInterstitialInteractionListener
    {
        public readonly MyVideoAd example;
        public InterstitialAdInteractionListener(MyVideoAd example) { this.example = example; }

        public void OnAdShow(IInterstitialAd ad) => example.ShowText(string.Format("{0}视频 OnAdShow", ad.kind));
        public void OnAdClose(IInterstitialAd ad) => example.ShowText(string.Format("{0}视频 OnAdClose", ad.kind));
        public void OnAdError(IInterstitialAd ad) => example.ShowText(string.Format("{0}视频 OnAdError", ad.kind));
    }

    /// <summary>The result of the user-action upload.</summary>
    public class CustomUserAction : IAdUserActionResult
    {
        public readonly MyVideoAd example;
        public CustomUserAction(MyVideoAd example) { this.example = example; }

        public void OnSuccess() => example.ShowText("上报成功");
        public void OnError(int code, string? message) => example.ShowText(string.Format("上报失败 code: {0} message: {1}", code, message));
    }
}
