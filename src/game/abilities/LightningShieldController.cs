using Ironfort.Engine.Audio;
using Ironfort.Engine.Rendering;
using Ironfort.Game.Data;
using Ironfort.Game.Tank;

namespace Ironfort.Game.Abilities;

/// <summary>
/// Three electric orbs circling the tank at half a turn a second. A charged orb that touches an enemy
/// discharges into it, stunning it without damage, and recharges after a delay of wave time.
/// </summary>
public sealed class LightningShieldController : Component
{
    public const int OrbCount = 3;
    public const float DegreesPerSecond = 180f;
    /// <summary>Seconds the discharge arc stays drawn.</summary>
    public const float ArcTime = 0.12f;

    /// <summary>The orbs' effects; each orb sits where its effect is.</summary>
    public ParticleSystem[] lightningFx = new ParticleSystem[OrbCount];
    /// <summary>The orbs' glowing cores, shown while charged.</summary>
    public GameObject[] orbObj = new GameObject[OrbCount];
    public ParticleSystem[] explosionFx = new ParticleSystem[OrbCount];
    public AudioSource[] explosionSfx = new AudioSource[OrbCount];
    /// <summary>The short jagged arc from an orb to the enemy it discharged into.</summary>
    public LineRenderer[] arc = new LineRenderer[OrbCount];
    public bool[] isEnabled = new bool[OrbCount];
    public float[] currentRegenTime = new float[OrbCount];
    /// <summary>Half the side of an orb's square contact area.</summary>
    public float size = 0.35f;
    public float angle;

    private readonly float[] _arcTime = new float[OrbCount];

    public void SetOnOffLightningShield(bool isOn)
    {
        gameObject.SetActive(isOn);
        for (var i = 0; i < OrbCount; i++)
        {
            // The arcs live outside the ring (they must not circle with it): put them out either way.
            _arcTime[i] = 0f;
            if (arc[i] != null) arc[i].enabled = false;
            if (!isOn) continue;
            Charge(i);
            currentRegenTime[i] = 0f;
        }
    }

    private void Charge(int i)
    {
        isEnabled[i] = true;
        orbObj[i]?.SetActive(true);
        lightningFx[i]?.Play();
    }

    protected override void LateUpdate()
    {
        var dt = Time.deltaTime;
        angle += dt * DegreesPerSecond;
        if (angle >= 360f) angle -= 360f;
        transform.localRotation = MathUtil.Euler(0f, angle, 0f);
        var fighting = TankController.Instance is { } tank && tank.TankWeapon.IsFireEnabled;
        for (var i = 0; i < OrbCount; i++)
        {
            if (_arcTime[i] > 0f)
            {
                _arcTime[i] -= dt;
                if (_arcTime[i] <= 0f && arc[i] != null) arc[i].enabled = false;
            }
            if (isEnabled[i] || !fighting) continue;
            currentRegenTime[i] -= dt;
            if (currentRegenTime[i] < 0f) Charge(i);
        }
    }

    protected override void FixedUpdate()
    {
        var config = UserConfig.Instance;
        for (var i = 0; i < OrbCount; i++)
        {
            if (!isEnabled[i]) continue;
            var orb = OrbPosition(i);
            var enemy = AbilityTargets.FirstOverlapping(orb.X, orb.Z, size);
            if (enemy == null) continue;
            explosionFx[i]?.transform.SetPositionAndRotation(orb, Quaternion.Identity);
            explosionFx[i]?.Play();
            explosionSfx[i]?.Play();
            lightningFx[i]?.Stop();
            orbObj[i]?.SetActive(false);
            isEnabled[i] = false;
            ShowArc(i, orb, enemy.CurrentPosition + new Vector3(0f, 0.6f, 0f));
            enemy.SetElectricShock(config?.lightningShieldStunTime ?? 0f, true);
            currentRegenTime[i] = config?.lightningShieldRegenTime ?? 0f;
        }
    }

    /// <summary>Where orb <paramref name="i"/> is in the world.</summary>
    public Vector3 OrbPosition(int i) => lightningFx[i] != null ? lightningFx[i].transform.position : transform.position;

    private void ShowArc(int i, Vector3 from, Vector3 to)
    {
        var line = arc[i];
        if (line == null) return;
        LightningArc.Jag(line, from, to, 0.25f);
        line.enabled = true;
        _arcTime[i] = ArcTime;
    }
}
