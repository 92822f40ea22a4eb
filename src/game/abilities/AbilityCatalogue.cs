using Ironfort.Game.Data;

namespace Ironfort.Game.Abilities;

/// <summary>
/// What the ability choice may offer. Locked rows of <see cref="Constants.stageUnlockAbility"/> stay out
/// until their stage has been passed, the first tank's first stage keeps the shields and mines back, and
/// Heal waits for wave 5. Offers are drawn from what is left, never twice the same.
/// </summary>
public static class AbilityCatalogue
{
    /// <summary>Abilities a panel can offer: values 0 up to, not including, <see cref="AbilityType.Count"/>.</summary>
    public const int PickableCount = (int)AbilityType.Count;

    /// <summary>Every ability value with an icon and texts: the pickable ones, the marker and the tank-bound ones.</summary>
    public const int TypeCount = (int)AbilityType.ScavengerDrone + 1;

    /// <summary>The wave before which Heal is first offered.</summary>
    public const int HealFirstWave = 5;

    public static bool IsPickable(AbilityType type) => type >= 0 && type < AbilityType.Count;

    /// <summary>The three abilities whose boost starts on every enemy contact; the HUD shows their countdowns.</summary>
    public static bool IsTimed(AbilityType type) => type is AbilityType.EscapeSystem or AbilityType.Frenzy or AbilityType.Rampage;

    public static AbilityGroup GroupOf(AbilityType type) => type switch
    {
        AbilityType.MultiShot or AbilityType.DoubleShot or AbilityType.SideShot or AbilityType.BackShot
            or AbilityType.Furry or AbilityType.PiercingShot or AbilityType.BigSizeBullet => AbilityGroup.Shots,
        AbilityType.AttackUp or AbilityType.Critical or AbilityType.AttackSpeedUp or AbilityType.Heal
            or AbilityType.SpeedUp => AbilityGroup.Stats,
        AbilityType.Mine or AbilityType.MinigunDrone or AbilityType.RadiationBulletDrone
            or AbilityType.GuardianTurret => AbilityGroup.Devices,
        AbilityType.Shuriken or AbilityType.RevolveShuriken or AbilityType.BouncingShuriken => AbilityGroup.Shurikens,
        AbilityType.Shield or AbilityType.LightningShield => AbilityGroup.Shields,
        AbilityType.EscapeSystem or AbilityType.Frenzy or AbilityType.Rampage => AbilityGroup.ContactBoosts,
        AbilityType.SwarmMissile or AbilityType.ElectrickShock or AbilityType.PlasmaBomb or AbilityType.PhotolyticLaser
            or AbilityType.ScavengerDrone => AbilityGroup.TankWeapons,
        _ => AbilityGroup.None,
    };

    /// <summary>
    /// Puts the abilities that may be offered before wave <paramref name="waveIndex"/> of stage
    /// <paramref name="stageIndex"/> into <paramref name="candidates"/>, in ascending order.
    /// </summary>
    /// <param name="isSelected">Whether the tank already has an ability in this run; null when it has none.</param>
    public static void FillCandidates(List<AbilityType> candidates, int stageIndex, int waveIndex, int selectedTankIndex, Func<AbilityType, bool>? isSelected)
    {
        ArgumentNullException.ThrowIfNull(candidates);
        if (stageIndex < 1) throw new ArgumentOutOfRangeException(nameof(stageIndex), stageIndex, "Stages count from 1.");
        if (waveIndex < 1) throw new ArgumentOutOfRangeException(nameof(waveIndex), waveIndex, "Waves count from 1.");
        candidates.Clear();
        for (var i = 0; i < PickableCount; i++)
        {
            var type = (AbilityType)i;
            if (isSelected == null || !isSelected(type)) candidates.Add(type);
        }

        // A row stays locked up to and including its unlock stage.
        for (var row = 0; row < Constants.abilityUnlockStage.Length; row++)
        {
            if (stageIndex > Constants.abilityUnlockStage[row]) continue;
            for (var col = 0; col < Constants.stageUnlockAbility.GetLength(1); col++) candidates.Remove(Constants.stageUnlockAbility[row, col]);
        }

        if (selectedTankIndex == (int)UserConfig.TankType.Destroyer && stageIndex == 1)
        {
            candidates.Remove(AbilityType.Shield);
            candidates.Remove(AbilityType.LightningShield);
            candidates.Remove(AbilityType.Mine);
        }

        if (waveIndex < HealFirstWave) candidates.Remove(AbilityType.Heal);
    }

    /// <summary>
    /// Draws one candidate per slot of <paramref name="offers"/>, each taken out of the list so no value is
    /// offered twice. Slots the list cannot fill get <see cref="AbilityType.Count"/>; returns how many were filled.
    /// </summary>
    public static int DrawOffers(List<AbilityType> candidates, AbilityType[] offers)
    {
        ArgumentNullException.ThrowIfNull(candidates);
        ArgumentNullException.ThrowIfNull(offers);
        var filled = 0;
        for (var i = 0; i < offers.Length; i++)
        {
            if (candidates.Count == 0)
            {
                offers[i] = AbilityType.Count;
                continue;
            }
            var pick = Rng.Range(0, candidates.Count);
            offers[i] = candidates[pick];
            candidates.RemoveAt(pick);
            filled++;
        }
        return filled;
    }
}
