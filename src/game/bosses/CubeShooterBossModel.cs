using Ironfort.Engine.Rendering;
using Ironfort.Game.Audio;
using Ironfort.Game.Run.Effects;

namespace Ironfort.Game.Bosses;

/// <summary>
/// The cube shooter's model: the armoured boss cube with a heavy cannon out of its face, a barrel shroud and two
/// ammunition drums on its flanks, and a muzzle that heats from dark to white-hot before every shot.
/// </summary>
public static class CubeShooterBossModel
{
    public static readonly Color BarrelColor = Color.Hex("#2B303C");
    public static readonly Color DrumColor = Color.Hex("#4A556F");
    public static readonly Color MuzzleCold = Color.Hex("#5A2A10");
    public static readonly Color MuzzleHot = Color.Hex("#FFF1A8");

    public static GameObject Build()
    {
        var root = BossModels.Build<CubeShooterBossController>("CubeShooterBoss");
        var boss = root.GetComponent<CubeShooterBossController>()!;
        var model = boss.cubeModelTransform;
        var half = BossModels.BodyEdge * 0.5f;
        var barrel = new Material("ShooterBarrel") { color = BarrelColor, secondEmissionColor = Color.white };
        var drum = new Material("ShooterDrum") { color = DrumColor, secondEmissionColor = Color.white };
        var muzzle = ModelKit.Unlit("ShooterMuzzle", MuzzleCold);

        // The gun: a mantlet on the face, the barrel with a shroud, a muzzle brake and its glowing mouth.
        ModelKit.Part(model, "Mantlet", ModelKit.BevelBox(new Vector3(0.46f, 0.36f, 0.12f), new Vector3(0.03f)),
            new Vector3(0f, 0.45f, half + 0.1f), Vector3.One, barrel);
        ModelKit.Part(model, "Barrel", Mesh.Cylinder, new Vector3(0f, 0.45f, half + 0.42f), new Vector3(0.2f, 0.64f, 0.2f), ModelKit.AxisZ, barrel);
        ModelKit.Part(model, "Shroud", Mesh.Cylinder, new Vector3(0f, 0.45f, half + 0.26f), new Vector3(0.27f, 0.22f, 0.27f), ModelKit.AxisZ, drum);
        ModelKit.Part(model, "Brake", Mesh.Cylinder, new Vector3(0f, 0.45f, half + 0.74f), new Vector3(0.3f, 0.12f, 0.3f), ModelKit.AxisZ, barrel);
        ModelKit.Part(model, "Mouth", Mesh.Cylinder, new Vector3(0f, 0.45f, half + 0.805f), new Vector3(0.17f, 0.02f, 0.17f), ModelKit.AxisZ, muzzle);
        // Ammunition drums on both flanks, each with a feed of cubes showing.
        for (var side = -1; side <= 1; side += 2)
        {
            ModelKit.Part(model, "Drum" + side, Mesh.Cylinder, new Vector3(side * (half + 0.1f), 0.42f, -0.05f), new Vector3(0.34f, 0.2f, 0.34f), ModelKit.AxisX, drum);
            ModelKit.Part(model, "Feed" + side, ModelKit.BevelBox(new Vector3(0.12f), new Vector3(0.02f)),
                new Vector3(side * (half + 0.12f), 0.66f, -0.05f), Vector3.One, muzzle);
        }

        boss.cannonSfx = AudioSourceKit.Source(root.transform, "CannonSfx", SoundLibrary.BossCannon, 0.7f);
        var heat = root.AddComponent<BossChargeGlow>();
        heat.charge = () => boss.Charge;
        heat.glow = muzzle;
        heat.cold = MuzzleCold;
        heat.hot = MuzzleHot;
        // The kind's own armour flashes with the body.
        var glow = root.GetComponent<BossModelGlow>()!;
        glow.armour = [.. glow.armour, barrel, drum];
        return root;
    }
}
