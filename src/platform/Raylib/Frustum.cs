using System.Numerics;

namespace Ironfort.Engine.Raylib;

/// <summary>
/// The six planes of a view-projection (row-vector, OpenGL depth), for dropping what the camera cannot see
/// before it costs vertex work. Planes point inwards and are normalised, so a sphere test is six dot products.
/// </summary>
internal readonly struct Frustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    public Frustum(in Matrix4x4 m)
    {
        // With row vectors, clip = v · M, so clip.x is v dotted with M's first column, and so on.
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Normalise(w + x);
        _right = Normalise(w - x);
        _bottom = Normalise(w + y);
        _top = Normalise(w - y);
        _near = Normalise(w + z);
        _far = Normalise(w - z);
    }

    private static Vector4 Normalise(Vector4 p)
    {
        var length = new Vector3(p.X, p.Y, p.Z).Length();
        return length > 1e-12f ? p / length : p;
    }

    /// <summary>False only when the sphere lies wholly outside one of the planes.</summary>
    public bool MayContain(Vector3 centre, float radius)
    {
        var c = new Vector4(centre, 1f);
        return Vector4.Dot(_left, c) > -radius && Vector4.Dot(_right, c) > -radius
            && Vector4.Dot(_bottom, c) > -radius && Vector4.Dot(_top, c) > -radius
            && Vector4.Dot(_near, c) > -radius && Vector4.Dot(_far, c) > -radius;
    }
}
