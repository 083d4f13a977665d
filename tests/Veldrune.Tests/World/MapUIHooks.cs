namespace Veldrune.Tests;

/// <summary>The game screen's static hooks and instance, cleared between tests so no test sees another's screen.</summary>
public static class MapUIHooks
{
    public static void Clear()
    {
        MapUI.onRefreshAllUI = null;
        MapUI.onGameOver = null;
        MapUI.onSleepBegin = null;
        MapUI.onSleepEnd = null;
        MapUI.heroObject = null;
        MapUI.I = null;
        SysMenu.i = null;
        SysMenu.readCdStr = null;
        SysMenu.curCundang = null;
    }
}
