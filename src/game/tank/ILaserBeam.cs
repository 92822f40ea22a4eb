namespace Ironfort.Game.Tank;

/// <summary>What the Photon Cruiser's gun needs of its laser.</summary>
public interface ILaserBeam
{
    /// <summary>Fires the beam for <paramref name="duration"/> seconds at <paramref name="damage"/> per contact.</summary>
    void SetOnLaser(float damage, float duration);

    /// <summary>The run is over: a beam still firing goes out at once.</summary>
    void SetOffLaser();
}
