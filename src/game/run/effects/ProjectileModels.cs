using Ironfort.Engine.Rendering;

namespace Ironfort.Game.Run.Effects;

/// <summary>Models of the projectiles; their flight is added by the weapons that own them. Forward is +z.</summary>
public static class ProjectileModels
{
    private static readonly Material BulletMaterial = new("Bullet")
    {
        color = Color.Hex("#FFF0B0"),
        emissionColor = Color.Hex("#FFE070") * 1.4f,
        secondEmissionColor = Color.white,
    };

    /// <summary>The slug's short trail: a see-through streak fading behind it (drawn only, no size in the world).</summary>
    private static readonly Material TrailMaterial = new("BulletTrail") { color = Color.Hex("#FFE7A8").WithAlpha(0.55f), unlit = true, transparent = true };
    private static readonly Material TrailTailMaterial = new("BulletTrailTail") { color = Color.Hex("#FFD27A").WithAlpha(0.25f), unlit = true, transparent = true };

    /// <summary>
    /// A glowing slug stretched along its flight, on a child "Model" so the root can be scaled for big bullets
    /// without losing the shape. A bullet component can tint it through <see cref="MeshRenderer.material"/>;
    /// the shared material keeps all bullets in one batch until then.
    /// </summary>
    public static GameObject Bullet()
    {
        var go = new GameObject("Bullet");
        ModelKit.Part(go.transform, "Model", Mesh.Cube, Vector3.Zero, new Vector3(0.16f, 0.16f, 0.44f), BulletMaterial);
        // After the slug, so the slug stays the bullet's first renderer (the one its shot colours).
        ModelKit.Part(go.transform, "Trail", Mesh.Cube, new Vector3(0f, 0f, -0.52f), new Vector3(0.1f, 0.1f, 0.6f), TrailMaterial);
        ModelKit.Part(go.transform, "TrailTail", Mesh.Cube, new Vector3(0f, 0f, -1.1f), new Vector3(0.06f, 0.06f, 0.56f), TrailTailMaterial);
        return go;
    }

    /// <summary>
    /// A violet plasma ball with a white core; "PlasmaFx" is its looping sparkle (started by its owner) and
    /// "ExplosionFx" the burst when it hits.
    /// </summary>
    public static GameObject PlasmaBullet()
    {
        var root = new GameObject("PlasmaBullet");
        var shell = new Material("PlasmaShell") { color = Color.Hex("#B56CFF"), emissionColor = Color.Hex("#9B4DFF") * 0.9f };
        var core = new Material("PlasmaCore") { color = Color.white, emissionColor = Color.Hex("#F0DDFF"), unlit = true };
        var model = ModelKit.Node(root.transform, "Model", Vector3.Zero).transform;
        ModelKit.Part(model, "Shell", Mesh.Sphere, Vector3.Zero, new Vector3(0.55f), shell);
        ModelKit.Part(model, "Core", Mesh.Sphere, Vector3.Zero, new Vector3(0.3f), core);
        ParticleSettings.NewSystem(root.transform, "PlasmaFx")
            .Life(0.25f, 0.4f).Speed(0.2f, 0.8f).Size(0.25f, 0.4f, 0f)
            .Colors(Color.Hex("#C98BFF").WithAlpha(0.8f), Color.Hex("#FFFFFF").WithAlpha(0.7f)).Fade(0.3f)
            .Shape(ParticleShape.Sphere, 0.2f)
            .Rate(40f, 1f, loop: true);
        var burst = ParticleSettings.NewSystem(root.transform, "ExplosionFx")
            .Burst(1).Life(0.12f, 0.14f).Speed(0f, 0f).Size(2.2f, 2.4f, 0.5f)
            .Colors("#F4E6FF", "#C98BFF").Fade(0.1f);
        ParticleSettings.NewSystem(burst.transform, "Sparks")
            .Burst(16).Life(0.2f, 0.4f).Speed(6f, 11f).Size(0.09f, 0.13f, 0.3f)
            .Colors("#FFFFFF", "#B56CFF").Motion(4f, 3f).Fade(0.4f)
            .Render(ParticleRenderMode.Streak);
        ParticleSettings.NewSystem(burst.transform, "Ring")
            .Burst(1).Life(0.3f, 0.3f).Speed(0f, 0f).Size(0.6f, 0.6f, 6f)
            .Colors("#D7A8FF", "#D7A8FF").Fade(0.2f)
            .Render(ParticleRenderMode.Ring);
        return root;
    }

    /// <summary>
    /// A small missile: body, nose, four fins and a hot exhaust; "Model" is what hides on impact, "Smoke" its
    /// trail and "ExplosionFx" the hit.
    /// </summary>
    public static GameObject SwarmMissile()
    {
        var root = new GameObject("SwarmMissile");
        var body = ModelKit.Lit("MissileBody", "#DDE3EE");
        var tip = ModelKit.Glow("MissileTip", "#FF4D5E", 0.35f);
        var fin = ModelKit.Lit("MissileFin", "#4A556F");
        var flame = new Material("MissileFlame") { color = Color.Hex("#FFC53D"), emissionColor = Color.Hex("#FFB020"), unlit = true };
        var model = ModelKit.Node(root.transform, "Model", Vector3.Zero).transform;
        ModelKit.Part(model, "Body", Mesh.Cylinder, Vector3.Zero, new Vector3(0.12f, 0.42f, 0.12f), ModelKit.AxisZ, body, 0.12f);
        ModelKit.Part(model, "Nose", Mesh.Cone, new Vector3(0f, 0f, 0.27f), new Vector3(0.12f, 0.12f, 0.12f), ModelKit.AxisZ, tip);
        ModelKit.Part(model, "FinH", Mesh.Cube, new Vector3(0f, 0f, -0.15f), new Vector3(0.3f, 0.02f, 0.1f), fin);
        ModelKit.Part(model, "FinV", Mesh.Cube, new Vector3(0f, 0f, -0.15f), new Vector3(0.02f, 0.3f, 0.1f), fin);
        ModelKit.Part(model, "Flame", Mesh.Cone, new Vector3(0f, 0f, -0.27f), new Vector3(0.09f, 0.14f, 0.09f),
            Quaternion.Inverse(ModelKit.AxisZ), flame);
        ParticleSettings.NewSystem(root.transform, "Smoke")
            .Life(0.3f, 0.5f).Speed(0f, 0.3f).Size(0.16f, 0.24f, 2f)
            .Colors(Color.Hex("#C9D3E3").WithAlpha(0.5f), Color.Hex("#8E98B0").WithAlpha(0.4f)).Fade(0.2f)
            .Render(ParticleRenderMode.Billboard, additive: false)
            .Rate(40f, 1f, loop: true)
            .At(new Vector3(0f, 0f, -0.3f));
        var hit = ParticleSettings.NewSystem(root.transform, "ExplosionFx")
            .Burst(6).Life(0.2f, 0.35f).Speed(1f, 2.5f).Size(0.6f, 0.9f, 1.3f)
            .Colors("#FFE9A0", "#FF7A1A").Motion(-1f, 3f).Fade(0.3f);
        ParticleSettings.NewSystem(hit.transform, "Sparks")
            .Burst(10).Life(0.15f, 0.3f).Speed(5f, 9f).Size(0.07f, 0.1f, 0.3f)
            .Colors("#FFFFFF", "#FFC53D").Motion(8f, 3f).Fade(0.4f)
            .Render(ParticleRenderMode.Streak);
        return root;
    }
}
