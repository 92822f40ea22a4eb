using Ironfort.Engine.Rendering;
using Ironfort.Game.Bosses;

namespace Ironfort.Game.Run.Effects;

/// <summary>Cube and boss effects: explosions, splits, summons and the meteor landing marker.</summary>
public static class EnemyEffects
{
    /// <summary>Shard colour used when the caller gives none; callers normally pass the cube's colour.</summary>
    public static readonly Color DefaultShardColor = Color.Hex("#DDE6FF");

    public static readonly Color BossColor = new(1f, 0.5f, 0f);

    /// <summary>
    /// Tumbling shards (the root system, so the manager can tint it), a flash, hot sparks and a grey puff.
    /// </summary>
    public static GameObject CubeExplosion()
    {
        var shards = ParticleSettings.NewSystem(null, "CubeExplosionFx")
            .Burst(12).Life(0.5f, 0.8f).Speed(3f, 7.5f).Size(0.2f, 0.36f, 0.15f)
            .Colors(DefaultShardColor, Color.Lerp(DefaultShardColor, Color.white, 0.4f))
            .Motion(16f, 1.2f).Fade(0.75f).Spin(720f)
            .Shape(ParticleShape.Hemisphere, 0.25f)
            .Render(ParticleRenderMode.Cube, additive: false);
        ParticleSettings.NewSystem(shards.transform, "Flash")
            .Burst(1).Life(0.09f, 0.11f).Speed(0f, 0f).Size(1.7f, 1.9f, 0.4f)
            .Colors(Color.white.WithAlpha(0.85f), Color.Hex("#FFF3D6").WithAlpha(0.85f)).Fade(0f);
        ParticleSettings.NewSystem(shards.transform, "Sparks")
            .Burst(10).Life(0.15f, 0.3f).Speed(7f, 11f).Size(0.08f, 0.11f, 0.3f)
            .Colors("#FFFFFF", "#FFE08A").Motion(8f, 4f).Fade(0.4f)
            .Render(ParticleRenderMode.Streak);
        ParticleSettings.NewSystem(shards.transform, "Puff")
            .Burst(5).Life(0.35f, 0.5f).Speed(0.6f, 1.6f).Size(0.5f, 0.8f, 1.7f)
            .Colors(Color.Hex("#C3CBDD").WithAlpha(0.4f), Color.Hex("#8E98B0").WithAlpha(0.3f)).Motion(-1f, 3f).Fade(0.2f)
            .Shape(ParticleShape.Sphere, 0.2f)
            .Render(ParticleRenderMode.Billboard, additive: false);
        return shards.gameObject;
    }

    /// <summary>A smaller shard burst and a soft white puff: the cube broke in two rather than died.</summary>
    public static GameObject CubeSplit()
    {
        var shards = ParticleSettings.NewSystem(null, "CubeSplitFx")
            .Burst(7).Life(0.35f, 0.55f).Speed(2.5f, 5f).Size(0.1f, 0.18f, 0.2f)
            .Colors(DefaultShardColor, Color.Lerp(DefaultShardColor, Color.white, 0.4f))
            .Motion(14f, 1.5f).Fade(0.7f).Spin(720f)
            .Shape(ParticleShape.Hemisphere, 0.2f)
            .Render(ParticleRenderMode.Cube, additive: false);
        ParticleSettings.NewSystem(shards.transform, "Puff")
            .Burst(7).Life(0.3f, 0.45f).Speed(1.2f, 2.4f).Size(0.55f, 0.85f, 1.8f)
            .Colors(Color.white.WithAlpha(0.45f), Color.Hex("#D5DCEC").WithAlpha(0.35f)).Motion(0f, 5f).Fade(0.15f)
            .Shape(ParticleShape.Ring, 0.3f)
            .Render(ParticleRenderMode.Billboard, additive: false);
        ParticleSettings.NewSystem(shards.transform, "Flash")
            .Burst(1).Life(0.07f, 0.08f).Speed(0f, 0f).Size(1f, 1.1f, 0.5f)
            .Colors(Color.white.WithAlpha(0.7f), Color.white.WithAlpha(0.7f)).Fade(0f);
        return shards.gameObject;
    }

