using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Ironfort.Engine.Raylib;

/// <summary>
/// One font file rasterised by raylib at one size, holding only the codepoints asked for so far (a base
/// Latin set plus whatever the text on screen needed). Asking for a new codepoint marks it for a rebuild.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>Where a glyph's picture is in the atlas and where it goes relative to the pen at the line's top.</summary>
    internal readonly record struct Glyph(Rectangle source, float offsetX, float offsetY);

    private readonly HashSet<int> _wanted;
    private readonly Dictionary<int, Glyph> _glyphs = new();
    private Font _font;
    private bool _loaded;
    private int[] _codepointBuffer = [];

    public FontAtlas(FontFile file, int raylibSize, IEnumerable<int> initial)
    {
        this.file = file;
        this.raylibSize = raylibSize;
        _wanted = new HashSet<int>();
        foreach (var cp in initial) if (file.Has(cp)) _wanted.Add(cp);
        dirty = true;
    }

    public FontFile file { get; }

    /// <summary>Raylib's size parameter: the ascender-to-descender height in pixels.</summary>
    public int raylibSize { get; }

    /// <summary>The em size in pixels the glyphs were drawn at.</summary>
    public float emPixels => raylibSize / file.raylibSizePerEm;

    public bool dirty { get; private set; }
    public int lastUsedFrame { get; set; }
    public Texture2D texture => _font.Texture;
    public int glyphCount => _glyphs.Count;

    public bool TryGet(int codepoint, out Glyph glyph) => _glyphs.TryGetValue(codepoint, out glyph);

    /// <summary>Asks for a codepoint; false when the font does not have it.</summary>
    public bool Request(int codepoint)
    {
        if (!file.Has(codepoint)) return false;
        if (_wanted.Add(codepoint)) dirty = true;
        return true;
    }

    /// <summary>Rasterises the wanted codepoints afresh. Flush the render batch first if glyphs of this atlas are pending.</summary>
    public void Rebuild()
    {
        if (!dirty) return;
        dirty = false;
        if (_codepointBuffer.Length < _wanted.Count) _codepointBuffer = new int[_wanted.Count + 64];
        var n = 0;
        foreach (var cp in _wanted) _codepointBuffer[n++] = cp;
        Array.Sort(_codepointBuffer, 0, n);
        var codepoints = _codepointBuffer.AsSpan(0, n).ToArray();
        var font = RL.LoadFontFromMemory(Path.GetExtension(file.path).ToLowerInvariant(), file.data, raylibSize, codepoints, codepoints.Length);
        if (!RL.IsFontValid(font) || font.Texture.Id == 0 || font.Texture.Id == RL.GetFontDefault().Texture.Id)
            throw new InvalidOperationException($"Raylib could not rasterise '{file.path}' at {raylibSize} px.");
        Unload();
        _font = font;
        _loaded = true;
        RL.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        _glyphs.Clear();
        var pad = _font.GlyphPadding;
        for (var i = 0; i < _font.GlyphCount; i++)
        {
            var info = _font.Glyphs[i];
            var rec = _font.Recs[i];
            var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
            _glyphs[info.Value] = new Glyph(source, info.OffsetX - pad, info.OffsetY - pad);
        }
    }

    public void Dispose() => Unload();

    private void Unload()
    {
        if (!_loaded) return;
        RL.UnloadFont(_font);
        _loaded = false;
    }
}
