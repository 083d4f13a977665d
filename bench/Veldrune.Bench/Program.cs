using System.Diagnostics;
using System.Text;

using Veldrune.Desktop;

namespace Veldrune.Bench;

/// <summary>
/// Measures the game's costs against their floors in one run and prints each figure with its floor, its target and
/// whether the target is met.
/// <code>dotnet run -c Release --project bench/Veldrune.Bench [-- section...]</code>
/// Sections: frame (or its parts rest and heavy), tick, save, start, window (all by default; window and the drawn
/// start need an X display).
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
                case "frame": FrameBench.Rest(content, report); FrameBench.Heavy(content, report); break;
                case "rest": FrameBench.Rest(content, report); break;
                case "heavy": FrameBench.Heavy(content, report); break;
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

/// <summary>
/// The survival tick on a small state and on a big one (every area full of records, the area crowded, a full bag),
/// against a bare walk over the same records. The rules are measured without the redraw that ends the tick, and the
/// redraw on its own.
/// </summary>
public static class TickBench
{
    public const double RulesTarget = 5;

    public static void Run(string content, Report report)
    {
        foreach (var (name, grow) in new (string, bool)[] { ("small state", false), ("big state, full bag", true) })
        {
            Measure.FullCollection();
            using var game = new HeadlessGame(content);
            var data = HeadlessGame.FreshGame();
            game.Enter(data);
            if (grow)
            {
                HeavyScene.Build(game, 16, fight: false);
                Grow(data);
                FillBag(data);
                game.Host.Step(3);
            }
            var p = data.person!;
            var start = data.tmFen;
            var ui = game.Ui;
            void Reset()
            {
                data.tmFen = start;
                p.curShui = p.curBaofu = p.curNaili = p.curJingshen = 80;
            }
            void Tick() { Reset(); ui.addTm(1); }
            void Rules() { Reset(); ui.tickRules(1); }
            var sink = 0.0;
            var objects = ui.cMap!.objMap!.GetComponentsInChildren<NpcC>(true);
            void Walk() => sink += BareWalk(data, objects);
            var s = Measure.Interleaved(200, true, Rules, Walk, () => ui.refreshAllUI(), Tick);
            var size = $"{Records(data)} records, {objects.Length} objects, {p.bbs?.Wps.Count ?? 0} stacks in the bag";
            report.Ratio($"tick rules, {name}", s[0].MedianNs, "ns", "bare walk", s[1].MedianNs, RulesTarget, size);
            report.AtMost($"tick with its redraw, {name}, allocation", s[3].AllocBytes, "B", 0,
                $"{Report.Fmt(s[3].MedianNs, "ns")} a tick; the redraw alone {Report.Fmt(s[2].MedianNs, "ns")}, {Report.Fmt(s[2].AllocBytes, "B")}");
            GC.KeepAlive(sink);
        }
    }

    /// <summary>Every area visited and full of records: what a long game leaves behind.</summary>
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

    /// <summary>A full bag: a stack of every item the tables know, the wearable ones worn down a little.</summary>
    public static void FillBag(PData data)
    {
        var bag = data.person!.bbs ??= new WupinDiz();
        foreach (var def in Dftd.wps.Values.OrderBy(w => w.id, StringComparer.Ordinal))
        {
            if (bag.get(def.id) != null) continue;
            bag.addWupin(def, Math.Max(1, Math.Min(def.duiNum, 5)));
        }
    }

    public static int Records(PData data) => data.mapSaves.Values.Sum(m => m.npcSaves.Count);

