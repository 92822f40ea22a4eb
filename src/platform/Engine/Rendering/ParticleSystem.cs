/*
 * Keeps living particles packed at the front of one array, with _count marking where they end.
 * Play bursts through Restart, Emit and Spawn; after that SimulateAll steps the systems in the
 * registry's list, and Simulate adds timed emission, then ages, moves and removes particles. A
 * dead particle's slot is filled by the last living one, so array order says nothing about age.
 * OnEnable and OnDisable keep the list current, so SimulateAll skips disabled systems. SizeOf and
 * ColorOf derive the current look from values stored at birth.
 */
using System.Numerics;

namespace Ironfort.Engine.Rendering;

/// <summary>
/// Particles simulated by the engine after the tweens and drawn batched by the backend. A preallocated
/// buffer holds them, so playing, emitting and simulating allocate nothing. Playing a system also plays
/// the particle systems of its child objects.
/// </summary>
public sealed class ParticleSystem : Component
{
    public float duration = 1f;
    public bool loop;
    public bool playOnAwake;
    public bool useUnscaledTime;
    /// <summary>Particles stay where they were born when the object moves.</summary>
    public bool worldSpace = true;

    public float startLifetimeMin = 0.4f, startLifetimeMax = 0.8f;
    public float startSpeedMin = 2f, startSpeedMax = 4f;
    public float startSizeMin = 0.2f, startSizeMax = 0.3f;
    public Color startColorA = Color.white;
    public Color startColorB = Color.white;
    public float gravity;
    /// <summary>Fraction of speed lost per second.</summary>
    public float drag;
    /// <summary>Size multiplier reached at the end of a particle's life (1 keeps the size).</summary>
    public float sizeOverLifetimeEnd = 0f;
    /// <summary>Fraction of a particle's life after which it fades out.</summary>
    public float fadeOutStart = 0.5f;
    public float maxAngularVelocity = 360f;

    public ParticleShape shape = ParticleShape.Sphere;
    public float shapeRadius;
    public float coneAngle = 25f;

    public int burstCount = 10;
    public float rateOverTime;

    public ParticleRenderMode renderMode = ParticleRenderMode.Billboard;
    /// <summary>Adds light (glows) rather than covering what is behind.</summary>
    public bool additive = true;

    private Particle[] _particles = new Particle[64];
    private int _count;
    private float _time;
    private float _emitDebt;
    private bool _playing;
    private readonly List<ParticleSystem> _children = new(2);
    private bool _childrenFound;

    public int maxParticles
    {
        get => _particles.Length;
        set
        {
            if (value == _particles.Length) return;
            // At least one slot must remain, because Spawn makes room by replacing a living
            // particle. Shrinking drops whatever lies past the new end, whatever its age.
            Array.Resize(ref _particles, Math.Max(1, value));
            _count = Math.Min(_count, _particles.Length);
        }
    }

    /// <summary>
    /// A view of the live buffer, not a copy: later spawns and steps change what it shows, and a
    /// resize leaves it on the old array.
    /// </summary>
    public ReadOnlySpan<Particle> particles => _particles.AsSpan(0, _count);
    public int particleCount => _count;
    public bool isPlaying => _playing;
    /// <summary>
    /// Stays true after emission ends until the last particle has died.
    /// </summary>
    public bool isAlive => _playing || _count > 0;

    /// <summary>Starts (or restarts) the system and the systems of its children.</summary>
    public void Play()
    {
        Restart();
        FindChildren();
        // Restart rather than Play, because the list already holds descendants of every depth and
        // Play would restart the deeper ones again.
        foreach (var c in _children) c.Restart();
    }

    /// <summary>Stops emitting; particles already alive live out their lives.</summary>
    public void Stop()
    {
        _playing = false;
        FindChildren();
        foreach (var c in _children) c._playing = false;
    }

    public void Clear()
    {
        _count = 0;
        FindChildren();
        foreach (var c in _children) c._count = 0;
    }

    public void Emit(int n)
    {
        // Works on a stopped system too, since Simulate ages living particles whether or not
        // _playing is set.
        for (var i = 0; i < n; i++) Spawn(i, n);
    }

    private void Restart()
    {
        _time = 0f;
        _emitDebt = 0f;
        _playing = true;
        _count = 0;
        Emit(burstCount);
    }

    private void FindChildren()
    {
        if (_childrenFound) return;
        // The search runs once, so the list holds the descendants present at the first Play, Stop
        // or Clear.
        _childrenFound = true;
        CollectChildren(transform);
    }

    private void CollectChildren(Transform t)
    {
        foreach (var child in t.children)
        {
            var ps = child.gameObject.GetComponent<ParticleSystem>();
            if (ps != null) _children.Add(ps);
            CollectChildren(child);
        }
    }

