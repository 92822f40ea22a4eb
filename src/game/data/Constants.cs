using System.Collections.Immutable;
using Ironfort.Game.Abilities;

namespace Ironfort.Game.Data;

/// <summary>Fixed tables compiled into the game. Nothing here changes at run time.</summary>
public static class Constants
{
    /// <summary>Cube scale by tier: entry tier − 1 for tiers 1 to 4.</summary>
    public static readonly ImmutableArray<float> enemySize = [1f, 1.5f, 2.2f, 3f];

    public const float bossSize = 3.5f;

    /// <summary>The tier number that marks a boss.</summary>
    public const int bossTier = 10;

    /// <summary>Cube colour at the wave's full hit points; it fades linearly to <see cref="minHpColor"/> at 0.</summary>
    public static readonly Color maxHpColor = new(0.8784f, 0f, 0.1183f, 1f);
    public static readonly Color minHpColor = new(0f, 0.6242f, 1f, 1f);
    public static readonly Color bossColor = new(1f, 0.5f, 0f, 1f);

    /// <summary>Upgrade price text: affordable, not affordable.</summary>
    public static readonly ImmutableArray<Color> upgradeButtonTextColor = [new(0.5055f, 0.8962f, 0.317f, 1f), new(1f, 0f, 0f, 1f)];

    /// <summary>Ad views needed for each step of the ad gift ladder; the last entry is the cycle length.</summary>
    public static readonly ImmutableArray<int> requiredAdViewForReward = [0, 5, 10, 15, 30, 50, 50];

    /// <summary>Ad gift ladder rewards: hours of gold, gems, hours of gold, gems, hours of gold.</summary>
    public static readonly ImmutableArray<int> adViewRewardCount = [2, 30, 6, 100, 6];

    /// <summary>Hours of gold in the three time tickets and their gem prices.</summary>
    public static readonly ImmutableArray<int> goldPurchaseHour = [2, 12, 24];
    public static readonly ImmutableArray<int> goldPurchaseCost = [30, 160, 300];

    /// <summary>Gems paid by the free-gem advertisement.</summary>
    public static readonly ImmutableArray<int> gemCount = [30];

    public const int freeGemAdHour = 24;

    /// <summary>The game's identifier at the support service.</summary>
    public const string gameId = "ironfort";

    public const int gemRepairCost = 50;

    /// <summary>Gem price of the triple-gold boost.</summary>
    public const int goldBonusCost = 100;

    /// <summary>Seconds of the double-gold (advertisement) and triple-gold (gems) boosts, and the same in minutes for display.</summary>
    public static readonly ImmutableArray<float> goldBonusTime = [900f, 14400f];
    public static readonly ImmutableArray<int> goldBonusMin = [15, 240];

    /// <summary>Stage after which each row of <see cref="stageUnlockAbility"/> becomes available.</summary>
    public static readonly ImmutableArray<int> abilityUnlockStage = [3, 7, 11];

    public static readonly ReadOnlyGrid<AbilityType> stageUnlockAbility = new(new[,]
    {
        { AbilityType.GuardianTurret, AbilityType.MinigunDrone, AbilityType.RadiationBulletDrone },
        { AbilityType.Shuriken, AbilityType.RevolveShuriken, AbilityType.BouncingShuriken },
        { AbilityType.Rampage, AbilityType.EscapeSystem, AbilityType.Frenzy },
    });

    /// <summary>
    /// What unlocks each tank model, by <see cref="UserConfig.TankType"/>: nothing for 0, gold for 1,
    /// ad views for 2 and 3, the stage reached for 4 and 5, gems for 6 to 8.
    /// </summary>
    public static readonly ImmutableArray<int> tankUnlockCost = [0, 15000, 50, 100, 8, 15, 300, 700, 1500];

    /// <summary>Key of the record's copy in the iOS cloud key-value store.</summary>
    public const string iCloudSaveDataKey = "save_data";

    /// <summary>Seconds a boss stands still after touching the tank.</summary>
    public const float bossParalyzeDuration = 1.0f;

    /// <summary>Base address of the game-data server (the local Ironfort server by default).</summary>
    public const string gameDataServerUrl = "https://127.0.0.1:7443/live";

    public const string gameDataServerAppKey = "QRX";

    /// <summary>The first-launch gift.</summary>
    public const int preRegGoldReward = 10000;
    public const int preRegGemReward = 200;

    /// <summary>Seconds without a rewarded advertisement after which the result screens offer the ×10 bonus.</summary>
    public const float noAdTimeX5 = 900f;
}
