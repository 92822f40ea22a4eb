/*
 * Creates one root object per end-of-stage controller and returns nothing, so callers get no
 * reference here.
 */
using Ironfort.Game.Results;

namespace Ironfort.Game.Scenes;

/// <summary>The stage-clear and game-over screens.</summary>
public static class ResultsBuilder
{
    public static void Build()
    {
        new GameObject("StageClearUI").AddComponent<StageClearUIController>();
        new GameObject("GameOverUI").AddComponent<GameOverUIController>();
    }
}
