using Ironfort.Engine.Rendering;
using Ironfort.Game.Run.Effects;
using Ironfort.Game.Tank.Model;

namespace Ironfort.Game.Tank;

/// <summary>Builds the tank models out of primitives. Models face +z and stand on y = 0.</summary>
public static class TankModelFactory
{
    public static readonly Color DestroyerSteel = Color.Hex("#C9D3E3");
    public static readonly Color DestroyerAccent = Color.Hex("#35D0BA");

    /// <summary>
    /// The Destroyer: a compact hull on two tracks with a single-gun turret, about 1 × 1.3 units. The root is
    /// "TankModel" with "Body" (hull and tracks) and "Turret" (turned on its own, carrying Barrel0..Barrel5).
    /// </summary>
    public static GameObject BuildDestroyer()
    {
        var steel = new Material("DestroyerSteel") { color = DestroyerSteel };
        var steelDark = new Material("DestroyerSteelDark") { color = Color.Hex("#8E99AE") };
        var deck = new Material("DestroyerDeck") { color = Color.Hex("#DCE3EE") };
        var accent = new Material("DestroyerAccent") { color = DestroyerAccent, emissionColor = DestroyerAccent * 0.45f };
        var track = new Material("DestroyerTrack") { color = Color.Hex("#2B2F3A") };
        var wheel = new Material("DestroyerWheel") { color = Color.Hex("#4A556F") };
        var gun = new Material("DestroyerGun") { color = Color.Hex("#5B6478") };
        var mine = new Material("DestroyerMine") { color = Color.Hex("#FF4D5E"), emissionColor = Color.Hex("#FF4D5E") * 0.3f };

        var root = new GameObject("TankModel");
        var parts = root.AddComponent<TankModelParts>();

        var body = ModelKit.Node(root.transform, "Body", Vector3.Zero).transform;
        ModelKit.Part(body, "Hull", ModelKit.BevelBox(new Vector3(0.6f, 0.2f, 1.16f), new Vector3(0.04f)), new Vector3(0f, 0.24f, 0f), Vector3.One, steelDark, 1.15f);
        var hull = ModelKit.Part(body, "Fenders", ModelKit.BevelBox(new Vector3(0.96f, 0.1f, 1.18f), new Vector3(0.035f, 0.03f, 0.035f)),
            new Vector3(0f, 0.37f, -0.02f), Vector3.One, steel);
        ModelKit.Part(body, "Deck", ModelKit.BevelBox(new Vector3(0.64f, 0.05f, 0.98f), new Vector3(0.03f, 0.02f, 0.03f)), new Vector3(0f, 0.425f, -0.04f), Vector3.One, deck);
        ModelKit.Part(body, "Glacis", Mesh.Wedge, new Vector3(0f, 0.37f, 0.66f), new Vector3(0.96f, 0.1f, 0.16f), steel);
        ModelKit.Part(body, "Skirt", Mesh.Cube, new Vector3(0f, 0.315f, -0.02f), new Vector3(1.0f, 0.03f, 1.22f), steelDark);
        ModelKit.Part(body, "StripeL", Mesh.Cube, new Vector3(-0.38f, 0.425f, -0.02f), new Vector3(0.05f, 0.02f, 0.9f), accent);
        ModelKit.Part(body, "StripeR", Mesh.Cube, new Vector3(0.38f, 0.425f, -0.02f), new Vector3(0.05f, 0.02f, 0.9f), accent);
        ModelKit.Part(body, "HeadLight", Mesh.Cube, new Vector3(0f, 0.36f, 0.745f), new Vector3(0.3f, 0.035f, 0.02f), accent);
        ModelKit.Part(body, "ExhaustL", Mesh.Cube, new Vector3(-0.2f, 0.36f, -0.62f), new Vector3(0.14f, 0.08f, 0.06f), gun);
        ModelKit.Part(body, "ExhaustR", Mesh.Cube, new Vector3(0.2f, 0.36f, -0.62f), new Vector3(0.14f, 0.08f, 0.06f), gun);

        var left = Track(body, "TrackL", -0.39f, track, wheel);
        var right = Track(body, "TrackR", 0.39f, track, wheel);

        var pack = ModelKit.Node(body, "MinePack", new Vector3(0f, 0.45f, -0.44f));
        ModelKit.Part(pack.transform, "Rack", Mesh.Cube, new Vector3(0f, 0.03f, 0f), new Vector3(0.5f, 0.05f, 0.2f), gun);
        for (var i = -1; i <= 1; i++)
            ModelKit.Part(pack.transform, "Mine", Mesh.Cylinder, new Vector3(i * 0.16f, 0.08f, 0f), new Vector3(0.13f, 0.05f, 0.13f), mine);
        pack.SetActive(false);

        var turret = ModelKit.Node(root.transform, "Turret", new Vector3(0f, 0.45f, 0f)).transform;
        ModelKit.Part(turret, "Ring", Mesh.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(0.52f, 0.06f, 0.52f), gun);
        // Deep cuts on the upright edges give an eight-sided turret with sloped sides.
        ModelKit.Part(turret, "Shell", ModelKit.BevelBox(new Vector3(0.48f, 0.19f, 0.52f), new Vector3(0.1f, 0.05f, 0.1f)),
            new Vector3(0f, 0.145f, -0.05f), Vector3.One, steel, 0.45f);
        ModelKit.Part(turret, "Roof", ModelKit.BevelBox(new Vector3(0.3f, 0.03f, 0.34f), new Vector3(0.04f, 0.01f, 0.04f)),
            new Vector3(0f, 0.245f, -0.07f), Vector3.One, deck);
        ModelKit.Part(turret, "Band", ModelKit.BevelBox(new Vector3(0.49f, 0.03f, 0.53f), new Vector3(0.105f, 0.005f, 0.105f)),
            new Vector3(0f, 0.1f, -0.05f), Vector3.One, accent);
        ModelKit.Part(turret, "Hatch", Mesh.Cylinder, new Vector3(0.1f, 0.26f, -0.12f), new Vector3(0.16f, 0.04f, 0.16f), steelDark);
        ModelKit.Part(turret, "Antenna", Mesh.Cylinder, new Vector3(-0.17f, 0.48f, -0.24f), new Vector3(0.02f, 0.5f, 0.02f), gun);
        ModelKit.Part(turret, "AntennaTip", Mesh.Sphere, new Vector3(-0.17f, 0.74f, -0.24f), new Vector3(0.04f), accent);
        ModelKit.Part(turret, "Mantlet", Mesh.Cube, new Vector3(0f, 0.13f, 0.31f), new Vector3(0.18f, 0.13f, 0.08f), steelDark);
        ModelKit.Part(turret, "Gun", Mesh.Cylinder, new Vector3(0f, 0.13f, 0.6f), new Vector3(0.1f, 0.52f, 0.1f), ModelKit.AxisZ, gun);
        ModelKit.Part(turret, "Brake", Mesh.Cylinder, new Vector3(0f, 0.13f, 0.86f), new Vector3(0.14f, 0.1f, 0.14f), ModelKit.AxisZ, steelDark);
        ModelKit.Part(turret, "BrakeRing", Mesh.Cylinder, new Vector3(0f, 0.13f, 0.79f), new Vector3(0.12f, 0.02f, 0.12f), ModelKit.AxisZ, accent);

        parts.barrel[0] = ModelKit.Node(turret, "Barrel0", new Vector3(0f, 0.13f, 0.92f)).transform;
        parts.barrel[1] = ModelKit.Node(turret, "Barrel1", new Vector3(-0.17f, 0.13f, 0.62f), ModelKit.Yaw(-15f)).transform;
        parts.barrel[2] = ModelKit.Node(turret, "Barrel2", new Vector3(0.17f, 0.13f, 0.62f), ModelKit.Yaw(15f)).transform;
        parts.barrel[3] = ModelKit.Node(turret, "Barrel3", new Vector3(0f, 0.13f, -0.36f), ModelKit.Yaw(180f)).transform;
        parts.barrel[4] = ModelKit.Node(turret, "Barrel4", new Vector3(-0.3f, 0.13f, 0f), ModelKit.Yaw(-90f)).transform;
        parts.barrel[5] = ModelKit.Node(turret, "Barrel5", new Vector3(0.3f, 0.13f, 0f), ModelKit.Yaw(90f)).transform;

        parts.body = body;
        parts.turret = turret;
        // The fenders are the hull's main steel renderer; their shared material also covers the turret.
        parts.baseRenderer = hull;
        parts.minePack = pack;
        parts.leftTrack = left;
        parts.rightTrack = right;
        parts.hullMaterial = steel;
        parts.accentMaterial = accent;
        parts.trackMaterial = track;
        parts.tintedMaterials = [steel, steelDark, deck, accent, track, wheel, gun, mine];
        parts.baseColors = new Color[parts.tintedMaterials.Length];
        for (var i = 0; i < parts.tintedMaterials.Length; i++) parts.baseColors[i] = parts.tintedMaterials[i].color;
        return root;
    }

