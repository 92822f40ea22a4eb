using System.Numerics;

namespace Ironfort.Engine.Physics;

/// <summary>A trigger area on the ground plane (x, z). Enter events reach the components of both objects.</summary>
public abstract class Collider : Component
{
    internal int id;

    public bool isTrigger = true;
    public Vector3 center;

    /// <summary>The attached body on this object or an ancestor, if any.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
            {
                var rb = t.gameObject.GetComponent<Rigidbody>();
                if (rb != null) return rb;
            }
            return null;
        }
    }

    internal Vector2 WorldCenter()
    {
        var p = transform.TransformPoint(center);
        return new Vector2(p.X, p.Z);
    }

    /// <summary>Heading of the collider's local +x axis on the ground plane.</summary>
    internal Vector2 WorldAxisX()
    {
        var r = transform.TransformDirection(Vector3.UnitX);
        var v = new Vector2(r.X, r.Z);
        return v.LengthSquared() < 1e-10f ? Vector2.UnitX : Vector2.Normalize(v);
    }

    protected internal override void OnEnable() => gameObject.world.physics.Add(this);
    protected internal override void OnDisable() => gameObject.world.physics.Remove(this);
}
