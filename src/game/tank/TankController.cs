using Ironfort.Engine.Physics;
using Ironfort.Engine.Rendering;
using Ironfort.Game.Abilities;
using Ironfort.Game.Bosses;
using Ironfort.Game.Data;
using Ironfort.Game.Run;
using Ironfort.Game.Input;
using Ironfort.Game.Run.Hud;

namespace Ironfort.Game.Tank;

/// <summary>
/// The root of a tank: hit points and death, the contact test against the enemies, the run's ability flags and
/// the abilities that act on the tank itself, the short invulnerability after a hit, the repair after death and
/// the reset to a pose. The scene holds one tank per model; <see cref="Instance"/> is the player's.
/// </summary>
public sealed class TankController : Component
{
    public const string ModelChildName = "TankModel";
    public const float HitInvincibilityTime = 0.5f;
    public const float RepairInvincibilityTime = 3f;
    /// <summary>Seconds between the tank's destruction and the game-over processing.</summary>
    public const float DeathDelay = 1f;

    public static TankController? Instance { get => PerWorld.Get<TankController>(); private set => PerWorld.Set(value); }

    public float maxHp;
    public float currentHp;
    public TankMotor TankMotor { get; private set; } = null!;
    public TankWeaponController TankWeapon { get; private set; } = null!;
    public TankModelController TankModel { get; private set; } = null!;
    public float speedUpPer;
    public float escapeSystemSpeedUpPer;
    public float CurrentEscapeSystemDuration { get; set; }
    public GameObject? speedUpTrail;
    public ParticleSystem? healFx;
    public ParticleSystem? explosionFx;
    /// <summary>The trigger that boss attacks reach; off while the tank cannot be hurt.</summary>
    public Collider? localCollider;
    public TankBuffController? tankBuff;
    public bool[] isAbilitySelect = new bool[(int)AbilityType.Count];
    public float invincibilityTime;
    public Vector3 CurrentPosition { get; private set; }
    public bool IsDie { get; private set; }

    private Coroutine? _deathSequence;

    protected override void Awake()
    {
        Instance = this;
        TankMotor = GetComponent<TankMotor>()
            ?? throw new InvalidOperationException($"Tank '{name}' has no {nameof(Tank.TankMotor)}.");
        var model = transform.Find(ModelChildName)
            ?? throw new InvalidOperationException($"Tank '{name}' has no child \"{ModelChildName}\".");
        TankWeapon = model.gameObject.GetComponent<TankWeaponController>()
            ?? throw new InvalidOperationException($"Tank '{name}' has no gun on \"{ModelChildName}\".");
        TankModel = model.gameObject.GetComponent<TankModelController>()
            ?? throw new InvalidOperationException($"Tank '{name}' has no model controller on \"{ModelChildName}\".");
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        var fx = FxManager.Instance;
        if (fx != null)
        {
            explosionFx = Effect(fx.tankExplosionFxPrefab, transform, transform.position + new Vector3(0f, 0.5f, 0f), transform.rotation);
            healFx = Effect(fx.tankRepairFxPrefab, transform, transform.TransformPoint(new Vector3(0f, 1.6f, 0f)), transform.rotation);
            var body = TankModel.transform.Find("Body") ?? TankModel.transform;
            var trail = GameObject.Instantiate(fx.speedUpFxPrefab, body.TransformPoint(new Vector3(0f, 0.03f, 0f)), body.rotation, body);
            trail.SetActive(false);
            speedUpTrail = trail;
        }
        TankModel.SetTurretDirection(transform.forward + transform.right);
    }

    private static ParticleSystem Effect(Template template, Transform parent, Vector3 position, Quaternion rotation)
    {
        var go = GameObject.Instantiate(template, position, rotation, parent);
        return go.GetComponent<ParticleSystem>()
            ?? throw new InvalidOperationException($"The tank effect template builds '{go.name}' without a particle system on its root.");
    }

    /// <summary>Makes this the player's tank: the joystick drives it and the shields follow it.</summary>
    public void SetMyTank()
    {
        Instance = this;
        if (JoypadUIController.Instance != null) JoypadUIController.Instance.tank = this;
        tankBuff?.SetTarget(transform);
    }

