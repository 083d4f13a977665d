using System.Runtime.ExceptionServices;
using System.Xml;
using Newtonsoft.Json;
using Veldrune.Engine;

namespace Veldrune.Data;

/// <summary>
/// The game's fixed data for the whole process: the tables, read once in a fixed order (later tables resolve ids of
/// earlier ones), and the id resolvers the records and the game use. Every map keeps its table's member order.
/// Tables not loaded yet are null, except <see cref="wps"/> and <see cref="dialogs"/>, which start empty.
/// </summary>
public static class Dftd
{
    public static List<WpData>? zbs;
    public static OrderedDictionary<string, WpData> wps = new();
    public static WordCfg? wordCfg;
    public static OrderedDictionary<string, Person> personDirs = null!;
    public static OrderedDictionary<string, DialogNode> dialogs = new();
    public static OrderedDictionary<string, NpcData> npcDirs = null!;
    public static OrderedDictionary<string, MapData> mapDirs = null!;
    public static OrderedDictionary<string, TaskData> taskDirs = null!;
    public static List<TaskData> tasks = null!;
    public static List<Tianqi> tianqis = null!;
    public static List<Guai> guais = null!;
    public static List<Help> helps = null!;
    public static OrderedDictionary<string, Zhizuo> zzs = null!;

    /// <summary>
    /// Loads every table from the registry (<see cref="PbRs.i"/> when none is given). Stops at the first fault with a
    /// <see cref="TableLoadException"/> naming the table and record; the tables read before it stay set.
    /// </summary>
    public static void initData(PbRs? rs = null)
    {
        rs ??= PbRs.i ?? throw new InvalidOperationException("the asset registry is not set");
        try
        {
            readAll(rs);
        }
        finally
        {
            // Read ahead for one load only: a forced load later reads the files again.
            preread = null;
        }
    }

    private static void readAll(PbRs rs)
    {
        readPersons(rs);
        wps = readMap<WpData>(rs, "wp");
        eachRecord("wp", wps, (key, w) => w.id = key);
        // The characters' starting bag, building bar and gear, now that the items are known.
        eachRecord("person", personDirs, (key, p) =>
        {
            startingStacks(p.bbs?.Wps, "bbs");
            startingStacks(p.jzs?.Wps, "jzs");
            startingStacks(p.gjs, "gjs");
        });
        wordCfg = read<WordCfg>(rs, "word_cfg") ?? throw new TableLoadException("word_cfg", null, "not a JSON object");
        readRecipes(rs);
        readNpcs(rs);
        taskDirs = readMap<TaskData>(rs, "task");
        eachRecord("task", taskDirs, (key, t) => t.id = key);
        tasks = taskDirs.Values.ToList();
        tianqis = readList<Tianqi>(rs, "tianqi");
        readWaves(rs);
        helps = readList<Help>(rs, "help");
        readAreas(rs);
        readDialog(rs);
    }

    // The heroes: each is a base of its own, and the template it names must exist.
    private static void readPersons(PbRs rs)
    {
        personDirs = readMap<Person>(rs, "person");
        eachRecord("person", personDirs, (key, p) =>
        {
            p.id = key;
            p.baseId = key;
            p.isBase = true;
            var pb = p.PbName;
            if (!string.IsNullOrEmpty(pb) && rs.getPb(pb) == null) throw new Exception(key + "_" + pb);
        });
    }

    // The recipes, with their tools, products and materials read at once so a bad one fails the load.
    private static void readRecipes(PbRs rs)
    {
        zzs = readMap<Zhizuo>(rs, "zhizuo");
        eachRecord("zhizuo", zzs, (key, z) =>
        {
            _ = z.GjWps;
            _ = z.ToWps;
            _ = z.Zys;
        });
    }

    // The map objects: each linked to the item that places it, its template and the objects it drops.
    private static void readNpcs(PbRs rs)
    {
        npcDirs = readMap<NpcData>(rs, "npc");
        eachRecord("npc", npcDirs, (key, n) =>
        {
            n.id = key;
            n.pbName ??= key;
            n.wp = null;
            foreach (var w in wps.Values)
            {
                if (w.npcId != key) continue;
                n.wp = w;
                w.npcData = n;
                break;
            }
            n.pbObject = rs.getPbBySName(n.pbName)?.go as GameObject;
            if (n.dlNpcIds is { Length: > 0 })
            {
                n.dlNpcs = new NpcData?[n.dlNpcIds.Length];
                for (var i = 0; i < n.dlNpcIds.Length; i++)
                {
                    var id = n.dlNpcIds[i];
                    if (id != null && npcDirs.TryGetValue(id, out var d)) n.dlNpcs[i] = d;
                    else Debug.Log(id + " npc is empty");
                }
            }
            _ = n.CjWps;
            _ = n.KfWps;
            _ = n.ShWps;
        });
    }

