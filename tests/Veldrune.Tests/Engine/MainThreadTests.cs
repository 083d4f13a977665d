/*
 * Checks that callbacks handed to MainThread.Post wait for a Host.Step, then run on the engine's
 * thread, and that one posted from inside a running callback waits for the step after.
 */
using Veldrune.Engine;

namespace Veldrune.Tests.Engine;

[Collection("Globals")]
public class MainThreadTests : EngineTestBase
{
    [Fact]
    public void WorkPostedFromAnotherThreadRunsOnTheEngineThreadInTheNextFrame()
    {
        var ran = new List<(int Frame, bool OnMain)>();
        // Starts true, so the Assert.False below also proves that the thread's body ran.
        var workerWasMain = true;
        var worker = new Thread(() =>
        {
            workerWasMain = MainThread.IsMainThread;
            for (var i = 0; i < 3; i++) MainThread.Post(() => ran.Add((Time.frameCount, MainThread.IsMainThread)));
            // Thrown between the third and fourth recorded posts: four entries in ran show that
            // the failure is logged and the queue goes on.
            MainThread.Post(() => throw new InvalidOperationException("posted boom"));
            MainThread.Post(() => ran.Add((Time.frameCount, MainThread.IsMainThread)));
        });
        worker.Start();
        worker.Join();

        Assert.False(workerWasMain);
        Assert.True(MainThread.IsMainThread);
        Assert.Empty(ran);
        Host.Step();
        Assert.Equal(Enumerable.Repeat((1, true), 4), ran);
        Assert.True(Log.Contains(LogLevel.Exception, "posted boom"));
    }

    [Fact]
    public void WorkPostedWhilePumpingWaitsForTheNextFrame()
    {
        var frames = new List<int>();
        MainThread.Post(() => { frames.Add(Time.frameCount); MainThread.Post(() => frames.Add(Time.frameCount)); });
        Host.Step(2);
        Assert.Equal(new[] { 1, 2 }, frames);
    }
}
