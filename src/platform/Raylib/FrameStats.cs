namespace Ironfort.Engine.Raylib;

/// <summary>
/// Frame times of a run. A histogram of 0.05 ms bins keeps the percentile exact enough without storing
/// every frame, so long runs cost nothing extra.
/// </summary>
public sealed class FrameStats
{
    private const double BinMs = 0.05;
    private const int Bins = 4000;

    private readonly int[] _histogram = new int[Bins + 1];
    private double _totalSeconds;
    private double _maxMs;

    public int frames { get; private set; }

    /// <summary>Mean frame time in milliseconds.</summary>
    public double meanFrameTimeMs => frames == 0 ? 0 : _totalSeconds * 1000.0 / frames;

    /// <summary>Frames a second over the run (frames divided by the time they took).</summary>
    public double meanFps => _totalSeconds <= 0 ? 0 : frames / _totalSeconds;

    /// <summary>The frame time 99 % of frames stayed within, in milliseconds.</summary>
    public double percentile99FrameTimeMs => Percentile(0.99);

    public double maxFrameTimeMs => _maxMs;

    public void Record(float seconds)
    {
        if (seconds <= 0f || float.IsNaN(seconds)) return;
        var ms = seconds * 1000.0;
        var bin = (int)(ms / BinMs);
        _histogram[bin < Bins ? bin : Bins]++;
        _totalSeconds += seconds;
        if (ms > _maxMs) _maxMs = ms;
        frames++;
    }

    /// <summary>Frame time in milliseconds below which the given fraction of frames fell.</summary>
    public double Percentile(double fraction)
    {
        if (frames == 0) return 0;
        var target = (long)Math.Ceiling(frames * Math.Clamp(fraction, 0.0, 1.0));
        long seen = 0;
        for (var i = 0; i < Bins; i++)
        {
            seen += _histogram[i];
            if (seen >= target) return Math.Min((i + 1) * BinMs, _maxMs);
        }
        return _maxMs;
    }

    public void Reset()
    {
        Array.Clear(_histogram);
        _totalSeconds = 0;
        _maxMs = 0;
        frames = 0;
    }

    public override string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{frames} frames, mean {meanFrameTimeMs:F2} ms ({meanFps:F1} fps), p99 {percentile99FrameTimeMs:F2} ms, max {maxFrameTimeMs:F2} ms");
}
