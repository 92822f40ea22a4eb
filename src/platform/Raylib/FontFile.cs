using System.Buffers.Binary;
using Ironfort.Engine.UI;

namespace Ironfort.Engine.Raylib;

/// <summary>
/// The parts of a TrueType/OpenType file text layout needs: which codepoints it has, their glyphs and
/// advances and the vertical metrics, read from the cmap, hmtx, hhea and head tables. This gives exact
/// advances without a window, in the same units raylib places glyphs by. Raylib rasterises glyphs
/// only by codepoint, while a shaper yields glyph ids (conjuncts, mark variants); so raylib gets
/// <see cref="rasterData"/>, a copy whose character map gives every glyph a private codepoint.
/// </summary>
public sealed class FontFile
{
    /// <summary>In <see cref="rasterData"/>, glyph g is the codepoint GlyphCodepointBase + g (plane 15, private use).</summary>
    public const int GlyphCodepointBase = 0xF0000;

    private readonly Dictionary<int, int> _glyphOf = new();
    private ushort[] _advances = [];
    private byte[]? _rasterData;
    private int _cmapRecord = -1;

    private FontFile(string path, byte[] data)
    {
        this.path = path;
        this.data = data;
        try
        {
            Parse();
        }
        catch (ArgumentOutOfRangeException e)
        {
            throw new InvalidDataException($"Font '{path}' is damaged: a table points outside the file.", e);
        }
    }

    public string path { get; }

    /// <summary>The whole file, handed to raylib when an atlas is built.</summary>
    public byte[] data { get; }

    public int unitsPerEm { get; private set; }
    public int ascender { get; private set; }
    public int descender { get; private set; }
    public int lineGap { get; private set; }

    /// <summary>Vertical metrics in em units.</summary>
    public FontMetrics metrics => new(ascender / (float)unitsPerEm, descender / (float)unitsPerEm, lineGap / (float)unitsPerEm);

    /// <summary>Raylib's size parameter is the ascender-to-descender height; this converts an em size to it.</summary>
    public float raylibSizePerEm => (ascender - descender) / (float)unitsPerEm;

    public int codepointCount => _glyphOf.Count;
    public IEnumerable<int> codepoints => _glyphOf.Keys;

    /// <summary>Glyphs in the font, .notdef (0) included.</summary>
    public int glyphCount { get; private set; }

    /// <summary>
    /// The font for raylib: the same bytes with a character map holding only GlyphCodepointBase + g for
    /// every glyph g, so any glyph a shaper picks can be rasterised. Made on first use.
    /// </summary>
    public byte[] rasterData => _rasterData ??= MakeRasterData();

