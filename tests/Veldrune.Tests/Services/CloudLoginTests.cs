/*
 * Drives CloudLogin with fake account and compliance services and checks which user id is stored,
 * which service is started and what is logged. The constructor sets the statics CloudLogin works
 * with, and each test picks the outcome of the login by the FakeAccount it installs. Work finished
 * on another thread only takes effect when Host.Step runs a frame, so several tests look at the
 * state before and after a step.
 */
using System.Text.RegularExpressions;
using Veldrune.Engine;
using Veldrune.Tests.Engine;

namespace Veldrune.Tests.Services;

[Collection("Globals")]
public class CloudLoginTests : EngineTestBase
{
    private readonly FakeCompliance _compliance = new();

    public CloudLoginTests()
    {
        // The settings are replaced rather than read from disk, giving each test a player without
        // an id. The log is cleared last, so that exact line comparisons see nothing from the
        // setup.
        PlayerPrefs2.data = new SysData();
        ServiceConfig.Current = new ServiceConfig { clientId = "abcdefghij01234567", clientToken = "t", serverUrl = "https://example.invalid" };
        CloudSdk.compliance = _compliance;
        Log.Clear();
    }

    public override void Dispose()
    {
        CloudSdk.Reset();
        ServiceConfig.Current = new ServiceConfig();
        PlayerPrefs2.unload();
        base.Dispose();
    }

    /// <summary>
    /// Join waits for the action to end. Whatever is still unchanged afterwards is thus waiting for
    /// the engine's thread and not merely late.
    /// </summary>
    private static void OnOtherThread(Action a)
    {
        var t = new Thread(() => a());
        t.Start();
        t.Join();
    }

    private static string[] Lines(RecordingLogSink log) => log.Lines.Select(l => l.Message).ToArray();

    [Fact]
    public void A_stored_id_starts_compliance_only_and_logs_nothing()
    {
        // A login attempt would throw, and FakeAccount counts it before throwing, so it shows in
        // logins even if the caller swallows the exception.
        var account = new FakeAccount(() => throw new InvalidOperationException("no login expected"));
        CloudSdk.account = account;
        PlayerPrefs2.data.cloudId = "u-7";

        Assert.True(CloudLogin.cloudStart().IsCompletedSuccessfully);

        Assert.Equal(1, _compliance.inits);
        Assert.Equal(("abcdefghij01234567", false), (_compliance.config.gameId, _compliance.config.showSwitchAccount));
        Assert.Equal(0, account.logins);
        // The account service must not even be initialised when an id is stored.
        Assert.Null(account.config);
        Assert.Empty(_compliance.starts);
        Assert.Empty(Log.Lines);
        Assert.Equal("u-7", PlayerPrefs2.data.cloudId);
    }

    /// <summary>
    /// An empty stored id counts as none, the same as null. No account is installed here, so the
    /// login fails as unavailable.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void The_desktop_login_fails_and_leaves_an_id_of_the_games_own(string? stored)
    {
        PlayerPrefs2.data.cloudId = stored;

        CloudLogin.cloudStart();

        // The id made up for the player is 32 lowercase hex digits, and compliance starts with
        // that same id, marked as not being a store user.
        var id = PlayerPrefs2.data.cloudId!;
        Assert.Matches(new Regex("^[0-9a-f]{32}$"), id);
        Assert.Equal((id, false), Assert.Single(_compliance.starts));
        Assert.Contains($"encounter exception:{CloudSdkException.UNAVAILABLE} message:", Lines(Log).Single());
        Assert.Null(PlayerPrefs2.data.cloudNickname);
    }

    [Fact]
    public void A_cancelled_login_logs_two_lines_then_goes_on_like_any_login_error()
    {
        // The error arrives as a faulted task, so it surfaces where the login is awaited. Code
        // 80002 adds a second log line but still ends in a generated id.
        CloudSdk.account = new FakeAccount(() => Task.FromException<CloudUser>(new CloudSdkException(80002, "用户取消了登录")));

        CloudLogin.cloudStart();

        Assert.Equal(new[] { "encounter exception:80002 message:用户取消了登录", "登录取消" }, Lines(Log));
        Assert.Equal(32, PlayerPrefs2.data.cloudId!.Length);
        Assert.Equal((PlayerPrefs2.data.cloudId, false), Assert.Single(_compliance.starts));
    }

