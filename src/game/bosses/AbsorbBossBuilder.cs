/*
 * Assembles the absorb boss as one object tree: the common boss model dressed with an intake and
 * corner pipes, a pool of child bosses, and two sound sources. Build starts from the shared boss
 * model, adds the parts, then has BuildChild make each child with a reference back to the boss's
 * controller. The finished children go into the controller's array, which it walks to summon them,
 * to see whether one is alive and to return them. Nothing is created per summon: the same children
 * are used again.
 */
using Ironfort.Engine.Rendering;
using Ironfort.Game.Audio;
using Ironfort.Game.Data;
using Ironfort.Game.Run;
using Ironfort.Game.Run.Effects;

namespace Ironfort.Game.Bosses;

/// <summary>
/// The absorb boss's model: a squat boss cube rooted to the floor by four pipes, with a wide intake ring and a
/// green swirl on top where its children pour in; the children themselves (small boss cubes with a green core and
/// a tether line); its sounds.
/// </summary>
public static class AbsorbBossBuilder
{
    public static readonly Color AccentColor = Color.Hex("#5CFF8A");
    public static readonly Color PipeColor = Color.Hex("#2B303C");

    /// <summary>How many children each summon calls (one per stage point after the boss's own).</summary>
    public const int ChildCount = 4;

    public static GameObject Build()
    {
        var root = BossModels.Build<AbsorbBossController>("AbsorbBoss");
        var model = root.transform.Find("CubeModel")!;
        model.localRotation = ModelKit.Yaw(180f);
        // Hides the shared model's spikes without removing them. The model must hold Spike0 to
        // Spike3, or the build fails here on a null.
        for (var i = 0; i < 4; i++) model.Find("Spike" + i)!.gameObject.SetActive(false);

        var pipe = new Material("AbsorbPipe") { color = PipeColor, secondEmissionColor = Color.white };
        var accent = new Material("AbsorbAccent") { color = AccentColor, emissionColor = AccentColor * 0.5f, secondEmissionColor = Color.white };
        var swirl = ModelKit.Unlit("AbsorbSwirl", AccentColor.WithAlpha(0.8f), transparent: true);
        var half = BossModels.BodyEdge * 0.5f;

        // The intake: a wide dark ring lined in green round the core.
        ModelKit.Part(model, "IntakeRing", Mesh.Cylinder, new Vector3(0f, BossModels.BodyEdge + 0.05f, 0f), new Vector3(0.78f, 0.1f, 0.78f), pipe);
        // Each disc is narrower and centred higher than the one below (widths 0.78, 0.66, 0.56),
        // so the lower ones stay visible as rings round it.
        ModelKit.Part(model, "IntakeLip", Mesh.Cylinder, new Vector3(0f, BossModels.BodyEdge + 0.1f, 0f), new Vector3(0.66f, 0.015f, 0.66f), accent);
        ModelKit.Part(model, "Swirl", Mesh.Cylinder, new Vector3(0f, BossModels.BodyEdge + 0.11f, 0f), new Vector3(0.56f, 0.01f, 0.56f), swirl);
        // Roots: a pipe from each corner down into the floor.
        for (var i = 0; i < 4; i++)
        {
            // Yaws of 45, 135, 225 and 315 degrees point at the corners. At 45 the foot lies 1.75
            // * 0.707, about 1.24 half edges, out on both x and z, so just beyond the corner.
            var yaw = 45f + i * 90f;
            var turn = MathUtil.Euler(0f, yaw, 0f);
            var foot = Vector3.Transform(new Vector3(0f, 0f, half * 1.75f), turn);
            var pipeNode = ModelKit.Node(model, "Root" + i, new Vector3(foot.X, 0.18f, foot.Z), turn * MathUtil.Euler(-35f, 0f, 0f)).transform;
            ModelKit.Part(pipeNode, "Pipe", Mesh.Cylinder, Vector3.Zero, new Vector3(0.11f, 0.42f, 0.11f), pipe);
            ModelKit.Part(pipeNode, "Band", Mesh.Cylinder, new Vector3(0f, 0.1f, 0f), new Vector3(0.125f, 0.04f, 0.125f), accent);
        }

        var controller = root.GetComponent<AbsorbBossController>()!;
        // Hangs from the root, not from the model, so the model's half turn does not carry over to
        // the children.
        var holder = ModelKit.Node(root.transform, "Children", Vector3.Zero).transform;
        // The index matters: child i is called in at stage point i + 1, so four children use
        // points 1 to 4. A larger ChildCount needs as many points in BossBuilder.AbsorbPoints.
        var children = new AbsorbChildBossController[ChildCount];
        for (var i = 0; i < ChildCount; i++)
        {
            var child = BuildChild(holder, "AbsorbChild" + i, controller);
            child.gameObject.SetActive(false);
            children[i] = child;
        }
        // Every slot must be filled before the controller's Awake, which throws on a null child.
        controller.children = children;
        controller.absorbSfx = AudioSourceKit.Source(root.transform, "AbsorbSfx", SoundLibrary.AbsorbGulp, 0.8f);
        controller.childSummonSfx = AudioSourceKit.Source(root.transform, "ChildSummonSfx", SoundLibrary.Summon, 0.6f);

        var glow = root.GetComponent<BossModelGlow>()!;
        // Appends to the armour list, keeping the entries the shared model put there.
        glow.armour = [.. glow.armour, pipe, accent];
        return root;
    }

