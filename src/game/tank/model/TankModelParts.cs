using Ironfort.Engine.Rendering;

namespace Ironfort.Game.Tank.Model;

/// <summary>
/// The parts of a built tank model that its controller and gun reach for: the hull and turret, the six barrel
/// muzzles (0 main, 1 and 2 multi-shot, 3 back, 4 left, 5 right), the mine pack and the materials. Tinting goes
/// through the parts so the hull keeps its steel and accent colours under white and turns black when destroyed.
/// </summary>
public sealed class TankModelParts : Component
{
    public const int BarrelCount = 6;

    public Transform body = null!;
    public Transform turret = null!;
    public Transform[] barrel = new Transform[BarrelCount];
    /// <summary>The hull's main renderer; its shared material is <see cref="hullMaterial"/>.</summary>
    public MeshRenderer baseRenderer = null!;
    public GameObject minePack = null!;
    public Transform leftTrack = null!;
    /// <summary>The Gatlings' barrel cluster, spun about its own z axis by their gun.</summary>
    public Transform? minigun;
    /// <summary>Where a model's own weapon sits: the Tesla's coil top, the Plasma's chamber, the Photon Cruiser's laser lens.</summary>
    public Transform? weaponMount;
    /// <summary>The Mammoth Mk2's missile pod and its twelve launch points, in salvo numbering.</summary>
    public Transform? missilePod;
    public Transform[] launchPoints = [];
    /// <summary>The Photon Cruiser's five drone pads, where its scavengers sit between waves.</summary>
    public Transform[] droneBays = [];
    public Transform rightTrack = null!;
    /// <summary>Steel of hull and turret, shared by all their steel renderers.</summary>
    public Material hullMaterial = null!;
    public Material accentMaterial = null!;
    public Material trackMaterial = null!;
    /// <summary>Every material that follows <see cref="SetTint"/> and <see cref="SetEmissionRatio"/>, with its own colour.</summary>
    public Material[] tintedMaterials = [];
    public Color[] baseColors = [];

    /// <summary>Multiplies every part's own colour by <paramref name="tint"/>: white shows the model as built, black burns it out.</summary>
    public void SetTint(Color tint)
    {
        for (var i = 0; i < tintedMaterials.Length; i++)
        {
            var c = baseColors[i];
            tintedMaterials[i].color = new Color(c.r * tint.r, c.g * tint.g, c.b * tint.b, c.a);
        }
    }

    /// <summary>Mixes every part towards its flash colour (white): the invulnerability glow.</summary>
    public void SetEmissionRatio(float ratio)
    {
        foreach (var m in tintedMaterials) m.emissionRatio = ratio;
    }
}
