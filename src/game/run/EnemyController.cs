using Ironfort.Engine.Rendering;
using Ironfort.Engine.Tweening;
using Ironfort.Game.Data;
using Ironfort.Game.Run.Enemies;

using Ironfort.Game.Run.Effects;

namespace Ironfort.Game.Run;

/// <summary>
/// One enemy of the registry, and the base of every boss, boss part and shop dummy. A cube travels in a
/// straight line and bounces off the arena's edges, shows its hit points as a number and as a colour from red
/// (the wave's full hit points) to blue, and at 0 hit points either explodes (smallest tier) or splits into
/// two cubes of the next tier that fly off at right angles to the blow.
/// </summary>
/// <remarks>
/// The summon glow, the grow-in and the delayed start are timers of this component rather than timed
/// sequences or tweens, so spawning a cube allocates nothing and a recycled cube never inherits a sequence
/// of its previous life. Overrides of <see cref="Update"/> must call the base: it runs those timers as well
/// as the invulnerability, flash and stun timers.
/// </remarks>
public class EnemyController : Component
{
    public enum ChasingType
    {
        /// <summary>Turns towards the tank every physics step (the chaser boss).</summary>
        Chasing = 0,
        /// <summary>Keeps its direction and bounces off the arena's edges.</summary>
        Direction = 1,
    }

    /// <summary>Seconds a summoned cube stays invulnerable and still.</summary>
    public const float SummonDuration = 2.5f;
    /// <summary>Seconds of full white glow of the summon, then the fade that follows.</summary>
    public const float SummonGlowHold = 1.5f;
    public const float SummonGlowFade = 0.5f;
    /// <summary>A summoned cube grows from nothing after this delay, over the grow time.</summary>
    public const float SummonGrowDelay = 0.5f;
    public const float SummonGrowTime = 1f;
    public const float HitFlashDuration = 0.02f;
    /// <summary>A split child is this much faster than its parent's default speed.</summary>
    public const float SplitSpeedUp = 0.5f;
    /// <summary>Gap between the top of the cube and its hit-point number.</summary>
    public const float HpTextGap = 0.3f;
    /// <summary>Radius of the soft shadow per unit of edge length.</summary>
    public const float ShadowPerEdge = 0.75f;

    public ChasingType chasingType = ChasingType.Direction;
    public float maxHp;
    public float hp;
    public float stageMaxHp;
    public int tier;
    /// <summary>Half the edge length: the half size of the square used for wall bounces and contacts.</summary>
    public float enemySize;
    public float currentMoveSpeed;
    public Transform cubeModelTransform = null!;
    public MeshRenderer modelRenderer = null!;
    public TextMesh hpText = null!;
    /// <summary>The colour-blind marks' bars (see <see cref="TierMarks"/>).</summary>
    public GameObject[] tierMarks = [];
    private int _marksShown = -1;
    public Vector3 direction;
    public Vector3 currentPosition;
    public float electricShockDuration = -1f;
    private float _lastFlashStart = FlashLimiter.NeverFlashed;
    public float paralyzeDuration = -1f;
    public float invincibilityTime = -1f;

    /// <summary>The speed the enemy returns to after a stun.</summary>
    public float DefaultMoveSpeed { get; set; }
    public bool IsEnabled { get; set; }
    public bool IsMove { get; set; }
    /// <summary>Contact damage of a boss; cubes hurt by the tier formula instead.</summary>
    public float AttackDamage { get; set; }

    public Vector3 CurrentPosition { get => currentPosition; set => currentPosition = value; }
    public Vector3 Direction { get => direction; set => direction = value; }
    public int Tier => tier;
    public float EnemySize => enemySize;

    /// <summary>This enemy's own material: colours change per enemy, and the renderer batches by mesh.</summary>
    protected Material material = null!;

