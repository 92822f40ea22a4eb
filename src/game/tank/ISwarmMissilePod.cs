namespace Ironfort.Game.Tank;

/// <summary>What the Mammoth Mk2's gun needs of its missile pod: the pod counts the gun's shots and fires its own salvos.</summary>
public interface ISwarmMissilePod
{
    /// <summary>Back to a full count, when the tank is set up for a run.</summary>
    void ResetCurrentAttackCount();

    /// <summary>The tank shop's preview sets a short count so a salvo shows at once.</summary>
    void SetCurrentAttackCount(int count);

    /// <summary>After every main-gun shot.</summary>
    void OnFireWeapon();

    /// <summary>The run is over: a salvo under way stops and the missiles in flight are called off.</summary>
    void ResetPod();
}
