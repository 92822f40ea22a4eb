using Ironfort.Game.Data;
using Ironfort.Game.Run;

namespace Ironfort.Game.Tests.Autoplay;

/// <summary>
/// The built-in player at the first stage of each boss kind, with the upgrades a steady player has bought by
/// then (about one and a half levels a stage), plays the whole stage and beats the boss.
/// </summary>
public sealed class AutoPlayerBossTests
{
    private const float MaxSeconds = 1500f;

    [Theory]
    [InlineData(EnemyManager.BossType.Dash, 5, 7, 35)]
    [InlineData(EnemyManager.BossType.CubeShooter, 10, 14, 31)]
    [InlineData(EnemyManager.BossType.Laser, 15, 22, 36)]
    [InlineData(EnemyManager.BossType.DropTheCube, 20, 30, 32)]
    [InlineData(EnemyManager.BossType.Tiny, 25, 37, 37)]
    [InlineData(EnemyManager.BossType.Absorb, 30, 45, 38)]
    [InlineData(EnemyManager.BossType.Snake, 35, 52, 33)]
    public void The_built_in_player_beats_each_boss_at_the_first_stage_it_appears(EnemyManager.BossType kind, int stage, int level, int seed)
    {
        using var scene = new AutoplayHost(seed);
        var host = scene.host;
        Assert.True(host.RunUntilGameScene(), "The game scene did not load.");
        UserData.Instance.currentStage = stage;
        UserData.Instance.upgradeLevel[(int)UserConfig.UpgradeType.Hp] = level;
        UserData.Instance.upgradeLevel[(int)UserConfig.UpgradeType.Attack] = level;
        var player = scene.player;

        var seconds = 0f;
        while (seconds < MaxSeconds && player.stageClears + player.gameOvers == 0)
        {
            host.RunSeconds(5f);
            seconds += 5f;
        }

        Assert.True(scene.errors.Count == 0, scene.ErrorReport);
        Assert.Equal(1, player.bossFights[(int)kind]);
        Assert.True(player.stageClears == 1, $"Lost to the {kind} at stage {stage} (best wave {player.highestWave}, {seconds} s).");
        Assert.Equal(1, player.bossWins[(int)kind]);
        Assert.Equal(stage + 1, UserData.Instance.currentStage);
    }
}