    private long _shownHp = long.MinValue;
    private float _delaySpeedTime = -1f;
    private float _delaySpeed;
    private float _glowTime = -1f;
    private float _growTime = -1f;
    private float _growDelay;
    private float _growDuration;
    private float _growScale;

    /// <summary>Hit-point colour: blue at 0, red at the wave's reference hit points and above.</summary>
    public static Color HpColor(float hp, float stageMaxHp)
    {
        var t = stageMaxHp > 0f ? MathUtil.Clamp01(hp / stageMaxHp) : hp > 0f ? 1f : 0f;
        return Color.Lerp(Constants.minHpColor, Constants.maxHpColor, t);
    }

    /// <summary>The half size of a cube of <paramref name="tier"/> (1 to 4).</summary>
    public static float CubeHalfSize(int tier)
    {
        if (tier < 1 || tier > Constants.enemySize.Length)
            throw new ArgumentOutOfRangeException(nameof(tier), tier, $"A cube's tier lies in 1 to {Constants.enemySize.Length}.");
        return Constants.enemySize[tier - 1] * 0.5f;
    }

    protected override void Awake()
    {
        if (modelRenderer == null) throw new InvalidOperationException($"{GetType().Name} on '{name}' has no modelRenderer.");
        if (cubeModelTransform == null) throw new InvalidOperationException($"{GetType().Name} on '{name}' has no cubeModelTransform.");
        if (hpText == null) throw new InvalidOperationException($"{GetType().Name} on '{name}' has no hpText.");
        material = modelRenderer.material;
    }

    /// <summary>(Re)initialises the cube at <paramref name="startPos"/> and activates it.</summary>
    public virtual void SetEnemyInfo(float stageMaxHp, float hp, int tier, Vector3 startPos, Vector3 direction, float speed, bool isSummonFx)
    {
        var halfSize = CubeHalfSize(tier);

        ResetForSpawn(stageMaxHp, hp, tier, startPos, direction);
        chasingType = ChasingType.Direction;

        var color = HpColor(this.hp, stageMaxHp);
        material.SetColor(Material.ColorName, color);
        enemySize = halfSize;

        var edge = enemySize * 2f;
        hpText.characterSize = HpTextSize(tier);
        ShowTierMarks();
        if (isSummonFx)
        {
            FxManager.Instance?.PlaySummonFx(currentPosition + new Vector3(0f, 0.1f, 0f), enemySize * 2f);
            StartGrowIn(SummonGrowDelay, SummonGrowTime, edge);
            invincibilityTime = SummonDuration;
            SetDelayDefaultMoveSpeed(SummonDuration, speed);
            material.SetColor(Material.EmissionName, color * 0.2f);
            SetSummonColor();
        }
        else
        {
            // A split child: hittable and moving at once.
            invincibilityTime = -1f;
            SetDefaultSpeed(speed);
            SetModelScale(edge);
            material.SetColor(Material.EmissionName, color * 0.2f);
            material.SetFloat(Material.EmissionRatioName, 0f);
        }
    }

    /// <summary>
    /// What every spawn puts back, cube or boss: in play and shown at <paramref name="startPos"/>, full hit
    /// points, no shock or stun, standing still (the caller decides when it starts moving) and none of the
    /// summon, grow-in or delayed-start timers of its previous life. It can be hit at once unless the caller
    /// makes it invulnerable.
    /// </summary>
    protected void ResetForSpawn(float stageMaxHp, float hp, int tier, Vector3 startPos, Vector3 direction)
    {
        gameObject.SetActive(true);
        transform.position = startPos;
        currentPosition = startPos;
        IsEnabled = true;
        IsMove = true;
        modelRenderer.enabled = true;
        hpText.enabled = true;

        maxHp = hp;
        this.hp = hp;
        invincibilityTime = -1f;
        electricShockDuration = -1f;
        paralyzeDuration = -1f;
        RefreshHpText();

        this.stageMaxHp = stageMaxHp;
        this.tier = tier;
        this.direction = direction;
        DefaultMoveSpeed = 0f;
        // A recycled enemy must not drift at its old speed until its start holds it.
        currentMoveSpeed = 0f;
        CancelTimedSteps();
    }

