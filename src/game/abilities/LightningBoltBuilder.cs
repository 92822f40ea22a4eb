/*
 * Assembles the lightning weapon's node tree under a mount and hands back its controller with the
 * references filled in. The muzzle effect and looping sound exist once, while each pass of the
 * loop makes one end point with its sparks, one thin arc and one wider glow line. These go into
 * four parallel lists on the controller, so one index picks out everything belonging to one bolt.
 */
using Ironfort.Engine.Rendering;
using Ironfort.Game.Audio;
using Ironfort.Game.Run.Effects;

namespace Ironfort.Game.Abilities;

/// <summary>
/// The lightning weapon at a mount of the tank (the top of a coil): a crackling glow at the mount and, per end
/// point, a jagged arc with sparks where it bites.
/// </summary>
public static class LightningBoltBuilder
{
    public const int DefaultEndPoints = 5;
    public static readonly Color BoltColor = Color.Hex("#8FE3FF");

    /// <summary>
    /// With endPoints at zero or below the loop adds nothing, leaving only the mount's glow and the
    /// sound.
    /// </summary>
    public static LightningBoltController Build(Transform mount, int endPoints = DefaultEndPoints)
    {
        var root = ModelKit.Node(mount, "LightningBolt", Vector3.Zero);
        var bolt = root.AddComponent<LightningBoltController>();
        bolt.barrelFx = ParticleSettings.NewSystem(root.transform, "BarrelFx")
            .Life(0.08f, 0.16f).Speed(0.5f, 2f).Size(0.05f, 0.09f, 0.3f)
            .Colors("#FFFFFF", "#8FE3FF").Fade(0.3f)
            .Shape(ParticleShape.Sphere, 0.15f)
            .Render(ParticleRenderMode.Streak)
            .Rate(35f, 1f, loop: true);
        ParticleSettings.NewSystem(bolt.barrelFx.transform, "Glow")
            .Life(0.1f, 0.12f).Speed(0f, 0f).Size(0.5f, 0.7f, 1f)
            .Colors(BoltColor.WithAlpha(0.7f), Color.white.WithAlpha(0.5f)).Fade(0.2f)
            .Rate(12f, 1f, loop: true);
        for (var i = 0; i < endPoints; i++)
        {
            // Sparks are children of the end point and move with it; the two lines hang from the
            // root instead.
            var end = ModelKit.Node(root.transform, "EndPoint" + i, Vector3.Zero).transform;
            bolt.lightningBoltEndPoint.Add(end);
            bolt.endPointFx.Add(ParticleSettings.NewSystem(end, "EndPointFx")
                .Life(0.08f, 0.18f).Speed(2f, 5f).Size(0.05f, 0.08f, 0.3f)
                .Colors("#FFFFFF", "#8FE3FF").Motion(6f, 2f).Fade(0.3f)
                .Shape(ParticleShape.Sphere, 0.1f)
                .Render(ParticleRenderMode.Streak)
                .Rate(30f, 1f, loop: true));
            var arc = ModelKit.Node(root.transform, "Bolt" + i, Vector3.Zero).AddComponent<LineRenderer>();
            // LightningArc.Jag takes its point count from this array's length and writes into it.
            // Nine points give two straight ends and seven kinks, widest at index 4, where t is
            // 0.5.
            arc.positions = new Vector3[9];
            arc.startWidth = 0.1f;
            arc.endWidth = 0.06f;
            arc.startColor = Color.white;
            arc.endColor = BoltColor;
            // Its points are all still zero here, so the line stays hidden until it has been laid
            // out.
            arc.enabled = false;
            bolt.bolt.Add(arc);
            var glow = ModelKit.Node(root.transform, "BoltGlow" + i, Vector3.Zero).AddComponent<LineRenderer>();
            glow.positions = new Vector3[9];
            glow.startWidth = 0.3f;
            glow.endWidth = 0.2f;
            glow.startColor = BoltColor.WithAlpha(0.35f);
            glow.endColor = Color.Hex("#4FC3FF").WithAlpha(0.25f);
            glow.enabled = false;
            bolt.boltGlow.Add(glow);
        }
        bolt.lightningSfx = AudioSourceKit.Source(root.transform, "LightningSfx", SoundLibrary.Lightning, 0.35f);
        bolt.lightningSfx.loop = true;
        return bolt;
    }
}
