/*
 * Turns the colours, proportions and part choices that TankLook gives for a tank type into a tree
 * of game objects, and records the nodes and materials that must be found again in a
 * TankModelParts component on the root. Build makes a fresh Materials set, lays out the hull and
 * tracks, then passes the scaled Shape node to Shell and Gun; MissilePod and DroneBays run only
 * for looks that call for them. Gun fills barrels 0 to 2, and the extents returned by Shell let
 * Build place barrels 3 to 5. Nothing is kept between builds, so each call gives an independent
 * model.
 */
using Ironfort.Engine.Rendering;
using Ironfort.Game.Data;
using Ironfort.Game.Run.Effects;
using Ironfort.Game.Tank.Model;

namespace Ironfort.Game.Tank;

/// <summary>
/// Builds the nine tank models out of primitives. Models face +z and stand on y = 0. Every model is "TankModel"
/// with "Body" (hull, tracks, mine pack) and "Turret" (turned on its own); the turret's "Shape" holds the shell,
/// the gun and the six barrel muzzles, scaled to the model's turret size. The Destroyer is about 1 × 1.3 units;
/// the others stretch its hull and swap the turret and gun, so each reads apart as a thumbnail.
/// </summary>
public static class TankModelFactory
{
    /// <summary>
    /// Both colours are read from the look once, when the class is initialised, so a later change
    /// to what TankLook returns does not reach them.
    /// </summary>
    public static readonly Color DestroyerSteel = TankLook.Of(UserConfig.TankType.Destroyer).steel;
    public static readonly Color DestroyerAccent = TankLook.Of(UserConfig.TankType.Destroyer).accent;

    /// <summary>Height of the turret ring above the ground and of the gun axis above the ring.</summary>
    private const float TurretHeight = 0.45f;
    /// <summary>
    /// Used inside Shape, so the turret scale applies to it: at scale 1 the gun axis is 0.45 + 0.13
    /// = 0.58 above the ground, at scale 0.8 it is 0.45 + 0.104 = 0.554.
    /// </summary>
    private const float GunHeight = 0.13f;

    public static GameObject BuildDestroyer() => Build(UserConfig.TankType.Destroyer);

