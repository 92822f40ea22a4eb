using Ironfort.Engine.Audio;
using Ironfort.Engine.Rendering;
using Ironfort.Game.Data;
using Ironfort.Game.Run;
using Ironfort.Game.Tank;

namespace Ironfort.Game.Bosses;

/// <summary>
/// The dash boss: drifts and bounces for four seconds of movement, stops to aim at the tank along a glowing line,
/// then rushes along that line until a wall or the tank stops it. Every stop throws off two cubes at right angles
/// to the rebound and leaves the boss standing for a moment. It never splits when hit.
/// </summary>
/// <remarks>
/// A dash that runs into the tank deals the dash damage, not the drifting one: the tank reads the damage right
/// after this boss's contact reaction, so the reaction keeps the dash damage for that one read and the next frame
/// puts the drifting damage back.
/// </remarks>
public sealed class DashBossController : BossEnemyController
{
    public enum DashDirection
    {
        /// <summary>Drifting and bouncing.</summary>
        Direction = 0,
        /// <summary>Standing and aiming at the tank.</summary>
        Stay = 1,
        /// <summary>Rushing along the aimed line.</summary>
        Chasing = 2,
    }

    /// <summary>How far the aiming line reaches from the boss (it is drawn only up to the wall).</summary>
    public const float AimLineLength = 40f;
    /// <summary>The camera shake of a dash ending at a wall.</summary>
    public const float WallShakeMagnitude = 3f;
    public const float WallShakeRoughness = 10f;
    public const float WallShakeFadeOut = 0.3f;
    /// <summary>Chance that both cubes of a stop are of tier 3 rather than 2.</summary>
    public const float BigChildChance = 0.3f;

    public LineRenderer tempLineRenderer = null!;
    /// <summary>The aiming line's danger lane on the ground (shown with the line).</summary>
    public GameObject? aimLane;
    public AudioSource? noticeSfx;
    public AudioSource? impactSfx;
    /// <summary>The thrusters' flame, burning while it rushes.</summary>
    public ParticleSystem? dashTrail;
    public float currentAttackCoolTime;
    public DashDirection dashDir;
    public float dashDamage;
    public float defaultDamage;

    /// <summary>Seconds until the aimed dash starts; below 0 when none is pending.</summary>
    private float _dashChasingTime = -1f;
    private bool _restoreDefaultDamage;
    private float _faceYaw;

    public override EnemyManager.BossType BossType => EnemyManager.BossType.Dash;

    /// <summary>Seconds left of the aiming before the dash, or a negative number when it is not aiming.</summary>
    public float DashCountdown => dashDir == DashDirection.Stay ? _dashChasingTime : -1f;

    protected override void Awake()
    {
        base.Awake();
        if (tempLineRenderer == null) throw new InvalidOperationException($"DashBossController on '{name}' has no tempLineRenderer.");
    }

    public override void SetEnemyInfo(float stageMaxHp, float hp, int tier, Vector3 startPos, Vector3 direction, float speed, bool isSummonFx)
    {
        base.SetEnemyInfo(stageMaxHp, hp, tier, startPos, direction, speed, isSummonFx);
        chasingType = ChasingType.Direction;
        this.direction = EnemyManager.RandomDirection();
        currentAttackCoolTime = BossConfig.dash_dashTime;
        dashDir = DashDirection.Direction;
        _dashChasingTime = -1f;
        _restoreDefaultDamage = false;
        dashTrail?.Stop();
        dashTrail?.Clear();
        if (UserConfig.Instance is { } config)
        {
            defaultDamage = config.GetBossDamage(config.bossDmgMgnA);
            dashDamage = config.GetBossDamage(config.bossDmgMgnB);
        }
        AttackDamage = defaultDamage;
        HideAimLine();
        SetFace(MathUtil.Yaw(this.direction));
    }

    protected override void Update()
    {
        base.Update();
        if (!IsEnabled) return;
        var dt = Time.deltaTime;
        if (_restoreDefaultDamage)
        {
            _restoreDefaultDamage = false;
            if (dashDir != DashDirection.Chasing) AttackDamage = defaultDamage;
        }

        if (dashDir == DashDirection.Stay)
        {
            var tank = TankController.Instance;
            var toTank = (tank != null ? tank.transform.position : Vector3.Zero) - transform.position;
            toTank.Y = 0f;
            if (toTank.LengthSquared() > 1e-8f) direction = Vector3.Normalize(toTank);
            ShowAimLine();
        }
        else if (dashDir == DashDirection.Direction && currentMoveSpeed != 0f)
        {
            currentAttackCoolTime -= dt;
            if (currentAttackCoolTime < 0f) StartAiming();
        }

        if (_dashChasingTime >= 0f)
        {
            _dashChasingTime -= dt;
            if (_dashChasingTime < 0f) DashChasing();
        }

        TurnFace(dt);
    }

    /// <summary>Stops, aims at the tank for the notice time, and then dashes.</summary>
    private void StartAiming()
    {
        SetDefaultSpeed(0f);
        AttackDamage = defaultDamage;
        currentAttackCoolTime = BossConfig.dash_dashTime;
        dashDir = DashDirection.Stay;
        SetDelayDefaultMoveSpeed(BossConfig.dash_noticeTime, UserConfig.Instance?.bossMoveSpeedC ?? 0f);
        _dashChasingTime = BossConfig.dash_noticeTime;
        var tank = TankController.Instance;
        var toTank = (tank != null ? tank.transform.position : Vector3.Zero) - transform.position;
        toTank.Y = 0f;
        if (toTank.LengthSquared() > 1e-8f) direction = Vector3.Normalize(toTank);
        ShowAimLine();
        noticeSfx?.Play();
    }