    /// <summary>The floating number of a hit (damage only); every enemy's hit goes through here, bosses' too.</summary>
    protected void ShowDamageNumber(float value)
    {
        if (value < 0f) Effects.DamageNumbers.Instance?.Show(currentPosition, -value);
    }

    /// <summary>Changes hit points (negative = damage); at 0 the cube explodes or splits and is returned.</summary>
    public virtual void AddHp(float value, bool isFlicking, Vector3 attackDir)
    {
        if (!IsEnabled || invincibilityTime > 0f) return;

        var shownColor = material.color;
        ShowDamageNumber(value);
        hp = MathF.Min(hp + value, maxHp);
        RefreshHpText();
        ApplyHpColor();

        if (isFlicking) HitFlicking();

        if (hp > 0f) return;
        var fx = FxManager.Instance;
        var manager = EnemyManager.Instance;
        if (tier <= 1)
        {
            fx?.PlayEnemyExplosionFx(currentPosition, shownColor);
            manager?.PlayDeathSfx();
        }
        else
        {
            var blow = Flatten(attackDir, direction);
            // +90° turns +z onto +x; the two children fly apart at right angles to the blow.
            var right = new Vector3(blow.Z, 0f, -blow.X);
            var left = -right;
            if (manager != null)
            {
                var childSpeed = DefaultMoveSpeed + SplitSpeedUp;
                manager.CreateMonster(maxHp * 0.5f, tier - 1, currentPosition + right, right, childSpeed, false);
                manager.CreateMonster(maxHp * 0.5f, tier - 1, currentPosition + left, left, childSpeed, false);
            }
            fx?.PlayEnemySplitFx(currentPosition, shownColor);
            manager?.PlaySplitSfx();
        }
        ReturnEnemy();
    }

    /// <summary>Contact with the tank: the cube takes its full hit points as damage, without a flash.</summary>
    /// <param name="dir">From the tank to the cube.</param>
    public virtual void OnCollisionToTank(Vector3 dir) => AddHp(-maxHp, false, Flatten(dir, direction));

    /// <summary>Takes a pooled cube out of play and back to the pool.</summary>
    public virtual void ReturnEnemy()
    {
        gameObject.SetActive(false);
        IsEnabled = false;
        EnemyManager.Instance?.RemoveEnemy(this);
    }

    /// <summary>Takes an enemy that is not pooled (boss, boss part, shop dummy) out of play.</summary>
    public void RemoveEnemy()
    {
        gameObject.SetActive(false);
        IsEnabled = false;
        EnemyManager.Instance?.RemoveBoss(this);
    }

    public void SetInvincibility(float duration) => invincibilityTime = duration;

    public bool GetIsInvincibility() => invincibilityTime > 0f;

    /// <summary>Glows in the shock colour for <paramref name="duration"/>; with <paramref name="isParalyze"/> also stops.</summary>
    public void SetElectricShock(float duration, bool isParalyze)
    {
        if (duration < electricShockDuration) return;
        electricShockDuration = duration;
        if (isParalyze)
        {
            paralyzeDuration = duration;
            currentMoveSpeed = 0f;
        }
        material.SetColor(Material.SecondEmissionName, FxManager.Instance?.electrickShockColor ?? Color.white);
        material.SetFloat(Material.EmissionRatioName, 1f);
    }

    /// <summary>Stops for <paramref name="duration"/> without a glow; a shorter stun never shortens a longer one.</summary>
    public void SetParalyze(float duration)
    {
        if (duration <= paralyzeDuration) return;
        currentMoveSpeed = 0f;
        paralyzeDuration = duration;
    }

