/*
 * Builds the whole ice stage as one object tree and returns its root. Materials come first, then
 * SceneryKit lays the ground, floor and walls round the origin, and the decoration goes under its
 * own node in three passes: along the side walls, along the far wall, then a random scatter. One
 * seeded SceneryRandom feeds the three passes and the helpers that place crystals, banks, pines
 * and boulders. The layout repeats on each build, but adding, removing or reordering a draw
 * rearranges whatever is placed after it.
 */
using Ironfort.Engine.Rendering;
using Ironfort.Game.Run.Effects;

namespace Ironfort.Game.Run.Scenery;

/// <summary>
/// An ice field: a cold blue floor inside walls of packed ice with a glowing frost edge, surrounded by snow,
/// glowing crystal clusters, frosted pines and ice boulders.
/// </summary>
public static class IceFieldScenery
{
    public static GameObject Build()
    {
        var root = SceneryKit.Root("Stage_IceField");
        var floor = ModelKit.Lit("IceFloor", "#243850");
        var grid = ModelKit.Lit("IceGrid", "#304A66");
        var wall = ModelKit.Lit("IceWall", "#5A7898");
        var edge = ModelKit.Glow("IceWallEdge", "#CFEFFF", 0.55f);
        var foot = ModelKit.Lit("IceWallFoot", "#3E5775");
        var post = ModelKit.Lit("IcePost", "#6E8FB0");
        var snow = ModelKit.Lit("Snow", "#7D8FA6");
        var drift = ModelKit.Lit("Drift", "#A9B9CC");
        var crystal = new Material("Crystal") { color = Color.Hex("#8FE7FF"), emissionColor = Color.Hex("#3FB8E8") * 0.8f };
        var crystalDeep = new Material("CrystalDeep") { color = Color.Hex("#5FA8FF"), emissionColor = Color.Hex("#2F6FD8") * 0.7f };
        var pine = ModelKit.Lit("Pine", "#24474A");
        var pineSnow = ModelKit.Lit("PineSnow", "#C8D6E6");
        var trunk = ModelKit.Lit("Trunk", "#3B3030");
        var rock = ModelKit.Lit("IceRock", "#6A86A6");
        var rockDark = ModelKit.Lit("IceRockDark", "#4D6788");

        SceneryKit.Ground(root, snow);
        SceneryKit.Floor(root, floor, grid);
        SceneryKit.Walls(root, wall, edge, foot, post);

        var deco = ModelKit.Node(root, "Decoration", Vector3.Zero).transform;
        // SceneryRandom is a struct, so the helpers take it by ref. A copy would leave this state
        // where it was, and the next item would repeat the same draws.
        var rnd = new SceneryRandom(0x1CEu);
        // A ring of snow banks and crystal clusters hugging the walls, where the fight camera always looks.
        for (var z = -10f; z <= 10.1f; z += 5f)
        {
            for (var side = -1; side <= 1; side += 2)
            {
                var at = new Vector3(side * rnd.Range(17.2f, 18f), 0f, z + rnd.Range(-1f, 1f));
                // The row picks the kind, because adding -1 or 1 gives the same parity on both
                // sides. At z = -5 the sums are -2 and 0, so both sides get crystals; at z = 0
                // they are -1 and 1, so both get banks.
                if (((int)(z / 5f) + side) % 2 == 0) Crystals(deco, at, rnd.Value() < 0.5f ? crystal : crystalDeep, ref rnd);
                else Bank(deco, at, drift, ref rnd);
            }
        }
        // Gives seven spots, x = -13 to 12.8. With a step of 4.3 and a jitter of up to 0.8 either
        // way, neighbouring centres stay at least 2.7 apart.
        for (var x = -13f; x <= 13.1f; x += 4.3f)
        {
            var at = new Vector3(x + rnd.Range(-0.8f, 0.8f), 0f, rnd.Range(14.6f, 15.6f));
            if (rnd.Value() < 0.5f) Crystals(deco, at, rnd.Value() < 0.5f ? crystal : crystalDeep, ref rnd);
            else Pine(deco, at, pine, pineSnow, trunk, ref rnd);
        }
        var placed = 0;
        // A rejected spot uses up an attempt but not a place, so the loop ends after 600 tries
        // even if fewer than 52 items found room. Items are tested against the arena only, not
        // against each other, so they may overlap.
        for (var attempt = 0; attempt < 600 && placed < 52; attempt++)
        {
            // Densest just outside the walls, where the fight camera sees it.
            var x = rnd.Range(-34f, 34f);
            var z = rnd.Range(-18f, 32f);
            // With these numbers a spot passes when |x| > 18.1 (15 + 1.6 + 1.5) or |z| > 15.1. One
            // clear axis is enough: x = 0, z = 20 is kept, x = 10, z = 10 is dropped.
            if (!SceneryKit.OutsideArena(x, z, 1.5f, 1.5f, 1.6f)) continue;
            // Keep the near side low: only drifts and small rocks between the camera and the arena.
            var near = z < -SceneryKit.HalfDepth;
            // The upper bound is exclusive, so the far side draws 0 to 3 evenly. The near side
            // yields 3 (bank) six times in ten and otherwise 2 (boulder), which keeps crystals and
            // pines out of the view.
            var pick = near ? (rnd.Value() < 0.6f ? 3 : 2) : rnd.Range(0, 4);
            var at = new Vector3(x, 0f, z);
            switch (pick)
            {
                case 0: Crystals(deco, at, rnd.Value() < 0.5f ? crystal : crystalDeep, ref rnd); break;
                case 1: Pine(deco, at, pine, pineSnow, trunk, ref rnd); break;
                case 2: Boulder(deco, at, rnd.Value() < 0.5f ? rock : rockDark, ref rnd); break;
                default: Bank(deco, at, drift, ref rnd); break;
            }
            placed++;
        }
        return root.gameObject;
    }

