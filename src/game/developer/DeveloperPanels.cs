/*
 * Turns a panel name into the calls that put that screen up, filled with sample values where the
 * screen needs data. Open tries the boss kinds first through TryBossKind and then runs a switch
 * over the fixed names. Most cases look up the controller's Instance, give false when it is null,
 * and otherwise show the panel and give true. The names that start a run go through InGameManager
 * and are refused unless its WaveIndex is 0; OpenBossWave and OpenArsenal hold the longer of these
 * sequences. The class keeps no state of its own, so what it changes lives in the controllers, the
 * tank and UserData.
 */
using Ironfort.Game.Data.Localization;
using Ironfort.Game.Run;
using Ironfort.Game.Settings;
using Ironfort.Game.UI;

namespace Ironfort.Game.Developer;

/// <summary>
/// Opens a panel by name once the game scene is up, for screenshots and checks of screens that a player
/// reaches only later in a session (the app's developer option --open).
/// </summary>
public static class DeveloperPanels
{
    /// <summary>
    /// Kept in step with the switch in Open by hand: a name listed only here passes IsKnown but
    /// makes Open return false, and a case missing here opens although IsKnown denies it. These
    /// names match by exact case, unlike the boss kinds.
    /// </summary>
    public static readonly IReadOnlyList<string> Names = ["popup", "popup3", "network", "language", "loading", "notice", "run", "runleft", "runright", "boss", "stageclear", "stageclear3", "gameover", "gameover10", "repair", "offline", "tankunlock", "special", "abilityunlock", "pause", "ad", "arsenal", "settings", "settings-end", "tutorial", "terms", "consent", "consent-launch", "support", "gift", "moregames", "controls", "accessibility", "saves", "shop", "shop1", "shop2", "shop3", "shop6", "boost", "ticket", "goldshop", "gemshop", "adgift", "leaderboard", "achievements"];

    /// <summary>The prefix of a boss kind's wave: "boss:" and a kind's name in any case ("boss:Snake", "boss:dropthecube").</summary>
    public const string BossKindPrefix = "boss:";

    /// <summary>Whether <paramref name="name"/> is a panel <see cref="Open"/> knows.</summary>
    public static bool IsKnown(string name) => Names.Contains(name) || TryBossKind(name, out _);

    /// <summary>What may follow --open, for messages.</summary>
    public static string Describe() => string.Join(", ", Names) + ", " + BossKindPrefix + "KIND with KIND one of " + string.Join(", ", Enum.GetNames<EnemyManager.BossType>());

    /// <summary>The boss kind named after <see cref="BossKindPrefix"/>, in any case.</summary>
    public static bool TryBossKind(string name, out EnemyManager.BossType kind)
    {
        // Gives the out value on the early returns; it means something only when the method
        // returns true.
        kind = default;
        if (!name.StartsWith(BossKindPrefix, StringComparison.OrdinalIgnoreCase)) return false;
        var rest = name[BossKindPrefix.Length..];
        // Names only: a number would slip through Enum.TryParse.
        if (rest.Length == 0 || !char.IsLetter(rest[0])) return false;
        // Enum.TryParse also accepts a comma-separated list and combines the values, so IsDefined
        // turns away a combination that is no member. "boss:snake" leaves "snake", which parses to
        // Snake; "boss:3" has already failed the letter test.
        return Enum.TryParse(rest, ignoreCase: true, out kind) && Enum.IsDefined(kind);
    }

