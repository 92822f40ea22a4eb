using Ironfort.Engine.Rendering;
using Ironfort.Game.Audio;
using Ironfort.Game.Run.Effects;

namespace Ironfort.Game.Bosses;

/// <summary>
/// The dash boss's model: the boss cube with a hot-yellow plough blade on its face, racing stripes and twin
/// thrusters at its back; the aiming line with its danger lane on the ground; its sounds.
/// </summary>
public static class DashBossBuilder
{
    public static readonly Color AccentColor = Color.Hex("#FFD23F");
    public static readonly Color ThrusterColor = Color.Hex("#9FE8FF");
    public static readonly Color AimColor = Color.Hex("#FF4D5E");

    /// <summary>Width of the danger lane: the boss's own width plus the tank's.</summary>
    public const float LaneWidth = 4.5f;

    public static GameObject Build()
    {
        var root = BossModels.Build<DashBossController>("DashBoss");
        var model = root.transform.Find("CubeModel")!;
        var half = BossModels.BodyEdge * 0.5f;

        var accent = new Material("DashAccent") { color = AccentColor, emissionColor = AccentColor * 0.35f, secondEmissionColor = Color.white };
        var blade = new Material("DashBlade") { color = Color.Hex("#2B303C"), secondEmissionColor = Color.white };
        var jet = ModelKit.Unlit("DashJet", ThrusterColor);

        // The plough: two blades meeting in a point ahead of the face, edged in the accent.
        for (var s = -1; s <= 1; s += 2)
        {
            var arm = ModelKit.Node(model, "Blade" + (s < 0 ? "L" : "R"), new Vector3(s * 0.2f, 0.2f, half + 0.14f), ModelKit.Yaw(s * 32f)).transform;
            ModelKit.Part(arm, "Plate", ModelKit.BevelBox(new Vector3(0.5f, 0.3f, 0.06f), new Vector3(0.02f)), Vector3.Zero, Vector3.One, blade);
            ModelKit.Part(arm, "Edge", Mesh.Cube, new Vector3(0f, 0.16f, 0f), new Vector3(0.5f, 0.035f, 0.07f), accent);
        }
        // Racing stripes over the top and down the sides.
        for (var s = -1; s <= 1; s += 2)
        {
            ModelKit.Part(model, "Stripe" + (s < 0 ? "L" : "R"), Mesh.Cube, new Vector3(s * 0.12f, BossModels.BodyEdge + 0.004f, 0f),
                new Vector3(0.07f, 0.01f, BossModels.BodyEdge * 0.96f), accent);
        }
        // Twin thrusters at the back with a glowing nozzle each.
        for (var s = -1; s <= 1; s += 2)
        {
            var x = s * 0.24f;
            ModelKit.Part(model, "Thruster" + (s < 0 ? "L" : "R"), Mesh.Cylinder, new Vector3(x, 0.55f, -half - 0.09f),
                new Vector3(0.2f, 0.2f, 0.2f), ModelKit.AxisZ, blade);
            ModelKit.Part(model, "Nozzle" + (s < 0 ? "L" : "R"), Mesh.Cylinder, new Vector3(x, 0.55f, -half - 0.2f),
                new Vector3(0.13f, 0.02f, 0.13f), ModelKit.AxisZ, jet);
        }

        // The flame of the rush, streaming back from between the thrusters.
        var trail = ParticleSettings.NewSystem(model, "DashTrail")
            .Rate(70f, 1f, loop: true).Life(0.2f, 0.35f).Speed(4f, 7f).Size(0.35f, 0.55f, 0.2f)
            .Colors(ThrusterColor, Color.Hex("#FFFFFF")).Motion(0f, 3f).Fade(0.3f)
            .Shape(ParticleShape.Cone, 0.05f, 12f)
            .At(new Vector3(0f, 0.55f, -half - 0.25f));
        trail.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        trail.worldSpace = true;

        // The aiming line and its lane on the ground, both world-placed by the controller.
        var lineObject = ModelKit.Node(root.transform, "AimLine", Vector3.Zero);
        var line = lineObject.AddComponent<LineRenderer>();
        line.positionCount = 0;
        line.startWidth = 0.35f;
        line.endWidth = 0.2f;
        line.startColor = AimColor;
        line.endColor = AimColor.WithAlpha(0.25f);
        var lane = ModelKit.Node(root.transform, "AimLane", Vector3.Zero);
        var laneMaterial = ModelKit.Unlit("DashLane", AimColor.WithAlpha(0.22f), transparent: true);
        ModelKit.Part(lane.transform, "Strip", Mesh.Cube, new Vector3(0f, 0f, DashBossController.AimLineLength * 0.5f),
            new Vector3(LaneWidth, 0.02f, DashBossController.AimLineLength), laneMaterial);
        lane.SetActive(false);

        var controller = root.GetComponent<DashBossController>()!;
        controller.tempLineRenderer = line;
        controller.aimLane = lane;
        controller.dashTrail = trail;
        controller.noticeSfx = AudioSourceKit.Source(root.transform, "DashNoticeSfx", SoundLibrary.DashCharge, 0.7f);
        controller.impactSfx = AudioSourceKit.Source(root.transform, "DashImpactSfx", SoundLibrary.DashImpact, 0.9f);

        var glow = root.GetComponent<BossModelGlow>()!;
        glow.armour = [.. glow.armour, accent, blade];
        return root;
    }
}
