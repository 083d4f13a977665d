namespace Veldrune.Shell.Services;

/// <summary>The kinds of ad the ad network serves.</summary>
public enum AdKind
{
    RewardVideo,
    Banner,
    Splash,
    Interstitial,
}

/// <summary>What the ad network is started with.</summary>
public sealed record AdSdkConfig(long mediaId, string mediaName, string mediaKey, bool debugLog, string mediaVersion,
    string channel, string storeClientId);

/// <summary>The privacy answers the game gives the ad network: what it may read on the device.</summary>
public interface IAdPrivacyController
{
    bool mayUseLocation { get; }
    (double latitude, double longitude)? location { get; }
    bool mayReadPhoneState { get; }
    string deviceImei { get; }
    bool mayReadWifiState { get; }
    bool mayWriteExternalStorage { get; }
    string? deviceOaid { get; }
    bool mayReadAppList { get; }
    bool mayReadAndroidId { get; }
    string? customUserData { get; }
}

/// <summary>One ad request: the ad space, extra data, the reward and the user it is for.</summary>
public sealed record AdRequest(int spaceId, string? extra, string? rewardName, int rewardCount, string? userId);

/// <summary>An ad object of the network: made from a request with its load listener, then loaded, shown, disposed.</summary>
public interface IAd
{
    AdKind kind { get; }
    AdRequest request { get; }
    void Load();
    void Show();
    void Dispose();
}

public interface IRewardVideoAd : IAd
{
    void SetInteractionListener(IRewardVideoInteractionListener listener);
}

public interface IBannerAd : IAd
{
    void SetInteractionListener(IBannerInteractionListener listener);
    void SetBaseline(int baseline);
    void SetOffset(int offset);
}

public interface ISplashAd : IAd
{
    void SetInteractionListener(ISplashInteractionListener listener);
}

public interface IInterstitialAd : IAd
{
    void SetInteractionListener(IInterstitialInteractionListener listener);
}

public interface IRewardVideoAdLoadListener
{
    void OnRewardVideoAdCached(IRewardVideoAd ad);
    void OnRewardVideoAdLoad(IRewardVideoAd ad);
    void OnError(int code, string? message);
}

public interface IRewardVideoInteractionListener
{
    void OnAdShow(IRewardVideoAd ad);
    void OnAdClose(IRewardVideoAd ad);
    void OnVideoComplete(IRewardVideoAd ad);
    void OnVideoError(IRewardVideoAd ad);
    void OnRewardVerify(IRewardVideoAd ad, bool rewardVerify, int rewardAmount, string? rewardName, int code, string? msg);
    void OnSkippedVideo(IRewardVideoAd ad);
}

public interface IBannerAdLoadListener
{
    void OnBannerAdLoad(IBannerAd ad);
    void OnError(int code, string? message);
}

public interface IBannerInteractionListener
{
    void OnAdShow(IBannerAd ad);
    void OnAdClose(IBannerAd ad);
    void OnAdClick(IBannerAd ad);
    void OnDownloadClick(IBannerAd ad);
}

public interface ISplashAdLoadListener
{
    void OnSplashAdLoad(ISplashAd ad);
    void OnError(int code, string? message);
}

public interface ISplashInteractionListener
{
    void OnAdSkip(ISplashAd ad);
    void OnAdTimeOver(ISplashAd ad);
}

public interface IInterstitialAdLoadListener
{
    void OnInterstitialAdLoad(IInterstitialAd ad);
    void OnError(int code, string? message);
}

public interface IInterstitialInteractionListener
{
    void OnAdShow(IInterstitialAd ad);
    void OnAdClose(IInterstitialAd ad);
    void OnAdError(IInterstitialAd ad);
}

/// <summary>One user action reported to the ad network.</summary>
public sealed record AdUserAction(int actionType, long actionTime, int amount, int winStatus);

public interface IAdUserActionResult
{
    void OnSuccess();
    void OnError(int code, string? message);
}

/// <summary>
/// The ad network. Its initialised state belongs to the process. It calls every listener on the engine's thread.
/// </summary>
public interface IAdSdk
{
    bool isInitialized { get; }
    void Init(AdSdkConfig config, IAdPrivacyController privacy, Action? done);
    void RequestPermissionIfNecessary();
    IRewardVideoAd CreateRewardVideoAd(AdRequest request, IRewardVideoAdLoadListener listener);
    IBannerAd CreateBannerAd(AdRequest request, IBannerAdLoadListener listener);
    ISplashAd CreateSplashAd(AdRequest request, ISplashAdLoadListener listener);
    IInterstitialAd CreateInterstitialAd(AdRequest request, IInterstitialAdLoadListener listener);
    void UploadUserActions(IReadOnlyList<AdUserAction> actions, IAdUserActionResult result);
}

/// <summary>The ad network in use: the local stand-in unless a test or a phone build sets another.</summary>
public static class AdSdk
{
    public static IAdSdk current = new LocalAdSdk();

    public static void Reset() => current = new LocalAdSdk();
}
