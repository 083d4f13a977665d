/*
 * Checks PbRs, the asset registry, whose groups hold entries carrying a text, sprite, clip or
 * template. An entry is found by its full key through a lookup for its kind, or by its short name
 * through a search across the groups. Most tests fill a registry by hand, while the last two write
 * a temporary content folder and build from it with fromFolder. Clashing names are reported
 * through the log and do not throw, so a recording sink is installed around each test.
 */
using System.Text;
using Veldrune.Engine;

namespace Veldrune.Tests;

[Collection("Globals")]
public class PbRsTests : IDisposable
{
    private readonly RecordingLogSink log = new();
    private readonly ILogSink previous;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the constructor and Dispose
    /// bracket every one; SetSink hands back the sink it replaces, which Dispose restores.
    /// </summary>
    public PbRsTests() { previous = Debug.SetSink(log); }
    public void Dispose() => Debug.SetSink(previous);

    private static Sprite sprite(string name) => new() { name = name };

    [Fact]
    public void EmptyNamesGiveNoneEvenBeforeTheLookupsAreBuilt()
    {
        var rs = new PbRs();
        // Null and empty names count as a plain miss and must not throw, even on a registry with
        // no entries.
        Assert.Null(rs.getIcon(""));
        Assert.Null(rs.getSound(null));
        Assert.Null(rs.getObj(""));
        Assert.Null(rs.getBySName(null));
    }

    [Fact]
    public void OneKeyMayCarryATemplateAndASprite()
    {
        var rs = new PbRs();
        var go = TableFixture.template("huodui");
        var sp = sprite("fire");
        // One entry fills both go and sprite. Each kind has its own lookup, so the shared key is
        // no clash.
        rs.add("TilePb", new PbRs.Kv { key = "TilePb/huodui", sname = "huodui", go = go, sprite = sp });
        rs.addSprite("tubiao", "tubiao/晴", "晴", sprite("sun"));
        rs.addClip("sound", "sound/Chop Wood 1_1", "Chop Wood 1_1", new AudioClip { name = "chop" });

        Assert.Same(go, rs.getPb("TilePb/huodui"));
        Assert.Same(sp, rs.getIcon("TilePb/huodui"));
        Assert.Equal("sun", rs.getIcon("tubiao/晴")!.name);
        Assert.Equal("chop", rs.getSound("sound/Chop Wood 1_1")!.name);
        // Full keys and short names are separate: a sprite is not found by its short name, nor by another kind's lookup.
        Assert.Null(rs.getIcon("晴"));
        Assert.Null(rs.getSound("tubiao/晴"));
    }

    [Fact]
    public void GetPbHandsOutOnlySceneTemplates()
    {
        var rs = new PbRs();
        // go can hold any object. Here it is a Sprite, which getObj returns as it is, while getPb
        // yields null for anything but a GameObject.
        rs.add("misc", new PbRs.Kv { key = "misc/pic", sname = "pic", go = sprite("pic") });
        rs.addTemplate("person", "person/hero", "hero", TableFixture.template("hero"));

        Assert.NotNull(rs.getObj("misc/pic"));
        Assert.Null(rs.getPb("misc/pic"));
        Assert.NotNull(rs.getPb("person/hero"));
    }

    [Fact]
    public void ShortNameSearchGoesThroughTheGroupsInOrder()
    {
        var rs = new PbRs();
        var first = rs.addText("tables", "xiaoshu", "{}");
        var tpl = TableFixture.template("xiaoshu");
        rs.addTemplate("TilePb", "TilePb/xiaoshu", "xiaoshu", tpl);
        rs.addTemplate("Other", "Other/xiaoshu", "xiaoshu", TableFixture.template("other"));

        // The text group was added first, so it wins the shared short name. The template search
        // passes over it, since it has no template, and stops at TilePb before reaching Other.
        Assert.Same(first, rs.getBySName("xiaoshu"));
        Assert.Same(tpl, rs.getPbBySName("xiaoshu")!.go);
        Assert.Null(rs.getBySName("nosuch"));
        // Groups keep the order in which they were first used, so TilePb, the second, sits at
        // index 1.
        Assert.Same(rs.kvs[1], rs.getGroup("TilePb"));
        // Group names are case sensitive, and an unknown one throws, unlike the asset getters,
        // which return null.
        Assert.Throws<KeyNotFoundException>(() => rs.getGroup("tilepb"));
    }

