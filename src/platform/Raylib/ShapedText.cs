namespace Ironfort.Engine.Raylib;

/// <summary>
/// A text shaped for one font family and weight: its glyphs in text order (left to right), clusters
/// never decreasing. Independent of the size drawn, so it is made again only when the text, the font
/// or the weight changes; its array is reused when it does.
/// </summary>
internal sealed class ShapedText
{
    private ShapedGlyph[] _glyphs = new ShapedGlyph[16];

    public string text { get; private set; } = "";
    public string font { get; private set; } = "";
    public bool bold { get; private set; }
    public int count { get; private set; }
    public int lastUsedFrame { get; set; }

    public ReadOnlySpan<ShapedGlyph> glyphs => _glyphs.AsSpan(0, count);

    public bool Matches(string value, string fontId, bool isBold) =>
        ReferenceEquals(value, text) && bold == isBold && (ReferenceEquals(fontId, font) || fontId == font);

    public void Reset(string value, string fontId, bool isBold)
    {
        text = value;
        font = fontId;
        bold = isBold;
        count = 0;
    }

    public void Add(in ShapedGlyph glyph)
    {
        if (count == _glyphs.Length) Array.Resize(ref _glyphs, _glyphs.Length * 2);
        _glyphs[count++] = glyph;
    }

    /// <summary>The first glyph whose cluster is at or after a text index, searching from a glyph on.</summary>
    public int FirstAtOrAfter(int textIndex, int from)
    {
        var i = from;
        while (i < count && _glyphs[i].cluster < textIndex) i++;
        return i;
    }

    /// <summary>Width in em units of the glyphs of text[start..end), the first being glyph <paramref name="first"/>.</summary>
    public float Width(int first, int end, out int last)
    {
        var w = 0f;
        var i = first;
        while (i < count && _glyphs[i].cluster < end) w += _glyphs[i++].advance;
        last = i;
        return w;
    }
}
