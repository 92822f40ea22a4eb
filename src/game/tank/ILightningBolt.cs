namespace Ironfort.Game.Tank;

/// <summary>What the Tesla's gun needs of its lightning bolt, which finds and strikes its targets on its own.</summary>
public interface ILightningBolt
{
    /// <summary>The damage of one strike, set when the tank is set up for a run.</summary>
    void SetLightningBolts(float damage);
}
