using System.Diagnostics;
using System.Text;

using Veldrune.Desktop;

namespace Veldrune.Bench;

/// <summary>
/// Measures the game's costs against their floors in one run and prints each figure beside its floor as a ratio.
/// <code>dotnet run -c Release --project bench/Veldrune.Bench [-- section...]</code>
/// Sections: frame, tick, save, start, window (all by default; window and the drawn start need an X display).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        HostSetup.UseInvariantCulture();
        if (args.Length > 0 && args[0] == "--child") return Children.Run(args.Skip(1).ToArray());

        var content = HostSetup.FindContentRoot();
        var sections = args.Length == 0 ? new[] { "frame", "tick", "save", "start", "window" } : args;
        var report = new Report();
        var quiet = new RecordingLogSink();
        Debug.SetSink(quiet);
        if (args.Contains("--quick")) Measure.Rounds = 5;

        foreach (var section in sections.Where(s => !s.StartsWith("--")))
        {
            Console.WriteLine($"== {section}");
            switch (section)
            {
                case "frame": FrameBench.Run(content, report); break;
                case "tick": TickBench.Run(content, report); break;
                case "save": SaveBench.Run(content, report); break;
                case "start": StartBench.Run(report); break;
                case "window": WindowBench.Run(report); break;
                default: Console.Error.WriteLine($"unknown section {section}"); return 2;
            }
        }
        report.Print();
        var errors = quiet.Lines.Where(l => l.Level is LogLevel.Error or LogLevel.Exception).ToList();
        if (errors.Count > 0)
        {
            Console.WriteLine($"\n{errors.Count} errors were logged while measuring; the first: {errors[0].Message}");
        }
        return 0;
    }
}

/// <summary>The survival tick on a small and a big state, against a plain walk over the same records.</summary>
public static class TickBench
{
    public static void Run(string content, Report report)
    {
        foreach (var (name, grow) in new (string, bool)[] { ("small state", false), ("big state", true) })
        {
            using var game = new HeadlessGame(content);
            var data = HeadlessGame.FreshGame();
            game.Enter(data);
            if (grow)
            {
                // A long game: the area crowded with what the player built and every area full of records.
                HeavyScene.Build(game, 16, fight: false);
                Grow(data);
            }
            var p = data.person!;
            var start = data.tmFen;
            var ui = game.Ui;
            void Tick()
            {
                data.tmFen = start;
                p.curShui = p.curBaofu = p.curNaili = p.curJingshen = 80;
                ui.addTm(1);
            }
            var sink = 0.0;
            var objects = ui.cMap!.objMap!.GetComponentsInChildren<NpcC>(true);
            void Walk() => sink += PlainWalk(data, objects);
            var s = Measure.Interleaved(200, Tick, Walk);
            report.Add($"tick, {name} ({Records(data)} records)", s[0].MedianNs, "ns", "plain walk", s[1].MedianNs, 4,
                $"alloc {Report.Fmt(s[0].AllocBytes, "B")}/tick");
            GC.KeepAlive(sink);
        }
    }

    /// <summary>Every area visited and full of records, a full bag: what a long game leaves behind.</summary>
    public static void Grow(PData data)
    {
        var first = data.mapSaves.Values.First();
        var templates = first.npcSaves.Values.ToList();
        foreach (var area in new[] { "map_2", "map_3" })
        {
            if (!data.mapSaves.ContainsKey(area)) data.mapSaves[area] = new MapSave { id = area };
        }
        var n = 0;
        foreach (var save in data.mapSaves.Values)
        {
            for (var k = 0; k < 3; k++)
            {
                foreach (var t in templates)
                {
                    var copy = JsonUtil.deepClone<WpSave>(t)!;
                    copy.npc = null;
                    save.npcSaves["bench" + n++] = copy;
                }
            }
        }
    }

    public static int Records(PData data) => data.mapSaves.Values.Sum(m => m.npcSaves.Count);

    /// <summary>The least a tick must do: look at each record once, and at each of the area's objects once.</summary>
    public static double PlainWalk(PData data, NpcC[] areaObjects)
    {
        var sum = 0.0;
        foreach (var npc in areaObjects)
        {
            var rec = npc.saveData;
            sum += rec.deadTm + (npc.gameObject.activeInHierarchy ? 1 : 0);
        }
        foreach (var save in data.mapSaves.Values)
            foreach (var rec in save.npcSaves.Values)
                sum += rec.state + rec.deadTm + (rec.isDead ? 1 : 0);
        foreach (var person in data.allPersons.Values)
        {
            sum += person.curShui + person.curBaofu;
            if (person.gjs != null) foreach (var g in person.gjs) sum += g.naijiu;
        }
        return sum;
    }
}

