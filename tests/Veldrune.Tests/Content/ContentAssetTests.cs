/*
 * Checks that the names used by code and tables lead to real content, and that the shipped sprites
 * and sound files have the expected form. Apart from the sound-file test, which reads the wav
 * files straight from disk, each test first makes a ShippedContent and then looks things up
 * through its Registry or through the static tables in Dftd and Const. The Read lists are written
 * by hand, so a name newly asked for in code is covered only once it is added there. ExactStates
 * gives the sprite count that the map-object test compares with what it finds.
 */
using Veldrune.Engine;

namespace Veldrune.Tests;

/// <summary>
/// The tests read static tables, so they share a collection: xUnit does not run classes of one
/// collection in parallel with each other.
/// </summary>
[Collection("Globals")]
public class ContentAssetTests
{
    // The sprites, sounds, objects and items that the game's code asks for by name.
    public static readonly string[] ReadIcons =
    {
        "tubiao/fangzi", "tubiao/fashao", "tubiao/fuxie", "tubiao/guoleng", "tubiao/guore", "tubiao/kunyi", "tubiao/shaishang",
        "tubiao/shixue", "tubiao/wenchongdingyao", "tubiao/体重", "tubiao/冰雪", "tubiao/制作2", "tubiao/叉鱼", "tubiao/多云",
        "tubiao/工具", "tubiao/心情", "tubiao/捕猎", "tubiao/晴", "tubiao/火", "tubiao/精力", "tubiao/胃", "tubiao/裁缝",
        "tubiao/钓鱼", "tubiao/闪电", "tubiao/雨", "tubiao/饥渴", "cl/taowan2",
    };

    /// <summary>
    /// Names stand without the "sound/" prefix, which the lookup adds. The length of this list is
    /// also the least number of wav files the sound-file test accepts.
    /// </summary>
    public static readonly string[] ReadSounds =
    {
        "Blacksmith 1", "Chop Wood 1_1", "Chop Wood 1_5", "Chop Wood 2_2", "Coin and Purse 02", "Coin and Purse 03", "Digging 8",
        "Food Drink 03", "Food Eat 01", "Food Eat 05", "Footstep Grass Running 2_05", "Footstep Grass Running 2_07",
        "Footstep Grass Walking 2_09", "Gathering Plants 02", "Gathering Plants 03", "Tree Falling 1", "Tree Falling 3",
        "Water Splash 1", "Water Splash 2", "Water Splash 3", "sleep_dahan", "挥剑3", "挥剑4", "捡起小东西", "放置建筑", "升级完成",
        "男受伤1", "男受伤2", "箭1", "箭4", "click",
    };

    public static readonly string[] ReadObjects = { "tansuoshi", "shuikeng", "nitan", "haitan", "huodui", "yechuang", "bihusuo", "jianta" };

    public static readonly string[] ReadItems =
    {
        "wp_shifu", "wp_yugan", "wp_yucha", "wp_xueyu", "wp_guiyu", "wp_haizao", "wp_pangxie", "wp_haibang", "wp_hailuo", "wp_niba",
        "wp_yezhushiti", "wp_pingguo", "wp_xianwei", "wp_mucai", "wp_roukuai", "wp_huorong", "wp_huodui", "wp_shui",
    };

    [Fact]
    public void Every_handle_the_game_reads_resolves_to_a_record_sprite_or_sound()
    {
        using var c = new ShippedContent();
        // Assert.All goes through the whole list before it fails, so one run names all the missing
        // sprites; the foreach loops below stop at the first miss.
        Assert.All(ReadIcons, k => Assert.True(c.Registry.getIcon(k) != null, "no sprite " + k));
        Assert.All(ReadSounds, k => Assert.True(c.Registry.getSound("sound/" + k) != null, "no sound " + k));
        Assert.All(ReadObjects, k => Assert.True(Dftd.npcDirs.ContainsKey(k), "no object " + k));
        Assert.All(ReadItems, k => Assert.NotNull(Dftd.getWp(k)));
        Assert.True(Dftd.personDirs.ContainsKey("yuntian"));
        foreach (var id in new[] { "map_1", "map_2", "map_3" }) Assert.True(Dftd.mapDirs.ContainsKey(id), "no area " + id);
        foreach (var id in new[] { "task_shifu", "task_tansuo_cl", "task_juzi", "task_shidao", "task_huodui", "task_shenghuo", "task_caoxie", "task_bu", "task_qiang" })
            Assert.True(Dftd.taskDirs.ContainsKey(id), "no task " + id);
    }