    /// <summary>
    /// The barrel array in TankModelParts is not created here: it must already have room for
    /// indices 0 to 5 when the component is added, because Gun and this method write straight into
    /// it.
    /// </summary>
    public static GameObject Build(UserConfig.TankType type)
    {
        var look = TankLook.Of(type);
        var m = new Materials(look);
        var root = new GameObject("TankModel");
        var parts = root.AddComponent<TankModelParts>();
        // Length and width are multipliers on the hull's sizes and offsets. Heights and most small
        // thicknesses are left out of the scaling, so a stretched hull keeps its height and the
        // turret still meets it.
        var L = look.length;
        var W = look.width;

        var body = ModelKit.Node(root.transform, "Body", Vector3.Zero).transform;
        // Heights are stacked by hand: the hull spans 0.14 to 0.34, the fenders 0.32 to 0.42 and
        // the deck 0.40 to 0.45. Each layer overlaps the one below, so no gap shows; moving one
        // means checking its neighbours.
        ModelKit.Part(body, "Hull", ModelKit.BevelBox(new Vector3(0.6f * W, 0.2f, 1.16f * L), new Vector3(0.04f)), new Vector3(0f, 0.24f, 0f), Vector3.One, m.steelDark, 1.15f * MathF.Max(L, W));
        var hull = ModelKit.Part(body, "Fenders", ModelKit.BevelBox(new Vector3(0.96f * W, 0.1f, 1.18f * L), new Vector3(0.035f, 0.03f, 0.035f)),
            new Vector3(0f, 0.37f, -0.02f), Vector3.One, m.steel);
        // The deck's top is 0.425 + 0.025 = 0.45, the same as TurretHeight, so the turret ring
        // rests on it. Change the two together.
        ModelKit.Part(body, "Deck", ModelKit.BevelBox(new Vector3(0.64f * W, 0.05f, 0.98f * L), new Vector3(0.03f, 0.02f, 0.03f)), new Vector3(0f, 0.425f, -0.04f * L), Vector3.One, m.deck);
        // Continues the fenders forward at the same height, width and thickness. Its 0.16 depth is
        // fixed while its centre follows the length, so a very different length factor shifts how
        // closely it meets the fenders.
        ModelKit.Part(body, "Glacis", Mesh.Wedge, new Vector3(0f, 0.37f, 0.66f * L), new Vector3(0.96f * W, 0.1f, 0.16f), m.steel);
        // Slightly wider and longer than the fenders above it, so it shows as a thin dark lip
        // around their lower edge.
        ModelKit.Part(body, "Skirt", Mesh.Cube, new Vector3(0f, 0.315f, -0.02f), new Vector3(1.0f * W, 0.03f, 1.22f * L), m.steelDark);
        // Lies on the fender outside the deck: at width 1 its inner edge is at 0.355 and the deck
        // ends at 0.32. It rises 0.015 above the fender's top, which keeps the two surfaces from
        // coinciding.
        ModelKit.Part(body, "StripeL", Mesh.Cube, new Vector3(-0.38f * W, 0.425f, -0.02f), new Vector3(0.05f, 0.02f, 0.9f * L), m.accent);
        ModelKit.Part(body, "StripeR", Mesh.Cube, new Vector3(0.38f * W, 0.425f, -0.02f), new Vector3(0.05f, 0.02f, 0.9f * L), m.accent);
        ModelKit.Part(body, "HeadLight", Mesh.Cube, new Vector3(0f, 0.36f, 0.745f * L), new Vector3(0.3f * W, 0.035f, 0.02f), m.accent);
        ModelKit.Part(body, "ExhaustL", Mesh.Cube, new Vector3(-0.2f * W, 0.36f, -0.62f * L), new Vector3(0.14f, 0.08f, 0.06f), m.gun);
        ModelKit.Part(body, "ExhaustR", Mesh.Cube, new Vector3(0.2f * W, 0.36f, -0.62f * L), new Vector3(0.14f, 0.08f, 0.06f), m.gun);
        if (look.sideArmour)
        {
            // Bolted plates over the tracks: the heavier models look it from the side.
            for (var side = -1; side <= 1; side += 2)
            {
                ModelKit.Part(body, "ArmourPlate", ModelKit.BevelBox(new Vector3(0.05f, 0.13f, 0.86f * L), new Vector3(0.015f, 0.03f, 0.04f)),
                    new Vector3(side * 0.5f * W, 0.3f, 0f), Vector3.One, m.steel);
                // The mark's centre is just outside the plate's outer face: at width 1 the face is
                // at 0.525 and the mark reaches 0.532, so it stands proud of the plate instead of
                // being buried in it.
                ModelKit.Part(body, "ArmourMark", Mesh.Cube, new Vector3(side * 0.527f * W, 0.31f, 0.22f * L), new Vector3(0.01f, 0.045f, 0.16f), m.accent);
            }
        }

        // The sign of the x offset tells Track which face is the outer one, so the left track must
        // get the negative value.
        var left = Track(body, "TrackL", -0.39f * W, L, m);
        var right = Track(body, "TrackR", 0.39f * W, L, m);

        // Built for every type and parented to the hull, so it does not follow the turret when
        // that turns.
        var pack = ModelKit.Node(body, "MinePack", new Vector3(0f, 0.45f, -0.44f * L));
        ModelKit.Part(pack.transform, "Rack", Mesh.Cube, new Vector3(0f, 0.03f, 0f), new Vector3(0.5f, 0.05f, 0.2f), m.gun);
        // Centres are 0.16 apart and each mine is 0.13 across, which leaves a gap of 0.03 between
        // neighbours.
        for (var i = -1; i <= 1; i++)
            ModelKit.Part(pack.transform, "Mine", Mesh.Cylinder, new Vector3(i * 0.16f, 0.08f, 0f), new Vector3(0.13f, 0.05f, 0.13f), m.mine);
        // The pack starts hidden. It stays reachable through parts.minePack, which is how it can
        // be switched on without searching the tree.
        pack.SetActive(false);

        // The twin gun's turret sits 0.04 further back. The offset is on the pivot itself, so the
        // turret also turns about that point.
        var turret = ModelKit.Node(root.transform, "Turret", new Vector3(0f, TurretHeight, look.gun == TankGun.Twin ? -0.04f : 0f)).transform;
        var shape = ModelKit.Node(turret, "Shape", Vector3.Zero).transform;
        // The scale goes on Shape and not on Turret, so whatever turns the Turret node handles an
        // unscaled transform. Everything below Shape, muzzles included, is given in unscaled
        // turret units.
        shape.localScale = new Vector3(look.turretScale);
        // The extents come back in Shape's own units. The barrels placed from them are children of
        // Shape too, so they must not be multiplied by the turret scale again.
        var (halfWidth, halfDepth, centreZ) = Shell(shape, look.turret, m);
        // Sets barrels 0 to 2 for every gun kind, and the minigun or weapon mount only for the
        // kinds that have one.
        Gun(shape, look, m, parts);
        if (look.missilePod) MissilePod(shape, m, parts);
        // The bays hang from the body, not from the turret, so they keep their places on the hull
        // while the gun turns.
        if (look.gun == TankGun.Photon) DroneBays(body, L, W, m, parts);

        // Barrel 3 faces backwards, 0.06 behind the shell. For the Box turret that is -0.04 - 0.25
        // - 0.06 = -0.35. The offset starts from the shell's centre, which lies behind the
        // turret's axis.
        parts.barrel[3] = ModelKit.Node(shape, "Barrel3", new Vector3(0f, GunHeight, centreZ - halfDepth - 0.06f), ModelKit.Yaw(180f)).transform;
        // Barrels 4 and 5 point left and right from 0.06 outside the half width. They sit at z =
        // 0, on the turret's axis, and not at the shell's centre.
        parts.barrel[4] = ModelKit.Node(shape, "Barrel4", new Vector3(-halfWidth - 0.06f, GunHeight, 0f), ModelKit.Yaw(-90f)).transform;
        parts.barrel[5] = ModelKit.Node(shape, "Barrel5", new Vector3(halfWidth + 0.06f, GunHeight, 0f), ModelKit.Yaw(90f)).transform;

        parts.body = body;
        // This is the turning node, not the scaled Shape inside it.
        parts.turret = turret;
        // The fenders are the hull's main steel renderer; their shared material also covers the turret.
        parts.baseRenderer = hull;
        parts.minePack = pack;
        parts.leftTrack = left;
        parts.rightTrack = right;
        // These three are the same objects that appear in tintedMaterials, so a colour written
        // through one of them also shows in that array's entry.
        parts.hullMaterial = m.steel;
        parts.accentMaterial = m.accent;
        parts.trackMaterial = m.track;
        // All builds a new array each time it is read, so it is read once here and the stored
        // array is used from then on.
        parts.tintedMaterials = m.All;
        // Runs parallel to tintedMaterials: entry i is the untinted colour of material i.
        // Reordering one array without the other would give parts the wrong colours when they are
        // restored.
        parts.baseColors = new Color[parts.tintedMaterials.Length];
        // Only the base colour is recorded; emission is not, so code that changes emission has to
        // keep the old value itself.
        for (var i = 0; i < parts.tintedMaterials.Length; i++) parts.baseColors[i] = parts.tintedMaterials[i].color;
        return root;
    }

