using System.Globalization;
using System.Text;
using Ironfort.Engine.UI;

namespace Ironfort.Engine.Raylib;

/// <summary>
/// The fonts labels use, by id, each with a regular and a bold file, a language (for the shaper) and an
/// ordered list of fallback families for codepoints it lacks (so another script is one more registered
/// family). Measures text exactly from the font files (it is the labels' <see cref="ITextMeasurer"/>),
/// shapes it with HarfBuzz, and keeps raylib glyph atlases per file and pixel size holding only the
/// glyphs needed; unused atlases are dropped after a while. Files are read on first use; atlases are
/// made on first draw, with the window open.
/// </summary>
public sealed class FontLibrary : ITextMeasurer, IDisposable
{
    /// <summary>Atlases unused for this many drawn frames are unloaded.</summary>
    public const int EvictAfterFrames = 600;

    /// <summary>
    /// Sizes up to this (raylib pixels) get an atlas of their own, drawn unscaled so joined scripts
    /// (the Devanagari headline) show no seams; larger ones share stepped sizes.
    /// </summary>
    private const int ExactSizeLimit = 128;
    private const int MaxAtlasSize = 256;

    /// <summary>The shipped families: id, regular and bold files in resources/fonts, language.</summary>
    private static readonly (string id, string regular, string bold, string language)[] Shipped =
    [
        (Label.DefaultFont, "NotoSans-Regular.ttf", "NotoSans-Bold.ttf", "en"),
        ("NotoSansCJKkr", "NotoSansCJKkr-Regular.otf", "NotoSansCJKkr-Bold.otf", "ko"),
        ("NotoSansCJKjp", "NotoSansCJKjp-Regular.otf", "NotoSansCJKjp-Bold.otf", "ja"),
        ("NotoSansCJKsc", "NotoSansCJKsc-Regular.otf", "NotoSansCJKsc-Bold.otf", "zh-Hans"),
        ("NotoSansCJKtc", "NotoSansCJKtc-Regular.otf", "NotoSansCJKtc-Bold.otf", "zh-Hant"),
        ("NotoSansThai", "NotoSansThai-Regular.ttf", "NotoSansThai-Bold.ttf", "th"),
        ("NotoSansDevanagari", "NotoSansDevanagari-Regular.ttf", "NotoSansDevanagari-Bold.ttf", "hi"),
    ];

    private sealed class Family(string id, string regularPath, string? boldPath, string? language)
    {
        public readonly string id = id;
        public readonly string? language = language;
        public readonly List<string> fallbacks = new();
        private readonly FaceSlot _regular = new(regularPath);
        private readonly FaceSlot? _bold = boldPath == null ? null : new FaceSlot(boldPath);

        /// <summary>The face for a weight: bold falls back to regular; null only when the regular file is unreadable.</summary>
        public FontFile? Face(bool isBold) => (isBold ? _bold?.file : null) ?? _regular.file;
    }

    /// <summary>A font file read on first use; one that cannot be read is reported once and stays absent.</summary>
    private sealed class FaceSlot(string path)
    {
        private FontFile? _file;
        private bool _tried;

        public FontFile? file
        {
            get
            {
                if (_tried) return _file;
                _tried = true;
                try
                {
                    _file = FontFile.Load(path);
                }
                catch (InvalidDataException e)
                {
                    Debug.LogError($"{e.Message} Its text falls back to another font.");
                }
                return _file;
            }
        }
    }

    private readonly Dictionary<string, Family> _families = new(StringComparer.Ordinal);
    private readonly Dictionary<(FontFile, int), FontAtlas> _atlases = new();
    private readonly HashSet<int> _preloaded = new();
    private readonly HashSet<int> _reportedMissing = new();
    private readonly HashSet<string> _reportedFonts = new(StringComparer.Ordinal);
    private readonly List<(FontFile, int)> _evict = new();
    private readonly List<int> _glyphBuffer = new();
    private readonly ShapedText _measured = new();
    private TextShaper? _shaper;
    private string? _defaultFamily;
    private int _frame;

