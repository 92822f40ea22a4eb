using Ironfort.Engine.Rendering;
using Ironfort.Game.Run;
using Ironfort.Game.Tank.Model;

namespace Ironfort.Game.Tank;

/// <summary>
/// The visible tank on the child "TankModel": turns the turret to <see cref="turretDirection"/> after everything
/// else has moved, hands out the six barrels, plays the muzzle flashes and tints the hull (white normally, black
/// when destroyed) and its invulnerability glow. Tinting goes through <see cref="parts"/> so every part keeps
/// its own colour; the model's materials belong to this model alone.
/// </summary>
public sealed class TankModelController : Component
{
    public const int BarrelCount = TankModelParts.BarrelCount;

    public Transform turret = null!;
    /// <summary>0 main, 1 and 2 multi-shot, 3 back, 4 left side, 5 right side.</summary>
    public Transform[] barrel = new Transform[BarrelCount];
    public MeshRenderer baseRenderer = null!;
    public GameObject? minePack;
    public TankModelParts parts = null!;
    public ParticleSystem? barrelFireFx;
    public ParticleSystem? doubleBarrelFireFx;
    public ParticleSystem? leftBarrelFireFx;
    public ParticleSystem? rightBarrelFireFx;
    public ParticleSystem? backBarrelFireFx;
    public Vector3 turretDirection = Vector3.UnitZ;

    /// <summary>Takes turret, barrels, hull and mine pack from the built model's parts.</summary>
    public void Bind(TankModelParts modelParts)
    {
        ArgumentNullException.ThrowIfNull(modelParts);
        parts = modelParts;
        turret = modelParts.turret;
        baseRenderer = modelParts.baseRenderer;
        minePack = modelParts.minePack;
        if (modelParts.barrel.Length != BarrelCount)
            throw new ArgumentException($"A tank model needs {BarrelCount} barrels, '{modelParts.name}' has {modelParts.barrel.Length}.", nameof(modelParts));
        for (var i = 0; i < BarrelCount; i++)
            barrel[i] = modelParts.barrel[i] ?? throw new ArgumentException($"Barrel {i} of '{modelParts.name}' is missing.", nameof(modelParts));
    }

    protected override void Start()
    {
        var fx = FxManager.Instance;
        if (fx != null)
        {
            var flash = fx.bulletFireFxPrefab;
            barrelFireFx = Flash(flash, barrel[0], barrel[0].position);
            // The double flash is a pair: the second is a child of the first, so playing one plays both.
            var left = barrel[0].position - 0.1f * barrel[0].right;
            var right = barrel[0].position + 0.1f * barrel[0].right;
            doubleBarrelFireFx = Flash(flash, barrel[0], left);
            Flash(flash, doubleBarrelFireFx.transform, right);
            backBarrelFireFx = Flash(flash, barrel[3], barrel[3].position);
            leftBarrelFireFx = Flash(flash, barrel[4], barrel[4].position);
            rightBarrelFireFx = Flash(flash, barrel[5], barrel[5].position);
        }
        SetColor(Color.white);
    }

    private static ParticleSystem Flash(Template template, Transform parent, Vector3 position)
    {
        var go = GameObject.Instantiate(template, position, parent.rotation, parent);
        return go.GetComponent<ParticleSystem>()
            ?? throw new InvalidOperationException($"The muzzle flash template builds '{go.name}' without a particle system on its root.");
    }

    protected override void LateUpdate()
    {
        var d = new Vector3(turretDirection.X, 0f, turretDirection.Z);
        if (d.LengthSquared() < 1e-8f) return;
        turret.rotation = MathUtil.LookRotation(d, Vector3.UnitY);
    }

    /// <summary>Points the turret at once (tank resets); the aim stick sets <see cref="turretDirection"/> directly.</summary>
    public void SetTurretDirection(Vector3 direction)
    {
        turretDirection = direction;
        if (turret != null) LateUpdate();
    }

    public Transform GetBarrelTransform(int index)
    {
        if ((uint)index >= BarrelCount) throw new ArgumentOutOfRangeException(nameof(index), index, $"Barrels run from 0 to {BarrelCount - 1}.");
        return barrel[index];
    }

    /// <summary>White shows the model as built, black burns it out.</summary>
    public void SetColor(Color color) => parts.SetTint(color);

    /// <summary>The glow towards white while the tank cannot be hurt.</summary>
    public void SetEmissionRatio(float ratio) => parts.SetEmissionRatio(ratio);

    public void SetOnOffMinePack(bool isOn) => minePack?.SetActive(isOn);

    public void PlayBarrelFireFx() => barrelFireFx?.Play();

    public void PlayDoubleBarrelFireFx() => doubleBarrelFireFx?.Play();

    public void PlaySideBarrelFireFx()
    {
        leftBarrelFireFx?.Play();
        rightBarrelFireFx?.Play();
    }

    public void PlayBackBarrelFireFx() => backBarrelFireFx?.Play();
}