    [Fact]
    public void ARepeatedKeyOrShortNameIsLoggedTheFirstKeptAndRegistrationGoesOn()
    {
        var rs = new PbRs();
        rs.addSprite("a", "cl/pingguo", "pingguo", sprite("first"));
        // The group and the short name differ and only the full key repeats, so sprite keys must
        // be unique across groups. The next line shows that a clash does not stop later entries.
        rs.addSprite("b", "cl/pingguo", "pingguo2", sprite("second"));
        rs.addSprite("b", "cl/later", "later", sprite("later"));
        var tpl1 = TableFixture.template("tpl1");
        rs.addTemplate("c", "c/x", "x", tpl1);
        rs.addTemplate("c", "c/x", "y", TableFixture.template("tpl2"));
        rs.addText("t", "wp", "first");
        rs.addText("t", "wp", "second");

        Assert.Equal("first", rs.getIcon("cl/pingguo")!.name);
        Assert.Equal("later", rs.getIcon("cl/later")!.name);
        Assert.Same(tpl1, rs.getPb("c/x"));
        // Each warning is checked after a lookup of its kind, so the test holds whether a clash is
        // noticed on adding or when the lookup is built.
        Assert.True(log.Contains(LogLevel.Warning, "cl/pingguo exist sprite name"));
        Assert.True(log.Contains(LogLevel.Warning, "c/x exist pb name"));

        Assert.Equal("first", rs.getBySName("wp")!.text!.text);
        Assert.True(log.Contains(LogLevel.Warning, "wp exist short name"));
    }

    [Fact]
    public void EntriesAddedAfterTheLookupsAreBuiltAreFound()
    {
        var rs = new PbRs();
        rs.addSprite("a", "a/1", "1", sprite("1"));
        // These two calls make sure both lookups exist, so the second sprite has to reach lookups
        // that are already built.
        Assert.NotNull(rs.getIcon("a/1"));
        Assert.NotNull(rs.getBySName("1"));

        rs.addSprite("a", "a/2", "2", sprite("2"));
        Assert.NotNull(rs.getIcon("a/2"));
        Assert.NotNull(rs.getBySName("2"));
    }

    [Fact]
    public void ATemplateGivenAsALoaderIsMadeOnFirstUseOnly()
    {
        var rs = new PbRs();
        var made = 0;
        var tree = TableFixture.template("tree");
        rs.addTemplate("TilePb", "TilePb/tree", "tree", () => { made++; return tree; });

        Assert.NotNull(rs.getPbBySName("tree"));
        // Finding the entry does not run the loader. Asking for the template does, and the result
        // is kept, so reading go afterwards leaves the count at 1.
        Assert.Equal(0, made);
        Assert.Same(tree, rs.getPb("TilePb/tree"));
        Assert.Same(tree, rs.getPbBySName("tree")!.go);
        Assert.Equal(1, made);
    }

