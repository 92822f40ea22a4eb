using Ironfort.Engine.UI;

namespace Ironfort.Game.Abilities;

/// <summary>
/// Draws glyph shapes given in fractions of the icon (0 to 1, y up) onto a sprite canvas, in the glyph
/// colour and shifted by an offset (the shadow pass). Details are drawn in the badge's own colour and only
/// on the main pass, so they read as cut-outs without punching holes through the badge.
/// </summary>
internal sealed class AbilityGlyphPen(SpriteCanvas canvas, Color color, Color detailColor, Vector2 offset, bool drawsDetails)
{
    private float S => canvas.width;

    private Vector2 P(float x, float y) => new(x * S + offset.X, y * S + offset.Y);

    public void Line(float x1, float y1, float x2, float y2, float thickness) => canvas.Line(P(x1, y1), P(x2, y2), thickness * S, color);

    public void Circle(float x, float y, float r) => canvas.FillCircle(P(x, y), r * S, color);

    public void Ring(float x, float y, float r, float thickness) => canvas.Ring(P(x, y), r * S, thickness * S, color);

    public void RoundRect(float x, float y, float w, float h, float r) =>
        canvas.FillRoundedRect(new Rect(x * S + offset.X, y * S + offset.Y, w * S, h * S), r * S, color);

    public void Poly(params float[] xy) => canvas.FillPolygon(Points(xy), color);

    public void Star(float x, float y, float outer, float inner, int points) => canvas.FillStar(P(x, y), outer * S, inner * S, points, color);

    /// <summary>An arrow from (x1, y1) to its tip at (x2, y2).</summary>
    public void Arrow(float x1, float y1, float x2, float y2, float thickness, float head)
    {
        var d = Vector2.Normalize(new Vector2(x2 - x1, y2 - y1));
        var n = new Vector2(-d.Y, d.X);
        var baseX = x2 - d.X * head;
        var baseY = y2 - d.Y * head;
        Line(x1, y1, baseX, baseY, thickness);
        Poly(x2, y2, baseX + n.X * head * 0.8f, baseY + n.Y * head * 0.8f, baseX - n.X * head * 0.8f, baseY - n.Y * head * 0.8f);
    }

    public void DetailCircle(float x, float y, float r)
    {
        if (drawsDetails) canvas.FillCircle(P(x, y), r * S, detailColor);
    }

    public void DetailLine(float x1, float y1, float x2, float y2, float thickness)
    {
        if (drawsDetails) canvas.Line(P(x1, y1), P(x2, y2), thickness * S, detailColor);
    }

    public void DetailPoly(params float[] xy)
    {
        if (drawsDetails) canvas.FillPolygon(Points(xy), detailColor);
    }

    private Vector2[] Points(float[] xy)
    {
        if (xy.Length < 6 || xy.Length % 2 != 0) throw new ArgumentException("A polygon needs at least three x, y pairs.", nameof(xy));
        var pts = new Vector2[xy.Length / 2];
        for (var i = 0; i < pts.Length; i++) pts[i] = P(xy[2 * i], xy[2 * i + 1]);
        return pts;
    }
}
