namespace Ironfort.Game.Scenes;

/// <summary>Registers the two scenes with a world.</summary>
public static class GameScenes
{
    public static void Register(World world)
    {
        world.RegisterScene(SceneNames.Loading, LoadingSceneBuilder.Build);
        world.RegisterScene(SceneNames.Game, GameSceneBuilder.Build);
    }
}
