namespace Ironfort.Engine.Raylib;

/// <summary>
/// One glyph of shaped text: the font file and glyph id to draw, the index in the text of the first
/// character it comes from, and its advance and offsets from the pen in em units (y up). Glyph 0 is a
/// character no font has, or a control character: it advances the pen and draws nothing.
/// </summary>
internal readonly record struct ShapedGlyph(FontFile? face, int glyph, int cluster, float advance, float offsetX, float offsetY);
