namespace Ironfort.Game.Tank.Model;

/// <summary>The turret's shape.</summary>
public enum TankTurret
{
    /// <summary>Eight-sided with sloped sides.</summary>
    Octagon,
    /// <summary>A squared-off box with a flat roof.</summary>
    Box,
    /// <summary>Wide, low and long, for two guns.</summary>
    Slab,
    /// <summary>A round drum.</summary>
    Round,
    /// <summary>A half sphere.</summary>
    Dome,
    /// <summary>A low wedge sloping to the front.</summary>
    Wedge,
}
