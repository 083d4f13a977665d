using System.Text;
using Newtonsoft.Json.Linq;
using Veldrune.Engine;

namespace Veldrune.Shell.Saves;

/// <summary>
/// The settings store: one <see cref="SysData"/> in memory, loaded from "v2_cfg.sav" on first use and
/// written back by <see cref="Save"/>. Used on the main thread only.
/// </summary>
public static class PlayerPrefs2
{
    public const string FILE_NAME = "v2_cfg.sav";
    /// <summary>The notice shown when the settings cannot be written (a source text; the subscriber translates it).</summary>
    public const string SaveFailedNotice = "存档无法保存";

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private static readonly object gate = new();
    private static SysData? _data;

    /// <summary>Nothing uses it.</summary>
    public static bool nextUp;

    /// <summary>The settings in memory, loaded from the file on first use. Changes reach the file only through <see cref="Save"/>.</summary>
    public static SysData data
    {
        get
        {
            var d = _data;
            if (d != null) return d;
            lock (gate)
            {
                _data ??= Load();
                return _data;
            }
        }
        set { lock (gate) _data = value ?? new SysData(); }
    }

    /// <summary>True once the settings have been loaded (or set) in this process.</summary>
    public static bool isLoaded => _data != null;

    /// <summary>Forgets the settings in memory, so the next use of <see cref="data"/> reads the file again.</summary>
    public static void unload()
    {
        lock (gate) _data = null;
    }

    public static string getFileDir() => SaveLoadFile.getFileDir();

    public static string getFileName() => Path.Join(getFileDir(), FILE_NAME);

    public static string[] getDirFiles() => Directory.GetFiles(getFileDir());

    /// <summary>
    /// Reads the settings file. A missing, empty or null file gives the constructor defaults. A member that cannot
    /// be read (a value of the wrong kind or out of range, NaN) takes its default and is logged; every other member,
    /// the save catalogue included, is kept. A key given twice is logged and the last one used. A file that cannot be
    /// read at all (bad encoding, broken JSON) gives the defaults, is logged, and is first copied beside itself
    /// (<see cref="UnreadableCopyPrefix"/>) so the next write does not lose it. Absent members take 0, false or none;
    /// a missing catalogue or list is empty.
    /// </summary>
    public static SysData Load()
    {
        var file = "";
        try
        {
            file = getFileName();
            if (!File.Exists(file)) return new SysData();
            var length = new FileInfo(file).Length;
            if (length > MaxFileBytes)
                throw new InvalidDataException($"the file holds {length} bytes, more than the {MaxFileBytes} the settings may take");
            var bytes = File.ReadAllBytes(file);
            if (bytes.Length == 0)
            {
                Debug.LogWarning("The settings file is empty; using the defaults.");
                return new SysData();
            }
            var text = Utf8.GetString(bytes);
            // A byte-order mark from a hand edit is not part of the JSON.
            if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
            if (string.IsNullOrWhiteSpace(text)) return new SysData();
            var token = JToken.Parse(text);
            if (token.Type == JTokenType.Null) return new SysData();
            if (token is not JObject) throw new InvalidDataException("the settings are not a JSON object");
            if (JsonChecks.firstDuplicateKey(text) is { } twice)
                Debug.LogWarning($"The settings file gives the key \"{twice}\" twice; the last one is used.");
            var d = JsonUtil.toObjTolerant<SysData>(text, (path, why) =>
                Debug.LogWarning($"The settings file has an unreadable \"{path}\"; it takes its default. {why}"));
            return d == null ? new SysData() : repair(d, file);
        }
        catch (Exception e)
        {
            Debug.LogError($"The settings file cannot be read ({file}); using the defaults. " + e);
            keepUnreadable(file);
            return new SysData();
        }
    }

    /// <summary>
    /// The largest settings file read (1 MiB). The game writes a few kilobytes even with every save slot catalogued;
    /// a larger file is treated as unreadable: kept aside, and the defaults are used.
    /// </summary>
    public const long MaxFileBytes = 1L << 20;

    /// <summary>The name an unreadable settings file is copied to, before the time it was found unreadable.</summary>
    public const string UnreadableCopyPrefix = FILE_NAME + ".unreadable-";

