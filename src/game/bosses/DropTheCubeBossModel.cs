using Ironfort.Engine.Rendering;
using Ironfort.Game.Audio;
using Ironfort.Game.Data;
using Ironfort.Game.Run;
using Ironfort.Game.Run.Effects;

namespace Ironfort.Game.Bosses;

/// <summary>
/// The cube dropper's model: the armoured boss cube carried by four thruster pods at its corners, with a
/// launch cradle on top holding a glowing meteor; and the meteor itself, a lump of dark rock plates over a
/// molten boss-orange core, so its seams glow like lava.
/// </summary>
public static class DropTheCubeBossModel
{
    public static readonly Color PodColor = Color.Hex("#2B303C");
    public static readonly Color JetColor = Color.Hex("#FFB347");
    public static readonly Color RockColor = Color.Hex("#3A2E2A");
    public static readonly Color RockEdge = Color.Hex("#5A463C");

    public static GameObject Build()
    {
        var root = BossModels.Build<DropTheCubeBossController>("DropTheCubeBoss");
        var boss = root.GetComponent<DropTheCubeBossController>()!;
        var model = boss.cubeModelTransform;
        var half = BossModels.BodyEdge * 0.5f;
        var pod = new Material("DropperPod") { color = PodColor, secondEmissionColor = Color.white };
        var jet = ModelKit.Unlit("DropperJet", JetColor);
        var rock = new Material("DropperRock") { color = RockColor, secondEmissionColor = Color.white };
        var lava = ModelKit.Unlit("DropperLava", BossModels.VentColor);

        // Thruster pods jutting out of the four corners, glowing underneath.
        for (var i = 0; i < 4; i++)
        {
            var yaw = 45f + i * 90f;
            var q = MathUtil.Euler(0f, yaw, 0f);
            var arm = Vector3.Transform(new Vector3(0f, 0f, half * 1.25f), q);
            var tip = Vector3.Transform(new Vector3(0f, 0f, half * 1.62f), q);
            ModelKit.Part(model, "Arm" + i, Mesh.Cube, new Vector3(arm.X, 0.62f, arm.Z), new Vector3(0.1f, 0.08f, 0.3f), q, pod);
            ModelKit.Part(model, "Pod" + i, Mesh.Cylinder, new Vector3(tip.X, 0.58f, tip.Z), new Vector3(0.24f, 0.22f, 0.24f), pod);
            ModelKit.Part(model, "Jet" + i, Mesh.Cylinder, new Vector3(tip.X, 0.465f, tip.Z), new Vector3(0.17f, 0.02f, 0.17f), jet);
        }
        // The cradle on top with the next meteor in it.
        for (var i = 0; i < 4; i++)
        {
            var q = MathUtil.Euler(0f, i * 90f, 0f);
            var p = Vector3.Transform(new Vector3(0f, 0f, 0.2f), q);
            ModelKit.Part(model, "Cradle" + i, Mesh.Cube, new Vector3(p.X, BossModels.BodyEdge + 0.14f, p.Z), new Vector3(0.36f, 0.2f, 0.05f), q, pod);
        }
        ModelKit.Part(model, "Payload", Mesh.Cube, new Vector3(0f, BossModels.BodyEdge + 0.2f, 0f), new Vector3(0.26f), lava);
        ModelKit.Part(model, "PayloadRock", ModelKit.BevelBox(new Vector3(0.3f, 0.2f, 0.3f), new Vector3(0.03f)),
            new Vector3(0f, BossModels.BodyEdge + 0.27f, 0f), Vector3.One, rock);

        boss.child = Meteor;
        // The kind's own armour flashes with the body.
        var glow = root.GetComponent<BossModelGlow>()!;
        glow.armour = [.. glow.armour, pod, rock];
        return root;
    }

    /// <summary>A meteor: inactive until the dropper drops it.</summary>
    public static GameObject Meteor()
    {
        var root = new GameObject("DroppedCube");
        var model = ModelKit.Node(root.transform, "CubeModel", Vector3.Zero).transform;
        model.localScale = new Vector3(Constants.enemySize[1]);
        // The body is the molten core the enemy code colours and flashes; rock plates sit over it.
        var body = ModelKit.Part(model, "Body", ModelKit.BevelBox(Vector3.One, new Vector3(0.08f)), new Vector3(0f, 0.5f, 0f), Vector3.One,
            new Material("Meteor"), shadowRadius: Constants.enemySize[1] * EnemyController.ShadowPerEdge);
        body.material = new Material("Meteor")
        {
            color = Constants.bossColor,
            emissionColor = Constants.bossColor * 0.35f,
            secondEmissionColor = Color.white,
        };
        var rock = new Material("MeteorRock") { color = RockColor, emissionColor = Constants.bossColor * 0.03f };
        var edge = new Material("MeteorRockEdge") { color = RockEdge };
        // Four plates per side and one split slab on top, leaving glowing seams between them.
        var plate = ModelKit.BevelBox(new Vector3(0.44f, 0.44f, 0.06f), new Vector3(0.03f, 0.03f, 0.02f));
        for (var side = 0; side < 4; side++)
        {
            var face = ModelKit.Node(model, "Side" + side, Vector3.Zero, ModelKit.Yaw(side * 90f)).transform;
            for (var k = 0; k < 4; k++)
            {
                var x = (k & 1) == 0 ? -0.24f : 0.24f;
                var y = (k & 2) == 0 ? 0.26f : 0.74f;
                ModelKit.Part(face, "Plate" + k, plate, new Vector3(x, y, 0.5f), Vector3.One, (k + side) % 3 == 0 ? edge : rock);
            }
        }
        var slab = ModelKit.BevelBox(new Vector3(0.46f, 0.07f, 0.95f), new Vector3(0.03f));
        ModelKit.Part(model, "TopL", slab, new Vector3(-0.25f, 1.01f, 0f), Vector3.One, MathUtil.Euler(0f, 0f, 4f), rock);
        ModelKit.Part(model, "TopR", slab, new Vector3(0.25f, 1.01f, 0f), Vector3.One, MathUtil.Euler(0f, 0f, -3f), edge);

        var label = ModelKit.Node(root.transform, "HpText", new Vector3(0f, Constants.enemySize[1] + EnemyController.HpTextGap, 0f));
        var text = label.AddComponent<TextMesh>();
        text.characterSize = 0.9f;
        text.color = Color.white;
        text.outlineColor = BossModels.LabelOutline;
        text.bold = true;

        var controller = root.AddComponent<DroppedCubeBossController>();
        controller.cubeModelTransform = model;
        controller.modelRenderer = body;
        controller.hpText = text;
        controller.dropSfx = AudioSourceKit.Source(root.transform, "DropSfx", SoundLibrary.MeteorImpact, 0.9f);
        controller.dropIndicateSfx = AudioSourceKit.Source(root.transform, "DropIndicateSfx", SoundLibrary.MeteorWarning, 0.6f);
        return root;
    }
}
