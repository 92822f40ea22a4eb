using Ironfort.Engine.Storage;
using Ironfort.Game.Scenes;
using Ironfort.Services;

namespace Ironfort.Game;

/// <summary>
/// Runs the real scenes headless with a fixed step, a seeded random source and stand-in services. Tests,
/// the headless mode and the benchmarks drive the game through it.
/// </summary>
public sealed class GameHost : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public GameHost(IPreferenceStore? store = null, int seed = 1, RuntimePlatform platform = RuntimePlatform.Desktop, string? resourcesRoot = null, bool loadFirstScene = true, bool headless = true)
    {
        Rng.InitState(seed);
        PlayerPrefs.store = store ?? new MemoryPreferenceStore();
        PlayerPrefs.onSaveFailed = Ironfort.Game.UI.StartupNotices.OnSaveFailed;
        if (resourcesRoot != null) Resources.root = resourcesRoot;
        PlatformServices.ResetToStandIns();
        // A new host is a new start of the game: the record is read afresh from the store.
        Data.UserData.existingInstance = null;
        Data.UserData.cheatBossIndex = -1;
        world = new World();
        Application.platform = platform;
        Application.isHeadless = headless;
        Engine.UI.EventSystem.Install(world);
        GameScenes.Register(world);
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
        // A save asked for in the last frame is not lost with the world's end-of-frame queue.
        Data.SaveQueue.WritePending();
        world.Shutdown();
        // Whatever a failed save left only in memory gets one more try before the game lets go of it.
        PlayerPrefs.RetryFailedSave();
        PlayerPrefs.onSaveFailed = null;
        PlayerPrefs.store = new MemoryPreferenceStore();
        Time.timeScale = 1f;
        Clock.Set(null);
        Ironfort.Game.UI.StartupNotices.Clear();
    }
}
