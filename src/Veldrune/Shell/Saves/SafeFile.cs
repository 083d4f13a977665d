namespace Veldrune.Shell.Saves;

/// <summary>
/// Writes a file so that a crash, a kill or a full disk at any moment leaves either the old
/// content or the new content whole, never a mix and never nothing.
/// </summary>
public static class SafeFile
{
    /// <summary>The new content is written beside the target under this suffix first.</summary>
    public const string TempSuffix = "_";

    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/> + "_", forces them to the disk, then
    /// renames that file over <paramref name="path"/> in one step. When the write fails the target is
    /// untouched and the error reaches the caller; a leftover temporary file is simply replaced next time.
    /// </summary>
    public static void WriteAllBytes(string path, byte[] bytes)
    {
        var temp = path + TempSuffix;
        using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes, 0, bytes.Length);
            // Without this the rename can reach the disk before the data does, and a power cut
            // would leave a renamed but empty file.
            fs.Flush(flushToDisk: true);
        }
        // rename(2) on Unix, MoveFileEx with replace on Windows: the target name points at the old
        // file or at the new one, never at neither.
        File.Move(temp, path, overwrite: true);
    }
}
