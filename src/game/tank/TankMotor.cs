using Ironfort.Engine.Physics;

namespace Ironfort.Game.Tank;

/// <summary>
/// Drives the tank's body at <see cref="MoveSpeed"/> in the requested direction and turns the hull towards the
/// direction of travel. The body moves on the ground plane only, so the "no input" marker (0, 1, 0) stops it;
/// the arena walls hold it in.
/// </summary>
public sealed class TankMotor : Component
{
    /// <summary>The "no horizontal input" marker.</summary>
    public static readonly Vector3 NoDirection = Vector3.UnitY;

    public float MoveSpeed { get; set; }
    public Rigidbody localRigidbody = null!;
    [NotWired("its own transform, taken on waking")]
    public Transform localTransform = null!;
    /// <summary>The hull, turned to face the direction of travel.</summary>
    public Transform tankModelTransform = null!;
    public Vector3 moveDirection = NoDirection;
    public bool IsMoveEnable { get; private set; }

    protected override void Awake()
    {
        localTransform = transform;
        localRigidbody ??= GetComponent<Rigidbody>()
            ?? throw new InvalidOperationException($"'{name}' has a tank motor but no rigidbody.");
    }

    /// <summary>Stores the direction; moves along it at the move speed unless movement is disabled.</summary>
    public void SetMoveDirection(Vector3 dir)
    {
        moveDirection = dir;
        if (!IsMoveEnable || dir.LengthSquared() < 1e-12f)
        {
            localRigidbody.velocity = Vector3.Zero;
            return;
        }
        var v = Vector3.Normalize(dir) * MoveSpeed;
        // The body is held to the ground plane: the vertical part of the velocity does nothing.
        localRigidbody.velocity = new Vector3(v.X, 0f, v.Z);
    }

    /// <summary>The hull faces <paramref name="dir"/> at once.</summary>
    public void SetFixedDirection(Vector3 dir)
    {
        var flat = new Vector3(dir.X, 0f, dir.Z);
        if (flat.LengthSquared() < 1e-12f) return;
        tankModelTransform.rotation = MathUtil.LookRotation(flat, Vector3.UnitY);
    }

    public void SetIsMoveEnable(bool isEnable) => IsMoveEnable = isEnable;

    protected override void Update()
    {
        if (moveDirection.X == 0f && moveDirection.Z == 0f) return;
        var target = Vector3.Normalize(new Vector3(moveDirection.X, 0f, moveDirection.Z));
        var current = tankModelTransform.forward;
        var next = Vector3.Lerp(current, target, MathUtil.Clamp01(Time.deltaTime * 30f));
        next.Y = 0f;
        // Turning right round passes through zero half way: take the new heading outright there.
        if (next.LengthSquared() < 1e-6f) next = target;
        tankModelTransform.rotation = MathUtil.LookRotation(next, Vector3.UnitY);
    }
}
