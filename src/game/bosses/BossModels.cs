using Ironfort.Engine.Rendering;
using Ironfort.Game.Data;
using Ironfort.Game.Run;
using Ironfort.Game.Run.Effects;

namespace Ironfort.Game.Bosses;

/// <summary>
/// The boss models, built from primitives. A boss is a cube in boss orange, bigger than any cube of a wave,
/// clad in dark armour plates and corner guards, with a throbbing core on top, a crown of spikes and a red
/// glare on its face, so it reads as the boss at a glance. Everything sits on the child "CubeModel" in unit
/// space (one unit = the model's edge, bottom on the ground), which the spawn grows to the boss size; the
/// hit-point number "HpText" floats above it.
/// </summary>
public static class BossModels
{
    public static readonly Color ArmourColor = Color.Hex("#343A48");
    public static readonly Color GuardColor = Color.Hex("#232733");
    public static readonly Color GlareColor = Color.Hex("#FF2A1A");
    public static readonly Color VentColor = Color.Hex("#FF6A1A");
    public static readonly Color CoreDim = Color.Hex("#FF8A1A");
    public static readonly Color CoreBright = Color.Hex("#FFF1A8");
    public static readonly Color LabelOutline = new(0.12f, 0.05f, 0f, 0.9f);

    /// <summary>The body's edge inside the armour (the plates and guards bring the whole to about one unit).</summary>
    public const float BodyEdge = 0.92f;

    /// <summary>How far the hit-point number floats above the armour's top.</summary>
    public const float HpTextLift = 1.1f;

    /// <summary>The chaser boss: inactive until the enemy manager spawns it.</summary>
    public static GameObject Chaser() => Build<BossController>("ChaserBoss");

