/*
 * Builds the tank's particle effects as small object trees, with one system as the root and
 * further layers as its children. Each method makes a new tree through ParticleSettings and
 * returns the root's object for the caller to place and play. Nothing starts by itself except the
 * speed trail, which carries a PlayOnEnable. Within a chain the order matters where Rate is used:
 * it works out the particle capacity from the lifetime and burst already set, and it replaces the
 * duration that Life chose.
 */
using Ironfort.Engine.Rendering;

namespace Ironfort.Game.Run.Effects;

/// <summary>The tank's own effects: speed trail, repair, destruction and the muzzle flash.</summary>
public static class TankEffects
{
    /// <summary>
    /// Used by the speed trail, which lowers its alpha to 0.8.
    /// </summary>
    private static readonly Color Accent = Color.Hex("#35D0BA");

    /// <summary>A looping teal trail left on the ground; it starts whenever its object is shown.</summary>
    public static GameObject SpeedUp()
    {
        // Rate comes after Life because it reads the longest lifetime: 44 a second for 0.55 s is
        // 24.2, rounded up to 25, plus 2 spare makes room for 27.
        var trail = ParticleSettings.NewSystem(null, "SpeedUpFx")
            .Life(0.35f, 0.55f).Speed(0f, 0.3f).Size(0.3f, 0.45f, 0f)
            .Colors(Accent.WithAlpha(0.8f), Color.Hex("#A6FFF0").WithAlpha(0.7f)).Fade(0.3f)
            .Shape(ParticleShape.Ring, 0.4f)
            .Rate(44f, 1f, loop: true);
        // Room for 9: 24 a second for 0.28 s rounds up to 7, plus 2. The ring is slightly wider
        // than the trail's, 0.45 against 0.4.
        ParticleSettings.NewSystem(trail.transform, "Streaks")
            .Life(0.18f, 0.28f).Speed(0.5f, 1.2f).Size(0.07f, 0.09f, 0.4f)
            .Colors("#FFFFFF", "#A6FFF0").Fade(0.4f)
            .Shape(ParticleShape.Ring, 0.45f)
            .Render(ParticleRenderMode.Streak)
            .Rate(24f, 1f, loop: true);
        // Needed because NewSystem turns play on awake off. It looks up the particle system on its
        // own object in Awake, so it has to sit on the root, after the system was added.
        trail.gameObject.AddComponent<PlayOnEnable>();
        return trail.gameObject;
    }

    /// <summary>
    /// Green sparkles rising round the hull into a soft halo, with a ring on the ground. The tank places this
    /// 1.6 units above its origin, so the ground parts sit 1.6 below the root.
    /// </summary>
    public static GameObject TankRepair()
    {
        // Equal minimum and maximum values make the halo the same at each play: one particle
        // growing from 1.1 to 1.54 over 0.7 s.
        var halo = ParticleSettings.NewSystem(null, "TankRepairFx")
            .Burst(1).Life(0.7f, 0.7f).Speed(0f, 0f).Size(1.1f, 1.1f, 1.4f)
            .Colors(Color.Hex("#4CC26A").WithAlpha(0.5f), Color.Hex("#4CC26A").WithAlpha(0.5f)).Fade(0.3f);
        // Starts with 10 and adds 36 a second for 0.55 s; capacity is 33 + 2 + 10 = 45. The last
        // ones can live 0.9 s more, so the effect may run for about 1.45 s. Negative gravity makes
        // them rise.
        ParticleSettings.NewSystem(halo.transform, "Sparkles")
            .Burst(10).Life(0.55f, 0.9f).Speed(0.1f, 0.4f).Size(0.12f, 0.22f, 0.2f)
            .Colors("#4CC26A", "#C8FFD4").Motion(-4f, 0.5f).Fade(0.55f)
            .Shape(ParticleShape.Ring, 0.75f)
            .Rate(36f, 0.55f)
            .At(new Vector3(0f, -1.45f, 0f));
        // With the root at 1.6, the offset of -0.8 centres these halfway between the tank's origin
        // and the halo.
        ParticleSettings.NewSystem(halo.transform, "Plus")
            .Burst(4).Life(0.5f, 0.8f).Speed(0.3f, 0.8f).Size(0.3f, 0.4f, 0f)
            .Colors("#E6FFEA", "#7CF29A").Motion(-2f, 1f).Fade(0.5f)
            .Shape(ParticleShape.Sphere, 0.5f)
            .At(new Vector3(0f, -0.8f, 0f));
        // At -1.55 under a root 1.6 up, the ring lies 0.05 above the tank's origin. It grows from
        // 0.8 to 2.8.
        ParticleSettings.NewSystem(halo.transform, "Ring")
            .Burst(1).Life(0.6f, 0.6f).Speed(0f, 0f).Size(0.8f, 0.8f, 3.5f)
            .Colors(Color.Hex("#7CF29A").WithAlpha(0.9f), Color.Hex("#7CF29A").WithAlpha(0.9f)).Fade(0.3f)
            .Render(ParticleRenderMode.Ring)
            .At(new Vector3(0f, -1.55f, 0f));
        return halo.gameObject;
    }

