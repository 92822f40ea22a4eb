using Ironfort.Engine.Audio;
using Ironfort.Engine.UI;
using Ironfort.Game.Audio;
using Ironfort.Game.Scenes;

namespace Ironfort.Game.Run.Hud;

/// <summary>
/// Builds the fight's feedback layer into the HUD: the red edge over the whole screen (under the HUD's
/// own plates), the boss bar under the stage and wave plate, and the two sounds.
/// </summary>
public static class FightFeedbackBuilder
{
    public static readonly Vector2 BossBarPosition = new(0f, -192f);
    public static readonly Vector2 BossBarSize = new(720f, 40f);
    /// <summary>How far down from the top the boss bar reaches, in canvas units: the run camera keeps the far wall below it.</summary>
    public static float BossBarDepth => -BossBarPosition.Y + BossBarSize.Y * 0.5f + 6f;
    public static readonly Color EdgeColor = Color.Hex("#FF2638");
    public static readonly Color BossFill = Color.Hex("#FF8A3D");

    public static FightFeedbackHud Build(Canvas canvas, RectTransform panel)
    {
        // A canvas of its own just under the HUD's, so every plate of the HUD stays over the red.
        var edgeCanvas = UiKit.Canvas("HurtEdge", HudBuilder.SortingOrder - 1);
        var edge = UiKit.Image("Edge", edgeCanvas.transform, EdgeSprite(), EdgeColor.WithAlpha(0f), UiKit.Center, Vector2.Zero, Vector2.Zero);
        edge.rectTransform.Fill(0f);
        edge.raycastTarget = false;

        var bar = UiKit.Rect("BossBar", panel.transform, new Vector2(0.5f, 1f), BossBarPosition, BossBarSize);
        UiKit.Plate(bar.transform, "Back", HudBuilder.Track, 18);
        var fill = UiKit.Image("Fill", bar.transform, SpriteFactory.RoundedRect(BossFill, 14), Color.white, UiKit.Center, Vector2.Zero, BossBarSize - new Vector2(10f, 10f));
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillOrigin = 0;
        fill.raycastTarget = false;
        var name = UiKit.Label("BossName", bar.transform, "", 32f, true, Color.white, UiKit.Center, new Vector2(0f, 1f), BossBarSize - new Vector2(24f, 2f));
        name.wrap = false;
        name.minFontSize = 24f;
        name.outlineWidth = 3f;
        name.outlineColor = new Color(0f, 0f, 0f, 0.7f);
        UiKit.Localised(name);

        var low = AudioSourceKit.Source(panel.transform, "LowHpSfx", SoundLibrary.LowHpWarning, 0.9f);
        var clear = AudioSourceKit.Source(panel.transform, "WaveClearSfx", SoundLibrary.WaveClear, 0.8f);

        var hud = canvas.gameObject.AddComponent<FightFeedbackHud>();
        hud.hudCanvas = canvas;
        hud.edgeFlash = edge;
        hud.bossBar = bar.gameObject;
        hud.bossBarFill = fill;
        hud.bossNameText = name;
        hud.lowHpSfx = low;
        hud.waveClearSfx = clear;
        return hud;
    }

    /// <summary>Clear in the middle, red towards the edges: a frame the eye catches without losing the arena.</summary>
    public static Sprite EdgeSprite() => SpriteFactory.Icon("hurt-edge", c =>
    {
        var w = c.width;
        var h = c.height;
        c.Paint(_ => -1f, (x, y) =>
        {
            var d = MathF.Min(MathF.Min(x, w - x), MathF.Min(y, h - y)) / (w * 0.16f);
            var a = MathUtil.Clamp01(1f - d);
            return Color.white.WithAlpha(a * a);
        }, 1f);
    }, 128);
}
