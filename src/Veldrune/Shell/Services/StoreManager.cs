namespace Veldrune.Shell.Services;

/// <summary>The connection to a desktop store. No store edition is built, so nothing sets it up and it never reports ready.</summary>
public class StoreManager : Behaviour
{
    public static StoreManager? s_instance;
    public static bool m_bInitialized;

    /// <summary>A live manager that has finished its set-up.</summary>
    public static bool initEd => s_instance != null && m_bInitialized;

    public static bool Initialized => false;
}
