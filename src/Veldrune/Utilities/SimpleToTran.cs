namespace Veldrune.Utilities;

/// <summary>
/// Simplified to Traditional Chinese, character by character. The table (content/lang/simple_to_tran.txt, built into
/// the game) pairs each Simplified character with its Traditional form at the same position; a character listed twice
/// takes the form of its first position; characters not in it are kept.
/// </summary>
public class SimpleToTran
{
    public const string ResourceName = "simple_to_tran.txt";

    /// <summary>The Simplified characters of the table, one per position.</summary>
    public static readonly string simpleStr;

    /// <summary>The Traditional form of the character at the same position of <see cref="simpleStr"/>.</summary>
    public static readonly string fantiStr;

    private static char[]? simples;
    private static char[]? fantis;

    static SimpleToTran()
    {
        (simpleStr, fantiStr) = load();
    }

    public static string ToFanti(string str)
    {
        simples ??= simpleStr.ToCharArray();
        fantis ??= fantiStr.ToCharArray();
        var chars = str.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            var k = Array.IndexOf(simples, chars[i]);
            if (k >= 0) chars[i] = fantis[k];
        }
        return new string(chars);
    }

    private static (string, string) load()
    {
        using var stream = typeof(SimpleToTran).Assembly.GetManifestResourceStream(ResourceName);
        if (stream == null) return fail("is not built into the game");
        using var reader = new StreamReader(stream);
        var simple = reader.ReadLine() ?? "";
        var trad = reader.ReadLine() ?? "";
        // Every position is one UTF-16 unit on both sides, or the pairs would slide apart.
        if (simple.Length != trad.Length || simple.Length == 0) return fail($"has lines of {simple.Length} and {trad.Length} characters");
        return (simple, trad);
    }

    private static (string, string) fail(string why)
    {
        Debug.LogError($"the character table {ResourceName} {why}; text stays Simplified");
        return ("", "");
    }
}
