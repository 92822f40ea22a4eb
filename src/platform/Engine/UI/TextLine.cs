namespace Ironfort.Engine.UI;

/// <summary>One laid-out line: a range of the (normalised) text and its width in the label's units.</summary>
public readonly record struct TextLine(int start, int length, float width);
