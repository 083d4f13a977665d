namespace Veldrune.Utilities;

/// <summary>
/// Developer file tools: listing a folder, a sprite from an image file, whole-text reads and writes under the data
/// folder, and edits of the lines between the marker lines "[flag]" and "[/flag]" of a text file there. Names under
/// the data folder must be relative and may not climb out of it ("..", a rooted name): such a name, and any failure
/// of the file system, is logged and reported to the caller instead of being hidden.
/// </summary>
public static class FileUt
{
    private const string NL = "\r\n";

    /// <summary>The folder the named files live under: the game's content folder.</summary>
    public static string dataPath => Application.contentRoot;

    /// <summary>Every file under the folder: its own files, then each subfolder's, recursively; none on any failure (logged).</summary>
    public static List<string>? GetAllFiles(string path)
    {
        try
        {
            var all = new List<string>();
            collect(path, all);
            return all;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Debug.LogError($"FileUt.GetAllFiles(\"{path}\"): {e.Message}");
            return null;
        }
    }

    private static void collect(string dir, List<string> all)
    {
        all.AddRange(Directory.GetFiles(dir));
        foreach (var sub in Directory.GetDirectories(dir)) collect(sub, all);
    }

    /// <summary>
    /// A sprite over the whole of an image file. A missing file shows "文件不存在" for 1.5 s and gives none. The pivot
    /// sits 10 pixels in from the bottom-left corner.
    /// </summary>
    public static Sprite? readImagePath(string path)
    {
        if (!File.Exists(path))
        {
            SysMenu.i?.showInfoMsg(M.m("文件不存在") ?? "", 1.5f);
            return null;
        }
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"FileUt.readImagePath(\"{path}\"): {e.Message}");
            return null;
        }
        // The texture starts at 400 x 496 and takes the image's own size when the image can be read.
        var (w, h) = ImageSize(bytes) ?? (400, 496);
        return new Sprite
        {
            name = Path.GetFileNameWithoutExtension(path),
            texturePath = Path.GetFullPath(path),
            rect = new Rect(0, 0, w, h),
            pivot = new Vector2(10f / w, 10f / h),
        };
    }

    /// <summary>Width and height from a PNG or JPEG header; none for anything else.</summary>
    internal static (int, int)? ImageSize(byte[] b)
    {
        if (b.Length >= 24 && b[0] == 0x89 && b[1] == 'P' && b[2] == 'N' && b[3] == 'G')
            return (be32(b, 16), be32(b, 20));
        if (b.Length >= 4 && b[0] == 0xFF && b[1] == 0xD8)
        {
            var i = 2;
            while (i + 9 < b.Length && b[i] == 0xFF)
            {
                var marker = b[i + 1];
                var len = (b[i + 2] << 8) | b[i + 3];
                // Start-of-frame markers carry the size; the others are skipped by their length.
                if (marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC)
                    return ((b[i + 7] << 8) | b[i + 8], (b[i + 5] << 8) | b[i + 6]);
                i += 2 + len;
            }
        }
        return null;
    }

    private static int be32(byte[] b, int at) => (b[at] << 24) | (b[at + 1] << 16) | (b[at + 2] << 8) | b[at + 3];

    /// <summary>The whole text of a file under the data folder; none (logged) for a bad name or a failed read.</summary>
    public static string? read(string fileName)
    {
        var path = resolve(fileName);
        if (path == null) return null;
        try { return File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"FileUt.read(\"{fileName}\"): {e.Message}");
            return null;
        }
    }

    /// <summary>Writes the whole text of a file under the data folder; false (logged) for a bad name or a failed write.</summary>
    public static bool write(string fileName, string text)
    {
        var path = resolve(fileName);
        if (path == null) return false;
        try
        {
            File.WriteAllText(path, text);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"FileUt.write(\"{fileName}\"): {e.Message}");
            return false;
        }
    }

    public static bool containFlag(string text, string flag) => text.Contains("[" + flag + "]", StringComparison.Ordinal);

    /// <summary>
    /// Type 0: <paramref name="code"/> goes in as a new line just before the closing marker's line. Type 1: every
    /// <paramref name="code"/> followed by a line break between the two markers is taken out. True when the file was
    /// written; a missing marker or another type leaves it as it is.
    /// </summary>
    public static bool insertCode(int type, string fileName, string flag, string code)
    {
        var text = read(fileName);
        if (text == null) return false;
        var edited = type switch
        {
            0 => insertBeforeClose(text, flag, code),
            1 => removeBetween(text, flag, code),
            _ => null,
        };
        return edited != null && write(fileName, edited);
    }

    /// <summary>Drops the lines between the opening marker's line and the closing marker's line; true when written.</summary>
    public static bool clearCode(string fileName, string flag)
    {
        var text = read(fileName);
        if (text == null) return false;
        var edited = clearBetween(text, flag);
        return edited != null && write(fileName, edited);
    }

    /// <summary>The lines between the markers become <paramref name="text"/>; true when written.</summary>
    public static bool replaceCode(string fileName, string flag, string text)
    {
        var old = read(fileName);
        if (old == null) return false;
        var cleared = clearBetween(old, flag);
        var edited = cleared == null ? null : insertBeforeClose(cleared, flag, text);
        return edited != null && write(fileName, edited);
    }

    private static string open(string flag) => "[" + flag + "]";
    private static string close(string flag) => "[/" + flag + "]";

    private static string? insertBeforeClose(string text, string flag, string code)
    {
        var lines = text.Split(NL).ToList();
        var at = lines.FindIndex(l => l.Contains(close(flag), StringComparison.Ordinal));
        if (at < 0) return null;
        lines.Insert(at, code);
        return string.Join(NL, lines);
    }

    private static string? removeBetween(string text, string flag, string code)
    {
        var o = text.IndexOf(open(flag), StringComparison.Ordinal);
        if (o < 0) return null;
        var from = o + open(flag).Length;
        var c = text.IndexOf(close(flag), from, StringComparison.Ordinal);
        if (c < 0) return null;
        return text[..from] + text[from..c].Replace(code + NL, "", StringComparison.Ordinal) + text[c..];
    }

    private static string? clearBetween(string text, string flag)
    {
        var lines = text.Split(NL).ToList();
        var o = lines.FindIndex(l => l.Contains(open(flag), StringComparison.Ordinal));
        if (o < 0) return null;
        var c = lines.FindIndex(o + 1, l => l.Contains(close(flag), StringComparison.Ordinal));
        if (c < 0) return null;
        lines.RemoveRange(o + 1, c - o - 1);
        return string.Join(NL, lines);
    }

    /// <summary>The full path of a name under the data folder; none (logged) for a rooted name or one with "..".</summary>
    private static string? resolve(string fileName)
    {
        var parts = fileName.Split('/', '\\');
        if (string.IsNullOrEmpty(fileName) || Path.IsPathRooted(fileName) || parts.Contains(".."))
        {
            Debug.LogError($"FileUt: \"{fileName}\" is not a name under the data folder");
            return null;
        }
        return Path.Combine(dataPath, fileName);
    }
}
