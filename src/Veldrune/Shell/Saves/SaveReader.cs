using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Serialization;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Veldrune.Shell.Saves;

/// <summary>
/// The save file's own reader: reads the game state in one pass straight from the file's UTF-16 bytes, making as it
/// goes the checks the general reading makes after it (no key twice in one object, every float finite). It reads
/// the text the game writes: strict JSON holding the members of the state's records and nothing else.
/// <para>
/// Whatever it is not sure to read exactly as the game's JSON dialect does (another key, a null, a comment, an escaped
/// key, a number in another form or beyond its type, a key twice, a float that is not finite, an invalid character,
/// nesting deeper than the game writes) it leaves: <see cref="read"/> gives none, and the caller reads the file the
/// general way, which reads it, or refuses it with its own error naming the file. So the result is always the one
/// the general reading gives.
/// </para>
/// <para>
/// It knows the state's records member by member. The first use compares what it knows with the JSON dialect's own
/// view of each record (<see cref="shapeMismatch"/>); a record that gained, lost or changed a member makes it leave
/// every file to the general reading until it is taught the new member.
/// </para>
/// </summary>
internal ref struct SaveReader
{
    /// <summary>Containers and records open at once; deeper text is left to the general reading (the game nests a few).</summary>
    private const int MaxDepth = 64;

    private readonly ReadOnlySpan<char> s;
    private int i;
    private int depth;
    private char[]? scratch;

    private SaveReader(ReadOnlySpan<char> text) => s = text;

    /// <summary>
    /// The state of a save file's bytes (UTF-16LE, a byte-order mark allowed), or none when the file is left to the
    /// general reading. A state given has no key twice and no float that is not finite.
    /// </summary>
    public static PData? read(ReadOnlySpan<byte> bytes)
    {
        if (shapeMismatch != null || !BitConverter.IsLittleEndian || (bytes.Length & 1) != 0) return null;
        var text = MemoryMarshal.Cast<byte, char>(bytes);
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        // Surrogates, paired or not, are left to the decoder, which refuses a lone one.
        if (text.ContainsAnyInRange('\uD800', '\uDFFF')) return null;
        var r = new SaveReader(text);
        try { return r.file(); }
        // Whatever the reader did not expect is the general reading's to judge, as is all it is unsure of.
        catch (Exception) { return null; }
    }

    /// <summary>What the reader does not know of the state's records, or none when it knows them all.</summary>
    public static string? shapeMismatch => Shape.mismatch;

    // ---- records ----

    private PData? file()
    {
        PData? data = null;
        ulong seen = 0;
        open('{');
        if (!closes('}'))
            do
            {
                switch (key())
                {
                    case "data": once(ref seen, 0); data = state(); break;
                    case "md5": once(ref seen, 1); str(); break;
                    default: throw Unsure.Instance;
                }
            }
            while (more('}'));
        depth--;
        space();
        // A file without a state is the general reading's to refuse.
        if (i != s.Length || data == null) throw Unsure.Instance;
        return data;
    }

    private PData state()
    {
        var d = newState();
        ulong seen = 0;
        open('{');
        if (!closes('}'))
            do
            {
                switch (key())
                {
                    case "tmFen": once(ref seen, 0); d.tmFen = whole(long.MinValue, long.MaxValue); break;
                    case "personId": once(ref seen, 1); d.personId = str(); break;
                    case "nandu": once(ref seen, 2); d.nandu = (int)whole(int.MinValue, int.MaxValue); break;
                    case "curMapId": once(ref seen, 3); d.curMapId = str(); break;
                    case "allPersons": once(ref seen, 4); d.allPersons = persons(); break;
                    case "duiwus": once(ref seen, 5); d.duiwus = texts(); break;
                    case "curTqIndex": once(ref seen, 6); d.curTqIndex = (int)whole(int.MinValue, int.MaxValue); break;
                    case "curGuaiIndex": once(ref seen, 7); d.curGuaiIndex = (int)whole(int.MinValue, int.MaxValue); break;
                    case "mapSaves": once(ref seen, 8); d.mapSaves = areas(); break;
                    case "taskSaves": once(ref seen, 9); d.taskSaves = tasks(); break;
                    case "uniqNum": once(ref seen, 10); d.uniqNum = whole(long.MinValue, long.MaxValue); break;
                    case "gameTime": once(ref seen, 11); d.gameTime = real(); break;
                    case "cdId": once(ref seen, 12); d.cdId = str(); break;
                    case "version": once(ref seen, 13); d.version = str(); break;
                    case "isTest": once(ref seen, 14); d.isTest = flag(); break;
                    case "isFirstInto": once(ref seen, 15); d.isFirstInto = flag(); break;
                    default: throw Unsure.Instance;
                }
            }
            while (more('}'));
        depth--;
        return d;
    }

    private Person person()
    {
        var p = newPerson();
        ulong seen = 0;
        open('{');
        if (!closes('}'))
            do
            {
                switch (key())
                {
                    case "id": once(ref seen, 0); p.id = str(); break;
                    case "baseId": once(ref seen, 1); p.baseId = str(); break;
                    case "gold": once(ref seen, 2); p.gold = whole(long.MinValue, long.MaxValue); break;
                    case "name": once(ref seen, 3); p.name = str(); break;
                    case "age": once(ref seen, 4); p.age = single(); break;
                    case "maxAge": once(ref seen, 5); p.maxAge = (int)whole(int.MinValue, int.MaxValue); break;
                    case "exp": once(ref seen, 6); p.exp = whole(long.MinValue, long.MaxValue); break;
                    case "isHero": once(ref seen, 7); p.isHero = flag(); break;
                    case "icon": once(ref seen, 8); p.icon = str(); break;
                    case "desc": once(ref seen, 9); p.desc = str(); break;
                    case "pos": once(ref seen, 10); p.pos = vector(); break;
                    case "curShui": once(ref seen, 11); p.curShui = single(); break;
                    case "curJingshen": once(ref seen, 12); p.curJingshen = single(); break;
                    case "curBaofu": once(ref seen, 13); p.curBaofu = single(); break;
                    case "curNaili": once(ref seen, 14); p.curNaili = single(); break;
                    case "tizhong": once(ref seen, 15); p.tizhong = single(); break;
                    case "xintai": once(ref seen, 16); p.xintai = single(); break;
                    case "diaoyu": once(ref seen, 17); p.diaoyu = single(); break;
                    case "chayu": once(ref seen, 18); p.chayu = single(); break;
                    case "qianshui": once(ref seen, 19); p.qianshui = single(); break;
                    case "bulie": once(ref seen, 20); p.bulie = single(); break;
                    case "panpa": once(ref seen, 21); p.panpa = single(); break;
                    case "fangzhi": once(ref seen, 22); p.fangzhi = single(); break;
                    case "zhizuo": once(ref seen, 23); p.zhizuo = single(); break;
                    case "wenchongdy": once(ref seen, 24); p.wenchongdy = single(); break;
                    case "shaishang": once(ref seen, 25); p.shaishang = single(); break;
                    case "guore": once(ref seen, 26); p.guore = single(); break;
                    case "guoleng": once(ref seen, 27); p.guoleng = single(); break;
                    case "fashao": once(ref seen, 28); p.fashao = single(); break;
                    case "fuxie": once(ref seen, 29); p.fuxie = single(); break;
                    case "shixue": once(ref seen, 30); p.shixue = single(); break;
                    case "gongji": once(ref seen, 31); p.gongji = (int)whole(int.MinValue, int.MaxValue); break;
                    case "pbName": once(ref seen, 32); Fields.pbName(p) = str(); break;
                    case "isBase": once(ref seen, 33); p.isBase = flag(); break;
                    case "level": once(ref seen, 34); p.level = (int)whole(int.MinValue, int.MaxValue); break;
                    case "bbs": once(ref seen, 35); p.bbs = container(); break;
                    case "jzs": once(ref seen, 36); p.jzs = container(); break;
                    case "gjs": once(ref seen, 37); p.gjs = stackList(); break;
                    default: throw Unsure.Instance;
                }
            }
            while (more('}'));
        depth--;
        return p;
    }

    private WupinDiz container()
    {
        var d = newContainer();
        ulong seen = 0;
        open('{');
        if (!closes('}'))
            do
            {
                switch (key())
                {
                    case "wps": once(ref seen, 0); Fields.wps(d) = stacks(); break;
                    default: throw Unsure.Instance;
                }
            }
            while (more('}'));
        depth--;
        Fields.dropNullStacks(d, default);
        return d;
    }

    private WpSave stack()
    {
        var w = newStack();
        ulong seen = 0;
        open('{');
        if (!closes('}'))
            do
            {
                switch (key())
                {
                    case "id": once(ref seen, 0); w.id = str(); break;
                    case "num": once(ref seen, 1); w.num = whole(long.MinValue, long.MaxValue); break;
                    case "diz": once(ref seen, 2); w.diz = container(); break;
                    case "posunTm": once(ref seen, 3); w.posunTm = single(); break;
                    case "ryVal": once(ref seen, 4); w.ryVal = single(); break;
                    case "ryId": once(ref seen, 5); w.ryId = str(); break;
                    case "level": once(ref seen, 6); w.level = (int)whole(int.MinValue, int.MaxValue); break;
                    case "npcId": once(ref seen, 7); w.npcId = str(); break;
                    case "isNew": once(ref seen, 8); w.isNew = flag(); break;
                    case "cjNum": once(ref seen, 9); w.cjNum = (int)whole(int.MinValue, int.MaxValue); break;
                    case "kfNum": once(ref seen, 10); w.kfNum = (int)whole(int.MinValue, int.MaxValue); break;
                    case "state": once(ref seen, 11); w.state = (int)whole(int.MinValue, int.MaxValue); break;
                    case "val": once(ref seen, 12); w.val = single(); break;
                    case "pos": once(ref seen, 13); w.pos = cell(); break;
                    case "createTm": once(ref seen, 14); w.createTm = whole(long.MinValue, long.MaxValue); break;
                    case "deadTm": once(ref seen, 15); w.deadTm = whole(long.MinValue, long.MaxValue); break;
                    case "isDead": once(ref seen, 16); w.isDead = flag(); break;
                    default: throw Unsure.Instance;
                }
            }
            while (more('}'));
        depth--;
        return w;
    }

    private MapSave area()
    {
        var m = newArea();
        ulong seen = 0;
        open('{');
        if (!closes('}'))
            do
            {
                switch (key())
                {
                    case "id": once(ref seen, 0); m.id = str(); break;
                    case "tsIndex": once(ref seen, 1); m.tsIndex = (int)whole(int.MinValue, int.MaxValue); break;
                    case "npcSaves": once(ref seen, 2); m.npcSaves = records(); break;
                    default: throw Unsure.Instance;
                }
            }
            while (more('}'));
        depth--;
        return m;
    }

    private TaskSave task()
    {
        var t = newTask();
        ulong seen = 0;
        open('{');
        if (!closes('}'))
            do
            {
                switch (key())
                {
                    case "id": once(ref seen, 0); t.id = str(); break;
                    case "complete": once(ref seen, 1); t.complete = flag(); break;
                    default: throw Unsure.Instance;
                }
            }
            while (more('}'));
        depth--;
        return t;
    }

    // The vectors' member form, as the vector converter reads it: absent components are 0.
    private Vector3 vector()
    {
        var v = new Vector3();
        ulong seen = 0;
        open('{');
        if (!closes('}'))
            do
            {
                switch (key())
                {
                    case "x": once(ref seen, 0); v.x = component(); break;
                    case "y": once(ref seen, 1); v.y = component(); break;
                    case "z": once(ref seen, 2); v.z = component(); break;
                    default: throw Unsure.Instance;
                }
            }
            while (more('}'));
        depth--;
        return v;
    }

    private Vector3Int cell()
    {
        var v = new Vector3Int();
        ulong seen = 0;
        open('{');
        if (!closes('}'))
            do
            {
                switch (key())
                {
                    case "x": once(ref seen, 0); v.x = (int)whole(int.MinValue, int.MaxValue); break;
                    case "y": once(ref seen, 1); v.y = (int)whole(int.MinValue, int.MaxValue); break;
                    case "z": once(ref seen, 2); v.z = (int)whole(int.MinValue, int.MaxValue); break;
                    default: throw Unsure.Instance;
                }
            }
            while (more('}'));
        depth--;
        return v;
    }

    // ---- maps and lists ----

    // How an element of a map or a list is read; a struct per kind, so each map and list is read by its own code.
    private interface IElement<T>
    {
        static abstract T read(ref SaveReader r);
    }

    private struct PersonElement : IElement<Person> { public static Person read(ref SaveReader r) => r.person(); }
    private struct AreaElement : IElement<MapSave> { public static MapSave read(ref SaveReader r) => r.area(); }
    private struct StackElement : IElement<WpSave> { public static WpSave read(ref SaveReader r) => r.stack(); }
    private struct TaskElement : IElement<TaskSave> { public static TaskSave read(ref SaveReader r) => r.task(); }
    private struct TextElement : IElement<string> { public static string read(ref SaveReader r) => r.str(); }

    private OrderedDictionary<string, Person> persons() => map<Person, PersonElement>();
    private OrderedDictionary<string, MapSave> areas() => map<MapSave, AreaElement>();
    private OrderedDictionary<string, WpSave> records() => map<WpSave, StackElement>();
    private OrderedDictionary<string, TaskSave> tasks() => map<TaskSave, TaskElement>();
    private List<WpSave> stackList() => list<WpSave, StackElement>();
    private List<string> texts() => list<string, TextElement>();

    private OrderedDictionary<string, T> map<T, TElement>() where TElement : struct, IElement<T>
    {
        var map = new OrderedDictionary<string, T>();
        open('{');
        if (!closes('}'))
            do
            {
                var k = new string(key());
                if (!map.TryAdd(k, TElement.read(ref this))) throw Unsure.Instance;
            }
            while (more('}'));
        depth--;
        return map;
    }

    private List<T> list<T, TElement>() where TElement : struct, IElement<T>
    {
        var list = new List<T>();
        open('[');
        if (!closes(']'))
            do list.Add(TElement.read(ref this));
            while (more(']'));
        depth--;
        return list;
    }

    private LinkedList<WpSave> stacks()
    {
        var list = new LinkedList<WpSave>();
        open('[');
        if (!closes(']'))
            do list.AddLast(stack());
            while (more(']'));
        depth--;
        return list;
    }

    // ---- tokens ----

    private void space()
    {
        while (i < s.Length && s[i] is ' ' or '\n' or '\r' or '\t') i++;
    }

    private void open(char c)
    {
        space();
        if (i >= s.Length || s[i] != c || depth == MaxDepth) throw Unsure.Instance;
        i++;
        depth++;
    }

    // Whether the container just opened closes at once (it is empty).
    private bool closes(char close)
    {
        space();
        if (i >= s.Length || s[i] != close) return false;
        i++;
        return true;
    }

    // After a member or an element: true when another follows, false when the container closes.
    private bool more(char close)
    {
        space();
        if (i < s.Length)
        {
            var c = s[i++];
            if (c == ',') return true;
            if (c == close) return false;
        }
        throw Unsure.Instance;
    }

    private static void once(ref ulong seen, int member)
    {
        var bit = 1UL << member;
        if ((seen & bit) != 0) throw Unsure.Instance;
        seen |= bit;
    }

    // A member's key and its colon; a key with an escape is left to the general reading.
    private ReadOnlySpan<char> key()
    {
        space();
        if (i >= s.Length || s[i] != '"') throw Unsure.Instance;
        var rest = s[(i + 1)..];
        var end = rest.IndexOfAny('"', '\\');
        if (end < 0 || rest[end] != '"') throw Unsure.Instance;
        var k = rest[..end];
        if (k.ContainsAnyInRange('\0', '\u001F')) throw Unsure.Instance;
        i += end + 2;
        space();
        if (i >= s.Length || s[i] != ':') throw Unsure.Instance;
        i++;
        return k;
    }

    private string str()
    {
        space();
        if (i >= s.Length || s[i] != '"') throw Unsure.Instance;
        i++;
        var rest = s[i..];
        var end = rest.IndexOfAny('"', '\\');
        if (end < 0 || rest[..end].ContainsAnyInRange('\0', '\u001F')) throw Unsure.Instance;
        if (rest[end] == '"')
        {
            i += end + 1;
            return new string(rest[..end]);
        }
        return escaped();
    }

    // A string with escapes, from its first character: the standard escapes, none giving half of a surrogate pair.
    private string escaped()
    {
        var buf = scratch ??= new char[256];
        var n = 0;
        while (true)
        {
            if (i >= s.Length) throw Unsure.Instance;
            var c = s[i++];
            if (c == '"') break;
            if (c < ' ') throw Unsure.Instance;
            if (c == '\\')
            {
                if (i >= s.Length) throw Unsure.Instance;
                c = s[i++] switch
                {
                    '"' => '"',
                    '\\' => '\\',
                    '/' => '/',
                    'b' => '\b',
                    'f' => '\f',
                    'n' => '\n',
                    'r' => '\r',
                    't' => '\t',
                    'u' => hex(),
                    _ => throw Unsure.Instance,
                };
            }
            if (n == buf.Length) Array.Resize(ref buf, buf.Length * 2);
            buf[n++] = c;
        }
        scratch = buf;
        return new string(buf, 0, n);
    }

    private char hex()
    {
        if (i + 4 > s.Length || !ushort.TryParse(s.Slice(i, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code))
            throw Unsure.Instance;
        i += 4;
        var c = (char)code;
        if (char.IsSurrogate(c)) throw Unsure.Instance;
        return c;
    }

    private bool flag()
    {
        space();
        if (s[i..].StartsWith("true")) { i += 4; return true; }
        if (s[i..].StartsWith("false")) { i += 5; return false; }
        throw Unsure.Instance;
    }

    // The text of a number in strict JSON form, -?(0|[1-9][0-9]*)(.[0-9]+)?([eE][+-]?[0-9]+)?; whether it is whole.
    private ReadOnlySpan<char> number(out bool isWhole)
    {
        space();
        var start = i;
        if (i < s.Length && s[i] == '-') i++;
        if (i >= s.Length || !char.IsAsciiDigit(s[i])) throw Unsure.Instance;
        if (s[i] == '0') i++;
        else digits();
        isWhole = true;
        if (i < s.Length && s[i] == '.')
        {
            isWhole = false;
            i++;
            if (i >= s.Length || !char.IsAsciiDigit(s[i])) throw Unsure.Instance;
            digits();
        }
        if (i < s.Length && s[i] is 'e' or 'E')
        {
            isWhole = false;
            i++;
            if (i < s.Length && s[i] is '+' or '-') i++;
            if (i >= s.Length || !char.IsAsciiDigit(s[i])) throw Unsure.Instance;
            digits();
        }
        return s[start..i];
    }

    private void digits()
    {
        while (i < s.Length && char.IsAsciiDigit(s[i])) i++;
    }

    // A whole number for an integer member, within its type.
    private long whole(long min, long max)
    {
        var text = number(out var isWhole);
        if (!isWhole || !long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) || v < min || v > max)
            throw Unsure.Instance;
        return v;
    }

    // A double member: any number, read as a double, finite.
    private double real()
    {
        var v = double.Parse(number(out _), NumberStyles.Float, CultureInfo.InvariantCulture);
        if (!double.IsFinite(v)) throw Unsure.Instance;
        return v;
    }

    // A float member: read as a double and narrowed, as the JSON dialect reads it; finite.
    private float single()
    {
        var v = (float)double.Parse(number(out _), NumberStyles.Float, CultureInfo.InvariantCulture);
        if (!float.IsFinite(v)) throw Unsure.Instance;
        return v;
    }

    // A float vector component: a whole number is read as a 64-bit integer first, as the vector converter takes it.
    private float component()
    {
        var text = number(out var isWhole);
        double d;
        if (isWhole)
        {
            if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var l)) throw Unsure.Instance;
            d = l;
        }
        else d = double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
        var v = (float)d;
        if (!float.IsFinite(v)) throw Unsure.Instance;
        return v;
    }

    // ---- new records, as the JSON dialect makes them before reading their members ----

    // An absent member reads as its type's default, not as what the constructor gives; these give the records with
    // every member the file may hold at its default, and every other as the constructor leaves it.
    private static SaveLoadFile.SaveD newSave() => new();

    private static PData newState()
    {
        var d = new PData();
        d.allPersons = null!;
        d.duiwus = null!;
        d.mapSaves = null!;
        d.taskSaves = null!;
        d.curGuaiIndex = 0;
        d.isFirstInto = false;
        return d;
    }

    private static Person newPerson() => new();

    private static WupinDiz newContainer()
    {
        var d = new WupinDiz();
        Fields.wps(d) = null;
        return d;
    }

    private static WpSave newStack() => Fields.newStack();

    private static MapSave newArea() => new() { npcSaves = null! };

    private static TaskSave newTask() => new();

    /// <summary>The members the records keep to themselves, reached without reflection.</summary>
    private static class Fields
    {
        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "pbName")]
        public static extern ref string? pbName(Person p);

        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "wps")]
        public static extern ref LinkedList<WpSave>? wps(WupinDiz d);

        [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "dropNullStacks")]
        public static extern void dropNullStacks(WupinDiz d, StreamingContext context);

        [UnsafeAccessor(UnsafeAccessorKind.Constructor)]
        public static extern WpSave newStack();
    }

    /// <summary>Thrown where the reader leaves the file to the general reading.</summary>
    private sealed class Unsure : Exception
    {
        public static readonly Unsure Instance = new();
    }

    /// <summary>
    /// The records the reader knows, member by member, held against the JSON dialect's own view of them: the same
    /// members of the same types, read plainly (no converter, no default of their own, no callbacks but the known
    /// ones), and a new record holding each member's default.
    /// </summary>
    private static class Shape
    {
        private sealed record Known(Type type, Func<object> make, int callbacks, (string name, Type type)[] members);

        private static readonly Known[] records =
        {
            new(typeof(SaveLoadFile.SaveD), newSave, 0, new[] { ("data", typeof(PData)), ("md5", typeof(string)) }),
            new(typeof(PData), newState, 0, new[]
            {
                ("tmFen", typeof(long)), ("personId", typeof(string)), ("nandu", typeof(int)), ("curMapId", typeof(string)),
                ("allPersons", typeof(OrderedDictionary<string, Person>)), ("duiwus", typeof(List<string>)),
                ("curTqIndex", typeof(int)), ("curGuaiIndex", typeof(int)),
                ("mapSaves", typeof(OrderedDictionary<string, MapSave>)), ("taskSaves", typeof(OrderedDictionary<string, TaskSave>)),
                ("uniqNum", typeof(long)), ("gameTime", typeof(double)), ("cdId", typeof(string)), ("version", typeof(string)),
                ("isTest", typeof(bool)), ("isFirstInto", typeof(bool)),
            }),
            new(typeof(Person), newPerson, 0, new[]
            {
                ("id", typeof(string)), ("baseId", typeof(string)), ("gold", typeof(long)), ("name", typeof(string)),
                ("age", typeof(float)), ("maxAge", typeof(int)), ("exp", typeof(long)), ("isHero", typeof(bool)),
                ("icon", typeof(string)), ("desc", typeof(string)), ("pos", typeof(Vector3)),
                ("curShui", typeof(float)), ("curJingshen", typeof(float)), ("curBaofu", typeof(float)), ("curNaili", typeof(float)),
                ("tizhong", typeof(float)), ("xintai", typeof(float)), ("diaoyu", typeof(float)), ("chayu", typeof(float)),
                ("qianshui", typeof(float)), ("bulie", typeof(float)), ("panpa", typeof(float)), ("fangzhi", typeof(float)),
                ("zhizuo", typeof(float)), ("wenchongdy", typeof(float)), ("shaishang", typeof(float)), ("guore", typeof(float)),
                ("guoleng", typeof(float)), ("fashao", typeof(float)), ("fuxie", typeof(float)), ("shixue", typeof(float)),
                ("gongji", typeof(int)), ("pbName", typeof(string)), ("isBase", typeof(bool)), ("level", typeof(int)),
                ("bbs", typeof(WupinDiz)), ("jzs", typeof(WupinDiz)), ("gjs", typeof(List<WpSave>)),
            }),
            new(typeof(WupinDiz), newContainer, 1, new[] { ("wps", typeof(LinkedList<WpSave>)) }),
            new(typeof(WpSave), newStack, 0, new[]
            {
                ("id", typeof(string)), ("num", typeof(long)), ("diz", typeof(WupinDiz)), ("posunTm", typeof(float)),
                ("ryVal", typeof(float)), ("ryId", typeof(string)), ("level", typeof(int)), ("npcId", typeof(string)),
                ("isNew", typeof(bool)), ("cjNum", typeof(int)), ("kfNum", typeof(int)), ("state", typeof(int)),
                ("val", typeof(float)), ("pos", typeof(Vector3Int)), ("createTm", typeof(long)), ("deadTm", typeof(long)),
                ("isDead", typeof(bool)),
            }),
            new(typeof(MapSave), newArea, 0, new[] { ("id", typeof(string)), ("tsIndex", typeof(int)), ("npcSaves", typeof(OrderedDictionary<string, WpSave>)) }),
            new(typeof(TaskSave), newTask, 0, new[] { ("id", typeof(string)), ("complete", typeof(bool)) }),
        };

        // After the list it checks: static fields start in the order they are written.
        public static readonly string? mismatch = check();

        private static string? check()
        {
            try
            {
                var settings = JsonUtil.getSetting();
                if (settings.NullValueHandling != NullValueHandling.Ignore
                    || settings.DefaultValueHandling != DefaultValueHandling.IgnoreAndPopulate
                    || settings.ObjectCreationHandling != ObjectCreationHandling.Auto
                    || settings.MissingMemberHandling != MissingMemberHandling.Ignore
                    || settings.Converters.Count != 1 || settings.Converters[0] is not VectorConverter)
                    return "the JSON dialect's settings changed";
                foreach (var known in records)
                    if (checkRecord(settings.ContractResolver!, known) is { } why) return why;
                return null;
            }
            catch (Exception e)
            {
                return "the records could not be compared: " + e.Message;
            }
        }

        private static string? checkRecord(IContractResolver resolver, Known known)
        {
            var name = known.type.Name;
            if (resolver.ResolveContract(known.type) is not JsonObjectContract c) return $"{name} is not read as a record";
            if (c.Converter != null || c.ExtensionDataSetter != null || c.CreatorParameters.Count > 0
                || c.OnDeserializingCallbacks.Count > 0 || c.OnErrorCallbacks.Count > 0 || c.OnDeserializedCallbacks.Count != known.callbacks
                || c.ItemRequired != null || c.ItemConverter != null || c.MemberSerialization != MemberSerialization.OptOut)
                return $"{name} is read with a converter, callbacks or rules of its own";
            var read = c.Properties.Where(p => !p.Ignored).ToList();
            var missing = read.Where(p => !known.members.Contains((p.PropertyName!, p.PropertyType!))).Select(p => p.PropertyName).ToList();
            var extra = known.members.Where(m => !read.Any(p => p.PropertyName == m.name && p.PropertyType == m.type)).Select(m => m.name).ToList();
            if (missing.Count > 0 || extra.Count > 0)
                return $"{name} holds members the save reader does not know ({string.Join(", ", missing)}) or lacks ones it knows ({string.Join(", ", extra)})";
            var blank = known.make();
            foreach (var p in read)
            {
                if (!p.Writable || p.Converter != null || p.DefaultValueHandling != null || p.NullValueHandling != null
                    || p.ObjectCreationHandling != null || p.Required != Required.Default || p.DefaultValue != null
                    || p.ItemConverter != null || p.ShouldDeserialize != null || p.SetIsSpecified != null)
                    return $"{name}.{p.PropertyName} is read with rules of its own";
                // Through plain reflection: the dialect's own value providers are built for speed, at a cost up front.
                const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
                var type = p.DeclaringType ?? known.type;
                var value = type.GetField(p.UnderlyingName!, flags) is { } field ? field.GetValue(blank)
                    : type.GetProperty(p.UnderlyingName!, flags) is { } property ? property.GetValue(blank)
                    : throw new InvalidOperationException($"{name}.{p.PropertyName} is not a field or a property");
                var def = p.PropertyType!.IsValueType ? Activator.CreateInstance(p.PropertyType) : null;
                if (!Equals(value, def)) return $"{name}.{p.PropertyName} does not start at its default";
            }
            return null;
        }
    }
}