    /// <summary>The run's stats: full hit points, the move speed and the gun's damage.</summary>
    public void SetTankStat(float hp, float damage, float moveSpeed)
    {
        if (!(hp > 0f) || !float.IsFinite(hp)) throw new ArgumentOutOfRangeException(nameof(hp), hp, "A tank needs a positive, finite number of hit points.");
        if (!float.IsFinite(damage) || damage < 0f) throw new ArgumentOutOfRangeException(nameof(damage), damage, "Damage must be finite and not negative.");
        if (!float.IsFinite(moveSpeed) || moveSpeed < 0f) throw new ArgumentOutOfRangeException(nameof(moveSpeed), moveSpeed, "Move speed must be finite and not negative.");
        IsDie = false;
        maxHp = currentHp = hp;
        TankMotor.MoveSpeed = moveSpeed;
        ShowHp(1f, (int)hp, (int)maxHp);
        TankWeapon.SetWeaponInfo(damage);
    }

    /// <summary>The run's stats from the upgrade levels.</summary>
    public void SetTankStat(TankStats stats) => SetTankStat(stats.hp, stats.damage, stats.moveSpeed);

    /// <summary>Changes hit points: damage is ignored while invulnerable or destroyed, healing stops at the maximum.</summary>
    public void AddHp(float amount)
    {
        if (IsDie) return;
        if (amount < 0f)
        {
            if (invincibilityTime > 0f) return;
            StartInvincibility(HitInvincibilityTime, 1f);
            ShakeCamera();
        }
        currentHp = MathF.Min(currentHp + amount, maxHp);
        if (currentHp <= 0f)
        {
            currentHp = 0f;
            IsDie = true;
            if (localCollider != null) localCollider.enabled = false;
            TankWeapon.SetIsFireEnable(false);
            TankMotor.SetIsMoveEnable(false);
            TankModel.SetColor(Color.black);
            explosionFx?.Play();
            FxManager.Instance?.PlayTankExplosionSfx();
            if (_deathSequence != null) StopCoroutine(_deathSequence);
            _deathSequence = StartCoroutine(DeathSequence());
        }
        ShowHp(maxHp > 0f ? currentHp / maxHp : 0f, (int)MathF.Ceiling(currentHp), (int)maxHp);
    }

    private System.Collections.IEnumerator DeathSequence()
    {
        var run = InGameManager.Instance;
        var serial = run?.RunSerial ?? 0;
        yield return new WaitForSeconds(DeathDelay);
        _deathSequence = null;
        // A repair has taken the tank out of its destruction, or the run it died in was left meanwhile.
        if (IsDie && run != null && run == InGameManager.Instance && run.RunSerial == serial) run.ProcessGameOver();
    }

    /// <summary>Back from destruction at half hit points, unhurtable for 3 s.</summary>
    public void ProcessEmergencyRepair()
    {
        IsDie = false;
        currentHp = maxHp * 0.5f;
        ShowHp(0.5f, (int)MathF.Ceiling(maxHp * 0.5f), (int)maxHp);
        TankModel.SetColor(Color.white);
        TankWeapon.SetIsFireEnable(true);
        TankMotor.SetIsMoveEnable(true);
        // The collider stays off until the 3 s have run out.
        invincibilityTime = RepairInvincibilityTime;
        TankModel.SetEmissionRatio(3f);
        // The wave may have been emptied while the tank lay destroyed: finish it now.
        if (EnemyManager.Instance is { } enemies && enemies.EnemyList.Count == 0) InGameManager.Instance?.ProcessWaveFinish();
    }

