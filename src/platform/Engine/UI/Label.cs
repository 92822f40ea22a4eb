using System.Text;

namespace Ironfort.Engine.UI;

/// <summary>
/// Text in a rectangle: font (by id) and size in canvas units (the em size), bold, colour, one of nine
/// alignments, wrapping, shrinking to fit the box, and an outline. Text is kept in composed form (NFC),
/// so accented letters use their precomposed glyphs. Layout is recomputed only when something that
/// affects it changes. Labels are not raycast targets unless asked, so text never blocks a press.
/// </summary>
public sealed class Label : Graphic
{
    public const string DefaultFont = "NotoSans";

    private readonly TextLayout _layout = new();
    private readonly TextLayout _probe = new();
    private string _text = "";
    private string _rawText = "";
    private string _font = DefaultFont;
    private float _fontSize = 36f;
    private float _minFontSize = 16f;
    private float _lineSpacing = 1f;
    private bool _bold;
    private bool _wrap = true;
    private bool _autoShrink;
    private int _version;
    private int _cachedVersion = -1;
    private int _cachedMeasurer = -1;
    private float _cachedWidth = float.NaN;
    private float _cachedHeight = float.NaN;

    public Label() => raycastTarget = false;

    /// <summary>The measurer the current world's labels lay out with; the window backend sets one that reads the real fonts.</summary>
    public static ITextMeasurer measurer
    {
        get => World.Ambient.state.measurer;
        set
        {
            var s = World.Ambient.state;
            s.measurer = value ?? throw new ArgumentNullException(nameof(value));
            s.measurerVersion++;
        }
    }

    // A label lays out with its own world's measurer, whichever world is running on this thread.
    private ITextMeasurer _measurer => gameObject.world.state.measurer;
    private int _measurerVersion => gameObject.world.state.measurerVersion;

    public string text
    {
        get => _text;
        set
        {
            var v = value ?? "";
            if (ReferenceEquals(v, _rawText) || v == _rawText) return;
            _rawText = v;
            _text = v.IsNormalized(NormalizationForm.FormC) ? v : v.Normalize(NormalizationForm.FormC);
            _version++;
        }
    }

    public string font
    {
        get => _font;
        set
        {
            if (string.IsNullOrEmpty(value)) throw new ArgumentException($"Label '{name}': a font id is needed.", nameof(value));
            if (value == _font) return;
            _font = value;
            _version++;
        }
    }

    /// <summary>Em size in canvas units.</summary>
    public float fontSize
    {
        get => _fontSize;
        set => SetSize(ref _fontSize, value);
    }

    /// <summary>The smallest size <see cref="autoShrink"/> may go down to.</summary>
    public float minFontSize
    {
        get => _minFontSize;
        set => SetSize(ref _minFontSize, value);
    }

    /// <summary>Multiplies the distance between lines.</summary>
    public float lineSpacing
    {
        get => _lineSpacing;
        set => SetSize(ref _lineSpacing, value);
    }

    public bool bold { get => _bold; set => SetFlag(ref _bold, value); }
    public bool wrap { get => _wrap; set => SetFlag(ref _wrap, value); }

    /// <summary>Lowers the size (down to <see cref="minFontSize"/>) until the text fits its box.</summary>
    public bool autoShrink { get => _autoShrink; set => SetFlag(ref _autoShrink, value); }

    public TextAnchor alignment = TextAnchor.MiddleCenter;

    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float outlineWidth;
    public Color outlineColor = new(0f, 0f, 0f, 0.85f);

    /// <summary>Bumped whenever the laid-out text can have changed (text, font, size, flags).</summary>
    public int textVersion => _version;

    /// <summary>Width of the text on one line per paragraph at <see cref="fontSize"/>.</summary>
    public float preferredWidth
    {
        get
        {
            _probe.Build(_text, _font, _bold, _fontSize, _lineSpacing, false, 0f, _measurer);
            return _probe.width;
        }
    }

    /// <summary>Height of the text at <see cref="fontSize"/>, wrapped to the box's width when wrapping.</summary>
    public float preferredHeight
    {
        get
        {
            _probe.Build(_text, _font, _bold, _fontSize, _lineSpacing, _wrap, rectTransform.rect.width, _measurer);
            return _probe.height;
        }
    }

    /// <summary>The layout for the current box.</summary>
    public TextLayout layout
    {
        get
        {
            var r = rectTransform.rect;
            return GetLayout(r.width, r.height);
        }
    }

    /// <summary>The size the text is drawn at after shrinking.</summary>
    public float resolvedFontSize => layout.fontSize;

    /// <summary>The layout for a box of this size (the renderer passes the rectangle it draws in).</summary>
    public TextLayout GetLayout(float boxWidth, float boxHeight)
    {
        if (_cachedVersion == _version && _cachedMeasurer == _measurerVersion && boxWidth == _cachedWidth && boxHeight == _cachedHeight)
            return _layout;
        _cachedVersion = _version;
        _cachedMeasurer = _measurerVersion;
        _cachedWidth = boxWidth;
        _cachedHeight = boxHeight;

        _layout.Build(_text, _font, _bold, _fontSize, _lineSpacing, _wrap, boxWidth, _measurer);
        _layout.overflows = !Fits(_layout, boxWidth, boxHeight);
        if (!_autoShrink || !_layout.overflows) return _layout;

        // The largest whole size from the minimum up that fits; the minimum when none does.
        var lo = (int)MathF.Ceiling(MathF.Min(_minFontSize, _fontSize));
        var hi = (int)MathF.Floor(_fontSize);
        if (hi >= _fontSize) hi--;
        var best = -1;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            _layout.Build(_text, _font, _bold, mid, _lineSpacing, _wrap, boxWidth, _measurer);
            if (Fits(_layout, boxWidth, boxHeight))
            {
                best = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        var size = best > 0 ? best : MathF.Min(_minFontSize, _fontSize);
        _layout.Build(_text, _font, _bold, size, _lineSpacing, _wrap, boxWidth, _measurer);
        _layout.overflows = best <= 0 && !Fits(_layout, boxWidth, boxHeight);
        return _layout;
    }

    private bool Fits(TextLayout l, float boxWidth, float boxHeight) =>
        l.height <= boxHeight + 0.5f && l.width <= boxWidth + 0.5f && !(l.brokeWord && _wrap);

    private void SetSize(ref float field, float value)
    {
        if (!float.IsFinite(value) || value <= 0f)
            throw new ArgumentOutOfRangeException(nameof(value), value, $"Label '{gameObject?.name}': sizes must be positive.");
        if (field == value) return;
        field = value;
        _version++;
    }

    private void SetFlag(ref bool field, bool value)
    {
        if (field == value) return;
        field = value;
        _version++;
    }
}
