namespace Ironfort.Game.Tank;

/// <summary>What the Photon Cruiser's gun needs of its five scavenger drones.</summary>
public interface IScavengerSwarm
{
    /// <summary>Sends the drones out for the run; each deals half of <paramref name="gunDamage"/>.</summary>
    void SetDrones(TankWeaponController owner, float gunDamage);

    /// <summary>Calls the drones in at the end of the run.</summary>
    void ResetDrones();
}
