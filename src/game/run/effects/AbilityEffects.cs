using Ironfort.Engine.Audio;
using Ironfort.Engine.Rendering;
using Ironfort.Game.Audio;

namespace Ironfort.Game.Run.Effects;

/// <summary>Effects of the ability objects.</summary>
public static class AbilityEffects
{
    /// <summary>
    /// The mine explosion, with its own sound: fireball, flash, smoke, debris and a ground ring. The manager
    /// builds it turned −90° about x, so the upright parts sit under a child that turns them back; the
    /// fireball on the root throws in all directions and does not mind the turn.
    /// </summary>
    public static GameObject TntExplosion()
    {
        var fireball = ParticleSettings.NewSystem(null, "TNT_ExplosionFx")
            .Burst(10).Life(0.25f, 0.45f).Speed(1f, 3.5f).Size(0.9f, 1.5f, 1.4f)
            .Colors("#FFF0A0", "#FF7A2A").Motion(-2f, 3f).Fade(0.35f)
            .Shape(ParticleShape.Sphere, 0.2f);
        var source = fireball.gameObject.AddComponent<AudioSource>();
        source.clip = SoundLibrary.MineExplosion;
        source.volume = 0.8f;

        var upright = ModelKit.Node(fireball.transform, "Upright", Vector3.Zero,
            Quaternion.Inverse(MathUtil.Euler(-90f, 0f, 0f))).transform;
        ParticleSettings.NewSystem(upright, "Flash")
            .Burst(1).Life(0.08f, 0.1f).Speed(0f, 0f).Size(2.8f, 3.2f, 0.5f)
            .Colors("#FFFFFF", "#FFF1C8").Fade(0.1f)
            .At(new Vector3(0f, 0.4f, 0f));
        ParticleSettings.NewSystem(upright, "Smoke")
            .Burst(8).Life(0.6f, 1f).Speed(0.8f, 2f).Size(0.8f, 1.2f, 1.9f)
            .Colors(Color.Hex("#2E3240").WithAlpha(0.65f), Color.Hex("#4A4F5E").WithAlpha(0.5f)).Motion(-1f, 1.5f).Fade(0.3f)
            .Shape(ParticleShape.Cone, 0.2f, 35f)
            .Render(ParticleRenderMode.Billboard, additive: false);
        ParticleSettings.NewSystem(upright, "Debris")
            .Burst(12).Life(0.3f, 0.55f).Speed(6f, 11f).Size(0.08f, 0.12f, 0.3f)
            .Colors("#FFFFFF", "#FFB35A").Motion(14f, 2f).Fade(0.4f)
            .Shape(ParticleShape.Hemisphere)
            .Render(ParticleRenderMode.Streak);
        ParticleSettings.NewSystem(upright, "Ring")
            .Burst(1).Life(0.35f, 0.35f).Speed(0f, 0f).Size(0.6f, 0.6f, 8f)
            .Colors("#FFB35A", "#FFB35A").Fade(0.2f)
            .Render(ParticleRenderMode.Ring)
            .At(new Vector3(0f, 0.02f, 0f));
        return fireball.gameObject;
    }
}
