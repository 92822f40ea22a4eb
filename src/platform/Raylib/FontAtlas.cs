using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Ironfort.Engine.Raylib;

/// <summary>
/// The glyphs of one font file rasterised by raylib at one size, by glyph id, holding only the glyphs
/// asked for so far. New glyphs are rasterised alone and packed into free rows of the texture (which
/// grows taller when full), so a new label costs only its new glyphs, never a rebuild of the rest.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>Where a glyph's picture is in the atlas and where it goes relative to the pen at the line's top.</summary>
    internal readonly record struct Glyph(Rectangle source, float offsetX, float offsetY);

    private const int Pad = 1;
    private const int MaxHeight = 4096;

    private readonly Dictionary<int, Glyph> _glyphs = new();
    private readonly HashSet<int> _pendingSet = new();
    private readonly List<int> _pending = new();
    private int[] _codepoints = new int[64];
    private byte[] _pixels = [];
    private Texture2D _texture;
    private bool _loaded;
    private int _width;
    private int _height;
    private int _penX;
    private int _penY;
    private int _rowHeight;
    private bool _reportedFull;
    private bool _textureStale;

    public FontAtlas(FontFile file, int raylibSize, IEnumerable<int> initialGlyphs)
    {
        this.file = file;
        this.raylibSize = raylibSize;
        foreach (var g in initialGlyphs) Request(g);
    }

    public FontFile file { get; }

    /// <summary>Raylib's size parameter: the ascender-to-descender height in pixels.</summary>
    public int raylibSize { get; }

    /// <summary>The em size in pixels the glyphs were drawn at.</summary>
    public float emPixels => raylibSize / file.raylibSizePerEm;

    public int lastUsedFrame { get; set; }
    public Texture2D texture => _texture;
    public int glyphCount => _glyphs.Count;
    public int width => _width;
    public int height => _height;

    public bool TryGet(int glyph, out Glyph info) => _glyphs.TryGetValue(glyph, out info);

    /// <summary>Asks for a glyph; false when the font has no such glyph.</summary>
    public bool Request(int glyph)
    {
        if (glyph <= 0 || glyph >= file.glyphCount) return false;
        if (!_glyphs.ContainsKey(glyph) && _pendingSet.Add(glyph)) _pending.Add(glyph);
        return true;
    }

    /// <summary>
    /// Rasterises the glyphs asked for since the last call and uploads the rows they went into. Glyphs
    /// already drawn this frame stay valid: only free space is written, except when the texture grows,
    /// which flushes the render batch first.
    /// </summary>
    public void Flush()
    {
        if (_pending.Count == 0) return;
        var n = _pending.Count;
        if (_codepoints.Length < n) _codepoints = new int[n + 64];
        for (var i = 0; i < n; i++) _codepoints[i] = FontFile.GlyphCodepointBase + _pending[i];
        _pending.Clear();
        _pendingSet.Clear();

        var data = file.rasterData;
        GlyphInfo* infos;
        fixed (byte* d = data)
        fixed (int* cps = _codepoints)
        {
            infos = RL.LoadFontData(d, data.Length, raylibSize, cps, n, FontType.Default);
        }
        if (infos == null) throw new InvalidOperationException($"Raylib could not rasterise '{file.path}' at {raylibSize} px.");
        try
        {
            if (_pixels.Length == 0) Create();
            var dirtyTop = int.MaxValue;
            var dirtyBottom = 0;
            for (var i = 0; i < n; i++)
            {
                var info = infos[i];
                var glyph = info.Value - FontFile.GlyphCodepointBase;
                var img = info.Image;
                var w = img.Data == null ? 0 : img.Width;
                var h = img.Data == null ? 0 : img.Height;
                if (w <= 0 || h <= 0)
                {
                    // Spaces and marks without ink: known, drawn as nothing.
                    _glyphs[glyph] = new Glyph(default, 0f, 0f);
                    continue;
                }
                if (!Place(w + 2 * Pad, h + 2 * Pad, out var x, out var y))
                {
                    if (!_reportedFull)
                    {
                        _reportedFull = true;
                        Debug.LogError($"The glyph atlas of '{Path.GetFileName(file.path)}' at {raylibSize} px is full ({_width}x{_height}): some text is not drawn.");
                    }
                    _glyphs[glyph] = new Glyph(default, 0f, 0f);
                    continue;
                }
                Blit((byte*)img.Data, w, h, x + Pad, y + Pad);
                _glyphs[glyph] = new Glyph(new Rectangle(x, y, w + 2 * Pad, h + 2 * Pad), info.OffsetX - Pad, info.OffsetY - Pad);
                dirtyTop = Math.Min(dirtyTop, y);
                dirtyBottom = Math.Max(dirtyBottom, y + h + 2 * Pad);
            }
            if (_textureStale) MakeTexture();
            else if (dirtyBottom > dirtyTop) Upload(dirtyTop, dirtyBottom);
        }
        finally
        {
            RL.UnloadFontData(infos, n);
        }
    }

    public void Dispose()
    {
        if (!_loaded) return;
        RL.UnloadTexture(_texture);
        _loaded = false;
    }

    private void Create()
    {
        // Wide enough for a few dozen glyphs a row; the height grows as rows fill.
        _width = raylibSize <= 24 ? 256 : raylibSize <= 56 ? 512 : raylibSize <= 120 ? 1024 : 2048;
        _height = 64;
        while (_height < raylibSize * 2 + 4 * Pad) _height *= 2;
        _pixels = new byte[_width * _height * 2];
        _textureStale = true;
    }

    /// <summary>Shelf packing: left to right along a row, a new row when the glyph does not fit.</summary>
    private bool Place(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w > _width) return false;
        if (_penX + w > _width)
        {
            _penY += _rowHeight;
            _penX = 0;
            _rowHeight = 0;
        }
        while (_penY + h > _height)
        {
            if (_height * 2 > MaxHeight) return false;
            Grow();
        }
        x = _penX;
        y = _penY;
        _penX += w;
        _rowHeight = Math.Max(_rowHeight, h);
        return true;
    }

    private void Blit(byte* coverage, int w, int h, int x, int y)
    {
        for (var row = 0; row < h; row++)
        {
            var src = coverage + row * w;
            var dst = ((y + row) * _width + x) * 2;
            for (var col = 0; col < w; col++)
            {
                // White with the coverage as alpha, so the draw colour tints it.
                _pixels[dst++] = 255;
                _pixels[dst++] = src[col];
            }
        }
    }

    private void Upload(int top, int bottom)
    {
        fixed (byte* p = _pixels)
        {
            RL.UpdateTextureRec(_texture, new Rectangle(0, top, _width, bottom - top), p + top * _width * 2);
        }
    }

    /// <summary>Doubles the height of the pixels; the texture is made again once, at the end of the flush.</summary>
    private void Grow()
    {
        var pixels = new byte[_width * _height * 4];
        _pixels.CopyTo(pixels, 0);
        _pixels = pixels;
        _height *= 2;
        _textureStale = true;
    }

    private void MakeTexture()
    {
        if (_loaded)
        {
            // The old texture may still be used by glyphs waiting in the batch.
            Rlgl.DrawRenderBatchActive();
            RL.UnloadTexture(_texture);
            _loaded = false;
        }
        _textureStale = false;
        fixed (byte* p = _pixels)
        {
            var image = new Image { Data = p, Width = _width, Height = _height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            _texture = RL.LoadTextureFromImage(image);
        }
        if (_texture.Id == 0) throw new InvalidOperationException($"Could not make a {_width}x{_height} glyph texture for '{file.path}'.");
        RL.SetTextureFilter(_texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(_texture, TextureWrap.Clamp);
        _loaded = true;
    }
}
