using System.Diagnostics;
using Veldrune.SaveCrashChild;

namespace Veldrune.Tests;

/// <summary>
/// A child process saves a growing game state in a loop and is killed at random moments. After every kill
/// the slot must load whole, holding the last state the child reported saved or the one after it.
/// </summary>
[Collection("Globals")]
public class SaveCrashTests
{
    private const int Kills = 30;
    private const string Key = "cd1_0";

    [Fact]
    public void AKilledSaveLeavesTheOldOrTheNewStateWhole()
    {
        using var f = new SaveFolder();
        var childDll = Path.Join(AppContext.BaseDirectory, "Veldrune.SaveCrashChild.dll");
        Assert.True(File.Exists(childDll), "the child program is built beside the tests");
        var random = new Random(20261227);
        var killedMidRun = 0;

        for (var kill = 0; kill < Kills; kill++)
        {
            var before = SaveLoadFile.Load(Key);
            var targetSaves = random.Next(0, 6);
            var extraMs = random.Next(0, 25);

            var (lastSaved, exited) = RunAndKill(childDll, f.Root, targetSaves, extraMs);
            if (!exited) killedMidRun++;

            var after = SaveLoadFile.Load(Key);
            var known = lastSaved ?? before?.tmFen ?? 0;
            if (after == null)
            {
                Assert.True(known == 0 && !File.Exists(f.PathOf(Key + ".sav")),
                    $"kill {kill}: the slot does not load after {known} saves");
                continue;
            }
            Assert.True(GrowingState.IsWhole(after), $"kill {kill}: the state read back is not whole");
            Assert.True(after.tmFen == known || after.tmFen == known + 1,
                $"kill {kill}: the slot holds state {after.tmFen}, the child last reported {known}");
        }
        Assert.Equal(Kills, killedMidRun);
    }

    /// <summary>Starts the child, waits for its report of <paramref name="targetSaves"/> saves, then kills it after a further pause.</summary>
    private static (long? lastSaved, bool exitedByItself) RunAndKill(string childDll, string root, int targetSaves, int extraMs)
    {
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "exec", childDll, root, Key }) psi.ArgumentList.Add(a);

        using var child = Process.Start(psi)!;
        long? lastSaved = null;
        long? start = null;
        var reachedTarget = new ManualResetEventSlim(false);
        var gate = new object();
        var errors = new System.Text.StringBuilder();
        child.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (gate) errors.AppendLine(e.Data); };
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (gate)
            {
                if (e.Data.StartsWith("start ")) start = long.Parse(e.Data[6..]);
                else if (e.Data.StartsWith("saved ")) lastSaved = long.Parse(e.Data[6..]);
                else return;
                if (start != null && (lastSaved ?? start) - start >= targetSaves) reachedTarget.Set();
            }
        };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();

        // Generous bounds so a slow, shared machine never fails the test; they only stop a hung child.
        var reached = reachedTarget.Wait(TimeSpan.FromSeconds(60));
        if (reached && extraMs > 0) Thread.Sleep(extraMs);
        var exited = child.HasExited;
        try { child.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        child.WaitForExit();
        lock (gate)
        {
            Assert.True(reached, "the child never reached its saves: " + errors);
            Assert.True(errors.Length == 0, "the child reported: " + errors);
            // WaitForExit has drained the pipe: every "saved" line the child flushed has arrived, and at
            // most one more save can have finished unreported.
            return (lastSaved, exited);
        }
    }
}