    /// <summary>A white glow rising out of the ground, a soft column and a ring; sized for a 1-unit cube.</summary>
    public static GameObject CubeSummon()
    {
        var rise = ParticleSettings.NewSystem(null, "CubeSummonFx")
            .Burst(6).Life(0.45f, 0.75f).Speed(1.2f, 3.2f).Size(0.2f, 0.38f, 0f)
            .Colors("#FFFFFF", "#CFEFFF").Motion(-2f, 0.5f).Fade(0.5f)
            .Shape(ParticleShape.Cone, 0.05f, 12f)
            .Rate(28f, 0.5f);
        rise.transform.localPosition = Vector3.Zero;
        ParticleSettings.NewSystem(rise.transform, "Column")
            .Burst(1).Life(0.55f, 0.55f).Speed(0.8f, 0.8f).Size(1.6f, 1.6f, 0.4f)
            .Colors(Color.white.WithAlpha(0.45f), Color.white.WithAlpha(0.45f)).Fade(0.3f)
            .Shape(ParticleShape.Cone, 0.3f, 0f);
        ParticleSettings.NewSystem(rise.transform, "Ring")
            .Burst(1).Life(0.5f, 0.5f).Speed(0f, 0f).Size(0.6f, 0.6f, 4f)
            .Colors(Color.white.WithAlpha(0.9f), Color.white.WithAlpha(0.9f)).Fade(0.3f)
            .Render(ParticleRenderMode.Ring);
        return rise.gameObject;
    }

    /// <summary>
    /// A red danger ring on the ground that pulses for 1.5 s: a steady marker ring plus rings that grow out
    /// of the centre four times a second.
    /// </summary>
    public static GameObject MeteorIndicator()
    {
        var marker = ParticleSettings.NewSystem(null, "CubeMeteorIndicatorFx")
            .Burst(1).Life(1.5f, 1.5f).Speed(0f, 0f).Size(2.5f, 2.5f, 1f)
            .Colors(Color.Hex("#FF4D5E").WithAlpha(0.9f), Color.Hex("#FF4D5E").WithAlpha(0.9f)).Fade(0.85f)
            .Render(ParticleRenderMode.Ring);
        marker.duration = 1.5f;
        marker.transform.localPosition = Vector3.Zero;
        ParticleSettings.NewSystem(marker.transform, "Pulse")
            .Life(0.45f, 0.45f).Speed(0f, 0f).Size(0.3f, 0.3f, 8.3f)
            .Colors(Color.Hex("#FF6B78").WithAlpha(0.85f), Color.Hex("#FF4D5E").WithAlpha(0.85f)).Fade(0.3f)
            .Render(ParticleRenderMode.Ring)
            .Burst(1).Rate(4f, 1.1f);
        ParticleSettings.NewSystem(marker.transform, "Core")
            .Burst(1).Life(1.5f, 1.5f).Speed(0f, 0f).Size(1.2f, 1.2f, 0.6f)
            .Colors(Color.Hex("#FF4D5E").WithAlpha(0.35f), Color.Hex("#FF4D5E").WithAlpha(0.35f)).Fade(0.7f)
            .At(new Vector3(0f, 0.05f, 0f));
        return marker.gameObject;
    }

