using Ironfort.Engine.Rendering;
using Ironfort.Game.Run.Enemies;

namespace Ironfort.Game.Run.Effects;

/// <summary>
/// Floating damage numbers: each hit on an enemy shows the damage rising from the hit and shrinking away,
/// critical hits larger and in their own colour. A fixed pool; the oldest number is reused when all are
/// showing. Off when the player has switched them off (<see cref="FeelOptions.DamageNumbers"/>).
/// </summary>
public sealed class DamageNumbers : Component
{
    public const int PoolSize = 32;
    public const float Lifetime = 0.6f;
    public const float RiseSpeed = 2.4f;
    public const float StartHeight = 1.4f;
    public const float NormalSize = 0.55f;
    public const float CriticalSize = 0.85f;
    public static readonly Color NormalColor = Color.Hex("#FFF3C4");
    public static readonly Color CriticalColor = Color.Hex("#FF8A3D");

    public static DamageNumbers? Instance { get => PerWorld.Get<DamageNumbers>(); private set => PerWorld.Set(value); }

    /// <summary>Set by the switch at start and by the settings; read on every hit.</summary>
    public bool isOn = true;

    private readonly TextMesh[] _labels = new TextMesh[PoolSize];
    private readonly float[] _age = new float[PoolSize];
    private readonly float[] _size = new float[PoolSize];
    private int _next;
    /// <summary>The next hit reported is a critical one (the main gun says so just before it hits).</summary>
    private bool _nextCritical;

    protected override void Awake()
    {
        Instance = this;
        isOn = FeelOptions.DamageNumbers;
        for (var i = 0; i < PoolSize; i++)
        {
            var go = new GameObject("DamageNumber");
            go.transform.SetParent(transform, false);
            var label = go.AddComponent<TextMesh>();
            label.bold = true;
            label.outlineColor = new Color(0.05f, 0.04f, 0.08f, 0.9f);
            _labels[i] = label;
            _age[i] = Lifetime;
            go.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>How many numbers are showing now.</summary>
    public int ShowingCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < PoolSize; i++)
                if (_labels[i].gameObject.activeSelf) n++;
            return n;
        }
    }

    /// <summary>The label of the number shown last (tests read it).</summary>
    public TextMesh Last => _labels[(_next + PoolSize - 1) % PoolSize];

    /// <summary>The main gun marks the hit it is about to report as critical, and clears the mark after it.</summary>
    public void MarkCritical(bool critical) => _nextCritical = critical;

    /// <summary>Shows <paramref name="damage"/> at <paramref name="position"/> (rounded up; nothing for no damage).</summary>
    public void Show(Vector3 position, float damage)
    {
        var critical = _nextCritical;
        _nextCritical = false;
        if (!isOn || !(damage > 0f)) return;
        var i = _next;
        _next = (_next + 1) % PoolSize;
        var label = _labels[i];
        label.text = HpTextCache.Get(HpTextCache.Ceiling(damage));
        label.color = critical ? CriticalColor : NormalColor;
        _size[i] = critical ? CriticalSize : NormalSize;
        label.characterSize = _size[i];
        _age[i] = 0f;
        // A little sideways spread, so numbers of a fast gun on one cube do not sit on top of each other.
        var spread = (i % 5 - 2) * 0.22f;
        label.transform.position = position + new Vector3(spread, StartHeight, 0f);
        label.gameObject.SetActive(true);
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        for (var i = 0; i < PoolSize; i++)
        {
            var label = _labels[i];
            if (!label.gameObject.activeSelf) continue;
            _age[i] += dt;
            if (_age[i] >= Lifetime)
            {
                label.gameObject.SetActive(false);
                continue;
            }
            var t = _age[i] / Lifetime;
            label.transform.position += new Vector3(0f, RiseSpeed * dt * (1f - t), 0f);
            // A quick pop to full size, then shrinking away in the last third (size, not colour: the label
            // atlas keeps one entry per text and colour).
            var scale = t < 0.12f ? 0.7f + 2.5f * t : t > 0.66f ? MathF.Max(0.05f, (1f - t) / 0.34f) : 1f;
            label.characterSize = _size[i] * scale;
        }
    }
}
