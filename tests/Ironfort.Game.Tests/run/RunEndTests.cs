using Ironfort.Game.Abilities;
using Ironfort.Game.Data;
using Ironfort.Game.Results;
using Ironfort.Game.Rewards;
using Ironfort.Game.Run;
using Ironfort.Game.UI;

namespace Ironfort.Game.Tests.Run;

public sealed class RunEndTests
{
    [Theory]
    [InlineData(true, 0f, 0f, 1)]
    [InlineData(true, 600f, 0f, 2)]
    [InlineData(true, 600f, 600f, 3)]
    [InlineData(false, 0f, 0f, 1)]
    [InlineData(false, 600f, 0f, 2)]
    [InlineData(false, 0f, 600f, 3)]
    public void The_run_pays_its_gold_times_the_boost_taken_at_its_start_once(bool stageClear, float doubleTime, float tripleTime, int multiply)
    {
        using var s = new RunScene();
        s.data.currentStage = 3;
        s.data.remainDoubleTime = doubleTime;
        s.data.remainTripleTime = tripleTime;
        s.StartRunAt(stageClear ? 9 : 3, earnedGold: 250f);
        // The boost runs out during the run: the multiplier holds.
        s.data.remainDoubleTime = s.data.remainTripleTime = 0f;
        var gold = s.data.gold;
        var expected = s.BaseGold() * multiply;
        Assert.True(expected > 0);

        if (stageClear) s.ClearStage();
        else s.run.ProcessGameOver();

        Assert.Equal(gold + expected, s.data.gold);
        Assert.Equal(stageClear ? 4 : 3, s.data.currentStage);
        // Saved: a fresh read of the stored record agrees.
        Assert.Equal(s.data.gold, UserData.ByteArrayToObject(Convert.FromBase64String(s.store.GetString(UserData.GameDataKey, "")!)).gold);
        var screen = stageClear ? (PanelController)StageClearUIController.Instance! : GameOverUIController.Instance!;
        Assert.True(screen.isOpen);

        // Closing the screen returns to the lobby and pays nothing more.
        if (stageClear) StageClearUIController.Instance!.CloseUI();
        else GameOverUIController.Instance!.CloseUI();
        s.Seconds(0.5f);
        Assert.Equal(gold + expected, s.data.gold);
        Assert.Equal(0, s.run.WaveIndex);
        Assert.False(s.run.IsDoubleBonus || s.run.IsTripleBonus);
        Assert.True(Game.Lobby.MainUIController.Instance!.isOpen);
    }

