using Ironfort.Engine.Audio;
using Ironfort.Engine.Rendering;
using Ironfort.Game.Data;
using Ironfort.Game.Tank;

namespace Ironfort.Game.Abilities;

/// <summary>
/// The bubble around the tank: while it is up it takes every enemy contact in the tank's place (the tank skips
/// its own test) and breaks; it grows back after <see cref="shieldCoolTime"/> seconds of wave time.
/// </summary>
public sealed class ShieldController : Component
{
    /// <summary>Seconds the bubble takes to grow back to full size once it is up again.</summary>
    public const float RegrowTime = 0.35f;
    public const float SpinDegreesPerSecond = 40f;

    /// <summary>The visible bubble.</summary>
    public GameObject shieldObj = null!;
    public ParticleSystem? breakFx;
    public AudioSource? breakSfx;
    public AudioSource? regenSfx;
    public float shieldCoolTime;
    public float currentShieldCoolTime;
    public bool IsEnabled { get; private set; }
    public bool IsBroken { get; private set; }

    private Vector3 _bubbleScale = Vector3.One;
    private float _spin;
    private float _growTime = RegrowTime;

    protected override void Awake()
    {
        _bubbleScale = shieldObj.transform.localScale;
        ReadRegenTime();
    }

    private void ReadRegenTime()
    {
        if (UserConfig.Instance is { } config) shieldCoolTime = config.shieldRegenTime;
    }

    public void SetOnOffShield(bool isOn)
    {
        var wasUp = IsEnabled && !IsBroken;
        IsBroken = false;
        IsEnabled = isOn;
        if (isOn && shieldCoolTime <= 0f) ReadRegenTime();
        shieldObj.SetActive(isOn);
        if (!isOn || wasUp) return;
        // Up again (or for the first time): the bubble grows out of the hull.
        _growTime = 0f;
        shieldObj.transform.localScale = _bubbleScale * 0.2f;
        regenSfx?.Play();
    }

    public void ShieldBreak()
    {
        if (!IsBroken)
        {
            breakFx?.Play();
            breakSfx?.Play();
        }
        IsBroken = true;
        shieldObj.SetActive(false);
        currentShieldCoolTime = shieldCoolTime;
    }

    protected override void Update()
    {
        if (!IsEnabled) return;
        if (IsBroken)
        {
            // Grows back only while a wave is being fought.
            if (TankController.Instance is not { } tank || !tank.TankWeapon.IsFireEnabled) return;
            currentShieldCoolTime -= Time.deltaTime;
            if (currentShieldCoolTime < 0f)
            {
                currentShieldCoolTime = shieldCoolTime;
                SetOnOffShield(true);
            }
            return;
        }
        if (_growTime < RegrowTime)
        {
            _growTime += Time.deltaTime;
            var t = MathUtil.Clamp01(_growTime / RegrowTime);
            // Ease out with a slight overshoot, so the bubble pops back.
            const float c = 1.70158f;
            var k = 1f + (c + 1f) * MathF.Pow(t - 1f, 3f) + c * MathF.Pow(t - 1f, 2f);
            shieldObj.transform.localScale = _bubbleScale * (0.2f + 0.8f * k);
        }
        // A slow turn of the bubble's bands, so it reads as a live field rather than glass.
        _spin += Time.deltaTime * SpinDegreesPerSecond;
        if (_spin >= 360f) _spin -= 360f;
        shieldObj.transform.localRotation = MathUtil.Euler(0f, _spin, 0f);
    }

    protected override void FixedUpdate()
    {
        if (!IsEnabled || IsBroken) return;
        var tank = TankController.Instance;
        if (tank == null || tank.IsDie) return;
        var centre = tank.transform.position;
        var list = AbilityTargets.Enemies;
        // Every enemy touching the bubble in this step is taken, not just the first. A taken cube leaves the
        // list (the next one moves into its place) and its halves join at the end, so the index only moves on
        // past an enemy that is still there.
        var i = 0;
        while (i < list.Count)
        {
            var enemy = list[i];
            if (!AbilityTargets.Overlaps(enemy, centre.X, centre.Z, UserConfig.tankShieldSize))
            {
                i++;
                continue;
            }
            enemy.OnCollisionToTank(enemy.CurrentPosition - centre);
            ShieldBreak();
            tank.OnCollision(enemy, true);
            if (i < list.Count && list[i] == enemy) i++;
        }
    }
}
