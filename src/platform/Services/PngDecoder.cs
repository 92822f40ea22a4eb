/*
 * Decode walks the chunks in file order, checks each length before slicing, and gathers the header
 * fields, palette, palette alpha and joined image data until IEND. Unfilter then inflates that
 * data into one buffer, undoes each row's filter with the help of the row above, and converts the
 * row to four bytes a pixel. Chunk checksums are stepped over, not compared.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Ironfort.Services;

/// <summary>
/// Reads a PNG into straight-alpha RGBA32, top row first: 8- and 16-bit greyscale, RGB, palette (with
/// transparency) and their alpha forms, without interlacing, up to <see cref="MaxSide"/> pixels a side.
/// Anything else is refused with a <see cref="FormatException"/> saying what.
/// </summary>
public static class PngDecoder
{
    public const int MaxSide = 4096;
    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static (int width, int height, byte[] rgba) Decode(byte[] png)
    {
        ArgumentNullException.ThrowIfNull(png);
        // The smallest accepted length is the 8-byte signature plus a header chunk of 25: 12 bytes
        // of framing and 13 of data.
        if (png.Length < 8 + 25 || !png.AsSpan(0, 8).SequenceEqual(Signature)) throw new FormatException("not a PNG file");
        int width = 0, height = 0, depth = 0, colour = 0;
        byte[]? palette = null;
        byte[]? paletteAlpha = null;
        using var compressed = new MemoryStream();
        var at = 8;
        var sawHeader = false;
        while (true)
        {
            // An empty chunk still takes 12 bytes: length, type and checksum, 4 each.
            if (at + 12 > png.Length) throw new FormatException("the file ends inside a chunk");
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            // The 12L makes the sum 64-bit, so a length near the int limit cannot wrap round and
            // pass; lengths of 2^31 and up read as negative.
            if (length < 0 || at + 12L + length > png.Length) throw new FormatException("a chunk runs past the end of the file");
            var type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, length);
            // Moves to the next chunk before the switch, while data still covers this one. After
            // the header chunk, at is 8 + 12 + 13 = 33. Types without a case are skipped.
            at += 12 + length;
            switch (type)
            {
                case "IHDR":
                    if (length != 13) throw new FormatException("the header chunk is malformed");
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    depth = data[8];
                    colour = data[9];
                    if (width is <= 0 or > MaxSide || height is <= 0 or > MaxSide) throw new FormatException($"a size of {width}×{height} is outside 1 to {MaxSide}");
                    if (data[12] != 0) throw new FormatException("interlaced images are not read");
                    // Depths below 8 are refused, so each sample starts on a byte boundary and the
                    // whole-byte arithmetic in Unfilter holds.
                    if (depth is not (8 or 16) || colour is not (0 or 2 or 3 or 4 or 6) || (colour == 3 && depth != 8))
                        throw new FormatException($"bit depth {depth} with colour type {colour} is not read");
                    sawHeader = true;
                    break;
                case "PLTE":
                    palette = data.ToArray();
                    break;
                case "tRNS":
                    paletteAlpha = data.ToArray();
                    break;
                case "IDAT":
                    // The image data is one zlib stream that may be split over several chunks, so
                    // the pieces are joined before inflating.
                    compressed.Write(data);
                    break;
                case "IEND":
                    if (!sawHeader) throw new FormatException("the header chunk is missing");
                    return (width, height, Unfilter(compressed.ToArray(), width, height, depth, colour, palette, paletteAlpha));
            }
        }
    }

    private static byte[] Unfilter(byte[] compressed, int width, int height, int depth, int colour, byte[]? palette, byte[]? paletteAlpha)
    {
        var channels = colour switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        // Bytes per pixel, which is also how far back the filters look for the left neighbour:
        // 16-bit RGB gives 3 * 16 / 8 = 6.
        var bpp = channels * depth / 8;
        var stride = width * bpp;
        // Each row has one filter byte in front. The largest case, 4096 square at 8 bytes a pixel,
        // needs 32769 * 4096 = 134,221,824 bytes, which still fits an int index.
        var raw = new byte[(long)(stride + 1) * height];
        try
        {
            using var z = new ZLibStream(new MemoryStream(compressed), CompressionMode.Decompress);
            var read = 0;
            // A single Read may return less than asked, so it repeats until the buffer is full; 0
            // means the stream ended early. Inflated bytes beyond the buffer are never read.
            while (read < raw.Length)
            {
                var n = z.Read(raw, read, raw.Length - read);
                if (n == 0) throw new FormatException("the image data is shorter than its size");
                read += n;
            }
        }
        catch (InvalidDataException e)
        {
            throw new FormatException("the image data is not readable: " + e.Message);
        }
        if (colour == 3 && palette == null) throw new FormatException("a palette image without a palette");
        // Starts as zeros, which is what the filters expect above the first row; the two buffers
        // swap after each row.
        var prev = new byte[stride];
        var line = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            var row = y * (stride + 1);
            var filter = raw[row];
            for (var i = 0; i < stride; i++)
            {
                var x = raw[row + 1 + i];
                // a is the byte one pixel to the left, b the one above and c the one above a; a
                // and c are 0 within the first pixel.
                var a = i >= bpp ? line[i - bpp] : 0;
                var b = prev[i];
                var c = i >= bpp ? prev[i - bpp] : 0;
                // Sums are made as int and the cast keeps the low byte, so they wrap at 256: 200 +
                // 100 gives 44. The average in filter 3 uses the unwrapped sum of a and b.
                line[i] = filter switch
                {
                    0 => x,
                    1 => (byte)(x + a),
                    2 => (byte)(x + b),
                    3 => (byte)(x + ((a + b) >> 1)),
                    4 => (byte)(x + Paeth(a, b, c)),
                    _ => throw new FormatException($"row {y} has the unknown filter {filter}"),
                };
            }
            var o = y * width * 4;
            // Bytes per sample. At 16 bits the high byte comes first and is the only one used, so
            // 0x1234 becomes 0x12.
            var step = depth / 8;
            for (var px = 0; px < width; px++, o += 4)
            {
                var s = px * bpp;
                switch (colour)
                {
                    case 0:
                        rgba[o] = rgba[o + 1] = rgba[o + 2] = line[s];
                        rgba[o + 3] = 255;
                        break;
                    case 4:
                        rgba[o] = rgba[o + 1] = rgba[o + 2] = line[s];
                        rgba[o + 3] = line[s + step];
                        break;
                    case 2:
                        rgba[o] = line[s];
                        rgba[o + 1] = line[s + step];
                        rgba[o + 2] = line[s + 2 * step];
                        rgba[o + 3] = 255;
                        break;
                    case 6:
                        rgba[o] = line[s];
                        rgba[o + 1] = line[s + step];
                        rgba[o + 2] = line[s + 2 * step];
                        rgba[o + 3] = line[s + 3 * step];
                        break;
                    default:
                        var index = line[s];
                        // The last byte of the entry must exist: index 5 uses bytes 15 to 17, so
                        // the palette needs at least 18.
                        if (index * 3 + 2 >= palette!.Length) throw new FormatException($"palette index {index} is outside the palette");
                        rgba[o] = palette[index * 3];
                        rgba[o + 1] = palette[index * 3 + 1];
                        rgba[o + 2] = palette[index * 3 + 2];
                        // The alpha table may be shorter than the palette; entries past its end
                        // are opaque.
                        rgba[o + 3] = paletteAlpha != null && index < paletteAlpha.Length ? paletteAlpha[index] : (byte)255;
                        break;
                }
            }
            (prev, line) = (line, prev);
        }
        return rgba;
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b =
        // 20, c = 12, p is 18 and the distances are 8, 2 and 6, so b is returned. The tie order
        // must stay, or rows decode wrongly.
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
