using Ironfort.Engine.Physics;
using Ironfort.Engine.Rendering;
using Ironfort.Game.Audio;
using Ironfort.Game.Data;
using Ironfort.Game.Run.Effects;

namespace Ironfort.Game.Bosses;

/// <summary>
/// The laser boss's model: the boss cube under a turning gantry whose two arms hang emitter pods at tank height
/// on either side; from each pod a beam (a thin warning line or the damaging beam, by its scale) with its attack
/// collider; the two laser sounds.
/// </summary>
/// <remarks>
/// The mount sits on the model node, so it grows in with the boss; a beam's sizes are therefore in model units
/// (one unit = the boss size). At the firing scale a beam is <see cref="BeamWorldLength"/> long and
/// <see cref="BeamWorldWidth"/> wide on the ground.
/// </remarks>
public static class LaserBossBuilder
{
    public static readonly Color BeamColor = Color.Hex("#FF2E63");
    public static readonly Color BeamCoreColor = Color.Hex("#FFE3EC");
    public static readonly Color MountColor = Color.Hex("#2B303C");

    public const float BeamWorldLength = 26f;
    public const float BeamWorldWidth = 1.1f;
    /// <summary>Height of the beams above the ground (the tank's height, so what you see is what hits).</summary>
    public const float BeamWorldHeight = 0.9f;
    /// <summary>How far out from the boss's centre the pods hang, world units.</summary>
    public const float PodWorldRadius = 2.35f;

    public static GameObject Build()
    {
        var root = BossModels.Build<LaserBossController>("LaserBoss");
        var model = root.transform.Find("CubeModel")!;
        for (var i = 0; i < 4; i++) model.Find("Spike" + i)!.gameObject.SetActive(false);
        var unit = Constants.bossSize;

        var frame = new Material("LaserMount") { color = MountColor, secondEmissionColor = Color.white };
        var trim = new Material("LaserTrim") { color = BeamColor, emissionColor = BeamColor * 0.4f, secondEmissionColor = Color.white };
        var lens = ModelKit.Unlit("LaserLens", BeamColor);
        var beamHalo = ModelKit.Unlit("LaserBeamHalo", BeamColor.WithAlpha(0.55f), transparent: true);
        var beamCore = ModelKit.Unlit("LaserBeamCore", BeamCoreColor);

        var anchor = ModelKit.Node(model, "LaserAnchor", Vector3.Zero).transform;
        var top = BossModels.BodyEdge + 0.14f;
        var podX = PodWorldRadius / unit;
        var podY = BeamWorldHeight / unit;
        ModelKit.Part(anchor, "Turntable", Mesh.Cylinder, new Vector3(0f, BossModels.BodyEdge + 0.05f, 0f), new Vector3(0.5f, 0.06f, 0.5f), frame);
        ModelKit.Part(anchor, "Beam", ModelKit.BevelBox(new Vector3(podX * 2f + 0.1f, 0.08f, 0.14f), new Vector3(0.02f)), new Vector3(0f, top, 0f), Vector3.One, frame);
        ModelKit.Part(anchor, "BeamTrim", Mesh.Cube, new Vector3(0f, top + 0.045f, 0f), new Vector3(podX * 2f - 0.1f, 0.01f, 0.05f), trim);

        var beams = new Transform[2];
        var colliders = new BossAttackColliderController[2];
        for (var k = 0; k < 2; k++)
        {
            var s = k == 0 ? 1f : -1f;
            var side = ModelKit.Node(anchor, "Arm" + k, new Vector3(s * podX, 0f, 0f), ModelKit.Yaw(k == 0 ? 0f : 180f)).transform;
            // The arm hangs from the gantry down to the pod; the pod faces outwards along the side's +x.
            ModelKit.Part(side, "Hanger", ModelKit.BevelBox(new Vector3(0.08f, top - podY, 0.1f), new Vector3(0.02f)),
                new Vector3(0f, (top + podY) * 0.5f, 0f), Vector3.One, frame);
            ModelKit.Part(side, "Pod", Mesh.Cylinder, new Vector3(0f, podY, 0f), new Vector3(0.2f, 0.22f, 0.2f), ModelKit.AxisX, frame);
            ModelKit.Part(side, "PodRing", Mesh.Cylinder, new Vector3(0.1f, podY, 0f), new Vector3(0.22f, 0.03f, 0.22f), ModelKit.AxisX, trim);
            ModelKit.Part(side, "Lens", Mesh.Sphere, new Vector3(0.12f, podY, 0f), new Vector3(0.12f, 0.12f, 0.12f), lens);

            // Base sizes times the firing scale (10, 1, 0.1) give the world beam.
            var length = BeamWorldLength / unit / LaserBossController.FiringScale.X;
            var width = BeamWorldWidth / unit / LaserBossController.FiringScale.Z;
            var height = 0.3f / unit;
            var beam = ModelKit.Node(side, "Laser" + k, new Vector3(0.12f, podY, 0f)).transform;
            var visual = ModelKit.Node(beam, "Visual", Vector3.Zero).transform;
            ModelKit.Part(visual, "Halo", Mesh.Cube, new Vector3(length * 0.5f, 0f, 0f), new Vector3(length, height, width), beamHalo);
            ModelKit.Part(visual, "Core", Mesh.Cube, new Vector3(length * 0.5f, 0f, 0f), new Vector3(length, height * 0.6f, width * 0.4f), beamCore);
            // The glow is drawn from the boss root, which is never scaled, so its widths are world units.
            var glowNode = ModelKit.Node(root.transform, "BeamGlow" + k, Vector3.Zero);
            var line = glowNode.AddComponent<LineRenderer>();
            line.positionCount = 0;
            var view = glowNode.AddComponent<LaserBeamView>();
            view.beam = beam;
            view.visual = visual;
            view.line = line;
            view.worldLength = BeamWorldLength;
            view.warningColor = BeamColor.WithAlpha(0.8f);
            view.firingColor = Color.Lerp(BeamColor, BeamCoreColor, 0.35f);
            var box = beam.gameObject.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(length, 1f, width);
            box.center = new Vector3(length * 0.5f, 0f, 0f);
            box.enabled = false;
            var area = beam.gameObject.AddComponent<BossAttackColliderController>();
            area.attackCollider = box;
            beam.localScale = Vector3.Zero;
            beams[k] = beam;
            colliders[k] = area;
        }

        var controller = root.GetComponent<LaserBossController>()!;
        controller.laserAnchor = anchor;
        controller.laserTransform = beams;
        controller.attackCollider = colliders;
        controller.attackCoolTime = 6f;
        controller.laserSfx = AudioSourceKit.Source(root.transform, "LaserSfx", SoundLibrary.LaserCharge, 0.55f);
        var beamSfx = AudioSourceKit.Source(root.transform, "LaserAttackSfx", SoundLibrary.LaserBeam, 0.5f);
        beamSfx.loop = true;
        controller.laserAttackSfx = beamSfx;

        var glow = root.GetComponent<BossModelGlow>()!;
        glow.armour = [.. glow.armour, frame, trim];
        return root;
    }
}
