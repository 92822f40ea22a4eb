/*
 * Builds the stage as a tree of parts under one root and returns that root's game object.
 * SceneryKit lays the ground, floor and walls, Sandbags dresses the wall tops, and the Decoration
 * and Dunes nodes hold the rest. Tents, mast and floodlights have set places, while crates, drums
 * and dunes are scattered by one generator with a constant seed. That generator goes by ref into
 * CrateStack and Drums, so the order of draws shapes the layout: an added or removed draw shifts
 * whatever is placed after it.
 */
using Ironfort.Engine.Rendering;
using Ironfort.Game.Run.Effects;

namespace Ironfort.Game.Run.Scenery;

/// <summary>
/// A desert base: a sand-toned concrete pad inside sandbag-topped walls, with crates, fuel drums, tents, a
/// radar mast and floodlights round it and low dunes rolling away beyond.
/// </summary>
public static class DesertBaseScenery
{
    public static GameObject Build()
    {
        var root = SceneryKit.Root("Stage_DesertBase");
        var floor = ModelKit.Lit("PadFloor", "#5A4E40");
        var grid = ModelKit.Lit("PadGrid", "#6A5C4B");
        var wall = ModelKit.Lit("PadWall", "#7C6D58");
        var edge = ModelKit.Glow("PadWallEdge", "#E3C98F", 0.35f);
        var foot = ModelKit.Lit("PadWallFoot", "#544938");
        var post = ModelKit.Lit("PadPost", "#8A7A62");
        var sand = ModelKit.Lit("Sand", "#6E5A40");
        var dune = ModelKit.Lit("Dune", "#7D6748");
        var duneLight = ModelKit.Lit("DuneLight", "#8C7552");
        var crate = ModelKit.Lit("Crate", "#6E522E");
        var crateLid = ModelKit.Lit("CrateLid", "#8E6C3E");
        var drum = ModelKit.Lit("Drum", "#6B7A3A");
        var drumRed = ModelKit.Lit("DrumRed", "#8C3A32");
        var drumTop = ModelKit.Lit("DrumTop", "#3F3A30");
        var canvas = ModelKit.Lit("Tent", "#7F7A52");
        var canvasDark = ModelKit.Lit("TentDark", "#5F5B3C");
        // Shared by the radar mast and the floodlight poles and heads, so a new colour here
        // changes them together.
        var steel = ModelKit.Lit("MastSteel", "#6F7686");
        var lamp = ModelKit.Glow("Floodlight", "#FFF1C8", 1f);
        var danger = ModelKit.Glow("RadarLight", "#FF4D5E", 1f);
        var sandbag = ModelKit.Lit("Sandbag", "#9A8560");

        SceneryKit.Ground(root, sand);
        SceneryKit.Floor(root, floor, grid);
        SceneryKit.Walls(root, wall, edge, foot, post);
        Sandbags(root, sandbag);

        var deco = ModelKit.Node(root, "Decoration", Vector3.Zero).transform;
        var rnd = new SceneryRandom(0xD35E7u);
        // Crate stacks and drums along the sides and the far wall.
        for (var i = 0; i < 16; i++)
        {
            // Deals the 16 spots out in turn: the far side gets 6 (i = 0, 3, ... 15), the right
            // and left 5 each. The left side negates the same x range as the right, so both keep
            // the same distance from the pad.
            var side = i % 3;
            var at = side switch
            {
                0 => new Vector3(rnd.Range(-26f, 26f), 0f, rnd.Range(15f, 19f)),
                1 => new Vector3(rnd.Range(17.5f, 21f), 0f, rnd.Range(-11f, 13f)),
                _ => new Vector3(-rnd.Range(17.5f, 21f), 0f, rnd.Range(-11f, 13f)),
            };
            // The yaw is drawn only for crates and the colour only for drums, so the two branches
            // use up different numbers of draws. Changing the 0.55 split therefore moves later
            // pieces too.
            if (rnd.Value() < 0.55f) CrateStack(deco, at, rnd.Range(0f, 90f), crate, crateLid, ref rnd);
            else Drums(deco, at, rnd.Value() < 0.3f ? drumRed : drum, drumTop, ref rnd);
        }
        Tent(deco, new Vector3(-22f, 0f, 17f), 20f, canvas, canvasDark);
        Tent(deco, new Vector3(23f, 0f, 16f), -15f, canvas, canvasDark);
        Tent(deco, new Vector3(24f, 0f, -4f), 80f, canvas, canvasDark);
        RadarMast(deco, new Vector3(-23f, 0f, 3f), steel, danger);
        Floodlight(deco, new Vector3(-17f, 0f, 14f), steel, lamp);
        Floodlight(deco, new Vector3(17f, 0f, 14f), steel, lamp);
        Floodlight(deco, new Vector3(17.2f, 0f, -13.5f), steel, lamp);
        Floodlight(deco, new Vector3(-17.2f, 0f, -13.5f), steel, lamp);

        // Dunes: flattened spheres rolling away from the base.
        var dunes = ModelKit.Node(root, "Dunes", Vector3.Zero).transform;
        for (var i = 0; i < 40; i++)
        {
            var x = rnd.Range(-50f, 50f);
            var z = rnd.Range(-25f, 50f);
            var w = rnd.Range(6f, 14f);
            var d = rnd.Range(4f, 9f);
            // A rejected dune is dropped, not retried, so 40 is an upper limit. It has used four
            // draws by then; a placed one uses three more for height, yaw and shade. The half
            // sizes are tested before the yaw is drawn: a dune with w = 14 and d = 4 can reach 7
            // along z after turning, where the test was given 2.
            if (!SceneryKit.OutsideArena(x, z, w / 2f, d / 2f, 7f)) continue;
            ModelKit.Part(dunes, "Dune", Mesh.Sphere, new Vector3(x, -0.2f, z), new Vector3(w, rnd.Range(0.8f, 2.2f), d),
                ModelKit.Yaw(rnd.Range(0f, 180f)), rnd.Value() < 0.5f ? dune : duneLight);
        }
        return root.gameObject;
    }

