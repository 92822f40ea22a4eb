using Ironfort.Engine.Rendering;
using Ironfort.Game.Run.Effects;

namespace Ironfort.Game.Abilities;

/// <summary>
/// Models of the armory's single objects (the two drones) and the effects its objects carry: muzzle flashes
/// and blade trails. Drones use the tank's steel and accent so they read as the player's side.
/// </summary>
internal static class AbilityObjectModels
{
    private static readonly Color Accent = Color.Hex("#35D0BA");

    /// <summary>A small quad drone: a steel body, four rotor discs, one gun along +z ("Barrel").</summary>
    public static GameObject MinigunDrone()
    {
        var root = new GameObject("MinigunDrone");
        var steel = ModelKit.Lit("DroneSteel", "#C9D3E3");
        var dark = ModelKit.Lit("DroneDark", "#4A556F");
        var rotor = new Material("DroneRotor") { color = Color.Hex("#A6FFF0").WithAlpha(0.55f), emissionColor = Accent * 0.4f, transparent = true };
        var eye = new Material("DroneEye") { color = Accent, emissionColor = Accent * 0.8f };
        var body = ModelKit.Node(root.transform, "Body", new Vector3(0f, 1.6f, 0f)).transform;
        // Larger than life, so it reads next to the cubes from the fight camera.
        body.localScale = new Vector3(1.6f);
        ModelKit.Part(body, "Hull", Mesh.Cube, Vector3.Zero, new Vector3(0.42f, 0.16f, 0.5f), steel, 0.45f);
        ModelKit.Part(body, "Eye", Mesh.Cube, new Vector3(0f, 0.02f, 0.255f), new Vector3(0.26f, 0.06f, 0.02f), eye);
        for (var i = 0; i < 4; i++)
        {
            var x = i % 2 == 0 ? -0.34f : 0.34f;
            var z = i < 2 ? -0.3f : 0.3f;
            ModelKit.Part(body, "Arm" + i, Mesh.Cube, new Vector3(x * 0.6f, 0f, z * 0.6f), new Vector3(0.3f, 0.05f, 0.05f), ModelKit.Yaw(x * z > 0 ? 45f : -45f), dark);
            ModelKit.Part(body, "Rotor" + i, Mesh.Cylinder, new Vector3(x, 0.07f, z), new Vector3(0.3f, 0.02f, 0.3f), rotor);
        }
        ModelKit.Part(body, "Gun", Mesh.Cylinder, new Vector3(0f, -0.1f, 0.25f), new Vector3(0.07f, 0.3f, 0.07f), ModelKit.AxisZ, dark);
        ModelKit.Node(body, "Barrel", new Vector3(0f, -0.1f, 0.42f));
        return root;
    }

    /// <summary>A round saucer with four barrels pointing out to the sides ("Barrel0" to "Barrel3").</summary>
    public static GameObject RadiationDrone()
    {
        var root = new GameObject("RadiationDrone");
        var steel = ModelKit.Lit("RadiationDroneSteel", "#C9D3E3");
        var dark = ModelKit.Lit("RadiationDroneDark", "#4A556F");
        var core = new Material("RadiationDroneCore") { color = Color.Hex("#FFE58A"), emissionColor = Color.Hex("#FFD54A") * 0.8f };
        var body = ModelKit.Node(root.transform, "Body", new Vector3(0f, 1.4f, 0f)).transform;
        body.localScale = new Vector3(1.4f);
        ModelKit.Part(body, "Saucer", Mesh.Cylinder, Vector3.Zero, new Vector3(0.6f, 0.12f, 0.6f), steel, 0.45f);
        ModelKit.Part(body, "Dome", Mesh.Sphere, new Vector3(0f, 0.08f, 0f), new Vector3(0.3f, 0.18f, 0.3f), core);
        ModelKit.Part(body, "Rim", Mesh.Cylinder, new Vector3(0f, -0.05f, 0f), new Vector3(0.66f, 0.04f, 0.66f), dark);
        for (var i = 0; i < 4; i++)
        {
            var arm = ModelKit.Node(body, "Arm" + i, Vector3.Zero, ModelKit.Yaw(45f + i * 90f)).transform;
            ModelKit.Part(arm, "Gun", Mesh.Cylinder, new Vector3(0f, 0f, 0.36f), new Vector3(0.07f, 0.16f, 0.07f), ModelKit.AxisZ, dark);
            ModelKit.Node(arm, "Barrel" + i, new Vector3(0f, 0f, 0.46f));
        }
        return root;
    }

