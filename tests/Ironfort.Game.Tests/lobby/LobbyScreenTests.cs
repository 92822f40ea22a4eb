/*
 * Checks the lobby screen as a whole: what it shows on each platform, how it gives way to a run
 * and comes back, and what its boost, ad gift, test and game service buttons do. Each test builds
 * its own LobbyHost, because platform and test controls are chosen at construction. Tests write to
 * the player record directly, then tap, wait or call a refresh, and read the widgets and
 * singletons. Log lines and stored preferences serve as evidence where no widget shows the result.
 */
using Ironfort.Engine;
using Ironfort.Game.Abilities;
using Ironfort.Game.Data;
using Ironfort.Game.Lobby;
using Ironfort.Game.Run;
using Ironfort.Services;
using Ironfort.Game.Loading;
using Ironfort.Game.UI;

namespace Ironfort.Game.Tests.Lobby;

public sealed class LobbyScreenTests
{
    [Fact]
    public void The_lobby_is_up_when_the_game_scene_starts()
    {
        using var game = new LobbyHost();
        var lobby = game.lobby;

        Assert.True(lobby.canvas!.enabled);
        Assert.True(lobby.isOpen);
        Assert.True(game.bar.canvas.enabled);
        Assert.Equal("STAGE 1", lobby.stageText.text);
        Assert.Equal("0", game.bar.goldText.text);
        Assert.Equal("Lv. 1", lobby.levelText[0].text);
        Assert.False(lobby.iosPlatformUI.activeSelf);
        Assert.False(lobby.aosPlatformUI.activeSelf);
        // The wave ten and data reset buttons exist but stay hidden unless the host is built with
        // test controls.
        Assert.False(lobby.play10WaveButton!.gameObject.activeSelf);
        Assert.False(lobby.dataResetButton!.gameObject.activeSelf);
        Assert.True(lobby.adGiftFx!.isPlaying);
        Assert.True(lobby.bonusButtonFx!.isPlaying);
        // The screen behind this comes later: it is shown but cannot be pressed.
        Assert.False(lobby.moreGameButton.interactable);
        Assert.True(lobby.settingButton.interactable);
        Assert.True(lobby.shopButton.interactable);
        Assert.True(lobby.adGiftButton.interactable);
        Assert.True(lobby.bonusButton.interactable);
        Assert.True(lobby.playButton.interactable);
    }

    [Theory]
    [InlineData(RuntimePlatform.IOS, true)]
    [InlineData(RuntimePlatform.Android, false)]
    public void Only_the_iPhone_shows_the_game_services_buttons(RuntimePlatform platform, bool shown)
    {
        using var game = new LobbyHost(platform);
        Assert.Equal(shown, game.lobby.iosPlatformUI.activeSelf);
        Assert.False(game.lobby.aosPlatformUI.activeSelf);
    }

    [Fact]
    public void Play_hides_the_lobby_and_the_bar_and_starts_the_run_with_the_upgraded_stats()
    {
        using var game = new LobbyHost();
        // The levels are written to the record without a refresh, so the run must take its stats
        // from the record when Play is pressed. Different levels for the two tracks would expose a
        // mix-up of health and damage.
        game.data.upgradeLevel[0] = 4;
        game.data.upgradeLevel[1] = 3;

        game.Tap(game.lobby.playButton);
        game.Seconds(0.5f);

        Assert.False(game.lobby.isOpen);
        Assert.False(game.lobby.canvas!.enabled);
        Assert.False(game.bar.canvas.enabled);
        Assert.False(game.lobby.adGiftFx!.isPlaying);
        // The run opens on the ability choice.
        Assert.True(AbilitySelectUIController.Instance!.isOpen);
        var tank = Game.Tank.TankController.Instance!;
        Assert.Equal(game.config.GetHp(4), tank.maxHp);
        Assert.Equal(game.config.GetDamage(3), tank.TankWeapon.damage);

        // Back in the lobby the labels are fresh and the bar returns.
        game.data.currentStage = 6;
        game.data.gold = 77;
        // SetOnUI redraws the labels from the record and brings the bar back with the lobby.
        game.lobby.SetOnUI();
        Assert.True(game.lobby.canvas.enabled);
        Assert.True(game.bar.canvas.enabled);
        Assert.Equal("STAGE 6", game.lobby.stageText.text);
        Assert.Equal("77", game.bar.goldText.text);
    }

    /// <summary>
    /// The label is the multiplier, a line break and h:m:s without leading zeros. 307 seconds is 5
    /// minutes 7 seconds, giving 0:5:7. 90000 seconds is 25 hours and shows 1:0:0, because the
    /// hours start again after 24. 3725 seconds is 1:2:5, and the triple boost is shown ahead of
    /// the 600 seconds of double.
    /// </summary>
    [Theory]
    [InlineData(0f, 307f, "2\n0:5:7")]
    [InlineData(90000f, 0f, "3\n1:0:0")]
    [InlineData(3725f, 600f, "3\n1:2:5")]
    public void The_boost_button_shows_the_running_boost_and_its_time_left(float triple, float @double, string expected)
    {
        using var game = new LobbyHost();
        game.data.remainTripleTime = triple;
        game.data.remainDoubleTime = @double;

        // No refresh is called: the button picks up the record by itself within about a second.
        // The expected text holds the full time set above, so waiting in the lobby must not use up
        // the boost.
        game.Seconds(1.1f);

        Assert.Equal(expected, MainUIController.BoostTimeText(triple > 0f ? 3 : 2, triple > 0f ? triple : @double));
        Assert.True(game.lobby.bonusButtonMultiplyText.gameObject.activeSelf);
        Assert.False(game.lobby.bonusButtonText.gameObject.activeSelf);
        Assert.Equal(LobbyHost.Text("Button_gold_boost", expected), game.lobby.bonusButtonMultiplyText.text);

        // Once the boost is over the button shows its caption again.
        game.data.remainTripleTime = game.data.remainDoubleTime = 0f;
        game.Seconds(1.1f);
        Assert.True(game.lobby.bonusButtonText.gameObject.activeSelf);
        Assert.False(game.lobby.bonusButtonMultiplyText.gameObject.activeSelf);
    }

