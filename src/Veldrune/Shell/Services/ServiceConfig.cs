using Newtonsoft.Json;

namespace Veldrune.Shell.Services;

/// <summary>
/// The build settings of the outside services: the client id shared by the cloud, compliance and ad services, the
/// cloud client token and server address, the ad network's media id and key, the channel, the reward name and the
/// ad-space ids. They are read from "services.local.json" beside the program, a file that is never committed; without
/// it every value is empty or 0, which the desktop stand-ins do not mind.
/// </summary>
public sealed class ServiceConfig
{
    public const string FILE_NAME = "services.local.json";

    public string clientId = "";
    public string clientToken = "";
    public string serverUrl = "";
    public long mediaId;
    public string mediaKey = "";
    public string channel = "";
    public string rewardName = "";
    public int portraitRewardId, landscapeRewardId;
    public int portraitBannerId, landscapeBannerId;
    public int portraitSplashId, landscapeSplashId;
    public int portraitInterstitialId, landscapeInterstitialId;
    /// <summary>For trying the failure path of the local ad stand-in: every load reports an error.</summary>
    public bool localAdsFail;

    private static ServiceConfig? _current;

    /// <summary>The settings of this run, read on first use.</summary>
    public static ServiceConfig Current
    {
        get => _current ??= Load(Path.Combine(AppContext.BaseDirectory, FILE_NAME));
        set => _current = value;
    }

    /// <summary>Reads the file; a missing one gives the empty settings, a broken one is logged and gives them too.</summary>
    public static ServiceConfig Load(string path)
    {
        if (!File.Exists(path)) return new ServiceConfig();
        try
        {
            return JsonConvert.DeserializeObject<ServiceConfig>(File.ReadAllText(path)) ?? new ServiceConfig();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"{FILE_NAME} cannot be read ({e.Message}); the services run without their settings");
            return new ServiceConfig();
        }
    }
}
