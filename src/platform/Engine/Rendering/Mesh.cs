using System.Numerics;

namespace Ironfort.Engine.Rendering;

/// <summary>
/// Geometry: either a built-in primitive or triangles made by code (positions, normals, optional vertex
/// colours, indices). Meshes are shared: many renderers may draw one mesh.
/// </summary>
public sealed class Mesh
{
    private static int _nextId;
    private static readonly Mesh[] Primitives = CreatePrimitives();

    public readonly int id = Interlocked.Increment(ref _nextId);
    public readonly PrimitiveType? primitive;
    public readonly string name;
    public Vector3[] vertices = [];
    public Vector3[] normals = [];
    public Color[]? colors;
    public int[] indices = [];

    /// <summary>Bumped when the arrays change, so the backend re-uploads.</summary>
    public int version;

    public Mesh(string name) => this.name = name;

    private Mesh(PrimitiveType type)
    {
        primitive = type;
        name = type.ToString();
    }

    public static Mesh Get(PrimitiveType type) => Primitives[(int)type];
    public static Mesh Cube => Primitives[(int)PrimitiveType.Cube];
    public static Mesh Sphere => Primitives[(int)PrimitiveType.Sphere];
    public static Mesh Cylinder => Primitives[(int)PrimitiveType.Cylinder];
    public static Mesh Cone => Primitives[(int)PrimitiveType.Cone];
    public static Mesh Wedge => Primitives[(int)PrimitiveType.Wedge];
    public static Mesh Plane => Primitives[(int)PrimitiveType.Plane];

    private static Mesh[] CreatePrimitives()
    {
        var values = Enum.GetValues<PrimitiveType>();
        var result = new Mesh[values.Length];
        foreach (var v in values) result[(int)v] = new Mesh(v);
        return result;
    }
}
