using System.Diagnostics;

namespace Ironfort.Engine.Raylib;

/// <summary>
/// Times the passes of a frame for the developer overlay. When on, each pass ends with a full wait for
/// OpenGL (glFinish), so a pass's time includes the pixels it made the driver fill, not just the calls
/// that queued them; that wait costs frame rate, so timing is off unless the overlay is shown.
/// Averages are smoothed over about half a second. Allocates nothing per frame.
/// </summary>
public sealed class PassTimer
{
    public enum Pass
    {
        Tick,
        Clear,
        LabelAtlas,
        Meshes,
        Shadows,
        Transparent,
        Particles,
        Lines,
        Labels,
        Ui,
        Present,
    }

    public static readonly int PassCount = Enum.GetValues<Pass>().Length;
    private static readonly string[] Names = ["tick", "clear", "label atlas", "meshes", "shadows", "transparent", "particles", "lines", "labels", "ui", "present"];

    private const double Smoothing = 0.05;

    private readonly double[] _ms = new double[PassCount];
    private readonly double[] _smoothed = new double[PassCount];
    private readonly double[] _total = new double[PassCount];
    private int _frames;
    private double _totalFrameMs;
    private long _mark;
    private double _frameMs;

    /// <summary>True while passes are being timed.</summary>
    public bool enabled { get; set; }

    /// <summary>
    /// False books only the main thread's side of each pass (no waits): where the frame's own thread spends
    /// its time, the rasteriser's threads working behind it; the last pass before the wait at present then
    /// carries whatever the rasteriser still had to do.
    /// </summary>
    public bool waitForGpu { get; set; } = true;

    /// <summary>False where glFinish could not be found: pass times are then only the CPU's side.</summary>
    public static bool canSync => OpenGl.canFinish;

    public static string NameOf(Pass pass) => Names[(int)pass];

    /// <summary>Smoothed milliseconds of a pass.</summary>
    public double Milliseconds(Pass pass) => _smoothed[(int)pass];

    /// <summary>Mean milliseconds of a pass since the last <see cref="Reset"/>.</summary>
    public double MeanMilliseconds(Pass pass) => _frames == 0 ? 0 : _total[(int)pass] / _frames;

    public double meanFrameMilliseconds => _frames == 0 ? 0 : _totalFrameMs / _frames;

    public void Reset()
    {
        Array.Clear(_total);
        _frames = 0;
        _totalFrameMs = 0;
    }

    /// <summary>Smoothed milliseconds of the whole frame, as the loop measured it.</summary>
    public double frameMilliseconds => _frameMs;

    /// <summary>Starts timing from here (the frame's start).</summary>
    public void Begin()
    {
        if (!enabled) return;
        Array.Clear(_ms);
        _mark = Stopwatch.GetTimestamp();
    }

    /// <summary>Ends <paramref name="pass"/> here: waits for OpenGL and books the time since the last mark.</summary>
    public void End(Pass pass, bool sync = true)
    {
        if (!enabled) return;
        if (sync && waitForGpu) OpenGl.Finish();
        var now = Stopwatch.GetTimestamp();
        _ms[(int)pass] += (now - _mark) * 1000.0 / Stopwatch.Frequency;
        _mark = now;
    }

    /// <summary>Folds this frame's passes into the averages.</summary>
    public void EndFrame(double frameMs)
    {
        if (!enabled) return;
        if (frameMs <= 0) return;
        for (var i = 0; i < PassCount; i++)
        {
            _smoothed[i] += (_ms[i] - _smoothed[i]) * Smoothing;
            _total[i] += _ms[i];
        }
        _frameMs += (frameMs - _frameMs) * Smoothing;
        _totalFrameMs += frameMs;
        _frames++;
    }
}
