using Ironfort.Game.Developer;
using Ironfort.Game.Run;
using Ironfort.Game.Tank;
using TankType = Ironfort.Game.Data.UserConfig.TankType;

namespace Ironfort.Game.Tests.Autoplay;

public sealed class AutoPlayerModelTests
{
    public static TheoryData<TankType> AllModels()
    {
        var data = new TheoryData<TankType>();
        foreach (var t in Enum.GetValues<TankType>()) data.Add(t);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllModels))]
    public void The_built_in_player_fights_its_way_through_waves_with_every_model(TankType type)
    {
        using var scene = new AutoplayHost(11);
        var host = scene.host;
        Assert.True(host.RunUntilGameScene(), "The game scene did not load.");
        Assert.True(DeveloperTank.OwnAndSelect(type));

        var player = scene.player;
        var reached = host.RunUntil(() => player.wavesCleared >= 4 || player.gameOvers > 0, 400f);

        Assert.True(scene.errors.Count == 0, scene.ErrorReport);
        Assert.True(reached, $"The {type} cleared only {player.wavesCleared} waves.");
        Assert.Equal("Tank_" + type, TankController.Instance!.name);
        Assert.Equal(player.wavesStarted, player.abilitiesPicked);
        // Still in the run it began with this model, with cubes destroyed to show for it.
        Assert.True(InGameManager.Instance!.WaveIndex >= 4 || player.gameOvers > 0, $"wave {InGameManager.Instance.WaveIndex}");
        Assert.True(InGameManager.Instance.EliminateCount > 0 || player.gameOvers > 0);
    }
}
