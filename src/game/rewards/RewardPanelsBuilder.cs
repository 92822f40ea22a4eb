using Ironfort.Engine.UI;
using Ironfort.Game.Rewards;
using Ironfort.Game.Abilities;
using Ironfort.Game.Run;
using Ironfort.Game.UI;
using Ironfort.Game.UI.Effects;
using Ironfort.Game.Scenes;

namespace Ironfort.Game.Rewards;

/// <summary>
/// The panels around a run: pause, repair offer, offline gold, the tank and ability announcements and the
/// bonus ability. Each has its own builder; this holds the pieces they share, so they look like the popup.
/// </summary>
public static class RewardPanelsBuilder
{
    public static readonly Vector2 ButtonSize = new(440f, 120f);
    public static readonly Color Negative = Color.Hex("#6C7A96");
    public static readonly Color GemBlue = Color.Hex("#2F8FE0");
    public static readonly Color Gold = Color.Hex("#FFC53D");
    public static readonly Color Well = Color.Hex("#1F2535");

    public static void Build()
    {
        PausePanelBuilder.Build();
        EmergencyRepairPanelBuilder.Build();
        OfflineGoldPanelBuilder.Build();
        TankUnlockPanelBuilder.Build();
        BonusAbilityPanelBuilder.Build();
        AbilityUnlockPanelBuilder.Build();
    }

    /// <summary>A panel's canvas, its faded content with the dim backdrop, and the rounded body that pops in.</summary>
    internal static (Canvas canvas, CanvasGroup group, Image body) Frame(string name, int sortingOrder, Vector2 bodySize, Color? face = null, Color? rim = null)
    {
        var canvas = UiKit.Canvas(name, sortingOrder);
        var content = UiKit.Stretch("Content", canvas.transform);
        var group = content.gameObject.AddComponent<CanvasGroup>();
        UiKit.DimBackdrop(content.transform);
        var body = UiKit.Panel("UIAnchor", content.transform, Vector2.Zero, bodySize);
        if (face != null || rim != null) body.sprite = SpriteFactory.Panel(face ?? UiKit.PanelFace, rim);
        return (canvas, group, body);
    }

    /// <summary>The title along the top edge of a body.</summary>
    internal static Label Title(Transform body, string key, float y, Color color, float width = 1000f)
    {
        var title = UiKit.Label("TitleText", body, "", UiKit.TitleSize, true, color, new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(width, 90f));
        title.minFontSize = 40f;
        title.wrap = false;
        UiKit.Localised(title, key);
        return title;
    }

    internal static Label Text(string name, Transform parent, string? key, float size, bool bold, Color color, Vector2 position, Vector2 box)
    {
        var label = UiKit.Label(name, parent, "", size, bold, color, UiKit.Center, position, box);
        label.minFontSize = MathF.Min(size, 30f);
        label.lineSpacing = 1.1f;
        UiKit.Localised(label, key);
        return label;
    }


    /// <summary>A chunky button whose caption follows a text key, wrapping to two lines before it shrinks.</summary>
    internal static Button Button(string name, Transform parent, string key, Color face, Vector2 position, Vector2 size)
    {
        var button = UiKit.Button(name, parent, "", face, UiKit.Center, position, size);
        var label = Caption(button);
        label.wrap = true;
        label.minFontSize = 32f;
        label.lineSpacing = 0.95f;
        UiKit.Localised(label, key);
        return button;
    }

    /// <summary>A chunky button with an icon left of its caption, the two centred together.</summary>
    internal static Button IconButton(string name, Transform parent, string? key, Sprite icon, Color face, Vector2 position, Vector2 size, float iconSize = 64f)
    {
        var button = UiKit.Button(name, parent, "", face, UiKit.Center, position, size);
        var label = Caption(button);
        label.wrap = true;
        label.minFontSize = 30f;
        label.lineSpacing = 0.95f;
        if (key != null) UiKit.Localised(label, key);
        var image = UiKit.Image("Icon", button.transform, icon, Color.white, UiKit.Center, new Vector2(0f, UiKit.ButtonDepth / 2f), new Vector2(iconSize, iconSize));
        var row = button.gameObject.AddComponent<IconLabelRow>();
        row.icon = image.rectTransform;
        row.label = label;
        row.maxTextWidth = size.X - 56f - iconSize - row.gap;
        row.y = UiKit.ButtonDepth / 2f;
        return button;
    }

    internal static Label Caption(Button button) => button.transform.Find("Text")!.gameObject.GetComponent<Label>()!;

    /// <summary>Rays, a breathing glow and bursts of sparks and confetti behind a newly unlocked picture.</summary>
    internal static UnlockFx Celebration(Transform parent, Vector2 position, float size, Color glowColor)
    {
        var root = UiKit.Rect("UnlockFx", parent, UiKit.Center, position, new Vector2(size, size));
        var glow = UiKit.Image("Glow", root.transform, SpriteFactory.Glow(256, Color.white), glowColor.WithAlpha(0.55f), UiKit.Center, Vector2.Zero, new Vector2(size * 0.75f, size * 0.75f));
        var raysA = UiKit.Image("RaysA", root.transform, RewardSprites.Rays(0), glowColor, UiKit.Center, Vector2.Zero, new Vector2(size, size));
        var raysB = UiKit.Image("RaysB", root.transform, RewardSprites.Rays(1), glowColor, UiKit.Center, Vector2.Zero, new Vector2(size, size));
        var fx = root.gameObject.AddComponent<UnlockFx>();
        fx.glow = glow;
        fx.raysA = raysA;
        fx.raysB = raysB;
        var sparks = UiBursts.Sparks(root.transform, "Sparks", Vector2.Zero, 28);
        sparks.spawnExtent = new Vector2(size * 0.12f, size * 0.12f);
        sparks.rate = 10f;
        var confetti = UiBursts.Confetti(root.transform, "Confetti", new Vector2(0f, -size * 0.1f), 90f, 36);
        // Kept inside the body: slower and wider than the result screens' shower.
        confetti.spread = 120f;
        confetti.speedMin = 600f;
        confetti.speedMax = 1200f;
        confetti.gravity = -900f;
        confetti.drag = 2.2f;
        fx.bursts = [sparks, confetti];
        return fx;
    }
}