    private void Spawn(int index, int ofCount)
    {
        if (_count >= _particles.Length)
        {
            // Full: the oldest particle makes room.
            var oldest = 0;
            // Age is compared as a fraction of lifetime: 0.3 s of 0.4 (0.75) goes before 0.5 s of
            // 0.8 (0.625).
            for (var i = 1; i < _count; i++) if (_particles[i].life > _particles[oldest].life) oldest = i;
            _particles[oldest] = _particles[--_count];
        }
        var dir = Direction(index, ofCount);
        // In local space the position starts from zero and the direction stays unrotated, but the
        // object's x scale still applies to offset, speed and size.
        var origin = worldSpace ? transform.position : Vector3.Zero;
        var scale = transform.lossyScale.X;
        var rot = transform.rotation;
        var worldDir = worldSpace ? Vector3.Transform(dir, rot) : dir;
        ref var p = ref _particles[_count++];
        p.position = origin + worldDir * (shapeRadius * scale);
        p.velocity = worldDir * (Rng.Range(startSpeedMin, startSpeedMax) * scale);
        p.age = 0f;
        p.lifetime = Rng.Range(startLifetimeMin, startLifetimeMax);
        p.startSize = Rng.Range(startSizeMin, startSizeMax) * scale;
        p.color = Color.Lerp(startColorA, startColorB, Rng.value);
        p.rotation = Rng.Range(0f, 360f);
        p.angularVelocity = Rng.Range(-maxAngularVelocity, maxAngularVelocity);
    }

    private Vector3 Direction(int index, int ofCount)
    {
        switch (shape)
        {
            case ParticleShape.Ring:
            {
                // Each particle gets an equal slice of the circle, jittered by up to 0.3 of a
                // slice: index 1 of 4 points 90 degrees round, give or take 27.
                var a = (index + Rng.Range(-0.3f, 0.3f)) / Math.Max(1, ofCount) * MathF.Tau;
                return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            }
            case ParticleShape.Cone:
            {
                // The square root stops directions bunching round the axis: with a coneAngle of
                // 25, a random value of 0.25 already gives 12.5 degrees.
                var spread = coneAngle * MathUtil.Deg2Rad * MathF.Sqrt(Rng.value);
                var a = Rng.Range(0f, MathF.Tau);
                return new Vector3(MathF.Sin(spread) * MathF.Cos(a), MathF.Cos(spread), MathF.Sin(spread) * MathF.Sin(a));
            }
            default:
            {
                // An even height plus an even angle covers the sphere evenly, without crowding at
                // the poles; Hemisphere then folds the lower half upwards.
                var z = Rng.Range(-1f, 1f);
                var a = Rng.Range(0f, MathF.Tau);
                var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
                var v = new Vector3(r * MathF.Cos(a), z, r * MathF.Sin(a));
                if (shape == ParticleShape.Hemisphere) v.Y = MathF.Abs(v.Y);
                return v;
            }
        }
    }

    /// <summary>Current size of a particle, after its size-over-lifetime.</summary>
    public float SizeOf(in Particle p) => p.startSize * MathUtil.LerpUnclamped(1f, sizeOverLifetimeEnd, p.life);

    /// <summary>Current colour of a particle, after its fade-out.</summary>
    public Color ColorOf(in Particle p)
    {
        var life = p.life;
        if (life <= fadeOutStart) return p.color;
        // With fadeOutStart 0.5, a life of 0.75 leaves half the alpha. The small floor keeps the
        // divisor above zero when fadeOutStart is 1.
        var k = 1f - (life - fadeOutStart) / MathF.Max(1e-4f, 1f - fadeOutStart);
        return p.color.WithAlpha(p.color.a * MathUtil.Clamp01(k));
    }

    internal void Simulate(float dt)
    {
        if (_playing)
        {
            _time += dt;
            if (rateOverTime > 0f)
            {
                // Fractions carry over between steps: a rate of 30 with steps of 0.05 s owes 1.5,
                // spawns one, then owes 2 and spawns two.
                _emitDebt += rateOverTime * dt;
                var n = (int)_emitDebt;
                _emitDebt -= n;
                for (var i = 0; i < n; i++) Spawn(i, n);
            }
            if (_time >= duration)
            {
                if (loop)
                {
                    // Subtracting keeps the overshoot, so loops don't drift: 1.02 s with a
                    // duration of 1 continues from 0.02.
                    _time -= duration;
                    if (burstCount > 0) Emit(burstCount);
                }
                else _playing = false;
            }
        }
        if (_count == 0) return;
        // Drag 2 over 0.02 s keeps 0.96 of the speed; the clamp stops a long step from reversing
        // the velocity.
        var damping = MathF.Max(0f, 1f - drag * dt);
        var fall = new Vector3(0f, -gravity * dt, 0f);
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                _particles[i] = _particles[--_count];
                // The particle moved into this slot has not been stepped yet, so the index is
                // visited again.
                i--;
                continue;
            }
            // Velocity changes first, so the move below already includes this step's drag and
            // gravity.
            p.velocity = p.velocity * damping + fall;
            p.position += p.velocity * dt;
            p.rotation += p.angularVelocity * dt;
        }
    }

    internal static void SimulateAll(float delta, float unscaledDelta)
    {
        var list = RenderRegistry.particleSystems;
        for (var i = 0; i < list.Count; i++)
        {
            var ps = list[i];
            ps.Simulate(ps.useUnscaledTime ? unscaledDelta : delta);
        }
    }

    protected internal override void Awake()
    {
        if (playOnAwake) Play();
    }

    protected internal override void OnEnable() => RenderRegistry.particleSystems.Add(this);

    protected internal override void OnDisable()
    {
        RenderRegistry.Remove(RenderRegistry.particleSystems, this);
        // Unlike Stop, disabling discards living particles at once, and OnEnable only registers
        // the system, so showing it again needs a new Play.
        _playing = false;
        _count = 0;
    }
}
