using Newtonsoft.Json.Linq;

namespace Veldrune.Tests;

/// <summary>
/// A copy of the shipped maps and tilesets in a content folder of its own under the temp folder, for tests that edit
/// or re-save them; its sprites folder links to the shipped sprites, so the tilesets' image paths hold.
/// </summary>
public sealed class MapsCopy : IDisposable
{
    public readonly string Root = Path.Combine(Path.GetTempPath(), "veldrune-maps-" + Guid.NewGuid().ToString("N"), "content");
    public string Maps => Path.Combine(Root, "maps");
    /// <summary>The folder that holds <see cref="Root"/>, where nothing else lies.</summary>
    public string Outer => Path.GetDirectoryName(Root)!;

    public MapsCopy()
    {
        Directory.CreateDirectory(Maps);
        foreach (var f in Directory.GetFiles(ShippedContent.Path("maps")))
            File.Copy(f, Path.Combine(Maps, Path.GetFileName(f)));
        Directory.CreateSymbolicLink(Path.Combine(Root, "sprites"), ShippedContent.Path("sprites"));
    }

    public string Map(string file) => Path.Combine(Maps, file);

    public void Edit(string file, Action<JObject> change)
    {
        var j = JObject.Parse(File.ReadAllText(Map(file)));
        change(j);
        File.WriteAllText(Map(file), j.ToString());
    }

    public void Dispose()
    {
        try { Directory.Delete(Outer, true); } catch (IOException) { }
    }
}
