using System.Buffers.Binary;
using System.Text;
using Newtonsoft.Json.Linq;
using Veldrune.Engine;

namespace Veldrune.Utilities;

/// <summary>
/// The catalogue of read-only assets: object templates, sounds, sprites and text resources, grouped by folder and
/// reachable by full key or by short name. Built from the content folders (<see cref="fromFolder"/>) or entry by
/// entry (tests hand it small tables). A repeated key or short name is logged and the first entry kept.
/// </summary>
public sealed class PbRs : IAssetResolver
{
    /// <summary>The registry of the running game; <see cref="GameBoot.Prepare"/> sets it before the scene boots. Records and tables read assets through it.</summary>
    public static PbRs? i;

    public List<Group> kvs = new();
    private Dictionary<string, Kv>? pbs;
    private Dictionary<string, AudioClip>? sounds;
    private Dictionary<string, Sprite>? sprites;

    /// <summary>Builds the key lookups once. A key repeated within one kind is logged; the first stays and registration goes on.</summary>
    public void load()
    {
        if (pbs != null) return;
        pbs = new Dictionary<string, Kv>(StringComparer.Ordinal);
        sounds = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var g in kvs)
            foreach (var kv in g.list)
                register(kv);
    }

    private void register(Kv kv)
    {
        if (kv.key == null) return;
        if (kv.hasGo && !pbs!.TryAdd(kv.key, kv)) Debug.LogWarning(kv.key + " exist pb name");
        if (kv.clip != null && !sounds!.TryAdd(kv.key, kv.clip)) Debug.LogWarning(kv.key + " exist clip name");
        if (kv.sprite != null && !sprites!.TryAdd(kv.key, kv.sprite)) Debug.LogWarning(kv.key + " exist sprite name");
    }

    /// <summary>The object registered under the full key, or none.</summary>
    public object? getObj(string? name)
    {
        load();
        if (string.IsNullOrEmpty(name)) return null;
        return pbs!.TryGetValue(name, out var kv) ? kv.go : null;
    }

    /// <summary>The object under the full key when it is a scene-object template, else none.</summary>
    public GameObject? getPb(string? name) => getObj(name) as GameObject;

    /// <summary>The particle system of the template under the full key; a missing template is logged and gives none.</summary>
    public ParticleSystem? getFx(string? name)
    {
        var go = getPb(name);
        if (go == null)
        {
            Debug.Log(name + " not exist");
            return null;
        }
        return go.GetComponent<ParticleSystem>();
    }

    public Sprite? getIcon(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        load();
        return sprites!.TryGetValue(name, out var s) ? s : null;
    }

    public AudioClip? getSound(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        load();
        return sounds!.TryGetValue(name, out var c) ? c : null;
    }

    /// <summary>The first group named exactly <paramref name="gName"/>; a name no group has is a content error.</summary>
    public Group getGroup(string gName)
    {
        foreach (var g in kvs)
            if (g.path == gName) return g;
        throw new KeyNotFoundException($"no asset group \"{gName}\"");
    }

    /// <summary>The first entry with that short name, searching the groups in order.</summary>
    public Kv? getBySName(string? key)
    {
        if (key == null) return null;
        foreach (var g in kvs)
            if (g.Kvs.TryGetValue(key, out var kv)) return kv;
        return null;
    }

    /// <summary>As <see cref="getBySName"/>, but only entries that hold an object count.</summary>
    public Kv? getPbBySName(string? key)
    {
        if (key == null) return null;
        foreach (var g in kvs)
            if (g.Kvs.TryGetValue(key, out var kv) && kv.hasGo) return kv;
        return null;
    }

    // ---- the scene loader's view: keys written in scene and template files ----

    public Sprite? GetSprite(string key) => getIcon(key);
    public AudioClip? GetAudio(string key) => getSound(key);
    public GameObject? GetTemplate(string key) => getPb(key);

    /// <summary>A text resource by short name, or else by full key.</summary>
    public TextAsset? GetText(string key)
    {
        var byName = getBySName(key)?.text;
        if (byName != null) return byName;
        foreach (var g in kvs)
            foreach (var kv in g.list)
                if (kv.key == key && kv.text != null) return kv.text;
        return null;
    }

    // ---- building entry by entry ----

    /// <summary>The group named <paramref name="path"/>, added at the end when there is none.</summary>
    public Group group(string path)
    {
        foreach (var g in kvs)
            if (g.path == path) return g;
        var ng = new Group { path = path };
        kvs.Add(ng);
        return ng;
    }

    public Kv add(string groupPath, Kv kv)
    {
        var g = group(groupPath);
        g.list.Add(kv);
        g.invalidate();
        if (pbs != null) register(kv);
        return kv;
    }

    public Kv addText(string groupPath, string sname, string text) =>
        add(groupPath, new Kv { key = groupPath + "/" + sname, sname = sname, text = new TextAsset(sname, text) });

    public Kv addSprite(string groupPath, string key, string sname, Sprite sprite) =>
        add(groupPath, new Kv { key = key, sname = sname, sprite = sprite });

    public Kv addClip(string groupPath, string key, string sname, AudioClip clip) =>
        add(groupPath, new Kv { key = key, sname = sname, clip = clip });

    public Kv addTemplate(string groupPath, string key, string sname, object go) =>
        add(groupPath, new Kv { key = key, sname = sname, go = go });

    /// <summary>A template made on first use, so the registry can be built before the scene loader runs.</summary>
    public Kv addTemplate(string groupPath, string key, string sname, Func<object?> loader) =>
        add(groupPath, new Kv { key = key, sname = sname, goLoader = loader });

    // ---- building from the content folders ----

    /// <summary>
    /// Builds the registry from the content folder. Groups, in search order:
    /// "tables" (tables/*.json, and dialogs.xml at the root or in tables/, by file stem);
    /// "lang" (lang/*.json by file stem);
    /// one group per folder of scene/templates/ (key "folder/name", short name "name"; files at its root go to "templates");
    /// "maps" (maps/**/*.tmj, key "maps/name", short name = the area id);
    /// one group per top folder of sprites/ (key = the path without ".png", e.g. "tubiao/火"; short name = the path inside the folder);
    /// "sound" (sounds/**/*.wav, key "sound/" + the path without ".wav").
    /// Templates and maps are made on first use by <paramref name="templateLoader"/> (given the file's full path);
    /// without one, scene templates are read by the engine's scene loader against this registry and maps are
    /// registered with no object.
    /// </summary>
    public static PbRs fromFolder(string contentRoot, Func<string, object?>? templateLoader = null)
    {
        var rs = new PbRs();
        var sceneLoader = templateLoader ?? rs.loadSceneTemplate;
        var root = Path.GetFullPath(contentRoot);

        foreach (var f in files(Path.Combine(root, "tables"), "*.json"))
            rs.add("tables", textKv("tables", f, Path.GetFileNameWithoutExtension(f)));
        foreach (var f in new[] { Path.Combine(root, "dialogs.xml"), Path.Combine(root, "tables", "dialogs.xml") })
            if (File.Exists(f)) rs.add("tables", textKv("tables", f, "dialogs"));
        foreach (var f in files(Path.Combine(root, "lang"), "*.json"))
            rs.add("lang", textKv("lang", f, Path.GetFileNameWithoutExtension(f)));

        var tplRoot = Path.Combine(root, "scene", "templates");
        foreach (var f in files(tplRoot, "*.json"))
        {
            var rel = relNoExt(tplRoot, f);
            var slash = rel.IndexOf('/');
            var groupPath = slash < 0 ? "templates" : rel[..slash];
            var sname = slash < 0 ? rel : rel[(slash + 1)..];
            rs.add(groupPath, templateKv(groupPath + "/" + sname, sname, f, sceneLoader));
        }
        var mapRoot = Path.Combine(root, "maps");
        foreach (var f in files(mapRoot, "*.tmj"))
        {
            var sname = Path.GetFileNameWithoutExtension(f);
            rs.add("maps", templateKv("maps/" + relNoExt(mapRoot, f), sname, f, templateLoader));
        }

        var spriteRoot = Path.Combine(root, "sprites");
        var borders = readSlices(spriteRoot);
        foreach (var f in files(spriteRoot, "*.png"))
        {
            var key = relNoExt(spriteRoot, f);
            var slash = key.IndexOf('/');
            var groupPath = slash < 0 ? "sprites" : key[..slash];
            var sname = slash < 0 ? key : key[(slash + 1)..];
            var sprite = new Sprite { name = Path.GetFileNameWithoutExtension(f), texturePath = f };
            var (w, h) = pngSize(f);
            sprite.rect = new Rect(0, 0, w, h);
            if (borders.TryGetValue(key, out var b)) sprite.border = b;
            rs.add(groupPath, new Kv { key = key, sname = sname, sprite = sprite });
        }

        var soundRoot = Path.Combine(root, "sounds");
        foreach (var f in files(soundRoot, "*.wav"))
        {
            var rel = relNoExt(soundRoot, f);
            var clip = new AudioClip { name = Path.GetFileNameWithoutExtension(f), path = f, length = wavLength(f) };
            rs.add("sound", new Kv { key = "sound/" + rel, sname = rel, clip = clip });
        }
        return rs;
    }

    /// <summary>Reads a template file of the scene format; asset keys inside it resolve through this registry.</summary>
    public object? loadSceneTemplate(string file) => SceneLoader.LoadTemplate(TextFile.ReadUtf8(file), this, file);

    private static IEnumerable<string> files(string dir, string pattern) =>
        Directory.Exists(dir)
            ? Directory.GetFiles(dir, pattern, SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal)
            : Enumerable.Empty<string>();

    private static string relNoExt(string root, string file)
    {
        var rel = Path.GetRelativePath(root, file).Replace('\\', '/');
        var dot = rel.LastIndexOf('.');
        return dot > rel.LastIndexOf('/') ? rel[..dot] : rel;
    }

    private static Kv textKv(string groupPath, string file, string sname) =>
        new() { key = groupPath + "/" + sname, sname = sname, text = new TextAsset(sname, file, () => TextFile.ReadUtf8(file)) };

    private static Kv templateKv(string key, string sname, string file, Func<string, object?>? loader) =>
        loader == null ? new Kv { key = key, sname = sname } : new Kv { key = key, sname = sname, goLoader = () => loader(file) };

    /// <summary>
    /// Nine-slice borders: a "slices.json" in any sprite folder maps file stems of that folder to
    /// [left, bottom, right, top] in pixels.
    /// </summary>
    private static Dictionary<string, Vector4> readSlices(string spriteRoot)
    {
        var result = new Dictionary<string, Vector4>(StringComparer.Ordinal);
        foreach (var f in files(spriteRoot, "slices.json"))
        {
            try
            {
                var dir = Path.GetDirectoryName(f)!;
                var prefix = Path.GetRelativePath(spriteRoot, dir).Replace('\\', '/');
                prefix = prefix == "." ? "" : prefix + "/";
                foreach (var p in JObject.Parse(File.ReadAllText(f, Encoding.UTF8)).Properties())
                {
                    if (p.Value is JArray a && a.Count == 4)
                        result[prefix + p.Name] = new Vector4((float)a[0], (float)a[1], (float)a[2], (float)a[3]);
                }
            }
            catch (Exception e)
            {
                Debug.LogWarning($"{f}: slices not read: {e.Message}");
            }
        }
        return result;
    }

    private static (int w, int h) pngSize(string file)
    {
        try
        {
            Span<byte> head = stackalloc byte[24];
            using var s = File.OpenRead(file);
            if (s.Read(head) == 24 && head[12] == 'I' && head[13] == 'H' && head[14] == 'D' && head[15] == 'R')
                return (BinaryPrimitives.ReadInt32BigEndian(head[16..]), BinaryPrimitives.ReadInt32BigEndian(head[20..]));
        }
        catch (IOException) { }
        Debug.LogWarning(file + " is not a readable PNG");
        return (0, 0);
    }

    private static float wavLength(string file)
    {
        try
        {
            var bytes = File.ReadAllBytes(file);
            if (bytes.Length < 12 || Encoding.ASCII.GetString(bytes, 0, 4) != "RIFF" || Encoding.ASCII.GetString(bytes, 8, 4) != "WAVE") return 0;
            int byteRate = 0, pos = 12;
            while (pos + 8 <= bytes.Length)
            {
                var id = Encoding.ASCII.GetString(bytes, pos, 4);
                var size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(pos + 4));
                if (size < 0) break;
                if (id == "fmt " && pos + 20 <= bytes.Length) byteRate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(pos + 16));
                if (id == "data") return byteRate > 0 ? (float)size / byteRate : 0;
                pos += 8 + size + (size & 1);
            }
        }
        catch (IOException) { }
        return 0;
    }

    /// <summary>One asset folder's entries.</summary>
    public sealed class Group
    {
        /// <summary>Editor information: where the group was filled from. Nothing reads it at run time.</summary>
        public object? pathDir;
        private Dictionary<string, Kv>? kvs;
        public List<Kv> list = new();
        public string path = "";

        /// <summary>The entries by short name, built on first use. A repeated short name is logged and the first kept.</summary>
        public Dictionary<string, Kv> Kvs
        {
            get
            {
                if (kvs != null) return kvs;
                var d = new Dictionary<string, Kv>(StringComparer.Ordinal);
                foreach (var kv in list)
                {
                    if (kv.sname == null) continue;
                    if (!d.TryAdd(kv.sname, kv)) Debug.LogWarning(kv.sname + " exist short name in " + path);
                }
                return kvs = d;
            }
        }

        internal void invalidate() => kvs = null;
    }

    /// <summary>One entry; it may carry several kinds of asset under one key.</summary>
    public sealed class Kv : IComparable
    {
        public string? key;
        public string? sname;
        private object? _go;
        internal Func<object?>? goLoader;
        public AudioClip? clip;
        public TextAsset? text;
        public Sprite? sprite;

        /// <summary>The object (usually a template); one given as a loader is made on first use.</summary>
        public object? go
        {
            get
            {
                if (_go == null && goLoader != null)
                {
                    // A loader that throws is tried again on the next use.
                    _go = goLoader();
                    goLoader = null;
                }
                return _go;
            }
            set { _go = value; goLoader = null; }
        }

        /// <summary>Whether the entry holds an object, without making a pending one.</summary>
        public bool hasGo => _go != null || goLoader != null;

        public int CompareTo(object? obj) => string.CompareOrdinal(key, (obj as Kv)?.key);

        public override string ToString() => key ?? sname ?? "";
    }
}
