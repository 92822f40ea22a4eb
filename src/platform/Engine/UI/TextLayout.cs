using System.Text;

namespace Ironfort.Engine.UI;

/// <summary>
/// Text broken into lines for one font and size. Lines break at '\n'; with wrapping, also at spaces,
/// after hyphens and between CJK characters, and inside a word that alone is wider than the box.
/// Widths are in the label's units; trailing spaces do not count.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextLine> _lines = new(4);

    public string text { get; private set; } = "";
    public string font { get; private set; } = Label.DefaultFont;
    public bool bold { get; private set; }
    public float fontSize { get; private set; }
    public FontMetrics metrics { get; private set; }
    public IReadOnlyList<TextLine> lines => _lines;

    /// <summary>Width of the widest line.</summary>
    public float width { get; private set; }

    /// <summary>From the first line's top (ascender) to the last line's bottom (descender).</summary>
    public float height { get; private set; }

    /// <summary>Distance between the baselines of two lines.</summary>
    public float lineAdvance { get; private set; }

    /// <summary>Height from the top of a line to its baseline.</summary>
    public float ascent => metrics.ascender * fontSize;

    /// <summary>Some word had to be cut because it alone is wider than the box.</summary>
    public bool brokeWord { get; private set; }

    /// <summary>True when the text could not be fitted to its box even at the smallest allowed size.</summary>
    public bool overflows { get; internal set; }

    // Advances of the text being laid out, per UTF-16 unit, reused between builds.
    private float[] _advances = new float[64];

    internal void Build(string value, string fontId, bool isBold, float size, float lineSpacing, bool wrap, float maxWidth, ITextMeasurer measurer)
    {
        text = value;
        font = fontId;
        bold = isBold;
        fontSize = size;
        metrics = measurer.GetMetrics(fontId, isBold);
        lineAdvance = metrics.lineHeight * size * lineSpacing;
        _lines.Clear();
        brokeWord = false;
        width = 0f;
        height = 0f;
        if (value.Length == 0) return;
        if (_advances.Length < value.Length) _advances = new float[Math.Max(value.Length, _advances.Length * 2)];
        measurer.GetAdvances(fontId, isBold, value, _advances.AsSpan(0, value.Length));

        var limit = wrap ? MathF.Max(maxWidth, 0f) + 0.01f : float.PositiveInfinity;
        var lineStart = 0;
        var lineWidth = 0f;
        var breakEnd = -1;   // the line would end here if it broke at the last opportunity
        var breakNext = -1;  // and the next line would start here
        var prevSpace = false;
        var i = 0;
        while (i < value.Length)
        {
            Rune.DecodeFromUtf16(value.AsSpan(i), out var rune, out var len);
            var cp = rune.Value;
            if (cp == '\n')
            {
                Emit(lineStart, i, measurer);
                i += len;
                lineStart = i;
                lineWidth = 0f;
                breakEnd = breakNext = -1;
                prevSpace = false;
                continue;
            }
            if (cp == '\r')
            {
                i += len;
                continue;
            }
            var isSpace = cp == ' ' || cp == '\t';
            var wide = IsWideScript(cp);
            if (cp == 0x200B)
            {
                // A zero-width space marks a word boundary in scripts written without spaces (Thai).
                breakEnd = i;
                breakNext = i + len;
                i += len;
                continue;
            }
            if (wide && i > lineStart)
            {
                breakEnd = i;
                breakNext = i;
            }
            var advance = _advances[i] * size;
            if (!isSpace && lineWidth + advance > limit && i > lineStart)
            {
                if (breakNext > lineStart)
                {
                    Emit(lineStart, breakEnd, measurer);
                    lineStart = SkipSpaces(value, breakNext);
                    lineWidth = Measure(value, lineStart, i, measurer);
                }
                else
                {
                    Emit(lineStart, i, measurer);
                    brokeWord = true;
                    lineStart = i;
                    lineWidth = 0f;
                }
                breakEnd = breakNext = -1;
            }
            lineWidth += advance;
            if (isSpace)
            {
                if (!prevSpace) breakEnd = i;
                breakNext = i + len;
            }
            else if (wide || cp == '-' || cp == '/' || cp == 0x2013 || cp == 0x2014)
            {
                breakEnd = i + len;
                breakNext = i + len;
            }
            prevSpace = isSpace;
            i += len;
        }
        Emit(lineStart, value.Length, measurer);

        height = (_lines.Count - 1) * lineAdvance + (metrics.ascender - metrics.descender) * size;
    }

    /// <summary>Scripts written without spaces between words, broken between any two characters.</summary>
    public static bool IsWideScript(int cp) =>
        (cp >= 0x2E80 && cp <= 0x9FFF) || (cp >= 0xAC00 && cp <= 0xD7AF) || (cp >= 0xF900 && cp <= 0xFAFF)
        || (cp >= 0xFF00 && cp <= 0xFFEF) || (cp >= 0x20000 && cp <= 0x2FFFF);

    private void Emit(int start, int end, ITextMeasurer measurer)
    {
        while (end > start && (text[end - 1] == ' ' || text[end - 1] == '\t' || text[end - 1] == '\r')) end--;
        var w = Measure(text, start, end, measurer);
        _lines.Add(new TextLine(start, end - start, w));
        if (w > width) width = w;
    }

    private float Measure(string value, int start, int end, ITextMeasurer measurer)
    {
        var w = 0f;
        for (var i = start; i < end; i++) w += _advances[i];
        return w * fontSize;
    }

    private static int SkipSpaces(string value, int i)
    {
        while (i < value.Length && (value[i] == ' ' || value[i] == '\t')) i++;
        return i;
    }
}
