using System.Text.RegularExpressions;
using Newtonsoft.Json.Linq;

namespace Veldrune.NameGen;

/// <summary>
/// Random names of three sorts: Chinese personal names by sex, English-sounding fantasy names built from syllables,
/// and cultivation-style names (techniques, martial skills, pills, herbs, weapons, continents, sects, regions,
/// monsters) of a first part and a last part. The word tables are content/namegen/names.json, built into the game and
/// read the first time the class is used; they never change afterwards.
/// </summary>
public static class NameHelper
{
    public const string ResourceName = "names.json";

    public static readonly List<string> SurnameList;
    /// <summary>Characters of male given names.</summary>
    public static readonly string LastNameMan;
    /// <summary>Characters of female given names.</summary>
    public static readonly string LastNameWoMan;
    public static readonly string[] gfFirsts, gfLasts, wjLasts;
    public static readonly string[] dyFirst, dyLasts;
    public static readonly string[] cyFirst, cyLasts;
    public static readonly string[] wqFirst;
    public static readonly string[] dmFirst, dmLasts;
    /// <summary>Place endings; nothing draws from them.</summary>
    public static readonly string[] dmLasts3;
    /// <summary>Treasure endings; nothing draws from them.</summary>
    public static readonly string[] dmLasts4;
    public static readonly string[] zmFirst, zmLasts;
    public static readonly string[] quyuLasts;
    public static readonly string[] guaiFirst, guaiLast;

    // The syllables of the English names; an entry listed more than once is drawn more often.
    internal static readonly string[] enVowels, enCommon, enOther, enInner, enRare;
    internal static readonly int[] enSyllableCounts;

    private static readonly Regex McEnding = new("(.+)(ay|e|ee|ea|oo)$", RegexOptions.CultureInvariant);

    static NameHelper()
    {
        var t = load();
        SurnameList = list(t, "SurnameList").ToList();
        LastNameMan = text(t, "LastNameMan");
        LastNameWoMan = text(t, "LastNameWoMan");
        gfFirsts = chars(t, "gfFirsts"); gfLasts = list(t, "gfLasts"); wjLasts = list(t, "wjLasts");
        dyFirst = chars(t, "dyFirst"); dyLasts = list(t, "dyLasts");
        cyFirst = chars(t, "cyFirst"); cyLasts = list(t, "cyLasts");
        wqFirst = chars(t, "wqFirst");
        dmFirst = chars(t, "dmFirst"); dmLasts = list(t, "dmLasts");
        dmLasts3 = list(t, "dmLasts3"); dmLasts4 = list(t, "dmLasts4");
        zmFirst = chars(t, "zmFirst"); zmLasts = list(t, "zmLasts");
        quyuLasts = list(t, "quyuLasts");
        guaiFirst = list(t, "guaiFirst"); guaiLast = list(t, "guaiLast");
        enVowels = text(t, "enVowels").Split(',');
        enCommon = text(t, "enCommonConsonants").Split(',');
        enOther = text(t, "enOtherConsonants").Split(',');
        enInner = text(t, "enInnerClusters").Split(',');
        enRare = text(t, "enRareConsonants").Split(',');
        enSyllableCounts = t["enSyllableCounts"]?.ToObject<int[]>() ?? throw missing("enSyllableCounts");
    }

    // ---- Chinese personal names ----

    public static string GetSurname() => SurnameList[GameRandom.Range(0, SurnameList.Count)];

    /// <summary>One or two characters of given names: male for 1, female for any other value.</summary>
    public static string GetName(int sex)
    {
        var from = sex == 1 ? LastNameMan : LastNameWoMan;
        var n = GameRandom.Range(1, 3);
        var name = "";
        for (var i = 0; i < n; i++) name += from[GameRandom.Range(0, from.Length)];
        return name;
    }

    public static string GetManName() => GetSurname() + GetName(1);

    public static string GetWomanName() => GetSurname() + GetName(2);

    public static string GetNameBySex(Sex sex) => sex == Sex.男 ? GetManName() : GetWomanName();

    // ---- English fantasy names ----

