using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Game = Microsoft.Xna.Framework.Game;
using GameTime = Microsoft.Xna.Framework.GameTime;
using GraphicsDeviceManager = Microsoft.Xna.Framework.GraphicsDeviceManager;

using Veldrune.Desktop;

namespace Veldrune.Bench;

/// <summary>
/// The measurements that need a fresh process: a cold start, and the window against a blank window.
/// The parent starts this program again with "--child MODE"; the child prints one line of figures.
/// </summary>
public static class Children
{
    private static string Self => Environment.ProcessPath ?? throw new InvalidOperationException("no process path");

    private static Process Start(string mode)
    {
        var info = new ProcessStartInfo { RedirectStandardOutput = true, UseShellExecute = false };
        var self = Self;
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            info.FileName = self;
            info.ArgumentList.Add(typeof(Children).Assembly.Location);
        }
        else info.FileName = self;
        info.ArgumentList.Add("--child");
        info.ArgumentList.Add(mode);
        info.Environment["ALSOFT_DRIVERS"] = "null";
        return Process.Start(info)!;
    }

    private static Dictionary<string, double> Read(string mode)
    {
        using var p = Start(mode);
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var line = output.Split('\n').LastOrDefault(l => l.StartsWith("bench:"));
        if (p.ExitCode != 0 || line == null) throw new InvalidOperationException($"child {mode} failed ({p.ExitCode}): {output}");
        return line["bench:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(kv => kv.Split('='))
            .ToDictionary(kv => kv[0], kv => double.Parse(kv[1], CultureInfo.InvariantCulture));
    }

    /// <summary>Milliseconds from the child's process start to its goal.</summary>
    public static double Spawn(string mode) => Read(mode)["ms"];

    /// <summary>CPU milliseconds of the child's game thread and of its whole process over the measured frames.</summary>
    public static (double thread, double process) SpawnCpu(string mode)
    {
        var r = Read(mode);
        return (r["thread"], r["process"]);
    }

    public static int Run(string[] args)
    {
        var content = HostSetup.FindContentRoot();
        switch (args.FirstOrDefault())
        {
            case "read-files":
                long total = 0;
                foreach (var file in Directory.EnumerateFiles(content, "*", SearchOption.AllDirectories)) total += File.ReadAllBytes(file).Length;
                Print($"ms={SinceStart()} bytes={total}");
                return 0;
            case "start-headless":
            {
                Debug.SetSink(new RecordingLogSink());
                using var host = new TestHost(content, Directory.CreateTempSubdirectory("veldrune-bench").FullName);
                GameBoot.Prepare(host.Engine);
                host.Boot("main");
                host.Step();
                host.Render();
                Print($"ms={SinceStart()}");
                return 0;
            }
            case "start-window":
            {
                Debug.SetSink(new RecordingLogSink());
                using var game = new VeldruneGame(content, Directory.CreateTempSubdirectory("veldrune-bench").FullName);
                while (game.FramesDrawn < 1) game.RunOneFrame();
                Print($"ms={SinceStart()}");
                return 0;
            }
            case "window-game":
            {
                Debug.SetSink(new RecordingLogSink());
                using var game = new VeldruneGame(content, Directory.CreateTempSubdirectory("veldrune-bench").FullName);
                game.RunOneFrame();
                var data = HeadlessGame.FreshGame();
                SysMenu.i!.intoGame("cd1_0", data);
                for (var i = 0; i < 60; i++) game.RunOneFrame();
                Print(CpuOver(() => { for (var i = 0; i < WindowBench.Frames; i++) game.RunOneFrame(); }));
                return 0;
            }
            case "window-blank":
            {
                using var game = new BlankGame();
                for (var i = 0; i < 60; i++) game.RunOneFrame();
                Print(CpuOver(() => { for (var i = 0; i < WindowBench.Frames; i++) game.RunOneFrame(); }));
                return 0;
            }
            default:
                Console.Error.WriteLine("unknown child mode");
                return 2;
        }
    }

    private static void Print(string figures) => Console.WriteLine("bench: " + figures);

    private static string SinceStart() =>
        (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds.ToString("0.0", CultureInfo.InvariantCulture);

    private static string CpuOver(Action frames)
    {
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var p0 = process.TotalProcessorTime;
        var t0 = ThreadCpu();
        frames();
        var t1 = ThreadCpu();
        process.Refresh();
        var p1 = process.TotalProcessorTime;
        return string.Create(CultureInfo.InvariantCulture, $"thread={(t1 - t0) * 1e3:0.0} process={(p1 - p0).TotalMilliseconds:0.0}");
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Timespec { public long Seconds; public long Nanoseconds; }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out Timespec value);

    /// <summary>CPU seconds of the calling thread (Linux).</summary>
    private static double ThreadCpu()
    {
        const int ClockThreadCpuTime = 3;
        return ClockGetTime(ClockThreadCpuTime, out var t) == 0 ? t.Seconds + t.Nanoseconds / 1e9 : double.NaN;
    }
}

/// <summary>The floor of the window figures: a MonoGame DesktopGL window of the same size and step that only clears itself.</summary>
public sealed class BlankGame : Game
{
    public BlankGame()
    {
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = VeldruneGame.DefaultWidth,
            PreferredBackBufferHeight = VeldruneGame.DefaultHeight,
            HardwareModeSwitch = false,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Microsoft.Xna.Framework.Color.Black);
        base.Draw(gameTime);
    }
}
