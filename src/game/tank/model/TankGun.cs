namespace Ironfort.Game.Tank.Model;

/// <summary>The gun a tank model carries on its turret, which decides most of its silhouette.</summary>
public enum TankGun
{
    /// <summary>One long gun with a muzzle brake.</summary>
    Single,
    /// <summary>A long centre gun between two shorter guns angled out along the multi-shot barrels.</summary>
    Triple,
    /// <summary>A spinning cluster of six barrels.</summary>
    Rotary,
    /// <summary>A bigger spinning cluster of eight barrels in a heat shroud, fed from a drum.</summary>
    HeavyRotary,
    /// <summary>Two heavy guns side by side.</summary>
    Twin,
    /// <summary>A short emitter under a stacked coil with a glowing ball on top.</summary>
    Coil,
    /// <summary>A fat ringed barrel fed by a glowing chamber.</summary>
    Plasma,
    /// <summary>Two flat rails holding a lens between them.</summary>
    Photon,
}
