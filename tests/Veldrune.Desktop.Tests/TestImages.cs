/*
 * Builds tiny PNG files in memory and decodes screenshots so that tests can compare pixels. Png
 * lays out the rows, compresses them and lets Chunk frame each part with its length and checksum.
 * Read asks for four bytes per pixel whatever the picture holds, and At depends on that layout for
 * its index.
 */
using System.IO.Compression;
using StbImageSharp;

namespace Veldrune.Desktop.Tests;

/// <summary>Small PNG helpers for window tests: write a tiny picture, read a screenshot back.</summary>
internal static class TestImages
{
    /// <summary>An RGBA PNG of the given pixels (row by row, top row first).</summary>
    public static byte[] Png(int width, int height, params (byte r, byte g, byte b, byte a)[] pixels)
    {
        var raw = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            // Each row therefore takes 1 + width * 4 bytes before compression.
            raw.WriteByte(0); // no filter
            for (var x = 0; x < width; x++)
            {
                var p = pixels[y * width + x];
                raw.Write(new[] { p.r, p.g, p.b, p.a });
            }
        }
        var packed = new MemoryStream();
        // Disposing the ZLibStream writes its last block and checksum, so packed is complete only
        // after this statement.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw.ToArray());

        var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var header = new byte[13];
        WriteBigEndian(header, 0, width);
        WriteBigEndian(header, 4, height);
        header[8] = 8; header[9] = 6; // 8 bits, RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    public static ImageResult Read(string path)
    {
        using var stream = File.OpenRead(path);
        return ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
    }

    public static (byte r, byte g, byte b) At(this ImageResult image, int x, int y)
    {
        // Rows run top down: in a picture 1280 wide, pixel (2, 1) starts at (1280 + 2) * 4 = 5128.
        var i = (y * image.Width + x) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        var length = new byte[4];
        WriteBigEndian(length, 0, data.Length);
        png.Write(length);
        // The checksum covers the type and the data but not the length, so these two are joined
        // first.
        var body = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        png.Write(body);
        var crc = new byte[4];
        WriteBigEndian(crc, 0, (int)Crc32(body));
        png.Write(crc);
    }

    private static uint Crc32(byte[] bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            // Bits are taken lowest first, which is why the polynomial is in its reflected form
            // and the register shifts right.
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }

    private static void WriteBigEndian(byte[] buffer, int offset, int value)
    {
        buffer[offset] = (byte)(value >> 24); buffer[offset + 1] = (byte)(value >> 16);
        buffer[offset + 2] = (byte)(value >> 8); buffer[offset + 3] = (byte)value;
    }
}
