using Ironfort.Game.Data;

namespace Ironfort.Game.Tests.Autoplay;

public sealed class AutoPlayerSoakTests
{
    /// <summary>Twenty minutes of game time: several runs, each from the lobby's play button to its end.</summary>
    private const float SoakSeconds = 1200f;

    [Theory]
    [InlineData(7)]
    [InlineData(2024)]
    public void The_built_in_player_plays_run_after_run_without_a_failure_and_gets_on(int seed)
    {
        using var scene = new AutoplayHost(seed);
        var host = scene.host;
        Assert.True(host.RunUntilGameScene(), "The game scene did not load.");
        var goldBefore = UserData.Instance.gold;

        host.RunSeconds(SoakSeconds);

        var player = scene.player;
        Assert.True(scene.errors.Count == 0, scene.ErrorReport);
        Assert.True(player.runsStarted >= 2, $"Only {player.runsStarted} runs started in {SoakSeconds} s.");
        Assert.True(player.wavesCleared >= 15, $"Only {player.wavesCleared} waves cleared in {player.runsStarted} runs.");
        // An attentive player gets through the first stage.
        Assert.True(player.stageClears >= 1, $"No stage cleared; the best run reached wave {player.highestWave}.");
        // Every wave began with a pick on the ability panel.
        Assert.Equal(player.wavesStarted, player.abilitiesPicked);
        Assert.True(player.cubesEliminated > 0);
        Assert.True(UserData.Instance.gold > goldBefore, "No gold was paid out for the runs.");
        Assert.Equal(UserData.Instance.gold - goldBefore, player.goldEarned);
        Assert.True(player.stageClears + player.gameOvers >= player.runsStarted - 1, "A run ended neither cleared nor lost.");
    }
}
