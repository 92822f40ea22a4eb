/*
 * Builds the object tree of the full-screen video once in code and hands back the view that drives
 * it. Build creates the canvas, backdrop, emblem, bars and close button, then stores the parts
 * that change in the view's fields. From then on the view's Update shows or hides the canvas and
 * animates those parts, while its Awake connects the close button's click.
 */
using Ironfort.Engine.UI;
using Ironfort.Game.Scenes;

namespace Ironfort.Game.UI;

/// <summary>The full-screen stand-in video, above every other screen.</summary>
public static class AdvertisementViewBuilder
{
    public const int SortingOrder = 950;

    public static AdvertisementView Build()
    {
        var canvas = UiKit.Canvas("AdvertisementUI", SortingOrder);
        var back = UiKit.Stretch("Backdrop", canvas.transform).gameObject.AddComponent<Image>();
        back.color = Color.Hex("#0B0F1A");
        // Sits on the canvas rather than under the emblem, so it shares the emblem's centre but
        // stays still while the emblem pulses and rocks.
        var glow = UiKit.Image("Glow", canvas.transform, SpriteFactory.Glow(256, Color.white), Color.Hex("#35D0BA").WithAlpha(0.35f), UiKit.Center, new Vector2(0f, 60f), new Vector2(1100f, 1100f));
        _ = glow;
        // Parent of the face, ring and number, so the view moves all three by changing this one
        // transform.
        var emblem = UiKit.Rect("Emblem", canvas.transform, UiKit.Center, new Vector2(0f, 60f), new Vector2(520f, 520f));
        UiKit.Image("Face", emblem.transform, SpriteFactory.Circle(256, Color.white), Color.Hex("#2A3145"), UiKit.Center, Vector2.Zero, new Vector2(440f, 440f));
        var ring = UiKit.Image("Ring", emblem.transform, SpriteFactory.Ring(256, 18f, Color.white), Color.Hex("#FFC83D"), UiKit.Center, Vector2.Zero, new Vector2(500f, 500f));
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        // Full here and empty on the bar below, because the view runs them in opposite directions:
        // with 2 of 5 seconds left the ring is at 0.4 and the bar at 0.6.
        ring.fillAmount = 1f;
        // The "5" is replaced on the first frame shown, since the view's last shown second starts
        // at -1.
        var count = UiKit.Label("Countdown", emblem.transform, "5", 220f, true, Color.white, UiKit.Center, Vector2.Zero, new Vector2(400f, 300f));
        count.wrap = false;
        var barBack = UiKit.Image("ProgressBack", canvas.transform, SpriteFactory.RoundedRect(Color.white, 12), Color.white.WithAlpha(0.15f), new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(1400f, 24f));
        barBack.type = ImageType.Sliced;
        // The "AD" pill of a sponsored video, top left.
        var pill = UiKit.Image("AdBadge", canvas.transform, SpriteFactory.RoundedRect(Color.white, 14), Color.Hex("#FFC83D"), new Vector2(0f, 1f), new Vector2(110f, -80f), new Vector2(120f, 64f));
        pill.type = ImageType.Sliced;
        var ad = UiKit.Label("Text", pill.transform, "AD", 40f, true, Color.Hex("#0B0F1A"), UiKit.Center, Vector2.Zero, new Vector2(110f, 60f));
        ad.wrap = false;
        // Same anchor, position and size as ProgressBack, so a full bar covers its track exactly.
        var bar = UiKit.Image("Progress", canvas.transform, SpriteFactory.RoundedRect(Color.white, 12), Color.Hex("#FFC83D"), new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(1400f, 24f));
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0f;

        var closeRt = UiKit.Rect("CloseButton", canvas.transform, Vector2.One, new Vector2(-90f, -90f), new Vector2(104f, 104f));
        var closeImage = closeRt.gameObject.AddComponent<Image>();
        closeImage.sprite = SpriteFactory.Circle(128, Color.white);
        closeImage.color = Color.white.WithAlpha(0.18f);
        var close = closeRt.gameObject.AddComponent<Button>();
        UiKit.Image("Icon", closeRt.transform, SpriteFactory.IconClose(Color.white), Color.white, UiKit.Center, Vector2.Zero, new Vector2(60f, 60f));

        // Swallows every touch meant for the game beneath while the video plays.
        back.raycastTarget = true;
        // The view uses these fields without null checks, so each must be set before its Awake and
        // Update run.
        var view = canvas.gameObject.AddComponent<AdvertisementView>();
        view.canvas = canvas;
        view.countdownText = count;
        view.progressImage = bar;
        view.ring = ring;
        view.emblem = emblem.transform;
        view.closeButton = close;
        return view;
    }
}
