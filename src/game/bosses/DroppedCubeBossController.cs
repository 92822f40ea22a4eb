using Ironfort.Engine.Audio;
using Ironfort.Engine.Rendering;
using Ironfort.Engine.Tweening;
using Ironfort.Game.Data;
using Ironfort.Game.Run;

namespace Ironfort.Game.Bosses;

/// <summary>
/// A meteor of the cube dropper: a heavy cube that falls from high above onto a marked spot, shakes the camera as
/// it lands, and then lies there losing 2 % of its hit points a second until it is shot, touched or gone. It
/// cannot be hit or touched while it falls: it joins the registry only when it lands. Touching it costs the
/// tank the boss's contact damage (it is of the boss tier) and blows it up.
/// </summary>
public sealed class DroppedCubeBossController : EnemyController
{
    /// <summary>How high above its spot a meteor starts, and the wait and fall time before it lands.</summary>
    public const float DropHeight = 25f;
    public const float FallDelay = 1.5f;
    public const float FallTime = 0.3f;
    /// <summary>Seconds between two hit-point losses.</summary>
    public const float decreaseHpTime = 1f;

    public float currentDecreaseHpTime = decreaseHpTime;
    /// <summary>2 or 3: only the model's size.</summary>
    public int fakeTier = 2;
    public AudioSource dropSfx = null!;
    public AudioSource dropIndicateSfx = null!;

    /// <summary>Falling, not yet in the registry.</summary>
    public bool IsFalling => _fallTime >= 0f;
    /// <summary>Where it lands (on the ground).</summary>
    public Vector3 LandingSpot => currentPosition;
    /// <summary>Seconds until it lands, or a negative number when it is not falling.</summary>
    public float TimeToLand => _fallTime >= 0f ? FallDelay + FallTime - _fallTime : -1f;

    private float _fallTime = -1f;
    private bool _registered;

    public override void SetEnemyInfo(float stageMaxHp, float hp, int tier, Vector3 startPos, Vector3 direction, float speed, bool isSummonFx)
    {
        if (!(hp > 0f) || !float.IsFinite(hp))
            throw new ArgumentOutOfRangeException(nameof(hp), hp, "A meteor needs a positive, finite number of hit points.");
        var spot = new Vector3(startPos.X, 0f, startPos.Z);
        ResetForSpawn(stageMaxHp, hp, tier, spot, Vector3.Zero);
        // Out of play until it lands: nothing hits it, nothing touches it, and it stays out of the registry.
        IsEnabled = false;
        IsMove = false;
        transform.position = spot + new Vector3(0f, DropHeight, 0f);
        _fallTime = 0f;
        currentDecreaseHpTime = decreaseHpTime;

        chasingType = ChasingType.Direction;
        DefaultMoveSpeed = speed;
        currentMoveSpeed = 0f;
        fakeTier = Rng.Range(2, 4);
        SetModelScale(Constants.enemySize[fakeTier - 1]);
        enemySize = Constants.bossSize * 0.25f;
        material.SetColor(Material.ColorName, Constants.bossColor);
        material.SetColor(Material.EmissionName, Constants.bossColor * 0.35f);
        material.SetFloat(Material.EmissionRatioName, 0f);
        AttackDamage = UserConfig.Instance is { } config ? config.GetBossDamage(config.bossDmgMgnA) : 0f;

        FxManager.Instance?.PlayMeteorIndicatorFx(new Vector3(spot.X, 0.1f, spot.Z));
        dropIndicateSfx.PlayOneShot();
    }

    protected override void Update()
    {
        base.Update();
        var dt = Time.deltaTime;
        if (_fallTime >= 0f)
        {
            _fallTime += dt;
            var k = (_fallTime - FallDelay) / FallTime;
            if (k >= 1f) Land();
            else if (k > 0f)
            {
                var p = transform.position;
                transform.position = new Vector3(p.X, DropHeight * (1f - Easing.Evaluate(Ease.InOutQuint, k)), p.Z);
            }
            return;
        }
        if (!IsEnabled) return;
        currentDecreaseHpTime -= dt;
        if (currentDecreaseHpTime < 0f)
        {
            currentDecreaseHpTime = decreaseHpTime;
            AddHp(-maxHp * BossConfig.meteor_childDecreaseHpPer, false, Vector3.Zero);
        }
    }

    private void Land()
    {
        _fallTime = -1f;
        transform.position = currentPosition;
        Camera.main?.GetComponent<CameraShake>()?.ShakeOnce(5f, 10f, 0f, 0.7f);
        EnemyManager.Instance?.EnemyList.Add(this);
        _registered = true;
        IsEnabled = true;
        IsMove = true;
        dropSfx.PlayOneShot();
    }

    /// <summary>Hits never flash a meteor and never split it; at 0 it is simply gone.</summary>
    public override void AddHp(float value, bool isFlicking, Vector3 attackDir)
    {
        if (!IsEnabled || invincibilityTime > 0f) return;
        ShowDamageNumber(value);
        hp = MathF.Min(hp + value, maxHp);
        RefreshHpText();
        if (hp <= 0f) ReturnEnemy();
    }

    /// <summary>Running into a meteor blows it up (the tank takes the boss damage for its tier).</summary>
    public override void OnCollisionToTank(Vector3 dir)
    {
        var position = currentPosition;
        ReturnEnemy();
        FxManager.Instance?.PlayBossExplosionFx(position, BossEnemyController.DeathExplosionScale);
    }

    /// <summary>Out of play and out of the registry; a meteor still falling never lands.</summary>
    public override void ReturnEnemy()
    {
        _fallTime = -1f;
        gameObject.SetActive(false);
        IsEnabled = false;
        // One still in the air was never registered: taking it away must not report an empty wave.
        if (!_registered) return;
        _registered = false;
        EnemyManager.Instance?.RemoveBoss(this);
    }
}
