using Ironfort.Game.Abilities;

namespace Ironfort.Game.Autoplay;

/// <summary>
/// How much the built-in player wants each ability: more and stronger bullets first (they make every later
/// wave shorter), then helpers that shoot on their own, then protection and movement. Heal beats everything
/// when the tank is badly hurt and is worth little at full health.
/// </summary>
internal static class AbilityPreference
{
    /// <summary>Below this share of hit points a heal is the pick, whatever else is offered.</summary>
    public const float UrgentHealBelow = 0.45f;
    /// <summary>Below this share a heal is worth about as much as a good shot ability.</summary>
    public const float UsefulHealBelow = 0.7f;

    // Indexed by AbilityType value (0 to 23).
    private static readonly int[] BaseScore =
    [
        100, // MultiShot
        88,  // DoubleShot
        76,  // SideShot
        56,  // BackShot
        72,  // Furry
        90,  // PiercingShot
        93,  // AttackUp
        80,  // Critical
        95,  // AttackSpeedUp
        10,  // Heal (see Score)
        46,  // SpeedUp
        64,  // BigSizeBullet
        42,  // Mine
        80,  // MinigunDrone: a fifth of the gun ten times a second, never misses
        74,  // RadiationBulletDrone: four half-damage bullets twice a second
        60,  // Shield
        52,  // LightningShield
        66,  // Shuriken: double damage through every cube in a line, three walls
        50,  // RevolveShuriken: only cuts what comes within 3 of the tank
        72,  // BouncingShuriken: five sure hits every dozen shots
        68,  // GuardianTurret: up to three, but only near where they were dropped
        30,  // EscapeSystem
        36,  // Frenzy
        36,  // Rampage
    ];

    public static int Score(AbilityType type, float hpFraction)
    {
        var i = (int)type;
        if ((uint)i >= (uint)BaseScore.Length) return int.MinValue;
        if (type == AbilityType.Heal)
        {
            if (hpFraction < UrgentHealBelow) return 1000;
            if (hpFraction < UsefulHealBelow) return 85;
            return hpFraction < 0.95f ? 20 : 5;
        }
        return BaseScore[i];
    }

    /// <summary>The index of the offer to take (offers of <see cref="AbilityType.Count"/> are empty slots), or −1.</summary>
    public static int Choose(AbilityType[] offers, float hpFraction)
    {
        var best = -1;
        var bestScore = int.MinValue;
        for (var i = 0; i < offers.Length; i++)
        {
            if (offers[i] == AbilityType.Count) continue;
            var score = Score(offers[i], hpFraction);
            if (score > bestScore)
            {
                best = i;
                bestScore = score;
            }
        }
        return best;
    }
}