    /// <summary>
    /// The boss blast at scale 1 (bosses play it at 2): a big flash, a fireball, boss-orange shards, sparks and
    /// a shock ring at once; 0.3 s later the debris flies off with a second ring of fire and embers.
    /// </summary>
    public static GameObject BossExplosion()
    {
        var flash = ParticleSettings.NewSystem(null, "CubeBossExplosionFx")
            .Burst(1).Life(0.18f, 0.2f).Speed(0f, 0f).Size(5f, 5.5f, 0.6f)
            .Colors("#FFFFFF", "#FFF4D8").Fade(0.1f);
        var root = flash.transform;
        flash.transform.localPosition = Vector3.Zero;
        ParticleSettings.NewSystem(root, "Fireball")
            .Burst(18).Life(0.45f, 0.7f).Speed(1.5f, 4.5f).Size(1.4f, 2.2f, 1.5f)
            .Colors("#FFE9A0", "#FF7A1A").Motion(-2f, 3f).Fade(0.35f)
            .Shape(ParticleShape.Sphere, 0.5f);
        ParticleSettings.NewSystem(root, "Shards")
            .Burst(16).Life(0.6f, 1f).Speed(6f, 12f).Size(0.22f, 0.42f, 0.2f)
            .Colors(BossColor, Color.Lerp(BossColor, Color.Hex("#FFE0A0"), 0.6f))
            .Motion(16f, 1f).Fade(0.75f).Spin(900f)
            .Shape(ParticleShape.Hemisphere, 0.6f)
            .Render(ParticleRenderMode.Cube, additive: false);
        ParticleSettings.NewSystem(root, "Sparks")
            .Burst(24).Life(0.25f, 0.5f).Speed(10f, 18f).Size(0.12f, 0.18f, 0.3f)
            .Colors("#FFFFFF", "#FFC53D").Motion(10f, 3f).Fade(0.4f)
            .Render(ParticleRenderMode.Streak);
        ParticleSettings.NewSystem(root, "ShockRing")
            .Burst(1).Life(0.45f, 0.45f).Speed(0f, 0f).Size(1f, 1f, 9f)
            .Colors("#FFD27A", "#FFD27A").Fade(0.25f)
            .Render(ParticleRenderMode.Ring)
            .At(new Vector3(0f, -0.9f, 0f));
        ParticleSettings.NewSystem(root, "Smoke")
            .Burst(8).Life(0.7f, 1.1f).Speed(1f, 2.5f).Size(1.2f, 1.8f, 1.6f)
            .Colors(Color.Hex("#2E3240").WithAlpha(0.6f), Color.Hex("#4A4F5E").WithAlpha(0.45f)).Motion(-1.5f, 2f).Fade(0.3f)
            .Shape(ParticleShape.Hemisphere, 0.6f)
            .Render(ParticleRenderMode.Billboard, additive: false);

        // Second stage: silent on play, emitted by the controller when the debris takes off.
        var afterFire = ParticleSettings.NewSystem(root, "AfterFireballs")
            .Life(0.3f, 0.5f).Speed(0.5f, 2f).Size(0.9f, 1.5f, 1.3f)
            .Colors("#FFD27A", "#FF6A1A").Motion(-2f, 2f).Fade(0.3f)
            .Shape(ParticleShape.Sphere, 1.6f)
            .Capacity(8);
        var afterRing = ParticleSettings.NewSystem(root, "AfterRing")
            .Life(0.5f, 0.5f).Speed(0f, 0f).Size(1.5f, 1.5f, 8f)
            .Colors("#FFF1C8", "#FFF1C8").Fade(0.2f)
            .Render(ParticleRenderMode.Ring)
            .At(new Vector3(0f, -0.9f, 0f))
            .Capacity(1);
        var embers = ParticleSettings.NewSystem(root, "Embers")
            .Life(0.4f, 0.8f).Speed(4f, 9f).Size(0.12f, 0.2f, 0.2f)
            .Colors("#FFE08A", "#FF8A2A").Motion(7f, 1.5f).Fade(0.5f)
            .Shape(ParticleShape.Hemisphere, 0.8f)
            .Capacity(16);

        var debrisMaterial = new Material("BossDebris") { color = BossColor, emissionColor = BossColor * 0.2f };
        var debrisDark = new Material("BossDebrisDark") { color = Color.Hex("#B34A00"), emissionColor = BossColor * 0.1f };
        var controller = flash.gameObject.AddComponent<BossExplosionController>();
        controller.explosionFx = flash;
        controller.afterBursts = [afterFire, afterRing, embers];
        controller.afterBurstCounts = [6, 1, 14];
        const int pieces = 10;
        for (var i = 0; i < pieces; i++)
        {
            // Spread round the centre and biased upwards so the pieces leave the frame over the camera.
            var a = i * MathF.Tau / pieces + 0.3f * MathF.Sin(i * 2.1f);
            var up = 0.35f + 0.45f * ((i * 7 % 5) / 4f);
            var dir = Vector3.Normalize(new Vector3(MathF.Sin(a), up, MathF.Cos(a)));
            var size = 0.35f + 0.25f * ((i * 3 % 4) / 3f);
            var piece = ModelKit.Part(root, "Debris" + i, Mesh.Cube, dir * 0.7f, new Vector3(size),
                MathUtil.Euler(i * 37f, i * 53f, i * 19f), i % 3 == 0 ? debrisDark : debrisMaterial);
            controller.debris.Add(piece.transform);
        }
        return flash.gameObject;
    }
}
