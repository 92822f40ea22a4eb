using Ironfort.Engine.Audio;
using Ironfort.Engine.Rendering;
using Ironfort.Game.Tank;

namespace Ironfort.Game.Abilities;

/// <summary>
/// A short-lived turret placed where the tank stood every few shots; pooled by the armory, at most three
/// alive. It shoots the nearest enemy within reach, ages only while a wave is being fought and gives itself
/// back when its life is over. It drops in on placement and shrinks away over the end of its life.
/// </summary>
public sealed class GuardianTurretController : Component
{
    /// <summary>Only enemies closer than this are shot.</summary>
    public const float Reach = 10f;
    /// <summary>How fast the head swings onto its target (share of the gap per second).</summary>
    public const float TurnFactor = 10f;
    public const float CriticalFactor = 2f;
    /// <summary>The drop from above on placement.</summary>
    public const float DropTime = 0.25f;
    public const float DropHeight = 2.5f;
    /// <summary>The last seconds of its life, over which it shrinks away.</summary>
    public const float FadeTime = 0.5f;

    public TankWeaponController? weapon;
    public float damage;
    public float currentFireCoolTime;
    public bool isEnabled;
    public float currentLifeTime;
    /// <summary>The rotating head.</summary>
    public Transform? turret;
    public ParticleSystem? fireFx;
    /// <summary>The landing thump and servo, played on placement.</summary>
    public AudioSource? deploySfx;
    /// <summary>The part that drops in and shrinks away (the whole model by default).</summary>
    public Transform? model;
    /// <summary>The model's full size.</summary>
    public float modelScale = 1f;
    /// <summary>The streak of each shot, when set.</summary>
    public ShotTracer? tracer;

    // Room for a whole wave, so a crowd never grows it mid-fight.
    private readonly List<Run.EnemyController> _candidates = new(256);
    private Vector3 _position;
    private float _dropTime;

    /// <summary>Places the turret at <paramref name="pos"/>; it keeps the cool-down it had when it was last given back.</summary>
    public void SetOnTurret(TankWeaponController weapon, Vector3 pos, float damage)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        this.weapon = weapon;
        _position = pos;
        transform.position = pos;
        gameObject.SetActive(true);
        this.damage = damage;
        isEnabled = true;
        currentLifeTime = 0f;
        _dropTime = 0f;
        ShowModel(0f, 0f);
        deploySfx?.Play();
    }

    /// <summary>Switches the turret off and gives it back to the armory.</summary>
    public void SetDisableTurret()
    {
        tracer?.Hide();
        isEnabled = false;
        gameObject.SetActive(false);
        fireFx?.Stop();
        ArmoryController.Instance?.ReturnGuardianTurret(this);
    }

    protected override void Update()
    {
        if (!isEnabled || weapon == null) return;
        var dt = Time.deltaTime;
        if (_dropTime < DropTime)
        {
            _dropTime = MathF.Min(_dropTime + dt, DropTime);
            ShowModel(_dropTime / DropTime, 0f);
        }
        if (!weapon.IsFireEnabled)
        {
            if (fireFx != null && fireFx.isPlaying) fireFx.Stop();
            return;
        }

        currentLifeTime += dt;
        var lifeTime = AbilityShots.Config.guardianTurretLifeTime;
        if (currentLifeTime > lifeTime)
        {
            SetDisableTurret();
            return;
        }
        if (_dropTime >= DropTime) ShowModel(1f, MathUtil.InverseLerp(lifeTime - FadeTime, lifeTime, currentLifeTime));

        currentFireCoolTime -= dt;
        if (currentFireCoolTime >= 0f) return;
        currentFireCoolTime = AbilityShots.Config.guardianTurretAttackSpeed;

        var head = turret ?? transform;
        var enemy = AbilityTargets.Nearest(_position, Reach, _candidates);
        if (enemy == null)
        {
            if (fireFx != null && fireFx.isPlaying) fireFx.Stop();
            return;
        }
        var toEnemy = enemy.CurrentPosition - head.position;
        AbilityShots.Face(head, AbilityShots.Lerp(head.forward, toEnemy, dt * TurnFactor));
        var shot = AbilityShots.IsCritical(weapon) ? damage * CriticalFactor : damage;
        tracer?.Show(enemy.CurrentPosition + new Vector3(0f, enemy.EnemySize, 0f));
        enemy.AddHp(-shot, true, head.forward);
        // One flash per shot: the turret fires a few times a second, not in a stream.
        fireFx?.Play();
        ArmoryController.Instance?.PlayGuardianTurretFireSfx();
    }

    /// <summary>The drop (0 up high to 1 landed) and the shrink at the end of life (0 whole to 1 gone).</summary>
    private void ShowModel(float landed, float gone)
    {
        if (model == null) return;
        var fall = 1f - landed;
        model.localPosition = new Vector3(0f, DropHeight * fall * fall, 0f);
        var s = modelScale * (1f - gone * 0.9f);
        model.localScale = new Vector3(s, s, s);
    }
}