    private static void Sandbags(Transform root, Material bag)
    {
        var parent = ModelKit.Node(root, "Sandbags", Vector3.Zero).transform;
        // A row of bags sits on the outer half of each wall top, leaving the lit inner edge clear.
        const float y = 0.86f;
        // Steps of 1.45 with bags 1.3 long leave gaps of 0.15. Twenty steps from -14.5 end at
        // 14.5, and the limit of 14.6 gives room for float rounding, so the 21st bag is kept. The
        // row's length is written out here while its offset follows HalfDepth, so a change of
        // arena size needs new loop bounds as well.
        for (var x = -14.5f; x <= 14.6f; x += 1.45f)
        {
            ModelKit.Part(parent, "Bag", Mesh.Sphere, new Vector3(x, y, SceneryKit.HalfDepth + 0.5f), new Vector3(1.3f, 0.22f, 0.36f), bag);
            ModelKit.Part(parent, "Bag", Mesh.Sphere, new Vector3(x, y, -SceneryKit.HalfDepth - 0.5f), new Vector3(1.3f, 0.22f, 0.36f), bag);
        }
        // The side rows follow the same pattern with the bag's long axis turned to z: 16 bags,
        // from -11.3 to 10.45.
        for (var z = -11.3f; z <= 11.4f; z += 1.45f)
        {
            ModelKit.Part(parent, "Bag", Mesh.Sphere, new Vector3(SceneryKit.HalfWidth + 0.5f, y, z), new Vector3(0.36f, 0.22f, 1.3f), bag);
            ModelKit.Part(parent, "Bag", Mesh.Sphere, new Vector3(-SceneryKit.HalfWidth - 0.5f, y, z), new Vector3(0.36f, 0.22f, 1.3f), bag);
        }
    }

    private static void CrateStack(Transform parent, Vector3 at, float yaw, Material crate, Material lid, ref SceneryRandom rnd)
    {
        // Crates are placed in this node's space, so the yaw turns the stack as a whole.
        var stack = ModelKit.Node(parent, "Crates", at, ModelKit.Yaw(yaw)).transform;
        var n = rnd.Range(1, 4);
        for (var i = 0; i < n; i++)
        {
            // Each crate gets its own size, and s / 2 in its height puts its base on the ground.
            // The third rests at a fixed 1.1, the middle of the 0.9 to 1.3 size range, whatever
            // the sizes below it. Any i above 1 takes that third place, so a larger stack needs
            // more cases.
            var s = rnd.Range(0.9f, 1.3f);
            var p = i switch
            {
                0 => new Vector3(0f, s / 2f, 0f),
                1 => new Vector3(1.3f, s / 2f, 0.2f),
                _ => new Vector3(0.6f, 1.1f + s / 2f, 0.1f),
            };
            // The last argument is non-zero only for the two crates that stand on the ground.
            SceneryKit.Box(stack, "Crate", p, new Vector3(s), crate, 0f, i < 2 ? s * 0.8f : 0f);
            // A lighter lid set slightly inside the edges reads as a bevelled frame from above.
            SceneryKit.Box(stack, "Lid", p + new Vector3(0f, s / 2f, 0f), new Vector3(s * 0.84f, 0.03f, s * 0.84f), lid);
        }
    }

