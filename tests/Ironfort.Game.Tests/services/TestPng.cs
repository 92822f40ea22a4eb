/*
 * Builds PNG files in memory for the tests. Solid lays out the filtered rows, compresses them and
 * wraps header, pixel data and end marker with Chunk, which adds the length and the checksum from
 * Crc.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Ironfort.Game.Tests.Services;

/// <summary>Writes small PNG files for tests: one colour, any colour type the decoder reads, with a chosen row filter.</summary>
internal static class TestPng
{
    public static byte[] Solid(int width, int height, byte r, byte g, byte b, byte a = 255, int colourType = 6, byte filter = 0, bool interlaced = false)
    {
        // Bytes per pixel: grey 1, RGB 3, grey with alpha 2, and 4 for RGBA or any other value.
        var channels = colourType switch { 0 => 1, 2 => 3, 4 => 2, _ => 4 };
        var raw = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            raw.WriteByte(filter);
            for (var x = 0; x < width; x++)
            {
                // The grey types take r as the grey level and ignore g and b. In a solid image the
                // sub filter's differences are all zero, so just the first pixel of a row carries
                // the colour.
                byte[] px = colourType switch { 0 => [r], 2 => [r, g, b], 4 => [r, a], _ => [r, g, b, a] };
                // Filter 1 (sub): every pixel after the first is stored as its difference to the one before.
                if (filter == 1 && x > 0) px = new byte[channels];
                raw.Write(px);
            }
        }
        var z = new MemoryStream();
        // The compressor must be disposed before z is read, since disposing writes the last block
        // and the zlib checksum. leaveOpen keeps z itself open.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true)) zs.Write(raw.ToArray());
        var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits per channel. Bytes 10 and 11, the compression and filter methods, stay 0, the
        // one value PNG defines for each.
        header[8] = 8;
        header[9] = (byte)colourType;
        // Sets the flag alone; the rows above are written in plain order either way.
        header[12] = interlaced ? (byte)1 : (byte)0;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", z.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// The length counts the data only, while the checksum covers the type and the data. An empty
    /// chunk such as IEND therefore still has a checksum over its four type bytes.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(typeBytes.Concat(data).ToArray()));
        s.Write(crc);
    }

    /// <summary>
    /// The standard CRC-32 used by PNG, bit by bit with the lowest bit first: it starts from all
    /// ones and is inverted at the end.
    /// </summary>
    private static uint Crc(byte[] bytes)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            c ^= b;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFFu;
    }
}