    /// <summary>A boss of kind <typeparamref name="T"/> in the common armoured look (later kinds add their own parts).</summary>
    public static GameObject Build<T>(string name) where T : BossEnemyController, new()
    {
        var root = new GameObject(name);
        var model = ModelKit.Node(root.transform, "CubeModel", Vector3.Zero).transform;
        model.localScale = new Vector3(Constants.bossSize);

        var half = BodyEdge * 0.5f;
        var body = ModelKit.Part(model, "Body", ModelKit.BevelBox(new Vector3(BodyEdge), new Vector3(0.07f)),
            new Vector3(0f, half, 0f), Vector3.One, new Material(name + "Body"),
            shadowRadius: Constants.bossSize * EnemyController.ShadowPerEdge);
        body.material = new Material(name + "Body")
        {
            color = Constants.bossColor,
            emissionColor = Constants.bossColor * 0.2f,
            secondEmissionColor = Color.white,
        };

        var armour = new Material(name + "Armour") { color = ArmourColor, emissionColor = Constants.bossColor * 0.04f, secondEmissionColor = Color.white };
        var guard = new Material(name + "Guard") { color = GuardColor, secondEmissionColor = Color.white };
        var glare = ModelKit.Unlit(name + "Glare", GlareColor);
        var vent = ModelKit.Unlit(name + "Vent", VentColor);
        var core = ModelKit.Unlit(name + "Core", CoreDim);

        // A plate on each side, standing proud of the face; the front one carries the glare, the others a vent.
        var plate = ModelKit.BevelBox(new Vector3(0.62f, 0.5f, 0.07f), new Vector3(0.025f));
        for (var side = 0; side < 4; side++)
        {
            var yaw = side * 90f;
            var face = ModelKit.Node(model, "Side" + side, new Vector3(0f, 0f, 0f), ModelKit.Yaw(yaw)).transform;
            ModelKit.Part(face, "Plate", plate, new Vector3(0f, 0.43f, half + 0.025f), Vector3.One, armour);
            if (side == 0)
            {
                // Two slanted slits, low at the middle: a scowl.
                ModelKit.Part(face, "GlareL", Mesh.Cube, new Vector3(-0.13f, 0.53f, half + 0.064f), new Vector3(0.2f, 0.055f, 0.015f),
                    MathUtil.Euler(0f, 0f, -16f), glare);
                ModelKit.Part(face, "GlareR", Mesh.Cube, new Vector3(0.13f, 0.53f, half + 0.064f), new Vector3(0.2f, 0.055f, 0.015f),
                    MathUtil.Euler(0f, 0f, 16f), glare);
                ModelKit.Part(face, "Grille", Mesh.Cube, new Vector3(0f, 0.32f, half + 0.064f), new Vector3(0.3f, 0.035f, 0.015f), vent);
            }
            else
            {
                ModelKit.Part(face, "Vent", Mesh.Cube, new Vector3(0f, 0.43f, half + 0.064f), new Vector3(0.36f, 0.04f, 0.015f), vent);
            }
        }

        // Guards on the four upright edges and a dark skirt round the foot.
        for (var i = 0; i < 4; i++)
        {
            var x = (i & 1) == 0 ? -half : half;
            var z = (i & 2) == 0 ? -half : half;
            ModelKit.Part(model, "Guard" + i, ModelKit.BevelBox(new Vector3(0.15f, 0.94f, 0.15f), new Vector3(0.03f)),
                new Vector3(x, 0.47f, z), Vector3.One, guard);
        }
        ModelKit.Part(model, "Skirt", ModelKit.BevelBox(new Vector3(0.98f, 0.08f, 0.98f), new Vector3(0.02f)),
            new Vector3(0f, 0.04f, 0f), Vector3.One, guard);

        // The top: an armoured collar round the core, clamps, and spikes leaning out from the corners.
        ModelKit.Part(model, "Collar", Mesh.Cylinder, new Vector3(0f, BodyEdge + 0.025f, 0f), new Vector3(0.44f, 0.05f, 0.44f), guard);
        ModelKit.Part(model, "Core", Mesh.Sphere, new Vector3(0f, BodyEdge + 0.07f, 0f), new Vector3(0.32f), core);
        for (var i = 0; i < 4; i++)
        {
            var yaw = 45f + i * 90f;
            var clampDir = MathUtil.Euler(0f, yaw, 0f);
            ModelKit.Part(model, "Clamp" + i, Mesh.Cube, Vector3.Transform(new Vector3(0f, BodyEdge + 0.04f, 0.22f), clampDir),
                new Vector3(0.07f, 0.06f, 0.12f), clampDir, guard);
            var corner = Vector3.Transform(new Vector3(0f, 0f, half * 1.35f), clampDir);
            ModelKit.Part(model, "Spike" + i, Mesh.Cone, new Vector3(corner.X, BodyEdge + 0.08f, corner.Z), new Vector3(0.15f, 0.3f, 0.15f),
                MathUtil.Euler(0f, yaw, 0f) * MathUtil.Euler(24f, 0f, 0f), guard);
        }

        // The number rides on a lifted node (the enemy code keeps it just above the model's top), so it floats
        // clear of the core and the spikes.
        var lift = ModelKit.Node(root.transform, "HpTextLift", new Vector3(0f, HpTextLift, 0f));
        var label = ModelKit.Node(lift.transform, "HpText", new Vector3(0f, Constants.bossSize + EnemyController.HpTextGap, 0f));
        var text = label.AddComponent<TextMesh>();
        text.characterSize = BossEnemyController.BossHpTextSize;
        text.color = Color.white;
        text.outlineColor = LabelOutline;
        text.bold = true;

        var controller = root.AddComponent<T>();
        controller.cubeModelTransform = model;
        controller.modelRenderer = body;
        controller.hpText = text;

        var glow = root.AddComponent<BossModelGlow>();
        glow.owner = controller;
        glow.armour = [armour, guard];
        glow.core = core;
        glow.coreDim = CoreDim;
        glow.coreBright = CoreBright;
        return root;
    }
}
