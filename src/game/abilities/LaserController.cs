using Ironfort.Engine.Audio;
using Ironfort.Engine.Rendering;
using Ironfort.Game.Run;
using Ironfort.Game.Tank;

namespace Ironfort.Game.Abilities;

/// <summary>
/// The laser beam along its mount's forward axis: on for a set time, it switches its hit area off and on every
/// <see cref="laserTick"/> seconds, so an enemy lying in the beam is struck anew each time the area comes back.
/// No criticals, no attack bonus.
/// </summary>
public sealed class LaserController : Component, ILaserBeam
{
    public const float FadeTime = 0.3f;
    /// <summary>Seconds the beam takes to open to its full width.</summary>
    public const float WidenTime = 0.25f;

    public float damage;
    public float laserTick = 0.05f;
    public float elapsedLaserTick;
    public bool isEnabled;
    /// <summary>The beam's hit area: on and off in turns while the beam burns.</summary>
    public bool isColliderOn;
    public float length = 16f;
    /// <summary>Half the width of the hit area.</summary>
    public float halfWidth = 0.35f;
    public ParticleSystem? laserChagingFx;
    /// <summary>The visible beam, scaled across its width as it opens and closes.</summary>
    public Transform laserBodyFx = null!;
    public ParticleSystem? laserSparkFx;
    public AudioSource? laserSfx;

    /// <summary>Enemies inside the hit area since it last came on: each is struck once on entering.</summary>
    private readonly List<EnemyController> _inside = new(32);
    private float _burnTime;
    private float _fadeTime = -1f;
    private Vector3 _fullScale = Vector3.One;
    private float _open;

    protected override void Awake()
    {
        _fullScale = laserBodyFx.localScale;
        laserBodyFx.gameObject.SetActive(false);
    }

    public void SetOnLaser(float damage, float duration)
    {
        this.damage = damage;
        isEnabled = true;
        laserChagingFx?.Play();
        laserBodyFx.gameObject.SetActive(true);
        laserSparkFx?.Play();
        laserSfx?.Play();
        SetCollider(true);
        elapsedLaserTick = laserTick;
        _burnTime = duration;
        _fadeTime = -1f;
    }

    /// <summary>The beam's time is up: it stops burning, and its charging glow fades a moment later.</summary>
    private void SwitchOff()
    {
        laserSparkFx?.Stop();
        laserSfx?.Stop();
        SetCollider(false);
        isEnabled = false;
        _fadeTime = FadeTime;
    }

    /// <summary>Off at once (the end of a run).</summary>
    public void SetOffLaser()
    {
        _fadeTime = -1f;
        isEnabled = false;
        SetCollider(false);
        laserChagingFx?.Stop();
        laserSparkFx?.Stop();
        laserSfx?.Stop();
        _open = 0f;
        laserBodyFx.gameObject.SetActive(false);
    }

    private void SetCollider(bool on)
    {
        isColliderOn = on;
        if (!on) _inside.Clear();
    }

    protected override void FixedUpdate()
    {
        if (!isEnabled) return;
        elapsedLaserTick -= Time.fixedDeltaTime;
        if (elapsedLaserTick <= 0f)
        {
            elapsedLaserTick = laserTick;
            SetCollider(!isColliderOn);
        }
        if (!isColliderOn) return;
        var origin = transform.position;
        var forward = transform.forward;
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-8f) return;
        forward = Vector3.Normalize(forward);
        var across = new Vector3(forward.Z, 0f, -forward.X);
        var list = AbilityTargets.Enemies;
        for (var i = _inside.Count - 1; i >= 0; i--)
        {
            if (!_inside[i].IsEnabled || !InBeam(_inside[i], origin, forward, across)) _inside.RemoveAt(i);
        }
        for (var i = 0; i < list.Count; i++)
        {
            var enemy = list[i];
            if (!InBeam(enemy, origin, forward, across) || _inside.Contains(enemy)) continue;
            _inside.Add(enemy);
            enemy.AddHp(-damage, true, forward);
        }
    }

    private bool InBeam(EnemyController enemy, Vector3 origin, Vector3 forward, Vector3 across)
    {
        var d = enemy.CurrentPosition - origin;
        var s = enemy.EnemySize;
        var along = d.X * forward.X + d.Z * forward.Z;
        var side = d.X * across.X + d.Z * across.Z;
        return along > -s && along < length + s && MathF.Abs(side) < halfWidth + s;
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (isEnabled)
        {
            _burnTime -= dt;
            if (_burnTime <= 0f) SwitchOff();
        }
        else if (_fadeTime >= 0f)
        {
            _fadeTime -= dt;
            if (_fadeTime < 0f) laserChagingFx?.Stop();
        }
        // The beam opens while it burns and narrows away over its fade.
        var target = isEnabled ? 1f : 0f;
        var rate = Time.deltaTime / (isEnabled ? WidenTime : FadeTime);
        _open = target > _open ? MathF.Min(_open + rate, 1f) : MathF.Max(_open - rate, 0f);
        if (_open <= 0f)
        {
            if (laserBodyFx.gameObject.activeSelf) laserBodyFx.gameObject.SetActive(false);
            return;
        }
        // A slight shimmer on top of the width.
        var shimmer = 1f + 0.08f * MathF.Sin(Time.time * 60f);
        var w = _open * shimmer;
        laserBodyFx.localScale = new Vector3(_fullScale.X * w, _fullScale.Y * w, _fullScale.Z);
    }
}
