/*
 * Holds scene names as constants, which compile into their callers.
 */
namespace Ironfort.Game.Scenes;

public static class SceneNames
{
    public const string Loading = "LoadingScene";
    public const string Game = "GameScene";
}