    /// <summary>
    /// The cases pin the first reward at 5 views and the second at 10. At 9 views with the first
    /// collected nothing is waiting, so the badge is off; at 10 it is back. At 60 views all five
    /// are reached, and a single uncollected one keeps the badge on.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { false, false, false, false, false }, false)]
    [InlineData(5, new[] { false, false, false, false, false }, true)]
    [InlineData(9, new[] { false, false, false, false, false }, true)]
    [InlineData(9, new[] { true, false, false, false, false }, false)]
    [InlineData(10, new[] { true, false, false, false, false }, true)]
    [InlineData(60, new[] { true, true, true, true, false }, true)]
    [InlineData(60, new[] { true, true, true, true, true }, false)]
    public void The_ad_gift_badge_shows_while_a_reached_reward_is_uncollected(int views, bool[] collected, bool shown)
    {
        using var game = new LobbyHost();
        // The cycle is fixed at 0 so that the view counts are measured against the same set of
        // rewards in each case.
        game.data.adCycleIndex = 0;
        game.data.adViewCount = views;
        game.data.isAdViewRewardGet = collected;

        game.lobby.RefreshAdGiftNotiUI();

        Assert.Equal(shown, game.lobby.adGiftNotiImage.gameObject.activeSelf);
    }

    [Fact]
    public void A_boss_test_start_runs_the_chosen_boss_at_wave_ten_and_resets_the_offer_time()
    {
        using var game = new LobbyHost(testControls: true);
        var lobby = game.lobby;
        Assert.True(lobby.play10WaveButton!.gameObject.activeSelf);
        Assert.False(lobby.bossCheatAnchor!.activeSelf);
        // A due offer is needed here, because the test start must lapse it and name its type in
        // the log.
        UserData.SetFreeUpgradeTime(LobbyHost.Now.AddMinutes(-1));
        lobby.RefreshFreeUpgradeUI();

        // The first tap only opens the row of bosses; the run starts with the choice of one.
        game.Tap(lobby.play10WaveButton);
        Assert.True(lobby.bossCheatAnchor.activeSelf);
        game.Tap(lobby.bossCheatButton[3]);

        Assert.Equal(3, UserData.cheatBossIndex);
        // WaveIndex counts from zero, so 9 is the tenth wave.
        Assert.Equal(9, InGameManager.Instance!.WaveIndex);
        Assert.False(lobby.isOpen);
        Assert.False(game.bar.canvas.enabled);
        Assert.True(AbilitySelectUIController.Instance!.isOpen);
        Assert.Contains(MainUIController.ResetFreeUpgradeLog + "Gold", game.log);
        Assert.Equal(LobbyHost.Now.AddMinutes(15), UserData.GetFreeUpgradeTime());
    }

    [Fact]
    public void The_data_reset_deletes_every_stored_preference()
    {
        using var game = new LobbyHost(testControls: true);
        UserData.SaveData();
        // The review flag has its own key outside the saved record, so deleting the record alone
        // would not pass.
        UserData.SetIsReview(true);

        game.Tap(game.lobby.dataResetButton!);

        Assert.False(PlayerPrefs.HasKey(UserData.GameDataKey));
        Assert.False(PlayerPrefs.HasKey("IsReview"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_leaderboard_asks_for_sign_in_behind_the_overlay_first(bool signInSucceeds)
    {
        using var game = new LobbyHost(RuntimePlatform.IOS);
        var services = (StandInGameServices)PlatformServices.gameServices;
        services.signInSucceeds = signInSucceeds;

        // The handler is called directly, not through a tap. The overlay must be up as soon as it
        // returns, before the sign-in has an answer.
        game.lobby.RankButtonEvent();
        Assert.True(LoadingUIController.Instance!.isOpen);
        game.Seconds(1f);

        Assert.False(LoadingUIController.Instance.isOpen);
        // A successful sign-in also turns on automatic sign-in for later starts and goes on to the
        // leaderboard. A failed one shows a popup and leaves both undone.
        Assert.Equal(signInSucceeds, UserData.GetIsAutoSocialAuthenticate());
        Assert.Equal(!signInSucceeds, PopupUIController.Instance!.isOpen);
        Assert.Equal(signInSucceeds, game.log.Contains("Show leaderboard: " + Game.Services.ServiceSettings.stageLeaderboardId));

        // Signed in, the next press goes straight to the screen.
        if (!signInSucceeds) return;
        // The count is taken after the first sign-in, so an unchanged number shows that the
        // achievements opened without another attempt.
        var attempts = services.signInAttempts;
        game.lobby.AchievementButtonEvent();
        Assert.False(LoadingUIController.Instance.isOpen);
        Assert.Equal(attempts, services.signInAttempts);
        Assert.Contains("Show achievements", game.log);
    }
}