    /// <summary>A small dart: a steel wedge with two fins, a glowing photon tail and one gun along +z ("Barrel").</summary>
    public static GameObject ScavengerDrone()
    {
        var root = new GameObject("ScavengerDrone");
        var steel = ModelKit.Lit("ScavengerSteel", "#C9D3E3");
        var dark = ModelKit.Lit("ScavengerDark", "#4A556F");
        var glow = new Material("ScavengerGlow") { color = Color.Hex("#FFB3EE"), emissionColor = Color.Hex("#FF5FD2") * 0.9f };
        var body = ModelKit.Node(root.transform, "Body", new Vector3(0f, 1.3f, 0f)).transform;
        body.localScale = new Vector3(2f);
        ModelKit.Part(body, "Hull", Mesh.Wedge, Vector3.Zero, new Vector3(0.28f, 0.12f, 0.5f), steel, 0.4f);
        ModelKit.Part(body, "FinL", Mesh.Cube, new Vector3(-0.2f, 0f, -0.1f), new Vector3(0.18f, 0.03f, 0.2f), ModelKit.Yaw(-25f), dark);
        ModelKit.Part(body, "FinR", Mesh.Cube, new Vector3(0.2f, 0f, -0.1f), new Vector3(0.18f, 0.03f, 0.2f), ModelKit.Yaw(25f), dark);
        ModelKit.Part(body, "Tail", Mesh.Sphere, new Vector3(0f, 0.01f, -0.27f), new Vector3(0.14f, 0.1f, 0.1f), glow);
        ModelKit.Part(body, "Eye", Mesh.Cube, new Vector3(0f, 0.05f, 0.12f), new Vector3(0.1f, 0.04f, 0.12f), glow);
        ModelKit.Node(body, "Barrel", new Vector3(0f, 0f, 0.3f));
        return root;
    }

    /// <summary>A short hot flash along the parent's +z for drone and turret guns.</summary>
    public static ParticleSystem MuzzleFlash(Transform parent)
    {
        var flash = ParticleSettings.NewSystem(parent, "FireFx")
            .Burst(1).Life(0.05f, 0.07f).Speed(0f, 0f).Size(0.3f, 0.36f, 0.6f)
            .Colors("#FFF6D0", "#FFE08A").Fade(0.2f);
        ParticleSettings.NewSystem(flash.transform, "Spray")
            .Burst(3).Life(0.05f, 0.08f).Speed(4f, 6f).Size(0.05f, 0.07f, 0.3f)
            .Colors("#FFFFFF", "#FFD27A").Fade(0.4f)
            .Shape(ParticleShape.Cone, 0f, 15f)
            .Render(ParticleRenderMode.Streak)
            .AlongParentForward();
        return flash;
    }

    /// <summary>A shot streak under <paramref name="parent"/>, drawn from <paramref name="muzzle"/> to each hit.</summary>
    public static ShotTracer Tracer(Transform parent, Transform muzzle, string start, string end, float width)
    {
        var go = new GameObject("ShotTracer");
        go.transform.SetParent(parent, false);
        var line = go.AddComponent<LineRenderer>();
        line.startColor = Color.Hex(start);
        line.endColor = Color.Hex(end).WithAlpha(0.5f);
        line.startWidth = width;
        line.endWidth = width * 0.5f;
        var tracer = go.AddComponent<ShotTracer>();
        tracer.line = line;
        tracer.muzzle = muzzle;
        return tracer;
    }

    /// <summary>A stream of small flashes along the parent's +z while a rapid gun keeps firing.</summary>
    public static ParticleSystem RapidMuzzleFlash(Transform parent)
    {
        return ParticleSettings.NewSystem(parent, "FireFx")
            .Life(0.04f, 0.06f).Speed(0f, 0f).Size(0.22f, 0.3f, 0.5f)
            .Colors("#FFF6D0", "#FFD27A").Fade(0.2f)
            .Rate(30f, 1f, loop: true);
    }

    /// <summary>A cyan streak left behind a flying blade while it plays.</summary>
    public static ParticleSystem BladeTrail(Transform parent)
    {
        return ParticleSettings.NewSystem(parent, "TrailFx")
            .Life(0.18f, 0.28f).Speed(0f, 0.2f).Size(0.5f, 0.62f, 0.1f)
            .Colors(Color.Hex("#A6F3FF").WithAlpha(0.85f), Color.Hex("#4FC3FF").WithAlpha(0.7f)).Fade(0.15f)
            .Rate(120f, 1f, loop: true)
            .Capacity(48);
    }
}
