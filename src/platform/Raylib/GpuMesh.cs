using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ironfort.Engine.Raylib;

/// <summary>
/// A mesh uploaded once: one interleaved vertex buffer (position, normal, colour, and for faceted meshes
/// where the face is lit) and 16-bit indices in a vertex array. Per-instance attributes are pointed at the renderer's
/// shared instance buffer at draw time.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    public const uint PositionLocation = 0;
    public const uint NormalLocation = 1;
    public const uint ColorLocation = 2;
    /// <summary>Where a faceted mesh's face is lit (see <see cref="MeshGeometry.Faceted"/>).</summary>
    public const uint LightPointLocation = 9;
    /// <summary>Model matrix rows at 3..6, colour at 7, emission at 8.</summary>
    public const uint FirstInstanceLocation = 3;
    public const int InstanceAttributes = 6;

    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    private struct Vertex
    {
        public Vector3 position;
        public Vector3 normal;
        public uint color;
        public Vector3 lightPoint;
    }

    public readonly string name;
    public uint vao;
    private uint _vertexBuffer;
    private uint _indexBuffer;
    public int indexCount;
    public int vertexCount;
    /// <summary>Shared corners, one colour per triangle from its last vertex: drawn with the faceted program.</summary>
    public bool faceted;
    /// <summary>For a faceted mesh, the same surface with every face's own vertices, for lighting at each pixel.</summary>
    public GpuMesh? perPixel;
    /// <summary>The source mesh's version when it was uploaded.</summary>
    public int version;
    /// <summary>A sphere round every vertex, in the mesh's own space (for culling).</summary>
    public Vector3 boundsCentre;
    public float boundsRadius;

    // Per-frame batching state, owned by the renderer.
    public int frameStamp = -1;
    /// <summary>The last frame a renderer had this mesh (for freeing meshes nothing uses any more).</summary>
    public int lastUsedFrame = -1;
    public int count;
    public int offset;
    public int fill;
    /// <summary>Where this frame's large surfaces begin among its instances (they are drawn after everything else).</summary>
    public int largeFrom;

    public GpuMesh(string name, MeshGeometry geometry, int version)
    {
        this.name = name;
        this.version = version;
        Upload(geometry);
    }

    private void Upload(MeshGeometry g)
    {
        var n = g.vertexCount;
        Bound(g);
        if (n > ushort.MaxValue + 1)
            throw new InvalidOperationException($"Mesh '{name}' has {n} vertices; at most {ushort.MaxValue + 1} can be drawn.");
        var vertices = new Vertex[n];
        faceted = g.faceted;
        for (var i = 0; i < n; i++)
            vertices[i] = new Vertex { position = g.positions[i], normal = g.normals[i], color = g.colors[i], lightPoint = g.lightPoints?[i] ?? g.positions[i] };
        var indices = new ushort[g.indices.Count];
        for (var i = 0; i < indices.Length; i++) indices[i] = (ushort)g.indices[i];
        indexCount = indices.Length;
        vertexCount = n;

        vao = Rlgl.LoadVertexArray();
        if (vao == 0) throw new InvalidOperationException("The OpenGL context has no vertex arrays (OpenGL 3.3 is needed).");
        Rlgl.EnableVertexArray(vao);
        var stride = sizeof(Vertex);
        fixed (Vertex* p = vertices) _vertexBuffer = Rlgl.LoadVertexBuffer(p, Math.Max(1, n) * stride, false);
        Rlgl.SetVertexAttribute(PositionLocation, 3, GlFloat, false, stride, 0);
        Rlgl.EnableVertexAttribute(PositionLocation);
        Rlgl.SetVertexAttribute(NormalLocation, 3, GlFloat, false, stride, 12);
        Rlgl.EnableVertexAttribute(NormalLocation);
        Rlgl.SetVertexAttribute(ColorLocation, 4, GlUnsignedByte, true, stride, 24);
        Rlgl.EnableVertexAttribute(ColorLocation);
        if (faceted)
        {
            Rlgl.SetVertexAttribute(LightPointLocation, 3, GlFloat, false, stride, 28);
            Rlgl.EnableVertexAttribute(LightPointLocation);
        }
        fixed (ushort* p = indices) _indexBuffer = Rlgl.LoadVertexBufferElement(p, Math.Max(1, indices.Length) * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    private void Bound(MeshGeometry g)
    {
        if (g.vertexCount == 0) return;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in g.positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        boundsCentre = (min + max) * 0.5f;
        var r2 = 0f;
        foreach (var p in g.positions) r2 = MathF.Max(r2, Vector3.DistanceSquared(p, boundsCentre));
        boundsRadius = MathF.Sqrt(r2);
    }

    /// <summary>Draws <paramref name="instances"/> copies whose attributes start at byte <paramref name="instanceOffset"/>.</summary>
    public void DrawInstanced(uint instanceBuffer, int instanceOffset, int instances)
    {
        if (instances <= 0 || indexCount == 0) return;
        Rlgl.EnableVertexArray(vao);
        Rlgl.EnableVertexBuffer(instanceBuffer);
        var stride = sizeof(InstanceData);
        for (var i = 0; i < InstanceAttributes; i++)
        {
            var location = FirstInstanceLocation + (uint)i;
            Rlgl.SetVertexAttribute(location, 4, GlFloat, false, stride, instanceOffset + i * 16);
            Rlgl.EnableVertexAttribute(location);
            Rlgl.SetVertexAttributeDivisor(location, 1);
        }
        Rlgl.DrawVertexArrayElementsInstanced(0, indexCount, null, instances);
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        perPixel?.Dispose();
        if (vao == 0) return;
        Rlgl.UnloadVertexArray(vao);
        Rlgl.UnloadVertexBuffer(_vertexBuffer);
        Rlgl.UnloadVertexBuffer(_indexBuffer);
        vao = 0;
    }
}