    /// <summary>The tank's destruction: flash, fireball, black smoke, steel debris, sparks and a ground ring.</summary>
    public static GameObject TankExplosion()
    {
        // The root's own particle is gone after 0.14 s, but smoke below it lives up to 1.2 s, so
        // the root object has to stay at least that long for the effect to finish.
        var flash = ParticleSettings.NewSystem(null, "TankExplosionFx")
            .Burst(1).Life(0.12f, 0.14f).Speed(0f, 0f).Size(3.6f, 4f, 0.5f)
            .Colors("#FFFFFF", "#FFF1C8").Fade(0.1f);
        var root = flash.transform;
        ParticleSettings.NewSystem(root, "Fireball")
            .Burst(12).Life(0.3f, 0.55f).Speed(1f, 3.5f).Size(0.9f, 1.6f, 1.5f)
            .Colors("#FFE9A0", "#FF6A1A").Motion(-2.5f, 3f).Fade(0.35f)
            .Shape(ParticleShape.Sphere, 0.3f);
        // Not additive: added light can only brighten the picture, so these dark colours would
        // hardly show.
        ParticleSettings.NewSystem(root, "Smoke")
            .Burst(10).Life(0.8f, 1.2f).Speed(0.8f, 2f).Size(0.9f, 1.4f, 1.8f)
            .Colors(Color.Hex("#1E2230").WithAlpha(0.7f), Color.Hex("#3A3F4E").WithAlpha(0.55f)).Motion(-1.5f, 1.5f).Fade(0.3f)
            .Shape(ParticleShape.Hemisphere, 0.3f)
            .Render(ParticleRenderMode.Billboard, additive: false);
        // Strong gravity brings the pieces down while they tumble. NewSystem sets spin to 0, so it
        // has to be asked for here. The late fade keeps a 0.9 s piece solid until about 0.72 s.
        ParticleSettings.NewSystem(root, "Debris")
            .Burst(14).Life(0.6f, 0.9f).Speed(4f, 8f).Size(0.12f, 0.24f, 0.3f)
            .Colors("#C9D3E3", "#5B6478").Motion(16f, 1f).Fade(0.8f).Spin(900f)
            .Shape(ParticleShape.Hemisphere, 0.3f)
            .Render(ParticleRenderMode.Cube, additive: false);
        ParticleSettings.NewSystem(root, "Sparks")
            .Burst(18).Life(0.2f, 0.45f).Speed(8f, 14f).Size(0.1f, 0.14f, 0.3f)
            .Colors("#FFFFFF", "#FFC53D").Motion(10f, 3f).Fade(0.4f)
            .Render(ParticleRenderMode.Streak);
        // Set 0.45 below the root to lie near the ground, growing from 0.8 to 5.6.
        ParticleSettings.NewSystem(root, "Ring")
            .Burst(1).Life(0.4f, 0.4f).Speed(0f, 0f).Size(0.8f, 0.8f, 7f)
            .Colors("#FFD27A", "#FFD27A").Fade(0.25f)
            .Render(ParticleRenderMode.Ring)
            .At(new Vector3(0f, -0.45f, 0f));
        return flash.gameObject;
    }

    /// <summary>The muzzle flash: a hot flash at the muzzle with a short spray along the barrel's +z.</summary>
    public static GameObject BulletFire()
    {
        var flash = ParticleSettings.NewSystem(null, "BulletFireFx")
            .Burst(1).Life(0.05f, 0.07f).Speed(0f, 0f).Size(0.5f, 0.6f, 0.6f)
            .Colors("#FFF6D0", "#FFE08A").Fade(0.2f);
        // A cone emits along its object's +y, so without AlongParentForward the spray would leave
        // upwards instead of along the barrel. At 8 units a second for 0.09 s a streak gets at
        // most 0.72 units away.
        ParticleSettings.NewSystem(flash.transform, "Spray")
            .Burst(5).Life(0.05f, 0.09f).Speed(5f, 8f).Size(0.07f, 0.1f, 0.3f)
            .Colors("#FFFFFF", "#FFD27A").Fade(0.4f)
            .Shape(ParticleShape.Cone, 0f, 18f)
            .Render(ParticleRenderMode.Streak)
            .AlongParentForward();
        // Slower and in a much narrower cone than the spray: 3 units a second for 0.07 s is 0.21
        // units at most, so it stays at the muzzle.
        ParticleSettings.NewSystem(flash.transform, "Core")
            .Burst(2).Life(0.05f, 0.07f).Speed(1.5f, 3f).Size(0.28f, 0.34f, 0.3f)
            .Colors("#FFFFFF", "#FFF1B0").Fade(0.3f)
            .Shape(ParticleShape.Cone, 0f, 4f)
            .AlongParentForward();
        return flash.gameObject;
    }
}
