using System.Numerics;
using Ironfort.Engine.Raylib;
using Ironfort.Engine.Rendering;

namespace Ironfort.App.Tests;

/// <summary>
/// Faceted geometry (corners shared, one colour per triangle from its last vertex) must draw the same
/// surface as the mesh it came from: the same triangles in the same order and winding, and each
/// triangle's last vertex carrying its face's normal, colour and centre.
/// </summary>
public sealed class MeshGeometryTests
{
    public static TheoryData<string> FlatMeshes() => new() { "cube", "wedge", "octahedron", "two-colour slab" };

    private static MeshGeometry Make(string name) => name switch
    {
        "cube" => MeshGeometry.ForPrimitive(PrimitiveType.Cube),
        "wedge" => MeshGeometry.ForPrimitive(PrimitiveType.Wedge),
        "octahedron" => Octahedron(),
        "two-colour slab" => TwoColourSlab(),
        _ => throw new ArgumentException(name),
    };

    /// <summary>Eight faces on six corners: some faces must get a copy of a corner to speak for them.</summary>
    private static MeshGeometry Octahedron()
    {
        var g = new MeshGeometry();
        Vector3[] axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var x in axes[..2])
        foreach (var y in axes[2..4])
        foreach (var z in axes[4..])
            g.AddFlatTriangle(x * 0.5f, y * 0.5f, z * 0.5f, Vector3.Normalize(x + y + z));
        return g;
    }

    /// <summary>A box whose top is painted another colour than its sides: a shared corner must not mix them.</summary>
    private static MeshGeometry TwoColourSlab()
    {
        var box = MeshGeometry.ForPrimitive(PrimitiveType.Cube);
        var g = new MeshGeometry();
        for (var i = 0; i < box.vertexCount; i++)
            g.AddVertex(box.positions[i], box.normals[i], box.normals[i].Y > 0.5f ? 0xFF2040E0u : 0xFFFFFFFFu);
        g.indices.AddRange(box.indices);
        return g;
    }

    [Theory]
    [MemberData(nameof(FlatMeshes))]
    public void Faceted_mesh_keeps_every_triangle_and_lights_each_face_at_its_centre(string name)
    {
        var g = Make(name);
        var f = MeshGeometry.Faceted(g);
        Assert.NotNull(f);
        Assert.True(f!.vertexCount < g.vertexCount, $"{name}: {f.vertexCount} vertices, not fewer than {g.vertexCount}");
        Assert.Equal(g.indices.Count, f.indices.Count);

        var centres = FaceCentres(g);
        for (var t = 0; t < g.indices.Count / 3; t++)
        {
            var source = new[] { g.indices[t * 3], g.indices[t * 3 + 1], g.indices[t * 3 + 2] };
            var drawn = new[] { f.indices[t * 3], f.indices[t * 3 + 1], f.indices[t * 3 + 2] };
            // The same corners in the same turn (a rotation keeps the winding the back-face test relies on).
            var shift = Enumerable.Range(0, 3).FirstOrDefault(k => f.positions[drawn[k]] == g.positions[source[0]], -1);
            Assert.True(shift >= 0, $"{name} triangle {t}: corners differ");
            for (var k = 0; k < 3; k++) Assert.Equal(g.positions[source[k]], f.positions[drawn[(shift + k) % 3]]);

            var last = drawn[2];
            Assert.Equal(g.normals[source[0]], f.normals[last]);
            Assert.Equal(g.colors[source[0]], f.colors[last]);
            Assert.True(Vector3.Distance(centres[source[0]], f.lightPoints![last]) < 1e-5f, $"{name} triangle {t}: lit away from its face's centre");
        }
    }

    [Fact]
    public void Rounded_surfaces_and_single_faces_stay_as_they_are()
    {
        Assert.Null(MeshGeometry.Faceted(MeshGeometry.ForPrimitive(PrimitiveType.Sphere)));
        Assert.Null(MeshGeometry.Faceted(MeshGeometry.ForPrimitive(PrimitiveType.Cylinder)));
        // One flat face shares nothing: nothing to gain.
        Assert.Null(MeshGeometry.Faceted(MeshGeometry.ForPrimitive(PrimitiveType.Plane)));
        Assert.Null(MeshGeometry.Faceted(MeshGeometry.PlaneGrid(4)));
    }

    /// <summary>The centre of each vertex's face, faces being triangles joined through shared vertices.</summary>
    private static Dictionary<int, Vector3> FaceCentres(MeshGeometry g)
    {
        var face = Enumerable.Range(0, g.vertexCount).ToArray();
        int Find(int v) => face[v] == v ? v : face[v] = Find(face[v]);
        for (var i = 0; i < g.indices.Count; i += 3)
        {
            face[Find(g.indices[i + 1])] = Find(g.indices[i]);
            face[Find(g.indices[i + 2])] = Find(g.indices[i]);
        }
        var used = g.indices.Distinct().ToList();
        var centres = new Dictionary<int, Vector3>();
        foreach (var group in used.GroupBy(Find))
        {
            var centre = group.Aggregate(Vector3.Zero, (sum, v) => sum + g.positions[v]) / group.Count();
            foreach (var v in group) centres[v] = centre;
        }
        return centres;
    }
}
