/*
 * Turns a raw X screen dump into a Png and writes a Png back to disk, so a test can search a whole
 * screen and keep the picture. LoadXwd takes the layout and colour masks from the dump's header
 * and scales each channel to 0-255. SavePng emits the signature and three chunks, each framed by
 * Chunk with a checksum from Crc32. Its unfiltered 8-bit RGBA output is a form Png.Load accepts.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Isles.Desktop.Tests;

/// <summary>Pictures of a whole X screen: the X window dump that xwd writes, read into a <see cref="Png"/>, and PNG files written.</summary>
public static class ScreenImages
{
    /// <summary>Reads an xwd dump of a true-colour screen (Z pixmap, 24 or 32 bits a pixel).</summary>
    public static Png LoadXwd(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 100) throw new InvalidDataException(path + " is too short for an X window dump.");
        // Header fields are big-endian 32-bit numbers addressed by index, so field 4 is at byte
        // 16. The highest one used, 19, ends at byte 80, within the length checked above.
        uint H(int field) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(field * 4, 4));
        var headerSize = (int)H(0);
        if (H(1) != 7 || H(2) != 2) throw new InvalidDataException(path + ": not a version 7 Z-pixmap dump.");
        int width = (int)H(4), height = (int)H(5), bytesPerLine = (int)H(12);
        // This is the byte order of the pixels, which is independent of the big-endian header.
        var lsbFirst = H(7) == 0;
        uint redMask = H(14), greenMask = H(15), blueMask = H(16);
        var colours = (int)H(19);
        // Bits a pixel as the dump says (24 bits may be packed in rows padded to 32-bit pixels' length).
        var bytesPerPixel = (int)H(11) / 8;
        if (bytesPerPixel is not (3 or 4)) throw new InvalidDataException($"{path}: {bytesPerPixel} bytes a pixel is not a true-colour screen.");
        // The colour table, 12 bytes an entry, lies between header and pixels: a 107-byte header
        // and 256 entries put the pixels at 3179.
        var start = headerSize + colours * 12;
        // Computed as long so that a large size in the header can't overflow and slip past the
        // check.
        if (data.Length < start + (long)bytesPerLine * height) throw new InvalidDataException(path + " is cut short.");
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Rows advance by bytesPerLine, not width * bytesPerPixel, because they may carry
                // padding.
                var p = data.AsSpan(start + y * bytesPerLine + x * bytesPerPixel, bytesPerPixel);
                uint v = bytesPerPixel == 4
                    ? (lsbFirst ? BinaryPrimitives.ReadUInt32LittleEndian(p) : BinaryPrimitives.ReadUInt32BigEndian(p))
                    : lsbFirst ? (uint)(p[0] | p[1] << 8 | p[2] << 16) : (uint)(p[2] | p[1] << 8 | p[0] << 16);
                var o = (y * width + x) * 4;
                rgba[o] = Channel(v, redMask);
                rgba[o + 1] = Channel(v, greenMask);
                rgba[o + 2] = Channel(v, blueMask);
                rgba[o + 3] = 255;
            }
        }
        return new Png(width, height, rgba);
    }

    /// <summary>
    /// Shifts the masked bits down and stretches them to 0-255. With mask 0xF800 the maximum is 31,
    /// so a channel value of 16 becomes 16 * 255 / 31 = 131. An empty mask returns early, as its
    /// maximum of 0 would be a divisor.
    /// </summary>
    static byte Channel(uint value, uint mask)
    {
        if (mask == 0) return 0;
        var shift = System.Numerics.BitOperations.TrailingZeroCount(mask);
        var max = mask >> shift;
        return (byte)(((value & mask) >> shift) * 255 / max);
    }

    /// <summary>Writes the picture as an 8-bit RGBA PNG file.</summary>
    public static void SavePng(Png picture, string path)
    {
        using var file = File.Create(path);
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        // The last three bytes stay zero: deflate, the standard filter set, no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), picture.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), picture.Height);
        header[8] = 8;  // bits a channel
        header[9] = 6;  // RGBA
        Chunk(file, "IHDR", header);
        using var pixels = new MemoryStream();
        // Closed before the IDAT chunk is written, because disposing the compressor flushes its
        // last block and checksum into pixels.
        using (var z = new ZLibStream(pixels, CompressionLevel.Optimal, leaveOpen: true))
        {
            var row = picture.Width * 4;
            for (var y = 0; y < picture.Height; y++)
            {
                z.WriteByte(0); // no filter
                z.Write(picture.Rgba, y * row, row);
            }
        }
        Chunk(file, "IDAT", pixels.ToArray());
        Chunk(file, "IEND", []);
    }

    /// <summary>
    /// The length counts the body alone, while the CRC covers type and body. IEND therefore has
    /// length 0 but a CRC over its four letters.
    /// </summary>
    static void Chunk(Stream s, string type, byte[] body)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, body.Length);
        s.Write(length);
        var typed = new byte[4 + body.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typed);
        body.CopyTo(typed, 4);
        s.Write(typed);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(typed));
        s.Write(crc);
    }

    /// <summary>
    /// The CRC-32 remainder of each byte value, worked out bit by bit once, lets Crc32 take a whole
    /// byte per step.
    /// </summary>
    static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        var c = (uint)n;
        for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    /// <summary>
    /// PNG's CRC starts from all ones and is inverted at the end; readers that verify chunks reject
    /// the file without both.
    /// </summary>
    static uint Crc32(byte[] bytes)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
