/*
 * Stands in for an ad network inside the process. A caller runs Init, creates an ad with its
 * request and load listener, calls Load, sets an interaction listener and then calls Show. The
 * four ad kinds share a base that holds the loaded and disposed flags, and its Later method queues
 * a callback that is dropped if the ad has been disposed by the time it runs. Init, Load and the
 * uploads only queue their results, so nothing moves on unless the main-thread queue is pumped.
 */
namespace Veldrune.Shell.Services;

/// <summary>
/// The desktop's ad network: no network and no device data. It is initialised one frame after <see cref="Init"/>;
/// a load reports "loaded" and, a frame later, "cached"; a rewarded video "plays" as a short placeholder on the screen
/// (<see cref="AdPlaceholder"/>, at once when the scene has none) and then reports the reward. Every callback comes
/// on the engine's thread through <see cref="MainThread.Post"/>. With <see cref="ServiceConfig.localAdsFail"/> every
/// load reports an error instead.
/// </summary>
public sealed class LocalAdSdk : IAdSdk
{
    public const int NO_FILL = 20001;

    /// <summary>
    /// Turns true only inside the action Init posts, so it still reads false right after the first
    /// Init returns.
    /// </summary>
    public bool isInitialized { get; private set; }
    public AdSdkConfig? config { get; private set; }
    public IAdPrivacyController? privacy { get; private set; }
    public int permissionRequests { get; private set; }
    /// <summary>
    /// Grows with each upload and is not cleared here.
    /// </summary>
    public List<AdUserAction> uploaded { get; } = new();

    public void Init(AdSdkConfig config, IAdPrivacyController privacy, Action? done)
    {
        this.config = config;
        // The answers are kept as given; the stand-in reads nothing on the device.
        this.privacy = privacy;
        // Once up, a repeated Init still replaces config and privacy, but done runs inside the
        // call instead of a frame later.
        if (isInitialized) { done?.Invoke(); return; }
        MainThread.Post(() =>
        {
            isInitialized = true;
            done?.Invoke();
        });
    }

    public void RequestPermissionIfNecessary() => permissionRequests++;

    public IRewardVideoAd CreateRewardVideoAd(AdRequest request, IRewardVideoAdLoadListener listener) => new RewardAd(this, request, listener);
    public IBannerAd CreateBannerAd(AdRequest request, IBannerAdLoadListener listener) => new BannerAd(this, request, listener);
    public ISplashAd CreateSplashAd(AdRequest request, ISplashAdLoadListener listener) => new SplashAd(this, request, listener);
    public IInterstitialAd CreateInterstitialAd(AdRequest request, IInterstitialAdLoadListener listener) => new InterstitialAd(this, request, listener);

    /// <summary>
    /// The actions are added before the call returns; only the success report is queued. An empty
    /// list reports success too.
    /// </summary>
    public void UploadUserActions(IReadOnlyList<AdUserAction> actions, IAdUserActionResult result)
    {
        uploaded.AddRange(actions);
        MainThread.Post(result.OnSuccess);
    }

    /// <summary>
    /// Read at each Load, so a changed setting affects the next load, even on an ad that already
    /// exists.
    /// </summary>
    private static bool fails => ServiceConfig.Current.localAdsFail;

    private abstract class Ad : IAd
    {
        protected readonly LocalAdSdk sdk;
        protected bool loaded, disposed;

        protected Ad(LocalAdSdk sdk, AdKind kind, AdRequest request) { this.sdk = sdk; this.kind = kind; this.request = request; }

        public AdKind kind { get; }
        public AdRequest request { get; }
        /// <summary>
        /// Only sets the flag. Callbacks already queued stay in the queue and test it when their
        /// turn comes.
        /// </summary>
        public void Dispose() => disposed = true;
        public abstract void Load();
        public abstract void Show();

        /// <summary>Runs on the engine's thread next pump, unless the ad was disposed by then.</summary>
        protected void Later(Action a) => MainThread.Post(() => { if (!disposed) a(); });
    }

    private sealed class RewardAd : Ad, IRewardVideoAd
    {
        private readonly IRewardVideoAdLoadListener _load;
        private IRewardVideoInteractionListener? _show;

        public RewardAd(LocalAdSdk sdk, AdRequest request, IRewardVideoAdLoadListener load) : base(sdk, AdKind.RewardVideo, request) { _load = load; }

        public void SetInteractionListener(IRewardVideoInteractionListener listener) => _show = listener;