    /// <summary>A white flash of 0.02 s, unless a longer flash or shock glow is showing.</summary>
    public void HitFlicking()
    {
        if (electricShockDuration >= HitFlashDuration) return;
        if (!FlashLimiter.TryStart(ref _lastFlashStart)) return;
        electricShockDuration = HitFlashDuration;
        material.SetColor(Material.SecondEmissionName, Color.white);
        material.SetFloat(Material.EmissionRatioName, 1f);
    }

    /// <summary>The summon glow: full white for 1.5 s, then a fade to nothing over 0.5 s.</summary>
    public void SetSummonColor()
    {
        material.SetColor(Material.SecondEmissionName, Color.white);
        material.SetFloat(Material.EmissionRatioName, 1f);
        _glowTime = 0f;
    }

    /// <summary>After <paramref name="delay"/> seconds, the default and current speed become <paramref name="speed"/>.</summary>
    public void SetDelayDefaultMoveSpeed(float delay, float speed)
    {
        _delaySpeedTime = delay;
        _delaySpeed = speed;
    }

    public void SetDefaultSpeed(float speed)
    {
        DefaultMoveSpeed = MathF.Max(speed, 0f);
        currentMoveSpeed = DefaultMoveSpeed;
    }

    /// <summary>
    /// Grows the model from nothing to <paramref name="scale"/> on all axes: after <paramref name="delay"/>
    /// seconds, over <paramref name="duration"/> seconds, easing out.
    /// </summary>
    protected void StartGrowIn(float delay, float duration, float scale)
    {
        _growTime = 0f;
        _growDelay = delay;
        _growDuration = MathF.Max(duration, 1e-4f);
        _growScale = scale;
        SetModelScale(0f);
    }

    /// <summary>Puts the model at a uniform scale (its edge length) with its shadow, and the number just above its top.</summary>
    protected void SetModelScale(float scale)
    {
        cubeModelTransform.localScale = new Vector3(scale);
        modelRenderer.shadowRadius = scale * ShadowPerEdge;
        var p = hpText.transform.localPosition;
        hpText.transform.localPosition = new Vector3(p.X, scale + HpTextGap, p.Z);
    }

    /// <summary>Shows the ceiling of the hit points; the label changes only when that integer does.</summary>
    protected void RefreshHpText()
    {
        var shown = HpTextCache.Ceiling(hp);
        if (shown == _shownHp) return;
        _shownHp = shown;
        hpText.text = HpTextCache.Get(shown);
    }

    /// <summary>Base and glow colour from the hit points.</summary>
    protected void ApplyHpColor()
    {
        var color = HpColor(hp, stageMaxHp);
        material.SetColor(Material.ColorName, color);
        material.SetColor(Material.EmissionName, color * 0.2f);
    }

    /// <summary>One bar per tier while the marks are on, none while off; placed again only when that changes.</summary>
    private void ShowTierMarks()
    {
        var count = TierMarks.visible ? Math.Min(tier, tierMarks.Length) : 0;
        if (count == _marksShown) return;
        _marksShown = count;
        for (var i = 0; i < tierMarks.Length; i++)
        {
            var bar = tierMarks[i];
            var on = i < count;
            bar.SetActive(on);
            if (!on) continue;
            var p = bar.transform.localPosition;
            bar.transform.localPosition = new Vector3(TierMarks.BarX(i, count), p.Y, p.Z);
        }
    }

    /// <summary>The marks this cube shows now (0 while they are off).</summary>
    public int shownTierMarks => Math.Max(_marksShown, 0);

