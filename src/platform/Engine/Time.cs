namespace Ironfort.Engine;

/// <summary>
/// Frame and game time. Set by the world at the start of each frame; inside FixedUpdate
/// <see cref="deltaTime"/> is the fixed step.
/// </summary>
public static class Time
{
    public const float MaxDelta = 1f / 3f;

    public static float deltaTime { get; internal set; }
    public static float unscaledDeltaTime { get; internal set; }
    public static float fixedDeltaTime { get; set; } = 0.02f;
    public static float time { get; internal set; }
    public static float unscaledTime { get; internal set; }
    public static float realtimeSinceStartup { get; internal set; }
    public static int frameCount { get; internal set; }

    private static float _timeScale = 1f;

    /// <summary>Global time scale; 0 freezes game time while real-time waits and tweens go on.</summary>
    public static float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    internal static void Reset()
    {
        deltaTime = unscaledDeltaTime = time = unscaledTime = realtimeSinceStartup = 0f;
        frameCount = 0;
        _timeScale = 1f;
        fixedDeltaTime = 0.02f;
    }
}
