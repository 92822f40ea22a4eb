using Ironfort.Engine.Rendering;
using Ironfort.Game.Run.Effects;

namespace Ironfort.Game.Run.Scenery;

/// <summary>
/// The parts every stage shares: the 30 × 24 floor with its grid, the walls round it with a lit top edge,
/// the ground beyond, and helpers for the decoration outside the walls.
/// </summary>
internal static class SceneryKit
{
    public const float HalfWidth = 15f;
    public const float HalfDepth = 12f;

    public static Transform Root(string name) => new GameObject(name).transform;

    /// <summary>The arena floor at y = 0 with faint grid lines every <paramref name="spacing"/> units.</summary>
    public static void Floor(Transform root, Material floor, Material grid, float spacing = 2f, float lineWidth = 0.05f)
    {
        var parent = ModelKit.Node(root, "Floor", Vector3.Zero).transform;
        ModelKit.Part(parent, "Plane", Mesh.Plane, Vector3.Zero, new Vector3(2f * HalfWidth, 1f, 2f * HalfDepth), floor);
        var lines = ModelKit.Node(parent, "Grid", Vector3.Zero).transform;
        for (var x = -HalfWidth + spacing; x < HalfWidth - 0.01f; x += spacing)
            ModelKit.Part(lines, "X", Mesh.Cube, new Vector3(x, 0.004f, 0f), new Vector3(lineWidth, 0.008f, 2f * HalfDepth), grid);
        for (var z = -HalfDepth + spacing; z < HalfDepth - 0.01f; z += spacing)
            ModelKit.Part(lines, "Z", Mesh.Cube, new Vector3(0f, 0.004f, z), new Vector3(2f * HalfWidth, 0.008f, lineWidth), grid);
    }

    /// <summary>
    /// Walls just outside the arena's edges (the physics holds bodies at the edge itself), each with a lit
    /// strip along its inner top edge, a darker foot line and taller posts at the corners.
    /// </summary>
    public static void Walls(Transform root, Material wall, Material edge, Material foot, Material post,
        float height = 0.8f, float thickness = 0.7f)
    {
        var parent = ModelKit.Node(root, "Walls", Vector3.Zero).transform;
        var t = thickness;
        var h = height;
        var longX = 2f * HalfWidth + 2f * t;
        // North and south run the full width (corners included); east and west fit between them.
        Wall(parent, "North", new Vector3(0f, h / 2f, HalfDepth + t / 2f), new Vector3(longX, h, t), wall);
        Wall(parent, "South", new Vector3(0f, h / 2f, -HalfDepth - t / 2f), new Vector3(longX, h, t), wall);
        Wall(parent, "East", new Vector3(HalfWidth + t / 2f, h / 2f, 0f), new Vector3(t, h, 2f * HalfDepth), wall);
        Wall(parent, "West", new Vector3(-HalfWidth - t / 2f, h / 2f, 0f), new Vector3(t, h, 2f * HalfDepth), wall);

        const float strip = 0.14f;
        ModelKit.Part(parent, "EdgeNorth", Mesh.Cube, new Vector3(0f, h + 0.02f, HalfDepth + strip / 2f), new Vector3(2f * HalfWidth + 2f * strip, 0.04f, strip), edge);
        ModelKit.Part(parent, "EdgeSouth", Mesh.Cube, new Vector3(0f, h + 0.02f, -HalfDepth - strip / 2f), new Vector3(2f * HalfWidth + 2f * strip, 0.04f, strip), edge);
        ModelKit.Part(parent, "EdgeEast", Mesh.Cube, new Vector3(HalfWidth + strip / 2f, h + 0.02f, 0f), new Vector3(strip, 0.04f, 2f * HalfDepth), edge);
        ModelKit.Part(parent, "EdgeWest", Mesh.Cube, new Vector3(-HalfWidth - strip / 2f, h + 0.02f, 0f), new Vector3(strip, 0.04f, 2f * HalfDepth), edge);

        const float footH = 0.12f;
        ModelKit.Part(parent, "FootNorth", Mesh.Cube, new Vector3(0f, footH / 2f, HalfDepth + 0.02f), new Vector3(2f * HalfWidth, footH, 0.06f), foot);
        ModelKit.Part(parent, "FootSouth", Mesh.Cube, new Vector3(0f, footH / 2f, -HalfDepth - 0.02f), new Vector3(2f * HalfWidth, footH, 0.06f), foot);
        ModelKit.Part(parent, "FootEast", Mesh.Cube, new Vector3(HalfWidth + 0.02f, footH / 2f, 0f), new Vector3(0.06f, footH, 2f * HalfDepth), foot);
        ModelKit.Part(parent, "FootWest", Mesh.Cube, new Vector3(-HalfWidth - 0.02f, footH / 2f, 0f), new Vector3(0.06f, footH, 2f * HalfDepth), foot);

        var ph = h + 0.35f;
        for (var sx = -1; sx <= 1; sx += 2)
        {
            for (var sz = -1; sz <= 1; sz += 2)
            {
                var c = new Vector3(sx * (HalfWidth + t / 2f), 0f, sz * (HalfDepth + t / 2f));
                ModelKit.Part(parent, "Post", Mesh.Cube, c + new Vector3(0f, ph / 2f, 0f), new Vector3(t + 0.3f, ph, t + 0.3f), post);
                ModelKit.Part(parent, "PostCap", Mesh.Cube, c + new Vector3(0f, ph + 0.04f, 0f), new Vector3(t + 0.1f, 0.08f, t + 0.1f), edge);
            }
        }
    }

    private static void Wall(Transform parent, string name, Vector3 pos, Vector3 size, Material material) =>
        ModelKit.Part(parent, name, Mesh.Cube, pos, size, material);

    /// <summary>The ground beyond the walls, a little below the floor so the two never fight.</summary>
    public static void Ground(Transform root, Material material, float width = 160f, float depth = 130f) =>
        ModelKit.Part(root, "Ground", Mesh.Plane, new Vector3(0f, -0.03f, 6f), new Vector3(width, 1f, depth), material);

    public static MeshRenderer Box(Transform parent, string name, Vector3 pos, Vector3 size, Material material, float yaw = 0f, float shadow = 0f) =>
        ModelKit.Part(parent, name, Mesh.Cube, pos, size, ModelKit.Yaw(yaw), material, shadow);

    /// <summary>Whether a footprint centred at (x, z) with half extents stays clear of the arena and its walls.</summary>
    public static bool OutsideArena(float x, float z, float halfX, float halfZ, float margin = 1.2f) =>
        MathF.Abs(x) - halfX > HalfWidth + margin || MathF.Abs(z) - halfZ > HalfDepth + margin;
}
