namespace Ironfort.Engine.Physics;

/// <summary>A sphere trigger, seen as a circle on the ground plane.</summary>
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    internal float WorldRadius()
    {
        var s = transform.lossyScale;
        return radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z));
    }
}
