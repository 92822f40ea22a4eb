using System.Collections.Immutable;
using Ironfort.Game.Data;

namespace Ironfort.Game.Settings;

/// <summary>
/// The window and frame settings the player chooses, kept in the preference store: window mode (windowed or
/// borderless fullscreen), the windowed size, the frame cap and vsync. The mode and size are read before
/// the window opens; the cap and vsync are applied once the game scene is up and at every change. A stored
/// value the game cannot use is ignored (with a warning) in favour of the default.
/// </summary>
public static class DisplaySettings
{
    public const string WindowModeKey = "WindowMode";
    public const string WindowWidthKey = "WindowWidth";
    public const string WindowHeightKey = "WindowHeight";
    public const string FrameCapKey = "FrameCap";
    public const string VSyncKey = "VSync";

    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int DefaultFrameCap = 60;
    public const int MinWidth = 480, MinHeight = 270, MaxWidth = 7680, MaxHeight = 4320;

    /// <summary>The caps on offer, in frames a second; 0 is no cap.</summary>
    public static readonly ImmutableArray<int> FrameCaps = [30, 60, 120, 144, 0];

    /// <summary>The window sizes on offer (a size the player dragged the window to is kept as well).</summary>
    public static readonly ImmutableArray<(int width, int height)> WindowSizes = [(1280, 720), (1280, 800), (1600, 900), (1920, 1080)];

    public static bool fullscreen => PlayerPrefs.GetInt(WindowModeKey, 0) == 1;

    public static (int width, int height) windowSize
    {
        get
        {
            if (!PlayerPrefs.HasKey(WindowWidthKey) && !PlayerPrefs.HasKey(WindowHeightKey)) return (DefaultWidth, DefaultHeight);
            var w = PlayerPrefs.GetInt(WindowWidthKey, DefaultWidth);
            var h = PlayerPrefs.GetInt(WindowHeightKey, DefaultHeight);
            if (IsWindowSize(w, h)) return (w, h);
            Debug.LogWarning($"Stored window size {w}x{h} is not usable; the window opens at {DefaultWidth}x{DefaultHeight}.");
            return (DefaultWidth, DefaultHeight);
        }
    }

    public static int frameCap
    {
        get
        {
            var fps = PlayerPrefs.GetInt(FrameCapKey, DefaultFrameCap);
            if (FrameCaps.Contains(fps)) return fps;
            Debug.LogWarning($"Stored frame cap {fps} is not one on offer; using {DefaultFrameCap}.");
            return DefaultFrameCap;
        }
    }

    public static bool vSync => PlayerPrefs.GetInt(VSyncKey, 0) == 1;

    public static bool IsWindowSize(int w, int h) => w is >= MinWidth and <= MaxWidth && h is >= MinHeight and <= MaxHeight;

    /// <summary>Applies the stored frame cap and vsync (the window's mode and size were applied when it opened).</summary>
    public static void ApplyStored()
    {
        Application.targetFrameRate = frameCap;
        Screen.vSync = vSync;
    }

    public static void SetFullscreen(bool on)
    {
        Screen.fullScreen = on;
        StoreInt(WindowModeKey, on ? 1 : 0);
    }

    /// <summary>Resizes the window (while windowed) and remembers the size for the next launch.</summary>
    public static void SetWindowSize(int w, int h)
    {
        if (!IsWindowSize(w, h)) throw new ArgumentOutOfRangeException(nameof(w), $"A window of {w}x{h} is not possible.");
        Screen.RequestWindowSize(w, h);
        StoreWindowSize(w, h);
    }

    /// <summary>Remembers the windowed size the window has now (the player dragged its edge).</summary>
    public static void StoreWindowSize(int w, int h)
    {
        if (!IsWindowSize(w, h)) return;
        var changed = PlayerPrefs.GetInt(WindowWidthKey, -1) != w || PlayerPrefs.GetInt(WindowHeightKey, -1) != h;
        if (!changed) return;
        PlayerPrefs.SetInt(WindowWidthKey, w);
        PlayerPrefs.SetInt(WindowHeightKey, h);
        SaveQueue.Request();
    }

    public static void SetFrameCap(int fps)
    {
        if (!FrameCaps.Contains(fps)) throw new ArgumentOutOfRangeException(nameof(fps), fps, "Not a frame cap on offer.");
        Application.targetFrameRate = fps;
        StoreInt(FrameCapKey, fps);
    }

    public static void SetVSync(bool on)
    {
        Screen.vSync = on;
        StoreInt(VSyncKey, on ? 1 : 0);
    }

    /// <summary>The cap after <paramref name="fps"/> in the list on offer, round to the first.</summary>
    public static int NextFrameCap(int fps)
    {
        var i = FrameCaps.IndexOf(fps);
        return FrameCaps[(i + 1) % FrameCaps.Length];
    }

    /// <summary>The size on offer after the given one (the first when it is not on offer).</summary>
    public static (int width, int height) NextWindowSize((int width, int height) size)
    {
        var i = WindowSizes.IndexOf(size);
        return WindowSizes[(i + 1) % WindowSizes.Length];
    }

    private static void StoreInt(string key, int value)
    {
        if (PlayerPrefs.HasKey(key) && PlayerPrefs.GetInt(key, value) == value) return;
        PlayerPrefs.SetInt(key, value);
        SaveQueue.Request();
    }
}