    [Fact]
    public void Every_named_content_handle_is_filled_except_the_spare_item_sprites()
    {
        using var c = new ShippedContent();
        // Reflection finds public static properties only; a handle turned into a field would drop
        // out of the check unnoticed.
        var handles = typeof(Const).GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static);
        // Guards against a hollow pass: with few or no properties found, the list of empty handles
        // would be empty too.
        Assert.True(handles.Length > 390);
        // Of the item sprites only the pottery tab's is read; the tables name their own item icons.
        var empty = handles.Where(h => h.GetValue(null) == null && !(h.Name.StartsWith("cl_") && h.Name != "cl_taowan2"))
            .Select(h => h.Name).ToList();
        // A null cl_taowan2 ends up in this list, while a null property with another cl_ name is
        // let through.
        Assert.True(empty.Count == 0, "empty handles: " + string.Join(", ", empty));
    }

    [Fact]
    public void Every_icon_and_sound_the_tables_name_exists()
    {
        using var c = new ShippedContent();
        foreach (var w in Dftd.wps.Values) Assert.True(w.iconSp != null, $"{w.id}: no sprite {w.icon}");
        foreach (var p in Dftd.personDirs.Values) Assert.True(c.Registry.getIcon(p.icon) != null, $"{p.id}: no sprite {p.icon}");
        // sound is the name in the table and Sound the clip it leads to. A recipe may name none;
        // only a name without a clip fails.
        foreach (var (id, z) in Dftd.zzs)
            if (z.sound != null) Assert.True(z.Sound != null, $"{id}: no sound {z.sound}");
    }

    [Fact]
    public void Registry_keys_are_unique_within_each_kind_and_short_names_within_each_group()
    {
        using var c = new ShippedContent();
        c.Registry.load();
        // Relies on the wording of the log message, spaces included; if that text changes, this
        // line passes without checking anything.
        Assert.DoesNotContain(c.Log.Lines, l => l.Message.Contains(" exist "));
        foreach (var g in c.Registry.kvs) _ = g.Kvs; // building a group's short-name map fails on a repeated name
        // Keys are compared within one kind at a time, so a sprite and a clip may share a key but
        // two sprites may not.
        foreach (var kind in new Func<PbRs.Kv, bool>[] { k => k.sprite != null, k => k.clip != null, k => k.text != null, k => k.hasGo })
        {
            // Keys a, a, b give a count of 3 against 2 distinct ones and fail. The ordinal
            // comparison treats names that differ only in case as different.
            var keys = c.Registry.kvs.SelectMany(x => x.list).Where(kind).Select(k => k.key).ToList();
            Assert.Equal(keys.Count, keys.Distinct(StringComparer.Ordinal).Count());
        }
    }

    // How many state sprites each object needs: a tree shows 4 states, a crop exactly 4 (harvest state 4 then
    // vanishes), a loose item exactly 1 (it vanishes once picked up), a water hole full and dry, the campfire out and
    // lit, a defence building one per level of its item; every other object at least one.
    public static int? ExactStates(NpcData n) => n.type switch
    {
        NpcType.tree => 4,
        NpcType.zz => 4,
        NpcType.wp => 1,
        NpcType.jz => n.wp?.maxLevel,
        _ when n.id == "shuikeng" || n.id == "huodui" => 2,
        _ => null,
    };

    [Fact]
    public void Every_map_object_has_a_sprite_for_each_of_its_states()
    {
        using var c = new ShippedContent();
        foreach (var n in Dftd.npcDirs.Values)
        {
            // Counts from _0 up to the first missing number, so a gap hides what follows: _0, _1
            // and _3 count as 2.
            var count = 0;
            while (c.Registry.getIcon($"npc/{n.id}_{count}") != null) count++;
            // Null means no fixed number, which also happens for a jz object without a linked
            // item; such objects need just one sprite.
            var exact = ExactStates(n);
            if (exact != null) Assert.True(count == exact, $"{n.id} has {count} state sprites, needs {exact}");
            else Assert.True(count >= 1, $"{n.id} has no sprite");
            // States count from 0, so 4 sprites allow a starting state of at most 3. Travel points
            // are exempt from this check, though not from needing a sprite.
            Assert.True(n.state < count || n.type == NpcType.chuansong, $"{n.id} starts in state {n.state}, which has no sprite");
        }
    }

    [Fact]
    public void The_hero_has_front_back_and_side_sprites_and_the_terrain_has_its_named_tiles()
    {
        using var c = new ShippedContent();
        foreach (var k in new[] { "hero/front", "hero/back", "hero/side", "tile/bg_4", "tile/bg_gz", "tile/grass", "tile/sand", "tile/water", "ui/panel", "ui/button", "ui/slot" })
            Assert.True(c.Registry.getIcon(k) != null, "no sprite " + k);
        var panel = c.Registry.getIcon("ui/panel")!;
        Assert.True(panel.border.x > 0 && panel.border.y > 0, "the panel has no nine-slice border");
    }

    [Fact]
    public void Every_sound_is_short_mono_16_bit_pcm_peaking_near_minus_3_dbfs()
    {
        var files = Directory.GetFiles(ShippedContent.Path("sounds"), "*.wav");
        // An empty folder would otherwise pass, since the loop below would have nothing to check.
        Assert.True(files.Length >= ReadSounds.Length);
        foreach (var f in files)
        {
            var b = File.ReadAllBytes(f);
            var name = System.IO.Path.GetFileName(f);
            // Offsets in the WAV header: 20 holds the format (1 is PCM), 22 the channel count, 34
            // the bits per sample.
            Assert.True(BitConverter.ToInt16(b, 20) == 1 && BitConverter.ToInt16(b, 22) == 1 && BitConverter.ToInt16(b, 34) == 16, name + " is not 16-bit mono PCM");
            var rate = BitConverter.ToInt32(b, 24);
            // Takes the samples to start right after a 44-byte header, two bytes each, so a file
            // with extra chunks before its data would be misread. The cast to int comes before Abs
            // because Math.Abs throws on the short -32768.
            var samples = Enumerable.Range(0, (b.Length - 44) / 2).Select(i => Math.Abs((int)BitConverter.ToInt16(b, 44 + 2 * i))).ToArray();
            // With one channel, samples divided by rate gives seconds: at 22050 Hz the limit is
            // just under 33075 samples.
            Assert.True(samples.Length / (double)rate < 1.5, name + " is longer than 1.5 s");
            // Full scale, 32768, is 0 dB; a peak of 23198 gives about -3.0. The range below
            // accepts peaks of roughly 19,500 to 24,600. Pure silence gives minus infinity and
            // fails, and a file without samples makes Max throw.
            var peakDb = 20 * Math.Log10(samples.Max() / 32768.0);
            Assert.InRange(peakDb, -4.5, -2.5);
        }
    }
}