    /// <summary>Codepoints every atlas starts with: digits and what numbers are written with, which change often.</summary>
    public static IEnumerable<int> BaseCodepoints
    {
        get
        {
            foreach (var c in "0123456789 +-.,:/%×*") yield return c;
        }
    }

    /// <summary>
    /// The shipped fonts from the resources folder: Noto Sans as "NotoSans" (the default), the CJK,
    /// Thai and Devanagari families by their ids, each falling back to Noto Sans for Latin, and Noto
    /// Sans falling back to them. Null fonts (with a warning) when Noto Sans is missing.
    /// </summary>
    public static FontLibrary LoadDefault()
    {
        var library = new FontLibrary();
        foreach (var (id, regularName, boldName, language) in Shipped)
        {
            var regular = Resources.FindFile("fonts/" + regularName);
            if (regular == null)
            {
                if (id == Label.DefaultFont)
                {
                    Debug.LogWarning($"The UI font is missing from {Path.Combine(Resources.root, "fonts")}: text is measured by estimate and not drawn.");
                    return library;
                }
                Debug.LogWarning($"The font {regularName} is missing from {Path.Combine(Resources.root, "fonts")}: '{id}' text falls back to {Label.DefaultFont}.");
                continue;
            }
            library.RegisterFamily(id, regular, Resources.FindFile("fonts/" + boldName), language);
        }
        foreach (var (id, _, _, _) in Shipped)
        {
            if (id == Label.DefaultFont || !library._families.ContainsKey(id)) continue;
            library.AddFallback(id, Label.DefaultFont);
            library.AddFallback(Label.DefaultFont, id);
        }
        return library;
    }

    public bool hasFonts => _defaultFamily != null;
    public int atlasCount => _atlases.Count;

    /// <summary>The registered family ids.</summary>
    public IEnumerable<string> families => _families.Keys;

    public bool HasFamily(string fontId) => _families.ContainsKey(fontId);

    /// <summary>
    /// Adds a family; the first one added is used for unknown font ids. The files are read on first use.
    /// <paramref name="language"/> (a BCP 47 tag) picks the shaper's language-specific forms.
    /// </summary>
    public void RegisterFamily(string fontId, string regularPath, string? boldPath = null, string? language = null)
    {
        if (string.IsNullOrEmpty(fontId)) throw new ArgumentException("A font family needs an id.", nameof(fontId));
        if (!File.Exists(regularPath)) throw new FileNotFoundException($"Font family '{fontId}': the file '{regularPath}' does not exist.", regularPath);
        if (boldPath != null && !File.Exists(boldPath)) throw new FileNotFoundException($"Font family '{fontId}': the file '{boldPath}' does not exist.", boldPath);
        _families[fontId] = new Family(fontId, regularPath, boldPath, language);
        _defaultFamily ??= fontId;
    }

    /// <summary>Codepoints that <paramref name="fontId"/> lacks are taken from <paramref name="fallbackId"/> (in the order added).</summary>
    public void AddFallback(string fontId, string fallbackId)
    {
        if (!_families.TryGetValue(fontId, out var family)) throw new ArgumentException($"No font family '{fontId}' is registered.", nameof(fontId));
        if (!_families.ContainsKey(fallbackId)) throw new ArgumentException($"No font family '{fallbackId}' is registered.", nameof(fallbackId));
        if (fallbackId != fontId && !family.fallbacks.Contains(fallbackId)) family.fallbacks.Add(fallbackId);
    }

