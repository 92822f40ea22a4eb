namespace Ironfort.Engine.UI;

/// <summary>
/// A sprite (or, without one, a plain rectangle of <see cref="Graphic.color"/>) drawn in the rectangle:
/// stretched, nine-sliced by the sprite's border, or partly filled.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? sprite;

    /// <summary>Drawn instead of <see cref="sprite"/> while set (buttons swap sprites for their states).</summary>
    public Sprite? overrideSprite;

    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>Where filling starts: see <see cref="FillMethod"/>.</summary>
    public int fillOrigin;

    /// <summary>Radial fills sweep clockwise (seen on screen) when true.</summary>
    public bool fillClockwise = true;

    /// <summary>Keeps the sprite's aspect ratio, centred in the rectangle (simple and filled images).</summary>
    public bool preserveAspect;

    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = MathUtil.Clamp01(float.IsFinite(value) ? value : 0f);
    }

    public Sprite? activeSprite => overrideSprite ?? sprite;

    /// <summary>Sizes the rectangle to the sprite's own size (for pinned anchors).</summary>
    public void SetNativeSize()
    {
        var s = activeSprite;
        if (s == null) return;
        rectTransform.SetSizeWithCurrentAnchors(s.size);
    }
}