    private static void keepUnreadable(string file)
    {
        try
        {
            if (file.Length == 0 || !File.Exists(file)) return;
            var copy = file + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
            File.Copy(file, copy, overwrite: false);
            Debug.LogWarning("The unreadable settings file is kept as " + copy);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("The unreadable settings file could not be kept. " + e.Message);
        }
    }

    /// <summary>
    /// Writes the settings in memory as indented UTF-8 through a temporary file. Every error is caught,
    /// logged and shown as the notice <see cref="SaveFailedNotice"/> for 1.5 s; the previous file then stays as it was. Returns whether it wrote.
    /// </summary>
    public static bool Save()
    {
        try
        {
            var bytes = Utf8.GetBytes(JsonUtil.toPtJson(data));
            SafeFile.WriteAllBytes(getFileName(), bytes);
            return true;
        }
        catch (Exception e)
        {
            Debug.LogError("The settings file cannot be written. " + e);
            try { SysMenu.i?.showInfoMsg(M.m(SaveFailedNotice) ?? SaveFailedNotice, SysMenu.NoticeSeconds); }
            catch (Exception e2) { Debug.LogException(e2); }
            return false;
        }
    }

    /// <summary>
    /// Makes a parsed file safe to use: the collections the game always writes exist, catalogue entries
    /// are never null, and no volume or zoom is NaN or infinite (those take the constructor value). A volume outside
    /// 0..1 is held within it, and a zoom whose window would be larger than the display takes the largest zoom that
    /// fits it; what was held is logged once with the file.
    /// </summary>
    private static SysData repair(SysData d, string file)
    {
        var fresh = new SysData();
        d.cdItems ??= new OrderedDictionary<string, CdItem>();
        d.unlockHeros ??= new List<string>();
        d.unlockHeros.RemoveAll(h => h == null);
        foreach (var key in d.cdItems.Where(kv => kv.Value == null).Select(kv => kv.Key).ToList())
        {
            Debug.LogWarning("The settings file has an empty catalogue entry, dropped: " + key);
            d.cdItems.Remove(key);
        }
        d.res_zoom = finite(d.res_zoom, fresh.res_zoom, "res_zoom");
        d.Yinyue_val = finite(d.Yinyue_val, fresh.Yinyue_val, "Yinyue_val");
        d.Yinxiao_val = finite(d.Yinxiao_val, fresh.Yinxiao_val, "Yinxiao_val");
        foreach (var item in d.cdItems.Values)
        {
            item.realTime = finite(item.realTime, 0, "realTime");
            item.gameDay = finite(item.gameDay, 0, "gameDay");
        }

        var held = new List<string>();
        d.Yinyue_val = within(d.Yinyue_val, 0, 1, "Yinyue_val", held);
        d.Yinxiao_val = within(d.Yinxiao_val, 0, 1, "Yinxiao_val", held);
        var display = Screen.currentResolution;
        var largest = Math.Min(display.width / (float)SysMenu.BaseWidth, display.height / (float)SysMenu.BaseHeight);
        // Below the smallest window the window itself takes the smallest size (and an absent zoom reads as 0).
        if (d.res_zoom > largest && largest > 0) d.res_zoom = within(d.res_zoom, float.MinValue, largest, "res_zoom", held);
        if (held.Count > 0) Debug.LogWarning($"The settings file {file} holds values out of range, held within it: {string.Join("; ", held)}.");
        return d;
    }

    private static float within(float v, float min, float max, string member, List<string> held)
    {
        if (v >= min && v <= max) return v;
        var c = Math.Clamp(v, min, max);
        held.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"\"{member}\" {v} is now {c}"));
        return c;
    }

    private static float finite(float v, float fallback, string member)
    {
        if (float.IsFinite(v)) return v;
        Debug.LogWarning($"The settings file has an out-of-range \"{member}\"; using {fallback.ToString(System.Globalization.CultureInfo.InvariantCulture)}.");
        return fallback;
    }

    private static double finite(double v, double fallback, string member)
    {
        if (double.IsFinite(v)) return v;
        Debug.LogWarning($"The settings file has an out-of-range \"{member}\"; using {fallback.ToString(System.Globalization.CultureInfo.InvariantCulture)}.");
        return fallback;
    }
}
