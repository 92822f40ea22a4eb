namespace Ironfort.Engine;

/// <summary>
/// Frame and game time of the current world. Set by the world at the start of each frame; inside FixedUpdate
/// <see cref="deltaTime"/> is the fixed step.
/// </summary>
public static class Time
{
    public const float MaxDelta = 1f / 3f;

    public static float deltaTime => World.AmbientState.deltaTime;
    public static float unscaledDeltaTime => World.AmbientState.unscaledDeltaTime;

    public static float fixedDeltaTime
    {
        get => World.AmbientState.fixedDeltaTime;
        set => World.AmbientState.fixedDeltaTime = value;
    }

    public static float time => World.AmbientState.time;
    public static float unscaledTime => World.AmbientState.unscaledTime;
    public static float realtimeSinceStartup => World.AmbientState.realtimeSinceStartup;
    public static int frameCount => World.AmbientState.frameCount;

    /// <summary>Global time scale; 0 freezes game time while real-time waits and tweens go on.</summary>
    public static float timeScale
    {
        get => World.AmbientState.timeScale;
        set => World.AmbientState.timeScale = value < 0f ? 0f : value;
    }
}
