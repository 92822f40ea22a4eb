namespace Ironfort.Game.Data;

/// <summary>The two balances of the player's record.</summary>
public enum Currency
{
    Gold = 0,
    Gem = 1,
}
