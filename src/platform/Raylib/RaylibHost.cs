using System.Numerics;
using Ironfort.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Ironfort.Engine.Raylib;

/// <summary>
/// The desktop window and its frame loop: input, one world frame, the world and the UI drawn, audio fed,
/// end-of-frame work. Raylib allows one window per process, so one host at a time.
/// </summary>
public sealed unsafe class RaylibHost : IDisposable
{
    private static readonly Color DefaultBackground = Color.Hex("#141826");
    private static bool _windowOpen;

    private readonly RaylibHostOptions _options;
    private bool _disposed;
    private bool _focused;
    private bool _everFocused;
    private bool _fullscreen;
    private bool _vSync;
    private int _appliedFps;

    public RaylibInput input = new();
    public UiRenderer ui = new();
    public WorldRenderer worldRenderer { get; }
    /// <summary>Null when audio was turned off in the options.</summary>
    public RaylibAudioOutput? audio { get; }

    /// <summary>Times of the frame's passes, taken while the frame overlay is shown.</summary>
    public PassTimer passes { get; } = new();

    /// <summary>Times the passes even with the overlay hidden (benchmarks); the waits cost frame rate.</summary>
    public bool timePasses { get; set; }

    /// <summary>The developer's frame-time overlay, toggled with F3.</summary>
    public FrameOverlay overlay { get; } = new();

    /// <summary>Frame times of every frame after the first (which has no measured delta).</summary>
    public FrameStats stats { get; } = new();

    public RaylibHost(RaylibHostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.width <= 0 || options.height <= 0)
            throw new ArgumentException($"Window size {options.width}x{options.height} is not positive.", nameof(options));
        if (options.targetFps < 0) throw new ArgumentException($"Target frame rate {options.targetFps} is negative.", nameof(options));
        if (_windowOpen) throw new InvalidOperationException("A window is already open: raylib allows one per process.");
        _options = options;

