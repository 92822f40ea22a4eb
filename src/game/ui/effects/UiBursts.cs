using Ironfort.Engine.UI;

namespace Ironfort.Game.UI.Effects;

/// <summary>
/// Ready-made UI bursts for builders: each makes a small rectangle under <paramref name="parent"/> at
/// <paramref name="position"/> (from the parent's centre) with a burst tuned for one job. Adjust the returned
/// burst's fields for another look.
/// </summary>
public static class UiBursts
{
    public static readonly Color[] GoldTints = [Color.Hex("#FFC53D"), Color.Hex("#FFD966"), Color.Hex("#FFB020")];
    public static readonly Color[] ConfettiTints =
        [Color.Hex("#FFC53D"), Color.Hex("#35D0BA"), Color.Hex("#FF4D5E"), Color.Hex("#4FC3FF"), Color.Hex("#4CC26A"), Color.Hex("#F5F7FF")];

    /// <summary>Coins thrown up and out, falling back under gravity.</summary>
    public static UiBurst Coins(Transform parent, string name, Vector2 position, int count = 18)
    {
        var b = Make(parent, name, position);
        b.sprites = [EffectSprites.Coin];
        b.colors = [Color.white];
        b.capacity = b.burstCount = count;
        b.speedMin = 420f;
        b.speedMax = 950f;
        b.angle = 90f;
        b.spread = 150f;
        b.gravity = -2200f;
        b.drag = 0.8f;
        b.lifetimeMin = 0.7f;
        b.lifetimeMax = 1.05f;
        b.sizeMin = 38f;
        b.sizeMax = 58f;
        b.endScale = 0.7f;
        b.fadeStart = 0.7f;
        b.flipRate = 1.6f;
        return b;
    }

    /// <summary>Bright sparks and twinkles all round, quick and light (a pop, a stamp).</summary>
    public static UiBurst Sparks(Transform parent, string name, Vector2 position, int count = 24, Color[]? tints = null)
    {
        var b = Make(parent, name, position);
        b.sprites = [EffectSprites.Spark, EffectSprites.Twinkle, EffectSprites.Twinkle];
        b.colors = tints ?? [new Color(1.25f, 1.05f, 0.55f), new Color(1.1f, 0.9f, 0.35f), Color.white];
        b.capacity = b.burstCount = count;
        b.speedMin = 350f;
        b.speedMax = 1100f;
        b.spread = 360f;
        b.gravity = -300f;
        b.drag = 3.2f;
        b.lifetimeMin = 0.35f;
        b.lifetimeMax = 0.7f;
        b.sizeMin = 22f;
        b.sizeMax = 46f;
        b.endScale = 0.2f;
        b.fadeStart = 0.4f;
        return b;
    }

    /// <summary>Confetti chips shot up in a fan, tumbling as they drift down.</summary>
    public static UiBurst Confetti(Transform parent, string name, Vector2 position, float angle = 90f, int count = 40)
    {
        var b = Make(parent, name, position);
        b.sprites = [EffectSprites.Confetti];
        b.colors = ConfettiTints;
        b.capacity = b.burstCount = count;
        b.speedMin = 1100f;
        b.speedMax = 2100f;
        b.angle = angle;
        b.spread = 44f;
        b.gravity = -700f;
        b.drag = 1.7f;
        b.lifetimeMin = 1.4f;
        b.lifetimeMax = 2.2f;
        b.sizeMin = 26f;
        b.sizeMax = 40f;
        b.endScale = 0.8f;
        b.fadeStart = 0.75f;
        b.flipRate = 2.2f;
        return b;
    }

    /// <summary>Coins streaming from this rectangle towards <paramref name="target"/>, arriving at the end of their life.</summary>
    public static UiBurst CoinStream(Transform parent, string name, Vector2 position, RectTransform target, float rate = 40f)
    {
        var b = Coins(parent, name, position, 24);
        b.burstCount = 0;
        b.rate = rate;
        b.target = target;
        b.gravity = 0f;
        b.drag = 1f;
        b.speedMin = 250f;
        b.speedMax = 600f;
        b.lifetimeMin = 0.45f;
        b.lifetimeMax = 0.6f;
        b.endScale = 0.55f;
        b.fadeStart = 0.9f;
        return b;
    }

    private static UiBurst Make(Transform parent, string name, Vector2 position)
    {
        var rt = RectTransform.Create(name, parent);
        rt.SetAnchor(new Vector2(0.5f, 0.5f), position, new Vector2(8f, 8f));
        return rt.gameObject.AddComponent<UiBurst>();
    }
}
