namespace Ironfort.Engine;

/// <summary>
/// The current world's window size in pixels and the safe area the UI keeps clear of (whole window on the
/// desktop).
/// </summary>
public static class Screen
{
    public static int width
    {
        get => World.Ambient.state.screenWidth;
        set => World.Ambient.state.screenWidth = value;
    }

    public static int height
    {
        get => World.Ambient.state.screenHeight;
        set => World.Ambient.state.screenHeight = value;
    }

    public static bool fullScreen
    {
        get => World.Ambient.state.fullScreen;
        set => World.Ambient.state.fullScreen = value;
    }

    public static Rect safeArea
    {
        get
        {
            var s = World.Ambient.state;
            return s.safeArea ?? new Rect(0, 0, s.screenWidth, s.screenHeight);
        }
        set => World.Ambient.state.safeArea = value;
    }

    /// <summary>Back to the whole window as the safe area.</summary>
    public static void ResetSafeArea() => World.Ambient.state.safeArea = null;
}
