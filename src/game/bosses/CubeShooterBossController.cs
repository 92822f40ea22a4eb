using Ironfort.Engine.Audio;
using Ironfort.Game.Data;
using Ironfort.Game.Run;
using Ironfort.Game.Tank;

namespace Ironfort.Game.Bosses;

/// <summary>
/// The cube shooter: drifts across the arena bouncing off the walls and fires volleys of four cubes straight at
/// the tank, one a second, with six seconds of rest between the end of one volley and the next. It never
/// splits; what it fires has to be shot down too before the wave ends.
/// </summary>
public sealed class CubeShooterBossController : BossEnemyController
{
    /// <summary>Seconds from the spawn to the first volley (the boss is still growing in until 1.5 s, moving from 2.5 s).</summary>
    public const float FirstAttackDelay = 4.5f;
    /// <summary>The tier of a fired cube.</summary>
    public const int ShotTier = 2;
    /// <summary>Seconds before each shot that the muzzle glows, so the player sees it coming.</summary>
    public const float ChargeTime = 0.45f;

    /// <summary>The shot's bang.</summary>
    public AudioSource cannonSfx = null!;
    public float currentAttackCoolTime;
    /// <summary>A volley is under way, or the first volley has not come yet.</summary>
    public bool isAttack;

    /// <summary>Shots left in the current volley.</summary>
    public int ShotsLeft { get; private set; }
    /// <summary>How charged the muzzle is, 0 to 1 (the model reads it).</summary>
    public float Charge { get; private set; }

    private float _firstAttackTime = -1f;
    private float _shotTime = -1f;
    private float _aimYaw;

    public override EnemyManager.BossType BossType => EnemyManager.BossType.CubeShooter;
    protected override bool UseSummonColor => false;
    protected override bool FlashOnContact => false;

    public override void SetEnemyInfo(float stageMaxHp, float hp, int tier, Vector3 startPos, Vector3 direction, float speed, bool isSummonFx)
    {
        base.SetEnemyInfo(stageMaxHp, hp, tier, startPos, direction, speed, isSummonFx);
        chasingType = ChasingType.Direction;
        this.direction = EnemyManager.RandomDirection();
        currentAttackCoolTime = BossConfig.shoot_shootTime;
        isAttack = true;
        ShotsLeft = 0;
        _shotTime = -1f;
        _firstAttackTime = FirstAttackDelay;
        Charge = 0f;
        AimAt(TankPosition(), snap: true);
    }

    protected override void Update()
    {
        base.Update();
        if (!IsEnabled) return;
        var dt = Time.deltaTime;

        if (_firstAttackTime >= 0f)
        {
            _firstAttackTime -= dt;
            if (_firstAttackTime < 0f && gameObject.activeSelf) StartVolley();
        }
        else if (!isAttack)
        {
            currentAttackCoolTime -= dt;
            if (currentAttackCoolTime < 0f)
            {
                invincibilityTime = SplitInvincibility;
                currentAttackCoolTime = BossConfig.shoot_shootTime;
                StartVolley();
            }
        }

        if (_shotTime >= 0f)
        {
            _shotTime -= dt;
            if (_shotTime < 0f)
            {
                if (ShotsLeft > 0) Shoot();
                // The cool-down counts from the end of the volley's last wait.
                else isAttack = false;
            }
        }

        UpdateCharge();
        AimAt(TankPosition(), snap: false);
    }

    /// <summary>Seconds until the next shot leaves the muzzle, or a negative number when none is coming soon.</summary>
    public float NextShotIn()
    {
        if (!IsEnabled) return -1f;
        if (_firstAttackTime >= 0f) return _firstAttackTime;
        if (ShotsLeft > 0 && _shotTime >= 0f) return _shotTime;
        if (!isAttack) return currentAttackCoolTime;
        return -1f;
    }

    private void StartVolley()
    {
        isAttack = true;
        ShotsLeft = BossConfig.shoot_num;
        Shoot();
    }

    /// <summary>One cube at the tank's position of this moment (no lead), then a second's wait.</summary>
    private void Shoot()
    {
        ShotsLeft--;
        _shotTime = BossConfig.shoot_attackSpeed;
        var manager = EnemyManager.Instance;
        var config = UserConfig.Instance;
        if (manager == null || config == null) return;
        var d = TankPosition() - currentPosition;
        d.Y = 0f;
        d = d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : SplitDirection(Vector3.Zero);
        manager.CreateMonster(stageMaxHp, ShotTier, currentPosition + d, d, config.bossMoveSpeedS, false);
        AimAt(currentPosition + d, snap: true);
        cannonSfx.PlayOneShot();
    }

    private void UpdateCharge()
    {
        var next = NextShotIn();
        Charge = next >= 0f && next < ChargeTime ? 1f - next / ChargeTime : MathF.Max(0f, Charge - Time.deltaTime * 4f);
    }

    private static Vector3 TankPosition()
    {
        var tank = TankController.Instance;
        return tank != null ? tank.transform.position : Vector3.Zero;
    }

    /// <summary>The model's barrel follows the tank, so the player sees where the next cube goes.</summary>
    private void AimAt(Vector3 point, bool snap)
    {
        var to = point - currentPosition;
        to.Y = 0f;
        if (to.LengthSquared() < 1e-8f) return;
        var want = MathUtil.Yaw(to);
        _aimYaw = snap ? want : MathUtil.MoveTowardsAngle(_aimYaw, want, 200f * Time.deltaTime);
        cubeModelTransform.localRotation = MathUtil.Euler(0f, _aimYaw, 0f);
    }

    public override void ReturnEnemy()
    {
        _firstAttackTime = -1f;
        _shotTime = -1f;
        ShotsLeft = 0;
        isAttack = true;
        Charge = 0f;
        base.ReturnEnemy();
    }
}