    private static void Crystals(Transform parent, Vector3 at, Material material, ref SceneryRandom rnd)
    {
        var cluster = ModelKit.Node(parent, "Crystals", at, ModelKit.Yaw(rnd.Range(0f, 360f))).transform;
        // Three to five shards, since the upper bound is exclusive.
        var n = rnd.Range(3, 6);
        for (var i = 0; i < n; i++)
        {
            var h = rnd.Range(1.1f, 3f);
            var w = rnd.Range(0.3f, 0.55f);
            var lean = MathUtil.Euler(rnd.Range(-22f, 22f), rnd.Range(0f, 90f), rnd.Range(-22f, 22f));
            var offset = new Vector3(rnd.Range(-0.6f, 0.6f), 0f, rnd.Range(-0.6f, 0.6f));
            // A square shaft with a pointed cap: a box and a cone turned by the same lean.
            var shaft = ModelKit.Node(cluster, "Shard", offset, lean).transform;
            ModelKit.Part(shaft, "Body", Mesh.Cube, new Vector3(0f, h / 2f, 0f), new Vector3(w, h, w), material, i == 0 ? 0.9f : 0f);
            // The tip is w * 1.2 high and centred w * 0.6 above the shaft, so its base meets the
            // shaft's top. For h = 2 and w = 0.5 it is centred at 2.3 and spans 2.0 to 2.6. Change
            // both factors together or a gap opens.
            ModelKit.Part(shaft, "Tip", Mesh.Cone, new Vector3(0f, h + w * 0.6f, 0f), new Vector3(w * 1.35f, w * 1.2f, w * 1.35f),
                ModelKit.Yaw(45f), material);
        }
    }

    /// <summary>
    /// The sphere is centred on ground level, so only its upper half shows: a height of 1 gives a
    /// mound 0.5 high. Half a turn of yaw covers every look, as a stretched sphere is the same
    /// after 180 degrees.
    /// </summary>
    private static void Bank(Transform parent, Vector3 at, Material snow, ref SceneryRandom rnd) =>
        ModelKit.Part(parent, "Drift", Mesh.Sphere, at, new Vector3(rnd.Range(2.5f, 5f), rnd.Range(0.6f, 1.3f), rnd.Range(2f, 3.5f)),
            ModelKit.Yaw(rnd.Range(0f, 180f)), snow);

    private static void Pine(Transform parent, Vector3 at, Material needles, Material snow, Material trunk, ref SceneryRandom rnd)
    {
        var s = rnd.Range(1f, 1.7f);
        var tree = ModelKit.Node(parent, "Pine", at).transform;
        // Scaling the node keeps the part sizes below in unscaled units, so the overlaps between
        // trunk, cones and cap hold for any tree size.
        tree.localScale = new Vector3(s);
        ModelKit.Part(tree, "Trunk", Mesh.Cylinder, new Vector3(0f, 0.3f, 0f), new Vector3(0.22f, 0.6f, 0.22f), trunk, 0.8f);
        ModelKit.Part(tree, "Low", Mesh.Cone, new Vector3(0f, 1.1f, 0f), new Vector3(1.6f, 1.3f, 1.6f), needles);
        ModelKit.Part(tree, "Mid", Mesh.Cone, new Vector3(0f, 1.8f, 0f), new Vector3(1.2f, 1.1f, 1.2f), needles);
        ModelKit.Part(tree, "Top", Mesh.Cone, new Vector3(0f, 2.4f, 0f), new Vector3(0.75f, 0.9f, 0.75f), needles);
        ModelKit.Part(tree, "Cap", Mesh.Cone, new Vector3(0f, 2.62f, 0f), new Vector3(0.45f, 0.5f, 0.45f), snow);
    }

    private static void Boulder(Transform parent, Vector3 at, Material material, ref SceneryRandom rnd)
    {
        var s = rnd.Range(0.7f, 1.6f);
        // Raising the centre by 0.3 of the height sinks the lowest fifth before tilting: s = 1
        // spans -0.2 to 0.8. That helps keep a tilted rock from seeming to hover.
        ModelKit.Part(parent, "Boulder", Mesh.Cube, at + new Vector3(0f, s * 0.3f, 0f), new Vector3(s * 1.3f, s, s),
            MathUtil.Euler(rnd.Range(-20f, 20f), rnd.Range(0f, 90f), rnd.Range(-25f, 25f)), material, s * 0.8f);
    }
}
