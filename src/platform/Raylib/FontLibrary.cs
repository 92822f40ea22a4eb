using System.Text;
using Ironfort.Engine.UI;

namespace Ironfort.Engine.Raylib;

/// <summary>
/// The fonts labels use, by id, each with a regular and a bold file and an ordered list of fallback
/// families for codepoints it lacks (so another script is one more registered family). Measures text
/// exactly from the font files (it is the labels' <see cref="ITextMeasurer"/>), and keeps raylib atlases
/// per file and pixel size holding only the codepoints needed; unused atlases are dropped after a while.
/// Construction reads files only; atlases are made on first draw, with the window open.
/// </summary>
public sealed class FontLibrary : ITextMeasurer, IDisposable
{
    /// <summary>Atlases unused for this many drawn frames are unloaded.</summary>
    public const int EvictAfterFrames = 600;

    /// <summary>Sizes up to this (raylib pixels) get an atlas of their own; larger ones share stepped sizes.</summary>
    private const int ExactSizeLimit = 48;
    private const int MaxAtlasSize = 256;

    private sealed class Family(string id, FontFile regular, FontFile? bold)
    {
        public readonly string id = id;
        public readonly FontFile regular = regular;
        public readonly FontFile? bold = bold;
        public readonly List<string> fallbacks = new();
        public FontFile Face(bool isBold) => isBold ? bold ?? regular : regular;
    }

    private readonly Dictionary<string, Family> _families = new(StringComparer.Ordinal);
    private readonly Dictionary<(FontFile, int), FontAtlas> _atlases = new();
    private readonly HashSet<int> _preloaded = new();
    private readonly HashSet<int> _reportedMissing = new();
    private readonly HashSet<string> _reportedFonts = new(StringComparer.Ordinal);
    private readonly List<(FontFile, int)> _evict = new();
    private string? _defaultFamily;
    private int _frame;

    /// <summary>Codepoints every atlas starts with: ASCII, Latin-1 and the punctuation and symbols the interface uses.</summary>
    public static IEnumerable<int> BaseCodepoints
    {
        get
        {
            for (var c = 0x20; c <= 0x7E; c++) yield return c;
            for (var c = 0xA0; c <= 0xFF; c++) yield return c;
            foreach (var c in "–—‘’“”•…€₫₽×★☆✓✔✕←→↑↓−∞▶◀▲▼●") yield return c;
        }
    }

    /// <summary>The shipped Noto Sans pair as "NotoSans", from the resources folder; null (with a warning) when missing.</summary>
    public static FontLibrary LoadDefault()
    {
        var library = new FontLibrary();
        var regular = Resources.FindFile("fonts/NotoSans-Regular.ttf");
        var bold = Resources.FindFile("fonts/NotoSans-Bold.ttf");
        if (regular == null)
        {
            Debug.LogWarning($"The UI font is missing from {Path.Combine(Resources.root, "fonts")}: text is measured by estimate and not drawn.");
            return library;
        }
        library.RegisterFamily(Label.DefaultFont, regular, bold);
        return library;
    }

    public bool hasFonts => _defaultFamily != null;
    public int atlasCount => _atlases.Count;

    /// <summary>Adds a family; the first one added is used for unknown font ids.</summary>
    public void RegisterFamily(string fontId, string regularPath, string? boldPath = null)
    {
        if (string.IsNullOrEmpty(fontId)) throw new ArgumentException("A font family needs an id.", nameof(fontId));
        var family = new Family(fontId, FontFile.Load(regularPath), boldPath == null ? null : FontFile.Load(boldPath));
        _families[fontId] = family;
        _defaultFamily ??= fontId;
    }

    /// <summary>Codepoints that <paramref name="fontId"/> lacks are taken from <paramref name="fallbackId"/> (in the order added).</summary>
    public void AddFallback(string fontId, string fallbackId)
    {
        if (!_families.TryGetValue(fontId, out var family)) throw new ArgumentException($"No font family '{fontId}' is registered.", nameof(fontId));
        if (!_families.ContainsKey(fallbackId)) throw new ArgumentException($"No font family '{fallbackId}' is registered.", nameof(fallbackId));
        if (!family.fallbacks.Contains(fallbackId)) family.fallbacks.Add(fallbackId);
    }

    /// <summary>
    /// Puts the codepoints of a text into every atlas made from now on (and the existing ones), so a
    /// language's texts draw without a rebuild the first time they appear.
    /// </summary>
    public void Preload(string text)
    {
        var i = 0;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out var len);
            i += len;
            if (rune.Value < 0x20 || !_preloaded.Add(rune.Value)) continue;
            foreach (var atlas in _atlases.Values) atlas.Request(rune.Value);
        }
    }

    public FontMetrics GetMetrics(string font, bool bold)
    {
        var family = FamilyOf(font);
        return family == null ? EstimateTextMeasurer.Instance.GetMetrics(font, bold) : family.Face(bold).metrics;
    }

    public float GetAdvance(string font, bool bold, int codepoint)
    {
        var family = FamilyOf(font);
        if (family == null) return EstimateTextMeasurer.Instance.GetAdvance(font, bold, codepoint);
        var face = Resolve(family, bold, codepoint);
        return face?.Advance(codepoint) ?? family.Face(bold).Advance('?');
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
            atlas = new FontAtlas(face, size, Concat(BaseCodepoints, _preloaded));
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
    }

    public void Dispose()
    {
        foreach (var atlas in _atlases.Values) atlas.Dispose();
        _atlases.Clear();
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
        if (face.Has(codepoint)) return face;
        for (var i = 0; i < family.fallbacks.Count; i++)
        {
            var fallback = _families[family.fallbacks[i]].Face(bold);
            if (fallback.Has(codepoint)) return fallback;
        }
        return null;
    }

    private static IEnumerable<int> Concat(IEnumerable<int> a, IEnumerable<int> b)
    {
        foreach (var x in a) yield return x;
        foreach (var x in b) yield return x;
    }
}
