/*
 * Packs a byte array into gzip form and unpacks it again, wholly in memory; the two methods share
 * no state, and each undoes the other.
 */
using System.IO.Compression;

namespace Veldrune.Shell.Saves;

/// <summary>Gzip (RFC 1952) for save bytes. Saves are written uncompressed; this stays available for them.</summary>
public static class GZipUtil
{
    public static byte[] Compress(byte[]? rawData)
    {
        if (rawData == null) throw new ArgumentException("_Data is null!");
        using var ms = new MemoryStream();
        // Disposing the gzip stream writes its last data and trailer, so this block must end
        // before the bytes are taken, or they would be cut short.
        using (var gz = new GZipStream(ms, CompressionLevel.Optimal, leaveOpen: true))
            gz.Write(rawData, 0, rawData.Length);
        return ms.ToArray();
    }

    public static byte[] DeCompress(byte[]? zippedData)
    {
        if (zippedData == null) throw new ArgumentException("_Data is null!");
        using var input = new MemoryStream(zippedData);
        using var gz = new GZipStream(input, CompressionMode.Decompress);
        using var output = new MemoryStream();
        var piece = new byte[128];
        int n;
        // A read may fill only part of the buffer, so just n bytes are copied; 0 means the end.
        // 300 unpacked bytes need at least three reads.
        while ((n = gz.Read(piece, 0, piece.Length)) > 0)
            output.Write(piece, 0, n);
        return output.ToArray();
    }
}
