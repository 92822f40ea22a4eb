/*
 * Drives the hosted game scene through thirty scenery changes and checks that each one lands on a
 * different index, destroys the old scenery and leaves one child under the anchor.
 */
using Ironfort.Game.Run;

namespace Ironfort.Game.Tests.Run;

public sealed class SceneryTests
{
    private static readonly string ResourcesRoot = Path.Combine(AppContext.BaseDirectory, "resources");

    [Fact]
    public void The_game_scene_shows_the_starting_scenery_and_a_change_always_picks_another()
    {
        using var host = new GameHost(resourcesRoot: ResourcesRoot, seed: 3);
        Assert.True(host.RunUntilGameScene());
        host.Step();
        var manager = InGameManager.Instance!;
        var fx = FxManager.Instance!;
        Assert.True(fx.stagePrefab.Length >= 3);
        Assert.Equal(0, fx.currentStageIndex);
        Assert.NotNull(manager.bgObj);
        Assert.Same(manager.bgAnchor, manager.bgObj!.transform.parent);

        // Index 0 goes in at once because the scene starts on it and the loop records only the
        // results of changes.
        var seen = new HashSet<int> { 0 };
        for (var i = 0; i < 30; i++)
        {
            var before = fx.currentStageIndex;
            var oldScenery = manager.bgObj!;
            manager.ChangeStageScenery();
            host.Step();
            Assert.NotEqual(before, fx.currentStageIndex);
            Assert.True(oldScenery.isDestroyed);
            Assert.Single(manager.bgAnchor.Children);
            seen.Add(fx.currentStageIndex);
        }
        // The counts agree only if the changes reached every prefab index.
        Assert.Equal(fx.stagePrefab.Length, seen.Count);
    }
}
