using Ironfort.Engine.UI;

namespace Ironfort.Game.UI.Effects;

/// <summary>The pictures UI bursts fly: a gold coin, a soft spark, a four-point twinkle and a confetti chip.</summary>
public static class EffectSprites
{
    public static readonly Color Gold = Color.Hex("#FFC53D");

    /// <summary>A gold coin seen face on, with a rim, an inner ring and a highlight.</summary>
    public static Sprite Coin => CurrencyIcons.Coin;

    /// <summary>A white soft spark (tint it).</summary>
    public static Sprite Spark => SpriteFactory.Glow(64, Color.white);

    /// <summary>A white four-point twinkle with a soft core (tint it).</summary>
    public static Sprite Twinkle => SpriteFactory.Icon("fx-twinkle", c =>
    {
        var s = c.width;
        var center = new Vector2(s * 0.5f);
        c.Glow(center, s * 0.32f, new Color(1f, 1f, 1f, 0.8f));
        c.FillStar(center, s * 0.48f, s * 0.09f, 4, Color.white);
    }, 64);

    /// <summary>A small white chip for confetti (tint it).</summary>
    public static Sprite Confetti => SpriteFactory.Icon("fx-confetti", c =>
        c.FillRoundedRect(new Rect(c.width * 0.2f, c.height * 0.3f, c.width * 0.6f, c.height * 0.4f), 3f, Color.white), 32);
}
