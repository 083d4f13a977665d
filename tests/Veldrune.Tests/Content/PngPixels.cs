/*
 * Decodes a PNG far enough to ask for the colour of a pixel. Read walks the file's chunks, joins
 * and inflates the image data, undoes each row's filter with the help of the row above, and widens
 * the result to four bytes a pixel. At then only works out an index into that array.
 */
using System.IO.Compression;

namespace Veldrune.Tests;

/// <summary>The pixels of an 8-bit, non-interlaced RGB or RGBA PNG (what Tiled's renderer writes), as RGBA rows from the top.</summary>
public sealed class PngPixels
{
    public int Width, Height;
    public byte[] Rgba = Array.Empty<byte>();

    /// <summary>
    /// With a width of 10, pixel (3, 2) starts at byte (2 * 10 + 3) * 4 = 92. Callers keep x below
    /// Width, as a larger x lands in a later row.
    /// </summary>
    public (byte r, byte g, byte b, byte a) At(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    public static PngPixels Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 8 || bytes[0] != 137 || bytes[1] != (byte)'P') throw new InvalidDataException(path + " is not a PNG");
        var png = new PngPixels();
        int colorType = 0, channels = 0;
        // The image data is one zlib stream that may be cut anywhere between IDAT chunks, so the
        // parts are joined before inflating.
        var packed = new MemoryStream();
        // Starts after the 8-byte signature. A chunk is a 4-byte length, a 4-byte type, the data
        // and a 4-byte checksum, which is stepped over unread.
        for (var at = 8; at + 8 <= bytes.Length;)
        {
            var length = BigEndian(bytes, at);
            var type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = at + 8;
            if (type == "IHDR")
            {
                png.Width = BigEndian(bytes, data);
                png.Height = BigEndian(bytes, data + 4);
                colorType = bytes[data + 9];
                if (bytes[data + 8] != 8 || bytes[data + 12] != 0 || colorType is not (2 or 6))
                    throw new InvalidDataException(path + ": only 8-bit, non-interlaced RGB or RGBA pictures are read");
                channels = colorType == 6 ? 4 : 3;
            }
            else if (type == "IDAT") packed.Write(bytes, data, length);
            else if (type == "IEND") break;
            at = data + length + 4;
        }

        var raw = new MemoryStream();
        packed.Position = 0;
        using (var z = new ZLibStream(packed, CompressionMode.Decompress)) z.CopyTo(raw);
        var rows = raw.ToArray();
        var stride = png.Width * channels;
        // Stays all zero for the first row, which has no row above it.
        var prev = new byte[stride];
        var line = new byte[stride];
        png.Rgba = new byte[png.Width * png.Height * 4];
        for (var y = 0; y < png.Height; y++)
        {
            // Each inflated row is one filter byte followed by stride bytes of data.
            var filter = rows[y * (stride + 1)];
            Array.Copy(rows, y * (stride + 1) + 1, line, 0, stride);
            for (var i = 0; i < stride; i++)
            {
                // The row is decoded in place, so the byte one pixel to the left already has its
                // final value; left of the first pixel counts as 0.
                int left = i >= channels ? line[i - channels] : 0, up = prev[i], upLeft = i >= channels ? prev[i - channels] : 0;
                // The cast keeps the sum modulo 256, as the filters require: 250 + 10 gives 4.
                line[i] = (byte)(line[i] + filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"{path}: row {y} has the unknown filter {filter}"),
                });
            }
            for (var x = 0; x < png.Width; x++)
            {
                var o = (y * png.Width + x) * 4;
                png.Rgba[o] = line[x * channels];
                png.Rgba[o + 1] = line[x * channels + 1];
                png.Rgba[o + 2] = line[x * channels + 2];
                png.Rgba[o + 3] = channels == 4 ? line[x * channels + 3] : (byte)255;
            }
            (prev, line) = (line, prev);
        }
        return png;
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20, 10
        // the estimate is 20, so b is returned.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static int BigEndian(byte[] b, int at) => b[at] << 24 | b[at + 1] << 16 | b[at + 2] << 8 | b[at + 3];
}
