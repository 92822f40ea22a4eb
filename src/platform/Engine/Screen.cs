namespace Ironfort.Engine;

/// <summary>The window's size in pixels and the safe area the UI keeps clear of (whole window on the desktop).</summary>
public static class Screen
{
    public static int width { get; set; } = 1280;
    public static int height { get; set; } = 720;
    public static bool fullScreen { get; set; }

    private static Rect? _safeArea;

    public static Rect safeArea
    {
        get => _safeArea ?? new Rect(0, 0, width, height);
        set => _safeArea = value;
    }

    /// <summary>Back to the whole window as the safe area (tests that set one clean up with this).</summary>
    public static void ResetSafeArea() => _safeArea = null;
}
