/*
 * Decodes a PNG file into a top-down array of four-byte RGBA pixels that tests can probe by
 * position, by region or by number of colours. Load walks the chunks, joins and inflates the
 * compressed data, then undoes the row filters in order from the top, because a row may be
 * predicted from the one above. Screens read from another format enter through the internal
 * constructor and share the same lookups.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Isles.Desktop.Tests;

/// <summary>A decoded PNG (8-bit RGB or RGBA, no interlacing): enough to read the game's screenshots.</summary>
public sealed class Png
{
    public int Width { get; }
    public int Height { get; }
    readonly byte[] rgba;

    internal Png(int w, int h, byte[] rgba) { Width = w; Height = h; this.rgba = rgba; }

    internal byte[] Rgba => rgba;

    public (byte r, byte g, byte b, byte a) this[int x, int y]
    {
        get
        {
            // The array bounds are the sole check here, so callers keep x below Width: x equal to
            // Width lands on the first pixel of the next row.
            var i = (y * Width + x) * 4;
            return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
        }
    }

    public static Png Load(string path)
    {
        var data = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (!data.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException(path + " is not a PNG file.");
        int width = 0, height = 0, colorType = 0;
        // The IDAT chunks together hold one zlib stream that may be cut anywhere, so they are
        // joined before inflating.
        using var idat = new MemoryStream();
        var at = 8;
        while (at + 8 <= data.Length)
        {
            var len = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(data, at + 4, 4);
            var body = data.AsSpan(at + 8, len);
            if (type == "IHDR")
            {
                width = (int)BinaryPrimitives.ReadUInt32BigEndian(body);
                height = (int)BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[12] != 0) throw new InvalidDataException("Only 8-bit, non-interlaced PNG files are read.");
                colorType = body[9];
                if (colorType is not (2 or 6)) throw new InvalidDataException("Only RGB and RGBA PNG files are read.");
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // The 12 covers the length, type and CRC fields around the body: a 13-byte IHDR at 8
            // puts the next chunk at 33.
            at += 12 + len;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var bytes = raw.ToArray();
        var bpp = colorType == 6 ? 4 : 3;
        var stride = width * bpp;
        var pixels = new byte[width * height * 4];
        // Starts as zeros, which is what the filters expect above the top row.
        var prev = new byte[stride];
        var line = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            // Each row is led by its filter byte, hence stride + 1: with a stride of 1620, row 2
            // starts at 3242.
            var filter = bytes[y * (stride + 1)];
            Array.Copy(bytes, y * (stride + 1) + 1, line, 0, stride);
            for (var i = 0; i < stride; i++)
            {
                // Left, above and upper left. The row is decoded in place, so line[i - bpp]
                // already holds its final value; left of the first pixel counts as zero.
                int a = i >= bpp ? line[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                // The cast wraps modulo 256 as PNG filtering requires: 250 + 10 gives 4.
                line[i] = (byte)(line[i] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException("Bad PNG filter."),
                });
            }
            for (var x = 0; x < width; x++)
            {
                var o = (y * width + x) * 4;
                pixels[o] = line[x * bpp]; pixels[o + 1] = line[x * bpp + 1]; pixels[o + 2] = line[x * bpp + 2];
                pixels[o + 3] = bpp == 4 ? line[x * bpp + 3] : (byte)255;
            }
            (prev, line) = (line, prev);
        }
        return new Png(width, height, pixels);
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 100, 50, 60 the
    /// estimate is 90, the distances are 10, 40, 30, and a wins.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>How many pixels of a region satisfy a test.</summary>
    public int Count(Func<(byte r, byte g, byte b, byte a), bool> test, int x0 = 0, int y0 = 0, int x1 = -1, int y1 = -1)
    {
        // A negative end stands for the picture's edge; ends are exclusive.
        if (x1 < 0) x1 = Width;
        if (y1 < 0) y1 = Height;
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (test(this[x, y])) n++;
        return n;
    }

    public int DistinctColours()
    {
        var set = new HashSet<int>();
        // Alpha is left out, so pixels differing just in opacity count as one colour.
        for (var i = 0; i < rgba.Length; i += 4) set.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
        return set.Count;
    }
}