    /// <summary>Records an ability for this run and applies what it does to the tank.</summary>
    public void AddAbility(AbilityType abilityType)
    {
        var index = FlagIndex(abilityType);
        isAbilitySelect[index] = true;
        Ironfort.Game.Run.PauseUIController.Instance?.AddAbility(abilityType);
        var config = Config;
        switch (abilityType)
        {
            case AbilityType.AttackUp:
                TankWeapon.SetAttackUp();
                break;
            case AbilityType.AttackSpeedUp:
                TankWeapon.SetAttackSpeedUp();
                break;
            case AbilityType.Heal:
                // Healing leaves no flag, so it can be offered again.
                isAbilitySelect[index] = false;
                AddHp(maxHp * config.healPer);
                healFx?.Play();
                FxManager.Instance?.PlayTankRepairSfx();
                break;
            case AbilityType.SpeedUp:
                speedUpPer = config.speedUpPer;
                TankMotor.MoveSpeed = config.moveSpeed * (1f + speedUpPer + (CurrentEscapeSystemDuration > 0f ? escapeSystemSpeedUpPer : 0f));
                speedUpTrail?.SetActive(true);
                break;
            case AbilityType.Mine:
                TankModel.SetOnOffMinePack(true);
                break;
            case AbilityType.MinigunDrone:
                TankWeapon.SetMinigunDrone();
                break;
            case AbilityType.RadiationBulletDrone:
                TankWeapon.SetRadiationDrone();
                break;
            case AbilityType.Shield:
                tankBuff?.Shield.SetOnOffShield(true);
                break;
            case AbilityType.LightningShield:
                tankBuff?.LightningShield.SetOnOffLightningShield(true);
                break;
            case AbilityType.RevolveShuriken:
                TankWeapon.SetRevolveShuriken();
                break;
            case AbilityType.EscapeSystem:
                escapeSystemSpeedUpPer = config.escapeSystemSpeedUpPer;
                ShowTimedAbility(AbilityType.EscapeSystem);
                break;
            case AbilityType.Frenzy:
                TankWeapon.SetFrenzy();
                ShowTimedAbility(AbilityType.Frenzy);
                break;
            case AbilityType.Rampage:
                TankWeapon.SetRampage();
                ShowTimedAbility(AbilityType.Rampage);
                break;
        }
    }

    public bool IsAbilitySelected(AbilityType abilityType) => isAbilitySelect[FlagIndex(abilityType)];

    /// <summary>Clears every ability flag of the run.</summary>
    public void AbilityReset()
    {
        Array.Clear(isAbilitySelect);
        Ironfort.Game.Run.PauseUIController.Instance?.ClearAbility();
    }

    /// <summary>Puts the tank at the pose of a camera state and clears the run's effects (not hit points or flags).</summary>
    public void ResetTankState(AngleState angleState)
    {
        if (localCollider != null) localCollider.enabled = true;
        var manager = InGameManager.Instance;
        if (manager != null)
        {
            var anchor = angleState == AngleState.Shop ? manager.ShopTankAnchor : manager.DefaultTankAnchor;
            if (anchor != null) transform.SetPositionAndRotation(anchor.position, anchor.rotation);
        }
        TankMotor.SetFixedDirection(transform.forward);
        TankModel.SetTurretDirection(angleState is AngleState.InGame or AngleState.Shop ? transform.forward : transform.forward + transform.right);
        TankModel.SetColor(Color.white);
        TankWeapon.ResetWeapon();
        escapeSystemSpeedUpPer = 0f;
        CurrentEscapeSystemDuration = 0f;
        speedUpPer = 0f;
        if (tankBuff != null)
        {
            tankBuff.Shield.SetOnOffShield(false);
            tankBuff.LightningShield.SetOnOffLightningShield(false);
        }
        TankModel.SetOnOffMinePack(false);
        speedUpTrail?.SetActive(false);
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (invincibilityTime >= 0f)
        {
            invincibilityTime -= dt;
            if (invincibilityTime < 0f)
            {
                if (localCollider != null) localCollider.enabled = true;
                TankModel.SetEmissionRatio(0f);
            }
        }
        if (CurrentEscapeSystemDuration >= 0f)
        {
            CurrentEscapeSystemDuration -= dt;
            if (CurrentEscapeSystemDuration < 0f && UserConfig.Instance is { } config)
                TankMotor.MoveSpeed = config.moveSpeed * (1f + speedUpPer);
        }
    }

