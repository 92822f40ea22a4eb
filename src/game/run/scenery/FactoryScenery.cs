/*
 * Assembles the factory stage under one root and returns its game object. SceneryKit lays the
 * ground, floor and walls, HazardStripes marks the floor along the far and near walls, and the
 * other helpers add their parts under one Decoration node. Pipes, tanks, chimneys and beacons have
 * set places. Only the machines are scattered, by a generator with a constant seed that Machine
 * also draws from, so a change in the number or order of draws moves or resizes the machines that
 * follow.
 */
using Ironfort.Engine.Rendering;
using Ironfort.Game.Run.Effects;

namespace Ironfort.Game.Run.Scenery;

/// <summary>
/// A factory floor: dark steel plates inside hazard-striped walls with amber lights, ringed by pipe runs,
/// storage tanks, chimneys with glowing mouths and warning beacons.
/// </summary>
public static class FactoryScenery
{
    public static GameObject Build()
    {
        var root = SceneryKit.Root("Stage_Factory");
        var floor = ModelKit.Lit("PlateFloor", "#2B2F38");
        var grid = ModelKit.Lit("PlateSeam", "#3A404C");
        var wall = ModelKit.Lit("FactoryWall", "#50555F");
        var edge = ModelKit.Glow("FactoryWallEdge", "#FFB347", 0.6f);
        var foot = ModelKit.Lit("FactoryWallFoot", "#1E2026");
        var post = ModelKit.Lit("FactoryPost", "#5C616C");
        var ground = ModelKit.Lit("Concrete", "#23262D");
        var hazard = ModelKit.Lit("Hazard", "#D9A520");
        var hazardDark = ModelKit.Lit("HazardDark", "#1B1C20");
        var pipe = ModelKit.Lit("Pipe", "#6F7684");
        var pipeRed = ModelKit.Lit("PipeRed", "#8E3B38");
        var tank = ModelKit.Lit("Tank", "#7C8494");
        // Also colours the pipe supports, flanges and beacon poles, not just the tanks.
        var tankBand = ModelKit.Lit("TankBand", "#3F4450");
        var brick = ModelKit.Lit("Chimney", "#4A3E3B");
        var ember = ModelKit.Glow("ChimneyGlow", "#FF8A3D", 1f);
        var amber = ModelKit.Glow("Amber", "#FFC53D", 1f);
        var machine = ModelKit.Lit("Machine", "#3D4350");
        var screen = ModelKit.Glow("Screen", "#35D0BA", 0.8f);

        SceneryKit.Ground(root, ground);
        SceneryKit.Floor(root, floor, grid, 3f, 0.07f);
        SceneryKit.Walls(root, wall, edge, foot, post);
        HazardStripes(root, hazard, hazardDark);

        var deco = ModelKit.Node(root, "Decoration", Vector3.Zero).transform;
        // Pipe runs along the far wall and both sides, on short supports.
        PipeRun(deco, new Vector3(0f, 0.55f, 14.2f), 60f, true, pipe, tankBand);
        // The upper run sits 0.7 behind the lower one so that its supports, 0.3 thick and reaching
        // the floor, pass behind the lower pipe and its flanges. The raised run on the left side
        // is set 0.8 out for the same reason.
        PipeRun(deco, new Vector3(0f, 1.25f, 14.9f), 60f, true, pipeRed, tankBand);
        PipeRun(deco, new Vector3(17f, 0.55f, 0f), 26f, false, pipe, tankBand);
        PipeRun(deco, new Vector3(-17f, 0.55f, 0f), 26f, false, pipe, tankBand);
        PipeRun(deco, new Vector3(-17.8f, 1.2f, 0f), 26f, false, pipeRed, tankBand);

        Tank(deco, new Vector3(-22f, 0f, 18f), 2.2f, 4.5f, tank, tankBand);
        Tank(deco, new Vector3(-17.5f, 0f, 19.5f), 1.6f, 3.4f, tank, tankBand);
        Tank(deco, new Vector3(22f, 0f, -6f), 2f, 3.8f, tank, tankBand);
        Tank(deco, new Vector3(22.5f, 0f, -0.8f), 1.5f, 2.8f, tank, tankBand);
        Chimney(deco, new Vector3(12f, 0f, 21f), 8f, brick, ember);
        Chimney(deco, new Vector3(20f, 0f, 22f), 10f, brick, ember);
        Chimney(deco, new Vector3(-28f, 0f, 24f), 9f, brick, ember);

        var rnd = new SceneryRandom(0xFAC7u);
        for (var i = 0; i < 12; i++)
        {
            // Four machines go to each side. On the far side i is 0, 3, 6 and 9, so the even and
            // odd test alternates between x ranges of -14 to 2 and -2 to 14, which spreads the
            // machines over both halves.
            var side = i % 3;
            var at = side switch
            {
                0 => new Vector3(rnd.Range(-8f, 8f) + (i % 2 == 0 ? -6f : 6f), 0f, rnd.Range(17.5f, 21f)),
                1 => new Vector3(rnd.Range(19.5f, 24f), 0f, rnd.Range(3f, 13f)),
                _ => new Vector3(-rnd.Range(19.5f, 24f), 0f, rnd.Range(-10f, 12f)),
            };
            // The yaw is drawn before the call, then Machine draws width, height and depth, so
            // each machine uses six draws, two of them for its position.
            Machine(deco, at, rnd.Range(0f, 30f), machine, screen, amber, ref rnd);
        }
        // Five beacons at x = -14, -7, 0, 7 and 14, just in front of the lower far pipe.
        for (var i = -2; i <= 2; i++) Beacon(deco, new Vector3(i * 7f, 0f, 13.4f), tankBand, amber);
        return root.gameObject;
    }

