using Ironfort.Engine.Rendering;
using Ironfort.Game.Run.Effects;

namespace Ironfort.Game.Bosses;

/// <summary>
/// The tiny boss's model: the boss cube with a round-eyed face turned to the camera, pink cheek lights and a
/// bobbing antenna instead of the scowl and the spikes, so it looks harmless until it has grown.
/// </summary>
public static class TinyBossBuilder
{
    public static readonly Color CheekColor = Color.Hex("#FF7AB6");
    public static readonly Color AntennaColor = Color.Hex("#FFE66B");

    public static GameObject Build()
    {
        var root = BossModels.Build<TinyBossController>("TinyBoss");
        var model = root.transform.Find("CubeModel")!;
        // It looks at the player: the face side towards the camera.
        model.localRotation = ModelKit.Yaw(180f);
        var face = model.Find("Side0")!;
        foreach (var part in new[] { "GlareL", "GlareR", "Grille" }) face.Find(part)!.gameObject.SetActive(false);
        for (var i = 0; i < 4; i++) model.Find("Spike" + i)!.gameObject.SetActive(false);

        var half = BossModels.BodyEdge * 0.5f;
        var white = ModelKit.Unlit("TinyEyeWhite", Color.Hex("#F4F7FF"));
        var pupil = ModelKit.Unlit("TinyPupil", Color.Hex("#141826"));
        var cheek = ModelKit.Unlit("TinyCheek", CheekColor);
        var antenna = new Material("TinyAntenna") { color = AntennaColor, emissionColor = AntennaColor * 0.5f, secondEmissionColor = Color.white };
        var stalk = new Material("TinyStalk") { color = BossModels.GuardColor, secondEmissionColor = Color.white };

        for (var s = -1; s <= 1; s += 2)
        {
            var x = s * 0.16f;
            ModelKit.Part(face, "Eye" + (s < 0 ? "L" : "R"), Mesh.Sphere, new Vector3(x, 0.56f, half + 0.08f), new Vector3(0.25f, 0.28f, 0.06f), white);
            ModelKit.Part(face, "Pupil" + (s < 0 ? "L" : "R"), Mesh.Sphere, new Vector3(x + s * 0.015f, 0.54f, half + 0.11f), new Vector3(0.13f, 0.15f, 0.03f), pupil);
            ModelKit.Part(face, "Cheek" + (s < 0 ? "L" : "R"), Mesh.Sphere, new Vector3(s * 0.27f, 0.37f, half + 0.07f), new Vector3(0.1f, 0.055f, 0.02f), cheek);
        }
        ModelKit.Part(face, "Mouth", Mesh.Cube, new Vector3(0f, 0.33f, half + 0.07f), new Vector3(0.1f, 0.03f, 0.015f), pupil);
        ModelKit.Part(model, "Stalk", Mesh.Cylinder, new Vector3(0.3f, BossModels.BodyEdge + 0.16f, 0.3f), new Vector3(0.035f, 0.24f, 0.035f), stalk);
        ModelKit.Part(model, "AntennaBall", Mesh.Sphere, new Vector3(0.3f, BossModels.BodyEdge + 0.32f, 0.3f), new Vector3(0.12f), antenna);

        var glow = root.GetComponent<BossModelGlow>()!;
        glow.armour = [.. glow.armour, antenna, stalk];
        return root;
    }
}
