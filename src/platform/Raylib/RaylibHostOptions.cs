namespace Ironfort.Engine.Raylib;

/// <summary>How the desktop window is opened.</summary>
public sealed class RaylibHostOptions
{
    public int width { get; init; } = 1280;
    public int height { get; init; } = 720;
    public string title { get; init; } = "Ironfort";
    public bool resizable { get; init; } = true;
    /// <summary>Opens the window without showing it (tests and captures under Xvfb).</summary>
    public bool hidden { get; init; }
    /// <summary>Frames a second the loop is held to; 0 runs unthrottled (benchmarks).</summary>
    public int targetFps { get; init; } = 60;
    public bool startFullscreen { get; init; }
    /// <summary>Frames wait for the display's refresh from the first one; the game can change it later.</summary>
    public bool vSync { get; init; }
    /// <summary>
    /// 4× multisampling. Null chooses: on, except when OpenGL is forced to software rendering
    /// (LIBGL_ALWAYS_SOFTWARE), where it costs about as much as the rest of the frame.
    /// </summary>
    public bool? msaa { get; init; }

    internal bool UseMsaa()
    {
        if (msaa.HasValue) return msaa.Value;
        var software = Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE");
        return !(software is "1" or "true" or "TRUE" or "yes");
    }
    /// <summary>Opens the sound device and plays the engine's mixer through it.</summary>
    public bool audio { get; init; } = true;
    /// <summary>Sends focus and pause events to the world when the window loses or regains focus.</summary>
    public bool pauseOnFocusLoss { get; init; } = true;
}
