// The store is synchronous by design; the test blocks on its task on purpose.
#pragma warning disable xUnit1031

using Veldrune.Engine;

namespace Veldrune.Tests;

/// <summary>
/// Each test starts a menu and calls host.Step() before touching anything, then checks what is left
/// on disk once the menu or the engine stops.
/// </summary>
[Collection("Globals")]
public class MenuCTests
{
    [Fact]
    public void SettingsReachTheFileWhenTheSceneUnloadsAndWhenTheProgramEnds()
    {
        using var host = new TestHost();
        using var f = new SaveFolder();
        var go = new GameObject("menu");
        go.AddComponent<MenuC>();
        host.Step();

        // The two halves use different values, 0.3 and then 0.6, so the file written by
        // SetActive(false) cannot satisfy the check after Shutdown.
        PlayerPrefs2.data.Yinxiao_val = 0.3f;
        go.SetActive(false);
        // Unloading first makes the next read of data come from storage; without it the assertion
        // would only see the value just assigned in memory.
        PlayerPrefs2.unload();
        Assert.Equal(0.3f, PlayerPrefs2.data.Yinxiao_val);

        go.SetActive(true);
        PlayerPrefs2.data.Yinxiao_val = 0.6f;
        host.Engine.Shutdown();
        PlayerPrefs2.unload();
        Assert.Equal(0.6f, PlayerPrefs2.data.Yinxiao_val);
    }

    [Fact]
    public void TheEndOfTheProgramWaitsForARunningSave()
    {
        using var host = new TestHost();
        using var f = new SaveFolder();
        using var hold = new ManualResetEventSlim(false);
        new GameObject("menu").AddComponent<MenuC>();
        host.Step();
        // The hook parks the background writer, so the save is certain to be unfinished when
        // Shutdown is called.
        SaveLoadFile.beforeBackgroundWrite = () => hold.Wait();
        var save = SaveLoadFile.saveData(new SaveStoreTests.Camp { n = 1 }, "cd1_0", true, null);

        var quitting = Task.Run(() => host.Engine.Shutdown());
        Assert.False(quitting.Wait(50)); // cannot finish while the writer is held
        hold.Set();
        quitting.Wait();

        Assert.True(save.IsCompletedSuccessfully && save.Result);
        Assert.True(File.Exists(f.PathOf("cd1_0.sav")));
    }
}