    /// <summary>A child: a small armoured boss cube with a green core on top and its tether.</summary>
    private static AbsorbChildBossController BuildChild(Transform parent, string name, AbsorbBossController boss)
    {
        var go = ModelKit.Node(parent, name, Vector3.Zero);
        var model = ModelKit.Node(go.transform, "CubeModel", Vector3.Zero).transform;
        // The parts below are sized for a cube of about one unit, standing on y = 0; this scale
        // brings them to half a boss's size.
        model.localScale = new Vector3(Constants.bossSize * 0.5f);
        var body = ModelKit.Part(model, "Body", ModelKit.BevelBox(new Vector3(0.9f), new Vector3(0.08f)), new Vector3(0f, 0.45f, 0f), Vector3.One,
            new Material(name + "Body"), shadowRadius: Constants.bossSize * 0.5f * EnemyController.ShadowPerEdge);
        body.material = new Material(name + "Body") { color = Constants.bossColor, emissionColor = Constants.bossColor * 0.2f, secondEmissionColor = Color.white };
        var band = new Material(name + "Band") { color = BossModels.GuardColor, secondEmissionColor = Color.white };
        var core = ModelKit.Unlit(name + "Core", AccentColor);
        ModelKit.Part(model, "Band", ModelKit.BevelBox(new Vector3(0.96f, 0.16f, 0.96f), new Vector3(0.03f)), new Vector3(0f, 0.3f, 0f), Vector3.One, band);
        ModelKit.Part(model, "Core", Mesh.Sphere, new Vector3(0f, 0.95f, 0f), new Vector3(0.42f), core);

        // Sits beside the scaled model, so its height is in unscaled units: the child's size plus
        // the gap.
        var label = ModelKit.Node(go.transform, "HpText", new Vector3(0f, Constants.bossSize * 0.5f + EnemyController.HpTextGap, 0f));
        var text = label.AddComponent<TextMesh>();
        text.characterSize = 0.9f;
        text.color = Color.white;
        text.outlineColor = BossModels.LabelOutline;
        text.bold = true;

        var tetherObject = ModelKit.Node(go.transform, "Tether", Vector3.Zero);
        var tether = tetherObject.AddComponent<LineRenderer>();
        // No points means no line. The child's Glow sets both ends each frame on the way, and
        // spawning or returning clears them again.
        tether.positionCount = 0;
        tether.startWidth = 0.25f;
        tether.endWidth = 0.12f;
        tether.startColor = AccentColor;
        tether.endColor = AccentColor.WithAlpha(0.3f);

        var child = go.AddComponent<AbsorbChildBossController>();
        child.cubeModelTransform = model;
        child.modelRenderer = body;
        child.hpText = text;
        // Required: the child's Awake throws without it, and its Update steers the absorb check
        // and the tether by this boss's position.
        child.parentAbsorb = boss;
        child.tether = tether;
        child.glowColor = AccentColor;
        return child;
    }
}