    // The wave timeline, each entry linked to its monster.
    private static void readWaves(PbRs rs)
    {
        guais = readList<Guai>(rs, "guai");
        for (var i = 0; i < guais.Count; i++)
        {
            var g = guais[i];
            if (g.npcId == null) throw new TableLoadException("guai", $"[{i}]", "a wave entry needs \"npcId\"");
            g.npcd = npcDirs.TryGetValue(g.npcId, out var n) ? n : null;
        }
    }

    // The areas. The fixed finds are checked (and their misses logged) before the random ones are looked at.
    private static void readAreas(PbRs rs)
    {
        mapDirs = readMap<MapData>(rs, "map");
        eachRecord("map", mapDirs, (key, m) =>
        {
            m.id = key;
            if (m.tsIds == null) throw new Exception("an area needs \"tsIds\"");
            logMissingFinds(m.tsIds);
            if (m.manTsIds == null) throw new Exception("an area needs \"manTsIds\"");
            logMissingFinds(m.manTsIds);
        });
    }

    private static void startingStacks(IEnumerable<WpSave?>? stacks, string member)
    {
        if (stacks == null) return;
        foreach (var s in stacks)
        {
            if (s == null) throw new Exception($"\"{member}\" holds an empty stack");
            var def = getWp(s.id) ?? throw new Exception($"\"{member}\" holds \"{s.id}\", which no item is");
            if (s.num < 1 || s.num > def.duiNum) throw new Exception($"\"{member}\" holds {s.num} of \"{s.id}\"; a stack holds 1 to {def.duiNum}");
            if (s.posunTm < 0 || (def.naijiuTm > 0 && s.posunTm > def.naijiuTm))
                throw new Exception($"\"{member}\" holds \"{s.id}\" worn {s.posunTm} minutes of its life of {def.naijiuTm}");
        }
    }

    private static void logMissingFinds(string[] ids)
    {
        foreach (var id in ids)
            if (id == null || !npcDirs.ContainsKey(id)) Debug.Log(id + " is null");
    }

    /// <summary>Loads the dialog script: each child of the root is a dialog stored under its element name, each of its children a line.</summary>
    public static void readDialog(PbRs? rs = null)
    {
        rs ??= PbRs.i ?? throw new InvalidOperationException("the asset registry is not set");
        dialogs = preread?.take(rs, DialogTable) is { value: OrderedDictionary<string, DialogNode> or null } ahead
            ? (OrderedDictionary<string, DialogNode>)ahead.result()!
            : parseDialog(rs);
    }

    private const string DialogTable = "dialogs";

