using System.Text;

namespace Veldrune.Engine.Core;

/// <summary>Text files of the content: strict UTF-8, so a file in another encoding is refused instead of read as replacement characters.</summary>
public static class TextFile
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The file's text; a UTF-8 byte-order mark is dropped. Bytes that are not UTF-8 throw an error naming the file.</summary>
    public static string ReadUtf8(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        try
        {
            return StrictUtf8.GetString(bytes, start, bytes.Length - start);
        }
        catch (DecoderFallbackException)
        {
            throw new InvalidDataException($"{path}: not UTF-8 text");
        }
    }
}
