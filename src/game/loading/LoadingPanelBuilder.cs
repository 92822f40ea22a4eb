/*
 * Builds the waiting overlay on a canvas of its own, with the backdrop laid first and two rings
 * over it, then hands the canvas group and the coloured ring to the LoadingUIController it
 * returns.
 */
using Ironfort.Engine.UI;
using Ironfort.Game.Run;
using Ironfort.Game.Scenes;

namespace Ironfort.Game.Loading;

/// <summary>The modal waiting overlay: a dim layer that takes every touch and a sweeping ring.</summary>
public static class LoadingPanelBuilder
{
    public const int SortingOrder = 900;

    public static LoadingUIController Build()
    {
        var canvas = UiKit.Canvas("LoadingUI", SortingOrder);
        var content = UiKit.Stretch("Content", canvas.transform);
        var group = content.gameObject.AddComponent<CanvasGroup>();
        UiKit.DimBackdrop(content.transform);
        var ringBack = UiKit.Image("RingBack", content.transform, SpriteFactory.Ring(128, 12f, Color.white), new Color(1f, 1f, 1f, 0.15f), UiKit.Center, Vector2.Zero, new Vector2(120f, 120f));
        var ring = UiKit.Image("Ring", content.transform, SpriteFactory.Ring(128, 12f, Color.white), UiKit.Accent, UiKit.Center, Vector2.Zero, new Vector2(120f, 120f));
        // LoadingUIController.Update writes fillAmount and fillClockwise on this image while the
        // overlay is open, and those values sweep the ring only because it is filled radially; the
        // faint ring behind stays whole.
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        ring.fillOrigin = 2;
        _ = ringBack;

        var panel = canvas.gameObject.AddComponent<LoadingUIController>();
        panel.canvasGroup = group;
        panel.spinner = ring;
        return panel;
    }
}
