using Ironfort.Engine.Audio;
using Ironfort.Engine.UI;
using Ironfort.Game.Bosses;
using Ironfort.Game.Data.Localization;
using Ironfort.Game.Tank;

namespace Ironfort.Game.Run.Hud;

/// <summary>
/// What the fight tells the player beyond the numbers: a red flash at the screen's edge when the tank is hurt,
/// a slow red pulse there with a warning sound while it is under a quarter of its hit points, the boss's
/// name and health bar under the wave label during a boss fight, and a short sting when a wave is cleared.
/// It watches the tank and the bosses each frame, so neither has to know about it.
/// </summary>
public sealed class FightFeedbackHud : Component
{
    public const float LowHpShare = 0.25f;
    public const float HurtFlashAlpha = 0.6f;
    public const float HurtFlashSeconds = 0.35f;
    public const float LowPulseMin = 0.12f;
    public const float LowPulseMax = 0.38f;
    /// <summary>Pulses a second while low, about a resting heartbeat.</summary>
    public const float LowPulseRate = 1.1f;

    public static FightFeedbackHud? Instance { get => PerWorld.Get<FightFeedbackHud>(); private set => PerWorld.Set(value); }

    /// <summary>The HUD canvas: nothing here shows while it is off.</summary>
    public Canvas hudCanvas = null!;
    public Image edgeFlash = null!;
    public GameObject bossBar = null!;
    public Image bossBarFill = null!;
    public Label bossNameText = null!;
    public AudioSource lowHpSfx = null!;
    public AudioSource waveClearSfx = null!;

    /// <summary>How many low hit-point warnings and wave-clear stings have sounded.</summary>
    public int lowHpWarnings;
    public int waveClearStings;

    private float _hurtFlash;
    private float _lastHurtFlash = Effects.FlashLimiter.NeverFlashed;
    private float _pulseTime;
    private float _lastHp = float.NaN;
    private TankController? _watched;
    private bool _low;
    private EnemyController? _shownBoss;
    private LocalizationTextSetting? _bossNameSetting;

    /// <summary>Whether the tank counts as low now (under a quarter, not destroyed).</summary>
    public bool IsLowHp => _low;

    /// <summary>The boss the bar shows; null when the bar is hidden.</summary>
    public EnemyController? ShownBoss => _shownBoss;

    /// <summary>The edge flash's alpha this frame.</summary>
    public float EdgeAlpha => edgeFlash.color.a;

    protected override void Awake()
    {
        Instance = this;
        _bossNameSetting = bossNameText.GetComponent<LocalizationTextSetting>();
        SetEdge(0f);
        bossBar.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The sting between waves.</summary>
    public void PlayWaveClear()
    {
        waveClearStings++;
        waveClearSfx.PlayOneShot();
    }

    protected override void Update()
    {
        var dt = Time.unscaledDeltaTime;
        var tank = TankController.Instance;
        WatchTank(tank, dt);
        WatchBoss();
    }

    private void WatchTank(TankController? tank, float dt)
    {
        if (tank == null || !hudCanvas.enabled)
        {
            _lastHp = float.NaN;
            _hurtFlash = 0f;
            _low = false;
            SetEdge(0f);
            return;
        }
        var hp = tank.currentHp;
        // A new tank, or hit points raised (a new run, a heal, a repair), is no hurt.
        if (tank != _watched || float.IsNaN(_lastHp)) _lastHp = hp;
        _watched = tank;
        if (hp < _lastHp - 1e-4f && Effects.FlashLimiter.TryStart(ref _lastHurtFlash)) _hurtFlash = 1f;
        _lastHp = hp;

        var low = !tank.IsDie && tank.maxHp > 0f && hp < LowHpShare * tank.maxHp;
        if (low && !_low)
        {
            _pulseTime = 0f;
            lowHpWarnings++;
            lowHpSfx.PlayOneShot();
        }
        _low = low;

        _hurtFlash = MathF.Max(0f, _hurtFlash - dt / HurtFlashSeconds);
        var alpha = HurtFlashAlpha * _hurtFlash;
        if (_low)
        {
            _pulseTime += dt;
            var wave = 0.5f - 0.5f * MathF.Cos(_pulseTime * LowPulseRate * 2f * MathF.PI);
            alpha = MathF.Max(alpha, LowPulseMin + (LowPulseMax - LowPulseMin) * wave);
        }
        SetEdge(alpha);
    }

    private void SetEdge(float alpha)
    {
        var c = edgeFlash.color;
        if (c.a == alpha) return;
        edgeFlash.color = c.WithAlpha(alpha);
        edgeFlash.enabled = alpha > 0.001f;
    }

    private void WatchBoss()
    {
        // The boss warning banner crosses the bar's place: the bar waits until it has folded away.
        var warning = GameHudController.Instance?.bossWarningUI;
        var warningShown = warning != null && warning.activeInHierarchy && warning.transform.localScale.Y > 0.01f;
        var boss = hudCanvas.enabled && !warningShown ? FightingBoss() : null;
        if (boss != _shownBoss)
        {
            _shownBoss = boss;
            bossBar.SetActive(boss != null);
            if (boss is BossEnemyController b) ShowName(b.BossType);
        }
        if (boss != null) bossBarFill.fillAmount = boss.maxHp > 0f ? MathUtil.Clamp01(boss.hp / boss.maxHp) : 0f;
    }

    private void ShowName(EnemyManager.BossType type)
    {
        var key = BossNameKey(type);
        if (_bossNameSetting != null) _bossNameSetting.ChangeKey(key);
        else bossNameText.text = LocalizationParsingManager.instance?.LocalizationText(key) ?? "";
    }

    /// <summary>The language key of a boss's name.</summary>
    public static string BossNameKey(EnemyManager.BossType type) => type switch
    {
        EnemyManager.BossType.Chaser => "Boss_name_Chaser",
        EnemyManager.BossType.Dash => "Boss_name_Dash",
        EnemyManager.BossType.CubeShooter => "Boss_name_CubeShooter",
        EnemyManager.BossType.Laser => "Boss_name_Laser",
        EnemyManager.BossType.DropTheCube => "Boss_name_DropTheCube",
        EnemyManager.BossType.Tiny => "Boss_name_Tiny",
        EnemyManager.BossType.Absorb => "Boss_name_Absorb",
        _ => "Boss_name_Snake",
    };

    /// <summary>The boss in the fight: the first enabled one in the registry of bosses.</summary>
    private static EnemyController? FightingBoss()
    {
        var enemies = EnemyManager.Instance;
        if (enemies == null) return null;
        var bosses = enemies.enemyBoss;
        for (var i = 0; i < bosses.Length; i++)
        {
            var b = bosses[i];
            if (b != null && b.IsEnabled && b.gameObject.activeInHierarchy) return b;
        }
        return null;
    }
}