    private static OrderedDictionary<string, DialogNode> parseDialog(PbRs rs)
    {
        const string table = DialogTable;
        var text = resource(rs, table);
        var doc = new XmlDocument { XmlResolver = null };
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
            doc.Load(reader);
        }
        catch (XmlException e)
        {
            throw new TableLoadException(table, null, e);
        }
        var root = doc.DocumentElement ?? throw new TableLoadException(table, null, "no root element");
        var dialogs = new OrderedDictionary<string, DialogNode>();
        foreach (XmlNode child in root.ChildNodes)
        {
            if (child is not XmlElement el) throw new TableLoadException(table, null, $"a {child.NodeType} node stands where dialogs are expected");
            try
            {
                var node = new DialogNode
                {
                    t = el.HasAttribute("t") ? el.GetAttribute("t") : null,
                    s = el.HasAttribute("s") ? el.GetAttribute("s") : null,
                };
                foreach (XmlNode lineNode in el.ChildNodes)
                {
                    if (lineNode is not XmlElement line) throw new Exception($"a {lineNode.NodeType} node stands where lines are expected");
                    var item = new DialogItem { msg = line.InnerText, v = line.HasAttribute("v") ? line.GetAttribute("v") : null };
                    var t = line.GetAttribute("t");
                    if (t.Length > 0)
                    {
                        if (!Enum.TryParse<NpcType>(t, out var kind) || !Enum.IsDefined(kind))
                            throw new Exception($"a line's kind \"{t}\" names no object kind");
                        item.t = kind;
                    }
                    node.list.Add(item);
                }
                if (!dialogs.TryAdd(el.Name, node)) throw new Exception("a second dialog with this name");
            }
            catch (Exception e)
            {
                throw new TableLoadException(table, el.Name, e);
            }
        }
        return dialogs;
    }

    // ---- reading ahead ----

    /// <summary>
    /// Tables read ahead as data, each with its value or the fault its reading met; <see cref="initData"/> and
    /// <see cref="readDialog"/> take them from here when they read from the same registry.
    /// </summary>
    public sealed class PrereadTables
    {
        internal readonly PbRs rs;
        private readonly Dictionary<string, Ahead> tables = new(StringComparer.Ordinal);

        internal PrereadTables(PbRs rs) { this.rs = rs; }

        internal void read(string table, Func<object?> reader)
        {
            try { tables[table] = new Ahead(reader(), null); }
            catch (Exception e) { tables[table] = new Ahead(null, ExceptionDispatchInfo.Capture(e)); }
        }

        internal Ahead? take(PbRs from, string table) => from == rs && tables.Remove(table, out var a) ? a : null;
    }

    internal sealed record Ahead(object? value, ExceptionDispatchInfo? fault)
    {
        /// <summary>The table read, or its fault thrown again.</summary>
        public object? result()
        {
            fault?.Throw();
            return value;
        }
    }

    private static PrereadTables? preread;

    /// <summary>
    /// Reads every table of <paramref name="rs"/> as data: the part of a load that needs nothing but the table's text
    /// (no other table, no template, no scene object), so a host may run it on a worker thread while it makes its
    /// window. Nothing is stored; <see cref="usePreread"/> hands the result to the next load from the same registry,
    /// which links the records and meets each fault at the point where it reads that table, as without it.
    /// </summary>
    public static PrereadTables prereadTables(PbRs rs)
    {
        var p = new PrereadTables(rs);
        p.read("person", () => readNow<OrderedDictionary<string, Person>>(rs, "person"));
        p.read("wp", () => readNow<OrderedDictionary<string, WpData>>(rs, "wp"));
        p.read("word_cfg", () => readNow<WordCfg>(rs, "word_cfg"));
        p.read("zhizuo", () => readNow<OrderedDictionary<string, Zhizuo>>(rs, "zhizuo"));
        p.read("npc", () => readNow<OrderedDictionary<string, NpcData>>(rs, "npc"));
        p.read("task", () => readNow<OrderedDictionary<string, TaskData>>(rs, "task"));
        p.read("tianqi", () => readNow<List<Tianqi>>(rs, "tianqi", list: true));
        p.read("guai", () => readNow<List<Guai>>(rs, "guai", list: true));
        p.read("help", () => readNow<List<Help>>(rs, "help", list: true));
        p.read("map", () => readNow<OrderedDictionary<string, MapData>>(rs, "map"));
        p.read(DialogTable, () => parseDialog(rs));
        return p;
    }

    /// <summary>The next load from the registry the tables were read from takes them (main thread, before the load).</summary>
    public static void usePreread(PrereadTables tables) => preread = tables;

    /// <summary>The item of id, or none.</summary>
    public static WpData? getWp(string? id) => id != null && wps.TryGetValue(id, out var w) ? w : null;

    /// <summary>One item per id, in order; none for no ids. An unknown id throws "wp not exist " and the id.</summary>
    public static WpData[]? getWps(string[]? ids)
    {
        if (ids == null || ids.Length == 0) return null;
        var r = new WpData[ids.Length];
        for (var i = 0; i < ids.Length; i++)
            r[i] = getWp(ids[i]) ?? throw new Exception("wp not exist " + ids[i]);
        return r;
    }

    /// <summary>One object per id, in order; none for no ids. An unknown id throws "npc not exist " and the id.</summary>
    public static NpcData[]? getNpcs(string[]? ids)
    {
        if (ids == null || ids.Length == 0) return null;
        var r = new NpcData[ids.Length];
        for (var i = 0; i < ids.Length; i++)
        {
            var id = ids[i];
            r[i] = id != null && npcDirs != null && npcDirs.TryGetValue(id, out var n) ? n : throw new Exception("npc not exist " + id);
        }
        return r;
    }

    /// <summary>Parses "id" / "id*count" entries and resolves their items; an unknown item throws "dl not exist " and the whole entry.</summary>
    public static DlWp[]? toDlWps(string[]? ids)
    {
        if (ids == null || ids.Length == 0) return null;
        var r = new DlWp[ids.Length];
        for (var i = 0; i < ids.Length; i++)
        {
            var entry = ids[i] ?? "";
            var dl = DlWp.parse(entry);
            dl.wp = getWp(dl.wpId) ?? throw new Exception("dl not exist " + entry);
            r[i] = dl;
        }
        return r;
    }

    /// <summary>Weather names (or numbers) to values; a text that is neither gives 0.</summary>
    public static TianqiType[]? toTianqis(string[]? ids)
    {
        if (ids == null || ids.Length == 0) return null;
        return ids.Select(s => s != null && Enum.TryParse<TianqiType>(s, out var v) ? v : 0).ToArray();
    }

    /// <summary>The item of id; an unknown id throws with the id as the message.</summary>
    public static WpData getV(string id) => getWp(id) ?? throw new Exception(id);

    /// <summary>Puts every table back to its state before any load (for tools and tests that load several table sets).</summary>
    public static void reset()
    {
        preread = null;
        zbs = null;
        wps = new();
        wordCfg = null;
        personDirs = null!;
        dialogs = new();
        npcDirs = null!;
        mapDirs = null!;
        taskDirs = null!;
        tasks = null!;
        tianqis = null!;
        guais = null!;
        helps = null!;
        zzs = null!;
    }

    // ---- reading ----

    private static string resource(PbRs rs, string table)
    {
        var asset = rs.getBySName(table)?.text ?? throw new TableLoadException(table, null, "missing text resource");
        try
        {
            return asset.text ?? throw new TableLoadException(table, null, "missing text resource");
        }
        catch (Exception e) when (e is not TableLoadException)
        {
            throw new TableLoadException(table, null, e);
        }
    }

    private static T? read<T>(PbRs rs, string table, bool list = false) where T : class
    {
        if (preread?.take(rs, table) is { value: T or null } ahead) return (T?)ahead.result();
        return readNow<T>(rs, table, list);
    }

    private static T? readNow<T>(PbRs rs, string table, bool list = false) where T : class
    {
        var text = resource(rs, table);
        T? value;
        try
        {
            if (JsonChecks.firstDuplicateKey(text) is { } twice)
                throw new TableLoadException(table, recordOf(twice, list), $"the key \"{twice}\" is given twice");
            value = JsonUtil.toObj<T>(text);
        }
        catch (JsonException e)
        {
            throw new TableLoadException(table, recordOf(e, list), e);
        }
        if (JsonChecks.firstBadValue(value) is { } bad)
            throw new TableLoadException(table, bad.record, $"member \"{bad.member}\" {bad.problem}");
        return value;
    }

    private static OrderedDictionary<string, T> readMap<T>(PbRs rs, string table) where T : class =>
        read<OrderedDictionary<string, T>>(rs, table) ?? throw new TableLoadException(table, null, "not a JSON object");

    private static List<T> readList<T>(PbRs rs, string table) where T : class
    {
        var list = read<List<T>>(rs, table, list: true) ?? throw new TableLoadException(table, null, "not a JSON array");
        for (var i = 0; i < list.Count; i++)
            if (list[i] == null) throw new TableLoadException(table, $"[{i}]", "the entry is null");
        return list;
    }

    private static void eachRecord<T>(string table, OrderedDictionary<string, T> map, Action<string, T> step) where T : class
    {
        foreach (var (key, rec) in map)
        {
            if (rec == null) throw new TableLoadException(table, key, "the record is null");
            try
            {
                step(key, rec);
            }
            catch (Exception e) when (e is not TableLoadException)
            {
                throw new TableLoadException(table, key, e);
            }
        }
    }

    /// <summary>The record a reader error points at: the first step of its path ("wp_x.duiNum" gives "wp_x", "[3].fen" gives "[3]").</summary>
    private static string? recordOf(JsonException e, bool list) => recordOf(e switch
    {
        JsonReaderException r => r.Path,
        JsonSerializationException s => s.Path,
        _ => null,
    }, list);

    private static string? recordOf(string? path, bool list)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (list)
        {
            var close = path.IndexOf(']');
            return path[0] == '[' && close > 0 && !path.StartsWith("['", StringComparison.Ordinal) ? path[..(close + 1)] : null;
        }
        if (path.StartsWith("['", StringComparison.Ordinal))
        {
            var end = path.IndexOf("']", 2, StringComparison.Ordinal);
            return end > 0 ? path[2..end] : path;
        }
        if (path[0] == '[') return null;
        var cut = path.IndexOfAny(new[] { '.', '[' });
        return cut < 0 ? path : path[..cut];
    }
}