    /// <summary>
    /// The least a tick must do: look once at each record of every area, at each of the area's objects, at the
    /// hero's needs, gear and bag, with no look-ups.
    /// </summary>
    public static double BareWalk(PData data, NpcC[] areaObjects)
    {
        var sum = 0.0;
        foreach (var npc in areaObjects) sum += npc.uuid?.Length ?? 0;
        foreach (var save in data.mapSaves.Values)
            foreach (var rec in save.npcSaves.Values)
                sum += rec.state + rec.deadTm + (rec.isDead ? 1 : 0);
        foreach (var person in data.allPersons.Values)
        {
            sum += person.curShui + person.curBaofu;
            if (person.gjs != null) foreach (var g in person.gjs) sum += g.naijiu;
            if (person.bbs != null) foreach (var s in person.bbs.Wps) sum += s.naijiu;
        }
        return sum;
    }
}

/// <summary>
/// The save of a long game: its snapshot, the whole save against an equal write (temporary file, flush to the disk,
/// rename), the part of a background save the player waits for, and the load against the snapshot.
/// </summary>
public static class SaveBench
{
    public const double LoadTarget = 2;
    public const double LoadAllocPerFileByte = 20;

    public static void Run(string content, Report report)
    {
        using var game = new HeadlessGame(content);
        var data = HeadlessGame.FreshGame();
        game.Enter(data);
        TickBench.Grow(data);
        TickBench.FillBag(data);
        const string key = "bench_0";
        SaveLoadFile.postToMainThread = a => a();

        string Snapshot() => JsonUtil.toJson(new SaveLoadFile.SaveD { data = data });
        var bytes = new UnicodeEncoding(false, false).GetBytes(Snapshot());
        var equal = Path.Combine(game.DataFolder, "equal.bin");
        SaveLoadFile.Save(data, key, false).Wait();
        if (SaveLoadFile.Load(key) == null) throw new InvalidOperationException("the benchmark's save does not load");

        void EqualWrite()
        {
            using (var fs = new FileStream(equal + "_", FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
            File.Move(equal + "_", equal, overwrite: true);
        }
        // Where the load's time goes, measured with it: reading the file, the save reader, the checks after it; and
        // the general reading with its checks, which reads what the save reader leaves (hand edits, older forms).
        var file = SaveLoadFile.getFileName(key);
        var onDisk = File.ReadAllBytes(file);
        var text = File.ReadAllText(file, Encoding.Unicode);
        var parsed = SaveReader.read(onDisk) ?? throw new InvalidOperationException("the save reader left the benchmark's save");
        void General()
        {
            JsonChecks.firstDuplicateKey(text);
            JsonUtil.toObj<SaveLoadFile.SaveD>(text)!.data!.unusable();
        }
        var all = Measure.Interleaved(5, true, () => Snapshot(), () => SaveLoadFile.Save(data, key, false).Wait(), EqualWrite, () => SaveLoadFile.Load(key),
            () => File.ReadAllBytes(file), () => SaveReader.read(onDisk),
            () => { parsed.unusable(valuesChecked: true); parsed.clampValues(SaveLoadFile.areaCells); }, General);
        var s = all[..4];
        var parts = all[4..];

        // The background save: the time until Save returns is the player's; the write that follows is the worker's.
        var waited = new List<double>();
        var allocated = new List<double>();
        for (var i = 0; i < 40; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            var task = SaveLoadFile.Save(data, key, true);
            var ns = Stopwatch.GetElapsedTime(t0).TotalNanoseconds;
            var alloc = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!task.Result) throw new InvalidOperationException("the background save failed");
            if (i >= 10) { waited.Add(ns); allocated.Add(alloc); }
        }
        SaveLoadFile.postToMainThread = MainThread.Post;


        var kib = bytes.Length / 1024;
        report.Info($"save snapshot ({kib} KiB file)", s[0].MedianNs, "ns", note: $"alloc {Report.Fmt(s[0].AllocBytes, "B")}");
        report.Info("save, whole write", s[1].MedianNs, "ns", "equal write, flushed and renamed", s[2].MedianNs,
            $"alloc {Report.Fmt(s[1].AllocBytes, "B")}");
        report.Info("background save, main-thread part", Measure.Median(waited), "ns", "snapshot", s[0].MedianNs,
            $"alloc {Report.Fmt(Measure.Median(allocated), "B")}");
        report.Ratio($"load ({kib} KiB file)", s[3].MedianNs, "ns", "snapshot", s[0].MedianNs, LoadTarget);
        report.Info("load, its parts", parts[..3].Sum(p => p.MedianNs), "ns",
            note: string.Join("; ", new[] { "file", "save reader", "checks", "general reading of what it leaves, with its checks" }.Select((name, i) =>
                $"{name} {Report.Fmt(parts[i].MedianNs, "ns")} {Report.Fmt(parts[i].AllocBytes, "B")}")));
        report.AtMost("load, allocation", s[3].AllocBytes, "B", LoadAllocPerFileByte * bytes.Length,
            $"{s[3].AllocBytes / bytes.Length:0.0}x the file; target {LoadAllocPerFileByte:0}x");
    }
}

/// <summary>
/// The frame with its draw pass, headless (the draw calls counted, not kept): the map at rest, and the heaviest
/// scene at 1, 4 and 16 times its objects, the three built in turn three times over.
/// </summary>
public static class FrameBench
{
    public const double HeavyAllocTarget = 1024;
    public static readonly int[] Factors = { 1, 4, 16 };
    public const int Repetitions = 3;

