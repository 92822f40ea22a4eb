namespace Ironfort.Game.Scenes;

/// <summary>Registers the two scenes with a world.</summary>
public static class GameScenes
{
    /// <param name="afterBuild">Runs with the scene's name once its builder has returned and before anything in it wakes.</param>
    public static void Register(World world, Action<string>? afterBuild = null)
    {
        Add(world, SceneNames.Loading, LoadingSceneBuilder.Build, afterBuild);
        Add(world, SceneNames.Game, GameSceneBuilder.Build, afterBuild);
    }

    private static void Add(World world, string name, Action build, Action<string>? afterBuild)
    {
        if (afterBuild == null)
        {
            world.RegisterScene(name, build);
            return;
        }
        world.RegisterScene(name, () =>
        {
            build();
            afterBuild(name);
        });
    }
}
