/*
 * Checks how scores and boss achievements reach the platform's game services. One test signs in
 * against StandInGameServices and reads the progress reports, one uses LocalGameServices alone
 * with its text in PlayerPrefs, and one plays a stage clear through to the built-in screen.
 */
using Ironfort.Engine;
using Ironfort.Engine.Storage;
using Ironfort.Game.Run;
using Ironfort.Game.Services;
using Ironfort.Game.Tests.Run;
using Ironfort.Services;

namespace Ironfort.Game.Tests.Services;

public sealed class GameServicesTests
{
    /// <summary>
    /// The rows fit one boss for every five stages begun, (stage + 4) / 5 in whole numbers, up to
    /// 8: stage 5 gives 1, 6 gives 2, 35 gives 7 and 36 gives 8. The rows with a refused sign-in
    /// expect the reports as well, so any answer sets them off.
    /// </summary>
    [Theory]
    [InlineData(0, true, 0)]
    [InlineData(1, true, 1)]
    [InlineData(5, false, 1)]
    [InlineData(6, true, 2)]
    [InlineData(35, true, 7)]
    [InlineData(36, false, 8)]
    [InlineData(500, true, 8)]
    public void A_sign_in_answer_re_reports_the_bosses_the_stage_reached_has_beaten(int stage, bool succeeds, int reported)
    {
        using var scene = new RunScene(platform: RuntimePlatform.Android);
        var services = (StandInGameServices)PlatformServices.gameServices;
        services.signInSucceeds = succeeds;
        scene.data.currentStage = stage;
        var answers = new List<bool>();

        MobileSocialPlatformManager.Authenticate(answers.Add);
        scene.Seconds(1f);

        Assert.Equal(succeeds, answers[0]);
        Assert.Equal(ServiceSettings.bossAchievementIds.Take(reported), services.progressReports);
    }

    [Fact]
    public void The_desktop_profile_keeps_best_scores_and_achievements_in_the_store_and_drops_only_unreadable_lines()
    {
        using var host = new GameHost(new MemoryPreferenceStore(), beforeFirstScene: () => Clock.Set(() => new DateTime(2025, 3, 4, 5, 6, 7)));
        var local = new LocalGameServices("me");
        Assert.True(local.isSignedIn);
        local.ReportScore(7, "stage", null);
        // Lower than the 7 before it, so the best score must stay.
        local.ReportScore(3, "stage", null);
        local.ReportProgress("boss_a", null);
        local.ReportProgress("boss_a", null);

        // Adds a score line and an achievement line that cannot be read. A second instance then
        // has to load the text from the store, keep the good lines and skip just these two.
        PlayerPrefs.SetString(LocalGameServices.Key, PlayerPrefs.GetString(LocalGameServices.Key) + "score broken line\nachievement boss_b 2025\n");
        var again = new LocalGameServices("me");
        Assert.Equal((7L, new DateTime(2025, 3, 4, 5, 6, 7)), again.BestScore("stage"));
        Assert.Equal(new DateTime(2025, 3, 4, 5, 6, 7), again.AchievedAt("boss_a"));
        Assert.Null(again.AchievedAt("boss_b"));
        Assert.Null(again.BestScore("other"));

        var answers = new List<bool>();
        again.SignIn(answers.Add);
        // SignIn does not answer within the call; the answer comes with the next Tick, so a caller
        // has to keep ticking.
        Assert.Empty(answers);
        again.Tick(0.016f);
        Assert.Equal([true], answers);
    }

    [Fact]
    public void On_the_desktop_a_stage_clear_and_a_beaten_boss_reach_the_built_in_screen()
    {
        // Set before the first scene, so the game reports to the local profile from the start.
        using var scene = new RunScene(beforeFirstScene: () => PlatformServices.gameServices = new LocalGameServices("me"));
        scene.data.currentStage = 6;
        scene.StartRunAt(10);
        // Clearing the stage moves the record on from 6, which is why the screen is expected to
        // show 7.
        scene.ClearStage();
        MobileSocialPlatformManager.ReportProgress(MobileSocialPlatformManager.AchievementId(EnemyManager.BossType.Laser), null);

        Game.Lobby.MainUIController.Instance!.RankButtonEvent();
        scene.Seconds(0.5f);
        var screen = GameServicesUIController.Instance!;
        Assert.True(screen.isOpen);
        Assert.True(screen.showingLeaderboard);
        Assert.Contains("7", screen.bestStageText.text);
        Assert.Contains(RunScene.Now.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture), screen.bestStageDateText.text);
        Assert.Equal("1 / 8", screen.achievementCountText.text);
        Assert.Equal(GameServicesPanelBuilder.DoneColor, screen.achievementBadges[(int)EnemyManager.BossType.Laser].color);
        // The first badge stays locked, so the report unlocked the Laser boss alone, in line with
        // the count of 1 / 8.
        Assert.Equal(GameServicesPanelBuilder.LockedColor, screen.achievementBadges[0].color);

        scene.Back();
        scene.Seconds(0.5f);
        Assert.False(screen.isOpen);
    }
}