    /// <summary>One model's own materials, so tinting one tank never touches another.</summary>
    private sealed class Materials
    {
        /// <summary>
        /// A material added here must also be added to All, or it will be missing from
        /// tintedMaterials and baseColors and will keep its colour when the tank is tinted.
        /// </summary>
        public readonly Material steel, steelDark, deck, accent, glow, track, wheel, gun, mine, copper;

        public Materials(TankLook look)
        {
            var n = look.name;
            steel = new Material(n + "Steel") { color = look.steel };
            // Derived from the look's steel, 55% of the way to a fixed slate, so the dark parts
            // follow each tank's own colour. The deck does the same towards white, by 35%.
            steelDark = new Material(n + "SteelDark") { color = Mix(look.steel, Color.Hex("#4A556F"), 0.55f) };
            deck = new Material(n + "Deck") { color = Mix(look.steel, Color.white, 0.35f) };
            // The accent emits 0.45 of its own colour. Glow starts from the same accent but is a
            // quarter of the way to white and emits 0.6, so it reads as the brighter of the two.
            accent = new Material(n + "Accent") { color = look.accent, emissionColor = look.accent * 0.45f };
            glow = new Material(n + "Glow") { color = Mix(look.accent, Color.white, 0.25f), emissionColor = look.accent * 0.6f };
            // From here on the colours are fixed and do not depend on the look. Each model still
            // gets its own instances, because tinting changes them as well.
            track = new Material(n + "Track") { color = Color.Hex("#2B2F3A") };
            wheel = new Material(n + "Wheel") { color = Color.Hex("#4A556F") };
            gun = new Material(n + "Gun") { color = Color.Hex("#5B6478") };
            mine = new Material(n + "Mine") { color = Color.Hex("#FF4D5E"), emissionColor = Color.Hex("#FF4D5E") * 0.3f };
            copper = new Material(n + "Copper") { color = Color.Hex("#D08A4A"), emissionColor = Color.Hex("#D08A4A") * 0.15f };
        }

        public Material[] All => [steel, steelDark, deck, accent, glow, track, wheel, gun, mine, copper];

