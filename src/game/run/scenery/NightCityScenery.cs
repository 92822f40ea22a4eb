/*
 * Builds the night city stage as one object tree and returns its root. SceneryKit supplies the
 * ground, floor and walls; Roads and Lamps then ring them with fixed pieces measured from the
 * arena's half sizes, and the towers fill the space beyond. Only the towers use the seeded
 * SceneryRandom: Build draws position, size and colours, and Tower draws the rooftop details from
 * the same state, passed by ref. A changed draw in either place therefore alters the towers that
 * follow, but not the road or the lamps.
 */
using Ironfort.Engine.Rendering;
using Ironfort.Game.Run.Effects;

namespace Ironfort.Game.Run.Scenery;

/// <summary>
/// The first stage: the arena in the house palette, set in a night city. A lit road rings the walls; beyond
/// it blocks of dark towers with warm and cool windows rise higher the farther they stand, so the skyline
/// frames the fight without ever covering it.
/// </summary>
public static class NightCityScenery
{
    public static GameObject Build()
    {
        var root = SceneryKit.Root("Stage_NightCity");
        var floor = ModelKit.Lit("CityFloor", "#2A3145");
        var grid = ModelKit.Lit("CityGrid", "#36405A");
        var wall = ModelKit.Lit("CityWall", "#4A556F");
        var edge = ModelKit.Glow("CityWallEdge", "#8FA3C8", 0.45f);
        var foot = ModelKit.Lit("CityWallFoot", "#343C52");
        var post = ModelKit.Lit("CityPost", "#56627F");
        var ground = ModelKit.Lit("CityGround", "#161B28");
        var road = ModelKit.Lit("CityRoad", "#1E2434");
        var kerb = ModelKit.Lit("CityKerb", "#3A4359");
        var dash = ModelKit.Glow("CityLane", "#C9A94F", 0.25f);
        var towerA = ModelKit.Lit("TowerA", "#262E42");
        var towerB = ModelKit.Lit("TowerB", "#2E3750");
        var towerC = ModelKit.Lit("TowerC", "#20273A");
        var roof = ModelKit.Lit("TowerRoof", "#3A4560");
        var warm = ModelKit.Glow("WindowWarm", "#FFD27A", 0.9f);
        var cool = ModelKit.Glow("WindowCool", "#7FD0FF", 0.9f);
        var beacon = ModelKit.Glow("Beacon", "#FF4D5E", 1f);
        var lampPole = ModelKit.Lit("LampPole", "#4A556F");
        var lampGlow = ModelKit.Glow("LampGlow", "#FFE6A8", 1f);

        SceneryKit.Ground(root, ground);
        SceneryKit.Floor(root, floor, grid);
        SceneryKit.Walls(root, wall, edge, foot, post);
        Roads(root, road, kerb, dash);
        Lamps(root, lampPole, lampGlow);

        var towers = ModelKit.Node(root, "Towers", Vector3.Zero).transform;
        var rnd = new SceneryRandom(0xC17Eu);
        Material[] bodies = [towerA, towerB, towerC];
        // North: three rows behind the far road, each taller than the one before.
        for (var row = 0; row < 3; row++)
        {
            var z = 19f + row * 6.5f;
            // The step is drawn after each tower, so spacing is uneven, yet neighbours cannot
            // touch: the smallest step is 5.4 and the greatest width 4.2. The last row steps
            // wider, which leaves fewer towers in it.
            for (var x = -36f; x <= 36f; x += row < 2 ? rnd.Range(5.4f, 7f) : rnd.Range(8f, 10f))
            {
                var w = rnd.Range(3f, 4.2f);
                var d = rnd.Range(3f, 4.2f);
                // The row bonus equals the width of the random range, so rows do not mix in
                // height: 2 to 4.5, then 4.5 to 7, then 7 to 9.5. A smaller bonus would let a
                // front tower hide one behind it.
                var h = rnd.Range(2f, 4.5f) + row * 2.5f;
                Tower(towers, new Vector3(x, 0f, z + rnd.Range(-0.5f, 0.5f)), w, d, h, bodies[rnd.Range(0, 3)], roof,
                    rnd.Value() < 0.6f ? warm : cool, beacon, ref rnd);
            }
        }
        // East and west: two columns outside the side roads, climbing towards the back.
        for (var side = -1; side <= 1; side += 2)
        {
            for (var col = 0; col < 2; col++)
            {
                var x = side * (22f + col * 6.5f);
                for (var z = -16f; z <= 16f; z += rnd.Range(5f, 6.5f))
                {
                    var w = rnd.Range(3f, 4f);
                    var d = rnd.Range(3f, 4.2f);
                    // The middle term grows from 0 at z = -16 to 3.2 at z = 16, and the outer
                    // column gains 2 more. A tower in the outer column at z = 4 is thus 5.5 to 7
                    // high.
                    var h = rnd.Range(1.5f, 3f) + (z + 16f) * 0.1f + col * 2f;
                    Tower(towers, new Vector3(x + rnd.Range(-0.4f, 0.4f), 0f, z), w, d, h, bodies[rnd.Range(0, 3)], roof,
                        rnd.Value() < 0.6f ? warm : cool, beacon, ref rnd);
                }
            }
        }
        // South: low sheds only, so nothing stands between the camera and the arena.
        for (var x = -30f; x <= 30f; x += rnd.Range(9f, 11f))
        {
            // These heights stay below 1.3, too low for a window band in Tower, so the sheds show
            // dark fronts. Tower also drops a shed that reaches onto the road: at z = -18 with
            // depth 3.5 its near face is at 16.25, short of the required 16.4.
            Tower(towers, new Vector3(x, 0f, -19f + rnd.Range(-1f, 1f)), rnd.Range(3f, 5f), rnd.Range(2.5f, 3.5f),
                rnd.Range(0.6f, 1.2f), bodies[rnd.Range(0, 3)], roof, warm, beacon, ref rnd);
        }
        return root.gameObject;
    }

