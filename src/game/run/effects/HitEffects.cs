using Ironfort.Engine.Rendering;

namespace Ironfort.Game.Run.Effects;

/// <summary>Impact effects: bullets on cubes and walls, critical hits, shuriken sparks on walls.</summary>
public static class HitEffects
{
    /// <summary>A handful of hot sparks and a tiny flash.</summary>
    public static GameObject BulletHitToCube()
    {
        var sparks = ParticleSettings.NewSystem(null, "BulletHitToCubeFx")
            .Burst(10).Life(0.15f, 0.28f).Speed(5f, 9f).Size(0.16f, 0.2f, 0.5f)
            .Colors("#FFFFFF", "#FFE08A").Motion(6f, 5f).Fade(0.5f)
            .Render(ParticleRenderMode.Streak);
        ParticleSettings.NewSystem(sparks.transform, "Flash")
            .Burst(1).Life(0.1f, 0.12f).Speed(0f, 0f).Size(1.15f, 1.3f, 0.5f)
            .Colors("#FFF6DD", "#FFFFFF").Fade(0.3f);
        return sparks.gameObject;
    }

    /// <summary>Bigger and hot orange, apart from the white-yellow of a plain hit: more sparks, a bright flash and a quick ring.</summary>
    public static GameObject CriticalHit()
    {
        var sparks = ParticleSettings.NewSystem(null, "CriticalFx")
            .Burst(16).Life(0.18f, 0.34f).Speed(7f, 12f).Size(0.11f, 0.15f, 0.3f)
            .Colors("#FFE2B0", "#FF7A2E").Motion(6f, 4f).Fade(0.45f)
            .Render(ParticleRenderMode.Streak);
        ParticleSettings.NewSystem(sparks.transform, "Flash")
            .Burst(1).Life(0.1f, 0.12f).Speed(0f, 0f).Size(1.5f, 1.7f, 0.4f)
            .Colors("#FFD2A0", "#FFFFFF").Fade(0f);
        ParticleSettings.NewSystem(sparks.transform, "Ring")
            .Burst(1).Life(0.26f, 0.26f).Speed(0f, 0f).Size(0.5f, 0.5f, 5f)
            .Colors("#FF8A3D", "#FF8A3D").Fade(0.2f)
            .Render(ParticleRenderMode.Ring);
        ParticleSettings.NewSystem(sparks.transform, "Glints")
            .Burst(4).Life(0.2f, 0.3f).Speed(1.5f, 3f).Size(0.25f, 0.35f, 0f)
            .Colors("#FFFFFF", "#FFB070").Motion(0f, 3f).Fade(0.5f);
        return sparks.gameObject;
    }

    /// <summary>Sparks in the colours of the wall's lit edge, with a small cool flash.</summary>
    public static GameObject BulletHitToWall()
    {
        var sparks = ParticleSettings.NewSystem(null, "BulletHitToWallFx")
            .Burst(9).Life(0.16f, 0.3f).Speed(4f, 8f).Size(0.14f, 0.18f, 0.5f)
            .Colors("#B4C6EA", "#F0F5FF").Motion(8f, 4f).Fade(0.5f)
            .Render(ParticleRenderMode.Streak);
        ParticleSettings.NewSystem(sparks.transform, "Flash")
            .Burst(1).Life(0.09f, 0.11f).Speed(0f, 0f).Size(0.8f, 0.95f, 0.5f)
            .Colors("#C9D6F5", "#FFFFFF").Fade(0.3f);
        ParticleSettings.NewSystem(sparks.transform, "Dust")
            .Burst(3).Life(0.25f, 0.35f).Speed(0.4f, 1f).Size(0.25f, 0.35f, 2f)
            .Colors(Color.Hex("#4A556F").WithAlpha(0.5f), Color.Hex("#8FA3C8").WithAlpha(0.35f)).Motion(-1f, 2f).Fade(0.2f)
            .Render(ParticleRenderMode.Billboard, additive: false);
        return sparks.gameObject;
    }

    /// <summary>
    /// A star of sparks along the wall face plus a short spray off it. The spray follows the object's +z;
    /// the star lies in the plane across it, so the spark reads on the wall whichever way the yaw faces.
    /// </summary>
    public static GameObject ShurikenHitToWall()
    {
        var root = ParticleSettings.NewSystem(null, "ShurikenHitToWallFx")
            .Burst(1).Life(0.08f, 0.1f).Speed(0f, 0f).Size(0.9f, 1.1f, 0.4f)
            .Colors("#DFFBFF", "#FFFFFF").Fade(0f);
        ParticleSettings.NewSystem(root.transform, "Star")
            .Burst(10).Life(0.12f, 0.22f).Speed(6f, 10f).Size(0.08f, 0.11f, 0.3f)
            .Colors("#FFFFFF", "#7FE8FF").Motion(4f, 6f).Fade(0.4f)
            .Shape(ParticleShape.Ring)
            .Render(ParticleRenderMode.Streak)
            .AlongParentForward();
        ParticleSettings.NewSystem(root.transform, "Spray")
            .Burst(8).Life(0.15f, 0.3f).Speed(4f, 8f).Size(0.07f, 0.1f, 0.3f)
            .Colors("#FFFFFF", "#9AF0FF").Motion(9f, 3f).Fade(0.4f)
            .Shape(ParticleShape.Cone, 0f, 50f)
            .Render(ParticleRenderMode.Streak)
            .AlongParentForward();
        return root.gameObject;
    }
}
