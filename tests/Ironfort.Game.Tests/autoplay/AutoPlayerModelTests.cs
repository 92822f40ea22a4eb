/*
 * Plays the game with each tank model to show that the built-in player can handle them all. The
 * first test picks one model through DeveloperTank and plays until four waves are cleared or the
 * run is lost. The second installs the model rotation and follows it from the first run into the
 * second. Both end by checking that no error line was logged.
 */
using Ironfort.Game.Abilities;
using Ironfort.Game.Data;
using Ironfort.Game.Developer;
using Ironfort.Game.Run;
using Ironfort.Game.Tank;
using TankType = Ironfort.Game.Data.UserConfig.TankType;

namespace Ironfort.Game.Tests.Autoplay;

public sealed class AutoPlayerModelTests
{
    /// <summary>
    /// Built from the enum, so a new tank type gets its own test case.
    /// </summary>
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
        // A game over also ends the wait, since the test asks for a working model and not for a
        // win; the wave and elimination checks below are waived in that case.
        var reached = host.RunUntil(() => player.wavesCleared >= 4 || player.gameOvers > 0, 400f);

        Assert.True(scene.errors.Count == 0, scene.ErrorReport);
        Assert.True(reached, $"The {type} cleared only {player.wavesCleared} waves.");
        Assert.Equal("Tank_" + type, TankController.Instance!.name);
        // Each started wave must be matched by exactly one ability pick.
        Assert.Equal(player.wavesStarted, player.abilitiesPicked);
        // Still in the run it began with this model, with cubes destroyed to show for it.
        Assert.True(InGameManager.Instance!.WaveIndex >= 4 || player.gameOvers > 0, $"wave {InGameManager.Instance.WaveIndex}");
        Assert.True(InGameManager.Instance.EliminateCount > 0 || player.gameOvers > 0);
    }

    [Fact]
    public void With_every_model_in_rotation_each_run_after_a_result_is_played_with_the_next_model()
    {
        using var scene = new AutoplayHost(11);
        var host = scene.host;
        // The rotation goes in before the game scene loads, so that the first run already has the
        // rotation's first model.
        DeveloperTankRotation.Install(host.world);
        Assert.True(host.RunUntilGameScene(), "The game scene did not load.");
        host.Step(2);
        Assert.All(UserData.Instance.isTankUnlocked, Assert.True);
        Assert.Equal("Tank_Destroyer", TankController.Instance!.name);

        var player = scene.player;
        // The second run must also be on a wave, because the tank and its abilities are checked as
        // they are during play.
        Assert.True(host.RunUntil(() => player.runsStarted >= 2 && InGameManager.Instance!.WaveIndex > 0, 600f), "No second run.");
        Assert.Equal("Tank_DestroyerMk2", TankController.Instance!.name);
        // The model brought its own abilities into the run it was picked for.
        Assert.True(TankController.Instance.IsAbilitySelected(AbilityType.MultiShot));
        Assert.True(scene.errors.Count == 0, scene.ErrorReport);
    }
}
