using Ironfort.Engine.Rendering;

namespace Ironfort.Game.Bosses;

/// <summary>Heats a boss part from its cold to its hot colour as an attack charges (0 to 1), so the attack reads before it lands.</summary>
public sealed class BossChargeGlow : Component
{
    public Func<float> charge = () => 0f;
    public Material glow = null!;
    public Color cold = Color.black;
    public Color hot = Color.white;

    protected override void Awake()
    {
        if (glow == null) throw new InvalidOperationException($"BossChargeGlow on '{name}' has no glow material.");
    }

    protected override void LateUpdate()
    {
        var k = MathUtil.Clamp01(charge());
        glow.color = Color.LerpUnclamped(cold, hot, k * k);
    }
}