    private static void Roads(Transform root, Material road, Material kerb, Material dash)
    {
        var parent = ModelKit.Node(root, "Roads", Vector3.Zero).transform;
        // The gap between arena edge and road. It must clear the wall posts, which reach 0.85
        // beyond the edge with the default wall thickness of 0.7.
        const float inner = 0.9f;
        const float width = 3.2f;
        var hw = SceneryKit.HalfWidth;
        var hd = SceneryKit.HalfDepth;
        var outerX = hw + inner + width;
        var outerZ = hd + inner + width;
        // Strips round the arena; north and south run the full length, east and west fit between.
        SceneryKit.Box(parent, "RoadN", new Vector3(0f, -0.01f, hd + inner + width / 2f), new Vector3(2f * outerX, 0.02f, width), road);
        // Road tops lie at y = 0, above the ground plane at -0.03, so the two surfaces do not
        // flicker.
        SceneryKit.Box(parent, "RoadS", new Vector3(0f, -0.01f, -hd - inner - width / 2f), new Vector3(2f * outerX, 0.02f, width), road);
        // The length stops at the inner edges of the north and south strips, z = ±12.9. Running on
        // to the corners would put two surfaces at the same height and make them flicker.
        SceneryKit.Box(parent, "RoadE", new Vector3(hw + inner + width / 2f, -0.01f, 0f), new Vector3(width, 0.02f, 2f * (hd + inner)), road);
        SceneryKit.Box(parent, "RoadW", new Vector3(-hw - inner - width / 2f, -0.01f, 0f), new Vector3(width, 0.02f, 2f * (hd + inner)), road);
        // The extra 0.6 covers the 0.3 thickness of the east and west kerbs, closing the two
        // northern corners. Those kerbs end at outerZ, where this one begins.
        SceneryKit.Box(parent, "KerbN", new Vector3(0f, 0.04f, outerZ + 0.15f), new Vector3(2f * outerX + 0.6f, 0.1f, 0.3f), kerb);
        SceneryKit.Box(parent, "KerbE", new Vector3(outerX + 0.15f, 0.04f, 0f), new Vector3(0.3f, 0.1f, 2f * outerZ), kerb);
        SceneryKit.Box(parent, "KerbW", new Vector3(-outerX - 0.15f, 0.04f, 0f), new Vector3(0.3f, 0.1f, 2f * outerZ), kerb);
        var midZ = hd + inner + width / 2f;
        var midX = hw + inner + width / 2f;
        // Starts 1.5 inside the road's end and puts a dash every 3 units, from x = -17.6 to 15.4.
        // Dashes rest on the road's top and rise 0.01 above it.
        for (var x = -outerX + 1.5f; x < outerX - 1f; x += 3f)
            SceneryKit.Box(parent, "Dash", new Vector3(x, 0.005f, midZ), new Vector3(1.1f, 0.01f, 0.1f), dash);
        for (var z = -hd - 3f; z < hd; z += 3f)
        {
            SceneryKit.Box(parent, "Dash", new Vector3(midX, 0.005f, z + 1.5f), new Vector3(0.1f, 0.01f, 1.1f), dash);
            SceneryKit.Box(parent, "Dash", new Vector3(-midX, 0.005f, z + 1.5f), new Vector3(0.1f, 0.01f, 1.1f), dash);
        }
    }

