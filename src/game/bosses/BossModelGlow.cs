using Ironfort.Engine.Rendering;
using Ironfort.Game.Run;

namespace Ironfort.Game.Bosses;

/// <summary>
/// Keeps a boss model reading as one thing: its armour flashes with the body (the enemy code flashes only the
/// body's material), and its core throbs, faster as the boss loses hit points.
/// </summary>
public sealed class BossModelGlow : Component
{
    /// <summary>Throbs a second at full hit points and near death.</summary>
    public const float CalmPulseRate = 1.1f;
    public const float FrenzyPulseRate = 3.2f;

    public EnemyController owner = null!;
    /// <summary>Materials that follow the body's flash colour and ratio.</summary>
    public Material[] armour = [];
    public Material? core;
    public Color coreDim = Color.white;
    public Color coreBright = Color.white;

    private Material _body = null!;
    private float _phase;

    protected override void Awake()
    {
        if (owner == null) throw new InvalidOperationException($"BossModelGlow on '{name}' has no owner.");
        if (owner.modelRenderer == null) throw new InvalidOperationException($"BossModelGlow on '{name}': the owner has no modelRenderer.");
        // The same instance the enemy code colours and flashes (made on first use, whoever asks first).
        _body = owner.modelRenderer.material;
    }

    protected override void OnEnable() => _phase = 0f;

    protected override void LateUpdate()
    {
        var flash = _body.secondEmissionColor;
        var ratio = _body.emissionRatio;
        for (var i = 0; i < armour.Length; i++)
        {
            armour[i].secondEmissionColor = flash;
            armour[i].emissionRatio = ratio;
        }
        if (core == null) return;
        var lost = owner.maxHp > 0f ? 1f - MathUtil.Clamp01(owner.hp / owner.maxHp) : 0f;
        _phase += Time.deltaTime * MathUtil.LerpUnclamped(CalmPulseRate, FrenzyPulseRate, lost);
        if (_phase >= 1f) _phase -= MathF.Floor(_phase);
        var k = 0.5f + 0.5f * MathF.Sin(_phase * MathF.Tau);
        var c = Color.LerpUnclamped(coreDim, coreBright, k);
        core.color = c;
        core.emissionColor = c * 0.6f;
    }
}