    /// <summary>Opens the panel; false when the name is unknown or the panel is not in the scene.</summary>
    public static bool Open(string name)
    {
        // Tested before the switch because the kind is part of the name. Plain "boss" has no colon
        // and goes on to the switch, while "boss:" with an unknown kind ends in the default case
        // and gives false.
        if (TryBossKind(name, out var kind)) return OpenBossWave(kind);
        switch (name)
        {
            case "popup":
                // With no controller the ?. skips the whole chain, SetNegativeButton included, so
                // the comparison with null gives false instead of throwing.
                return PopupUIController.Instance?.SetOnUI("Popup_nogold_title", "Popup_nogold_txt", "Button_Yes", null).SetNegativeButton("Button_No", null) != null;
            case "popup3":
                return PopupUIController.Instance?.SetOnUI("Popup_Quit_title", "Popup_Quit_text", "Button_Yes", null)
                    .SetNegativeButton("Button_No", null).SetThirdButton("Button_Moregames", null) != null;
            case "network":
                return PopupUIController.Instance?.SetOnUI("Popup_Network_Title", "Popup_Network_Text", "Button_Ok", null) != null;
            case "controls":
                // Open is static and reports nothing back, so the instance is checked first to be
                // able to answer false when the panel is not in the scene.
                if (ControlsUIController.Instance == null) return false;
                ControlsUIController.Open();
                return true;
            case "accessibility":
                if (AccessibilityUIController.Instance == null) return false;
                AccessibilityUIController.Open();
                return true;
            case "saves":
                if (SavesUIController.Instance == null) return false;
                SavesUIController.Open();
                return true;
            case "language":
                if (LanguageSelectUIController.Instance == null) return false;
                LanguageSelectUIController.Instance.SetOnUI();
                return true;
            case "loading":
                if (Ironfort.Game.Loading.LoadingUIController.Instance == null) return false;
                Ironfort.Game.Loading.LoadingUIController.Instance.SetOnUI();
                return true;
            case "notice":
                if (NoticeUIController.Instance == null) return false;
                // Queued only after the controller is known to exist, so a failed call leaves no
                // example notice behind. The result is whatever ShowNext reports, not a fixed
                // true.
                StartupNotices.Add("Notice_SaveUnreadable_title", "Notice_SaveUnreadable_text", "example", "Notice", "*");
                return StartupNotices.ShowNext(NoticeUIController.Instance);
            case "run":
            case "runleft":
            case "runright":
            case "boss":
                var manager = Run.InGameManager.Instance;
                // A run already under way is left alone: only wave 0 lets a new one start.
                // DeveloperAbilityGrant likewise takes wave 0 as the time before a run's grant.
                if (manager == null || manager.WaveIndex != 0) return false;
                // As the lobby's Play does: the run hides the lobby and its currency bar.
                Lobby.MainUIController.Instance?.CloseUI();
                Lobby.GoldAndGemUIController.Instance?.CloseUI();
                Tank.TankStats.ApplyToTank();
                if (name == "boss") manager.StartWave10();
                else manager.StartWave();
                // The wall cases take the first offer and put the tank against a side wall, for checks of what the camera keeps in view.
                if (name != "run" && name != "boss" && Tank.TankController.Instance is { } tank
                    && Abilities.AbilitySelectUIController.Instance is { } choice)
                {
                    // The offer is read after StartWave and must hold at least one ability. The
                    // order is to take it, move the wave on, then close the choice. If the tank or
                    // the choice panel is absent this block is skipped, and the run still counts
                    // as opened.
                    tank.AddAbility(choice.abilities[0]);
                    manager.ProcessNextWave();
                    choice.CloseUI();
                    // Only "runleft" and "runright" get this far, so anything but "runleft" means
                    // the right wall.
                    var x = name == "runleft" ? Ironfort.Engine.Physics.Physics.arenaMinX : Ironfort.Engine.Physics.Physics.arenaMaxX;
                    tank.GetComponent<Ironfort.Engine.Physics.Rigidbody>()?.MovePosition(new Vector3(x, 0f, 0f));
                }
                return true;
            case "stageclear":
            case "stageclear3":
                if (Results.StageClearUIController.Instance == null) return false;
                // "stageclear3" differs from "stageclear" only in the third argument, 3 instead of
                // 1. The stage is the player's current one; the other values are samples.
                Results.StageClearUIController.Instance.SetOnUI(Data.UserData.Instance.currentStage, 1240, name == "stageclear3" ? 3 : 1, false);
                return true;
            case "gameover":
            case "gameover10":
                if (Results.GameOverUIController.Instance == null) return false;
                // "gameover10" changes two arguments together: the fifth becomes 2 instead of 1
                // and the last becomes true.
                Results.GameOverUIController.Instance.SetOnUI(Data.UserData.Instance.currentStage, 7, 186, 860, name == "gameover10" ? 2 : 1, name == "gameover10");
                return true;
            case "repair":
                if (Rewards.EmergencyRepairUIController.Instance == null) return false;
                Rewards.EmergencyRepairUIController.Instance.SetOnUI(() => { });
                return true;
            case "offline":
                if (Rewards.OfflineGoldUIController.Instance == null) return false;
                Rewards.OfflineGoldUIController.Instance.SetOnUI(7200, null);
                return true;
            case "tankunlock":
                if (Rewards.TankUnlockUIController.Instance == null) return false;
                Rewards.TankUnlockUIController.Instance.SetOnUI(Data.UserConfig.TankType.Mammoth);
                return true;
            case "special":
                if (Abilities.SpecialAbilityUIController.Instance == null) return false;
                Abilities.SpecialAbilityUIController.Instance.SetOnUI(() => { });
                return true;
            case "abilityunlock":
                if (Abilities.AbilityUnlockUIController.Instance == null) return false;
                Abilities.AbilityUnlockUIController.Instance.SetOnUI(7);
                return true;
            case "pause":
                if (PauseUIController.Instance == null) return false;
                // These go to the pause panel directly and not through tank.AddAbility, so the
                // panel has entries to show without a run, and the tank gains nothing from these
                // calls.
                PauseUIController.Instance.AddAbility(Abilities.AbilityType.MultiShot);
                PauseUIController.Instance.AddAbility(Abilities.AbilityType.Critical);
                PauseUIController.Instance.AddAbility(Abilities.AbilityType.Heal);
                PauseUIController.Instance.SetOnUI(Data.UserData.Instance.currentStage, 4, 57);
                return true;
            case "ad":
                if (AdvertisementView.StandIn is not { } ad) return false;
                ad.loadSeconds = 0f;
                ad.Load("preview");
                ad.Tick(0f);
                ad.Show();
                return true;
            case "arsenal":
                return OpenArsenal();
            case "settings":
            case "settings-end":
                if (SettingUIController.Instance == null) return false;
                SettingUIController.Instance.SetOnUI();
                // The list scrolled to its last rows.
                if (name == "settings-end") SettingUIController.Instance.ScrollList(true);
                return true;
            case "tutorial":
                if (TutorialUIController.Instance == null) return false;
                TutorialUIController.Instance.SetOnUI();
                return true;
            case "terms":
                if (TermUIController.Instance == null) return false;
                TermUIController.Instance.Show(null);
                return true;
            case "consent":
            case "consent-launch":
                if (GDPR_UIController.Instance == null) return false;
                GDPR_UIController.Instance.Show(name == "consent-launch", null);
                return true;
            case "support":
                if (UserSupportPopupUIController.Instance == null) return false;
                UserSupportPopupUIController.Instance.SetOnUI();
                return true;
            case "gift":
                if (PreRegUIController.Instance == null) return false;
                PreRegUIController.Instance.SetOnUI(null);
                return true;
            case "moregames":
                // Asked for once the list and its images are in (from the game's server), within 10 s.
                if (Services.MoreGamesUIController.Instance is not { } more) return false;
                // Returns true as soon as the wait has begun, so true here does not say that the
                // list arrived. The coroutine runs on the controller itself.
                more.StartCoroutine(WhenLoaded(more));
                return true;
            case "leaderboard":
            case "achievements":
                if (Services.GameServicesUIController.Instance == null) return false;
                Services.GameServicesUIController.Instance.SetOnUI(name == "leaderboard");
                return true;
            case "shop":
            case "shop1":
            case "shop2":
            case "shop3":
            case "shop6":
                if (Shop.ShopUIController.Instance is not { } shop) return false;
                Lobby.MainUIController.Instance?.CloseUI();
                shop.SetOnUI();
                // The last character gives the number of single page steps: "shop3" yields '3' -
                // '0' = 3, so Page(1) runs three times, while "shop" yields 0 and stays on the
                // page SetOnUI shows.
                for (var page = name == "shop" ? 0 : name[^1] - '0'; page > 0; page--) shop.Page(1);
                return true;
            case "boost":
                if (Rewards.GoldBonusUIController.Instance == null) return false;
                Rewards.GoldBonusUIController.Instance.SetOnUI();
                return true;
            case "ticket":
                if (Shop.TimeTicketUIController.Instance == null) return false;
                Shop.TimeTicketUIController.Instance.SetOnUI(1);
                return true;
            case "goldshop":
            case "gemshop":
                if (Shop.GoldShopUIController.Instance == null) return false;
                Shop.GoldShopUIController.Instance.SetOnUI(name == "goldshop");
                return true;
            case "adgift":
                if (Rewards.AdGiftUIController.Instance == null) return false;
                Rewards.AdGiftUIController.Instance.SetOnUI();
                return true;
            default:
                return false;
        }
    }