    private static void HazardStripes(Transform root, Material yellow, Material black)
    {
        var parent = ModelKit.Node(root, "Hazard", Vector3.Zero).transform;
        // Slanted stripes along the foot of the far and near walls, inside the arena but flat on the floor.
        const float step = 1.2f;
        // Starts half a step in from the wall, so the first stripe's centre is 0.6 inside the
        // arena edge.
        for (var x = -SceneryKit.HalfWidth + 0.6f; x < SceneryKit.HalfWidth; x += step)
        {
            for (var side = -1; side <= 1; side += 2)
            {
                // The band below is 0.44 deep, so 0.22 puts its outer edge exactly at HalfDepth;
                // the stripes share that centre line.
                var z = side * (SceneryKit.HalfDepth - 0.22f);
                ModelKit.Part(parent, "Stripe", Mesh.Cube, new Vector3(x, 0.006f, z), new Vector3(0.5f, 0.012f, 0.4f),
                    ModelKit.Yaw(35f), yellow);
            }
        }
        // The black bands reach a height of 0.006 and the stripes 0.012, so yellow shows on top
        // with no surfaces sharing a plane. Keep the bands lower if either thickness changes.
        ModelKit.Part(parent, "BandN", Mesh.Cube, new Vector3(0f, 0.003f, SceneryKit.HalfDepth - 0.22f), new Vector3(2f * SceneryKit.HalfWidth, 0.006f, 0.44f), black);
        ModelKit.Part(parent, "BandS", Mesh.Cube, new Vector3(0f, 0.003f, -SceneryKit.HalfDepth + 0.22f), new Vector3(2f * SceneryKit.HalfWidth, 0.006f, 0.44f), black);
    }

    private static void PipeRun(Transform parent, Vector3 centre, float length, bool alongX, Material pipe, Material support)
    {
        // Turns the cylinder, which stands upright by default, to lie along the run. The flanges
        // need the same rotation to ring the pipe.
        var rot = alongX ? ModelKit.AxisX : ModelKit.AxisZ;
        ModelKit.Part(parent, "Pipe", Mesh.Cylinder, centre, new Vector3(0.45f, length, 0.45f), rot, pipe);
        // Supports begin 2 from one end and follow every 5, so the far end gets what is left over:
        // a length of 26 gives -11, -6, -1, 4 and 9, with 4 to spare, and a length of 60 gives
        // twelve supports.
        for (var s = -length / 2f + 2f; s < length / 2f; s += 5f)
        {
            var p = alongX ? new Vector3(centre.X + s, 0f, centre.Z) : new Vector3(centre.X, 0f, centre.Z + s);
            // The centre's Y doubles as the support's height, measured from the floor at 0, so the
            // post ends inside the pipe at its axis. The run must therefore be above the floor.
            ModelKit.Part(parent, "Support", Mesh.Cube, p + new Vector3(0f, centre.Y / 2f, 0f), new Vector3(0.3f, centre.Y, 0.3f), support);
            ModelKit.Part(parent, "Flange", Mesh.Cylinder, new Vector3(p.X, centre.Y, p.Z), new Vector3(0.6f, 0.12f, 0.6f), rot, support);
        }
    }

