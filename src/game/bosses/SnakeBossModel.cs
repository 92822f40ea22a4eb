using Ironfort.Engine.Rendering;
using Ironfort.Game.Audio;
using Ironfort.Game.Run.Effects;

namespace Ironfort.Game.Bosses;

/// <summary>
/// The snake's head: the armoured boss cube with a wedge snout and lower jaw out of its face, fangs, two
/// glowing eyes on stalks and a frill of plates down its back, so it reads as the head of the chain of cubes
/// behind it.
/// </summary>
public static class SnakeBossModel
{
    public static readonly Color FangColor = Color.Hex("#F2EEE3");
    public static readonly Color EyeColor = Color.Hex("#B8FF3D");

    public static GameObject Build()
    {
        var root = BossModels.Build<SnakeBossController>("SnakeBoss");
        var boss = root.GetComponent<SnakeBossController>()!;
        var model = boss.cubeModelTransform;
        var half = BossModels.BodyEdge * 0.5f;
        var jaw = new Material("SnakeJaw") { color = BossModels.ArmourColor, emissionColor = new Color(1f, 0.5f, 0f) * 0.04f, secondEmissionColor = Color.white };
        var fang = ModelKit.Lit("SnakeFang", FangColor);
        var eye = ModelKit.Unlit("SnakeEye", EyeColor);
        var mouth = ModelKit.Unlit("SnakeMouth", BossModels.GlareColor);

        // The snout (upper jaw) and the lower jaw, parted to show the glowing mouth.
        ModelKit.Part(model, "Snout", Mesh.Wedge, new Vector3(0f, 0.6f, half + 0.2f), new Vector3(0.7f, 0.22f, 0.42f), jaw);
        ModelKit.Part(model, "Jaw", ModelKit.BevelBox(new Vector3(0.62f, 0.12f, 0.38f), new Vector3(0.03f)),
            new Vector3(0f, 0.2f, half + 0.17f), Vector3.One, jaw);
        ModelKit.Part(model, "Mouth", Mesh.Cube, new Vector3(0f, 0.36f, half + 0.1f), new Vector3(0.55f, 0.18f, 0.2f), mouth);
        for (var side = -1; side <= 1; side += 2)
        {
            ModelKit.Part(model, "Fang" + side, Mesh.Cone, new Vector3(side * 0.2f, 0.4f, half + 0.32f), new Vector3(0.07f, 0.16f, 0.07f),
                MathUtil.Euler(180f, 0f, 0f), fang);
            ModelKit.Part(model, "Eye" + side, Mesh.Sphere, new Vector3(side * 0.3f, 0.86f, half - 0.02f), new Vector3(0.16f), eye);
            ModelKit.Part(model, "Brow" + side, Mesh.Cube, new Vector3(side * 0.3f, 0.96f, half + 0.01f), new Vector3(0.22f, 0.05f, 0.1f),
                MathUtil.Euler(0f, 0f, side * 14f), jaw);
        }
        // A frill of plates down the back.
        for (var i = 0; i < 3; i++)
            ModelKit.Part(model, "Frill" + i, Mesh.Wedge, new Vector3(0f, BossModels.BodyEdge + 0.08f, -0.12f - i * 0.14f),
                new Vector3(0.06f, 0.22f - i * 0.04f, 0.16f), MathUtil.Euler(0f, 180f, 0f), jaw);

        boss.biteSfx = AudioSourceKit.Source(root.transform, "BiteSfx", SoundLibrary.SnakeBite, 0.8f);

        // The links of the body and the ring under the food, placed in world space every frame.
        var links = root.AddComponent<SnakeBodyLinks>();
        links.owner = boss;
        var linkMesh = ModelKit.BevelBox(Vector3.One, new Vector3(0.12f, 0.12f, 0.05f));
        var linkMaterial = new Material("SnakeLink") { color = BossModels.ArmourColor, emissionColor = new Color(1f, 0.5f, 0f) * 0.25f };
        links.links = new MeshRenderer[BossConfig.snake_maxChildNum];
        for (var i = 0; i < links.links.Length; i++)
        {
            var link = ModelKit.Part(root.transform, "Link" + i, linkMesh, Vector3.Zero, Vector3.One, linkMaterial, shadowRadius: 0.6f);
            link.enabled = false;
            links.links[i] = link;
        }
        links.foodRing = ModelKit.Part(root.transform, "FoodRing", Mesh.Cylinder, Vector3.Zero, Vector3.One,
            ModelKit.Unlit("SnakeFoodRing", EyeColor.WithAlpha(0.45f), transparent: true));
        links.foodRing.enabled = false;
        // The kind's own armour flashes with the body.
        var glow = root.GetComponent<BossModelGlow>()!;
        glow.armour = [.. glow.armour, jaw];
        return root;
    }
}
