using Ironfort.Engine.Rendering;

namespace Ironfort.Game.Bosses;

/// <summary>
/// The boss explosion: plays its particles at once and, 0.3 s later, throws its debris pieces outwards with
/// a tumble and sets off the delayed bursts. Pieces go back to where they were built on every play, so the
/// pooled effect can be reused. Runs on game time and allocates nothing while playing.
/// </summary>
public sealed class BossExplosionController : Component
{
    public const float DebrisDelay = 0.3f;
    public const float DebrisFlightTime = 1f;

    public ParticleSystem explosionFx = null!;
    public List<Transform> debris = new();
    /// <summary>Systems that emit a burst when the debris takes off (the second stage of the blast).</summary>
    public ParticleSystem[] afterBursts = [];
    public int[] afterBurstCounts = [];

    private Vector3[] _startPositions = [];
    private Quaternion[] _startRotations = [];
    private Vector3[] _startEulers = [];
    private Vector3[] _directions = [];
    private Vector3[] _targetPositions = [];
    private Vector3[] _targetEulers = [];
    private float _delayTime = -1f;
    private float _flightTime = -1f;

    public bool isPlaying => _delayTime >= 0f || _flightTime >= 0f;

    protected override void Awake()
    {
        if (afterBursts.Length != afterBurstCounts.Length)
            throw new InvalidOperationException($"BossExplosionController on '{name}': afterBursts and afterBurstCounts differ in length.");
        var n = debris.Count;
        _startPositions = new Vector3[n];
        _startRotations = new Quaternion[n];
        _startEulers = new Vector3[n];
        _directions = new Vector3[n];
        _targetPositions = new Vector3[n];
        _targetEulers = new Vector3[n];
        for (var i = 0; i < n; i++)
        {
            var t = debris[i];
            _startPositions[i] = t.localPosition;
            _startRotations[i] = t.localRotation;
            _startEulers[i] = t.localEulerAngles;
            var p = t.localPosition;
            _directions[i] = p.LengthSquared() > 1e-8f ? Vector3.Normalize(p) : Vector3.UnitY;
        }
    }

    /// <summary>Starts the explosion sequence.</summary>
    public void PlayExplosion()
    {
        explosionFx.Play();
        for (var i = 0; i < debris.Count; i++)
        {
            debris[i].localPosition = _startPositions[i];
            debris[i].localRotation = _startRotations[i];
        }
        _delayTime = DebrisDelay;
        _flightTime = -1f;
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (_delayTime >= 0f)
        {
            _delayTime -= dt;
            if (_delayTime < 0f) LaunchDebris();
            return;
        }
        if (_flightTime < 0f) return;
        _flightTime += dt;
        var k = MathUtil.Clamp01(_flightTime / DebrisFlightTime);
        var eased = 1f - (1f - k) * (1f - k);
        for (var i = 0; i < debris.Count; i++)
        {
            debris[i].localPosition = Vector3.Lerp(_startPositions[i], _targetPositions[i], eased);
            debris[i].localRotation = MathUtil.Euler(Vector3.Lerp(_startEulers[i], _targetEulers[i], eased));
        }
        if (k >= 1f) _flightTime = -1f;
    }

    private void LaunchDebris()
    {
        for (var i = 0; i < debris.Count; i++)
        {
            _targetPositions[i] = _startPositions[i] + _directions[i] * Rng.Range(20, 30);
            _targetEulers[i] = new Vector3(Rng.Range(-300f, 300f), Rng.Range(-300f, 300f), Rng.Range(-300f, 300f));
        }
        for (var i = 0; i < afterBursts.Length; i++) afterBursts[i].Emit(afterBurstCounts[i]);
        _flightTime = 0f;
    }
}
