namespace Veldrune.Shell.Services;

/// <summary>
/// The start of the two outside services of the system menu: the play-time compliance service on every run, and on
/// the first run a login with the store account. The login's cloud user id (or, when it fails, an id of the game's
/// own) is kept in the settings and serves as the user id of every ad request. Nothing in play waits for it.
/// </summary>
public static class CloudLogin
{
    /// <summary>The client id shared by the cloud, compliance and ad services (a build setting).</summary>
    public static string CLOUD_CLIENT_ID => ServiceConfig.Current.clientId;

    /// <summary>
    /// Starts compliance, then, unless an id is stored, logs in. The task ends when the routine does; it never faults:
    /// an error outside the cloud service's own is logged and ends the routine with nothing stored.
    /// </summary>
    public static async Task cloudStart()
    {
        // One async method, no awaits of tasks of our own: the only wait is the login, which goes on on the
        // engine's thread whatever context the caller's thread has.
        try
        {
            initCloudFangChengMi();
            if (!string.IsNullOrEmpty(PlayerPrefs2.data.cloudId)) return;

            var cfg = ServiceConfig.Current;
            CloudSdk.account.Init(new CloudConfig(CLOUD_CLIENT_ID, cfg.clientToken, cfg.serverUrl, CloudRegion.MainlandChina));
            try
            {
                // The login may end on the service's thread; the rest runs on the engine's thread, like all settings writes.
                var user = await CloudSdk.account.LoginWithStoreAccount(null).OnMainThread();
                // Only the id: the user object may carry a session token and personal data.
                Debug.Log(string.Format("login success:{0}", user.objectId));
                PlayerPrefs2.data.cloudId = user.objectId;
                var nickname = user["nickname"];
                _ = user["avatar"];
                PlayerPrefs2.data.cloudNickname = nickname?.ToString();
                CloudSdk.compliance.StartStoreUser(user.objectId);
            }
            catch (CloudSdkException e)
            {
                Debug.Log(string.Format("encounter exception:{0} message:{1}", e.code, e.Message));
                if (e.code == CloudSdkException.CANCELLED) Debug.Log("登录取消");
                // An empty id would be sent as the ad user id and would make the next run log in again.
                if (string.IsNullOrEmpty(PlayerPrefs2.data.cloudId)) PlayerPrefs2.data.cloudId = NumUtil.uniqId();
                CloudSdk.compliance.Start(PlayerPrefs2.data.cloudId!, false);
            }
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    /// <summary>Starts the compliance service with the client id as its game id and no switch-account button.</summary>
    public static void initCloudFangChengMi()
    {
        var config = new ComplianceConfig { gameId = CLOUD_CLIENT_ID, showSwitchAccount = false };
        CloudSdk.compliance.Init(config, Callback);
        CloudSdk.compliance.config.gameId = CLOUD_CLIENT_ID;
    }

    /// <summary>
    /// The compliance service's result. It may come on the service's own thread, so it is handed to the engine's
    /// thread before it touches the settings (a save may be writing them at that moment).
    /// </summary>
    public static void Callback(int code, string message)
    {
        MainThread.Post(() =>
        {
            Debug.Log(string.Format("code: {0} error Message: {1}", code, message));
            if (code == 500) PlayerPrefs2.data.smrz = true;
        });
    }
}
