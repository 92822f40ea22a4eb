namespace Ironfort.Engine;

/// <summary>
/// Frame and game time of the current world. Set by the world at the start of each frame; inside FixedUpdate
/// <see cref="deltaTime"/> is the fixed step.
/// </summary>
public static class Time
{
    public const float MaxDelta = 1f / 3f;

    public static float deltaTime => World.Ambient.state.deltaTime;
    public static float unscaledDeltaTime => World.Ambient.state.unscaledDeltaTime;

    public static float fixedDeltaTime
    {
        get => World.Ambient.state.fixedDeltaTime;
        set => World.Ambient.state.fixedDeltaTime = value;
    }

    public static float time => World.Ambient.state.time;
    public static float unscaledTime => World.Ambient.state.unscaledTime;
    public static float realtimeSinceStartup => World.Ambient.state.realtimeSinceStartup;
    public static int frameCount => World.Ambient.state.frameCount;

    /// <summary>Global time scale; 0 freezes game time while real-time waits and tweens go on.</summary>
    public static float timeScale
    {
        get => World.Ambient.state.timeScale;
        set => World.Ambient.state.timeScale = value < 0f ? 0f : value;
    }
}
