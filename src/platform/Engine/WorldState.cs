using Ironfort.Engine.Storage;
using Ironfort.Engine.UI;

namespace Ironfort.Engine;

/// <summary>
/// The settings and clocks behind the engine's static accessors (<see cref="Time"/>, <see cref="Rng"/>,
/// <see cref="PlayerPrefs"/>, <see cref="Application"/>, <see cref="Clock"/>, <see cref="Resources"/>,
/// <see cref="Screen"/>, the label measurer). Each world has its own, so a new world starts from the defaults
/// and two worlds on two threads never see each other's.
/// </summary>
internal sealed class WorldState
{
    // Time
    public float deltaTime;
    public float unscaledDeltaTime;
    public float fixedDeltaTime = 0.02f;
    public float time;
    public float unscaledTime;
    public float realtimeSinceStartup;
    public int frameCount;
    public float timeScale = 1f;

    // Random source (xoshiro128**)
    public uint s0, s1, s2, s3;
    public int seed;

    // Storage, resources and the wall clock
    public IPreferenceStore store = new MemoryPreferenceStore();
    public PreferenceSaveProblem? saveProblem;
    public int failedSaves;
    public Action<PreferenceSaveProblem>? onSaveFailed;
    public string resourcesRoot = Path.Combine(AppContext.BaseDirectory, "resources");
    public readonly Dictionary<string, string> resourceOverrides = new(StringComparer.Ordinal);
    public Func<DateTime>? clock;
    public TimeZoneInfo? timeZone;

    // Application
    public RuntimePlatform platform = RuntimePlatform.Desktop;
    public int targetFrameRate = 60;
    public bool isHeadless;
    public bool isFocused = true;
    // Set from a signal handler's thread as well as the game's (the game runs one host then, see World.EnterSingleHostMode).
    public volatile bool quitRequested;
    public string deviceUniqueIdentifier = "desktop";
    public string version = "1.0.0";
    public Action<string>? urlOpened;

    // Window
    public int screenWidth = 1280;
    public int screenHeight = 720;
    public bool fullScreen;
    public bool vSync;
    public (int width, int height)? windowSizeRequest;
    public Rect? safeArea;

    // Text layout
    public ITextMeasurer measurer = EstimateTextMeasurer.Instance;
    public int measurerVersion;

    // Sound and arena
    public float listenerVolume = 1f;
    public float masterGain = 0.8f;
    public float masterVolume = 1f;
    public float arenaMinX = -15f, arenaMaxX = 15f, arenaMinZ = -12f, arenaMaxZ = 12f;

    public bool rethrowCallbackExceptions;

    public WorldState() => Rng.Seed(this, Environment.TickCount);
}
