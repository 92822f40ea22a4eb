namespace Ironfort.Engine.UI;

/// <summary>
/// Font measurements for text layout, in em units. The window backend installs one that reads the real
/// fonts (<see cref="Label.measurer"/>); headless runs use <see cref="EstimateTextMeasurer"/>.
/// </summary>
public interface ITextMeasurer
{
    FontMetrics GetMetrics(string font, bool bold);

    /// <summary>How far the pen moves after this codepoint.</summary>
    float GetAdvance(string font, bool bold, int codepoint);

    /// <summary>
    /// The advance of every UTF-16 unit of a text as drawn: a shaping backend gives each cluster's advance
    /// to its first unit and 0 to the rest, so conjuncts and kerning are measured as they are drawn. By
    /// default each codepoint's own advance (0 for the second half of a surrogate pair).
    /// </summary>
    void GetAdvances(string font, bool bold, string text, Span<float> advances)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsLowSurrogate(text[i]) && i > 0 && char.IsHighSurrogate(text[i - 1]))
            {
                advances[i] = 0f;
                continue;
            }
            var cp = char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])
                ? char.ConvertToUtf32(text[i], text[i + 1])
                : text[i];
            advances[i] = GetAdvance(font, bold, cp);
        }
    }
}
