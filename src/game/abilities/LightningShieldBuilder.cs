/*
 * Assembles the lightning shield under a parent and hands back its controller with the effect,
 * orb, burst, sound and arc arrays filled. Index i means the same orb in each array, so the
 * controller can move and switch an orb's pieces together. The orbs hang under the ring that the
 * controller rotates, while bursts and arcs hang under a sibling node and are placed in world
 * space at each discharge.
 */
using Ironfort.Engine.Rendering;
using Ironfort.Game.Audio;
using Ironfort.Game.Run.Effects;

namespace Ironfort.Game.Abilities;

/// <summary>
/// The lightning shield: a ring (the object that turns) with three crackling orbs at 120° steps, each with a
/// discharge burst, its sound and a short arc to the enemy it hits.
/// </summary>
public static class LightningShieldBuilder
{
    /// <summary>How far the orbs circle from the tank's centre.</summary>
    public const float OrbRadius = 1.35f;
    /// <summary>
    /// Contact is tested on X and Z only, so this height moves the orb, its burst and the arc's
    /// start, not what the orb hits.
    /// </summary>
    public const float OrbHeight = 0.7f;
    public static readonly Color OrbColor = Color.Hex("#8FE3FF");

    /// <summary>
    /// The shield comes back uncharged; SetOnOffLightningShield(true) charges all the orbs at once.
    /// </summary>
    public static LightningShieldController Build(Transform parent)
    {
        var go = ModelKit.Node(parent, "LightningShield", Vector3.Zero);
        var core = new Material("OrbCore") { color = Color.white, emissionColor = OrbColor, unlit = true };
        var halo = new Material("OrbHalo") { color = Color.Hex("#5FD8FF").WithAlpha(0.6f), emissionColor = OrbColor, unlit = true, transparent = true };
        var shield = go.AddComponent<LightningShieldController>();
        // The discharges play in the world: they must not circle on with the ring.
        var bursts = ModelKit.Node(parent, "LightningShieldDischarges", Vector3.Zero).transform;
        for (var i = 0; i < LightningShieldController.OrbCount; i++)
        {
            var yaw = i * 120f * MathUtil.Deg2Rad;
            // Yaw 0 points along +Z: orb 0 sits at (0, 0.7, 1.35) and orb 1, at 120°, at about
            // (1.17, 0.7, -0.68). The fixed step spaces the ring evenly only for three orbs.
            var pos = new Vector3(MathF.Sin(yaw) * OrbRadius, OrbHeight, MathF.Cos(yaw) * OrbRadius);
            var fx = ParticleSettings.NewSystem(go.transform, "LightningFx" + i)
                .Life(0.12f, 0.22f).Speed(1f, 2.4f).Size(0.08f, 0.12f, 0.4f)
                .Colors("#FFFFFF", "#8FE3FF").Fade(0.3f)
                .Shape(ParticleShape.Sphere, 0.12f)
                .Render(ParticleRenderMode.Streak)
                .Rate(30f, 1f, loop: true)
                .At(pos);
            shield.lightningFx[i] = fx;
            // A separate child, so a discharge can hide the glowing ball while the effect's
            // transform still tells the controller where the orb is.
            var orb = ModelKit.Node(fx.transform, "Orb", Vector3.Zero);
            ModelKit.Part(orb.transform, "Core", Mesh.Sphere, Vector3.Zero, new Vector3(0.34f), core);
            ModelKit.Part(orb.transform, "Halo", Mesh.Sphere, Vector3.Zero, new Vector3(0.62f), halo);
            shield.orbObj[i] = orb;

            var burst = ParticleSettings.NewSystem(bursts, "ExplosionFx" + i)
                .Burst(14).Life(0.12f, 0.25f).Speed(4f, 8f).Size(0.06f, 0.1f, 0.3f)
                .Colors("#FFFFFF", "#8FE3FF").Motion(0f, 3f).Fade(0.3f)
                .Render(ParticleRenderMode.Streak);
            // Child of the burst, so it is carried along when the controller moves the burst to
            // the discharging orb.
            ParticleSettings.NewSystem(burst.transform, "Flash")
                .Burst(1).Life(0.08f, 0.1f).Speed(0f, 0f).Size(0.9f, 1.1f, 0.4f)
                .Colors("#FFFFFF", "#CFF4FF").Fade(0.1f);
            shield.explosionFx[i] = burst;
            shield.explosionSfx[i] = AudioSourceKit.Source(burst.transform, "ExplosionSfx", SoundLibrary.Lightning, 0.55f);

            var arcObj = ModelKit.Node(bursts, "Arc" + i, Vector3.Zero);
            var line = arcObj.AddComponent<LineRenderer>();
            // Room for six points, which makes at most five straight pieces per arc.
            line.positions = new Vector3[6];
            line.startWidth = 0.09f;
            line.endWidth = 0.05f;
            line.startColor = Color.white;
            line.endColor = OrbColor;
            // Dark until a discharge shows it; the controller puts it out again after ArcTime.
            line.enabled = false;
            shield.arc[i] = line;
        }
        return shield;
    }
}