        public override void Load()
        {
            if (fails) { Later(() => _load.OnError(NO_FILL, "no ad to show")); return; }
            Later(() =>
            {
                // Set before the listener runs, so a listener that calls Show from this callback
                // finds the ad ready.
                loaded = true;
                _load.OnRewardVideoAdLoad(this);
                // Queued from inside the first callback, so "cached" always follows "loaded".
                // Disposing the ad in the "loaded" callback suppresses "cached".
                Later(() => _load.OnRewardVideoAdCached(this));
            });
        }

        public override void Show()
        {
            // The listener is captured here, so one set later applies only to the next Show. With
            // none set, nothing plays.
            var l = _show;
            if (l == null) return;
            if (!loaded) { Later(() => l.OnVideoError(this)); return; }
            Later(() =>
            {
                l.OnAdShow(this);
                AdPlaceholder.Play(() =>
                {
                    // Disposing the ad while the placeholder plays loses the reward as well as the
                    // close. The flag is tested once, before all three callbacks.
                    if (disposed) return;
                    l.OnVideoComplete(this);
                    // The reward is always verified, with the amount and name copied from the
                    // request, and comes after completion and before the close.
                    l.OnRewardVerify(this, true, request.rewardCount, request.rewardName, 0, "");
                    l.OnAdClose(this);
                });
            });
        }
    }

    private sealed class BannerAd : Ad, IBannerAd
    {
        private readonly IBannerAdLoadListener _load;
        private IBannerInteractionListener? _show;

        public BannerAd(LocalAdSdk sdk, AdRequest request, IBannerAdLoadListener load) : base(sdk, AdKind.Banner, request) { _load = load; }

        public int baseline { get; private set; }
        public int offset { get; private set; }
        public void SetInteractionListener(IBannerInteractionListener listener) => _show = listener;
        public void SetBaseline(int baseline) => this.baseline = baseline;
        public void SetOffset(int offset) => this.offset = offset;

        public override void Load()
        {
            if (fails) { Later(() => _load.OnError(NO_FILL, "no ad to show")); return; }
            Later(() => { loaded = true; _load.OnBannerAdLoad(this); });
        }

        public override void Show()
        {
            var l = _show;
            // A banner shown before it has loaded is ignored without an error, and no placeholder
            // plays.
            if (l != null && loaded) Later(() => l.OnAdShow(this));
        }
    }

    private sealed class SplashAd : Ad, ISplashAd
    {
        private readonly ISplashAdLoadListener _load;
        private ISplashInteractionListener? _show;

        public SplashAd(LocalAdSdk sdk, AdRequest request, ISplashAdLoadListener load) : base(sdk, AdKind.Splash, request) { _load = load; }

        public void SetInteractionListener(ISplashInteractionListener listener) => _show = listener;

        public override void Load()
        {
            if (fails) { Later(() => _load.OnError(NO_FILL, "no ad to show")); return; }
            Later(() => { loaded = true; _load.OnSplashAdLoad(this); });
        }

        public override void Show()
        {
            var l = _show;
            // The placeholder starts within Show itself, not through Later. Time over is the only
            // event a splash reports, never a skip.
            if (l != null && loaded) AdPlaceholder.Play(() => { if (!disposed) l.OnAdTimeOver(this); });
        }
    }

    private sealed class InterstitialAd : Ad, IInterstitialAd
    {
        private readonly IInterstitialAdLoadListener _load;
        private IInterstitialInteractionListener? _show;

        public InterstitialAd(LocalAdSdk sdk, AdRequest request, IInterstitialAdLoadListener load) : base(sdk, AdKind.Interstitial, request) { _load = load; }

        public void SetInteractionListener(IInterstitialInteractionListener listener) => _show = listener;

        public override void Load()
        {
            if (fails) { Later(() => _load.OnError(NO_FILL, "no ad to show")); return; }
            // MyVideoAd's load listener shows the interstitial from inside this callback; if
            // loaded were set afterwards, that Show would end in OnAdError.
            Later(() => { loaded = true; _load.OnInterstitialAdLoad(this); });
        }

        public override void Show()
        {
            var l = _show;
            if (l == null) return;
            // As with the rewarded video, showing too early is reported to the listener, one pump
            // later.
            if (!loaded) { Later(() => l.OnAdError(this)); return; }
            Later(() =>
            {
                l.OnAdShow(this);
                AdPlaceholder.Play(() => { if (!disposed) l.OnAdClose(this); });
            });
        }
    }
}