    private static System.Collections.IEnumerator WhenLoaded(Services.MoreGamesUIController more)
    {
        // Counted in unscaled time, so a slowed or stopped game clock does not stretch the wait.
        // At 60 frames a second the limit comes after about 600 passes.
        var waited = 0f;
        while (!more.isLoaded && waited < 10f)
        {
            waited += Time.unscaledDeltaTime;
            yield return null;
        }
        // Reached on both ways out of the loop, so the panel is asked for after the time limit
        // even if nothing has loaded. When the list is already in, there is no waiting frame at
        // all.
        more.SetOnMoreGames();
    }

    /// <summary>The run opened straight at the boss wave of <paramref name="kind"/> (the lobby's boss buttons do the same).</summary>
    private static bool OpenBossWave(EnemyManager.BossType kind)
    {
        var manager = InGameManager.Instance;
        if (manager == null || manager.WaveIndex != 0) return false;
        Lobby.MainUIController.Instance?.CloseUI();
        Tank.TankStats.ApplyToTank();
        // StartWave10 takes no boss argument; the choice travels through this static field, so it
        // has to be set before the call. The plain "boss" name leaves the field as it finds it.
        Data.UserData.cheatBossIndex = (int)kind;
        manager.StartWave10();
        return true;
    }

    /// <summary>
    /// Granted in this order by OpenArsenal, straight to the tank and without regard to what the
    /// ability choice offers.
    /// </summary>
    private static readonly Abilities.AbilityType[] Helpers =
    [
        Abilities.AbilityType.MinigunDrone, Abilities.AbilityType.RadiationBulletDrone, Abilities.AbilityType.GuardianTurret,
        Abilities.AbilityType.Shuriken, Abilities.AbilityType.RevolveShuriken, Abilities.AbilityType.BouncingShuriken,
    ];