    private static void Tank(Transform parent, Vector3 at, float radius, float height, Material body, Material band)
    {
        var t = ModelKit.Node(parent, "Tank", at).transform;
        ModelKit.Part(t, "Body", Mesh.Cylinder, new Vector3(0f, height / 2f, 0f), new Vector3(2f * radius, height, 2f * radius), body, radius * 1.2f);
        // Centred on the body's top, so the lower half is hidden and the dome rises 0.4 * radius:
        // a tank of radius 2.2 and height 4.5 peaks at 5.38.
        ModelKit.Part(t, "Dome", Mesh.Sphere, new Vector3(0f, height, 0f), new Vector3(2f * radius, radius * 0.8f, 2f * radius), body);
        // The extra 0.06 in diameter lifts the band 0.03 off the body all round, which keeps it
        // visible.
        ModelKit.Part(t, "Band", Mesh.Cylinder, new Vector3(0f, height * 0.35f, 0f), new Vector3(2f * radius + 0.06f, 0.25f, 2f * radius + 0.06f), band);
        ModelKit.Part(t, "Band", Mesh.Cylinder, new Vector3(0f, height * 0.75f, 0f), new Vector3(2f * radius + 0.06f, 0.25f, 2f * radius + 0.06f), band);
    }

    private static void Chimney(Transform parent, Vector3 at, float height, Material brick, Material glow)
    {
        ModelKit.Part(parent, "Chimney", Mesh.Cylinder, at + new Vector3(0f, height / 2f, 0f), new Vector3(1.6f, height, 1.6f), brick, 1.4f);
        ModelKit.Part(parent, "Rim", Mesh.Cylinder, at + new Vector3(0f, height + 0.1f, 0f), new Vector3(1.8f, 0.2f, 1.8f), brick);
        // The chimney is solid, so a glowing disc stands in for the opening. It must top the rim
        // to be seen: at height 8 the rim ends at 8.2 and the disc at 8.23.
        ModelKit.Part(parent, "Mouth", Mesh.Cylinder, at + new Vector3(0f, height + 0.2f, 0f), new Vector3(1.2f, 0.06f, 1.2f), glow);
    }

    private static void Machine(Transform parent, Vector3 at, float yaw, Material body, Material screen, Material light, ref SceneryRandom rnd)
    {
        var m = ModelKit.Node(parent, "Machine", at, ModelKit.Yaw(yaw)).transform;
        var w = rnd.Range(1.6f, 2.6f);
        var h = rnd.Range(0.9f, 1.8f);
        var d = rnd.Range(1.2f, 2f);
        SceneryKit.Box(m, "Body", new Vector3(0f, h / 2f, 0f), new Vector3(w, h, d), body, 0f, w * 0.6f);
        SceneryKit.Box(m, "Top", new Vector3(0f, h + 0.04f, 0f), new Vector3(w * 0.86f, 0.08f, d * 0.86f), body);
        // The screen's back lies flush with the body's -z face and its 0.04 thickness stands out
        // in front. With yaw held between 0 and 30, it keeps facing mostly towards -z, which is
        // towards the arena for machines on the far side.
        SceneryKit.Box(m, "Screen", new Vector3(0f, h * 0.65f, -d / 2f - 0.02f), new Vector3(w * 0.5f, h * 0.25f, 0.04f), screen);
        // The lamp's foot is at h + 0.04, halfway into the top plate, so it doesn't float. Its
        // place follows the width and stays on the plate even at the smallest w of 1.6.
        SceneryKit.Box(m, "Lamp", new Vector3(w * 0.35f, h + 0.15f, 0f), new Vector3(0.16f, 0.22f, 0.16f), light);
    }

    private static void Beacon(Transform parent, Vector3 at, Material pole, Material light)
    {
        ModelKit.Part(parent, "Pole", Mesh.Cylinder, at + new Vector3(0f, 0.8f, 0f), new Vector3(0.12f, 1.6f, 0.12f), pole);
        // The light's lower edge is at 1.55, a little below the pole's top at 1.6, so the two join
        // without a gap.
        ModelKit.Part(parent, "Light", Mesh.Sphere, at + new Vector3(0f, 1.7f, 0f), new Vector3(0.3f), light);
    }
}