    protected override void Update()
    {
        // The option may change during a wave.
        if (IsEnabled && (_marksShown > 0) != TierMarks.visible) ShowTierMarks();
        var dt = Time.deltaTime;
        if (IsEnabled && IsMove && currentMoveSpeed != 0f) transform.position += direction * (currentMoveSpeed * dt);
        if (invincibilityTime >= 0f) invincibilityTime -= dt;
        if (electricShockDuration >= 0f)
        {
            electricShockDuration -= dt;
            if (electricShockDuration < 0f) material.SetFloat(Material.EmissionRatioName, 0f);
        }
        if (paralyzeDuration >= 0f)
        {
            paralyzeDuration -= dt;
            if (paralyzeDuration < 0f) currentMoveSpeed = DefaultMoveSpeed;
        }
        RunTimedSteps(dt);
    }

    protected override void FixedUpdate()
    {
        if (!IsEnabled) return;
        currentPosition = transform.position;

        if (EnemyTarget.TryGetLiveTank(out var tankPosition))
        {
            if (chasingType == ChasingType.Chasing)
            {
                var toTank = tankPosition - currentPosition;
                toTank.Y = 0f;
                if (toTank.LengthSquared() > 1e-12f) direction = Vector3.Normalize(toTank);
                return;
            }
            if (chasingType != ChasingType.Direction) return;
        }

        var manager = InGameManager.Instance;
        var w = manager?.MapWidth ?? EnemyManager.DefaultMapWidth;
        var h = manager?.MapHeight ?? EnemyManager.DefaultMapHeight;
        Bounce(ref direction, currentPosition, enemySize, w, h);
    }

    /// <summary>
    /// Turns <paramref name="dir"/> back into the arena at an edge it is heading through. Only the heading
    /// decides, so an enemy already outside but on its way back in is left alone.
    /// </summary>
    public static void Bounce(ref Vector3 dir, Vector3 position, float halfSize, float mapWidth, float mapHeight)
    {
        if ((dir.Z > 0f && position.Z + halfSize > mapHeight) || (dir.Z < 0f && position.Z - halfSize < -mapHeight))
            dir = new Vector3(dir.X, 0f, -dir.Z);
        if ((dir.X > 0f && position.X + halfSize > mapWidth) || (dir.X < 0f && position.X - halfSize < -mapWidth))
            dir = new Vector3(-dir.X, 0f, dir.Z);
    }

    private void RunTimedSteps(float dt)
    {
        if (_delaySpeedTime >= 0f)
        {
            _delaySpeedTime -= dt;
            if (_delaySpeedTime < 0f)
            {
                DefaultMoveSpeed = _delaySpeed;
                currentMoveSpeed = _delaySpeed;
            }
        }
        if (_glowTime >= 0f)
        {
            _glowTime += dt;
            var fade = _glowTime - SummonGlowHold;
            if (fade >= SummonGlowFade)
            {
                material.SetFloat(Material.EmissionRatioName, 0f);
                _glowTime = -1f;
            }
            else if (fade > 0f)
            {
                material.SetFloat(Material.EmissionRatioName, 1f - fade / SummonGlowFade);
            }
        }
        if (_growTime >= 0f)
        {
            _growTime += dt;
            var k = (_growTime - _growDelay) / _growDuration;
            if (k >= 1f)
            {
                SetModelScale(_growScale);
                _growTime = -1f;
            }
            else if (k > 0f)
            {
                SetModelScale(_growScale * Easing.Evaluate(Ease.OutQuad, k));
            }
        }
    }

    private void CancelTimedSteps()
    {
        _delaySpeedTime = -1f;
        _glowTime = -1f;
        _growTime = -1f;
    }

    private static float HpTextSize(int tier) => 0.55f + 0.12f * tier;

    /// <summary>The horizontal unit vector of <paramref name="v"/>, or of <paramref name="fallback"/> when it has none.</summary>
    private static Vector3 Flatten(Vector3 v, Vector3 fallback)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        if (flat.LengthSquared() > 1e-12f) return Vector3.Normalize(flat);
        flat = new Vector3(fallback.X, 0f, fallback.Z);
        return flat.LengthSquared() > 1e-12f ? Vector3.Normalize(flat) : Vector3.UnitZ;
    }
}
