using System.Diagnostics;
using Newtonsoft.Json.Linq;

namespace Veldrune.Tests;

/// <summary>Runs only where Tiled's command-line tools are installed (Debian's package "tiled"; CI installs it).</summary>
public sealed class TiledFactAttribute : FactAttribute
{
    public TiledFactAttribute()
    {
        var missing = new[] { "tiled", "tmxrasterizer" }.Where(t => TiledTools.Find(t) == null).ToList();
        if (missing.Count > 0)
            Skip = $"Tiled is not installed ({string.Join(" and ", missing)} not on PATH); install Debian's package tiled, as .ci/run does.";
    }
}

/// <summary>Tiled's own programs, run without a display (Qt's offscreen platform) and with settings of their own.</summary>
public static class TiledTools
{
    public static string? Find(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, program)).FirstOrDefault(File.Exists);

    /// <summary>Runs a program in <paramref name="workDir"/> and fails with its output when it does not end well.</summary>
    public static void Run(string workDir, string program, params string[] args)
    {
        var home = Path.Combine(workDir, ".tiled-home");
        Directory.CreateDirectory(home);
        var start = new ProcessStartInfo(Find(program) ?? program)
        {
            WorkingDirectory = workDir, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["QT_QPA_PLATFORM"] = "offscreen";
        start.Environment["HOME"] = home;
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        start.Environment["XDG_RUNTIME_DIR"] = home;
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        // A guard against a hung editor, not a measure of its speed.
        if (!p.WaitForExit(120_000))
        {
            p.Kill(true);
            Assert.Fail($"{program} {string.Join(' ', args)} did not end within two minutes");
        }
        Assert.True(p.ExitCode == 0, $"{program} {string.Join(' ', args)} exited with {p.ExitCode}:\n{output.Result}\n{errors.Result}");
    }
}

/// <summary>
/// The shipped maps through the real editor: Tiled re-saves each one as a designer's save would, its renderer draws
/// it, and the game reads the re-saved map into the same area.
/// </summary>
[Collection("Globals")]
[Trait("Category", "Maps")]
public class TiledRoundTripTests
{
    private sealed record Area(Dictionary<string, string?[]> Layers, List<(string npcId, string uuid, Vector3Int cell)> Objects);

    private static Area Load(string path, PbRs registry)
    {
        var area = AreaLoader.load(path, registry).GetComponent<MapC>()!;
        var layers = new Dictionary<string, string?[]>();
        foreach (var map in area.grid!.GetComponentsInChildren<Tilemap>(true))
        {
            var b = area.groundMap!.cellBounds;
            layers[map.name] = Enumerable.Range(0, b.size.x * b.size.y)
                .Select(i => map.GetTile(new Vector3Int(b.xMin + i % b.size.x, b.yMin + i / b.size.x))?.name).ToArray();
        }
        var objects = area.objMap!.GetComponentsInChildren<NpcC>(true)
            .Select(n => (n.npcId!, n.uuid!, area.groundMap!.LocalToCell(n.transform.localPosition))).ToList();
        return new Area(layers, objects);
    }

    [TiledFact]
    public void Each_shipped_map_resaved_by_Tiled_and_rendered_loads_into_the_same_area()
    {
        using var c = new ShippedContent();
        using var copy = new MapsCopy();
        var tilesets = Directory.GetFiles(copy.Maps, "*.tsj").ToDictionary(f => f, File.ReadAllText);
        foreach (var shipped in Directory.GetFiles(ShippedContent.Path("maps"), "*.tmj").OrderBy(f => f, StringComparer.Ordinal))
        {
            var file = Path.GetFileName(shipped);
            // Saved in place, named relative to a working folder that is not the map's, as a designer's editor may be started.
            var relative = Path.Combine("content", "maps", file);
            TiledTools.Run(copy.Outer, "tiled", "--export-map", "json", relative, relative);
            var resaved = copy.Map(file);

            // Tilesets stay shared files named relative to the map, and the map keeps every tile and object where it was.
            var sets = JObject.Parse(File.ReadAllText(resaved))["tilesets"]!.Select(t => (string?)t["source"]).ToList();
            Assert.Equal(new[] { "terrain.tsj", "objects.tsj" }, sets);
            var before = Load(shipped, c.Registry);
            var after = Load(resaved, c.Registry);
            Assert.Equal(before.Layers.Keys, after.Layers.Keys);
            foreach (var (layer, cells) in before.Layers) Assert.True(cells.SequenceEqual(after.Layers[layer]), $"{file}: layer {layer} changed");
            Assert.Equal(before.Objects, after.Objects);

            // Drawn by Tiled's renderer, the ground covers the map and every object shows in its own cell.
            var picture = Path.Combine(copy.Outer, Path.ChangeExtension(file, ".png"));
            TiledTools.Run(copy.Outer, "tmxrasterizer", "--scale", "0.25", resaved, picture);
            var all = PngPixels.Read(picture);
            var map = TiledMap.Load(resaved, copy.Root);
            Assert.Equal((map.width * 16, map.height * 16), (all.Width, all.Height));
            var colours = new HashSet<int>();
            for (var i = 0; i < all.Rgba.Length; i += 4)
            {
                Assert.True(all.Rgba[i + 3] > 0, $"{file}: the rendering has a hole at pixel {i / 4 % all.Width},{i / 4 / all.Width}");
                colours.Add(all.Rgba[i] << 16 | all.Rgba[i + 1] << 8 | all.Rgba[i + 2]);
            }
            Assert.True(colours.Count > 50, $"{file}: the rendering has only {colours.Count} colours");

            var objectsOnly = Path.Combine(copy.Outer, Path.ChangeExtension(file, ".objects.png"));
            TiledTools.Run(copy.Outer, "tmxrasterizer", "--scale", "0.25", "--show-layer", AreaLoader.ObjectLayer, resaved, objectsOnly);
            var drawn = PngPixels.Read(objectsOnly);
            Assert.All(after.Objects, o =>
            {
                var (x0, y0) = (o.cell.x * 16, (map.height - 1 - o.cell.y) * 16);
                var inked = Enumerable.Range(0, 16 * 16).Count(i => drawn.At(x0 + i % 16, y0 + i / 16).a > 0);
                Assert.True(inked > 0, $"{file}: {o.npcId} at cell {o.cell.x},{o.cell.y} is not drawn there");
            });
        }
        // Re-saving a map leaves the shared tilesets as they are.
        Assert.All(tilesets, t => Assert.Equal(t.Value, File.ReadAllText(t.Key)));
    }
}
