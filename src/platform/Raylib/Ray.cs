using System.Numerics;

namespace Ironfort.Engine.Raylib;

/// <summary>A half-line in world space.</summary>
public readonly record struct Ray(Vector3 origin, Vector3 direction)
{
    public Vector3 GetPoint(float distance) => origin + direction * distance;

    /// <summary>Where the ray meets the horizontal plane at the given height; false when it never does.</summary>
    public bool IntersectGround(float height, out Vector3 point)
    {
        if (MathF.Abs(direction.Y) < 1e-6f)
        {
            point = default;
            return false;
        }
        var t = (height - origin.Y) / direction.Y;
        point = origin + direction * t;
        return t >= 0f;
    }
}
