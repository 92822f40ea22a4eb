using Ironfort.Engine.Audio;
using Ironfort.Engine.Rendering;

namespace Ironfort.Game.Abilities;

/// <summary>
/// A mine dropped behind the tank every few shots; pooled by the armory. It blows up under the first enemy in
/// registry order that touches it, hurting only that one, or by itself after <see cref="lifeTime"/>.
/// </summary>
public sealed class MineController : Component
{
    /// <summary>The warning light blinks faster as the mine's time runs out.</summary>
    public const float SlowBlinkInterval = 0.5f;
    public const float FastBlinkInterval = 0.12f;
    /// <summary>The mine falls from this height under the tank over <see cref="DropTime"/> seconds.</summary>
    public const float DropHeight = 0.35f;
    public const float DropTime = 0.25f;

    public float damage;
    public bool isEnabled;
    public Vector3 currentPosition;
    /// <summary>Half the side of the square an enemy must touch.</summary>
    public float mineSize = 0.2f;
    public float lifeTime = 10f;
    public float currentLifeTime;
    public AudioSource? landingSfx;
    /// <summary>The blinking warning light, off between blinks.</summary>
    public MeshRenderer? blinkLight;
    /// <summary>The model, dropped in with a short bounce when the mine is set.</summary>
    public Transform? model;

    private float _blinkTime;
    private float _dropTime;

    /// <summary>Arms the mine where the caller has put it.</summary>
    public void SetMine(float damage)
    {
        gameObject.SetActive(true);
        this.damage = damage;
        isEnabled = true;
        currentLifeTime = 0f;
        currentPosition = transform.position;
        _blinkTime = 0f;
        _dropTime = 0f;
        if (model != null) model.localPosition = new Vector3(0f, DropHeight, 0f);
        landingSfx?.Play();
    }

    /// <summary>Switches the mine off with its explosion; the caller returns it to the armory.</summary>
    public void SetDisableMine()
    {
        isEnabled = false;
        gameObject.SetActive(false);
        Run.FxManager.Instance?.PlayTNT_ExplosionFx(currentPosition + new Vector3(0f, 0.1f, 0f));
    }

    protected override void FixedUpdate()
    {
        if (!isEnabled) return;
        currentLifeTime += Time.fixedDeltaTime;
        if (currentLifeTime > lifeTime)
        {
            Explode();
            return;
        }
        currentPosition = transform.position;
        var enemy = AbilityTargets.FirstOverlapping(currentPosition.X, currentPosition.Z, mineSize);
        if (enemy == null) return;
        var dir = AbilityTargets.FlatDirection(currentPosition, enemy.CurrentPosition);
        var hit = AbilityTargets.DrawCritical() ? damage * 2f : damage;
        enemy.AddHp(-hit, true, dir);
        Explode();
    }

    private void Explode()
    {
        SetDisableMine();
        ArmoryController.Instance?.ReturnTNT(this);
    }

    protected override void Update()
    {
        if (!isEnabled) return;
        if (model != null && _dropTime < DropTime)
        {
            _dropTime += Time.deltaTime;
            var t = MathUtil.Clamp01(_dropTime / DropTime);
            model.localPosition = new Vector3(0f, DropHeight * (1f - t) * (1f - t), 0f);
        }
        if (blinkLight == null) return;
        // Armed: a slow blink, quickening over the last three seconds.
        var interval = lifeTime - currentLifeTime < 3f ? FastBlinkInterval : SlowBlinkInterval;
        _blinkTime += Time.deltaTime;
        if (_blinkTime >= interval) _blinkTime -= interval;
        var on = _blinkTime < interval * 0.5f;
        if (blinkLight.enabled != on) blinkLight.enabled = on;
    }
}
