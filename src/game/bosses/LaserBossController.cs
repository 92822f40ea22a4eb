using Ironfort.Engine.Audio;
using Ironfort.Game.Data;
using Ironfort.Game.Run;

namespace Ironfort.Game.Bosses;

/// <summary>
/// The laser boss: drifts and bounces while the mount on its back turns a full circle every twelve seconds. At
/// intervals it fires two beams from the mount: a thin warning line first, then the damaging beam for four seconds
/// while the mount keeps turning, so the beams sweep the arena, then the thin line again as they die down. The
/// beams hurt through boss attack colliders. It splits every 20 % of its hit points.
/// </summary>
/// <remarks>
/// The attack is a phase timer rather than a timed sequence: it stops with the object, starts over cleanly at the
/// next spawn and stands still while the game is paused, like every other timer of the boss.
/// </remarks>
public sealed class LaserBossController : BossEnemyController
{
    public enum LaserPhase
    {
        Idle = 0,
        /// <summary>Thin, harmless lines show where the beams will be.</summary>
        Warning = 1,
        /// <summary>The damaging beams.</summary>
        Firing = 2,
        /// <summary>Thin, harmless lines again as the beams die down.</summary>
        Fading = 3,
    }

    /// <summary>Hit points lost between two splits.</summary>
    public const float SplitHpPerLaser = 0.2f;
    /// <summary>Degrees a second the mount turns (a turn in 12 s).</summary>
    public const float AnchorTurnSpeed = 30f;
    public const float WarningTime = 1.5f;
    public const float FiringTime = 4f;
    public const float FadingTime = 1.5f;
    /// <summary>What the attack adds to <see cref="attackCoolTime"/> between two starts (the attack's own length minus the fade).</summary>
    public const float AttackCycleExtra = 5.5f;
    public static readonly Vector3 WarningScale = new(10f, 1f, 0.01f);
    public static readonly Vector3 FiringScale = new(10f, 1f, 0.1f);

    public float attackCoolTime = 6f;
    public Transform laserAnchor = null!;
    public BossAttackColliderController[] attackCollider = [];
    public Transform[] laserTransform = [];
    public AudioSource laserAttackSfx = null!;
    public AudioSource laserSfx = null!;
    public float currentAttackCoolTime;

    private LaserPhase _phase;
    private float _phaseTime;

    public override EnemyManager.BossType BossType => EnemyManager.BossType.Laser;

    protected override float SplitHpPer => SplitHpPerLaser;

    protected override bool FlashOnContact => false;

    public LaserPhase phase => _phase;

    /// <summary>Seconds left of the current phase (0 when idle).</summary>
    public float phaseTimeLeft => _phase == LaserPhase.Idle ? 0f : _phaseTime;

    protected override void Awake()
    {
        base.Awake();
        if (laserAnchor == null) throw new InvalidOperationException($"LaserBossController on '{name}' has no laserAnchor.");
        if (attackCollider.Length != 2 || attackCollider[0] == null || attackCollider[1] == null)
            throw new InvalidOperationException($"LaserBossController on '{name}' needs two attackCollider entries.");
        if (laserTransform.Length != 2 || laserTransform[0] == null || laserTransform[1] == null)
            throw new InvalidOperationException($"LaserBossController on '{name}' needs two laserTransform entries.");
        if (laserAttackSfx == null || laserSfx == null) throw new InvalidOperationException($"LaserBossController on '{name}' has no laser sounds.");
    }

    public override void SetEnemyInfo(float stageMaxHp, float hp, int tier, Vector3 startPos, Vector3 direction, float speed, bool isSummonFx)
    {
        base.SetEnemyInfo(stageMaxHp, hp, tier, startPos, direction, speed, isSummonFx);
        SetBeams(Vector3.Zero);
        SetColliders(false);
        chasingType = ChasingType.Direction;
        this.direction = EnemyManager.RandomDirection();
        _phase = LaserPhase.Idle;
        _phaseTime = 0f;
        currentAttackCoolTime = attackCoolTime * 0.5f;
        enemySize = Constants.bossSize * 0.5f;
    }

    protected override void Update()
    {
        base.Update();
        if (!IsEnabled) return;
        var dt = Time.deltaTime;
        laserAnchor.localRotation = MathUtil.Euler(0f, dt * AnchorTurnSpeed, 0f) * laserAnchor.localRotation;

        RunAttack(dt);
        currentAttackCoolTime -= dt;
        if (currentAttackCoolTime < 0f)
        {
            Attack();
            currentAttackCoolTime = attackCoolTime + AttackCycleExtra;
        }
    }

    /// <summary>Starts the attack: the warning lines and the sound of the whole attack.</summary>
    public void Attack()
    {
        laserSfx.Play();
        SetColliders(false);
        SetBeams(WarningScale);
        _phase = LaserPhase.Warning;
        _phaseTime = WarningTime;
    }

    private void RunAttack(float dt)
    {
        if (_phase == LaserPhase.Idle) return;
        _phaseTime -= dt;
        if (_phaseTime > 0f) return;
        switch (_phase)
        {
            case LaserPhase.Warning:
                laserAttackSfx.Play();
                SetColliders(true);
                SetBeams(FiringScale);
                _phase = LaserPhase.Firing;
                _phaseTime += FiringTime;
                break;
            case LaserPhase.Firing:
                laserAttackSfx.Stop();
                SetColliders(false);
                SetBeams(WarningScale);
                _phase = LaserPhase.Fading;
                _phaseTime += FadingTime;
                break;
            default:
                SetBeams(Vector3.Zero);
                laserSfx.Stop();
                _phase = LaserPhase.Idle;
                _phaseTime = 0f;
                break;
        }
    }

    /// <summary>The yaw of the first beam on the ground, degrees (+z is 0, +x is 90); the second points the other way.</summary>
    public float BeamYaw
    {
        get
        {
            var axis = Vector3.Transform(Vector3.UnitX, laserTransform[0].rotation);
            return MathUtil.Yaw(axis);
        }
    }

    /// <summary>Where the beams leave the mount, on the ground.</summary>
    public Vector3 BeamOrigin(int index)
    {
        var p = laserTransform[index].position;
        return new Vector3(p.X, 0f, p.Z);
    }

    public override void ReturnEnemy()
    {
        SetColliders(false);
        SetBeams(Vector3.Zero);
        laserAttackSfx.Stop();
        laserSfx.Stop();
        _phase = LaserPhase.Idle;
        base.ReturnEnemy();
    }

    private void SetBeams(Vector3 scale)
    {
        for (var i = 0; i < laserTransform.Length; i++) laserTransform[i].localScale = scale;
    }

    private void SetColliders(bool on)
    {
        for (var i = 0; i < attackCollider.Length; i++) attackCollider[i].SetOnOffAttackCollider(on);
    }
}