    /// <summary>The rush along the last aimed direction: the line goes, the dash damage comes.</summary>
    public void DashChasing()
    {
        _dashChasingTime = -1f;
        HideAimLine();
        AttackDamage = dashDamage;
        dashDir = DashDirection.Chasing;
        dashTrail?.Play();
    }

    /// <summary>Bounces off the walls itself; a dash ends at the first wall it meets (twice in a corner).</summary>
    protected override void FixedUpdate()
    {
        if (!IsEnabled) return;
        currentPosition = transform.position;
        var run = InGameManager.Instance;
        var w = run?.MapWidth ?? EnemyManager.DefaultMapWidth;
        var h = run?.MapHeight ?? EnemyManager.DefaultMapHeight;
        // Both walls of a corner are tested against the state of the step's start.
        var dashing = dashDir == DashDirection.Chasing;
        if ((direction.Z > 0f && currentPosition.Z + enemySize > h) || (direction.Z < 0f && currentPosition.Z - enemySize < -h))
        {
            direction = new Vector3(direction.X, 0f, -direction.Z);
            if (dashing) HitWall();
        }
        if ((direction.X > 0f && currentPosition.X + enemySize > w) || (direction.X < 0f && currentPosition.X - enemySize < -w))
        {
            direction = new Vector3(-direction.X, 0f, direction.Z);
            if (dashing) HitWall();
        }
    }

    private void HitWall()
    {
        Camera.main?.GetComponent<CameraShake>()?.ShakeOnce(WallShakeMagnitude, WallShakeRoughness, 0f, WallShakeFadeOut);
        SummonChild(direction);
        dashDir = DashDirection.Direction;
        dashTrail?.Stop();
        AttackDamage = defaultDamage;
        SetDefaultSpeed(0f);
        SetDelayDefaultMoveSpeed(BossConfig.dash_collisionTime, UserConfig.Instance?.bossMoveSpeedA ?? 0f);
        impactSfx?.PlayOneShot();
    }

    /// <summary>Two cubes thrown out at right angles to <paramref name="dir"/>, both of one tier (3 at 30 %, else 2).</summary>
    public void SummonChild(Vector3 dir)
    {
        var manager = EnemyManager.Instance;
        var config = UserConfig.Instance;
        if (manager != null && config != null)
        {
            var speed = config.GetCubeMoveSpeed(UserData.Instance.currentStage, 10);
            var childTier = Rng.Range(0f, 1f) < BigChildChance ? 3 : 2;
            var flat = SplitDirection(dir);
            // +90° turns +z onto +x, -90° the other way.
            var right = new Vector3(flat.Z, 0f, -flat.X);
            manager.CreateMonster(stageMaxHp, childTier, currentPosition + right, right, speed, false);
            manager.CreateMonster(stageMaxHp, childTier, currentPosition - right, -right, speed, false);
        }
        FxManager.Instance?.PlayEnemySplitFx(currentPosition);
        invincibilityTime = SplitInvincibility;
    }

    /// <summary>Touching the tank: two cubes, an end to any dash, and the standstill; no stun.</summary>
    /// <param name="dir">From the tank to the boss.</param>
    public override void OnCollisionToTank(Vector3 dir)
    {
        var wasDashing = dashDir == DashDirection.Chasing;
        SetDefaultSpeed(0f);
        SummonChild(dir);
        if (wasDashing)
        {
            dashDir = DashDirection.Direction;
            dashTrail?.Stop();
            impactSfx?.PlayOneShot();
        }
        SetDelayDefaultMoveSpeed(BossConfig.dash_collisionTime, UserConfig.Instance?.bossMoveSpeedA ?? 0f);
        AttackDamage = wasDashing ? dashDamage : defaultDamage;
        _restoreDefaultDamage = wasDashing;
    }

    protected override void Die()
    {
        _dashChasingTime = -1f;
        base.Die();
    }

    public override void ReturnEnemy()
    {
        _dashChasingTime = -1f;
        HideAimLine();
        noticeSfx?.Stop();
        dashTrail?.Stop();
        base.ReturnEnemy();
    }

    private void ShowAimLine()
    {
        var from = transform.position;
        from.Y = 0.08f;
        // Drawn up to the wall, where the dash will end.
        var length = ArenaRay.DistanceToWall(from, direction, AimLineLength);
        tempLineRenderer.positionCount = 2;
        tempLineRenderer.SetPosition(0, from);
        tempLineRenderer.SetPosition(1, from + direction * length);
        if (aimLane != null)
        {
            if (!aimLane.activeSelf) aimLane.SetActive(true);
            aimLane.transform.SetPositionAndRotation(new Vector3(from.X, 0.03f, from.Z), MathUtil.Euler(0f, MathUtil.Yaw(direction), 0f));
            aimLane.transform.localScale = new Vector3(1f, 1f, length / AimLineLength);
        }
    }

    private void HideAimLine()
    {
        tempLineRenderer.positionCount = 0;
        if (aimLane != null && aimLane.activeSelf) aimLane.SetActive(false);
    }

    /// <summary>The ram turns towards where it heads (or aims), at a capped rate.</summary>
    private void TurnFace(float dt)
    {
        if (direction.X * direction.X + direction.Z * direction.Z < 1e-8f) return;
        var yaw = MathUtil.MoveTowardsAngle(_faceYaw, MathUtil.Yaw(direction), BossController.FaceTurnSpeed * 1.5f * dt);
        if (yaw != _faceYaw) SetFace(yaw);
    }

    private void SetFace(float yaw)
    {
        _faceYaw = yaw;
        cubeModelTransform.localRotation = MathUtil.Euler(0f, yaw, 0f);
    }
}
