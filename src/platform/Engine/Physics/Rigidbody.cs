using System.Numerics;

namespace Ironfort.Engine.Physics;

/// <summary>
/// A body moved by its velocity in each fixed step and stopped by the arena walls. A collider on the same
/// object (or a child) takes part in trigger detection only when some body is involved.
/// </summary>
public sealed class Rigidbody : Component
{
    public Vector3 velocity;
    public bool isKinematic;
    /// <summary>Distance kept from the arena walls.</summary>
    public float radius = 0.5f;
    public bool stopAtWalls = true;

    /// <summary>Moves the body now, still held inside the walls.</summary>
    public void MovePosition(Vector3 position) => transform.position = Physics.ClampToArena(position, stopAtWalls ? radius : -1f);

    protected internal override void OnEnable() => gameObject.world.physics.AddBody(this);
    protected internal override void OnDisable() => gameObject.world.physics.RemoveBody(this);
}
