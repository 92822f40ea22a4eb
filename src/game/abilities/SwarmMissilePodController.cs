using Ironfort.Engine.Audio;
using Ironfort.Game.Tank;

namespace Ironfort.Game.Abilities;

/// <summary>
/// The swarm-missile pod on the tank: counts the gun's shots and every <see cref="requiredAttackCount"/>th
/// raises the pod and fires its twelve missiles in four ripples, each missile from its own rail.
/// </summary>
public sealed class SwarmMissilePodController : Component, ISwarmMissilePod
{
    public const int MissileCount = 12;
    public const int RequiredAttackCount = 20;
    public const float RaiseTime = 0.4f;
    public const float RippleInterval = 0.2f;
    public const float LastRippleWait = 0.3f;

    /// <summary>The order the rails fire in, one ripple per row.</summary>
    public static readonly int[][] Ripples = [[0, 6], [1, 2, 7, 8], [3, 9], [4, 5, 10, 11]];

    /// <summary>The part that rises out of the hull for a salvo.</summary>
    public Transform missilePodAnchor = null!;
    /// <summary>The launch rails, one missile each.</summary>
    public List<Transform> pod = new(MissileCount);
    /// <summary>Where the missiles fly from: they belong to the world, not to the tank.</summary>
    public Transform bulletAnchor = null!;
    public AudioSource? missileShotSfx;
    public List<SwarmMissileController> swarmMissile = new(MissileCount);
    public int requiredAttackCount = RequiredAttackCount;
    public int currentAttackCount;
    /// <summary>Local offset of the raised pod from its rest pose.</summary>
    public Vector3 raisedOffset = new(0f, 0.22f, 0f);

    /// <summary>Builds the missiles when the pod first runs; each needs the effects manager's template.</summary>
    public Func<Transform, SwarmMissileController>? missileFactory;

    private Vector3 _restPosition;
    /// <summary>The salvo in progress: −1 idle, 0 raising, 1 to 4 after that many ripples.</summary>
    private int _salvoStep = -1;
    private float _salvoWait;
    /// <summary>How far the pod is raised, 0 to 1.</summary>
    private float _raise;

    protected override void Awake() => _restPosition = missilePodAnchor.localPosition;

    protected override void Start()
    {
        if (missileFactory == null) throw new InvalidOperationException($"The missile pod on '{name}' has no missile factory.");
        while (swarmMissile.Count < pod.Count) swarmMissile.Add(missileFactory(bulletAnchor));
    }

    public void ResetCurrentAttackCount() => currentAttackCount = requiredAttackCount;

    public void SetCurrentAttackCount(int count) => currentAttackCount = count;

    /// <summary>After every gun shot: counts down and fires a salvo when the count runs out.</summary>
    public void OnFireWeapon()
    {
        currentAttackCount--;
        if (currentAttackCount > 0) return;
        currentAttackCount = requiredAttackCount;
        // A new salvo starts over, relaunching any missile of the last one still in the air.
        _salvoStep = 0;
        _salvoWait = RaiseTime;
    }

    /// <summary>True while a salvo is being fired.</summary>
    public bool IsFiring => _salvoStep >= 0;

    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (_salvoStep >= 0)
        {
            _salvoWait -= dt;
            while (_salvoStep >= 0 && _salvoWait <= 0f)
            {
                if (_salvoStep == Ripples.Length)
                {
                    _salvoStep = -1;
                    break;
                }
                var ripple = Ripples[_salvoStep];
                for (var k = 0; k < ripple.Length; k++) Launch(ripple[k]);
                missileShotSfx?.PlayOneShot();
                _salvoStep++;
                _salvoWait += _salvoStep == Ripples.Length ? LastRippleWait : RippleInterval;
            }
        }
        // Up while a salvo runs, down after it.
        var target = _salvoStep >= 0 ? 1f : 0f;
        if (_raise == target) return;
        var step = dt / (RaiseTime * 0.75f);
        _raise = target > _raise ? MathF.Min(_raise + step, 1f) : MathF.Max(_raise - step, 0f);
        var t = _raise * _raise * (3f - 2f * _raise);
        missilePodAnchor.localPosition = _restPosition + raisedOffset * t;
    }

    private void Launch(int k)
    {
        if (k >= swarmMissile.Count || k >= pod.Count) return;
        swarmMissile[k].SetTarget(pod[k].position);
    }

    /// <summary>The end of a run: no salvo half-fired, every missile out of the air, the pod down.</summary>
    public void ResetPod()
    {
        _salvoStep = -1;
        _raise = 0f;
        missilePodAnchor.localPosition = _restPosition;
        for (var i = 0; i < swarmMissile.Count; i++) swarmMissile[i].SetDisableMissile();
        ResetCurrentAttackCount();
    }
}