    public static FontFile Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"Font '{path}' could not be read: {e.Message}", e);
        }
        return new FontFile(path, bytes);
    }

    public bool Has(int codepoint) => _glyphOf.ContainsKey(codepoint);

    /// <summary>The glyph the character map gives a codepoint; 0 (.notdef) when the font lacks it.</summary>
    public int GlyphOf(int codepoint) => _glyphOf.TryGetValue(codepoint, out var glyph) ? glyph : 0;

    /// <summary>The advance of a codepoint in em units; 0 when the font lacks it.</summary>
    public float Advance(int codepoint) => _glyphOf.TryGetValue(codepoint, out var glyph) ? GlyphAdvance(glyph) : 0f;

    /// <summary>The advance of a glyph in em units.</summary>
    public float GlyphAdvance(int glyph)
    {
        var i = Math.Min(glyph, _advances.Length - 1);
        return i < 0 ? 0f : _advances[i] / (float)unitsPerEm;
    }

    private void Parse()
    {
        var span = data.AsSpan();
        if (span.Length < 12) throw Bad("is too short to be a font");
        var tag = BinaryPrimitives.ReadUInt32BigEndian(span);
        if (tag == 0x74746366) throw Bad("is a font collection (.ttc); raylib needs a single .ttf or .otf");
        if (tag != 0x00010000 && tag != 0x4F54544F && tag != 0x74727565) throw Bad("is not a TrueType or OpenType font");
        var numTables = BinaryPrimitives.ReadUInt16BigEndian(span[4..]);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1, maxp = -1;
        for (var i = 0; i < numTables; i++)
        {
            var rec = span.Slice(12 + i * 16, 16);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            switch (BinaryPrimitives.ReadUInt32BigEndian(rec))
            {
                case 0x68656164: head = offset; break; // head
                case 0x68686561: hhea = offset; break; // hhea
                case 0x686D7478: hmtx = offset; break; // hmtx
                case 0x636D6170: cmap = offset; _cmapRecord = 12 + i * 16; break; // cmap
                case 0x6D617870: maxp = offset; break; // maxp
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0 || maxp < 0) throw Bad("lacks one of the head, hhea, hmtx, cmap and maxp tables");

        unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(span[(head + 18)..]);
        if (unitsPerEm == 0) throw Bad("has zero units per em");
        ascender = BinaryPrimitives.ReadInt16BigEndian(span[(hhea + 4)..]);
        descender = BinaryPrimitives.ReadInt16BigEndian(span[(hhea + 6)..]);
        lineGap = BinaryPrimitives.ReadInt16BigEndian(span[(hhea + 8)..]);
        var metricCount = BinaryPrimitives.ReadUInt16BigEndian(span[(hhea + 34)..]);
        glyphCount = BinaryPrimitives.ReadUInt16BigEndian(span[(maxp + 4)..]);
        if (metricCount == 0) throw Bad("has no horizontal metrics");
        _advances = new ushort[Math.Max(glyphCount, metricCount)];
        for (var g = 0; g < _advances.Length; g++)
        {
            // Glyphs past the last long metric share its advance.
            var m = Math.Min(g, metricCount - 1);
            _advances[g] = BinaryPrimitives.ReadUInt16BigEndian(span[(hmtx + m * 4)..]);
        }
        ParseCmap(span, cmap);
        if (_glyphOf.Count == 0) throw Bad("maps no Unicode codepoints");
    }

    private void ParseCmap(ReadOnlySpan<byte> span, int cmap)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(span[(cmap + 2)..]);
        int best = -1, bestScore = -1;
        for (var i = 0; i < count; i++)
        {
            var rec = span[(cmap + 4 + i * 8)..];
            var platform = BinaryPrimitives.ReadUInt16BigEndian(rec);
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(rec[2..]);
            var offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            var format = BinaryPrimitives.ReadUInt16BigEndian(span[offset..]);
            var score = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                (3, 1, 4) or (0, 3, 4) => 2,
                (0, _, 4) => 1,
                _ => -1,
            };
            if (score > bestScore) { best = offset; bestScore = score; }
        }
        if (best < 0) throw Bad("has no Unicode character map (format 4 or 12)");
        var fmt = BinaryPrimitives.ReadUInt16BigEndian(span[best..]);
        if (fmt == 12) ParseFormat12(span, best);
        else ParseFormat4(span, best);
    }

    private void ParseFormat4(ReadOnlySpan<byte> span, int t)
    {
        var segCount = BinaryPrimitives.ReadUInt16BigEndian(span[(t + 6)..]) / 2;
        var ends = t + 14;
        var starts = ends + segCount * 2 + 2;
        var deltas = starts + segCount * 2;
        var rangeOffsets = deltas + segCount * 2;
        for (var s = 0; s < segCount; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(span[(ends + s * 2)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(span[(starts + s * 2)..]);
            var delta = BinaryPrimitives.ReadInt16BigEndian(span[(deltas + s * 2)..]);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(span[(rangeOffsets + s * 2)..]);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    var at = rangeOffsets + s * 2 + rangeOffset + (c - start) * 2;
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(span[at..]);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) _glyphOf[c] = glyph;
            }
        }
    }

    private void ParseFormat12(ReadOnlySpan<byte> span, int t)
    {
        var groups = (int)BinaryPrimitives.ReadUInt32BigEndian(span[(t + 12)..]);
        for (var g = 0; g < groups; g++)
        {
            var rec = span[(t + 16 + g * 12)..];
            var start = (int)BinaryPrimitives.ReadUInt32BigEndian(rec);
            var end = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            var glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            for (var c = start; c <= end && c <= 0x10FFFF; c++) _glyphOf[c] = glyph + (c - start);
        }
    }

    /// <summary>
    /// A copy with a new cmap table appended and the table directory pointed at it: one format 12
    /// subtable (Windows, full Unicode) with a single group mapping the private codepoints onto glyphs
    /// 0..glyphCount-1. Raylib does not check table checksums.
    /// </summary>
    private byte[] MakeRasterData()
    {
        var start = (data.Length + 3) & ~3;
        const int tableLength = 4 + 8 + 16 + 12;
        var bytes = new byte[start + tableLength];
        data.CopyTo(bytes, 0);
        var t = bytes.AsSpan(start);
        BinaryPrimitives.WriteUInt16BigEndian(t, 0);            // version
        BinaryPrimitives.WriteUInt16BigEndian(t[2..], 1);       // one encoding record
        BinaryPrimitives.WriteUInt16BigEndian(t[4..], 3);       // Windows
        BinaryPrimitives.WriteUInt16BigEndian(t[6..], 10);      // full Unicode
        BinaryPrimitives.WriteUInt32BigEndian(t[8..], 12);      // subtable offset
        var sub = t[12..];
        BinaryPrimitives.WriteUInt16BigEndian(sub, 12);         // format
        BinaryPrimitives.WriteUInt32BigEndian(sub[4..], 16 + 12); // length
        BinaryPrimitives.WriteUInt32BigEndian(sub[12..], 1);    // one group
        BinaryPrimitives.WriteUInt32BigEndian(sub[16..], GlyphCodepointBase);
        BinaryPrimitives.WriteUInt32BigEndian(sub[20..], (uint)(GlyphCodepointBase + Math.Max(glyphCount, 1) - 1));
        BinaryPrimitives.WriteUInt32BigEndian(sub[24..], 0);
        var record = bytes.AsSpan(_cmapRecord);
        BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)start);
        BinaryPrimitives.WriteUInt32BigEndian(record[12..], tableLength);
        return bytes;
    }

    private InvalidDataException Bad(string what) => new($"Font '{path}' {what}.");
}