    /// <summary>An English-sounding name of two to four syllables, first letter upper case.</summary>
    public static string getRandomEnName()
    {
        var rng = new System.Random(Guid.NewGuid().GetHashCode());
        return getRandomEnName(rng.Next);
    }

    /// <summary>The same from a given draw: <paramref name="next"/>(n) is a whole number in [0, n).</summary>
    internal static string getRandomEnName(Func<int, int> next)
    {
        var name = "";
        var count = enSyllableCounts[next(enSyllableCounts.Length)];
        for (var i = 0; i < count; i++)
        {
            var b = next(1000);
            var table = b < 775 ? enCommon : i > 0 && b < 875 ? enInner : b < 985 ? enOther : enRare;
            name += table[next(table.Length)];
            name += enVowels[next(enVowels.Length)];
            if (name.Length < 5) continue;
            if (next(1000) < 800) break;
            if (name.Length < 7) continue;
            if (next(1000) < 950 || name.Length > 7) break;
        }

        var e = next(1000);
        e += name.Length < 7 ? 10 * name.Length : -25 * name.Length;
        if (e >= 860)
        {
            if (McEnding.IsMatch(name) || name.Length < 5) return "Mc" + upperFirst(name);
            name += "ez";
        }
        else if (e >= 840) name += "son";
        else if (e >= 825) name += "ski";
        else if (e >= 775) name += enOther[next(enOther.Length)];
        else if (e >= 400) name += enCommon[next(enCommon.Length)];
        return upperFirst(name);
    }

    private static string upperFirst(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];

    // ---- cultivation-style names ----

    public static string GetGongFaName(out string preName, out string endName) => twoPart(gfFirsts, gfLasts, out preName, out endName);
    public static string GetWjName(out string preName, out string endName) => twoPart(gfFirsts, wjLasts, out preName, out endName);
    public static string GetDanName(out string preName, out string endName) => twoPart(dyFirst, dyLasts, out preName, out endName);
    public static string GetLingcaoName(out string preName, out string endName) => twoPart(cyFirst, cyLasts, out preName, out endName);
    public static string GetDaluName(out string preName, out string endName) => twoPart(dmFirst, dmLasts, out preName, out endName);
    public static string GetZongMenName(out string preName, out string endName) => twoPart(zmFirst, zmLasts, out preName, out endName);
    public static string GetQuyuName(out string preName, out string endName) => twoPart(dmFirst, quyuLasts, out preName, out endName);

    /// <summary>Two parts of weapon names drawn on their own: the same one may come twice.</summary>
    public static string GetWuqiName() => NumUtil.RandomOne(wqFirst) + NumUtil.RandomOne(wqFirst);

    /// <summary>
    /// A monster: a two-character first part stands alone; a one-character one takes a second, different one-character
    /// first part; then a last part.
    /// </summary>
    public static string GetGuaiName(out string preName, out string endName)
    {
        var s1 = NumUtil.RandomOne(guaiFirst)!;
        var s2 = s1.Length == 1 ? NumUtil.RandomOne(guaiFirst.Where(s => s.Length == 1 && s != s1).ToArray()) : null;
        endName = NumUtil.RandomOne(guaiLast)!;
        preName = s1 + s2;
        return preName + endName;
    }

    private static string twoPart(string[] firsts, string[] lasts, out string preName, out string endName)
    {
        preName = StrUtil.joinStr(NumUtil.RandomDistinct(firsts, 2).ToArray());
        endName = NumUtil.RandomOne(lasts)!;
        return preName + endName;
    }

    // ---- the tables ----

    private static JObject load()
    {
        using var stream = typeof(NameHelper).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidDataException($"the name tables {ResourceName} are not built into the game");
        using var reader = new StreamReader(stream);
        return JObject.Parse(reader.ReadToEnd());
    }

    private static InvalidDataException missing(string key) => new($"the name tables {ResourceName} have no \"{key}\"");

    private static string text(JObject t, string key) => t[key]?.Value<string>() ?? throw missing(key);

    private static string[] list(JObject t, string key) => t[key]?.ToObject<string[]>() ?? throw missing(key);

    /// <summary>A table kept as one text, one character per entry.</summary>
    private static string[] chars(JObject t, string key) => text(t, key).Select(c => c.ToString()).ToArray();
}
