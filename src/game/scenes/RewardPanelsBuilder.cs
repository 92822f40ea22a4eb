/*
 * Creates one root object per panel controller and returns no references. PauseUIController, for
 * example, is reached through its static Instance, which stays null until its Awake has run, so
 * build before reading it.
 */
using Ironfort.Game.Abilities;
using Ironfort.Game.Rewards;
using Ironfort.Game.Screens;

namespace Ironfort.Game.Scenes;

/// <summary>The panels around a run: pause, repair offer, offline gold, unlock announcements, bonus ability.</summary>
public static class RewardPanelsBuilder
{
    public static void Build()
    {
        new GameObject("PauseUI").AddComponent<PauseUIController>();
        new GameObject("EmergencyRepairUI").AddComponent<EmergencyRepairUIController>();
        new GameObject("OfflineGoldUI").AddComponent<OfflineGoldUIController>();
        new GameObject("TankUnlockUI").AddComponent<TankUnlockUIController>();
        new GameObject("SpecialAbilityUI").AddComponent<SpecialAbilityUIController>();
        new GameObject("AbilityUnlockUI").AddComponent<AbilityUnlockUIController>();
    }
}
