namespace Ironfort.Engine.UI;

/// <summary>
/// A canvas's touch receiver. Optional: a canvas without one takes touches whenever it is enabled; with
/// one, only while the raycaster is enabled too (panels switch it off while they close).
/// </summary>
public sealed class GraphicRaycaster : Component
{
}