    /// <summary>
    /// Puts the glyphs of a text's codepoints into every atlas made from now on (and the existing ones),
    /// so a language's texts draw without rasterising the first time they appear.
    /// </summary>
    public void Preload(string text)
    {
        var i = 0;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out var len);
            i += len;
            if (rune.Value < 0x20 || !_preloaded.Add(rune.Value)) continue;
            foreach (var atlas in _atlases.Values) atlas.Request(atlas.file.GlyphOf(rune.Value));
        }
    }

    public FontMetrics GetMetrics(string font, bool bold)
    {
        var face = FamilyOf(font)?.Face(bold);
        return face == null ? EstimateTextMeasurer.Instance.GetMetrics(font, bold) : face.metrics;
    }

    public float GetAdvance(string font, bool bold, int codepoint)
    {
        var family = FamilyOf(font);
        var own = family?.Face(bold);
        if (family == null || own == null) return EstimateTextMeasurer.Instance.GetAdvance(font, bold, codepoint);
        var face = Resolve(family, bold, codepoint);
        return face?.Advance(codepoint) ?? own.Advance('?');
    }

    /// <summary>
    /// The advance of every UTF-16 unit of a text as drawn, shaped, in em units: each cluster's advance
    /// goes to its first unit and the rest get 0, so the width of any range that starts and ends on
    /// cluster boundaries (spaces, line breaks) is the sum over it. Conjuncts and kerning included.
    /// </summary>
    public void GetAdvances(string font, bool bold, string text, Span<float> advances)
    {
        if (advances.Length < text.Length) throw new ArgumentException($"Room for {advances.Length} advances; the text has {text.Length} units.", nameof(advances));
        advances[..text.Length].Clear();
        var family = FamilyOf(font);
        if (family?.Face(bold) == null)
        {
            for (var i = 0; i < text.Length; i++) advances[i] = EstimateTextMeasurer.Instance.GetAdvance(font, bold, text[i]);
            return;
        }
        if (!_measured.Matches(text, font, bold)) Shape(text, font, bold, _measured);
        foreach (var g in _measured.glyphs) advances[g.cluster] += g.advance;
    }

    /// <summary>
    /// The characters of a text that would not be drawn in this font: no face of the family or its
    /// fallbacks has them, or the shaper found no glyph for them. Controls and invisible format
    /// characters are not counted.
    /// </summary>
    public IReadOnlyList<int> MissingCodepoints(string font, bool bold, string text)
    {
        if (!_families.ContainsKey(font)) throw new ArgumentException($"No font family '{font}' is registered.", nameof(font));
        var missing = new List<int>();
        var shaped = new ShapedText();
        Shape(text, font, bold, shaped);
        foreach (var g in shaped.glyphs)
        {
            if (g.glyph != 0) continue;
            Rune.DecodeFromUtf16(text.AsSpan(g.cluster), out var rune, out _);
            var cp = rune.Value;
            if (cp >= 0x20 && CharUnicodeInfo.GetUnicodeCategory(cp) != UnicodeCategory.Format && !missing.Contains(cp)) missing.Add(cp);
        }
        return missing;
    }

    /// <summary>Shapes a text in a family, reusing <paramref name="target"/>'s storage.</summary>
    internal void Shape(string text, string font, bool bold, ShapedText target)
    {
        target.Reset(text, font, bold);
        var family = FamilyOf(font);
        var own = family?.Face(bold);
        if (family == null || own == null) return;
        _shaper ??= new TextShaper();
        var runStart = 0;
        FontFile? runFace = null;
        var i = 0;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out var len);
            var cp = rune.Value;
            if (cp < 0x20)
            {
                // Line breaks and tabs are not shaped: they end the run and keep their measured advance.
                ShapeRun(runFace, text, runStart, i - runStart, family.language, target);
                target.Add(new ShapedGlyph(null, 0, i, GetAdvance(font, bold, cp), 0f, 0f));
                runFace = null;
                i += len;
                runStart = i;
                continue;
            }
            FontFile? face;
            if (runFace != null && ClingsToPrevious(cp) && (runFace.Has(cp) || CharUnicodeInfo.GetUnicodeCategory(cp) == UnicodeCategory.Format))
            {
                // Marks and joiners stay with their letter, or they could not attach to it.
                face = runFace;
            }
            else
            {
                face = Resolve(family, bold, cp);
                if (face == null)
                {
                    ReportMissing(cp);
                    face = runFace ?? own;
                }
            }
            if (face != runFace)
            {
                ShapeRun(runFace, text, runStart, i - runStart, family.language, target);
                runFace = face;
                runStart = i;
            }
            i += len;
        }
        ShapeRun(runFace, text, runStart, text.Length - runStart, family.language, target);
    }

    /// <summary>The file that draws a codepoint for this font: its own face, else the first fallback that has it.</summary>
    internal FontFile? Resolve(string font, bool bold, int codepoint)
    {
        var family = FamilyOf(font);
        return family == null ? null : Resolve(family, bold, codepoint);
    }

    /// <summary>The atlas to draw a face at an em size in pixels (its own em size is close to and not below it, up to a limit).</summary>
    internal FontAtlas AtlasFor(FontFile face, float emPixels)
    {
        var size = AtlasSizeFor(emPixels * face.raylibSizePerEm);
        if (!_atlases.TryGetValue((face, size), out var atlas))
        {
            _glyphBuffer.Clear();
            foreach (var cp in BaseCodepoints) _glyphBuffer.Add(face.GlyphOf(cp));
            foreach (var cp in _preloaded) _glyphBuffer.Add(face.GlyphOf(cp));
            atlas = new FontAtlas(face, size, _glyphBuffer);
            _atlases[(face, size)] = atlas;
        }
        atlas.lastUsedFrame = _frame;
        return atlas;
    }

    /// <summary>Raylib's size parameter for a wanted pixel height.</summary>
    internal static int AtlasSizeFor(float raylibPixels)
    {
        var want = Math.Max(4, (int)MathF.Ceiling(raylibPixels - 0.01f));
        if (want <= ExactSizeLimit) return want;
        var size = (float)ExactSizeLimit;
        while (size < want && size < MaxAtlasSize) size *= 1.08f;
        return Math.Min((int)MathF.Ceiling(size), MaxAtlasSize);
    }

    /// <summary>Notes a codepoint no font has, once, so missing coverage shows in the log.</summary>
    internal void ReportMissing(int codepoint)
    {
        if (_reportedMissing.Add(codepoint)) Debug.LogWarning($"No UI font has U+{codepoint:X4} ('{char.ConvertFromUtf32(codepoint)}'): it is not drawn.");
    }

    /// <summary>Called once per drawn frame: drops atlases that have not been used for a while.</summary>
    internal void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        _evict.Clear();
        foreach (var (key, atlas) in _atlases)
        {
            if (_frame - atlas.lastUsedFrame > EvictAfterFrames) _evict.Add(key);
        }
        foreach (var key in _evict)
        {
            _atlases[key].Dispose();
            _atlases.Remove(key);
        }
        if (_evict.Count > 0) atlasesDropped++;
    }

    /// <summary>Counts the frames that unloaded atlases: a texture name seen before may now stand for other pixels.</summary>
    internal int atlasesDropped { get; private set; }

    public void Dispose()
    {
        foreach (var atlas in _atlases.Values) atlas.Dispose();
        _atlases.Clear();
        _shaper?.Dispose();
        _shaper = null;
        _measured.Reset("", "", false);
    }

    private void ShapeRun(FontFile? face, string text, int start, int length, string? language, ShapedText target)
    {
        if (face == null || length <= 0) return;
        _shaper ??= new TextShaper();
        _shaper.Shape(face, text, start, length, language, target);
    }

    /// <summary>Characters that belong to the letter before them: combining marks, joiners and variation selectors.</summary>
    private static bool ClingsToPrevious(int cp)
    {
        if (cp < 0x300) return false;
        var category = CharUnicodeInfo.GetUnicodeCategory(cp);
        return category is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark
            or UnicodeCategory.EnclosingMark or UnicodeCategory.Format;
    }

    private Family? FamilyOf(string font)
    {
        if (_families.TryGetValue(font, out var family)) return family;
        if (_defaultFamily == null) return null;
        if (_reportedFonts.Add(font)) Debug.LogWarning($"No font family '{font}' is registered; '{_defaultFamily}' is used.");
        return _families[_defaultFamily];
    }

    private FontFile? Resolve(Family family, bool bold, int codepoint)
    {
        var face = family.Face(bold);
        if (face != null && face.Has(codepoint)) return face;
        for (var i = 0; i < family.fallbacks.Count; i++)
        {
            var fallback = _families[family.fallbacks[i]].Face(bold);
            if (fallback != null && fallback.Has(codepoint)) return fallback;
        }
        return null;
    }
}