    [Fact]
    public void A_login_ending_on_another_thread_stores_the_user_on_the_engines_thread_and_logs_only_its_id()
    {
        // Leaves the login pending until the test completes it, which makes the moments before,
        // between and after observable.
        var done = new TaskCompletionSource<CloudUser>();
        var account = new FakeAccount(() => done.Task);
        CloudSdk.account = account;
        var mainThread = Environment.CurrentManagedThreadId;

        var routine = CloudLogin.cloudStart();
        Assert.Equal(new CloudConfig("abcdefghij01234567", "t", "https://example.invalid", CloudRegion.MainlandChina), account.config);
        Assert.False(routine.IsCompleted);

        // The nickname is stored, but the log line is compared in full below, so neither it nor
        // the session token may appear there.
        var user = new CloudUser("obj-42", new Dictionary<string, object?> { ["nickname"] = "小明", ["avatar"] = "a.png", ["sessionToken"] = "s3cret" });
        OnOtherThread(() => done.SetResult(user));
        Assert.Null(PlayerPrefs2.data.cloudId); // not before the engine's thread takes it up
        Host.Step();

        Assert.True(routine.IsCompletedSuccessfully);
        Assert.Equal(("obj-42", "小明"), (PlayerPrefs2.data.cloudId, PlayerPrefs2.data.cloudNickname));
        Assert.Equal(("obj-42", true), Assert.Single(_compliance.starts));
        // The login ended on a different thread, so this equality shows that the continuation was
        // brought back before compliance was started.
        Assert.Equal(mainThread, _compliance.startThread);
        Assert.Equal("login success:obj-42", Lines(Log).Single());
    }

    /// <summary>
    /// Unlike a CloudSdkException, this one leads to no generated id. The routine still completes
    /// successfully: the exception is logged inside it and does not reach the caller.
    /// </summary>
    [Fact]
    public void An_error_that_is_not_the_cloud_services_own_stores_nothing_and_starts_nothing()
    {
        CloudSdk.account = new FakeAccount(() => Task.FromException<CloudUser>(new IOException("socket closed")));

        var routine = CloudLogin.cloudStart();

        Assert.True(routine.IsCompletedSuccessfully);
        Assert.Null(PlayerPrefs2.data.cloudId);
        Assert.Empty(_compliance.starts);
        Assert.Equal(LogLevel.Exception, Log.Lines.Single().Level);
    }

    [Fact]
    public void Compliance_result_500_marks_the_player_verified_on_the_engines_thread_and_stays()
    {
        CloudLogin.initCloudFangChengMi();

        OnOtherThread(() => _compliance.callback!(500, "ok"));
        // Still false, although the callback has already returned on its thread; the change waits
        // for the next step.
        Assert.False(PlayerPrefs2.data.smrz);
        Host.Step();
        Assert.True(PlayerPrefs2.data.smrz);

        // A later result with another code is logged but does not take the verified mark back.
        _compliance.callback!(1030, "time up");
        Host.Step();
        Assert.True(PlayerPrefs2.data.smrz);
        Assert.Equal(new[] { "code: 500 error Message: ok", "code: 1030 error Message: time up" }, Lines(Log));
    }

    /// <summary>
    /// Runs the delegate a test supplies as its login and keeps the config, which stays null as
    /// long as Init is not called.
    /// </summary>
    private sealed class FakeAccount : ICloudAccount
    {
        private readonly Func<Task<CloudUser>> _login;
        public FakeAccount(Func<Task<CloudUser>> login) { _login = login; }
        public CloudConfig? config;
        public int logins;
        public void Init(CloudConfig config) => this.config = config;
        public Task<CloudUser> LoginWithStoreAccount(IReadOnlyList<string>? permissions) { logins++; return _login(); }
    }

    /// <summary>
    /// Records calls and answers nothing on its own; a test invokes callback itself, from whichever
    /// thread it wants to imitate.
    /// </summary>
    private sealed class FakeCompliance : ICompliance
    {
        public int inits;
        public Action<int, string>? callback;
        public ComplianceConfig config { get; private set; } = new();
        public readonly List<(string, bool)> starts = new();
        public int startThread;

        public void Init(ComplianceConfig config, Action<int, string> callback)
        {
            inits++;
            this.config = new ComplianceConfig { gameId = "", showSwitchAccount = config.showSwitchAccount };
            this.callback = callback;
        }

        /// <summary>
        /// Both ways of starting fill one list, with true for a store user, so Assert.Single also
        /// rules out a start through the other method. startThread holds the thread of the latest
        /// start.
        /// </summary>
        public void StartStoreUser(string userId) { starts.Add((userId, true)); startThread = Environment.CurrentManagedThreadId; }
        public void Start(string userId, bool isStoreUser) { starts.Add((userId, isStoreUser)); startThread = Environment.CurrentManagedThreadId; }
    }
}