    public static void Rest(string content, Report report)
    {
        using (var game = new HeadlessGame(content))
        {
            game.Enter(HeadlessGame.FreshGame());
            var r = new CountingRenderer();
            void Frame()
            {
                game.Host.Step();
                r.Reset();
                game.Host.Engine.Render(r);
            }
            var s = Measure.One(Frame, 120);
            report.AtMost("drawn frame at rest on map_1, allocation", s.AllocBytes, "B", 0,
                $"{Report.Fmt(s.MedianNs, "ns")} a frame; {r.Sprites} sprites, {r.Rects} rectangles, {r.Texts} texts drawn");
        }
    }

    public static void Heavy(string content, Report report)
    {

        var times = Factors.ToDictionary(f => f, _ => new List<double>());
        var allocs = Factors.ToDictionary(f => f, _ => new List<double>());
        var scenes = new Dictionary<int, string>();
        for (var rep = 0; rep < Repetitions; rep++)
        {
            foreach (var factor in Factors)
            {
                Measure.FullCollection();
                using var game = new HeadlessGame(content);
                game.Enter(HeadlessGame.FreshGame(2));
                var built = Stopwatch.StartNew();
                var scene = HeavyScene.Build(game, factor);
                var walker = new HeavyScene.Walker(game);
                var first = Stopwatch.StartNew();
                walker.Frame();
                Console.WriteLine($"  x{factor} ({scene}) built in {built.Elapsed.TotalSeconds:0.0} s, a frame {first.Elapsed.TotalMilliseconds:0.0} ms");
                var s = Measure.One(walker.Frame, Math.Max(4, 60 / factor));
                times[factor].Add(s.MedianNs);
                allocs[factor].Add(s.AllocBytes);
                scenes[factor] = $"{scene}; {HeavyScene.LiveMonsters(game)} monsters alive after, {walker.Renderer.Sprites} sprites drawn";
            }
        }
        foreach (var factor in Factors)
        {
            report.AtMost($"heaviest drawn scene x{factor}, allocation", Measure.Median(allocs[factor]), "B", HeavyAllocTarget,
                $"{Report.Fmt(Measure.Median(times[factor]), "ns")} a frame; {scenes[factor]}");
        }
        var t1 = Measure.Median(times[1]);
        report.Ratio("heaviest drawn scene x16, frame time", Measure.Median(times[16]), "ns", "16 times x1", 16 * t1, 1,
            "linear in objects or better");
    }
}

/// <summary>From process start to the title drawn, cold, against a blank MonoGame window's first frame.</summary>
public static class StartBench
{
    public const double Target = 1.5;

