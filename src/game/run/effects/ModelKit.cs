/*
 * Builds the objects, materials and meshes from which models are put together in code. Both Part
 * overloads go through Node to get a placed child and then hang a mesh renderer on it, while the
 * material makers only fill in a new Material for the caller to pass along. The rotation helpers
 * return plain quaternions for the overloads that take one. The only state kept between calls is
 * the cache of bevelled boxes, so BevelBox may hand the same mesh to several callers, and a change
 * to that mesh shows in all of them.
 */
using Ironfort.Engine.Rendering;

namespace Ironfort.Game.Run.Effects;

/// <summary>Small helpers for building models out of primitives: nodes, parts and materials.</summary>
internal static class ModelKit
{
    /// <summary>
    /// A null parent leaves the object without one. Otherwise the position is set after parenting,
    /// so it counts in the parent's space.
    /// </summary>
    public static GameObject Node(Transform? parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        return go;
    }

    /// <summary>
    /// The turn is about the node's own origin, so it leaves localPosition as given.
    /// </summary>
    public static GameObject Node(Transform? parent, string name, Vector3 localPosition, Quaternion localRotation)
    {
        var go = Node(parent, name, localPosition);
        go.transform.localRotation = localRotation;
        return go;
    }

    /// <summary>A renderer child: a unit primitive placed, scaled and optionally turned under its parent.</summary>
    public static MeshRenderer Part(Transform parent, string name, Mesh mesh, Vector3 localPosition, Vector3 localScale,
        Material material, float shadowRadius = 0f)
    {
        var go = Node(parent, name, localPosition);
        go.transform.localScale = localScale;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        // Goes in as the shared material, so parts given the same instance keep it in common. A
        // caller that wants a private tint sets the renderer's material afterwards, as the cube
        // enemy does.
        r.sharedMaterial = material;
        r.shadowRadius = shadowRadius;
        return r;
    }

    /// <summary>
    /// The scale acts along the primitive's own axes before the turn: a cylinder scaled (0.12,
    /// 0.42, 0.12) and turned by AxisZ is 0.42 long along z, not y.
    /// </summary>
    public static MeshRenderer Part(Transform parent, string name, Mesh mesh, Vector3 localPosition, Vector3 localScale,
        Quaternion localRotation, Material material, float shadowRadius = 0f)
    {
        var r = Part(parent, name, mesh, localPosition, localScale, material, shadowRadius);
        r.transform.localRotation = localRotation;
        return r;
    }

    /// <summary>
    /// Each call makes a new material, so keep the result and pass it to each part that should
    /// share it.
    /// </summary>
    public static Material Lit(string name, string hex) => new(name) { color = Color.Hex(hex) };

    public static Material Lit(string name, Color color) => new(name) { color = color };

    /// <summary>A lit surface that also glows: emission adds on top of the lighting.</summary>
    public static Material Glow(string name, string hex, float emission)
    {
        var c = Color.Hex(hex);
        // Alpha is put back to 1 after the multiplication, so the emission strength cannot end up
        // in it.
        return new Material(name) { color = c, emissionColor = (c * emission).WithAlpha(1f) };
    }

    public static Material Unlit(string name, string hex) => new(name) { color = Color.Hex(hex), unlit = true };

    /// <summary>
    /// An alpha below 1 in the colour does not set the transparent flag; the caller has to ask for
    /// it.
    /// </summary>
    public static Material Unlit(string name, Color color, bool transparent = false) =>
        new(name) { color = color, unlit = true, transparent = transparent };