    private static void Drums(Transform parent, Vector3 at, Material body, Material top, ref SceneryRandom rnd)
    {
        var n = rnd.Range(2, 5);
        for (var i = 0; i < n; i++)
        {
            // Integer division fills rows of two: i = 0 to 3 give (0, 0), (0.75, 0), (0, 0.75) and
            // (0.75, 0.75). Drums 0.68 wide then stand 0.07 apart.
            var p = at + new Vector3((i % 2) * 0.75f, 0f, (i / 2) * 0.75f);
            ModelKit.Part(parent, "Drum", Mesh.Cylinder, p + new Vector3(0f, 0.5f, 0f), new Vector3(0.68f, 1f, 0.68f), body, 0.45f);
            // The disc spans 0.995 to 1.025, so it shows above the body's top at 1 instead of
            // sharing its plane.
            ModelKit.Part(parent, "DrumTop", Mesh.Cylinder, p + new Vector3(0f, 1.01f, 0f), new Vector3(0.56f, 0.03f, 0.56f), top);
        }
    }

    private static void Tent(Transform parent, Vector3 at, float yaw, Material canvas, Material dark)
    {
        var tent = ModelKit.Node(parent, "Tent", at, ModelKit.Yaw(yaw)).transform;
        // Two ramps back to back make the ridge; the wedge is tall at -z and falls to +z.
        ModelKit.Part(tent, "SideA", Mesh.Wedge, new Vector3(0f, 0.8f, 0.9f), new Vector3(3.2f, 1.6f, 1.8f), canvas, 1.8f);
        // Half a turn brings this ramp's tall edge to z = 0, where it meets SideA's at a height of
        // 1.6. Both offsets must stay at half the 1.8 depth or the ridge opens.
        ModelKit.Part(tent, "SideB", Mesh.Wedge, new Vector3(0f, 0.8f, -0.9f), new Vector3(3.2f, 1.6f, 1.8f), ModelKit.Yaw(180f), dark);
    }

    private static void RadarMast(Transform parent, Vector3 at, Material steel, Material light)
    {
        var mast = ModelKit.Node(parent, "Radar", at).transform;
        ModelKit.Part(mast, "Base", Mesh.Cube, new Vector3(0f, 0.3f, 0f), new Vector3(1.6f, 0.6f, 1.6f), steel, 1.2f);
        // Runs from 0.5 to 3.5, so its foot sinks 0.1 into the base and leaves no gap.
        ModelKit.Part(mast, "Mast", Mesh.Cylinder, new Vector3(0f, 2f, 0f), new Vector3(0.25f, 3f, 0.25f), steel);
        ModelKit.Part(mast, "Dish", Mesh.Cylinder, new Vector3(0f, 3.6f, 0.2f), new Vector3(1.8f, 0.12f, 1.8f), MathUtil.Euler(-55f, 30f, 0f), steel);
        ModelKit.Part(mast, "Light", Mesh.Sphere, new Vector3(0f, 3.6f, 0f), new Vector3(0.22f), light);
    }

    private static void Floodlight(Transform parent, Vector3 at, Material steel, Material lamp)
    {
        ModelKit.Part(parent, "Pole", Mesh.Cylinder, at + new Vector3(0f, 1.2f, 0f), new Vector3(0.14f, 2.4f, 0.14f), steel, 0.3f);
        ModelKit.Part(parent, "Head", Mesh.Cube, at + new Vector3(0f, 2.45f, 0f), new Vector3(0.6f, 0.25f, 0.3f), steel);
        // The offset pushes the lamp out of the head towards z = 0, whichever side the pole is on:
        // at.Z = 14 gives -0.168, just past the head's half depth of 0.15. It relies on poles
        // standing far from the middle; at z = 4 the offset is only 0.048 and the head would hide
        // most of the lamp.
        ModelKit.Part(parent, "Lamp", Mesh.Cube, at + new Vector3(0f, 2.4f, -at.Z * 0.012f), new Vector3(0.5f, 0.16f, 0.05f), lamp);
    }
}
