using Ironfort.Engine.Storage;
using Ironfort.Game.Scenes;

namespace Ironfort.Game;

/// <summary>
/// Runs the real scenes headless with a fixed step, a seeded random source and stand-in services. Tests,
/// the headless mode and the benchmarks drive the game through it.
/// </summary>
public sealed class GameHost : IDisposable
{
    public const float FrameTime = 1f / 60f;

    /// <param name="beforeFirstScene">Runs once the world exists and before the loading scene is built: settings of this host's world (a clock, resource overrides, services) that the first scene must see.</param>
    public GameHost(IPreferenceStore? store = null, int seed = 1, RuntimePlatform platform = RuntimePlatform.Desktop, string? resourcesRoot = null, bool loadFirstScene = true, bool headless = true, Action? beforeFirstScene = null)
    {
        // Everything the game reaches through statics (time, random source, store, services, singletons,
        // the record) belongs to this world, so a new host starts clean and hosts can run side by side.
        world = new World();
        Rng.InitState(seed);
        if (store != null) PlayerPrefs.store = store;
        PlayerPrefs.onSaveFailed = Ironfort.Game.UI.StartupNotices.OnSaveFailed;
        if (resourcesRoot != null) Resources.root = resourcesRoot;
        Application.platform = platform;
        Application.isHeadless = headless;
        Engine.UI.EventSystem.Install(world);
        GameScenes.Register(world);
        beforeFirstScene?.Invoke();
        if (loadFirstScene) world.LoadSceneNow(SceneNames.Loading);
    }

    public World world { get; }
    public int frames { get; private set; }
    public float seconds => frames * FrameTime;

    /// <summary>Runs whole frames of 1/60 s.</summary>
    public void Step(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            world.Frame(FrameTime);
            frames++;
        }
    }

    public void RunSeconds(float s) => Step((int)MathF.Ceiling(s / FrameTime));

    /// <summary>Runs until the condition holds (checked after each frame) or the time runs out; true if it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        var limit = (int)MathF.Ceiling(maxSeconds / FrameTime);
        for (var i = 0; i < limit; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Runs until the game scene is up (the loading scene takes about a second).</summary>
    public bool RunUntilGameScene(float maxSeconds = 5f) => RunUntil(() => world.activeSceneName == SceneNames.Game, maxSeconds);

    public void Dispose()
    {
        world.MakeCurrent();
        // A save asked for in the last frame is not lost with the world's end-of-frame queue, and whatever a
        // failed save left only in memory gets one more try before the game lets go of it.
        Data.SaveQueue.WritePending();
        PlayerPrefs.RetryFailedSave();
        world.Shutdown();
    }
}
