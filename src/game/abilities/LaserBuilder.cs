using Ironfort.Engine.Rendering;
using Ironfort.Game.Audio;
using Ironfort.Game.Run.Effects;

namespace Ironfort.Game.Abilities;

/// <summary>
/// The laser beam at a mount of the tank (a muzzle facing +z): a white-hot core inside a wide cyan glow
/// reaching across the arena, a charging flare at the muzzle and sparks along the beam.
/// </summary>
public static class LaserBuilder
{
    public const float BeamLength = 16f;
    public static readonly Color BeamColor = Color.Hex("#35D0BA");

    public static LaserController Build(Transform mount)
    {
        var root = ModelKit.Node(mount, "Laser", Vector3.Zero);
        var body = ModelKit.Node(root.transform, "LaserBodyFx", Vector3.Zero).transform;
        var glow = new Material("LaserGlow") { color = BeamColor.WithAlpha(0.45f), emissionColor = BeamColor, unlit = true, transparent = true };
        var core = new Material("LaserCore") { color = Color.white, emissionColor = Color.Hex("#E8FFFB"), unlit = true };
        // The beam's parts lie along +z, from the muzzle to its far end.
        ModelKit.Part(body, "Glow", Mesh.Cylinder, new Vector3(0f, 0f, BeamLength / 2f), new Vector3(0.95f, BeamLength, 0.95f), ModelKit.AxisZ, glow);
        ModelKit.Part(body, "Core", Mesh.Cylinder, new Vector3(0f, 0f, BeamLength / 2f), new Vector3(0.3f, BeamLength, 0.3f), ModelKit.AxisZ, core);
        ModelKit.Part(body, "Flare", Mesh.Sphere, Vector3.Zero, new Vector3(0.8f), glow);

        var laser = root.AddComponent<LaserController>();
        laser.length = BeamLength;
        laser.laserBodyFx = body;
        laser.laserChagingFx = ParticleSettings.NewSystem(root.transform, "LaserChagingFx")
            .Life(0.2f, 0.3f).Speed(-2.5f, -1.5f).Size(0.08f, 0.12f, 0.2f)
            .Colors("#FFFFFF", "#35D0BA").Fade(0.3f)
            .Shape(ParticleShape.Sphere, 0.6f)
            .Render(ParticleRenderMode.Streak)
            .Rate(35f, 1f, loop: true);
        laser.laserSparkFx = ParticleSettings.NewSystem(body, "SparkFx")
            .Life(0.15f, 0.3f).Speed(2f, 5f).Size(0.06f, 0.1f, 0.3f)
            .Colors("#FFFFFF", "#7FFFE8").Motion(3f, 2f).Fade(0.3f)
            .Shape(ParticleShape.Cone, 0.3f, 70f)
            .Render(ParticleRenderMode.Streak)
            .Rate(50f, 1f, loop: true)
            .At(new Vector3(0f, 0f, 1f));
        laser.laserSfx = AudioSourceKit.Source(root.transform, "LaserSfx", SoundLibrary.Laser, 0.55f);
        laser.laserSfx.loop = true;
        return laser;
    }
}
