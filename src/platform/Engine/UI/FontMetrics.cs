namespace Ironfort.Engine.UI;

/// <summary>Vertical metrics of a font in em units (multiply by the font size); the descender is negative.</summary>
public readonly record struct FontMetrics(float ascender, float descender, float lineGap)
{
    public float lineHeight => ascender - descender + lineGap;
}
