using System.Numerics;

namespace Ironfort.Engine.Physics;

/// <summary>A box trigger; its x and z extents, scaled and turned with its object, form a rectangle on the ground.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    internal Vector2 WorldHalfExtents()
    {
        var s = transform.lossyScale;
        return new Vector2(MathF.Abs(size.X * s.X) * 0.5f, MathF.Abs(size.Z * s.Z) * 0.5f);
    }
}