    /// <summary>A track: a dark belt with rounded ends and road wheels on its outer face.</summary>
    private static Transform Track(Transform body, string name, float x, Material belt, Material wheel)
    {
        var t = ModelKit.Node(body, name, new Vector3(x, 0f, 0f)).transform;
        var side = MathF.Sign(x);
        ModelKit.Part(t, "Belt", Mesh.Cube, new Vector3(0f, 0.15f, 0f), new Vector3(0.22f, 0.24f, 1.06f), belt);
        ModelKit.Part(t, "FrontRoll", Mesh.Cylinder, new Vector3(0f, 0.15f, 0.53f), new Vector3(0.24f, 0.22f, 0.24f), ModelKit.AxisX, belt);
        ModelKit.Part(t, "BackRoll", Mesh.Cylinder, new Vector3(0f, 0.15f, -0.53f), new Vector3(0.24f, 0.22f, 0.24f), ModelKit.AxisX, belt);
        for (var i = 0; i < 4; i++)
        {
            var z = -0.39f + i * 0.26f;
            ModelKit.Part(t, "Wheel", Mesh.Cylinder, new Vector3(side * 0.115f, 0.13f, z), new Vector3(0.18f, 0.03f, 0.18f), ModelKit.AxisX, wheel);
        }
        return t;
    }
}
