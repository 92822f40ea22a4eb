using System.Runtime.InteropServices;
using HarfBuzzSharp;
using HbBuffer = HarfBuzzSharp.Buffer;
using HbFont = HarfBuzzSharp.Font;

namespace Ironfort.Engine.Raylib;

/// <summary>
/// Shapes runs of text with HarfBuzz: glyph ids and positions for one font file, so Thai marks stack
/// and Devanagari conjuncts, half forms and the reordered i-matra come out as the font designs them
/// (and Latin gets its kerning). Positions are in em units, independent of the size drawn. Text runs
/// left to right (no language Ironfort ships is written right to left).
/// </summary>
internal sealed class TextShaper : IDisposable
{
    private sealed class Entry(Blob blob, Face face, HbFont font) : IDisposable
    {
        public readonly HbFont font = font;
        public void Dispose()
        {
            font.Dispose();
            face.Dispose();
            blob.Dispose();
        }
    }

    private readonly Dictionary<FontFile, Entry> _fonts = new();
    private readonly Dictionary<string, Language> _languages = new(StringComparer.Ordinal);
    private readonly HbBuffer _buffer = new();
    private bool _disposed;

    /// <summary>
    /// Shapes text[start..start+length) as one run in one font and appends its glyphs to
    /// <paramref name="sink"/>; clusters are indices into the whole text, and the text around the run
    /// is given to HarfBuzz as context.
    /// </summary>
    public void Shape(FontFile file, string text, int start, int length, string? language, ShapedText sink)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (length <= 0) return;
        var font = FontOf(file).font;
        _buffer.ClearContents();
        _buffer.AddUtf16(text, start, length);
        _buffer.Direction = Direction.LeftToRight;
        _buffer.Language = LanguageOf(language);
        _buffer.GuessSegmentProperties();
        font.Shape(_buffer);
        var infos = _buffer.GetGlyphInfoSpan();
        var positions = _buffer.GetGlyphPositionSpan();
        var perUnit = 1f / file.unitsPerEm;
        for (var i = 0; i < infos.Length; i++)
        {
            var p = positions[i];
            sink.Add(new ShapedGlyph(file, (int)infos[i].Codepoint, (int)infos[i].Cluster,
                p.XAdvance * perUnit, p.XOffset * perUnit, p.YOffset * perUnit));
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var entry in _fonts.Values) entry.Dispose();
        _fonts.Clear();
        _buffer.Dispose();
    }

    private Entry FontOf(FontFile file)
    {
        if (_fonts.TryGetValue(file, out var entry)) return entry;
        // HarfBuzz keeps the bytes for the font's lifetime: hand it a native copy it frees itself.
        var data = file.data;
        var memory = Marshal.AllocHGlobal(data.Length);
        Marshal.Copy(data, 0, memory, data.Length);
        var blob = new Blob(memory, data.Length, MemoryMode.ReadOnly, () => Marshal.FreeHGlobal(memory));
        blob.MakeImmutable();
        var face = new Face(blob, 0);
        var font = new HbFont(face);
        // Positions come out in font units, turned into em units by the caller's divide.
        font.SetScale(face.UnitsPerEm, face.UnitsPerEm);
        entry = new Entry(blob, face, font);
        _fonts[file] = entry;
        return entry;
    }

    private Language LanguageOf(string? tag)
    {
        // A fixed language, never the process locale's, so the glyphs do not depend on the machine.
        tag = string.IsNullOrEmpty(tag) ? "en" : tag;
        if (!_languages.TryGetValue(tag, out var language))
        {
            language = new Language(tag);
            _languages[tag] = language;
        }
        return language;
    }
}
