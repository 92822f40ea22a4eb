namespace Ironfort.Game.Abilities;

/// <summary>
/// Ability numbers. They index the tank's per-run flags, the icon sprites and the text keys
/// ("skill_" + value + "_title"), so the values never change. 0 to 23 can be picked before a wave,
/// <see cref="Count"/> marks their end, and 25 to 29 belong to tank models and are never offered.
/// </summary>
public enum AbilityType
{
    MultiShot = 0,
    DoubleShot = 1,
    SideShot = 2,
    BackShot = 3,
    Furry = 4,
    PiercingShot = 5,
    AttackUp = 6,
    Critical = 7,
    AttackSpeedUp = 8,
    Heal = 9,
    SpeedUp = 10,
    BigSizeBullet = 11,
    Mine = 12,
    MinigunDrone = 13,
    RadiationBulletDrone = 14,
    Shield = 15,
    LightningShield = 16,
    Shuriken = 17,
    RevolveShuriken = 18,
    BouncingShuriken = 19,
    GuardianTurret = 20,
    EscapeSystem = 21,
    Frenzy = 22,
    Rampage = 23,
    Count = 24,
    SwarmMissile = 25,
    ElectrickShock = 26,
    PlasmaBomb = 27,
    PhotolyticLaser = 28,
    ScavengerDrone = 29,
}
