using Veldrune.Engine;

namespace Veldrune.Shell.Menus;

// The start of the outside services (the cloud login and the play-time compliance service, Shell/Services/CloudLogin).
public partial class SysMenu
{
    /// <summary>The client id shared by the cloud, compliance and ad services (a build setting).</summary>
    public static string CLOUD_CLIENT_ID => CloudLogin.CLOUD_CLIENT_ID;

    // The services belong to the process: a scene reload wakes a new menu but starts nothing again.
    private static bool _cloudStarted;

    /// <summary>Starts compliance and, on the first run, the store login; nothing waits for it.</summary>
    public void cloudStart() => _ = CloudLogin.cloudStart();

    /// <summary>Starts the compliance service only.</summary>
    public void initCloudFangChengMi() => CloudLogin.initCloudFangChengMi();

    /// <summary>Called at the end of the menu's wake-up.</summary>
    private void cloudStartOnce()
    {
        if (_cloudStarted) return;
        _cloudStarted = true;
        cloudStart();
    }
}
