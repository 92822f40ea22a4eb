using Ironfort.Engine.UI;
using Ironfort.Game.Run;

namespace Ironfort.Game.UI.Effects;

/// <summary>
/// Small pictures (coins, sparks, confetti) flying out from a point of a canvas: a burst on <see cref="Play"/>,
/// optionally a steady stream while playing, under gravity and drag, shrinking and fading out, or homing in on
/// a <see cref="target"/>. The particles are images made once, at the first frame or the first emission, and
/// reused; nothing is allocated after that. They run on real time by default, so they fly while the game is
/// paused, and draw their own random numbers, so the game's seeded draws are untouched.
/// <para>
/// The particles live in <see cref="space"/> (this object's rectangle when unset) and are born at this
/// object's pivot: a burst whose rectangle moves leaves its particles behind as a trail when the space is a
/// parent, and carries them along when it is itself the space.
/// </para>
/// </summary>
public sealed class UiBurst : Component
{
    private static uint _seeds { get => Seeds.value; set => Seeds.value = value; }
    private static readonly WorldLocal<uint> Seeds = new(0x9E3779B9u);

    /// <summary>Where the particles live and draw (after its other children); null: this object's rectangle.</summary>
    public RectTransform? space;
    /// <summary>Pictures picked at random per particle; none draws plain squares.</summary>
    public Sprite?[] sprites = [];
    /// <summary>Tints picked at random per particle (above 1 brightens).</summary>
    public Color[] colors = [Color.white];
    /// <summary>Most particles alive at once; the oldest is reused when all are taken.</summary>
    public int capacity = 32;
    /// <summary>Particles emitted by <see cref="Play"/>.</summary>
    public int burstCount = 24;
    /// <summary>Particles a second while playing (0: bursts only).</summary>
    public float rate;
    public float speedMin = 300f, speedMax = 900f;
    /// <summary>Direction of flight in degrees (0 right, 90 up) and the width of the cone around it (360: all round).</summary>
    public float angle = 90f, spread = 360f;
    /// <summary>Vertical acceleration, canvas units per second squared (negative falls).</summary>
    public float gravity = -1200f;
    /// <summary>Fraction of the velocity lost per second.</summary>
    public float drag = 1.2f;
    public float lifetimeMin = 0.6f, lifetimeMax = 1.1f;
    /// <summary>Particle edge length in canvas units at birth.</summary>
    public float sizeMin = 24f, sizeMax = 40f;
    /// <summary>Size at the end of life as a fraction of the birth size.</summary>
    public float endScale = 0.4f;
    /// <summary>Width of confetti-like tumbling: turns per second of the horizontal squash (0: none).</summary>
    public float flipRate;
    /// <summary>Fraction of life after which a particle fades out.</summary>
    public float fadeStart = 0.6f;
    /// <summary>Half size of the box particles are born in, around the pivot.</summary>
    public Vector2 spawnExtent;
    /// <summary>A little fade and grow at birth, in seconds (0: appears at once).</summary>
    public float birthTime = 0.04f;
    /// <summary>Real time (panels) or game time.</summary>
    public bool useRealTime = true;
    /// <summary>When set, particles bend towards this rectangle's centre and reach it at the end of their life.</summary>
    public RectTransform? target;
    /// <summary>Called once for every particle that reaches the <see cref="target"/> (a tick per coin, say).</summary>
    public Action? onArrive;

    private Particle[] _particles = [];
    private RectTransform[] _rects = [];
    private Image[] _images = [];
    private uint _random;
    private int _alive;
    private int _next;
    private float _emitDebt;
    private bool _emitting;
    private bool _built;

    private struct Particle
    {
        public bool alive;
        public Vector2 start;
        public Vector2 position;
        public Vector2 velocity;
        public float age;
        public float life;
        public float size;
        public float phase;
        public Color color;
    }

    /// <summary>True while emitting or while any particle is still in the air.</summary>
    public bool isPlaying => _emitting || _alive > 0;

    /// <summary>True while the steady stream runs (between <see cref="Play"/> and <see cref="Stop"/>, with a rate).</summary>
    public bool isEmitting => _emitting;

    public int aliveCount => _alive;

    /// <summary>The pooled particle images, made at the first frame or emission (tests, custom looks).</summary>
    public IReadOnlyList<Image> images => _images;

    protected override void Start() => Prepare();

    /// <summary>Makes the particle images now (the builder may call it so the first burst costs nothing).</summary>
    public void Prepare()
    {
        if (_built) return;
        if (capacity < 1) throw new InvalidOperationException($"UiBurst '{name}' needs a capacity of at least 1, not {capacity}.");
        if (colors.Length == 0) throw new InvalidOperationException($"UiBurst '{name}' needs at least one colour.");
        _built = true;
        _random = NextSeed();
        var home = Space();
        _particles = new Particle[capacity];
        _rects = new RectTransform[capacity];
        _images = new Image[capacity];
        for (var i = 0; i < capacity; i++)
        {
            var rt = RectTransform.Create("Particle", home.transform);
            // Anchored at the space's pivot, so the anchored position is the offset from that pivot.
            rt.anchorMin = rt.anchorMax = home.pivot;
            rt.sizeDelta = Vector2.One;
            var image = rt.gameObject.AddComponent<Image>();
            image.raycastTarget = false;
            image.preserveAspect = true;
            image.enabled = false;
            _rects[i] = rt;
            _images[i] = image;
        }
    }

    /// <summary>Emits the burst and starts the stream (when there is a rate).</summary>
    public void Play()
    {
        Emit(burstCount);
        _emitting = rate > 0f;
        _emitDebt = 0f;
    }

    /// <summary>Ends the stream; what is in the air flies on.</summary>
    public void Stop() => _emitting = false;