    /// <summary>A run at wave 1 with every helper picked and all three turrets standing around the tank.</summary>
    private static bool OpenArsenal()
    {
        var manager = Run.InGameManager.Instance;
        var tank = Tank.TankController.Instance;
        var armory = Abilities.ArmoryController.Instance;
        // Everything the run needs is checked before the lobby closes, so a false result leaves
        // the scene as it was.
        if (manager == null || tank == null || armory == null || manager.WaveIndex != 0) return false;
        Lobby.MainUIController.Instance?.CloseUI();
        Tank.TankStats.ApplyToTank();
        manager.StartWave();
        foreach (var ability in Helpers) tank.AddAbility(ability);
        // Follows the grants, as in the wall cases of Open: abilities first, then the wave moves
        // on, then the choice panel closes.
        manager.ProcessNextWave();
        Abilities.AbilitySelectUIController.Instance?.CloseUI();
        var gun = tank.TankWeapon;
        var config = Data.UserConfig.Instance;
        // The run is already going by now, so a missing config only leaves out the turrets and the
        // answer is still true.
        if (config == null) return true;
        for (var i = 0; i < Abilities.ArmoryController.GuardianTurretCount; i++)
        {
            // Steps of 2.1 radians, about 120 degrees, spread three turrets evenly round an
            // ellipse reaching 5 along x and 4 along z. Its centre is the world origin, not the
            // tank's position. For i = 0, 1 and 2 the points (x, z) are about (2.4, 3.5), (2.6,
            // -3.4) and (-5.0, -0.05).
            var at = new Vector3(MathF.Sin(i * 2.1f + 0.5f) * 5f, 0f, MathF.Cos(i * 2.1f + 0.5f) * 4f);
            // A null from the armory skips that turret and the loop goes on. The damage is a
            // product of three factors: an attack factor of 1.5, a gun damage of 10 and a
            // multiplier of 0.5 would give 7.5. It is worked out after the helpers are granted,
            // from the gun as it stands then.
            armory.RentGuardianTurret()?.SetOnTurret(gun, at, gun.GetAttackUpPer() * gun.damage * config.guardianTurretDamageMultiply);
        }
        return true;
    }
}