    private static void Lamps(Transform root, Material pole, Material glow)
    {
        var parent = ModelKit.Node(root, "Lamps", Vector3.Zero).transform;
        // 4.4 is the gap (0.9), road (3.2) and kerb (0.3) from Roads, so lamps stand on the kerb's
        // outer line, x = 19.4 and z = 16.4. The sum is not linked to those constants: change it
        // along with them, and the margin in Tower too.
        var x0 = SceneryKit.HalfWidth + 4.4f;
        var z0 = SceneryKit.HalfDepth + 4.4f;
        for (var i = -2; i <= 2; i++)
        {
            Lamp(parent, new Vector3(i * 6f, 0f, z0), pole, glow);
        }
        for (var i = -1; i <= 1; i++)
        {
            Lamp(parent, new Vector3(x0, 0f, i * 7f), pole, glow);
            Lamp(parent, new Vector3(-x0, 0f, i * 7f), pole, glow);
        }
    }

    private static void Lamp(Transform parent, Vector3 at, Material pole, Material glow)
    {
        // The pole runs from 0 to 1.8 and the 0.3 wide light is centred at 1.85, so the light's
        // lower part encloses the pole's top.
        ModelKit.Part(parent, "Pole", Mesh.Cylinder, at + new Vector3(0f, 0.9f, 0f), new Vector3(0.1f, 1.8f, 0.1f), pole, 0.25f);
        ModelKit.Part(parent, "Light", Mesh.Sphere, at + new Vector3(0f, 1.85f, 0f), new Vector3(0.3f), glow);
    }

    private static void Tower(Transform parent, Vector3 at, float w, float d, float h, Material body, Material roof,
        Material windows, Material beacon, ref SceneryRandom rnd)
    {
        // Skips a tower whose footprint would reach the kerb or road. It returns before any draw
        // here, so a skipped tower uses only the draws its caller made for it.
        if (!SceneryKit.OutsideArena(at.X, at.Z, w / 2f, d / 2f, 4.4f)) return;
        var t = ModelKit.Node(parent, "Tower", at).transform;
        SceneryKit.Box(t, "Body", new Vector3(0f, h / 2f, 0f), new Vector3(w, h, d), body);
        SceneryKit.Box(t, "Roof", new Vector3(0f, h + 0.06f, 0f), new Vector3(w - 0.3f, 0.12f, d - 0.3f), roof);
        // Window bands on the face that looks towards the camera.
        var bands = Math.Min(2, (int)(h / 1.3f));
        // One band per full 1.3 of height, at most two, counted down from the roof. h = 1.5 gives
        // one at y = 0.8; h = 3 gives two, at 2.3 and 1.0.
        for (var b = 0; b < bands; b++)
        {
            var y = h - 0.7f - b * 1.3f;
            if (y < 0.5f) break;
            // The camera looks from negative z, hence the -d / 2 face. The extra 0.02 is half the
            // band's depth, so its back touches the wall and the rest stands proud of it.
            SceneryKit.Box(t, "Windows", new Vector3(0f, y, -d / 2f - 0.02f), new Vector3(w * 0.78f, 0.3f, 0.04f), windows);
        }
        // The height test comes first, so towers up to 6 high make no beacon draw. Taller ones get
        // a beacon at 70 %, and half of the remainder get a roof unit; lower ones get the unit at
        // 50 %.
        if (h > 6f && rnd.Value() < 0.7f)
            SceneryKit.Box(t, "Beacon", new Vector3(w * 0.3f, h + 0.3f, d * 0.3f), new Vector3(0.18f, 0.36f, 0.18f), beacon);
        else if (rnd.Value() < 0.5f)
            SceneryKit.Box(t, "Unit", new Vector3(rnd.Range(-0.3f, 0.3f) * w, h + 0.3f, rnd.Range(-0.3f, 0.3f) * d),
                new Vector3(0.8f, 0.35f, 0.6f), roof);
    }
}