    protected override void FixedUpdate()
    {
        if (IsDie) return;
        CurrentPosition = transform.position;
        // An unbroken shield tests the contacts in the tank's place.
        if (HasShieldUp) return;
        var enemies = EnemyManager.Instance;
        if (enemies == null) return;
        var list = enemies.EnemyList;
        const float a = UserConfig.tankNormalSize;
        var x = CurrentPosition.X;
        var z = CurrentPosition.Z;
        // The length is read at every step: a contact can remove the enemy (and split it into new ones). The
        // enemy that moves into a removed one's place is tested on the next physics step.
        for (var i = 0; i < list.Count; i++)
        {
            var enemy = list[i];
            var p = enemy.CurrentPosition;
            var s = enemy.EnemySize;
            if (x + a > p.X - s && x - a < p.X + s && z + a > p.Z - s && z - a < p.Z + s) OnCollision(enemy, false);
        }
    }

    /// <summary>Resolves a contact with an enemy; with <paramref name="isShield"/> the shield took it and nothing is hurt.</summary>
    public void OnCollision(EnemyController? enemy, bool isShield)
    {
        if (enemy == null) return;
        TankWeapon.CollisionToEnemy();
        StartEscapeBurst();
        if (isShield)
        {
            StartInvincibility(HitInvincibilityTime, 1f);
            return;
        }
        if (invincibilityTime <= 0f) enemy.OnCollisionToTank(enemy.CurrentPosition - CurrentPosition);
        var damage = enemy.Tier == Constants.bossTier
            ? enemy.AttackDamage
            : Config.GetCubeDamage(UserData.Instance.currentStage, enemy.Tier);
        AddHp(-damage);
    }

    /// <summary>
    /// A boss's attack area reached the tank (the tank's trigger is off while it cannot be hurt): the damage, and
    /// the contact boosts start over.
    /// </summary>
    public void OnBossAttack(float attackDamage)
    {
        if (HasShieldUp)
        {
            tankBuff!.Shield.ShieldBreak();
            StartInvincibility(HitInvincibilityTime, 1f);
            return;
        }
        AddHp(-attackDamage);
        TankWeapon.CollisionToEnemy();
        StartEscapeBurst();
    }

    /// <summary>Shield picked and its bubble up: it takes contacts and boss attacks instead of the hull.</summary>
    private bool HasShieldUp =>
        isAbilitySelect[(int)AbilityType.Shield] && tankBuff != null && tankBuff.Shield.IsEnabled && !tankBuff.Shield.IsBroken;

    /// <summary>Only a boss's attack area hurts through the trigger; anything else that touches it does nothing.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        var attack = other.GetComponent<BossAttackColliderController>();
        if (attack != null) OnBossAttack(attack.attackDamage);
    }

    /// <summary>EscapeSystem: every contact starts the speed burst over.</summary>
    private void StartEscapeBurst()
    {
        if (escapeSystemSpeedUpPer <= 0f) return;
        var config = Config;
        CurrentEscapeSystemDuration = config.escapeSystemDuration;
        TankMotor.MoveSpeed = config.moveSpeed * (1f + speedUpPer + escapeSystemSpeedUpPer);
        GameHudController.Instance?.PlayAbilityIconFx(AbilityType.EscapeSystem);
    }

    /// <summary>Starts a spell of invulnerability: the boss-attack trigger goes off and the hull glows.</summary>
    private void StartInvincibility(float seconds, float glow)
    {
        invincibilityTime = seconds;
        if (localCollider != null) localCollider.enabled = false;
        TankModel.SetEmissionRatio(glow);
    }

    private static void ShakeCamera() => Camera.main?.GetComponent<CameraShake>()?.ShakeOnce(5f, 10f, 0f, 0.5f);

    /// <summary>Shows a timed ability's HUD indicator.</summary>
    private static void ShowTimedAbility(AbilityType abilityType) => GameHudController.Instance?.SetOnOffAbilityUI(abilityType, true);

    /// <summary>The HUD's gauge and its "A / B" text.</summary>
    private static void ShowHp(float gauge, int hp, int max) => GameHudController.Instance?.SetHp(gauge, hp, max);

    private static int FlagIndex(AbilityType abilityType)
    {
        var index = (int)abilityType;
        if ((uint)index >= (uint)AbilityType.Count)
            throw new ArgumentOutOfRangeException(nameof(abilityType), abilityType, "Only the pickable abilities (0 to 23) have a flag on the tank.");
        return index;
    }

    private static UserConfig Config => UserConfig.Instance
        ?? throw new InvalidOperationException("The balance table (UserConfig) is not loaded.");
}