    /// <summary>Ends the stream and removes every particle at once.</summary>
    public void Clear()
    {
        _emitting = false;
        for (var i = 0; i < _particles.Length; i++) Kill(i);
    }

    /// <summary>Emits <paramref name="count"/> particles at this object's pivot.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        Prepare();
        EmitAt(Origin(), count);
    }

    /// <summary>Emits at a point given in the space's units, relative to its pivot.</summary>
    public void EmitAt(Vector2 point, int count)
    {
        Prepare();
        for (var n = 0; n < count; n++) Spawn(point);
    }

    protected override void Update()
    {
        if (!_built) return;
        var dt = useRealTime ? Time.unscaledDeltaTime : Time.deltaTime;
        if (dt <= 0f) return;
        if (_emitting)
        {
            _emitDebt += rate * dt;
            if (_emitDebt >= 1f)
            {
                var origin = Origin();
                while (_emitDebt >= 1f)
                {
                    _emitDebt -= 1f;
                    Spawn(origin);
                }
            }
        }
        if (_alive == 0) return;
        var homing = target != null;
        var goal = homing ? TargetPoint() : Vector2.Zero;
        var damping = MathF.Max(0f, 1f - drag * dt);
        for (var i = 0; i < _particles.Length; i++)
        {
            ref var p = ref _particles[i];
            if (!p.alive) continue;
            p.age += dt;
            if (p.age >= p.life)
            {
                Kill(i);
                if (homing) onArrive?.Invoke();
                continue;
            }
            p.velocity.Y += gravity * dt;
            p.velocity *= damping;
            p.position += p.velocity * dt;
            Show(i, ref p, homing, goal);
        }
    }

    private void Spawn(Vector2 at)
    {
        var i = FreeSlot();
        ref var p = ref _particles[i];
        if (!p.alive) _alive++;
        p.alive = true;
        var jitter = new Vector2((Random01() * 2f - 1f) * spawnExtent.X, (Random01() * 2f - 1f) * spawnExtent.Y);
        p.start = p.position = at + jitter;
        var a = (angle + (Random01() - 0.5f) * spread) * (MathF.PI / 180f);
        var speed = Between(speedMin, speedMax);
        p.velocity = new Vector2(MathF.Cos(a), MathF.Sin(a)) * speed;
        p.age = 0f;
        p.life = MathF.Max(0.05f, Between(lifetimeMin, lifetimeMax));
        p.size = Between(sizeMin, sizeMax);
        p.phase = Random01() * MathF.Tau;
        p.color = colors[RandomIndex(colors.Length)];
        var image = _images[i];
        image.sprite = sprites.Length == 0 ? null : sprites[RandomIndex(sprites.Length)];
        image.enabled = true;
        Show(i, ref p, target != null, target != null ? TargetPoint() : Vector2.Zero);
    }

    private void Show(int i, ref Particle p, bool homing, Vector2 goal)
    {
        var k = p.age / p.life;
        var position = p.position;
        if (homing)
        {
            // The free flight is pulled onto the target harder and harder, arriving at the end of life.
            var pull = k * k * (3f - 2f * k);
            position = Vector2.Lerp(position, goal, pull);
        }
        var scale = p.size * MathUtil.LerpUnclamped(1f, endScale, k);
        if (birthTime > 0f && p.age < birthTime) scale *= 0.4f + 0.6f * (p.age / birthTime);
        var sx = scale;
        if (flipRate > 0f) sx *= MathF.Max(0.15f, MathF.Abs(MathF.Cos(p.phase + p.age * flipRate * MathF.Tau)));
        var alpha = 1f;
        if (k > fadeStart && fadeStart < 1f) alpha = 1f - (k - fadeStart) / (1f - fadeStart);
        var rt = _rects[i];
        rt.anchoredPosition = position;
        rt.transform.localScale = new Vector3(sx, scale, 1f);
        _images[i].color = p.color.WithAlpha(p.color.a * alpha);
    }

    private void Kill(int i)
    {
        ref var p = ref _particles[i];
        if (!p.alive) return;
        p.alive = false;
        _alive--;
        _images[i].enabled = false;
    }

    private int FreeSlot()
    {
        for (var n = 0; n < _particles.Length; n++)
        {
            var i = (_next + n) % _particles.Length;
            if (_particles[i].alive) continue;
            _next = (i + 1) % _particles.Length;
            return i;
        }
        // All taken: the oldest makes room.
        var oldest = 0;
        for (var i = 1; i < _particles.Length; i++) if (_particles[i].age / _particles[i].life > _particles[oldest].age / _particles[oldest].life) oldest = i;
        return oldest;
    }

    private RectTransform Space() => space ?? GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    /// <summary>This object's pivot in the space's units.</summary>
    private Vector2 Origin()
    {
        var own = GetComponent<RectTransform>();
        var home = Space();
        if (own == null || own == home) return Vector2.Zero;
        return home.CanvasPointToLocal(PivotOnCanvas(own));
    }

    private Vector2 TargetPoint()
    {
        var r = target!.canvasRect;
        return Space().CanvasPointToLocal(new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f));
    }

    private static Vector2 PivotOnCanvas(RectTransform rt)
    {
        var r = rt.canvasRect;
        var pivot = rt.pivot;
        return new Vector2(r.x + r.width * pivot.X, r.y + r.height * pivot.Y);
    }

    private float Between(float a, float b) => a + (b - a) * Random01();

    private int RandomIndex(int count) => Math.Min((int)(Random01() * count), count - 1);

    private float Random01()
    {
        // xorshift32: cheap, and separate from the game's seeded source.
        var x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private static uint NextSeed()
    {
        _seeds = _seeds * 1664525u + 1013904223u;
        return _seeds == 0 ? 1u : _seeds;
    }
}
