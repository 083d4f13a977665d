/*
 * Stands in for the ad network in tests by recording requests and handing out FakeAd objects.
 * Creating an ad stores its listener on it and adds it to ads; the test then calls that listener
 * to play a load, an error or a reward.
 */
namespace Veldrune.Tests.Services;

/// <summary>An ad network driven by the test: it records what it is asked and calls the listeners only when told.</summary>
public sealed class FakeAdSdk : IAdSdk
{
    public bool isInitialized { get; set; }
    public readonly List<AdSdkConfig> inits = new();
    public IAdPrivacyController? privacy;
    public int permissionRequests;
    public readonly List<FakeAd> ads = new();

    /// <summary>
    /// Neither sets isInitialized nor calls done, so the network stays down until the test raises
    /// the flag itself.
    /// </summary>
    public void Init(AdSdkConfig config, IAdPrivacyController privacy, Action? done) { inits.Add(config); this.privacy = privacy; }
    public void RequestPermissionIfNecessary() => permissionRequests++;

    public IRewardVideoAd CreateRewardVideoAd(AdRequest request, IRewardVideoAdLoadListener listener) => Add(new FakeAd(AdKind.RewardVideo, request) { rewardLoad = listener });
    public IBannerAd CreateBannerAd(AdRequest request, IBannerAdLoadListener listener) => Add(new FakeAd(AdKind.Banner, request) { bannerLoad = listener });
    public ISplashAd CreateSplashAd(AdRequest request, ISplashAdLoadListener listener) => Add(new FakeAd(AdKind.Splash, request) { splashLoad = listener });
    public IInterstitialAd CreateInterstitialAd(AdRequest request, IInterstitialAdLoadListener listener) => Add(new FakeAd(AdKind.Interstitial, request) { interstitialLoad = listener });
    /// <summary>
    /// Reports success at once, inside the call, without keeping the actions.
    /// </summary>
    public void UploadUserActions(IReadOnlyList<AdUserAction> actions, IAdUserActionResult result) => result.OnSuccess();

    /// <summary>
    /// Generic-free helper that records and returns the same object, so the last entry of ads is
    /// the newest request.
    /// </summary>
    private FakeAd Add(FakeAd ad) { ads.Add(ad); return ad; }

    /// <summary>
    /// One class serves the four ad kinds; only the load listener matching kind is set and the
    /// others stay null.
    /// </summary>
    public sealed class FakeAd : IRewardVideoAd, IBannerAd, ISplashAd, IInterstitialAd
    {
        public FakeAd(AdKind kind, AdRequest request) { this.kind = kind; this.request = request; }
        public AdKind kind { get; }
        public AdRequest request { get; }
        public bool loading, disposed;
        public int shows;
        public IRewardVideoAdLoadListener? rewardLoad;
        public IBannerAdLoadListener? bannerLoad;
        public ISplashAdLoadListener? splashLoad;
        public IInterstitialAdLoadListener? interstitialLoad;
        public IRewardVideoInteractionListener? rewardShow;
        /// <summary>
        /// Only notes the request. No load callback follows until a test makes it.
        /// </summary>
        public void Load() => loading = true;
        public void Show() => shows++;
        public void Dispose() => disposed = true;
        /// <summary>
        /// Kept because tests send reward results through it; the listeners of the other kinds are
        /// dropped.
        /// </summary>
        public void SetInteractionListener(IRewardVideoInteractionListener listener) => rewardShow = listener;
        public void SetInteractionListener(IBannerInteractionListener listener) { }
        public void SetInteractionListener(ISplashInteractionListener listener) { }
        public void SetInteractionListener(IInterstitialInteractionListener listener) { }
        public void SetBaseline(int baseline) { }
        public void SetOffset(int offset) { }
    }
}