    public static void Run(Report report)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            var headless = new List<double>();
            for (var i = 0; i < 5; i++) headless.Add(Children.Spawn("start-headless"));
            report.Info("cold start to the title drawn (headless, no window)", Measure.Median(headless), "ms",
                note: "no X display: no window, so no floor; run under xvfb-run");
            return;
        }
        var game = new List<double>();
        var blank = new List<double>();
        for (var i = 0; i < 5; i++)
        {
            game.Add(Children.Spawn("start-window"));
            blank.Add(Children.Spawn("start-blank"));
        }
        report.Ratio("cold start to the title drawn", Measure.Median(game), "ms", "blank window's first frame", Measure.Median(blank), Target,
            $"runs {string.Join(" ", game.Select(g => g.ToString("0")))} ms");
    }
}

/// <summary>
/// The real window on map_1 against a blank MonoGame window, both without the frame wait (no fixed step, no vsync):
/// the game thread's CPU, wall time and allocation per drawn frame, and where the thread's time goes; and the process
/// CPU against a plain MonoGame program drawing the same sprites in one batch sorted by texture.
/// </summary>
public static class WindowBench
{
    public const int Frames = 600;
    public const double ThreadTarget = 3;
    public const double ProcessTarget = 1.5;

    public static void Run(Report report)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("  skipped: no X display (run under xvfb-run)");
            return;
        }
        var runs = new Dictionary<string, List<Dictionary<string, double>>> { ["window-game"] = new(), ["window-blank"] = new(), ["window-sprites"] = new() };
        for (var i = 0; i < 3; i++)
            foreach (var mode in runs.Keys) runs[mode].Add(Children.Figures(mode));
        double M(string mode, string figure) => Measure.Median(runs[mode].Select(r => r[figure] / r["frames"]).ToList());

        var g = "window-game";
        report.Ratio("window on map_1, game thread CPU per frame", M(g, "thread") * 1e6, "ns", "blank window", M("window-blank", "thread") * 1e6, ThreadTarget,
            $"wall {Report.Fmt(M(g, "wall") * 1e6, "ns")} a frame against {Report.Fmt(M("window-blank", "wall") * 1e6, "ns")}; the plain program "
            + $"drawing the same sprites takes {Report.Fmt(M("window-sprites", "thread") * 1e6, "ns")} on its thread");
        report.AtMost("window on map_1, allocation per drawn frame", M(g, "alloc"), "B", 0);

        // Where the game thread's time goes, from a run of its own (its second, dropped draw pass is not counted).
        var split = Children.Figures("window-split");
        double S(string figure) => split[figure] / split["frames"] * 1e6;
        var rest = S("thread") - S("walk") - S("step") - S("draw");
        report.Info("window on map_1, game thread's parts", S("thread") - S("walk"), "ns", note:
            $"step {Report.Fmt(S("step"), "ns")}; draw pass {Report.Fmt(S("draw"), "ns")}, of which the walk over the scene {Report.Fmt(S("walk"), "ns")} "
            + $"and the batch and GL calls the rest; clearing, the last flush, presenting and the window's own work {Report.Fmt(rest, "ns")}");
        report.Ratio("window on map_1, process CPU per frame", M(g, "process") * 1e6, "ns", "same sprites, one sorted batch",
            M("window-sprites", "process") * 1e6, ProcessTarget,
            $"wall {Report.Fmt(M(g, "wall") * 1e6, "ns")} against {Report.Fmt(M("window-sprites", "wall") * 1e6, "ns")}; blank window {Report.Fmt(M("window-blank", "process") * 1e6, "ns")}; {M(g, "draws"):0} draw calls and {M(g, "textures"):0} texture switches a frame "
            + $"against {M("window-sprites", "draws"):0} and {M("window-sprites", "textures"):0}; {M("window-sprites", "sprites"):0} sprites");
    }
}