    [Fact]
    public void The_repair_is_offered_from_wave_six_once_a_run_and_declining_it_pays_nothing_twice()
    {
        using var s = new RunScene();
        var repair = EmergencyRepairUIController.Instance!;
        var gameOver = GameOverUIController.Instance!;

        // Wave 5: straight to the game-over screen.
        s.StartRunAt(5, earnedGold: 100f);
        s.run.ProcessGameOver();
        Assert.False(repair.isOpen);
        Assert.True(gameOver.isOpen);
        gameOver.CloseUI();
        s.Seconds(0.5f);

        // Wave 6: the gold is paid, then the repair is offered instead of the screen.
        s.StartRunAt(6, earnedGold: 100f);
        var before = s.data.gold;
        var paid = s.BaseGold();
        s.run.ProcessGameOver();
        Assert.Equal(before + paid, s.data.gold);
        Assert.True(repair.isOpen);
        Assert.False(gameOver.isOpen);

        // Declining shows the game-over screen with the gold already paid.
        repair.CloseUI(EmergencyRepairUIController.RepairType.NoRepair);
        s.Seconds(0.3f);
        Assert.True(gameOver.isOpen);
        Assert.Equal(before + paid, s.data.gold);

        // A second game over in the same run (as after a repair) shows the screen directly.
        gameOver.ClosePanelImmediate();
        s.run.ProcessGameOver();
        Assert.False(repair.isOpen);
        Assert.True(gameOver.isOpen);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0f)]
    [InlineData(false, 600f)]
    [InlineData(true, 600f)]
    public void A_repaired_run_that_ends_again_pays_only_the_gold_earned_since_the_first_game_over(bool stageClear, float doubleTime)
    {
        using var s = new RunScene();
        s.data.currentStage = 3;
        s.data.remainDoubleTime = doubleTime;
        var multiply = doubleTime > 0f ? 2 : 1;
        s.StartRunAt(7, earnedGold: 300f);
        var start = s.data.gold;
        var first = s.BaseGold();

        s.run.ProcessGameOver();
        Assert.Equal(start + first * multiply, s.data.gold);
        var repair = EmergencyRepairUIController.Instance!;
        Assert.True(repair.isOpen);
        s.Seconds(0.4f);
        s.Tap(repair.repairButton);
        Assert.False(s.tank.IsDie);
        // The wave was empty: the repair finishes it (the next choice opens).
        s.Seconds(0.2f);

        // More cubes after the repair, then the run ends for good.
        s.run.EarnedGold += 120f;
        var whole = s.BaseGold();
        Assert.True(whole > first);
        ResultUIController screen;
        if (stageClear)
        {
            s.ClearStage();
            screen = StageClearUIController.Instance!;
        }
        else
        {
            s.run.ProcessGameOver();
            screen = GameOverUIController.Instance!;
        }

        // The run's gold is paid once in all; the screen shows what this end paid.
        Assert.Equal(start + whole * multiply, s.data.gold);
        Assert.True(screen.isOpen);
        Assert.Equal((whole - first) * multiply, screen.earnedGameGold);
        Assert.Equal(start + whole * multiply, UserData.ByteArrayToObject(Convert.FromBase64String(s.store.GetString(UserData.GameDataKey, "")!)).gold);

        // The next run pays in full again.
        if (stageClear) StageClearUIController.Instance!.CloseUI();
        else GameOverUIController.Instance!.CloseUI();
        s.Seconds(0.5f);
        s.StartRunAt(3, earnedGold: 300f);
        var before = s.data.gold;
        var next = s.BaseGold();
        s.run.ProcessGameOver();
        Assert.Equal(before + next * multiply, s.data.gold);
    }

    [Fact]
    public void A_repair_keeps_the_run_and_a_later_stage_clear_closes_the_offer_without_showing_game_over()
    {
        using var s = new RunScene();
        var repair = EmergencyRepairUIController.Instance!;
        s.StartRunAt(7, earnedGold: 40f);
        s.run.ProcessGameOver();
        Assert.True(repair.isOpen);

        // The stage is cleared with the offer still up: it closes with no report and no game-over screen.
        s.ClearStage();
        Assert.False(repair.isOpen);
        Assert.False(GameOverUIController.Instance!.isOpen);
        Assert.True(StageClearUIController.Instance!.isOpen);
        Assert.DoesNotContain(((Ironfort.Services.LogAnalytics)Ironfort.Services.PlatformServices.analytics).events, e => e.name == "emergency_repair");
    }

    [Fact]
    public void Game_overs_offer_the_small_bonus_twice_then_the_large_one_and_900_s_without_a_video_brings_it_early()
    {
        using var s = new RunScene();
        var screen = GameOverUIController.Instance!;
        var offers = new List<bool>();
        void GameOver()
        {
            s.StartRunAt(2);
            s.run.adSkipTime = 10f;
            s.run.ProcessGameOver();
            offers.Add(screen.isX10_Bonus);
            screen.CloseUI();
            s.Seconds(0.5f);
        }

        for (var i = 0; i < 6; i++) GameOver();
        Assert.Equal([false, false, true, false, false, true], offers);

        // Long without a video: the next one is large at once and the count starts again.
        offers.Clear();
        s.StartRunAt(2);
        s.run.adSkipTime = Constants.noAdTimeX5 + 1f;
        s.run.ProcessGameOver();
        offers.Add(screen.isX10_Bonus);
        Assert.Equal(0f, s.run.adSkipTime, 2);
        screen.CloseUI();
        s.Seconds(0.5f);
        GameOver();
        GameOver();
        GameOver();
        Assert.Equal([true, false, false, true], offers);

        // A stage clear resets the count to two small offers.
        GameOver();
        s.StartRunAt(9);
        s.ClearStage();
        StageClearUIController.Instance!.CloseUI();
        s.Seconds(0.5f);
        GameOver();
        GameOver();
        GameOver();
        Assert.Equal([true, false, false, true, false, false, false, true], offers);
    }

    [Theory]
    [InlineData(8, UserConfig.TankType.Mammoth, 0)]
    [InlineData(15, UserConfig.TankType.MammothMk2, 1)]
    public void Clearing_the_unlock_stage_unlocks_the_mammoth_and_announces_it_back_in_the_lobby(int stage, UserConfig.TankType tank, int flag)
    {
        using var s = new RunScene();
        s.data.currentStage = stage;
        // The announcements of the lower stages are already behind the player.
        Array.Fill(s.data.isAbilityUnlock, true);
        if (tank == UserConfig.TankType.MammothMk2) s.data.isTankUnlocked[(int)UserConfig.TankType.Mammoth] = true;
        s.StartRunAt(9);
        s.ClearStage();
        Assert.True(s.data.isTankUnlocked[(int)tank]);
        Assert.True(s.data.isTankStageUnlock[flag]);

        StageClearUIController.Instance!.CloseUI();
        s.Seconds(0.3f);
        Assert.True(TankUnlockUIController.Instance!.isOpen);
        Assert.False(s.data.isTankStageUnlock[flag]);
        Assert.False(AbilityUnlockUIController.Instance!.isOpen);

        // Once only.
        TankUnlockUIController.Instance.CloseUI();
        s.Seconds(0.5f);
        s.run.FinishGame();
        s.Seconds(0.3f);
        Assert.False(TankUnlockUIController.Instance.isOpen);
    }

    [Fact]
    public void Passing_an_unlock_stage_announces_its_abilities_once_and_a_tank_popup_can_come_with_it()
    {
        using var s = new RunScene();
        s.data.currentStage = 8;
        s.StartRunAt(9);
        s.ClearStage(); // now at stage 9: past 3 and 7, and the Mammoth is unlocked
        StageClearUIController.Instance!.CloseUI();
        s.Seconds(0.3f);

        var abilities = AbilityUnlockUIController.Instance!;
        Assert.True(abilities.isOpen);
        Assert.Equal(3, abilities.currentStage);
        Assert.True(TankUnlockUIController.Instance!.isOpen);
        Assert.Equal([true, false, false], s.data.isAbilityUnlock);

        // The next return to the lobby announces the stage-7 row.
        abilities.CloseUI();
        TankUnlockUIController.Instance.CloseUI();
        s.Seconds(0.5f);
        s.run.FinishGame();
        s.Seconds(0.3f);
        Assert.Equal(7, abilities.currentStage);
        Assert.Equal([true, true, false], s.data.isAbilityUnlock);
    }

    [Theory]
    [InlineData(4, true, true)]
    [InlineData(5, false, false)]
    [InlineData(6, true, false)]
    public void The_scenery_changes_in_the_lobby_after_clearing_stages_4_9_14_and_not_after_a_game_over(int stage, bool clear, bool changes)
    {
        using var s = new RunScene();
        var fx = FxManager.Instance!;
        s.data.currentStage = stage;
        var before = fx.currentStageIndex;
        var bg = s.run.bgObj;
        s.StartRunAt(clear ? 9 : 3);
        if (clear) s.ClearStage();
        else s.run.ProcessGameOver();
        if (clear) StageClearUIController.Instance!.CloseUI();
        else GameOverUIController.Instance!.CloseUI();
        s.Seconds(0.2f);

        Assert.Equal(changes, fx.currentStageIndex != before);
        Assert.Equal(changes, !ReferenceEquals(bg, s.run.bgObj));
        if (changes) Assert.True(bg!.isDestroyed);
    }

    [Fact]
    public void A_first_run_at_stage_4_asks_for_feedback_once_and_later_runs_after_a_loss_bring_the_bonus_offer_first()
    {
        using var s = new RunScene();
        s.data.currentStage = 4;
        var popup = PopupUIController.Instance!;
        var choice = AbilitySelectUIController.Instance!;

        s.StartRunAt(0);
        Assert.True(popup.isOpen);
        Assert.False(choice.isOpen);
        Assert.True(UserData.GetIsReview());
        popup.BackButtonEvent(); // "later": the choice of wave 1 follows
        s.Seconds(0.3f);
        Assert.True(choice.isOpen);
        Assert.Equal("WAVE 1", choice.waveText.text);

        // Lose the run: the next one starts with the bonus ability offer, then the choice.
        choice.ClosePanelImmediate(); // as if picked; a run is lost only while fighting
        s.run.WaveIndex = 2;
        s.run.ProcessGameOver();
        GameOverUIController.Instance!.CloseUI();
        s.Seconds(0.5f);
        s.StartRunAt(0);
        Assert.False(popup.isOpen);
        Assert.True(SpecialAbilityUIController.Instance!.isOpen);
        Assert.False(choice.isOpen);
        SpecialAbilityUIController.Instance.CloseUI();
        s.Seconds(0.3f);
        Assert.True(choice.isOpen);
    }
}
