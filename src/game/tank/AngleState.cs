namespace Ironfort.Game.Tank;

/// <summary>Which pose the camera holds: the lobby, the run, or the tank shop.</summary>
public enum AngleState
{
    Lobby = 0,
    InGame = 1,
    Shop = 2,
}