/// <summary>The save: the main-thread snapshot, the whole write against a raw write of its bytes, the load against the snapshot.</summary>
public static class SaveBench
{
    public static void Run(string content, Report report)
    {
        using var game = new HeadlessGame(content);
        var data = HeadlessGame.FreshGame();
        game.Enter(data);
        TickBench.Grow(data);
        const string key = "bench_0";

        string Snapshot() => JsonUtil.toJson(new SaveLoadFile.SaveD { data = data });
        var bytes = new UnicodeEncoding(false, false).GetBytes(Snapshot());
        var raw = Path.Combine(game.DataFolder, "raw.bin");
        SaveLoadFile.Save(data, key, false).Wait();

        var s = Measure.Interleaved(5, () => Snapshot(), () => SaveLoadFile.Save(data, key, false).Wait(), () => File.WriteAllBytes(raw, bytes), () => SaveLoadFile.Load(key));
        report.Add($"save snapshot ({bytes.Length / 1024} KiB file)", s[0].MedianNs, "ns", "-", 0, null, $"alloc {Report.Fmt(s[0].AllocBytes, "B")}");
        report.Add("save, whole write", s[1].MedianNs, "ns", "raw write", s[2].MedianNs, null);
        report.Add("load", s[3].MedianNs, "ns", "snapshot", s[0].MedianNs, 3, $"alloc {Report.Fmt(s[3].AllocBytes, "B")}");
    }
}

/// <summary>The headless frame step: the map at rest, and the heaviest scene the game makes at 1, 4 and 16 times its objects.</summary>
public static class FrameBench
{
    public const double FrameBudgetNs = 1e9 / 60;

    public static void Run(string content, Report report)
    {
        using (var game = new HeadlessGame(content))
        {
            game.Enter(HeadlessGame.FreshGame());
            var s = Measure.One(() => game.Host.Step(), 120);
            report.AddBudget("frame at rest on map_1", s.MedianNs, "ns", "10% of a 60 Hz frame", FrameBudgetNs / 10,
                $"alloc {Report.Fmt(s.AllocBytes, "B")}/frame (target 0)");
        }

        var perObject = new List<(int factor, double ns)>();
        foreach (var factor in new[] { 1, 4, 16 })
        {
            using var game = new HeadlessGame(content);
            var data = HeadlessGame.FreshGame(2);
            game.Enter(data);
            var scene = HeavyScene.Build(game, factor);
            var s = Measure.One(() => game.Host.Step(), 30);
            perObject.Add((factor, s.MedianNs));
            report.AddBudget($"heaviest scene x{factor} ({scene})", s.MedianNs, "ns", "10% of a 60 Hz frame", FrameBudgetNs / 10,
                $"alloc {Report.Fmt(s.AllocBytes, "B")}/frame; after: {HeavyScene.LiveMonsters(game)} monsters alive, {HeavyScene.RainParticles()} drops");
        }
        var growth = perObject[2].ns / perObject[0].ns;
        report.Add("growth x16 against x1", growth, "x", "linear", 16, 1.25, "ratio of frame times; linear in objects is 16");
    }
}

/// <summary>From process start to the title drawn, cold, against a process that only reads the same files.</summary>
public static class StartBench
{
    public static void Run(Report report)
    {
        var withWindow = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var mode = withWindow ? "start-window" : "start-headless";
        var game = new List<double>();
        var read = new List<double>();
        for (var i = 0; i < 5; i++)
        {
            game.Add(Children.Spawn(mode));
            read.Add(Children.Spawn("read-files"));
        }
        report.Add($"cold start to the title drawn ({(withWindow ? "window" : "headless")})", Measure.Median(game), "ms", "reading the same files",
            Measure.Median(read), null, "target: under 1 s");
    }
}

/// <summary>The real window on the map against a blank MonoGame window over the same frames: CPU of the game's thread and of the process.</summary>
public static class WindowBench
{
    public const int Frames = 600;

    public static void Run(Report report)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("  skipped: no X display (run under xvfb-run)");
            return;
        }
        var gameRuns = new List<(double thread, double process)>();
        var blankRuns = new List<(double thread, double process)>();
        for (var i = 0; i < 3; i++)
        {
            gameRuns.Add(Children.SpawnCpu("window-game"));
            blankRuns.Add(Children.SpawnCpu("window-blank"));
        }
        var gt = Measure.Median(gameRuns.Select(r => r.thread).ToList());
        var bt = Measure.Median(blankRuns.Select(r => r.thread).ToList());
        var gp = Measure.Median(gameRuns.Select(r => r.process).ToList());
        var bp = Measure.Median(blankRuns.Select(r => r.process).ToList());
        report.Add($"window on map_1, game thread CPU per frame", gt * 1e6 / Frames, "ns", "blank window", bt * 1e6 / Frames, 3);
        report.Add($"window on map_1, process CPU per frame", gp * 1e6 / Frames, "ns", "blank window", bp * 1e6 / Frames, null);
    }
}
