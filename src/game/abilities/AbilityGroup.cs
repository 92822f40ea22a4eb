namespace Ironfort.Game.Abilities;

/// <summary>The families abilities are grouped in; each has its own badge colour wherever an ability is shown.</summary>
public enum AbilityGroup
{
    Shots,
    Stats,
    Devices,
    Shurikens,
    Shields,
    ContactBoosts,
    TankWeapons,
    None,
}
