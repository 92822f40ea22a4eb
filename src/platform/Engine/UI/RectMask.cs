namespace Ironfort.Engine.UI;

/// <summary>Clips the drawing and the pointer hits of its subtree to its own rectangle (scroll viewports).</summary>
public sealed class RectMask : Component
{
}
