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

    /// <summary>Frames wait for the display's refresh; the host applies a change on its next frame.</summary>
    public static bool vSync
    {
        get => World.Ambient.state.vSync;
        set => World.Ambient.state.vSync = value;
    }

    /// <summary>Asks the host to resize the window (when windowed) on its next frame.</summary>
    public static void RequestWindowSize(int w, int h)
    {
        if (w <= 0 || h <= 0) throw new ArgumentOutOfRangeException(nameof(w), $"A window of {w}x{h} is not possible.");
        World.Ambient.state.windowSizeRequest = (w, h);
    }

    /// <summary>The host's side of <see cref="RequestWindowSize"/>: the size asked for since the last take, once.</summary>
    public static bool TakeWindowSizeRequest(out int w, out int h)
    {
        var state = World.Ambient.state;
        (w, h) = state.windowSizeRequest ?? (0, 0);
        var asked = state.windowSizeRequest.HasValue;
        state.windowSizeRequest = null;
        return asked;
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
