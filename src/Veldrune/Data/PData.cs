using Veldrune.Engine;
using Newtonsoft.Json;

namespace Veldrune.Data;

/// <summary>
/// The whole state of one game, as the save files store it: the clock in game minutes, the difficulty, the hero, the
/// current area, the positions in the weather and wave timelines, every touched map object and the tasks' progress.
/// </summary>
public partial class PData : BasePdata
{
    public const int MinutesPerDay = 1440;

    public long tmFen;
    public string? personId;
    /// <summary>Difficulty 0 to 2, index into <see cref="Dft.NanDus"/>.</summary>
    public int nandu;
    [JsonIgnore] public Person? _person;
    public string? curMapId;
    public OrderedDictionary<string, Person> allPersons = new();
    public List<string> duiwus = new();
    public int curTqIndex;
    /// <summary>-1 until the first wave entry is reached.</summary>
    public int curGuaiIndex = -1;
    /// <summary>One save per visited area, under the area id.</summary>
    public OrderedDictionary<string, MapSave> mapSaves = new();
    public OrderedDictionary<string, TaskSave> taskSaves = new();

    /// <summary>The latest minute the clock shows (about four thousand years); a save beyond it is refused.</summary>
    public const long MaxMinutes = int.MaxValue;

    /// <summary>The day number, counting from 0.</summary>
    public int day => (int)(tmFen / MinutesPerDay);

    public Person? person
    {
        get
        {
            if (_person == null && personId != null && allPersons != null && allPersons.TryGetValue(personId, out var p)) _person = p;
            return _person;
        }
    }

    /// <summary>The hero's bag.</summary>
    public WupinDiz? bb => person?.bbs;

    public MapData? curMap => curMapId != null && Dftd.mapDirs != null && Dftd.mapDirs.TryGetValue(curMapId, out var m) ? m : null;

    /// <summary>The current weather entry; none outside the timeline.</summary>
    public Tianqi? curTq => at(Dftd.tianqis, curTqIndex);

    /// <summary>The current wave entry; none outside the timeline, so none while <see cref="curGuaiIndex"/> is -1.</summary>
    public Guai? curGuai => at(Dftd.guais, curGuaiIndex);

    /// <summary>
    /// Why a state read from a file cannot be played, or none: a clock beyond what it shows, a value that cannot be
    /// right (NaN, an infinity, an enumeration value that names no member; given with its record and member), or a
    /// hero that names no character.
    /// </summary>
    public string? unusable() => unusable(valuesChecked: false);

    /// <summary>The same, leaving out the walk over the values when the reader of the file already checked them.</summary>
    internal string? unusable(bool valuesChecked)
    {
        if (tmFen < 0 || tmFen > MaxMinutes) return $"\"tmFen\" is {tmFen} minutes, beyond what the clock shows";
        if (!valuesChecked && JsonChecks.firstBadValue(this) is { } bad) return bad.ToString();
        if (person == null) return $"the hero \"{personId}\" names no character of the save";
        return null;
    }

    private static void dropEmpty<T>(OrderedDictionary<string, T> map, string member) where T : class
    {
        foreach (var key in map.Where(kv => kv.Value == null).Select(kv => kv.Key).ToList())
        {
            Debug.LogWarning($"The save has an empty entry \"{key}\" in {member}, dropped.");
            map.Remove(key);
        }
    }

    private static T? at<T>(List<T>? list, int i) where T : class => list != null && i >= 0 && i < list.Count ? list[i] : null;

    /// <summary>Makes a fresh game around the hero <paramref name="p"/>.</summary>
    public void initPData(Person p)
    {
        initPData();
        p.gjs ??= new List<WpSave>();
        p.isHero = true;
        personId = p.id;
        _person = null;
        allPersons[p.id!] = p;
        duiwus.Add(p.id!);
    }

    /// <summary>
    /// Prunes what the tables no longer define, each logged: bag stacks of unknown items and object records of unknown
    /// objects. An area save without its records starts with none, one explored fewer than 0 times unexplored; a weather or wave position before the start goes back
    /// to the start. Empty entries of a hand-edited save (a null character, gear stack, area save, task save or party member) are
    /// dropped and logged. Gear, the building bar, container contents, other characters and task saves otherwise stay
    /// as they are.
    /// </summary>
    public override void resize()
    {
        // A hand-edited or truncated save may lack whole maps; give them back empty rather than fail later.
        allPersons ??= new();
        duiwus ??= new();
        mapSaves ??= new();
        taskSaves ??= new();
        dropEmpty(allPersons, "allPersons");
        dropEmpty(mapSaves, "mapSaves");
        dropEmpty(taskSaves, "taskSaves");
        if (duiwus.RemoveAll(id => id == null) > 0) Debug.LogWarning("The save has an empty party member, dropped.");
        // The clock moves a position on only from the one before it, so a position before the start would read an entry
        // before the first one. One beyond the end is past the whole timeline, which the game knows.
        if (curTqIndex < 0)
        {
            Debug.LogWarning($"The save's weather position {curTqIndex} is before the first entry; it starts at the first.");
            curTqIndex = 0;
        }
        if (curGuaiIndex < -1)
        {
            Debug.LogWarning($"The save's wave position {curGuaiIndex} is before the first entry; no wave has come yet.");
            curGuaiIndex = -1;
        }
        foreach (var p in allPersons.Values)
            if (p.gjs != null && p.gjs.RemoveAll(g => g == null) > 0) Debug.LogWarning($"The save has an empty gear stack of \"{p.id}\", dropped.");

        var hero = person;
        if (hero != null)
        {
            hero.jzs ??= new WupinDiz();
            var bag = hero.bbs;
            if (bag != null)
                foreach (var s in bag.Wps.Where(s => s.Dft == null).ToList())
                {
                    Debug.LogWarning($"The save has a bag stack of the unknown item \"{s.id}\", dropped.");
                    bag.remove(s);
                }
        }
        foreach (var (areaId, ms) in mapSaves)
        {
            // An area save without its records (a hand edit) is an area whose objects were never touched.
            if (ms.npcSaves == null)
            {
                Debug.LogWarning($"The save has no object records for the area \"{areaId}\"; it starts untouched.");
                ms.npcSaves = new();
            }
            if (ms.tsIndex < 0)
            {
                Debug.LogWarning($"The save's exploration count {ms.tsIndex} of the area \"{areaId}\" is below 0; it starts unexplored.");
                ms.tsIndex = 0;
            }
            foreach (var key in ms.npcSaves.Where(kv => kv.Value?.DftNpc == null).Select(kv => kv.Key).ToList())
            {
                Debug.LogWarning($"The save has a record {key} of the unknown object \"{ms.npcSaves[key]?.npcId}\" in the area \"{areaId}\", dropped.");
                ms.npcSaves.Remove(key);
            }
        }
    }
}
