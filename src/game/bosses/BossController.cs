using Ironfort.Game.Run;
using Ironfort.Game.Tank;

namespace Ironfort.Game.Bosses;

/// <summary>
/// The chaser: a big orange cube that steers at the tank, stops for a moment after touching it, and throws off
/// two large cubes every 18 % of its hit points. The first boss a player meets (stages 1 to 4).
/// </summary>
/// <remarks>
/// The steering itself is the base enemy's physics step for <see cref="EnemyController.ChasingType.Chasing"/>:
/// every step it heads for the live tank, and it bounces off the walls like a cube once the tank is destroyed.
/// </remarks>
public sealed class BossController : BossEnemyController
{
    /// <summary>Degrees a second the model turns its face towards where it is heading.</summary>
    public const float FaceTurnSpeed = 240f;

    private float _faceYaw;

    public override EnemyManager.BossType BossType => EnemyManager.BossType.Chaser;

    protected override float SplitHpPer => BossConfig.chase_childSummonHpPer;

    public override void SetEnemyInfo(float stageMaxHp, float hp, int tier, Vector3 startPos, Vector3 direction, float speed, bool isSummonFx)
    {
        base.SetEnemyInfo(stageMaxHp, hp, tier, startPos, direction, speed, isSummonFx);
        chasingType = ChasingType.Chasing;
        // It rises from the floor already glaring at the tank.
        var tank = TankController.Instance;
        var toTank = (tank != null ? tank.transform.position : Vector3.Zero) - startPos;
        toTank.Y = 0f;
        SetFace(toTank.LengthSquared() > 1e-8f ? MathUtil.Yaw(toTank) : 180f);
    }

    protected override void Update()
    {
        base.Update();
        if (IsEnabled) TurnFace(Time.deltaTime);
    }

    /// <summary>The model's visor turns towards the heading at a capped rate, so a sharp turn reads as a lunge.</summary>
    private void TurnFace(float dt)
    {
        if (direction.X * direction.X + direction.Z * direction.Z < 1e-8f) return;
        var yaw = MathUtil.MoveTowardsAngle(_faceYaw, MathUtil.Yaw(direction), FaceTurnSpeed * dt);
        if (yaw != _faceYaw) SetFace(yaw);
    }

    private void SetFace(float yaw)
    {
        _faceYaw = yaw;
        cubeModelTransform.localRotation = MathUtil.Euler(0f, yaw, 0f);
    }
}