    [Fact]
    public void BuildsFromTheContentFolders()
    {
        // A fresh Guid in the folder name keeps runs from sharing files; the finally block removes
        // the folder even when an assertion fails.
        var root = Path.Combine(Path.GetTempPath(), "veldrune-pbrs-" + Guid.NewGuid().ToString("N"));
        try
        {
            void write(string rel, byte[] bytes)
            {
                var f = Path.Combine(root, rel);
                Directory.CreateDirectory(Path.GetDirectoryName(f)!);
                File.WriteAllBytes(f, bytes);
            }
            write("tables/wp.json", Encoding.UTF8.GetBytes("""{"wp_a":{"name":"苹果"}}"""));
            write("dialogs.xml", Encoding.UTF8.GetBytes("<root/>"));
            write("lang/lan.json", Encoding.UTF8.GetBytes("{}"));
            write("sprites/tubiao/火.png", png(48, 32));
            write("sprites/ui/panel.png", png(16, 16));
            // The slices file is keyed by the sprite's file name without its extension, and its
            // four numbers become the border's x, y, z and w in that order.
            write("sprites/ui/slices.json", Encoding.UTF8.GetBytes("""{"panel":[4,5,6,7]}"""));
            write("sounds/Chop Wood 1_1.wav", wav(22050, 2, 11025));
            write("scene/templates/TilePb/xiaoshu.json", Encoding.UTF8.GetBytes("{}"));
            write("maps/map_1.tmj", Encoding.UTF8.GetBytes("{}"));

            var loaded = new List<string>();
            // This loader replaces the scene loader: it notes each file it is asked for and
            // returns a recognisable string, so the test can see both when and with what path it
            // was called.
            var rs = PbRs.fromFolder(root, f => { loaded.Add(Path.GetFileName(f)); return "tpl:" + Path.GetFileName(f); });

            Assert.Equal("""{"wp_a":{"name":"苹果"}}""", rs.getBySName("wp")!.text!.text);
            Assert.Equal("<root/>", rs.getBySName("dialogs")!.text!.text);
            Assert.NotNull(rs.getBySName("lan")!.text);

            var fire = rs.getIcon("tubiao/火")!;
            Assert.Equal((48f, 32f), (fire.width, fire.height));
            Assert.Equal(new Vector4(4, 5, 6, 7), rs.getIcon("ui/panel")!.border);
            // The folder under sprites gives both the group and the key prefix:
            // sprites/tubiao/火.png gets the key tubiao/火 and the short name 火 in group tubiao.
            Assert.Same(fire, rs.getGroup("tubiao").Kvs["火"].sprite);

            // 11025 data bytes at 22050 frames of 2 bytes a second last 11025 / 44100 = 0.25
            // seconds.
            Assert.Equal(0.25f, rs.getSound("sound/Chop Wood 1_1")!.length, 3);

            // Building the registry and finding other assets must not load a template. This has to
            // come before the reads of go below, which run the loader.
            Assert.Empty(loaded);
            Assert.Equal("tpl:xiaoshu.json", rs.getGroup("TilePb").Kvs["xiaoshu"].go);
            Assert.Equal("tpl:map_1.tmj", rs.getBySName("map_1")!.go);
            Assert.Equal("tpl:xiaoshu.json", rs.getObj("TilePb/xiaoshu"));
            // The loader returned a string, not a GameObject, so getObj hands it out but getPb
            // does not.
            Assert.Null(rs.getPb("TilePb/xiaoshu"));
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, true);
        }
    }

    [Fact]
    public void SceneTemplatesAreReadByTheSceneLoaderAndFindTheirAssetsHere()
    {
        var root = Path.Combine(Path.GetTempPath(), "veldrune-pbrs-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "sprites", "npc"));
            Directory.CreateDirectory(Path.Combine(root, "scene", "templates", "TilePb"));
            File.WriteAllBytes(Path.Combine(root, "sprites", "npc", "shu_0.png"), png(64, 64));
            File.WriteAllText(Path.Combine(root, "scene", "templates", "TilePb", "shu.json"),
                """{ "name": "shu", "components": [ { "type": "SpriteRenderer", "fields": { "sprite": { "sprite": "npc/shu_0" } } } ] }""");

            var rs = PbRs.fromFolder(root);
            // With no loader passed, fromFolder uses the real scene loader. The template's sprite
            // must be the registry's own instance, which shows that the reference npc/shu_0 was
            // resolved here by full key.
            var tpl = Assert.IsType<GameObject>(rs.getPbBySName("shu")!.go);
            Assert.Same(rs.getIcon("npc/shu_0"), tpl.GetComponent<SpriteRenderer>()!.sprite);
            Assert.Same(tpl, rs.GetTemplate("TilePb/shu"));
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, true);
        }
    }

    private static byte[] png(int w, int h)
    {
        var b = new byte[33];
        // Only the signature and the IHDR chunk are written: 8 + 4 + 4 + 13 + 4 = 33 bytes, with
        // the checksum left zero. There is no pixel data, so the size has to come from the header,
        // where width and height are big-endian at offsets 16 and 20.
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(b, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), h);
        return b;
    }

    private static byte[] wav(int rate, int bytesPerFrame, int dataBytes)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        // A plain 44-byte header precedes the samples, and the RIFF size leaves out its first 8
        // bytes, hence 36 + dataBytes. BinaryWriter writes little-endian, as the format requires.
        // The header always states one 16-bit channel, so bytesPerFrame must be 2 to agree with
        // it.
        w.Write(Encoding.ASCII.GetBytes("RIFF")); w.Write(36 + dataBytes); w.Write(Encoding.ASCII.GetBytes("WAVE"));
        w.Write(Encoding.ASCII.GetBytes("fmt ")); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(rate); w.Write(rate * bytesPerFrame); w.Write((short)bytesPerFrame); w.Write((short)16);
        w.Write(Encoding.ASCII.GetBytes("data")); w.Write(dataBytes); w.Write(new byte[dataBytes]);
        return ms.ToArray();
    }
}
