using System.Numerics;
using Ironfort.Engine.Rendering;

namespace Ironfort.Engine.Raylib;

/// <summary>
/// Triangles on their way to the GPU. Every triangle is wound so that its edge cross product points
/// the way its normals do (out of the surface); the renderer relies on that to cull back faces.
/// </summary>
internal sealed class MeshGeometry
{
    public readonly List<Vector3> positions = new();
    public readonly List<Vector3> normals = new();
    public readonly List<uint> colors = new();
    public readonly List<int> indices = new();
    /// <summary>
    /// Where each vertex's face is lit (mesh space), for faceted geometry only (see <see cref="Faceted"/>); null
    /// elsewhere, where a vertex is lit where it stands.
    /// </summary>
    public List<Vector3>? lightPoints;

    public int vertexCount => positions.Count;

    /// <summary>Whether this is faceted geometry: one colour per triangle, taken from its last vertex.</summary>
    public bool faceted => lightPoints != null;

    public int AddVertex(Vector3 position, Vector3 normal, uint color = 0xFFFFFFFFu)
    {
        positions.Add(position);
        normals.Add(normal);
        colors.Add(color);
        return positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        var n = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(face, n) < 0f) (b, c) = (c, b);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>A flat quad through four corners in order round its edge.</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal)
    {
        var a = AddVertex(p0, normal);
        var b = AddVertex(p1, normal);
        var c = AddVertex(p2, normal);
        var d = AddVertex(p3, normal);
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    public void AddFlatTriangle(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 normal)
    {
        var a = AddVertex(p0, normal);
        var b = AddVertex(p1, normal);
        var c = AddVertex(p2, normal);
        AddTriangle(a, b, c);
    }

    public static uint Pack(Color c)
    {
        static uint B(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return B(c.r) | (B(c.g) << 8) | (B(c.b) << 16) | (B(c.a) << 24);
    }

    /// <summary>Levels of detail for round primitives: 0 is the finest.</summary>
    public const int DetailLevels = 3;

    public static bool HasDetailLevels(PrimitiveType type) =>
        type is PrimitiveType.Sphere or PrimitiveType.Cylinder or PrimitiveType.Cone;

    public static MeshGeometry ForPrimitive(PrimitiveType type, int detail = 0) => type switch
    {
        PrimitiveType.Cube => Box(),
        PrimitiveType.Sphere => detail switch { 0 => Sphere(24, 16), 1 => Sphere(14, 9), _ => Sphere(6, 4) },
        PrimitiveType.Cylinder => Cylinder(detail switch { 0 => 32, 1 => 16, _ => 6 }),
        PrimitiveType.Cone => Cone(detail switch { 0 => 32, 1 => 16, _ => 6 }),
        PrimitiveType.Wedge => Wedge(),
        PrimitiveType.Plane => Plane(),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown primitive."),
    };

    /// <summary>
    /// A mesh made by code. Missing normals are computed from the faces; triangles are re-wound to their
    /// normals, so either winding convention draws right.
    /// </summary>
    public static MeshGeometry FromMesh(Mesh mesh)
    {
        var v = mesh.vertices;
        var idx = mesh.indices;
        if (idx.Length % 3 != 0)
            throw new InvalidOperationException($"Mesh '{mesh.name}' has {idx.Length} indices, which is not a whole number of triangles.");
        for (var i = 0; i < idx.Length; i++)
        {
            if ((uint)idx[i] >= (uint)v.Length)
                throw new InvalidOperationException($"Mesh '{mesh.name}' index {i} is {idx[i]}, outside its {v.Length} vertices.");
        }
        if (mesh.colors != null && mesh.colors.Length != v.Length)
            throw new InvalidOperationException($"Mesh '{mesh.name}' has {mesh.colors.Length} colours for {v.Length} vertices.");
        var normals = mesh.normals.Length == v.Length ? mesh.normals : ComputeNormals(v, idx);
        var g = new MeshGeometry();
        for (var i = 0; i < v.Length; i++)
        {
            var n = normals[i];
            n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            g.AddVertex(v[i], n, mesh.colors == null ? 0xFFFFFFFFu : Pack(mesh.colors[i]));
        }
        for (var i = 0; i < idx.Length; i += 3) g.AddTriangle(idx[i], idx[i + 1], idx[i + 2]);
        return g;
    }

    /// <summary>
    /// The same surface with its corners shared between faces, for meshes made of flat faces (every triangle's
    /// three vertices agree on normal and colour): a box needs 8 vertices instead of 24. Each triangle lists
    /// a vertex owned by its face last, and that vertex carries the face's normal, colour and centre, so drawn
    /// with flat shading (colour from the last vertex) every face is lit once, at its centre, as the finer
    /// mesh would be lit there. Null when some triangle is not flat (rounded surfaces) or sharing saves nothing.
    /// </summary>
    public static MeshGeometry? Faceted(MeshGeometry g)
    {
        var idx = g.indices;
        var triangles = idx.Count / 3;
        if (triangles == 0 || g.faceted) return null;
        for (var t = 0; t < triangles; t++)
        {
            int a = idx[t * 3], b = idx[t * 3 + 1], c = idx[t * 3 + 2];
            if (g.normals[a] != g.normals[b] || g.normals[a] != g.normals[c] || g.colors[a] != g.colors[b] || g.colors[a] != g.colors[c]) return null;
        }

        // Faces: triangles joined through shared vertices (a flat-shaded mesh gives each face its own).
        var parent = new int[g.vertexCount];
        for (var i = 0; i < parent.Length; i++) parent[i] = i;
        int Root(int v)
        {
            while (parent[v] != v) v = parent[v] = parent[parent[v]];
            return v;
        }
        for (var t = 0; t < triangles; t++)
        {
            var r = Root(idx[t * 3]);
            parent[Root(idx[t * 3 + 1])] = r;
            parent[Root(idx[t * 3 + 2])] = r;
        }
        var centreSum = new Dictionary<int, (Vector3 sum, int count)>();
        var counted = new HashSet<int>();
        for (var i = 0; i < idx.Count; i++)
        {
            var v = idx[i];
            if (!counted.Add(v)) continue;
            var face = Root(v);
            centreSum[face] = centreSum.TryGetValue(face, out var e) ? (e.sum + g.positions[v], e.count + 1) : (g.positions[v], 1);
        }

        var f = new MeshGeometry { lightPoints = new List<Vector3>() };
        var shared = new Dictionary<Vector3, int>();
        var remap = new int[g.vertexCount];
        for (var i = 0; i < remap.Length; i++)
        {
            if (!shared.TryGetValue(g.positions[i], out var at))
            {
                at = f.AddVertex(g.positions[i], g.normals[i], g.colors[i]);
                f.lightPoints.Add(g.positions[i]);
                shared.Add(g.positions[i], at);
            }
            remap[i] = at;
        }
        // Which face each shared vertex speaks for (-1: none yet).
        var owner = Enumerable.Repeat(-1, f.vertexCount).ToList();
        Span<int> corner = stackalloc int[3];
        for (var t = 0; t < triangles; t++)
        {
            var source = idx[t * 3];
            var face = Root(source);
            for (var k = 0; k < 3; k++) corner[k] = remap[idx[t * 3 + k]];
            var pick = -1;
            for (var k = 0; k < 3 && pick < 0; k++) if (owner[corner[k]] == face) pick = k;
            for (var k = 0; k < 3 && pick < 0; k++) if (owner[corner[k]] < 0) pick = k;
            if (pick < 0)
            {
                // Every corner already speaks for another face: this face gets a copy of one.
                pick = 2;
                corner[2] = f.AddVertex(f.positions[corner[2]], g.normals[source], g.colors[source]);
                f.lightPoints.Add(f.positions[corner[2]]);
                owner.Add(-1);
            }
            var v = corner[pick];
            if (owner[v] != face)
            {
                owner[v] = face;
                var (sum, count) = centreSum[face];
                f.normals[v] = g.normals[source];
                f.colors[v] = g.colors[source];
                f.lightPoints[v] = sum / count;
            }
            // Turning the triangle keeps its winding and brings the face's vertex last.
            f.indices.Add(corner[(pick + 1) % 3]);
            f.indices.Add(corner[(pick + 2) % 3]);
            f.indices.Add(corner[pick]);
        }
        return f.vertexCount < g.vertexCount ? f : null;
    }

    private static Vector3[] ComputeNormals(Vector3[] v, int[] idx)
    {
        var n = new Vector3[v.Length];
        for (var i = 0; i < idx.Length; i += 3)
        {
            var face = Vector3.Cross(v[idx[i + 1]] - v[idx[i]], v[idx[i + 2]] - v[idx[i]]);
            n[idx[i]] += face;
            n[idx[i + 1]] += face;
            n[idx[i + 2]] += face;
        }
        return n;
    }

    private static MeshGeometry Box()
    {
        var g = new MeshGeometry();
        const float h = 0.5f;
        for (var axis = 0; axis < 3; axis++)
        {
            for (var sign = -1; sign <= 1; sign += 2)
            {
                var n = Axis(axis) * sign;
                var u = Axis((axis + 1) % 3) * h;
                var w = Axis((axis + 2) % 3) * h;
                var c = n * h;
                g.AddQuad(c - u - w, c + u - w, c + u + w, c - u + w, n);
            }
        }
        return g;
    }

    private static Vector3 Axis(int i) => i switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    private static MeshGeometry Sphere(int segments, int rings)
    {
        var g = new MeshGeometry();
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var theta = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                g.AddVertex(n * 0.5f, n);
            }
        }
        var row = segments + 1;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = r * row + s;
                var b = a + row;
                if (r != 0) g.AddTriangle(a, a + 1, b);
                if (r != rings - 1) g.AddTriangle(a + 1, b + 1, b);
            }
        }
        return g;
    }

    private static MeshGeometry Cylinder(int segments)
    {
        var g = new MeshGeometry();
        for (var s = 0; s <= segments; s++)
        {
            var a = MathF.Tau * s / segments;
            var n = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            g.AddVertex(n * 0.5f + new Vector3(0, -0.5f, 0), n);
            g.AddVertex(n * 0.5f + new Vector3(0, 0.5f, 0), n);
        }
        for (var s = 0; s < segments; s++)
        {
            var i = s * 2;
            g.AddTriangle(i, i + 2, i + 1);
            g.AddTriangle(i + 1, i + 2, i + 3);
        }
        Cap(g, segments, 0.5f, 1f);
        Cap(g, segments, -0.5f, -1f);
        return g;
    }

    private static void Cap(MeshGeometry g, int segments, float y, float ny)
    {
        var n = new Vector3(0, ny, 0);
        var centre = g.AddVertex(new Vector3(0, y, 0), n);
        var first = g.vertexCount;
        for (var s = 0; s <= segments; s++)
        {
            var a = MathF.Tau * s / segments;
            g.AddVertex(new Vector3(MathF.Cos(a) * 0.5f, y, MathF.Sin(a) * 0.5f), n);
        }
        for (var s = 0; s < segments; s++) g.AddTriangle(centre, first + s, first + s + 1);
    }

    private static MeshGeometry Cone(int segments)
    {
        var g = new MeshGeometry();
        for (var s = 0; s < segments; s++)
        {
            var a0 = MathF.Tau * s / segments;
            var a1 = MathF.Tau * (s + 1) / segments;
            var am = (a0 + a1) * 0.5f;
            var b0 = g.AddVertex(new Vector3(MathF.Cos(a0) * 0.5f, -0.5f, MathF.Sin(a0) * 0.5f), SideNormal(a0));
            var b1 = g.AddVertex(new Vector3(MathF.Cos(a1) * 0.5f, -0.5f, MathF.Sin(a1) * 0.5f), SideNormal(a1));
            var tip = g.AddVertex(new Vector3(0, 0.5f, 0), SideNormal(am));
            g.AddTriangle(b0, b1, tip);
        }
        Cap(g, segments, -0.5f, -1f);
        return g;

        // Slope of a cone 1 high with a base radius of 0.5.
        static Vector3 SideNormal(float a) => Vector3.Normalize(new Vector3(MathF.Cos(a), 0.5f, MathF.Sin(a)));
    }

    private static MeshGeometry Wedge()
    {
        var g = new MeshGeometry();
        var lbb = new Vector3(-0.5f, -0.5f, -0.5f);
        var rbb = new Vector3(0.5f, -0.5f, -0.5f);
        var lbf = new Vector3(-0.5f, -0.5f, 0.5f);
        var rbf = new Vector3(0.5f, -0.5f, 0.5f);
        var ltb = new Vector3(-0.5f, 0.5f, -0.5f);
        var rtb = new Vector3(0.5f, 0.5f, -0.5f);
        g.AddQuad(lbb, rbb, rbf, lbf, -Vector3.UnitY);
        g.AddQuad(lbb, rbb, rtb, ltb, -Vector3.UnitZ);
        g.AddQuad(ltb, rtb, rbf, lbf, Vector3.Normalize(new Vector3(0, 1, 1)));
        g.AddFlatTriangle(lbb, lbf, ltb, -Vector3.UnitX);
        g.AddFlatTriangle(rbb, rbf, rtb, Vector3.UnitX);
        return g;
    }

    /// <summary>
    /// The unit plane cut into <paramref name="cells"/> × <paramref name="cells"/> squares, for lighting a floor at its
    /// vertices: the slow change of the highlight over it is followed closely enough at this spacing.
    /// </summary>
    public static MeshGeometry PlaneGrid(int cells)
    {
        var g = new MeshGeometry();
        for (var z = 0; z <= cells; z++)
        {
            for (var x = 0; x <= cells; x++)
                g.AddVertex(new Vector3(x / (float)cells - 0.5f, 0f, z / (float)cells - 0.5f), Vector3.UnitY);
        }
        for (var z = 0; z < cells; z++)
        {
            for (var x = 0; x < cells; x++)
            {
                var a = z * (cells + 1) + x;
                var b = a + 1;
                var c = a + cells + 2;
                var d = a + cells + 1;
                g.AddTriangle(a, b, c);
                g.AddTriangle(a, c, d);
            }
        }
        return g;
    }

    private static MeshGeometry Plane()
    {
        var g = new MeshGeometry();
        g.AddQuad(new Vector3(-0.5f, 0, -0.5f), new Vector3(0.5f, 0, -0.5f), new Vector3(0.5f, 0, 0.5f), new Vector3(-0.5f, 0, 0.5f), Vector3.UnitY);
        return g;
    }
}
