namespace Ironfort.Engine.UI;

/// <summary>
/// A font-free stand-in with Noto Sans-like proportions, so layout (wrapping, shrinking, preferred sizes)
/// behaves plausibly and deterministically without a window.
/// </summary>
public sealed class EstimateTextMeasurer : ITextMeasurer
{
    public static readonly EstimateTextMeasurer Instance = new();

    private static readonly FontMetrics Metrics = new(1.069f, -0.293f, 0f);

    public FontMetrics GetMetrics(string font, bool bold) => Metrics;

    public float GetAdvance(string font, bool bold, int codepoint)
    {
        var w = codepoint switch
        {
            ' ' => 0.26f,
            '\t' => 1.04f,
            'i' or 'j' or 'l' or 'I' or '.' or ',' or ':' or ';' or '!' or '|' or '\'' => 0.27f,
            'f' or 't' or 'r' or '(' or ')' or '[' or ']' or '-' => 0.36f,
            'm' or 'w' or 'M' or 'W' => 0.86f,
            >= '0' and <= '9' => 0.57f,
            >= 'A' and <= 'Z' => 0.64f,
            >= 'a' and <= 'z' => 0.55f,
            >= 0x0300 and <= 0x036F => 0f,
            _ when TextLayout.IsWideScript(codepoint) => 1f,
            _ => 0.6f,
        };
        return bold ? w * 1.06f : w;
    }
}