        HeapTuning.Apply();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RaylibLog.Install();
        var flags = (ConfigFlags)0;
        if (options.resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.hidden) flags |= ConfigFlags.HiddenWindow;
        if (options.UseMsaa()) flags |= ConfigFlags.Msaa4xHint;
        if (options.vSync) flags |= ConfigFlags.VSyncHint;
        RL.SetConfigFlags(flags);
        RL.InitWindow(options.width, options.height, options.title);
        if (!RL.IsWindowReady())
            throw new InvalidOperationException("Could not open a window (is a display available? under Linux, check DISPLAY).");
        _windowOpen = true;
        try
        {
            RL.SetExitKey(KeyboardKey.Null);
            RL.SetWindowMinSize(480, 270);
            RL.SetTargetFPS(options.targetFps);
            _appliedFps = options.targetFps;
            _vSync = options.vSync;
            Screen.vSync = _vSync;
            if (options.startFullscreen) SetFullscreen(true);
            Screen.fullScreen = _fullscreen;
            worldRenderer = new WorldRenderer();
            if (options.audio) audio = new RaylibAudioOutput();
        }
        catch
        {
            worldRenderer?.Dispose();
            RL.CloseWindow();
            _windowOpen = false;
            throw;
        }
        _focused = RL.IsWindowFocused();
        _everFocused = _focused;
        UpdateScreenSize();
    }

    /// <summary>
    /// Runs frames until the window closes, the game quits, <paramref name="stop"/> says so (checked after
    /// each world tick) or <paramref name="seconds"/> of real time have passed. The last frame is saved to
    /// <paramref name="screenshotPath"/> when one is given.
    /// </summary>
    public void Run(World world, float? seconds, string? screenshotPath, Func<bool>? stop = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (screenshotPath != null)
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(screenshotPath));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        var elapsed = 0.0;
        var first = true;
        while (true)
        {
            var dt = first ? 0f : RL.GetFrameTime();
            if (!first) stats.Record(dt);
            first = false;
            elapsed += dt;

            if (RL.IsKeyPressed(KeyboardKey.F11) || AltEnterPressed()) Screen.fullScreen = !_fullscreen;
            if (RL.IsKeyPressed(KeyboardKey.F3)) overlay.visible = !overlay.visible;
            passes.enabled = overlay.visible || timePasses;
            passes.EndFrame(dt * 1000.0);
            passes.Begin();
            if (Screen.fullScreen != _fullscreen) SetFullscreen(Screen.fullScreen);
            ApplyFrameSettings();
            if (Screen.TakeWindowSizeRequest(out var askedW, out var askedH) && !_fullscreen) RL.SetWindowSize(askedW, askedH);
            UpdateScreenSize();
            TrackFocus(world);

            input.Poll();
            world.Tick(dt);
            audio?.Update();
            passes.End(PassTimer.Pass.Tick, sync: false);

            var last = RL.WindowShouldClose() || Application.quitRequested
                || (seconds.HasValue && elapsed >= seconds.Value)
                || (stop != null && stop());

            var w = RL.GetRenderWidth();
            var h = RL.GetRenderHeight();
            RL.BeginDrawing();
            // Render-to-texture work first: switching targets mid-frame would store the cleared frame and load it back.
            worldRenderer.Prepare(w, h, passes);
            RL.ClearBackground(ToBytes(Camera.main?.backgroundColor ?? DefaultBackground));
            passes.End(PassTimer.Pass.Clear);
            worldRenderer.Draw(w, h, passes);
            ui.Draw(w, h);
            passes.End(PassTimer.Pass.Ui);
            overlay.Draw(passes, w);
            if (last && screenshotPath != null) Capture(screenshotPath);
            RL.EndDrawing();
            passes.End(PassTimer.Pass.Present, sync: false);
            world.EndFrame();
            if (last) break;
        }
    }

    private static void Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            if (!RL.ExportImage(image, path)) throw new IOException($"Could not write the screenshot '{path}'.");
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    private void UpdateScreenSize()
    {
        Screen.width = Math.Max(1, RL.GetRenderWidth());
        Screen.height = Math.Max(1, RL.GetRenderHeight());
    }

    private void TrackFocus(World world)
    {
        if (!_options.pauseOnFocusLoss) return;
        var focused = RL.IsWindowFocused();
        if (focused == _focused) return;
        _focused = focused;
        // A window that never had focus (hidden, or a display without a window manager) has not lost it.
        if (!_everFocused)
        {
            _everFocused = focused;
            return;
        }
        world.SendApplicationFocus(focused);
        world.SendApplicationPause(!focused);
    }

    private static bool AltEnterPressed() =>
        (RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt))
        && (RL.IsKeyPressed(KeyboardKey.Enter) || RL.IsKeyPressed(KeyboardKey.KpEnter));

    /// <summary>The frame cap and vsync the game asks for; an unthrottled host (benchmarks) keeps running free.</summary>
    private void ApplyFrameSettings()
    {
        if (_options.targetFps > 0)
        {
            var fps = Math.Max(0, Application.targetFrameRate);
            if (fps != _appliedFps)
            {
                _appliedFps = fps;
                RL.SetTargetFPS(fps);
            }
        }
        if (Screen.vSync == _vSync) return;
        _vSync = Screen.vSync;
        if (_vSync) RL.SetWindowState(ConfigFlags.VSyncHint);
        else RL.ClearWindowState(ConfigFlags.VSyncHint);
    }

    private void SetFullscreen(bool on)
    {
        if (on == _fullscreen) return;
        // Borderless covers the monitor without a mode switch, so alt-tab and the desktop stay intact.
        RL.ToggleBorderlessWindowed();
        _fullscreen = on;
        Screen.fullScreen = on;
    }

    private static RlColor ToBytes(Color c) => new(
        (byte)Math.Clamp((int)(c.r * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.g * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.b * 255f + 0.5f), 0, 255),
        (byte)255);

    /// <summary>The ray under a pixel of the window through the camera as last drawn (null before a camera was drawn).</summary>
    public Ray? ScreenPointToRay(Vector2 pixel) =>
        worldRenderer.hasCamera ? worldRenderer.pose.ScreenPointToRay(pixel, RL.GetRenderWidth(), RL.GetRenderHeight()) : null;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        audio?.Dispose();
        ui.Dispose();
        worldRenderer.Dispose();
        RL.CloseWindow();
        _windowOpen = false;
    }
}
