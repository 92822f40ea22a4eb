using Ironfort.Engine.Audio;
using Ironfort.Game.Tank;

namespace Ironfort.Game.Abilities;

/// <summary>
/// The five scavenger drones of a tank weapon that carries them: switched on with the weapon's damage when the
/// tank is set up for a run, off at the run's end, and one throttled fire sound for all five. The weapon keeps
/// one of these beside it and calls <see cref="SetDrones"/> and <see cref="ResetDrones"/>.
/// </summary>
public sealed class ScavengerDroneSwarm : Component, IScavengerSwarm
{
    public const int DroneCount = 5;
    /// <summary>The drones share one damage: half the gun's.</summary>
    public const float DamageShare = 0.5f;
    public const float FireSfxInterval = 0.05f;

    public List<ScavengerDroneController> drones = new(DroneCount);
    public AudioSource? fireSfx;
    public float fireSfxCoolTime;

    protected override void Update()
    {
        if (fireSfxCoolTime >= 0f) fireSfxCoolTime -= Time.deltaTime;
    }

    /// <summary>Sends all five out with half the gun's damage and full magazines.</summary>
    public void SetDrones(TankWeaponController owner, float damage)
    {
        ArgumentNullException.ThrowIfNull(owner);
        for (var i = 0; i < drones.Count; i++)
        {
            drones[i].tank = owner;
            drones[i].SetDrone(damage * DamageShare);
        }
    }

    public void ResetDrones()
    {
        for (var i = 0; i < drones.Count; i++) drones[i].SetDisableDrone();
    }

    /// <summary>The drone shot, at most once per 0.05 s for the whole group.</summary>
    public void PlayScavengerDroneSfx()
    {
        if (fireSfxCoolTime >= 0f) return;
        fireSfx?.PlayOneShot();
        fireSfxCoolTime = FireSfxInterval;
    }

    protected override void OnDestroy()
    {
        // The drones left the tank's tree to fly in world space: they go with their swarm.
        for (var i = 0; i < drones.Count; i++)
            if (drones[i] != null) GameObject.Destroy(drones[i].gameObject);
    }
}
