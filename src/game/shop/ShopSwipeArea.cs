using Ironfort.Engine.UI;

namespace Ironfort.Game.Shop;

/// <summary>
/// A transparent layer under the shop's buttons that turns a sideways drag into a page turn: a drag that
/// ends far enough left shows the next tank, right the previous one.
/// </summary>
public sealed class ShopSwipeArea : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Called with +1 (next) or -1 (previous).</summary>
    public Action<int>? swiped;

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        var dx = eventData.position.X - eventData.pressPosition.X;
        var dy = eventData.position.Y - eventData.pressPosition.Y;
        if (MathF.Abs(dx) < ShopUIController.SwipeDistance || MathF.Abs(dx) < MathF.Abs(dy)) return;
        swiped?.Invoke(dx < 0f ? 1 : -1);
    }
}
