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
}
