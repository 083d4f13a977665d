using System.Globalization;
using Veldrune.Engine;

namespace Veldrune.Data;

/// <summary>
/// The text lookup: every shown text is written in Chinese and turned into the current
/// language here, then "{0}"-style arguments are filled in.
/// </summary>
public static class M
{
    /// <summary>One interface language and how to read its column of a <see cref="LanItem"/>.</summary>
    public class Lan
    {
        /// <summary>System-language numbers; the first is this language's own (stored in the settings).</summary>
        public List<int> languages;
        public string name;
        public string fileName;
        public Func<LanItem, string?> gfun;
        public Action<LanItem, string?> sfun;

        public Lan(List<int> languages, string name, Func<LanItem, string?> gfun, string fileName, Action<LanItem, string?> sfun)
        {
            this.languages = languages;
            this.name = name;
            this.gfun = gfun;
            this.fileName = fileName;
            this.sfun = sfun;
        }

        public int language => languages[0];
    }

    /// <summary>The language table: source text to its columns. Set when the table is read.</summary>
    public static Dictionary<string, LanItem>? dirs;
    public static SortedSet<string> notExistStr1 = new(StringComparer.Ordinal);

    public static Lan chLan = new([6, 40], "简体中文", i => i.ch, "ch", (i, s) => i.ch = s);
    public static Lan tradLan = new([41], "繁體中文", i => i.zhTW, "zhTW", (i, s) => i.zhTW = s);
    public static Lan enLan = new([10], "English", i => i.en, "en", (i, s) => i.en = s);

    /// <summary>All languages in menu order (the numbers are stored in the settings file).</summary>
    public static Lan[] lans =
    [
        chLan,
        tradLan,
        enLan,
        new([15], "Deutsch", i => i.de, "de", (i, s) => i.de = s),
        new([14], "Français", i => i.fr, "fr", (i, s) => i.fr = s),
        new([22], "日本", i => i.ja, "ja", (i, s) => i.ja = s),
        new([30], "Русский", i => i.ru, "ru", (i, s) => i.ru = s),
        new([23], "한국인", i => i.ko, "ko", (i, s) => i.ko = s),
        new([34], "español", i => i.es, "es", (i, s) => i.es = s),
        new([28], "Português", i => i.pt, "pt", (i, s) => i.pt = s),
        new([37], "Türkçe", i => i.tr, "tr", (i, s) => i.tr = s),
        new([21], "italiano", i => i.it, "it", (i, s) => i.it = s),
    ];

    public static string 境界类型 = "境界类型";
    public static string 全部 = "全部";

    /// <summary>
    /// The interface language whose column every lookup reads. The system menu sets it when it
    /// chooses the language; until then it is Simplified Chinese.
    /// </summary>
    public static Lan curLan = chLan;

    /// <summary>
    /// Raised on the main thread after the interface language or the language table changed; the localised labels
    /// translate themselves again.
    /// </summary>
    internal static event Action? languageChanged;

    /// <summary>Replaces the language table (none reads as an empty table).</summary>
    public static void setTable(Dictionary<string, LanItem>? table)
    {
        dirs = table;
        languageChanged?.Invoke();
    }

    public static void setLan(Lan lan)
    {
        if (curLan == lan) return;
        curLan = lan;
        languageChanged?.Invoke();
    }

    /// <summary>The interface language is Simplified Chinese.</summary>
    public static bool isCh() => curLan == chLan;

    /// <summary>The interface language is Traditional Chinese.</summary>
    public static bool isTCh() => curLan == tradLan;

    /// <summary>The interface language is Simplified or Traditional Chinese.</summary>
    public static bool isDalu() => curLan == chLan || curLan == tradLan;

    /// <summary>The Chinese text in a Chinese interface (in Traditional characters for Traditional Chinese), else the other one.</summary>
    public static string isCh3(string ch, string en) => curLan.language switch
    {
        6 => ch,
        41 => SimpleToTran.ToFanti(ch),
        _ => en,
    };

    /// <summary>
    /// A name in the interface's script: the Chinese in Chinese, the reading with its ending in Japanese, else the
    /// reading followed by its ending.
    /// </summary>
    public static string isCh2(string ch, string py, string end)
    {
        if (string.IsNullOrEmpty(ch)) return "";
        return curLan.language switch
        {
            6 => ch,
            22 => py + end,
            41 => SimpleToTran.ToFanti(ch),
            _ => string.IsNullOrEmpty(end) ? py : py + " " + end,
        };
    }

    /// <summary>
    /// The display form of a source text: the current language's column exactly as stored (an
    /// empty column gives "", a missing one gives null), or the text itself when it has no entry;
    /// then composite-formatted when arguments are given. A formatting failure is logged and the
    /// unformatted text returned.
    /// </summary>
    public static string? m(this string? s, params object?[]? pms)
    {
        if (string.IsNullOrEmpty(s)) return s;
        // A table not read yet counts as empty, so early texts show as written instead of failing.
        if (dirs != null && dirs.TryGetValue(s, out var item)) s = curLan.gfun(item);
        if (pms != null && pms.Length > 0)
        {
            try
            {
                if (s == null) throw new FormatException("no text to format");
                return string.Format(CultureInfo.InvariantCulture, s, pms);
            }
            catch (FormatException)
            {
                Debug.Log(s);
                return s;
            }
        }
        return s;
    }

    /// <summary>The language stored in the settings when there is one, else the device's. The first call loads the settings file.</summary>
    public static int getCfgLanguage() => PlayerPrefs2.data.language ?? systemLanguage();

    /// <summary>The device language as a system-language number, from the locale environment (English when unknown).</summary>
    public static int systemLanguage()
    {
        var lang = Environment.GetEnvironmentVariable("LC_ALL");
        if (string.IsNullOrEmpty(lang)) lang = Environment.GetEnvironmentVariable("LANG");
        lang = (lang ?? "").Replace('-', '_');
        if (lang.StartsWith("zh_TW", StringComparison.OrdinalIgnoreCase) || lang.StartsWith("zh_HK", StringComparison.OrdinalIgnoreCase)) return 41;
        if (lang.StartsWith("zh_CN", StringComparison.OrdinalIgnoreCase) || lang.StartsWith("zh_SG", StringComparison.OrdinalIgnoreCase)) return 40;
        var code = lang.Length >= 2 ? lang[..2].ToLowerInvariant() : "";
        return code switch
        {
            "zh" => 6, "en" => 10, "de" => 15, "fr" => 14, "ja" => 22, "ru" => 30,
            "ko" => 23, "es" => 34, "pt" => 28, "tr" => 37, "it" => 21,
            _ => 10,
        };
    }

    /// <summary>Each line break written as a backslash and "n" (for showing a text on one line).</summary>
    public static string? toOneLine(string? s) => s?.Replace("\n", "\\n");
}
