using Ironfort.Engine.Rendering;

namespace Ironfort.Game.Run.Effects;

/// <summary>Models of the objects the abilities deploy; their behaviour is added by the ability components.</summary>
public static class AbilityModels
{
    private static readonly Color Accent = Color.Hex("#35D0BA");

    /// <summary>A squat mine: dark casing, a red glowing cap and a small blinking-light stud.</summary>
    public static GameObject Mine()
    {
        var root = new GameObject("TNT");
        var casing = ModelKit.Lit("MineCasing", "#3A3F4E");
        var band = ModelKit.Lit("MineBand", "#FFC53D");
        var cap = ModelKit.Glow("MineCap", "#FF4D5E", 0.45f);
        var light = new Material("MineLight") { color = Color.Hex("#FFD0D5"), emissionColor = Color.Hex("#FF4D5E"), unlit = true };
        var model = ModelKit.Node(root.transform, "Model", Vector3.Zero).transform;
        ModelKit.Part(model, "Casing", Mesh.Cylinder, new Vector3(0f, 0.07f, 0f), new Vector3(0.5f, 0.14f, 0.5f), casing, 0.35f);
        ModelKit.Part(model, "Band", Mesh.Cylinder, new Vector3(0f, 0.1f, 0f), new Vector3(0.53f, 0.04f, 0.53f), band);
        ModelKit.Part(model, "Cap", Mesh.Cylinder, new Vector3(0f, 0.16f, 0f), new Vector3(0.32f, 0.06f, 0.32f), cap);
        ModelKit.Part(model, "Light", Mesh.Sphere, new Vector3(0f, 0.2f, 0f), new Vector3(0.09f), light);
        return root;
    }

    /// <summary>A small sentry: round base, a boxy head in steel and accent, one barrel along +z ("Barrel").</summary>
    public static GameObject GuardianTurret()
    {
        var root = new GameObject("GuardianTurret");
        var steel = ModelKit.Lit("TurretSteel", "#C9D3E3");
        var dark = ModelKit.Lit("TurretDark", "#4A556F");
        var accent = new Material("TurretAccent") { color = Accent, emissionColor = Accent * 0.35f };
        ModelKit.Part(root.transform, "Base", Mesh.Cylinder, new Vector3(0f, 0.1f, 0f), new Vector3(0.7f, 0.2f, 0.7f), dark, 0.5f);
        ModelKit.Part(root.transform, "Ring", Mesh.Cylinder, new Vector3(0f, 0.22f, 0f), new Vector3(0.5f, 0.05f, 0.5f), accent);
        var head = ModelKit.Node(root.transform, "Head", new Vector3(0f, 0.36f, 0f)).transform;
        ModelKit.Part(head, "Body", Mesh.Cube, Vector3.Zero, new Vector3(0.42f, 0.22f, 0.42f), steel);
        ModelKit.Part(head, "Top", Mesh.Cube, new Vector3(0f, 0.13f, -0.02f), new Vector3(0.32f, 0.05f, 0.3f), dark);
        ModelKit.Part(head, "Eye", Mesh.Cube, new Vector3(0f, 0.03f, 0.215f), new Vector3(0.24f, 0.05f, 0.02f), accent);
        ModelKit.Part(head, "Gun", Mesh.Cylinder, new Vector3(0f, -0.02f, 0.4f), new Vector3(0.08f, 0.4f, 0.08f), ModelKit.AxisZ, dark);
        ModelKit.Node(head, "Barrel", new Vector3(0f, -0.02f, 0.62f));
        return root;
    }

    /// <summary>A four-pointed steel star with glowing edges; "ShurikenObj" is the part that spins.</summary>
    public static GameObject BouncingShuriken()
    {
        var root = new GameObject("BouncingShuriken");
        var blade = ModelKit.Lit("ShurikenBlade", "#DDE6F0");
        var edge = new Material("ShurikenEdge") { color = Color.Hex("#7FE8FF"), emissionColor = Color.Hex("#4FC3FF") * 0.8f };
        var hub = ModelKit.Lit("ShurikenHub", "#4A556F");
        var spin = ModelKit.Node(root.transform, "ShurikenObj", new Vector3(0f, 0.8f, 0f)).transform;
        // Each point is a ramp laid on its side: one straight edge and one slanted, the classic throwing star.
        var flat = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        for (var i = 0; i < 4; i++)
        {
            var arm = ModelKit.Node(spin, "Arm" + i, Vector3.Zero, ModelKit.Yaw(i * 90f)).transform;
            ModelKit.Part(arm, "Blade", Mesh.Wedge, new Vector3(0.06f, 0f, 0.34f), new Vector3(0.05f, 0.26f, 0.56f), flat, blade);
            ModelKit.Part(arm, "Edge", Mesh.Wedge, new Vector3(0.06f, -0.005f, 0.35f), new Vector3(0.035f, 0.3f, 0.62f), flat, edge);
        }
        ModelKit.Part(spin, "Hub", Mesh.Cylinder, Vector3.Zero, new Vector3(0.26f, 0.09f, 0.26f), hub, 0.5f);
        ModelKit.Part(spin, "HubLight", Mesh.Cylinder, Vector3.Zero, new Vector3(0.12f, 0.1f, 0.12f), edge);
        return root;
    }
}