        /// <summary>
        /// Blends each channel in a straight line and sets alpha to 1 whatever the inputs had. With
        /// a = 0.2, b = 1 and t = 0.35 the channel becomes 0.2 + 0.8 × 0.35 = 0.48. t is not
        /// clamped, so callers keep it between 0 and 1.
        /// </summary>
        private static Color Mix(Color a, Color b, float t) => new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, 1f);
    }

    /// <summary>The turret shell; returns its half width, half depth and centre along z for the side and back barrels.</summary>
    private static (float halfWidth, float halfDepth, float centreZ) Shell(Transform t, TankTurret kind, Materials m)
    {
        // Each case returns extents typed by hand to match its parts. When a shell is resized, its
        // returned numbers must change too, or the side and back barrels end up inside it or
        // floating away from it.
        switch (kind)
        {
            case TankTurret.Box:
                ModelKit.Part(t, "Ring", Mesh.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(0.5f, 0.06f, 0.5f), m.gun);
                ModelKit.Part(t, "Shell", ModelKit.BevelBox(new Vector3(0.5f, 0.2f, 0.5f), new Vector3(0.03f, 0.03f, 0.03f)),
                    new Vector3(0f, 0.15f, -0.04f), Vector3.One, m.steel, 0.45f);
                ModelKit.Part(t, "Roof", ModelKit.BevelBox(new Vector3(0.4f, 0.03f, 0.36f), new Vector3(0.02f, 0.01f, 0.02f)), new Vector3(0f, 0.262f, -0.06f), Vector3.One, m.deck);
                // The shell's front face is at -0.04 + 0.25 = 0.21 and the band reaches 0.217, so
                // it stays visible in front of the steel.
                ModelKit.Part(t, "Band", Mesh.Cube, new Vector3(0f, 0.1f, 0.212f), new Vector3(0.42f, 0.03f, 0.01f), m.accent);
                // The ammunition box feeding the barrels from the left.
                ModelKit.Part(t, "AmmoBox", ModelKit.BevelBox(new Vector3(0.14f, 0.14f, 0.26f), new Vector3(0.02f)), new Vector3(-0.3f, 0.12f, -0.02f), Vector3.One, m.steelDark);
                ModelKit.Part(t, "AmmoMark", Mesh.Cube, new Vector3(-0.372f, 0.12f, -0.02f), new Vector3(0.01f, 0.05f, 0.14f), m.accent);
                ModelKit.Part(t, "Hatch", Mesh.Cylinder, new Vector3(0.1f, 0.28f, -0.12f), new Vector3(0.14f, 0.03f, 0.14f), m.steelDark);
                // The half width is 0.37, not the shell's 0.25, because the ammunition box reaches
                // x = -0.3 - 0.07 = -0.37. One value serves both sides, so the right barrel is
                // moved out equally.
                return (0.37f, 0.25f, -0.04f);
            case TankTurret.Slab:
                ModelKit.Part(t, "Ring", Mesh.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(0.6f, 0.06f, 0.6f), m.gun);
                ModelKit.Part(t, "Shell", ModelKit.BevelBox(new Vector3(0.64f, 0.17f, 0.64f), new Vector3(0.09f, 0.045f, 0.09f)),
                    new Vector3(0f, 0.13f, -0.06f), Vector3.One, m.steel, 0.55f);
                ModelKit.Part(t, "Roof", ModelKit.BevelBox(new Vector3(0.42f, 0.03f, 0.4f), new Vector3(0.04f, 0.01f, 0.04f)), new Vector3(0f, 0.225f, -0.08f), Vector3.One, m.deck);
                // A hair larger than the shell, 0.65 against 0.64, with slightly deeper corner
                // cuts, so the stripe shows all the way round. The Round and default turrets use
                // the same trick.
                ModelKit.Part(t, "Band", ModelKit.BevelBox(new Vector3(0.65f, 0.03f, 0.65f), new Vector3(0.095f, 0.005f, 0.095f)), new Vector3(0f, 0.09f, -0.06f), Vector3.One, m.accent);
                ModelKit.Part(t, "HatchL", Mesh.Cylinder, new Vector3(-0.14f, 0.245f, 0.02f), new Vector3(0.13f, 0.03f, 0.13f), m.steelDark);
                ModelKit.Part(t, "HatchR", Mesh.Cylinder, new Vector3(0.14f, 0.245f, 0.02f), new Vector3(0.13f, 0.03f, 0.13f), m.steelDark);
                return (0.32f, 0.32f, -0.06f);
            case TankTurret.Round:
                ModelKit.Part(t, "Ring", Mesh.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(0.54f, 0.06f, 0.54f), m.gun);
                ModelKit.Part(t, "Shell", Mesh.Cylinder, new Vector3(0f, 0.14f, -0.02f), new Vector3(0.5f, 0.18f, 0.5f), m.steel, 0.45f);
                ModelKit.Part(t, "Roof", Mesh.Cylinder, new Vector3(0f, 0.24f, -0.02f), new Vector3(0.42f, 0.03f, 0.42f), m.deck);
                ModelKit.Part(t, "Band", Mesh.Cylinder, new Vector3(0f, 0.12f, -0.02f), new Vector3(0.51f, 0.03f, 0.51f), m.accent);
                return (0.25f, 0.25f, -0.02f);
            case TankTurret.Dome:
                ModelKit.Part(t, "Ring", Mesh.Cylinder, new Vector3(0f, 0.04f, 0f), new Vector3(0.58f, 0.08f, 0.58f), m.steelDark);
                // A flattened ball centred only 0.08 above the ring. Its lower part reaches y =
                // -0.10, inside the hull, so just the upper part shows as a dome.
                ModelKit.Part(t, "Shell", Mesh.Sphere, new Vector3(0f, 0.08f, -0.03f), new Vector3(0.56f, 0.36f, 0.6f), m.steel, 0.45f);
                ModelKit.Part(t, "Band", Mesh.Cylinder, new Vector3(0f, 0.09f, -0.03f), new Vector3(0.575f, 0.025f, 0.6f), m.accent);
                ModelKit.Part(t, "Vent", Mesh.Cube, new Vector3(0f, 0.245f, -0.1f), new Vector3(0.16f, 0.02f, 0.12f), m.glow);
                // The half width is taken from the band, 0.575 / 2 rounded up to 0.29, since the
                // band sticks out further than the shell's 0.28.
                return (0.29f, 0.3f, -0.03f);
            case TankTurret.Wedge:
                ModelKit.Part(t, "Ring", Mesh.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(0.5f, 0.06f, 0.5f), m.gun);
                ModelKit.Part(t, "Shell", ModelKit.BevelBox(new Vector3(0.52f, 0.13f, 0.5f), new Vector3(0.06f, 0.03f, 0.06f)),
                    new Vector3(0f, 0.11f, -0.08f), Vector3.One, m.steel, 0.45f);
                // Starts where the shell ends: the shell's front is -0.08 + 0.25 = 0.17 and the
                // nose spans 0.17 to 0.33. The returned half depth ignores the nose, because only
                // the back barrel uses it.
                ModelKit.Part(t, "Nose", Mesh.Wedge, new Vector3(0f, 0.11f, 0.25f), new Vector3(0.46f, 0.13f, 0.16f), m.steel);
                ModelKit.Part(t, "Roof", ModelKit.BevelBox(new Vector3(0.34f, 0.03f, 0.3f), new Vector3(0.04f, 0.01f, 0.04f)), new Vector3(0f, 0.185f, -0.1f), Vector3.One, m.deck);
                // The same wedge mesh as the nose, turned half round so that its slope runs the
                // opposite way.
                ModelKit.Part(t, "FinL", Mesh.Wedge, new Vector3(-0.2f, 0.22f, -0.26f), new Vector3(0.03f, 0.1f, 0.16f), ModelKit.Yaw(180f), m.accent);
                ModelKit.Part(t, "FinR", Mesh.Wedge, new Vector3(0.2f, 0.22f, -0.26f), new Vector3(0.03f, 0.1f, 0.16f), ModelKit.Yaw(180f), m.accent);
                return (0.26f, 0.25f, -0.08f);
            // Takes any turret kind without a case of its own, so a new enum value gets this shell
            // instead of failing.
            default:
                ModelKit.Part(t, "Ring", Mesh.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(0.52f, 0.06f, 0.52f), m.gun);
                // Deep cuts on the upright edges give an eight-sided turret with sloped sides.
                ModelKit.Part(t, "Shell", ModelKit.BevelBox(new Vector3(0.48f, 0.19f, 0.52f), new Vector3(0.1f, 0.05f, 0.1f)),
                    new Vector3(0f, 0.145f, -0.05f), Vector3.One, m.steel, 0.45f);
                ModelKit.Part(t, "Roof", ModelKit.BevelBox(new Vector3(0.3f, 0.03f, 0.34f), new Vector3(0.04f, 0.01f, 0.04f)),
                    new Vector3(0f, 0.245f, -0.07f), Vector3.One, m.deck);
                ModelKit.Part(t, "Band", ModelKit.BevelBox(new Vector3(0.49f, 0.03f, 0.53f), new Vector3(0.105f, 0.005f, 0.105f)),
                    new Vector3(0f, 0.1f, -0.05f), Vector3.One, m.accent);
                ModelKit.Part(t, "Hatch", Mesh.Cylinder, new Vector3(0.1f, 0.26f, -0.12f), new Vector3(0.16f, 0.04f, 0.16f), m.steelDark);
                // The mast is 0.5 tall and centred at 0.48, so it runs from 0.23, just inside the
                // shell's top at 0.24, up to 0.73, where the tip covers its end.
                ModelKit.Part(t, "Antenna", Mesh.Cylinder, new Vector3(-0.17f, 0.48f, -0.24f), new Vector3(0.02f, 0.5f, 0.02f), m.gun);
                ModelKit.Part(t, "AntennaTip", Mesh.Sphere, new Vector3(-0.17f, 0.74f, -0.24f), new Vector3(0.04f), m.accent);
                return (0.24f, 0.26f, -0.05f);
        }
    }

    /// <summary>The gun, barrels 0 to 2 and, for the models that have them, the spinning cluster and the weapon mount.</summary>
    private static void Gun(Transform t, TankLook look, Materials m, TankModelParts parts)
    {
        const float y = GunHeight;
        // The distance of barrel 0 along the gun. This value fits the default gun, whose brake
        // ends at 0.91; the other cases replace it with a value just past their own front end, so
        // bullets start clear of the mesh.
        var muzzle = 0.92f;
        switch (look.gun)
        {
            case TankGun.Triple:
                ModelKit.Part(t, "Mantlet", Mesh.Cube, new Vector3(0f, y, 0.3f), new Vector3(0.36f, 0.13f, 0.08f), m.steelDark);
                ModelKit.Part(t, "Gun", Mesh.Cylinder, new Vector3(0f, y, 0.66f), new Vector3(0.1f, 0.64f, 0.1f), ModelKit.AxisZ, m.gun);
                ModelKit.Part(t, "Brake", Mesh.Cylinder, new Vector3(0f, y, 0.98f), new Vector3(0.14f, 0.1f, 0.14f), ModelKit.AxisZ, m.steelDark);
                ModelKit.Part(t, "BrakeRing", Mesh.Cylinder, new Vector3(0f, y, 0.9f), new Vector3(0.12f, 0.02f, 0.12f), ModelKit.AxisZ, m.accent);
                muzzle = 1.04f;
                for (var side = -1; side <= 1; side += 2)
                {
                    // The side guns sit on the mantlet's ends and point along the multi-shot barrels.
                    var pivot = ModelKit.Node(t, side < 0 ? "SideGunL" : "SideGunR", new Vector3(side * 0.15f, y, 0.3f), ModelKit.Yaw(side * 15f)).transform;
                    ModelKit.Part(pivot, "Gun", Mesh.Cylinder, new Vector3(0f, 0f, 0.22f), new Vector3(0.075f, 0.42f, 0.075f), ModelKit.AxisZ, m.gun);
                    ModelKit.Part(pivot, "Tip", Mesh.Cylinder, new Vector3(0f, 0f, 0.42f), new Vector3(0.1f, 0.06f, 0.1f), ModelKit.AxisZ, m.accent);
                    // The node inherits the pivot's 15 degree yaw, so it needs no rotation of its
                    // own. At 0.47 along the pivot it lies near x = ±0.27, z = 0.75 in Shape's
                    // units, just past the tip, which ends at 0.45.
                    parts.barrel[side < 0 ? 1 : 2] = ModelKit.Node(pivot, side < 0 ? "Barrel1" : "Barrel2", new Vector3(0f, 0f, 0.47f)).transform;
                }
                break;
            case TankGun.Rotary:
            case TankGun.HeavyRotary:
            {
                var heavy = look.gun == TankGun.HeavyRotary;
                // The heavy version differs only in these numbers, the mantlet's width and the
                // extra shroud and drum; the rest of the layout is computed from them.
                var count = heavy ? 8 : 6;
                var radius = heavy ? 0.075f : 0.055f;
                var length = heavy ? 0.6f : 0.52f;
                ModelKit.Part(t, "Mantlet", Mesh.Cube, new Vector3(0f, y, 0.28f), new Vector3(heavy ? 0.28f : 0.22f, 0.16f, 0.08f), m.steelDark);
                // The cluster spins about its own z axis, which is the gun's axis; the muzzle node stays still.
                var cluster = ModelKit.Node(t, "Minigun", new Vector3(0f, y, 0.32f)).transform;
                ModelKit.Part(cluster, "Hub", Mesh.Cylinder, new Vector3(0f, 0f, length * 0.5f), new Vector3(radius * 1.3f, length, radius * 1.3f), ModelKit.AxisZ, m.steelDark);
                for (var i = 0; i < count; i++)
                {
                    // Spreads the barrels evenly round the circle. With six, each step is 60
                    // degrees: barrel 0 is at (0.055, 0) and barrel 1 at about (0.028, 0.048).
                    var a = i * MathF.Tau / count;
                    ModelKit.Part(cluster, "Barrel", Mesh.Cylinder, new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, length * 0.5f + 0.02f),
                        new Vector3(heavy ? 0.045f : 0.038f, length, heavy ? 0.045f : 0.038f), ModelKit.AxisZ, m.gun);
                }
                // Wide enough to cover the ring of barrels: for six, 0.055 × 2 + 0.07 = 0.18,
                // against 0.148 across the barrels' outer edges.
                var plate = radius * 2f + 0.07f;
                ModelKit.Part(cluster, "FrontPlate", Mesh.Cylinder, new Vector3(0f, 0f, length - 0.02f), new Vector3(plate, 0.03f, plate), ModelKit.AxisZ, m.steelDark);
                ModelKit.Part(cluster, "MidPlate", Mesh.Cylinder, new Vector3(0f, 0f, length * 0.45f), new Vector3(plate, 0.025f, plate), ModelKit.AxisZ, m.accent);
                // A coloured stripe on one barrel makes the spin visible.
                ModelKit.Part(cluster, "Marker", Mesh.Cube, new Vector3(0f, radius + 0.03f, length * 0.72f), new Vector3(0.03f, 0.02f, length * 0.3f), m.accent);
                if (heavy)
                {
                    // The shroud belongs to the cluster and turns with it, while the drum and its
                    // cap hang from the turret shape and stay still.
                    ModelKit.Part(cluster, "Shroud", Mesh.Cylinder, new Vector3(0f, 0f, 0.08f), new Vector3(plate + 0.04f, 0.16f, plate + 0.04f), ModelKit.AxisZ, m.steel);
                    ModelKit.Part(t, "Drum", Mesh.Cylinder, new Vector3(0.33f, 0.12f, -0.04f), new Vector3(0.22f, 0.12f, 0.22f), ModelKit.AxisX, m.steelDark);
                    ModelKit.Part(t, "DrumCap", Mesh.Cylinder, new Vector3(0.4f, 0.12f, -0.04f), new Vector3(0.14f, 0.02f, 0.14f), ModelKit.AxisX, m.accent);
                }
                parts.minigun = cluster;
                // The cluster's start, its length and a small margin: 0.32 + 0.52 + 0.04 = 0.88
                // for the light gun and 0.96 for the heavy one. The barrels themselves end 0.02
                // short of that.
                muzzle = 0.32f + length + 0.04f;
                break;
            }
            case TankGun.Twin:
                ModelKit.Part(t, "Mantlet", ModelKit.BevelBox(new Vector3(0.5f, 0.15f, 0.1f), new Vector3(0.03f)), new Vector3(0f, y, 0.28f), Vector3.One, m.steelDark);
                for (var side = -1; side <= 1; side += 2)
                {
                    // The paired bullets leave the main muzzle this far to each side: the guns sit there.
                    var x = side * TankWeaponController.DoubleShotOffset / look.turretScale;
                    // The offset was divided by the turret scale because Shape multiplies it back.
                    // With an offset of 0.16 and a scale of 0.8, x is 0.2 here and 0.16 in the
                    // model, in line with the bullets.
                    ModelKit.Part(t, "Gun", Mesh.Cylinder, new Vector3(x, y, 0.62f), new Vector3(0.12f, 0.6f, 0.12f), ModelKit.AxisZ, m.gun);
                    ModelKit.Part(t, "Sleeve", Mesh.Cylinder, new Vector3(x, y, 0.42f), new Vector3(0.15f, 0.18f, 0.15f), ModelKit.AxisZ, m.steelDark);
                    ModelKit.Part(t, "Brake", Mesh.Cylinder, new Vector3(x, y, 0.93f), new Vector3(0.16f, 0.1f, 0.16f), ModelKit.AxisZ, m.steelDark);
                    ModelKit.Part(t, "BrakeRing", Mesh.Cylinder, new Vector3(x, y, 0.86f), new Vector3(0.14f, 0.02f, 0.14f), ModelKit.AxisZ, m.accent);
                }
                // Barrel 0 stays on the centre line between the two guns; the sideways shift of
                // paired shots is not part of the node.
                muzzle = 0.99f;
                break;
            case TankGun.Coil:
            {
                ModelKit.Part(t, "Mantlet", Mesh.Cube, new Vector3(0f, y, 0.27f), new Vector3(0.18f, 0.12f, 0.06f), m.steelDark);
                ModelKit.Part(t, "Emitter", Mesh.Cylinder, new Vector3(0f, y, 0.53f), new Vector3(0.11f, 0.48f, 0.11f), ModelKit.AxisZ, m.gun);
                for (var i = 0; i < 4; i++)
                    ModelKit.Part(t, "EmitterCoil", Mesh.Cylinder, new Vector3(0f, y, 0.38f + i * 0.1f), new Vector3(0.16f, 0.03f, 0.16f), ModelKit.AxisZ, i % 2 == 1 ? m.glow : m.copper);
                ModelKit.Part(t, "EmitterTip", Mesh.Sphere, new Vector3(0f, y, 0.79f), new Vector3(0.11f), m.glow);
                muzzle = 0.85f;
                // The coil tower on the roof: copper windings under a glowing ball, where the bolts leave from.
                var tower = ModelKit.Node(t, "Coil", new Vector3(0f, 0.25f, -0.06f)).transform;
                ModelKit.Part(tower, "Base", Mesh.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(0.24f, 0.05f, 0.24f), m.steelDark);
                // Even windings are wide copper and odd ones narrow and grey, 0.05 apart from 0.07
                // to 0.27. With five of them the stack begins and ends on a wide one.
                for (var i = 0; i < 5; i++)
                {
                    var d = i % 2 == 0 ? 0.2f : 0.15f;
                    ModelKit.Part(tower, "Winding", Mesh.Cylinder, new Vector3(0f, 0.07f + i * 0.05f, 0f), new Vector3(d, 0.035f, d), i % 2 == 0 ? m.copper : m.gun);
                }
                ModelKit.Part(tower, "Rod", Mesh.Cylinder, new Vector3(0f, 0.2f, 0f), new Vector3(0.05f, 0.36f, 0.05f), m.gun);
                ModelKit.Part(tower, "Ball", Mesh.Sphere, new Vector3(0f, 0.4f, 0f), new Vector3(0.18f), m.glow);
                // At the centre of the ball, not on its surface, so an effect placed here starts
                // from inside the glow.
                parts.weaponMount = ModelKit.Node(tower, "CoilTop", new Vector3(0f, 0.4f, 0f)).transform;
                break;
            }
            case TankGun.Plasma:
            {
                ModelKit.Part(t, "ChamberHousing", Mesh.Cylinder, new Vector3(0f, y + 0.02f, 0.2f), new Vector3(0.3f, 0.16f, 0.3f), ModelKit.AxisZ, m.steelDark);
                // The ball's radius of 0.12 is more than half the housing's thickness, 0.08, so it
                // bulges out of the housing at front and back.
                ModelKit.Part(t, "Chamber", Mesh.Sphere, new Vector3(0f, y + 0.02f, 0.2f), new Vector3(0.24f), m.glow);
                ModelKit.Part(t, "Barrel", Mesh.Cylinder, new Vector3(0f, y + 0.02f, 0.52f), new Vector3(0.2f, 0.44f, 0.2f), ModelKit.AxisZ, m.gun);
                for (var i = 0; i < 3; i++)
                    ModelKit.Part(t, "Ring", Mesh.Cylinder, new Vector3(0f, y + 0.02f, 0.4f + i * 0.11f), new Vector3(0.25f, 0.035f, 0.25f), ModelKit.AxisZ, m.glow);
                ModelKit.Part(t, "Flare", Mesh.Cylinder, new Vector3(0f, y + 0.02f, 0.75f), new Vector3(0.28f, 0.06f, 0.28f), ModelKit.AxisZ, m.steelDark);
                // Marks the chamber, well behind the muzzle at 0.8, so the mount and barrel 0 are
                // two separate points on this gun.
                parts.weaponMount = ModelKit.Node(t, "PlasmaChamber", new Vector3(0f, y + 0.02f, 0.2f)).transform;
                muzzle = 0.8f;
                break;
            }
            case TankGun.Photon:
            {
                ModelKit.Part(t, "Housing", ModelKit.BevelBox(new Vector3(0.26f, 0.13f, 0.24f), new Vector3(0.03f)), new Vector3(0f, y, 0.26f), Vector3.One, m.steelDark);
                ModelKit.Part(t, "HousingGlow", Mesh.Cube, new Vector3(0f, y + 0.066f, 0.26f), new Vector3(0.14f, 0.01f, 0.16f), m.glow);
                // The rails cover 0.07 to 0.12 on each side, leaving a 0.14 wide channel in which
                // the core lies without touching them.
                for (var side = -1; side <= 1; side += 2)
                {
                    ModelKit.Part(t, "Rail", ModelKit.BevelBox(new Vector3(0.05f, 0.08f, 0.62f), new Vector3(0.012f)), new Vector3(side * 0.095f, y, 0.62f), Vector3.One, m.steel);
                    ModelKit.Part(t, "RailStripe", Mesh.Cube, new Vector3(side * 0.12f, y, 0.62f), new Vector3(0.01f, 0.025f, 0.5f), m.accent);
                }
                ModelKit.Part(t, "Core", Mesh.Cube, new Vector3(0f, y, 0.6f), new Vector3(0.05f, 0.04f, 0.5f), m.accent);
                ModelKit.Part(t, "Lens", Mesh.Sphere, new Vector3(0f, y, 0.9f), new Vector3(0.09f, 0.09f, 0.05f), m.glow);
                // Just past the front of the lens, which ends at 0.925. Barrel 0 is placed 0.03
                // further on.
                parts.weaponMount = ModelKit.Node(t, "LaserMount", new Vector3(0f, y, 0.93f)).transform;
                muzzle = 0.96f;
                break;
            }
            // Any gun kind without its own case gets the plain single gun and keeps the starting
            // muzzle value.
            default:
                ModelKit.Part(t, "Mantlet", Mesh.Cube, new Vector3(0f, y, 0.31f), new Vector3(0.18f, 0.13f, 0.08f), m.steelDark);
                ModelKit.Part(t, "Gun", Mesh.Cylinder, new Vector3(0f, y, 0.6f), new Vector3(0.1f, 0.52f, 0.1f), ModelKit.AxisZ, m.gun);
                ModelKit.Part(t, "Brake", Mesh.Cylinder, new Vector3(0f, y, 0.86f), new Vector3(0.14f, 0.1f, 0.14f), ModelKit.AxisZ, m.steelDark);
                ModelKit.Part(t, "BrakeRing", Mesh.Cylinder, new Vector3(0f, y, 0.79f), new Vector3(0.12f, 0.02f, 0.12f), ModelKit.AxisZ, m.accent);
                break;
        }
        // Done after the switch because each case may have moved the muzzle.
        parts.barrel[0] = ModelKit.Node(t, "Barrel0", new Vector3(0f, y, muzzle)).transform;
        // The Triple case has already set barrels 1 and 2 on its angled side guns; running this
        // for it as well would overwrite them and add duplicate nodes.
        if (look.gun != TankGun.Triple)
        {
            // Without side guns the multi-shot bullets leave from the gun's flanks, angled out.
            parts.barrel[1] = ModelKit.Node(t, "Barrel1", new Vector3(-0.17f, y, 0.62f), ModelKit.Yaw(-15f)).transform;
            parts.barrel[2] = ModelKit.Node(t, "Barrel2", new Vector3(0.17f, y, 0.62f), ModelKit.Yaw(15f)).transform;
        }
    }

    /// <summary>
    /// A launcher box on the turret's roof with twelve tubes in four columns of three. Launch points 0 to 5 are the
    /// left half and 6 to 11 the right half, mirrored, so a salvo's pairs (0 and 6, ...) leave side by side.
    /// </summary>
    private static void MissilePod(Transform t, Materials m, TankModelParts parts)
    {
        // Its parent is the scaled Shape, so the pod and its launch points turn and scale with the
        // turret.
        var pod = ModelKit.Node(t, "MissilePod", new Vector3(0f, 0.22f, -0.2f)).transform;
        ModelKit.Part(pod, "Box", ModelKit.BevelBox(new Vector3(0.4f, 0.14f, 0.28f), new Vector3(0.025f)), new Vector3(0f, 0.07f, 0f), Vector3.One, m.steelDark, 0.3f);
        ModelKit.Part(pod, "Lid", Mesh.Cube, new Vector3(0f, 0.145f, 0f), new Vector3(0.36f, 0.012f, 0.24f), m.gun);
        ModelKit.Part(pod, "Stripe", Mesh.Cube, new Vector3(0f, 0.07f, 0.141f), new Vector3(0.3f, 0.03f, 0.01f), m.accent);
        var points = new Transform[12];
        for (var col = 0; col < 4; col++)
        {
            for (var row = 0; row < 3; row++)
            {
                // Columns fall at x = -0.135, -0.045, 0.045 and 0.135, symmetric about the centre,
                // and rows at z = -0.08, 0 and 0.08, so row 0 is the rearmost.
                var x = -0.135f + col * 0.09f;
                var z = -0.08f + row * 0.08f;
                ModelKit.Part(pod, "Tube", Mesh.Cylinder, new Vector3(x, 0.152f, z), new Vector3(0.055f, 0.012f, 0.055f), m.glow);
                var half = col < 2 ? 0 : 6;
                // Counts outwards from the centre line: 0 for the two middle columns, 1 for the
                // outer ones. This is what mirrors the right half.
                var inner = col < 2 ? 1 - col : col - 2;
                // Column 1, row 0 gives 0 and column 2, row 0 gives 6, a mirrored pair. Column 0,
                // row 2 gives 0 + 4 + 1 = 5 and column 3, row 2 gives 11. Each index from 0 to 11
                // comes up once, so no entry stays null.
                var k = half + row * 2 + inner;
                points[k] = ModelKit.Node(pod, "Pod" + k, new Vector3(x, 0.2f, z)).transform;
            }
        }
        parts.missilePod = pod;
        parts.launchPoints = points;
    }

    /// <summary>Five glowing pads on the fenders and the rear deck where the Photon Cruiser's scavengers dock.</summary>
    private static void DroneBays(Transform body, float L, float W, Materials m, TankModelParts parts)
    {
        // The order fixes the bay numbers: front left, front right, rear left, rear right, then
        // the centre one at the back. Positions follow the hull's proportions, but the pads keep
        // one size.
        ReadOnlySpan<Vector3> places =
        [
            new(-0.4f * W, 0.43f, 0.28f * L), new(0.4f * W, 0.43f, 0.28f * L),
            new(-0.4f * W, 0.43f, -0.16f * L), new(0.4f * W, 0.43f, -0.16f * L),
            new(0f, 0.46f, -0.62f * L),
        ];
        // Sized from the list, so adding a place also adds its bay, node name and array entry.
        var bays = new Transform[places.Length];
        for (var i = 0; i < places.Length; i++)
        {
            var bay = ModelKit.Node(body, "DroneBay" + i, places[i]).transform;
            ModelKit.Part(bay, "Pad", Mesh.Cylinder, Vector3.Zero, new Vector3(0.16f, 0.03f, 0.16f), m.steelDark);
            // The light's top is at 0.023 and the pad's at 0.015, so the glow stands slightly
            // above the pad.
            ModelKit.Part(bay, "Light", Mesh.Cylinder, new Vector3(0f, 0.018f, 0f), new Vector3(0.08f, 0.01f, 0.08f), m.glow);
            bays[i] = bay;
        }
        parts.droneBays = bays;
    }

    /// <summary>A track: a dark belt with rounded ends and road wheels on its outer face.</summary>
    private static Transform Track(Transform body, string name, float x, float L, Materials m)
    {
        var t = ModelKit.Node(body, name, new Vector3(x, 0f, 0f)).transform;
        // -1 for the left track and 1 for the right; it moves the wheels to the face turned away
        // from the hull.
        var side = MathF.Sign(x);
        // Half the belt's length, and also where the end rolls are centred. The rolls add their
        // 0.12 radius at each end, so the whole track is 1.06 × L + 0.24 long.
        var half = 0.53f * L;
        ModelKit.Part(t, "Belt", Mesh.Cube, new Vector3(0f, 0.15f, 0f), new Vector3(0.22f, 0.24f, 2f * half), m.track);
        // Laid across the tank, with the belt's width of 0.22 and its height of 0.24 as diameter,
        // so the rounded ends run flush into the belt.
        ModelKit.Part(t, "FrontRoll", Mesh.Cylinder, new Vector3(0f, 0.15f, half), new Vector3(0.24f, 0.22f, 0.24f), ModelKit.AxisX, m.track);
        ModelKit.Part(t, "BackRoll", Mesh.Cylinder, new Vector3(0f, 0.15f, -half), new Vector3(0.24f, 0.22f, 0.24f), ModelKit.AxisX, m.track);
        var wheels = L > 1.1f ? 5 : 4;
        // Divides by the gaps, not the wheels, so the first and last wheels land on -0.39 × L and
        // 0.39 × L. At L = 1 four wheels are 0.26 apart; at L = 1.2 five are 0.234 apart.
        var step = 0.78f * L / (wheels - 1);
        for (var i = 0; i < wheels; i++)
        {
            var z = -0.39f * L + i * step;
            // The belt's outer face is 0.11 from the track's centre and the wheel reaches 0.13, so
            // it stands out by 0.02 and can be seen from the side.
            ModelKit.Part(t, "Wheel", Mesh.Cylinder, new Vector3(side * 0.115f, 0.13f, z), new Vector3(0.18f, 0.03f, 0.18f), ModelKit.AxisX, m.wheel);
        }
        return t;
    }
}
