namespace Veldrune.Shell.Services;

/// <summary>Where the cloud account service runs.</summary>
public enum CloudRegion
{
    MainlandChina,
    Global,
}

/// <summary>What the cloud account service is started with.</summary>
public sealed record CloudConfig(string clientId, string clientToken, string serverUrl, CloudRegion region);

/// <summary>A logged-in cloud user: the object id and the members the service hands back ("nickname", "avatar", ...).</summary>
public sealed class CloudUser
{
    public CloudUser(string objectId, IReadOnlyDictionary<string, object?>? members = null)
    {
        this.objectId = objectId;
        this.members = members ?? new Dictionary<string, object?>();
    }

    public string objectId { get; }
    public IReadOnlyDictionary<string, object?> members { get; }

    /// <summary>A member by name; none when the user has no such member.</summary>
    public object? this[string key] => members.TryGetValue(key, out var v) ? v : null;
}

/// <summary>The cloud account service's own error: a numeric code and a message.</summary>
public sealed class CloudSdkException : Exception
{
    /// <summary>The player closed the login.</summary>
    public const int CANCELLED = 80002;
    /// <summary>The service cannot be reached (the desktop has none).</summary>
    public const int UNAVAILABLE = 503;

    public CloudSdkException(int code, string message) : base(message) { this.code = code; }

    public int code { get; }
}

/// <summary>The cloud account service: set up once, then a login with the store account.</summary>
public interface ICloudAccount
{
    void Init(CloudConfig config);

    /// <summary>Logs in with the store account; fails with <see cref="CloudSdkException"/>. The task may end on any thread.</summary>
    Task<CloudUser> LoginWithStoreAccount(IReadOnlyList<string>? permissions);
}

/// <summary>What the play-time compliance service is started with.</summary>
public sealed class ComplianceConfig
{
    public string gameId = "";
    public bool showSwitchAccount = true;
}

/// <summary>
/// The minors' play-time compliance service. Its result callback (code, message) may come on a thread of its own.
/// </summary>
public interface ICompliance
{
    void Init(ComplianceConfig config, Action<int, string> callback);

    /// <summary>The configuration the service runs with now.</summary>
    ComplianceConfig config { get; }

    /// <summary>Starts for a player who logged in with the store account.</summary>
    void StartStoreUser(string userId);

    /// <summary>Starts for a user id; <paramref name="isStoreUser"/> false for a player without a store login.</summary>
    void Start(string userId, bool isStoreUser);
}

/// <summary>The services in use: the desktop stand-ins unless a test or a phone build sets others.</summary>
public static class CloudSdk
{
    public static ICloudAccount account = new LocalCloudAccount();
    public static ICompliance compliance = new LocalCompliance();

    /// <summary>Back to fresh desktop stand-ins.</summary>
    public static void Reset()
    {
        account = new LocalCloudAccount();
        compliance = new LocalCompliance();
    }
}

/// <summary>
/// The desktop has no store account: the login fails at once with the service's own error, so the game goes on
/// with an id of its own. It needs no settings and touches no network.
/// </summary>
public sealed class LocalCloudAccount : ICloudAccount
{
    public CloudConfig? config { get; private set; }

    public void Init(CloudConfig config) => this.config = config;

    public Task<CloudUser> LoginWithStoreAccount(IReadOnlyList<string>? permissions) =>
        Task.FromException<CloudUser>(new CloudSdkException(CloudSdkException.UNAVAILABLE, "no store account on this platform"));
}

/// <summary>The desktop's compliance service: it takes every call and reports nothing.</summary>
public sealed class LocalCompliance : ICompliance
{
    public ComplianceConfig config { get; private set; } = new();
    public string? startedFor { get; private set; }
    public bool? startedAsStoreUser { get; private set; }

    public void Init(ComplianceConfig config, Action<int, string> callback) => this.config = config;

    public void StartStoreUser(string userId) { startedFor = userId; startedAsStoreUser = true; }

    public void Start(string userId, bool isStoreUser) { startedFor = userId; startedAsStoreUser = isStoreUser; }
}