    /// <summary>Turns a primitive's y axis (cylinders, cones) onto +z.</summary>
    public static Quaternion AxisZ => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    /// <summary>Turns a primitive's y axis onto +x.</summary>
    public static Quaternion AxisX => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);

    /// <summary>
    /// A positive angle turns +z towards +x, so 90 degrees lays +z on +x.
    /// </summary>
    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathUtil.Deg2Rad);

    /// <summary>
    /// Keyed by size and bevel together, so the same size with another bevel is a separate mesh.
    /// Entries are not removed.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Vector3, Vector3), Mesh> BevelBoxes = new();

    /// <summary>
    /// A box of <paramref name="size"/> (draw it at scale 1) whose edges are cut at 45°-ish by
    /// <paramref name="bevel"/> along each axis, so the light picks out its edges like a moulded toy. Boxes of
    /// the same size share one mesh.
    /// </summary>
    public static Mesh BevelBox(Vector3 size, Vector3 bevel)
    {
        if (size.X <= 0f || size.Y <= 0f || size.Z <= 0f)
            throw new ArgumentOutOfRangeException(nameof(size), size, "A bevelled box needs a positive size.");
        var h = size / 2f;
        // The bevel must stay under half the size on each axis, or c below would reach zero or
        // less and the flat faces would collapse or turn over.
        if (bevel.X < 0f || bevel.Y < 0f || bevel.Z < 0f || bevel.X >= h.X || bevel.Y >= h.Y || bevel.Z >= h.Z)
            throw new ArgumentOutOfRangeException(nameof(bevel), bevel, $"The bevel must be at least 0 and less than half of {size}.");
        if (BevelBoxes.TryGetValue((size, bevel), out var cached)) return cached;

        // h is where the outer faces lie and c where their flat part ends. For size 1 and bevel
        // 0.09 that is 0.5 and 0.41.
        var c = h - bevel;
        // Exact totals: 6 faces and 12 edges of 4 points plus 8 corners of 3 give 96 vertices; 18
        // quads of 6 indices plus 8 triangles of 3 give 132.
        var vertices = new List<Vector3>(96);
        var normals = new List<Vector3>(96);
        var indices = new List<int>(132);
        void Face(ReadOnlySpan<Vector3> points)
        {
            var centre = Vector3.Zero;
            foreach (var p in points) centre += p;
            centre /= points.Length;
            var n = Vector3.Normalize(Vector3.Cross(points[1] - points[0], points[2] - points[0]));
            // The box is convex and centred on the origin, so an outward normal points the same
            // way as the face's centre. This lets callers list points without caring which way the
            // cross product falls.
            if (Vector3.Dot(n, centre) < 0f) n = -n;
            var first = vertices.Count;
            foreach (var p in points)
            {
                // Points are repeated for each face instead of shared, because each copy carries
                // its own face's normal; shared ones would blur the edges.
                vertices.Add(p);
                normals.Add(n);
            }
            // A fan from the first point: a quad gives (0,1,2) and (0,2,3), a corner just (0,1,2).
            // The points must therefore run round the outline in order.
            for (var i = 1; i < points.Length - 1; i++)
            {
                indices.Add(first);
                indices.Add(first + i);
                indices.Add(first + i + 1);
            }
        }
        // Builds a point from values given by axis number. a, b and t must be three different axes
        // so that each slot is filled.
        static Vector3 Axes(int a, float va, int b, float vb, int t, float vt)
        {
            Span<float> v = stackalloc float[3];
            v[a] = va;
            v[b] = vb;
            v[t] = vt;
            return new Vector3(v[0], v[1], v[2]);
        }
        float H(int axis) => axis == 0 ? h.X : axis == 1 ? h.Y : h.Z;
        float C(int axis) => axis == 0 ? c.X : axis == 1 ? c.Y : c.Z;

        for (var a = 0; a < 3; a++)
        {
            // Taking the next axis round pairs x with y, y with z and z with x, so each of the 12
            // edges is built once.
            var b = (a + 1) % 3;
            var t = (a + 2) % 3;
            for (var s = -1; s <= 1; s += 2)
            {
                // The flat face across axis a.
                Face([
                    Axes(a, s * H(a), b, -C(b), t, -C(t)), Axes(a, s * H(a), b, C(b), t, -C(t)),
                    Axes(a, s * H(a), b, C(b), t, C(t)), Axes(a, s * H(a), b, -C(b), t, C(t)),
                ]);
                // The cut edges between face a and face b (running along t).
                for (var sb = -1; sb <= 1; sb += 2)
                {
                    // Joins the rim of face a to the rim of face b: on a unit cube with bevel
                    // 0.09, from (0.5, 0.41) to (0.41, 0.5) in the a-b plane.
                    Face([
                        Axes(a, s * H(a), b, sb * C(b), t, -C(t)), Axes(a, s * H(a), b, sb * C(b), t, C(t)),
                        Axes(a, s * C(a), b, sb * H(b), t, C(t)), Axes(a, s * C(a), b, sb * H(b), t, -C(t)),
                    ]);
                }
            }
        }
        for (var sx = -1; sx <= 1; sx += 2)
        {
            for (var sy = -1; sy <= 1; sy += 2)
            {
                for (var sz = -1; sz <= 1; sz += 2)
                {
                    // Each corner triangle has one point on each of the three faces that meet
                    // there, closing the gap left by the cut edges.
                    Face([
                        new Vector3(sx * h.X, sy * c.Y, sz * c.Z),
                        new Vector3(sx * c.X, sy * h.Y, sz * c.Z),
                        new Vector3(sx * c.X, sy * c.Y, sz * h.Z),
                    ]);
                }
            }
        }
        var mesh = new Mesh($"BevelBox{size}")
        {
            vertices = vertices.ToArray(),
            normals = normals.ToArray(),
            indices = indices.ToArray(),
        };
        // Two threads that miss together both build the box, and the later one stays in the cache;
        // their contents are equal.
        BevelBoxes[(size, bevel)] = mesh;
        return mesh;
    }
}
